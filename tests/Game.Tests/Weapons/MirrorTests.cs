/*
 * Checks how CoMirror answers different weapons: a returned strike, a forced move, a curse, a
 * theft, a summon, a spent Mirror with no other effect, or nothing. Board puts the enemy on column
 * 2 and the Mirror holder on column 3 with the swipe set to Right, and PlayBack runs the player's
 * CoMirror against whoever stands on column 2. Use of the Mirror is read from the holder's tile,
 * which moves on from Mirror to Sword; a second use would uncover Bow.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;
using static Quorvane.Tests.Weapons.BoardAsserts;

namespace Quorvane.Tests.Weapons;

/// <summary>The Mirror holder (the player, on the right) plays the enemy's attack back at it.</summary>
public class MirrorTests
{
    private static BoardFixture Board(string enemy, string mirror = "P:Mirror,Sword,Bow")
    {
        var board = BoardFixture.Load(new BoardOptions { Random = new DrawsByRange() }, ".  .  " + enemy + "  " + mirror);
        board.GC.interactionController.swipeDir = BoardDirection.Right;
        return board;
    }

    /// <summary>
    /// The target is looked up at the call, so a weapon written onto the enemy after Board counts.
    /// </summary>
    private static void PlayBack(BoardFixture board) => board.Run(board.Player, board.Player.CoMirror(board.Cell(2, 0)!));

    [Theory]
    [InlineData(Tile.ItemType.Sword)]
    [InlineData(Tile.ItemType.Dagger)]
    [InlineData(Tile.ItemType.Spear)]
    public void ASwordDaggerOrSpearIsTurnedOnItsHolder(Tile.ItemType weapon)
    {
        var board = Board("E:" + weapon);
        var enemy = board.Cell(2, 0)!;
        PlayBack(board);

        Assert.True(enemy.isDead);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(3, 0).itemType);
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
    }

    /// <summary>
    /// The returned Sword costs the armour, not the life. The extra second lets the strike's
    /// aftermath play out before the armour is read.
    /// </summary>
    [Fact]
    public void AnArmouredAttackerOnlyLosesItsArmour()
    {
        var board = Board("E:Sword+armor");
        var enemy = board.Cell(2, 0)!;
        PlayBack(board);
        board.Host.RunFor(1);

        Assert.False(enemy.isDead);
        Assert.False(enemy.hasArmor);
    }

    /// <summary>
    /// Roles are swapped: the player on column 2 holds a Dagger and the enemy holds the Mirror. The
    /// game over state follows the weapon returned, hence deathByDagger.
    /// </summary>
    [Fact]
    public void ThePlayersOwnSwordTurnedBackKillsItBySword()
    {
        var board = BoardFixture.Load(".  .  P:Dagger  E:Mirror");
        board.GC.interactionController.swipeDir = BoardDirection.Right;
        var mirror = board.Cell(3, 0)!;
        board.Run(mirror, mirror.CoMirror(board.Player));

        Assert.True(board.GC.playerIsDead);
        Assert.Equal(GameController.GameOverState.deathByDagger, board.GC.gameOverState);
    }

    [Fact]
    public void KnucklesThrowTheirHolder()
    {
        var board = Board("E:Knuckles");
        var enemy = board.Cell(2, 0)!;
        PlayBack(board);

        // Only the fact of leaving column 2 is checked, not the landing.
        Assert.NotEqual((2, 0), (enemy.x, enemy.y));
        Assert.True(enemy.wasMovedAfterAttack);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(3, 0).itemType);
    }

    [Fact]
    public void ACurseCursesItsHolderForFourTurns()
    {
        var board = Board("E:Curse");
        var enemy = board.Cell(2, 0)!;
        PlayBack(board);

        Assert.True(enemy.isCursed);
        Assert.Equal(4, enemy.curseCounter);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(3, 0).itemType);
    }

    [Fact]
    public void AShieldPushesTheMirrorHolderBackAndItsMirrorIsUsedUpOnce()
    {
        // the holder bumped into the Shield holder, which struck back: it slides back to the left,
        // and the tile it lands on keeps its item
        var board = BoardFixture.Load(".:Dagger,Bow,Sword  P:Mirror,Sword,Bow  E:Shield  .");
        board.GC.interactionController.swipeDir = BoardDirection.Right;
        board.Run(board.Player, board.Player.CoMirror(board.Cell(2, 0)!));

        // Column 1 pays with its Mirror, while column 0 still shows Dagger rather than Bow, so the
        // cost was not taken again where the player landed.
        AssertOn(board, board.Player, 0, 0);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(1, 0).itemType);
        Assert.Equal(Tile.ItemType.Dagger, board.Tile(0, 0).itemType);
        Assert.Equal(Tile.ItemType.Dagger, board.Player.weaponType);
    }

    /// <summary>
    /// From column 0 there is no tile to slide back to, so the player stays and takes up Sword, the
    /// next item of its own tile.
    /// </summary>
    [Fact]
    public void AShieldWithNoRoomBehindUsesUpTheMirrorWhereItStands()
    {
        var board = BoardFixture.Load("P:Mirror,Sword,Bow  E:Shield  .  .");
        board.GC.interactionController.swipeDir = BoardDirection.Right;
        board.Run(board.Player, board.Player.CoMirror(board.Cell(1, 0)!));

        AssertOn(board, board.Player, 0, 0);
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
    }

    /// <summary>
    /// Steal becomes the item of the player's tile and is in its list, so using up the Mirror must
    /// not remove it. The enemy's tile ends with an empty list although it began with Steal, Bow
    /// and Sword.
    /// </summary>
    [Fact]
    public void AStealTurnedBackLeavesTheMirrorHolderHoldingTheStolenItem()
    {
        var board = Board("E:Steal,Bow,Sword");
        var enemy = board.Cell(2, 0)!;
        PlayBack(board);

        Assert.Equal(Tile.ItemType.Steal, board.Player.weaponType);
        Assert.Equal(Tile.ItemType.Steal, board.Tile(3, 0).itemType);
        Assert.Contains(Tile.ItemType.Steal, board.Tile(3, 0).itemsOnTile);
        Assert.Equal(Tile.ItemType.None, enemy.weaponType);
        Assert.Empty(board.Tile(2, 0).itemsOnTile);
    }

    /// <summary>
    /// The enemy flies to the far end, column 0, and the player steps from 3 to 2 and takes up the
    /// Gloves left there.
    /// </summary>
    [Fact]
    public void GlovesTurnedBackThrowTheirHolderAndTheMirrorIsUsedUpOnce()
    {
        var board = Board("E:Gloves,Bow,Sword");
        var enemy = board.Cell(2, 0)!;
        PlayBack(board);

        AssertOn(board, enemy, 0, 0);
        AssertOn(board, board.Player, 2, 0);
        // the throw used up the Mirror on the tile the holder left; the tile it stepped onto keeps its item
        Assert.Equal(Tile.ItemType.Sword, board.Tile(3, 0).itemType);
        Assert.Equal(Tile.ItemType.Gloves, board.Tile(2, 0).itemType);
        Assert.Equal(Tile.ItemType.Gloves, board.Player.weaponType);
    }

    [Fact]
    public void AScrollTurnedBackIsCastByTheMirrorHolderAndItsSummonUsesTheMirrorUpOnce()
    {
        // The first draw over the range 1 to 101 is fixed at 40, so that draw does not hang on the
        // fallback generator; exactly one summoned unit is expected.
        var board = BoardFixture.Load(new BoardOptions { Random = new DrawsByRange().On(1, 101, 40) },
            ".  .  E:Scroll  P:Mirror,Sword,Bow");
        board.GC.interactionController.swipeDir = BoardDirection.Right;
        PlayBack(board);

        Assert.Single(board.GC.spawnedUnitsInTurn);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(3, 0).itemType);
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
    }

    [Theory]
    [InlineData(Tile.ItemType.Boot)]
    [InlineData(Tile.ItemType.Ice)]
    [InlineData(Tile.ItemType.Map)]
    [InlineData(Tile.ItemType.Trap)]
    [InlineData(Tile.ItemType.Thunderbolt)]
    [InlineData(Tile.ItemType.Mystery)]
    public void AgainstAWeaponWithNoPlayBackOnlyTheMirrorIsUsedUp(Tile.ItemType weapon)
    {
        // The row is loaded with a Sword and the weapon is replaced afterwards, so the layout is
        // the same for every case.
        var board = Board("E:Sword");
        var enemy = board.Cell(2, 0)!;
        enemy.weaponType = weapon;
        PlayBack(board);

        Assert.False(enemy.isDead);
        Assert.Equal((2, 0), (enemy.x, enemy.y));
        // The sound shows that the Mirror did answer, though the enemy is neither killed nor
        // moved.
        Assert.True(board.Host.Record.Contains("sound:MirrorAttack"));
        Assert.Equal(Tile.ItemType.Sword, board.Tile(3, 0).itemType);
    }

    [Theory]
    [InlineData(Tile.ItemType.None)]
    [InlineData(Tile.ItemType.Bow)]
    [InlineData(Tile.ItemType.Hook)]
    [InlineData(Tile.ItemType.Mimic)]
    [InlineData(Tile.ItemType.Bomb)]
    [InlineData(Tile.ItemType.Mirror)]
    public void AgainstNoneBowHookMimicBombOrMirrorNothingHappens(Tile.ItemType weapon)
    {
        var board = Board("E:Sword");
        board.Cell(2, 0)!.weaponType = weapon;
        PlayBack(board);

        // No sound and an unspent Mirror set these weapons apart from the ones that only use it
        // up.
        Assert.False(board.Host.Record.Contains("sound:MirrorAttack"));
        Assert.Equal(Tile.ItemType.Mirror, board.Tile(3, 0).itemType);
        Assert.Equal(Tile.ItemType.Mirror, board.Player.weaponType);
    }
}
