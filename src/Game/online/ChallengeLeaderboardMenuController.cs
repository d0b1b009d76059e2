/*
 * Builds and runs the rating leaderboard menu, from its node tree to its removal. Create wires the
 * tree and returns it idle; Display must follow, because it sets the layers and starts two
 * downloads and the opening animation side by side. The downloads don't wait for each other and
 * report into separate texts, so the list can fail while the player's own row appears, or the
 * reverse. Close runs the closing branch of CoToggleDisplay, which hands control back to the main
 * controller and then destroys the node.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The rating leaderboard: the server's players by rating, and the player's own place below the
/// list. Both are downloaded at once, with no connectivity test before; closing returns to the
/// challenge menu.
/// </summary>
public sealed class ChallengeLeaderboardMenuController : Component
{
    public const string ObjectName = "ChallengeLeaderboardMenu";
    public const string LeaderboardPath = "/Dunmarrow/challenge/getChallengeLeaderboard.php";
    public const string PlayerPath = "/Dunmarrow/challenge/getPlayerChallengeLeaderboard.php";
    /// <summary>
    /// The challenge menu uses 50 plus the same shift, so even this menu's shadow, at layer - 5,
    /// sorts above that menu's topmost parts, at layer + 3, while both are on screen.
    /// </summary>
    public const int Layer = 100 + ChallengeMenuTemplate.SceneLayerShift;
    public const float RowX = 528f, FirstRowY = -122f, RowStep = 250f, RowZ = 501f;
    public const float ScrollEndMargin = 50f;
    public const float OwnRowY = -770f;

    public TouchControl closeButton = null!;
    public SpriteRenderer closeButtonIcon = null!;
    public TextRenderer errorText = null!, headerText = null!;
    public SpriteRenderer bg = null!, shadow = null!, highscoreBg = null!;
    public ScrollArea scrollUI = null!;
    public Node content = null!;
    /// <summary>
    /// The node it returns must carry a ResultItemController, since the list download uses that
    /// component without a null check.
    /// </summary>
    public Func<Node> resultItemTemplate = ScoreRowTemplates.MakeDailyResultItem;
    public ResultItemController playerResultItem = null!;
    public TextRenderer playerResultText = null!;
    public MainController? mainController;
    public ChallengeRankUIController challengeRankUIController = null!;
    public List<SpriteRenderer> gears = new(), screws = new(), holder = new();
    public InternetUtility internetUtility = null!;

    /// <summary>
    /// Set when closing starts and not reset, because the node is destroyed at the end of the
    /// close.
    /// </summary>
    private bool isClosing;
    /// <summary>
    /// Kept so that a close during the opening can stop it.
    /// </summary>
    private Routine? opening;

    public void Display(MainController? mC)
    {
        Node.Name = ObjectName;
        mainController = mC;
        Node.LocalPosition = new Vector3(0, MenuDrop.AboveScreenY, -1);
        // Must come before any row is made: rows take their sorting order from highscoreBg and bg
        // at that moment.
        MoveToLayer(Layer);
        closeButton.OnTap(Close);
        challengeRankUIController.MoveToLayer(Layer + 1);
        challengeRankUIController.Display();

        errorText.Text = playerResultText.Text = Engine.Loc.Get("error.loading");
        headerText.Text = Engine.Loc.Get("challenge.leaderboard.header");
        // The own row shares its place with playerResultText, so it stays hidden until its data
        // has arrived.
        playerResultItem.Node.SetActive(false);

        StartRoutine(CoDownloadChallengeLeaderboard());
        StartRoutine(CoLoadPlayerScore());
        opening = StartRoutine(CoToggleDisplay(true));
    }

    public void Close() => StartRoutine(CoToggleDisplay(false));

    public IEnumerator<Wait> CoToggleDisplay(bool isActive)
    {
        var chains = holder.Select(h => h.Node).ToList();
        if (isActive)
        {
            yield return Wait.For(MenuDrop.CoOpen(Node, chains, true));
            yield break;
        }
        // Each tap on close starts another routine; without this guard a second one would open the
        // challenge menu twice.
        if (isClosing) yield break;
        isClosing = true;
        closeButton.Interactable = false;
        // Otherwise a half-finished opening and the closing animation would both move the same
        // node.
        StopRoutine(opening);
        yield return Wait.For(MenuDrop.CoClose(Node, chains));
        MenuDrop.EndClose(true);
        // Runs once the closing animation has ended; with no main controller the menu goes away
        // without a successor.
        mainController?.Challenge();
        Node.Destroy(Node);
    }

    /// <summary>The list: one row per player in the reply's order, the rating where a score row shows the room.</summary>
    public IEnumerator<Wait> CoDownloadChallengeLeaderboard()
    {
        Engine.Log.Info("Display Challenge Table");
        var call = internetUtility.Post(LeaderboardPath, ("action", "challengeGet"));
        yield return call.UntilDone;
        if (!call.Succeeded)
        {
            Engine.Log.Warn("internet download error");
            errorText.Text = Engine.Loc.Get("error.nointernet");
            yield break;
        }
        // Unreadable is tested before emptiness, so a broken reply shows the data error and not
        // the message for an empty leaderboard.
        var outcome = ServerReplyReader.Read<ChallengeLeaderboard>(call, out var board);
        // a reply that is not a record of this form stops here, and says so rather than loading for ever
        if (outcome == ServerReplyReader.Outcome.Unreadable)
        {
            errorText.Text = Engine.Loc.Get("error.data");
            yield break;
        }
        if (board == null || board.challengeLeaderboard.Count == 0)
        {
            Engine.Log.Warn("empty");
            errorText.Text = Engine.Loc.Get("error.highscoreempty");
            yield break;
        }
        // The place is the position in the reply, with no sorting here, so equal ratings still get
        // different places. The third entry has i = 2: place 3, at y = -122 - 250 * 2 = -622.
        for (int i = 0; i < board.challengeLeaderboard.Count; i++)
        {
            var entry = board.challengeLeaderboard[i];
            var node = resultItemTemplate();
            node.SetParent(content, false);
            node.LocalPosition = new Vector3(RowX, FirstRowY - RowStep * i, RowZ);
            // List rows sort at highscoreBg + 1, which is layer - 2 and so below bg; the own row
            // uses bg + 1 and lies above it.
            node.GetComponent<ResultItemController>()!.Setup(i + 1, entry.userelo, 0, 0, ServerReplyReader.CleanName(entry.username),
                highscoreBg.SortingOrder + 1, ResultItemController.ResultItemType.challengeLeaderboard);
        }
        // Measured after the loop, so that the new rows count towards the scrollable length.
        scrollUI.contentLength = scrollUI.MeasureContentLength() + ScrollEndMargin;
        errorText.Text = "";
    }

    /// <summary>The player's own row with the place the server gives it.</summary>
    public IEnumerator<Wait> CoLoadPlayerScore()
    {
        // Needs the save service to exist; a missing user id is sent as an empty string.
        var call = internetUtility.Post(PlayerPath, ("action", "challengeGet"),
            ("userid", PersistenDataManager.Instance!.generalSaveData.userID ?? ""));
        yield return call.UntilDone;
        if (!call.Succeeded)
        {
            Engine.Log.Warn("internet download error");
            playerResultText.Text = Engine.Loc.Get("error.nointernet");
            yield break;
        }
        var outcome = ServerReplyReader.Read<ChallengeLeaderboard>(call, out var own);
        if (outcome == ServerReplyReader.Outcome.Unreadable)
        {
            playerResultText.Text = Engine.Loc.Get("error.data");
            yield break;
        }
        if (own == null || own.challengeLeaderboard.Count == 0)
        {
            Engine.Log.Warn("empty");
            playerResultText.Text = Engine.Loc.Get("error.highscoreempty");
            yield break;
        }
        // One row object serves the whole reply, so if several entries came, the last one would be
        // what stays visible.
        foreach (var row in own.challengeLeaderboard)
        {
            playerResultItem.Node.SetActive(true);
            // The place comes from the entry itself, as the position in this reply says nothing
            // about the standing: a player ranked 57 shows 57, not 1.
            playerResultItem.Setup(row.userHighscoreRank, row.userelo, 0, 0, ServerReplyReader.CleanName(row.username),
                bg.SortingOrder + 1, ResultItemController.ResultItemType.challengeLeaderboard);
            playerResultText.Node.SetActive(false);
        }
    }

    /// <summary>
    /// Spreads the parts from layer - 5 (shadow) to layer + 3 (texts and screws). The rank widget
    /// and existing rows are not moved here, so a later call with another layer would leave them
    /// behind.
    /// </summary>
    public void MoveToLayer(int layer)
    {
        bg.SortingOrder = layer;
        closeButtonIcon.SortingOrder = layer + 2;
        errorText.SortingOrder = headerText.SortingOrder = playerResultText.SortingOrder = layer + 3;
        foreach (var s in screws) s.SortingOrder = layer + 3;
        highscoreBg.SortingOrder = layer - 3;
        foreach (var g in gears) g.SortingOrder = layer - 3;
        foreach (var h in holder) h.SortingOrder = layer - 4;
        shadow.SortingOrder = layer - 5;
    }

    /// <summary>The menu's node tree: header and rank widget above the window, the list in it, the own row below.</summary>
    public static Node Create()
    {
        var root = new Node(ObjectName) { LocalScale = new Vector3(ChallengeMenuTemplate.PanelScale, ChallengeMenuTemplate.PanelScale, 1) };
        var menu = root.AddComponent<ChallengeLeaderboardMenuController>();
        menu.internetUtility = root.AddComponent<InternetUtility>();
        (menu.gears, menu.screws, menu.holder) = ChallengeMenuTemplate.Frame(root, out menu.bg, out menu.shadow, out menu.highscoreBg);
        menu.headerText = MenuNodes.Text(root, "headerText", 0, ChallengeMenuTemplate.HeadlineY, 80, MenuNodes.Cream, 1000, 100,
            material: MenuParts.OutlineMaterial);
        menu.challengeRankUIController = ChallengeRankUIController.Create(root, ChallengeMenuTemplate.RankWidgetY);
        menu.errorText = MenuNodes.Text(root, "errorText", 0, ChallengeMenuTemplate.WindowTop - 120, 50, MenuNodes.Cream, 1100, 70);
        (menu.scrollUI, menu.content) = ChallengeMenuTemplate.ScrollList(root, RowX);
        var own = ScoreRowTemplates.MakeDailyResultItem();
        // Attached to the root and not to the scroll content, so the own row is not part of the
        // list that scrolls.
        own.SetParent(root, false);
        own.LocalPosition = new Vector3(0, OwnRowY, 0);
        menu.playerResultItem = own.GetComponent<ResultItemController>()!;
        menu.playerResultText = MenuNodes.Text(root, "playerResultText", 0, OwnRowY, 50, MenuNodes.Cream, 1100, 70);
        menu.closeButton = ChallengeMenuTemplate.CloseButton(root, out menu.closeButtonIcon);
        return root;
    }
}
