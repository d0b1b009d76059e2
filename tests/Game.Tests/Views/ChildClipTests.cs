/*
 * Checks how the driver sets the small clips nested in a piece's clip: weapon, shield, key,
 * armour, curse dome and starving eyes. Rig builds a made-up body clip holding them, puts it on a
 * piece and makes it the driver's current clip, so the display methods can be called without
 * playing an animation. Some looks are chosen by a named sequence and others by a frame number,
 * and the tests read Sequence or CurrentFrame accordingly.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;
using Xunit;

namespace Quorvane.Tests.Views;

/// <summary>The child clips of a piece's clip, on a test clip that has every one of them (twice where a clip may hold several).</summary>
public class ChildClipTests
{
    private static ClipPart Child(string name, string clip) => new() { Name = name, Clip = clip };

    /// <summary>
    /// Gives the sequences one frame each in the order named, starting at 1. For the shield, outer
    /// is frame 1, innerPlayer 2 and innerEnemy 3, so frames must be at least the number of names.
    /// </summary>
    private static ClipData WithSequences(string name, int frames, params string[] sequences)
    {
        var data = new ClipData { Name = name, Frames = frames };
        for (int i = 0; i < sequences.Length; i++) data.Sequences[sequences[i]] = new ClipSequence { From = i + 1, To = i + 1 };
        return data;
    }

    /// <summary>A piece of the given kind on the board whose shown clip is the test clip.</summary>
    private static (BoardFixture board, UnitAnimationController driver, VectorClip clip) Rig(string piece)
    {
        var board = BoardFixture.Load(piece + " . . .");
        var shield = WithSequences("test_shield", 3, "outer", "innerPlayer", "innerEnemy");
        // The sequences are named after the item types, which is how an item finds its look: Bow
        // selects the sequence "Bow".
        var weapon = WithSequences("test_weapon", 21, Enum.GetNames<Tile.ItemType>());
        // The shield is nested inside the weapon clip, so it has to be looked up through
        // weapon_clip and not from the body.
        weapon.Children.Add(Child("weapon_shield_clip", "test_shield"));
        var key = WithSequences("test_key", 2, "empty", "collected");
        var body = new ClipData { Name = "test_body", Frames = 30 };
        // The key clip is listed twice so that a method that updated only the first one would be
        // caught. The two weapon clips share the same data but keep separate sequences.
        body.Children.AddRange(new[]
        {
            Child("weapon_clip", "test_weapon"), Child("weapon_above_char_clip", "test_weapon"), Child("key_clip", "test_key"),
            Child("key_clip", "test_key"), Child("armor_clip", "test_frames11"), Child("glassdome_clip", "test_frames2"),
            Child("eyesstarving_clip", "test_frames2"),
        });
        foreach (var c in new[] { shield, weapon, key, body, new ClipData { Name = "test_frames11", Frames = 11 },
                     new ClipData { Name = "test_frames2", Frames = 2 } })
            Engine.Clips.Add(c);
        var u = board.Cell(0, 0)!;
        var node = new Node("test_body", u.Node);
        var clip = node.AddComponent<VectorClip>();
        clip.ClipName = "test_body";
        // The armour, curse and starving methods take no clip and work on this one, so without the
        // assignment they would not reach the test clip.
        u.unitAnimationController.currentAnimationClip = clip;
        return (board, u.unitAnimationController, clip);
    }

    private static VectorClip Find(VectorClip clip, string name) => clip.FindChild(name)!;

    [Theory]
    [InlineData(Tile.ItemType.Sword, "Sword", "None")]
    [InlineData(Tile.ItemType.Bow, "Bow", "None")]
    [InlineData(Tile.ItemType.None, "None", "None")]
    [InlineData(Tile.ItemType.Hook, "None", "Hook")]
    [InlineData(Tile.ItemType.Mystery, "None", "Mystery")]
    public void AWalkDrawsTheHookAndTheMysteryItemInFrontOfTheBody(Tile.ItemType item, string behind, string inFront)
    {
        // The clip that does not carry the item is set to None, so a weapon is not drawn twice:
        // Hook gives None behind and Hook in front. The method returns weapon_clip even then.
        var (_, driver, clip) = Rig("P");
        var returned = driver.SetWalkWeaponDisplay(clip, item);
        Assert.Same(Find(clip, "weapon_clip"), returned);
        Assert.Equal(behind, Find(clip, "weapon_clip").Sequence);
        Assert.Equal(inFront, Find(clip, "weapon_above_char_clip").Sequence);
    }

    [Fact]
    public void TheWeaponShowsOnTheWeaponClipAndTheShieldSideFollowsTheWalk()
    {
        var (_, driver, clip) = Rig("E");
        var weapon = driver.SetWeaponDisplay(clip, Tile.ItemType.Shield)!;
        Assert.Equal("Shield", Find(clip, "weapon_clip").Sequence);
        // A null sequence shows that SetWeaponDisplay left the front clip untouched, whereas a
        // walk sets both.
        Assert.Null(Find(clip, "weapon_above_char_clip").Sequence);
        Assert.Same(Find(clip, "weapon_clip"), weapon);

        // False selects the outer side for a standing piece. True selects the inner side, which
        // has its own look for player and enemy.
        driver.SetShieldDisplay(Find(clip, "weapon_clip"), false);
        Assert.Equal("outer", Find(Find(clip, "weapon_clip"), "weapon_shield_clip").Sequence);
        driver.SetShieldDisplay(Find(clip, "weapon_clip"), true);
        Assert.Equal("innerEnemy", Find(Find(clip, "weapon_clip"), "weapon_shield_clip").Sequence);

        var (_, playerDriver, playerClip) = Rig("P");
        playerDriver.SetShieldDisplay(Find(playerClip, "weapon_clip"), true);
        Assert.Equal("innerPlayer", Find(Find(playerClip, "weapon_clip"), "weapon_shield_clip").Sequence);
    }

    [Theory]
    [InlineData(true, false, "collected")]
    [InlineData(true, true, "empty")]
    [InlineData(false, false, "empty")]
    public void EveryKeyClipShowsWhetherThePieceCarriesTheKey(bool hasKey, bool overrideKey, string look)
    {
        var (_, driver, clip) = Rig("P");
        driver.unit.hasKey = hasKey;
        // The override wins over hasKey: a piece that carries the key shows "empty" when it is
        // true.
        driver.SetKeyDisplay(clip, overrideKey);
        // FindChild gives a single clip, so the key clips are gathered from the whole tree,
        // inactive nodes included.
        var keys = clip.Node.GetComponentsInChildren<VectorClip>(true).Where(c => c.Node.Name == "key_clip").ToList();
        Assert.Equal(2, keys.Count);
        Assert.All(keys, k => Assert.Equal(look, k.Sequence));
    }

    [Theory]
    [InlineData(true, false, 11, 1)]
    [InlineData(false, true, 1, 2)]
    public void AnEnemysArmourAndCurseDomeShowItsState(bool armour, bool cursed, int armourFrame, int domeFrame)
    {
        // Armour shows as frame 11 and its absence as frame 1; the dome uses frame 2 when cursed
        // and 1 when not. The dome must stand still, since playing on would leave the chosen
        // frame.
        var (_, driver, clip) = Rig("E");
        driver.unit.hasArmor = armour;
        driver.unit.isCursed = cursed;
        driver.SetArmorDisplay();
        driver.SetCurseDisplay();
        Assert.Equal(armourFrame, Find(clip, "armor_clip").CurrentFrame);
        Assert.Equal(domeFrame, Find(clip, "glassdome_clip").CurrentFrame);
        Assert.False(Find(clip, "glassdome_clip").IsPlaying);
    }

    /// <summary>
    /// The limit itself counts as starving: 20 gives frame 2 and 21 gives frame 1.
    /// </summary>
    [Theory]
    [InlineData(20, 2)]
    [InlineData(21, 1)]
    public void ThePlayersEyesStarveAtTwentyStamina(int stamina, int frame)
    {
        var (board, driver, clip) = Rig("P");
        board.GC.stamina = stamina;
        driver.SetStarvingDisplay();
        Assert.Equal(frame, Find(clip, "eyesstarving_clip").CurrentFrame);
    }

    [Fact]
    public void AMissingSequenceKeepsTheLookAndIsLoggedOnce()
    {
        var (_, driver, clip) = Rig("P");
        // This clip has no sequences at all, so the lookup for Bow must fail. Asking twice and
        // finding a single warning shows that repeated misses do not fill the log.
        Engine.Clips.Add(new ClipData { Name = "test_weapon_short", Frames = 2 });
        Find(clip, "weapon_clip").ClipName = "test_weapon_short";
        driver.SetWeaponDisplay(clip, Tile.ItemType.Bow);
        driver.SetWeaponDisplay(clip, Tile.ItemType.Bow);
        Assert.Single(Engine.Log.Warnings, w => w.Contains("no sequence 'Bow'"));
    }
}
