using SkiaSharp;

namespace Quorvane.Desktop.Tests;

/// <summary>
/// The main menu and a run in windows of the shapes a player tries: from 3:4 to 9:21 the picture
/// is scene edge to edge; a landscape window shows the 3:4 game between bars. Its own class, so it
/// runs beside the other window checks.
/// </summary>
public class WindowShapeTests
{
    private static readonly (int w, int h)[] Windows = { (768, 1024), (720, 1080), (608, 1080), (554, 1200), (1400, 800) };

    [WindowFact]
    public void EveryShapeIsFilledWithTheSceneOrCentredBetweenBars()
    {
        var shots = from scene in new[] { "MainScene", "GameScene" } from size in Windows select (scene, size.w, size.h);
        // each window is a program of its own: several run at once to keep the check short
        var failures = shots.AsParallel().WithDegreeOfParallelism(5).Select(s => Check(s.scene, s.w, s.h)).Where(f => f != null).ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>One window's picture; null when it holds, else what is wrong.</summary>
    private static string? Check(string scene, int w, int h)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"quorvane-shape-{Environment.ProcessId}-{scene}-{w}x{h}.png");
        File.Delete(shot);
        // the main menu without its fly-in, the run on a stored board, a moment after they show
        string prefs = scene == "MainScene" ? "{\"canShowIntro\":false}" : StoredRun.Preferences(WindowSmokeTests.ShotBoard);
        var (exit, output) = WindowSmokeTests.RunDesktopWith(prefs, out var data, "--scene", scene, "--seed", "3",
            "--window", $"{w}x{h}", "--screenshot", shot, "--frames", "90");
        WindowSmokeTests.Forget(data);
        if (exit != 0) return $"{scene} at {w}x{h}: exit {exit}: {output}";
        string? problem;
        using (var bitmap = SKBitmap.Decode(shot))
            problem = bitmap == null ? "no picture" : Problem(bitmap, w, h);
        if (problem == null)
        {
            File.Delete(shot);
            return null;
        }
        return $"{scene} at {w}x{h}: {problem} (the screenshot is kept: {shot})";
    }

    private static string? Problem(SKBitmap bitmap, int w, int h)
    {
        if ((bitmap.Width, bitmap.Height) != (w, h)) return $"the picture is {bitmap.Width}x{bitmap.Height}, not the window";
        var box = Letterbox.For(w, h);
        var area = new SKRectI(box.X, box.Y, box.X + box.Width, box.Y + box.Height);
        // the area's outermost rows and columns show the scene
        foreach (var (name, line) in Edges(area))
            if (IsBlack(bitmap, line)) return $"the {name} edge of the game area is black";
        // whatever lies outside it is a black bar
        if (box.X > 0 && !IsBlack(bitmap, new SKRectI(0, 0, box.X, h))) return "the bar on the left shows something";
        if (box.Y > 0 && !IsBlack(bitmap, new SKRectI(0, 0, w, box.Y))) return "the bar on top shows something";
        return null;
    }

    private static IEnumerable<(string, SKRectI)> Edges(SKRectI a) => new[]
    {
        ("top", new SKRectI(a.Left, a.Top, a.Right, a.Top + 2)),
        ("bottom", new SKRectI(a.Left, a.Bottom - 2, a.Right, a.Bottom)),
        ("left", new SKRectI(a.Left, a.Top, a.Left + 2, a.Bottom)),
        ("right", new SKRectI(a.Right - 2, a.Top, a.Right, a.Bottom)),
    };

    /// <summary>Nine in ten pixels of the strip are (almost) black.</summary>
    private static bool IsBlack(SKBitmap bitmap, SKRectI strip)
    {
        int black = 0, all = 0;
        for (int y = strip.Top; y < strip.Bottom; y++)
            for (int x = strip.Left; x < strip.Right; x++)
            {
                var c = bitmap.GetPixel(x, y);
                all++;
                if (c.Red + c.Green + c.Blue < 16) black++;
            }
        return black * 10 >= all * 9;
    }
}
