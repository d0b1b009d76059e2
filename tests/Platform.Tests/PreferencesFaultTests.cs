/*
 * Opens and saves Preferences in temporary folders that hold obstacles: named pipes, directories,
 * stray temporary files, an oversized file. The store works with three names: preferences.json, a
 * .bak backup and a .tmp file used while saving. Most tests plant files, open the store and read
 * gameMode to see which file it came from, then save or look at the folder. The optional second
 * constructor argument names a key that a file must hold to be accepted as a save.
 */
using System.Diagnostics;
using Quorvane.Platform;

namespace Quorvane.Tests;

/// <summary>The preference store on a data folder that holds what it should not: folders, pipes, stray files.</summary>
public class PreferencesFaultTests
{
    /// <summary>
    /// Good and Older differ in gameMode only, so the mode read back tells which of the two files
    /// was used.
    /// </summary>
    private const string Good = """{"gameMode":"normal","persistenData":"{}"}""";
    private const string Older = """{"gameMode":"draft","persistenData":"{}"}""";

    private static void MakeFifo(string path)
    {
        // Runs the mkfifo command, so these cases need a system that has it.
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Opens the store on another thread: a read that waited on a pipe would never come back.</summary>
    private static Preferences OpenWithin(string folder, int seconds = 10)
    {
        var open = Task.Run(() => new Preferences(folder, "persistenData"));
        Assert.True(open.Wait(TimeSpan.FromSeconds(seconds)), "opening the store hung");
        return open.Result;
    }

    [Theory]
    [InlineData("preferences.json", "draft")]      // the backup stands in
    [InlineData("preferences.json.bak", "normal")]
    [InlineData("preferences.json.tmp", "normal")]
    public void ANamedPipeIsNeverReadAndNeverHangsTheStart(string pipe, string mode)
    {
        new HeadlessHost();
        using var dir = new Make.TempDir();
        File.WriteAllText(dir.File("preferences.json"), Good);
        File.WriteAllText(dir.File("preferences.json.bak"), Older);
        // mkfifo fails on a name that is taken. For the .tmp case there is nothing to delete, and
        // File.Delete accepts that.
        File.Delete(dir.File(pipe));
        MakeFifo(dir.File(pipe));

        var p = OpenWithin(dir.Path);
        Assert.Equal(mode, p.GetString("gameMode"));
        Assert.Equal(pipe == "preferences.json", p.FellBackToBackup);
        Assert.True(p.TrySave());
        // The save has put an ordinary file in place of whatever stood there, including the pipe
        // in the first case.
        Assert.Equal(FileKind.Regular, SaveFiles.Kind(dir.File("preferences.json")));
        Assert.Equal(mode, OpenWithin(dir.Path).GetString("gameMode"));
    }

    [Theory]
    [InlineData("preferences.json.tmp")]
    [InlineData("preferences.json.bak")]
    public void AFolderWhereASaveWritesIsMovedAsideAndEverySaveWorks(string blocked)
    {
        new HeadlessHost();
        using var dir = new Make.TempDir();
        File.WriteAllText(dir.File("preferences.json"), Good);
        var p = new Preferences(dir.Path);
        // made after the store was opened: the save itself clears it
        Directory.CreateDirectory(Path.Combine(dir.File(blocked), "inside"));

        p.SetString("gameMode", "limit");
        Assert.True(p.TrySave());
        // The second save runs with the obstacle already out of the way; the single directory
        // found below shows that nothing more was moved aside.
        p.SetString("gameMode", "daily");
        Assert.True(p.TrySave());

        Assert.Equal("daily", new Preferences(dir.Path).GetString("gameMode"));
        var aside = Assert.Single(Directory.GetDirectories(dir.Path));
        Assert.StartsWith(dir.File(blocked) + ".blocked-", aside);
        Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
    }

    [Fact]
    public void ASaveNeedsRoomForTheNewFileOnlyAndTheBackupIsTheOldFileRenamed()
    {
        new HeadlessHost();
        using var dir = new Make.TempDir();
        var p = new Preferences(dir.Path);
        p.SetString("gameMode", "normal");
        p.Save();
        p.SetString("gameMode", "draft");
        // Two saves are needed for a main file and a backup to exist before the save under test.
        p.Save();
        var before = File.ReadAllBytes(dir.File("preferences.json"));
        var copies = new List<string>();
        // The hook is static, so the finally block clears it; otherwise it would go on running in
        // later tests' saves.
        Preferences.CrashPoint = point => { if (point == "written") copies.AddRange(dir.Names()); };
        try
        {
            p.SetString("gameMode", "limit");
            Assert.True(p.TrySave());
        }
        finally { Preferences.CrashPoint = null; }

        // while the new file was written, the old backup was already gone
        Assert.Equal(new[] { "preferences.json", "preferences.json.tmp" }, copies);
        // Byte for byte the former main file, as a rename leaves it.
        Assert.Equal(before, File.ReadAllBytes(dir.File("preferences.json.bak")));
    }

    /// <summary>
    /// The strays are an empty record, one without the required key, and one whose key holds text
    /// that is not a record. All three parse as JSON, so parsing alone is not enough to accept a
    /// file.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("""{"gameMode":"daily"}""")]
    [InlineData("""{"persistenData":"not a record"}""")]
    public void ATemporaryFileWithoutTheSaveIsNotTakenOverAGoodOne(string stray)
    {
        new HeadlessHost();
        using var dir = new Make.TempDir();
        File.WriteAllText(dir.File("preferences.json"), Good);
        File.WriteAllText(dir.File("preferences.json.tmp"), stray);

        var p = new Preferences(dir.Path, "persistenData");
        Assert.Equal("normal", p.GetString("gameMode"));
        Assert.Equal("{}", p.GetString("persistenData"));
        Assert.Equal(stray, File.ReadAllText(Assert.Single(p.SetAside))); // kept, not trusted
    }

    [Fact]
    public void AFailedSaveIsReportedAndLeavesNoTemporaryFile()
    {
        new HeadlessHost();
        using var dir = new Make.TempDir();
        // the data folder cannot be made: a file stands where it goes
        File.WriteAllText(dir.File("data"), "a file");
        // Opening succeeds even though the folder can never be created; the trouble shows only
        // when saving.
        var p = new Preferences(Path.Combine(dir.File("data"), "sub"));
        string? told = null;
        p.SaveFailed += why => told = why;
        p.SetString("gameMode", "normal");

        Assert.False(p.TrySave());
        Assert.NotNull(told);
        Assert.Equal(told, p.LastSaveError);
        // The change stays marked as unsaved, so a failed attempt is not mistaken for a completed
        // one.
        Assert.True(p.IsDirty);
        Assert.Equal(new[] { "data" }, dir.Names());
    }

    [Fact]
    public void AFileLargerThanAnySaveIsNotReadIntoMemory()
    {
        new HeadlessHost();
        using var dir = new Make.TempDir();
        // The text is valid JSON and 8 characters over the limit, the braces, key and quotes
        // around MaxReadBytes letters, so only its size can rule it out.
        File.WriteAllText(dir.File("preferences.json"), "{\"a\":\"" + new string('z', SaveFiles.MaxReadBytes) + "\"}");
        File.WriteAllText(dir.File("preferences.json.bak"), Older);
        var p = new Preferences(dir.Path);
        Assert.Equal("draft", p.GetString("gameMode"));
        Assert.Contains(p.LoadProblems, e => e.Contains("larger than"));
    }
}
