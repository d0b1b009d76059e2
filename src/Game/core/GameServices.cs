using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The services that live for the whole process. The start-up scene creates them; a scene that
/// can be loaded on its own (the game screen in tests and tools) makes sure they exist.
/// </summary>
public static class GameServices
{
    /// <summary>True when the component belongs to the engine's current world and has not been destroyed.</summary>
    public static bool IsLive(Component? component)
    {
        if (component == null || component.IsDestroyed) return false;
        var scene = component.Node.Scene;
        return scene != null && (scene == Engine.Scenes.ActiveScene || scene == Engine.Scenes.Persistent);
    }

    /// <summary>Creates every process-wide service that does not exist yet.</summary>
    public static void EnsureCreated()
    {
        if (!IsLive(PersistenDataManager.Instance))
        {
            PersistenDataManager.Instance = null;
            new Node("PersistenDataManager").AddComponent<PersistenDataManager>();
        }
        if (!IsLive(GameStateManager.Instance))
        {
            GameStateManager.Instance = null;
            new Node("GameStateManager").AddComponent<GameStateManager>();
        }
        if (!IsLive(AudioManager.Instance))
        {
            AudioManager.Instance = null;
            new Node("AudioManager").AddComponent<AudioManager>();
        }
        if (!IsLive(LocManager.Instance))
        {
            LocManager.Instance = null;
            new Node("LocManager").AddComponent<LocManager>();
        }
        if (!IsLive(HighscoreAchievementManager.Instance))
        {
            HighscoreAchievementManager.Instance = null;
            new Node("HighscoreAchievementManager").AddComponent<HighscoreAchievementManager>();
        }
        if (!IsLive(ChallengeManager.Instance))
        {
            ChallengeManager.Instance = null;
            new Node("ChallengeManager").AddComponent<ChallengeManager>();
        }
        if (!IsLive(CloudSaveManager.Instance))
        {
            CloudSaveManager.Instance = null;
            new Node("CloudSaveManager").AddComponent<CloudSaveManager>();
        }
        if (!IsLive(InAppPurchaseManager.Instance))
        {
            InAppPurchaseManager.Instance = null;
            new Node("InAppPurchaseManager").AddComponent<InAppPurchaseManager>();
        }
    }
}
