/*
 * Tests SnapshotCheck.AfterTurn, which compares the stored run with the live one and, if they
 * match, rebuilds the game from the stored text. StoredBoard supplies a board whose snapshot has
 * just been saved; each test then leaves it alone or spoils one side before calling AfterTurn.
 */
using Quorvane.Headless;
using Quorvane.Tests.Fixtures;
using Quorvane.Tests.Snapshot;

namespace Quorvane.Tests.Soak;

public class SnapshotCheckTests
{
    /// <summary>
    /// Saves straight after loading, so the stored text and the live board agree until a test
    /// changes one of them.
    /// </summary>
    private static BoardFixture StoredBoard(string mode = "normal")
    {
        var board = BoardFixture.Load(new BoardOptions { Mode = mode, Depth = 3 },
            "P:Sword+cursed2  .        S         .",
            ".                X        E:Bow     .@ice2",
            "K                .        .         .");
        GameStateManager.Instance!.SaveGameState(false);
        return board;
    }

    [Fact]
    public void AMatchingStoredRunIsRebuiltAndPlayGoesOnThere()
    {
        var board = StoredBoard();
        var check = new SnapshotCheck();

        var rebuilt = check.AfterTurn(board.Host, board.GC, runIsOver: false);

        // Play moves to a new controller, so a caller must go on with the returned one and drop
        // the old.
        Assert.NotSame(board.GC, rebuilt);
        Assert.Same(rebuilt, GameController.Instance);
        Assert.True(rebuilt.canTap);
        Assert.Equal(1, check.Rebuilds);
        // The S in the third column of the first row is at (2, 0) and must still be scrap metal
        // after the rebuild.
        Assert.True(rebuilt.grid[2, 0].units.Single().isScrapMetal);
    }

    [Theory]
    [InlineData("the run as the turn left it differs")]
    [InlineData("the turn stored no run")]
    [InlineData("cannot be read back")]
    public void AStoredRunThatDoesNotMatchIsAnError(string fault)
    {
        var board = StoredBoard();
        var save = RunWorld.Save;
        // Each fault spoils something different: the live run after saving, the presence of the
        // text, or an item name that no longer reads back.
        if (fault.StartsWith("the run as")) board.GC.stamina += 5;
        else if (fault.StartsWith("the turn")) save.gameState = "";
        else save.gameState = save.gameState!.Replace("\"Sword\"", "\"Sabre\"");

        var e = Assert.Throws<SnapshotMismatchException>(() => new SnapshotCheck().AfterTurn(board.Host, board.GC, false));

        Assert.Contains(fault, e.Message);
    }

    [Theory]
    [InlineData("daily")]
    [InlineData("challenge")]
    public void ARunOfAModeThatIsNeverStoredMustStoreNothing(string mode)
    {
        var board = BoardFixture.Load(new BoardOptions { Mode = mode }, "P:Sword  X");
        var check = new SnapshotCheck();
        // With nothing stored there is nothing to rebuild, so the same controller comes back.
        Assert.Same(board.GC, check.AfterTurn(board.Host, board.GC, false));

        RunWorld.Save.gameState = "{}";
        Assert.Throws<SnapshotMismatchException>(() => check.AfterTurn(board.Host, board.GC, false));
    }

    [Fact]
    public void AFinishedRunMustLeaveNothingStored()
    {
        // The board's snapshot is still stored, which is an error once runIsOver is true, even
        // though it matches.
        var board = StoredBoard();
        var e = Assert.Throws<SnapshotMismatchException>(() => new SnapshotCheck().AfterTurn(board.Host, board.GC, runIsOver: true));
        Assert.Contains("finished run is still stored", e.Message);
    }
}
