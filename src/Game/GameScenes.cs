using Quorvane.Platform;

namespace Quorvane;

/// <summary>The four scenes of the game; the process starts in "SplashScene".</summary>
public static class GameScenes
{
    public const string First = SplashScene.Name;

    public static void RegisterAll()
    {
        SplashScene.Register();
        IntroScene.Register();
        MainScene.Register();
        GameScene.Register();
        FeedbackScene.Register();
    }
}
