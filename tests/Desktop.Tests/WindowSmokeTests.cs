using System.Diagnostics;
using Quorvane.Platform;
using SkiaSharp;

namespace Quorvane.Desktop.Tests;

/// <summary>Runs only where a window can open: on a display, or under xvfb-run. Elsewhere it says why it is skipped.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowSmokeTests.Launcher() == null)
            Skip = "No display and no xvfb-run: the window cannot open here (apt-get install xvfb xauth to run it).";
    }
}

/// <summary>A table of cases that runs only where a window can open.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowSmokeTests.Launcher() == null)
            Skip = "No display and no xvfb-run: the window cannot open here (apt-get install xvfb xauth to run it).";
    }
}

public partial class WindowSmokeTests
{
    /// <summary>How to start a window here: directly on a display, through xvfb-run, or not at all.</summary>
    public static string[]? Launcher()
    {
        if (FindOnPath("xvfb-run") is { } xvfb) return new[] { xvfb, "-s", "-screen 0 1280x1024x24" };
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return Array.Empty<string>();
        return null;
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>
    /// Runs the program; a virtual display that failed to start (another one took its number at
    /// the same moment) is tried again on another number.
    /// </summary>
    private static (int exit, string output) RunDesktop(params string[] args)
    {
        var result = RunDesktop(out var data, args);
        Forget(data);
        return result;
    }

    internal static void Forget(string folder)
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private static (int exit, string output) RunDesktop(out string dataFolder, params string[] args) =>
        RunDesktopWith(null, out dataFolder, args);

    /// <summary>Runs the program on a fresh data folder that holds these preferences (a flat JSON object), if any.</summary>
    internal static (int exit, string output) RunDesktopWith(string? preferences, out string dataFolder, params string[] args) =>
        RunDesktopWith(preferences, null, out dataFolder, args);

    /// <summary>As above, with the art cache in <paramref name="cache"/> (null: a fresh one beside the data).</summary>
    internal static (int exit, string output) RunDesktopWith(string? preferences, string? cache, out string dataFolder, string[] args)
    {
        for (int attempt = 1; ; attempt++)
        {
            var result = RunOnce(args, preferences, cache, out dataFolder);
            bool displayFailed = result.output.Contains("Xvfb failed to start", StringComparison.Ordinal) ||
                result.output.Contains("Failed to initialize GLFW", StringComparison.Ordinal) ||
                // xvfb-run exits 5 when it cannot remove its own temporary folder after the program ended
                result.exit == 5 && result.output.Contains("problem while cleaning up temporary directory", StringComparison.Ordinal);
            if (!displayFailed || attempt == 3) return result;
            Forget(dataFolder);
        }
    }

    private static (int exit, string output) RunOnce(string[] args, string? preferences, string? cache, out string dataFolder)
    {
        var launcher = Launcher()!;
        var program = Path.Combine(AppContext.BaseDirectory, "Quorvane.Desktop.dll");
        var start = new ProcessStartInfo(launcher.Length > 0 ? launcher[0] : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in launcher.Skip(1)) start.ArgumentList.Add(a);
        if (launcher.Length > 0)
        {
            // a display number of its own, away from the ones xvfb-run -a would pick for others
            start.ArgumentList.Add("-n");
            start.ArgumentList.Add(Random.Shared.Next(200, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (launcher.Length > 0) start.ArgumentList.Add("dotnet");
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        var data = Directory.CreateTempSubdirectory("quorvane-smoke-");
        dataFolder = data.FullName;
        if (preferences != null) File.WriteAllText(Path.Combine(data.FullName, Preferences.FileName), preferences);
        start.Environment["QUORVANE_DATA"] = data.FullName;
        // never the player's own cache: one beside the data, gone with it, unless a test shares one
        start.Environment["QUORVANE_CACHE"] = cache ?? Path.Combine(data.FullName, "cache");
        start.Environment["QUORVANE_ASSETS"] = TestPaths.Assets;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The desktop did not finish within two minutes.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    [WindowFact]
    public void ScreenshotShowsTheCheckSceneInTheWholeWindow()
    {
        foreach (var (w, h) in new[] { (600, 800), (540, 960), (900, 700) })
        {
            var shot = Path.Combine(Path.GetTempPath(), $"quorvane-smoke-{Environment.ProcessId}-{w}x{h}.png");
            File.Delete(shot);
            var (exit, output) = RunDesktop(out var data, "--scene", DesktopHost.DefaultScene, "--screenshot", shot, "--frames", "8", "--window", $"{w}x{h}");
            Assert.True(exit == 0, $"exit {exit}: {output}");
            // quitting saves, into the data folder the environment names
            Assert.True(File.Exists(Path.Combine(data, Preferences.FileName)), "no preferences were saved on the way out");
            Forget(data);
            using var bitmap = SKBitmap.Decode(shot);
            Assert.NotNull(bitmap);
            // the picture is the whole window
            Assert.Equal((w, h), (bitmap.Width, bitmap.Height));
            AssertNotBlank(bitmap);
            // the check scene asks for one sprite that has no art: its placeholder shows
            Assert.True(CountNear(bitmap, new SKColor(255, 0, 220)) > 20, "the missing sprite's placeholder is not drawn");
            File.Delete(shot);
        }
    }

    [WindowFact]
    public void BenchPrintsItsOneLine()
    {
        var (exit, output) = RunDesktop("--bench-frames", "20", "--window", "300x400");
        Assert.True(exit == 0, $"exit {exit}: {output}");
        Assert.Matches(@"(?m)^frame-ms p50=\d+\.\d\d p95=\d+\.\d\d p99=\d+\.\d\d max=\d+\.\d\d gc0=\d+$", output);
    }

    [WindowFact]
    public void UnknownSceneIsRefused()
    {
        var (exit, output) = RunDesktop("--scene", "NoSuchScene", "--frames", "1");
        Assert.True(exit == 2 && output.Contains("NoSuchScene"), $"exit {exit}: {output}");
    }

    internal static int CountNear(SKBitmap bitmap, SKColor colour, SKRectI? area = null, int tolerance = 30)
    {
        var r = area ?? new SKRectI(0, 0, bitmap.Width, bitmap.Height);
        int n = 0;
        for (int y = Math.Max(0, r.Top); y < Math.Min(bitmap.Height, r.Bottom); y++)
            for (int x = Math.Max(0, r.Left); x < Math.Min(bitmap.Width, r.Right); x++)
                if (Near(bitmap.GetPixel(x, y), colour, tolerance)) n++;
        return n;
    }

    internal static bool Near(SKColor c, SKColor colour, int tolerance = 30) =>
        Math.Abs(c.Red - colour.Red) + Math.Abs(c.Green - colour.Green) + Math.Abs(c.Blue - colour.Blue) < tolerance;

    /// <summary>Many colours and a good share of pixels away from the most common one: something was drawn.</summary>
    internal static void AssertNotBlank(SKBitmap bitmap)
    {
        var counts = new Dictionary<uint, int>();
        for (int y = 0; y < bitmap.Height; y += 2)
            for (int x = 0; x < bitmap.Width; x += 2)
            {
                var c = bitmap.GetPixel(x, y);
                uint key = (uint)(c.Red >> 3 << 10 | c.Green >> 3 << 5 | c.Blue >> 3);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        int total = counts.Values.Sum(), top = counts.Values.Max();
        Assert.True(counts.Count > 50, $"only {counts.Count} colours");
        Assert.True(total - top > total / 20, "almost every pixel has the background colour");
    }
}
