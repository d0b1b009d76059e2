using System.Numerics;

namespace Quorvane.Platform;

/// <summary>
/// The desktop's stand-in for the device's alert dialog: a panel with a title, a message and up to
/// three buttons, built of ordinary nodes above everything else. While it is open no gesture
/// reaches the scene, and the back key dismisses it (the callback then gets -1). Dialogs opened
/// while one is open stack; only the top one answers. The dialog lives across scene loads.
/// </summary>
public sealed class ModalDialog : Component
{
    public const int MaxButtons = 3;
    /// <summary>Base sorting order: above every in-run menu.</summary>
    public const int BaseOrder = 32000;
    public const float PanelWidth = 1100f;
    public const float PanelHeight = 800f;
    public const string PanelSprite = "DialogPanel";
    public const string ButtonSprite = "DialogButton";
    public const string ScrimSprite = "Square";
    /// <summary>Index given to the callback when the back key dismissed the dialog.</summary>
    public const int Dismissed = -1;

    private static readonly List<ModalDialog> open = new();
    private readonly List<Node> buttons = new();
    private Action<int>? onChoice;
    private bool wasDown;
    private int pressed = -1;
    private bool closed;

    /// <summary>The dialog that answers input now (the last one opened), or null.</summary>
    public static ModalDialog? Current => open.Count > 0 ? open[^1] : null;
    public static bool IsOpen => open.Count > 0;

    public string Title { get; private set; } = "";
    public string Message { get; private set; } = "";
    public IReadOnlyList<string> ButtonLabels { get; private set; } = Array.Empty<string>();
    public IReadOnlyList<Node> ButtonNodes => buttons;
    public bool IsClosed => closed;

    /// <summary>Opens a dialog; <paramref name="onChoice"/> gets the button index or <see cref="Dismissed"/>.</summary>
    public static ModalDialog Show(string title, string message, IReadOnlyList<string> buttonLabels, Action<int>? onChoice = null)
    {
        if (buttonLabels.Count > MaxButtons)
            throw new ArgumentException($"A dialog has at most {MaxButtons} buttons, not {buttonLabels.Count}.", nameof(buttonLabels));
        var node = new Node("ModalDialog");
        node.DontDestroyOnLoad();
        var dialog = node.AddComponent<ModalDialog>();
        dialog.Build(title, message, buttonLabels.ToArray(), onChoice);
        return dialog;
    }

    private void Build(string title, string message, string[] labels, Action<int>? callback)
    {
        Title = title;
        Message = message;
        ButtonLabels = labels;
        onChoice = callback;
        // a press that is already down when the dialog opens does not count as a press on it
        wasDown = Engine.Gestures.Pointer.IsDown;
        open.Add(this);
        Engine.Gestures.Blockers++;
        Engine.Record.Add("dialog:" + title);

        Sliced(Node, "Scrim", ScrimSprite, Vector2.Zero, new Vector2(ScreenLayout.Width * 4, ScreenLayout.TallHeight * 4), 0).Color = new Color(0, 0, 0, 0.55f);
        Sliced(Node, "Panel", PanelSprite, Vector2.Zero, new Vector2(PanelWidth, PanelHeight), 1);
        Caption(Node, "Title", title, new Vector2(0, 300), new Vector2(PanelWidth - 120, 110), 72, autoSize: true);
        Caption(Node, "Message", message, new Vector2(0, 40), new Vector2(PanelWidth - 120, 360), 52, autoSize: true);

        float gap = 30f, rowWidth = PanelWidth - 120;
        float width = labels.Length == 0 ? 0 : (rowWidth - gap * (labels.Length - 1)) / labels.Length;
        for (int i = 0; i < labels.Length; i++)
        {
            float x = -rowWidth / 2 + width / 2 + i * (width + gap);
            var b = Sliced(Node, "Button" + i, ButtonSprite, new Vector2(x, -270), new Vector2(width, 130), 2).Node;
            b.AddComponent<HitBox>().Size = new Vector2(width, 130);
            Caption(b, "Caption", labels[i], Vector2.Zero, new Vector2(width - 30, 110), 52, autoSize: true).WordWrap = false;
            buttons.Add(b);
        }
        Follow(Node);
    }

    /// <summary>A sliced sprite of a dialog at <see cref="BaseOrder"/> plus <paramref name="order"/>.</summary>
    internal static SpriteRenderer Sliced(Node parent, string name, string sprite, Vector2 at, Vector2 size, int order)
    {
        var n = new Node(name, parent) { Layer = parent.Layer, LocalPosition = new Vector3(at, 0) };
        var sr = n.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = size;
        sr.SortingOrder = BaseOrder + order;
        return sr;
    }

    /// <summary>A text of a dialog in its ink, above its panel and buttons.</summary>
    internal static TextRenderer Caption(Node parent, string name, string text, Vector2 at, Vector2 box, float size, bool autoSize)
    {
        var n = new Node(name, parent) { Layer = parent.Layer, LocalPosition = new Vector3(at, 0) };
        var t = n.AddComponent<TextRenderer>();
        t.Text = text;
        t.FontSize = size;
        t.RectSize = box;
        t.AutoSize = autoSize;
        t.AutoSizeMin = 24;
        t.AutoSizeMax = size;
        t.Color = new Color(0.13f, 0.11f, 0.1f);
        t.SortingOrder = BaseOrder + 3;
        return t;
    }

    /// <summary>Keeps a dialog centred on the game area at a fixed share of its width.</summary>
    internal static void Follow(Node dialog)
    {
        var cam = Engine.Frames.CameraFor(dialog.Layer);
        if (cam == null) return;
        var centre = cam.ScreenToWorld(new Vector2(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f));
        float scale = Engine.Screen.Width / (float)ScreenLayout.Width / cam.PixelsPerUnit;
        dialog.Position = centre;
        dialog.LocalScale = new Vector3(scale, scale, 1);
    }

    public override void Update()
    {
        if (closed) return;
        Follow(Node);
        if (Current != this) { wasDown = Engine.Gestures.Pointer.IsDown; return; }
        var p = Engine.Gestures.Pointer;
        if (p.IsDown && !wasDown) Press(ButtonAt(p.Position));
        else if (!p.IsDown && wasDown)
        {
            int hit = ButtonAt(p.Position);
            int was = pressed;
            Press(-1);
            if (hit >= 0 && hit == was) Choose(hit);
        }
        wasDown = p.IsDown;
    }

    private void Press(int index)
    {
        if (pressed >= 0 && pressed < buttons.Count) buttons[pressed].LocalScale = Vector3.One;
        pressed = index;
        if (pressed >= 0) buttons[pressed].LocalScale = new Vector3(0.95f, 0.95f, 1);
    }

    /// <summary>The button under a screen point, or -1.</summary>
    public int ButtonAt(Vector2 screen)
    {
        var cam = Engine.Frames.CameraFor(Node.Layer);
        if (cam == null) return -1;
        var world = cam.ScreenToWorld(screen);
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].GetComponent<HitBox>()!.Contains(world)) return i;
        return -1;
    }

    /// <summary>Closes the dialog as if the button (or <see cref="Dismissed"/>) had been chosen.</summary>
    public void Choose(int index)
    {
        if (closed) return;
        if (index < Dismissed || index >= buttons.Count) throw new ArgumentOutOfRangeException(nameof(index));
        Close();
        Engine.Record.Add("dialog:choice:" + index);
        onChoice?.Invoke(index);
    }

    private void Close()
    {
        closed = true;
        open.Remove(this);
        Engine.Gestures.Blockers = Math.Max(0, Engine.Gestures.Blockers - 1);
        Node.Destroy(Node);
    }

    public override void OnDestroy()
    {
        // destroyed from outside: the dialog goes without an answer and stops blocking input
        if (!closed) Close();
    }

    internal static bool HandleBackKey()
    {
        var top = Current;
        if (top == null) return false;
        top.Choose(Dismissed);
        return true;
    }

    /// <summary>A fresh world forgets open dialogs (their nodes go with the old world).</summary>
    internal static void CloseAllSilently() => open.Clear();
}
