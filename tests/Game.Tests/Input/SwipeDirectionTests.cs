/*
 * Checks how a drag becomes a direction and a distance. The first movement's sector fixes the
 * direction, movement along that axis is measured against the drag scale, and each piece that
 * moves gets its own threshold in pixels at which it arrives. Tests that depend on thresholds load
 * a 1536 by 2048 screen, where the scale is 550.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Input;

public class SwipeDirectionTests
{
    private const BoardDirection R = BoardDirection.Right, L = BoardDirection.Left, U = BoardDirection.Up, D = BoardDirection.Down;

    /// <summary>
    /// Positive y points up. Each sector includes the diagonal at its counter-clockwise end: right
    /// runs from just past 315 degrees through 45, so (40, 40) is right and (39, 40) is already up.
    /// </summary>
    [Theory]
    [InlineData(40, 0, R)]
    [InlineData(40, 40, R)]     // 45 degrees
    [InlineData(39, 40, U)]
    [InlineData(0, 40, U)]
    [InlineData(-40, 40, U)]    // 135 degrees
    [InlineData(-40, 39, L)]
    [InlineData(-40, -40, L)]   // 225 degrees
    [InlineData(-39, -40, D)]
    [InlineData(40, -40, D)]    // 315 degrees
    [InlineData(40, -39, R)]
    public void TheFirstMovementsSectorChoosesTheDirection(float dx, float dy, BoardDirection expected)
    {
        var board = InputBoard.Load(". . . .", ". P . .");
        // A single update, so the choice can rest on nothing but the first movement.
        board.DragTo(new Vector2(dx, dy), updates: 1);

        Assert.True(board.Input.dragDirSet);
        Assert.Equal(expected, board.Input.swipeDir);
        Assert.Equal(expected, InteractionController.SectorOf(new Vector2(dx, dy)));
    }

    [Fact]
    public void ADragThatTurnsKeepsItsFirstDirectionAndMovementAcrossTheAxisAddsNothing()
    {
        var board = InputBoard.Load("P . . .");
        board.DragTo(new Vector2(55, 0), updates: 2);
        float before = board.Input.percentage;
        board.MoveTo(new Vector2(55, 300));
        board.Hold(2);

        Assert.Equal(BoardDirection.Right, board.Input.swipeDir);
        Assert.Equal(55f / 275f, before, 4);
        Assert.Equal(before, board.Input.percentage, 4);
        // The vector runs from the finger back to the start, hence -55 for a drag to the right,
        // and the 300 pixels upward are dropped from it.
        Assert.Equal(Vector3.Zero with { X = -55 }, board.Input.dragDir);
    }

    [Fact]
    public void DragsWhileInputIsClosedAreIgnoredEvenWhenInputOpensDuringThem()
    {
        var board = InputBoard.Load("P . . .");
        board.GC.canTap = false;
        board.DragTo(new Vector2(100, 0), updates: 2);
        // A drag belongs to the state in which it began: opening input under a finger that is
        // already down does not adopt it.
        board.GC.canTap = true;
        board.Hold(3);
        board.Release();

        Assert.False(board.Input.dragDirSet);
        Assert.Equal(BoardDirection.None, board.Input.swipeDir);
        Assert.Equal(0, board.Player.x);
        Assert.True(board.GC.canTap);
    }

    [Theory]
    [InlineData(-100, 0, false)]
    [InlineData(0, 100, false)]
    [InlineData(100, 0, true)]
    [InlineData(0, -100, true)]
    public void AtTutorialStep19OnlyRightAndDownAreAccepted(float dx, float dy, bool accepted)
    {
        // The player has free cells on all four sides, so a refusal can only come from the
        // tutorial step and not from a blocked way.
        var board = InputBoard.Load(". . . .", ". P . .", ". . . .");
        board.GC.gameType = GameController.GameType.tutorial;
        board.GC.tutorialController.currentTutorialStep = InteractionController.TutorialRightOrDownStep;
        var rest = board.Player.Node.Position;
        board.DragTo(new Vector2(dx, dy), updates: 20);

        Assert.Equal(accepted, board.Input.dragDirSet);
        if (!accepted)
        {
            Assert.Equal(BoardDirection.None, board.Input.swipeDir);
            Assert.Equal(rest, board.Player.Node.Position);
            Assert.Empty(board.Input.unitsThatCanMove);
        }
    }

    /// <summary>
    /// Both sides of the screen double and so does the scale; one tile pitch is 137.5 pixels on the
    /// small screen and 275 on the large one.
    /// </summary>
    [Theory]
    [InlineData(768, 1024, 275f)]
    [InlineData(1536, 2048, 550f)]
    public void TheDragScaleIsTwoTilePitchesOnTheScreen(int width, int height, float expected)
    {
        var board = InputBoard.Load((width, height), "P . . .");
        Assert.Equal(expected, board.Input.maxMouseDist, 3);
    }

    [Fact]
    public void TheDragScaleIsMeasuredOnceInputFirstOpens()
    {
        // Loaded through the plain fixture, so that the scale can be seen before input has opened:
        // it stays at 250 through three steps and becomes 275 in the first step with canTap set.
        var board = Fixtures.BoardFixture.Load("P . . .");
        board.GC.canTap = false;
        board.Host.Step(3);
        Assert.Equal(250f, board.GC.interactionController.maxMouseDist);
        board.GC.canTap = true;
        board.Host.Step();
        Assert.Equal(275f, board.GC.interactionController.maxMouseDist, 3);
    }

    /// <summary>
    /// The values add up as 500, plus 0, 50, 150 or 200 for 0 to 3 cells left to the edge moved
    /// toward, plus 80, 45, 10 or 0 for row or column 0 to 3 across the swipe. The enemy at (1, 2)
    /// swiped down has one cell left and stands in column 1: 500 + 50 + 45 = 595.
    /// </summary>
    [Theory]
    // D = 550: by the cells to the edge moved toward and the place across the swipe
    [InlineData(R, 780f, 660f, 550f, 500f)]
    [InlineData(D, 780f, 595f, 510f, 500f)]
    [InlineData(L, 580f, 560f, 650f, 700f)]
    [InlineData(U, 580f, 695f, 710f, 700f)]
    public void EveryFirstPieceGetsItsOwnThreshold(BoardDirection dir, float player, float enemy, float key, float corner)
    {
        var board = InputBoard.Load((1536, 2048),
            "P . . .",
            ". . . .",
            ". E . .",
            ". . K E");
        board.DragTo(InputBoard.Along(dir, 30), updates: 1);

        Assert.NotEmpty(board.Input.unitsThatCanMove);
        Assert.Equal(player, board.Player.maxMouseDist, 3);
        Assert.Equal(enemy, board.Cell(1, 2)!.maxMouseDist, 3);
        Assert.Equal(key, board.Cell(2, 3)!.maxMouseDist, 3);
        Assert.Equal(corner, board.Cell(3, 3)!.maxMouseDist, 3);
    }

    [Fact]
    public void AMoverReachesItsDestinationExactlyAtItsThreshold()
    {
        var board = InputBoard.Load((1536, 2048), ". . . .", ". . . .", ". . . .", ". . E .");
        var enemy = board.Cell(2, 3)!;
        // The enemy in the bottom row has one cell to go, so its threshold is 500 + 50 + 0 = 550,
        // and 540 falls just short.
        board.DragTo(new Vector2(540, 0), updates: 2);
        Assert.True(enemy.percentageMoved < 1f);
        board.MoveTo(new Vector2(550, 0));
        Assert.Equal(1f, enemy.percentageMoved);
        // The fraction is complete at once, but the node follows over several updates and needs
        // the hold to arrive.
        board.Hold(60);
        Assert.True(Vector3.Distance(board.Tile(3, 3).Node.Position, enemy.Node.Position) < 0.01f);
    }

    [Fact]
    public void ASwipeInWhichNothingMovesLeavesTheThresholdsAsTheyWere()
    {
        var board = InputBoard.Load("P . . .");
        // A marker value that the threshold calculation would overwrite; the player in the top row
        // cannot move up, so it must survive.
        board.Player.maxMouseDist = 123f;
        board.DragTo(new Vector2(0, 80), updates: 3);

        Assert.Equal(BoardDirection.Up, board.Input.swipeDir);
        Assert.Empty(board.Input.unitsThatCanMove);
        Assert.Equal(123f, board.Player.maxMouseDist);
    }
}
