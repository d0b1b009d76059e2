/*
 * Checks what a drag shows while the finger is still down: moving and leaning pieces, the weapon
 * swap, kill markers and the lethal warning. Each test lays out a board from text, holds a drag at
 * a pixel offset and reads the pieces and the input controller without releasing. Progress is the
 * offset divided by 275, so expected values follow from the pixels: the swap shows from 0.5, and
 * the warning comes at 0.55. Pieces and markers need some updates to settle, hence the longer
 * drags and holds before positions or scales are compared.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Input;

public class MovePreviewTests
{
    /// <summary>
    /// Allows a difference of 0.01 units, since positions come out of float arithmetic.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.01f;

    [Fact]
    public void MoversFollowTheFingerInProportionToTheirOwnThreshold()
    {
        var board = InputBoard.Load("P . . .");
        var player = board.Player;
        float threshold = 275f + 150f + 80f;   // three cells from the right edge, top row
        // Half of 505 is 252.5 pixels. That is 0.5 on this mover's own threshold, while on the
        // plain 275 scale it would be about 0.92.
        board.DragTo(new Vector2(threshold / 2, 0), updates: 60);

        var from = board.Tile(0, 0).Node.Position;
        var to = board.Tile(1, 0).Node.Position;
        Assert.Equal(0.5f, player.percentageMoved, 4);
        Assert.True(Near(from + (to - from) * 0.5f, player.Node.Position));
        Assert.Equal(to, player.currentMoveToTarget);
        // The target already names the next cell while x stays 0: a preview moves the node, not
        // the piece's place on the grid.
        Assert.Equal((1, 0), (player.xTarget, player.yTarget));
        Assert.Equal(0, player.x);
    }

    [Fact]
    public void PiecesThatStayLeanTowardTheSwipe()
    {
        var board = InputBoard.Load("P . . E");
        var enemy = board.Cell(3, 0)!;
        var rest = enemy.Node.Position;
        // on the right edge of the top row: D - 50 + 80
        board.DragTo(new Vector2(305, 0), updates: 60);

        Assert.DoesNotContain(enemy, board.Input.unitsThatCanMove);
        // The enemy has no cell to its right, so it is no mover and shifts only by the lean
        // distance along the swipe.
        Assert.True(Near(rest + new Vector3(InteractionController.LeanDistance, 0, 0), enemy.Node.Position));
    }

    [Fact]
    public void PullingBackBehindTheStartReturnsEveryMoverAndUndoesTheSwap()
    {
        var board = InputBoard.Load("P:Sword .:Bow . .");
        var player = board.Player;
        var rest = player.Node.Position;
        // 200 / 275 is about 0.73, past one half, so there is a swap to undo.
        board.DragTo(new Vector2(200, 0), updates: 10);
        Assert.True(player.weaponSwapped);

        // Offsets count from the press point, so this puts the finger 80 pixels behind the start.
        // Progress stops at 0 instead of going negative.
        board.MoveTo(new Vector2(-80, 0));
        board.Hold(60);

        Assert.Equal(0f, board.Input.percentage);
        Assert.Equal(0f, player.percentageMoved);
        Assert.True(Near(rest, player.Node.Position));
        Assert.False(player.weaponSwapped);
        Assert.Equal(Tile.ItemType.Sword, player.weaponType);
    }

    [Fact]
    public void AtHalfProgressTheMoverShowsTheWeaponAheadAndBelowItTakesItsOwnBack()
    {
        var board = InputBoard.Load("P:Sword .:Bow . .");
        var player = board.Player;
        var own = board.Tile(0, 0);
        var ahead = board.Tile(1, 0);

        // 137 / 275 is about 0.498, just short of the swap.
        board.DragTo(new Vector2(137, 0), updates: 5);
        Assert.False(player.weaponSwapped);
        Assert.Equal(Tile.ItemType.Sword, player.weaponType);

        board.MoveTo(new Vector2(137.5f, 0));   // progress 0.5
        Assert.True(player.weaponSwapped);
        Assert.Equal(Tile.ItemType.Bow, player.weaponType);
        // The swap changes both tiles together: the sword now lies on the player's own tile, and
        // the bow ahead counts as picked up. Dropping below one half must reverse both flags along
        // with the weapon.
        Assert.False(own.itemIsPickedUp);
        Assert.True(ahead.itemIsPickedUp);
        Assert.Equal(Tile.ItemType.Sword, own.itemType);

        // 100 / 275 is about 0.36, below one half again.
        board.MoveTo(new Vector2(100, 0));
        Assert.False(player.weaponSwapped);
        Assert.Equal(Tile.ItemType.Sword, player.weaponType);
        Assert.True(own.itemIsPickedUp);
        Assert.False(ahead.itemIsPickedUp);
        Assert.Equal(Tile.ItemType.Bow, ahead.itemType);
    }

    [Fact]
    public void AMoverWalkingIntoATrapTakesNothingFromTheTrapsTile()
    {
        var board = InputBoard.Load("P:Sword E:Trap W .");
        // W holds the trap's holder in place while the player heads for its cell. The swap still
        // runs and lays the sword down, but the player is left with None because the trap stays
        // with its holder.
        board.DragTo(new Vector2(200, 0), updates: 5);

        Assert.Contains(board.Player, board.Input.unitsThatCanMove);
        Assert.True(board.Player.weaponSwapped);
        Assert.Equal(Tile.ItemType.None, board.Player.weaponType);
        Assert.Equal(Tile.ItemType.Trap, board.Cell(1, 0)!.weaponType);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(0, 0).itemType);
    }

    [Fact]
    public void AKillMarkerOfTheAttackersWeaponGrowsWithTheDragAndPopsPastTheCommitPoint()
    {
        var board = InputBoard.Load("P:Sword E W .");
        var enemy = board.Cell(1, 0)!;
        board.DragTo(new Vector2(0.3f * 275, 0), updates: 60);

        var marker = Assert.Single(board.Input.killIcons);
        // The input controller and the threatened piece list the same marker object, so both lists
        // have to be kept in step.
        Assert.Same(marker, Assert.Single(enemy.killIcons));
        Assert.Equal("SwordIcon", marker.icon!.Sprite);
        Assert.Equal("SwordIcon", marker.shadow!.Sprite);
        Assert.Equal(enemy.unitUI.unitBg.SortingOrder + 3, marker.icon.SortingOrder);
        Assert.Equal(marker.icon.SortingOrder - 1, marker.shadow.SortingOrder);
        // 75 above the piece is the place of a single marker; a second one would change it.
        Assert.True(Near(enemy.Node.Position + new Vector3(0, 75, 0), marker.Node.Position));
        // Below the commit point the scale equals the progress, here 0.3.
        Assert.Equal(0.3f, marker.Node.LocalScale.X, 3);

        board.MoveTo(new Vector2(0.6f * 275, 0));
        // 0.6 lies past the commit point of 0.55, so the marker leaves the progress and grows to
        // full size.
        board.Hold(25);
        Assert.Equal(1f, marker.Node.LocalScale.X, 3);
    }

    [Fact]
    public void AKillMarkerFollowsTheDragAtExactlyTheCommitPointAndShrinksAgainAfterItsPop()
    {
        var board = InputBoard.Load("P:Sword E W .");
        board.DragTo(new Vector2(0.55f * 275, 0), updates: 60);
        // Compared without tolerance, because the case is only tested if the progress lands on
        // 0.55 itself.
        Assert.Equal(0.55f, board.Input.percentage);
        var marker = Assert.Single(board.Input.killIcons);
        // at the commit point itself the marker still follows: no pop yet
        Assert.Equal(0.55f, marker.Node.LocalScale.X, 3);

        board.MoveTo(new Vector2(0.6f * 275, 0));
        board.Hold(25);
        Assert.Equal(1f, marker.Node.LocalScale.X, 3);

        board.MoveTo(new Vector2(0.3f * 275, 0));
        // Back below the commit point the scale is tied to the progress again and comes down from
        // 1 to 0.3.
        board.Hold(60);
        Assert.Equal(0.3f, marker.Node.LocalScale.X, 3);
    }

    [Fact]
    public void AnEnemyOnAMysteryTileShowsTheMysteryOnItsMarker()
    {
        var board = InputBoard.Load("E:Mystery=Sword P W .");
        board.DragTo(new Vector2(100, 0), updates: 2);
        // The tile's item is a sword behind a mystery, and the marker shows the mystery sprite
        // instead of SwordIcon.
        Assert.Equal("MysteryIcon", Assert.Single(board.Input.killIcons).icon!.Sprite);
    }

    [Fact]
    public void ASecondAttackerOnThePiecePushesTheFirstMarkerUp()
    {
        // the sword behind strikes, the sword ahead strikes back
        var board = InputBoard.Load("E:Sword P E:Sword W");
        board.DragTo(new Vector2(50, 0), updates: 2);

        var player = board.Player;
        Assert.Equal(2, player.killIcons.Count);
        // The first marker moves from 75 up to 225 to make room, and the second takes the place at
        // 20.
        Assert.True(Near(player.Node.Position + new Vector3(0, 225, 0), player.killIcons[0].Node.Position));
        Assert.True(Near(player.Node.Position + new Vector3(0, 20, 0), player.killIcons[1].Node.Position));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MarkersOverOneTargetKeepThePlacesForOneAndTwoAndNeverOverlap(bool overPiece)
    {
        var places = new List<Vector3>();
        for (int n = 1; n <= 4; n++)
        {
            places.Add(Vector3.Zero);
            // The offsets are shifts, not places: the call for n markers moves the earlier ones
            // and sets the new one. Over a piece the first goes to 75, then by another 150 to 225,
            // so the places have to be summed over the calls.
            var offsets = KillIconController.GetOffsetForIconByAmount(n, overPiece);
            Assert.Equal(n, offsets.Count);
            for (int i = 0; i < n; i++) places[i] += offsets[i];
            if (n == 1) Assert.Equal(new Vector3(0, overPiece ? 75 : 0, 0), places[0]);
            if (n == 2)
            {
                Assert.Equal(new Vector3(0, overPiece ? 225 : 0, 0), places[0]);
                Assert.Equal(new Vector3(0, overPiece ? 20 : 100, 0), places[1]);
            }
            // no two markers closer than the two over a tile are
            for (int i = 0; i < n; i++)
                for (int j = i + 1; j < n; j++)
                    Assert.True(Vector3.Distance(places[i], places[j]) >= 100f, $"{n} markers: {i} and {j} overlap");
        }
        // Outside 1 to 4 markers there are no offsets, only an empty list.
        Assert.Empty(KillIconController.GetOffsetForIconByAmount(5, overPiece));
        Assert.Empty(KillIconController.GetOffsetForIconByAmount(0, overPiece));
    }

    [Fact]
    public void TheLethalWarningRisesEachTimeTheProgressCrossesTheCommitPoint()
    {
        var board = InputBoard.Load("P .@curse2 . .");
        string warning = "haptic:" + (int)HapticType.Warning;
        // Half progress is enough for a weapon swap but not for the warning.
        board.DragTo(new Vector2(0.5f * 275, 0), updates: 3);
        Assert.Equal(0, board.Host.Record.Count(warning));

        board.MoveTo(new Vector2(0.55f * 275, 0));   // exactly the commit point
        Assert.Equal(0.55f, board.Input.percentage);
        Assert.Equal(1, board.Host.Record.Count(warning));
        Assert.NotNull(board.Player.Node.GetComponentInChildren<WarningIconController>());
        // Staying past the commit point must not repeat the warning; only a new crossing does.
        board.Hold(5);
        Assert.Equal(1, board.Host.Record.Count(warning));

        // 100 pixels (0.36) drops below the commit point, and 200 (0.73) crosses it a second time.
        board.MoveTo(new Vector2(100, 0));
        board.MoveTo(new Vector2(200, 0));
        Assert.Equal(2, board.Host.Record.Count(warning));
    }

    [Fact]
    public void ASafeMoveRaisesNoWarning()
    {
        var board = InputBoard.Load("P . . .");
        // 250 / 275 is about 0.91, well past the commit point, so the missing warning is due to
        // the harmless tile and not to a short drag.
        board.DragTo(new Vector2(250, 0), updates: 5);
        Assert.False(board.HapticPlayed(HapticType.Warning));
        Assert.Null(board.Player.Node.GetComponentInChildren<WarningIconController>());
    }
}
