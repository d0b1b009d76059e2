/*
 * Checks how DesktopOptions.Parse turns the command line into settings, and the two values derived
 * from them: IsCheck, whether the run is an automatic check, and FramesToRun, how many frames it
 * lasts. Unreadable input is refused with an exception rather than skipped.
 */
namespace Quorvane.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var o = DesktopOptions.Parse(new[] { "--screenshot", "out/a.png", "--frames", "12", "--scene", "GameScene", "--window", "600x900" });
        Assert.Equal("out/a.png", o.ScreenshotPath);
        Assert.Equal(12, o.Frames);
        Assert.Equal("GameScene", o.Scene);
        Assert.Equal((600, 900), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.IsCheck);
        Assert.Equal(12, o.FramesToRun);
        // Options that were not given stay null, so a caller can tell an absent seed from a seed
        // of 0.
        Assert.Null(o.Input);
        Assert.Null(o.Seed);

        o = DesktopOptions.Parse(new[] { "--input", "30 down 356 720; 60 up", "--seed", "-7", "--change-scene", "GameScene@180" });
        Assert.Equal(2, o.Input!.Events.Count);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(("GameScene", 180), (o.ChangeScene, o.ChangeAtFrame));
        // a scripted finger alone is no check: it plays at the real frame rate until the window closes
        Assert.False(o.IsCheck);
    }

    /// <summary>
    /// A screenshot without a frame count runs 3 frames, and --bench-frames wins over --frames
    /// (600, not 5). Zero frames goes with a run that is no check.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0, false)]
    [InlineData(new[] { "--screenshot", "x.png" }, 3, true)]
    [InlineData(new[] { "--bench-frames", "600" }, 600, true)]
    [InlineData(new[] { "--bench-frames", "600", "--frames", "5" }, 600, true)]
    [InlineData(new[] { "--scene", "MainScene" }, 0, false)]
    public void FramesToRunFollowTheCheck(string[] args, int frames, bool check)
    {
        var o = DesktopOptions.Parse(args);
        Assert.Equal(frames, o.FramesToRun);
        Assert.Equal(check, o.IsCheck);
    }

    /// <summary>
    /// Missing values, counts below 1, non-integers and unknown options are refused. So is "10x10",
    /// though it is well formed. A scene change needs one name, one @ and a frame from 1 up.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--bench-frames", "1e3")]
    [InlineData("--window", "600")]
    [InlineData("--window", "10x10")]
    [InlineData("--fullscreen")]
    [InlineData("--seed", "1.5")]
    [InlineData("--seed")]
    [InlineData("--input", "30 down 356")]
    [InlineData("--change-scene", "GameScene")]
    [InlineData("--change-scene", "@180")]
    [InlineData("--change-scene", "GameScene@0")]
    [InlineData("--change-scene", "Game@Scene@1")]
    public void RefusesWhatItCannotRead(params string[] args) =>
        Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args));
}
