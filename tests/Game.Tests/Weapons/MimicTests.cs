/*
 * Exercises attacks copied with the Mimic and what each copy costs. Board loads the row with a
 * repeatable random source and then calls Marks, which fills the player's targets for the swipe;
 * Attack afterwards acts on them, so the order matters. The table of weapons that cannot be copied
 * calls CoMimic directly on the enemy instead. A used-up Mimic shows as its tile moving on to
 * Sword, and a second use would show Bow.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;
using static Quorvane.Tests.Weapons.BoardAsserts;

namespace Quorvane.Tests.Weapons;

/// <summary>
/// The player holds the Mimic (its tile lists Mimic, Sword, Bow) and copies the enemy in front of
/// it: swiping Left into an enemy at the board's edge, or Right at a Boot or Thunderbolt holder,
/// which the Mimic aims at before anything steps.
/// </summary>
public class MimicTests
{
    private static BoardFixture Board(string row, BoardDirection dir = BoardDirection.Left)
    {
        var board = BoardFixture.Load(new BoardOptions { Random = new DrawsByRange() }, row);
        board.Marks(dir);
        return board;
    }

    [Fact]
    public void CopyingASwordStrikesWithItAndThenUsesUpTheMimic()
    {
        var board = Board("E:Sword  P:Mimic,Sword,Bow  .  .");
        var enemy = board.Cell(0, 0)!;
        Assert.Contains(enemy, board.Player.targetUnits);
        board.Attack(board.Player);

        Assert.True(enemy.isDead);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(1, 0).itemType);
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
    }

    [Theory]
    [InlineData(Tile.ItemType.None)]
    [InlineData(Tile.ItemType.Bow)]
    [InlineData(Tile.ItemType.Hook)]
    [InlineData(Tile.ItemType.Mimic)]
    [InlineData(Tile.ItemType.Bomb)]
    [InlineData(Tile.ItemType.Mirror)]
    [InlineData(Tile.ItemType.Mystery)]
    public void SomeWeaponsCannotBeCopied(Tile.ItemType weapon)
    {
        var board = Board("E:Sword  P:Mimic,Sword,Bow  .  .");
        var enemy = board.Cell(0, 0)!;
        // The weapon is changed after the marks are made, and CoMimic is given the enemy directly,
        // so the cases differ only in what there is to copy.
        enemy.weaponType = weapon;
        board.Run(board.Player, board.Player.CoMimic(enemy));

        Assert.False(enemy.isDead);
        Assert.Equal(Tile.ItemType.Mimic, board.Tile(1, 0).itemType);
        Assert.Equal(Tile.ItemType.Mimic, board.Player.weaponType);
    }

    /// <summary>
    /// Two tiles are involved: column 0 moves on from Mimic to Sword, while column 3 must still
    /// show Dagger, not Bow, or the cost was taken twice.
    /// </summary>
    [Fact]
    public void ACopiedBootJumpsAndTheMimicIsUsedUpOnTheTileItLeftOnly()
    {
        var board = Board("P:Mimic,Sword,Bow  E:Boot  .  .:Dagger,Bow,Sword", BoardDirection.Right);
        board.Attack(board.Player);

        AssertOn(board, board.Player, 3, 0);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(0, 0).itemType);
        Assert.Equal(Tile.ItemType.Dagger, board.Tile(3, 0).itemType);
        Assert.Equal(Tile.ItemType.Dagger, board.Player.weaponType);
    }

    /// <summary>
    /// The enemy flies to column 3 and the player steps onto column 0, whose Gloves stay its item;
    /// only column 1 pays for the throw.
    /// </summary>
    [Fact]
    public void ACopiedGlovesThrowLeavesTheHolderOnTheTargetsTileHoldingItsGloves()
    {
        var board = Board("E:Gloves,Dagger,Bow  P:Mimic,Sword,Bow  .  .");
        var enemy = board.Cell(0, 0)!;
        board.Attack(board.Player);

        AssertOn(board, enemy, 3, 0);
        AssertOn(board, board.Player, 0, 0);
        Assert.Equal(Tile.ItemType.Gloves, board.Player.weaponType);
        Assert.Equal(Tile.ItemType.Gloves, board.Tile(0, 0).itemType);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(1, 0).itemType);
    }

    [Fact]
    public void ACopiedStealKeepsTheStolenItem()
    {
        var board = Board("E:Steal,Dagger,Bow  P:Mimic,Sword,Bow  .  .");
        var enemy = board.Cell(0, 0)!;
        board.Attack(board.Player);

        // The stolen Steal takes over as the item of column 1, so using up the Mimic must not
        // remove it.
        Assert.Equal(Tile.ItemType.Steal, board.Player.weaponType);
        Assert.Equal(Tile.ItemType.Steal, board.Tile(1, 0).itemType);
        Assert.Equal(Tile.ItemType.None, enemy.weaponType);
    }

    [Fact]
    public void ACopiedThunderboltStrikesTheTileTheThunderboltHolderAimsAt()
    {
        var board = Board("P:Mimic,Sword,Bow  E:Thunderbolt  .  E:Sword", BoardDirection.Right);
        var far = board.Cell(3, 0)!;
        Assert.Contains(board.Cell(1, 0)!, board.Player.targetUnits);
        Assert.Empty(board.Player.targetTiles);
        // The mark names the Thunderbolt holder, not a tile; the strike takes its target from this
        // field on the holder's tile, here column 3.
        board.Tile(1, 0).thunderboltTile = board.Tile(3, 0);
        board.Attack(board.Player);

        Assert.True(far.isDead);
        Assert.False(board.Cell(1, 0)!.isDead);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(0, 0).itemType);
    }

    [Fact]
    public void ACopiedThunderboltWithNoStoredTargetStrikesNothing()
    {
        var board = Board("P:Mimic,Sword,Bow  E:Thunderbolt  .  E:Sword", BoardDirection.Right);
        board.Tile(1, 0).thunderboltTile = null;
        board.Attack(board.Player);

        // With no target nobody dies, yet the Mimic is still used up.
        Assert.Empty(board.GC.deadUnits);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(0, 0).itemType);
    }
}
