/*
 * Long-presses tiles and checks which bubble opens and when it goes away. Expected texts are
 * looked up by the same language keys as the game's, name first and description on the next line,
 * so rewording a text breaks nothing here.
 */
using Quorvane.Platform;

namespace Quorvane.Tests.Input;

public class TooltipTests
{
    private static string Lines(string a, string b) => Engine.Loc.Get(a) + "\n" + Engine.Loc.Get(b);

    /// <summary>
    /// Returns the bubble only after checking that it is really spawned, so callers can read its
    /// text straight away.
    /// </summary>
    private static TutorialBubbleController LongPressAndRead(InputBoard board, int x, int y)
    {
        board.Host.Pointer.LongPress(board.ScreenOf(x, y));
        var tooltip = board.Input.tooltip;
        Assert.NotNull(tooltip);
        Assert.True(Engine.Pools["Game"].IsSpawned(tooltip!.Node));
        return tooltip;
    }

    [Theory]
    [InlineData(". .:Spear . .", 1, 0, "weapontype.Spear", "weapontype.desc.Spear")]
    [InlineData(". X . .", 1, 0, "game.exit", "game.exit.desc")]
    // the player on a mystery tile knows what it hides; anyone else sees the mystery
    [InlineData("P:Mystery=Bow . . .", 0, 0, "weapontype.Bow", "weapontype.desc.Bow")]
    [InlineData(".:Mystery=Bow . . .", 0, 0, "weapontype.Mystery", "weapontype.desc.Mystery")]
    [InlineData("E:Mystery=Bow . . .", 0, 0, "weapontype.Mystery", "weapontype.desc.Mystery")]
    public void ALongPressOnATileShowsItsWeaponOrTheExit(string row, int x, int y, string name, string description)
    {
        // The second row gives the board a player in the cases whose own row has none.
        var board = InputBoard.Load(row, ". . . P");
        var tooltip = LongPressAndRead(board, x, y);
        Assert.Equal(Lines(name, description), tooltip.bubbleText.Text);
        // Were a missing term returned as its own key, the comparison above would match without
        // any real text; this rules that out for the name.
        Assert.NotEqual(name, Engine.Loc.Get(name));
    }

    [Fact]
    public void ALongPressOnAnEmptyTileShowsNothing()
    {
        var board = InputBoard.Load(". . . .", ". . . P");
        board.Host.Pointer.LongPress(board.ScreenOf(1, 0));
        Assert.Null(board.Input.tooltip);
    }

    [Fact]
    public void TheNextFingerDownClosesTheTooltip()
    {
        var board = InputBoard.Load(".:Sword . . .", ". . . P");
        var tooltip = LongPressAndRead(board, 0, 0);
        board.Host.Pointer.Tap(board.ScreenOf(3, 3));
        // Leaves the bubble time to close before the pool is asked whether it was returned.
        board.Host.Step(60);

        Assert.Null(board.Input.tooltip);
        Assert.False(Engine.Pools["Game"].IsSpawned(tooltip.Node));
    }
}
