using System.Numerics;
using Quorvane.Platform;
using static Quorvane.PieceSteps;

namespace Quorvane;

// The Scroll: one of three spells drawn at random (1 to 32 a fireball, 33 to 65 a summoned enemy,
// 66 to 100 a swap of places).
public sealed partial class Unit
{
    public const int FireballRollMax = 32;
    public const int SummonRollMax = 65;

    /// <summary>Run on the caster; attackType mirror when the spell is cast at, or by, a Mirror holder.</summary>
    public IEnumerator<Wait> CoScroll(Unit targetUnit, AttackType attackType)
    {
        int roll = Engine.Random.Range(1, 101);
        string spell = roll <= FireballRollMax ? "fireball" : roll <= SummonRollMax ? "summon" : "swap";
        var attackClip = unitAnimationController.currentAttackClip;
        if (attackClip != null)
            foreach (var clip in attackClip.Node.GetComponentsInChildren<VectorClip>(true))
                if (clip.Node.Name == "spell_clip") clip.SetSequence(spell);
        StartClip(this, UnitAnimationController.UnitAnimationType.attack, false);
        yield return Wait.Seconds(RestOfAttackClip(this));

        if (roll <= FireballRollMax)
        {
            yield return Wait.For(CoFireball(targetUnit));
        }
        else if (roll <= SummonRollMax)
        {
            Gc.StartRoutine(Gc.CoSpawnUnit(UnitType.enemy, true, true, null, 99, 99, true, null));
            if (attackType == AttackType.mirror)
            {
                // no attack cycle follows a spell at or by a Mirror holder, so the Scroll is used up here
                var own = TileOf(this);
                DropWeaponOnTile(own, false, false);
                yield return CycleTile(own);
                ownTileUsedUp = true;
                // on a mystery tile only a real arrival hands over the hidden item, not its placeholder
                PickUpWeaponFromTile(own, own.itemType == Tile.ItemType.Mystery, 0, true, false);
            }
            else
            {
                yield return Wait.NextFrame;
            }
        }
        else
        {
            yield return Wait.For(CoSwapPlaces(targetUnit));
        }
    }

    private IEnumerator<Wait> CoFireball(Unit target)
    {
        Sound("ScrollAttackFireball");
        var fx = SpawnEffect("FX_FIREBALL", Node.Position + new Vector3(0, 375, 0));
        fx.LocalScale = Vector3.Zero;
        Ensure<FXFireballController>(fx).MoveToLayer(BaseOrder(this));
        fx.TweenScale(1f, 0.2f).SetEase(Ease.OutBack);
        yield return Wait.Seconds(0.9);
        Settle(fx);
        fx.TweenMove(target.Node.Position + new Vector3(0, 150, 0), 0.4f).SetEase(Ease.InExpo);
        fx.TweenScale(1.5f, 0.2f).SetEase(Ease.InExpo);
        yield return Wait.Seconds(0.4);
        Settle(fx);

        var burst = SpawnEffect("FireballAttackPart", target.Node.Position + new Vector3(0, 100, 0));
        SetOrders(burst, BaseOrder(target) + 5);
        burst.GetComponent<ParticleEmitter>()?.Play();

        if (target.isDead)
        {
            GiveBack(fx);
            yield break;
        }
        if (target.isFrozen)
        {
            GiveBack(fx);
            yield return On(target, target.CoBreakIce(false));
            yield break;
        }
        if (target.weaponType == Tile.ItemType.Mirror && !target.isStunned)
        {
            Sound("MirrorAttack");
            PlayMirrorTurnBack(target);
            yield return Wait.Seconds(CurrentClipLength(target));
            fx.TweenMove(Node.Position + new Vector3(0, 150, 0), 0.4f).SetEase(Ease.InOutExpo);
            yield return Wait.Seconds(0.4);
            GiveBack(fx);
            if (this == Gc.player) Gc.SetDeathCause(Tile.ItemType.Scroll);
            yield return On(Gc, Gc.CoKill(this, false));
            yield break;
        }
        // armour does not help against the fireball
        GiveBack(fx);
        if (target == Gc.player) Gc.SetDeathCause(Tile.ItemType.Scroll);
        yield return On(Gc, Gc.CoKill(target, false));
    }

    private IEnumerator<Wait> CoSwapPlaces(Unit target)
    {
        var formerTile = TileOf(this);
        var swapped = target;
        if (target.weaponType == Tile.ItemType.Mirror && !target.isStunned)
        {
            Sound("MirrorAttack");
            PlayMirrorTurnBack(target);
            yield return Wait.Seconds(CurrentClipLength(target));
            swapped = this;
            targetWasMoved = true;
        }
        swapped.isAttacking = false;
        targetTiles.Clear();

        var swapTile = FindSwapTile(swapped);
        var swappedTile = TileOf(swapped);
        if (swapTile == null || swapTile == swappedTile) yield break;

        var partner = swapTile.units[0];
        foreach (var u in new[] { swapped, partner })
        {
            u.targetWasMoved = true;
            u.wasMovedAfterAttack = true;
        }
        swapped.DropWeaponOnTile(swappedTile, false, false);
        partner.DropWeaponOnTile(swapTile, false, false);
        Relocate(swapped, swappedTile, swapTile);
        Relocate(partner, swapTile, swappedTile);

        RaiseAboveBoard(partner);
        RaiseAboveBoard(swapped);
        Sound("ScrollAttackTeleport");
        var effects = new List<Node>();
        foreach (var u in new[] { partner, swapped })
        {
            var fx = SpawnEffect("FX_TELEPORT", u.Node.Position + new Vector3(0, 100, 0));
            fx.LocalScale = Vector3.Zero;
            SetOrders(fx, BaseOrder(u) + 3);
            fx.GetComponent<VectorClip>()?.Play(1);
            fx.TweenScale(3.5f, 0.3666667f).SetEase(Ease.OutSine);
            effects.Add(fx);
        }
        yield return Wait.Seconds(0.3166667);

        PlaceOnTile(swapped.Node, TileOf(swapped));
        PlaceOnTile(partner.Node, TileOf(partner));
        Shake(8, 0.2f);
        yield return Wait.Seconds(0.1);

        foreach (var fx in effects) GiveBack(fx);
        TakeRowOrder(swapped);
        TakeRowOrder(partner);
        if (swapped == this || partner == this)
        {
            yield return CycleTile(formerTile);
            ownTileUsedUp = true;
        }
        foreach (var u in new[] { swapped, partner })
        {
            u.PickUpWeaponFromTile(TileOf(u), true, 0, false, false);
            if (u.IsFighter) IdleClip(u);
        }
        // the blocked mark goes where the wall now stands
        if (swapped.unitType == UnitType.wall || partner.unitType == UnitType.wall)
            foreach (var tile in Gc.tiles)
                tile.isBlocked = tile.units.Any(u => u.unitType == UnitType.wall);
    }

    /// <summary>
    /// The tile of the room's key while the key lies on the board; otherwise a random tile holding
    /// exactly one piece other than the one to swap; none when no tile qualifies. A wall is no
    /// partner while the piece to swap shares its tile (with one that walked into its trap): the
    /// wall would block a tile that another piece stands on.
    /// </summary>
    private Tile? FindSwapTile(Unit swapped)
    {
        var key = Gc.pickup;
        if (key != null && !key.isDead && TileOf(key).units.Contains(key)) return TileOf(key);
        bool alone = TileOf(swapped).units.Count == 1;
        var lone = Gc.tiles.Where(t => t.units.Count == 1 && t.units[0] != swapped &&
                                       (alone || t.units[0].unitType != UnitType.wall)).ToList();
        return lone.Count == 0 ? null : lone[Engine.Random.Range(0, lone.Count)];
    }
}
