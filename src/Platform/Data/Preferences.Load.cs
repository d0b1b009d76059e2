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
        // a flushed temporary file is the newest save, cut short before its rename
        if (File.Exists(tmp))
        {
            if (TryParseFile(tmp, out var newest, out var why))
            {
                Adopt(newest, tmp);
                FinishInterruptedSave(path, tmp, bak);
                return;
            }
            Report($"Preferences: {tmp} is an unfinished write ({why}); it is dropped, {FileName} stays as it was.");
            TryDelete(tmp);
        }
        if (TryLoad(path)) return;
        if (TryLoad(bak))
        {
            Report($"Preferences were restored from the backup copy {bak}.");
            return;
        }
        values.Clear();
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
        if (!File.Exists(file)) return false;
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
            var text = File.ReadAllText(file, StrictUtf8);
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
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = file + ".unreadable-" + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = file + ".unreadable-" + stamp + "-" + n;
        try
        {
            File.Move(file, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"Preferences file {file} is unreadable ({why}) and could not be set aside ({e.Message}); it is left untouched.");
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
