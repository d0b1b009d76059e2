using Quorvane.Platform;

namespace Quorvane.Tests;

/// <summary>A fresh headless world with the game screen loaded in a given mode.</summary>
internal static class TestWorld
{
    public static HeadlessHost NewHost(string gameMode = "normal")
    {
        var host = new HeadlessHost();
        // the list shuffle of a rebuilt tile has its own process-wide generator: seeded here, so
        // a test draws the same shuffles whichever tests ran before it
        ExtensionMethods.SeedShuffle(HeadlessHost.DefaultSeed);
        Engine.Prefs.SetString(GameController.GameModePreference, gameMode);
        return host;
    }

    /// <summary>Loads "GameScene" and runs the frame in which it is built.</summary>
    public static GameController LoadGameScene(HeadlessHost host)
    {
        GameScene.Register();
        host.LoadScene(GameScene.Name);
        return GameController.Instance ?? throw new InvalidOperationException("GameScene has no controller.");
    }

    /// <summary>A fresh world whose save store has read the given stored text (or none).</summary>
    public static PersistenDataManager NewStore(string? storedSave = null) => NewStoreWithHost(storedSave).store;

    public static (HeadlessHost host, PersistenDataManager store) NewStoreWithHost(string? storedSave = null)
    {
        var host = new HeadlessHost();
        if (storedSave != null) Engine.Prefs.SetString(PersistenDataManager.PreferenceKey, storedSave);
        GameServices.EnsureCreated();
        return (host, PersistenDataManager.Instance!);
    }

    /// <summary>The stored form of a save whose three inner texts are given (null leaves a member absent).</summary>
    public static string Outer(string? general = null, string? highscores = null, string? unlocks = null)
    {
        var parts = new List<string>();
        if (highscores != null) parts.Add("\"highscoresData\":" + Quote(highscores));
        if (unlocks != null) parts.Add("\"unlocksData\":" + Quote(unlocks));
        if (general != null) parts.Add("\"generalSaveDataData\":" + Quote(general));
        return "{" + string.Join(",", parts) + "}";
    }

    private static string Quote(string inner) => Json.Serialize(inner);
}
