using System.Globalization;

namespace Quorvane.Platform;

public sealed partial class Preferences
{
    /// <summary>Kept-aside texts of one name beside the save; the oldest goes when a new one would pass this.</summary>
    public const int MaxKeptAside = 5;
    /// <summary>A kept-aside text is cut to this many bytes (a damaged value can be any size).</summary>
    public const int MaxKeptAsideBytes = 256 * 1024;

    private Preferences? filesOf;

    /// <summary>
    /// An in-memory copy of a folder's store (the headless player's) keeps damaged texts in that
    /// folder and reads its backup, and tells what loading that folder found.
    /// </summary>
    public void UseFilesOf(Preferences disk)
    {
        filesOf = disk;
        FellBackToBackup = disk.FellBackToBackup;
        FellBackToDefaults = disk.FellBackToDefaults;
    }

    /// <summary>What an in-memory store kept aside (tests): file name and text, in order.</summary>
    public List<(string name, string text)> KeptInMemory { get; } = new();

    /// <summary>
    /// Keeps a text that could not be read as a file beside the save
    /// (<c>name.damaged-yyyyMMdd-HHmmss-fff-nn.txt</c>), never inside the store: at most
    /// <see cref="MaxKeptAside"/> of one name (the oldest removed), each cut to
    /// <see cref="MaxKeptAsideBytes"/>. Returns the file's name, or null when the disk refused
    /// (logged). The same text as the newest kept one is not kept twice.
    /// </summary>
    public string? KeepAside(string name, string text)
    {
        if (filesOf != null) return filesOf.KeepAside(name, text);
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var fileName = $"{name}.damaged-{stamp}-00.txt";
        if (folder == null)
        {
            if (KeptInMemory.Count > 0 && KeptInMemory[^1].text == text) return KeptInMemory[^1].name;
            KeptInMemory.Add((fileName, text.Length > MaxKeptAsideBytes ? text[..MaxKeptAsideBytes] : text));
            while (KeptInMemory.Count(k => k.name.StartsWith(name + ".damaged-", StringComparison.Ordinal)) > MaxKeptAside)
                KeptInMemory.RemoveAt(KeptInMemory.FindIndex(k => k.name.StartsWith(name + ".damaged-", StringComparison.Ordinal)));
            return fileName;
        }
        try
        {
            Directory.CreateDirectory(folder);
            var kept = KeptAsideFiles(name);
            if (kept.Count > 0 && SameText(kept[^1], text)) return Path.GetFileName(kept[^1]);
            // a number after the time keeps texts of one millisecond in the order they came
            var path = Path.Combine(folder, fileName);
            for (int n = 1; File.Exists(path); n++) path = Path.Combine(folder, $"{name}.damaged-{stamp}-{n:00}.txt");
            // room first: the oldest go before the new one is written
            for (int i = 0; i <= kept.Count - MaxKeptAside; i++) File.Delete(kept[i]);
            if (!SaveFiles.TryWriteCapped(path, text, MaxKeptAsideBytes, out bool cut))
            {
                Engine.Log.Error($"Preferences: the damaged text of {name} could not be kept beside the save.");
                return null;
            }
            Engine.Log.Info($"Preferences: the damaged text of {name} was kept as {path}{(cut ? $" (cut to {MaxKeptAsideBytes} bytes)" : "")}.");
            return Path.GetFileName(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"Preferences: the damaged text of {name} could not be kept beside the save: {e.Message}");
            return null;
        }
    }

    /// <summary>The kept-aside files of one name in the data folder, oldest first.</summary>
    public List<string> KeptAsideFiles(string name)
    {
        if (filesOf != null) return filesOf.KeptAsideFiles(name);
        if (folder == null || !Directory.Exists(folder)) return new List<string>();
        return Directory.GetFiles(folder, name + ".damaged-*.txt").Order(StringComparer.Ordinal).ToList();
    }

    private static bool SameText(string file, string text)
    {
        var bytes = SaveFiles.TryRead(file, out _, MaxKeptAsideBytes);
        if (bytes == null) return false;
        var stored = System.Text.Encoding.UTF8.GetString(bytes);
        return stored == text || text.Length > stored.Length && text.StartsWith(stored, StringComparison.Ordinal);
    }
}
