using Quorvane.Platform;

namespace Quorvane;

/// <summary>The end-of-run result screen.</summary>
public sealed class ResultMenuController : Component
{
    public enum ErrorType { loading, authFailed, highscoreempty, nointernet, leaderboardLoadFail, empty }

    public GameController.GameOverState gameOverState;
    public int depth;
    public int turns;
    public int timeInSeconds;
    /// <summary>Restart is offered in normal, draft and limit runs only.</summary>
    public bool restartIsShown;

    public void Setup(GameController.GameOverState gameOverState, int depth, int turns, int timeInSeconds)
    {
        var gc = GameController.Instance!;
        Node.Name = "ResultMenu";
        this.gameOverState = gameOverState;
        this.depth = depth;
        this.turns = turns;
        this.timeInSeconds = timeInSeconds;
        gc.canTap = false;
        restartIsShown = gc.gameType is not (GameController.GameType.daily or GameController.GameType.challenge);
        // TODO: result screen (order GetNextHighestSortLayer + 150, texts, score submission, best runs, uploads)
        AudioManager.Instance?.Play("MenuIn");
    }

    public void Restart()
    {
        if (!restartIsShown) return;
        var gc = GameController.Instance!;
        gc.StartRoutine(gc.CoReset());
        StartRoutine(CoClose());
    }

    public void Close()
    {
        if (Engine.Scenes.IsRegistered("MainScene")) Engine.Scenes.LoadScene("MainScene");
    }

    private IEnumerator<Wait> CoClose()
    {
        AudioManager.Instance?.Play("MenuOut");
        yield return Wait.Seconds(UIUtility.MenuCloseSeconds);
        Node.Destroy(Node);
    }
}
