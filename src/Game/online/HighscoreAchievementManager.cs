using System.Globalization;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The account service's scores and achievements: the sign-in at start, each finished run's score
/// on its mode's leaderboard (queued in the save while it cannot be submitted) and the five
/// achievements. The answers of the services arrive on the main loop.
/// </summary>
public sealed partial class HighscoreAchievementManager : Component
{
    public enum ScoreType { normal, draft, limit }

    public enum AchievementType { completenormal, twokills, pacifist, cursed, quick }

    public const string AuthBeforePreference = "authBefore";
    public const string AutoConnectDisabledPreference = "autoConnectDisabled";
    public const string AndroidDisableAutoLoginPreference = "androidDisableAutoLogin";
    public const string ScoreSubmitFixPreference = "scoreSubmitFix";

    public static HighscoreAchievementManager? Instance;

    public string highscoreNormal = GameSettings.Get(GameSettings.LeaderboardNormal);
    public string highscoreDraft = GameSettings.Get(GameSettings.LeaderboardDraft);
    public string highscoreLimit = GameSettings.Get(GameSettings.LeaderboardLimit);
    /// <summary>The configured achievement ids, in the order of <see cref="AchievementType"/>.</summary>
    public List<string> achievementIds = Enum.GetNames<AchievementType>().Select(GameSettings.AchievementId).ToList();

    /// <summary>The achievements reported in this process, in order (whether or not they reached the service).</summary>
    public List<AchievementType> reportedAchievements = new();

    private static IPlayerServices Services => Engine.Players;
    private static Preferences Prefs => Engine.Prefs;

    public override void Awake() => ServiceInstance.Claim(ref Instance, this);

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The leaderboard id of a mode.</summary>
    public string LeaderboardId(ScoreType type) => type switch
    {
        ScoreType.limit => highscoreLimit,
        ScoreType.draft => highscoreDraft,
        _ => highscoreNormal,
    };

    /// <summary>The sign-in when the first scene starts: only for a player who has signed in before.</summary>
    public void SignInAtStart()
    {
        if (!Prefs.GetBool(AuthBeforePreference)) return;
        if (Services.SignedInAccount != null)
        {
            OnStartSignedIn();
            return;
        }
        if (Prefs.GetBool(AndroidDisableAutoLoginPreference)) return;
        Engine.Log.Info("Let's try Silent SignIn first");
        Services.SignInSilently(silent =>
        {
            if (silent.Success) { OnStartSignInSucceeded(); return; }
            Engine.Log.Info($"Silent sign-in failed: {silent.Code}. Starting the default Sign in flow");
            Services.SignInInteractively(interactive =>
            {
                if (interactive.Success) OnStartSignInSucceeded();
                else Engine.Log.Info("SignIn failed: " + interactive.Message);
            });
        });
    }

    private void OnStartSignInSucceeded()
    {
        Prefs.SetBool(AuthBeforePreference, true);
        Prefs.Save();
        OnStartSignedIn();
    }

    private void OnStartSignedIn()
    {
        SynchHighscores();
        CloudSaveManager.Instance?.OnPlayerConnected();
    }

    /// <summary>Submits one score, or queues it while it cannot be submitted.</summary>
    public void SubmitScore(int scoreDepth, int scoreTurns, long scoreTime, ScoreType scoreType, bool isSync) =>
        SubmitScore(scoreDepth, scoreTurns, scoreTime, scoreType, isSync, mayAskSignIn: true);

    private void SubmitScore(int scoreDepth, int scoreTurns, long scoreTime, ScoreType scoreType, bool isSync, bool mayAskSignIn)
    {
        // a score outside the value layout would be misread by every table: it goes nowhere
        if (!CanEncode(scoreType, scoreDepth, scoreTurns))
        {
            Engine.Log.Info($"Score not submitted: depth {scoreDepth} and {scoreTurns} turns do not fit the {scoreType} value.");
            return;
        }
        if (Services.SignedInAccount != null)
        {
            long value = ScoreValue(scoreType, scoreDepth, scoreTurns);
            string tag = scoreTime.ToString(CultureInfo.InvariantCulture);
            Services.SubmitScore(LeaderboardId(scoreType), value, tag, result =>
                OnScoreAnswered(result, scoreDepth, scoreTurns, scoreTime, scoreType, isSync));
            return;
        }
        if (!mayAskSignIn || !Prefs.GetBool(AuthBeforePreference) || Prefs.GetBool(AutoConnectDisabledPreference))
        {
            if (!isSync) SaveSyncData(scoreDepth, scoreTurns, scoreTime, scoreType);
            return;
        }
        Services.SignInInteractively(result =>
        {
            if (result.Success)
            {
                Prefs.SetBool(AuthBeforePreference, true);
                Prefs.Save();
                // once: a sign-in that reports success without an account queues the score instead of asking again
                SubmitScore(scoreDepth, scoreTurns, scoreTime, scoreType, isSync, mayAskSignIn: false);
                return;
            }
            Engine.Log.Info("SignIn failed: " + result.Message);
            if (!isSync) SaveSyncData(scoreDepth, scoreTurns, scoreTime, scoreType);
        });
    }

    private void OnScoreAnswered(ServiceResult result, int depth, int turns, long time, ScoreType type, bool isSync)
    {
        if (!result.Success)
        {
            Engine.Log.Info($"Score Report failed! Code: {result.Code} Message: {result.Message}");
            if (!isSync) SaveSyncData(depth, turns, time, type);
            return;
        }
        if (!isSync) return;
        var queue = Queue;
        int i = queue.FindIndex(r => r != null && r.gameMode == type.ToString());
        // a better score may have replaced the record since this one was sent: that one stays queued
        if (i < 0 || !Holds(queue[i], depth, turns, time)) return;
        queue.RemoveAt(i);
        PersistenDataManager.Instance?.Save();
    }

    /// <summary>Unlocks one achievement; nothing in the tutorial, before every item type is in play, or while signed out.</summary>
    public void ReportAchievement(AchievementType type)
    {
        if (GameController.IsTutorial()) return;
        if (PersistenDataManager.Instance == null || !PersistenDataManager.Instance.HasUnlockedAllItems()) return;
        reportedAchievements.Add(type);
        if (Services.SignedInAccount == null) return;
        string id = achievementIds[(int)type];
        Services.LoadAchievements((result, list) =>
        {
            if (!result.Success)
            {
                Engine.Log.Info("Load Achievements Failed: " + result.Message);
                return;
            }
            foreach (var a in list)
                if (a.Id == id && !a.Unlocked) Services.UnlockAchievement(id);
        });
    }
}
