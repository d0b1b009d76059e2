/*
 * Lays out the five captions of the language menu, in each interface language, and checks them
 * against their button rectangles. ShippedFonts gives TextLayout real advances from the font
 * files, so no window or renderer is needed. The test sets the language, builds the menu, lets
 * LocManager style and fill a caption, then lays out the result. Engine and LocManager are shared
 * static state, so that order matters.
 */
using System.Text.Json;
using Quorvane.Platform;
using SkiaSharp;

namespace Quorvane.Desktop.Tests;

/// <summary>
/// The language menu's captions, styled as the game styles them in each language and laid out with
/// the shipped fonts' own advances, each fit its button on one line.
/// </summary>
public class LanguageCaptionTests
{
    /// <summary>Advances of the shipped faces at 100 pixels; a character the preferred face lacks comes from another.</summary>
    private sealed class ShippedFonts : IGlyphSource
    {
        private readonly List<(SKFont font, string[] languages)> faces = new();

        public ShippedFonts()
        {
            var folder = Path.Combine(TestPaths.Assets, "fonts");
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "fonts.json")));
            foreach (var f in doc.RootElement.GetProperty("faces").EnumerateArray())
            {
                // The font is made at BaseSize, so the advances it returns are in the unit that
                // BaseSize announces to the layout.
                var font = new SKFont(SKTypeface.FromFile(Path.Combine(folder, f.GetProperty("file").GetString()!)), BaseSize);
                faces.Add((font, f.GetProperty("languages").EnumerateArray().Select(l => l.GetString()!).ToArray()));
            }
        }

        public float BaseSize => 100;

        /// <summary>
        /// FindIndex gives -1 for a language no face lists, which becomes face 0.
        /// </summary>
        public int FaceOf(string language) => Math.Max(0, faces.FindIndex(f => f.languages.Contains(language)));

        public bool TryGet(int preferredFace, int codepoint, out GlyphMetrics glyph)
        {
            // The preferred face is tried first, then all in file order. It comes up twice, which
            // costs a lookup but cannot change the answer.
            foreach (int i in new[] { preferredFace }.Concat(Enumerable.Range(0, faces.Count)))
            {
                ushort id = faces[i].font.GetGlyph(codepoint);
                if (id == 0) continue;
                float advance = faces[i].font.GetGlyphWidths(new[] { id })[0];
                // The index stored is that of the face that had the glyph, not the preferred one.
                // The advance is measured; the other sizes are plain fill-ins, as widths and line
                // counts are what is tested.
                glyph = new GlyphMetrics(i, id, advance, 0, 0, advance, BaseSize);
                return true;
            }
            glyph = default;
            return false;
        }
    }

    public static TheoryData<string> Languages() => new() { "English", "German", "Russian", "Japanese", "ChineseSimplified" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryLanguageButtonsCaptionFitsItsButtonOnOneLine(string language)
    {
        _ = new HeadlessHost();
        // Preference, services and current language are in place before the menu is created;
        // LocManager.Instance is needed further down.
        Engine.Prefs.SetString(SplashController.LanguagePreference, language);
        MenuServices.EnsureCreated();
        Engine.Loc.CurrentLanguage = language;
        var menu = LanguageMenuController.Create().GetComponent<LanguageMenuController>()!;
        var fonts = new ShippedFonts();
        var captions = new[]
        {
            (menu.englishButtonText, "button.english"), (menu.germanButtonText, "button.german"), (menu.russianButtonText, "button.russian"),
            (menu.japaneseButtonText, "button.japanese"), (menu.chineseSimplifiedButtonText, "button.chinese"),
        };
        foreach (var (caption, term) in captions)
        {
            LocManager.Instance!.CheckFontForText(caption);
            string text = LocManager.Instance.SetButtonText(caption, Engine.Loc.Get(term));
            // Read after the two LocManager calls, so the size and spacing are those the caption
            // ends up with in this language.
            var style = new TextStyle(fonts.FaceOf(language), caption.FontSize, caption.CharacterSpacing, caption.LineSpacing);
            var layout = new TextLayout();
            // An auto-sized caption may shrink between its limits to fit. A fixed one keeps its
            // size, and without word wrap it has no width limit: it stays on one line however
            // long, and the width check below catches it.
            if (caption.AutoSize)
                layout.LayToFit(text, style, caption.AutoSizeMin, caption.AutoSizeMax, caption.RectSize.X, caption.RectSize.Y, caption.WordWrap, fonts);
            else
                layout.Lay(text, style with { MaxWidth = caption.WordWrap ? caption.RectSize.X : float.PositiveInfinity }, fonts);
            Assert.True(layout.LineWidths.Count == 1, $"{language} \"{text}\" takes {layout.LineWidths.Count} lines");
            Assert.True(layout.Width <= caption.RectSize.X && layout.Height <= caption.RectSize.Y,
                $"{language} \"{text}\" is {layout.Width:0} × {layout.Height:0}, its button holds {caption.RectSize.X} × {caption.RectSize.Y}");
        }
    }
}
