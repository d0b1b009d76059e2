/*
 * Checks weapons that change more than the piece they hit: Steal moves items and the key, the Map
 * moves the exit, and the Bomb and the Scroll's summon add pieces. The tests run one weapon
 * coroutine on a small board and compare tiles, hands and the game controller afterwards. Items
 * live in two places, the tile's list and the holder's weaponType, so many tests check both.
 * Scroll cases share a helper that fixes the roll, since the roll alone chooses between fireball
 * and summon.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;
using static Quorvane.Tests.Weapons.BoardAsserts;

namespace Quorvane.Tests.Weapons;

/// <summary>Steal, the Map, the Bomb and the Scroll's fireball and summon.</summary>
public class TrickWeaponTests
{
    /// <summary>
    /// The coroutines run without a swipe, so the direction they read is set by hand. Without a
    /// script, draws still go through a fresh DrawsByRange.
    /// </summary>
    private static BoardFixture Board(BoardDirection dir, DrawsByRange? random, params string[] rows)
    {
        var board = BoardFixture.Load(new BoardOptions { Random = random ?? new DrawsByRange() }, rows);
        board.GC.interactionController.swipeDir = dir;
        return board;
    }

    // ---- steal ----

    [Fact]
    public void StealingFromAMysteryHolderGivesTheHiddenItemAndEmptiesTheVictimsTile()
    {
        var board = Board(BoardDirection.Right, null, "P:Steal,Sword,Bow  E:Mystery=Dagger");
        var enemy = board.Cell(1, 0)!;
        board.Run(board.Player, board.Player.CoSteal(enemy));

        Assert.Equal(Tile.ItemType.Dagger, board.Player.weaponType);
        // The stolen Dagger goes to the end of the list yet becomes the current item at once,
        // ahead of the Sword that would have come next.
        Assert.Equal(new[] { Tile.ItemType.Steal, Tile.ItemType.Sword, Tile.ItemType.Bow, Tile.ItemType.Dagger }, board.Tile(0, 0).itemsOnTile);
        Assert.Equal(Tile.ItemType.Dagger, board.Tile(0, 0).itemType);
        Assert.True(board.Tile(0, 0).itemIsPickedUp);
        Assert.Equal(Tile.ItemType.None, enemy.weaponType);
        Assert.Empty(board.Tile(1, 0).itemsOnTile);
        Assert.Equal(Tile.ItemType.None, board.Tile(1, 0).itemType);
        // The victim's tile has no items left at all, and the flag records that a theft is the
        // reason.
        Assert.True(board.Tile(1, 0).isEmptyFromSteal);
    }

    /// <summary>
    /// The key changes hands, but keyIsPickedUp turns false because it speaks for the player, not
    /// for whoever holds the key. The shutter sound marks the exit closing.
    /// </summary>
    [Fact]
    public void StealingThePlayersKeyClosesTheExit()
    {
        var board = Board(BoardDirection.Left, null, "P:Sword+key  E:Steal  .  X");
        var thief = board.Cell(1, 0)!;
        board.Run(thief, thief.CoSteal(board.Player));

        Assert.True(thief.hasKey);
        Assert.False(board.Player.hasKey);
        Assert.False(board.GC.keyIsPickedUp);
        Assert.Equal(Tile.ItemType.Sword, thief.weaponType);
        Assert.True(board.Host.Record.Contains("sound:tileShutter"));
    }

    [Theory]
    [InlineData("E:Sword+frozen2")]
    [InlineData("K")]
    public void StealingFromAFrozenPieceOrOneWithNothingDoesNothing(string cell)
    {
        var board = Board(BoardDirection.Right, null, "P:Steal  " + cell);
        board.Run(board.Player, board.Player.CoSteal(board.Cell(1, 0)!));

        Assert.Equal(Tile.ItemType.Steal, board.Player.weaponType);
        // A successful theft would add a fourth item to the thief's tile.
        Assert.Equal(3, board.Tile(0, 0).itemsOnTile.Count);
        Assert.False(board.Tile(1, 0).isEmptyFromSteal);
    }

    // ---- map ----

    [Fact]
    public void TheMapMovesTheExitUnderItsHolderAndTheOldExitShowsTheItemAfterTheMap()
    {
        // The Map holder's tile and the exit trade roles. The holder's tile becomes the exit and
        // loses its items, which leaves the holder with nothing. The old exit receives the whole
        // list, Map, Bow, Dagger, but stands at the Bow, because the Map has just been used.
        var board = Board(BoardDirection.Right, null, ".  E:Map,Bow,Dagger  .  P@exit");
        var holder = board.Cell(1, 0)!;
        var oldExit = board.Tile(3, 0);
        board.Run(holder, holder.CoMap());

        Assert.Same(board.Tile(1, 0), board.GC.exit);
        Assert.True(board.Tile(1, 0).isExit);
        Assert.Equal(Tile.ItemType.None, board.Tile(1, 0).itemType);
        Assert.Empty(board.Tile(1, 0).itemsOnTile);
        Assert.False(oldExit.isExit);
        Assert.Equal(new[] { Tile.ItemType.Map, Tile.ItemType.Bow, Tile.ItemType.Dagger }, oldExit.itemsOnTile);
        Assert.Equal(Tile.ItemType.Bow, oldExit.itemType);
        // the player standing on the old exit takes up the item it now offers
        Assert.Equal(Tile.ItemType.Bow, board.Player.weaponType);
        Assert.Equal(Tile.ItemType.None, holder.weaponType);
    }

    [Fact]
    public void APlayerListedAfterTheKeyOnTheOldExitStillTakesUpItsNewItem()
    {
        // the player has just stepped onto the key lying on the exit
        var board = Board(BoardDirection.Right, null, "P  E:Map,Bow,Dagger  .  K@exit");
        var holder = board.Cell(1, 0)!;
        ThunderboltTests.MoveOnto(board, board.Player, 3, 0);
        // This order is the point of the test: the key comes first in the tile's list, so code
        // that looks only at the first piece would miss the player.
        Assert.Same(board.GC.pickup, board.Tile(3, 0).units[0]);
        board.Run(holder, holder.CoMap());

        Assert.Equal(Tile.ItemType.Bow, board.Player.weaponType);
        Assert.True(board.Tile(3, 0).itemIsPickedUp);
    }

    // ---- bomb ----

    [Fact]
    public void ABombLandsOneTileAheadOfItsThrower()
    {
        var board = Board(BoardDirection.Right, null, "P:Bomb  .  .  E:Sword");
        // The caller passes the tile ahead, and the bomb lands there, not at the far enemy.
        board.Run(board.Player, board.Player.CoBomb(board.Tile(1, 0)));

        var bomb = board.GC.spawnedUnitsInTurn.Single();
        Assert.Equal(Unit.UnitType.bomb, bomb.unitType);
        Assert.Equal((1, 0), (bomb.x, bomb.y));
        Assert.True(board.Host.Record.Contains("sound:BombHit"));
    }

    /// <summary>
    /// The thrower stands at the left edge, so a swipe left has no tile ahead, and neither has a
    /// missing direction. The thrower's own tile is passed for this case, and no bomb may appear on
    /// it.
    /// </summary>
    [Theory]
    [InlineData(BoardDirection.Left)]
    [InlineData(BoardDirection.None)]
    public void ABombWithNoTileAheadIsADud(BoardDirection dir)
    {
        var board = Board(dir, null, "P:Bomb  .  .  .");
        board.Run(board.Player, board.Player.CoBomb(board.Tile(0, 0)));

        Assert.Empty(board.GC.spawnedUnitsInTurn);
        Assert.DoesNotContain(board.GC.units, u => u.unitType == Unit.UnitType.bomb);
    }

    // ---- scroll: fireball and summon ----

    private static BoardFixture Scroll(int roll, string target, out Unit caster, out Unit struck, string casterCell = "P:Scroll,Sword,Bow")
    {
        // The roll is the draw from 1 to 100: 1 to 32 gives the fireball and 33 to 65 the summon.
        var board = Board(BoardDirection.Right, new DrawsByRange().On(1, 101, roll), casterCell + "  " + target + "  .  .");
        caster = board.Cell(0, 0)!;
        struck = board.Cell(1, 0)!;
        // CoScroll is told by its caller that it faces a Mirror, so the type must be derived from
        // the target before the call.
        var type = struck.weaponType == Tile.ItemType.Mirror ? Unit.AttackType.mirror : Unit.AttackType.normal;
        board.Run(caster, caster.CoScroll(struck, type));
        return board;
    }

    /// <summary>
    /// Both ends of the fireball's range are tried, and armour does not help against it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(32)]
    public void AFireballKillsAnArmouredTarget(int roll)
    {
        Scroll(roll, "E:Sword+armor", out _, out var enemy);
        Assert.True(enemy.isDead);
    }

    [Fact]
    public void AFireballOnlyThawsAFrozenTarget()
    {
        Scroll(10, "E:Sword+frozen2", out _, out var enemy);
        Assert.False(enemy.isDead);
        Assert.False(enemy.isFrozen);
    }

    /// <summary>
    /// The caster is the player here, so the returned fireball must also set the cause of the
    /// game's end.
    /// </summary>
    [Fact]
    public void AFireballTurnedBackByAMirrorKillsThePlayerByFireball()
    {
        var board = Scroll(10, "E:Mirror", out var caster, out var mirror);
        Assert.True(caster.isDead);
        Assert.False(mirror.isDead);
        Assert.Equal(GameController.GameOverState.deathByFireball, board.GC.gameOverState);
    }

    /// <summary>
    /// The same roll as against a working Mirror, but the stun leaves the holder open to the
    /// fireball.
    /// </summary>
    [Fact]
    public void AFireballAtAStunnedMirrorHolderKillsTheHolder()
    {
        Scroll(10, "E:Mirror+stunned", out var caster, out var mirror);
        Assert.True(mirror.isDead);
        Assert.False(caster.isDead);
    }

    [Theory]
    [InlineData(33)]
    [InlineData(65)]
    public void ASummonBringsInAMarkedEnemyAndLeavesTheScrollToTheAttack(int roll)
    {
        var board = Scroll(roll, "E:Sword", out var caster, out _);
        var summoned = board.GC.spawnedUnitsInTurn.Single();
        Assert.Equal(Unit.UnitType.enemy, summoned.unitType);
        Assert.True(summoned.isSummonedUnit);
        Assert.Equal(1, board.GC.amountOfSummonedEnemies);
        // The summon does not use up its own Scroll here; that step belongs to the attack around
        // it, which this test does not run.
        Assert.Equal(Tile.ItemType.Scroll, caster.weaponType);
    }

    /// <summary>
    /// Against a Mirror the coroutine moves the caster's tile on itself, from Scroll to Sword, and
    /// the caster takes the Sword up. The summon still happens just once.
    /// </summary>
    [Fact]
    public void ASummonAtAMirrorHolderUsesTheScrollUpItself()
    {
        var board = Scroll(40, "E:Mirror", out var caster, out _);
        Assert.Single(board.GC.spawnedUnitsInTurn);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(0, 0).itemType);
        Assert.Equal(Tile.ItemType.Sword, caster.weaponType);
    }
}
