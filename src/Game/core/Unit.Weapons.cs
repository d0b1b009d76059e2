using Quorvane.Platform;

namespace Quorvane;

// The plain weapons of the attack dispatch: the Sword and Dagger strike, the Shield bash, the
// arrow, the Spear thrust and the hit resolution they share.
public sealed partial class Unit
{
    /// <summary>7 frames: the Shield bash lands this long after its clip starts.</summary>
    private const float BashSeconds = 7f / 60f;
    /// <summary>10 frames after a bash.</summary>
    private const float AfterBashSeconds = 10f / 60f;
    /// <summary>The flight of an arrow.</summary>
    private const float ArrowSeconds = 0.2f;
    /// <summary>A block is held this much longer than its clip.</summary>
    private const float BlockHoldSeconds = 0.2f;

    /// <summary>Sword and Dagger on one target.</summary>
    private IEnumerator<Wait> CoPlainStrike(Unit target)
    {
        PlayAnimation(UnitAnimationController.UnitAnimationType.attack, true);
        waitForSec = unitAnimationController.RestOfAttackClipSeconds();
        if (!target.isFrozen && target.weaponType == Tile.ItemType.Shield)
        {
            yield return Wait.For(target.CoBlock(this));
            yield break;
        }
        canAttack = true;
        yield return Wait.For(CoHitResolution(target));
    }

    /// <summary>
    /// A Shield holder blocks a strike or a thrust: it turns to the attacker, shows its block,
    /// and its Shield is used up (its tile moves on). Nothing is hit.
    /// </summary>
    private IEnumerator<Wait> CoBlock(Unit attacker)
    {
        AudioManager.Instance?.Play("ShieldBlock");
        FaceTheAttacker();
        PlayAnimation(UnitAnimationController.UnitAnimationType.block, true);
        yield return Wait.Seconds(UnitAnimationController.GetAnimationLengthInSeconds(unitAnimationController.currentAnimationClip)
                                  + BlockHoldSeconds);
        yield return Wait.For(CoUseUpOwnItem());
    }

    /// <summary>The piece puts its item back, its tile moves on and it takes up the new item (no idle).</summary>
    private IEnumerator<Wait> CoUseUpOwnItem()
    {
        var own = OwnTile;
        DropWeaponOnTile(own, true, false);
        yield return PieceSteps.On(own, own.CoCycleWeapon(true, false));
        PickUpWeaponFromTile(own, true, 0, false, false);
    }

    /// <summary>A defender turns to face the piece that came at it along the row; Up and Down leave it.</summary>
    private void FaceTheAttacker()
    {
        switch (SwipeDir)
        {
            case BoardDirection.Left: unitUI.ToggleFacingDir(BoardDirection.Right); break;
            case BoardDirection.Right: unitUI.ToggleFacingDir(BoardDirection.Left); break;
        }
    }

    /// <summary>The attacker holds a Shield: a bash stuns, a Shield pushes the basher back, a Mirror plays it back.</summary>
    private IEnumerator<Wait> CoShieldBash(Unit target)
    {
        PlayAnimation(UnitAnimationController.UnitAnimationType.attack, true);
        waitForSec = BashSeconds;
        if (target.isFrozen)
        {
            canAttack = true;
            yield return Wait.For(CoHitResolution(target));
        }
        else if (target.HoldsMirror)
        {
            yield return Wait.Seconds(unitAnimationController.RestOfAttackClipSeconds());
            yield return MirroredBy(target);
        }
        else if (target.weaponType == Tile.ItemType.Shield)
        {
            yield return Wait.Seconds(BashSeconds);
            AudioManager.Instance?.Play("blockShield");
            if (target.weaponType == Tile.ItemType.Shield)
            {
                target.FaceTheAttacker();
                target.PlayAnimation(UnitAnimationController.UnitAnimationType.block, true);
                yield return Wait.Seconds(UnitAnimationController.GetAnimationLengthInSeconds(target.unitAnimationController.blockClip));
            }
            yield return Wait.Seconds(AfterBashSeconds);
            targetWasMoved = true;
            // shield against shield: the basher slides back against the swipe
            yield return Wait.For(CoPushBack());
            yield return PieceSteps.On(target, target.CoUseUpOwnItem());
        }
        else
        {
            yield return Wait.Seconds(BashSeconds);
            yield return PieceSteps.On(target, target.CoToggleStun(true));
            yield return Wait.Seconds(AfterBashSeconds);
        }
    }

    /// <summary>Bow on one target; a Shield or Mirror holder sends the arrow back.</summary>
    private IEnumerator<Wait> CoArrow(Unit target)
    {
        var gc = GC;
        bool returns = !target.isFrozen && target.weaponType is Tile.ItemType.Mirror or Tile.ItemType.Shield;
        PlayAnimation(UnitAnimationController.UnitAnimationType.attack, !returns);
        waitForSec = unitAnimationController.RestOfAttackClipSeconds();
        gc.CreateArrow(this, target);
        yield return Wait.Seconds(ArrowSeconds);
        if (!returns)
        {
            canAttack = true;
            yield return Wait.For(CoHitResolution(target));
            yield break;
        }

        AudioManager.Instance?.Play("arrowHit");
        target.FaceTheAttacker();
        if (target.weaponType == Tile.ItemType.Shield)
        {
            target.PlayAnimation(UnitAnimationController.UnitAnimationType.block, true);
            AudioManager.Instance?.Play("ShieldBlock");
        }
        else
        {
            AudioManager.Instance?.Play("MirrorAttack");
            var mirrorAnim = target.unitAnimationController;
            target.PlayAnimation(UnitAnimationController.UnitAnimationType.chargeAttack, true);
            mirrorAnim.UpdateAttackAnimation(1, Tile.ItemType.None);
            mirrorAnim.currentAttackFrame = 1;
            target.PlayAnimation(UnitAnimationController.UnitAnimationType.attack, true);
            yield return Wait.Seconds(UnitAnimationController.GetAnimationLengthInSeconds(mirrorAnim.currentAnimationClip));
        }
        gc.CreateArrow(target, this);
        yield return Wait.Seconds(ArrowSeconds);
        AudioManager.Instance?.Play("arrowHit");
        if (hasArmor)
        {
            yield return Wait.For(CoDestroyArmor(this));
        }
        else
        {
            if (unitType == UnitType.player) gc.SetDeathCause(Tile.ItemType.Bow);
            gc.StartRoutine(gc.CoKill(this, false));
        }
        yield return PieceSteps.On(target, target.CoUseUpOwnItem());
    }

    /// <summary>Spear on the target tiles: every piece on them is hit, whatever its type and side.</summary>
    private IEnumerator<Wait> CoSpearThrust()
    {
        var reached = targetTiles.Where(t => t.units.Count > 0).ToList();
        // nobody there any more: the thrust does nothing, the Spear is used up all the same
        if (reached.Count == 0) yield break;
        if (IsFighter)
        {
            AudioManager.Instance?.Play(Tile.ItemType.Spear + "Attack");
            PlayAnimation(UnitAnimationController.UnitAnimationType.attack, true);
            waitForSec = unitAnimationController.RestOfAttackClipSeconds();
        }
        foreach (var tile in targetTiles.ToList())
        {
            if (tile.units.Count == 0) continue;
            UnitsToAttack = new List<Unit>(tile.units);
            foreach (var piece in UnitsToAttack)
            {
                if (isDead) continue;
                if (!piece.isFrozen && piece.weaponType == Tile.ItemType.Shield)
                {
                    yield return Wait.For(piece.CoBlock(this));
                    continue;
                }
                canAttack = true;
                yield return Wait.For(CoHitResolution(piece));
            }
        }
    }

    /// <summary>A hit lands: a frozen piece thaws, a Mirror plays it back, armour absorbs it, or the piece dies.</summary>
    private IEnumerator<Wait> CoHitResolution(Unit target)
    {
        if (!canAttack || target.isDead) yield break;
        var gc = GC;
        if (target.isFrozen)
        {
            // the first hit of a double attack runs on while the second target is attacked
            if (isDoubleAttack)
            {
                target.StartRoutine(target.CoBreakIce(false));
                isDoubleAttack = false;
            }
            else
            {
                yield return PieceSteps.On(target, target.CoBreakIce(false));
            }
        }
        else if (target.HoldsMirror)
        {
            targetWasMoved = true;
            var anim = unitAnimationController;
            yield return Wait.Until(() => anim.currentAnimationType == UnitAnimationController.UnitAnimationType.idle);
            yield return PieceSteps.On(target, target.CoMirror(this));
        }
        else if (target.hasArmor)
        {
            if (isDoubleAttack)
            {
                target.StartRoutine(target.CoDestroyArmor(target));
                isDoubleAttack = false;
            }
            else
            {
                yield return PieceSteps.On(target, target.CoDestroyArmor(target));
            }
        }
        else
        {
            if (target.unitType == UnitType.player) gc.SetDeathCause(attackWeaponType);
            if (target.unitType == UnitType.bomb && attackWeaponType == Tile.ItemType.Spear)
                gc.animationController.StartRoutine(gc.animationController.CoDisplayFXAnimation(
                    AnimationController.FXAnimationType.Fx_Bomb, target.Node.Position, target, null));
            gc.StartRoutine(gc.CoKill(target, false));
            isDoubleAttack = false;
        }
    }
}
