/*
 * Exercises LocManager directly on texts built by hand, and then the language choice as a player
 * meets it, through the language menu and the first start. The direct tests share one order:
 * create a host, call GameServices.EnsureCreated so that LocManager.Instance exists, set
 * Engine.Loc.CurrentLanguage, and then have a caption or text processed. The language has to be
 * set before that call because the result depends on the language at that moment. Text builds the
 * named nodes which the styling rules look at.
 */
using System.Globalization;
using Quorvane.Platform;

namespace Quorvane.Tests.Menus;

/// <summary>Captions' letter case, the fonts and styles of each language, the language menu and the first start's language.</summary>
public class LanguageTests
{
    [Theory]
    [InlineData("English", "Continue THE Run", "continue the run")]
    [InlineData("German", "WEITER Spielen", "weiter spielen")]
    [InlineData("Russian", "Продолжить ЗАБЕГ", "Продолжить ЗАБЕГ")]
    [InlineData("Japanese", "OK", "OK")]
    [InlineData("French", "Jouer", "Jouer")]
    public void ButtonCaptionsAreLowerCasedInEnglishAndGermanOnly(string language, string caption, string shown)
    {
        _ = MenuWorld.NewHost();
        GameServices.EnsureCreated();
        Engine.Loc.CurrentLanguage = language;
        // No text component is passed, so the returned string alone carries the result. The
        // Russian row keeps its capitals, which shows that lower-casing depends on the language
        // and not on whether the script has capitals.
        Assert.Equal(shown, LocManager.Instance!.SetButtonText(null, caption));
    }

    [Fact]
    public void LowerCasingIgnoresTheMachinesCulture()
    {
        _ = MenuWorld.NewHost();
        GameServices.EnsureCreated();
        var before = CultureInfo.CurrentCulture;
        // The culture outlives the test on its thread, so it is put back in the finally block even
        // when the assertion fails. Otherwise later tests could run under Turkish casing rules.
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR"); // where "I" would become a dotless "ı"
            Engine.Loc.CurrentLanguage = "English";
            Assert.Equal("quit", LocManager.Instance!.SetButtonText(null, "QUIT"));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// Builds a text under an optional parent. Both names matter, because the same text is styled
    /// differently under another parent, and the material is set beforehand since the styling may
    /// replace it.
    /// </summary>
    private static TextRenderer Text(string name, string? parent = null, string? material = null)
    {
        var holder = parent == null ? null : new Node(parent);
        var t = new Node(name, holder).AddComponent<TextRenderer>();
        t.Material = material;
        return t;
    }

    /// <summary>
    /// The rows pair cases that differ in little. Russian DepthText is capped at 7 under Panel but
    /// at 6 under DailyResultItem(Clone), so the parent's name changes the size. English Caption
    /// gets a spacing of 2 under DraftModeButton and 0 under Panel.
    /// </summary>
    public static readonly TheoryData<string, string, string?, string?, float, float, float?> Styles = new()
    {
        // language, text name, parent name, material before → spacing, line spacing, largest auto size (null: none)
        { "English", "Caption", "DraftModeButton", null, 2, 0, null },
        { "German", "Caption", "ChallengeMenu", null, 2, 0, null },
        { "English", "Caption", "Panel", null, 0, 0, null },
        { "Japanese", "TimeText", "Row", "DefaultTextCardOutline", -2, -11, null },
        { "Russian", "DepthText", "Panel", null, -1, 0, 7 },
        { "Russian", "DepthText", "DailyResultItem(Clone)", null, -1, 0, 6 },
        { "Russian", "TimeText", "Panel", null, -1, 7, null },
        { "ChineseSimplified", "TimeText", "DailyResultItem", null, 0, -10, 6 },
        { "ChineseSimplified", "UsernameText", "DailyResultItem2", null, 0, 0, null },
    };

    [Theory]
    [MemberData(nameof(Styles))]
    public void EachLanguageSpacesAndSizesItsTextsByTheirNames(string language, string name, string? parent, string? material,
        float spacing, float lineSpacing, float? largest)
    {
        _ = MenuWorld.NewHost();
        GameServices.EnsureCreated();
        Engine.Loc.CurrentLanguage = language;
        var text = Text(name, parent, material);
        LocManager.Instance!.CheckFontForText(text);
        Assert.Equal(spacing, text.CharacterSpacing);
        Assert.Equal(lineSpacing, text.LineSpacing);
        // Auto sizing is expected to be on exactly when the row names a largest size. For a font
        // size of 70 and a cap of 6 the limits are 70 * 6 / 7 = 60 and 70 * 3 / 7 = 30.
        Assert.Equal(largest != null, text.AutoSize);
        if (largest != null)
        {
            // in the rules' units a text is 7 high: the limits scale with the text's own size
            Assert.Equal(text.FontSize * largest.Value / 7f, text.AutoSizeMax, 3);
            Assert.Equal(text.FontSize * 3f / 7f, text.AutoSizeMin, 3);
        }
    }

    /// <summary>
    /// The replacement name starts with the language and keeps the kind of effect. The Russian
    /// row's material names both an outline and a button shadow, so it pins which kind is taken
    /// when both match, and the English row shows that the default stays.
    /// </summary>
    [Theory]
    [InlineData("Japanese", "DefaultTextCardOutline", "JapaneseTextCardOutline")]
    [InlineData("Korean", "DefaultButtonWhiteShadow", "KoreanButtonWhiteShadow")]
    [InlineData("Russian", "TextCardOutlineButtonWhiteShadow", "RussianButtonWhiteShadow")] // the button material wins
    [InlineData("English", "DefaultTextCardOutline", "DefaultTextCardOutline")]
    public void MaterialsAreReplacedByTheLanguagesOwn(string language, string before, string after)
    {
        _ = MenuWorld.NewHost();
        GameServices.EnsureCreated();
        Engine.Loc.CurrentLanguage = language;
        var text = Text("Caption", material: before);
        LocManager.Instance!.CheckFontForText(text);
        Assert.Equal(after, text.Material);
    }

    [Fact]
    public void ALanguageWhoseFontIsMissingKeepsTheDefaultFontAndSaysSoOnce()
    {
        _ = MenuWorld.NewHost();
        GameServices.EnsureCreated();
        Engine.Loc.CurrentLanguage = "Korean"; // the build ships no Korean font
        var a = Text("A");
        var b = Text("B");
        // Two texts are processed because the warning belongs to the language and not to the text:
        // the second one must fall back to the default font without adding another entry to the
        // log.
        LocManager.Instance!.CheckFontForText(a);
        LocManager.Instance.CheckFontForText(b);
        Assert.Equal("Default", a.Font);
        Assert.Equal("Default", b.Font);
        Assert.Single(Engine.Log.Warnings, e => e.Contains("font of Korean"));
    }

    [Fact]
    public void ChoosingJapaneseStoresItLoadsItsFontReleasesTheOthersAndRebuildsTheMainMenu()
    {
        var host = MenuWorld.NewHost(MenuWorld.Veteran);
        MenuWorld.Load(host, MainScene.Name);
        host.RunFor(3);
        var loc = LocManager.Instance!;
        // A Russian font is put in place by hand so that its release can be seen. Without it the
        // later null check would pass even if nothing were released.
        loc.RussianFont = LocManager.RussianFontAsset;
        var node = LanguageMenuController.Create();
        node.SetParent(MenuWorld.Find<MainController>().Node, false);
        var menu = node.GetComponent<LanguageMenuController>()!;
        menu.Display();
        host.RunFor(2);
        int loads = MenuWorld.Loaded.Count;
        MenuWorld.Click(host, menu.japaneseButton);

        // These checks come before the next RunFor: the stored preference, the current language
        // and the fonts change with the click itself, while the scene reload follows behind the
        // overlay.
        Assert.Equal("Japanese", MenuWorld.Saved.GetString(SplashController.LanguagePreference));
        Assert.Equal("Japanese", Engine.Loc.CurrentLanguage);
        Assert.Equal(LocManager.JapaneseFontAsset, loc.JapaneseFont);
        Assert.Null(loc.RussianFont);
        Assert.Null(loc.ChineseSimplified);
        host.RunFor(1);
        Assert.Equal(new[] { MainScene.Name }, MenuWorld.Loaded.Skip(loads));
        // The controller is looked up again because the reload builds a new main menu. Its text
        // has to show the Japanese font and the spacing of -2 without any further call from the
        // test.
        var play = MenuWorld.Find<MainController>().normalButtonText;
        Assert.Equal(LocManager.JapaneseFontAsset, play.Font);
        Assert.Equal(-2, play.CharacterSpacing);
        Assert.Equal(Engine.Loc.Get("button.play"), play.Text);
    }

    /// <summary>
    /// For Chinese the script or region decides: Hans, CN and SG give the simplified form and TW
    /// the traditional one. In the other valid rows the region makes no difference, so fr-CA is
    /// plain French. An empty or unknown culture name ends in English instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("de-DE", "German")]
    [InlineData("ru-RU", "Russian")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-SG", "ChineseSimplified")]
    [InlineData("zh-Hans-CN", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("ko-KR", "Korean")]
    [InlineData("fr-CA", "French")]
    [InlineData("", "English")]
    [InlineData("xx-not-a-culture-!", "English")]
    public void TheSystemLanguageIsNamedFromTheUserInterfaceCulture(string culture, string language) =>
        Assert.Equal(language, SystemLanguage.FromCulture(culture));

    [Fact]
    public void ALanguageWithoutTextsIsKeptAndItsTextsFallBackToEnglish()
    {
        // The device's culture is set in the setup callback, before the first start reads it to
        // choose a language. One step is then enough for the choice to be stored.
        var host = MenuWorld.Start(() => ((HeadlessDevice)Engine.Device).SystemCulture = "fr-FR");
        host.Step();
        Assert.Equal("French", Engine.Prefs.GetString(SplashController.LanguagePreference));
        Assert.Equal("French", Engine.Loc.CurrentLanguage);
        Assert.Equal("Skip", Engine.Loc.Get("button.skip"));
    }
}
