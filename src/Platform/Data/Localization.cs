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
    private Task<Dictionary<string, (Dictionary<string, string>, string?)>>? readingAhead;
    private string? readingFolder;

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
        var (table, problem) = TakeReadAhead(language) ?? ReadFile(CurrentFolder, language);
        if (problem != null) Engine.Log.Error(problem);
        languages[language] = table;
        return table;
    }

    private string CurrentFolder => Folder ?? Path.Combine(Engine.AssetsPath, "lang");

    /// <summary>
    /// Starts reading the tables of these languages on a worker thread, which touches nothing but
    /// its own tables; the first look-up of each takes its table (waiting for the worker if need be)
    /// and logs its problem then, as if it had been read at that moment.
    /// </summary>
    public void BeginLoad(params string[] names)
    {
        if (readingAhead != null) return;
        var folder = readingFolder = CurrentFolder;
        var wanted = names.Where(n => !string.IsNullOrEmpty(n) && !languages.ContainsKey(n)).Distinct().ToArray();
        readingAhead = Task.Run(() => wanted.ToDictionary(n => n, n => ReadFile(folder, n)));
    }

    private (Dictionary<string, string>, string?)? TakeReadAhead(string language)
    {
        if (readingAhead == null || readingFolder != CurrentFolder) return null;
        return readingAhead.GetAwaiter().GetResult().Remove(language, out var read) ? read : null;
    }

    /// <summary>A language's table from its file (empty when there is none), and what made it unreadable.</summary>
    private static (Dictionary<string, string> Table, string? Problem) ReadFile(string folder, string language)
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        var file = Path.Combine(folder, language + ".json");
        if (!File.Exists(file)) return (t, null);
        try
        {
            return (JsonSerializer.Deserialize(File.ReadAllText(file), PlatformJsonContext.Default.DictionaryStringString) ?? t, null);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return (t, $"Language file {file} is unreadable: {e.Message}");
        }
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
