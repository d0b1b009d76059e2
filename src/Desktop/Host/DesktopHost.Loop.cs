using System.Diagnostics;
using System.Globalization;
using Quorvane.Platform;
using Raylib_cs;

namespace Quorvane.Desktop;

public sealed partial class DesktopHost
{
    /// <summary>Frames run before a bench starts measuring: the scene is built and drawn once.</summary>
    public const int BenchWarmUpFrames = 2;
    /// <summary>Seconds a window size must hold before the art is rasterised again for it.</summary>
    public const double ResizeSettleSeconds = 0.3;

    private bool everFocused;
    private bool screenshotThisFrame;
    private long frame;
    // a check's scene change (--change-scene): the frame that built the scene, and it and the next one's times
    private long changedAtFrame;
    private double changeBuildMs, changeFirstMs;

    /// <summary>Runs until the window closes, the game quits, or a check's frames are done. Returns the exit code.</summary>
    public int Run()
    {
        int toRun = options.FramesToRun + (options.BenchFrames > 0 ? BenchWarmUpFrames : 0);
        var stats = options.BenchFrames > 0 ? new FrameStats(options.BenchFrames) : null;
        int gcAtBenchStart = 0;
        long allocatedAtBenchStart = 0;
        var frameWatch = new Stopwatch();
        double lastReal = sinceStart.Elapsed.TotalSeconds;
        while (true)
        {
            if (Raylib.WindowShouldClose() || Engine.QuitRequested) break;
            if (toRun > 0 && frame >= toRun) break;
            if (stats != null && frame == BenchWarmUpFrames)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                gcAtBenchStart = GC.CollectionCount(0);
                allocatedAtBenchStart = GC.GetAllocatedBytesForCurrentThread();
            }
            frameWatch.Restart();
            WatchWindow();
            if (minimised && !options.IsCheck)
            {
                // nothing to show: wait for the window to come back without spinning
                Raylib.WaitTime(0.05);
                Raylib.PollInputEvents();
                lastReal = sinceStart.Elapsed.TotalSeconds;
                continue;
            }
            ReadInput();
            // pages of art made since the last frame go into textures
            art.Pump();
            double now = sinceStart.Elapsed.TotalSeconds;
            double realDt = Math.Clamp(now - lastReal, 0, MaxFrameSeconds);
            lastReal = now;
            // game time steps one frame at the target rate, whatever the wall clock did
            double dt = Engine.Screen.FrameSeconds;
            frame++;
            screenshotThisFrame = options.ScreenshotPath != null && frame == toRun;
            Engine.Frames.RunFrame(dt, drawStep, options.IsCheck ? dt : realDt);
            Raylib.EndDrawing();
            if (frame <= 2)
            {
                using var self = Process.GetCurrentProcess();
                // frame 1 shows the window; frame 2 is the first to draw the first scene, built at the end of frame 1
                if (frame == 1) StartupMilliseconds = (DateTime.Now - self.StartTime).TotalMilliseconds;
                else FirstSceneMilliseconds = (DateTime.Now - self.StartTime).TotalMilliseconds;
            }
            if (stats != null && frame > BenchWarmUpFrames) stats.Add(frameWatch.Elapsed.TotalMilliseconds);
            if (changedAtFrame > 0 && frame == changedAtFrame) changeBuildMs = frameWatch.Elapsed.TotalMilliseconds;
            else if (changedAtFrame > 0 && frame == changedAtFrame + 1) changeFirstMs = frameWatch.Elapsed.TotalMilliseconds;
            if (frame == options.ChangeAtFrame) ChangeScene(options.ChangeScene!);
            ApplyFrameRate();
        }
        // what the frames allocated and collected, before the shutdown's saving adds its own
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtBenchStart;
        int collections = GC.CollectionCount(0) - gcAtBenchStart;
        Shutdown();
        if (stats != null)
        {
            Console.WriteLine(stats.Line(collections));
            Report(stats.Count, allocated);
        }
        return 0;
    }

    /// <summary>Changes scene the way the game does, behind the load overlay's fade (straight away in a scene without it).</summary>
    private void ChangeScene(string scene)
    {
        Engine.Scenes.SceneLoaded += Changed;
        if (LoadManager.Instance is { } load) load.LoadScene(scene, LoadManager.SceneChangeLayer);
        else Engine.Scenes.LoadScene(scene);

        void Changed(Scene loaded)
        {
            if (loaded.Name != scene) return;
            Engine.Scenes.SceneLoaded -= Changed;
            changedAtFrame = frame;
        }
    }

    private void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Draw(box);
        if (screenshotThisFrame) WriteScreenshot(options.ScreenshotPath!);
    }

    private void WatchWindow()
    {
        UpdateBox();
        bool nowFocused = Raylib.IsWindowFocused();
        // a window that never had focus (a display without a window manager) reports no changes
        if (nowFocused) everFocused = true;
        if (everFocused && nowFocused != focused)
        {
            focused = nowFocused;
            Engine.RaiseFocus(focused);
        }
        bool nowMinimised = Raylib.IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            Engine.RaisePause(minimised);
        }
        // after a resize has settled, art drawn much larger or smaller than it was made is made again
        if (resizedAt >= 0 && sinceStart.Elapsed.TotalSeconds - resizedAt >= ResizeSettleSeconds)
        {
            resizedAt = -1;
            float change = box.Scale / Math.Max(1e-3f, artScale);
            if (change > 1.25f || change < 0.8f)
            {
                art.Load(Path.Combine(Engine.AssetsPath, "art"), box.Scale);
                artScale = box.Scale;
                fonts.Resize(FontLibrary.PixelSizeFor(box.Scale));
            }
        }
    }

    private void ReadInput()
    {
        if (options.Input != null)
        {
            // a scripted finger stands in for the mouse; the frame about to run counts from 1
            var (down, at) = options.Input.At((int)frame + 1);
            Engine.Gestures.Pointer = new PointerState { IsDown = down, Position = box.LayoutToScreen(at) };
            if (options.Input.TypedAt((int)frame + 1) is { } typed) TextEntry.Type(typed);
        }
        else
        {
            var mouse = Raylib.GetMousePosition();
            Engine.Gestures.Pointer = new PointerState
            {
                IsDown = Raylib.IsMouseButtonDown(MouseButton.Left),
                Position = box.WindowToScreen(mouse),
            };
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Back)) Engine.PressBackKey();
        ReadTyping();
    }

    /// <summary>The keyboard's characters, backspace and enter go to the focused text entry.</summary>
    private static void ReadTyping()
    {
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) TextEntry.Type(char.ConvertFromUtf32(c));
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) TextEntry.Press(TextEntry.EditKey.Backspace);
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) TextEntry.Press(TextEntry.EditKey.Enter);
    }

    /// <summary>Closing is a focus loss followed by quit; the preferences are saved last.</summary>
    private void Shutdown()
    {
        // the game counts as focused until told otherwise, also in a window that never got focus
        if (Engine.HasFocus) Engine.RaiseFocus(false);
        Engine.RaiseQuitting();
        try { Engine.Prefs.Save(); }
        catch (IOException e) { Console.Error.WriteLine($"Preferences could not be saved: {e.Message}"); }
    }

    private unsafe void WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        // the whole window, with its bars where its shape has them
        var image = Raylib.LoadImageFromScreen();
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        if (!Raylib.ExportImage(image, path)) Console.Error.WriteLine($"The screenshot could not be written to {path}.");
        Raylib.UnloadImage(image);
    }

    private void Report(int measured, long allocatedBytes)
    {
        using var self = Process.GetCurrentProcess();
        var gc = GC.GetGCMemoryInfo();
        var change = changedAtFrame == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
            $"scene-change-ms {changeBuildMs + changeFirstMs:0.0} (built in frame {changedAtFrame}: {changeBuildMs:0.0}, first frame {changeFirstMs:0.0}), ");
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: {measured} frames after {BenchWarmUpFrames} warm-up, window {box.WindowWidth}x{box.WindowHeight}, area {box.Width}x{box.Height}, " +
            $"renderers {renderer.DrawnLastFrame}, startup-ms {StartupMilliseconds:0}, first-scene-ms {FirstSceneMilliseconds:0} (art {art.LoadMilliseconds:0} {(art.FromCache ? "cached" : "rasterised")} {art.TextureBytes / 1048576.0:0.#} MiB, {art.Waits} waits, fonts {fonts.LoadMilliseconds:0}), " +
            $"{change}" +
            $"rss-mb {self.WorkingSet64 / 1048576.0:0} (peak {self.PeakWorkingSet64 / 1048576.0:0}, managed {gc.HeapSizeBytes / 1048576.0:0}, committed {gc.TotalCommittedBytes / 1048576.0:0}), " +
            $"allocated {allocatedBytes / (double)Math.Max(1, measured):0.#} bytes/frame on the loop, audio {(audio != null ? "device" : "silent")}, " +
            $"svg renderer {(AppDomain.CurrentDomain.GetAssemblies().Any(a => a.GetName().Name is "Svg.Skia" or "SkiaSharp") ? "loaded" : "not loaded")}"));
    }
}
