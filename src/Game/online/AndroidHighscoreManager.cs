using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The result screen's loader of leaderboard scores: it signs in on the screen's request and fills
/// the screen's list of loaded scores. Answers that arrive after the screen has gone change nothing.
/// </summary>
public sealed class AndroidHighscoreManager : Component
{
    public const int TopScoreCount = 30;

    public ResultMenuController? resultMenuController;

    private static IPlayerServices Services => Engine.Players;

    public override void Awake() => resultMenuController = GetComponent<ResultMenuController>();

    private bool Gone => IsDestroyed || resultMenuController == null || resultMenuController.IsDestroyed;

    /// <summary>Signs in for the online table, silently first, then asking the player.</summary>
    public void Init()
    {
        Engine.Log.Info("Let's try Silent SignIn first");
        Services.SignInSilently(silent =>
        {
            if (silent.Success) { OnSignedIn(); return; }
            Engine.Log.Info($"Silent sign-in failed: {silent.Code}");
            Services.SignInInteractively(interactive =>
            {
                if (interactive.Success) OnSignedIn();
                else if (!Gone) resultMenuController!.DisplayErrorText(ResultMenuController.ErrorType.authFailed);
            });
        });
    }

    private void OnSignedIn()
    {
        var prefs = Engine.Prefs;
        prefs.SetBool(HighscoreAchievementManager.AuthBeforePreference, true);
        prefs.SetBool(HighscoreAchievementManager.AutoConnectDisabledPreference, false);
        prefs.Save();
        if (!Gone) resultMenuController!.RequestHighscore();
    }

    /// <summary>Loads the best 30 scores of all time of one leaderboard into the result screen.</summary>
    public void RequestHighscores(string selectedleaderBoardID, ResultMenuController.LeaderBoardReach leaderBoardReach)
    {
        bool social = leaderBoardReach == ResultMenuController.LeaderBoardReach.friends;
        Services.LoadTopScores(selectedleaderBoardID, social, TopScoreCount, (result, scores) =>
        {
            if (Gone) return;
            var screen = resultMenuController!;
            if (!result.Success)
            {
                Engine.Log.Info("Failed to Load Top Scores " + result.Message);
                screen.canRequestHighscores = true;
                screen.DisplayErrorText(ResultMenuController.ErrorType.leaderboardLoadFail);
                return;
            }
            screen.currentScores.Clear();
            screen.currentScores.AddRange(scores);
            screen.DisplayHighscore();
        });
    }
}
