/*
 * Asks the game controller whether a swipe to the right would be deadly, and compares the answer
 * with a board written out as text. Each test loads the board, marks it for the swipe with Marks,
 * and only then calls CheckIfPlayerGetsKilledImmediately. Its argument chooses between a silent
 * question and one that also warns with a marker, a haptic and a jolt. Further tests check that
 * asking leaves the board and the object pool as they were.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;

namespace Quorvane.Tests.DangerForecast;

public class DangerForecastTests
{
    /// <summary>
    /// Every forecast here is for a swipe to the right, so what stands to the right of a piece
    /// decides whether it moves.
    /// </summary>
    private const BoardDirection R = BoardDirection.Right;

    /// <summary>
    /// Tiles are listed left to right: P is the player, E an enemy, K the key, B a bomb, and the
    /// name after a colon is the weapon. Neighbouring rows often differ in one detail: a Shield
    /// stops the Sword but not the Curse, while a Mirror stops both.
    /// </summary>
    [Theory]
    // standing still under a strike
    [InlineData("E:Sword P W .", true)]
    [InlineData("E:Sword P:Shield W .", false)]
    [InlineData("E:Sword P:Mirror W .", false)]
    [InlineData("E:Curse P:Shield W .", true)]
    [InlineData("E:Curse P:Mirror W .", false)]
    [InlineData("E:Knuckles P W .", false)]
    [InlineData("P E:Sword W .", true)]
    [InlineData("E:Spear P W .", true)]
    [InlineData("E:Spear P:Shield W .", false)]
    // an enemy on a mystery tile keeps its attack to itself
    [InlineData("E:Mystery=Sword P W .", false)]
    // a Mimic is deadly when it would copy a deadly weapon of the player's
    [InlineData("E:Mimic P:Sword W .", true)]
    [InlineData("E:Mimic P:Knuckles W .", false)]
    // stepping onto danger
    [InlineData("P .@curse2 . .", true)]
    [InlineData("P . . .", false)]
    [InlineData("P:Sword K@curse2 W .", false)]
    [InlineData("P E:Trap W .", true)]
    [InlineData("P:Trap E:Mimic W .", true)]
    [InlineData("P:Sword E:Mimic W .", false)]
    // bombs
    [InlineData("B P W .", true)]
    [InlineData(". . P B", true)]
    [InlineData("P B W .", false)]
    [InlineData("P:Hook B . .", true)]
    // the player's own attack coming back
    [InlineData("P:Bow . E:Shield .", true)]
    [InlineData("P:Bow . E:Sword .", false)]
    [InlineData("P:Bow . E:Mystery=Shield .", false)]
    [InlineData("P:Sword E:Mirror W .", true)]
    [InlineData("P:Sword E:Mystery=Mirror W .", false)]
    [InlineData("P:Knuckles E:Mirror W .", false)]
    [InlineData("P:Spear E:Sword+stunned E:Mirror W", true)]
    [InlineData("P:Boot . E:Trap W", true)]
    [InlineData("P:Boot . . B", true)]
    [InlineData("P:Boot . B W", false)]
    [InlineData("P:Boot . . .", false)]
    // the key: sliding onto a bomb destroys it even when the player is safe
    [InlineData("P . K B", true)]
    [InlineData("P . K .", false)]
    [InlineData("P . K .@curse3", true)]
    [InlineData("P:Spear E K W", true)]
    [InlineData("P:Spear E K+frozen W", false)]
    // a frozen player is only in danger through the key
    [InlineData("P+frozen . K B", true)]
    [InlineData("E:Sword P+frozen W .", false)]
    public void ForecastOfASwipe(string rows, bool deadly)
    {
        var board = BoardFixture.Load(rows);
        // The forecast is asked about a marked board, so the marks for the direction have to be
        // set first.
        board.Marks(R);
        // False asks without showing a warning.
        Assert.Equal(deadly, board.GC.CheckIfPlayerGetsKilledImmediately(false));
    }

    [Theory]
    [InlineData(Tile.ItemType.Sword, true)]
    [InlineData(Tile.ItemType.Mirror, false)]
    public void ThunderboltOnThePlayersTile(Tile.ItemType playerItem, bool deadly)
    {
        var board = BoardFixture.Load($"P:{playerItem} W . . / . E:Thunderbolt . .");
        // A thunderbolt strikes the tile it is linked to, not its neighbour, so the link is set by
        // hand. Tile takes column then row: the enemy in the second row at (1, 1) aims at the
        // player at (0, 0).
        board.Tile(1, 1).thunderboltTile = board.Tile(0, 0);
        board.Marks(R);
        Assert.Equal(deadly, board.GC.CheckIfPlayerGetsKilledImmediately(false));
    }

    [Fact]
    public void PlayersThunderboltAtAMirrorComesBack()
    {
        var board = BoardFixture.Load("P:Thunderbolt W . E:Mirror / . . . W");
        // The player's bolt is aimed at the Mirror at the end of the first row, three tiles away,
        // and comes back.
        board.Tile(0, 0).thunderboltTile = board.Tile(3, 0);
        board.Marks(R);
        Assert.True(board.GC.CheckIfPlayerGetsKilledImmediately(false));
    }

    /// <summary>
    /// Two armed enemies side by side threaten only each other, and the answer must be no rather
    /// than an error for the missing pieces.
    /// </summary>
    [Fact]
    public void NoKeyAndNoPlayerMeansNoDanger()
    {
        var board = BoardFixture.Load("E:Sword E:Sword . .");
        board.Marks(R);
        Assert.False(board.GC.CheckIfPlayerGetsKilledImmediately(false));
    }

    [Fact]
    public void AskingTwiceGivesTheSameAnswerAndOnlyTheWarningShowsAMarker()
    {
        // Two dangers at once: a Sword beside the player, and a bomb along the key's row.
        var board = BoardFixture.Load("E:Sword P W . / K . . B");
        Engine.Prefs.SetBool(Haptics.VibrationPreference, true);
        board.Marks(R);
        // Taken after marking and with the marks included, so a forecast that altered a mark would
        // show up as a difference.
        var before = BoardMarks.State(board.GC, withMarks: true);
        var pool = Engine.Pools["Game"];
        int outBefore = pool.OutCount;

        Assert.True(board.GC.CheckIfPlayerGetsKilledImmediately(false));
        Assert.True(board.GC.CheckIfPlayerGetsKilledImmediately(false));
        // The silent questions must take nothing out of the pool and give no haptic.
        Assert.Equal(outBefore, pool.OutCount);
        Assert.Equal(0, board.Host.Record.Count("haptic:" + (int)HapticType.Warning));

        Assert.True(board.GC.CheckIfPlayerGetsKilledImmediately(true));
        // Exactly one marker and one haptic, although both the player and the key are in danger.
        Assert.Equal(outBefore + 1, pool.OutCount);
        Assert.Equal(1, board.Host.Record.Count("haptic:" + (int)HapticType.Warning));
        // the warning jolts the board for 0.3 s; once it has settled every piece is where it was
        board.Host.RunFor(0.35);
        Assert.Equal(before, BoardMarks.State(board.GC, withMarks: true));
    }

    [Fact]
    public void NoWarningForASafeMove()
    {
        var board = BoardFixture.Load("P . . .");
        board.Marks(R);
        int outBefore = Engine.Pools["Game"].OutCount;
        // Warnings are allowed here, but a safe move must not take a marker from the pool.
        Assert.False(board.GC.CheckIfPlayerGetsKilledImmediately(true));
        Assert.Equal(outBefore, Engine.Pools["Game"].OutCount);
    }
}
