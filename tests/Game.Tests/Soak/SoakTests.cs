using Quorvane.Headless;
using Xunit.Abstractions;

namespace Quorvane.Tests.Soak;

/// <summary>
/// Seeded random runs played by the headless player on the real game screen: none may throw,
/// after every turn the board must hold together, and the stored run must rebuild to the same
/// state (runs of daily and challenge mode store none).
/// </summary>
public class SoakTests
{
    private readonly ITestOutputHelper output;

    public SoakTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Item types dealt in the soak's runs (the first this many after None).</summary>
    public const int ItemTypesInPlay = 20;
    private const int RunsPerMode = 100;
    private const int SwipesPerRun = 80;
    private const string DailyDate = "03/07/2020 14:05:09";

    [Theory]
    [InlineData("normal", 1000)]
    [InlineData("draft", 2000)]
    [InlineData("limit", 3000)]
    [InlineData("daily", 4000)]
    [InlineData("challenge", 5000)]
    public void SeededRandomRunsHoldTheBoardTogether(string mode, int firstSeed)
    {
        var errors = new StringWriter();
        var broken = new List<string>();
        var options = new HeadlessOptions { Mode = mode, Seed = firstSeed, Runs = RunsPerMode, RandomSwipes = SwipesPerRun };
        var player = new HeadlessPlayer(options, TextWriter.Null, errors)
        {
            KeepSaveInMemory = true,
            Quiet = true,
            CheckSnapshots = true,
            RunStarting = () =>
            {
                var store = PersistenDataManager.Instance!;
                store.unlocks.unlockedItemTypeIndex = ItemTypesInPlay;
                // a daily run is seeded from the day it was started on
                store.generalSaveData.currentDate = DailyDate;
            },
            TurnEnded = gc => broken.AddRange(BoardInvariants.Check(gc).Select(b => $"turn {gc.turn}, depth {gc.depth}: {b}")),
        };

        var summary = player.Play();

        Assert.True(summary.Errors == 0, errors.ToString());
        Assert.True(broken.Count == 0, string.Join("\n", broken.Take(20)));
        Assert.Equal(RunsPerMode, summary.Runs);
        // every run was played in its own mode (a start that cannot be one falls back to normal)
        Assert.Equal(mode, player.Prefs.GetString(GameController.GameModePreference));
        Assert.True(summary.Turns >= RunsPerMode * 3, $"only {summary.Turns} turns were played");
        output.WriteLine($"{mode}: {summary}");
    }

    /// <summary>
    /// Careful runs (safe swipes, heading for the key and the exit) last longer and reach deeper
    /// rooms, with their armoured enemies, room changes, walls and bombs; every piece must still
    /// hold its tile's item and the stored run must rebuild.
    /// </summary>
    [Theory]
    [InlineData("normal", 11000)]
    [InlineData("draft", 12000)]
    [InlineData("daily", 14000)]
    public void CarefulRunsReachDeeperRoomsAndHoldTheBoardTogether(string mode, int firstSeed)
    {
        const int runs = 40, swipes = 150;
        var errors = new StringWriter();
        var broken = new List<string>();
        var options = new HeadlessOptions { Mode = mode, Seed = firstSeed, Runs = runs, RandomSwipes = swipes };
        var player = new HeadlessPlayer(options, TextWriter.Null, errors)
        {
            KeepSaveInMemory = true,
            Quiet = true,
            CheckSnapshots = true,
            PlayCarefully = true,
            RunStarting = () =>
            {
                var store = PersistenDataManager.Instance!;
                store.unlocks.unlockedItemTypeIndex = ItemTypesInPlay;
                store.generalSaveData.currentDate = DailyDate;
            },
            TurnEnded = gc =>
            {
                var found = BoardInvariants.Check(gc);
                if (gc.canTap) found.AddRange(Weapons.WeaponSoakTests.Check(gc));
                broken.AddRange(found.Select(b => $"turn {gc.turn}, depth {gc.depth}: {b}"));
            },
        };

        var summary = player.Play();

        Assert.True(summary.Errors == 0, errors.ToString());
        Assert.True(broken.Count == 0, string.Join("\n", broken.Take(20)));
        Assert.True(summary.Rooms >= runs / 2, $"only {summary.Rooms} rooms were left through the exit");
        output.WriteLine($"{mode} (careful): {summary}");
    }
}
