/*
 * Checks which clip a piece shows for an animation and which weapon that clip displays. Play runs
 * an animation through the piece's driver, and Shown then finds the clip hanging on the piece.
 * Clips are borrowed from a shared pool and handed back when another takes their place, so the
 * tests also follow where a replaced clip goes. The weapon tests repeat this for the item types on
 * player and enemy, reading the child clips of whatever is shown at that moment.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;
using Quorvane.Tests.Weapons;
using Xunit;
using static Quorvane.Tests.Views.ViewSteps;
using AnimType = Quorvane.UnitAnimationController.UnitAnimationType;

namespace Quorvane.Tests.Views;

public class ClipChoiceTests
{
    /// <summary>
    /// The player has no clip of its own for dead, slide and defendShield, so those rows expect the
    /// idle clip, while an enemy's dead row has one. A block uses the clip named defendShield.
    /// </summary>
    [Theory]
    [InlineData("P", AnimType.idle, "player_idle")]
    [InlineData("P", AnimType.hit, "player_hit")]
    [InlineData("P", AnimType.stun, "player_stun")]
    [InlineData("P", AnimType.walk, "player_walk")]
    [InlineData("P", AnimType.block, "player_defendShield")]
    [InlineData("P", AnimType.openLock, "player_openLock")]
    [InlineData("P", AnimType.tilejump, "player_tilejump")]
    [InlineData("P", AnimType.dead, "player_idle")]
    [InlineData("P", AnimType.slide, "player_idle")]
    [InlineData("P", AnimType.defendShield, "player_idle")]
    [InlineData("E", AnimType.idle, "enemy_idle")]
    [InlineData("E", AnimType.hit, "enemy_hit")]
    [InlineData("E", AnimType.stun, "enemy_stun")]
    [InlineData("E", AnimType.walk, "enemy_walk")]
    [InlineData("E", AnimType.block, "enemy_defendShield")]
    [InlineData("E", AnimType.openLock, "enemy_openLock")]
    [InlineData("E", AnimType.tilejump, "enemy_tilejump")]
    [InlineData("E", AnimType.dead, "enemy_dead")]
    public void EachAnimationHangsItsClipOnThePiece(string piece, AnimType type, string clip)
    {
        var board = BoardFixture.Load(piece + ":Sword . . .");
        var u = board.Cell(0, 0)!;
        Play(board, u, type);

        var shown = Shown(u)!;
        Assert.Equal(clip, shown.Node.Name);
        Assert.Same(u.Node, shown.Node.Parent);
        Assert.True(shown.Node.ActiveSelf);
        // The clip hangs 20 units below the piece's own position.
        Assert.Equal(new Vector3(0, -20, 0), shown.Node.LocalPosition);
        // The type is the one asked for even where the idle clip stands in, so clip name and type
        // can differ.
        Assert.Equal(type, u.unitAnimationController.currentAnimationType);
    }

    [Theory]
    [InlineData(1, "player_spawn_a")]
    [InlineData(50, "player_spawn_a")]
    [InlineData(51, "player_spawn_b")]
    [InlineData(100, "player_spawn_b")]
    public void SpawnDrawsItsVariantAndEndsInIdle(int draw, string variant)
    {
        var board = BoardFixture.Load("P:Sword . . .");
        var player = board.Player;
        // Fixes the draw from the range 1 to 101. Up to 50 gives variant a and from 51 variant b.
        Engine.Random = new DrawsByRange().On(1, 101, draw);
        var driver = player.unitAnimationController;
        driver.StartRoutine(driver.CoPlayAnimation(AnimType.spawn, 0, false, Tile.ItemType.None));

        Assert.Equal(variant, ShownName(player));
        // Waits at most 120 frames for spawn to reach idle by itself.
        board.Host.RunUntil(() => driver.currentAnimationType == AnimType.idle, 120);
        Assert.Equal("player_idle", ShownName(player));
    }

    /// <summary>Every item type's charge clip and full-charge frame, as the piece charges with it.</summary>
    public static TheoryData<string, Tile.ItemType, int> Charges()
    {
        // Indexed by the number of the item type, so the order must match the enum. An added item
        // type needs its frame at the same place, or the lookup reads a wrong value or runs past
        // the end.
        var frames = new[] { 28, 28, 33, 22, 43, 28, 49, 40, 18, 64, 37, 57, 64, 64, 57, 35, 57, 66, 37, 37, 28 };
        var data = new TheoryData<string, Tile.ItemType, int>();
        foreach (var piece in new[] { "P", "E" })
            foreach (var item in Enum.GetValues<Tile.ItemType>())
                data.Add(piece, item, frames[(int)item]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Charges))]
    public void AChargeHoldsTheItemsClipAtItsFullChargeFrame(string piece, Tile.ItemType item, int fullCharge)
    {
        var board = BoardFixture.Load(piece + " . . .");
        var u = board.Cell(0, 0)!;
        var driver = u.unitAnimationController;
        Play(board, u, AnimType.chargeAttack, item);
        driver.UpdateAttackAnimation(1f, item);

        // The name is built from the piece and the item in lower case, so P with Bow gives
        // player_attack_bow.
        string name = (piece == "P" ? "player" : "enemy") + "_attack_" + item.ToString().ToLowerInvariant();
        var clip = Shown(u)!;
        Assert.Equal(name, clip.Node.Name);
        Assert.Same(clip, driver.currentAttackClip);
        // A charge with no item has its own clip name but is filed in the Sword's slot of
        // attackClips.
        Assert.Same(clip, driver.attackClips[item == Tile.ItemType.None ? (int)Tile.ItemType.Sword : (int)item]);
        // A clip shorter than its full-charge frame is held at its last frame, while
        // currentMaxChargeFrame keeps the full number. With 64 for a clip of 50 frames, the held
        // frame would be 50.
        int held = Math.Min(fullCharge, FramesOf(name));
        Assert.Equal(held, driver.currentAttackFrame);
        Assert.Equal(fullCharge, driver.currentMaxChargeFrame);
        Assert.False(clip.IsPlaying);
        Assert.Equal(held, clip.CurrentFrame);
        Assert.Equal(FramesOf(name) / 60f, UnitAnimationController.GetAnimationLengthInSeconds(driver.currentAttackClip));
    }

    /// <summary>
    /// Charging must not reveal the hidden Bow, so the mystery clip is used. This holds for a
    /// frozen enemy too, although its idle shows no item.
    /// </summary>
    [Theory]
    [InlineData("E:Mystery=Bow")]
    [InlineData("E:Mystery=Bow+frozen")]
    public void AnEnemyOnAMysteryTileChargesWithTheMysteryClip(string cell)
    {
        var board = BoardFixture.Load(cell + " . . .");
        var enemy = board.Enemies.Single();
        Play(board, enemy, AnimType.chargeAttack);
        enemy.unitAnimationController.UpdateAttackAnimation(1f, Tile.ItemType.None);

        Assert.Equal("enemy_attack_mystery", ShownName(enemy));
        Assert.Equal(28, enemy.unitAnimationController.currentMaxChargeFrame);
    }

    [Fact]
    public void IdleKeepsItsClipAndAnyOtherAnimationSwapsTheShownClipBack()
    {
        var board = BoardFixture.Load("P:Sword . . .");
        var player = board.Player;
        Play(board, player, AnimType.idle);
        var idle = Shown(player)!;

        // Playing idle again must keep the same clip object and not swap in another copy.
        Play(board, player, AnimType.idle);
        Assert.Same(idle, Shown(player));

        Play(board, player, AnimType.hit);
        var hit = Shown(player)!;
        Assert.Equal("player_hit", hit.Node.Name);
        // The replaced clip goes back under the pool's node, switched off and rewound to frame 1,
        // ready for its next use.
        Assert.Same(board.GC.animationPool.Node, idle.Node.Parent);
        Assert.False(idle.Node.ActiveSelf);
        Assert.Equal(1, idle.CurrentFrame);

        // a second hit takes the pool's other copy while the first is still shown
        Play(board, player, AnimType.hit);
        Assert.NotSame(hit, Shown(player));
        Assert.Equal("player_hit", ShownName(player));

        Play(board, player, AnimType.idle);
        Assert.Equal("player_idle", ShownName(player));
        Assert.Contains(hit, board.GC.animationPool.animationPool);
    }

    [Theory]
    [InlineData("K")]
    [InlineData("A")]
    [InlineData("S")]
    [InlineData("B")]
    [InlineData("W")]
    public void PiecesWithoutClipsEndOnTheNextFrameWithoutADelay(string piece)
    {
        var board = BoardFixture.Load(piece + " . . .");
        var u = board.Cell(0, 0)!;
        foreach (var type in new[] { AnimType.hit, AnimType.openLock, AnimType.spawn, AnimType.tilejump })
        {
            // A delay of 2 seconds would be 120 frames, so a result of 1 shows that it is skipped
            // for pieces without clips.
            Assert.Equal(1, Play(board, u, type, delay: 2f));
            Assert.Null(Shown(u));
        }
    }
}

/// <summary>The weapon the art's clips show, for every item type, on the clips that carry a weapon.</summary>
public class WeaponShownTests
{
    /// <summary>
    /// The rows come from the enum itself, so an added item type is tested without a change here,
    /// unlike the charge frames above.
    /// </summary>
    public static TheoryData<string, Tile.ItemType> Weapons()
    {
        var data = new TheoryData<string, Tile.ItemType>();
        foreach (var piece in new[] { "P", "E" })
            foreach (var item in Enum.GetValues<Tile.ItemType>())
                data.Add(piece, item);
        return data;
    }

    /// <summary>
    /// Throws with the shown clip's name when the child is missing, which tells more than a failure
    /// on null would.
    /// </summary>
    private static VectorClip Child(Unit u, string name) =>
        Shown(u)!.FindChild(name) ?? throw new Xunit.Sdk.XunitException($"{ShownName(u)} has no {name}");

    [Theory]
    [MemberData(nameof(Weapons))]
    public void IdleTileJumpAndWalkShowTheWeaponInItsPlace(string piece, Tile.ItemType item)
    {
        var board = BoardFixture.Load(piece + " . . .");
        var u = board.Cell(0, 0)!;
        string name = item.ToString();

        // The three animations replace one another on the same piece, so the child clips must be
        // read before the next Play.
        Play(board, u, AnimType.idle, item);
        Assert.Equal(name, Child(u, "weapon_clip").Sequence);
        if (item == Tile.ItemType.Shield) Assert.Equal("outer", Child(u, "weapon_clip").FindChild("weapon_shield_clip")!.Sequence);

        Play(board, u, AnimType.tilejump, item);
        Assert.Equal(name, Child(u, "weapon_clip").Sequence);

        Play(board, u, AnimType.walk, item);
        // Hook and Mystery are carried in front of the body while walking; the other clip then
        // shows None. In idle and tile jump they sit on weapon_clip like the rest.
        bool inFront = item is Tile.ItemType.Hook or Tile.ItemType.Mystery;
        Assert.Equal(inFront ? "None" : name, Child(u, "weapon_clip").Sequence);
        Assert.Equal(inFront ? name : "None", Child(u, "weapon_above_char_clip").Sequence);
        // A walking piece shows the shield's inner side, which differs between player and enemy,
        // where idle shows the outer one.
        if (item == Tile.ItemType.Shield)
            Assert.Equal(piece == "P" ? "innerPlayer" : "innerEnemy", Child(u, "weapon_clip").FindChild("weapon_shield_clip")!.Sequence);
    }

    /// <summary>
    /// The enemy hides the Bow behind the Mystery look. A frozen enemy holds nothing, so its weapon
    /// clip shows None.
    /// </summary>
    [Theory]
    [InlineData("E:Mystery=Bow", "Mystery")]
    [InlineData("E:Mystery=Bow+frozen", "None")]
    public void AnEnemyOnAMysteryTileShowsTheMysteryItemUnlessFrozen(string cell, string shown)
    {
        var board = BoardFixture.Load(cell + " . . .");
        var enemy = board.Enemies.Single();
        Play(board, enemy, AnimType.idle);
        Assert.Equal(shown, Child(enemy, "weapon_clip").Sequence);
    }

    [Fact]
    public void ThePiecesStateShowsOnTheArtsChildClips()
    {
        var board = BoardFixture.Load("E:Sword+armor+cursed+key . . P:Bow+key");
        // 20 is the highest stamina that still shows starving eyes. It is set before the idle is
        // played, as that is the step that brings the state onto the clips.
        board.GC.stamina = 20;
        var enemy = board.Enemies.Single();
        Play(board, enemy, AnimType.idle);
        Play(board, board.Player, AnimType.idle);

        // The same frames as on the made-up clip, 11 for armour and 2 for the dome, must also work
        // on the real art.
        Assert.Equal(11, Child(enemy, "armor_clip").CurrentFrame);
        Assert.Equal(2, Child(enemy, "glassdome_clip").CurrentFrame);
        Assert.Equal("collected", Child(enemy, "key_clip").Sequence);
        Assert.Equal(2, Child(board.Player, "eyesstarving_clip").CurrentFrame);
        Assert.Equal("collected", Child(board.Player, "key_clip").Sequence);
    }
}
