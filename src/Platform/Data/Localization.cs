using System.Globalization;
using System.Text.Json;

namespace Quorvane.Platform;

/// <summary>
/// The localisation table: terms looked up in the current language (assets/lang/NAME.json, a flat
/// object from term to text), falling back to English and then to the term itself.
/// </summary>
public sealed class Localization
{
    public const string Fallback = "English";
    private readonly Dictionary<string, Dictionary<string, string>> languages = new();
    private string current = Fallback;

    public string? Folder { get; set; }

    public string CurrentLanguage
    {
        get => current;
        set
        {
            current = value;
            Changed?.Invoke();
        }
    }

    public event Action? Changed;

    /// <summary>Languages that have a file, by name.</summary>
    public IEnumerable<string> Available
    {
        get
        {
            var folder = Folder ?? Path.Combine(Engine.AssetsPath, "lang");
            return Directory.Exists(folder)
                ? Directory.EnumerateFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>()
                : Enumerable.Empty<string>();
        }
    }

    public void SetTable(string language, Dictionary<string, string> table) => languages[language] = table;

    public Dictionary<string, string> Table(string language)
    {
        if (languages.TryGetValue(language, out var t)) return t;
        t = new Dictionary<string, string>(StringComparer.Ordinal);
        var file = Path.Combine(Folder ?? Path.Combine(Engine.AssetsPath, "lang"), language + ".json");
        if (File.Exists(file))
        {
            try
            {
                t = JsonSerializer.Deserialize(File.ReadAllText(file), PlatformJsonContext.Default.DictionaryStringString) ?? t;
            }
            catch (JsonException e)
            {
                Engine.Log.Error($"Language file {file} is unreadable: {e.Message}");
            }
        }
        languages[language] = t;
        return t;
    }

    public bool Has(string term) => Table(current).ContainsKey(term) || Table(Fallback).ContainsKey(term);

    public string Get(string term)
    {
        if (Table(current).TryGetValue(term, out var s)) return s;
        if (Table(Fallback).TryGetValue(term, out s)) return s;
        return term;
    }

    /// <summary>The term's text with every "#" replaced by the number.</summary>
    public string Get(string term, long number) => Get(term).Replace("#", number.ToString(CultureInfo.InvariantCulture));

    public string Get(string term, string replacement) => Get(term).Replace("#", replacement);
}
