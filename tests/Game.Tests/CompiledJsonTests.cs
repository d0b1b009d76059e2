using System.Text.Json;
using Quorvane.Platform;

namespace Quorvane.Tests;

/// <summary>
/// The compiled JSON readers and writers must read and write exactly what the reflection
/// serializer did: the stored forms of the save and the run snapshot, and every shipped file
/// read at start-up.
/// </summary>
public class CompiledJsonTests
{
    // quotes, backslashes, the characters the strict encoder escapes, letters beyond ASCII, an emoji and a control character
    private const string Odd = "a\"b\\c <&'> Ärwin 日本 😀 \u0001 end";

    private static string ByReflection<T>(T value) => JsonSerializer.Serialize(value, Json.WriteOptions);

    [Fact]
    public void TheSaveRecordsAreWrittenAsTheReflectionWriterWroteThem()
    {
        var general = new GeneralSaveData
        {
            hasShownDraftIntroduction = true, userID = Odd, userName = "Zoë", currentDate = "03/07/2020 14:05:09",
            currentChallengeID = -7, userELO = int.MaxValue, userBestELO = int.MinValue, openChallengeIDs = { 1, 2, 3 },
            gameState = "{\"gameData\":{\"turn\":3}}", lastGameState = null, totalGamesPlayed = 12, scrapMetal = 60,
            highscoreSynchData = { new HighscoreSynchData { gameMode = "limit", scoreDepth = "5", scoreTurns = null, scoreTime = Odd } },
        };
        var highscores = new Highscores { highscoreList = { new HighscoreData { mode = "draft", playerName = Odd, depth = 15, turns = 300, timeInSeconds = 9 } } };
        var unlocks = new Unlocks { unlockedCheseValue = 2, unlockedItemTypeIndex = 20, goldenArmorUnlocked = true };
        var outer = new PersistenData { highscoresData = ByReflection(highscores), unlocksData = null, generalSaveDataData = ByReflection(general) };
        var w = SaveRecordsJson.Write;

        Assert.Equal(ByReflection(general), Json.Serialize(general, w.GeneralSaveData));
        Assert.Equal(ByReflection(highscores), Json.Serialize(highscores, w.Highscores));
        Assert.Equal(ByReflection(unlocks), Json.Serialize(unlocks, w.Unlocks));
        Assert.Equal(ByReflection(outer), Json.Serialize(outer, w.PersistenData));
        Assert.Equal(ByReflection(new GeneralSaveData()), Json.Serialize(new GeneralSaveData(), w.GeneralSaveData));
    }

    [Fact]
    public void TheRunSnapshotIsWrittenAsTheReflectionWriterWroteIt()
    {
        var tile = new TileData
        {
            tileState = "poisoned", x = 3, y = -1, weaponsOnTile = { "sword", Odd }, weaponType = null, mysteryWeaponType = "bow",
            unitsOnTile = { new UnitData { unitType = "enemy", isStunned = true, poisonCounter = 2, hasKey = true, isScrapMetal = true } },
            isExit = true, iceCounter = 4, thunderboltTile = new TileData { x = 1, y = 2 },
        };
        var state = new GameState
        {
            gameData = new GameData { gameType = "challenge", turn = 41, depth = 15, keyIsPickedUp = true, currentActiveModifiers = { "dark", Odd } },
            tileData = { tile, new TileData() },
        };

        Assert.Equal(ByReflection(state), Json.Serialize(state, SaveRecordsJson.Write.GameState));
        Assert.Equal(ByReflection(new GameState()), Json.Serialize(new GameState(), SaveRecordsJson.Write.GameState));
    }

    [Fact]
    public void EveryShippedFileReadAtStartUpReadsTheSameCompiled()
    {
        var assets = Engine.FindAssets();
        var clips = Directory.GetFiles(Path.Combine(assets, "clips"), "*.json", SearchOption.AllDirectories);
        Assert.NotEmpty(clips);
        foreach (var file in clips)
        {
            var text = File.ReadAllText(file);
            if (text.TrimStart().StartsWith('['))
                AssertSameRead(text, PlatformJsonContext.Default.ListClipData, file);
            else
                AssertSameRead(text, PlatformJsonContext.Default.ClipData, file);
        }
        var languages = Directory.GetFiles(Path.Combine(assets, "lang"), "*.json");
        Assert.Equal(5, languages.Length);
        foreach (var file in languages)
            AssertSameRead(File.ReadAllText(file), PlatformJsonContext.Default.DictionaryStringString, file);
        AssertSameRead(File.ReadAllText(Path.Combine(assets, "fonts", "fonts.json")), GameJsonContext.Default.Config, "fonts.json");
    }

    /// <summary>Texts on the edge of the default rules: each is refused by both, or read the same by both.</summary>
    [Theory]
    [InlineData("""{"name":"a","Frames":3}""")]          // names match exactly: "Frames" is no member
    [InlineData("""{"name":"a","frames":"3"}""")]        // no numbers in strings
    [InlineData("""{"name":"a","frames":1.5}""")]        // a whole number only
    [InlineData("""{"name":"a",}""")]                    // no trailing comma
    [InlineData("""{"name":"a"/* note */}""")]           // no comments
    [InlineData("""{"name":null,"parts":null,"markers":{"hit":2},"extra":[1]}""")]
    [InlineData("""{"name":"a","keys":[{"f":2}],"parts":[{"keys":[{"f":3,"sprite":null,"a":0.25}]}]}""")]
    [InlineData("null")]
    public void ClipsOnTheEdgeOfTheRulesReadTheSameCompiled(string text) =>
        AssertSameRead(text, PlatformJsonContext.Default.ClipData, text);

    [Theory]
    [InlineData("""{"a":"1","a":"2"}""")]
    [InlineData("""{"a":1}""")]
    [InlineData("""{"a":null,"b":"\u00e9"}""")]
    [InlineData("""[]""")]
    public void LanguageTablesOnTheEdgeOfTheRulesReadTheSameCompiled(string text) =>
        AssertSameRead(text, PlatformJsonContext.Default.DictionaryStringString, text);

    /// <summary>Both read the text to the same value (compared in its reflection-written form), or both refuse it with the same kind of error.</summary>
    private static void AssertSameRead<T>(string text, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> compiled, string what)
    {
        var byReflection = Read(() => JsonSerializer.Deserialize<T>(text));
        var byCompiled = Read(() => JsonSerializer.Deserialize(text, compiled));
        Assert.True(byReflection == byCompiled, $"{what}: reflection read {byReflection}, compiled read {byCompiled}");
    }

    private static string Read<T>(Func<T?> read)
    {
        try { return JsonSerializer.Serialize(read()); }
        catch (Exception e) { return "refused: " + e.GetType().Name; }
    }
}
