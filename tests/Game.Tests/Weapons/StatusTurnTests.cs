/*
 * Plays weapons through whole turns, where Commit takes a swipe and the turn runs to its end
 * before the checks. This shows what single coroutines cannot: counters going down, a stun wearing
 * off, and tiles changing as pieces step on them. Each test reads the same board after one or more
 * swipes, so the order of the swipes is part of the case.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;
using static Quorvane.Tests.Weapons.BoardAsserts;

namespace Quorvane.Tests.Weapons;

/// <summary>Status effects and shield play over whole turns: swipes committed and the turn played out.</summary>
public class StatusTurnTests
{
    // a dead enemy does not come back (the return roll is above 64): its pooled object stays dead
    private static BoardFixture Board(params string[] rows) =>
        BoardFixture.Load(new BoardOptions { Random = new DrawsByRange().On(1, 101, 100, 100, 100, 100) }, rows);

    /// <summary>
    /// The attack turn ends with the counter at 3, and three more turns use it up. The enemy is
    /// checked before each swipe, so dying a turn early fails as well.
    /// </summary>
    [Fact]
    public void APieceCursedByTheCurseWeaponDiesAtTheEndOfTheThirdTurnAfterTheAttack()
    {
        var board = Board(
            ".        .           .  .",
            "E:Sword  P:Curse     .  .",
            ".        .           .  .");
        var enemy = board.Cell(0, 1)!;

        Assert.True(board.Commit(BoardDirection.Left));
        Assert.True(enemy.isCursed);
        Assert.Equal(3, enemy.curseCounter);

        // both pieces walk up and down their columns, out of each other's way
        var dirs = new[] { BoardDirection.Up, BoardDirection.Down, BoardDirection.Up };
        for (int turn = 0; turn < dirs.Length; turn++)
        {
            Assert.False(enemy.isDead);
            Assert.True(board.Commit(dirs[turn]));
        }
        Assert.True(enemy.isDead);
    }

    /// <summary>
    /// The wall at the right holds the enemy in column 2 during the first swipe, so that the swipe
    /// up then takes it onto the ice. The tile's counter of 3 has become 2 on the frozen piece, the
    /// tile is normal again, and the ice keeps the piece from taking up an item.
    /// </summary>
    [Fact]
    public void AShardLeavesAnIceTileThatFreezesThePieceSteppingOntoIt()
    {
        var board = Board(
            "P:Ice  .  .        .",
            ".      .  E:Sword  W");
        var enemy = board.Cell(2, 1)!;

        Assert.True(board.Commit(BoardDirection.Right));
        Assert.Equal(Tile.TileState.ice, board.Tile(2, 0).tileState);
        Assert.Equal(3, board.Tile(2, 0).iceCounter);

        Assert.True(board.Commit(BoardDirection.Up));
        AssertOn(board, enemy, 2, 0);
        Assert.True(enemy.isFrozen);
        Assert.Equal(2, enemy.iceCounter);
        Assert.Equal(Tile.TileState.normal, board.Tile(2, 0).tileState);
        Assert.Equal(Tile.ItemType.None, enemy.weaponType);
    }

    [Fact]
    public void AShieldBashStunsUntilTheNextTurnAndTheStunnedPieceStaysPut()
    {
        var board = Board("E:Sword  P:Shield  .  .");
        var enemy = board.Cell(0, 0)!;

        Assert.True(board.Commit(BoardDirection.Left));
        Assert.True(enemy.isStunned);
        Assert.False(enemy.isDead);

        Assert.True(board.Commit(BoardDirection.Right));
        Assert.False(enemy.isStunned);
        // The stun is already gone when the turn ends, so only the unchanged place shows that it
        // held the piece during the move.
        AssertOn(board, enemy, 0, 0);
    }

    /// <summary>
    /// The basher slides from x 1 over both free tiles to the edge at 3. Its old tile goes from
    /// Shield to Dagger, while the defender stays, unstunned, and takes up the Bow that follows its
    /// own Shield.
    /// </summary>
    [Fact]
    public void AShieldBashAgainstAShieldSlidesTheBasherBackAndBothTilesMoveOn()
    {
        var board = Board("E:Shield,Bow,Sword  P:Shield,Dagger,Bow  .  .");
        var enemy = board.Cell(0, 0)!;

        Assert.True(board.Commit(BoardDirection.Left));

        AssertOn(board, board.Player, 3, 0);
        AssertOn(board, enemy, 0, 0);
        Assert.False(enemy.isStunned);
        Assert.Equal(Tile.ItemType.Dagger, board.Tile(1, 0).itemType);
        Assert.Equal(Tile.ItemType.Bow, enemy.weaponType);
    }

    [Fact]
    public void ASwordOnAnArmouredEnemyTakesOnlyTheArmour()
    {
        var board = Board("E:Sword+armor  P:Sword  .  .");
        var enemy = board.Cell(0, 0)!;

        Assert.True(board.Commit(BoardDirection.Left));

        Assert.False(enemy.isDead);
        Assert.False(enemy.hasArmor);
    }
}
