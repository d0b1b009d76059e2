using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The result menu's node tree: a panel with a window through which the table of score rows shows,
/// the result line on its plate with the cause-of-death magnifier above, and the controls below.
/// </summary>
public static class ResultMenuTemplate
{
    public const float PanelWidth = 1360f, PanelHeight = 1880f;
    /// <summary>The scroll area's place in the panel and its window below that point.</summary>
    public const float TableTop = 430f;
    public const float WindowWidth = 1180f, WindowHeight = 1010f;
    public const float ButtonRowY = -770f;
    public const string PanelSprite = "resultPanel", PanelShadowSprite = "resultPanelShadow";
    /// <summary>
    /// The panel and its shadow, shared by the result screen, the daily table and the challenge
    /// menus: the largest art of the menus, kept out of memory until one of them is about to open.
    /// </summary>
    public static readonly string[] PanelSprites = { PanelSprite, PanelShadowSprite };

    /// <summary>The panels will be drawn soon: the host reads them ahead, off the frame.</summary>
    public static void PreparePanels() => Engine.Art.Prepare(PanelSprites);

    /// <summary>The panels are no longer drawn: the host may let go of them.</summary>
    public static void ReleasePanels() => Engine.Art.Release(PanelSprites);

    /// <summary>
    /// The panel the result screen and the daily table hang on, made in draw order: its two chains,
    /// shadow and gears, the table's window, the panel with its screws, and the plate of its top line.
    /// </summary>
    internal static (SpriteRenderer shadow, SpriteRenderer highscoreBg, SpriteRenderer bg, SpriteRenderer textPlate) Frame(
        Node root, List<SpriteRenderer> holder, List<SpriteRenderer> gears, List<SpriteRenderer> screws)
    {
        float top = PanelHeight / 2;
        holder.Add(MenuNodes.Chain(root, -470, top - 40));
        holder.Add(MenuNodes.Chain(root, 470, top - 40));
        var shadow = MenuNodes.Sprite(root, "shadow", PanelShadowSprite, 18, -22);
        gears.Add(MenuNodes.Sprite(root, "gear", "panelGear", -640, top - 120));
        gears.Add(MenuNodes.Sprite(root, "gear", "panelGear", 650, -top + 170));
        gears[^1].Node.LocalScale = new Vector3(0.8f, 0.8f, 1);
        var highscoreBg = MenuNodes.Sliced(root, "highscoreBg", "resultTableBg", 0, TableTop - WindowHeight / 2, WindowWidth + 40, WindowHeight + 40);
        var bg = MenuNodes.Sprite(root, "bg", PanelSprite, 0, 0);
        screws.AddRange(MenuNodes.Screws(root, PanelWidth, PanelHeight, 46));
        var textPlate = MenuNodes.Sliced(root, "textPlate", "resultPlate", 90, 700, 1060, 300);
        return (shadow, highscoreBg, bg, textPlate);
    }

    public static Node Make()
    {
        var root = new Node("ResultMenu");
        var menu = root.AddComponent<ResultMenuController>();
        menu.internetUtility = root.AddComponent<InternetUtility>();
        float top = PanelHeight / 2;

        (menu.shadow, menu.highscoreBg, menu.bg, menu.textPlate) = Frame(root, menu.holder, menu.gears, menu.screws);
        // the result line on its plate, the magnifier over its left end
        menu.resultText = MenuNodes.Text(root, "resultText", 170, 700, 60, MenuNodes.Ink, 820, 250);
        var death = MenuNodes.Group(root, "death", -470, 700);
        menu.deathShadow = MenuNodes.Sprite(death, "deathShadow", "deathShadow", 14, -150);
        menu.deathDarkBg = MenuNodes.Sprite(death, "deathDarkBg", "deathDarkBg", 0, 0);
        menu.deathIcon = MenuNodes.Sprite(death, "deathIcon", null, 0, 0);
        menu.deathMagnifier = MenuNodes.Sprite(death, "deathMagnifier", "deathMagnifier", 28, -34);

        menu.errorText = MenuNodes.Text(root, "errorText", 0, TableTop + 55, 50, MenuNodes.Cream, 1100, 70);

        // the table: scroll area, the masked window and the rows' content
        var scroll = MenuNodes.Group(root, "scrollUI", 0, TableTop);
        menu.scrollUI = scroll.AddComponent<ScrollArea>();
        menu.masks = MenuNodes.Group(scroll, "masks");
        menu.content = MenuNodes.Group(menu.masks, "content", -ResultMenuController.RowX, 0);
        // the board camera's oblique view lowers what is drawn by its world z: the rows stand at
        // z 451, so the list is set back by as much and they are drawn in the window
        menu.content.LocalPosition = menu.content.LocalPosition with { Z = -ResultMenuController.SetupRowZ };
        menu.scrollUI.content = menu.content;
        menu.scrollUI.viewCenter = new Vector2(0, -WindowHeight / 2);
        menu.scrollUI.viewSize = new Vector2(WindowWidth, WindowHeight);
        menu.scrollUI.itemHalfHeight = ScoreRowTemplates.RowHeight / 2;

        // controls
        menu.closeButton = MenuNodes.Control(root, "closeButton", "menuClose", PanelWidth / 2 - 70, top - 70, 130, 130, SpriteDrawMode.Simple);
        menu.closeButtonIcon = menu.closeButton.Node.GetComponent<SpriteRenderer>()!;

        menu.restartButton = MenuNodes.Control(root, "restartButton", "menuButton", -210, ButtonRowY, 380, 170);
        menu.restartButtonBg = menu.restartButton.Node.GetComponent<SpriteRenderer>()!;
        menu.restartButtonText = MenuNodes.Text(menu.restartButton.Node, "restartButtonText", 0, 6, 64, MenuNodes.Ink, 330, 120);

        menu.tweetButton = MenuNodes.Control(root, "tweetButton", "menuButtonBlue", 210, ButtonRowY, 380, 170);
        menu.tweetButtonBg = menu.tweetButton.Node.GetComponent<SpriteRenderer>()!;
        menu.tweetButtonText = MenuNodes.Text(menu.tweetButton.Node, "tweetButtonText", 0, 6, 64, MenuNodes.Cream, 330, 120);

        menu.highscoresButton = MenuNodes.Control(root, "highscoresButton", "roundButtonMetal", 560, ButtonRowY, 170, 170, SpriteDrawMode.Simple);
        menu.highscoresButtonIcon = MenuNodes.Sprite(menu.highscoresButton.Node, "highscoresButtonIcon", "iconLeaderboard", 0, 4);

        menu.scrapMetalButtonShineIcon = MenuNodes.Sprite(root, "scrapMetalButtonShineIcon", "shineRays", -560, ButtonRowY);
        menu.scrapMetalButton = MenuNodes.Control(root, "scrapMetalButton", "roundButtonGold", -560, ButtonRowY, 170, 170, SpriteDrawMode.Simple);
        menu.scrapMetalButtonBg = menu.scrapMetalButton.Node.GetComponent<SpriteRenderer>()!;
        menu.scrapMetalButtonIconShadow = MenuNodes.Sprite(menu.scrapMetalButton.Node, "scrapMetalButtonIconShadow", "scrapIcon", 5, -3);
        menu.scrapMetalButtonIconShadow.Color = Color.Black.WithA(0.35f);
        menu.scrapMetalButtonIcon = MenuNodes.Sprite(menu.scrapMetalButton.Node, "scrapMetalButtonIcon", "scrapIcon", 0, 4);
        return root;
    }
}
