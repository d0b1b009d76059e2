using System.Text.Json.Nodes;
using Quorvane.Platform;

namespace Quorvane.SaveCheck;

/// <summary>
/// A save folder as a player's would stand after two saves: the backup holds the older save, the
/// main file the newer one, each with a stored run, best runs, workshop purchases and settings
/// (one of them an object, as another tool may write). The records of both are known, so a check
/// can tell which copy a record came from.
/// </summary>
public sealed class GoodSave
{
    public const string Key = PersistenDataManager.PreferenceKey;

    /// <summary>The three records and the stored run of one save, as JSON texts.</summary>
    public sealed record Records(string General, string Highscores, string Unlocks, string? Run)
    {
        public static Records Of(PersistenDataManager store) => new(
            Fingerprint(store.generalSaveData), Json.Serialize(store.highscores), Json.Serialize(store.unlocks), store.generalSaveData.gameState);

        /// <summary>The general record without its stored run and its play-time counters, which run on while the game has focus.</summary>
        public static string Fingerprint(GeneralSaveData g)
        {
            var copy = Json.Deserialize<GeneralSaveData>(Json.Serialize(g))!;
            // the stored run is compared on its own
            copy.gameState = copy.lastGameState = null;
            copy.totalTimePlayedInSeconds = 0;
            copy.totalTimePlayedSinceLastDonationRequest = 0;
            return Json.Serialize(copy);
        }
    }

    public string OldText { get; }
    public string NewText { get; }
    public Records Old { get; }
    public Records New { get; }
    public Records Defaults { get; }
    /// <summary>A stored run a run can be rebuilt from (the newer save's).</summary>
    public string Snapshot { get; }

    private GoodSave(string oldText, string newText, Records old, Records @new, Records defaults, string snapshot)
    {
        (OldText, NewText, Old, New, Defaults, Snapshot) = (oldText, newText, old, @new, defaults, snapshot);
    }

    /// <summary>Makes the two saves once: a real run is started to get a stored run.</summary>
    public static GoodSave Make()
    {
        var snapshot = MakeSnapshot();
        var older = JsonNode.Parse(snapshot)!.AsObject();
        // the same run a few turns earlier, as the backup of a later save holds it
        older["gameData"]!["turn"] = (int)older["gameData"]!["turn"]! + 5;
        older["gameData"]!["timeInSeconds"] = 3;
        var (oldText, old) = SaveText(g =>
        {
            g.userName = "Ada";
            g.scrapMetal = 20;
            g.totalGamesPlayed = 6;
            g.gameState = older.ToJsonString();
        }, u => { u.totalUnlockIndex = 4; u.unlockedWorkshopItemsIndex = 7; u.unlockedItemTypeIndex = 7; }, 6);
        var (newText, @new) = SaveText(g =>
        {
            g.userName = "Ada";
            g.scrapMetal = 33;
            g.totalGamesPlayed = 7;
            g.gameState = snapshot;
            g.lastGameState = older.ToJsonString();
        }, u => { u.totalUnlockIndex = 5; u.unlockedWorkshopItemsIndex = 8; u.unlockedItemTypeIndex = 8; u.goldenArmorUnlocked = true; }, 9);
        var (_, defaults) = SaveText(_ => { }, _ => { }, 0);
        return new GoodSave(oldText, newText, old, @new, defaults, snapshot);
    }

    private static (string text, Records records) SaveText(Action<GeneralSaveData> general, Action<Unlocks> unlocks, int bestDepth)
    {
        new HeadlessHost();
        GameServices.EnsureCreated();
        var store = PersistenDataManager.Instance!;
        general(store.generalSaveData);
        unlocks(store.unlocks);
        if (bestDepth > 0) store.highscores.highscoreList.Add(new HighscoreData { mode = "normal", depth = bestDepth, turns = 40, timeInSeconds = 90 });
        store.Save();
        return (Engine.Prefs.GetString(Key), Records.Of(store));
    }

    private static string MakeSnapshot()
    {
        var host = new HeadlessHost();
        ExtensionMethods.SeedShuffle(HeadlessHost.DefaultSeed);
        Engine.Prefs.SetString(GameController.GameModePreference, "normal");
        GameScene.Register();
        host.LoadScene(GameScene.Name);
        var gc = GameController.Instance!;
        host.RunUntil(() => gc.canTap && gc.timerActive, 60 * 20, "the run starts");
        return PersistenDataManager.Instance!.generalSaveData.gameState!;
    }

    /// <summary>Writes the two saves into a folder the way two real saves leave it.</summary>
    public void WriteTo(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, Preferences.FileName + ".bak"), PrefsText(OldText));
        File.WriteAllText(Path.Combine(folder, Preferences.FileName), PrefsText(NewText));
    }

    /// <summary>The preferences file around a save text, with settings beside it.</summary>
    public static string PrefsText(string saveText, string key = Key)
    {
        var o = new JsonObject
        {
            ["gameMode"] = "normal",
            ["language"] = "German",
            ["soundVolume"] = 0.5,
            ["windowLayout"] = new JsonObject { ["w"] = 768, ["list"] = new JsonArray(1, 2) },
            [key] = saveText,
        };
        return o.ToJsonString();
    }
}
