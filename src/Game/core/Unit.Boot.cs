using Quorvane.Platform;
using static Quorvane.PieceSteps;

namespace Quorvane;

// The boot: its holder jumps over anything in between to the farthest tile it can land on along
// the swipe (against it when striking back).
public sealed partial class Unit
{
    /// <summary>The Boot holder jumps; called with normal or mimic.</summary>
    public IEnumerator<Wait> CoBoot(AttackType attackType)
    {
        StopAllLoops();
        var d = isCounterAttack ? Reverse(SwipeDir) : SwipeDir;
        var landing = FindBootLanding(d);
        if (landing == null)
        {
            // nowhere to land: the jumper stays and keeps its Boot
            yield return Wait.NextFrame;
            yield break;
        }

        wasMovedAfterAttack = true;
        isDefending = false;
        var oldTile = TileOf(this);
        DropWeaponOnTile(oldTile, true, false);
        bool jumpsOnTrapUnit = landing.units.Count > 0 && landing.units[0].weaponType == Tile.ItemType.Trap;
        Relocate(this, oldTile, landing);
        RaiseAboveBoard(this);

        if (this.IsFighter) StartClip(this, UnitAnimationController.UnitAnimationType.attack, false);
        Shake(8, 0.2f);
        yield return Wait.Seconds(0.12);

        Sound("BootAttack");
        var booster = GamePool.Spawn("BoosterParticle", Node);
        booster.LocalPosition = System.Numerics.Vector3.Zero;
        var flame = booster.GetComponent<ParticleEmitter>()!;
        flame.SortingOrder = BaseOrder(this) + 1;
        flame.Play();
        TweenToTile(Node, landing, 0.3f).SetEase(Ease.OutSine);
        yield return Wait.Seconds(0.3);
        Settle(Node);

        IdleClip(this);
        Gc.StartRoutine(Gc.CoRemoveBooster(flame));
        TakeRowOrder(this);
        // on a Trap holder's tile the trap holder keeps the tile's item
        if (!jumpsOnTrapUnit) PickUpWeaponFromTile(landing, true, 0, false, false);
        yield return CycleTile(oldTile);
        ownTileUsedUp = true;
        CheckTileState();
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// The tile the jump lands on. The tile the swipe marked (the one the preview showed and the
    /// danger forecast judged) is kept while it is still a landing after the steps of the move;
    /// otherwise the farthest landing along the line now, or none.
    /// </summary>
    private Tile? FindBootLanding(BoardDirection d)
    {
        var landings = new List<Tile>();
        var t = Next(TileOf(this), d);
        for (int steps = 0; t != null && steps < MaxWalkSteps; steps++)
        {
            if (IsBootLanding(t)) landings.Add(t);
            t = Next(t, d);
        }
        if (targetTiles.Count > 0 && landings.Contains(targetTiles[0])) return targetTiles[0];
        return landings.Count > 0 ? landings[^1] : null;
    }

    /// <summary>Not blocked, and free or holding exactly one unfrozen pickup or Trap holder of another type.</summary>
    private bool IsBootLanding(Tile t)
    {
        if (t.isBlocked) return false;
        if (t.units.Count == 0) return true;
        if (t.units.Count != 1) return false;
        var u = t.units[0];
        return !u.isFrozen && u.unitType != unitType && (u.IsLoose || u.weaponType == Tile.ItemType.Trap);
    }
}
