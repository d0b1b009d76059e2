/*
 * Checks the geometry of Letterbox: the game area inside a window, the layout height, the art
 * scale and the conversion between window and screen points. The window's ratio decides the first
 * three: portrait shapes from 3:4 to 9:21 are filled, others get bars.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Desktop.Tests;

public class LetterboxTests
{
    /// <summary>
    /// Worked rows: 1080 × 2800 is too tall, so the area is 1080 × 21 / 9 = 2520 high with (2800 -
    /// 2520) / 2 = 140 above. 1400 × 800 is too wide: 800 × 3 / 4 = 600, leaving 400 on each side.
    /// A single spare pixel leaves the corner at 0.
    /// </summary>
    [Theory]
    // window, layout height, game area and its corner
    [InlineData(768, 1024, 2048, 0, 0, 768, 1024)]       // 3:4, the widest shape filled
    [InlineData(720, 1080, 1920, 0, 0, 720, 1080)]       // 2:3
    [InlineData(608, 1080, 2272, 0, 0, 608, 1080)]       // 9:16
    [InlineData(554, 1200, 2272, 0, 0, 554, 1200)]       // about 9:19.5
    [InlineData(900, 2100, 2272, 0, 0, 900, 2100)]       // 9:21, the tallest shape filled
    [InlineData(900, 2101, 2272, 0, 0, 900, 2100)]       // just taller: bars above and below
    [InlineData(1080, 2800, 2272, 0, 140, 1080, 2520)]
    [InlineData(769, 1024, 2048, 0, 0, 768, 1024)]       // just wider than 3:4: bars left and right
    [InlineData(1400, 800, 2048, 400, 0, 600, 800)]      // landscape
    [InlineData(1000, 1000, 2048, 125, 0, 750, 1000)]
    public void PortraitWindowsFromThreeByFourToNineByTwentyOneAreFilledOthersGetCentredBars(int w, int h, int layoutHeight, int x, int y, int areaW, int areaH)
    {
        var b = Letterbox.For(w, h);
        Assert.Equal(layoutHeight, b.LayoutHeight);
        Assert.Equal((x, y, areaW, areaH), (b.X, b.Y, b.Width, b.Height));
    }

    /// <summary>
    /// The scale does not simply follow LayoutHeight: 720 × 1080 has a layout 1920 high but is
    /// scaled by 1080 / 2048.
    /// </summary>
    [Theory]
    [InlineData(768, 1024, 0.5f)]       // the board's view is 2048 high
    [InlineData(720, 1080, 1080 / 2048f)]
    [InlineData(608, 1080, 1080 / 2272f)]
    [InlineData(900, 2100, 900 / 1280f)] // tall: 1280 across
    public void TheArtIsMadeAtThePixelsPerUnitOfTheBoardsView(int w, int h, float scale) =>
        Assert.Equal(scale, Letterbox.For(w, h).Scale, 4);

    [Fact]
    public void PointerMapsToTheAreaWithTheOriginBottomLeft()
    {
        // The area is 1080 × 3 / 4 = 810 wide and starts at (1920 - 810) / 2 = 555.
        var b = Letterbox.For(1920, 1080);
        Assert.Equal(new Vector2(0, 0), b.WindowToScreen(new Vector2(555, 1080)));
        Assert.Equal(new Vector2(810, 1080), b.WindowToScreen(new Vector2(555 + 810, 0)));
        // A point in the left bar is not clamped; it comes out negative.
        Assert.Equal(new Vector2(-555, 540), b.WindowToScreen(new Vector2(0, 540)));
        var p = new Vector2(700.5f, 333.25f);
        Assert.Equal(p, b.ScreenToWindow(b.WindowToScreen(p)));
        Assert.True(b.Contains(new Vector2(600, 10)));
        Assert.False(b.Contains(new Vector2(100, 10)));
    }

    /// <summary>
    /// Exactly 2:3 has a height of its own, and one pixel either way changes it. An empty window
    /// gets 2048 instead of a failed division.
    /// </summary>
    [Theory]
    [InlineData(1000, 1499, 2048)]
    [InlineData(1000, 1500, 1920)]
    [InlineData(1000, 1501, 2272)]
    [InlineData(0, 0, 2048)]
    public void LayoutHeightFollowsTheAreasRatio(int w, int h, int expected) =>
        Assert.Equal(expected, ScreenLayout.HeightFor(w, h));
}
