/*
 * Loads small boards from text rows, plays turns on them and checks what the controller, the
 * pieces and the tiles hold afterwards. Counters, curses, ice and modifiers are written straight
 * into the loaded objects before the turn, and deaths that the turn has to deal with are brought
 * about first with CoKill. The turn is then played by b.Turn, with a swipe direction where the
 * order or the side of return depends on it. The exit test starts CoNextTurn itself so that it can
 * act at the first wait, and the weapon test plays its move through Commit. Where chance decides,
 * the draws are scripted beforehand.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;
using Mod = Quorvane.ModifierController.Modifier;
using State = Quorvane.GameController.GameOverState;

namespace Quorvane.Tests.Turn;

public class TurnSequenceTests
{
    /// <summary>
    /// Rows run from top to bottom and columns from left to right, so x counts tokens and y counts
    /// strings. With no other piece on the board, a changed counter or a death comes from the turn
    /// itself.
    /// </summary>
    private static readonly string[] PlayerAlone = { "P . . .", ". . . .", ". . . .", ". . . ." };

    [Fact]
    public void QuietTurnAdvancesTheCountersAndOpensInput()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, PlayerAlone);
        b.GC.turn = 4;
        b.GC.stamina = 10;
        b.GC.turnsThisRoom = 2;

        b.Turn();

        Assert.Equal(5, b.GC.turn);
        Assert.Equal(9, b.GC.stamina);
        Assert.Equal(3, b.GC.turnsThisRoom);
        Assert.True(b.GC.canTap);
        Assert.Empty(b.GC.spawnedUnitsInTurn);
    }

    /// <summary>
    /// In normal mode the turn counts up and costs one stamina, or two with the modifier; in limit
    /// mode the turn counts down and stamina is left alone. A cost of two with one stamina left
    /// ends at 0, not -1. Starvation follows the counter that runs down: stamina 1 to 0 in normal
    /// mode, turn 1 to 0 in limit mode, even with 10 stamina in hand.
    /// </summary>
    [Theory]
    [InlineData("normal", 1, 10, false, 2, 9, false)]
    [InlineData("normal", 1, 1, false, 2, 0, true)]
    [InlineData("normal", 1, 1, true, 2, 0, true)]
    [InlineData("normal", 1, 3, true, 2, 1, false)]
    [InlineData("limit", 2, 10, false, 1, 10, false)]
    [InlineData("limit", 1, 10, false, 0, 10, true)]
    [InlineData("limit", 1, 0, false, 0, 0, true)]
    public void CountersAndStarvation(string mode, int turn, int stamina, bool twoPerTurn, int turnAfter, int staminaAfter, bool starves)
    {
        var b = BoardFixture.Load(BoardOptions.Spawned with { Mode = mode }, PlayerAlone);
        b.GC.turn = turn;
        b.GC.stamina = stamina;
        if (twoPerTurn) b.GC.modifierController.currentActiveModifiers.Add(Mod.ConsumeTwoStaminaPerTurn);

        b.Turn();

        Assert.Equal(turnAfter, b.GC.turn);
        Assert.Equal(staminaAfter, b.GC.stamina);
        Assert.Equal(starves, b.GC.playerIsDead);
        Assert.Equal(!starves, b.GC.canTap);
        if (starves) Assert.Equal(State.deathByStarvation, b.GC.gameOverState);
    }

    [Fact]
    public void PlayerKilledInTheTurnDoesNotStarveToo()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, PlayerAlone);
        // One stamina would starve the player this turn, and a curse counter of 1 runs out in the
        // same turn. Both deaths fall due together, so the asserted cause shows which one wins.
        b.GC.stamina = 1;
        b.Player.isCursed = true;
        b.Player.curseCounter = 1;

        b.Turn();

        Assert.Equal(State.deathByCurse, b.GC.gameOverState);
        // given back with the turn's dead, and not killed a second time by hunger
        Assert.Empty(b.GC.deadUnits);
        Assert.False(b.GC.canTap);
    }

    [Fact]
    public void PlayerKilledByABombKeepsThatCauseWhenStaminaRunsOut()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "PB . . .", ". . . .", ". . . .", ". . . .");
        // As with the curse, the last stamina goes in the turn of the bomb, and hunger must not
        // overwrite the cause already recorded.
        b.GC.stamina = 1;

        b.Turn();

        Assert.Equal(State.deathByBomb, b.GC.gameOverState);
        Assert.True(b.GC.playerIsDead);
    }

    [Fact]
    public void FrozenCursedPieceThawsInsteadOfDying()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P . E .", ". . . .", ". . . .", ". . . .");
        var enemy = b.Cell(2, 0)!;
        enemy.isCursed = true;
        // The curse would run out this turn, while an ice counter of 3 would outlast it. The enemy
        // can therefore only be thawed here because the curse spends itself on the ice, which
        // clears both states and leaves the piece alive.
        enemy.curseCounter = 1;
        enemy.isFrozen = true;
        enemy.iceCounter = 3;

        b.Turn();

        Assert.False(enemy.isDead);
        Assert.False(enemy.isCursed);
        Assert.False(enemy.isFrozen);
    }

    [Fact]
    public void CurseAndIceRunDownOnPiecesAndTiles()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P . E .", ". . . .", ". . . .", ". . . .");
        var enemy = b.Cell(2, 0)!;
        enemy.isFrozen = true;
        // A counter of 2 needs two turns: 2 to 1 keeps the ice, 1 to 0 removes it. The cursed tile
        // starts at 1, so it is normal again after the first turn; its count is kept in
        // poisonCounter.
        enemy.iceCounter = 2;
        b.Tile(0, 3).tileState = Tile.TileState.curse;
        b.Tile(0, 3).poisonCounter = 1;
        b.Tile(1, 3).tileState = Tile.TileState.ice;
        b.Tile(1, 3).iceCounter = 2;

        b.Turn();
        Assert.True(enemy.isFrozen);
        Assert.Equal(1, enemy.iceCounter);
        Assert.Equal(Tile.TileState.normal, b.Tile(0, 3).tileState);
        Assert.Equal(Tile.TileState.ice, b.Tile(1, 3).tileState);

        b.Turn();
        Assert.False(enemy.isFrozen);
        Assert.Equal(Tile.TileState.normal, b.Tile(1, 3).tileState);
    }

    [Theory]
    [InlineData(BoardDirection.Up, new[] { 0, 1, 2, 3 })]
    [InlineData(BoardDirection.Down, new[] { 3, 2, 1, 0 })]
    public void SwipeSortsThePiecesFrontFirstAndKeepsTheOrder(BoardDirection swipe, int[] rows)
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, ". . . .", ". . . .", ". . . .", ". . . .");
        // laid out bottom row first so that only the sort can put them in row order
        b.Spawn('E', 2, 3); b.Spawn('E', 0, 3); b.Spawn('P', 1, 1); b.Spawn('E', 3, 2); b.Spawn('K', 0, 0);
        // The list is copied before the turn because the turn reorders units; a lazy query would
        // be compared with itself. The two pieces of row 3 were spawned at x 2 and then x 0, so a
        // sort that also ordered by column would fail the last check.
        var bottom = b.GC.units.Where(u => u.y == 3).ToList();

        b.Turn(swipe);

        // Distinct keeps the order of first appearance, so this reads off the sequence of rows.
        // All four rows hold a piece: swiping up must give 0, 1, 2, 3 and swiping down the
        // reverse.
        var order = b.GC.units.Select(u => u.y).Distinct().ToArray();
        Assert.Equal(rows, order);
        Assert.Equal(bottom, b.GC.units.Where(u => u.y == 3));
    }

    [Fact]
    public void KilledEnemiesAlwaysReturnWithTheModifierAfterASecond()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P E E .", ". . . .", ". . . .", ". . . .");
        b.GC.modifierController.currentActiveModifiers.Add(Mod.EnemyAlwaysRespawns);
        var first = b.Cell(1, 0)!;
        b.Run(b.GC, b.GC.CoKill(first, false));
        b.Run(b.GC, b.GC.CoKill(b.Cell(2, 0)!, false));
        // Three earlier kills plus the two of this turn make the 5 expected below, while
        // killsThisTurn counts just the two and earns the achievement for two kills.
        b.GC.killsThisRoom = 3;
        PersistenDataManager.Instance!.unlocks.unlockedItemTypeIndex = PersistenDataManager.ItemTypeCount;
        // draws that would keep both away if the return were drawn for
        RangeRandom.Install().Script(1, 101, 100, 100);

        // Turn returns the number of frames it took, which is compared below with a second turn
        // that has no dead enemy to bring back.
        int withReturn = b.Turn(BoardDirection.Right);

        Assert.Equal(2, b.GC.units.Count(u => u.unitType == Unit.UnitType.enemy));
        // After a swipe to the right, enemies come back in column 0, the side the swipe moves away
        // from.
        Assert.All(b.GC.units.Where(u => u.unitType == Unit.UnitType.enemy), u => Assert.Equal(0, u.x));
        Assert.Equal(5, b.GC.killsThisRoom);
        Assert.Equal(2, b.GC.killsThisTurn);
        Assert.Contains(HighscoreAchievementManager.AchievementType.twokills, HighscoreAchievementManager.Instance!.reportedAchievements);
        int quiet = b.Turn();
        // The host runs 60 frames to the second, so the difference must be at least 60 frames.
        Assert.True(withReturn - quiet >= 60, $"a turn with returns waits a second more ({withReturn} against {quiet} frames)");
    }

    /// <summary>
    /// The two rows sit on either side of the limit: 64 still brings the enemy back, 65 does not.
    /// The kill is counted in both cases.
    /// </summary>
    [Theory]
    [InlineData(64, true)]
    [InlineData(65, false)]
    public void WithoutTheModifierAKilledEnemyReturnsOnADrawOf64OrLess(int drawn, bool returns)
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P E . .", ". . . .", ". . . .", ". . . .");
        b.Run(b.GC, b.GC.CoKill(b.Cell(1, 0)!, false));
        RangeRandom.Install().Script(1, 101, drawn);
        PersistenDataManager.Instance!.unlocks.unlockedItemTypeIndex = PersistenDataManager.ItemTypeCount;

        b.Turn();

        Assert.Equal(returns ? 1 : 0, b.GC.units.Count(u => u.unitType == Unit.UnitType.enemy));
        Assert.Equal(1, b.GC.killsThisTurn);
        Assert.DoesNotContain(HighscoreAchievementManager.AchievementType.twokills, HighscoreAchievementManager.Instance!.reportedAchievements);
    }

    [Fact]
    public void AnEnemyKilledAfterTheRespawnsCountsInTheNextTurn()
    {
        // column 0 offers the returning enemy only the bomb's tile: it lands there and the bomb kills it
        var b = BoardFixture.Load(BoardOptions.Spawned, "P E . .", "B . . .", "E . . .", "E . . .");
        b.GC.modifierController.currentActiveModifiers.Add(Mod.EnemyAlwaysRespawns);
        b.Run(b.GC, b.GC.CoKill(b.Cell(1, 0)!, false));

        b.Turn(BoardDirection.Right);

        // The enemy died after this turn had dealt with its dead, so it is still in both deadUnits
        // and units. The single kill counted so far is the one made before the turn.
        var victim = Assert.Single(b.GC.deadUnits, u => u.unitType == Unit.UnitType.enemy);
        Assert.Contains(victim, b.GC.units);
        Assert.Equal(1, b.GC.killsThisTurn);
        Assert.Equal(1, b.GC.killsThisRoom);

        b.Turn(BoardDirection.Right);

        Assert.DoesNotContain(victim, b.GC.deadUnits);
        // The late death is counted now: killsThisTurn starts afresh and reads 1 again, while
        // killsThisRoom adds up from 1 to 2.
        Assert.Equal(1, b.GC.killsThisTurn);
        Assert.Equal(2, b.GC.killsThisRoom);
    }

    [Fact]
    public void DeadPiecesLeaveTheRoomAndThePool()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P . K .", ". . . .", ". . . .", ". . . .");
        var key = b.Cell(2, 0)!;
        b.Run(b.GC, b.GC.CoKill(key, false));

        b.Turn();

        Assert.DoesNotContain(key, b.GC.units);
        Assert.Empty(b.GC.deadUnits);
        Assert.False(Engine.Pools["Game"].IsSpawned(key.Node));
        // the key is lost: the run ends
        Assert.Equal(State.deathByKey, b.GC.gameOverState);
        Assert.False(b.GC.canTap);
    }

    [Fact]
    public void PlayersDeathTakesPrecedenceOverTheKeysLoss()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, "P . K .", ". . . .", ". . . .", ". . . .");
        b.Run(b.GC, b.GC.CoKill(b.Cell(2, 0)!, false));
        // The cause is set before the kill, as an item type, and comes out as deathByBow. The dead
        // key alone would end the run with deathByKey, as the test above shows.
        b.GC.SetDeathCause(Tile.ItemType.Bow);
        b.Run(b.GC, b.GC.CoKill(b.Player, false));

        b.Turn();

        Assert.Equal(State.deathByBow, b.GC.gameOverState);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void PlayerLeavesThroughTheExitWithTheKeyUnlessStunnedOrFrozen(bool stunned, bool frozen, bool leaves)
    {
        var b = BoardFixture.Load(BoardOptions.Spawned, ". . . .", ". P@exit . .", ". . . .", ". . . .");
        // No key lies on this board, so the player is handed it directly and the controller is
        // told that it was picked up.
        b.Player.hasKey = true;
        b.GC.keyIsPickedUp = true;
        b.Player.isFrozen = frozen;
        // One turn takes one off the counter, so 3 keeps a frozen player frozen for the whole
        // turn.
        b.Player.iceCounter = 3;

        // the turn runs up to its first wait inside the start: a stun set now is one of this turn's attacks
        var r = b.GC.StartRoutine(b.GC.CoNextTurn());
        if (stunned) b.Player.isStunned = true;
        b.Host.RunUntil(() => r.IsDone, 600);

        // Input opens again only if the run stays in this room, so a closed canTap after the
        // finished turn is the sign that the player left.
        Assert.Equal(!leaves, b.GC.canTap);
    }

    /// <summary>
    /// A real attack on the player in a committed turn: the cause of death is the killing weapon,
    /// and an attack that does not kill leaves the cause as it was. A scripted draw picks the
    /// scroll's spell; the Thunderbolt was called down on the player's tile a turn before.
    /// </summary>
    [Theory]
    [InlineData("P E:Sword . .", BoardDirection.Left, 0, State.deathBySword)]
    [InlineData("P . E:Bow .", BoardDirection.Left, 0, State.deathByBow)]
    [InlineData("P E:Dagger . .", BoardDirection.Left, 0, State.deathByDagger)]
    [InlineData("P+cursed1 . . E", BoardDirection.Left, 0, State.deathByCurse)]
    [InlineData("P E:Scroll W .", BoardDirection.Left, 32, State.deathByFireball)]
    [InlineData("P E:Spear . .", BoardDirection.Left, 0, State.deathBySpear)]
    [InlineData("P E:Trap W .", BoardDirection.Right, 0, State.deathByTrap)]
    [InlineData("P . . E:Thunderbolt", BoardDirection.Left, 0, State.deathByThunderbolt)]
    [InlineData("B P:Sword W .", BoardDirection.Right, 0, State.deathByBomb)]     // the bomb slides onto the player
    [InlineData("P E:Shield . .", BoardDirection.Left, 0, State.deathByKey)]    // stunned
    [InlineData("P . . E:Hook", BoardDirection.Left, 0, State.deathByKey)]      // pulled in
    [InlineData("P . E:Ice .", BoardDirection.Left, 0, State.deathByKey)]       // frozen
    [InlineData("P . E .", BoardDirection.Left, 0, State.deathByKey)]           // nothing held
    public void TheCauseOfDeathIsTheKillingWeapon(string rows, BoardDirection dir, int scriptedDraw, State expected)
    {
        var board = BoardFixture.Load(
            new BoardOptions { Random = scriptedDraw > 0 ? new ScriptedRandom().Ints(scriptedDraw) : null }, rows);
        // The cause starts at a value that none of these attacks sets. Rows that expect deathByKey
        // therefore mean that the cause was left untouched, not that a key was lost.
        board.GC.gameOverState = State.deathByKey;
        // The strike needs its target tile from an earlier turn, so the tile of the enemy at x 3
        // is pointed at the player's tile by hand.
        if (rows.Contains("Thunderbolt")) board.Tile(3, 0).thunderboltTile = board.Tile(0, 0);

        Assert.True(board.Commit(dir));

        Assert.Equal(expected, board.GC.gameOverState);
        // Whether the player must be dead follows from the expected cause: the sword row demands a
        // death, the shield row a living player.
        Assert.Equal(expected != State.deathByKey, board.GC.playerIsDead);
    }
}
