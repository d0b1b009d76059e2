namespace Quorvane.Desktop.Tests;

public class TextLayoutTests
{
    /// <summary>Every glyph is 10 wide at base size 10 (so one em); face 0 lacks 'λ', face 1 has it; '¤' exists nowhere.</summary>
    private sealed class Monospace : IGlyphSource
    {
        public float BaseSize => 10;
        public bool TryGet(int preferredFace, int codepoint, out GlyphMetrics glyph)
        {
            glyph = default;
            if (codepoint == '¤') return false;
            int face = codepoint == 'λ' ? 1 : preferredFace;
            float w = codepoint == ' ' ? 0 : 8;
            glyph = new GlyphMetrics(face, codepoint, 10, 1, 2, w, 9);
            return true;
        }
    }

    private static readonly Monospace Glyphs = new();

    private static TextLayout Lay(string text, float size = 10, float maxWidth = float.PositiveInfinity, float spacing = 0)
    {
        var layout = new TextLayout();
        layout.Lay(text, new TextStyle(0, size, spacing, 0, maxWidth), Glyphs);
        return layout;
    }

    private static string[] Lines(TextLayout l, string text)
    {
        var runes = text.Replace("\n", "").EnumerateRunes().ToArray();
        return Enumerable.Range(0, l.LineWidths.Count)
            .Select(line => string.Concat(l.Glyphs.Select((g, i) => (g, i)).Where(p => p.g.Line == line).Select(p => runes[p.i].ToString())).TrimEnd())
            .ToArray();
    }

    [Theory]
    [InlineData("one two three", 75, new[] { "one two", "three" })]
    [InlineData("one two three", 55, new[] { "one", "two", "three" })]
    [InlineData("one two three", 1000, new[] { "one two three" })]
    [InlineData("abcdefghij", 45, new[] { "abcd", "efgh", "ij" })]          // a word wider than the line breaks where it overflows
    [InlineData("ab\n\ncd", 1000, new[] { "ab", "", "cd" })]                 // line feeds force lines, empty ones too
    [InlineData("滑动即可同时移动", 45, new[] { "滑动即可", "同时移动" })]         // CJK breaks between characters
    [InlineData("鍵を拾う。出口", 45, new[] { "鍵を拾", "う。出口" })]         // a full stop never starts a line
    [InlineData("「出口」へ行く", 25, new[] { "「出", "口」", "へ行", "く" })]     // nor does a closing bracket; an opening one keeps its next
    public void WrapsWithinTheWidth(string text, float maxWidth, string[] expected)
    {
        var l = Lay(text, maxWidth: maxWidth);
        Assert.Equal(expected, Lines(l, text));
        Assert.All(l.LineWidths, w => Assert.True(w <= Math.Max(maxWidth, 10 * 4) + 10));
    }

    [Fact]
    public void WidthLeavesOutTrailingSpacesAndHeightCountsLines()
    {
        var l = Lay("ab  \ncde", size: 20);
        Assert.Equal(new[] { 40f, 60f }, l.LineWidths);
        Assert.Equal(60f, l.Width);
        Assert.Equal(2 * 20 * TextLayout.LineHeightEm, l.Height, 3);
        Assert.Equal(new[] { 0f, 20f, 40f, 60f, 0f, 20f, 40f }, l.Glyphs.Select(g => g.X));
    }

    [Fact]
    public void CharacterSpacingIsInHundredthsOfAnEm()
    {
        // spacing -10 at size 20 takes 2 units off every advance
        var l = Lay("abc", size: 20, spacing: -10);
        Assert.Equal(new[] { 0f, 18f, 36f }, l.Glyphs.Select(g => g.X));
        Assert.Equal(54f, l.Width);
    }

    [Fact]
    public void MissingCharactersComeFromAnotherFaceOrAreCounted()
    {
        var l = Lay("aλ¤b");
        Assert.Equal(new[] { 0, 1, 0, 0 }, l.Glyphs.Select(g => g.Glyph.Face));
        Assert.Equal(1, l.MissingGlyphs);
        Assert.Equal(4, l.Glyphs.Count);
    }

    [Theory]
    [InlineData("abcdef", 60, 12, 72, 10, true)]     // one line of six: 10 per glyph fits a 60 wide box
    [InlineData("abc abc", 70, 30, 40, 10, false)]    // height caps it: one line of 1.2 em within 30
    [InlineData("abc abc abc abc", 60, 100, 40, 20, true)]
    [InlineData("abcdefghijkl", 10, 10, 40, 5, true)] // nothing fits: the smallest size
    public void AutoSizeTakesTheLargestSizeThatFits(string text, float boxW, float boxH, float max, float expected, bool wrap)
    {
        var l = new TextLayout();
        float size = l.LayToFit(text, new TextStyle(0, 10), 5, max, boxW, boxH, wrap, Glyphs);
        Assert.Equal(expected, size);
        Assert.Equal(size, l.FontSize);
        if (size > 5) Assert.True(l.Width <= boxW + 0.01f && l.Height <= boxH + 0.01f);
    }
}
