using Quorvane.Platform;

namespace Quorvane.Tests.Art;

/// <summary>
/// The effects the pool "Game" hands out by name draw art that exists, the named sequences the game
/// plays are there, and the Scroll's spell sign shows only while its spell is read.
/// </summary>
public partial class ArtAssetsTests
{
    [Theory]
    [InlineData("BOMB")]
    [InlineData("FX_TELEPORT")]
    [InlineData("FX_DEAD")]
    [InlineData("BOMB_EXPLODE")]
    [InlineData("FLASH")]
    [InlineData("FX_FIREBALL")]
    [InlineData("playerGhost")]
    [InlineData("FX_Steal")]
    [InlineData("FX_Arrow")]
    [InlineData("ICE")]
    [InlineData("Hook")]
    [InlineData("Rope")]
    [InlineData("CheeseFloater")]
    [InlineData("ScrapMetalFloater")]
    // (debris, the coin and the kill marker take their sprites from the caller, when they are used)
    public void ThePoolsEffectsDrawArtThatExists(string template)
    {
        _ = new HeadlessHost();
        GameScene.RegisterTemplates();
        var node = Engine.Pools["Game"].Spawn(template);
        var clips = node.GetComponentsInChildren<VectorClip>(true).Where(c => c.ClipName != null).ToList();
        foreach (var clip in clips) Assert.True(Clips.ContainsKey(clip.ClipName!), $"{template}: no clip {clip.ClipName}");
        var sprites = node.GetComponentsInChildren<SpriteRenderer>(true).Select(r => r.Sprite).OfType<string>().ToList();
        foreach (var sprite in sprites) Assert.True(SpriteExists(sprite), $"{template}: no sprite {sprite}");
        Assert.True(clips.Count + sprites.Count > 0, $"{template} draws nothing");
    }

    [Theory]
    [InlineData("BOMB", "throw")]
    [InlineData("bomb_idle", "active")]
    [InlineData("spell_clip", "fireball")]
    [InlineData("spell_clip", "summon")]
    [InlineData("spell_clip", "swap")]
    public void TheSequencesTheGamePlaysByNameExist(string clip, string sequence)
    {
        Assert.True(Clips.TryGetValue(clip, out var data), $"no clip {clip}");
        Assert.True(data!.Sequences.ContainsKey(sequence), $"{clip} has no sequence {sequence}");
    }

    [Theory]
    [InlineData("player_attack_scroll")]
    [InlineData("enemy_attack_scroll")]
    public void TheSpellSignShowsOnlyWhileItsSpellIsRead(string name)
    {
        _ = new HeadlessHost();
        var attack = new Node(name).AddComponent<VectorClip>();
        attack.ClipName = name;
        var spell = Assert.Single(attack.Node.GetComponentsInChildren<VectorClip>(true), c => c.Node.Name == "spell_clip");
        var parts = spell.Node.GetComponentsInChildren<SpriteRenderer>(true).Where(r => r.Node.Parent == spell.Node).ToList();
        List<string?> Shown() => parts.Where(r => r.Alpha > 0 && r.Node.LocalScale.X != 0).Select(r => r.Sprite).ToList();

        // until a spell is read the clip rests on its first frame
        Assert.Empty(Shown());
        // the pool starts child clips again when it hands the charge clip out: the sign stays hidden
        // until the strike, when the spell of this read has been picked
        int full = attack.Marker("fullCharge")!.Value;
        attack.Hold(full);
        Assert.Equal(0f, spell.Node.LocalScale.X);
        attack.Hold(full + 1);
        Assert.NotEqual(0f, spell.Node.LocalScale.X);
        var seen = new HashSet<string?>();
        foreach (var sequence in new[] { "fireball", "summon", "swap" })
        {
            Assert.True(spell.SetSequence(sequence, false));
            var range = spell.Data!.Sequences[sequence];
            spell.Hold((range.From + range.To) / 2);
            var shown = Shown();
            Assert.NotEmpty(shown);
            Assert.DoesNotContain(shown, s => seen.Contains(s) && s != "fxGlowFire");
            seen.UnionWith(shown);
            // played through, the sign is gone before the attack clip is used again
            spell.Hold(range.To);
            Assert.Empty(Shown());
        }
    }
}
