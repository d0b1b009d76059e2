using System.Globalization;

namespace Quorvane;

/// <summary>
/// The name of the device's language as one word ("English", "German", "ChineseSimplified", ...),
/// made from the user interface culture. The game has texts for five of them; any other name is
/// kept as it is and its texts fall back to English.
/// </summary>
public static class SystemLanguage
{
    public const string Fallback = "English";

    public static string FromCulture(string? cultureName)
    {
        if (string.IsNullOrWhiteSpace(cultureName)) return Fallback;
        CultureInfo culture;
        try { culture = CultureInfo.GetCultureInfo(cultureName.Trim().Replace('_', '-')); }
        catch (CultureNotFoundException) { return Fallback; }
        if (culture.Equals(CultureInfo.InvariantCulture)) return Fallback;

        var neutral = culture;
        while (!neutral.IsNeutralCulture && !neutral.Parent.Equals(CultureInfo.InvariantCulture)) neutral = neutral.Parent;
        var language = neutral.TwoLetterISOLanguageName;
        if (language == "zh") return Chinese(culture.Name);

        // one word of the language's English name: "Norwegian Bokmål" -> "NorwegianBokmål"
        var name = neutral.EnglishName;
        int bracket = name.IndexOf(" (", StringComparison.Ordinal);
        if (bracket > 0) name = name[..bracket];
        var word = new string(name.Where(char.IsLetter).ToArray());
        return word.Length == 0 ? Fallback : word;
    }

    // "zh-Hans", "zh-CN" and "zh-SG" write simplified characters, "zh-Hant", "zh-TW", "zh-HK" and "zh-MO" traditional ones
    private static string Chinese(string name)
    {
        var parts = name.Split('-');
        foreach (var p in parts.Skip(1))
        {
            if (p.Equals("Hans", StringComparison.OrdinalIgnoreCase) || p is "CN" or "SG") return "ChineseSimplified";
            if (p.Equals("Hant", StringComparison.OrdinalIgnoreCase) || p is "TW" or "HK" or "MO") return "ChineseTraditional";
        }
        return "Chinese";
    }
}
