using System.Numerics;
using Quorvane.Platform;
using static Quorvane.PieceSteps;

namespace Quorvane;

// The trick weapons: the Mimic's copy, the Mirror's play-back and Steal. The Scroll's spells are
// in Unit.Scroll.cs, the Map and the Bomb in Unit.MapAndBomb.cs.
public sealed partial class Unit
{
    /// <summary>
    /// Set by a routine run on this piece when it has already used up the item of the tile the
    /// piece stood on (moved that tile on, or replaced its item). The Mimic and the Mirror read
    /// it so that the item they used is moved on once, not twice.
    /// </summary>
    private bool ownTileUsedUp;

    private static readonly Tile.ItemType[] NotCopied =
    {
        Tile.ItemType.None, Tile.ItemType.Bow, Tile.ItemType.Hook, Tile.ItemType.Mimic, Tile.ItemType.Bomb,
        Tile.ItemType.Mirror, Tile.ItemType.Mystery,
    };

    private static readonly Tile.ItemType[] NotPlayedBack =
    {
        Tile.ItemType.None, Tile.ItemType.Bow, Tile.ItemType.Hook, Tile.ItemType.Mimic, Tile.ItemType.Bomb,
        Tile.ItemType.Mirror,
    };

    /// <summary>Run on the Mimic holder: copies the target's weapon for one attack.</summary>
    public IEnumerator<Wait> CoMimic(Unit targetUnit)
    {
        if (NotCopied.Contains(targetUnit.weaponType) || targetUnit.isFrozen)
        {
            IdleClip(this);
            yield return Wait.NextFrame;
            yield break;
        }

        var own = TileOf(this);
        DropWeaponOnTile(own, true, false);
        var driver = unitAnimationController;
        driver.attackClip = null;
        StartClip(this, UnitAnimationController.UnitAnimationType.chargeAttack, false, targetUnit.weaponType);
        driver.UpdateAttackAnimation(0.6f, targetUnit.weaponType);
        unitUI.ToggleFacingDir(SwipeDir);
        yield return Wait.Seconds(0.2);

        var copied = targetUnit.weaponType;
        // a Thunderbolt holder has its target stored on its tile; the copy strikes the same tile
        if (copied == Tile.ItemType.Thunderbolt && targetTiles.Count == 0 && TileOf(targetUnit).thunderboltTile is { } bolt)
            targetTiles.Add(bolt);
        ownTileUsedUp = false;
        yield return Wait.For(CoAttack(AttackType.mimic, this, copied));

        // a copy that moved the holder (Boot, Shield push back, Gloves, a swap) or replaced its
        // item (Steal) has used up the Mimic already
        if (isDead || ownTileUsedUp || TileOf(this) != own) yield break;
        yield return Wait.Seconds(RestOfAttackClip(this));
        yield return CycleTile(own);
        PickUpWeaponFromTile(own, true, 0, false, false);
    }

    /// <summary>Run on the Mirror holder: turns the other piece's own weapon against it.</summary>
    public IEnumerator<Wait> CoMirror(Unit targetUnit)
    {
        var other = targetUnit;
        if (NotPlayedBack.Contains(other.weaponType) || isFrozen)
        {
            yield return Wait.NextFrame;
            yield break;
        }

        IdleClip(other);
        Sound("MirrorAttack");
        var driver = unitAnimationController;
        StartClip(this, UnitAnimationController.UnitAnimationType.chargeAttack);
        driver.UpdateAttackAnimation(1f, Tile.ItemType.None);
        driver.currentAttackFrame = 1;
        StartClip(this, UnitAnimationController.UnitAnimationType.attack);
        yield return Wait.Seconds(driver.currentMaxChargeFrame / 60f);

        var own = TileOf(this);
        ownTileUsedUp = false;
        var weapon = other.weaponType;
        switch (weapon)
        {
            case Tile.ItemType.Sword:
            case Tile.ItemType.Dagger:
            case Tile.ItemType.Spear:
                if (other.hasArmor)
                {
                    other.StartRoutine(other.CoDestroyArmor(other));
                }
                else
                {
                    if (other == Gc.player) Gc.SetDeathCause(weapon);
                    Gc.StartRoutine(Gc.CoKill(other, false));
                }
                break;
            case Tile.ItemType.Shield:
                yield return Wait.For(CoPushBack());
                break;
            case Tile.ItemType.Knuckles:
                yield return On(other, other.CoThrow());
                break;
            case Tile.ItemType.Curse:
                yield return On(other, other.CoCurse(other, 4));
                break;
            case Tile.ItemType.Scroll:
                yield return Wait.For(CoScroll(other, AttackType.mirror));
                break;
            case Tile.ItemType.Steal:
                yield return Wait.For(CoSteal(other));
                break;
            case Tile.ItemType.Gloves:
                yield return Wait.For(CoGloves(other, AttackType.mirror));
                break;
        }

        // a play-back that moved the holder (push back, Gloves, a swap) or moved its tile on or
        // replaced its item (summon, Steal) has used up the Mirror already
        if (isDead || ownTileUsedUp || TileOf(this) != own) yield break;
        yield return Wait.Seconds(RestOfAttackClip(this));
        yield return CycleTile(own);
        PickUpWeaponFromTile(own, true, 0, false, false);
    }

    /// <summary>Run on the thief: takes the target's weapon (and with it the target tile's items) and the key.</summary>
    public IEnumerator<Wait> CoSteal(Unit targetUnit)
    {
        var t = targetUnit;
        if (t.isFrozen || (t.weaponType == Tile.ItemType.None && !t.hasKey))
        {
            yield return Wait.NextFrame;
            yield break;
        }
        var own = TileOf(this);
        if (t.weaponType != Tile.ItemType.None)
        {
            var fx = SpawnEffect("FX_Steal", t.Node.Position + new Vector3(0, 100, 0));
            fx.LocalRotation = SwipeDir switch
            {
                BoardDirection.Right => 90,
                BoardDirection.Left or BoardDirection.Up => -90,
                BoardDirection.Down => 180,
                _ => 0,
            };
            var steal = Ensure<FXStealController>(fx);
            steal.MoveToLayer(BaseOrder(t));
            steal.StartRoutine(steal.CoDisplay());
            Shake(8, 0.2f);

            var victimTile = TileOf(t);
            var stolen = t.weaponType == Tile.ItemType.Mystery ? victimTile.mysteryItemType : t.weaponType;
            victimTile.isEmptyFromSteal = true;
            t.DropWeaponOnTile(victimTile, false, false);
            victimTile.itemsOnTile.Clear();
            victimTile.itemType = Tile.ItemType.None;
            t.weaponType = Tile.ItemType.None;
            victimTile.tileUI.UpdateUI(false, false);
            t.unitUI.UpdateUI(false);

            if (!own.itemsOnTile.Contains(stolen)) own.itemsOnTile.Add(stolen);
            own.itemType = stolen;
            own.itemIsPickedUp = true;
            weaponType = stolen;
            ownTileUsedUp = true;
        }
        if (t.hasKey)
        {
            t.hasKey = false;
            hasKey = true;
            var exit = Gc.exit;
            if (t == Gc.player)
            {
                Gc.keyIsPickedUp = false;
                exit?.tileUI.StartRoutine(exit.tileUI.CoPlayExitAnimation("close"));
            }
            if (this == Gc.player)
            {
                Gc.keyIsPickedUp = true;
                exit?.tileUI.StartRoutine(exit.tileUI.CoPlayExitAnimation("open"));
            }
        }
        t.unitUI.UpdateUI(false);
        unitUI.UpdateUI(false);
        own.tileUI.UpdateUI(false, false);
        IdleClip(this);
        yield return Wait.NextFrame;
    }
}
