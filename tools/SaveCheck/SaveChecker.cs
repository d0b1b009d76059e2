using Quorvane.Platform;

namespace Quorvane.SaveCheck;

/// <summary>What one damaged save came to: which copy each record came from, and every rule it broke.</summary>
public sealed class CaseResult
{
    public required string Kind;
    public required int Class;
    /// <summary>"kept" (all from the newer save), "restored" (some from the backup), "reset" (some to defaults), "changed" (a flip inside a value no reader can see).</summary>
    public string Outcome = "";
    public string? Notice;
    public readonly List<string> Violations = new();
    public override string ToString() => $"{Kind}: {Outcome}{(Violations.Count > 0 ? " BROKE " + string.Join("; ", Violations) : "")}";
}

/// <summary>
/// Starts the game's save store on a damaged save folder and checks the rules: no hang and no
/// crash; every record from the copy expected (newer save, backup, defaults); the notice the
/// player sees; damaged texts kept beside the save (capped, a few at most) and never inside the
/// preferences; settings kept; the next save succeeds (or, on a refusing disk, is told and
/// succeeds at the next save point) with the backup being the old file renamed and no third
/// copy needed; and the folder then reads back as it was saved.
/// </summary>
public sealed class SaveChecker
{
    public static readonly TimeSpan CaseTimeOut = TimeSpan.FromSeconds(30);
    private const string Key = GoodSave.Key;
    private readonly GoodSave good;
    private readonly string root;

    public SaveChecker(GoodSave good, string root)
    {
        this.good = good;
        this.root = root;
    }

    /// <summary>Runs one case in its own folder; a case that does not end in time throws a <see cref="TimeoutException"/>.</summary>
    public CaseResult Run(Damage damage, int index)
    {
        var folder = Path.Combine(root, $"case-{index:000}");
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        good.WriteTo(folder);
        damage.Apply(folder, good);
        var result = new CaseResult { Kind = damage.Kind, Class = damage.Class };
        var task = Task.Run(() => Check(damage.Expect, folder, result));
        try
        {
            if (!task.Wait(CaseTimeOut)) throw new TimeoutException($"{damage.Kind}: the start did not end within {CaseTimeOut.TotalSeconds} s");
        }
        catch (AggregateException e)
        {
            result.Violations.Add("threw " + e.InnerException);
        }
        return result;
    }

    private void Check(Expect expect, string folder, CaseResult result)
    {
        try
        {
            var prefs = new Preferences(folder, Key);
            new HeadlessHost(dataPath: folder, prefs: prefs);
            GameServices.EnsureCreated();
            var store = PersistenDataManager.Instance!;
            result.Notice = store.readNotice;
            CheckRecords(expect, store, result);
            CheckKeptAside(expect, prefs, folder, result);
            if (expect.SettingsKept && (prefs.GetString("language") != "German" || prefs.GetRawJson("windowLayout") != "{\"w\":768,\"list\":[1,2]}"))
                result.Violations.Add("a setting beside the save was lost");
            if (expect.Run == Source.Dropped) CheckRunDropped(folder, result);
            CheckSave(expect, folder, result);
        }
        finally
        {
            Preferences.FailSaves = null;
            Preferences.CrashPoint = null;
        }
    }

    private void CheckRecords(Expect expect, PersistenDataManager store, CaseResult result)
    {
        var got = GoodSave.Records.Of(store);
        var froms = new List<Source>();
        void One(string name, Source expected, string value, string newer, string older, string defaults)
        {
            var from = value == newer ? Source.New : value == older ? Source.Old : value == defaults ? Source.Default : Source.Either;
            froms.Add(from);
            if (expected == Source.Either || expected == Source.Dropped) return;
            if (from != expected) result.Violations.Add($"{name} came from {from}, not {expected}");
        }
        One("general data", expect.General, got.General, good.New.General, good.Old.General, good.Defaults.General);
        One("best runs", expect.Highscores, got.Highscores, good.New.Highscores, good.Old.Highscores, good.Defaults.Highscores);
        One("unlocks", expect.Unlocks, got.Unlocks, good.New.Unlocks, good.Old.Unlocks, good.Defaults.Unlocks);
        if (expect.Run != Source.Dropped)
            One("stored run", expect.Run, got.Run ?? "", good.New.Run ?? "", good.Old.Run ?? "", good.Defaults.Run ?? "");

        result.Outcome = froms.Contains(Source.Default) ? "reset" : froms.Contains(Source.Old) ? "restored"
            : froms.Contains(Source.Either) ? "changed" : "kept";
        if (expect.Notice == "*")
        {
            // after flipped bytes: whatever was lost or taken from the backup is told
            if (result.Outcome is "reset" or "restored" && store.readNotice == null) result.Violations.Add($"{result.Outcome} without a notice");
        }
        else if (store.readNotice != expect.Notice)
            result.Violations.Add($"the notice was {store.readNotice ?? "none"}, not {expect.Notice ?? "none"}");
        if (store.readNotice != null && SaveNotice.Instance?.term != store.readNotice) result.Violations.Add("the notice is not shown");
    }

    private static void CheckKeptAside(Expect expect, Preferences prefs, string folder, CaseResult result)
    {
        var kept = prefs.KeptAsideFiles(Key).Concat(prefs.KeptAsideFiles("gameState")).ToList();
        if (expect.KeptAside && kept.Count == 0) result.Violations.Add("nothing was kept aside");
        if (kept.Count > Preferences.MaxKeptAside * 2) result.Violations.Add($"{kept.Count} texts kept aside");
        foreach (var file in kept)
            if (new FileInfo(file).Length > Preferences.MaxKeptAsideBytes) result.Violations.Add($"{Path.GetFileName(file)} is larger than the cap");
        if (prefs.Keys.Any(k => k.StartsWith(PersistenDataManager.UnreadableKeyPrefix, StringComparison.Ordinal)))
            result.Violations.Add("a damaged text is still inside the preferences");
        if (Directory.GetFiles(folder, "*.damaged-*").Length != kept.Count) result.Violations.Add("kept-aside files of another name");
    }

    /// <summary>The game screen asked to resume an impossible run keeps it aside and starts a new one.</summary>
    private static void CheckRunDropped(string folder, CaseResult result)
    {
        var stored = PersistenDataManager.Instance!.generalSaveData.gameState;
        if (stored != null && GameStateReader.TryRead(stored, out _, out _)) { result.Violations.Add("the impossible run reads as sound"); return; }
        Engine.Prefs.SetString(GameController.GameModePreference, "normal");
        var host = new HeadlessHost(dataPath: folder, prefs: Engine.Prefs);
        GameServices.EnsureCreated();
        GameScene.Register();
        host.LoadScene(GameScene.Name);
        var gc = GameController.Instance!;
        host.RunUntil(() => gc.canTap && gc.timerActive, 60 * 20, "a new run starts");
        if (gc.depth != 1 || gc.turn > 1) result.Violations.Add($"the run went on at depth {gc.depth}, turn {gc.turn}");
        if (Engine.Prefs.KeptAsideFiles("gameState").Count == 0) result.Violations.Add("the dropped run was not kept aside");
        if (!Engine.Log.Errors.Any(e => e.Contains("cannot be rebuilt"))) result.Violations.Add("the dropped run was not logged");
        result.Outcome = "run dropped";
    }

    private static void CheckSave(Expect expect, string folder, CaseResult result)
    {
        string main = Path.Combine(folder, Preferences.FileName), bak = main + ".bak", tmp = main + ".tmp";
        var store = PersistenDataManager.Instance!;
        var prefs = Engine.Prefs;
        if (expect.SaveFails)
        {
            Preferences.FailSaves = () => "No space left on device";
            store.Save();
            if (prefs.LastSaveError == null) result.Violations.Add("a refused save was not noticed");
            if (SaveNotice.Instance?.term != PersistenDataManager.SaveFailedTerm) result.Violations.Add("a refused save shows no notice");
            Preferences.FailSaves = null;
        }
        byte[]? before = SaveFiles.Kind(main) == FileKind.Regular ? File.ReadAllBytes(main) : null;
        bool thirdCopy = false;
        Preferences.CrashPoint = point =>
        {
            if (point == "written" && File.Exists(main) && File.Exists(bak) && File.Exists(tmp)) thirdCopy = true;
        };
        store.generalSaveData.totalGamesPlayed++;
        store.Save();
        Preferences.CrashPoint = null;
        if (prefs.LastSaveError != null) { result.Violations.Add("the save failed: " + prefs.LastSaveError); return; }
        if (thirdCopy) result.Violations.Add("the save needed room for a third copy");
        if (File.Exists(tmp) || Directory.Exists(tmp)) result.Violations.Add("a temporary file was left");
        if (before != null && prefs.FellBackToBackup == false && (!File.Exists(bak) || !File.ReadAllBytes(bak).AsSpan().SequenceEqual(before)))
            result.Violations.Add("the backup is not the old file");
        if (new FileInfo(main).Length > 200_000) result.Violations.Add($"the save is {new FileInfo(main).Length} bytes");

        var written = GoodSave.Records.Of(store);
        var again = new Preferences(folder, Key);
        new HeadlessHost(dataPath: folder, prefs: again);
        GameServices.EnsureCreated();
        var reread = GoodSave.Records.Of(PersistenDataManager.Instance!);
        if (reread != written) result.Violations.Add("the saved folder reads back otherwise");
        if (PersistenDataManager.Instance!.readNotice != null) result.Violations.Add("the saved folder still shows a notice");
    }
}
