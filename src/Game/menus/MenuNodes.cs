using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// Builders for the nodes of the in-run menus, the score rows and the workshop: the positional form
/// (x, y, drawn in tree order) of <see cref="MenuParts"/>, which makes the nodes.
/// </summary>
internal static class MenuNodes
{
    public static readonly Color Cream = MenuParts.Cream;
    public static readonly Color Ink = MenuParts.Ink;
    public static readonly Color Gold = MenuParts.Gold;
    public static readonly Color Paper = MenuParts.Paper;

    public static Node Group(Node parent, string name, float x = 0, float y = 0) =>
        new(name, parent) { LocalPosition = new Vector3(x, y, 0) };

    public static SpriteRenderer Sprite(Node parent, string name, string? sprite, float x, float y, Vector2? size = null,
        SpriteDrawMode mode = SpriteDrawMode.Simple) =>
        MenuParts.Sprite(parent, name, sprite, new Vector2(x, y), 0, size, mode);

    public static SpriteRenderer Sliced(Node parent, string name, string sprite, float x, float y, float w, float h) =>
        Sprite(parent, name, sprite, x, y, new Vector2(w, h), SpriteDrawMode.Sliced);

    /// <summary>A text with the language's font; given a box, it shrinks to fit it.</summary>
    public static TextRenderer Text(Node parent, string name, float x, float y, float fontSize, Color color,
        float boxWidth = 0, float boxHeight = 0, TextAlignment alignment = TextAlignment.Center, string? material = null) =>
        MenuParts.Text(parent, name, new Vector2(x, y), fontSize, color, 0, new Vector2(boxWidth, boxHeight), material,
            term: null, alignment, fitToBox: boxWidth > 0 && boxHeight > 0);

    /// <summary>A control of a menu panel: its picture on the same node, so the drawn order decides what a finger hits.</summary>
    public static TouchControl Control(Node parent, string name, string sprite, float x, float y, float w, float h,
        SpriteDrawMode mode = SpriteDrawMode.Sliced) =>
        MenuParts.Button(parent, name, sprite, new Vector2(x, y), new Vector2(w, h), 0, screenControl: false, mode);

    public static void Bind(TouchControl control, Component target, string handler) => MenuParts.Bind(control, target, handler);

    /// <summary>A chain the panel hangs from, rising from the panel's top edge far above the screen.</summary>
    public static SpriteRenderer Chain(Node panel, float x, float top) =>
        MenuParts.Chain(panel, x, top, 0).GetComponent<SpriteRenderer>()!;

    /// <summary>
    /// The small panel of a question (the name entry, the unlock warning), made in draw order: its
    /// two chains, shadow and gears (the lower one smaller), the panel and its screws.
    /// </summary>
    public static (SpriteRenderer shadow, SpriteRenderer bg, List<SpriteRenderer> screws) DialogPanel(
        Node root, float w, float h, List<SpriteRenderer> holder, List<SpriteRenderer> gears)
    {
        holder.Add(Chain(root, -420, h / 2 - 40));
        holder.Add(Chain(root, 420, h / 2 - 40));
        var shadow = Sliced(root, "shadow", "menuPanelShadow", 18, -22, w, h);
        gears.Add(Sprite(root, "gear", "panelGear", -590, h / 2 - 110));
        gears.Add(Sprite(root, "gear", "panelGear", 600, -h / 2 + 130));
        gears[^1].Node.LocalScale = new Vector3(0.75f, 0.75f, 1);
        var bg = Sliced(root, "bg", "menuPanel", 0, 0, w, h);
        return (shadow, bg, Screws(root, w, h, 46));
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
