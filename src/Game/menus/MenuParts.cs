using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>Small builders for the nodes of menus and menu scenes, in the board's palette.</summary>
public static class MenuParts
{
    public static readonly Color Cream = Color.FromHex("#FFFDF7");
    public static readonly Color Ink = Color.FromHex("#2B2135");
    public static readonly Color Gold = Color.FromHex("#F4C44F");
    public static readonly Color Paper = Color.FromHex("#F3E6C8");

    /// <summary>The material names the language rules look for ("TextCardOutline", "ButtonWhiteShadow").</summary>
    public const string OutlineMaterial = "DefaultTextCardOutline";
    public const string ButtonMaterial = "DefaultButtonWhiteShadow";

    public static SpriteRenderer Sprite(Node parent, string name, string? sprite, Vector2 position, int order,
        Vector2? size = null, SpriteDrawMode mode = SpriteDrawMode.Simple)
    {
        var node = new Node(name, parent) { LocalPosition = new Vector3(position, 0) };
        var r = node.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        r.DrawMode = mode;
        if (size != null) r.Size = size.Value;
        return r;
    }

    /// <summary>A text that takes the current language's font and style (it carries the font switch).</summary>
    public static TextRenderer Text(Node parent, string name, Vector2 position, float fontSize, Color color, int order,
        Vector2? box = null, string? material = null, string? term = null) =>
        Text(parent, name, position, fontSize, color, order, box, material, term, TextAlignment.Center, fitToBox: false);

    /// <summary>
    /// The full form: the text's alignment, and whether it shrinks to fit its box (down to 24 at
    /// most). Everything is set before the font switch, so the language's rules have the last word.
    /// </summary>
    internal static TextRenderer Text(Node parent, string name, Vector2 position, float fontSize, Color color, int order,
        Vector2? box, string? material, string? term, TextAlignment alignment, bool fitToBox)
    {
        var node = new Node(name, parent) { LocalPosition = new Vector3(position, 0) };
        var t = node.AddComponent<TextRenderer>();
        t.FontSize = fontSize;
        t.Color = color;
        t.SortingOrder = order;
        t.Alignment = alignment;
        t.Material = material;
        if (box != null) t.RectSize = box.Value;
        if (fitToBox)
        {
            t.AutoSize = true;
            t.AutoSizeMin = Math.Min(fontSize, 24f);
            t.AutoSizeMax = fontSize;
        }
        if (term != null) t.Term = term;
        node.AddComponent<FontChanger>();
        return t;
    }

    /// <summary>
    /// A touch control with its background sprite on the same node (so the drawn order decides
    /// which of two overlapping controls a finger hits); tagged "button" when it belongs to a screen.
    /// </summary>
    public static TouchControl Button(Node parent, string name, string sprite, Vector2 position, Vector2 size, int order,
        bool screenControl, SpriteDrawMode mode = SpriteDrawMode.Sliced)
    {
        var bg = Sprite(parent, name, sprite, position, order, size, mode);
        if (screenControl) bg.Node.Tag = "button";
        var control = bg.Node.AddComponent<TouchControl>();
        control.Size = size;
        ButtonPressUI.AddTo(control, isMenuButton: true);
        return control;
    }

    /// <summary>Binds a control to a handler of the target by name.</summary>
    public static void Bind(TouchControl control, Component target, string handler)
    {
        control.Target = target;
        control.Handler = handler;
    }

    /// <summary>
    /// A chain the panel hangs from: it rises from the panel's top edge far above the screen, and
    /// the drop animation stretches it by its scale.
    /// </summary>
    public static Node Chain(Node panel, float x, float top, int order)
    {
        var node = new Node("chain", panel) { LocalPosition = new Vector3(x, top, 0), LocalScale = MenuDrop.ChainRest };
        var r = node.AddComponent<SpriteRenderer>();
        r.Sprite = "menuChain";
        r.DrawMode = SpriteDrawMode.Tiled;
        r.Size = new Vector2(24, 900);
        r.Pivot = new Vector2(0.5f, 0f);
        r.SortingOrder = order;
        return node;
    }

    /// <summary>The menus' wall art is this many units high, centred on the view.</summary>
    public const float WallHeight = 2600f;

    /// <summary>The wall grows (evenly) where the view is taller than it, so no band above or below is left bare.</summary>
    public static void CoverView(Node wall)
    {
        float half = Camera.Main?.OrthographicSize ?? WallHeight / 2;
        float scale = Math.Max(1f, half / (WallHeight / 2));
        wall.LocalScale = new Vector3(scale, scale, 1);
    }

    /// <summary>
    /// The main camera of a menu scene, a sprite camera: the layout's height for this screen shape,
    /// or 1280 across on tall screens. Its anchor on the top edge of the view tells the extra
    /// height of tall screens, so the scene's builder can read it.
    /// </summary>
    public static Camera MainCamera(Color background)
    {
        var node = new Node("Main Camera");
        var top = new Node(ScreenRefit.TopAnchorName, node);
        var camera = node.AddComponent<Camera>();
        node.AddComponent<cameraResize>();
        camera.BackgroundColor = background;
        camera.MakeMain();
        UIUtility.SetScreenOffset(top);
        return camera;
    }
}
