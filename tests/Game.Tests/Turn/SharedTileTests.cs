/*
 * Checks how CoCheckForMultipleUnitsOnTile settles tiles that hold several pieces: bombs, pickups,
 * traps, fights and the key. Several letters in one cell of the board text put pieces on the same
 * tile, and their order gives their index in the tile's units. Where a fight must end in a certain
 * way, RangeRandom scripts the draw that picks the loser and leaves other ranges to its seeded
 * generator. The last test plays a whole turn through CoNextTurn, to watch when input opens.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;

namespace Quorvane.Tests.Turn;

public class SharedTileTests
{
    /// <summary>
    /// Keeps the order of the tile's list, so one comparison checks which pieces are left, how many
    /// and in what order.
    /// </summary>
    private static Unit.UnitType[] TypesOn(BoardFixture b, int x, int y) => b.Tile(x, y).units.Select(u => u.unitType).ToArray();

    [Fact]
    public void BombKillsThePlayerOnItsTile()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "PB . . .", ". . . .", ". . . .", ". . . .");
        var player = b.Player;
        var bomb = b.Cell(0, 0, 1)!;

        b.Run(b.GC, b.GC.CoCheckForMultipleUnitsOnTile());

        Assert.True(bomb.isDead);
        Assert.True(player.isDead);
        Assert.True(b.GC.playerIsDead);
        Assert.Equal(GameController.GameOverState.deathByBomb, b.GC.gameOverState);
        Assert.Empty(b.Tile(0, 0).units);
        // The order matters here: the bomb is queued as dead before its victim.
        Assert.Equal(new[] { bomb, player }, b.GC.deadUnits);
    }

    /// <summary>
    /// Being frozen saves the player and armour saves the enemy, yet both bombs are used up. The
    /// tiles are compared as whole lists, which proves that each bomb has left.
    /// </summary>
    [Fact]
    public void BombSparesAFrozenOrArmouredPiece()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "PB EB . .", ". . . .", ". . . .", ". . . .");
        b.Player.isFrozen = true;
        b.Cell(1, 0)!.hasArmor = true;

        b.Run(b.GC, b.GC.CoCheckForMultipleUnitsOnTile());

        Assert.False(b.GC.playerIsDead);
        Assert.Equal(new[] { Unit.UnitType.player }, TypesOn(b, 0, 0));
        Assert.Equal(new[] { Unit.UnitType.enemy }, TypesOn(b, 1, 0));
        Assert.All(b.GC.deadUnits, u => Assert.Equal(Unit.UnitType.bomb, u.unitType));
    }

    [Fact]
    public void BombDestroysTheKey()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P . . KB", ". . . .", ". . . .", ". . . .");

        b.Run(b.GC, b.GC.CoCheckForMultipleUnitsOnTile());

        Assert.True(b.GC.keyIsDestroyed);
        Assert.Empty(b.Tile(3, 0).units);
    }

    /// <summary>
    /// Stamina goes from 10 to 10 + 25 = 35. Unlike a killed piece, eaten food skips deadUnits: it
    /// leaves units and goes back to the pool within the check itself.
    /// </summary>
    [Fact]
    public void PlayerEatsFoodAndGainsItsValue()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "PA . . .", ". . . .", ". . . .", ". . . .");
        var food = b.Cell(0, 0, 1)!;
        b.GC.stamina = 10;
        b.GC.foodValue = 25;

        b.Run(b.GC, b.GC.CoCheckForMultipleUnitsOnTile());

        Assert.Equal(35, b.GC.stamina);
        Assert.True(food.isDead);
        Assert.DoesNotContain(food, b.GC.units);
        Assert.DoesNotContain(food, b.GC.deadUnits);
        Assert.False(Engine.Pools["Game"].IsSpawned(food.Node));
        Assert.Equal(new[] { Unit.UnitType.player }, TypesOn(b, 0, 0));
    }

    /// <summary>
    /// Food is used up by whichever piece shares its tile, but stamina only changes when that piece
    /// is the player.
    /// </summary>
    [Fact]
    public void FoodWithoutThePlayerGivesNothing()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P EA KA .", ". . . .", ". . . .", ". . . .");
        int stamina = b.GC.stamina;

        b.Run(b.GC, b.GC.CoCheckForMultipleUnitsOnTile());

        Assert.Equal(stamina, b.GC.stamina);
        Assert.Equal(new[] { Unit.UnitType.enemy }, TypesOn(b, 1, 0));
        // a food pickup and the key alone: the food is gone, the key stays
        Assert.Equal(new[] { Unit.UnitType.key }, TypesOn(b, 2, 0));
    }

    /// <summary>
    /// Worked through: 59 + 3 = 62 is cut to 60, 10 + 3 gives 13, and 60 + 1 stays at 60.
    /// </summary>
    [Theory]
    [InlineData(59, 3, 60)]
    [InlineData(10, 3, 13)]
    [InlineData(60, 1, 60)]
    public void ScrapMetalIsCappedAtTheMaximum(int stored, int value, int expected)
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "PS . . .", ". . . .", ". . . .", ". . . .");
        var store = PersistenDataManager.Instance!;
        store.generalSaveData.scrapMetal = stored;
        b.GC.scrapMetalValue = value;
        int stamina = b.GC.stamina;

        b.Run(b.GC, b.GC.CoCheckForMultipleUnitsOnTile());

        Assert.Equal(expected, store.generalSaveData.scrapMetal);
        // Scrap is spawned with the same unit type as food, so this makes sure that it was not
        // eaten for stamina.
        Assert.Equal(stamina, b.GC.stamina);
        // The pickup must also reach the stored save. That text nests JSON inside a JSON string,
        // so \W+ skips the escaped quotes and the colon, and \b keeps 13 from matching a longer
        // number.
        Assert.Matches(@"scrapMetal\W+" + expected + @"\b", Engine.Prefs.GetString(PersistenDataManager.PreferenceKey));
    }

    [Fact]
    public void TrapHolderKillsThePlayerWithThreeSparksAndMovesOn()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, ". . . .", ". EP:Trap . .", ". . . .", ". . . .");
        var trapper = b.Cell(1, 1)!;
        // The trap must be the holder's weapon as well as the tile's item, so it is set here
        // explicitly.
        trapper.weaponType = Tile.ItemType.Trap;
        // whoever walks into a trap takes up no item there
        b.Player.weaponType = Tile.ItemType.None;
        // Once the trap has been used the tile moves on to the next item in this list, which makes
        // Sword the expected one.
        b.Tile(1, 1).itemsOnTile = new() { Tile.ItemType.Trap, Tile.ItemType.Sword, Tile.ItemType.Shield };

        int frames = b.Run(b.GC, b.GC.CoCheckForMultipleUnitsOnTile());

        Assert.True(b.GC.playerIsDead);
        Assert.Equal(GameController.GameOverState.deathByTrap, b.GC.gameOverState);
        Assert.False(trapper.isDead);
        Assert.Equal(Tile.ItemType.Sword, b.Tile(1, 1).itemType);
        // 3 * 0.155 * 60 is 27.9, which the cast cuts to 27, so the check must last at least 27
        // frames.
        Assert.True(frames >= (int)(3 * 0.155 * 60), $"the three sparks take 0.465 s, the check took {frames} frames");
    }

    /// <summary>
    /// No draw is scripted, because the frozen player has to survive by rule and not by the luck of
    /// the draw.
    /// </summary>
    [Fact]
    public void FrozenFirstFighterSparesItselfAndTheSecondDies()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "PE . . .", ". . . .", ". . . .", ". . . .");
        b.Player.isFrozen = true;
        var enemy = b.Cell(0, 0, 1)!;

        b.Run(b.GC, b.GC.CoCheckForMultipleUnitsOnTile());

        Assert.True(enemy.isDead);
        Assert.False(b.GC.playerIsDead);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AmongThreeFightersTheDrawDecidesWhoDies(int drawn)
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "PEE . . .", ". . . .", ". . . .", ". . . .");
        // Copied before the run, because the killed piece leaves the tile's own list and the drawn
        // index would no longer fit it.
        var fighters = b.Tile(0, 0).units.ToList();
        // Three fighters make the game draw from [0, 3), and the result is the index of the one
        // who dies: 0 is the player, 1 and 2 are the enemies.
        RangeRandom.Install().Script(0, 3, drawn);

        b.Run(b.GC, b.GC.CoCheckForMultipleUnitsOnTile());

        Assert.Equal(new[] { fighters[drawn] }, fighters.Where(u => u.isDead));
        Assert.Equal(drawn == 0, b.GC.playerIsDead);
    }

    [Fact]
    public void FightFirstThenTheSurvivorTakesTheKey()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "PEK . . .", ". . . .", ". . . .", "X . . .");
        var enemy = b.Cell(0, 0, 1)!;
        // With two fighters the draw comes from [0, 2); the 1 picks the enemy, so the player is
        // alive to take the key.
        RangeRandom.Install().Script(0, 2, 1);

        b.Run(b.GC, b.GC.CoCheckForMultipleUnitsOnTile());

        Assert.True(enemy.isDead);
        Assert.True(b.Player.hasKey);
        Assert.True(b.GC.keyIsPickedUp);
        Assert.Equal(new[] { Unit.UnitType.player }, TypesOn(b, 0, 0));
    }

    /// <summary>
    /// The carrier's own hasKey is set for an enemy too, but keyIsPickedUp stays false because it
    /// stands for a pickup by the player.
    /// </summary>
    [Fact]
    public void AnEnemyTakesTheKeyWhenThePlayerIsNotThere()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P EK . .", ". . . .", ". . . .", ". . . .");

        b.Run(b.GC, b.GC.CoCheckForMultipleUnitsOnTile());

        Assert.True(b.Cell(1, 0)!.hasKey);
        Assert.False(b.GC.keyIsPickedUp);
        Assert.Single(b.Tile(1, 0).units);
    }

    [Fact]
    public void KeyDroppedByAKilledCarrierAndTakenAtOnceLeavesTheTurnsNewPieces()
    {
        // the enemy carries the key and loses the fight: the key lands on its cell (a piece of this
        // turn) and the player takes it in the same visit of the tile
        var b = BoardFixture.Load(BoardOptions.Spawned, "PE . . .", ". . . .", ". . . .", "X . . .");
        var enemy = b.Cell(0, 0, 1)!;
        enemy.hasKey = true;
        RangeRandom.Install().Script(0, 2, 1);

        b.Run(b.GC, b.GC.CoCheckForMultipleUnitsOnTile());

        Assert.True(b.Player.hasKey);
        // The dropped key was entered here when its carrier died, so taking it must remove that
        // entry again. Otherwise the list would keep a piece that is no longer on the board.
        Assert.Empty(b.GC.spawnedUnitsInTurn);
        Assert.All(b.GC.units, u => Assert.True(Engine.Pools["Game"].IsSpawned(u.Node)));
    }

    /// <summary>
    /// The food eaten in draft mode brings up a modifier choice in the middle of the turn. Closing
    /// that menu must not open input while the rest of the turn is still running.
    /// </summary>
    [Fact]
    public void DraftChoiceKeepsInputClosedUntilTheTurnEnds()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned with { Mode = "draft" }, "PA . . .", ". . . .", ". . . .", ". . . .");
        var gc = b.GC;
        // Remembered so that the loop below can tell an early opening from the turn's own, which
        // comes after the counter has changed.
        int turn = gc.turn;
        var r = gc.StartRoutine(gc.CoNextTurn());
        b.Host.RunUntil(() => FindOpenDraftMenu() != null, 600, "the draft menu opens");
        Assert.False(gc.canTap);

        FindOpenDraftMenu()!.First();
        var sawOpen = false;
        // Stepped one frame at a time, since an opening that lasted a few frames would not show in
        // the final state.
        while (!r.IsDone)
        {
            b.Host.Step();
            // the turn opens input itself once its counters have moved on
            if (gc.turn == turn && gc.canTap) sawOpen = true;
        }

        Assert.False(sawOpen, "input opened while the turn was still running");
        Assert.True(gc.canTap);
        Assert.Single(gc.modifierController.currentActiveModifiers);
    }

    /// <summary>
    /// Looks under the roots of both the active scene and the persistent one, and skips menus that
    /// exist but are hidden. It gives null while none is open, which the wait above relies on.
    /// </summary>
    private static ModDraftMenuController? FindOpenDraftMenu() =>
        Engine.Scenes.ActiveScene.Roots.Concat(Engine.Scenes.Persistent.Roots)
            .SelectMany(n => n.GetComponentsInChildren<ModDraftMenuController>())
            .FirstOrDefault(m => m.Node.ActiveInHierarchy);
}
