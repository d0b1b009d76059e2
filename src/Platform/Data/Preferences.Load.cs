using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorvane.Platform;

public sealed partial class Preferences
{
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>What loading found wrong, in order (also written to the debug log's errors).</summary>
    public List<string> LoadProblems { get; } = new();

    private void Load()
    {
        string path = FilePath!, tmp = TempPath!, bak = BackupPath!;
        ClearLeftover(tmp);
        ClearLeftover(bak);
        // a flushed temporary file is the newest save, cut short before its rename
        if (File.Exists(tmp))
        {
            if (TryParseFile(tmp, out var newest, out var why))
            {
                if (HoldsRecords(newest) || !OtherFileHoldsRecords(path, bak))
                {
                    Adopt(newest, tmp);
                    FinishInterruptedSave(path, tmp, bak);
                    return;
                }
                // complete, but without the save: not the newest save, and not ours to drop unseen
                SetFileAside(tmp, $"it does not hold \"{recordKey}\"");
            }
            else
            {
                Report($"Preferences: {tmp} is an unfinished write ({why}); it is dropped, {FileName} stays as it was.");
                TryDelete(tmp);
            }
        }
        bool mainThere = SaveFiles.Kind(path) != FileKind.Missing;
        if (TryLoad(path)) return;
        if (TryLoad(bak))
        {
            FellBackToBackup = mainThere;
            if (mainThere) Report($"Preferences were restored from the backup copy {bak}.");
            return;
        }
        values.Clear();
        FellBackToDefaults = mainThere;
    }

    /// <summary>The main file was there but unreadable (set aside): the values came from the backup.</summary>
    public bool FellBackToBackup { get; private set; }
    /// <summary>The main file was there but unreadable (set aside), and no backup could stand in: defaults.</summary>
    public bool FellBackToDefaults { get; private set; }

    /// <summary>A folder or special file where the temporary or backup file goes is never read: moved aside, logged.</summary>
    private void ClearLeftover(string file)
    {
        try { ClearBlockingLeftover(file); }
        catch (IOException e) { Report(e.Message); }
    }

    /// <summary>The values hold the save's records (a JSON object under the record key), or no record key is named.</summary>
    private bool HoldsRecords(Dictionary<string, object> read)
    {
        if (recordKey == null) return true;
        if (!read.TryGetValue(recordKey, out var v) || v is not string text) return false;
        try { return JsonNode.Parse(text) is JsonObject; }
        catch (JsonException) { return false; }
    }

    private bool OtherFileHoldsRecords(string path, string bak) =>
        recordKey != null && ((TryParseFile(path, out var main, out _) && HoldsRecords(main)) ||
                              (TryParseFile(bak, out var backup, out _) && HoldsRecords(backup)));

    private Dictionary<string, object>? backupValues;
    private bool backupRead;

    /// <summary>
    /// A text of the backup file, for a record the loaded file lacks or holds damaged; null when
    /// there is no readable backup, it lacks the key, or the values were loaded from it anyway.
    /// </summary>
    public string? GetBackupString(string key)
    {
        if (filesOf != null) return filesOf.GetBackupString(key);
        if (folder == null || LoadedFrom == BackupPath) return null;
        if (!backupRead)
        {
            backupRead = true;
            if (File.Exists(BackupPath!) && TryParseFile(BackupPath!, out var read, out _)) backupValues = read;
        }
        return backupValues != null && backupValues.TryGetValue(key, out var v) && v is string s ? s : null;
    }

    private void FinishInterruptedSave(string path, string tmp, string bak)
    {
        try
        {
            if (File.Exists(path))
            {
                if (TryParseFile(path, out _, out _)) File.Move(path, bak, true);
                else if (!SetFileAside(path)) { mainFileUntrusted = true; return; }
            }
            File.Move(tmp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"Preferences: could not finish the interrupted save ({e.Message}); the next save retries.");
        }
    }

    private bool TryLoad(string file)
    {
        if (SaveFiles.Kind(file) == FileKind.Missing) return false;
        if (TryParseFile(file, out var read, out var why))
        {
            Adopt(read, file);
            return true;
        }
        if (!SetFileAside(file, why) && file == FilePath) mainFileUntrusted = true;
        return false;
    }

    private void Adopt(Dictionary<string, object> read, string file)
    {
        values.Clear();
        foreach (var (k, v) in read) values[k] = v;
        LoadedFrom = file;
    }

    private static bool TryParseFile(string file, out Dictionary<string, object> read, out string why)
    {
        read = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            var bytes = SaveFiles.TryRead(file, out var unreadable) ?? throw new IOException(unreadable);
            var text = StrictUtf8.GetString(bytes);
            var node = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("not a JSON object");
            foreach (var (k, v) in node)
            {
                if (v == null) continue;
                if (v is not JsonValue jv) { read[k] = v.DeepClone(); continue; }
                switch (jv.GetValueKind())
                {
                    case JsonValueKind.True: read[k] = true; break;
                    case JsonValueKind.False: read[k] = false; break;
                    case JsonValueKind.Number: read[k] = jv.GetValue<double>(); break;
                    case JsonValueKind.String: read[k] = jv.GetValue<string>(); break;
                }
            }
            why = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Renames an unreadable file aside with a timestamp; false when even that failed.</summary>
    private bool SetFileAside(string file, string why = "unreadable")
    {
        var aside = SaveFiles.MoveAside(file, "unreadable", out var failed);
        if (aside == null)
        {
            Report($"Preferences file {file} is unreadable ({why}) and could not be set aside ({failed}); it is left untouched.");
            return false;
        }
        SetAside.Add(aside);
        Report($"Preferences file {file} is unreadable ({why}); kept as {aside}.");
        return true;
    }

    private void Report(string message)
    {
        LoadProblems.Add(message);
        Engine.Log.Error(message);
        // what happened to a player's save leaves a trace even with the debug log off
        Console.Error.WriteLine("[preferences] " + message);
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
