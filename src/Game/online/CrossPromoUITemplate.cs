/*
 * Builds the panel's node tree in code and stores each part in the controller's fields. Create
 * works from the top of the screen down: first the fixed header, then BG with its border, then the
 * scrolling content, where a running y is lowered past each block as it is placed. Row makes the
 * three blocks with a text, a button and a divider, and a loop makes the store rows. Taps are not
 * connected here; the controller's Display does that and starts the slide, so it must be called on
 * the result.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>The cross-promotion panel's parts: the header with the mouse, and the scrolling rows.</summary>
public static class CrossPromoUITemplate
{
    /// <summary>
    /// Create and MoveToLayer both hand out orders from this base, and Display applies the latter,
    /// so an offset changed only here is overwritten when the panel opens.
    /// </summary>
    public const int Layer = CrossPromoUIController.PanelLayer;
    /// <summary>The store-link rows' logos (the art of each game's row).</summary>
    private static readonly string[] Logos = { "SwordIcon", "BowIcon", "ScrollIcon", "IceIcon", "MirrorIcon" };

    public static Node Create()
    {
        // The same sum as the controller's ScreenHeight. Positions are measured from the centre,
        // so top is the upper edge: a height of 2400 gives 1200.
        float h = UIUtility.GetScreenHeight() + UIUtility.offset;
        float top = h / 2;
        var node = new Node(CrossPromoUIController.ObjectName);
        var c = node.AddComponent<CrossPromoUIController>();
        c.bgBottom = MenuParts.Sprite(node, "bgBottom", "menuPaper", Vector2.Zero, Layer, new Vector2(1536, h), SpriteDrawMode.Sliced);
        // Centred 330 below the top and 660 high, the header ends at top - 660, the line where BG
        // and the border are placed.
        c.bgTop = MenuParts.Sprite(node, "bgTop", "menuPanel", new Vector2(0, top - 330), Layer + 1, new Vector2(1536, 660), SpriteDrawMode.Sliced);
        c.introText = MenuParts.Text(node, "introText", new Vector2(140, top - 190), 76, MenuParts.Gold, Layer + 2, new Vector2(1000, 120), term: "crosspromo.intro");
        c.introText2 = MenuParts.Text(node, "introText2", new Vector2(140, top - 400), 48, MenuParts.Cream, Layer + 2, new Vector2(1000, 280), term: "crosspromo.intro2");
        c.introText.Text = Engine.Loc.Get("crosspromo.intro");
        c.introText2.Text = Engine.Loc.Get("crosspromo.intro2");
        c.character = MenuParts.Sprite(node, "character", "playerHead", new Vector2(-560, top - 330), Layer + 2);
        c.character.Node.LocalScale = new Vector3(1.6f, 1.6f, 1);

        c.BG = new Node("BG", node) { LocalPosition = new Vector3(0, top - 660, 0) };
        // the list's backing hangs down from the border, under the header
        c.bg = MenuParts.Sprite(c.BG, "bg", "menuPanelShadow", new Vector2(0, -1160), Layer + 3, new Vector2(1280, 1200), SpriteDrawMode.Sliced);
        c.bg.Color = c.bg.Color.WithA(0.25f);
        // Same position as BG, so the border's place under BG is zero, which is what
        // OnScrollUpdate restores when a pull-down ends.
        c.borderTop = new Node("borderTop", node) { LocalPosition = new Vector3(0, top - 660, 0) };
        c.topBoarder = MenuParts.Sprite(c.borderTop, "topBoarder", "menuButtonMetal", Vector2.Zero, Layer + 3, new Vector2(1536, 40), SpriteDrawMode.Sliced);

        var scroll = new Node("scrollUI", node) { LocalPosition = new Vector3(0, 0, 0) };
        c.scrollUI = scroll.AddComponent<ScrollArea>();
        c.scrollUI.viewSize = new Vector2(1536, h);
        c.scrollUI.itemHalfHeight = 200;
        // Two nested nodes with separate jobs: the controller switches scrollContent off during
        // the slides, while content carries the scroll position that its Update reads.
        c.scrollContent = new Node("scrollContent", scroll);
        c.content = new Node("content", c.scrollContent) { LocalPosition = Vector3.Zero };
        c.scrollUI.content = c.content;

        // The list starts 120 below the border line. From here y is the upper edge of the next
        // free space.
        float y = top - 780;
        (c.newsLetterText, c.newsLetterDivider, c.newsLetterButton, c.newsLetterButtonSprite, c.newsLetterButtonText) =
            Row(c.content, "newsLetter", ref y, "crosspromo.newsletter", "crosspromo.newsletter.button");
        c.newsLetterButtonIcon = MenuParts.Sprite(c.newsLetterButton.Node, "icon", "okIcon", new Vector2(-250, 0), Layer + 5);
        BesideIcon(c.newsLetterButtonText);
        (c.donationText, c.donationDivider, c.donationButton, c.donationButtonSprite, c.donationButtonText) =
            Row(c.content, "donation", ref y, "crosspromo.donation", null);
        (c.discordText, c.discordDivider, c.discordButton, c.discordButtonSprite, c.discordButtonText) =
            Row(c.content, "discord", ref y, "crosspromo.discord", "crosspromo.discord.button");
        c.discordButtonIcon = MenuParts.Sprite(c.discordButton.Node, "icon", "crossPromoHeart", new Vector2(-250, 0), Layer + 5);
        BesideIcon(c.discordButtonText);
        c.discordButtonIcon.Node.LocalScale = new Vector3(0.5f, 0.5f, 1);

        c.gamesHeadline = MenuParts.Text(c.content, "gamesHeadline", new Vector2(0, y - 40), 72, MenuParts.Ink, Layer + 4, new Vector2(1300, 110), term: "crosspromo.games");
        c.gamesHeadline.Text = Engine.Loc.Get("crosspromo.games");
        // The headline's centre is 40 below y and its box 110 high, so it reaches down to y - 95;
        // stepping 160 leaves 65 before the first store row.
        y -= 160;
        // i selects the logo, the texts numbered i + 1 and later the handler "Game" + (i + 1), so
        // GamePageCount must not exceed the five logos, or Logos[i] throws.
        for (int i = 0; i < GameSettings.GamePageCount; i++)
        {
            var rowNode = new Node("game" + (i + 1), c.content) { LocalPosition = new Vector3(0, y - 110, 0) };
            var button = MenuParts.Button(rowNode, "button", "menuButton", Vector2.Zero, new Vector2(1300, 220), Layer + 4, false);
            var logo = MenuParts.Sprite(rowNode, "logo", Logos[i], new Vector2(-520, 0), Layer + 4);
            // A box 1000 wide centred on 90 starts at -410, to the right of the logo at -520; the
            // description uses the same columns.
            var headline = MenuParts.Text(rowNode, "headline", new Vector2(90, 50), 60, MenuParts.Ink, Layer + 4, new Vector2(1000, 80),
                null, null, TextAlignment.Left, fitToBox: true);
            headline.Text = Engine.Loc.Get($"crosspromo.game{i + 1}");
            var description = MenuParts.Text(rowNode, "description", new Vector2(90, -40), 40, MenuParts.Ink, Layer + 4, new Vector2(1000, 100),
                null, null, TextAlignment.Left, fitToBox: true);
            description.Text = Engine.Loc.Get($"crosspromo.game{i + 1}.desc");
            c.gameRows.Add((button, logo, headline, description));
            // A row is 220 high and centred 110 below y, so a step of 250 leaves a gap of 30.
            y -= 250;
        }

        c.closeButton = MenuParts.Button(node, "closeButton", "menuClose", new Vector2(620, top - 90), new Vector2(140, 140), Layer + 6, false, SpriteDrawMode.Simple);
        // The button's own sprite serves as the icon, which lets MoveToLayer raise it to the
        // front.
        c.closeButtonIcon = c.closeButton.Node.GetComponent<SpriteRenderer>()!;
        return node;
    }

    // a caption shares its button with an icon on the left
    private static void BesideIcon(TextRenderer caption)
    {
        // Centred on 50 with a width of 440, the caption covers -170 to 270 and clears the icon at
        // -250; the 560 wide box from Row would run across it.
        caption.Node.LocalPosition = new Vector3(50, 6, 0);
        caption.RectSize = new Vector2(440, 110);
    }

    /// <summary>
    /// Places one block below y and lowers y by its full height of 460, so consecutive calls stack:
    /// a block starting at 400 leaves y at -60. The tuple's order must match the assignments in
    /// Create, since two texts and two sprites could be swapped without a compile error.
    /// </summary>
    private static (TextRenderer, SpriteRenderer, TouchControl, SpriteRenderer, TextRenderer) Row(Node content, string name, ref float y, string textTerm, string? buttonTerm)
    {
        var text = MenuParts.Text(content, name + "Text", new Vector2(0, y - 90), 50, MenuParts.Ink, Layer + 4, new Vector2(1300, 180), term: textTerm);
        text.Text = Engine.Loc.Get(textTerm);
        var button = MenuParts.Button(content, name + "Button", "menuButtonBlue", new Vector2(0, y - 290), new Vector2(640, 150), Layer + 4, false);
        var caption = MenuParts.Text(button.Node, name + "ButtonText", new Vector2(0, 6), 60, MenuParts.Cream, Layer + 5, new Vector2(560, 110),
            MenuParts.ButtonMaterial, null, TextAlignment.Center, fitToBox: true);
        // The donation passes null because Display takes its caption from the purchase manager.
        if (buttonTerm != null) caption.Text = MainController.ButtonText(caption, buttonTerm);
        var divider = MenuParts.Sprite(content, name + "Divider", "menuButtonMetal", new Vector2(0, y - 420), Layer + 4, new Vector2(1200, 14), SpriteDrawMode.Sliced);
        y -= 460;
        return (text, divider, button, button.Node.GetComponent<SpriteRenderer>()!, caption);
    }
}
