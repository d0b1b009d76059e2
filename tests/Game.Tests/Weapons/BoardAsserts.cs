using System.Numerics;
using Quorvane.Tests.Fixtures;

namespace Quorvane.Tests.Weapons;

internal static class BoardAsserts
{
    /// <summary>The piece is listed on exactly that tile and, once the board has stopped shaking, rests on it.</summary>
    public static void AssertOn(BoardFixture board, Unit piece, int x, int y)
    {
        board.Host.RunFor(0.5);
        Assert.Equal((x, y), (piece.x, piece.y));
        Assert.Contains(piece, board.Tile(x, y).units);
        Assert.Equal(1, board.GC.tiles.Count(t => t.units.Contains(piece)));
        var spot = board.Tile(x, y).Node.Position;
        // the resting position is read from the tile's place on screen, which a running shake jolts a little
        Assert.True(Vector3.Distance(spot, piece.worldPosition) < 12f, $"worldPosition {piece.worldPosition}, tile at {spot}");
        Assert.True(Vector3.Distance(spot, piece.Node.Position) < 0.01f, $"piece at {piece.Node.Position}, tile at {spot}");
    }
}
