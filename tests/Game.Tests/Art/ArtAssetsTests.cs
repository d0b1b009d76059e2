/*
 * Holds the clip files and SVG sprites on disk against the names that game code builds from its
 * enums. The clips are read once, on first use, into a dictionary keyed by file name, which the
 * tests share and do not change. Clip names come from crossing the two fighters with animation
 * types and item types, so a new enum member widens the checks by itself. Most tests read the clip
 * data alone; the weapon test at the end builds a node on a headless host and looks at what the
 * clip player shows.
 */
using System.Text.Json;
using System.Xml.Linq;
using Quorvane.Platform;

namespace Quorvane.Tests.Art;

/// <summary>
/// The art the game asks for by name must be there: every clip file reads, every sprite and child clip
/// a clip names exists, every item type has its icon, and every clip the animation driver can ask a
/// player or enemy for exists with the child clips, sequences and full-charge frames it relies on.
/// </summary>
public partial class ArtAssetsTests
{
    private static readonly string Assets = Engine.FindAssets();
    private static readonly string ArtFolder = Path.Combine(Assets, "art");
    private static readonly string ClipFolder = Path.Combine(Assets, "clips");

    /// <summary>
    /// Keyed by file name, not by the name inside the file. A file that holds a JSON null throws
    /// with its path, and since the Lazy keeps a failed load, one unreadable file fails each test
    /// that touches the clips.
    /// </summary>
    private static readonly Lazy<Dictionary<string, ClipData>> AllClips = new(() =>
        Directory.EnumerateFiles(ClipFolder, "*.json").ToDictionary(
            f => Path.GetFileNameWithoutExtension(f),
            f => JsonSerializer.Deserialize<ClipData>(File.ReadAllText(f)) ?? throw new InvalidDataException(f)));

    private static Dictionary<string, ClipData> Clips => AllClips.Value;

    private static bool SpriteExists(string name) => File.Exists(Path.Combine(ArtFolder, name + ".svg"));

    /// <summary>
    /// The enum names go unchanged into the clip names, so renaming a member also changes the files
    /// that are looked for.
    /// </summary>
    private static IEnumerable<Unit.UnitType> Fighters => new[] { Unit.UnitType.player, Unit.UnitType.enemy };

    /// <summary>The clip names the driver asks the pool for, by animation; slide and defendShield take none.</summary>
    private static IEnumerable<string> ClipNamesFor(Unit.UnitType unit, UnitAnimationController.UnitAnimationType anim) =>
        anim switch
        {
            UnitAnimationController.UnitAnimationType.idle or UnitAnimationController.UnitAnimationType.hit
                or UnitAnimationController.UnitAnimationType.stun or UnitAnimationController.UnitAnimationType.walk
                or UnitAnimationController.UnitAnimationType.openLock or UnitAnimationController.UnitAnimationType.tilejump
                => new[] { $"{unit}_{anim}" },
            UnitAnimationController.UnitAnimationType.dead => unit == Unit.UnitType.enemy ? new[] { $"{unit}_dead" } : Array.Empty<string>(),
            UnitAnimationController.UnitAnimationType.block => new[] { $"{unit}_defendShield" },
            UnitAnimationController.UnitAnimationType.spawn => new[] { $"{unit}_spawn_a", $"{unit}_spawn_b" },
            UnitAnimationController.UnitAnimationType.chargeAttack or UnitAnimationController.UnitAnimationType.attack
                => Enum.GetValues<Tile.ItemType>().Select(i => $"{unit}_attack_{i.ToString().ToLowerInvariant()}"),
            UnitAnimationController.UnitAnimationType.slide or UnitAnimationController.UnitAnimationType.defendShield
                => Array.Empty<string>(),
            _ => throw new ArgumentOutOfRangeException(nameof(anim), anim, "a new animation needs its clip names here"),
        };

    /// <summary>
    /// Crosses the fighters with the animation types while the test cases are being built, so an
    /// animation without an arm in ClipNamesFor throws here instead of going unchecked. For
    /// example, player with attack and Sword gives player_attack_sword.
    /// </summary>
    public static TheoryData<string> UnitClipNames()
    {
        // chargeAttack and attack yield the same names; the set folds them into one case each, and
        // ordinal sorting keeps the case order the same on every machine.
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var unit in Fighters)
            foreach (var anim in Enum.GetValues<UnitAnimationController.UnitAnimationType>())
                names.UnionWith(ClipNamesFor(unit, anim));
        var data = new TheoryData<string>();
        foreach (var name in names) data.Add(name);
        return data;
    }

    [Fact]
    public void EveryClipFileReadsAndStaysInsideItsFrames()
    {
        // Without this an empty folder would pass, as the loop below would have nothing to check.
        Assert.NotEmpty(Clips);
        foreach (var (file, clip) in Clips)
        {
            // Other tests look clips up by file name but filter them by clip.Name, so the two must
            // agree.
            Assert.True(clip.Name == file, $"{file}.json names itself '{clip.Name}'");
            Assert.True(clip.Frames >= 1, $"{file} has {clip.Frames} frames");
            foreach (var part in clip.Parts.Concat(clip.Children))
            {
                // Sorting a copy and comparing lets two keys share a frame: 1, 5, 5 passes, while
                // 1, 5, 3 fails. Frames count from 1, and the last frame is itself allowed.
                var frames = part.Keys.Select(k => k.Frame).ToList();
                Assert.True(frames.SequenceEqual(frames.Order()), $"{file}/{part.Name}: keys out of order");
                Assert.True(frames.All(f => f >= 1 && f <= clip.Frames), $"{file}/{part.Name}: a key outside 1..{clip.Frames}");
            }
            // Both ends of a sequence belong to it, so one that starts and ends on the same frame
            // is valid.
            foreach (var (seq, range) in clip.Sequences)
                Assert.True(range.From >= 1 && range.From <= range.To && range.To <= clip.Frames, $"{file}: sequence {seq} out of range");
            foreach (var (marker, frame) in clip.Markers)
                Assert.True(frame >= 1 && frame <= clip.Frames, $"{file}: marker {marker} out of range");
        }
    }

    [Fact]
    public void EverySpriteAndChildClipThatAClipNamesExists()
    {
        // Gathers all the gaps before asserting, so that one run lists them together.
        var missing = new List<string>();
        foreach (var (file, clip) in Clips)
        {
            foreach (var part in clip.Parts)
            {
                // A sprite can be named by the part or swapped in by one of its keys, so both are
                // collected. Nulls are dropped: a part that names no sprite is not an error.
                var sprites = part.Keys.Select(k => k.Sprite).Append(part.Sprite).OfType<string>();
                missing.AddRange(sprites.Where(s => !SpriteExists(s)).Select(s => $"{file}/{part.Name}: sprite {s}"));
            }
            // Unlike a part without a sprite, a child without a clip counts as missing.
            // ChildrenBelow relies on this when it looks up child.Clip without a null check.
            foreach (var child in clip.Children)
                if (child.Clip == null || !Clips.ContainsKey(child.Clip))
                    missing.Add($"{file}/{child.Name}: clip {child.Clip}");
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void EveryItemTypeHasItsIcon()
    {
        // None stands for no item and needs no icon. The file name is the enum name plus Icon, as
        // in SwordIcon, which is also what the weapon clip is expected to draw.
        var missing = Enum.GetValues<Tile.ItemType>().Where(i => i != Tile.ItemType.None)
            .Select(i => i + "Icon").Where(n => !SpriteExists(n)).ToList();
        Assert.True(missing.Count == 0, "missing icons: " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(UnitClipNames))]
    public void EveryUnitClipTheDriverAsksForExists(string name) => Assert.True(Clips.ContainsKey(name), $"no clip {name}");

    [Fact]
    public void ChargeClipsMarkTheFullChargeFrameOfTheirItem()
    {
        foreach (var unit in Fighters)
            foreach (var item in Enum.GetValues<Tile.ItemType>())
            {
                // Here the item name is in lower case, while the weapon_clip sequences keep the
                // case of the enum. A missing clip throws at this lookup.
                var clip = Clips[$"{unit}_attack_{item.ToString().ToLowerInvariant()}"];
                // The table is indexed by the number of the enum member, so its order must follow
                // Tile.ItemType and it needs an entry for each item, None included.
                int full = UnitAnimationController.FullChargeFrames[(int)item];
                Assert.True(clip.Markers.TryGetValue("fullCharge", out var marked) && marked == full,
                    $"{clip.Name}: fullCharge should be {full}");
                // The comparison is strict: with full charge at frame 20, a clip of 20 frames
                // fails and one of 21 passes.
                Assert.True(clip.Frames > full, $"{clip.Name}: nothing is left to strike after frame {full}");
            }
    }

    /// <summary>The named children of a clip, looked up the way the driver finds them (anywhere below).</summary>
    private static IEnumerable<(string node, ClipData clip)> ChildrenBelow(ClipData clip)
    {
        // Walks depth first and gives a child before its own children. A node name can come up
        // more than once, so callers choose between Single and First. The clips must not contain
        // themselves, directly or through a child, or the walk would not end.
        foreach (var child in clip.Children)
        {
            var sub = Clips[child.Clip!];
            yield return (child.Name, sub);
            foreach (var deeper in ChildrenBelow(sub)) yield return deeper;
        }
    }

    [Fact]
    public void UnitClipsCarryTheChildClipsTheDriverSets()
    {
        foreach (var unit in Fighters)
        {
            foreach (var anim in new[] { "idle", "walk", "tilejump" })
            {
                var children = ChildrenBelow(Clips[$"{unit}_{anim}"]).ToList();
                // Single also rejects a second weapon_clip anywhere below, whereas the shield and
                // key lookups take the first match in walking order.
                var weapon = Assert.Single(children, c => c.node == "weapon_clip").clip;
                // None is included, so the empty hand needs a sequence of its own.
                foreach (var item in Enum.GetValues<Tile.ItemType>())
                    Assert.True(weapon.Sequences.ContainsKey(item.ToString()), $"{unit}_{anim}: weapon_clip has no {item}");
                var shield = children.First(c => c.node == "weapon_shield_clip").clip;
                foreach (var side in new[] { "outer", "innerPlayer", "innerEnemy" })
                    Assert.True(shield.Sequences.ContainsKey(side), $"{unit}_{anim}: the shield has no side {side}");
                if (anim == "walk")
                {
                    var above = Assert.Single(children, c => c.node == "weapon_above_char_clip").clip;
                    Assert.True(above.Sequences.ContainsKey("Hook") && above.Sequences.ContainsKey("None"));
                }
                var key = children.First(c => c.node == "key_clip").clip;
                Assert.True(key.Sequences.ContainsKey("collected") && key.Sequences.ContainsKey("empty"), $"{unit}_{anim}: key_clip");
            }
            // The underscore is part of the prefix, and the match takes in all of the fighter's
            // clips, attacks and spawns too, not just the three animations above.
            foreach (var clip in Clips.Values.Where(c => c.Name.StartsWith(unit + "_")))
            {
                // Nodes can share a name, which ToDictionary would reject, so they are grouped
                // first and the first of each name is kept. A clip without one of the nodes below
                // passes.
                var nodes = ChildrenBelow(clip).GroupBy(c => c.node).ToDictionary(g => g.Key, g => g.First().clip);
                if (unit == Unit.UnitType.enemy && nodes.TryGetValue("armor_clip", out var armor))
                    Assert.True(armor.Frames >= 11, $"{clip.Name}: armour is held at frame 11");
                if (nodes.TryGetValue("glassdome_clip", out var dome)) Assert.True(dome.Frames >= 2, clip.Name);
                if (nodes.TryGetValue("eyesstarving_clip", out var eyes)) Assert.True(eyes.Frames >= 2, clip.Name);
            }
        }
    }

    /// <summary>
    /// A clip that a fighter lacks is skipped, because ClipNamesFor asks for no player_dead, for
    /// instance; the existence of the names it does ask for is tested separately.
    /// </summary>
    [Theory]
    [InlineData("hit")]
    [InlineData("stun")]
    [InlineData("dead")]
    [InlineData("defendShield")]
    [InlineData("openLock")]
    [InlineData("spawn_a")]
    [InlineData("spawn_b")]
    public void ClipsThatShowNoWeaponCarryNoWeaponClip(string anim)
    {
        // the driver sets no item on these, and a weapon clip played from its first frame would run
        // through every item
        foreach (var unit in Fighters)
            if (Clips.TryGetValue($"{unit}_{anim}", out var clip))
                Assert.DoesNotContain(ChildrenBelow(clip), c => c.node is "weapon_clip" or "weapon_above_char_clip");
    }

    [Theory]
    [InlineData("boardTile")]
    [InlineData("tileBase")]
    [InlineData("tileExitCosed0")]
    [InlineData("tileExitActive")]
    [InlineData("tileExitOpen")]
    [InlineData("blockIcon")]
    [InlineData("icedTile")]
    [InlineData("cursedTile")]
    [InlineData("splatterTile0")]
    [InlineData("splatterTile1")]
    [InlineData("splatterTile2")]
    [InlineData("splatterTile3")]
    public void TheTileViewsSpritesExist(string sprite) => Assert.True(SpriteExists(sprite), $"no sprite {sprite}");

    /// <summary>
    /// The number is the greatest length in frames that still passes: for TileTurn, 60 is accepted
    /// and 61 is not. A clip must also have at least one frame.
    /// </summary>
    [Theory]
    [InlineData("TileTurn", 60)]
    [InlineData("TileToExitClosed", 60)]
    [InlineData("ExitClosedToTile", 60)]
    [InlineData("ExitOpenShutter", 35)]
    [InlineData("ExitCloseShutter", 35)]
    public void TileSpriteClipsExistAndFitTheirWaits(string name, int maxFrames)
    {
        Assert.True(Clips.TryGetValue(name, out var clip), $"no clip {name}");
        Assert.InRange(clip!.Frames, 1, maxFrames);
    }

    [Fact]
    public void EverySpriteIsAnSvgWithASizeAndNoText()
    {
        // Element names carry the SVG namespace and must be looked up with it; the width and
        // height attributes have none and are read by plain name.
        XNamespace svg = "http://www.w3.org/2000/svg";
        var files = Directory.EnumerateFiles(ArtFolder, "*.svg").ToList();
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var root = XDocument.Load(file).Root!;
            Assert.Equal(svg + "svg", root.Name);
            // The size must be a bare number with a decimal point, whatever the machine's culture.
            // A missing attribute, 64px or 100% does not parse and fails the test.
            Assert.True(float.TryParse((string?)root.Attribute("width"), System.Globalization.CultureInfo.InvariantCulture, out var w) && w > 0, file);
            Assert.True(float.TryParse((string?)root.Attribute("height"), System.Globalization.CultureInfo.InvariantCulture, out var h) && h > 0, file);
            Assert.Empty(root.Descendants(svg + "text"));
        }
    }

    public static TheoryData<string> WeaponShowingClips()
    {
        var data = new TheoryData<string>();
        foreach (var unit in Fighters)
            foreach (var anim in new[] { "idle", "walk", "tilejump" })
                data.Add($"{unit}_{anim}");
        return data;
    }

    [Theory]
    [MemberData(nameof(WeaponShowingClips))]
    public void TheClipPlayerShowsEachItemInTheWeaponClip(string name)
    {
        // Built for what its constructor sets up, before the first node is made; the instance
        // itself is not needed.
        _ = new HeadlessHost();
        var clip = new Node(name).AddComponent<VectorClip>();
        clip.ClipName = name;
        var weapon = clip.FindChild("weapon_clip");
        Assert.NotNull(weapon);
        // Looked up from the weapon clip, not from the whole clip, so the shield has to hang below
        // the weapon.
        var shield = weapon!.FindChild("weapon_shield_clip");
        Assert.NotNull(shield);
        // Keeps the renderers directly under the weapon node. Those of nested clips, such as the
        // shield, have another parent and are judged by the scale of their own node.
        var drawn = weapon.Node.GetComponentsInChildren<SpriteRenderer>(true).Where(r => r.Node.Parent == weapon.Node).ToList();
        foreach (var item in Enum.GetValues<Tile.ItemType>())
        {
            // One clip instance goes through the items in turn, so an icon left over from the item
            // before would show up in the comparison below.
            Assert.True(weapon.SetSequence(item.ToString(), false), $"{name}: weapon_clip has no {item}");
            var visible = drawn.Where(r => r.Alpha > 0 && r.Node.LocalScale.X != 0).Select(r => r.Sprite).ToList();
            // None draws nothing, and Shield is drawn by the child clip instead of an icon. For
            // Sword the list must be exactly SwordIcon, with no second sprite visible.
            var expected = item is Tile.ItemType.None or Tile.ItemType.Shield ? new List<string?>() : new List<string?> { item + "Icon" };
            Assert.Equal(expected, visible);
            Assert.Equal(item == Tile.ItemType.Shield, shield!.Node.LocalScale.X != 0);
        }
        foreach (var side in new[] { "outer", "innerPlayer", "innerEnemy" }) Assert.True(shield!.SetSequence(side, false));
        var key = clip.FindChild("key_clip");
        Assert.True(key != null && key.SetSequence("collected", false) && key.SetSequence("empty", false), $"{name}: key_clip");
    }
}
