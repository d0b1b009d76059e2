using SkiaSharp;

namespace Quorvane.Desktop.Tests;

public partial class WindowSmokeTests
{
    [WindowFact]
    public void ADamagedSaveStartsTheWindowWithItsNoticeAndIsKeptAside()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"quorvane-smoke-{Environment.ProcessId}-damaged-save.png");
        File.Delete(shot);
        // the save's value is of the wrong kind and there is no backup: its parts start afresh
        var (exit, output) = RunDesktopWith("""{"language":"German","persistenData":42}""", out var data, "--screenshot", shot, "--frames", "40");
        try
        {
            Assert.True(exit == 0, $"exit {exit}: {output}");
            Assert.Single(Directory.GetFiles(data, "persistenData.damaged-*.txt"));
            using var bitmap = SKBitmap.Decode(shot);
            // the notice's dark band across the top of the game area
            int dark = 0;
            for (int x = bitmap.Width / 5; x < bitmap.Width * 4 / 5; x += 8)
            {
                var c = bitmap.GetPixel(x, bitmap.Height * 45 / 1000);
                if (c.Red < 20 && c.Green < 20 && c.Blue < 20) dark++;
            }
            Assert.True(dark > 0, "no notice at the top of the screen");
        }
        finally { Forget(data); }
    }
}
