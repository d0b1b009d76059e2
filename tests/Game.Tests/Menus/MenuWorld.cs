using Quorvane.Platform;

namespace Quorvane.Tests.Menus;

/// <summary>A headless world with the game's four scenes registered, for the start-up and the menus.</summary>
internal static class MenuWorld
{
    /// <summary>A fresh world whose preferences live in a file of a fresh data folder (so saves can be read back).</summary>
    public static HeadlessHost NewHost(Action? before = null)
    {
        var data = Path.Combine(Path.GetTempPath(), "quorvane-menus", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var host = new HeadlessHost(dataPath: data, prefs: new Preferences(data));
        Loaded.Clear();
        Engine.Scenes.SceneLoaded += s => Loaded.Add(s.Name);
        GameScenes.RegisterAll();
        before?.Invoke();
        return host;
    }

    /// <summary>Starts the process the way the desktop does: "SplashScene" first.</summary>
    public static HeadlessHost Start(Action? before = null)
    {
        var host = NewHost(before);
        host.LoadScene(SplashScene.Name);
        return host;
    }

    public static string Scene => Engine.Scenes.ActiveScene.Name;

    /// <summary>The scenes loaded in this world, in order.</summary>
    public static readonly List<string> Loaded = new();

    /// <summary>The preferences as the data folder holds them (what has been saved).</summary>
    public static Preferences Saved => new(Engine.DataPath);

    public static void RunUntilScene(HeadlessHost host, string scene, int maxFrames = 60 * 20) =>
        host.RunUntil(() => Scene == scene, maxFrames, "scene " + scene);

    /// <summary>Loads a menu scene directly (as a check would) and runs its first frames.</summary>
    public static void Load(HeadlessHost host, string scene, int frames = 2)
    {
        host.LoadScene(scene);
        host.Step(frames);
    }

    /// <summary>A save whose stored run is the given text.</summary>
    public static void StoreRun(string gameState) => StoreSave(new GeneralSaveData { gameState = gameState });

    /// <summary>Stores a save with these general records (and, when given, these unlocks) for the save store to read.</summary>
    public static void StoreSave(GeneralSaveData general, Unlocks? unlocks = null) =>
        Engine.Prefs.SetString(PersistenDataManager.PreferenceKey,
            TestWorld.Outer(general: Json.Serialize(general), unlocks: unlocks == null ? null : Json.Serialize(unlocks)));

    /// <summary>A player who has played the tutorial: all four main buttons come in.</summary>
    public static void Veteran() => StoreSave(new GeneralSaveData { hasShownTutorialIntroduction = true });

    /// <summary>Clicks a touch control through the scripted finger at the control's place on screen.</summary>
    public static void Click(HeadlessHost host, TouchControl control) => TapAt(host, control.Node);

    /// <summary>Taps the screen where a node stands.</summary>
    public static void TapAt(HeadlessHost host, Node node) => host.Pointer.Tap(host.ToScreen(node.Position, node.Layer));

    public static T Find<T>() where T : Component =>
        Engine.Scenes.ActiveScene.Roots.Select(r => r.GetComponentInChildren<T>(true)).FirstOrDefault(c => c != null)
        ?? Engine.Scenes.Persistent.Roots.Select(r => r.GetComponentInChildren<T>(true)).FirstOrDefault(c => c != null)
        ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");
}
