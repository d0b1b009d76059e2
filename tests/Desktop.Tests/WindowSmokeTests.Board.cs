using System.Numerics;
using SkiaSharp;

namespace Quorvane.Desktop.Tests;

// The game screen in the real window, driven by a scripted finger: a stored run's board at rest,
// in the middle of a drag, at a lethal warning and with a tooltip open.
public partial class WindowSmokeTests
{
    // the board the shots are taken on: the player holds a Bow above an enemy with a Sword, so a
    // swipe down is deadly and a swipe up walks the player one tile up
    internal static readonly string[] ShotBoard =
    {
        ":Shield  :Sword  E:Bow   KX",
        ":Shield  :Sword  :Bow    E:Shield",
        ":Sword   P:Bow   :Bow    :Sword",
        ":Bow     E:Sword :Sword  :Bow",
    };

    // a 3:4 window: the layout is 2048 tall at half scale; tile (x, y) has its centre at
    // layout (356 + 274x, 720 + 275y) counted from the top left
    private const string Window = "768x1024";
    // frames: the resumed board stands and input is open well before the finger goes down
    private const int Ready = 240;

    public static IEnumerable<object[]> BoardShots() => new[]
    {
        new object[] { "rest", Ready, "" },
        // up by 280 layout units (half the drag scale): the player is on its way, the preview swapped its weapon
        new object[] { "drag", Ready + 25, $"{Ready} down 630 1270; {Ready + 3} move 630 1240; {Ready + 8} move 630 990" },
        // down past the commit point and released: the warning, the kill marker and the confirmation arrows
        new object[] { "lethal", Ready + 50, $"{Ready} down 630 1270; {Ready + 5} move 630 1330; {Ready + 20} move 630 1700; {Ready + 30} up" },
        // a long press on the Shield tile in the top left corner: its bubble has opened
        new object[] { "tooltip", Ready + 100, $"{Ready} down 356 720; {Ready + 40} up" },
    };

    [WindowTheory]
    [MemberData(nameof(BoardShots))]
    public void TheBoardIsDrawnInEachStateOfAMove(string state, int frames, string input)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"quorvane-board-{Environment.ProcessId}-{state}.png");
        File.Delete(shot);
        var args = new List<string> { "--scene", "GameScene", "--seed", "3", "--window", Window, "--screenshot", shot, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (input.Length > 0) args.AddRange(new[] { "--input", input });
        var (exit, output) = RunDesktopWith(StoredRun.Preferences(ShotBoard), out var data, args.ToArray());
        Forget(data);
        Assert.True(exit == 0, $"exit {exit}: {output}");
        try
        {
            Check(state, shot);
        }
        catch (Xunit.Sdk.XunitException e)
        {
            throw new Xunit.Sdk.XunitException($"{state}: {e.Message} (the screenshot is kept: {shot})");
        }
        File.Delete(shot);
    }

    private static void Check(string state, string shot)
    {
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.Equal((768, 1024), (bitmap.Width, bitmap.Height));
        AssertNotBlank(bitmap);
        switch (state)
        {
            case "rest":
                // the mouse's fur stands on its tile, (1, 2)
                Assert.InRange(Centre(bitmap, Fur, PlayerColumn).Y, 600, 650);
                break;
            case "drag":
                // some 50 pixels up, on its way to (1, 1)
                Assert.InRange(Centre(bitmap, Fur, PlayerColumn).Y, 540, 595);
                break;
            case "lethal":
                // the red warning triangle over the player, the green arrow of the confirmation below it
                Assert.True(CountNear(bitmap, WarningRed, Area(250, 400, 130, 130)) > 500, "no warning marker over the player");
                Assert.True(CountNear(bitmap, ConfirmGreen, Area(285, 680, 60, 60)) > 300, "no confirmation arrow below the player");
                break;
            case "tooltip":
                // the bubble's text, in its own colour (the fur is near it, hence the tight match)
                Assert.True(CountNear(bitmap, BubbleText, tolerance: 12) > 500, "no tooltip text is shown");
                break;
        }
    }

    private static readonly SKColor Fur = new(0xE9, 0xC4, 0x9D);
    private static readonly SKColor WarningRed = new(0xE5, 0x53, 0x4B);
    private static readonly SKColor ConfirmGreen = new(0x7C, 0xC9, 0x6F);
    private static readonly SKColor BubbleText = new(240, 211, 156);

    // the column of tiles the player walks in, (1, 1) to (1, 3)
    private static readonly SKRectI PlayerColumn = Area(250, 440, 130, 400);

    private static SKRectI Area(int x, int y, int w, int h) => new(x, y, x + w, y + h);

    /// <summary>The mean position of the pixels near a colour.</summary>
    private static Vector2 Centre(SKBitmap bitmap, SKColor colour, SKRectI area)
    {
        var sum = Vector2.Zero;
        int n = 0;
        for (int y = area.Top; y < area.Bottom; y++)
            for (int x = area.Left; x < area.Right; x++)
                if (Near(bitmap.GetPixel(x, y), colour)) { sum += new Vector2(x, y); n++; }
        Assert.True(n > 100, $"hardly any pixels of {colour}");
        return sum / n;
    }
}
