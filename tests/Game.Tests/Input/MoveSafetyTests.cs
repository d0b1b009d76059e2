/*
 * Interrupts moves at different stages with a pause request, the back key, loss of focus, closed
 * input, an abort or a restart, and checks what is left on the board. The tests load a board from
 * rows of text, drag by pixel offsets from the start point and read the controller through
 * board.Input. While the finger is down, units already show a preview with swapped weapons and
 * markers; Release turns it into a commit, a cancel or a wait for confirmation. Checks on the
 * preview therefore stand before the release or the interruption.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Input;

// A drag that has chosen its direction always ends in a commit, a cancel or a confirmation, and
// a restart ends any move at once: nothing of a preview is ever left on the board.
public class MoveSafetyTests
{
    /// <summary>
    /// Looks the menu up by node name, so a renamed node would make the refusal checks pass for
    /// nothing; the tests that expect an open menu guard against that.
    /// </summary>
    private static bool PauseMenuOpen(GameController gc) => gc.GameAnchor.Find("PauseMenu") != null;

    [Fact]
    public void PausingIsRefusedWhileADragHasChosenItsDirection()
    {
        var board = InputBoard.Load("P:Sword .:Bow . .");
        board.DragTo(new Vector2(200, 0), updates: 5);
        Assert.True(board.Input.IsMoveInProgress);

        board.GC.uIController.Pause();
        Assert.False(PauseMenuOpen(board.GC));

        // The refused pause must leave the drag alive: releasing it still commits the step from x
        // = 0 to x = 1.
        board.Release();
        Assert.Equal(1, board.Player.x);
    }

    [Fact]
    public void PausingIsRefusedWhileALethalMoveWaitsForConfirmation()
    {
        var board = InputBoard.Load("P .@curse2 . .");
        board.DragTo(new Vector2(200, 0), updates: 20);
        board.Release();
        // Input counts as open while the confirmation is pending, so canTap alone cannot be what
        // refuses the pause below.
        Assert.True(board.GC.canTap);

        board.GC.uIController.Pause();
        Assert.False(PauseMenuOpen(board.GC));
        Assert.True(board.Input.waitForQuickSwipe);
    }

    [Theory]
    [InlineData("back key", false)]
    [InlineData("background", false)]
    [InlineData("back key", true)]
    [InlineData("background", true)]
    public void TheBackKeyAndGoingToTheBackgroundOpenNoPauseMenuDuringAMove(string entry, bool confirming)
    {
        // a plain step right, or one onto a curse that waits for its confirmation
        var board = InputBoard.Load(confirming ? "P .@curse2 . ." : "P:Sword .:Bow . .");
        BackButtonController.EnsureCreated();
        board.Host.Step();
        void Enter()
        {
            if (entry == "back key") Engine.PressBackKey();
            else Engine.RaisePause(true);
            // The steps give a menu time to appear; without them the checks for no menu could pass
            // merely because nothing had run yet.
            board.Host.Step(2);
        }
        board.DragTo(new Vector2(200, 0), updates: 20);
        if (confirming) board.Release();
        // Confirms the stage under test: with confirming the finger is up and the answer is
        // pending, otherwise the drag is still held.
        Assert.Equal(confirming, board.Input.waitForQuickSwipe);

        Enter();
        Assert.False(PauseMenuOpen(board.GC));

        // the move still ends as a move: released, or confirmed the same way
        if (confirming) board.Host.Pointer.Drag(board.ScreenOf(2, 2), board.ScreenOf(2, 2) + new Vector2(60, 0), 4);
        else board.Release();
        board.Host.RunUntil(() => board.GC.canTap, 60 * 10, "the move ends");
        Assert.Equal(1, board.Player.x);
        Assert.False(PauseMenuOpen(board.GC));
        // between moves the same way in pauses
        Enter();
        // Shows that both entries can open the menu at all, which gives the refusals above their
        // meaning.
        Assert.True(PauseMenuOpen(board.GC));
    }

    [Fact]
    public void PausingWorksBetweenMoves()
    {
        var board = InputBoard.Load("P . . .");
        board.SwipeAndSettle(new Vector2(0, 200));   // nothing moves: input opens at once
        board.Host.Step();
        Assert.False(board.Input.IsMoveInProgress);

        board.GC.uIController.Pause();
        Assert.True(PauseMenuOpen(board.GC));
    }

    [Theory]
    [InlineData(200f, 1)]   // past the commit point: committed
    [InlineData(60f, 0)]    // short of it: cancelled
    public void ADragTheWindowAbortsEndsAsARelease(float pixels, int endX)
    {
        var board = InputBoard.Load("P:Sword .:Bow . .");
        board.DragTo(new Vector2(pixels, 0), updates: 20);
        // The abort takes effect inside this call: the next checks run without a step in between.
        // With a drag scale of 275 pixels, 200 is about 0.73 of it and commits, while 60 is about
        // 0.22 and cancels.
        Engine.RaiseFocus(false);

        Assert.False(board.Input.dragDirSet);
        Assert.Equal(endX, board.Player.x);
        board.Host.RunUntil(() => board.GC.canTap, 60 * 10, "the move ends");
        // The flag marks a previewed swap, so it must be down after both outcomes: a commit keeps
        // the bow for good, a cancel hands the sword back.
        Assert.False(board.Player.weaponSwapped);
        Assert.Equal(endX == 1 ? Tile.ItemType.Bow : Tile.ItemType.Sword, board.Player.weaponType);
        // the release of the real finger afterwards does nothing more
        Engine.RaiseFocus(true);
        board.Release();
        Assert.Equal(endX, board.Player.x);
    }

    [Fact]
    public void AQuickSwipeThatEndsBehindItsStartIsNoCommit()
    {
        var board = InputBoard.Load("P:Sword .:Bow . .");
        board.DragTo(new Vector2(40, 0), updates: 2);
        // Offsets count from the start point, so the finger crosses it and ends 70 pixels to the
        // left, although right was chosen at +40.
        board.MoveTo(new Vector2(-70, 0));
        board.Release();

        // These two checks show that the swipe is long and brief enough to count as quick, so only
        // its end on the wrong side of the start can explain the missing commit.
        Assert.True(board.Input.dragDir.Length() >= InteractionController.QuickSwipeMinLength);
        Assert.InRange(board.Input.dragCount, 1, InteractionController.QuickSwipeMaxUpdates);
        Assert.Equal(0, board.Player.x);
        board.Host.RunUntil(() => board.GC.canTap, 60, "the cancel opens input");
        // A cancel uses up no turn.
        Assert.Equal(1, board.GC.turn);
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
    }

    [Fact]
    public void InputClosedUnderAPreviewingDragUndoesThePreview()
    {
        var board = InputBoard.Load("P:Sword E W .", ". E:Dagger .:Bow .");
        var walker = board.Cell(1, 1)!;
        board.DragTo(new Vector2(200, 0), updates: 20);
        Assert.NotEmpty(board.Input.killIcons);
        // The preview already gives the walker the bow of the cell to its right while its x stays
        // 1, so the undo has something real to take back.
        Assert.Equal(Tile.ItemType.Bow, walker.weaponType);
        // Closed while the finger is still down, so the release meets a preview that it may no
        // longer commit.
        board.GC.canTap = false;
        board.Release();

        Assert.False(board.Input.IsMoveInProgress);
        Assert.Empty(board.Input.killIcons);
        Assert.False(board.Player.isAttacking);
        Assert.Equal(1, walker.x);
        Assert.Equal(Tile.ItemType.Dagger, walker.weaponType);
        // Undoing the preview must not reopen input that something else has closed.
        Assert.False(board.GC.canTap);
    }

    [Fact]
    public void TheAbortEndsAConfirmationAndLeavesNothingOfThePreviewBehind()
    {
        // the sword strikes the player standing still (lethal); the dagger below steps onto the bow
        var board = InputBoard.Load("E:Sword P W .", ". E:Dagger .:Bow .");
        var player = board.Player;
        var walker = board.Cell(1, 1)!;
        // Taken before the drag, because the preview shifts the node; the abort must bring it back
        // to exactly this position.
        var rest = walker.Node.Position;
        board.DragTo(new Vector2(200, 0), updates: 20);
        board.Release();
        var input = board.Input;
        Assert.True(input.waitForQuickSwipe);
        // Copies, because the abort empties both lists and the icons themselves are checked
        // against the pool afterwards.
        var arrows = input.moveConfirmIcons.ToList();
        var markers = input.killIcons.ToList();
        Assert.NotEmpty(markers);
        Assert.True(walker.weaponSwapped);
        Assert.Equal(Tile.ItemType.Bow, walker.weaponType);

        input.AbortMove();

        var pool = Engine.Pools["Game"];
        // Empty lists alone would not prove the clean-up: an icon could be forgotten by the
        // controller and still be spawned on the board.
        Assert.All(arrows, a => Assert.False(pool.IsSpawned(a.Node)));
        Assert.All(markers, m => Assert.False(pool.IsSpawned(m.Node)));
        Assert.Empty(input.moveConfirmIcons);
        Assert.Empty(input.killIcons);
        Assert.Empty(player.killIcons);
        Assert.Empty(input.unitsThatCanMove);
        Assert.False(input.waitForQuickSwipe || input.dragDirSet || input.canDrag || input.canComplete);
        Assert.False(input.IsMoveInProgress);
        Assert.Null(player.Node.GetComponentInChildren<WarningIconController>(true));
        Assert.Null(player.Node.GetComponentInChildren<MoveConfirmController>(true));
        foreach (var u in board.GC.units)
        {
            Assert.False(u.canBeMoved || u.isAttacking || u.isDefending || u.isCounterAttack || u.weaponSwapped);
            Assert.Empty(u.targetUnits);
        }
        Assert.Equal(Tile.ItemType.Dagger, walker.weaponType);
        // The swap is undone on the tiles as well: the dagger of (1, 1) counts as held by the
        // walker again, and the bow of (2, 1) lies there untaken.
        Assert.True(board.Tile(1, 1).itemIsPickedUp);
        Assert.False(board.Tile(2, 1).itemIsPickedUp);
        Assert.Equal(Tile.ItemType.Bow, board.Tile(2, 1).itemType);
        Assert.Equal(rest, walker.Node.Position);
        // the confirmation routine is gone for good
        board.Host.Step(5);
        Assert.False(input.waitForQuickSwipe);
        Assert.Equal(1, walker.x);
    }

    [Fact]
    public void ARestartEndsAMoveInProgress()
    {
        var board = InputBoard.Load("P:Sword .:Bow . .");
        board.DragTo(new Vector2(200, 0), updates: 20);
        Assert.True(board.Player.weaponSwapped);
        var gc = board.GC;
        // The routine runs up to its first wait as soon as it is started, so the move must already
        // be over without a step.
        gc.StartRoutine(gc.CoReset());

        Assert.False(gc.interactionController.IsMoveInProgress);
        Assert.False(board.Player.weaponSwapped);
        Assert.Empty(gc.interactionController.unitsThatCanMove);
        // the finger that lifts during the restart changes nothing
        board.Release();
        // Input stays closed until the restart itself opens it; a late release must not do so
        // early.
        Assert.False(gc.canTap);
    }
}
