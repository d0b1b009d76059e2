namespace Quorvane.Desktop;

/// <summary>Metrics of a glyph in atlas pixels (at the source's base size).</summary>
public readonly record struct GlyphMetrics(int Face, int Index, float Advance, float OffsetX, float OffsetY, float Width, float Height);

/// <summary>Where glyphs come from: a preferred face, then the fallbacks, by codepoint.</summary>
public interface IGlyphSource
{
    /// <summary>Pixel size at which the metrics are given.</summary>
    float BaseSize { get; }
    bool TryGet(int preferredFace, int codepoint, out GlyphMetrics glyph);
}

/// <summary>A glyph placed on a line: x from the line's start and its advance, in layout units.</summary>
public readonly record struct LaidGlyph(GlyphMetrics Glyph, float X, float Advance, int Line, bool IsSpace);

/// <summary>The settings a text is laid out with (sizes in layout units, spacings in hundredths of an em).</summary>
public readonly record struct TextStyle(int Face, float FontSize, float CharacterSpacing = 0, float LineSpacing = 0, float MaxWidth = float.PositiveInfinity);

/// <summary>
/// Lays a text out in lines: advances at the font size plus the character spacing, forced breaks
/// at line feeds, and, within a maximum width, breaks after spaces or between CJK characters (a
/// word wider than the line is broken where it overflows). Pure, so it is tested without a window.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Line height in ems before the line spacing is added.</summary>
    public const float LineHeightEm = 1.2f;

    public readonly List<LaidGlyph> Glyphs = new();
    public readonly List<float> LineWidths = new();
    public float FontSize { get; private set; }
    public float LineHeight { get; private set; }
    public float Width { get; private set; }
    public float Height => LineWidths.Count * LineHeight;
    /// <summary>Codepoints no face could draw in the last layout.</summary>
    public int MissingGlyphs { get; private set; }

    public void Lay(string text, in TextStyle style, IGlyphSource source)
    {
        Glyphs.Clear();
        LineWidths.Clear();
        MissingGlyphs = 0;
        FontSize = style.FontSize;
        float k = style.FontSize / source.BaseSize;
        float spacing = style.CharacterSpacing * style.FontSize / 100f;
        LineHeight = style.FontSize * LineHeightEm + style.LineSpacing * style.FontSize / 100f;

        int line = 0, lineStart = 0;   // index into Glyphs of the current line's first glyph
        int breakAt = -1;              // the last glyph of this line the line may break before
        int previous = -1;
        float pen = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n')
            {
                EndLine(lineStart, Glyphs.Count);
                line++;
                lineStart = Glyphs.Count;
                breakAt = -1;
                previous = -1;
                pen = 0;
                continue;
            }
            if (cp == '\r') continue;
            if (!source.TryGet(style.Face, cp, out var g))
            {
                MissingGlyphs++;
                if (!source.TryGet(style.Face, ' ', out g)) continue;
            }
            float advance = g.Advance * k + spacing;
            bool space = IsSpace(cp);
            if (Glyphs.Count > lineStart && previous >= 0 && CanBreakBetween(previous, cp)) breakAt = Glyphs.Count;
            if (!space && pen + g.Advance * k > style.MaxWidth && Glyphs.Count > lineStart)
            {
                // move what follows the last break opportunity (or just this glyph) to a new line
                int from = breakAt > lineStart ? breakAt : Glyphs.Count;
                float shift = from < Glyphs.Count ? Glyphs[from].X : pen;
                EndLine(lineStart, from);
                line++;
                for (int i = from; i < Glyphs.Count; i++) Glyphs[i] = Glyphs[i] with { X = Glyphs[i].X - shift, Line = line };
                lineStart = from;
                pen -= shift;
                breakAt = -1;
            }
            Glyphs.Add(new LaidGlyph(g, pen, advance, line, space));
            pen += advance;
            previous = cp;
        }
        EndLine(lineStart, Glyphs.Count);
        float max = 0;
        foreach (var w in LineWidths) max = Math.Max(max, w);
        Width = max;
    }

    private void EndLine(int start, int end)
    {
        // trailing spaces do not count towards the width that alignment uses
        float width = 0;
        for (int i = end - 1; i >= start; i--)
        {
            if (Glyphs[i].IsSpace) continue;
            width = Glyphs[i].X + Glyphs[i].Advance;
            break;
        }
        LineWidths.Add(width);
    }

    private static bool IsSpace(int cp) => cp == ' ' || cp == '\u3000';

    private static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    private static bool IsClosing(int cp) => cp <= 0xFFFF && "、。，．！？：；）」』】〕〉》ー…～・ｰ)!?,.:;".Contains((char)cp);

    private static bool IsOpening(int cp) => cp <= 0xFFFF && "（「『【〔〈《(".Contains((char)cp);

    /// <summary>
    /// A line may break after a space, and between two characters when one of them is CJK, except
    /// before closing punctuation or after an opening bracket; spaces hang at the end of a line.
    /// </summary>
    private static bool CanBreakBetween(int before, int after)
    {
        if (IsSpace(after)) return false;
        if (IsSpace(before)) return true;
        if (IsClosing(after) || IsOpening(before)) return false;
        return IsCjk(before) || IsCjk(after);
    }

    /// <summary>
    /// The largest font size in [min, max] (in steps of 1) at which the text fits the box; the layout
    /// is left at that size. Without a box the maximum is used.
    /// </summary>
    public float LayToFit(string text, TextStyle style, float minSize, float maxSize, float boxWidth, float boxHeight, bool wrap, IGlyphSource source)
    {
        float lo = MathF.Floor(Math.Min(minSize, maxSize)), hi = MathF.Floor(Math.Max(minSize, maxSize));
        if (boxWidth <= 0 || boxHeight <= 0)
        {
            Lay(text, style with { FontSize = hi, MaxWidth = wrap && boxWidth > 0 ? boxWidth : float.PositiveInfinity }, source);
            return hi;
        }
        bool Fits(float size)
        {
            Lay(text, style with { FontSize = size, MaxWidth = wrap ? boxWidth : float.PositiveInfinity }, source);
            return Width <= boxWidth + 0.01f && Height <= boxHeight + 0.01f;
        }
        if (Fits(hi)) return hi;
        float best = lo;
        while (hi - lo > 1)
        {
            float mid = MathF.Floor((lo + hi) / 2);
            if (Fits(mid)) { lo = mid; best = mid; } else hi = mid;
        }
        Lay(text, style with { FontSize = best, MaxWidth = wrap ? boxWidth : float.PositiveInfinity }, source);
        return best;
    }
}
