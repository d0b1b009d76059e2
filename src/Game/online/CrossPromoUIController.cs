/*
 * Runs the cross-promotion panel after CrossPromoUITemplate.Create has filled its fields. Display
 * hooks up the controls, lifts the panel one screen height and starts CoDisplay, which slides it
 * in; Close starts the same routine with false, which slides it out and destroys the node.
 * Meanwhile Update watches the content's Y and lets OnScrollUpdate move the top border between the
 * panel and BG. The link handlers read their addresses from GameSettings, while a donation goes to
 * the purchase manager.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The cross-promotion panel: a full-screen scrolling page with the newsletter, the donation, the
/// players' chat and five store pages. It slides down from above the screen and back up; the top
/// border sticks to the panel while the list is pulled down.
/// </summary>
public sealed class CrossPromoUIController : Component
{
    public const string ObjectName = "CrossPromoUI";
    public const int PanelLayer = 100;

    public Node scrollContent = null!, content = null!, BG = null!, borderTop = null!;
    public SpriteRenderer bgTop = null!, bgBottom = null!, bg = null!, topBoarder = null!, closeButtonIcon = null!, character = null!;
    public TouchControl closeButton = null!;
    public TextRenderer introText = null!, introText2 = null!;
    public ScrollArea scrollUI = null!;
    public TextRenderer newsLetterText = null!, newsLetterButtonText = null!, donationText = null!, donationButtonText = null!,
        discordText = null!, discordButtonText = null!, gamesHeadline = null!;
    public SpriteRenderer newsLetterDivider = null!, newsLetterButtonSprite = null!, newsLetterButtonIcon = null!, donationDivider = null!,
        donationButtonSprite = null!, discordDivider = null!, discordButtonSprite = null!, discordButtonIcon = null!;
    public TouchControl newsLetterButton = null!, donationButton = null!, discordButton = null!;
    /// <summary>The store-link rows: control, logo, headline, description.</summary>
    public List<(TouchControl button, SpriteRenderer logo, TextRenderer headline, TextRenderer description)> gameRows = new();
    /// <summary>
    /// True while borderTop is a child of the panel node, false while it is a child of BG;
    /// OnScrollUpdate changes the flag and the parent together.
    /// </summary>
    public bool scrollUIisBelow;
    /// <summary>
    /// The border's resting place in the panel node's space, measured by Display before any
    /// scrolling and restored on each pull-down.
    /// </summary>
    public Vector3 borderTopPos;

    private float lastContentY;
    private bool closing;

    private static float ScreenHeight => UIUtility.GetScreenHeight() + UIUtility.offset;

    /// <summary>
    /// Call it once per panel, with every field set: the iPhone X branch lowers the intro texts
    /// relative to where they are, so a second call would drop them another 40.
    /// </summary>
    public void Display()
    {
        UIUtility.ToggleButtons(false, "button");
        Node.Name = ObjectName;
        float h = ScreenHeight;
        Node.LocalPosition = new Vector3(0, h, 0);

        // The border goes under the panel node just long enough to read its position in that
        // space, then returns to BG.
        borderTop.SetParent(Node, true);
        borderTopPos = borderTop.LocalPosition;
        borderTop.SetParent(BG, true);

        closeButton.OnTap(Close);
        newsLetterButton.OnTap(Newsletter);
        donationButton.OnTap(Donation);
        discordButton.OnTap(Discord);
        // The handler is chosen by a string, so row 0 needs a method called exactly "Game1";
        // renaming one of them or adding a row means keeping the two in step.
        for (int i = 0; i < gameRows.Count; i++) MenuParts.Bind(gameRows[i].button, this, "Game" + (i + 1));

        donationButtonText.Text = InAppPurchaseManager.DonationButtonText();
        MoveToLayer(PanelLayer);

        scrollUI.viewSize = scrollUI.viewSize with { Y = h };
        scrollUI.viewCenter = scrollUI.viewCenter with { Y = -UIUtility.offset / 2 };
        bgBottom.Size = bgBottom.Size with { Y = h };
        scrollContent.SetActive(false);

        if (UIUtility.GetIphoneType() == UIUtility.iPhoneType.iphonex)
        {
            closeButton.Node.LocalPosition = new Vector3(561, -80, closeButton.Node.LocalPosition.Z);
            introText.Node.LocalPosition -= new Vector3(0, 40, 0);
            introText2.Node.LocalPosition -= new Vector3(0, 40, 0);
        }
        StartRoutine(CoDisplay(true));
    }

    /// <summary>
    /// Both directions wait 0.5 seconds, the length of their tween, so what follows the wait
    /// happens when the slide is over. Change the two numbers together.
    /// </summary>
    public IEnumerator<Wait> CoDisplay(bool isActive)
    {
        if (isActive)
        {
            Node.TweenLocalMove(Vector3.Zero, 0.5f).SetEase(Ease.InOutSine);
            yield return Wait.Seconds(0.5f);
            scrollContent.SetActive(true);
            // Centred 1160 below BG, a height of 2320 puts the top edge exactly on the border line
            // (2320 / 2 = 1160).
            bg.Size = new Vector2(1280, 2320);
            // Measured only after the rows are active and with 80 units added, so the list can
            // scroll a little past its last row.
            scrollUI.contentLength = scrollUI.MeasureContentLength() + 80;
            yield break;
        }
        closing = true;
        scrollContent.SetActive(false);
        Node.TweenLocalMove(new Vector3(0, ScreenHeight, 0), 0.5f).SetEase(Ease.InSine);
        yield return Wait.Seconds(0.5f);
        // Undoes the ToggleButtons(false) of Display. It has to come before the node is destroyed,
        // and leaving it out would keep the other buttons off.
        UIUtility.ToggleButtons(true, "button");
        Node.Destroy(Node);
    }

    /// <summary>The close control and the back key.</summary>
    public void Close()
    {
        // The flag is set by the closing branch of CoDisplay; once that has begun, another tap or
        // back key starts no second slide and no second destroy.
        if (closing) return;
        Engine.Log.Info("Close");
        StartRoutine(CoDisplay(false));
    }

    public override void Update()
    {
        float y = content.LocalPosition.Y;
        // Exact comparison is enough, as the value is only checked for having changed. Both sides
        // start at 0, so a list at rest causes no call.
        if (y == lastContentY) return;
        lastContentY = y;
        OnScrollUpdate();
    }

    /// <summary>While the list is pulled down the border stays with the panel; otherwise it hangs on the background.</summary>
    public void OnScrollUpdate()
    {
        float y = content.LocalPosition.Y;
        // The flag makes this act on crossings only: moving from 0 to -30 reparents the border,
        // -30 to -50 does nothing, and a return to 0 or above hangs it on BG again. The local
        // position is set after SetParent because it is relative to the new parent.
        if (y < 0 && !scrollUIisBelow)
        {
            scrollUIisBelow = true;
            borderTop.SetParent(Node, false);
            borderTop.LocalPosition = borderTopPos;
        }
        else if (y >= 0 && scrollUIisBelow)
        {
            scrollUIisBelow = false;
            borderTop.SetParent(BG, false);
            borderTop.LocalPosition = Vector3.Zero;
        }
    }

    public void Newsletter() { Engine.Log.Info("Newsletter"); Open(GameSettings.NewsletterUrl); }
    /// <summary>
    /// Without a purchase manager the tap is only logged.
    /// </summary>
    public void Donation() { Engine.Log.Info("Donation"); InAppPurchaseManager.Instance?.Donate(); }
    public void Discord() { Engine.Log.Info("Discord"); Open(GameSettings.DiscordUrl); }
    public void Game1() => OpenGame(1);
    public void Game2() => OpenGame(2);
    public void Game3() => OpenGame(3);
    public void Game4() => OpenGame(4);
    public void Game5() => OpenGame(5);

    private static void OpenGame(int n)
    {
        // n counts from 1 and ends the setting's key, so OpenGame(3) reads the page prefix
        // followed by 3.
        Engine.Log.Info("Game" + n);
        Open(GameSettings.GamePagePrefix + n);
    }

    private static void Open(string setting) => Engine.Device.OpenUrl(GameSettings.Get(setting));

    /// <summary>
    /// Spreads the panel over seven orders, layer to layer + 6, from the paper at the back to the
    /// close icon in front; with PanelLayer that is 100 to 106. A new renderer needs a line here as
    /// well as its order in the template.
    /// </summary>
    public void MoveToLayer(int layer)
    {
        bgBottom.SortingOrder = layer;
        bgTop.SortingOrder = layer + 1;
        MoveTextToLayer(introText, layer + 2);
        MoveTextToLayer(introText2, layer + 2);
        character.SortingOrder = layer + 2;
        bg.SortingOrder = layer + 3;
        topBoarder.SortingOrder = layer + 3;
        foreach (var t in new[] { newsLetterText, donationText, discordText, gamesHeadline }) MoveTextToLayer(t, layer + 4);
        foreach (var s in new[] { newsLetterDivider, newsLetterButtonSprite, donationDivider, donationButtonSprite, discordDivider, discordButtonSprite })
            s.SortingOrder = layer + 4;
        foreach (var row in gameRows)
        {
            row.button.Node.GetComponent<SpriteRenderer>()!.SortingOrder = layer + 4;
            row.logo.SortingOrder = layer + 4;
            MoveTextToLayer(row.headline, layer + 4);
            MoveTextToLayer(row.description, layer + 4);
        }
        newsLetterButtonIcon.SortingOrder = layer + 5;
        discordButtonIcon.SortingOrder = layer + 5;
        foreach (var t in new[] { newsLetterButtonText, donationButtonText, discordButtonText }) MoveTextToLayer(t, layer + 5);
        closeButtonIcon.SortingOrder = layer + 6;
    }

    /// <summary>A text and every renderer below it take the order.</summary>
    public static void MoveTextToLayer(TextRenderer text, int order)
    {
        text.SortingOrder = order;
        foreach (var r in text.Node.GetComponentsInChildren<RendererComponent>()) r.SortingOrder = order;
    }
}
