/*
 * Checks what happens when the finger lifts. A quick swipe, with few updates and enough distance,
 * commits at any progress; a slower drag commits from 0.55 and is cancelled below that. A commit
 * that would kill the player is held instead: input reopens, two arrows appear, and a second drag
 * confirms in the same direction or cancels in another. Each test loads a board, drags, releases
 * and then runs host frames, since turns and motion need them. The turn counter starts at 1, so 2
 * means that a turn was played.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Input;

public class MoveReleaseTests
{
    /// <summary>
    /// Pixels for full progress on the default screen, so a progress times D gives the drag offset.
    /// </summary>
    private const float D = 275f;

    [Fact]
    public void AQuickSwipeCommitsAtAnyProgressAndTheMoverTakesTheNewTilesWeaponOnArrival()
    {
        var board = InputBoard.Load("P:Sword .:Bow . .");
        // 60 / 275 is about 0.22 in 8 updates: far from the commit point, but still a quick swipe.
        board.DragTo(new Vector2(60, 0), updates: 8);
        Assert.True(board.Input.percentage < 0.5f);
        board.Release();

        // Cell, weapon and tile membership are read straight after the release, before the test
        // runs the turn to its end.
        Assert.Equal((1, 0), (board.Player.x, board.Player.y));
        Assert.Equal(Tile.ItemType.Bow, board.Player.weaponType);
        Assert.False(board.Tile(0, 0).itemIsPickedUp);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(0, 0).itemType);
        Assert.True(board.Tile(1, 0).itemIsPickedUp);
        Assert.Contains(board.Player, board.Tile(1, 0).units);
        Assert.Empty(board.Tile(0, 0).units);
        board.Host.RunUntil(() => board.GC.canTap, 60 * 10, "the turn ends");
        Assert.Equal(2, board.GC.turn);
    }

    /// <summary>
    /// The boards differ only in the curse on the tile ahead. They are constants because attribute
    /// arguments must be known at compile time.
    /// </summary>
    private const string SafeBoard = "P:Sword .:Bow . .", LethalBoard = "P:Sword .:Bow@curse2 . .";

    [Theory]
    [InlineData(10, 60f, SafeBoard)]        // too many updates for a quick swipe
    [InlineData(3, 40f, SafeBoard)]         // too short for a quick swipe
    [InlineData(20, 150.9f, SafeBoard)]     // progress 0.549
    [InlineData(20, 150.9f, LethalBoard)]   // progress 0.549 towards a deadly tile: cancelled, not held for confirmation
    public void ADragReleasedShortOfTheCommitPointIsCancelled(int updates, float pixels, string rows)
    {
        var board = InputBoard.Load(rows);
        var rest = board.Player.Node.Position;
        board.DragTo(new Vector2(pixels, 0), updates);
        board.Release();

        // A cancel closes input for a moment, and it is open again after 0.2 seconds and one
        // frame. The empty arrow list shows that the lethal board was not held for confirmation.
        Assert.False(board.GC.canTap);
        Assert.False(board.Input.waitForQuickSwipe);
        Assert.Empty(board.Input.moveConfirmIcons);
        board.Host.RunFor(0.2);
        board.Host.Step();
        Assert.True(board.GC.canTap);
        Assert.Equal((0, 0), (board.Player.x, board.Player.y));
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
        Assert.False(board.Player.canBeMoved);
        Assert.Empty(board.Input.unitsThatCanMove);
        Assert.Equal(1, board.GC.turn);
        // Gives the piece time to finish its way back before its position is compared.
        board.Host.Step(10);
        Assert.True(Vector3.Distance(rest, board.Player.Node.Position) < 0.01f);
    }

    [Fact]
    public void AnOrdinaryDragReleasedAtTheCommitPointCommits()
    {
        var board = InputBoard.Load("P:Sword .:Bow . .");
        // 20 updates are too many for a quick swipe, so this commits only because 0.55 itself
        // counts as reached.
        board.DragTo(new Vector2(0.55f * D, 0), updates: 20);
        board.Release();
        Assert.Equal(1, board.Player.x);
        // each walker finishes the rest of its own step
        Assert.Equal(1f - board.Player.percentageMoved, board.Player.unitAnimationController.waitForSecWalkAnim, 4);
    }

    [Fact]
    public void AQuickSwipeByThePlayerAloneWaitsTheRestOfItsWalkClipBeforeTheTurn()
    {
        var board = InputBoard.Load("P . . .");
        board.DragTo(new Vector2(60, 0), updates: 3);
        board.Release();
        var anim = board.Player.unitAnimationController;
        int frames = anim.walkClip!.FrameCount;
        // The wait covers the clip's frames after QuickSwipePlayerFrame, turned into seconds at 60
        // frames each.
        Assert.Equal((frames - InteractionController.QuickSwipePlayerFrame) / 60f, anim.waitForSecWalkAnim, 4);

        int waited = board.Host.RunUntil(() => board.GC.turn == 2, 120, "the turn runs");
        // RunUntil returns the frames it ran; one frame either way is accepted.
        Assert.InRange(waited, frames - InteractionController.QuickSwipePlayerFrame - 1, frames - InteractionController.QuickSwipePlayerFrame + 1);
    }

    [Fact]
    public void ASwipeThatMovesNothingAndAttacksNothingGivesALightTapAndNoTurn()
    {
        var board = InputBoard.Load("P . . .");
        // The player is in the top row, so a swipe up has nowhere to go. 200 pixels is past the
        // commit point, which rules out an ordinary cancel.
        board.DragTo(new Vector2(0, 200), updates: 20);
        board.Release();
        Assert.True(board.HapticPlayed(HapticType.LightImpact));
        board.Host.Step();
        Assert.True(board.GC.canTap);
        Assert.Equal(1, board.GC.turn);
        Assert.Equal(UnitAnimationController.UnitAnimationType.idle, board.Player.unitAnimationController.currentAnimationType);
    }

    [Theory]
    [InlineData(20, 0.55f)]     // an ordinary drag past the commit point
    [InlineData(4, 0.3f)]       // a quick swipe
    public void ALethalMoveWaitsForConfirmationWithTwoArrowsBesideThePlayer(int updates, float progress)
    {
        var board = InputBoard.Load("P:Sword .:Bow@curse2 . .");
        // Both cases would commit on a harmless tile: 0.55 by distance, 0.3 (82.5 pixels) by
        // speed.
        board.DragTo(new Vector2(progress * D, 0), updates);
        board.Release();

        var input = board.Input;
        Assert.True(input.waitForQuickSwipe);
        // Input must be open while the move is held, or the second drag could not answer it.
        Assert.True(board.GC.canTap);
        // Progress is set to a fixed value, whatever the drag had reached, while the player's cell
        // stays 0.
        Assert.Equal(InteractionController.ConfirmProgress, input.percentage);
        Assert.Equal(0, board.Player.x);
        // The bow stays in the player's hands as a preview and goes back only if the move is
        // cancelled.
        Assert.True(board.Player.weaponSwapped);
        Assert.Equal(Tile.ItemType.Bow, board.Player.weaponType);
        Assert.Equal(2, input.moveConfirmIcons.Count);
        // The confirm arrow comes first and points along the swipe; the cancel arrow points the
        // other way.
        Assert.Equal("moveConfirmRight1", input.moveConfirmIcons[0].icon.Sprite);
        Assert.Equal(new Vector3(185, 80, 0), input.moveConfirmIcons[0].Node.LocalPosition);
        Assert.Equal("moveCancleLeft1", input.moveConfirmIcons[1].icon.Sprite);
        Assert.Equal(new Vector3(-210, 80, 0), input.moveConfirmIcons[1].Node.LocalPosition);
        // The arrows are children of the player's node, so the local positions above are relative
        // to the piece and move with it.
        Assert.All(input.moveConfirmIcons, a => Assert.Same(board.Player.Node, a.Node.Parent));
        Assert.All(input.moveConfirmIcons, a => Assert.Equal(board.Player.unitUI.unitBg.SortingOrder + 200, a.icon.SortingOrder));
        board.Host.Step(30);
        var goal = Vector3.Lerp(board.Tile(0, 0).Node.Position, board.Tile(1, 0).Node.Position, InteractionController.ConfirmProgress);
        Assert.True(Vector3.Distance(goal, board.Player.Node.Position) < 0.01f);
        Assert.True(input.waitForQuickSwipe);
    }

    [Fact]
    public void AConfirmingDragTheSameWayCommitsWithTheRestOfTheStep()
    {
        var board = InputBoard.Load("P .@curse2 . .");
        board.DragTo(new Vector2(200, 0), updates: 20);
        board.Release();
        // Copied, so the arrows can still be checked once the controller's own list has changed.
        var arrows = board.Input.moveConfirmIcons.ToList();

        // 20 pixels is only about 0.07 progress: a confirming drag counts by its direction, not
        // its length.
        board.DragTo(new Vector2(20, 0), updates: 1);
        board.Release();

        Assert.False(board.Input.waitForQuickSwipe);
        Assert.True(board.Input.hasConfirmedSwipePreview);
        board.Host.Step();
        Assert.Equal(1, board.Player.x);
        // 0.44 is what is left of the step, with 0.56 already covered while waiting.
        Assert.Equal(0.44f, board.Player.unitAnimationController.waitForSecWalkAnim, 4);
        board.Host.RunFor(0.35);
        Assert.All(arrows, a => Assert.False(Engine.Pools["Game"].IsSpawned(a.Node)));
    }

    [Theory]
    [InlineData(-20, 0)]    // the way the cancel arrow shows
    [InlineData(0, 20)]
    [InlineData(0, -20)]
    public void AConfirmingDragAnyOtherWayCancels(float dx, float dy)
    {
        var board = InputBoard.Load("P:Sword .:Bow@curse2 . .");
        board.DragTo(new Vector2(200, 0), updates: 20);
        board.Release();
        board.DragTo(new Vector2(dx, dy), updates: 1);
        board.Release();

        Assert.False(board.Input.hasConfirmedSwipePreview);
        board.Host.RunUntil(() => board.GC.canTap, 60, "the cancel opens input");
        Assert.Equal(0, board.Player.x);
        // Cancelling also undoes the previewed swap, and no turn is played.
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
        Assert.False(board.Player.weaponSwapped);
        Assert.Equal(1, board.GC.turn);
    }

    [Fact]
    public void ATouchWithoutMovementNeitherConfirmsNorCancels()
    {
        var board = InputBoard.Load("P .@curse2 . .");
        board.DragTo(new Vector2(200, 0), updates: 20);
        board.Release();
        // A tap has no direction, so the held move and both arrows stay as they are.
        board.Host.Pointer.Tap(board.ScreenOf(2, 2));
        board.Host.Step(30);

        Assert.True(board.Input.waitForQuickSwipe);
        Assert.True(board.GC.canTap);
        Assert.Equal(2, board.Input.moveConfirmIcons.Count);
    }

    [Theory]
    [InlineData(100f)]  // cancelled
    [InlineData(200f)]  // committed
    public void CommitAndCancelGiveEveryKillMarkerBack(float pixels)
    {
        var board = InputBoard.Load("P:Sword E W .");
        board.DragTo(new Vector2(pixels, 0), updates: 20);
        // Taken before the release, because the lists are empty afterwards and the pool check
        // needs the marker itself.
        var marker = Assert.Single(board.Input.killIcons);
        board.Release();

        Assert.Empty(board.Input.killIcons);
        Assert.Empty(board.Cell(1, 0)!.killIcons);
        // Empty lists alone would not show that the marker went back to the pool.
        Assert.False(Engine.Pools["Game"].IsSpawned(marker.Node));
    }
}
