/*
 * Checks stun, curse, armour loss and thawing one at a time, by running the coroutine behind each
 * on a board of one row. No turn is played, so counters show the value the coroutine itself
 * leaves, before a turn's end can lower them. Starting states come from the cell text, such as
 * +frozen3 or +armor. Effects that leave no state on the piece are read from the recorded random
 * draws or sounds.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;

namespace Quorvane.Tests.Weapons;

public class StatusEffectTests
{
    /// <summary>
    /// The glass is seen only through its random draw in the range 5 to 10, so a change to that
    /// range must be made here too.
    /// </summary>
    private static bool DrewGlass(DrawsByRange random) => random.Drew(5, 10);

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void StunThrowsGlassOnlyOffAnUnarmouredEnemy(bool armoured, bool glass)
    {
        var random = new DrawsByRange();
        var board = BoardFixture.Load(new BoardOptions { Random = random }, "P:Shield  E:Sword" + (armoured ? "+armor" : ""));
        var enemy = board.Cell(1, 0)!;

        board.Run(enemy, enemy.CoToggleStun(true));

        Assert.True(enemy.isStunned);
        Assert.Equal(glass, DrewGlass(random));
    }

    /// <summary>
    /// The second stun must leave the flag set and throw no glass; only the call with false lifts
    /// it.
    /// </summary>
    [Fact]
    public void StunOnAStunnedPieceChangesNothingAndEndsWithFalse()
    {
        var random = new DrawsByRange();
        var board = BoardFixture.Load(new BoardOptions { Random = random }, "P:Shield  E:Sword+stunned");
        var enemy = board.Cell(1, 0)!;

        board.Run(enemy, enemy.CoToggleStun(true));
        Assert.True(enemy.isStunned);
        Assert.False(DrewGlass(random));

        board.Run(enemy, enemy.CoToggleStun(false));
        Assert.False(enemy.isStunned);
    }

    [Fact]
    public void CurseMarksThePieceWithItsCounterAndParticle()
    {
        var board = BoardFixture.Load("P:Curse  E:Sword");
        var enemy = board.Cell(1, 0)!;

        board.Run(board.Player, board.Player.CoCurse(enemy, 4));

        Assert.True(enemy.isCursed);
        Assert.Equal(4, enemy.curseCounter);
        Assert.NotNull(enemy.unitUI.cursePart);
        // The particle has to hang under the piece's own node, not merely exist.
        Assert.Same(enemy.Node, enemy.unitUI.cursePart!.Parent);
    }

    /// <summary>
    /// The counter is compared with its value before the call, so a cursed piece keeps its old
    /// count instead of restarting at 4. The loaded curse has no particle, so a null one shows that
    /// none was added.
    /// </summary>
    [Theory]
    [InlineData("E:Sword+frozen2")]
    [InlineData("E:Sword+cursed2")]
    public void CurseOnAFrozenOrCursedPieceIsDropped(string cell)
    {
        var board = BoardFixture.Load("P:Curse  " + cell);
        var enemy = board.Cell(1, 0)!;
        bool wasCursed = enemy.isCursed;
        int counter = enemy.curseCounter;

        board.Run(board.Player, board.Player.CoCurse(enemy, 4));

        Assert.Equal(wasCursed, enemy.isCursed);
        Assert.Equal(counter, enemy.curseCounter);
        Assert.Null(enemy.unitUI.cursePart);
    }

    [Fact]
    public void ArmourLossTakesTheArmourOff()
    {
        var board = BoardFixture.Load("P:Sword  E:Sword+armor");
        var enemy = board.Cell(1, 0)!;

        board.Run(enemy, enemy.CoDestroyArmor(enemy));

        Assert.False(enemy.hasArmor);
        Assert.True(board.Host.Record.Contains("sound:enemyArmorHit"));
    }

    [Theory]
    [InlineData(false, Tile.ItemType.Dagger)]
    [InlineData(true, Tile.ItemType.None)]
    public void ThawingTakesUpTheTilesItemUnlessTheBoardIsCleared(bool isEndAnimation, Tile.ItemType held)
    {
        var board = BoardFixture.Load("P:Sword  E:Dagger+frozen3");
        var enemy = board.Cell(1, 0)!;

        board.Run(enemy, enemy.CoBreakIce(isEndAnimation));

        Assert.False(enemy.isFrozen);
        // Thawing clears the frozen flag but leaves the counter at 3, so isFrozen, not the
        // counter, tells whether a piece is in ice.
        Assert.Equal(3, enemy.iceCounter);
        Assert.Equal(held, enemy.weaponType);
        // The tile's flag must agree with the piece: picked up with the Dagger in hand, still
        // lying there when the hand is empty.
        Assert.Equal(held != Tile.ItemType.None, board.Tile(1, 0).itemIsPickedUp);
    }
}
