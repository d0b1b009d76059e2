using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// Where the head-up display stands and what it is drawn with. Everything hangs from the top edge
/// of the view (the HUD's own origin): the stats drawer with the turn and stamina counters on it,
/// and the pause button swinging from a pivot in the upper right corner.
/// </summary>
public static class HudLayout
{
    public const int DrawerOrder = 180;
    public const int FrameOrder = 181, DrumOrder = 182, DigitOrder = 183, GlassOrder = 184, LabelOrder = 185;
    public const int PauseOrder = 187;
    /// <summary>
    /// Centre of the drawer when closed: only the lower lips of its two wings show below the top
    /// edge. Open, the wings hang either side of the cyborg's head.
    /// </summary>
    public static readonly Vector3 DrawerClosed = new(-85, 67, 0);
    /// <summary>The counters stand in the middle of the drawer's wings, a little smaller than drawn.</summary>
    public const float WingX = 440f, CounterScale = 0.8f;
    /// <summary>
    /// Where the pause button's pivot hangs from (its own local y is the button's y of 20): right
    /// of the stamina wing with room between, and short enough to end above the pipes' dials.
    /// </summary>
    public static readonly Vector3 PauseAnchor = new(650, -UIController.PauseButtonY, 0);
    /// <summary>The sign's node below the pivot, the centre of its round button, and the size of the part that takes taps.</summary>
    public const float PauseSignY = -100f;
    public static readonly Vector2 PauseSign = new(0, PauseSignY - 40), PauseHitSize = new(150, 150);
    public const float DrumSpacing = 128f;
    /// <summary>The width the display is drawn for at full size: the view of a 3:4 screen.</summary>
    public const float FullWidth = 1536f;

    private static readonly Color LabelColor = Color.FromHex("#F3E6C8");

    /// <summary>Lays out the HUD built by the game screen and gives it its art.</summary>
    public static void Dress(UIController ui)
    {
        var hud = ui.Node;
        FitToView(ui);
        var drawer = ui.tableDrawer;
        drawer.Sprite = "hudDrawer";
        drawer.SortingOrder = DrawerOrder;
        drawer.Node.LocalPosition = DrawerClosed;
        Counter(drawer.Node, "turn", new Vector3(-WingX, -25, 0), ui.turnTubes, ui.tubeTurnText);
        Counter(drawer.Node, "stamina", new Vector3(WingX, -25, 0), ui.staminaTubes, ui.tubeStaminaText);

        var anchor = new Node("PauseAnchor", hud) { LocalPosition = PauseAnchor };
        var pause = ui.pauseButton.Node;
        pause.SetParent(anchor, false);
        // the button starts swung out of view; the run start swings it in
        pause.LocalPosition = new Vector3(0, UIController.PauseButtonY, 0);
        pause.LocalRotation = UIController.PauseButtonHiddenAngle;
        ui.pauseButton.Size = PauseHitSize;
        ui.pauseButton.Offset = PauseSign;
        ui.pauseButton.Interactable = false;
        var sign = new Node("pauseSign", pause) { LocalPosition = new Vector3(0, PauseSignY, 0) };
        var signSprite = sign.AddComponent<SpriteRenderer>();
        signSprite.Sprite = "hudPauseButton";
        signSprite.SortingOrder = PauseOrder;
        ButtonPressUI.AddTo(ui.pauseButton);

        foreach (var text in new[] { ui.turnText, ui.staminaText, ui.foodText, ui.depthText })
            text.SortingOrder = LabelOrder;
    }

    /// <summary>
    /// The display's origin on the top edge of the view, and the display as large as the view's
    /// width lets it be: a narrow screen, whose view cuts the layout's sides, draws it smaller.
    /// </summary>
    public static void FitToView(UIController ui)
    {
        var cam = Camera.Main;
        float top = cam?.OrthographicSize ?? 1024f;
        ui.Node.LocalPosition = new Vector3(0, top, 0);
        float scale = Math.Min(1f, CameraResizeController.ViewWidth() / FullWidth);
        ui.Node.LocalScale = new Vector3(scale, scale, 1);
    }

    /// <summary>One counter: a brass frame with three drums (hundreds first) and its label above.</summary>
    private static void Counter(Node drawer, string name, Vector3 at, List<TubeController> tubes, TextRenderer label)
    {
        var group = new Node(name + "Counter", drawer) { LocalPosition = at, LocalScale = new Vector3(CounterScale, CounterScale, 1) };
        Sprite(group, "frame", "hudCounterFrame", FrameOrder, Vector3.Zero);
        for (int i = 0; i < 3; i++)
        {
            var drum = new Node(name + "Tube" + i, group) { LocalPosition = new Vector3((i - 1) * DrumSpacing, 0, 0) };
            Sprite(drum, "back", "tubeBack", DrumOrder, Vector3.Zero);
            var tube = drum.AddComponent<TubeController>();
            for (int a = 0; a < 4; a++)
            {
                var digit = Sprite(drum, "number" + a, null, DigitOrder, tube.numberPositions[a]);
                digit.Alpha = TubeController.SlotAlphas[a];
                tube.numberSprites.Add(digit);
            }
            Sprite(drum, "glass", "tubeGlass", GlassOrder, new Vector3(0, 0, -2));
            tube.Setup();
            tubes.Add(tube);
        }
        label.Node.SetParent(group, false);
        label.Node.LocalPosition = new Vector3(0, 90, 0);
        label.FontSize = 52;
        label.AutoSize = true;
        label.AutoSizeMin = 24;
        label.AutoSizeMax = 52;
        label.RectSize = new Vector2(400, 62);
        label.Color = LabelColor;
        label.SortingOrder = LabelOrder;
    }

    private static SpriteRenderer Sprite(Node parent, string name, string? sprite, int order, Vector3 at)
    {
        var r = new Node(name, parent) { LocalPosition = at }.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }
}
