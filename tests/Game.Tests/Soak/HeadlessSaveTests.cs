/*
 * Plays headless sessions against a real folder on disk and checks what they leave there and what
 * they report. Each test prepares the folder or its preference file, runs Play or Program.Main on
 * it, then reads the file back directly or through Preferences. Several tests play twice on the
 * same folder, so the second session starts from what the first one wrote.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quorvane.Headless;
using Quorvane.Platform;

namespace Quorvane.Tests.Soak;

/// <summary>The headless player and the save folder it plays on: failed saves, daily dates, the tutorial, preferences it does not own.</summary>
public class HeadlessSaveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so every test gets a folder of its own and none
    /// sees another's save.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quorvane-headless-save", Guid.NewGuid().ToString("N"));

    public HeadlessSaveTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException does not fail the test; other
        // exceptions still come through.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// KeepSaveInMemory is not set here, so the save goes to the folder given with --data. Output
    /// is returned whole because some tests look at its first line.
    /// </summary>
    private static (HeadlessSummary summary, string output, string errors) Play(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var summary = new HeadlessPlayer(HeadlessOptions.Parse(args), output, errors).Play();
        return (summary, output.ToString(), errors.ToString());
    }

    [Fact]
    public void ASaveThatCannotBeWrittenIsAnErrorLineAndExitCodeThree()
    {
        // a file stands where the data folder would go
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "x");
        // A path below an ordinary file can never be created as a folder, so the write fails on
        // every platform.
        var data = Path.Combine(blocker, "save");

        var (summary, output, errors) = Play("--data", data, "--seed", "3", "--swipes", "R");

        Assert.NotNull(summary.SaveError);
        Assert.StartsWith($"error: the save could not be written to {data}: ", errors);
        // The run itself still counts as clean, with errors=0: a failed save is reported apart
        // from runs that throw, through SaveError and exit code 3.
        Assert.Matches(@"runs=1 turns=\d+ rooms=\d+ errors=0", output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);
        Assert.Equal(3, Program.Main(new[] { "--data", data, "--seed", "3" }));
        Assert.Equal(new[] { "not-a-folder" }, Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void DailyRunsPlayTheGivenDayOrTodayAndStayDaily()
    {
        // The date is given as year-month-day, but the output and the stored record hold it as
        // month/day/year.
        var (_, given, errors) = Play("--data", folder, "--mode", "daily", "--date", "2026-03-05", "--seed", "2", "--swipes", "RD");
        Assert.StartsWith("daily date=03/05/2026 (given)", given);
        Assert.Equal("", errors);
        var stored = new Preferences(folder);
        Assert.Equal("daily", stored.GetString(GameController.GameModePreference));
        Assert.Contains("03/05/2026 00:00:00", stored.GetString(PersistenDataManager.PreferenceKey));

        // The folder still holds the record dated 03/05/2026. Without --date the session must take
        // the current day and not that stored one.
        var (_, today, _) = Play("--data", folder, "--mode", "daily", "--seed", "2");
        var day = DateTime.UtcNow.Date.ToString("MM/dd/yyyy", CultureInfo.InvariantCulture);
        Assert.StartsWith($"daily date={day} (today, UTC)", today);
    }

    [Theory]
    [InlineData("--mode tutorial")]
    [InlineData("--date 5.3.2026")]
    public void TheTutorialAndAnUnreadableDateAreRefusedClearly(string line)
    {
        var e = Assert.Throws<ArgumentException>(() => HeadlessOptions.Parse(line.Split(' ')));
        // The message has to name the option at fault, here --mode or --date.
        Assert.Contains(line.Split(' ')[0], e.Message);
        Assert.Equal(2, Program.Main(line.Split(' ')));
    }

    [Fact]
    public void ADamagedRecordIsTakenFromTheFolderBackupAndWithoutOneKeptAsideThere()
    {
        SaveCheck.GoodSave.Make().WriteTo(folder);
        var main = Path.Combine(folder, Preferences.FileName);
        // Renaming one key leaves the file readable as JSON but spoils the record inside it. The
        // .bak file beside it is untouched.
        File.WriteAllText(main, File.ReadAllText(main).Replace("unlocksData", "unlocosData"));

        Play("--data", folder, "--mode", "normal", "--seed", "2");
        // The literal stands for three backslashes and a quote, because the key sits in JSON text
        // that is itself held in a string inside another JSON string.
        Assert.Contains("unlockedWorkshopItemsIndex\\\\\\\":7", File.ReadAllText(main)); // the backup's purchases

        File.Delete(main + ".bak");
        // The first session wrote a good record back, so there is something to damage again. With
        // the .bak file gone, the damaged record must be kept as a file of its own.
        File.WriteAllText(main, File.ReadAllText(main).Replace("unlocksData", "unlocosData"));
        Play("--data", folder, "--mode", "normal", "--seed", "2");
        Assert.Single(Directory.GetFiles(folder, "persistenData.damaged-*.txt"));
    }

    [Fact]
    public void PreferencesOfEveryShapeOutliveASession()
    {
        File.WriteAllText(Path.Combine(folder, Preferences.FileName),
            """{"windowLayout":{"w":768,"list":[1,{"a":2}]},"recent":[3,4],"energySave":true,"musicVolume":0.25}""");

        Play("--data", folder, "--mode", "normal", "--seed", "5", "--swipes", "L");

        var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, Preferences.FileName)))!.AsObject();
        Assert.Equal("""{"w":768,"list":[1,{"a":2}]}""", stored["windowLayout"]!.ToJsonString());
        Assert.Equal("[3,4]", stored["recent"]!.ToJsonString());
        Assert.True((bool)stored["energySave"]!);
        Assert.Equal(0.25, (double)stored["musicVolume"]!);
        // The mode was not in the file at the start, so finding it proves that the session rewrote
        // the file and the other values survived that.
        Assert.Equal("normal", (string)stored[GameController.GameModePreference]!);
    }
}
