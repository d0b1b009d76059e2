/*
 * Draws text renderers as textured glyph quads and keeps each one's layout between frames.
 * PrepareTexts has to run after Collect has filled items and before the first DrawText: it
 * requests the characters of changed texts, then flushes the fonts once. DrawText takes its layout
 * from LayoutOf, which lays the text out again only when an input or the fonts' generation
 * differs, and passes it to DrawGlyphs, first for outline or shadow copies and last for the text
 * itself. The TextCache from CacheOf links the two phases, as both write its Text and Face.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Quorvane.Platform;
using RColor = Raylib_cs.Color;

namespace Quorvane.Desktop;

public sealed partial class SceneRenderer
{
    /// <summary>A text's layout, kept until something it was made from changes.</summary>
    private sealed class TextCache
    {
        public string? Text;
        public int Face = -1;
        public float FontSize, Spacing, LineSpacing, Min, Max;
        public Vector2 Rect;
        public bool AutoSize, Wrap;
        public int Generation = -1;
        public bool Requested;
        public readonly TextLayout Layout = new();

        /// <summary>
        /// The string is compared by reference, so an equal string in a new object causes a new
        /// layout. Colour, alignment and material are left out because they are applied while
        /// drawing and do not alter the layout.
        /// </summary>
        public bool Matches(TextRenderer t, string text, int face, int generation) =>
            ReferenceEquals(Text, text) && Face == face && FontSize == t.FontSize && Spacing == t.CharacterSpacing &&
            LineSpacing == t.LineSpacing && Rect == t.RectSize && AutoSize == t.AutoSize && Wrap == t.WordWrap &&
            Min == t.AutoSizeMin && Max == t.AutoSizeMax && Generation == generation;
    }

    /// <summary>
    /// Keys are held weakly, so a cache does not keep its renderer alive and can be collected with
    /// it.
    /// </summary>
    private readonly ConditionalWeakTable<TextRenderer, TextCache> textCaches = new();
    /// <summary>
    /// Directions of about unit length: 0.7 is close to 1/√2, which puts the diagonal copies as far
    /// out as the straight ones.
    /// </summary>
    private static readonly Vector2[] OutlineOffsets =
    {
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f),
    };

    /// <summary>Before drawing: characters of changed texts go into the atlases, which grow once per frame.</summary>
    private void PrepareTexts()
    {
        for (int i = 0; i < count; i++)
        {
            if (items[i].Renderer is not TextRenderer t) continue;
            var text = t.Text;
            if (text.Length == 0) continue;
            var cache = CacheOf(t);
            int face = fonts.FaceFor(t.Font);
            if (cache.Requested && ReferenceEquals(cache.Text, text) && cache.Face == face) continue;
            fonts.Request(text, face);
            cache.Requested = true;
            cache.Text = text;
            cache.Face = face;
            // Text and Face already hold the new values here, so Matches can no longer see that
            // they changed; the reset generation is what makes LayoutOf replace the old layout.
            cache.Generation = -1;
        }
        fonts.Flush();
    }

    private TextCache CacheOf(TextRenderer t)
    {
        if (!textCaches.TryGetValue(t, out var cache))
        {
            cache = new TextCache();
            textCaches.Add(t, cache);
        }
        return cache;
    }

    private TextLayout LayoutOf(TextRenderer t, string text)
    {
        var cache = CacheOf(t);
        int face = fonts.FaceFor(t.Font);
        if (cache.Matches(t, text, face, fonts.Generation)) return cache.Layout;
        cache.Text = text;
        cache.Face = face;
        cache.FontSize = t.FontSize;
        cache.Spacing = t.CharacterSpacing;
        cache.LineSpacing = t.LineSpacing;
        cache.Rect = t.RectSize;
        cache.AutoSize = t.AutoSize;
        cache.Wrap = t.WordWrap;
        cache.Min = t.AutoSizeMin;
        cache.Max = t.AutoSizeMax;
        cache.Generation = fonts.Generation;
        var style = new TextStyle(face, t.FontSize, t.CharacterSpacing, t.LineSpacing);
        if (t.AutoSize)
            cache.Layout.LayToFit(text, style, t.AutoSizeMin, t.AutoSizeMax, t.RectSize.X, t.RectSize.Y, t.WordWrap, fonts);
        else
            cache.Layout.Lay(text, style with { MaxWidth = t.WordWrap && t.RectSize.X > 0 ? t.RectSize.X : float.PositiveInfinity }, fonts);
        // Reached only after a new layout, so an unchanged text does not repeat the warning every
        // frame.
        if (cache.Layout.MissingGlyphs > 0) Engine.Log.Warn($"Text '{Short(text)}' has characters no font can draw.");
        return cache.Layout;
    }

    private static string Short(string s) => s.Length <= 24 ? s : s[..24] + "…";

    private void DrawText(TextRenderer t, in Matrix3x2 world, float z)
    {
        var text = t.Text;
        if (text.Length == 0) return;
        var color = ToRaylib(t.Color, 1f);
        if (color.A == 0) return;
        var layout = LayoutOf(t, text);
        var material = t.Material;
        if (material != null)
        {
            // Auto-sizing may settle on a size other than t.FontSize, so the effects scale with
            // the laid-out one.
            float em = layout.FontSize;
            if (material.Contains("Outline", StringComparison.Ordinal))
            {
                var ink = new RColor((byte)25, (byte)20, (byte)18, color.A);
                for (int i = 0; i < OutlineOffsets.Length; i++) DrawGlyphs(t, layout, world, z, OutlineOffsets[i] * em * 0.05f, ink);
            }
            else if (material.Contains("Shadow", StringComparison.Ordinal))
            {
                // The ink's alpha follows the text's, so both fade together: 255 gives 191 for
                // white and 127 for black.
                var ink = material.Contains("White", StringComparison.Ordinal)
                    ? new RColor((byte)255, (byte)255, (byte)255, (byte)(color.A * 3 / 4))
                    : new RColor((byte)0, (byte)0, (byte)0, (byte)(color.A / 2));
                DrawGlyphs(t, layout, world, z, new Vector2(0.04f, -0.06f) * em, ink);
            }
        }
        DrawGlyphs(t, layout, world, z, Vector2.Zero, color);
    }

    /// <summary>
    /// Places the laid-out lines in the node's space: inside the text's box (centred on the node)
    /// when it has one, else around the node's origin, by the alignment.
    /// </summary>
    private void DrawGlyphs(TextRenderer t, TextLayout layout, in Matrix3x2 world, float z, Vector2 offset, RColor color)
    {
        float bw = t.RectSize.X, bh = t.RectSize.Y;
        float lineH = layout.LineHeight, size = layout.FontSize;
        float k = size / fonts.BaseSize;
        // The first line's top edge, with y up. For a box 100 high and a layout 48 high this is 50
        // at the top, -2 at the bottom and 24 in the middle.
        float blockTop = t.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => bh / 2,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => -bh / 2 + layout.Height,
            _ => layout.Height / 2,
        };
        int horizontal = t.Alignment switch
        {
            TextAlignment.Left or TextAlignment.TopLeft or TextAlignment.BottomLeft => -1,
            TextAlignment.Right or TextAlignment.TopRight or TextAlignment.BottomRight => 1,
            _ => 0,
        };
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var lg = glyphs[i];
            var g = lg.Glyph;
            if (g.Width <= 0 || g.Height <= 0) continue;
            float lineWidth = layout.LineWidths[lg.Line];
            float lineX = horizontal < 0 ? -bw / 2 : horizontal > 0 ? bw / 2 - lineWidth : -lineWidth / 2;
            // Half the space a line has beyond the font size goes above it: size 40 with line
            // height 48 starts 4 units lower.
            float lineTop = blockTop - lg.Line * lineH - (lineH - size) / 2;
            int pad = fonts.Padding(g.Face);
            // The quad and its texture rectangle both grow by pad atlas pixels on each side, so
            // the glyph keeps its place and scale; changing only one of them would stretch it.
            float x0 = lineX + lg.X + (g.OffsetX - pad) * k + offset.X;
            float top = lineTop - (g.OffsetY - pad) * k + offset.Y;
            float x1 = x0 + (g.Width + 2 * pad) * k, y0 = top - (g.Height + 2 * pad) * k;
            var src = fonts.Source(g.Face, g.Index);
            var tex = fonts.Texture(g.Face);
            float tw = tex.Width, th = tex.Height;
            Quad(tex.Id, world, z, x0, y0, x1, top,
                (src.X - pad) / tw, (src.Y - pad) / th, (src.X + src.Width + pad) / tw, (src.Y + src.Height + pad) / th, color);
        }
    }
}
