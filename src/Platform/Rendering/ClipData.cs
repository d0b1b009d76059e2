using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorvane.Platform;

/// <summary>One key of a clip part: its local transform and alpha at a frame (frames count from 1).</summary>
public sealed class ClipKey
{
    [JsonPropertyName("f")] public int Frame { get; set; } = 1;
    [JsonPropertyName("x")] public float X { get; set; }
    [JsonPropertyName("y")] public float Y { get; set; }
    [JsonPropertyName("r")] public float Rotation { get; set; }
    [JsonPropertyName("sx")] public float ScaleX { get; set; } = 1f;
    [JsonPropertyName("sy")] public float ScaleY { get; set; } = 1f;
    [JsonPropertyName("a")] public float Alpha { get; set; } = 1f;
    /// <summary>Optional sprite swap from this key on.</summary>
    [JsonPropertyName("sprite")] public string? Sprite { get; set; }
}

/// <summary>A drawn part of a clip (a sprite) or a nested clip, animated by keys.</summary>
public sealed class ClipPart
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("sprite")] public string? Sprite { get; set; }
    /// <summary>For a child clip: the name of the clip it plays.</summary>
    [JsonPropertyName("clip")] public string? Clip { get; set; }
    [JsonPropertyName("order")] public int Order { get; set; }
    [JsonPropertyName("w")] public float Width { get; set; }
    [JsonPropertyName("h")] public float Height { get; set; }
    [JsonPropertyName("color")] public string? Color { get; set; }
    [JsonPropertyName("keys")] public List<ClipKey> Keys { get; set; } = new();
}

public sealed class ClipSequence
{
    [JsonPropertyName("from")] public int From { get; set; } = 1;
    [JsonPropertyName("to")] public int To { get; set; } = 1;
}

/// <summary>A vector clip's timeline, read from assets/clips/NAME.json; the same with or without a window.</summary>
public sealed class ClipData
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("frames")] public int Frames { get; set; } = 1;
    [JsonPropertyName("loop")] public bool Loop { get; set; }
    [JsonPropertyName("parts")] public List<ClipPart> Parts { get; set; } = new();
    [JsonPropertyName("children")] public List<ClipPart> Children { get; set; } = new();
    [JsonPropertyName("sequences")] public Dictionary<string, ClipSequence> Sequences { get; set; } = new();
    /// <summary>Named frames (events) such as "hit" or "fullCharge".</summary>
    [JsonPropertyName("markers")] public Dictionary<string, int> Markers { get; set; } = new();

    /// <summary>A clip lasts its frame count at 60 frames per second.</summary>
    public float LengthSeconds => Frames / 60f;
}

/// <summary>
/// All clip timelines of assets/clips, loaded on first use, or read ahead on a worker thread
/// (<see cref="BeginLoad"/>) that the first use then waits for.
/// </summary>
public sealed class ClipLibrary
{
    private readonly Dictionary<string, ClipData> clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> missingLogged = new();
    private bool loaded;
    private Task<FileClips>? reading;
    private string? readingFolder;

    /// <summary>The clips of a folder's files in file order, and what could not be read.</summary>
    private sealed record FileClips(List<ClipData> Clips, List<string> Problems);

    public string? Folder { get; set; }

    public void Add(ClipData clip) => clips[clip.Name] = clip;

    public bool Has(string name) { EnsureLoaded(); return clips.ContainsKey(name); }

    public ClipData? Get(string name)
    {
        EnsureLoaded();
        if (clips.TryGetValue(name, out var c)) return c;
        if (missingLogged.Add(name)) Engine.Log.Warn($"Clip '{name}' is missing.");
        return null;
    }

    /// <summary>Length in seconds of a clip, 0 when it is missing.</summary>
    public float LengthSeconds(string name) => Get(name)?.LengthSeconds ?? 0f;

    public IEnumerable<string> Names { get { EnsureLoaded(); return clips.Keys; } }

    private string CurrentFolder => Folder ?? Path.Combine(Engine.AssetsPath, "clips");

    /// <summary>
    /// Starts reading the clip files on a worker thread, which touches nothing but its own lists;
    /// the first use takes what it read, after waiting for it if need be.
    /// </summary>
    public void BeginLoad()
    {
        if (loaded || reading != null) return;
        readingFolder = CurrentFolder;
        var folder = readingFolder;
        reading = Task.Run(() => ReadFolder(folder));
    }

    private void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        var folder = CurrentFolder;
        var read = reading != null && readingFolder == folder ? reading.GetAwaiter().GetResult() : ReadFolder(folder);
        reading = null;
        foreach (var c in read.Clips) clips[c.Name] = c;
        foreach (var problem in read.Problems) Engine.Log.Error(problem);
    }

    private static FileClips ReadFolder(string folder)
    {
        var read = new FileClips(new List<ClipData>(), new List<string>());
        if (!Directory.Exists(folder)) return read;
        foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
        {
            try
            {
                var text = File.ReadAllText(file);
                // a file holds one clip object or an array of clips
                if (text.TrimStart().StartsWith('['))
                {
                    foreach (var c in JsonSerializer.Deserialize(text, PlatformJsonContext.Default.ListClipData) ?? new()) Add(read, c, file);
                }
                else
                {
                    var c = JsonSerializer.Deserialize(text, PlatformJsonContext.Default.ClipData);
                    if (c != null) Add(read, c, file);
                }
            }
            catch (Exception e)
            {
                read.Problems.Add($"Clip file {file} is unreadable: {e.Message}");
            }
        }
        return read;
    }

    private static void Add(FileClips read, ClipData c, string file)
    {
        if (string.IsNullOrEmpty(c.Name)) c.Name = Path.GetFileNameWithoutExtension(file);
        read.Clips.Add(c);
    }
}
