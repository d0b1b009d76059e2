using System.Globalization;

namespace Quorvane.Desktop;

/// <summary>Command-line options for checks.</summary>
public sealed record DesktopOptions
{
    /// <summary>Writes a PNG of the whole window (bars included) at the last frame.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Quits after this many frames (0: runs until closed).</summary>
    public int Frames { get; init; }
    /// <summary>Runs this many frames and prints the frame-time line.</summary>
    public int BenchFrames { get; init; }
    /// <summary>Starts in this scene instead of the first one.</summary>
    public string? Scene { get; init; }
    /// <summary>Window size in pixels; 0 chooses one from the monitor.</summary>
    public int WindowWidth { get; init; }
    public int WindowHeight { get; init; }
    /// <summary>A finger played from a script instead of the mouse (see <see cref="PointerScript"/>).</summary>
    public PointerScript? Input { get; init; }
    /// <summary>Seeds the game's generator, so a check plays the same board every time.</summary>
    public int? Seed { get; init; }
    /// <summary>After this many frames the game changes to <see cref="ChangeScene"/> through its load overlay (0: never).</summary>
    public int ChangeAtFrame { get; init; }
    public string? ChangeScene { get; init; }

    /// <summary>A run for checks steps the clock by exactly one frame per frame, so it repeats.</summary>
    public bool IsCheck => Frames > 0 || BenchFrames > 0 || ScreenshotPath != null;

    /// <summary>Frames of a check run: the bench count, else the frame count, else three for a lone screenshot.</summary>
    public int FramesToRun => BenchFrames > 0 ? BenchFrames : Frames > 0 ? Frames : ScreenshotPath != null ? 3 : 0;

    public const string Usage =
        "options: --screenshot PATH  --frames N  --bench-frames N  --scene NAME  --window WIDTHxHEIGHT\n" +
        "         --input \"FRAME down X Y; FRAME move X Y; FRAME up\"  --seed N  --change-scene NAME@FRAME";

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            int Count()
            {
                var name = args[i];
                var v = Value();
                if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    throw new ArgumentException($"{name} needs a positive whole number, not '{v}'.");
                return n;
            }
            switch (args[i])
            {
                case "--screenshot": o = o with { ScreenshotPath = Value() }; break;
                case "--frames": o = o with { Frames = Count() }; break;
                case "--bench-frames": o = o with { BenchFrames = Count() }; break;
                case "--scene": o = o with { Scene = Value() }; break;
                case "--input": o = o with { Input = PointerScript.Parse(Value()) }; break;
                case "--seed":
                    var seed = Value();
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                        throw new ArgumentException($"--seed needs a whole number, not '{seed}'.");
                    o = o with { Seed = n };
                    break;
                case "--change-scene":
                    var change = Value().Split('@');
                    if (change.Length != 2 || change[0].Length == 0 ||
                        !int.TryParse(change[1], NumberStyles.None, CultureInfo.InvariantCulture, out var at) || at <= 0)
                        throw new ArgumentException("--change-scene needs NAME@FRAME, the frame a positive whole number.");
                    o = o with { ChangeScene = change[0], ChangeAtFrame = at };
                    break;
                case "--window":
                    var size = Value().Split('x', 'X');
                    if (size.Length != 2 || !int.TryParse(size[0], out var w) || !int.TryParse(size[1], out var h) || w < 64 || h < 64)
                        throw new ArgumentException("--window needs WIDTHxHEIGHT, each at least 64.");
                    o = o with { WindowWidth = w, WindowHeight = h };
                    break;
                default: throw new ArgumentException($"Unknown option '{args[i]}'.");
            }
        }
        return o;
    }
}
