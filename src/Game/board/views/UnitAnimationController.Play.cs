using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// CoPlayAnimation: one animation of a piece, with the clip it takes from the clip pool. What a
// caller that waits waits: one frame for idle, hit, stun, walk, dead, chargeAttack, slide,
// defendShield and block (the clip goes on by itself); the rest of the charged attack clip for
// attack; the clip's length for openLock and tilejump; the clip's length and the idle after it
// for spawn; one frame, without any delay, on a piece that is neither player nor enemy.
public sealed partial class UnitAnimationController
{
    /// <summary>Where a clip hangs on its piece.</summary>
    public static readonly Vector3 ClipOffset = new(0, -20, 0);

    /// <summary>Starts one animation on the piece; <paramref name="specificWeaponToUse"/> None stands for its own weapon.</summary>
    public IEnumerator<Wait> CoPlayAnimation(UnitAnimationType unitAnimationType, float delay, bool canStartIdleAfterAnimation,
        Tile.ItemType specificWeaponToUse)
    {
        if (!IsFighter)
        {
            yield return Wait.NextFrame;
            yield break;
        }
        if (delay != 0) yield return Wait.Seconds(delay);
        currentAnimationType = unitAnimationType;
        var weapon = ShownWeapon(unitAnimationType, specificWeaponToUse);
        var ui = unit.unitUI;
        switch (unitAnimationType)
        {
            case UnitAnimationType.idle:
                if (currentAnimationClip == null || currentAnimationClip != idleClip) SwapIn(ref idleClip, ClipName("idle"));
                SetDrawOrder();
                if (idleClip != null)
                {
                    idleClip.Play(Engine.Random.Range(0, Math.Max(1, idleClip.FrameCount)));
                    var weaponClip = SetWeaponDisplay(idleClip, weapon);
                    if (weaponClip != null) SetShieldDisplay(weaponClip, false);
                }
                SetCurseDisplay();
                ui.ToggleFacingDir(currentSwipeDir);
                break;
            case UnitAnimationType.hit:
                SwapIn(ref hitClip, ClipName("hit"));
                PlayFromStart(hitClip);
                break;
            case UnitAnimationType.stun:
                SwapIn(ref stunClip, ClipName("stun"));
                PlayFromStart(stunClip);
                break;
            case UnitAnimationType.walk:
                // the move input holds its frames and sets the facing
                SwapIn(ref walkClip, ClipName("walk"));
                if (walkClip != null)
                {
                    var weaponClip = SetWalkWeaponDisplay(walkClip, weapon);
                    if (weaponClip != null) SetShieldDisplay(weaponClip, true);
                }
                SetCurseDisplay();
                break;
            case UnitAnimationType.dead:
                if (unit.unitType == Unit.UnitType.enemy)
                {
                    SwapIn(ref deadClip, ClipName("dead"));
                    // a clip from the pool may still face the way its last piece did
                    PlayFromStart(deadClip);
                }
                break;
            case UnitAnimationType.attack:
                currentAttackClip?.Play(currentAttackFrame);
                ui.ToggleFacingDir(currentSwipeDir);
                yield return Wait.Seconds(RestOfAttackClipSeconds());
                if (canStartIdleAfterAnimation) StartIdle();
                break;
            case UnitAnimationType.chargeAttack:
                // UpdateAttackAnimation sets its frame and the attack plays it on
                if (currentAnimationClip == null || currentAnimationClip != attackClip)
                    SwapIn(ref attackClip, AnimationPoolController.AttackClipName(unit.unitType, weapon));
                SetDrawOrder();
                // an unarmed charge is held through the Sword field
                attackClips[weapon == Tile.ItemType.None ? (int)Tile.ItemType.Sword : (int)weapon] = attackClip;
                attackClip?.Hold(1);
                SetCurseDisplay();
                break;
            case UnitAnimationType.openLock:
                SwapIn(ref openlockClip, ClipName("openLock"));
                PlayFromStart(openlockClip);
                SetStarvingDisplay();
                var audio = AudioManager.Instance;
                if (audio != null) audio.StartRoutine(audio.CoPlayLevelCompleteSound());
                StartRoutine(CoShakeScreenWithDelay(0.85f));
                yield return Wait.Seconds(0.2);
                if (openlockClip != null) SetKeyDisplay(openlockClip, false);
                yield return Wait.Seconds(Math.Max(0f, GetAnimationLengthInSeconds(openlockClip) - 0.2f));
                break;
            case UnitAnimationType.spawn:
                bool variantA = Engine.Random.Range(1, 101) <= 50;
                if (variantA) SwapIn(ref spawnClip, ClipName("spawn_a"));
                else SwapIn(ref spawnClipB, ClipName("spawn_b"));
                var spawn = variantA ? spawnClip : spawnClipB;
                PlayFromStart(spawn);
                if (spawn != null) SetKeyDisplay(spawn, true);
                SetArmorDisplay();
                SetCurseDisplay();
                SetStarvingDisplay();
                SetDrawOrder();
                yield return Wait.Seconds(GetAnimationLengthInSeconds(spawn));
                yield return Wait.For(CoPlayAnimation(UnitAnimationType.idle, 0, true, Tile.ItemType.None));
                break;
            case UnitAnimationType.tilejump:
                if (currentAnimationClip == null || currentAnimationClip != tileJumpClip) SwapIn(ref tileJumpClip, ClipName("tilejump"));
                SetDrawOrder();
                if (tileJumpClip != null)
                {
                    SetKeyDisplay(tileJumpClip, false);
                    SetWeaponDisplay(tileJumpClip, weapon);
                }
                SetArmorDisplay();
                SetCurseDisplay();
                SetStarvingDisplay();
                tileJumpClip?.Play(1);
                AudioManager.Instance?.Play(unit.unitType == Unit.UnitType.enemy ? "enemyJump" : "playerJump");
                ui.ToggleFacingDir(currentSwipeDir);
                yield return Wait.Seconds(GetAnimationLengthInSeconds(tileJumpClip));
                if (canStartIdleAfterAnimation) StartIdle();
                break;
            case UnitAnimationType.block:
                SwapIn(ref blockClip, ClipName("defendShield"));
                PlayFromStart(blockClip);
                break;
            // slide and defendShield keep the clip that is shown
        }

        var shown = currentAnimationClip;
        if (shown != null && shown != deadClip && shown != openlockClip) SetKeyDisplay(shown, false);
        if (unit.unitType == Unit.UnitType.enemy)
        {
            SetCurseDisplay();
            SetArmorDisplay();
        }
        else
        {
            SetStarvingDisplay();
        }
        yield return Wait.NextFrame;
    }

    private string ClipName(string animation) => unit.unitType + "_" + animation;

    private void StartIdle() => StartRoutine(CoPlayAnimation(UnitAnimationType.idle, 0, true, Tile.ItemType.None));

    private void PlayFromStart(VectorClip? clip)
    {
        clip?.Play(1);
        unit.unitUI.ToggleFacingDir(currentSwipeDir);
    }

    /// <summary>The piece's draw order for its tile row; its clip draws at the base + 2.</summary>
    private void SetDrawOrder()
    {
        var gc = GameController.Instance;
        if (gc != null) unit.unitUI.MoveToLayer(gc.layerManager.GetSortingLayerForTilePosition(unit.x, unit.y));
    }

    /// <summary>Which weapon a clip shows: the given one, else the held one; an enemy on a Mystery tile shows Mystery.</summary>
    private Tile.ItemType ShownWeapon(UnitAnimationType type, Tile.ItemType specific)
    {
        var weapon = specific != Tile.ItemType.None ? specific : unit.weaponType;
        if (unit.unitType == Unit.UnitType.enemy && StandsOnMysteryTile() && (type == UnitAnimationType.chargeAttack || !unit.isFrozen))
            return Tile.ItemType.Mystery;
        return weapon;
    }

    private bool StandsOnMysteryTile()
    {
        var gc = GameController.Instance;
        if (gc == null) return false;
        foreach (var t in gc.tiles)
            if (t.x == unit.x && t.y == unit.y) return t.itemType == Tile.ItemType.Mystery;
        return false;
    }

    /// <summary>
    /// Takes the named clip from the clip pool, gives the shown one back and hangs the new one on
    /// the piece; returns it and keeps it in <paramref name="field"/>. When the pool has no such
    /// clip, the shown clip stays (the pool has logged it) and the field points at it, so the
    /// piece never goes without a clip; returns null then.
    /// </summary>
    private VectorClip? SwapIn(ref VectorClip? field, string clipName)
    {
        var gc = GameController.Instance;
        var clip = gc?.animationPool.GetAnimationOfType(clipName);
        if (gc == null || clip == null)
        {
            field = currentAnimationClip;
            return null;
        }
        if (currentAnimationClip != null) gc.animationPool.RemoveAnimation(currentAnimationClip);
        currentAnimationClip = clip;
        clip.Node.SetParent(unit.Node, false);
        clip.Node.LocalPosition = ClipOffset;
        field = clip;
        SetDrawOrder();
        return clip;
    }

    private IEnumerator<Wait> CoShakeScreenWithDelay(float delay)
    {
        yield return Wait.Seconds(delay);
        Haptics.Play(HapticType.Success);
        var gc = GameController.Instance;
        if (gc != null) gc.StartRoutine(UIUtility.CoShake(5f, 0.3f, gc.GameAnchor));
    }
}
