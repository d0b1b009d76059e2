/*
 * Builds and runs a panel that tells the player the hours played and offers a donation. Create
 * lays out the node tree, then Display must be called to hook the buttons, fill in the remaining
 * texts and start the slide down. Close slides the panel back up through CoDisplay(false), which
 * destroys the node, so a later showing needs a new Create. The scene's "button" controls are
 * switched off in Display and on again at the end of that closing routine.
 */
using System.Globalization;
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>The donation reminder, shown by the main menu after long play; it slides down and back up.</summary>
public sealed class CrossPromoDonationMenuController : Component
{
    public const string ObjectName = "CrossPromoDonationMenu";
    public const int PanelLayer = 100;

    public SpriteRenderer bgTop = null!, bgBottom = null!, topBoarder = null!, closeButtonIcon = null!, character = null!, donationButtonSprite = null!;
    public TouchControl closeButton = null!, donationButton = null!;
    public TextRenderer introText = null!, introText2 = null!, donationText = null!, donationButtonText = null!;

    /// <summary>
    /// Set when the closing routine starts and never cleared, since the node is destroyed at its
    /// end; it makes Close ignore further taps during the slide up.
    /// </summary>
    private bool closing;

    /// <summary>
    /// The height above the resting place, used both as the start of the slide down and as the end
    /// of the slide up.
    /// </summary>
    private static float ScreenHeight => UIUtility.GetScreenHeight() + UIUtility.offset;

    public static Node Create()
    {
        var node = new Node(ObjectName);
        var m = node.AddComponent<CrossPromoDonationMenuController>();
        const int L = PanelLayer;
        m.bgBottom = MenuParts.Sprite(node, "bgBottom", "menuPaper", new Vector2(0, -80), L, new Vector2(1300, 1200), SpriteDrawMode.Sliced);
        m.bgTop = MenuParts.Sprite(node, "bgTop", "menuPanel", new Vector2(0, 400), L + 1, new Vector2(1300, 420), SpriteDrawMode.Sliced);
        m.character = MenuParts.Sprite(node, "character", "playerHead", new Vector2(-450, 400), L + 2);
        m.character.Node.LocalScale = new Vector3(1.4f, 1.4f, 1);
        m.topBoarder = MenuParts.Sprite(node, "topBoarder", "menuButtonMetal", new Vector2(0, 180), L + 3, new Vector2(1300, 36), SpriteDrawMode.Sliced);
        m.introText = MenuParts.Text(node, "introText", new Vector2(130, 480), 72, MenuParts.Ink, L + 4, new Vector2(840, 110), term: "donationmenu.intro");
        m.introText.Text = Engine.Loc.Get("donationmenu.intro");
        m.introText2 = MenuParts.Text(node, "introText2", new Vector2(130, 340), 50, MenuParts.Ink, L + 4, new Vector2(840, 150));
        m.introText2.Text = Engine.Loc.Get("donationmenu.intro2");
        m.donationText = MenuParts.Text(node, "donationText", new Vector2(0, -60), 52, MenuParts.Ink, L + 4, new Vector2(1120, 380));
        m.donationText.Text = Engine.Loc.Get("donationmenu.donation");
        m.donationButton = MenuParts.Button(node, "donationButton", "menuButtonBlue", new Vector2(0, -480), new Vector2(700, 160), L + 4, false);
        m.donationButtonSprite = m.donationButton.Node.GetComponent<SpriteRenderer>()!;
        m.donationButtonText = MenuParts.Text(m.donationButton.Node, "donationButtonText", new Vector2(0, 6), 60, MenuParts.Cream, L + 5,
            new Vector2(620, 120), MenuParts.ButtonMaterial, null, TextAlignment.Center, fitToBox: true);
        m.closeButton = MenuParts.Button(node, "closeButton", "menuClose", new Vector2(570, 560), new Vector2(140, 140), L + 6, false, SpriteDrawMode.Simple);
        m.closeButtonIcon = m.closeButton.Node.GetComponent<SpriteRenderer>()!;
        return node;
    }

    public void Display()
    {
        UIUtility.ToggleButtons(false, "button");
        Node.Name = ObjectName;
        Node.LocalPosition = new Vector3(0, ScreenHeight, 0);
        MoveToLayer(PanelLayer);
        closeButton.OnTap(Close);
        donationButton.OnTap(Donation);
        donationButtonText.Text = InAppPurchaseManager.DonationButtonText();
        // Whole hours replace the "#" of the localized text: 9000 seconds give 2, and a missing
        // save manager gives 0. The placeholder is used up, so a second call would leave the first
        // number standing.
        introText2.Text = introText2.Text.Replace("#", HoursPlayed().ToString(CultureInfo.InvariantCulture));
        StartRoutine(CoDisplay(true));
    }

    /// <summary>The whole hours of all play (26 hours of play read 26).</summary>
    public static long HoursPlayed() => (PersistenDataManager.Instance?.generalSaveData.totalTimePlayedInSeconds ?? 0) / 3600;

    public IEnumerator<Wait> CoDisplay(bool isActive)
    {
        if (isActive)
        {
            Node.TweenLocalMove(Vector3.Zero, 1f).SetEase(Ease.InOutSine);
            // The routine ends at once while the tween runs on for its second; nothing waits for
            // the panel to arrive.
            yield break;
        }
        closing = true;
        Node.TweenLocalMove(new Vector3(0, ScreenHeight, 0), 0.5f).SetEase(Ease.InSine);
        // This wait equals the tween's duration. Change both together, or the node is destroyed
        // before the slide ends or lingers after it.
        yield return Wait.Seconds(0.5f);
        UIUtility.ToggleButtons(true, "button");
        Node.Destroy(Node);
    }

    /// <summary>The close control and the back key.</summary>
    public void Close()
    {
        if (closing) return;
        Engine.Log.Info("Close");
        StartRoutine(CoDisplay(false));
    }

    public void Donation()
    {
        Engine.Log.Info("Donation");
        // Without a purchase manager the tap is only logged. The panel is not closed from here.
        InAppPurchaseManager.Instance?.Donate();
    }

    /// <summary>
    /// The offsets repeat the orders given in Create, so a change to one belongs in the other. The
    /// parts span layer to layer + 6: with PanelLayer the paper is at 100 and the close icon, on
    /// top, at 106.
    /// </summary>
    public void MoveToLayer(int layer)
    {
        bgBottom.SortingOrder = layer;
        bgTop.SortingOrder = layer + 1;
        character.SortingOrder = layer + 2;
        topBoarder.SortingOrder = layer + 3;
        foreach (var t in new[] { donationText, introText, introText2 }) CrossPromoUIController.MoveTextToLayer(t, layer + 4);
        donationButtonSprite.SortingOrder = layer + 4;
        CrossPromoUIController.MoveTextToLayer(donationButtonText, layer + 5);
        closeButtonIcon.SortingOrder = layer + 6;
    }
}
