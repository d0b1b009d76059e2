/*
 * Runs the game controller's CoKill on small boards built from text rows and checks what it leaves
 * behind. Each test lays out a 4 by 4 board, kills a piece and then reads the state around it: the
 * unit lists, the tile, the pool, the counters and the flags. The second argument of CoKill is
 * true for kills made while a room is cleared away, and rules that differ between such kills and
 * kills in play are tested with both values.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;
using Mod = Quorvane.ModifierController.Modifier;

namespace Quorvane.Tests.Turn;

public class KillTests
{
    /// <summary>
    /// A kill takes the piece off its tile and queues it in deadUnits, but units and the pool still
    /// hold it. Code that walks units after a kill must therefore expect dead entries.
    /// </summary>
    [Fact]
    public void KilledEnemyStaysListedUntilTheTurnGivesItBack()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P E . .", ". . . .", ". . . .", ". . . .");
        var enemy = b.Cell(1, 0)!;

        b.Run(b.GC, b.GC.CoKill(enemy, false));

        Assert.True(enemy.isDead);
        Assert.Empty(b.Tile(1, 0).units);
        Assert.Contains(enemy, b.GC.units);
        Assert.Equal(new[] { enemy }, b.GC.deadUnits);
        Assert.True(Engine.Pools["Game"].IsSpawned(enemy.Node));
    }

    /// <summary>
    /// The second CoKill meets a piece that is already dead and must add nothing, or deadUnits
    /// would hold it twice.
    /// </summary>
    [Fact]
    public void APieceDiesOnlyOnce()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P E . .", ". . . .", ". . . .", ". . . .");
        var enemy = b.Cell(1, 0)!;

        b.Run(b.GC, b.GC.CoKill(enemy, false));
        b.Run(b.GC, b.GC.CoKill(enemy, false));

        Assert.Single(b.GC.deadUnits);
    }

    [Fact]
    public void KilledEnemyWaitsForItsDeathClipAndThenGivesItBack()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P E . .", ". . . .", ". . . .", ". . . .");
        var enemy = b.Cell(1, 0)!;
        // An unregistered clip counts as 0 frames, and the range checked below then becomes 0 to
        // 2.
        int clipFrames = Engine.Clips.Get("enemy_dead")?.Frames ?? 0;

        int frames = b.Run(b.GC, b.GC.CoKill(enemy, false));

        Assert.InRange(frames, clipFrames, clipFrames + 2);
        Assert.Null(enemy.unitAnimationController.currentAnimationClip);
    }

    [Fact]
    public void LateStepLeavesAlonePooledObjectReusedByARespawn()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P E . .", ". . . .", ". . . .", ". . . .");
        var enemy = b.Cell(1, 0)!;
        var kill = b.GC.StartRoutine(b.GC.CoKill(enemy, false));
        // Two frames are enough to start the kill; its late step has to be still pending when the
        // object is reused below.
        b.Host.Step(2);

        // the turn gives the dead enemy back and it comes straight out again as a new enemy
        Engine.Pools["Game"].Despawn(enemy.Node);
        // Only CoKill runs here, so the test does the turn's clean-up by hand. The spawn that
        // follows gets the same object from the pool.
        b.GC.units.Remove(enemy);
        b.GC.deadUnits.Clear();
        var again = b.Spawn('E', 3, 3);
        Assert.Same(enemy, again);
        b.Host.RunUntil(() => kill.IsDone, 600);

        // A late step that took the reused object for the dead enemy would clear its clip and send
        // it off the board.
        Assert.NotNull(again.unitAnimationController.currentAnimationClip);
        Assert.NotEqual(GameController.OffBoardPosition, again.Node.Position);
    }

    /// <summary>
    /// The destroyed key is parked around x = 3000, so its node is checked with a margin of 50 to
    /// either side.
    /// </summary>
    [Fact]
    public void KilledKeyIsDestroyedAndMovedOffTheBoard()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P . . K", ". . . .", ". . . .", ". . . .");
        var key = b.Cell(3, 0)!;

        b.Run(b.GC, b.GC.CoKill(key, false));

        Assert.True(b.GC.keyIsDestroyed);
        // the board may still be shaking
        Assert.InRange(key.Node.Position.X, 2950f, 3050f);
    }

    /// <summary>
    /// In play the carried key lands on the carrier's cell; with isEndAnimation true no key may
    /// appear.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void KeyCarrierDropsTheKeyOnItsCellUnlessTheRoomIsCleared(bool isEndAnimation, int keys)
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P . . .", ". . E .", ". . . .", ". . . .");
        var enemy = b.Cell(2, 1)!;
        enemy.hasKey = true;

        b.Run(b.GC, b.GC.CoKill(enemy, isEndAnimation));

        var dropped = b.Tile(2, 1).units.Where(u => u.unitType == Unit.UnitType.key).ToList();
        Assert.Equal(keys, dropped.Count);
        // The dropped key counts as a piece of the current turn, so it is looked for in
        // spawnedUnitsInTurn.
        if (keys == 1) Assert.Contains(dropped[0], b.GC.spawnedUnitsInTurn);
    }

    /// <summary>
    /// The piece's curseCounter passes to the tile as its poisonCounter, so 2 turns into 2 and does
    /// not start afresh.
    /// </summary>
    [Fact]
    public void CursedPieceLeavesItsCurseOnTheTile()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P . . .", ". E . .", ". . . .", ". . . .");
        var enemy = b.Cell(1, 1)!;
        enemy.isCursed = true;
        enemy.curseCounter = 2;

        b.Run(b.GC, b.GC.CoKill(enemy, false));

        Assert.Equal(Tile.TileState.curse, b.Tile(1, 1).tileState);
        Assert.Equal(2, b.Tile(1, 1).poisonCounter);
    }

    /// <summary>
    /// Worked through: 5 + 2 = 7 and 5 - 1 = 4 in play, 5 stays 5 when the room is cleared, and 0
    /// stays 0 because the loss stops at zero.
    /// </summary>
    [Theory]
    [InlineData(Mod.GainTwoStaminaPerKill, 5, false, 7)]
    [InlineData(Mod.GainTwoStaminaPerKill, 5, true, 5)]
    [InlineData(Mod.LoseOneStaminaPerKill, 5, false, 4)]
    [InlineData(Mod.LoseOneStaminaPerKill, 0, false, 0)]
    public void KillModifiersChangeStaminaOnlyForKillsInPlay(Mod modifier, int stamina, bool isEndAnimation, int expected)
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P E . .", ". . . .", ". . . .", ". . . .");
        b.GC.modifierController.currentActiveModifiers.Add(modifier);
        b.GC.stamina = stamina;

        b.Run(b.GC, b.GC.CoKill(b.Cell(1, 0)!, isEndAnimation));

        Assert.Equal(expected, b.GC.stamina);
    }

    /// <summary>
    /// With 2 summoned enemies counted, a kill in play leaves 1, while a kill at the end of the
    /// room leaves the count at 2.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void SummonedEnemyKilledInPlayLowersTheCount(bool isEndAnimation, int expected)
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P E . .", ". . . .", ". . . .", ". . . .");
        b.GC.amountOfSummonedEnemies = 2;
        b.Cell(1, 0)!.isSummonedUnit = true;

        b.Run(b.GC, b.GC.CoKill(b.Cell(1, 0)!, isEndAnimation));

        Assert.Equal(expected, b.GC.amountOfSummonedEnemies);
    }

    [Fact]
    public void KilledWallFreesItsTile()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P . . .", ". . W .", ". . . .", ". . . .");
        // Makes sure the wall did block the tile, since otherwise the last check would pass
        // without the kill doing anything.
        Assert.True(b.Tile(2, 1).isBlocked);

        b.Run(b.GC, b.GC.CoKill(b.Cell(2, 1)!, false));

        Assert.False(b.Tile(2, 1).isBlocked);
    }

    [Fact]
    public void KilledPlayerMarksThePlayerDead()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P . . .", ". . . .", ". . . .", ". . . .");

        b.Run(b.GC, b.GC.CoKill(b.Player, false));

        Assert.True(b.GC.playerIsDead);
    }
}
