/*
 * Checks the parts of the screen around the board: the sliding stats drawer, the swinging pause
 * button, and the ways a pause menu can be opened. Each test loads a one-row board, calls the
 * UIController, then steps frames until the movement should be over and compares positions, flags
 * or recorded sounds. Pausing depends on the controller's canTap, which the tests set themselves
 * when they need input open or shut.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;

namespace Quorvane.Tests.Counters;

/// <summary>The stats drawer, the pause button and pausing.</summary>
public class HudTests
{
    private static float Dist(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    /// <summary>
    /// Runs the routine to its end on the UI controller. A slide it started can still be moving
    /// afterwards, which is why many tests step further frames.
    /// </summary>
    private static void Run(BoardFixture board, IEnumerator<Wait> routine) => board.Run(board.GC.uIController, routine);

    [Fact]
    public void TheDrawerMovesBetweenItsTwoPlacesHoweverOftenItIsAsked()
    {
        var board = BoardFixture.Load("P . . .");
        var ui = board.GC.uIController;
        var drawer = ui.tableDrawer.Node;
        var closed = ui.DrawerClosedPosition;
        Assert.True(Dist(closed, drawer.LocalPosition) < 1e-3f);

        // opened twice, the second time while the first slide still runs: still just open
        ui.StartRoutine(ui.CoToggleStatDisplay(true));
        board.Host.Step(10);
        Run(board, ui.CoToggleStatDisplay(true));
        board.Host.Step(30);
        // The offset is written out instead of taken from DrawerOpenPosition, so a second opening
        // that added another 155 would be caught.
        Assert.True(Dist(closed + new Vector3(0, -155, 0), drawer.LocalPosition) < 1e-3f);
        Run(board, ui.CoToggleStatDisplay(true));
        Assert.True(Dist(ui.DrawerOpenPosition, drawer.LocalPosition) < 1e-3f);

        // closed twice: back at the scene's place, not above it
        Run(board, ui.CoToggleStatDisplay(false));
        Run(board, ui.CoToggleStatDisplay(false));
        board.Host.Step(30);
        Assert.True(Dist(closed, drawer.LocalPosition) < 1e-3f);
        Assert.False(ui.drawerIsVisible);
        // Each request plays its sound, even one that finds the drawer already in place: two
        // closings and three openings were asked for.
        Assert.Equal(2, board.Host.Record.Count("sound:drawerClose"));
        Assert.Equal(3, board.Host.Record.Count("sound:drawerOpen"));
    }

    /// <summary>
    /// Closing waits before it slides. The opening comes 5 frames into that wait, and the drawer
    /// must not drop back to the closed place once the wait would have run out.
    /// </summary>
    [Fact]
    public void AClosingOvertakenByAnOpeningLeavesTheDrawerOpen()
    {
        var board = BoardFixture.Load("P . . .");
        var ui = board.GC.uIController;
        Run(board, ui.CoToggleStatDisplay(true));
        ui.StartRoutine(ui.CoToggleStatDisplay(false));
        board.Host.Step(5);
        ui.StartRoutine(ui.CoToggleStatDisplay(true));
        // Long enough for the 24-frame wait and the slide of the closing to have run, had it not
        // been overtaken.
        board.Host.Step(90);
        Assert.True(ui.drawerIsVisible);
        Assert.True(Dist(ui.DrawerOpenPosition, ui.tableDrawer.Node.LocalPosition) < 1e-3f);
    }

    [Fact]
    public void AClosingWaitsBeforeItSlidesAndEndsAsTheSlideBegins()
    {
        var board = BoardFixture.Load("P . . .");
        var ui = board.GC.uIController;
        Run(board, ui.CoToggleStatDisplay(true));
        var open = ui.tableDrawer.Node.LocalPosition;
        int frames = board.Run(ui, ui.CoToggleStatDisplay(false));
        // 24 frames are 0.4 s at 60 a second. The routine ends as the slide starts, so the drawer
        // is still at its open place here and needs another 24 frames to arrive.
        Assert.Equal(24, frames);
        Assert.True(Dist(open, ui.tableDrawer.Node.LocalPosition) < 1e-3f);
        board.Host.Step(24);
        Assert.True(Dist(ui.DrawerClosedPosition, ui.tableDrawer.Node.LocalPosition) < 1e-3f);
    }

    [Fact]
    public void ThePauseButtonSwingsInAndOutAboutItsPivot()
    {
        var board = BoardFixture.Load("P . . .");
        var ui = board.GC.uIController;
        var button = ui.pauseButton.Node;
        ui.TogglePauseButton(true);
        // A full second covers the swing in; the swing out below is over within 0.3 s.
        board.Host.RunFor(1);
        Assert.Equal(0f, button.LocalRotation, 3);
        Assert.Equal(UIController.PauseButtonY, button.LocalPosition.Y, 3);
        Assert.True(ui.pauseButton.Interactable);

        ui.TogglePauseButton(false);
        board.Host.RunFor(0.3);
        // Only the rotation differs between in and out; the height of the pivot stays the same.
        Assert.Equal(150f, button.LocalRotation, 3);
        Assert.Equal(UIController.PauseButtonY, button.LocalPosition.Y, 3);
        Assert.False(ui.pauseButton.Interactable);
        // One sound for each of the two toggles.
        Assert.Equal(2, board.Host.Record.Count("sound:MagnifierUI"));
        // swung out, the round sign (radius 80 with its shadow) is wholly above the top edge of the view
        var disc = button.Find("pauseSign")!.TransformPoint(new Vector3(0, -40, 0));
        // Subtracting the radius gives the lowest point of the disc, and OrthographicSize is half
        // the height of the view, so the test compares that point with the top edge.
        Assert.True(disc.Y - 80 > Camera.Main!.OrthographicSize, $"the sign is at {disc}");
    }

    /// <summary>
    /// Looks for the menu under the game anchor and gives null when none is open.
    /// </summary>
    private static PauseMenuController? OpenMenu(GameController gc) =>
        gc.GameAnchor.GetComponentsInChildren<PauseMenuController>().FirstOrDefault();

    [Fact]
    public void TappingThePauseButtonOpensThePauseMenu()
    {
        var board = BoardFixture.Load("P . . .");
        var gc = board.GC;
        gc.uIController.TogglePauseButton(true);
        board.Host.RunFor(1.1);
        var sign = gc.uIController.pauseButton.Node.Find("pauseSign")!;
        // The round sign hangs 40 below its node, so the tap is aimed at the middle of the disc
        // and not at the pivot. The button has had 1.1 s to swing in first.
        var centre = sign.TransformPoint(new Vector3(0, -40, 0));

        board.Host.Tap(board.Host.ToScreen(centre));
        board.Host.Step();

        Assert.NotNull(OpenMenu(gc));
        // Opening the menu shuts input and takes the button away, so a second tap cannot open
        // another.
        Assert.False(gc.canTap);
        Assert.False(gc.uIController.pauseButtonIsVisible);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void PausingNeedsOpenInput(bool canTap, bool opens)
    {
        var board = BoardFixture.Load("P . . .");
        var gc = board.GC;
        gc.uIController.TogglePauseButton(true);
        board.Host.RunFor(1.1);
        // Set after the button has swung in, so the two cases differ in nothing but open input.
        gc.canTap = canTap;

        gc.uIController.Pause();
        board.Host.Step();

        Assert.Equal(opens, OpenMenu(gc) != null);
        Assert.Equal(!opens, gc.uIController.pauseButtonIsVisible);
    }

    /// <summary>
    /// Three steps: leaving while input is shut opens nothing, coming back opens nothing, and
    /// leaving with input open brings up the menu.
    /// </summary>
    [Fact]
    public void GoingToTheBackgroundPausesLikeTheButton()
    {
        var board = BoardFixture.Load("P . . .");
        var gc = board.GC;
        gc.canTap = false;
        Engine.RaisePause(true);
        board.Host.Step();
        Assert.Null(OpenMenu(gc));

        gc.canTap = true;
        Engine.RaisePause(false);
        board.Host.Step();
        Assert.Null(OpenMenu(gc));
        Engine.RaisePause(true);
        board.Host.Step();
        Assert.NotNull(OpenMenu(gc));
    }

    [Fact]
    public void TheScreenSetsItsLabelsAnchorAndPlainTextsUp()
    {
        var board = BoardFixture.Load("P . . .");
        var ui = board.GC.uIController;
        Assert.Equal(Engine.Loc.Get("game.turn").ToUpperInvariant(), ui.tubeTurnText.Text);
        Assert.Equal(Engine.Loc.Get("game.stamina").ToUpperInvariant(), ui.tubeStaminaText.Text);
        Assert.Equal(new Vector3(-413, 292, 0), board.GC.BoardAnchor.LocalPosition);
        // The plain number texts exist but are fully transparent.
        Assert.All(new[] { ui.turnText, ui.staminaText, ui.foodText }, t => Assert.Equal(0f, t.Alpha));
        // The button finds its action by method name on its target, so renaming Pause on the
        // controller must be matched here and in the set-up.
        Assert.Equal("Pause", ui.pauseButton.Handler);
        Assert.Same(ui, ui.pauseButton.Target);
    }
}
