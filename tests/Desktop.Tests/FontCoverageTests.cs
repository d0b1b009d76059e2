/*
 * Compares the characters in the language tables and demo samples with the glyphs of the shipped
 * fonts, as SkiaSharp reports them. Faces loads the list in fonts.json, and the coverage test
 * looks up a language's own face there before trying the others. The remaining tests check the
 * licence files and compare FontCoverage, the game's own character map reader, with the font
 * engine, including on broken or absent files.
 */
using System.Text.Json;
using SkiaSharp;

namespace Quorvane.Desktop.Tests;

/// <summary>
/// Every character the game can show is in the shipped fonts: a failure here means the language
/// data gained characters the subset fonts lack (run scripts/make-fonts.sh).
/// </summary>
public class FontCoverageTests
{
    /// <summary>
    /// A shipped font with the languages that prefer it; the order in fonts.json is kept, as the
    /// first face is the fallback.
    /// </summary>
    private sealed record Face(string File, string[] Languages, SKFont Font);

    private static List<Face> Faces()
    {
        var folder = Path.Combine(TestPaths.Assets, "fonts");
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "fonts.json")));
        return doc.RootElement.GetProperty("faces").EnumerateArray().Select(f =>
        {
            var file = f.GetProperty("file").GetString()!;
            var langs = f.GetProperty("languages").EnumerateArray().Select(l => l.GetString()!).ToArray();
            return new Face(file, langs, new SKFont(SKTypeface.FromFile(Path.Combine(folder, file))));
        }).ToList();
    }

    /// <summary>
    /// Works on whole code points, not UTF-16 halves, and drops spaces, the ideographic space and
    /// control characters. The clamp matters above 0xFFFF: a plain cast would cut 0x10085 down to
    /// 0x0085, a control character, and skip it.
    /// </summary>
    private static IEnumerable<int> Characters(string text) =>
        text.EnumerateRunes().Select(r => r.Value).Where(c => c > 0x20 && c != 0x3000 && !char.IsControl((char)Math.Min(c, 0xFFFF)));

    /// <summary>
    /// "and" binds tighter than "or", so these are two ranges: the kana blocks and the main Han
    /// block. Han outside it may come from another face.
    /// </summary>
    private static bool IsHanOrKana(int c) => c is >= 0x3040 and <= 0x30FF or >= 0x4E00 and <= 0x9FFF;

    public static TheoryData<string> Languages() => new() { "English", "German", "Russian", "Japanese", "ChineseSimplified" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryCharacterOfALanguageHasAGlyph(string language)
    {
        var faces = Faces();
        // A language that no face names is served by the first one.
        var own = faces.FirstOrDefault(f => f.Languages.Contains(language)) ?? faces[0];
        var table = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(TestPaths.Assets, "lang", language + ".json")))!;
        var samples = Demo.LanguageSamples.All.Where(s => s.Language == language).Select(s => s.Text);
        // Sorted and without repeats, so the failure message lists a missing character once.
        var missing = new SortedSet<string>();
        foreach (var text in table.Values.Concat(samples))
            foreach (var c in Characters(text))
            {
                // Han and kana must come from the language's own face, so they take its forms
                bool ok = IsHanOrKana(c) ? own.Font.GetGlyph(c) != 0 : faces.Any(f => f.Font.GetGlyph(c) != 0);
                if (!ok) missing.Add(char.ConvertFromUtf32(c));
            }
        Assert.True(missing.Count == 0, $"{language}: no glyph for {string.Concat(missing)}");
    }

    [Fact]
    public void TheFontsShipWithTheirOpenFontLicences()
    {
        var folder = Path.Combine(TestPaths.Assets, "fonts");
        var licences = Directory.GetFiles(folder, "LICENSE*").ToDictionary(f => Path.GetFileName(f), File.ReadAllText);
        // one for the Latin and Cyrillic face, one for the CJK faces
        Assert.Contains("LICENSE-NotoSans.txt", licences.Keys);
        Assert.Contains("LICENSE-NotoSansCJK.txt", licences.Keys);
        // The text is checked as well as the name, so an empty or wrong licence file fails.
        Assert.All(licences.Values, l => Assert.Contains("SIL Open Font License", l, StringComparison.OrdinalIgnoreCase));
        Assert.All(Faces(), f => Assert.StartsWith("Noto Sans", f.Font.Typeface.FamilyName));
    }

    /// <summary>The game's own reading of a face's character map answers as the font engine does, for every character.</summary>
    [Fact]
    public void TheCharacterMapReadsAsTheFontEngineSees()
    {
        var folder = Path.Combine(TestPaths.Assets, "fonts");
        foreach (var face in Faces())
        {
            var coverage = FontCoverage.Read(Path.Combine(folder, face.File), out var problem);
            Assert.Null(problem);
            // Covers code points 0 to 0x2FFFF, which takes in the supplementary Han of plane 2. A
            // glyph id of 0 means the font lacks the character. Both directions count as a
            // difference, and the search stops after ten.
            var differ = Enumerable.Range(0, 0x30000).Where(c => coverage.Has(c) != (face.Font.GetGlyph(c) != 0)).Take(10).ToList();
            Assert.True(differ.Count == 0, $"{face.File}: {string.Join(", ", differ.Select(c => $"U+{c:X4}"))}");
        }
    }

    [Fact]
    public void AFontWithoutAReadableMapCoversNothing()
    {
        // The process id keeps test runs side by side from writing the same file.
        var bad = Path.Combine(Path.GetTempPath(), $"not-a-font-{Environment.ProcessId}.ttf");
        try
        {
            File.WriteAllBytes(bad, new byte[] { 0, 1, 0, 0, 0, 9, 0, 0 });
            var coverage = FontCoverage.Read(bad, out var problem);
            Assert.NotNull(problem);
            Assert.False(coverage.Has('A'));
            // a file cut off inside its table directory is refused the same way
            var real = File.ReadAllBytes(Path.Combine(TestPaths.Assets, "fonts", "NotoSans-Regular.ttf"));
            foreach (int length in new[] { 20, 200 })
            {
                File.WriteAllBytes(bad, real[..length]);
                Assert.False(FontCoverage.Read(bad, out problem).Has('A'));
                Assert.NotNull(problem);
            }
            // A file that does not exist is reported through problem too, not by an exception.
            Assert.False(FontCoverage.Read(Path.Combine(Path.GetTempPath(), "no-such-font.ttf"), out problem).Has('A'));
            Assert.NotNull(problem);
        }
        finally { File.Delete(bad); }
    }
}
