/*
 * Drives the animation of a player or enemy piece by borrowing one clip at a time from the game's
 * animation pool. CoPlayAnimation picks the clip by name, SwapInNamed exchanges it for the one
 * shown, and currentAnimationClip remembers which clip must go back. An attack takes several calls
 * in order: chargeAttack puts the clip on the piece, UpdateAttackAnimation holds it at a frame
 * that follows the drag, and attack plays on from that frame. Callers can wait on the routine
 * itself, on clip lengths, or on currentAnimationType becoming idle, as the tile flip does. Walls
 * have no clips, so the playing, charging and weapon methods return early for them.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The clip driver of a piece: takes the clip an animation needs from the clip pool, hangs it on
/// the piece, plays or holds it and gives the previous clip back. The run core waits on its
/// routines and on clip lengths (frame count / 60 s).
/// </summary>
public sealed class UnitAnimationController : Component
{
    public enum UnitAnimationType
    {
        /// <summary>
        /// slide and defendShield have no case in CoPlayAnimation: asking for one only sets
        /// currentAnimationType and waits a frame. The block animation is the one that uses the
        /// clip named defendShield.
        /// </summary>
        idle, hit, stun, walk, dead, attack, chargeAttack, slide, defendShield, openLock, spawn, tilejump, block,
    }

    public enum WalkAnimationState { ground, firstStep, secondStep }

    /// <summary>Full-charge frame of each item type's charge clip, None to Mystery.</summary>
    public static readonly int[] FullChargeFrames =
        { 28, 28, 33, 22, 43, 28, 49, 40, 18, 64, 37, 57, 64, 64, 57, 35, 57, 66, 37, 37, 28 };

    /// <summary>
    /// Must be set before any animation is asked for: its type decides the clip names, and its x
    /// and y the draw order.
    /// </summary>
    public Unit unit = null!;
    /// <summary>The piece's own clip holder; absent for walls.</summary>
    public VectorClip? SWF;
    public Node? SWFTransform;
    /// <summary>
    /// The clip last taken for each animation. A reference stays here after the clip has gone back
    /// to the pool, so a clip is on the piece only if it equals currentAnimationClip.
    /// </summary>
    public VectorClip? idleClip, hitClip, walkClip, stunClip, openlockClip, blockClip, deadClip, attackClip, spawnClip,
        spawnClipB, tileJumpClip;
    /// <summary>The charge clip last made ready for each item type, Sword to Mystery.</summary>
    public VectorClip?[] attackClips = new VectorClip?[21];
    /// <summary>
    /// Changed by UpdateWeaponDisplay, and only when its caller passes canUpdateMystery.
    /// </summary>
    public bool isMysteryDisplay;
    /// <summary>
    /// The one clip this piece has borrowed and must give back, on the next swap or on despawn.
    /// Null until a first swap succeeds.
    /// </summary>
    public VectorClip? currentAnimationClip;
    /// <summary>
    /// Chosen by UpdateAttackAnimation, not by chargeAttack; attack then plays this clip on from
    /// currentAttackFrame.
    /// </summary>
    public VectorClip? currentAttackClip;
    public int currentAttackFrame;
    public int currentMaxChargeFrame;
    public int currentWalkFrame;
    public float waitForSecWalkAnim;
    public bool canPlayDrawSound = true;
    /// <summary>
    /// Only read in this class: a piece is turned to this direction when a clip starts, so set it
    /// before starting the animation.
    /// </summary>
    public BoardDirection currentSwipeDir = BoardDirection.Right;
    public WalkAnimationState walkAnimationState = WalkAnimationState.ground;
    /// <summary>
    /// Changes when an animation's delay has passed, not when it is requested. Code outside this
    /// class waits for it to become idle.
    /// </summary>
    public UnitAnimationType currentAnimationType = UnitAnimationType.idle;

    // the per-item charge clips by name
    public VectorClip? attackSwordClip { get => attackClips[(int)Tile.ItemType.Sword]; set => attackClips[(int)Tile.ItemType.Sword] = value; }
    /// <summary>
    /// Like its neighbours, a named view of one slot in attackClips: a clip that chargeAttack
    /// stores by index is seen here too, and setting it changes what UpdateAttackAnimation will
    /// hold.
    /// </summary>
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

    /// <summary>
    /// Gives the borrowed clip back before the piece itself is reused. Resetting the type to idle
    /// also lets a routine that waits for this piece to become idle finish, even if it is despawned
    /// in mid-animation.
    /// </summary>
    public override void OnDespawned()
    {
        if (currentAnimationClip != null) GameController.Instance?.animationPool.RemoveAnimation(currentAnimationClip);
        currentAnimationClip = null;
        currentAnimationType = UnitAnimationType.idle;
    }

    private bool IsFighter => unit.unitType is Unit.UnitType.player or Unit.UnitType.enemy;

    /// <summary>A clip's length in seconds: frame count / 60.</summary>
    public static float GetAnimationLengthInSeconds(VectorClip? clip) => clip == null ? 0f : clip.FrameCount / 60f;

    /// <summary>Starts one animation on the piece; see the class summary for what callers wait.</summary>
    public IEnumerator<Wait> CoPlayAnimation(UnitAnimationType unitAnimationType, float delay, bool canStartIdleAfterAnimation,
        Tile.ItemType specificWeaponToUse)
    {
        // A wall still yields one frame, so callers can wait on the routine without checking the
        // piece's type; currentAnimationType stays as it was.
        if (!IsFighter)
        {
            yield return Wait.NextFrame;
            yield break;
        }
        if (delay != 0) yield return Wait.Seconds(delay);
        currentAnimationType = unitAnimationType;
        // Worked out after the delay, so it reflects the weapon and tile the piece has at that
        // moment. Only idle and chargeAttack use it.
        var weapon = ShownWeapon(unitAnimationType, specificWeaponToUse);
        switch (unitAnimationType)
        {
            case UnitAnimationType.idle:
                // The null test matters: before the first swap both fields are null and would
                // compare as equal, and no clip would be fetched.
                if (currentAnimationClip == null || currentAnimationClip != idleClip) idleClip = SwapIn("idle");
                if (currentAnimationClip != null)
                {
                    // A random start frame keeps pieces that go idle together from moving in step.
                    // Math.Max keeps the upper bound at 1 or more for a clip with no frames.
                    currentAnimationClip.Play(Engine.Random.Range(0, Math.Max(1, currentAnimationClip.FrameCount)));
                    SetWeaponDisplay(currentAnimationClip, weapon);
                }
                unit.unitUI.ToggleFacingDir(currentSwipeDir);
                break;
            case UnitAnimationType.hit:
                hitClip = SwapIn("hit");
                PlayFromStart(hitClip);
                break;
            case UnitAnimationType.stun:
                stunClip = SwapIn("stun");
                PlayFromStart(stunClip);
                break;
            case UnitAnimationType.walk:
                // The clip is hung on the piece but not started, and the piece is not turned.
                walkClip = SwapIn("walk");
                break;
            case UnitAnimationType.dead:
                // Only an enemy has a death clip here. A player keeps the clip already shown,
                // though its type still becomes dead.
                if (unit.unitType == Unit.UnitType.enemy)
                {
                    deadClip = SwapInNamed(unit.unitType + "_dead");
                    deadClip?.Play(1);
                }
                break;
            case UnitAnimationType.attack:
                // No swap: the charge clip is already on the piece and goes on from the frame
                // where the drag left it.
                currentAttackClip?.Play(currentAttackFrame);
                unit.unitUI.ToggleFacingDir(currentSwipeDir);
                yield return Wait.Seconds(RestOfAttackClipSeconds());
                // Idle runs as a separate routine, so the caller's wait covers the rest of the
                // attack but not the idle animation.
                if (canStartIdleAfterAnimation) StartRoutine(CoPlayAnimation(UnitAnimationType.idle, 0, true, Tile.ItemType.None));
                break;
            case UnitAnimationType.chargeAttack:
                // The charge clip is kept while it is still the one shown. Otherwise the name is
                // built from piece type and weapon, for example player_attack_sword.
                if (currentAnimationClip == null || currentAnimationClip != attackClip)
                    attackClip = SwapInNamed(unit.unitType + "_attack_" + weapon.ToString().ToLowerInvariant());
                // UpdateAttackAnimation looks the clip up in this array, so chargeAttack has to
                // run before the drag starts updating frames.
                if (weapon != Tile.ItemType.None) attackClips[(int)weapon] = attackClip;
                attackClip?.Hold(1);
                break;
            case UnitAnimationType.openLock:
                openlockClip = SwapIn("openLock");
                PlayFromStart(openlockClip);
                if (AudioManager.Instance != null) AudioManager.Instance.StartRoutine(AudioManager.Instance.CoPlayLevelCompleteSound());
                // Runs beside this routine, so the shake comes 0.85 s after the clip starts
                // without lengthening the caller's wait.
                StartRoutine(CoShakeScreenWithDelay(0.85f));
                yield return Wait.Seconds(0.2);
                // The two waits add up to the clip's length, but never less than 0.2 s: a 90-frame
                // clip gives 0.2 + 1.3 = 1.5 s.
                yield return Wait.Seconds(Math.Max(0f, GetAnimationLengthInSeconds(openlockClip) - 0.2f));
                break;
            case UnitAnimationType.spawn:
                var clip = Engine.Random.Range(1, 101) <= 50 ? spawnClip = SwapIn("spawn_a") : spawnClipB = SwapIn("spawn_b");
                PlayFromStart(clip);
                yield return Wait.Seconds(GetAnimationLengthInSeconds(clip));
                // Goes to idle whatever canStartIdleAfterAnimation says, and waits for that call,
                // so the type is already idle when the caller resumes.
                yield return Wait.For(CoPlayAnimation(UnitAnimationType.idle, 0, true, Tile.ItemType.None));
                break;
            case UnitAnimationType.tilejump:
                if (currentAnimationClip == null || currentAnimationClip != tileJumpClip) tileJumpClip = SwapIn("tilejump");
                PlayFromStart(tileJumpClip);
                AudioManager.Instance?.Play(unit.unitType == Unit.UnitType.enemy ? "enemyJump" : "playerJump");
                yield return Wait.Seconds(GetAnimationLengthInSeconds(tileJumpClip));
                // With false the type stays tilejump until another animation is started, so a
                // caller that waits for idle, such as CoFlipTile, must pass true.
                if (canStartIdleAfterAnimation) StartRoutine(CoPlayAnimation(UnitAnimationType.idle, 0, true, Tile.ItemType.None));
                break;
            case UnitAnimationType.block:
                blockClip = SwapIn("defendShield");
                PlayFromStart(blockClip);
                break;
        }
        // Hit, stun, walk, dead, idle and block reach this at once, so their callers wait one
        // frame, not the clip's length; use GetAnimationLengthInSeconds to wait for the whole
        // clip.
        yield return Wait.NextFrame;
    }

    /// <summary>(frame count of the current attack clip − the frame it was held at) / 60 s.</summary>
    public float RestOfAttackClipSeconds() =>
        currentAttackClip == null ? 0f : Math.Max(0, currentAttackClip.FrameCount - currentAttackFrame) / 60f;

    private void PlayFromStart(VectorClip? clip)
    {
        clip?.Play(1);
        unit.unitUI.ToggleFacingDir(currentSwipeDir);
    }

    /// <summary>Which weapon a clip shows: the given one, else the held one; an enemy on a Mystery tile shows Mystery.</summary>
    private Tile.ItemType ShownWeapon(UnitAnimationType type, Tile.ItemType specific)
    {
        var weapon = specific != Tile.ItemType.None ? specific : unit.weaponType;
        if (unit.unitType != Unit.UnitType.enemy) return weapon;
        var gc = GameController.Instance;
        var tile = gc?.tiles.FirstOrDefault(t => t.x == unit.x && t.y == unit.y);
        // A frozen enemy shows Mystery only while charging; in other animations it keeps its own
        // weapon. On a Mystery tile this overrides even a weapon the caller asked for.
        if (tile != null && tile.itemType == Tile.ItemType.Mystery &&
            (type == UnitAnimationType.chargeAttack || !unit.isFrozen))
            return Tile.ItemType.Mystery;
        return weapon;
    }

    private VectorClip? SwapIn(string animation) => SwapInNamed(unit.unitType + "_" + animation);

    /// <summary>Takes the named clip from the clip pool, gives the shown one back and hangs the new one on the piece.</summary>
    private VectorClip? SwapInNamed(string clipName)
    {
        var gc = GameController.Instance;
        if (gc == null) return null;
        var clip = gc.animationPool.GetAnimationOfType(clipName);
        // The new clip is fetched before the old one is returned, so if none is found the piece
        // keeps the clip it is showing and the caller gets null.
        if (clip == null) return null;
        if (currentAnimationClip != null) gc.animationPool.RemoveAnimation(currentAnimationClip);
        currentAnimationClip = clip;
        clip.Node.SetParent(unit.Node, false);
        clip.Node.LocalPosition = new Vector3(0, -20, 0);
        // The draw order is worked out again at each swap from the unit's current tile, so update
        // x and y before changing clips.
        unit.unitUI.MoveToLayer(gc.layerManager.GetSortingLayerForTilePosition(unit.x, unit.y));
        return clip;
    }

    private IEnumerator<Wait> CoShakeScreenWithDelay(float delay)
    {
        yield return Wait.Seconds(delay);
        Haptics.Play(HapticType.Success);
        var gc = GameController.Instance;
        // Started on the GameController, which owns the shaken anchor, so the shake does not run
        // as a routine of this piece. The haptic plays even when there is no controller.
        if (gc != null) gc.StartRoutine(UIUtility.CoShake(5f, 0.3f, gc.GameAnchor));
    }

    /// <summary>Holds the charge clip at the frame for the percentage (0 to 1), at most the full-charge frame.</summary>
    public void UpdateAttackAnimation(float percentage, Tile.ItemType specificItemType)
    {
        if (!IsFighter) return;
        var item = specificItemType != Tile.ItemType.None ? specificItemType : unit.weaponType;
        // Passing None leaves the tile check to decide, so an enemy on a Mystery tile uses the
        // Mystery clip and limit even when a specific item was given.
        if (ShownWeapon(UnitAnimationType.chargeAttack, Tile.ItemType.None) == Tile.ItemType.Mystery) item = Tile.ItemType.Mystery;
        // With no item the clip comes from the Sword slot, while the frame limit below still comes
        // from the entry for None.
        currentAttackClip = attackClips[item == Tile.ItemType.None ? (int)Tile.ItemType.Sword : (int)item];
        int m = FullChargeFrames[(int)item];
        // Rounds to whole percent, with halves going to the even number: 0.125 becomes 0.12. At
        // 0.456 with a 60-frame clip, p is 0.46 and f is floor(27.6) = 27; at 1, f is 60 and a
        // limit of 28 holds the clip at 28.
        double p = Math.Round(percentage * 100, MidpointRounding.ToEven) / 100.0;
        int f = (int)Math.Floor(p * (currentAttackClip?.FrameCount ?? 0));
        currentAttackFrame = Math.Min(m, f);
        currentMaxChargeFrame = m;
        currentAttackClip?.Hold(currentAttackFrame);
        // Letting the drag fall back below 10 percent allows the draw sound again.
        if (p < 0.1) canPlayDrawSound = true;
        // TODO: unit animation driver (draw and charge-loop sounds)
    }

    /// <summary>Holds the walk clip at the frame for the drag progress.</summary>
    public void UpdateWalkAnimation(float percentage, bool canMove)
    {
        // TODO: unit animation driver (walk frames and step states)
    }

    /// <summary>Shows a weapon on the current clip.</summary>
    public void UpdateWeaponDisplay(Tile.ItemType unitWeaponType, bool canUpdateMystery)
    {
        // Does nothing, not even to isMysteryDisplay, until a clip is on the piece.
        if (!IsFighter || currentAnimationClip == null) return;
        if (canUpdateMystery) isMysteryDisplay = unitWeaponType == Tile.ItemType.Mystery;
        if (currentAnimationType == UnitAnimationType.walk) SetWalkWeaponDisplay(currentAnimationClip, unitWeaponType);
        else SetWeaponDisplay(currentAnimationClip, unitWeaponType);
    }

    public VectorClip? SetWeaponDisplay(VectorClip clip, Tile.ItemType weaponTypeToUpdate)
    {
        // TODO: unit animation driver (weapon_clip sequences)
        return clip.FindChild("weapon_clip");
    }

    public VectorClip? SetWalkWeaponDisplay(VectorClip clip, Tile.ItemType weaponTypeToUpdate)
    {
        // TODO: unit animation driver (weapon drawn in front for Hook and Mystery)
        return clip.FindChild("weapon_clip");
    }

    public void SetShieldDisplay(VectorClip currentWeaponClip, bool isWalk)
    {
        // TODO: unit animation driver (shield side)
    }

    /// <summary>
    /// For an enemy the key state is refreshed through unitUI; a player's is left alone.
    /// </summary>
    public void SetKeyDisplay(VectorClip clipToSearch, bool overideKeyState)
    {
        // TODO: unit animation driver (key_clip sequences)
        if (unit.unitType == Unit.UnitType.enemy) unit.unitUI.UpdateKeyState();
    }

    public void SetArmorDisplay()
    {
        // TODO: unit animation driver (armor_clip frame)
    }

    public void SetCurseDisplay()
    {
        // TODO: unit animation driver (glassdome_clip frame)
    }

    public void SetStarvingDisplay()
    {
        // TODO: unit animation driver (eyesstarving_clip frame)
    }
}
