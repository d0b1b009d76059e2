using System.Text.Json;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The font names the build ships: assets/fonts/fonts.json maps names to font files, and a name
/// counts only when its file is there. Read once per assets folder.
/// </summary>
public static class FontAssets
{
    internal sealed class Config
    {
        public List<Face> faces { get; set; } = new();
    }

    internal sealed class Face
    {
        public string file { get; set; } = "";
        public List<string> names { get; set; } = new();
    }

    private static string? readFrom;
    private static HashSet<string> names = new(StringComparer.Ordinal);

    /// <summary>Whether a font of this name can be loaded from the assets.</summary>
    public static bool Exists(string name) => Names.Contains(name);

    public static IReadOnlyCollection<string> Names
    {
        get
        {
            var folder = Path.Combine(Engine.AssetsPath, "fonts");
            if (readFrom != folder)
            {
                readFrom = folder;
                names = Read(folder);
            }
            return names;
        }
    }

    private static HashSet<string> Read(string folder)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        var config = Path.Combine(folder, "fonts.json");
        if (!File.Exists(config)) return found;
        try
        {
            var faces = JsonSerializer.Deserialize(File.ReadAllText(config), GameJsonContext.Default.Config)?.faces ?? new();
            foreach (var face in faces)
                if (File.Exists(Path.Combine(folder, face.file)))
                    found.UnionWith(face.names);
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Engine.Log.Error($"The font list {config} is unreadable: {e.Message}");
        }
        return found;
    }
}
