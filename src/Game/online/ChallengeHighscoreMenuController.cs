using System.Globalization;
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The final table of a finished challenge: every entry in result order, the player's rating
/// change and the rank widget after it. Opening it collects the challenge: the change is applied
/// and the challenge leaves the open ones in one save, then the rating is uploaded. Closing it
/// returns to the challenge menu. It needs no connection: the record came with the menu's list.
/// </summary>
public sealed class ChallengeHighscoreMenuController : Component
{
    public const string ObjectName = "ChallengeHighscoreMenu";
    public const int Layer = 55 + ChallengeMenuTemplate.SceneLayerShift;
    public const float PlaceAboveY = 3000f;
    public const float RowX = 528f, FirstRowY = -122f, RowStep = 250f, RowZ = 501f;
    public const float ScrollEndMargin = 20f;

    public SpriteRenderer bg = null!, shadow = null!;
    public TextRenderer challengeText = null!, rankChangeText = null!, errorText = null!;
    public TouchControl completeButton = null!;
    public SpriteRenderer completeButtonBg = null!;
    public TextRenderer completeButtonText = null!;
    public SpriteRenderer highscoreBg = null!;
    public ScrollArea scrollUI = null!;
    public Node content = null!;
    public Challenge currentChallenge = new();
    public Func<Node> challengeHighscoreMenuItemTemplate = ScoreRowTemplates.MakeDailyResultItem;
    public MainController? mainController;
    public ChallengeRankUIController challengeRankUIController = null!;
    public List<SpriteRenderer> gears = new(), screws = new(), holder = new();

    /// <summary>The change applied when the table opened.</summary>
    public int ratingChange;

    private bool isClosing;
    private Routine? opening;

    /// <summary>Fills the table, collects the challenge and drops the table in, all in this frame. The caller sets currentChallenge first.</summary>
    public void Display(MainController? mC)
    {
        Node.Name = ObjectName;
        mainController = mC;
        MenuDrop.PlaceAbove(Node, PlaceAboveY);
        MoveToLayer(Layer);

        errorText.Text = "";
        completeButton.OnTap(Close);
        completeButtonText.Text = MenuNodes.ButtonText(completeButtonText, "button.complete");

        var entries = ChallengeScoreOrder.InResultOrder(currentChallenge.challengeScores);
        currentChallenge = currentChallenge with { challengeScores = entries };
        var save = PersistenDataManager.Instance!.generalSaveData;
        string? ownId = null;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var node = challengeHighscoreMenuItemTemplate();
            node.SetParent(content, false);
            node.LocalPosition = new Vector3(RowX, FirstRowY - RowStep * i, RowZ);
            var row = node.GetComponent<ResultItemController>()!;
            row.userELO = entry.userelo;
            row.Setup(i + 1, entry.depth, entry.turns, ChallengeScoreOrder.ShownSeconds(entry),
                ServerReplyReader.CleanName(entry.username), highscoreBg.SortingOrder + 1, ResultItemController.ResultItemType.challenge);
            if (ownId == null && !string.IsNullOrEmpty(save.userID) && entry.userid == save.userID) ownId = entry.userid;
        }
        scrollUI.contentLength = scrollUI.MeasureContentLength() + ScrollEndMargin;

        var manager = ChallengeManager.Instance;
        ratingChange = manager != null ? manager.GetELOChangeFromChallenge(currentChallenge, ownId) : 0;

        challengeText.Text = Engine.Loc.Get("button.challenge") + " " + currentChallenge.challengeid.ToString(CultureInfo.InvariantCulture);
        rankChangeText.Text = Engine.Loc.Get("challenge.rankchange") + (ratingChange > 0 ? " +" : " ") +
            ratingChange.ToString(CultureInfo.InvariantCulture);

        challengeRankUIController.MoveToLayer(Layer + 1);
        challengeRankUIController.Display();
        opening = StartRoutine(CoToggleDisplay(true, true));
    }

    public void Close() => StartRoutine(CoToggleDisplay(false, true));

    /// <summary>The drop in (true), or out (false): then the buttons on again when asked for, the challenge menu afresh, the table destroyed.</summary>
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
        completeButton.Interactable = false;
        StopRoutine(opening);
        yield return Wait.For(MenuDrop.CoClose(Node, chains));
        MenuDrop.EndClose(enableButtons);
        mainController?.Challenge();
        Node.Destroy(Node);
    }

    public void MoveToLayer(int layer)
    {
        bg.SortingOrder = layer;
        completeButtonBg.SortingOrder = layer + 1;
        errorText.SortingOrder = completeButtonText.SortingOrder = layer + 2;
        foreach (var s in screws) s.SortingOrder = layer + 3;
        challengeText.SortingOrder = rankChangeText.SortingOrder = layer + 10;
        highscoreBg.SortingOrder = layer - 3;
        foreach (var g in gears) g.SortingOrder = layer - 3;
        foreach (var h in holder) h.SortingOrder = layer - 4;
        shadow.SortingOrder = layer - 4;
    }

    /// <summary>The table's node tree: heading, rank widget and change line above the window, the rows in it, the button below.</summary>
    public static Node Create()
    {
        var root = new Node(ObjectName) { LocalScale = new Vector3(ChallengeMenuTemplate.PanelScale, ChallengeMenuTemplate.PanelScale, 1) };
        var menu = root.AddComponent<ChallengeHighscoreMenuController>();
        (menu.gears, menu.screws, menu.holder) = ChallengeMenuTemplate.Frame(root, out menu.bg, out menu.shadow, out menu.highscoreBg);
        menu.challengeText = MenuNodes.Text(root, "challengeText", 0, ChallengeMenuTemplate.HeadlineY, 80, MenuNodes.Cream, 1000, 100,
            material: MenuParts.OutlineMaterial);
        menu.challengeRankUIController = ChallengeRankUIController.Create(root, ChallengeMenuTemplate.RankWidgetY + 20);
        menu.rankChangeText = MenuNodes.Text(root, "rankChangeText", 0, ChallengeMenuTemplate.WindowTop + 60, 54, MenuNodes.Gold, 1100, 70,
            material: MenuParts.OutlineMaterial);
        menu.errorText = MenuNodes.Text(root, "errorText", 0, ChallengeMenuTemplate.WindowTop - 120, 50, MenuNodes.Cream, 1100, 70);
        (menu.scrollUI, menu.content) = ChallengeMenuTemplate.ScrollList(root, RowX);
        menu.completeButton = MenuNodes.Control(root, "completeButton", "menuButton", 0, ChallengeMenuTemplate.ButtonRowY, 460, 170);
        menu.completeButtonBg = menu.completeButton.Node.GetComponent<SpriteRenderer>()!;
        menu.completeButtonText = MenuNodes.Text(menu.completeButton.Node, "completeButtonText", 0, 6, 64, MenuNodes.Ink, 400, 120);
        return root;
    }
}
