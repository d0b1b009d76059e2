using Quorvane.Platform;

namespace Quorvane;

// What the clip pool holds and where its clips come from: every clip is made from the object pool
// "Animation" by a template of the clip's own name. A clip that the
// art lacks is stood in for by a related clip, tinted so that it shows, and logged once.
public sealed partial class AnimationPoolController
{
    /// <summary>Copies of every player clip: an animation that swaps in a fresh clip of the kind already shown needs a second one.</summary>
    public const int PlayerCopies = 2;
    /// <summary>Copies of every enemy clip at the start; more are made when the last one of a name is taken.</summary>
    public const int EnemyCopies = 2;

    /// <summary>Stand-ins are drawn in this tint, so missing art is seen at a glance.</summary>
    public static readonly Color StandInTint = new(1f, 0.45f, 1f, 1f);
    /// <summary>The clip drawn when not even a piece's idle clip exists.</summary>
    public const string PlaceholderClip = "missingClip";

    private static readonly string[] PlainAnimations =
        { "idle", "hit", "stun", "walk", "openLock", "tilejump", "defendShield", "spawn_a", "spawn_b" };

    public static readonly string[] CyborgClips = { "cyborg_idle", "cyborg_hit_01", "cyborg_hit_02", "cyborg_hit_03", "cyborg_die" };

    /// <summary>The charge clip of an item type: unit type, "_attack_" and the item's name in lower case.</summary>
    public static string AttackClipName(Unit.UnitType unitType, Tile.ItemType item) =>
        unitType + "_attack_" + item.ToString().ToLowerInvariant();

    /// <summary>Every clip name a player or an enemy asks for.</summary>
    public static IEnumerable<string> UnitClipNames(Unit.UnitType unitType)
    {
        foreach (var animation in PlainAnimations) yield return unitType + "_" + animation;
        foreach (var item in Enum.GetValues<Tile.ItemType>()) yield return AttackClipName(unitType, item);
        if (unitType == Unit.UnitType.enemy) yield return unitType + "_dead";
    }

    /// <summary>How many copies of a clip name the pool keeps ready, 0 for a name it does not know.</summary>
    public static int CopiesOf(string name)
    {
        if (name.StartsWith("player_", StringComparison.Ordinal))
            return UnitClipNames(Unit.UnitType.player).Contains(name) ? PlayerCopies : 0;
        if (name.StartsWith("enemy_", StringComparison.Ordinal))
            return UnitClipNames(Unit.UnitType.enemy).Contains(name) ? EnemyCopies : 0;
        // the cyborg figure's clips join when the art has them
        return Array.IndexOf(CyborgClips, name) >= 0 && Engine.Clips.Has(name) ? 1 : 0;
    }

    private readonly HashSet<string> stocked = new(StringComparer.Ordinal);

    /// <summary>
    /// Makes the copies of a clip name the first time it is asked for on this screen. A screen
    /// needs only a few of the sixty-odd clips of its pieces in most rooms, and every clip is a
    /// tree of parts; making them all up front would cost every screen load a few thousand objects.
    /// </summary>
    private void Stock(string name)
    {
        if (!stocked.Add(name)) return;
        for (int i = CopiesOf(name); i > 0; i--) RemoveAnimation(MakeClip(name));
    }

    /// <summary>A new clip of that name from the object pool "Animation", named after it.</summary>
    private VectorClip MakeClip(string name)
    {
        var pool = Engine.Pools["Animation"];
        if (!pool.HasTemplate(name)) pool.Register(name, () => BuildClip(name));
        var node = pool.Spawn(name, Node);
        node.Name = name;
        return node.GetComponent<VectorClip>()!;
    }

    private static Node BuildClip(string name)
    {
        var node = new Node(name);
        var clip = node.AddComponent<VectorClip>();
        var source = StandInFor(name);
        clip.ClipName = source;
        if (source != name) clip.Color = StandInTint;
        return node;
    }

    /// <summary>
    /// The clip that plays for a clip name: the name itself when the art has it, else the nearest
    /// relative (a charge clip: the unarmed or sword charge; spawn "_b": spawn "_a"; anything
    /// else: the piece's idle clip), else a placeholder.
    /// </summary>
    public static string StandInFor(string name)
    {
        var clips = Engine.Clips;
        if (clips.Has(name)) return name;
        int cut = name.IndexOf('_');
        string unit = cut > 0 ? name[..cut] : name;
        var candidates = new List<string>();
        if (name.Contains("_attack_")) candidates.AddRange(new[] { unit + "_attack_none", unit + "_attack_sword" });
        if (name.EndsWith("_spawn_b", StringComparison.Ordinal)) candidates.Add(unit + "_spawn_a");
        candidates.Add(unit + "_idle");
        string source = candidates.FirstOrDefault(clips.Has) ?? Placeholder();
        ViewLog.WarnOnce("clip " + name, $"Clip '{name}' is missing from assets/clips; '{source}' stands in for it.");
        return source;
    }

    /// <summary>A plain two-second clip with one part, registered once per clip library.</summary>
    private static string Placeholder()
    {
        if (!Engine.Clips.Has(PlaceholderClip))
        {
            var data = new ClipData { Name = PlaceholderClip, Frames = 120, Loop = true };
            data.Parts.Add(new ClipPart
            {
                Name = "placeholder", Sprite = PlaceholderClip, Width = 150, Height = 150,
                Keys = { new ClipKey { Frame = 1, Y = 60 }, new ClipKey { Frame = 60, Y = 70 }, new ClipKey { Frame = 120, Y = 60 } },
            });
            Engine.Clips.Add(data);
        }
        return PlaceholderClip;
    }
}
