using System.Text.Json;

namespace Quorvane.Desktop;

/// <summary>
/// Which sprites go into textures together, from the list of what each scene draws
/// (<see cref="FileName"/> beside the art: an object of scene names, each with the names of the
/// sprites it draws). Sprites named by the same scenes share pages, a group; sprites no scene
/// names are group 0, which every scene needs, and so is the placeholder. A scene the list names
/// needs its own groups and group 0, nothing more, so the art of other scenes stays out of memory;
/// a scene it does not name needs every group.
/// </summary>
public sealed class ArtGroups
{
    public const string FileName = "scenes.json";
    /// <summary>Scenes a list may name (a group is a set of them).</summary>
    public const int MaxScenes = 30;

    private readonly Dictionary<string, int> groupOf = new(StringComparer.Ordinal);
    private readonly List<List<int>> members = new();
    private readonly List<int> masks = new();
    private readonly List<string> scenes = new();

    private ArtGroups() { }

    /// <summary>Sprite names, as the files give them (the same order).</summary>
    public IReadOnlyList<string> Names { get; private set; } = Array.Empty<string>();
    public int Count => members.Count;
    /// <summary>A description of what went wrong with the list, if it was unreadable (then everything is group 0).</summary>
    public string? Problem { get; private set; }

    /// <summary>The sprites of a group, as indices into <see cref="Names"/>, in name order.</summary>
    public IReadOnlyList<int> Members(int group) => members[group];

    /// <summary>The group of a sprite; a name without art belongs with the placeholder, in group 0.</summary>
    public int GroupOf(string name) => groupOf.TryGetValue(name, out var g) ? g : 0;

    public bool Has(string name) => groupOf.ContainsKey(name);

    /// <summary>The groups a scene needs: its own first, then group 0; every group for a scene not listed (or none).</summary>
    public IReadOnlyList<int> For(string? scene)
    {
        int at = scene == null ? -1 : scenes.IndexOf(scene);
        if (at < 0) return Enumerable.Range(0, Count).ToList();
        var own = Enumerable.Range(1, Count - 1).Where(g => (masks[g] & (1 << at)) != 0).ToList();
        own.Add(0);
        return own;
    }

    /// <summary>Groups the sprites named <paramref name="names"/> by the list <paramref name="listJson"/> (null: no list).</summary>
    public static ArtGroups Plan(IReadOnlyList<string> names, byte[]? listJson)
    {
        var plan = new ArtGroups { Names = names };
        var maskOf = new Dictionary<string, int>(StringComparer.Ordinal);
        if (listJson != null)
        {
            try { plan.ReadList(listJson, maskOf); }
            catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException)
            {
                plan.Problem = $"The art's scene list is unreadable, so every scene loads all art: {e.Message}";
                plan.scenes.Clear();
                maskOf.Clear();
            }
        }
        // group 0 first, then the sets of scenes in a fixed order: the same list always packs the same
        var byMask = new SortedDictionary<int, List<int>> { [0] = new() };
        for (int i = 0; i < names.Count; i++)
        {
            int mask = maskOf.GetValueOrDefault(names[i]);
            if (!byMask.TryGetValue(mask, out var list)) byMask[mask] = list = new();
            list.Add(i);
        }
        foreach (var (mask, list) in byMask)
        {
            foreach (var i in list) plan.groupOf[names[i]] = plan.members.Count;
            plan.members.Add(list);
            plan.masks.Add(mask);
        }
        return plan;
    }

    private void ReadList(byte[] json, Dictionary<string, int> maskOf)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("it is not an object of scenes");
        foreach (var scene in doc.RootElement.EnumerateObject())
        {
            if (scene.Value.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"{scene.Name} is not a list of sprites");
            if (scenes.Count == MaxScenes) throw new InvalidDataException($"it names more than {MaxScenes} scenes");
            int bit = 1 << scenes.Count;
            scenes.Add(scene.Name);
            foreach (var sprite in scene.Value.EnumerateArray())
            {
                var name = sprite.GetString() ?? throw new InvalidDataException($"{scene.Name} names a sprite that is not a text");
                maskOf[name] = maskOf.GetValueOrDefault(name) | bit;
            }
        }
    }
}
