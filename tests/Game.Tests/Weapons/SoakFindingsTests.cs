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
    [Theory]
    // the Knuckles in front of the Trap holder strike back and throw it away
    [InlineData(BoardDirection.Right, 1, 0, "E:Spear  P:Trap  E:Knuckles  W", ".  .  .  .", ".  .  .  .", "X  .  .  .")]
    [InlineData(BoardDirection.Down, 2, 2, ".  .  .  .", ".  .  E:Scroll  .", ".  .  P:Trap  .", "X  .  E:Knuckles  .")]
    // a Mystery tile: the piece left behind takes up the hidden item
    [InlineData(BoardDirection.Right, 1, 0, "E:Sword  P:Mystery=Trap  E:Knuckles  W", ".  .  .  .", ".  .  .  .", "X  .  .  .")]
    public void APieceThatWalkedIntoATrapTakesUpTheItemWhenTheTrapHolderIsThrownAway(
        BoardDirection dir, int x, int y, params string[] rows)
    {
        var board = BoardFixture.Load(rows);
        var gc = board.GC;
        var trapTile = board.Tile(x, y);
        var offered = trapTile.itemType == Tile.ItemType.Mystery ? trapTile.mysteryItemType : trapTile.itemType;

        SwipeInput.Play(board.Host, gc, dir);
        board.Host.RunUntil(() => gc.canTap, 60 * 30);

        Assert.False(gc.playerIsDead);
        Assert.NotEqual((x, y), (board.Player.x, board.Player.y));
        var left = Assert.Single(trapTile.units);
        Assert.Equal(Unit.UnitType.enemy, left.unitType);
        Assert.Equal(offered, left.weaponType);
        Assert.True(trapTile.itemIsPickedUp);
        Assert.Empty(WeaponSoakTests.Check(gc));
    }
    [Theory]
    [InlineData("Dagger", 0)]
    [InlineData("Dagger", 1)]
    // both hold the Trap, so neither is the trap's victim
    [InlineData("Trap", 0)]
    [InlineData("Trap", 1)]
    public void TheWinnerOfAFightKeepsTheTileItemTheLoserPutDown(string item, int loser)
    {
        // the Boot jumps onto the key's tile and takes up its item; the Scroll's swap then
        // brings the Sword enemy there in the key's place, and it takes up the same item
        var draws = new DrawsByRange().On(1, 101, 80).On(0, 2, loser);
        var board = BoardFixture.Load(new BoardOptions { Random = draws },
            "P:Scroll  E:Sword  W  .",
            ".  E:Boot  .  K:" + item,
            ".  .  .  .",
            "X  .  .  .");
        var gc = board.GC;
        var fighters = new[] { board.Cell(1, 1)!, board.Cell(1, 0)! };

        Assert.True(board.Commit(BoardDirection.Right));

        var shared = board.Tile(3, 1);
        var winner = Assert.Single(shared.units);
        Assert.Same(fighters[1 - loser], winner);
        Assert.Equal(Enum.Parse<Tile.ItemType>(item), winner.weaponType);
        Assert.True(shared.itemIsPickedUp);
        Assert.Empty(WeaponSoakTests.Check(gc));
    }
    [Fact]
    public void AScrollSwapBringsNoWallOntoATileSharedWithAPieceThatWalkedIntoATrap()
    {
        // the Scroll strikes back at the Trap holder and swaps it away from the enemy that walked
        // into its trap; of the lone pieces (the caster, the wall) the draw would pick the wall
        var draws = new DrawsByRange().On(1, 101, 80).On(0, 2, 1);
        var board = BoardFixture.Load(new BoardOptions { Random = draws },
            "X  .  .  E:Scroll",
            ".  .  .  P:Trap",
            ".  .  .  E:Knuckles",
            "W  .  .  .");
        var gc = board.GC;

        Assert.True(board.Commit(BoardDirection.Up));

        Assert.Equal((3, 0), (board.Player.x, board.Player.y));
        Assert.Same(board.Cell(0, 3), gc.units.Single(u => u.unitType == Unit.UnitType.wall));
        Assert.Empty(WeaponSoakTests.Check(gc));
    }
}
