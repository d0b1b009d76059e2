using System.Numerics;

namespace Quorvane.Desktop.Tests;

public class PointerScriptTests
{
    [Fact]
    public void AFingerPressesGlidesAndLiftsOnItsFrames()
    {
        var s = PointerScript.Parse("10 down 100 200; 20 move 300 200\n 25 move 300 100 ;30 up");
        Assert.Equal(30, s.LastFrame);
        Assert.False(s.At(9).down);
        Assert.Equal((true, new Vector2(100, 200)), s.At(10));
        // half way through the glide from frame 10 to 20
        Assert.Equal((true, new Vector2(200, 200)), s.At(15));
        Assert.Equal((true, new Vector2(300, 200)), s.At(20));
        Assert.Equal((true, new Vector2(300, 160)), s.At(22));
        Assert.Equal((true, new Vector2(300, 100)), s.At(29));
        // lifted where it stood, and up from then on
        Assert.Equal((false, new Vector2(300, 100)), s.At(30));
        Assert.Equal((false, new Vector2(300, 100)), s.At(500));
    }

    [Fact]
    public void EventsOnOneFrameAndASecondPressFollowInOrder()
    {
        // a jump (no glide when two events share a frame), then a press held still: a long press
        var s = PointerScript.Parse("5 down 10 10; 5 move 50 10; 40 up; 41 down 7 8; 90 up");
        Assert.Equal((true, new Vector2(50, 10)), s.At(5));
        Assert.Equal((true, new Vector2(50, 10)), s.At(39));
        Assert.False(s.At(40).down);
        Assert.Equal((true, new Vector2(7, 8)), s.At(60));
        Assert.Empty(PointerScript.Parse(" ; ").Events);
    }

    [Theory]
    [InlineData("down 1 2")]             // no frame
    [InlineData("0 down 1 2")]           // frames count from 1
    [InlineData("10 down 1 2; 9 up")]    // back in time
    [InlineData("10 tap 1 2")]
    [InlineData("10 down 1")]
    [InlineData("10 down 1 NaN")]
    [InlineData("10 up")]                // nothing to lift
    [InlineData("10 down 1 2; 11 down 3 4")]
    [InlineData("10 down 1 2; 11 up 3 4")]
    [InlineData("10")]
    public void RefusesWhatItCannotPlay(string text)
    {
        var e = Assert.Throws<ArgumentException>(() => PointerScript.Parse(text));
        Assert.StartsWith("--input:", e.Message);
    }

    [Fact]
    public void LayoutPointsLandOnTheGameAreaWhateverTheBars()
    {
        // landscape: the area is 810 wide from x 555, scale 810 / 1536
        var b = Letterbox.For(1920, 1080);
        Assert.Equal(new Vector2(555, 0), b.ScreenToWindow(b.LayoutToScreen(Vector2.Zero)));
        var corner = b.ScreenToWindow(b.LayoutToScreen(new Vector2(1536, 2048)));
        Assert.Equal(555 + 810, corner.X, 2);
        Assert.Equal(1080, corner.Y, 2);
        // the middle of a 3:4 window: screen points have y up
        Assert.Equal(new Vector2(384, 256), Letterbox.For(768, 1024).LayoutToScreen(new Vector2(768, 1536)));
    }
}
