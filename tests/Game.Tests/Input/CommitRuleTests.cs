using System.Text;
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;

namespace Quorvane.Tests.Input;

/// <summary>
/// The board fixture's commit and the move input's commit take one step rule: the same board
/// stepped by the fixture and by a whole drag stands alike once the pieces have stepped.
/// </summary>
public class CommitRuleTests
{
    /// <summary>Pieces (type, cell, item, dead) and tiles (item, taken up) as one line.</summary>
    private static string Outcome(GameController gc)
    {
        var sb = new StringBuilder();
        foreach (var u in gc.units.OrderBy(u => u.y).ThenBy(u => u.x).ThenBy(u => u.unitType))
            sb.Append(BoardMarks.Name(u)).Append(':').Append(u.weaponType).Append(u.isDead ? "+dead" : "").Append(' ');
        sb.Append("|");
        foreach (var t in gc.tiles)
            sb.Append(' ').Append(t.x).Append(t.y).Append(':').Append(t.itemType).Append(t.itemIsPickedUp ? "*" : "");
        return sb.ToString();
    }

    [Theory]
    // a piece steps onto the tile of a Trap holder that is itself still moving on: it takes up the tile's item
    [InlineData("E:Sword E:Trap . . / . . . . / . . . . / . . . P:Shield", BoardDirection.Right)]
    [InlineData(". . . . / . . . . / P:Dagger . . . / E:Trap . . .", BoardDirection.Up)]
    // a Trap holder that stays keeps the item of its tile from the piece that steps in
    [InlineData("P:Sword . E:Trap W", BoardDirection.Right)]
    // plain steps, a bomb onto a blocked tile, a key taken
    [InlineData("P:Sword . K . / . E:Bow . .", BoardDirection.Right)]
    [InlineData("P:Shield B W . / . . . E:Spear", BoardDirection.Right)]
    public void TheFixtureStepsAsADragDoes(string rows, BoardDirection dir)
    {
        var fixture = BoardFixture.Load(rows);
        Assert.True(fixture.Step(dir));
        var stepped = Outcome(fixture.GC);

        var dragged = InputBoard.Load(rows);
        dragged.DragTo(InputBoard.Along(dir, 275));
        dragged.Release();
        // the step has been taken once no piece is marked to move any more; the turn waits for the motion
        dragged.Host.RunUntil(() => !dragged.GC.units.Any(u => u.canBeMoved), 60 * 5, "the step");

        Assert.Equal(Outcome(dragged.GC), stepped);
    }
}
