using Quorvane.Platform;
using Quorvane.Tests.Snapshot;

namespace Quorvane.Tests.Menus;

/// <summary>
/// The result panels, which no scene keeps in memory, are asked for ahead of the menus that hang on
/// them (the run's end well before the result screen, the press on the challenge and daily buttons
/// before their taps) and let go of when the result screen has gone.
/// </summary>
public class ResultPanelArtTests
{
    private static RecordingArtHints Art => (RecordingArtHints)Engine.Art;

    [Fact]
    public void TheRunsEndAsksForThePanelsBeforeTheResultScreenAndItsLeavingLetsGoOfThem()
    {
        var (host, gc) = RunWorld.Start("normal");
        RunWorld.ClearPieces(gc);
        RunWorld.Place(gc, Unit.UnitType.player, 1, 1);
        gc.gameOverState = GameController.GameOverState.deathByBow;

        gc.StartRoutine(gc.CoGameEnd(false));
        Assert.Equal(ResultMenuTemplate.PanelSprites, Art.Prepared);
        Assert.Null(gc.GameAnchor.GetComponentInChildren<ResultMenuController>());

        host.RunFor(GameController.LossResultDelay + 2);
        var menu = gc.GameAnchor.GetComponentInChildren<ResultMenuController>()!;
        Assert.Empty(Art.Released);
        menu.Restart();
        host.RunUntil(() => gc.GameAnchor.GetComponentInChildren<ResultMenuController>() == null, 120, "the panel leaves");
        host.Step();
        Assert.Equal(ResultMenuTemplate.PanelSprites, Art.Released);
    }

    [Theory]
    [InlineData("DailyButton")]
    [InlineData("ChallengeButton")]
    public void TheFingerGoingDownOnTheDailyOrChallengeButtonAsksForThePanels(string button)
    {
        var host = MenuWorld.NewHost(MenuWorld.Veteran);
        MenuWorld.Load(host, MainScene.Name);
        host.RunFor(6);
        var control = MenuWorld.Find<MainController>().Node.Find(button)!.GetComponentInChildren<TouchControl>()!;
        Assert.Empty(Art.Prepared);

        host.Pointer.Down(host.ToScreen(control.Node.Position, control.Node.Layer));
        host.Step();
        Assert.Equal(ResultMenuTemplate.PanelSprites, Art.Prepared);
        host.Pointer.Up();
    }
}
