using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorvane.Platform;

/// <summary>
/// The key-value preference store: flags, numbers and texts by key, written on Save to one flat
/// JSON object (preferences.json in the data folder: texts as strings, flags as booleans, numbers
/// as numbers).
/// <para>Writing: the new text goes to preferences.json.tmp, which is flushed to the disk; the old
/// file is renamed to preferences.json.bak (the last good copy) and the temporary file renamed
/// into its place. A crash at any point leaves a complete file: the old one, the flushed temporary
/// one (taken on the next start), or the new one.</para>
/// <para>Reading: a file that cannot be read is renamed aside with a timestamp
/// (preferences.json.unreadable-yyyyMMdd-HHmmss-fff) and logged, never overwritten; then the
/// backup is tried, and only then do the defaults apply.</para>
/// </summary>
public sealed partial class Preferences
{
    public const string FileName = "preferences.json";
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string? folder;
    /// <summary>The main file exists but could neither be read nor set aside: Save must not replace it.</summary>
    private bool mainFileUntrusted;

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
    public string? TempPath => FilePath == null ? null : FilePath + ".tmp";
    public bool IsDirty { get; private set; }
    /// <summary>Files that were unreadable and set aside during loading.</summary>
    public List<string> SetAside { get; } = new();
    /// <summary>Which file the values came from when the store was opened ("" when none: defaults).</summary>
    public string LoadedFrom { get; private set; } = "";

    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) { if (values.Remove(key)) IsDirty = true; }
    public void DeleteAll() { values.Clear(); IsDirty = true; }
    public IEnumerable<string> Keys => values.Keys;

    public bool GetBool(string key, bool fallback = false) =>
        values.TryGetValue(key, out var v) ? v switch { bool b => b, double d => d != 0, _ => fallback } : fallback;

    public void SetBool(string key, bool value) => Set(key, value);

    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out var v) && v is double d ? (float)d : fallback;

    /// <summary>Stored as the shortest decimal that reads back as the same float (0.55, not 0.550000011920929).</summary>
    public void SetFloat(string key, float value) =>
        Set(key, float.IsFinite(value) ? double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture) : 0.0);

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v is double d ? (int)Math.Clamp(Math.Round(d), int.MinValue, int.MaxValue) : fallback;

    public void SetInt(string key, int value) => Set(key, (double)value);

    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public void SetString(string key, string value) => Set(key, value ?? "");

    private void Set(string key, object value)
    {
        values[key] = value;
        IsDirty = true;
    }

    /// <summary>Writes the store to disk (nothing for an in-memory store); a failure is logged.</summary>
    public void Save() => TrySave();

    /// <summary>Writes the store to disk; false (logged, the store stays dirty) when the disk refused.</summary>
    public bool TrySave()
    {
        if (folder == null) { IsDirty = false; return true; }
        try
        {
            if (!Write()) return false;
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"Preferences could not be saved to {FilePath}: {e.Message}");
            return false;
        }
    }

    private bool Write()
    {
        Directory.CreateDirectory(folder!);
        string path = FilePath!, tmp = TempPath!, bak = BackupPath!;
        var bytes = Encoding.UTF8.GetBytes(ToJson());
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(true);
        }
        CrashPoint?.Invoke("written");
        if (File.Exists(path))
        {
            if (mainFileUntrusted)
            {
                // never replace a file we could not read: it goes aside first, or nothing is replaced
                if (!SetFileAside(path)) return false;
                mainFileUntrusted = false;
            }
            else
            {
                File.Move(path, bak, true);
            }
        }
        CrashPoint?.Invoke("old-moved");
        File.Move(tmp, path, true);
        return true;
    }

    /// <summary>Tests stop a save part-way here ("written", "old-moved") to play a crash.</summary>
    internal static Action<string>? CrashPoint { get; set; }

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
                JsonNode n => n.DeepClone(),
                _ => null,
            };
        }
        return obj.ToJsonString(Json.WriteOptions);
    }
}
