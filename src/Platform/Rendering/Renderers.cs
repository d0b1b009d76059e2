using System.Numerics;

namespace Quorvane.Platform;

/// <summary>Anything the backend draws carries an integer sorting order; higher draws later.</summary>
public abstract class RendererComponent : Component
{
    public int SortingOrder { get; set; }
    /// <summary>Tint (multiplied with the art) and opacity.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Added to the tinted colour (0 to 1 per channel): (1, 1, 1, 0) flashes to white.</summary>
    public Color ColorOffset { get; set; } = Color.Clear;
    /// <summary>The colour's alpha; set by fades.</summary>
    public float Alpha { get => Color.A; set => Color = Color with { A = value }; }
}

public enum SpriteDrawMode { Simple, Sliced, Tiled }

/// <summary>A sprite chosen by name from the art library.</summary>
public sealed class SpriteRenderer : RendererComponent
{
    public string? Sprite { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public SpriteDrawMode DrawMode { get; set; }
    /// <summary>Size in layout units for sliced and tiled sprites (and simple sprites when set).</summary>
    public Vector2 Size { get; set; }
    /// <summary>Pivot in [0,1]² of the sprite's box; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Named float properties of the sprite's material (shader parameters).</summary>
    public Dictionary<string, float>? MaterialFloats { get; set; }

    public void SetMaterialFloat(string name, float value) => (MaterialFloats ??= new())[name] = value;
}

public enum TextAlignment { Left, Center, Right, TopLeft, Top, TopRight, BottomLeft, Bottom, BottomRight }

/// <summary>A text: either a literal or a localisation term looked up in the current language.</summary>
public sealed class TextRenderer : RendererComponent
{
    private string text = "";
    private string? term;
    private string? cachedFor;
    private string? cachedLanguage;

    public string Text
    {
        get
        {
            if (term == null) return text;
            if (cachedFor != term || cachedLanguage != Engine.Loc.CurrentLanguage)
            {
                cachedFor = term;
                cachedLanguage = Engine.Loc.CurrentLanguage;
                text = Engine.Loc.Get(term);
            }
            return text;
        }
        set { text = value ?? ""; term = null; }
    }

    /// <summary>When set, the text is this term's translation.</summary>
    public string? Term { get => term; set { term = value; cachedFor = null; } }

    public string Font { get; set; } = "Default";
    public float FontSize { get; set; } = 64f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public float CharacterSpacing { get; set; }
    public float LineSpacing { get; set; }
    public bool AutoSize { get; set; }
    public float AutoSizeMin { get; set; } = 18f;
    public float AutoSizeMax { get; set; } = 72f;
    /// <summary>Box in layout units that alignment and auto-sizing use; zero means unbounded.</summary>
    public Vector2 RectSize { get; set; }
    public bool RightToLeft { get; set; }
    /// <summary>Outline material name, or null.</summary>
    public string? Material { get; set; }
    /// <summary>The same as <see cref="Material"/>.</summary>
    public string? OutlineMaterial { get => Material; set => Material = value; }
    public bool WordWrap { get; set; } = true;
}
