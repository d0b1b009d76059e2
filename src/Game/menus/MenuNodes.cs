using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>Builders for the nodes of the in-run menus, the score rows and the workshop.</summary>
internal static class MenuNodes
{
    public static readonly Color Cream = Color.FromHex("#FFFDF7");
    public static readonly Color Ink = Color.FromHex("#2B2135");
    public static readonly Color Gold = Color.FromHex("#F4C44F");
    public static readonly Color Paper = Color.FromHex("#F3E6C8");

    public static Node Group(Node parent, string name, float x = 0, float y = 0) =>
        new(name, parent) { LocalPosition = new Vector3(x, y, 0) };

    public static SpriteRenderer Sprite(Node parent, string name, string? sprite, float x, float y, Vector2? size = null,
        SpriteDrawMode mode = SpriteDrawMode.Simple)
    {
        var r = new Node(name, parent) { LocalPosition = new Vector3(x, y, 0) }.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.DrawMode = mode;
        if (size != null) r.Size = size.Value;
        return r;
    }

    public static SpriteRenderer Sliced(Node parent, string name, string sprite, float x, float y, float w, float h) =>
        Sprite(parent, name, sprite, x, y, new Vector2(w, h), SpriteDrawMode.Sliced);

    public static TextRenderer Text(Node parent, string name, float x, float y, float fontSize, Color color,
        float boxWidth = 0, float boxHeight = 0, TextAlignment alignment = TextAlignment.Center, string? material = null)
    {
        var t = new Node(name, parent) { LocalPosition = new Vector3(x, y, 0) }.AddComponent<TextRenderer>();
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = alignment;
        t.Material = material;
        t.RectSize = new Vector2(boxWidth, boxHeight);
        if (boxWidth > 0 && boxHeight > 0)
        {
            t.AutoSize = true;
            t.AutoSizeMin = Math.Min(fontSize, 24f);
            t.AutoSizeMax = fontSize;
        }
        // the font switch gives the text the current language's font and style
        t.Node.AddComponent<FontChanger>();
        return t;
    }

    /// <summary>A control of a menu panel: its picture on the same node, so the drawn order decides what a finger hits.</summary>
    public static TouchControl Control(Node parent, string name, string sprite, float x, float y, float w, float h,
        SpriteDrawMode mode = SpriteDrawMode.Sliced)
    {
        var bg = Sprite(parent, name, sprite, x, y, new Vector2(w, h), mode);
        var control = bg.Node.AddComponent<TouchControl>();
        control.Size = new Vector2(w, h);
        ButtonPressUI.AddTo(control, isMenuButton: true);
        return control;
    }

    public static void Bind(TouchControl control, Component target, string handler)
    {
        control.Target = target;
        control.Handler = handler;
    }

    /// <summary>A chain the panel hangs from, rising from the panel's top edge far above the screen.</summary>
    public static SpriteRenderer Chain(Node panel, float x, float top)
    {
        var node = new Node("chain", panel) { LocalPosition = new Vector3(x, top, 0), LocalScale = new Vector3(1.8f, 1.8f, 1f) };
        var r = node.AddComponent<SpriteRenderer>();
        r.Sprite = "menuChain";
        r.DrawMode = SpriteDrawMode.Tiled;
        r.Size = new Vector2(24, 900);
        r.Pivot = new Vector2(0.5f, 0f);
        return r;
    }

    /// <summary>Four screws near the corners of a panel of the given size.</summary>
    public static List<SpriteRenderer> Screws(Node panel, float w, float h, float inset = 44)
    {
        var list = new List<SpriteRenderer>();
        float x = w / 2 - inset, y = h / 2 - inset;
        foreach (var (sx, sy, turn) in new[] { (-1f, 1f, 20f), (1f, 1f, 70f), (-1f, -1f, 130f), (1f, -1f, 160f) })
        {
            var s = Sprite(panel, "screw", "menuScrew", sx * x, sy * y);
            s.Node.LocalRotation = turn;
            list.Add(s);
        }
        return list;
    }

    /// <summary>A caption in the current language, with the letter case of button captions.</summary>
    public static string ButtonText(TextRenderer caption, string term)
    {
        var text = Engine.Loc.Get(term);
        return LocManager.Instance != null ? LocManager.Instance.SetButtonText(caption, text) : text;
    }
}
