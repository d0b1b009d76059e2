using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The clip driver of a piece: takes the clip an animation needs from the clip pool, hangs it on
/// the piece, plays or holds it and gives the previous clip back. The run core waits on its
/// routines and on clip lengths (frame count / 60 s).
/// </summary>
public sealed partial class UnitAnimationController : Component
{
    public enum UnitAnimationType
    {
        idle, hit, stun, walk, dead, attack, chargeAttack, slide, defendShield, openLock, spawn, tilejump, block,
    }

    public enum WalkAnimationState { ground, firstStep, secondStep }

    /// <summary>Full-charge frame of each item type's charge clip, None to Mystery.</summary>
    public static readonly int[] FullChargeFrames =
        { 28, 28, 33, 22, 43, 28, 49, 40, 18, 64, 37, 57, 64, 64, 57, 35, 57, 66, 37, 37, 28 };

    public Unit unit = null!;
    /// <summary>The piece's own clip holder; absent for walls.</summary>
    public VectorClip? SWF;
    public Node? SWFTransform;
    public VectorClip? idleClip, hitClip, walkClip, stunClip, openlockClip, blockClip, deadClip, attackClip, spawnClip,
        spawnClipB, tileJumpClip;
    /// <summary>The charge clip last made ready for each item type, Sword to Mystery.</summary>
    public VectorClip?[] attackClips = new VectorClip?[21];
    public bool isMysteryDisplay;
    public VectorClip? currentAnimationClip;
    public VectorClip? currentAttackClip;
    public int currentAttackFrame;
    public int currentMaxChargeFrame;
    public int currentWalkFrame;
    public float waitForSecWalkAnim;
    public bool canPlayDrawSound = true;
    public BoardDirection currentSwipeDir = BoardDirection.Right;
    public WalkAnimationState walkAnimationState = WalkAnimationState.ground;
    public UnitAnimationType currentAnimationType = UnitAnimationType.idle;

    // the per-item charge clips by name
    public VectorClip? attackSwordClip { get => attackClips[(int)Tile.ItemType.Sword]; set => attackClips[(int)Tile.ItemType.Sword] = value; }
    public VectorClip? attackShieldClip { get => attackClips[(int)Tile.ItemType.Shield]; set => attackClips[(int)Tile.ItemType.Shield] = value; }
    public VectorClip? attackBowClip { get => attackClips[(int)Tile.ItemType.Bow]; set => attackClips[(int)Tile.ItemType.Bow] = value; }
    public VectorClip? attackDaggerClip { get => attackClips[(int)Tile.ItemType.Dagger]; set => attackClips[(int)Tile.ItemType.Dagger] = value; }
    public VectorClip? attackKnucklesClip { get => attackClips[(int)Tile.ItemType.Knuckles]; set => attackClips[(int)Tile.ItemType.Knuckles] = value; }
    public VectorClip? attackHookClip { get => attackClips[(int)Tile.ItemType.Hook]; set => attackClips[(int)Tile.ItemType.Hook] = value; }
    public VectorClip? attackCurseClip { get => attackClips[(int)Tile.ItemType.Curse]; set => attackClips[(int)Tile.ItemType.Curse] = value; }
    public VectorClip? attackBootClip { get => attackClips[(int)Tile.ItemType.Boot]; set => attackClips[(int)Tile.ItemType.Boot] = value; }
    public VectorClip? attackScrollClip { get => attackClips[(int)Tile.ItemType.Scroll]; set => attackClips[(int)Tile.ItemType.Scroll] = value; }
    public VectorClip? attackSpearClip { get => attackClips[(int)Tile.ItemType.Spear]; set => attackClips[(int)Tile.ItemType.Spear] = value; }
    public VectorClip? attackIceClip { get => attackClips[(int)Tile.ItemType.Ice]; set => attackClips[(int)Tile.ItemType.Ice] = value; }
    public VectorClip? attackStealClip { get => attackClips[(int)Tile.ItemType.Steal]; set => attackClips[(int)Tile.ItemType.Steal] = value; }
    public VectorClip? attackMimicClip { get => attackClips[(int)Tile.ItemType.Mimic]; set => attackClips[(int)Tile.ItemType.Mimic] = value; }
    public VectorClip? attackBombClip { get => attackClips[(int)Tile.ItemType.Bomb]; set => attackClips[(int)Tile.ItemType.Bomb] = value; }
    public VectorClip? attackMapClip { get => attackClips[(int)Tile.ItemType.Map]; set => attackClips[(int)Tile.ItemType.Map] = value; }
    public VectorClip? attackTrapClip { get => attackClips[(int)Tile.ItemType.Trap]; set => attackClips[(int)Tile.ItemType.Trap] = value; }
    public VectorClip? attackThunderboltClip { get => attackClips[(int)Tile.ItemType.Thunderbolt]; set => attackClips[(int)Tile.ItemType.Thunderbolt] = value; }
    public VectorClip? attackGlovesClip { get => attackClips[(int)Tile.ItemType.Gloves]; set => attackClips[(int)Tile.ItemType.Gloves] = value; }
    public VectorClip? attackMirrorClip { get => attackClips[(int)Tile.ItemType.Mirror]; set => attackClips[(int)Tile.ItemType.Mirror] = value; }
    public VectorClip? attackMysteryClip { get => attackClips[(int)Tile.ItemType.Mystery]; set => attackClips[(int)Tile.ItemType.Mystery] = value; }

    public override void OnSpawned()
    {
        if (SWFTransform != null) SWFTransform.LocalScale = Vector3.One;
    }

    /// <summary>The piece goes back to the pool "Game": its clip goes back to the clip pool.</summary>
    public override void OnDespawned()
    {
        if (currentAnimationClip != null) GameController.Instance?.animationPool.RemoveAnimation(currentAnimationClip);
        currentAnimationClip = null;
        currentAnimationType = UnitAnimationType.idle;
    }

    private bool IsFighter => unit.IsFighter;

    /// <summary>A clip's length in seconds: frame count / 60.</summary>
    public static float GetAnimationLengthInSeconds(VectorClip? clip) => clip == null ? 0f : clip.FrameCount / 60f;

    /// <summary>(frame count of the current attack clip − the frame it was held at) / 60 s.</summary>
    public float RestOfAttackClipSeconds() =>
        currentAttackClip == null ? 0f : Math.Max(0, currentAttackClip.FrameCount - currentAttackFrame) / 60f;

    /// <summary>The full-charge frame of an item type's charge clip.</summary>
    public static int FullChargeFrame(Tile.ItemType item) => FullChargeFrames[(int)item];
}

