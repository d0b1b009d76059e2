using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The language service: the letter case of button captions, and for every text the current
/// language's font, text materials and spacing. It holds the large fonts of Russian, Japanese and
/// Simplified Chinese only while their language is current.
/// </summary>
public sealed class LocManager : Component
{
    public const string RussianFontAsset = "NotoSansRU-Regular SDF";
    public const string JapaneseFontAsset = "NotoSansJP-Regular SDF";
    public const string ChineseSimplifiedFontAsset = "NotoSansSC-Regular SDF";
    public const string KoreanFontAsset = "NotoSansKR-Regular SDF";
    public const string ChineseTraditionalFontAsset = "NotoSansTC-Regular SDF";

    public static LocManager? Instance;

    // the fonts, by language; empty once released, or when the build does not ship the font
    public string? RussianFont, KoreanFont, JapaneseFont, ChineseSimplified, ChineseTraditional;

    // the text materials of the languages with their own fonts
    public string JapaneseTextCardOutline = "JapaneseTextCardOutline";
    public string JapaneseButtonWhiteShadow = "JapaneseButtonWhiteShadow";
    public string RussianTextCardOutline = "RussianTextCardOutline";
    public string RussianButtonWhiteShadow = "RussianButtonWhiteShadow";
    public string KoreanTextCardOutline = "KoreanTextCardOutline";
    public string KoreanButtonWhiteShadow = "KoreanButtonWhiteShadow";
    public string ChineseSimplifiedTextCardOutline = "ChineseSimplifiedTextCardOutline";
    public string ChineseSimplifiedButtonWhiteShadow = "ChineseSimplifiedButtonWhiteShadow";
    public string ChineseTraditionalTextCardOutline = "ChineseTraditionalTextCardOutline";
    public string ChineseTraditionalButtonWhiteShadow = "ChineseTraditionalButtonWhiteShadow";

    // a language whose font is missing is reported once
    private readonly HashSet<string> missingFontLogged = new(StringComparer.Ordinal);

    public override void Awake()
    {
        if (!ServiceInstance.Claim(ref Instance, this)) return;
        // the service starts with every font the build ships
        RussianFont = Shipped(RussianFontAsset);
        KoreanFont = Shipped(KoreanFontAsset);
        JapaneseFont = Shipped(JapaneseFontAsset);
        ChineseSimplified = Shipped(ChineseSimplifiedFontAsset);
        ChineseTraditional = Shipped(ChineseTraditionalFontAsset);
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private static string? Shipped(string font) => FontAssets.Exists(font) ? font : null;

    private static bool IsLowerCaseLanguage(string language) => language is "English" or "German";

    /// <summary>
    /// The caption as a button shows it: lower case (invariant culture) in English and German,
    /// unchanged otherwise. The text object is not touched; the caller sets it to the result.
    /// </summary>
    public string SetButtonText(TextRenderer? buttonText, string text) =>
        IsLowerCaseLanguage(Engine.Loc.CurrentLanguage) ? text.ToLowerInvariant() : text;

    /// <summary>The font field of a language with a font of its own; false for every other language.</summary>
    private bool TryGetFontField(string language, out string? font)
    {
        switch (language)
        {
            case "Russian": font = RussianFont; return true;
            case "Korean": font = KoreanFont; return true;
            case "Japanese": font = JapaneseFont; return true;
            case "ChineseTraditional": font = ChineseTraditional; return true;
            case "ChineseSimplified": font = ChineseSimplified; return true;
            default: font = null; return false;
        }
    }

    /// <summary>Gives one text the current language's font and style, left to right.</summary>
    public void CheckFontForText(TextRenderer text)
    {
        var style = text.Material;
        text.RightToLeft = false;
        var language = Engine.Loc.CurrentLanguage;
        if (TryGetFontField(language, out var font))
        {
            if (font == null)
            {
                // without the language's font the text keeps the one it has, so it stays readable
                if (missingFontLogged.Add(language))
                    Engine.Log.Warn($"The font of {language} is not loaded; texts keep their default font.");
            }
            else if (text.Font != font)
            {
                text.Font = font;
            }
        }
        CheckFontStyle(text, style);
    }

    /// <summary>The material, spacing and sizing rules of the current language; style is the text's material before.</summary>
    public void CheckFontStyle(TextRenderer text, string? style)
    {
        string name = text.Node.Name;
        string parent = text.Node.Parent?.Name ?? "";
        switch (Engine.Loc.CurrentLanguage)
        {
            case "English":
            case "German":
                if (parent.Contains("Mode", StringComparison.Ordinal) || parent.Contains("Challenge", StringComparison.Ordinal))
                    text.CharacterSpacing = 2;
                break;
            case "Japanese":
                ReplaceMaterials(text, style, JapaneseTextCardOutline, JapaneseButtonWhiteShadow);
                text.CharacterSpacing = -2;
                if (name.Contains("TimeText", StringComparison.Ordinal)) text.LineSpacing = -11;
                DailyRowRule(text, name, parent);
                break;
            case "Russian":
                text.CharacterSpacing = -1;
                ReplaceMaterials(text, style, RussianTextCardOutline, RussianButtonWhiteShadow);
                if (name.Contains("TimeText", StringComparison.Ordinal)) text.LineSpacing = 7;
                if (name.Contains("DepthText", StringComparison.Ordinal)) AutoSize(text, 7);
                DailyRowRule(text, name, parent);
                break;
            case "Korean":
                ReplaceMaterials(text, style, KoreanTextCardOutline, KoreanButtonWhiteShadow);
                break;
            case "ChineseTraditional":
                ReplaceMaterials(text, style, ChineseTraditionalTextCardOutline, ChineseTraditionalButtonWhiteShadow);
                break;
            case "ChineseSimplified":
                ReplaceMaterials(text, style, ChineseSimplifiedTextCardOutline, ChineseSimplifiedButtonWhiteShadow);
                if (name.Contains("TimeText", StringComparison.Ordinal)) text.LineSpacing = -10;
                DailyRowRule(text, name, parent);
                break;
        }
    }

    private static void ReplaceMaterials(TextRenderer text, string? style, string outline, string buttonShadow)
    {
        if (style == null) return;
        if (style.Contains("TextCardOutline", StringComparison.Ordinal)) text.Material = outline;
        if (style.Contains("ButtonWhiteShadow", StringComparison.Ordinal)) text.Material = buttonShadow;
    }

    private static readonly string[] DailyRowTexts = { "UsernameText", "DepthText", "TurnsText", "TimeText", "RankText" };

    private static void DailyRowRule(TextRenderer text, string name, string parent)
    {
        if (parent != "DailyResultItem" && parent != "DailyResultItem(Clone)") return;
        foreach (var part in DailyRowTexts)
            if (name.Contains(part, StringComparison.Ordinal)) { AutoSize(text, 6); return; }
    }

    /// <summary>The size the auto-size rules are written for: a rule's largest 7 keeps the text at its own size.</summary>
    public const float RuleTextSize = 7f;

    // the rules' sizes scale with the text's own size, so "largest 6, smallest 3" shrinks a long
    // name to fit its box without making it smaller than three sevenths of its size
    private static void AutoSize(TextRenderer text, float largest)
    {
        float unit = text.FontSize / RuleTextSize;
        text.AutoSize = true;
        text.AutoSizeMax = largest * unit;
        text.AutoSizeMin = 3 * unit;
    }

    /// <summary>Loads the large font of a newly chosen language, then keeps only the current language's font.</summary>
    public void LoadFont(string language)
    {
        switch (language)
        {
            case "Russian": RussianFont = Shipped(RussianFontAsset); break;
            case "Japanese": JapaneseFont = Shipped(JapaneseFontAsset); break;
            case "ChineseSimplified": ChineseSimplified = Shipped(ChineseSimplifiedFontAsset); break;
        }
        if (language is "Russian" or "Japanese" or "ChineseSimplified" && TryGetFontField(language, out var loaded) && loaded == null)
            Engine.Log.Warn($"The font of {language} could not be loaded.");
        CheckFontLoad();
    }

    /// <summary>Empties every font field whose language is not current, then lets go of unused assets.</summary>
    public void CheckFontLoad()
    {
        var current = Engine.Loc.CurrentLanguage;
        if (current != "Russian") RussianFont = null;
        if (current != "Korean") KoreanFont = null;
        if (current != "Japanese") JapaneseFont = null;
        if (current != "ChineseTraditional") ChineseTraditional = null;
        if (current != "ChineseSimplified") ChineseSimplified = null;
        AssetRelease.ReleaseUnused();
    }
}
