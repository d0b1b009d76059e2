/*
 * Calls the set-up, tile-state, pick-up and put-down methods of a piece directly on small boards
 * and checks how piece and tile change together. An item is shared state between the two: the
 * piece has weaponType, and the tile has itemType and itemIsPickedUp. Curse and ice pass from a
 * tile to the piece on it, through Setup or CheckTileState, and leave the tile normal. Scripted
 * random draws make the armour roll predictable and keep a record of the draws made.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;

namespace Quorvane.Tests.Units;

/// <summary>Set-up, the armour roll, taking up and putting back the tile's item, curse and ice tiles.</summary>
public class TileItemTests
{
    /// <summary>
    /// The rows sit on both sides of the limits: a draw of 29 gives armour at depth 5 and 30 gives
    /// none at depth 9, 49 and 50 part at depths 10 and 11, and 74 and 75 at depths 12 and 15. At
    /// depth 4 no roll is made.
    /// </summary>
    [Theory]
    [InlineData(4, null, false)]
    [InlineData(5, 29, true)]
    [InlineData(9, 30, false)]
    [InlineData(10, 49, true)]
    [InlineData(11, 50, false)]
    [InlineData(12, 74, true)]
    [InlineData(15, 75, false)]
    public void EnemyArmourRollByDepth(int depth, int? draw, bool armoured)
    {
        var random = new ScriptedRandom();
        if (draw != null) random.Ints(draw.Value);
        var board = BoardFixture.Load(new BoardOptions { Depth = depth, Random = random }, "E:Sword");
        var enemy = board.Cell(0, 0)!;
        // Forgets the draws recorded while the board was loading, so that the checks below see
        // only those made by Setup.
        random.IntDraws.Clear();

        enemy.Setup();

        Assert.Equal(armoured, enemy.hasArmor);
        if (draw == null) Assert.DoesNotContain(random.IntDraws, d => d is (1, 101, _));
        else Assert.Contains((1, 101, draw.Value), random.IntDraws);
    }

    [Fact]
    public void ArmourModifierNeedsNoDraw()
    {
        // Depth 1 is below the depths that roll in the test above, so the armour can come only
        // from the modifier.
        var random = new ScriptedRandom();
        var board = BoardFixture.Load(new BoardOptions
        {
            Depth = 1, Random = random,
            Modifiers = new[] { ModifierController.Modifier.EnemiesAlwaysStartWithArmor },
        }, "E:Sword");
        random.IntDraws.Clear();
        board.Cell(0, 0)!.Setup();
        Assert.True(board.Cell(0, 0)!.hasArmor);
        Assert.DoesNotContain(random.IntDraws, d => d is (1, 101, _));
    }

    [Fact]
    public void SetupResetsThePieceAndRegistersPlayerAndKey()
    {
        var board = BoardFixture.Load("P:Sword E:Bow+stunned+cursed2 K .");
        var enemy = board.Cell(1, 0)!;
        // These flags are dirtied by hand so that the checks prove Setup clears them, rather than
        // finding them false from the start.
        enemy.isAttacking = enemy.hasKey = enemy.wasMovedAfterAttack = true;
        enemy.targetTiles.Add(board.Tile(0, 0));
        enemy.iceCounter = 2;
        enemy.Setup();
        Assert.False(enemy.isStunned || enemy.isCursed || enemy.isAttacking || enemy.hasKey || enemy.wasMovedAfterAttack);
        // The curse counter returns to 3 although the piece was loaded with 2, while the ice
        // counter keeps the 2 set above.
        Assert.Equal(3, enemy.curseCounter);
        Assert.Equal(2, enemy.iceCounter);
        Assert.Empty(enemy.targetTiles);
        Assert.Equal(Tile.ItemType.Bow, enemy.weaponType);

        // With the flag set beforehand, the check shows that setting up the player brings it back
        // to life for the controller.
        board.GC.playerIsDead = true;
        board.Player.Setup();
        Assert.Same(board.Player, board.GC.player);
        Assert.False(board.GC.playerIsDead);
        // the player takes up its item in its own spawn routine
        Assert.Equal(Tile.ItemType.None, board.Player.weaponType);

        // Setting up the key likewise clears the flag for a destroyed key and makes the piece the
        // controller's pickup.
        board.GC.keyIsDestroyed = true;
        board.Cell(2, 0)!.Setup();
        Assert.Same(board.Cell(2, 0), board.GC.pickup);
        Assert.False(board.GC.keyIsDestroyed);
    }

    /// <summary>
    /// A tile's curse or ice passes to the piece with the tile's own count, so curse2 leaves a
    /// counter of 2. The ice1 row freezes nothing, yet its tile still becomes normal. A frozen
    /// piece on a curse tile stays frozen and is not cursed.
    /// </summary>
    [Theory]
    [InlineData("K", "@curse2", true, false)]
    [InlineData("A", "@ice2", false, true)]
    [InlineData("E:Sword", "@ice1", false, false)]
    [InlineData("E:Sword+cursed1", "@curse3", true, false)]
    [InlineData("E:Sword+frozen4", "@curse3", false, true)]
    [InlineData("E:Sword+frozen4", "@ice2", false, true)]
    public void ArrivalOnACurseOrIceTile(string piece, string tileState, bool cursed, bool frozen)
    {
        var board = BoardFixture.Load(piece + tileState);
        var unit = board.Cell(0, 0)!;
        // Both counters are read before the call, as the call may change them.
        int curseBefore = unit.curseCounter, iceBefore = unit.iceCounter;
        unit.CheckTileState();
        Assert.Equal(cursed, unit.isCursed);
        Assert.Equal(frozen, unit.isFrozen);
        Assert.Equal(Tile.TileState.normal, board.Tile(0, 0).tileState);
        // a piece already cursed or frozen keeps its counters
        if (piece.Contains("+cursed")) Assert.Equal(curseBefore, unit.curseCounter);
        else if (cursed) Assert.Equal(2, unit.curseCounter);
        if (piece.Contains("+frozen")) Assert.Equal(iceBefore, unit.iceCounter);
        else if (frozen) Assert.Equal(2, unit.iceCounter);
    }

    /// <summary>
    /// Setup applies the tile's state by itself, without a separate call to CheckTileState. Walls,
    /// bombs and keys are affected too, and the tile is normal afterwards.
    /// </summary>
    [Theory]
    [InlineData("K@curse2", true, false)]
    [InlineData("B@ice2", false, true)]
    [InlineData("W@ice3", false, true)]
    [InlineData("P:Sword@curse2", true, false)]
    public void SetUpOnACurseOrIceTile(string cell, bool cursed, bool frozen)
    {
        var board = BoardFixture.Load(cell);
        var unit = board.Cell(0, 0)!;
        unit.Setup();
        Assert.Equal(cursed, unit.isCursed);
        Assert.Equal(frozen, unit.isFrozen);
        Assert.Equal(Tile.TileState.normal, board.Tile(0, 0).tileState);
    }

    [Fact]
    public void FreezingOnAnIceTilePutsTheItemDown()
    {
        // The enemy starts out holding the Sword. Freezing returns it to the tile and clears
        // itemIsPickedUp, so piece and tile agree on who has it.
        var board = BoardFixture.Load("E:Sword@ice3");
        var enemy = board.Cell(0, 0)!;
        enemy.CheckTileState();
        Assert.True(enemy.isFrozen);
        Assert.Equal(3, enemy.iceCounter);
        Assert.Equal(Tile.ItemType.None, enemy.weaponType);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(0, 0).itemType);
        Assert.False(board.Tile(0, 0).itemIsPickedUp);
        // a frozen piece holds nothing and takes up nothing
        enemy.PickUpWeaponFromTile(board.Tile(0, 0), true, 0, true, false);
        Assert.Equal(Tile.ItemType.None, enemy.weaponType);
    }

    [Fact]
    public void PuttingBackNothingLeavesTheTilesItem()
    {
        var board = BoardFixture.Load("P:Sword :Bow");
        var player = board.Player;
        // The first call really returns the Sword. From here on the player holds None, and a
        // put-down that copied None to the tile would wipe out its item.
        player.DropWeaponOnTile(board.Tile(0, 0), false, false);
        Assert.Equal(Tile.ItemType.None, player.weaponType);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(0, 0).itemType);

        // a frozen player restored from a stored run holds nothing when it puts its item down
        player.isFrozen = true;
        player.DropWeaponOnTile(board.Tile(0, 0), false, true);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(0, 0).itemType);
        player.isFrozen = false;

        // a second put-back, onto a tile whose item another piece may hold
        board.Tile(1, 0).itemIsPickedUp = true;
        player.DropWeaponOnTile(board.Tile(1, 0), false, false);
        Assert.Equal(Tile.ItemType.Bow, board.Tile(1, 0).itemType);
        Assert.True(board.Tile(1, 0).itemIsPickedUp);
    }

    [Fact]
    public void FrozenPiecePutsBackOnlyWhenRestored()
    {
        var board = BoardFixture.Load("E:Sword :Bow");
        var enemy = board.Cell(0, 0)!;
        enemy.isFrozen = true;
        // With a last argument of false, a frozen piece keeps its item and the tile is left alone.
        // With true, the Sword goes down and replaces the Bow on the other tile.
        enemy.DropWeaponOnTile(board.Tile(1, 0), false, false);
        Assert.Equal(Tile.ItemType.Sword, enemy.weaponType);
        enemy.DropWeaponOnTile(board.Tile(1, 0), false, true);
        Assert.Equal(Tile.ItemType.None, enemy.weaponType);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(1, 0).itemType);
    }

    [Fact]
    public void MysteryTileGivesItsHiddenItemOnArrivalAndStaysMystery()
    {
        // The item after the equals sign is the hidden one. The last argument of
        // PickUpWeaponFromTile marks a preview, which must not give the hidden item away.
        var board = BoardFixture.Load("E:Sword :Mystery=Dagger P:Sword :Mystery=Curse");
        var enemy = board.Cell(0, 0)!;
        var mysteryForEnemy = board.Tile(1, 0);

        // a preview shows the Mystery item; the real arrival holds the hidden one and keeps showing Mystery
        enemy.PickUpWeaponFromTile(mysteryForEnemy, false, 0, false, true);
        Assert.Equal(Tile.ItemType.Mystery, enemy.weaponType);
        enemy.PickUpWeaponFromTile(mysteryForEnemy, true, 0, false, false);
        Assert.Equal(Tile.ItemType.Dagger, enemy.weaponType);
        Assert.True(enemy.unitAnimationController.isMysteryDisplay);

        var player = board.Player;
        // The player also gets the hidden item, but unlike the enemy it does not go on showing
        // Mystery.
        player.PickUpWeaponFromTile(board.Tile(3, 0), true, 0, false, false);
        Assert.Equal(Tile.ItemType.Curse, player.weaponType);
        Assert.False(player.unitAnimationController.isMysteryDisplay);

        // putting the hidden item back leaves the tile showing Mystery
        enemy.DropWeaponOnTile(mysteryForEnemy, false, false);
        Assert.Equal(Tile.ItemType.Mystery, mysteryForEnemy.itemType);
        Assert.False(mysteryForEnemy.itemIsPickedUp);
    }

    [Fact]
    public void PickupsHoldNothing()
    {
        // Items lie under a key, armour, a bomb and a wall. None of these pieces takes its item,
        // and the first three tiles still offer theirs.
        var board = BoardFixture.Load("K:Sword A:Bow B:Shield W:Dagger");
        foreach (var u in board.GC.units) Assert.Equal(Tile.ItemType.None, u.weaponType);
        foreach (var t in new[] { board.Tile(0, 0), board.Tile(1, 0), board.Tile(2, 0) }) Assert.False(t.itemIsPickedUp);
        var wall = board.Cell(3, 0)!;
        Assert.Null(wall.unitAnimationController.SWF);
    }
}
