using System.Text.Json.Nodes;
using Quorvane.Platform;

namespace Quorvane.Headless;

/// <summary>
/// The save folder of a session: read once into a store in memory, so the game's save after
/// every turn costs no disk write, and written back once when the session ends.
/// </summary>
public static class SaveFolder
{
    public static Preferences LoadIntoMemory(string folder)
    {
        var memory = new Preferences();
        Copy(new Preferences(folder), memory);
        return memory;
    }

    public static void Write(Preferences memory, string folder)
    {
        var disk = new Preferences(folder);
        disk.DeleteAll();
        Copy(memory, disk);
        if (!disk.TrySave()) throw new IOException($"The save could not be written to {folder}.");
    }

    /// <summary>Every value with its kind: texts, flags and numbers.</summary>
    private static void Copy(Preferences from, Preferences to)
    {
        if (JsonNode.Parse(from.ToJson()) is not JsonObject values) return;
        foreach (var (key, node) in values)
        {
            if (node is not JsonValue v) continue;
            if (v.TryGetValue<string>(out var text)) to.SetString(key, text);
            else if (v.TryGetValue<bool>(out var flag)) to.SetBool(key, flag);
            else if (v.TryGetValue<int>(out var whole)) to.SetInt(key, whole);
            else if (v.TryGetValue<double>(out var number)) to.SetFloat(key, (float)number);
        }
    }
}
