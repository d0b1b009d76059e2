using System.Numerics;

namespace Quorvane.Platform;

/// <summary>
/// Runs the game without a window on a virtual clock of 1/60 s per frame: for tests, checks and
/// the headless player. Pointer tracks can be scripted; what was played is in <see cref="Record"/>.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost(string? assetsPath = null, string? dataPath = null, Preferences? prefs = null, int screenWidth = 768, int screenHeight = 1024)
    {
        Engine.Reset(assetsPath ?? Engine.FindAssets(), dataPath, prefs);
        Engine.Screen.Width = Engine.Screen.WindowWidth = screenWidth;
        Engine.Screen.Height = Engine.Screen.WindowHeight = screenHeight;
    }

    public PlayRecord Record => Engine.Record;
    public long Frame => Engine.FrameCount;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frames.RunFrame(FrameSeconds);
    }

    public void RunFor(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-6);
        Step(frames);
    }

    /// <summary>Steps frames until the condition holds; throws when it does not within maxFrames.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 60 * 60, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Condition {what ?? ""} not reached within {maxFrames} frames (t={Engine.Time:0.00}s).");
    }

    /// <summary>Loads a scene and runs the frame in which it is built.</summary>
    public void LoadScene(string name)
    {
        if (!Engine.Scenes.LoadScene(name)) throw new InvalidOperationException($"Scene '{name}' could not be loaded.");
        Step();
    }

    // ---- scripted pointer ----

    public void PointerDown(Vector2 screen)
    {
        Engine.Gestures.Pointer = new PointerState { IsDown = true, Position = screen };
        Step();
    }

    public void PointerMove(Vector2 screen, int frames = 1)
    {
        var from = Engine.Gestures.Pointer.Position;
        for (int i = 1; i <= frames; i++)
        {
            Engine.Gestures.Pointer = new PointerState { IsDown = true, Position = Vector2.Lerp(from, screen, i / (float)frames) };
            Step();
        }
    }

    public void PointerUp()
    {
        Engine.Gestures.Pointer = Engine.Gestures.Pointer with { IsDown = false };
        Step();
    }

    /// <summary>A whole drag from one screen point to another over the given frames, then release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from);
        PointerMove(to, frames);
        PointerUp();
    }

    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        PointerUp();
    }

    /// <summary>Screen point of a world position through the camera that draws its layer.</summary>
    public Vector2 ToScreen(Vector3 world, int layer = 0) =>
        Engine.Frames.CameraFor(layer)?.WorldToScreen(world) ?? new Vector2(world.X, world.Y);
}
