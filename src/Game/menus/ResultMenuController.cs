using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The end-of-run result screen: the result line with the cause of death, the table of the mode's
/// best runs (or the day's and the challenge's tables), and close, restart, share, the table switch
/// and the workshop shortcut. This file holds the fields, the set-up and the controls; the tables
/// are in ResultMenuController.Tables.cs, the drop animation and draw orders in .Display.cs.
/// </summary>
public sealed partial class ResultMenuController : Component
{
    public enum ErrorType { loading, authFailed, highscoreempty, nointernet, leaderboardLoadFail, empty }

    public enum LeaderBoardType { normal, draft, limit }

    public enum LeaderBoardReach { friends, global }

    /// <summary>Where the panel waits above the screen before it drops in (local to the game anchor).</summary>
    public static readonly Vector3 StartPosition = new(0, 2300, -1);
    /// <summary>Extra draw order above the overlay counter.</summary>
    public const int LayerAboveBoard = 150;
    public const float RowPitch = 250f;
    public const float RowX = 527f;
    public const float FirstRowY = -120f;
    public const float SetupRowZ = 451f;
    public const float LocalListRowZ = 501f;

    public TouchControl closeButton = null!;
    public SpriteRenderer closeButtonIcon = null!;
    public TouchControl restartButton = null!;
    public SpriteRenderer restartButtonBg = null!;
    public TextRenderer restartButtonText = null!;
    public TouchControl tweetButton = null!;
    public SpriteRenderer tweetButtonBg = null!;
    public TextRenderer tweetButtonText = null!;
    public TouchControl highscoresButton = null!;
    public SpriteRenderer highscoresButtonIcon = null!;
    public TouchControl scrapMetalButton = null!;
    public SpriteRenderer scrapMetalButtonBg = null!, scrapMetalButtonIcon = null!, scrapMetalButtonIconShadow = null!;
    public SpriteRenderer scrapMetalButtonShineIcon = null!;
    public SpriteRenderer deathMagnifier = null!, deathIcon = null!, deathDarkBg = null!, deathShadow = null!;
    public SpriteRenderer textPlate = null!;
    public List<SpriteRenderer> gears = new();
    public List<SpriteRenderer> screws = new();
    /// <summary>The two chains the panel hangs from (elements 0 and 1).</summary>
    public List<SpriteRenderer> holder = new();
    public TextRenderer resultText = null!;
    public TextRenderer errorText = null!;
    public SpriteRenderer bg = null!, shadow = null!, highscoreBg = null!;
    public ScrollArea scrollUI = null!;
    public Node content = null!;
    public Node masks = null!;
    public Func<Node> ResultItemTemplate = ScoreRowTemplates.MakeResultItem;
    public Func<Node> DailyResultItemTemplate = ScoreRowTemplates.MakeDailyResultItem;
    /// <summary>The screen's game-server client (the day's and the challenge's tables).</summary>
    public InternetUtility internetUtility = null!;
    /// <summary>The rows now shown.</summary>
    public List<ResultItemController> resultItems = new();
    public SocialShareController? socialShareController;
    /// <summary>No Play Games load is running.</summary>
    public bool canRequestHighscores = true;
    public string selectedLeaderBoardID = "";
    public LeaderBoardType activeLeaderBoardType;

    private int scoreDepth, scoreTurns, scoreTimeInSeconds;
    private GameController.GameOverState scoreGameOverState;

    /// <summary>The run's values as handed to Setup.</summary>
    public int depth => scoreDepth;
    public int turns => scoreTurns;
    public int timeInSeconds => scoreTimeInSeconds;
    public GameController.GameOverState gameOverState => scoreGameOverState;
    /// <summary>The "gameMode" the screen was set up for.</summary>
    public string mode { get; private set; } = "";
    /// <summary>The draw order L the panel was given.</summary>
    public int layer { get; private set; }
    /// <summary>Restart, Close or the workshop shortcut has been used: every further press is ignored.</summary>
    public bool isLeaving { get; private set; }

    /// <summary>Restart is offered (normal, draft and limit runs that were lost).</summary>
    public bool restartIsShown => restartButton != null && restartButton.Node.ActiveSelf;

    /// <summary>The run's mode, as the run knows it (<see cref="GameController.Mode"/>).</summary>
    private GameController.GameType runMode;

    /// <summary>A mode with local best runs: normal, draft and limit.</summary>
    private static bool IsLocalMode(string m) =>
        Enum.GetNames<GameController.GameType>().Contains(m) && GameStateManager.IsStoredMode(Enum.Parse<GameController.GameType>(m));

    public void Setup(GameController.GameOverState gameOverState, int depth, int turns, int timeInSeconds)
    {
        var gc = GameController.Instance!;
        var store = PersistenDataManager.Instance!;
        Node.Name = "ResultMenu";
        scoreDepth = depth;
        scoreTurns = turns;
        scoreTimeInSeconds = timeInSeconds;
        scoreGameOverState = gameOverState;
        gc.canTap = false;
        runMode = GameController.Mode;
        mode = runMode.ToString();

        Node.LocalPosition = StartPosition;
        MoveToLayer(gc.layerManager.GetNextHighestSortLayer() + LayerAboveBoard);

        MenuNodes.Bind(closeButton, this, nameof(Close));
        MenuNodes.Bind(restartButton, this, nameof(Restart));
        restartButtonText.Text = MenuNodes.ButtonText(restartButtonText, "button.restart");
        MenuNodes.Bind(tweetButton, this, nameof(Tweet));
        tweetButtonText.Text = MenuNodes.ButtonText(tweetButtonText, "button.share");
        MenuNodes.Bind(highscoresButton, this, nameof(Highscores));

        SetupWorkshopShortcut(store);
        SetupResultLine(gameOverState, depth, turns);

        DisplayErrorText(ErrorType.loading);
        masks.SetActive(false);

        if (IsLocalMode(mode))
        {
            HighscoreAchievementManager.Instance?.SubmitScore(depth, turns, timeInSeconds,
                Enum.Parse<HighscoreAchievementManager.ScoreType>(mode), false);
            store.AddHighscore(mode, depth, turns, timeInSeconds);
            BuildLocalRows(SetupRowZ);
            DisplayErrorText(ErrorType.empty);
            scrollUI.contentLength = scrollUI.MeasureContentLength() + 50f;
            content.SetActive(false);
            if (gameOverState == GameController.GameOverState.win) HideRestart();
        }
        else if (runMode is GameController.GameType.daily or GameController.GameType.challenge)
        {
            HideRestart();
            highscoresButton.Node.SetActive(false);
            StartRoutine(runMode == GameController.GameType.daily
                ? CoUploadDailyScore(depth, turns, timeInSeconds)
                : CoCompleteChallenge(depth, turns, timeInSeconds));
        }
        else
        {
            // a tutorial run has no table; the panel still drops in with its close control so
            // that the player can leave the screen
            HideRestart();
            highscoresButton.Node.SetActive(false);
            DisplayErrorText(ErrorType.empty);
        }
        displayRoutine = StartRoutine(CoToggleDisplay(true));

        store.generalSaveData.totalGamesPlayed++;
        store.Save();
        if (runMode == GameController.GameType.normal && gameOverState == GameController.GameOverState.win)
            HighscoreAchievementManager.Instance?.ReportAchievement(HighscoreAchievementManager.AchievementType.completenormal);
        CloudSaveManager.Instance?.SaveCurrentSaveWithProgressCheck();
    }

    /// <summary>The shortcut shows when the next workshop purchase is affordable.</summary>
    private void SetupWorkshopShortcut(PersistenDataManager store)
    {
        var unlocks = store.unlocks;
        bool show = !(unlocks.goldenArmorUnlocked && store.HasUnlockedAllItems())
                    && NextWorkshopPrice(unlocks) is { } price
                    && store.generalSaveData.scrapMetal >= price;
        scrapMetalButtonShineIcon.Node.SetActive(show);
        scrapMetalButton.Node.SetActive(show);
        if (!show) return;
        var shine = scrapMetalButtonShineIcon.Node;
        shine.LocalScale = Vector3.Zero;
        shine.TweenScale(1f, 2f).SetEase(Ease.InOutSine);
        shine.TweenLocalRotate(180f, 5f).SetEase(Ease.InOutSine);
        MenuNodes.Bind(scrapMetalButton, this, nameof(ScrapMetal));
    }

    /// <summary>The price of the next workshop purchase, or null when every purchase has been made.</summary>
    public static int? NextWorkshopPrice(Unlocks unlocks)
    {
        int i = unlocks.totalUnlockIndex;
        return i >= 0 && i < unlocks.unlockCost.Count ? unlocks.unlockCost[i] : null;
    }

    private void SetupResultLine(GameController.GameOverState state, int depth, int turns)
    {
        resultText.Text = ResultLine(state, depth, turns);
        bool lost = state != GameController.GameOverState.win;
        if (lost) deathIcon.Sprite = state.ToString();
        deathMagnifier.Node.SetActive(lost);
        deathIcon.Node.SetActive(lost);
        deathDarkBg.Node.SetActive(lost);
        deathShadow.Node.SetActive(lost);
        if (!lost)
        {
            // without the magnifier the escape line has the whole plate
            resultText.Node.LocalPosition = resultText.Node.LocalPosition with { X = textPlate.Node.LocalPosition.X };
            resultText.RectSize = resultText.RectSize with { X = textPlate.Size.X - 100 };
        }
    }

    /// <summary>The result line: the room reached and the cause of death, or the escape in so many turns.</summary>
    public static string ResultLine(GameController.GameOverState state, int depth, int turns)
    {
        if (state == GameController.GameOverState.win) return Engine.Loc.Get("result.win", turns);
        return Engine.Loc.Get("result.lose.message", depth) + " " + Engine.Loc.Get("result." + state);
    }

    private void HideRestart()
    {
        restartButton.Node.SetActive(false);
        var p = tweetButton.Node.LocalPosition;
        tweetButton.Node.LocalPosition = p with { X = 0 };
    }

    /// <summary>Back to the main menu; the back key does the same.</summary>
    public void Close()
    {
        if (!Leave()) return;
        MenuServices.LoadScene("MainScene");
    }

    /// <summary>A new run of the same mode in this scene; the reset opens input and the controls again.</summary>
    public void Restart()
    {
        if (!Leave()) return;
        foreach (var row in resultItems) Node.Destroy(row.Node);
        resultItems.Clear();
        masks.SetActive(false);
        var gc = GameController.Instance!;
        gc.StartRoutine(gc.CoReset());
        handsOverInput = true;
        StartRoutine(CoToggleDisplay(false));
    }

    public void Tweet()
    {
        if (isLeaving) return;
        socialShareController ??= GetComponent<SocialShareController>() ?? Node.AddComponent<SocialShareController>();
        if (socialShareController.isSharing) return;
        socialShareController.StartRoutine(socialShareController.CoTweet(scoreDepth, scoreTurns, scoreTimeInSeconds));
    }

    /// <summary>The workshop shortcut: the main menu opens the workshop when it shows.</summary>
    public void ScrapMetal()
    {
        if (!Leave()) return;
        Engine.Prefs.SetBool("displayWorkshop", true);
        Engine.Prefs.Save();
        MenuServices.LoadScene("MainScene");
    }

    // one of the leaving controls was used: the panel's controls go off for good
    private bool Leave()
    {
        if (isLeaving) return false;
        isLeaving = true;
        foreach (var control in Node.GetComponentsInChildren<TouchControl>(true)) control.Interactable = false;
        return true;
    }
}
