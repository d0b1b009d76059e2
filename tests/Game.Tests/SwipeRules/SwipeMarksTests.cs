/*
 * Pins down which marks a swipe direction puts on the pieces before anything moves. BoardFixture
 * turns a text board into a live one, Marks applies the rules for one direction and returns the
 * pieces that are to step, and BoardMarks.Describe turns the resulting marks back into text. The
 * large theory covers the rules case by case. The tests after it cover what that text does not
 * show: the order of steps, clearing between directions, the kept thunderbolt target and the
 * absence of side effects.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;

namespace Quorvane.Tests.SwipeRules;

public class SwipeMarksTests
{
    private const BoardDirection R = BoardDirection.Right, L = BoardDirection.Left, U = BoardDirection.Up, D = BoardDirection.Down;

    [Theory]
    // steps: a row moves together when the front has room, and not at all when a wall stops it
    [InlineData(". E:Sword E:Sword .", R, "E10 step; E20 step")]
    [InlineData(". E:Sword E:Sword W", R, "")]
    [InlineData("P:Sword E:Sword . .", R, "P00 step; E10 step")]
    [InlineData(". . E:Sword P:Sword", L, "E20 step; P30 step")]
    // the player steps onto a key or food; with Gloves it stays and throws it instead
    [InlineData("P:Sword K W .", R, "P00 step")]
    [InlineData("P:Sword A W .", R, "P00 step")]
    [InlineData("P:Gloves K W .", R, "P00 attack >K10; K10 defend")]
    [InlineData("P:Sword K+frozen W .", R, "P00 attack >K10; K10 defend")]
    // a bomb slides onto a blocked tile and onto any unfrozen piece ahead
    [InlineData("B W . .", R, "B00 step")]
    [InlineData("B E:Sword W .", R, "B00 step")]
    [InlineData("E:Sword B W .", R, "E00 step; B10 step")]
    // a bow needs a free tile ahead and shoots the first piece, if it is an opponent
    [InlineData("P:Bow . E:Sword .", R, "P00 attack >E20; E20 defend")]
    [InlineData("P:Bow E:Sword W .", R, "E10 attack counter >P00")]
    [InlineData("E:Bow . E:Sword P", R, "E00 step; E20 attack >P30; P30 defend")]
    [InlineData("P:Bow . W E:Sword", R, "P00 step")]
    [InlineData("P:Bow . . K+frozen", R, "P00 attack >K30; K30 defend")]
    // dagger: the piece directly ahead
    [InlineData("P:Dagger E . .", R, "P00 attack >E10; E10 defend")]
    [InlineData("P:Dagger K+frozen . .", R, "P00 attack >K10; K10 defend")]
    [InlineData("P:Dagger K W .", R, "P00 step")]
    // hook: a loose piece next to it, or the first piece of another type farther away
    [InlineData("P:Hook . . E:Sword", R, "P00 attack >E30; E30 defend")]
    [InlineData("P:Hook K . .", R, "P00 attack >K10; K10 defend")]
    [InlineData("P:Hook E:Sword W .", R, "E10 attack counter >P00")]
    [InlineData("P:Hook . W E", R, "P00 step")]
    // boot: the farthest landing, jumping over pieces and walls
    [InlineData("P:Boot E:Sword K .", R, "P00 attack @30; E10 step; K20 step")]
    [InlineData("P:Boot W . .", R, "P00 attack @30")]
    [InlineData("P:Boot . E:Trap W", R, "P00 attack @20")]
    [InlineData("P:Boot E:Sword E:Sword W", R, "E10 attack counter >P00")]
    // ice two tiles ahead, bomb onto the free tile ahead, map on the holder itself
    [InlineData("P:Ice . E .", R, "P00 attack @20; E20 step")]
    [InlineData("P:Ice . . .", L, "")]
    [InlineData("P:Bomb . . .", R, "P00 attack @10")]
    [InlineData("P:Bomb E W .", R, "")]
    [InlineData("P:Map . . .", R, "P00 attack >P00")]
    // a Mimic copies a Dagger from afar, and takes Boot, Map or Thunderbolt holders along undefended
    [InlineData("P:Mimic E:Dagger W .", R, "P00 attack >E10; E10 defend")]
    [InlineData("P:Mimic E:Boot W .", R, "P00 attack >E10; E10 attack @30")]
    // contact: a fighter facing a piece that stays
    [InlineData("P E:Sword W .", R, "E10 attack counter >P00")]
    [InlineData("P:Sword E:Sword W .", R, "P00 attack >E10; E10 defend")]
    [InlineData("E:Sword P W .", R, "E00 attack >P10; P10 defend")]
    [InlineData("P:Curse E W .", R, "P00 attack >E10; E10 defend")]
    [InlineData("P:Curse E+frozen W .", R, "")]
    [InlineData("P:Knuckles E:Sword+frozen W .", R, "P00 attack >E10; E10 defend")]
    [InlineData("P:Gloves W . .", R, "P00 attack >W10; W10 defend")]
    [InlineData("P:Steal E W .", R, "")]
    [InlineData("P:Steal E:Bow W .", R, "P00 attack >E10; E10 defend")]
    [InlineData("P:Spear E W .", R, "P00 attack >E10 @10; E10 defend")]
    [InlineData("P:Spear E:Sword+stunned . .", R, "P00 attack >E10 @10 @20; E10 defend")]
    [InlineData("P:Mimic E:Spear+stunned . .", R, "P00 attack >E10 @10 @20; E10 defend")]
    [InlineData("P:Mimic E:Bow W .", R, "")]
    // walking into a trap
    [InlineData("P E:Trap W .", R, "P00 step")]
    [InlineData("P E:Trap+stunned W .", R, "")]
    [InlineData(". . P:Trap E:Mimic", R, "P20 step; E30 mimictrap")]
    // counter-attacks
    [InlineData(". P E:Spear W", R, "E20 attack counter @10 @00")]
    [InlineData(". . P E:Boot", R, "E30 attack counter @00")]
    [InlineData(". . P E:Ice", R, "E30 attack counter @10")]
    [InlineData(". . P:Boot E:Mimic", R, "E30 attack counter @00")]
    [InlineData(". . P:Bow E:Steal", R, "E30 attack counter >P20")]
    [InlineData(". . P E:Steal", R, "")]
    [InlineData(". . P+key E:Steal", R, "E30 attack counter >P20")]
    [InlineData("P E:Sword+stunned W .", R, "")]
    [InlineData("E E:Sword W .", R, "")]
    // the other directions
    [InlineData("E:Sword / P", U, "E00 attack counter >P01")]
    [InlineData("P:Sword / E / W", D, "P00 attack >E01; E01 defend")]
    [InlineData(". / E:Sword / P:Sword", D, "E01 step; P02 step")]
    public void MarksOfABoard(string rows, BoardDirection dir, string expected)
    {
        var board = BoardFixture.Load(rows);
        var moving = board.Marks(dir);

        Assert.Equal(expected, BoardMarks.Describe(board.GC));
        // The returned list must hold the same pieces that carry canBeMoved. Distinct allows a
        // piece to be returned twice, and both sides are sorted because order is checked in the
        // next test.
        Assert.Equal(board.GC.units.Where(u => u.canBeMoved).OrderBy(u => u.y).ThenBy(u => u.x),
            moving.Distinct().OrderBy(u => u.y).ThenBy(u => u.x));
    }

    /// <summary>
    /// The piece at column 1 must come before the one at column 0: the rear piece steps onto the
    /// tile the front one leaves, so handling it first would find that tile taken.
    /// </summary>
    [Fact]
    public void PiecesAreMarkedToStepFrontFirst()
    {
        var board = BoardFixture.Load("E:Sword E:Sword . P:Sword");
        var moving = board.Marks(R);
        Assert.Equal(new[] { board.Cell(1, 0), board.Cell(0, 0) }, moving);
    }

    /// <summary>
    /// The wall stops the whole row, yet player, enemy and wall piece each still get the next tile
    /// to the right. A set tileToMoveTo therefore does not mean that a piece will step; canBeMoved
    /// says that.
    /// </summary>
    [Fact]
    public void EveryFirstPieceKnowsTheTileAheadWhetherItStepsOrNot()
    {
        var board = BoardFixture.Load("P:Sword E:Sword W .");
        board.Marks(R);
        Assert.Same(board.Tile(1, 0), board.Player.tileToMoveTo);
        Assert.Same(board.Tile(2, 0), board.Cell(1, 0)!.tileToMoveTo);
        Assert.Same(board.Tile(3, 0), board.Cell(2, 0)!.tileToMoveTo);
        // Column 0 has nothing to its left, so the tile left over from the swipe to the right must
        // be replaced by null.
        board.Marks(L);
        Assert.Null(board.Player.tileToMoveTo);
    }

    [Fact]
    public void AnotherDirectionValueClearsEveryMarkAndMovesNobody()
    {
        var board = BoardFixture.Load("P:Sword E:Sword W . / . . P . / . . . . / E:Trap . . .");
        board.Marks(R);
        // Makes sure there are marks to clear, as otherwise the empty result below would prove
        // nothing.
        Assert.NotEqual("", BoardMarks.Describe(board.GC));

        var moving = board.Marks(BoardDirection.None);

        Assert.Empty(moving);
        Assert.Equal("", BoardMarks.Describe(board.GC));
    }

    /// <summary>
    /// The mimic trap mark belongs to one direction. If it outlived a change of mind, a later swipe
    /// would act on a trap the player no longer walks toward.
    /// </summary>
    [Fact]
    public void AMimicTrapOfAnAbandonedDirectionDoesNotStay()
    {
        var board = BoardFixture.Load(". . P:Trap E:Mimic");
        board.Marks(R);
        Assert.True(board.Cell(3, 0)!.hasMimicTrap);
        board.Marks(L);
        Assert.False(board.Cell(3, 0)!.hasMimicTrap);
    }

    [Fact]
    public void ThunderboltTargetIsDrawnOnceAmongFreeTilesAndKept()
    {
        // The scripted draw returns 2, an index into the candidates. In board order these begin
        // with (1, 0), (2, 0), (3, 0), so index 2 is (3, 0). The enemy with the sword is not
        // excluded: 16 tiles less 3 gives 13.
        var random = new ScriptedRandom().Ints(2);
        var board = BoardFixture.Load(new BoardOptions { Random = random },
            "P . . . / . E:Thunderbolt . . / K . . . / . . . E:Sword");
        var holderTile = board.Tile(1, 1);

        board.Marks(R);
        // 13 candidates: every tile but the player's, the holder's and the key's, in board order
        Assert.Equal((0, 13, 2), random.IntDraws.Single());
        Assert.Same(board.Tile(3, 0), holderTile.thunderboltTile);
        Assert.Equal(new[] { board.Tile(3, 0) }, board.Cell(1, 1)!.targetTiles);

        // Marking another direction and coming back must not draw again. The target is kept on the
        // holder's tile, from which the piece's targetTiles are filled anew, so the player cannot
        // reroll it by wavering between directions.
        board.Marks(D);
        board.Marks(R);
        Assert.Single(random.IntDraws);
        Assert.Same(board.Tile(3, 0), holderTile.thunderboltTile);
        Assert.Equal(new[] { board.Tile(3, 0) }, board.Cell(1, 1)!.targetTiles);
    }

    [Fact]
    public void MarkingChangesNothingButTheMarks()
    {
        // No piece here holds a Thunderbolt, so no target is drawn and the snapshot can be taken
        // before the first marking. Armour, curse, frost, a key, food, a bomb and an exit give the
        // rules plenty they might alter by mistake.
        var board = BoardFixture.Load(
            "P:Sword E:Bow+armor . K", ". E:Spear+cursed2 W .", "B . E:Trap+frozen .", "A:Sword . X E:Boot");
        var before = BoardMarks.State(board.GC, withMarks: false);
        foreach (var dir in new[] { R, L, U, D, BoardDirection.None }) board.Marks(dir);
        Assert.Equal(before, BoardMarks.State(board.GC, withMarks: false));
    }

    /// <summary>
    /// None has no opposite and must give Up; callers get a real direction even then.
    /// </summary>
    [Theory]
    [InlineData(BoardDirection.Right, BoardDirection.Left)]
    [InlineData(BoardDirection.Left, BoardDirection.Right)]
    [InlineData(BoardDirection.Up, BoardDirection.Down)]
    [InlineData(BoardDirection.Down, BoardDirection.Up)]
    [InlineData(BoardDirection.None, BoardDirection.Up)]
    public void ReverseDirection(BoardDirection dir, BoardDirection reverse)
    {
        // The smallest board will do, as it serves only to reach the game controller.
        var board = BoardFixture.Load("P");
        Assert.Equal(reverse, board.GC.GetRevereseSwipeDir(dir));
    }
}
