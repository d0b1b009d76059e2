using System.Numerics;
using System.Runtime.ExceptionServices;

namespace Quorvane.Platform;

/// <summary>
/// Runs the game without a window on a virtual clock: each Step is one frame of exactly
/// 1/60 s of game time (1/30 s while <see cref="ScreenInfo.TargetFrameRate"/> is 30). For tests,
/// checks and the headless player. Pointer input can be scripted through <see cref="Pointer"/>;
/// what was played is in <see cref="Record"/>. A handler or routine that throws during a frame
/// makes that Step throw the same exception once the frame is over.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>One frame at 60 frames per second.</summary>
    public const float FrameSeconds = 1f / 60f;
    /// <summary>The global generator's seed in a headless run unless another is given.</summary>
    public const int DefaultSeed = 20261226;

    /// <param name="dataPath">The save folder; by default a fresh folder under the system's temp folder, so tests never touch a player's save.</param>
    /// <param name="randomSeed">Seed of the global generator, so a headless run repeats itself; null: seeded from the clock.</param>
    public HeadlessHost(string? assetsPath = null, string? dataPath = null, Preferences? prefs = null, int screenWidth = 768, int screenHeight = 1024, int? randomSeed = DefaultSeed)
    {
        dataPath ??= Path.Combine(Path.GetTempPath(), "quorvane-headless", Guid.NewGuid().ToString("N"));
        Engine.Reset(assetsPath ?? Engine.FindAssets(), dataPath, prefs);
        if (randomSeed.HasValue) Engine.Random = new GlobalRandom(randomSeed.Value);
        Engine.Screen.Width = Engine.Screen.WindowWidth = screenWidth;
        Engine.Screen.Height = Engine.Screen.WindowHeight = screenHeight;
        Pointer = new ScriptedPointer(this);
    }

    public PlayRecord Record => Engine.Record;
    public long Frame => Engine.FrameCount;
    /// <summary>Scripted finger (the mouse): down, move, up, tap, drag, long press.</summary>
    public ScriptedPointer Pointer { get; }
    /// <summary>Runs in each frame's draw phase (a stand-in renderer); null: nothing is drawn.</summary>
    public Action? Draw { get; set; }
    /// <summary>When false, faults of a frame are only logged (as on the desktop) and Step goes on.</summary>
    public bool ThrowOnFaults { get; set; } = true;
    /// <summary>
    /// When true (the default), each frame first waits (in real time, at most
    /// <see cref="NetworkWaitLimit"/>) for the HTTP requests in flight, so a reply is handed back
    /// in the frame after its request, however long the transport took.
    /// </summary>
    public bool SettleNetwork { get; set; } = true;
    public TimeSpan NetworkWaitLimit { get; set; } = TimeSpan.FromSeconds(20);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            if (SettleNetwork && Engine.Http.InFlightCount > 0) Engine.Http.WaitForReplies(NetworkWaitLimit);
            Engine.Frames.RunFrame(Engine.Screen.FrameSeconds, Draw);
            if (ThrowOnFaults && Engine.Frames.Faults.Count > 0)
            {
                var first = Engine.Frames.Faults[0];
                Engine.Frames.ClearFaults();
                ExceptionDispatchInfo.Capture(first).Throw();
            }
        }
    }

    /// <summary>Steps the frames that the given seconds of game time take (rounded up).</summary>
    public void RunFor(double seconds)
    {
        // the timed waits' slack: 0.8166667 s is 49 frames here too
        int frames = (int)Math.Ceiling((seconds - RoutineRunner.TimeSlack) / Engine.Screen.FrameSeconds);
        Step(frames);
    }

    /// <summary>
    /// Steps frames until the condition holds (tested before each frame) and returns the frames
    /// stepped; throws a <see cref="TimeoutException"/> when it still does not hold after maxFrames.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 60 * 60, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Condition {what ?? ""} not reached within {maxFrames} frames (frame {Engine.FrameCount}, t={Engine.Time:0.000} s).");
    }

    /// <summary>Loads a scene and runs the frame at whose end it is built.</summary>
    public void LoadScene(string name)
    {
        if (!Engine.Scenes.LoadScene(name)) throw new InvalidOperationException($"Scene '{name}' could not be loaded.");
        Step();
    }

    // ---- scripted pointer (kept here too for callers of the first version) ----

    public void PointerDown(Vector2 screen) => Pointer.Down(screen);
    public void PointerMove(Vector2 screen, int frames = 1) => Pointer.MoveTo(screen, frames);
    public void PointerUp() => Pointer.Up();
    public void Drag(Vector2 from, Vector2 to, int frames = 10) => Pointer.Drag(from, to, frames);
    public void Tap(Vector2 screen) => Pointer.Tap(screen);

    /// <summary>Screen point of a world position through the camera that draws its layer.</summary>
    public Vector2 ToScreen(Vector3 world, int layer = 0) =>
        Engine.Frames.CameraFor(layer)?.WorldToScreen(world) ?? new Vector2(world.X, world.Y);
}

/// <summary>A finger driven by a test: each call sets the pointer and steps frames.</summary>
public sealed class ScriptedPointer
{
    private readonly HeadlessHost host;

    internal ScriptedPointer(HeadlessHost host) => this.host = host;

    public Vector2 Position => Engine.Gestures.Pointer.Position;
    public bool IsDown => Engine.Gestures.Pointer.IsDown;

    /// <summary>Puts the finger down and steps one frame.</summary>
    public void Down(Vector2 screen)
    {
        Engine.Gestures.Pointer = new PointerState { IsDown = true, Position = screen };
        host.Step();
    }

    /// <summary>Moves the held finger in a straight line, one step per frame.</summary>
    public void MoveTo(Vector2 screen, int frames = 1)
    {
        var from = Engine.Gestures.Pointer.Position;
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++)
        {
            Engine.Gestures.Pointer = new PointerState { IsDown = true, Position = Vector2.Lerp(from, screen, i / (float)frames) };
            host.Step();
        }
    }

    /// <summary>Keeps the finger where it is for some frames.</summary>
    public void Hold(int frames) => host.Step(frames);

    /// <summary>Lifts the finger and steps one frame.</summary>
    public void Up()
    {
        Engine.Gestures.Pointer = Engine.Gestures.Pointer with { IsDown = false };
        host.Step();
    }

    /// <summary>A whole drag from one screen point to another over the given frames, then release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Down(from);
        MoveTo(to, frames);
        Up();
    }

    public void Tap(Vector2 screen)
    {
        Down(screen);
        Up();
    }

    /// <summary>Holds the finger still long enough for a long press, then lifts it.</summary>
    public void LongPress(Vector2 screen)
    {
        Down(screen);
        host.RunFor(GestureRecognizer.LongPressSeconds + 0.05);
        Up();
    }
}
