using Quorvane.Platform;
using Anim = Quorvane.UnitAnimationController.UnitAnimationType;

namespace Quorvane.Headless;

/// <summary>
/// A swipe played the way the move input commits it, without a finger: the marks of the swipe
/// rules, the preview of a drag pulled all the way (attackers fully charged, weapons swapped),
/// the lethal-move confirmation taken when the forecast says the move kills, then the commit:
/// the movers step, take up their new tiles' items, the tile states apply and the turn starts.
/// </summary>
public static class SwipeCommit
{
    /// <summary>Progress at which a lethal move waits for its confirming drag.</summary>
    private const float ConfirmProgress = 0.56f;

    /// <summary>Whether the swipe would move or attack anything (asks the swipe rules; marks only).</summary>
    public static bool IsLegal(GameController gc, BoardDirection dir)
    {
        gc.GetWhichUnitsCanMove(dir);
        return gc.units.Any(u => u.canBeMoved || u.isAttacking);
    }

    /// <summary>
    /// Plays the swipe; returns the commit under way, or null when nothing moves or attacks (no
    /// turn then, and input stays open).
    /// </summary>
    public static PlayedSwipe? Play(GameController gc, BoardDirection dir)
    {
        gc.interactionController.swipeDir = dir;
        var movers = new List<Unit>(gc.GetWhichUnitsCanMove(dir));
        if (!gc.units.Any(u => u.canBeMoved || u.isAttacking)) return null;
        gc.canTap = false;

        bool lethal = gc.CheckIfPlayerGetsKilledImmediately(false);
        float progress = lethal ? ConfirmProgress : 1f;
        foreach (var mover in movers) Preview(gc, mover, dir, progress);
        foreach (var u in gc.units)
        {
            if (!u.isAttacking || !IsFighter(u)) continue;
            var driver = u.unitAnimationController;
            driver.StartRoutine(driver.CoPlayAnimation(Anim.chargeAttack, 0, true, Tile.ItemType.None));
            driver.UpdateAttackAnimation(lethal ? 99f : 1f, Tile.ItemType.None);
        }

        // a drag pulled all the way leaves nothing to walk; a confirmed one walks the rest
        float wait = lethal && movers.Any(m => IsFighter(m) && !m.isFrozen) ? 1f - ConfirmProgress : 0f;
        var played = new PlayedSwipe { Lethal = lethal };
        played.Commit = gc.StartRoutine(CoCommit(gc, wait, played));
        return played;
    }

    private static bool IsFighter(Unit u) => u.unitType is Unit.UnitType.player or Unit.UnitType.enemy;

    private static Tile TileOf(GameController gc, Unit u) => gc.grid[u.x, u.y];

    /// <summary>What the drag shows of one mover: its destination and, past half way, the weapon swap.</summary>
    private static void Preview(GameController gc, Unit mover, BoardDirection dir, float progress)
    {
        var own = TileOf(gc, mover);
        var dest = gc.CheckIfHasTileInSwipeDir(own, dir);
        if (dest == null || dest.isBlocked && mover.unitType != Unit.UnitType.bomb) return;
        mover.currentMoveToTarget = dest.Node.Position;
        mover.xTarget = dest.x;
        mover.yTarget = dest.y;
        mover.percentageMoved = progress;
        var first = dest.units.Count > 0 ? dest.units[0] : null;
        if (IsFighter(mover) && !mover.isFrozen)
        {
            var driver = mover.unitAnimationController;
            driver.StartRoutine(driver.CoPlayAnimation(Anim.walk, 0, true, Tile.ItemType.None));
            bool trapAhead = first != null && !first.canBeMoved && !first.isFrozen && !first.isStunned && IsFighter(first) &&
                             (first.weaponType == Tile.ItemType.Trap ||
                              first.weaponType == Tile.ItemType.Mimic && mover.weaponType == Tile.ItemType.Trap);
            if (trapAhead)
            {
                var trapDriver = first!.unitAnimationController;
                trapDriver.StartRoutine(trapDriver.CoPlayAnimation(Anim.chargeAttack, 0, true, Tile.ItemType.None));
                trapDriver.UpdateAttackAnimation(progress, Tile.ItemType.None);
            }
        }
        if (progress < 0.5f || mover.weaponSwapped) return;
        mover.weaponSwapped = true;
        bool heldTrap = mover.weaponType == Tile.ItemType.Trap;
        if (mover.weaponType != Tile.ItemType.None) mover.DropWeaponOnTile(own, false, false);
        bool blockedByTrap = first != null && !first.canBeMoved &&
                             (first.weaponType == Tile.ItemType.Trap || heldTrap && first.weaponType == Tile.ItemType.Mimic);
        if (!blockedByTrap) mover.PickUpWeaponFromTile(dest, false, 0, false, false);
    }

    /// <summary>The commit: every marked piece steps, takes up its new tile's item, and the turn starts.</summary>
    private static IEnumerator<Wait> CoCommit(GameController gc, float wait, PlayedSwipe played)
    {
        foreach (var u in gc.units.ToArray())
        {
            if (!u.canBeMoved) continue;
            TileOf(gc, u).units.Remove(u);
            u.Node.TweenMove(u.currentMoveToTarget, wait).SetEase(Ease.OutSine);
            u.x = u.xTarget;
            u.y = u.yTarget;
            u.worldPosition = u.currentMoveToTarget;
            u.canBeMoved = false;
            u.weaponSwapped = false;
            var tile = TileOf(gc, u);
            tile.units.Add(u);
            if (!tile.units.Any(o => o != u && o.weaponType == Tile.ItemType.Trap))
                u.PickUpWeaponFromTile(tile, true, wait, false, false);
        }
        foreach (var t in gc.tiles)
        {
            if (t.units.Count > 0 || !t.itemIsPickedUp) continue;
            t.itemIsPickedUp = false;
            t.tileUI.UpdateUI(false, false);
        }
        gc.UpdateCyborgHead(wait, false);
        if (wait > 0) yield return Wait.Seconds(wait);

        foreach (var u in gc.units.ToArray())
        {
            if (u.isDead) continue;
            u.CheckTileState();
            var driver = u.unitAnimationController;
            if (!IsFighter(u) || u.isAttacking || u.isFrozen || u.isStunned) continue;
            if (driver.currentAnimationClip != null && driver.currentAnimationClip == driver.idleClip) continue;
            driver.StartRoutine(driver.CoPlayAnimation(Anim.idle, 0, true, Tile.ItemType.None));
        }
        played.Turn = gc.StartRoutine(gc.CoNextTurn());
    }
}

/// <summary>A committed swipe: the commit routine, then the turn it starts.</summary>
public sealed class PlayedSwipe
{
    public Routine Commit { get; internal set; } = null!;
    public Routine? Turn { get; internal set; }
    /// <summary>The forecast said the move kills; it was confirmed.</summary>
    public bool Lethal { get; internal init; }
    /// <summary>The commit has ended and so has the turn it started.</summary>
    public bool TurnIsOver => Commit.IsDone && (Turn == null || Turn.IsDone);
}
