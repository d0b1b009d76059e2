using Quorvane.Headless;
using Quorvane.Platform;

namespace Quorvane.Tests.Sound;

/// <summary>
/// Every sound item the game names is there, in its category, and is well made: below full scale,
/// no DC, soft at both ends, of a sensible length; loops join without a seam; every recipe makes
/// the same samples each time. A played stretch of runs asks for no item that is missing.
/// </summary>
public class SoundCatalogueTests
{
    private static readonly string[] FixedNames =
    {
        "arrowHit", "atmo", "blockShield", "BombAttack", "BombExplode", "BombHit", "BootActive", "BootAttack", "BootDraw",
        "CurseAttack", "CyborgEnd", "cyborgHit", "debris", "drawerClose", "drawerOpen", "enemyArmorHit", "enemyDeadHelm",
        "enemyJump", "enemyStep", "game", "HookActive", "HookBack", "IceAttack", "IceBreak1", "IceBreak2", "IceDraw",
        "IceExplode", "IceFreeze", "intro", "levelComplete", "MagnifierUI", "MainMenuArm", "MapAttack", "MenuIn", "MenuOut",
        "menuRope", "MirrorAttack", "MysteryDraw", "playerCheese", "playerDead", "playerJump", "playerKeyCollect",
        "playerStep1", "playerStep2", "ScrollAttackFireball", "ScrollAttackTeleport", "ShieldBlock", "shutter", "swooshMenu",
        "ThunderboltActive", "ThunderboltAttack", "ThunderboltDraw", "tileMoveDown", "tileShutter", "TrapAttack",
    };

    /// <summary>Names the game builds: clicks, kills, spawns, tile turns, every weapon's attack and draw.</summary>
    public static IEnumerable<string> BuiltNames()
    {
        yield return "ButtonClick0";
        yield return "ButtonClick1";
        for (int i = 1; i <= 3; i++)
        {
            yield return "enemyDead" + i;
            yield return "enemySpawn" + i;
        }
        for (int i = 1; i <= 7; i++) yield return "tileTurn" + i;
        foreach (var item in Enum.GetValues<Tile.ItemType>())
        {
            // the attack sound of every weapon that strikes with its own name (Scroll and Mimic do not)
            if (item is not (Tile.ItemType.None or Tile.ItemType.Scroll or Tile.ItemType.Mimic or Tile.ItemType.Mystery))
                yield return item + "Attack";
            // the draw of a charge: every item but the hook and the mirror (the hook loops, the mirror is silent)
            if (item is not (Tile.ItemType.Hook or Tile.ItemType.Mirror)) yield return item + "Draw";
        }
    }

    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in FixedNames.Concat(BuiltNames()).Distinct()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void EveryNamedSoundIsRegisteredInItsCategory(string name)
    {
        _ = new HeadlessHost();
        GameServices.EnsureCreated();
        var item = Engine.Audio.Item(name);
        Assert.NotNull(item);
        bool music = name is "game" or "atmo" or "intro";
        Assert.Equal(music ? AudioCategory.Music : AudioCategory.Sound, item!.Category);
        // the tunes and the charge loops loop; everything else plays once
        Assert.Equal(music || name is "BootActive" or "HookActive" or "ThunderboltActive" or "MysteryDraw", item.Loop);
        Assert.InRange(item.Volume, 0.2f, 1f);
    }

    public static TheoryData<string, int> Variants()
    {
        var data = new TheoryData<string, int>();
        foreach (var e in GameSounds.All)
            for (int v = 0; v < e.Variants.Length; v++) data.Add(e.Name, v);
        return data;
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void EverySoundIsWellMade(string name, int variant)
    {
        var entry = GameSounds.Find(name)!;
        var s = GameSounds.Samples(entry, variant);
        float seconds = s.Length / (float)Synth.SampleRate;

        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        Assert.InRange(Synth.Peak(s), 0.3f, 0.95f);
        Assert.InRange(SynthFx.Mean(s), -0.001f, 0.001f);
        if (entry.Category == AudioCategory.Music) Assert.InRange(seconds, 20f, 45f);
        else if (entry.Loop) Assert.InRange(seconds, 0.9f, 2.5f);
        else Assert.InRange(seconds, 0.1f, name == "CyborgEnd" ? 5f : 2.5f);

        if (entry.Loop)
        {
            // the step from the last sample back to the first is no bigger than steps inside the loop
            float maxStep = 0f;
            for (int i = 1; i < s.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
            Assert.True(Math.Abs(s[0] - s[^1]) <= maxStep, $"{name}: seam {Math.Abs(s[0] - s[^1])} against steps up to {maxStep}");
        }
        else
        {
            // no click at either end
            Assert.True(Math.Abs(s[0]) < 0.01f, $"{name} starts at {s[0]}");
            Assert.True(Synth.Peak(s.AsSpan(s.Length - 32)) < 0.01f, $"{name} ends loud");
        }
    }

    [Theory]
    [InlineData("SwordAttack")]
    [InlineData("enemyDead2")]
    [InlineData("ThunderboltActive")]
    [InlineData("playerStep1")]
    public void RecipesMakeTheSameSoundEveryTime(string name)
    {
        var entry = GameSounds.Find(name)!;
        Assert.Equal(entry.Variants[0](), entry.Variants[0]());
    }

    [Fact]
    public void VariantsOfAnItemAndTheWeaponsSoundApart()
    {
        foreach (var name in new[] { "playerStep1", "playerStep2", "enemyStep", "debris" })
        {
            var e = GameSounds.Find(name)!;
            Assert.True(e.Variants.Length >= 3, $"{name} has {e.Variants.Length} variants");
            Assert.NotEqual(GameSounds.Samples(e, 0), GameSounds.Samples(e, 1));
        }
        var attacks = GameSounds.All.Where(e => e.Name.EndsWith("Attack", StringComparison.Ordinal)).ToList();
        var lengths = attacks.Select(e => (e.Name, GameSounds.Samples(e, 0))).ToList();
        for (int i = 0; i < lengths.Count; i++)
            for (int j = i + 1; j < lengths.Count; j++)
                Assert.False(lengths[i].Item2.AsSpan().SequenceEqual(lengths[j].Item2), $"{lengths[i].Name} and {lengths[j].Name} are the same");
    }

    [Fact]
    public void PlayedRunsAskForNoMissingSound()
    {
        var played = new SortedSet<string>(StringComparer.Ordinal);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        void Collect()
        {
            foreach (var entry in Engine.Record.Entries)
                if (entry.StartsWith("sound:", StringComparison.Ordinal))
                {
                    var name = entry["sound:".Length..];
                    played.Add(name);
                    if (!Engine.Audio.Has(name)) missing.Add(name);
                }
            Engine.Record.Clear();
        }
        var options = new HeadlessOptions { Mode = "normal", Seed = 77, Runs = 12, RandomSwipes = 60 };
        var player = new HeadlessPlayer(options, TextWriter.Null, TextWriter.Null)
        {
            KeepSaveInMemory = true,
            Quiet = true,
            RunStarting = () => PersistenDataManager.Instance!.unlocks.unlockedItemTypeIndex = 20,
            TurnEnded = _ => Collect(),
        };

        player.Play();

        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
        Assert.True(played.Count >= 15, "played: " + string.Join(", ", played));
    }
}
