/*
 * Checks two moves that carry a piece off its tile during an attack: the slide of CoPushBack and
 * the throw of CoThrow. The tests lay out a board from text rows, run the one coroutine on a
 * chosen piece with no turn around it, then read back the piece and the tiles. CoPushBack slides
 * against swipeDir, so Board must set the direction before the coroutine runs. Throws also depend
 * on a scripted draw that picks the landing tile.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;
using static Quorvane.Tests.Weapons.BoardAsserts;

namespace Quorvane.Tests.Weapons;

public class MovingWeaponTests
{
    private static BoardFixture Board(BoardDirection dir, IRandom? random, params string[] rows)
    {
        var board = BoardFixture.Load(new BoardOptions { Random = random }, rows);
        board.GC.interactionController.swipeDir = dir;
        return board;
    }


    // ---- push back ----

    [Fact]
    public void PushBackSlidesOverFreeTilesOntoAKeyAndUsesUpTheItemItLeft()
    {
        // The swipe goes right, so the push goes left from x 3: over the free tile at 2, onto the
        // key at 1, and no further because the enemy stands at 0. The tile left behind moves from
        // Shield to Bow, and nobody is there to pick the Bow up.
        var board = Board(BoardDirection.Right, null, "E:Sword  K  .  P:Shield,Bow,Sword");
        var player = board.Player;

        board.Run(player, player.CoPushBack());

        AssertOn(board, player, 1, 0);
        Assert.Equal(Tile.ItemType.Bow, board.Tile(3, 0).itemType);
        Assert.False(board.Tile(3, 0).itemIsPickedUp);
        Assert.True(player.wasMovedAfterAttack);
    }

    /// <summary>
    /// An enemy, a frozen key and a wall each block the slide at x 2, although a plain key does
    /// not. With no step made, the Shield must not be used up.
    /// </summary>
    [Theory]
    [InlineData("E:Sword")]
    [InlineData("K+frozen2")]
    [InlineData("W")]
    public void PushBackWithAPieceDirectlyBehindStaysAndKeepsItsItem(string behind)
    {
        var board = Board(BoardDirection.Right, null, ".  .  " + behind + "  P:Shield");
        var player = board.Player;

        board.Run(player, player.CoPushBack());

        AssertOn(board, player, 3, 0);
        Assert.Equal(Tile.ItemType.Shield, player.weaponType);
        Assert.Equal(Tile.ItemType.Shield, board.Tile(3, 0).itemType);
        Assert.False(player.wasMovedAfterAttack);
    }

    // ---- the Knuckles' throw ----

    [Fact]
    public void AThrownPieceLandsOnTheDrawnCandidateAndMakesNoAttack()
    {
        var random = new DrawsByRange().On(0, 2, 1);
        var board = Board(BoardDirection.Right, random,
            "P:Knuckles  E:Sword  W  A",
            "W  W  W  W",
            "W  W  W  W",
            "W  W  W  .:Bow");
        var enemy = board.Cell(1, 0)!;
        // Set by hand so that the later check shows the throw itself clearing the flag.
        enemy.isAttacking = true;

        board.Run(enemy, enemy.CoThrow());

        // the candidates were the food's tile and the free corner: index 1 is the corner
        Assert.Contains((0, 2, 1), random.IntDraws);
        AssertOn(board, enemy, 3, 3);
        Assert.Equal(Tile.ItemType.Bow, enemy.weaponType);
        Assert.False(enemy.isAttacking);
        Assert.True(enemy.wasMovedAfterAttack);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(1, 0).itemType);
        Assert.False(board.Tile(1, 0).itemIsPickedUp);
    }

    [Fact]
    public void AThrowWithNowhereToLandDoesNothing()
    {
        var random = new DrawsByRange();
        var board = Board(BoardDirection.Right, random,
            "P:Knuckles  E:Sword  W  K+frozen2",
            "W  W  W  W",
            "W  W  W  W",
            "W  W  W  W");
        var enemy = board.Cell(1, 0)!;

        board.Run(enemy, enemy.CoThrow());

        AssertOn(board, enemy, 1, 0);
        Assert.Equal(Tile.ItemType.Sword, enemy.weaponType);
        Assert.False(enemy.wasMovedAfterAttack);
        // A draw from 0 with an upper bound of 0 or 1 would mean a landing tile was picked from an
        // empty or one-entry list.
        Assert.DoesNotContain(random.IntDraws, d => d.min == 0 && d.max <= 1);
    }

    [Fact]
    public void AThrownWallTakesItsBlockedMarkAlong()
    {
        // The only free tile is the corner, so the draw covers 0 to 1 and gives index 0.
        var random = new DrawsByRange().On(0, 1, 0);
        var board = Board(BoardDirection.Right, random,
            "P:Knuckles  W  E:Sword  E:Sword",
            "E:Sword  E:Sword  E:Sword  E:Sword",
            "E:Sword  E:Sword  E:Sword  E:Sword",
            "E:Sword  E:Sword  E:Sword  .");
        var wall = board.Cell(1, 0)!;

        board.Run(wall, wall.CoThrow());

        AssertOn(board, wall, 3, 3);
        Assert.True(board.Tile(3, 3).isBlocked);
        Assert.False(board.Tile(1, 0).isBlocked);
    }
}
