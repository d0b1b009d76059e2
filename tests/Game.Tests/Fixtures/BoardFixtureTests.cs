/*
 * Pins down the board notation and the fixture's main operations by loading small boards and
 * reading the live game state back. The tests cover the layout of pieces, items and tile states,
 * the options, a committed move, stacks, spawned boards and rejected text. Each board comes from
 * BoardFixture.Load, which builds a new host and scene. Some tests look at units and tiles
 * directly, others compare the string from Text, so a change to the grammar or to that string
 * shows up here.
 */
using Quorvane.Platform;

namespace Quorvane.Tests.Fixtures;

public class BoardFixtureTests
{
    [Fact]
    public void LaysOutPiecesItemsAndTileStatesAsWritten()
    {
        var board = BoardFixture.Load(
            "P:Sword   .          E:Bow+armor   .",
            ".         X          .             .",
            "K         .:Spear@curse2  E:Shield,Bow+frozen2   .",
            ".         .          .             W");
        var gc = board.GC;

        Assert.Same(board.Player, gc.units[0]);
        // P, two E, K and W make five; the X marks a tile and adds no piece.
        Assert.Equal(5, gc.units.Count);
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
        Assert.True(board.Tile(0, 0).itemIsPickedUp);
        // The text names only Sword, so the list is filled with the next two defaults.
        Assert.Equal(new[] { Tile.ItemType.Sword, Tile.ItemType.Shield, Tile.ItemType.Bow }, board.Tile(0, 0).itemsOnTile);

        var archer = board.Cell(2, 0)!;
        Assert.Equal(Unit.UnitType.enemy, archer.unitType);
        Assert.Equal(Tile.ItemType.Bow, archer.weaponType);
        Assert.True(archer.hasArmor);

        Assert.Same(board.Tile(1, 1), gc.exit);
        Assert.True(board.Tile(1, 1).isExit);
        // The layout sets gc.pickup to null before placing anything, so this reference comes from
        // the key being put down.
        Assert.Same(gc.pickup, board.Cell(0, 2));
        Assert.Equal(Tile.TileState.curse, board.Tile(1, 2).tileState);
        Assert.Equal(2, board.Tile(1, 2).poisonCounter);
        Assert.Equal(Tile.ItemType.Spear, board.Tile(1, 2).itemType);

        var frozen = board.Cell(2, 2)!;
        Assert.True(frozen.isFrozen);
        Assert.Equal(2, frozen.iceCounter);
        // Freezing made the enemy put its Shield down, so the tile still offers it. Two items were
        // written, so the list gets no filling.
        Assert.Equal(Tile.ItemType.None, frozen.weaponType);
        Assert.Equal(Tile.ItemType.Shield, board.Tile(2, 2).itemType);
        Assert.Equal(new[] { Tile.ItemType.Shield, Tile.ItemType.Bow }, board.Tile(2, 2).itemsOnTile);

        Assert.True(board.Tile(3, 3).isBlocked);
        Assert.Equal(Unit.UnitType.wall, board.Cell(3, 3)!.unitType);
        Assert.True(gc.canTap);
    }

    [Fact]
    public void MysteryTileHidesItsItemFromEnemiesView()
    {
        var board = BoardFixture.Load("E:Mystery=Dagger  P:Mystery=Bow");
        // A fighter on a mystery tile wields the hidden item, while the tile itself goes on
        // showing Mystery.
        Assert.Equal(Tile.ItemType.Dagger, board.Cell(0, 0)!.weaponType);
        Assert.Equal(Tile.ItemType.Bow, board.Player.weaponType);
        Assert.Equal(Tile.ItemType.Mystery, board.Tile(0, 0).itemType);
        Assert.Equal(new[] { Tile.ItemType.Mystery }, board.Tile(0, 0).itemsOnTile);
    }

    [Fact]
    public void OptionsSetModeDepthModifiersAndGenerator()
    {
        // The one scripted value is still there for the last assertion because Load installs the
        // generator only after the board is laid out.
        var random = new ScriptedRandom().Ints(7);
        var board = BoardFixture.Load(new BoardOptions
        {
            Mode = "limit",
            Depth = 12,
            Random = random,
            Modifiers = new[] { ModifierController.Modifier.GainTwoStaminaPerKill },
        }, "P E");
        Assert.Equal(GameController.GameType.limit, board.GC.gameType);
        Assert.Equal("limit", Engine.Prefs.GetString(GameController.GameModePreference));
        Assert.Equal(12, board.GC.depth);
        // Depth 12 brings no armour here, because ApplyPieceFlags clears it unless the text says
        // +armor.
        Assert.False(board.Cell(1, 0)!.hasArmor);
        Assert.Equal(new[] { ModifierController.Modifier.GainTwoStaminaPerKill }, board.GC.modifierController.currentActiveModifiers);
        Assert.Same(random, Engine.Random);
        Assert.Equal(7, Engine.Random.Range(0, 10));
    }

    [Fact]
    public void CommitStepsThePiecesAndPlaysTheTurn()
    {
        // The player steps from (0, 0) to (1, 0), leaves the Sword behind and takes up the Bow
        // lying there. The turn that follows raises the counter from 1 to 2 and costs one stamina.
        var board = BoardFixture.Load("P:Sword :Bow . E:Dagger / . . . W");
        int stamina = board.GC.stamina;
        Assert.True(board.Commit(BoardDirection.Right));
        Assert.Same(board.Player, board.Cell(1, 0));
        Assert.Equal(Tile.ItemType.Bow, board.Player.weaponType);
        Assert.False(board.Tile(0, 0).itemIsPickedUp);
        Assert.Equal(2, board.GC.turn);
        Assert.Equal(stamina - 1, board.GC.stamina);
        Assert.True(board.GC.canTap);

        // nothing moves and nothing attacks: no turn
        var still = BoardFixture.Load(". . . P");
        // The player already stands at the right edge. Step turns canTap off before it looks for
        // movers, then on again when it finds none, and Commit returns without running a turn.
        Assert.False(still.Commit(BoardDirection.Right));
        Assert.Equal(1, still.GC.turn);
        Assert.True(still.GC.canTap);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StackedPiecesStandBottomFirstWithTheFlagsOnTheTopOne(bool spawn)
    {
        var board = BoardFixture.Load(new BoardOptions { Spawn = spawn }, "KB  PE:Bow+key  W");
        var gc = board.GC;

        Assert.Equal("KB P=BowE=Bow+key:Bow* W .", board.Text().Split(" / ")[0]);
        Assert.Same(board.Player, gc.units[0]);
        // The player's cell is laid first although it is second in the row, so its stack of player
        // and enemy comes before the key and bomb.
        Assert.Equal(new[] { Unit.UnitType.player, Unit.UnitType.enemy, Unit.UnitType.key, Unit.UnitType.bomb, Unit.UnitType.wall },
            gc.units.Select(u => u.unitType));
        Assert.False(board.Player.hasKey);
        Assert.Same(gc.pickup, board.Cell(0, 0));
        Assert.Same(gc.units[3], board.Cell(0, 0, 1));
        Assert.Null(board.Cell(0, 0, 2));
        Assert.True(board.Tile(2, 0).isBlocked);
        // spawned pieces come out of the game's own routine, numbered in the order they were laid;
        // pieces put down carry no number
        var numbers = gc.units.Select(u => u.spawnNumber).ToArray();
        // Sorting the positive numbers and dropping repeats gives the same list only if all five
        // are positive, distinct and already ascending. Put-down pieces must give five zeros.
        Assert.Equal(spawn ? numbers.Where(n => n > 0).Order().Distinct() : new int[5], numbers);
    }

    [Fact]
    public void SpawnedBoardsGiveEveryTileButTheExitTheDefaultItem()
    {
        var board = BoardFixture.Load(BoardOptions.Spawned with { Mode = "draft" }, "P E:Dagger X .:Bow");
        // Sword fills only the cells that name no item: Dagger and Bow stay and the exit holds
        // nothing. The second row was never written, yet its tiles get Sword too.
        Assert.Equal("P=Sword:Sword* E=Dagger:Dagger* .@exit .:Bow / .:Sword .:Sword .:Sword .:Sword",
            string.Join(" / ", board.Text().Split(" / ").Take(2)));
        Assert.Equal(new[] { Tile.ItemType.Sword, Tile.ItemType.Shield, Tile.ItemType.Bow }, board.Tile(3, 3).itemsOnTile);
        Assert.Equal(GameController.GameType.draft, board.GC.gameType);
        Assert.True(board.GC.canTap);
    }

    [Fact]
    public void UnknownCellTextIsRejected()
    {
        // The three fail at different checks: an unknown letter, an unknown item name and a fifth
        // cell in a row of four. Assert.Throws accepts only ArgumentException itself, not a type
        // derived from it.
        Assert.Throws<ArgumentException>(() => BoardFixture.Load("Q"));
        Assert.Throws<ArgumentException>(() => BoardFixture.Load("E:Spoon"));
        Assert.Throws<ArgumentException>(() => BoardFixture.Load(". . . . ."));
        // a stack is piece letters alone: no gap, no exit, no stranger in it
        foreach (var stack in new[] { "P.", ".P", "XP", "PX", "PQ:Sword" })
            Assert.Throws<ArgumentException>(() => BoardFixture.Load(stack));
    }
}
