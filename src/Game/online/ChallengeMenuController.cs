using System.Globalization;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The challenge menu of the main screen: the player's rank widget, the joined challenges not yet
/// collected (one row each, with its entries and a countdown to its end), and three ways on: a new
/// challenge, the rating leaderboard, and a finished challenge's final table from its row.
/// </summary>
public sealed class ChallengeMenuController : Component
{
    public const string ObjectName = "ChallengeMenu";
    public const string GetChallengesPath = "/Dunmarrow/challenge/getChallenges.php";
    public const int Layer = 50 + ChallengeMenuTemplate.SceneLayerShift;
    public const float PlaceAboveY = 3000f;
    public const float FirstRowY = -113f, RowStep = 250f;
    public const float LeaderboardBesidePlayX = -246f;

    public InternetUtility internetUtility = null!;
    public TextRenderer headlineText = null!, errorText = null!, challengeRankText = null!;
    public TouchControl closeButton = null!;
    public SpriteRenderer closeButtonIcon = null!;
    public Node challengeListUI = null!;
    public SpriteRenderer challengeListUIBG = null!;
    public TouchControl playChallengeButton = null!, leaderboardButton = null!;
    public SpriteRenderer playChallengeButtonBg = null!, leaderboardButtonBg = null!;
    public TextRenderer playChallengeButtonText = null!, leaderboardButtonText = null!;
    public SpriteRenderer bg = null!, shadow = null!;
    public Func<Node> challengeMenuItemTemplate = ChallengeMenuItemController.Create;
    public Func<Node> challengeHighscoreMenuTemplate = ChallengeHighscoreMenuController.Create;
    public Func<Node> challengeLeaderboardMenuTemplate = ChallengeLeaderboardMenuController.Create;
    public MainController? mainController;
    public ChallengeRankUIController challengeRankUIController = null!;
    public List<SpriteRenderer> gears = new(), screws = new(), holder = new();

    /// <summary>The rows made so far, in the order of the server's reply.</summary>
    public readonly List<ChallengeMenuItemController> rows = new();

    private bool isLeaving, isClosing;
    private Routine? opening;

    public void Display(MainController mC)
    {
        Node.Name = ObjectName;
        mainController = mC;
        MenuDrop.PlaceAbove(Node, PlaceAboveY);
        MoveToLayer(Layer);
        challengeRankUIController.MoveToLayer(Layer + 1);
        challengeRankUIController.Display();

        closeButton.OnTap(Close);
        leaderboardButton.OnTap(Leaderboard);
        playChallengeButton.OnTap(PlayChallenge);

        playChallengeButton.Node.SetActive(false);
        SetLeaderboardX(0f);

        headlineText.Text = Engine.Loc.Get("challenge.headline");
        errorText.Text = Engine.Loc.Get("error.loading");
        playChallengeButtonText.Text = MenuNodes.ButtonText(playChallengeButtonText, "button.play");
        leaderboardButtonText.Text = MenuNodes.ButtonText(leaderboardButtonText, "button.leaderboard");

        // opening the menu is an online action: a rating upload that failed before goes again
        ChallengeManager.Instance?.ResendPendingRating();
        if (PersistenDataManager.Instance!.generalSaveData.openChallengeIDs.Count == 0)
        {
            errorText.Text = Engine.Loc.Get("challenge.noopenchallenges");
            ShowPlayButton();
        }
        else StartRoutine(CoDisplayCurrentChallenges());

        opening = StartRoutine(CoToggleDisplay(true, true));
    }

    public void Close()
    {
        if (!Leave()) return;
        StartRoutine(CoToggleDisplay(false, true));
    }

    /// <summary>The play button: the challenge request runs on the long-lived service while this menu leaves.</summary>
    public void PlayChallenge()
    {
        if (!Leave()) return;
        var manager = ChallengeManager.Instance;
        if (manager != null) manager.StartRoutine(manager.CoRequestChallenge());
        StartRoutine(CoToggleDisplay(false, true));
    }

    public void Leaderboard()
    {
        if (!Leave()) return;
        var menu = challengeLeaderboardMenuTemplate();
        menu.SetParent(Node.Parent, false);
        menu.GetComponent<ChallengeLeaderboardMenuController>()!.Display(mainController);
        StartRoutine(CoToggleDisplay(false, false));
    }

    /// <summary>A finished row's complete button: the final table opens (it collects the challenge) and this menu leaves.</summary>
    public void DisplayChallengeHighscore(Challenge challenge)
    {
        if (!Leave()) return;
        var menu = challengeHighscoreMenuTemplate();
        var table = menu.GetComponent<ChallengeHighscoreMenuController>()!;
        table.currentChallenge = challenge;
        menu.SetParent(Node.Parent, false);
        table.Display(mainController);
        StartRoutine(CoToggleDisplay(false, false));
    }

    // every way out acts once: a second tap, or a tap on another way out, changes nothing
    private bool Leave()
    {
        if (isLeaving) return false;
        isLeaving = true;
        closeButton.Interactable = leaderboardButton.Interactable = playChallengeButton.Interactable = false;
        foreach (var row in rows) row.completeButton.Interactable = false;
        return true;
    }

    /// <summary>The back key: as the close button.</summary>
    public IEnumerator<Wait> CoToggleDisplay(bool isActive, bool enableButtons)
    {
        var chains = holder.Select(h => h.Node).ToList();
        if (isActive)
        {
            yield return Wait.For(MenuDrop.CoOpen(Node, chains, true));
            yield break;
        }
        if (isClosing) yield break;
        isClosing = true;
        isLeaving = true;
        StopRoutine(opening);
        yield return Wait.For(MenuDrop.CoClose(Node, chains));
        MenuDrop.EndClose(enableButtons);
        Node.Destroy(Node);
    }

    /// <summary>Downloads the open challenges and sets their rows up one after another.</summary>
    public IEnumerator<Wait> CoDisplayCurrentChallenges()
    {
        yield return Wait.For(internetUtility.CoTestConnection());
        if (!internetUtility.hasInternetConnection)
        {
            errorText.Text = Engine.Loc.Get("error.nointernet");
            yield break;
        }
        var ids = string.Join(",", PersistenDataManager.Instance!.generalSaveData.openChallengeIDs
            .Select(id => id.ToString(CultureInfo.InvariantCulture)));
        var call = internetUtility.Post(GetChallengesPath, ("action", "challengeGet"), ("challengeIDs", ids));
        yield return call.UntilDone;
        if (!call.Succeeded)
        {
            errorText.Text = Engine.Loc.Get("error.data");
            yield break;
        }
        errorText.Text = "";
        if (ServerReplyReader.Read<OpenChallengesData>(call, out var data) == ServerReplyReader.Outcome.Unreadable)
        {
            errorText.Text = Engine.Loc.Get("error.data");
            yield break;
        }
        float y = FirstRowY;
        foreach (var challenge in data?.openChallenges.challenge ?? new List<Challenge>())
        {
            var node = challengeMenuItemTemplate();
            node.SetParent(challengeListUI, false);
            node.LocalPosition = new System.Numerics.Vector3(0, y, 0);
            var row = node.GetComponent<ChallengeMenuItemController>()!;
            row.MoveToLayer(challengeListUIBG.SortingOrder + 1);
            if (isLeaving) row.completeButton.Interactable = false;
            yield return Wait.For(row.StartRoutine(row.CoSetup(challenge, this)));
            rows.Add(row);
            y -= RowStep;
        }
        if (rows.Count > 0 && (rows.Any(r => r.completed) || rows.Count > 2)) yield break;
        ShowPlayButton();
    }

    /// <summary>A countdown reached its challenge's end: no new challenge while one waits to be collected.</summary>
    public void HidePlayButton() => playChallengeButton.Node.SetActive(false);

    private void ShowPlayButton()
    {
        playChallengeButton.Node.SetActive(true);
        SetLeaderboardX(LeaderboardBesidePlayX);
    }

    private void SetLeaderboardX(float x) =>
        leaderboardButton.Node.LocalPosition = leaderboardButton.Node.LocalPosition with { X = x };

    public void MoveToLayer(int layer)
    {
        bg.SortingOrder = layer;
        shadow.SortingOrder = layer - 5;
        challengeListUIBG.SortingOrder = layer - 3;
        foreach (var g in gears) g.SortingOrder = layer - 3;
        foreach (var h in holder) h.SortingOrder = layer - 4;
        playChallengeButtonBg.SortingOrder = leaderboardButtonBg.SortingOrder = layer + 1;
        closeButtonIcon.SortingOrder = headlineText.SortingOrder = challengeRankText.SortingOrder = errorText.SortingOrder = layer + 2;
        playChallengeButtonText.SortingOrder = leaderboardButtonText.SortingOrder = layer + 2;
        foreach (var s in screws) s.SortingOrder = layer + 3;
    }

    /// <summary>The menu's node tree (ChallengeMenuTemplate).</summary>
    public static Node Create() => ChallengeMenuTemplate.Make();
}
