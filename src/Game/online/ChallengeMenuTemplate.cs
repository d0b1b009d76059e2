using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The node trees of the challenge menus: the panel with a window in which the list shows (the
/// result panel's art), the rank widget above the window and the buttons below it.
/// </summary>
public static class ChallengeMenuTemplate
{
    public const float PanelWidth = 1360f, PanelHeight = 1880f;
    /// <summary>The panel's window: its top and its size.</summary>
    public const float WindowTop = 430f, WindowWidth = 1180f, WindowHeight = 1010f;
    public const float ButtonRowY = -770f;
    public const float HeadlineY = 860f, RankWidgetY = 625f;
    /// <summary>
    /// The main scene's own buttons and gear draw at 48 to 60, so the challenge menus draw 100 above
    /// their orders of reference (menu 50, table 55, leaderboard 100), keeping their order among themselves.
    /// </summary>
    public const int SceneLayerShift = 100;
    /// <summary>The panel's art is 1360 units wide and a tall window's menu view 1280 across: the menus are drawn at 0.9.</summary>
    public const float PanelScale = 0.9f;

    public static Node Make()
    {
        var root = new Node(ChallengeMenuController.ObjectName) { LocalScale = new Vector3(PanelScale, PanelScale, 1) };
        var menu = root.AddComponent<ChallengeMenuController>();
        menu.internetUtility = root.AddComponent<InternetUtility>();
        var parts = Frame(root, out menu.bg, out menu.shadow, out menu.challengeListUIBG);
        (menu.gears, menu.screws, menu.holder) = parts;

        menu.headlineText = MenuNodes.Text(root, "headlineText", 0, HeadlineY, 80, MenuNodes.Cream, 1000, 100, material: MenuParts.OutlineMaterial);
        menu.challengeRankText = MenuNodes.Text(root, "challengeRankText", -480, RankWidgetY + 150, 40, MenuNodes.Paper, 300, 50);
        menu.challengeRankText.Term = "challenge.yourrank";
        menu.challengeRankUIController = ChallengeRankUIController.Create(root, RankWidgetY);
        menu.errorText = MenuNodes.Text(root, "errorText", 0, WindowTop - WindowHeight / 2, 56, MenuNodes.Cream, 1080, 300);
        menu.challengeListUI = MenuNodes.Group(root, "challengeListUI", 0, WindowTop - 12);

        menu.closeButton = CloseButton(root, out menu.closeButtonIcon);
        menu.leaderboardButton = MenuNodes.Control(root, "leaderboardButton", "menuButtonBlue", 0, ButtonRowY, 440, 170);
        menu.leaderboardButtonBg = menu.leaderboardButton.Node.GetComponent<SpriteRenderer>()!;
        menu.leaderboardButtonText = MenuNodes.Text(menu.leaderboardButton.Node, "leaderboardButtonText", 0, 6, 60, MenuNodes.Cream, 380, 120);
        menu.playChallengeButton = MenuNodes.Control(root, "playChallengeButton", "menuButton", 246, ButtonRowY, 440, 170);
        menu.playChallengeButtonBg = menu.playChallengeButton.Node.GetComponent<SpriteRenderer>()!;
        menu.playChallengeButtonText = MenuNodes.Text(menu.playChallengeButton.Node, "playChallengeButtonText", 0, 6, 64, MenuNodes.Ink, 380, 120);
        return root;
    }

    /// <summary>
    /// The panel shared by the three menus: chains, shadow, gears, the list's background in the
    /// window and the panel above it, screws. Returns the decoration lists.
    /// </summary>
    public static (List<SpriteRenderer> gears, List<SpriteRenderer> screws, List<SpriteRenderer> holder) Frame(
        Node root, out SpriteRenderer bg, out SpriteRenderer shadow, out SpriteRenderer listBg)
    {
        float top = PanelHeight / 2;
        var holder = new List<SpriteRenderer> { MenuNodes.Chain(root, -470, top - 40), MenuNodes.Chain(root, 470, top - 40) };
        shadow = MenuNodes.Sprite(root, "shadow", ResultMenuTemplate.PanelShadowSprite, 18, -22);
        var gears = new List<SpriteRenderer>
        {
            MenuNodes.Sprite(root, "gear", "panelGear", -640, top - 120),
            MenuNodes.Sprite(root, "gear", "panelGear", 650, -top + 170),
        };
        gears[1].Node.LocalScale = new Vector3(0.8f, 0.8f, 1);
        listBg = MenuNodes.Sliced(root, "listBg", "resultTableBg", 0, WindowTop - WindowHeight / 2, WindowWidth + 40, WindowHeight + 40);
        bg = MenuNodes.Sprite(root, "bg", ResultMenuTemplate.PanelSprite, 0, 0);
        var screws = MenuNodes.Screws(root, PanelWidth, PanelHeight, 46);
        return (gears, screws, holder);
    }

    public static TouchControl CloseButton(Node root, out SpriteRenderer icon)
    {
        var close = MenuNodes.Control(root, "closeButton", "menuClose", PanelWidth / 2 - 70, PanelHeight / 2 - 70, 130, 130, SpriteDrawMode.Simple);
        icon = close.Node.GetComponent<SpriteRenderer>()!;
        return close;
    }

    /// <summary>A scrolling list in the window: the scroll area and the rows' content, placed so that rows at x 528 stand in the middle.</summary>
    public static (ScrollArea scroll, Node content) ScrollList(Node root, float rowX)
    {
        var node = MenuNodes.Group(root, "scrollUI", 0, WindowTop);
        var scroll = node.AddComponent<ScrollArea>();
        var content = MenuNodes.Group(node, "content", -rowX, 0);
        scroll.content = content;
        scroll.viewCenter = new Vector2(0, -WindowHeight / 2);
        scroll.viewSize = new Vector2(WindowWidth, WindowHeight);
        scroll.itemHalfHeight = ScoreRowTemplates.RowHeight / 2;
        return (scroll, content);
    }
}
