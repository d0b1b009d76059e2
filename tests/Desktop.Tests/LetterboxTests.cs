using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    // window, layout height, game area and its corner
    [InlineData(768, 1024, 2048, 0, 0, 768, 1024)]     // 3:4 fills the window
    [InlineData(1536, 2048, 2048, 0, 0, 1536, 2048)]
    [InlineData(1440, 2160, 1920, 0, 180, 1440, 1800)]   // exactly 1.5: the middle height, bars above and below
    [InlineData(1080, 1920, 2272, 0, 161, 1080, 1598)]   // 16:9 portrait: the tall layout, width-bound
    [InlineData(1080, 2400, 2272, 0, 401, 1080, 1598)]
    [InlineData(1920, 1080, 2048, 555, 0, 810, 1080)]    // landscape: bars left and right
    [InlineData(1000, 1000, 2048, 125, 0, 750, 1000)]
    public void AreaIsTheLargestCentredFit(int w, int h, int layoutHeight, int x, int y, int areaW, int areaH)
    {
        var b = Letterbox.For(w, h);
        Assert.Equal(layoutHeight, b.LayoutHeight);
        Assert.Equal((x, y, areaW, areaH), (b.X, b.Y, b.Width, b.Height));
        Assert.Equal(layoutHeight / (float)ScreenLayout.Width, b.Height / (float)b.Width, 2);
    }

    [Fact]
    public void PointerMapsToTheAreaWithTheOriginBottomLeft()
    {
        var b = Letterbox.For(1920, 1080);
        Assert.Equal(new Vector2(0, 0), b.WindowToScreen(new Vector2(555, 1080)));
        Assert.Equal(new Vector2(810, 1080), b.WindowToScreen(new Vector2(555 + 810, 0)));
        Assert.Equal(new Vector2(-555, 540), b.WindowToScreen(new Vector2(0, 540)));
        var p = new Vector2(700.5f, 333.25f);
        Assert.Equal(p, b.ScreenToWindow(b.WindowToScreen(p)));
        Assert.True(b.Contains(new Vector2(600, 10)));
        Assert.False(b.Contains(new Vector2(100, 10)));
    }

    [Theory]
    [InlineData(1000, 1499, 2048)]
    [InlineData(1000, 1500, 1920)]
    [InlineData(1000, 1501, 2272)]
    [InlineData(0, 0, 2048)]
    public void LayoutHeightFollowsTheWindowRatio(int w, int h, int expected) =>
        Assert.Equal(expected, ScreenLayout.HeightFor(w, h));
}
