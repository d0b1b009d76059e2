using System.Text.Json.Nodes;
using Quorvane.Platform;
using Quorvane.SaveCheck;

namespace Quorvane.Tests.SaveFaults;

/// <summary>
/// The save under faults, one group per failure class: saves that fail (1), records that cannot
/// be found (2) or read (3), files that are no regular files (4), stored runs no run can hold (5).
/// Each damage of the save check is one row, on a folder of two real saves; the facts below
/// spell out what the player keeps, what is kept aside and what the notice says.
/// </summary>
public class SaveFaultTests
{
    private static readonly Lazy<GoodSave> Good = new(GoodSave.Make);

    public static TheoryData<string> FixedDamages => new(Damages.Fixed().Select(d => d.Kind));

    [Theory]
    [MemberData(nameof(FixedDamages))]
    public void EveryDamageKeepsTheRules(string kind)
    {
        using var dir = new TempFolder();
        var damage = Damages.Fixed().Single(d => d.Kind == kind);
        var result = new SaveChecker(Good.Value, dir.Path).Run(damage, 0);
        Assert.True(result.Violations.Count == 0, result.ToString());
    }

    [Fact]
    public void ASeededDamageRunBreaksNoRule()
    {
        using var dir = new TempFolder();
        var checker = new SaveChecker(Good.Value, dir.Path);
        var broken = Damages.Seeded(24, 77).Select((d, i) => checker.Run(d, i)).Where(r => r.Violations.Count > 0);
        Assert.Empty(broken.Select(r => r.ToString()));
    }

    // 1: a save that fails is told, the game goes on, and the next save point tries again
    [Fact]
    public void AFailedSaveShowsTheNoticeAndIsTriedAgainAtTheNextSave()
    {
        var store = TestWorld.NewStore();
        store.generalSaveData.scrapMetal = 12;
        Preferences.FailSaves = () => "No space left on device";
        try { store.Save(); }
        finally { Preferences.FailSaves = null; }

        Assert.Equal(PersistenDataManager.SaveFailedTerm, SaveNotice.Instance!.term);
        Assert.Equal("No space left on device", Engine.Prefs.LastSaveError);
        Assert.True(Engine.Prefs.IsDirty);
        Assert.Contains(Engine.Log.Errors, e => e.Contains("tried again"));

        store.Save();
        Assert.Null(Engine.Prefs.LastSaveError);
        Assert.False(Engine.Prefs.IsDirty);
        Assert.Contains("\\\"scrapMetal\\\":12", Engine.Prefs.GetString(PersistenDataManager.PreferenceKey));
    }

    [Fact]
    public void EveryNoticeSpeaksEveryLanguage()
    {
        new HeadlessHost();
        var terms = new[] { PersistenDataManager.SaveFailedTerm, PersistenDataManager.SaveRestoredTerm, PersistenDataManager.SaveResetTerm, PersistenDataManager.RunResetTerm };
        foreach (var language in new[] { "English", "German", "Russian", "Japanese", "ChineseSimplified" })
            foreach (var term in terms)
                Assert.False(string.IsNullOrWhiteSpace(Engine.Loc.Table(language).GetValueOrDefault(term)), $"{term} in {language}");
    }

    // 2: a record whose name was damaged by one byte comes from the backup; the player is told
    [Fact]
    public void ARecordMissingFromTheSaveIsTakenFromTheBackup()
    {
        using var dir = new TempFolder();
        Good.Value.WriteTo(dir.Path);
        var main = Path.Combine(dir.Path, Preferences.FileName);
        File.WriteAllText(main, File.ReadAllText(main).Replace("unlocksData", "unlocosData"));

        var store = Open(dir.Path);

        Assert.Equal(7, store.unlocks.unlockedWorkshopItemsIndex); // the backup's purchases, not the defaults' 3
        Assert.Equal(33, store.generalSaveData.scrapMetal);        // the rest from the newer save
        Assert.Equal(PersistenDataManager.SaveRestoredTerm, store.readNotice);
        Assert.Empty(Engine.Prefs.KeptAsideFiles(PersistenDataManager.PreferenceKey));
    }

    // 3: with no copy anywhere the record starts afresh, its damaged text kept beside the save, capped
    [Fact]
    public void WithoutACopyTheDamagedTextIsKeptBesideTheSaveNotInside()
    {
        using var dir = new TempFolder();
        Good.Value.WriteTo(dir.Path);
        File.Delete(Path.Combine(dir.Path, Preferences.FileName + ".bak"));
        var main = Path.Combine(dir.Path, Preferences.FileName);
        var prefs = JsonNode.Parse(File.ReadAllText(main))!.AsObject();
        var save = JsonNode.Parse((string)prefs[PersistenDataManager.PreferenceKey]!)!.AsObject();
        save["unlocksData"] = "{\"cheeseUnlockValues\":[" + new string('7', 1_000_000);
        prefs[PersistenDataManager.PreferenceKey] = save.ToJsonString();
        File.WriteAllText(main, prefs.ToJsonString());

        var store = Open(dir.Path);
        store.Save();

        Assert.Equal(3, store.unlocks.unlockedWorkshopItemsIndex);
        Assert.Equal(33, store.generalSaveData.scrapMetal);
        Assert.Equal(PersistenDataManager.SaveResetTerm, SaveNotice.Instance!.term);
        var kept = Assert.Single(Engine.Prefs.KeptAsideFiles(PersistenDataManager.PreferenceKey));
        Assert.Equal(Preferences.MaxKeptAsideBytes, new FileInfo(kept).Length);
        Assert.InRange(new FileInfo(main).Length, 1, 100_000);
        // a later start of the same folder tells nothing more
        Assert.Null(Open(dir.Path).readNotice);
    }

    [Fact]
    public void OnlyAFewKeptAsideTextsStayTheOldestGoFirst()
    {
        using var dir = new TempFolder();
        var prefs = new Preferences(dir.Path);
        for (int i = 0; i < Preferences.MaxKeptAside + 3; i++) prefs.KeepAside("persistenData", "damaged " + i);
        var kept = prefs.KeptAsideFiles("persistenData");
        Assert.Equal(Preferences.MaxKeptAside, kept.Count);
        Assert.Equal("damaged 3", File.ReadAllText(kept[0]));
        Assert.Equal("damaged " + (Preferences.MaxKeptAside + 2), File.ReadAllText(kept[^1]));
    }

    [Fact]
    public void TextsKeptInsideThePreferencesByOlderVersionsMoveToAFile()
    {
        var store = TestWorld.NewStore(TestWorld.Outer("{\"scrapMetal\":5}"));
        Engine.Prefs.SetString(PersistenDataManager.UnreadableKeyPrefix + "20200101-000000", "old damage");
        store.Init();
        Assert.DoesNotContain(Engine.Prefs.Keys, k => k.StartsWith(PersistenDataManager.UnreadableKeyPrefix));
        Assert.Equal("old damage", Assert.Single(Engine.Prefs.KeptInMemory).text);
        Assert.Equal(5, store.generalSaveData.scrapMetal);
    }

    private static PersistenDataManager Open(string folder)
    {
        new HeadlessHost(dataPath: folder, prefs: new Preferences(folder, PersistenDataManager.PreferenceKey));
        GameServices.EnsureCreated();
        return PersistenDataManager.Instance!;
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorvane-save-faults", Guid.NewGuid().ToString("N"));
        public TempFolder() => Directory.CreateDirectory(Path);
        public void Dispose()
        {
            try { Directory.Delete(Path, true); } catch (IOException) { }
        }
    }
}
