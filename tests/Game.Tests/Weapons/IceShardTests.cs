/*
 * Throws ice shards along one-row boards and checks who or what ends up frozen. Throw sets the
 * swipe to Right and runs CoIce to its end with a count of 4, the number the checks then expect in
 * iceCounter. The result depends on the target tile: an empty one is iced, a piece is frozen, an
 * already frozen piece passes the ice to its tile, and a Mirror holder able to act has the caster
 * frozen instead.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;

namespace Quorvane.Tests.Weapons;

public class IceShardTests
{
    private static void Throw(BoardFixture board, Unit caster, Tile target, Unit.AttackType type = Unit.AttackType.normal)
    {
        board.GC.interactionController.swipeDir = BoardDirection.Right;
        board.Run(caster, caster.CoIce(target, 4, type));
    }

    [Fact]
    public void AShardOnAnEmptyTileLeavesAnIceTileForFourTurns()
    {
        var board = BoardFixture.Load("P:Ice  .  .  E:Sword");
        Throw(board, board.Player, board.Tile(2, 0));

        Assert.Equal(Tile.TileState.ice, board.Tile(2, 0).tileState);
        Assert.Equal(4, board.Tile(2, 0).iceCounter);
    }

    /// <summary>
    /// The shard is spent on the piece, so the tile itself stays normal, and the Sword lies free on
    /// it.
    /// </summary>
    [Fact]
    public void AShardFreezesThePieceAndItPutsItsItemDown()
    {
        var board = BoardFixture.Load("P:Ice  .  E:Sword");
        var enemy = board.Cell(2, 0)!;
        Throw(board, board.Player, board.Tile(2, 0));

        Assert.True(enemy.isFrozen);
        Assert.Equal(4, enemy.iceCounter);
        Assert.Equal(Tile.ItemType.None, enemy.weaponType);
        Assert.False(board.Tile(2, 0).itemIsPickedUp);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(2, 0).itemType);
        Assert.Equal(Tile.TileState.normal, board.Tile(2, 0).tileState);
    }

    [Fact]
    public void AShardOnAFrozenPieceIcesItsTile()
    {
        var board = BoardFixture.Load("P:Ice  .  E:Sword+frozen2");
        var enemy = board.Cell(2, 0)!;
        Throw(board, board.Player, board.Tile(2, 0));

        // The old count of 2 is not raised; the new 4 goes to the tile.
        Assert.Equal(2, enemy.iceCounter);
        Assert.Equal(Tile.TileState.ice, board.Tile(2, 0).tileState);
        Assert.Equal(4, board.Tile(2, 0).iceCounter);
    }

    [Fact]
    public void AMirrorHolderSendsTheShardBackAndKeepsItsMirror()
    {
        var board = BoardFixture.Load("P:Ice  .  E:Mirror,Sword,Bow");
        var mirror = board.Cell(2, 0)!;
        Throw(board, board.Player, board.Tile(2, 0));

        Assert.True(board.Player.isFrozen);
        Assert.Equal(4, board.Player.iceCounter);
        Assert.False(mirror.isFrozen);
        Assert.Equal(Tile.ItemType.Mirror, mirror.weaponType);
        Assert.Equal(Tile.ItemType.Mirror, board.Tile(2, 0).itemType);
        Assert.True(board.Host.Record.Contains("sound:MirrorAttack"));
    }

    /// <summary>
    /// Neither holder reflects. The stunned one is frozen by the shard and its tile stays clear;
    /// the other is frozen already, so the shard ices the tile.
    /// </summary>
    [Theory]
    [InlineData("E:Mirror+stunned", false)]
    [InlineData("E:Mirror+frozen2", true)]
    public void AStunnedOrFrozenMirrorHolderSendsNothingBack(string cell, bool tileIced)
    {
        var board = BoardFixture.Load("P:Ice  .  " + cell);
        var mirror = board.Cell(2, 0)!;
        Throw(board, board.Player, board.Tile(2, 0));

        Assert.True(mirror.isFrozen);
        Assert.Equal(tileIced, board.Tile(2, 0).tileState == Tile.TileState.ice);
        Assert.False(board.Player.isFrozen);
    }

    [Theory]
    [InlineData(Unit.AttackType.normal, 2)]
    [InlineData(Unit.AttackType.mimic, 1)]
    public void ACopiedShardFliesOneTileInsteadOfTwo(Unit.AttackType type, int tiles)
    {
        var board = BoardFixture.Load("P:Ice  .  .  .");
        var caster = board.Player;
        board.GC.interactionController.swipeDir = BoardDirection.Right;
        // Started without being run to its end, so that the carrier can be measured on its way.
        var routine = caster.StartRoutine(caster.CoIce(board.Tile(tiles, 0), 4, type));

        // the sideways carrier has (nearly) finished its flight
        board.Host.RunFor(0.55);
        var carrier = caster.Node.Find("horizontalMoveIce")!;
        // After taking off 17, one tile is 275 units of X, so two tiles expect 510 to 551 and one
        // tile 235 to 276.
        Assert.InRange(carrier.LocalPosition.X - 17, 275 * tiles - 40, 275 * tiles + 1);

        board.Host.RunUntil(() => routine.IsDone);
        Assert.Equal(Tile.TileState.ice, board.Tile(tiles, 0).tileState);
    }
}
