using Quorvane.Platform;

namespace Quorvane;

/// <summary>Play Games scores and achievements.</summary>
public sealed class HighscoreAchievementManager : Component
{
    public enum ScoreType { normal, draft, limit }

    public enum AchievementType { completenormal, twokills, pacifist, cursed, quick }

    public static HighscoreAchievementManager? Instance;

    /// <summary>The achievements reported in this process, in order.</summary>
    public List<AchievementType> reportedAchievements = new();
    /// <summary>A Play Games sign-in has completed in this process.</summary>
    public bool isSignedIn;

    public override void Awake() => ServiceInstance.Claim(ref Instance, this);

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Submits a finished run's score to the mode's leaderboard, or queues it for later.</summary>
    public void SubmitScore(int scoreDepth, int scoreTurns, long scoreTime, ScoreType scoreType, bool isSync)
    {
        // TODO: Play Games scores (submit when signed in, otherwise queue in highscoreSynchData)
    }

    /// <summary>Records an achievement; nothing in the tutorial or while not every item type is in play.</summary>
    public void ReportAchievement(AchievementType type)
    {
        if (GameController.IsTutorial()) return;
        if (PersistenDataManager.Instance == null || !PersistenDataManager.Instance.HasUnlockedAllItems()) return;
        reportedAchievements.Add(type);
        // TODO: Play Games achievements (unlock the configured one when signed in)
    }
}
