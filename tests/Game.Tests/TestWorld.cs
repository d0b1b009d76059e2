using Quorvane.Platform;

namespace Quorvane.Tests;

/// <summary>A fresh headless world with the game screen loaded in a given mode.</summary>
internal static class TestWorld
{
    public static HeadlessHost NewHost(string gameMode = "normal")
    {
        var host = new HeadlessHost();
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
}
