namespace Quorvane.Platform;

/// <summary>
/// The process-wide services of the platform layer. A host (the desktop window or the headless
/// host of tests) calls <see cref="Reset"/> once and then <see cref="FrameLoop.RunFrame"/> per frame.
/// </summary>
public static class Engine
{
    public static double TimeExact { get; internal set; }
    public static double RealTimeExact { get; internal set; }
    /// <summary>Seconds of game time since start.</summary>
    public static float Time => (float)TimeExact;
    /// <summary>Real seconds since start (for counters of real play time).</summary>
    public static float RealTime => (float)RealTimeExact;
    public static float DeltaTime { get; internal set; } = 1f / 60f;
    public static long FrameCount { get; internal set; }
    /// <summary>Counts the worlds started by <see cref="Reset"/>; what a former world left in statics is stale.</summary>
    public static int Generation { get; private set; }

    public static IRandom Random { get; set; } = new GlobalRandom();
    public static Preferences Prefs { get; set; } = new();
    public static SceneManager Scenes { get; private set; } = new();
    public static PoolRegistry Pools { get; private set; } = new();
    public static Localization Loc { get; private set; } = new();
    public static DebugLog Log { get; private set; } = new();
    public static PlayRecord Record { get; private set; } = new();
    public static AudioMixer Audio { get; private set; } = new();
    public static IHapticsDevice Haptics { get; set; } = new RecordingHaptics();
    /// <summary>Art the game is about to draw or is done with, for the host to make ready or let go of.</summary>
    public static IArtHints Art { get; set; } = new RecordingArtHints();
    public static IDevice Device { get; set; } = new HeadlessDevice();
    /// <summary>Accounts, leaderboards, achievements, saved games and the store.</summary>
    public static IPlayerServices Players { get; set; } = new HeadlessPlayerServices();
    public static IPermissions Permissions { get; set; } = new GrantedPermissions();
    public static ClipLibrary Clips { get; private set; } = new();
    public static TweenRunner Tweens { get; private set; } = new();
    public static RoutineRunner Routines { get; private set; } = new();
    public static GestureRecognizer Gestures { get; private set; } = new();
    public static ScreenInfo Screen { get; private set; } = new();
    public static FrameLoop Frames { get; private set; } = new();
    /// <summary>HTTP requests; their replies are handed back at the start of a frame.</summary>
    public static HttpService Http { get; private set; } = new();

    /// <summary>The assets folder (art, clips, lang, fonts).</summary>
    public static string AssetsPath { get; set; } = FindAssets();
    /// <summary>The folder of the save and preferences.</summary>
    public static string DataPath { get; set; } = DefaultDataPath();

    /// <summary>Raised by the host when the window gains (true) or loses (false) focus.</summary>
    public static event Action<bool>? FocusChanged;
    /// <summary>Raised by the host when the application is paused (true, minimised) or resumed.</summary>
    public static event Action<bool>? PauseChanged;
    /// <summary>Raised once before the process quits.</summary>
    public static event Action? Quitting;
    /// <summary>Raised when the player presses the back key and no modal dialog took it.</summary>
    public static event Action? BackKeyPressed;
    public static bool HasFocus { get; private set; } = true;
    public static bool QuitRequested { get; private set; }

    public static void RaiseFocus(bool focused)
    {
        HasFocus = focused;
        if (!focused) Gestures.Abort();
        FocusChanged?.Invoke(focused);
    }

    public static void RaisePause(bool paused) => PauseChanged?.Invoke(paused);

    public static void RaiseQuitting() => Quitting?.Invoke();

    /// <summary>The back key (Escape on the desktop): an open modal or sign-in dialog takes it first.</summary>
    public static void PressBackKey()
    {
        if (ModalDialog.HandleBackKey() || AccountDialog.HandleBackKey()) return;
        BackKeyPressed?.Invoke();
    }

    /// <summary>Asks the host to close the application after this frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>Starts a fresh world: every service new, the clock at zero.</summary>
    public static void Reset(string? assetsPath = null, string? dataPath = null, Preferences? prefs = null)
    {
        Generation++;
        TimeExact = 0;
        RealTimeExact = 0;
        FrameCount = 0;
        DeltaTime = 1f / 60f;
        FocusChanged = null;
        PauseChanged = null;
        Quitting = null;
        BackKeyPressed = null;
        ModalDialog.CloseAllSilently();
        HasFocus = true;
        QuitRequested = false;
        if (assetsPath != null) AssetsPath = assetsPath;
        if (dataPath != null) DataPath = dataPath;
        Log = new DebugLog();
        Record = new PlayRecord();
        Routines = new RoutineRunner();
        Tweens = new TweenRunner();
        Frames = new FrameLoop();
        Http.CancelAll();
        Http = new HttpService();
        Scenes = new SceneManager();
        Pools = new PoolRegistry();
        Loc = new Localization();
        Audio = new AudioMixer();
        Clips = new ClipLibrary();
        Gestures = new GestureRecognizer();
        Screen = new ScreenInfo();
        Haptics = new RecordingHaptics();
        Art = new RecordingArtHints();
        Device = new HeadlessDevice();
        Players = new HeadlessPlayerServices();
        Permissions = new GrantedPermissions();
        Random = new GlobalRandom();
        Prefs = prefs ?? new Preferences();
        // a store opened before this reset logged into the former world's log
        foreach (var problem in Prefs.LoadProblems) Log.Error(problem);
        Camera.Main = null;
    }

    public static string DefaultDataPath()
    {
        var env = Environment.GetEnvironmentVariable("QUORVANE_DATA");
        if (!string.IsNullOrWhiteSpace(env)) return env;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Quorvane");
    }

    /// <summary>The assets folder: QUORVANE_ASSETS, else "assets" beside the program or in a parent folder.</summary>
    public static string FindAssets()
    {
        var env = Environment.GetEnvironmentVariable("QUORVANE_ASSETS");
        if (!string.IsNullOrWhiteSpace(env)) return env;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "lang")) || Directory.Exists(Path.Combine(candidate, "clips")))
                return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
