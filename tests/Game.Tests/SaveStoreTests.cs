/*
 * Pins what PersistenDataManager reads, clamps, writes and keeps aside. A test hands a stored text
 * to TestWorld.NewStore, which returns with the records already read, then checks the fields in
 * memory, the text under PreferenceKey and the logged errors. The stored form is nested: an outer
 * JSON object holds the general, highscore and unlock records as strings that are JSON themselves.
 * Damage can therefore hit the whole text, one record or one value, and the tests expect a
 * different loss for each. The engine state is static, so the store must be built before it is
 * inspected.
 */
using Quorvane.Platform;

namespace Quorvane.Tests;

public class SaveStoreTests
{
    /// <summary>
    /// Compared as a whole with the written text, so member order counts as much as the values:
    /// moving a field or changing a default breaks the first-start test. That scrapMetal stands
    /// last is also used by the scrap metal test, which looks for the closing brace after the
    /// number.
    /// </summary>
    private const string DefaultGeneral =
        "{\"hasShownTutorialIntroduction\":false,\"hasShownDraftIntroduction\":false,\"hasShownLimitIntroduction\":false," +
        "\"userID\":null,\"userName\":null,\"currentDate\":null,\"currentChallengeID\":0,\"userELO\":1500,\"userBestELO\":1500," +
        "\"openChallengeIDs\":[],\"gameState\":null,\"lastGameState\":null,\"totalGamesPlayed\":0,\"totalTimePlayedInSeconds\":0," +
        "\"totalTimePlayedSinceLastDonationRequest\":0,\"highscoreSynchData\":[],\"scrapMetal\":0}";

    /// <summary>
    /// The same whole-text comparison applies here. The two value tables have four entries and
    /// unlockCost has 24, sizes that the clamping rows further down run up against.
    /// </summary>
    private const string DefaultUnlocks =
        "{\"cheeseUnlockValues\":[5,15,25,75],\"staminaUnlockValues\":[30,45,60,75]," +
        "\"unlockCost\":[3,5,8,10,12,15,17,20,22,25,27,30,32,35,37,40,45,47,50,53,55,58,60,60]," +
        "\"unlockedCheseValue\":0,\"unlockedStaminaValue\":0,\"scrapMetalMax\":60,\"unlockedItemTypeIndex\":3," +
        "\"unlockedWorkshopItemsIndex\":3,\"totalUnlockIndex\":0,\"goldenArmorUnlocked\":false}";

    /// <summary>
    /// The raw text, with the records still escaped inside the outer object; this is why assertions
    /// on a member search for \"scrapMetal\" with its backslashes and not for the plain name.
    /// </summary>
    private static string Stored() => Engine.Prefs.GetString(PersistenDataManager.PreferenceKey);

    [Fact]
    public void FirstStartWritesTheDefaultSaveText()
    {
        var store = TestWorld.NewStore();
        Assert.False(store.HasUnlockedAllItems());
        Assert.Equal(3, store.GetAmountOfUnlockedItems());

        store.Save();

        Assert.Equal(TestWorld.Outer(DefaultGeneral, "{\"highscoreList\":[]}", DefaultUnlocks), Stored());
        Assert.Empty(Engine.Log.Errors);
    }

    /// <summary>
    /// The sum is held between 0 and 60: 59 + 3 = 62 becomes 60, and 5 - 8 = -3 becomes 0. No Save
    /// call follows the change, so ChangeScrapMetal has to write the save itself.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 11)]     // a pickup
    [InlineData(59, 3, 60)]     // held at the most
    [InlineData(60, 1, 60)]
    [InlineData(60, -60, 0)]    // the golden armour
    [InlineData(5, -8, 0)]      // never below nothing
    public void ScrapMetalChangesWithinItsRangeAndIsSaved(int held, int amount, int expected)
    {
        var store = TestWorld.NewStore();
        store.generalSaveData.scrapMetal = held;

        store.ChangeScrapMetal(amount);

        Assert.Equal(expected, store.generalSaveData.scrapMetal);
        // The closing brace ends the number, so an expected 6 could not be satisfied by a stored
        // 60.
        Assert.Contains("\\\"scrapMetal\\\":" + expected + "}", Stored());
    }

    /// <summary>
    /// A full round trip through text. The awkward values are chosen for the nesting: a quote and a
    /// backslash in userID, a letter outside ASCII, and a gameState that is JSON inside a record
    /// that is already JSON inside a string.
    /// </summary>
    [Fact]
    public void SaveIsReadBackEqual()
    {
        var store = TestWorld.NewStore();
        var g = store.generalSaveData;
        g.userID = "u-\"42\"\\";
        g.userName = "Ärwin";
        g.currentDate = "03/07/2020 14:05:09";
        g.openChallengeIDs.AddRange(new[] { 7, 9 });
        g.highscoreSynchData.Add(new HighscoreSynchData { gameMode = "limit", scoreDepth = "5", scoreTurns = "120", scoreTime = "77" });
        g.gameState = "{\"gameData\":{\"turn\":3}}";
        g.scrapMetal = 12;
        store.unlocks.unlockedItemTypeIndex = 7;
        store.unlocks.goldenArmorUnlocked = true;
        // The last change before the text is taken, with no Save in between: the fields set above
        // reach the text only because AddHighscore saves the whole store.
        store.AddHighscore("draft", 4, 30, 100);
        var written = Stored();

        // Reads the records again from the stored text, so the assertions below see what was
        // parsed and not the objects filled above.
        store.Init();

        Assert.Equal(written, Json.Serialize(Reserialized(store)));
        Assert.Equal("u-\"42\"\\", store.generalSaveData.userID);
        Assert.Equal("{\"gameData\":{\"turn\":3}}", store.generalSaveData.gameState);
        Assert.Equal("120", store.generalSaveData.highscoreSynchData.Single().scoreTurns);
        Assert.Empty(Engine.Log.Errors);
    }

    /// <summary>
    /// Saves the state that was read back and passes the new text through Json once more. A member
    /// lost or altered on the way in shows up as a difference from the text written first.
    /// </summary>
    private static PersistenData Reserialized(PersistenDataManager store)
    {
        store.Save();
        return Json.Deserialize<PersistenData>(Stored())!;
    }

    /// <summary>
    /// Reading must not depend on this program's own layout: member order, white space and letter
    /// case may differ, and an unknown member is skipped without an error, even when its value is a
    /// nested object.
    /// </summary>
    [Fact]
    public void SaveOfAnotherWriterIsRead()
    {
        // members in another order, white space, other letter case, a member we do not know
        var general = "{ \"scrapMetal\" : 17, \"USERELO\": 1710, \"userBestELO\": 1800, \"unknownThing\": {\"a\": [1,2]},\n" +
                      "  \"openChallengeIDs\": [3, 4], \"currentDate\": \"12/01/2020 08:00:00\" }";
        var text = "{ \"generalSaveDataData\": " + System.Text.Json.JsonSerializer.Serialize(general) +
                   ", \"highscoresData\": \"{\\\"highscoreList\\\":[{\\\"mode\\\":\\\"limit\\\",\\\"depth\\\":3,\\\"turns\\\":40,\\\"timeInSeconds\\\":9}]}\" }";

        var store = TestWorld.NewStore(text);

        var g = store.generalSaveData;
        Assert.Equal(17, g.scrapMetal);
        Assert.Equal(1710, g.userELO);
        Assert.Equal(1800, g.userBestELO);
        Assert.Equal(new[] { 3, 4 }, g.openChallengeIDs);
        Assert.Equal("12/01/2020 08:00:00", g.currentDate);
        Assert.Equal(3, store.highscores.highscoreList.Single().depth);
        Assert.Equal(3, store.unlocks.unlockedItemTypeIndex); // unlocksData absent: defaults
        Assert.Empty(Engine.Log.Errors);
    }

    /// <summary>
    /// Without regard to case both members match userELO, and the one spelled exactly must supply
    /// the value.
    /// </summary>
    [Fact]
    public void AnExactNameWinsOverOneInAnotherCase()
    {
        var store = TestWorld.NewStore(TestWorld.Outer("{\"USERELO\":1111,\"userELO\":1222}"));
        Assert.Equal(1222, store.generalSaveData.userELO);
    }

    /// <summary>
    /// A null for a list leaves an empty list, so callers can go on using it without a null check,
    /// and a member left out keeps its default, such as 1500 for userELO. Neither counts as damage,
    /// hence the empty error log.
    /// </summary>
    [Fact]
    public void MissingAndNullMembersKeepTheirDefaults()
    {
        var store = TestWorld.NewStore(TestWorld.Outer("{\"userName\":null,\"openChallengeIDs\":null,\"totalGamesPlayed\":5}",
            "{\"highscoreList\":null}", "{}"));

        var g = store.generalSaveData;
        Assert.Equal(1500, g.userELO);
        Assert.Equal(1500, g.userBestELO);
        Assert.Null(g.userName);
        Assert.Empty(g.openChallengeIDs);
        Assert.Equal(5, g.totalGamesPlayed);
        Assert.Empty(store.highscores.highscoreList);
        Assert.Equal(3, store.unlocks.unlockedWorkshopItemsIndex);
        Assert.Empty(Engine.Log.Errors);
    }

    /// <summary>
    /// A save or record that is absent is no damage: defaults come back and nothing is logged,
    /// unlike text that is cut off or malformed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"generalSaveDataData\":\"\",\"highscoresData\":null}")]
    public void EmptyOrAbsentTextsGiveDefaultsSilently(string text)
    {
        var store = TestWorld.NewStore(text);
        Assert.Equal(1500, store.generalSaveData.userELO);
        Assert.Empty(store.highscores.highscoreList);
        Assert.Empty(Engine.Log.Errors);
    }

    /// <summary>
    /// The tables and the scrap metal cap belong to the program, not to the save. Stored values for
    /// them are passed over, whether too long, too short, of the wrong type or simply different,
    /// while unlockedCheseValue in the same record is still read.
    /// </summary>
    [Fact]
    public void TheConstantTablesKeepTheirBuiltInValues()
    {
        var repeated = "[5,15,25,75,5,15,25,75,5,15,25,75]";
        var store = TestWorld.NewStore(TestWorld.Outer(unlocks:
            "{\"cheeseUnlockValues\":" + repeated + ",\"staminaUnlockValues\":[1,2],\"unlockCost\":\"x\",\"scrapMetalMax\":999,\"unlockedCheseValue\":2}"));

        Assert.Equal(new[] { 5, 15, 25, 75 }, store.unlocks.cheeseUnlockValues);
        Assert.Equal(new[] { 30, 45, 60, 75 }, store.unlocks.staminaUnlockValues);
        Assert.Equal(24, store.unlocks.unlockCost.Count);
        Assert.Equal(60, store.unlocks.scrapMetalMax);
        Assert.Equal(2, store.unlocks.unlockedCheseValue);
        store.Save();
        // The bracket and comma after 75 show that the list ends after four entries, so the stored
        // repetition does not come back with the next save.
        Assert.Contains("\"cheeseUnlockValues\\\":[5,15,25,75],", Stored());
    }

    /// <summary>
    /// The text breaks off inside the general record's string, so the outer object cannot be parsed
    /// and even the intact highscore record before it is not used. The complete text is what gets
    /// kept.
    /// </summary>
    [Fact]
    public void AnUnreadableSaveStartsFromDefaultsAndIsKeptAside()
    {
        const string broken = "{\"highscoresData\":\"{\\\"highscoreList\\\":[]}\",\"generalSaveDataData\":\"{\\\"userELO\\\":17";
        var store = TestWorld.NewStore(broken);

        Assert.Equal(1500, store.generalSaveData.userELO);
        Assert.NotEmpty(Engine.Log.Errors);
        // kept beside the save, not inside the preferences, and told once
        var kept = Assert.Single(Engine.Prefs.KeptInMemory);
        Assert.Equal(broken, kept.text);
        Assert.StartsWith("persistenData.damaged-", kept.name);
        Assert.DoesNotContain(Engine.Prefs.Keys, k => k.StartsWith(PersistenDataManager.UnreadableKeyPrefix));
        Assert.Equal(PersistenDataManager.SaveResetTerm, SaveNotice.Instance!.term);
        // Keeping aside belongs to reading: a later save must not add a second copy.
        store.Save();
        Assert.Single(Engine.Prefs.KeptInMemory);
    }

    /// <summary>
    /// Loss is limited to the smallest readable unit. A value of the wrong type falls back to its
    /// default ("high" gives 1500), a bad list entry is dropped ([1,null,"x",3] gives 1 and 3), and
    /// a record that is not JSON starts afresh as a whole.
    /// </summary>
    [Fact]
    public void ADamagedInnerRecordCostsOnlyItsDamagedValues()
    {
        var store = TestWorld.NewStore(TestWorld.Outer(
            general: "{\"userELO\":\"high\",\"userBestELO\":1900,\"openChallengeIDs\":[1,null,\"x\",3],\"highscoreSynchData\":[null,{\"gameMode\":\"normal\"}]}",
            highscores: "{\"highscoreList\":[{\"mode\":\"normal\",\"depth\":4},null,7]}",
            unlocks: "not json"));

        var g = store.generalSaveData;
        Assert.Equal(1500, g.userELO);
        Assert.Equal(1900, g.userBestELO);
        Assert.Equal(new[] { 1, 3 }, g.openChallengeIDs);
        Assert.Equal("normal", g.highscoreSynchData.Single().gameMode);
        Assert.Equal(4, store.highscores.highscoreList.Single().depth);
        Assert.Equal(3, store.unlocks.unlockedItemTypeIndex);
        // One text is kept for the whole read, although three records carry damage.
        Assert.Single(Engine.Prefs.KeptInMemory);
        Assert.Equal(PersistenDataManager.SaveResetTerm, store.readNotice);
    }

    /// <summary>
    /// Rows give the member, the stored number and the number expected after reading. The stamina
    /// value runs from 0 to 3, the last index of its four-entry table; item types from 3 to 20;
    /// totalUnlockIndex from 0 to 24, the number of unlock costs.
    /// </summary>
    public static IEnumerable<object[]> OutOfRangeValues() => new[]
    {
        new object[] { "unlockedStaminaValue", 9, 3 },
        new object[] { "unlockedStaminaValue", -1, 0 },
        new object[] { "unlockedCheseValue", 4, 3 },
        new object[] { "unlockedItemTypeIndex", 2, 3 },
        new object[] { "unlockedItemTypeIndex", 21, 20 },
        new object[] { "unlockedWorkshopItemsIndex", 40, 20 },
        new object[] { "totalUnlockIndex", 25, 24 },
        new object[] { "totalUnlockIndex", -3, 0 },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeValues))]
    public void OutOfRangeUnlockValuesAreClamped(string member, int stored, int read)
    {
        var store = TestWorld.NewStore(TestWorld.Outer(unlocks: $"{{\"{member}\":{stored}}}"));
        // The lookup goes by name and finds public fields only, so renaming one of these members
        // or turning it into a property makes the row fail here and not at compile time.
        var value = (int)typeof(Unlocks).GetField(member)!.GetValue(store.unlocks)!;
        Assert.Equal(read, value);
        Assert.NotEmpty(Engine.Log.Errors);
    }

    /// <summary>
    /// The cap itself is a valid amount: 60 stays 60, while 75 comes down to it and -5 rises to 0.
    /// </summary>
    [Theory]
    [InlineData(75, 60)]
    [InlineData(-5, 0)]
    [InlineData(60, 60)]
    public void ScrapMetalIsClampedToItsCap(int stored, int read)
    {
        var store = TestWorld.NewStore(TestWorld.Outer($"{{\"scrapMetal\":{stored}}}"));
        Assert.Equal(read, store.generalSaveData.scrapMetal);
    }

    /// <summary>
    /// Starts one step before the end: 19 types are unlocked, the next call makes it 20, and a
    /// further call returns Mystery again without counting on.
    /// </summary>
    [Fact]
    public void UnlockHelpersAtTheirBounds()
    {
        var store = TestWorld.NewStore(TestWorld.Outer(unlocks: "{\"unlockedItemTypeIndex\":19,\"unlockedWorkshopItemsIndex\":5}"));
        Assert.False(store.HasUnlockedAllItems());
        Assert.Equal(19, store.GetAmountOfUnlockedItems());

        Assert.Equal(Tile.ItemType.Mystery, store.UnlockNextItem());
        Assert.True(store.HasUnlockedAllItems());
        Assert.Contains("\\\"unlockedItemTypeIndex\\\":20", Stored());

        // past the last type nothing more comes into play
        Assert.Equal(Tile.ItemType.Mystery, store.UnlockNextItem());
        Assert.Equal(20, store.GetAmountOfUnlockedItems());

        // Set in memory only, to give UnlockAllItems something to raise. It lifts the item types
        // to 20 and must leave the workshop index at 5.
        store.unlocks.unlockedItemTypeIndex = 3;
        store.UnlockAllItems();
        Assert.Equal(20, store.GetAmountOfUnlockedItems());
        Assert.Equal(5, store.unlocks.unlockedWorkshopItemsIndex);
        Assert.Contains("\\\"unlockedItemTypeIndex\\\":20", Stored());
    }
}
