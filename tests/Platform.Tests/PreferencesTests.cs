/*
 * Exercises Preferences against real files in a temporary folder, mostly by writing a starting
 * state, opening an instance and then checking both the values and the exact set of file names
 * left behind. A save involves three names: preferences.json, its .bak holding the previous save,
 * and a .tmp that exists only while a save is unfinished. Opening an instance is also the recovery
 * step, so many tests construct a second one on the same folder to see what a restart would see.
 * Errors go to Engine.Log, which belongs to the current HeadlessHost, and CrashPoint is static, so
 * both are shared beyond a single instance.
 */
using System.Text.Json.Nodes;
using Quorvane.Platform;

namespace Quorvane.Tests;

public class PreferencesTests
{
    /// <summary>
    /// A complete, valid file. The recovery tests compare the backup with this exact text, so its
    /// spacing and key order matter as much as its values.
    /// </summary>
    private const string Good = """{"gameMode":"normal","vibration":true,"soundVolume":0.5}""";

    private sealed class Crash : Exception { }

    [Fact]
    public void ValuesRoundTripThroughOneFlatTypedJsonObject()
    {
        new HeadlessHost();
        using var dir = new Make.TempDir();
        var p = new Preferences(dir.Path);
        p.SetString("gameMode", "daily");
        p.SetBool("energySave", true);
        p.SetFloat("musicVolume", 0.55f);
        p.SetInt("yScroll", -120);
        // A string that itself holds JSON, a non-ASCII letter and angle brackets must come back
        // unchanged, whatever escaping the file uses for it.
        p.SetString("persistenData", "{\"a\":\"ü<>\"}");
        p.Save();

        var json = JsonNode.Parse(File.ReadAllText(dir.File("preferences.json")))!.AsObject();
        Assert.Equal("daily", (string)json["gameMode"]!);
        Assert.True((bool)json["energySave"]!);
        // Compared as JSON text because the number must be written in its short float form.
        // Widened to a double, 0.55f would appear as roughly 0.5500000119.
        Assert.Equal("0.55", json["musicVolume"]!.ToJsonString());
        Assert.Equal(-120, (int)json["yScroll"]!);

        // A fresh instance has nothing in memory, so these values can only come from the file.
        var q = new Preferences(dir.Path);
        Assert.Equal(("daily", true, 0.55f, -120, "{\"a\":\"ü<>\"}"),
            (q.GetString("gameMode"), q.GetBool("energySave"), q.GetFloat("musicVolume"), q.GetInt("yScroll"), q.GetString("persistenData")));
        Assert.Equal("fallback", q.GetString("missing", "fallback"));
        Assert.Equal(7, q.GetInt("gameMode", 7)); // a text is no number
        Assert.Equal(new[] { "preferences.json" }, dir.Names());
    }

    [Fact]
    public void EachSaveKeepsThePreviousFileAsTheBackup()
    {
        new HeadlessHost();
        using var dir = new Make.TempDir();
        var p = new Preferences(dir.Path);
        p.SetInt("n", 1);
        p.Save();
        p.SetInt("n", 2);
        p.Save();
        // The first save has no earlier file to keep, so the .bak appears with the second one. It
        // then holds n = 1 while the main file holds n = 2.
        Assert.Equal(new[] { "preferences.json", "preferences.json.bak" }, dir.Names());
        Assert.Equal(1, (int)JsonNode.Parse(File.ReadAllText(dir.File("preferences.json.bak")))!["n"]!);
        Assert.Equal(2, new Preferences(dir.Path).GetInt("n"));
    }

    [Theory]
    [InlineData("{\"gameMode\":\"norm")]      // cut off
    [InlineData("")]
    [InlineData("[1,2,3]")]                   // not an object
    [InlineData("\u0000\u0001binary")]
    public void AnUnreadableFileIsKeptAsideAndTheBackupIsUsed(string broken)
    {
        new HeadlessHost();
        using var dir = new Make.TempDir();
        File.WriteAllText(dir.File("preferences.json"), broken);
        File.WriteAllText(dir.File("preferences.json.bak"), Good);

        // The constructor does the recovery: it moves the broken file to a timestamped name,
        // reports it and reads the values from the backup, all before any getter is called.
        var p = new Preferences(dir.Path);
        Assert.Equal("normal", p.GetString("gameMode"));
        Assert.True(p.GetBool("vibration"));
        var aside = Assert.Single(p.SetAside);
        // The suffix is eight, six and three digits, and the pattern is anchored at the end so
        // that nothing may follow them.
        Assert.Matches(@"preferences\.json\.unreadable-\d{8}-\d{6}-\d{3}$", aside);
        Assert.Equal(broken, File.ReadAllText(aside));
        Assert.Contains(Engine.Log.Errors, e => e.Contains("unreadable") && e.Contains(Path.GetFileName(aside)));

        p.SetString("gameMode", "limit");
        p.Save();
        Assert.Equal(broken, File.ReadAllText(aside)); // never overwritten
        // The broken file was moved away, so this save finds no current file to turn into a
        // backup. The good .bak therefore survives instead of being replaced by unreadable text.
        Assert.Equal(Good, File.ReadAllText(dir.File("preferences.json.bak")));
        Assert.Equal("limit", new Preferences(dir.Path).GetString("gameMode"));
    }

    [Fact]
    public void WhenTheBackupIsUnreadableTooBothAreKeptAndTheDefaultsApply()
    {
        using var dir = new Make.TempDir();
        File.WriteAllText(dir.File("preferences.json"), "{oops");
        File.WriteAllText(dir.File("preferences.json.bak"), "nope");
        var p = new Preferences(dir.Path);
        new HeadlessHost(prefs: p); // opened before the world: its findings reach the new log
        Assert.False(p.HasKey("gameMode"));
        Assert.Equal(2, p.SetAside.Count);
        // One error for each unreadable file. They were found before this host existed, so the
        // instance has to hold them until the host takes it over.
        Assert.Equal(2, Engine.Log.Errors.Count(e => e.Contains("unreadable")));
        p.SetBool("firstLoadDone", true);
        p.Save();
        Assert.Equal(3, dir.Names().Length); // the new file and the two kept aside
        // Both old files now have set-aside names, so the save had no previous file to keep as a
        // backup.
        Assert.DoesNotContain("preferences.json.bak", dir.Names());
    }

    [Theory]
    [InlineData("written")]   // the new file is flushed, the old one not yet moved
    [InlineData("old-moved")] // the old file is the backup, the new one not yet in its place
    public void ACrashBetweenWriteAndRenameLosesNothing(string where)
    {
        new HeadlessHost();
        using var dir = new Make.TempDir();
        var p = new Preferences(dir.Path);
        p.SetString("gameMode", "normal");
        p.Save();
        p.SetString("gameMode", "draft");
        // Save calls this hook with the name of each stage it reaches. Throwing at the matching
        // one leaves the folder just as a process ending there would.
        Preferences.CrashPoint = point => { if (point == where) throw new Crash(); };
        try { Assert.Throws<Crash>(p.Save); }
        finally { Preferences.CrashPoint = null; }

        // In the "written" case the folder holds the old main file and a complete .tmp; in
        // "old-moved" it holds the .bak and the .tmp but no main file. Opening must carry on from
        // either state to the same result: "draft" as the main file and "normal" as the backup.
        var reopened = new Preferences(dir.Path);
        Assert.Equal("draft", reopened.GetString("gameMode"));
        Assert.Empty(reopened.SetAside);
        Assert.Equal(new[] { "preferences.json", "preferences.json.bak" }, dir.Names()); // the save was finished
        Assert.Contains("normal", File.ReadAllText(dir.File("preferences.json.bak")));
    }

    [Fact]
    public void ATornTemporaryFileIsDroppedAndTheLastSaveStays()
    {
        new HeadlessHost();
        using var dir = new Make.TempDir();
        File.WriteAllText(dir.File("preferences.json"), Good);
        // Cut off in the middle of a value, so it cannot be parsed. That is what tells it apart
        // from the complete .tmp of an interrupted save, which is put in place rather than
        // dropped.
        File.WriteAllText(dir.File("preferences.json.tmp"), "{\"gameMode\":\"da");
        var p = new Preferences(dir.Path);
        Assert.Equal("normal", p.GetString("gameMode"));
        Assert.Equal(new[] { "preferences.json" }, dir.Names());
    }

    [Fact]
    public void ValuesOfOtherShapesAreKeptAsTheyWere()
    {
        new HeadlessHost();
        using var dir = new Make.TempDir();
        File.WriteAllText(dir.File("preferences.json"), """{"list":[1,{"a":2}],"gameMode":"normal"}""");
        var p = new Preferences(dir.Path);
        p.SetInt("n", 3);
        p.Save();
        // Compares the whole text: the nested list has no getter here but must survive a save,
        // existing keys keep their order and a new key goes last.
        Assert.Equal("""{"list":[1,{"a":2}],"gameMode":"normal","n":3}""", File.ReadAllText(dir.File("preferences.json")));
    }

    [Fact]
    public void TheDataFolderIsNamedByTheEnvironmentOrIsTheUsersApplicationData()
    {
        // Environment variables belong to the whole process, so the earlier value is put back in
        // the finally block even when an assertion fails.
        var before = Environment.GetEnvironmentVariable("QUORVANE_DATA");
        try
        {
            Environment.SetEnvironmentVariable("QUORVANE_DATA", "/tmp/q-data");
            Assert.Equal("/tmp/q-data", Engine.DefaultDataPath());
            // Setting a variable to null removes it, which brings the fallback path into play.
            Environment.SetEnvironmentVariable("QUORVANE_DATA", null);
            Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Quorvane"), Engine.DefaultDataPath());
        }
        finally { Environment.SetEnvironmentVariable("QUORVANE_DATA", before); }
    }
}
