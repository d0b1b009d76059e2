/*
 * Checks where GameController.Mode gets its answer. While a game screen is loaded, the run's own
 * type decides, even if the stored preference names another mode; without a screen the preference
 * decides, and a missing or unknown name counts as normal.
 */
using Quorvane.Platform;
using Quorvane.Tests.Snapshot;

namespace Quorvane.Tests;

/// <summary>The mode of a run is the run's own, whatever mode was chosen for the next one.</summary>
public class RunModeTests
{
    [Fact]
    public void AResumedLimitRunCountsItsTurnsDownWhateverModeWasChosen()
    {
        var snapshot = RunWorld.MakeSnapshotText("limit");
        // the main menu chose a normal run, but the stored limit run is the one resumed
        var (host, gc) = RunWorld.Resume(snapshot, "normal");
        host.RunUntil(() => gc.canTap, 60 * 20, "the stored run is rebuilt");
        Assert.Equal(GameController.GameType.limit, GameController.Mode);
        int turn = gc.turn, stamina = gc.stamina;

        var r = gc.StartRoutine(gc.CoNextTurn());
        host.RunUntil(() => r.IsDone, 60 * 30, "the turn ends");

        // In a limit run a turn lowers the turn counter by one and costs no stamina; a normal run
        // counts its turns upwards from 1.
        Assert.Equal((turn - 1, stamina), (gc.turn, gc.stamina));
    }

    [Theory]
    [InlineData("limit", false)]
    [InlineData("normal", true)]
    [InlineData("draft", true)]
    public void OnlyALimitRunSwitchesTheStaminaAndFoodTextsOff(string mode, bool shown)
    {
        var (_, gc) = RunWorld.Start(mode);
        var ui = gc.uIController;
        Assert.Equal((shown, shown, true), (ui.staminaText.Node.ActiveSelf, ui.foodText.Node.ActiveSelf, ui.turnText.Node.ActiveSelf));
    }

    [Theory]
    [InlineData("tutorial", GameController.GameType.tutorial)]
    [InlineData("daily", GameController.GameType.daily)]
    [InlineData("nightmare", GameController.GameType.normal)]
    [InlineData(null, GameController.GameType.normal)]
    public void WithNoGameScreenTheModeIsTheChosenOne(string? chosen, GameController.GameType mode)
    {
        // Only a host is created and no scene is loaded, so there is no run whose type could
        // answer instead of the preference.
        new HeadlessHost();
        if (chosen != null) Engine.Prefs.SetString(GameController.GameModePreference, chosen);

        Assert.Equal(mode, GameController.Mode);
        Assert.Equal(mode == GameController.GameType.tutorial, GameController.IsTutorial());
        Assert.Equal(mode == GameController.GameType.daily, GameController.needSeededRand());
    }
}
