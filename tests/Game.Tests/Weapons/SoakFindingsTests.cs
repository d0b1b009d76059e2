using Quorvane.Headless;
using Quorvane.Tests.Fixtures;

namespace Quorvane.Tests.Weapons;

/// <summary>Faults the weapon soak ran into, played through the game's own move input.</summary>
public class SoakFindingsTests
{
    [Theory]
    // the enemy leaving the tile already shows the Trap of the tile it steps onto
    [InlineData(".:Gloves  .:Trap  E:Mystery=Mimic  P:Mirror", Tile.ItemType.Mimic)]
    [InlineData(".:Gloves  .:Trap  E:Sword  P:Mirror", Tile.ItemType.Sword)]
    [InlineData(".:Gloves  .:Sword  E:Mystery=Mimic  P:Mirror", Tile.ItemType.Mimic)]
    public void APieceSteppingOntoATileItsNeighbourLeavesForATrapTakesUpTheItem(string row, Tile.ItemType item)
    {
        var board = BoardFixture.Load(".  .  .  .", ".  .  .  .", row, ".  .  .  .");
        var gc = board.GC;

        SwipeInput.Play(board.Host, gc, BoardDirection.Left);
        board.Host.RunUntil(() => gc.canTap, 60 * 30);

        Assert.Equal((2, 2), (board.Player.x, board.Player.y));
        Assert.Equal(item, board.Player.weaponType);
        Assert.True(board.Tile(2, 2).itemIsPickedUp);
    }
}
