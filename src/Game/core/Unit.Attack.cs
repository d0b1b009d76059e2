using Quorvane.Platform;

namespace Quorvane;

// The attack dispatch: one piece's attack in a turn on its marked targets. The plain weapons
// are resolved in Unit.Weapons.cs; every other weapon is handed to its own routine.
public sealed partial class Unit
{
    // working values of one attack
    private Tile.ItemType attackWeaponType;
    private bool isDoubleAttack;
    private float waitForSec;
    private bool canAttack;
    /// <summary>The pieces of one spear tile, as they stood when the thrust reached it.</summary>
    private List<Unit> UnitsToAttack = new();

    private static GameController GC => GameController.Instance!;
    private Tile OwnTile => GC.grid[x, y];
    private BoardDirection SwipeDir => GC.interactionController.swipeDir;
    private bool HoldsMirror => weaponType == Tile.ItemType.Mirror;

    /// <summary>Resolves the piece's attack; customWeaponType None means the held weapon.</summary>
    public IEnumerator<Wait> CoAttack(AttackType attackType, Unit? attackingUnit, Tile.ItemType customWeaponType)
    {
        if (isDead || wasMovedAfterAttack)
        {
            yield return Wait.NextFrame;
            yield break;
        }
        var gc = GC;
        waitForSec = 0;
        attackWeaponType = customWeaponType != Tile.ItemType.None ? customWeaponType : weaponType;
        isDoubleAttack = targetUnits.Count > 1;
        targetWasMoved = false;
        AudioManager.Instance?.StopAllLoops();

        // a Mimic facing a Spear copies the thrust: it aims at the spear's tile and the one beyond
        if (attackWeaponType == Tile.ItemType.Mimic && targetUnits.Count > 0 && targetUnits[0].weaponType == Tile.ItemType.Spear)
        {
            if (targetTiles.Count == 0)
            {
                var spearTile = gc.grid[targetUnits[0].x, targetUnits[0].y];
                targetTiles.Add(spearTile);
                var beyond = gc.CheckIfHasTileInSwipeDir(spearTile, SwipeDir);
                if (beyond != null) targetTiles.Add(beyond);
            }
            targetUnits.Clear();
        }
        // a spear hits by tile
        if (attackWeaponType == Tile.ItemType.Spear) targetUnits.Clear();
        if (attackWeaponType == Tile.ItemType.Mimic && targetUnits.Count == 0)
        {
            var spearHolder = targetTiles.Count > 0 ? targetTiles[0].FirstPiece : null;
            if (spearHolder != null && spearHolder.weaponType == Tile.ItemType.Spear)
            {
                targetWasMoved = true;
                yield return Wait.For(CoMimicKeepingThisAttack(spearHolder));
            }
            else if (attackType == AttackType.normal)
            {
                // nobody to copy from (a counter-attack on tiles only, or the spear holder has
                // gone): the Mimic copies nothing and stays in the holder's hands
                targetWasMoved = true;
                PlayAnimation(UnitAnimationController.UnitAnimationType.idle, true);
            }
        }

        foreach (var target in targetUnits.ToList())
        {
            canAttack = false;
            if (isDead || target.isDead || wasMovedAfterAttack || target.wasMovedAfterAttack)
            {
                // the target went earlier in the turn: the attacker keeps its weapon
                targetWasMoved = true;
                if (!isDead) PlayAnimation(UnitAnimationController.UnitAnimationType.idle, true);
                continue;
            }
            if (attackWeaponType == Tile.ItemType.None)
            {
                targetWasMoved = true;
                continue;
            }
            if (attackWeaponType is not (Tile.ItemType.Scroll or Tile.ItemType.Mimic))
                AudioManager.Instance?.Play(attackWeaponType + "Attack");
            yield return Wait.For(CoAttackOneTarget(target, attackType));
        }

        switch (attackWeaponType)
        {
            case Tile.ItemType.Bomb:
                foreach (var tile in targetTiles.ToList()) yield return Wait.For(CoBomb(tile));
                break;
            case Tile.ItemType.Ice:
                foreach (var tile in targetTiles.ToList()) yield return Wait.For(CoIce(tile, 4, attackType));
                break;
            case Tile.ItemType.Thunderbolt:
                // a copied Thunderbolt is cast as the piece's own
                foreach (var tile in targetTiles.ToList()) yield return Wait.For(CoThunderbolt(tile, AttackType.normal));
                break;
            case Tile.ItemType.Map:
                targetWasMoved = true;
                yield return Wait.For(CoMap());
                break;
            case Tile.ItemType.Boot:
                targetWasMoved = true;
                yield return Wait.For(CoBoot(attackType));
                break;
            case Tile.ItemType.Spear:
                yield return Wait.For(CoSpearThrust());
                break;
        }

        if (attackType == AttackType.mimic) targetWasMoved = true;
        if (isDead || targetWasMoved)
        {
            isAttacking = false;
            yield return Wait.NextFrame;
            yield break;
        }
        yield return Wait.Seconds(waitForSec);
        if (GameController.IsTutorial() && gc.tutorialController.currentTutorialStep < 20)
        {
            // early in the tutorial no weapon is used up
            isAttacking = false;
            yield return Wait.NextFrame;
            yield break;
        }
        // the weapon is used up: the tile moves on to its next item
        var own = OwnTile;
        DropWeaponOnTile(own, true, false);
        yield return PieceSteps.On(own, own.CoCycleWeapon(true, false));
        PickUpWeaponFromTile(own, true, 0, true, false);
        isAttacking = false;
        yield return Wait.NextFrame;
    }

    /// <summary>The weapon's action on one target unit.</summary>
    private IEnumerator<Wait> CoAttackOneTarget(Unit target, AttackType attackType)
    {
        switch (attackWeaponType)
        {
            case Tile.ItemType.Sword:
            case Tile.ItemType.Dagger:
                yield return Wait.For(CoPlainStrike(target));
                break;
            case Tile.ItemType.Shield:
                yield return Wait.For(CoShieldBash(target));
                break;
            case Tile.ItemType.Bow:
                yield return Wait.For(CoArrow(target));
                break;
            case Tile.ItemType.Knuckles:
                PlayAnimation(UnitAnimationController.UnitAnimationType.attack, true);
                waitForSec = unitAnimationController.RestOfAttackClipSeconds();
                if (target.HoldsMirror) yield return MirroredBy(target);
                else yield return PieceSteps.On(target, target.CoThrow());
                break;
            case Tile.ItemType.Hook:
                if (target.weaponType is Tile.ItemType.Shield or Tile.ItemType.Mirror) targetWasMoved = true;
                yield return Wait.For(CoHook(target, false));
                break;
            case Tile.ItemType.Curse:
                if (target.HoldsMirror) yield return MirroredBy(target);
                else yield return Wait.For(CoCurse(target, 4));
                break;
            case Tile.ItemType.Scroll:
                if (target.HoldsMirror)
                {
                    targetWasMoved = true;
                    yield return Wait.For(CoScroll(target, AttackType.mirror));
                }
                else
                {
                    yield return Wait.For(CoScroll(target, AttackType.normal));
                }
                break;
            case Tile.ItemType.Ice:
                yield return Wait.For(CoIce(GC.grid[target.x, target.y], 4, attackType));
                break;
            case Tile.ItemType.Steal:
                if (target.HoldsMirror) yield return MirroredBy(target);
                else
                {
                    targetWasMoved = true;
                    yield return Wait.For(CoSteal(target));
                }
                break;
            case Tile.ItemType.Mimic:
                targetWasMoved = true;
                yield return Wait.For(CoMimicKeepingThisAttack(target));
                break;
            case Tile.ItemType.Gloves:
                if (target.HoldsMirror) yield return MirroredBy(target);
                else
                {
                    targetWasMoved = true;
                    yield return Wait.For(CoGloves(target, attackType));
                }
                break;
            case Tile.ItemType.Mirror:
                targetWasMoved = true;
                yield return Wait.For(CoMirror(target));
                break;
            // Boot, Spear, Bomb, Map, Trap, Thunderbolt and Mystery do nothing to the target unit
        }
    }

    /// <summary>The Mirror holder plays the attack back on this piece; the attacker's weapon is not used up here.</summary>
    private Wait MirroredBy(Unit mirrorHolder)
    {
        targetWasMoved = true;
        return PieceSteps.On(mirrorHolder, mirrorHolder.CoMirror(this));
    }

    /// <summary>
    /// The Mimic's copied attack is a whole attack of this piece of its own; the working values
    /// of the attack that handed over to it are kept for the rest of that attack.
    /// </summary>
    private IEnumerator<Wait> CoMimicKeepingThisAttack(Unit target)
    {
        var kept = (attackWeaponType, isDoubleAttack, waitForSec, canAttack);
        yield return Wait.For(CoMimic(target));
        (attackWeaponType, isDoubleAttack, waitForSec, canAttack) = kept;
        targetWasMoved = true;
    }

    /// <summary>Starts one of this piece's animations without waiting for it.</summary>
    private void PlayAnimation(UnitAnimationController.UnitAnimationType type, bool idleAfter)
    {
        var anim = unitAnimationController;
        anim.StartRoutine(anim.CoPlayAnimation(type, 0, idleAfter, Tile.ItemType.None));
    }
}
