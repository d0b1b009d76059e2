/*
 * Runs the hook, boot and gloves coroutines on one-row boards and checks where pieces land, what
 * they hold and what the tiles keep. Board loads the row and sets the swipe direction, which gives
 * the weapon its heading and so must be in place before the coroutine runs. No swipe is played, so
 * a test that needs a marked landing or a counterattack sets that state itself. AssertOn lets the
 * board run on for half a second before it compares positions, and requires the piece to be listed
 * on that tile alone.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;
using static Quorvane.Tests.Weapons.BoardAsserts;

namespace Quorvane.Tests.Weapons;

public class HookBootGlovesTests
{
    private static BoardFixture Board(BoardDirection dir, params string[] rows)
    {
        var board = BoardFixture.Load(rows);
        board.GC.interactionController.swipeDir = dir;
        return board;
    }


    private static void Hook(BoardFixture board, Unit hooker, Unit target) => board.Run(hooker, hooker.CoHook(target, false));

    // ---- hook ----

    [Fact]
    public void AHookPullsAnAdjacentPickupOntoTheHookersTile()
    {
        var board = Board(BoardDirection.Right, "P:Hook  K  .  .");
        var key = board.Cell(1, 0)!;
        Hook(board, board.Player, key);

        AssertOn(board, key, 0, 0);
        Assert.Equal(new[] { board.Player, key }, board.Tile(0, 0).units);
        Assert.Equal(Tile.ItemType.Hook, board.Player.weaponType);
    }

    /// <summary>
    /// The enemy passes the Bow on column 2 and stops on column 1. Its Sword stays behind on column
    /// 3 and column 1 has no item, so it ends up holding None.
    /// </summary>
    [Fact]
    public void AHookPullsAFarPieceToTheTileInFrontOfTheHooker()
    {
        var board = Board(BoardDirection.Right, "P:Hook  .  .:Bow  E:Sword");
        var enemy = board.Cell(3, 0)!;
        // Set by hand so that the later check shows the pull cancelling a pending attack.
        enemy.isAttacking = true;
        Hook(board, board.Player, enemy);

        AssertOn(board, enemy, 1, 0);
        Assert.Equal(Tile.ItemType.None, enemy.weaponType);
        Assert.False(enemy.isAttacking);
        Assert.True(enemy.wasMovedAfterAttack);
        Assert.False(board.Tile(3, 0).itemIsPickedUp);
    }

    [Fact]
    public void AHookWhoseFrontTileFilledUpComesBackEmpty()
    {
        // the far enemy was the swipe's target; another enemy has stepped in front of the hooker since
        var board = Board(BoardDirection.Right, "P:Hook  E:Sword  .  E:Dagger");
        var far = board.Cell(3, 0)!;
        var near = board.Cell(1, 0)!;
        Hook(board, board.Player, far);

        AssertOn(board, far, 3, 0);
        AssertOn(board, near, 1, 0);
        Assert.False(far.wasMovedAfterAttack);
        Assert.Equal(Tile.ItemType.Hook, board.Player.weaponType);
        // An empty return must also leave no hook or rope node under the player.
        Assert.DoesNotContain(board.Player.Node.Children, c => c.Name is "Hook" or "Rope");
    }

    /// <summary>
    /// The pull is reversed: the player travels from column 0 to column 2, next to the holder on
    /// column 3. Item use is read from the lists, where a spent first item uncovers the Sword
    /// behind it.
    /// </summary>
    [Theory]
    [InlineData(Tile.ItemType.Shield)]
    [InlineData(Tile.ItemType.Mirror)]
    public void AHookAtAShieldOrMirrorHolderPullsTheHookerNextToIt(Tile.ItemType guard)
    {
        var board = Board(BoardDirection.Right, $"P:Hook,Sword,Bow  .:Dagger  .  E:{guard},Sword,Bow");
        var enemy = board.Cell(3, 0)!;
        Hook(board, board.Player, enemy);

        AssertOn(board, board.Player, 2, 0);
        Assert.True(board.Player.wasMovedAfterAttack);
        AssertOn(board, enemy, 3, 0);
        // at a Shield the Hook is used up; a Mirror is used up instead and the Hook stays
        bool shield = guard == Tile.ItemType.Shield;
        Assert.Equal(shield ? Tile.ItemType.Sword : Tile.ItemType.Hook, board.Tile(0, 0).itemType);
        Assert.Equal(shield ? Tile.ItemType.Shield : Tile.ItemType.Sword, enemy.weaponType);
        Assert.False(board.Tile(0, 0).itemIsPickedUp);
    }

    /// <summary>
    /// isBlocked belongs to the tile, not the wall, so a pull has to set it on column 1 and clear
    /// it on column 3.
    /// </summary>
    [Fact]
    public void AHookedWallTakesItsBlockedMarkAlong()
    {
        var board = Board(BoardDirection.Right, "P:Hook  .  .  W");
        var wall = board.Cell(3, 0)!;
        Hook(board, board.Player, wall);

        AssertOn(board, wall, 1, 0);
        Assert.True(board.Tile(1, 0).isBlocked);
        Assert.False(board.Tile(3, 0).isBlocked);
    }

    // ---- boot ----

    [Fact]
    public void ABootJumpsOverPiecesAndWallsToTheFarthestLanding()
    {
        // Columns 1 and 2 are occupied, so the jump passes both and lands on 3, where the Dagger
        // is taken up; the tile left behind moves on from Boot to Sword.
        var board = Board(BoardDirection.Right, "P:Boot,Sword,Bow  E:Sword  W  .:Dagger");
        board.Run(board.Player, board.Player.CoBoot(Unit.AttackType.normal));

        AssertOn(board, board.Player, 3, 0);
        Assert.Equal(Tile.ItemType.Dagger, board.Player.weaponType);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(0, 0).itemType);
        Assert.True(board.Player.wasMovedAfterAttack);
    }

    /// <summary>
    /// Column 3 is blocked, which makes the Trap holder's tile on column 2 the farthest landing.
    /// Both pieces then share that tile, and Cell still returns the enemy.
    /// </summary>
    [Fact]
    public void ABootLandingOnATrapHolderTakesUpNothingThere()
    {
        var board = Board(BoardDirection.Right, "P:Boot  .  E:Trap  .:Sword,Bow,Dagger@blocked");
        board.Run(board.Player, board.Player.CoBoot(Unit.AttackType.normal));

        AssertOn(board, board.Player, 2, 0);
        Assert.Equal(Tile.ItemType.None, board.Player.weaponType);
        Assert.Equal(Tile.ItemType.Trap, board.Cell(2, 0)!.weaponType);
    }

    [Fact]
    public void ACounterAttackingBootJumpsAgainstTheSwipe()
    {
        var board = Board(BoardDirection.Right, ".:Bow  .  E:Boot  P:Sword");
        var enemy = board.Cell(2, 0)!;
        // With this flag the jump runs Left although the swipe is Right, from column 2 to column
        // 0.
        enemy.isCounterAttack = true;
        board.Run(enemy, enemy.CoBoot(Unit.AttackType.normal));

        AssertOn(board, enemy, 0, 0);
    }

    /// <summary>
    /// Both tiles ahead are held by armed enemies, so the jump fails and costs nothing: no move,
    /// and the Boot is kept.
    /// </summary>
    [Fact]
    public void ABootWithNoLandingStaysAndKeepsItsBoot()
    {
        var board = Board(BoardDirection.Right, "E:Sword  P:Boot  E:Sword  E:Dagger");
        board.Run(board.Player, board.Player.CoBoot(Unit.AttackType.normal));

        AssertOn(board, board.Player, 1, 0);
        Assert.Equal(Tile.ItemType.Boot, board.Player.weaponType);
        Assert.False(board.Player.wasMovedAfterAttack);
    }

    [Theory]
    // the marked landing is still free: the jump goes where the preview showed, not farther
    [InlineData("P:Boot  .  .  .", 2, 2)]
    // the marked landing was taken by a piece that stepped there: the farthest landing now
    [InlineData("P:Boot  .  .  E:Sword", 3, 2)]
    public void ABootLandsWhereTheSwipeMarkedItWhileThatTileStillTakesIt(string row, int marked, int expected)
    {
        var board = Board(BoardDirection.Right, row);
        // The mark is written directly: with 2 marked and free the jump stops there although 3 is
        // open, and with 3 marked but occupied it falls back to 2.
        board.Player.targetTiles.Add(board.Tile(marked, 0));
        board.Run(board.Player, board.Player.CoBoot(Unit.AttackType.normal));

        AssertOn(board, board.Player, expected, 0);
    }

    // ---- gloves ----

    private static void Gloves(BoardFixture board, Unit thrower, Unit target, Unit.AttackType type = Unit.AttackType.normal) =>
        board.Run(thrower, thrower.CoGloves(target, type));

    /// <summary>
    /// The swipe is Left, so behind the thrower means columns 2 and 3. The enemy lands on 3, the
    /// player moves from 1 to 0 and takes up the Dagger left there, and the spent Gloves uncover
    /// Sword on column 1.
    /// </summary>
    [Fact]
    public void GlovesThrowThePieceToTheBackOfTheRowAndTheThrowerStepsIntoItsPlace()
    {
        var board = Board(BoardDirection.Left, "E:Dagger  P:Gloves,Sword,Bow  .  .");
        var enemy = board.Cell(0, 0)!;
        Gloves(board, board.Player, enemy);

        AssertOn(board, enemy, 3, 0);
        AssertOn(board, board.Player, 0, 0);
        Assert.Equal(Tile.ItemType.Dagger, board.Player.weaponType);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(1, 0).itemType);
        Assert.False(board.Tile(1, 0).itemIsPickedUp);
        Assert.True(enemy.wasMovedAfterAttack);
        Assert.True(board.Player.wasMovedAfterAttack);
    }

    [Theory]
    // every cell behind the thrower is taken by a wall or an enemy
    [InlineData("E:Dagger  P:Gloves  E:Sword  W")]
    // a frozen piece is never thrown onto a pickup
    [InlineData("E:Dagger+frozen2  P:Gloves  .:Sword  K")]
    public void GlovesWithNoPlaceBehindMakeThrowerAndTargetSwap(string row)
    {
        var board = Board(BoardDirection.Left, row);
        var enemy = board.Cell(0, 0)!;
        Gloves(board, board.Player, enemy);

        AssertOn(board, enemy, 1, 0);
        AssertOn(board, board.Player, 0, 0);
    }

    [Fact]
    public void AThrownWallTakesItsBlockedMarkAlong()
    {
        var board = Board(BoardDirection.Left, "W  P:Gloves  .  .");
        var wall = board.Cell(0, 0)!;
        Gloves(board, board.Player, wall);

        AssertOn(board, wall, 3, 0);
        Assert.True(board.Tile(3, 0).isBlocked);
        Assert.False(board.Tile(0, 0).isBlocked);
    }

    /// <summary>
    /// Thrown with the attack type mirror, the Gloves cost the Mirror on column 1, which leaves
    /// Sword as that tile's item. The player then stands on column 0 and holds the Gloves the enemy
    /// left there.
    /// </summary>
    [Fact]
    public void AMirrorHolderThrowingBackKeepsItsMirrorUntilItsTileMovesOn()
    {
        var board = Board(BoardDirection.Left, "E:Gloves,Bow,Sword  P:Mirror,Sword,Bow  .  .");
        var enemy = board.Cell(0, 0)!;
        Gloves(board, board.Player, enemy, Unit.AttackType.mirror);

        AssertOn(board, enemy, 3, 0);
        AssertOn(board, board.Player, 0, 0);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(1, 0).itemType);
        Assert.False(board.Tile(1, 0).itemIsPickedUp);
        Assert.Equal(Tile.ItemType.Gloves, board.Player.weaponType);
    }
}
