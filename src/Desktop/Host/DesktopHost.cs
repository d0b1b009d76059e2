using System.Diagnostics;
using Quorvane.Platform;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// The window and its loop. Each frame: focus and minimising become the application's focus and
/// pause notifications, the mouse becomes the finger and Escape the back key, then the platform
/// runs its frame (input, handlers, routines, tweens, clips, physics, audio, draw, end of frame),
/// whose draw step is this host's renderer. Closing the window is a focus loss followed by quit,
/// and the preferences are saved on the way out.
/// </summary>
public sealed partial class DesktopHost : IDisposable
{
    public const string DefaultScene = "DesktopCheck";
    /// <summary>Longest real time counted for one frame: a stall (a dragged window, a debugger) is not play time.</summary>
    public const double MaxFrameSeconds = 1.0;

    private readonly DesktopOptions options;
    private readonly Stopwatch sinceStart;
    private readonly ArtLibrary art = new(ArtCache.DefaultFolder());
    private readonly FontLibrary fonts = new();
    private SceneRenderer renderer = null!;
    private RaylibAudioOutput? audio;
    private Letterbox box;
    private Action drawStep = null!;
    private bool focused = true, minimised;
    private int targetFps;
    private float artScale;
    private double resizedAt = -1;
    private GameServerConnection? server;

    public DesktopHost(DesktopOptions options, Stopwatch sinceStart)
    {
        this.options = options;
        this.sinceStart = sinceStart;
    }

    public Letterbox Box => box;
    public double StartupMilliseconds { get; private set; }
    public double FirstSceneMilliseconds { get; private set; }

    /// <summary>Opens the window and everything drawn or heard in it, and loads the first scene.</summary>
    public void Start(Action registerScenes)
    {
        Engine.Reset();
        if (options.Seed is int seed)
        {
            // the board and the way it is dressed come out the same on every run of the check
            Engine.Random = new GlobalRandom(seed);
            BoardLook.Random = new GlobalRandom(seed);
        }
        registerScenes();
        // each scene keeps in textures only the art it draws (the game says which other art it will draw
        // soon): the old scene's goes as soon as its nodes are gone, and the new scene's is read while
        // the scene is built
        Engine.Scenes.SceneBuilding += scene => art.UseScene(Demo.CheckArt.SceneOf(scene));
        Engine.Art = art;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (w, h) = InitialWindowSize();
        var artFolder = Path.Combine(Engine.AssetsPath, "art");
        var scene = options.Scene ?? (Engine.Scenes.IsRegistered("SplashScene") ? "SplashScene" : DefaultScene);
        var artScene = Demo.CheckArt.SceneOf(scene);
        // while the window opens, the art is made at the scale the window is about to have, the
        // first scene's first, and the services are set up on a worker: nothing in them draws or
        // touches the window, and this thread touches none of them until the worker is done
        art.BeginLoad(artFolder, Letterbox.For(w, h).Scale, artScene);
        var services = Task.Run(StartServices);
        Raylib.InitWindow(w, h, GameInfo.Title);
        services.GetAwaiter().GetResult();
        FitToMonitor();
        // Escape is the game's back key, not Raylib's way out
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(160, 160);
        UpdateBox();
        ApplyFrameRate();

        if (art.Scale != box.Scale) art.BeginLoad(artFolder, box.Scale, artScene);
        artScale = box.Scale;
        fonts.Load(Path.Combine(Engine.AssetsPath, "fonts"), FontLibrary.PixelSizeFor(box.Scale));
        renderer = new SceneRenderer(art, fonts);
        drawStep = Draw;

        // what one start synthesised, the next reads back
        GameSounds.CacheFolder = SoundCache.FolderFor(ArtCache.DefaultFolder());
        audio = RaylibAudioOutput.TryOpen();
        if (audio != null) Engine.Audio.Output = audio;
        else Engine.Log.Warn("No audio device: the game runs silent.");

        if (!Engine.Scenes.LoadScene(scene))
            throw new ArgumentException($"There is no scene '{scene}'.");
    }

    /// <summary>
    /// The preferences, the desktop's services, and the clip timelines and the stored language's
    /// texts the first scene shows, read ahead.
    /// </summary>
    private void StartServices()
    {
        try
        {
            Directory.CreateDirectory(Engine.DataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the game plays on from its defaults; every save says on screen that it failed
            Console.Error.WriteLine($"[preferences] The data folder {Engine.DataPath} cannot be made: {e.Message}");
        }
        Engine.Prefs = new Preferences(Engine.DataPath, PersistenDataManager.PreferenceKey);
        Engine.Device = new DesktopDevice();
        server = new GameServerConnection(GameSettings.Get(GameSettings.Server), Engine.DataPath);
        server.Install();
        // accounts, leaderboards, achievements and the cloud copy live on the same game server;
        // the first interactive sign-in asks for a name and a password in the game's own dialog
        Engine.Players = new ServerPlayerServices(Engine.DataPath, new AccountDialog.Prompt());
        Engine.Haptics = new RecordingHaptics();
        Engine.Clips.BeginLoad();
        Engine.Loc.BeginLoad(Localization.Fallback, Engine.Prefs.GetString(SplashController.LanguagePreference));
    }

    private (int, int) InitialWindowSize() =>
        options.WindowWidth > 0 ? (options.WindowWidth, options.WindowHeight) : (768, 1024);

    /// <summary>A 3:4 portrait window as tall as most of the monitor allows, 768 × 1024 at most.</summary>
    private void FitToMonitor()
    {
        if (options.WindowWidth > 0) return;
        int monitor = Raylib.GetCurrentMonitor();
        int monitorH = Raylib.GetMonitorHeight(monitor), monitorW = Raylib.GetMonitorWidth(monitor);
        if (monitorH <= 0 || monitorW <= 0) return;
        int h = Math.Min(1024, (int)(monitorH * 0.85f)), w = h * 3 / 4;
        if (w == Raylib.GetScreenWidth() && h == Raylib.GetScreenHeight()) return;
        Raylib.SetWindowSize(w, h);
        var at = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)at.X + (monitorW - w) / 2, (int)at.Y + (monitorH - h) / 2);
    }

    private void UpdateBox()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (box.WindowWidth == w && box.WindowHeight == h) return;
        box = Letterbox.For(w, h);
        var s = Engine.Screen;
        s.Width = box.Width;
        s.Height = box.Height;
        s.WindowWidth = box.WindowWidth;
        s.WindowHeight = box.WindowHeight;
        resizedAt = sinceStart.Elapsed.TotalSeconds;
    }

    private void ApplyFrameRate()
    {
        int fps = Engine.Prefs.GetBool("energySave") ? 30 : 60;
        if (fps == targetFps) return;
        targetFps = fps;
        Engine.Screen.TargetFrameRate = fps;
        // a check runs as fast as it can: its clock steps exactly one frame per frame anyway
        Raylib.SetTargetFPS(options.IsCheck ? 0 : fps);
    }

    public void Dispose()
    {
        server?.Dispose();
        renderer?.Dispose();
        art.Dispose();
        fonts.Dispose();
        audio?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
