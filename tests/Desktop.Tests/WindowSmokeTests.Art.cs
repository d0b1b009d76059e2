using Quorvane.Desktop.Demo;
using SkiaSharp;

namespace Quorvane.Desktop.Tests;

// The art cache in the real window: a second start reads it instead of rasterising, without the
// SVG renderer, and draws the same picture; a damaged cache is made again.
public partial class WindowSmokeTests
{
    [WindowFact]
    public void ASecondStartDrawsTheSameFromTheArtCache()
    {
        var cache = Directory.CreateTempSubdirectory("quorvane-art-cache-").FullName;
        var shots = new List<string>();
        try
        {
            string Start(string expect)
            {
                var shot = Path.Combine(cache, $"shot{shots.Count}.png");
                shots.Add(shot);
                var (exit, output) = RunDesktopWith(null, cache, out var data,
                    new[] { "--scene", DesktopHost.DefaultScene, "--bench-frames", "6", "--screenshot", shot, "--window", "300x400" });
                Forget(data);
                Assert.True(exit == 0, $"exit {exit}: {output}");
                Assert.Contains(expect, output);
                return output;
            }
            Start("rasterised");
            Assert.NotEmpty(Directory.GetFiles(cache, "art-*.atlas"));
            Assert.Contains("svg renderer not loaded", Start("cached"));
            // a page damaged on disk is noticed, and its art is made again and kept again
            var file = Directory.GetFiles(cache, "art-*.atlas").MaxBy(f => new FileInfo(f).Length)!;
            var bytes = File.ReadAllBytes(file);
            bytes[^100] ^= 0x5A;
            File.WriteAllBytes(file, bytes);
            Start("rasterised");
            Start("cached");
            using var first = SKBitmap.Decode(shots[0]);
            foreach (var later in shots.Skip(1))
            {
                using var bitmap = SKBitmap.Decode(later);
                Assert.True(first.Bytes.AsSpan().SequenceEqual(bitmap.Bytes), $"{later} differs from the first start's picture");
            }
        }
        finally { Forget(cache); }
    }

    [WindowFact]
    public void TheResultPanelsComeAheadOfTheResultScreenSoNoDrawWaitsAndNoneShowsMissing()
    {
        // the escape ending of a won run, then its result screen: the panels, which the game screen
        // does not keep, are asked for at the run's end and are textures before the screen drops in
        var shot = Path.Combine(Path.GetTempPath(), $"quorvane-smoke-{Environment.ProcessId}-panels.png");
        var (exit, output) = RunDesktop("--scene", EffectsCheck.Escape, "--bench-frames", "1500", "--screenshot", shot, "--window", "384x512");
        Assert.True(exit == 0, $"exit {exit}: {output}");
        Assert.Contains(" 0 waits,", output);
        using var bitmap = SKBitmap.Decode(shot);
        File.Delete(shot);
        AssertNotBlank(bitmap);
        Assert.True(CountNear(bitmap, new SKColor(255, 0, 220)) == 0, "a placeholder is drawn");
    }
}
