using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorvane.Platform;

/// <summary>
/// The key-value preference store: flags, numbers and texts by key, written on Save to one flat
/// JSON object (preferences.json in the data folder). Writing goes through a temporary file that
/// is flushed and renamed over the old one, which is kept as preferences.json.bak. A file that
/// cannot be read is set aside with a timestamp (never overwritten) and the backup is tried.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string? folder;

    /// <summary>A store in memory only (tests).</summary>
    public Preferences() { }

    /// <summary>A store kept in <paramref name="folder"/>; loads what is there.</summary>
    public Preferences(string folder)
    {
        this.folder = folder;
        Load();
    }

    public string? FilePath => folder == null ? null : Path.Combine(folder, FileName);
    public string? BackupPath => FilePath == null ? null : FilePath + ".bak";
    public bool IsDirty { get; private set; }
    /// <summary>Files that were unreadable and set aside during loading.</summary>
    public List<string> SetAside { get; } = new();

    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) { if (values.Remove(key)) IsDirty = true; }
    public void DeleteAll() { values.Clear(); IsDirty = true; }
    public IEnumerable<string> Keys => values.Keys;

    public bool GetBool(string key, bool fallback = false) =>
        values.TryGetValue(key, out var v) ? v switch { bool b => b, double d => d != 0, _ => fallback } : fallback;

    public void SetBool(string key, bool value) => Set(key, value);

    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out var v) && v is double d ? (float)d : fallback;

    public void SetFloat(string key, float value) => Set(key, (double)(decimal)value);

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v is double d ? (int)Math.Round(d) : fallback;

    public void SetInt(string key, int value) => Set(key, (double)value);

    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public void SetString(string key, string value) => Set(key, value ?? "");

    private void Set(string key, object value)
    {
        values[key] = value;
        IsDirty = true;
    }

    /// <summary>Writes the store to disk (nothing for an in-memory store).</summary>
    public void Save()
    {
        IsDirty = false;
        if (folder == null) return;
        Directory.CreateDirectory(folder);
        var path = FilePath!;
        var tmp = path + ".tmp";
        var bytes = Encoding.UTF8.GetBytes(ToJson());
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(true);
        }
        if (File.Exists(path))
        {
            // the old file is good (we read or wrote it): keep it as the last good copy
            File.Copy(path, BackupPath!, true);
        }
        File.Move(tmp, path, true);
    }

    public string ToJson()
    {
        var obj = new JsonObject();
        foreach (var (k, v) in values)
        {
            obj[k] = v switch
            {
                bool b => JsonValue.Create(b),
                double d => JsonValue.Create(d),
                string s => JsonValue.Create(s),
                _ => null,
            };
        }
        return obj.ToJsonString(Json.WriteOptions);
    }

    private void Load()
    {
        var path = FilePath!;
        if (TryRead(path)) return;
        // a temporary file left by a crash between write and rename is complete once flushed
        if (!File.Exists(path) && File.Exists(path + ".tmp") && TryRead(path + ".tmp")) return;
        if (File.Exists(BackupPath!) && TryRead(BackupPath!))
        {
            Engine.Log.Warn("Preferences were restored from the backup copy.");
            return;
        }
        values.Clear();
    }

    private bool TryRead(string path)
    {
        if (!File.Exists(path)) return false;
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
            Parse(text);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            values.Clear();
            var aside = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside);
                SetAside.Add(aside);
            }
            catch (IOException) { }
            Engine.Log.Error($"Preferences file {path} is unreadable ({e.Message}); kept as {aside}.");
            return false;
        }
    }

    private void Parse(string text)
    {
        values.Clear();
        var node = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("not a JSON object");
        foreach (var (k, v) in node)
        {
            if (v is not JsonValue jv) continue;
            switch (jv.GetValueKind())
            {
                case JsonValueKind.True: values[k] = true; break;
                case JsonValueKind.False: values[k] = false; break;
                case JsonValueKind.Number: values[k] = jv.GetValue<double>(); break;
                case JsonValueKind.String: values[k] = jv.GetValue<string>(); break;
            }
        }
    }
}
