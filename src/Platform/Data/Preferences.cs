using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorvane.Platform;

/// <summary>
/// The key-value preference store: flags, numbers and texts by key, written on Save to one flat
/// JSON object (preferences.json in the data folder: texts as strings, flags as booleans, numbers
/// as numbers; values of other shapes are kept as they were read).
/// <para>Writing: the old backup is removed first, so a save needs room for the new file only;
/// the new text goes to preferences.json.tmp, which is flushed to the disk; the old file is
/// renamed to preferences.json.bak (the last good copy) and the temporary file renamed into its
/// place. A crash at any point leaves a complete file: the old one, the flushed temporary one
/// (taken on the next start when it holds the save), or the new one. A folder or other
/// non-regular file standing where the temporary or backup file goes is moved aside first. A
/// failed save leaves the store dirty, deletes its partial temporary file, sets
/// <see cref="LastSaveError"/> and raises <see cref="SaveFailed"/>; the next save tries again.</para>
/// <para>Reading: only regular files of at most <see cref="SaveFiles.MaxReadBytes"/> are read. A file
/// that cannot be read is renamed aside with a timestamp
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

    /// <summary>
    /// A store kept in <paramref name="folder"/>; loads what is there. <paramref name="recordKey"/>
    /// names the value that holds the save's records: a temporary file left by an interrupted
    /// save is taken only when it holds that value as a JSON object (or no other file does).
    /// </summary>
    public Preferences(string folder, string? recordKey = null)
    {
        this.folder = folder;
        this.recordKey = recordKey;
        Load();
    }

    private readonly string? recordKey;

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

    /// <summary>A stored value as JSON text, whatever its kind (null when absent): for a value found with the wrong kind.</summary>
    public string? GetRawJson(string key) => values.TryGetValue(key, out var v) ? v switch
    {
        bool b => b ? "true" : "false",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        string s => JsonValue.Create(s).ToJsonString(),
        JsonNode n => n.ToJsonString(),
        _ => "null",
    } : null;

    /// <summary>Every value of another store, kinds and shapes kept (objects and arrays too).</summary>
    public void CopyAllFrom(Preferences other)
    {
        foreach (var (k, v) in other.values) values[k] = v is JsonNode n ? n.DeepClone() : v;
        IsDirty = true;
    }

    private void Set(string key, object value)
    {
        values[key] = value;
        IsDirty = true;
    }

    /// <summary>Writes the store to disk (nothing for an in-memory store); a failure is logged and reported.</summary>
    public void Save() => TrySave();

    /// <summary>Why the last save failed; null once a save has succeeded.</summary>
    public string? LastSaveError { get; private set; }
    /// <summary>Raised with the reason each time a save fails (the store stays dirty; the next save tries again).</summary>
    public event Action<string>? SaveFailed;
    /// <summary>Tests make saves fail with this (an in-memory store then fails like a full disk).</summary>
    internal static Func<string?>? FailSaves { get; set; }

    /// <summary>Writes the store to disk; false (logged, reported, the store stays dirty) when the disk refused.</summary>
    public bool TrySave()
    {
        try
        {
            var refused = FailSaves?.Invoke();
            if (refused != null) throw new IOException(refused);
            if (folder != null) Write();
            IsDirty = false;
            LastSaveError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastSaveError = e.Message;
            Engine.Log.Error($"Preferences could not be saved to {FilePath ?? "memory"}: {e.Message}");
            SaveFailed?.Invoke(e.Message);
            return false;
        }
    }

    private void Write()
    {
        Directory.CreateDirectory(folder!);
        string path = FilePath!, tmp = TempPath!, bak = BackupPath!;
        ClearBlockingLeftover(tmp);
        ClearBlockingLeftover(bak);
        var main = SaveFiles.Kind(path);
        if (main == FileKind.Directory) throw new IOException($"{path} is a folder, not a file.");
        bool keepMainAsBackup = main == FileKind.Regular && !mainFileUntrusted;
        // the current file becomes the backup, so the old backup is not needed: its room goes to the new file
        if (keepMainAsBackup && File.Exists(bak)) File.Delete(bak);
        var bytes = Encoding.UTF8.GetBytes(ToJson());
        try
        {
            using var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None);
            fs.Write(bytes);
            fs.Flush(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp); // a partial file is no save
            throw;
        }
        CrashPoint?.Invoke("written");
        if (main != FileKind.Missing)
        {
            if (!keepMainAsBackup)
            {
                // never replace a file we could not read: it goes aside first, or nothing is replaced
                if (!SetFileAside(path)) throw new IOException($"{path} could not be read and could not be set aside.");
                mainFileUntrusted = false;
            }
            else
            {
                File.Move(path, bak, true);
            }
        }
        CrashPoint?.Invoke("old-moved");
        File.Move(tmp, path, true);
    }

    /// <summary>A folder or other non-regular file where a save puts its own file: moved aside (it is not ours to trust or delete).</summary>
    private void ClearBlockingLeftover(string file)
    {
        var kind = SaveFiles.Kind(file);
        if (kind is FileKind.Missing or FileKind.Regular) return;
        var aside = SaveFiles.MoveAside(file, "blocked", out var why);
        if (aside == null) throw new IOException($"{file} is a {(kind == FileKind.Directory ? "folder" : "special file")} and could not be moved aside ({why}).");
        SetAside.Add(aside);
        Report($"Preferences: {file} was a {(kind == FileKind.Directory ? "folder" : "special file")}; moved aside to {aside}.");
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
