/*
 * Checks how pieces come onto the board: single spawns through CoSpawnUnit, the routines that add
 * a room's enemies and scrap, and the entry of the player. A cell of 99, 99 leaves the choice of
 * tile to the game, while real coordinates fix it, as they do for stored pieces. New pieces are
 * listed in units, or in spawnedUnitsInTurn when they are spawned as part of a turn. Tests of the
 * chosen tile fill or mark the board so that few tiles qualify, and repeat the spawn where a draw
 * still decides.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;
using Mod = Quorvane.ModifierController.Modifier;

namespace Quorvane.Tests.Turn;

public class SpawnTests
{
    /// <summary>
    /// Spawns a piece on a tile of the game's choosing and returns it, or null when neither list
    /// has grown. The host is not stepped, so this relies on the piece being listed as soon as the
    /// routine starts. Pieces of the turn come last in the joined list, so a test that needs both
    /// kinds must spawn the room's piece first.
    /// </summary>
    private static Unit? SpawnChosen(BoardFixture b, Unit.UnitType type, bool afterKill = false, bool inTurn = false)
    {
        int before = b.GC.units.Count + b.GC.spawnedUnitsInTurn.Count;
        b.GC.StartRoutine(b.GC.CoSpawnUnit(type, afterKill, inTurn, null, 99, 99, false, null));
        var all = b.GC.units.Concat(b.GC.spawnedUnitsInTurn).ToList();
        return all.Count > before ? all[^1] : null;
    }

    /// <summary>
    /// A piece enters from the side the swipe moves away from: a swipe to the right fills column 0,
    /// a swipe up fills row 3, the bottom one. The value -1 means that this coordinate is free and
    /// not checked.
    /// </summary>
    [Theory]
    [InlineData(BoardDirection.Right, 0, -1)]
    [InlineData(BoardDirection.Left, 3, -1)]
    [InlineData(BoardDirection.Up, -1, 3)]
    [InlineData(BoardDirection.Down, -1, 0)]
    public void RespawnAppearsOnTheBackEdgeOfTheSwipe(BoardDirection swipe, int column, int row)
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P . . .", ". . . .", ". . . .", ". . . .");
        b.GC.interactionController.swipeDir = swipe;
        // The place along the edge may differ from spawn to spawn, so the rule is tried ten times.
        for (int i = 0; i < 10; i++)
        {
            var u = SpawnChosen(b, Unit.UnitType.enemy, afterKill: true)!;
            if (column >= 0) Assert.Equal(column, u.x);
            if (row >= 0) Assert.Equal(row, u.y);
            // Killing the piece frees its tile for the next round. No turn runs here to empty
            // deadUnits, so the test does it.
            b.Run(b.GC, b.GC.CoKill(u, true));
            b.GC.deadUnits.Clear();
        }
    }

    [Fact]
    public void RespawnMayShareATileWithALoosePieceButNotWithAFighter()
    {
        // column 0 holds the player, a key, food and a frozen bomb: only key and food qualify
        var b = BoardFixture.Load(BoardOptions.Spawned, "P . . .", "K . . .", "A . . .", "B . . .");
        // Even a frozen bomb must keep the respawn off its tile.
        b.Cell(0, 3)!.isFrozen = true;
        b.GC.interactionController.swipeDir = BoardDirection.Right;
        var rows = new HashSet<int>();
        // Thirty rounds give both allowed rows ample chance to turn up; the set must end up with
        // exactly rows 1 and 2, so a missing row fails as well as a forbidden one.
        for (int i = 0; i < 30; i++)
        {
            var u = SpawnChosen(b, Unit.UnitType.enemy, afterKill: true)!;
            Assert.Equal(0, u.x);
            rows.Add(u.y);
            b.Run(b.GC, b.GC.CoKill(u, true));
            b.GC.deadUnits.Clear();
        }
        Assert.Equal(new HashSet<int> { 1, 2 }, rows);
    }

    /// <summary>
    /// The back edge is a preference and not a condition: with column 0 full, the enemy still
    /// appears in another column.
    /// </summary>
    [Fact]
    public void RespawnGoesAnywhereWhenTheBackEdgeIsFull()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P . . .", "E . . .", "E . . .", "E . . .");
        b.GC.interactionController.swipeDir = BoardDirection.Right;

        var u = SpawnChosen(b, Unit.UnitType.enemy, afterKill: true)!;

        Assert.NotEqual(0, u.x);
    }

    [Fact]
    public void NoFreeTileSpawnsNothingAndCountsNothing()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P E E E", "E E E E", "E E E E", "E E E E");
        int id = b.GC.unitID;

        var u = SpawnChosen(b, Unit.UnitType.enemy);

        Assert.Null(u);
        // A failed spawn must not use up an id, since ids become part of the names of later
        // pieces.
        Assert.Equal(id, b.GC.unitID);
    }

    [Fact]
    public void KeyTakesTheFarthestNormalFreeTileAndTheFirstOfEquallyFarOnes()
    {
        // from (1, 0) the far corner (3, 3) is farthest
        var b = BoardFixture.Load(BoardOptions.Spawned, ". P . .", ". . . .", ". . . .", ". . . .");
        Assert.Equal((3, 3), Cell(SpawnChosen(b, Unit.UnitType.key)!));

        // with that corner cursed, the next farthest normal tile (0, 3) is taken
        b = BoardFixture.Load(BoardOptions.Spawned, ". P . .", ". . . .", ". . . .", ". . . .");
        b.Tile(3, 3).tileState = Tile.TileState.curse;
        // By straight-line distance from (1, 0), the tiles (0, 3) and (2, 3) tie with 1 + 9 = 10,
        // ahead of (3, 2) with 4 + 4 = 8. The tie goes to (0, 3), which comes first in its row.
        Assert.Equal((0, 3), Cell(SpawnChosen(b, Unit.UnitType.key)!));

        // (2, 0) and (0, 2) are equally far from (1, 1): the earlier in row order wins
        b = BoardFixture.Load(BoardOptions.Spawned, "E E . E", "E P E E", ". E E E", "E E E E");
        Assert.Equal((2, 0), Cell(SpawnChosen(b, Unit.UnitType.key)!));
    }

    /// <summary>
    /// Turns a piece into a pair, so that one assertion compares both coordinates and shows both
    /// when it fails.
    /// </summary>
    private static (int, int) Cell(Unit u) => (u.x, u.y);

    [Fact]
    public void KeyOnlyLandsOnACursedTileWhenNoNormalOneIsFree()
    {
        // Only (2, 3) and (3, 3) are free, and the next two lines leave neither of them normal.
        // The key must still be placed, and it goes to the cursed one.
        var b = BoardFixture.Load(BoardOptions.Spawned, "P E E E", "E E E E", "E E E E", "E E . .");
        b.Tile(2, 3).tileState = Tile.TileState.ice;
        b.Tile(3, 3).tileState = Tile.TileState.curse;

        Assert.Equal((3, 3), Cell(SpawnChosen(b, Unit.UnitType.key)!));
    }

    [Fact]
    public void SpawnedPieceIsNamedRegisteredAndPlaced()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P . . .", ". . . .", ". . . .", ". . . .");
        // Read before the spawns: the first piece takes this number in its name and the second
        // takes the next one.
        int id = b.GC.unitID;

        var inRoom = SpawnChosen(b, Unit.UnitType.enemy)!;
        var inTurn = SpawnChosen(b, Unit.UnitType.bomb, inTurn: true)!;

        Assert.Equal("enemy " + id, inRoom.Node.Name);
        Assert.Equal("bomb " + (id + 1), inTurn.Node.Name);
        Assert.Contains(inRoom, b.GC.units);
        Assert.Contains(inTurn, b.GC.spawnedUnitsInTurn);
        Assert.DoesNotContain(inTurn, b.GC.units);
        // A piece of the turn already stands on its tile although units does not list it yet, so a
        // walk over units alone would miss it.
        Assert.Contains(inTurn, b.Tile(inTurn.x, inTurn.y).units);
        Assert.Equal(b.Tile(inTurn.x, inTurn.y).Node.Position, inTurn.worldPosition);
        Assert.True(inRoom.spawnNumber < inTurn.spawnNumber);
    }

    /// <summary>
    /// The stored names differ from the live ones: isPoisoned comes back as isCursed, and
    /// poisonCounter as curseCounter. The summon count stays at 2 although a summoned enemy is
    /// added.
    /// </summary>
    [Fact]
    public void StoredPieceGetsItsFlagsBackWithoutCountingASummon()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P . . .", ". . . .", ". . . .", ". . . .");
        b.GC.amountOfSummonedEnemies = 2;
        var data = new UnitData { unitType = "enemy", hasArmor = true, isPoisoned = true, poisonCounter = 2, hasKey = true, isSummonedUnit = true };

        b.GC.StartRoutine(b.GC.CoSpawnUnit(Unit.UnitType.enemy, false, false, null, 2, 2, false, data));
        var u = b.Cell(2, 2)!;

        Assert.True(u.hasArmor && u.isCursed && u.hasKey && u.isSummonedUnit);
        Assert.Equal(2, u.curseCounter);
        Assert.Equal(2, b.GC.amountOfSummonedEnemies);
    }

    /// <summary>
    /// Placing a stored piece on an ice or cursed tile must not act like stepping onto it: the tile
    /// keeps its state and counter, and the piece has only the effects stored with it.
    /// </summary>
    [Theory]
    [InlineData(Tile.TileState.ice, false)]
    [InlineData(Tile.TileState.ice, true)]
    [InlineData(Tile.TileState.curse, false)]
    public void StoredPieceLeavesTheStateOfItsTileAsItWasStored(Tile.TileState state, bool frozen)
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P . . .", ". . . .", ". . . .", ". . . .");
        var tile = b.Tile(2, 2);
        tile.tileState = state;
        tile.poisonCounter = tile.iceCounter = 3;
        // The poisonCounter of 3 comes without isPoisoned, so it must not curse the piece. A
        // frozen piece has 2 here against the tile's 3, which shows whose ice counter it ends up
        // with.
        var data = new UnitData { unitType = "enemy", isFrozen = frozen, iceCounter = frozen ? 2 : 0, poisonCounter = 3 };

        b.GC.StartRoutine(b.GC.CoSpawnUnit(Unit.UnitType.enemy, false, false, null, 2, 2, false, data));
        var u = b.Cell(2, 2)!;

        Assert.Equal(state, tile.tileState);
        // Both counters were set to 3, but only the one that belongs to the tile's state is
        // compared.
        Assert.Equal(3, state == Tile.TileState.ice ? tile.iceCounter : tile.poisonCounter);
        Assert.Equal(frozen, u.isFrozen);
        Assert.False(u.isCursed);
        if (frozen) Assert.Equal(2, u.iceCounter);
    }

    [Fact]
    public void RoomPopulationSpawnsTheModifierEnemiesBeforeTheSummonedOnes()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P . . .", ". . . .", ". . . .", ". . . .");
        b.GC.enemyAmount = 4;
        b.GC.amountOfSummonedEnemies = 2;
        // The two modifiers add 1 + 2 = 3 enemies to the base of 4. With the 2 summoned ones that
        // makes 9, of which the first 7 are not summoned.
        b.GC.modifierController.currentActiveModifiers.AddRange(new[] { Mod.AddOneExtraEnemy, Mod.AddTwoExtraEnemies });
        var spawnFrames = new List<long>();

        var r = b.GC.StartRoutine(b.GC.CoSpawnEnemies());
        // Taken after the start, so an enemy that appears at once is part of the starting count
        // and only later ones are timed.
        int count = b.GC.units.Count;
        while (!r.IsDone)
        {
            if (b.GC.units.Count > count) spawnFrames.Add(b.Host.Frame);
            count = b.GC.units.Count;
            b.Host.Step();
        }

        var enemies = b.GC.units.Where(u => u.unitType == Unit.UnitType.enemy).ToList();
        Assert.Equal(9, enemies.Count);
        Assert.Equal(new[] { false, false, false, false, false, false, false, true, true }, enemies.Select(e => e.isSummonedUnit));
        // Spawning the 2 summoned enemies must not raise the very count they were spawned from.
        Assert.Equal(2, b.GC.amountOfSummonedEnemies);
        // Pairs each recorded frame with the next one: after the start, spawns follow one another
        // at intervals of exactly 12 frames.
        Assert.All(spawnFrames.Zip(spawnFrames.Skip(1)), p => Assert.Equal(12, p.Second - p.First));
    }

    /// <summary>
    /// At the cap of 60 the routine adds no piece, so the player is the only unit left in the list.
    /// The value still rises by 1, and canSpawnScrapMetal must end up false here too.
    /// </summary>
    [Fact]
    public void ScrapIsNotSpawnedAtTheCapButItsValueStillRises()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P . . .", ". . . .", ". . . .", ". . . .");
        PersistenDataManager.Instance!.generalSaveData.scrapMetal = 60;
        int value = b.GC.scrapMetalValue;

        b.Run(b.GC, b.GC.CoSpawnScrapMetal());

        Assert.Equal(value + 1, b.GC.scrapMetalValue);
        Assert.Single(b.GC.units);
        Assert.False(b.GC.canSpawnScrapMetal);
    }

    [Fact]
    public void ScrapPickupIsMarkedAsScrap()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P . . .", ". . . .", ". . . .", ". . . .");
        PersistenDataManager.Instance!.generalSaveData.scrapMetal = 10;

        b.Run(b.GC, b.GC.CoSpawnScrapMetal());

        var scrap = Assert.Single(b.GC.units, u => u.unitType == Unit.UnitType.apple);
        // Scrap has the unit type and node name of an apple, so this flag is what tells the two
        // apart.
        Assert.True(scrap.isScrapMetal);
        Assert.StartsWith("apple ", scrap.Node.Name);
    }

    [Fact]
    public void PlayerDropsInAndTakesUpItsItemOnlyAtTheEnd()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, ". . . .", ". . . .", ". . . .", ". . . .");
        var r = b.GC.StartRoutine(b.GC.CoPlayerSpawn());
        // This comes to 1.56 s, 0.05 s short of the full entry, so the player is already listed
        // while the routine still runs and the mask is still shown.
        b.Host.RunFor(0.7 + 0.7 + 0.21 - 0.05);
        Assert.False(r.IsDone);
        Assert.Contains(b.GC.units, u => u.unitType == Unit.UnitType.player);
        Assert.True(b.GC.tableMask.ActiveSelf);

        b.Host.RunUntil(() => r.IsDone, 60);

        Assert.False(b.GC.tableMask.ActiveSelf);
        var p = b.GC.units.Single(u => u.unitType == Unit.UnitType.player);
        // The tile must be back at its resting position once the entry is over.
        Assert.Equal(b.Tile(p.x, p.y).tileUI.orgPosition, b.Tile(p.x, p.y).Node.LocalPosition);
        Assert.False(b.Tile(p.x, p.y).isExit);
    }
    /// <summary>
    /// Two tiles hold no piece, but (0, 0) is blocked, so only (3, 3) qualifies. Either draw must
    /// lead there; if the blocked tile were among the candidates, one of the two would pick it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ThePlayerNeverDropsInOnTheTileBlockedForTheRoomsWall(int draw)
    {
        // the deal blocked (0, 0) for the wall that the enemies' spawn puts there next
        var b = BoardFixture.Load(BoardOptions.Spawned, ". E E E", "E E E E", "E E E E", "E E E .");
        // Set by hand without a wall piece, so the tile looks empty and only this flag can keep
        // the player off it.
        b.Tile(0, 0).isBlocked = true;
        Engine.Random = new ScriptedRandom().Ints(draw);

        b.Run(b.GC, b.GC.CoPlayerSpawn());

        var p = b.GC.units.Single(u => u.unitType == Unit.UnitType.player);
        Assert.Equal((3, 3), (p.x, p.y));
        Assert.Empty(b.Tile(0, 0).units);
    }
}
