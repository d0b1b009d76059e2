using Quorvane.Platform;
using Quorvane.Tests.Fixtures;
using static Quorvane.Tests.Weapons.BoardAsserts;

namespace Quorvane.Tests.Weapons;

/// <summary>The Scroll's swap (rolls 66 to 100); the fireball and the summon need kills and spawns of the turn.</summary>
public class ScrollSwapTests
{
    private static BoardFixture Board(DrawsByRange random, params string[] rows)
    {
        var board = BoardFixture.Load(new BoardOptions { Random = random }, rows);
        board.GC.interactionController.swipeDir = BoardDirection.Right;
        return board;
    }

    private static void Cast(BoardFixture board, Unit caster, Unit target, Unit.AttackType type = Unit.AttackType.normal) =>
        board.Run(caster, caster.CoScroll(target, type));

    /// <summary>Puts a piece onto another piece's tile, as a step of the move does before shared tiles settle.</summary>
    private static void MoveOnto(BoardFixture board, Unit piece, int x, int y)
    {
        board.Tile(piece.x, piece.y).units.Remove(piece);
        piece.x = x;
        piece.y = y;
        board.Tile(x, y).units.Add(piece);
    }

    [Fact]
    public void WhileTheKeyLiesOnTheBoardTheTargetTradesPlacesWithIt()
    {
        var random = new DrawsByRange().On(1, 101, 66);
        var board = Board(random, "P:Scroll  E:Sword  .  .", ".  .  .  K");
        var enemy = board.Cell(1, 0)!;
        var key = board.GC.pickup!;
        Cast(board, board.Player, enemy);

        AssertOn(board, enemy, 3, 1);
        AssertOn(board, key, 1, 0);
        Assert.True(enemy.wasMovedAfterAttack);
        Assert.True(key.wasMovedAfterAttack);
        Assert.False(enemy.isAttacking);
        // the caster was not swapped: its Scroll is left for the attack to use up
        Assert.Equal(Tile.ItemType.Scroll, board.Tile(0, 0).itemType);
        Assert.True(board.Host.Record.Contains("sound:ScrollAttackTeleport"));
    }

    [Fact]
    public void ASwapWithTheCasterAsPartnerMovesTheCastersFormerTileOnFirst()
    {
        // no key: the lone pieces other than the target are the caster and the far enemy; index 0 is the caster
        var random = new DrawsByRange().On(1, 101, 66).On(0, 2, 0);
        var board = Board(random, "P:Scroll,Dagger,Bow  E:Sword  .  E:Bow");
        var enemy = board.Cell(1, 0)!;
        Cast(board, board.Player, enemy);

        Assert.Contains((0, 2, 0), random.IntDraws);
        AssertOn(board, board.Player, 1, 0);
        AssertOn(board, enemy, 0, 0);
        Assert.Equal(Tile.ItemType.Dagger, board.Tile(0, 0).itemType);
        Assert.Equal(Tile.ItemType.Dagger, enemy.weaponType);
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
    }

    [Fact]
    public void ASwapWithAWallMovesTheBlockedMark()
    {
        var random = new DrawsByRange().On(1, 101, 66).On(0, 2, 1);
        var board = Board(random, "P:Scroll  E:Sword  .  W");
        var enemy = board.Cell(1, 0)!;
        var wall = board.Cell(3, 0)!;
        Cast(board, board.Player, enemy);

        AssertOn(board, wall, 1, 0);
        AssertOn(board, enemy, 3, 0);
        Assert.True(board.Tile(1, 0).isBlocked);
        Assert.False(board.Tile(3, 0).isBlocked);
    }

    [Fact]
    public void TheKeyOnTheTargetsOwnTileSwapsNothing()
    {
        var random = new DrawsByRange().On(1, 101, 66);
        var board = Board(random, "P:Scroll  E:Sword  K  .");
        var enemy = board.Cell(1, 0)!;
        MoveOnto(board, board.GC.pickup!, 1, 0);
        Cast(board, board.Player, enemy);

        AssertOn(board, enemy, 1, 0);
        Assert.False(enemy.wasMovedAfterAttack);
        Assert.False(board.Host.Record.Contains("sound:ScrollAttackTeleport"));
    }

    [Fact]
    public void AMirrorTurnsTheSwapOnTheCasterAndWithNoLonePieceNothingIsSwapped()
    {
        // the Mirror holder shares its tile with a food pickup: no tile holds exactly one piece but the caster's
        var random = new DrawsByRange().On(1, 101, 66);
        var board = Board(random, "P:Scroll  E:Mirror  A  .");
        var mirror = board.Cell(1, 0)!;
        MoveOnto(board, board.Cell(2, 0)!, 1, 0);
        Cast(board, board.Player, mirror, Unit.AttackType.mirror);

        Assert.True(board.Host.Record.Contains("sound:MirrorAttack"));
        AssertOn(board, board.Player, 0, 0);
        AssertOn(board, mirror, 1, 0);
        Assert.False(board.Host.Record.Contains("sound:ScrollAttackTeleport"));
    }

    [Fact]
    public void AMirrorTurnsTheSwapOnTheCaster()
    {
        // the lone pieces other than the caster: the Mirror holder and the far enemy
        var random = new DrawsByRange().On(1, 101, 66).On(0, 2, 1);
        var board = Board(random, "P:Scroll,Dagger,Bow  E:Mirror  .  E:Bow");
        var mirror = board.Cell(1, 0)!;
        var far = board.Cell(3, 0)!;
        Cast(board, board.Player, mirror, Unit.AttackType.mirror);

        AssertOn(board, board.Player, 3, 0);
        AssertOn(board, far, 0, 0);
        AssertOn(board, mirror, 1, 0);
        // the caster was swapped: its Scroll is used up on the tile it left
        Assert.Equal(Tile.ItemType.Dagger, board.Tile(0, 0).itemType);
    }
}
