/*
 * Settles what happens where a fighter is pushed against a piece that stays put. MarkContact runs
 * per tile, front first, after the ranged and step passes for the same direction, because it reads
 * their isAttacking and canBeMoved marks. The fighter's weapon then decides between a direct
 * attack and CheckIfUnitOnNextTileCanCounterAttack, where the other piece's weapon decides the
 * reply. Nothing is struck here: the outcome is left as flags and target lists on the units, plus
 * unitsThatCanMove, and CoNextTurn later starts the attacks.
 */
using Quorvane.Platform;

namespace Quorvane;

// The swipe rules, last pass: a fighter facing a piece that does not step attacks it, walks
// into its trap, or is struck back by it (the counter-attack check).
public sealed partial class GameController
{
    /// <summary>Pass 3: a fighter facing a piece that does not step attacks it, or is struck back.</summary>
    private void MarkContact(Tile tile, BoardDirection dir)
    {
        var a = tile.FirstPiece;
        if (a == null || !a.IsFighter) return;
        var b = CheckIfHasTileInSwipeDir(tile, dir);
        if (b == null || (b.isBlocked && a.weaponType != Tile.ItemType.Gloves)) return;
        // A piece already marked as attacking, by pass 1 or by a counter-attack from this sweep,
        // gets no second attack.
        if (a.isDead || a.isStunned || a.isFrozen || a.isAttacking) return;
        var d = b.FirstPiece;
        // The sweep runs front first, so a piece marked to step further down in this pass already
        // counts as moving for the one behind it.
        if (d == null || d.canBeMoved) return;

        // Pass 2 skips defending pieces and Gloves holders, so their walk into a Trap is marked
        // here, before any weapon is considered.
        if (d.weaponType == Tile.ItemType.Trap && d.unitType != a.unitType && !a.isFrozen && !d.isFrozen && !d.isStunned)
        {
            MarkToStep(a);
            return;
        }

        bool otherType = d.unitType != a.unitType;
        switch (a.weaponType)
        {
            case Tile.ItemType.None:
            case Tile.ItemType.Bow:
            case Tile.ItemType.Hook:
            case Tile.ItemType.Boot:
            case Tile.ItemType.Ice:
            case Tile.ItemType.Bomb:
            case Tile.ItemType.Trap:
            case Tile.ItemType.Mirror:
                // These weapons do not hit on contact. A Bow holder, for instance, gets here when
                // the adjacent tile is occupied and pass 1 could not shoot.
                CheckIfUnitOnNextTileCanCounterAttack(a, d, dir);
                break;
            case Tile.ItemType.Sword:
            case Tile.ItemType.Shield:
            case Tile.ItemType.Knuckles:
            case Tile.ItemType.Scroll:
                // A loose piece is hit only while frozen.
                if (otherType && !(d.IsLoose && !d.isFrozen)) AttackPiece(a, d);
                break;
            case Tile.ItemType.Curse:
                if (otherType && !d.IsLoose && !d.isFrozen) AttackPiece(a, d);
                break;
            case Tile.ItemType.Spear:
                if ((otherType && !d.IsLoose) || (d.IsLoose && d.isFrozen)) MarkSpearThrust(a, d, b, dir);
                break;
            case Tile.ItemType.Steal:
                // There must be something to take, either an item or the key.
                if (otherType && !d.isFrozen && !d.IsLoose && (d.weaponType != Tile.ItemType.None || d.hasKey))
                    AttackPiece(a, d);
                break;
            case Tile.ItemType.Mimic:
                if (otherType && !d.IsLoose && !d.isFrozen && IsCopyableByMimic(d.weaponType))
                {
                    // A copied Spear needs its tile targets too. Against an opponent on an
                    // unblocked tile, Dagger, Boot, Map and Thunderbolt were already copied in
                    // pass 1.
                    if (d.weaponType == Tile.ItemType.Spear) MarkSpearThrust(a, d, b, dir);
                    else AttackPiece(a, d);
                }
                break;
            case Tile.ItemType.Gloves:
                if (otherType)
                {
                    // Flag and list change together: later contact tests read canBeMoved, while
                    // callers receive the list.
                    a.canBeMoved = false;
                    unitsThatCanMove.Remove(a);
                    AttackPiece(a, d);
                }
                break;
        }
    }

    private static bool IsCopyableByMimic(Tile.ItemType weapon) => weapon is not (Tile.ItemType.None or Tile.ItemType.Bow
        or Tile.ItemType.Hook or Tile.ItemType.Mimic or Tile.ItemType.Bomb or Tile.ItemType.Mirror or Tile.ItemType.Mystery);

    /// <summary>A spear thrust hits the piece's tile and, when free to reach, the tile beyond it.</summary>
    private void MarkSpearThrust(Unit a, Unit d, Tile dTile, BoardDirection dir)
    {
        AttackPiece(a, d);
        a.targetTiles.Add(dTile);
        // Swiping Right with A at (0,2) and D at (1,2) targets (1,2) and (2,2); at the board's
        // edge only D's tile is added.
        var beyond = CheckIfHasTileInSwipeDir(dTile, dir);
        if (beyond != null && !beyond.isBlocked) a.targetTiles.Add(beyond);
    }

    /// <summary>The counter-attack check of the contact pass: does D strike back at A bumping into it?</summary>
    private void CheckIfUnitOnNextTileCanCounterAttack(Unit attackingUnit, Unit unitOnNextTile, BoardDirection swipeDir)
    {
        var a = attackingUnit;
        var d = unitOnNextTile;
        if (d.isDead || d.isStunned || d.isFrozen || d.unitType == a.unitType) return;
        // Points from D back through A, so a swipe Right is answered to the Left.
        var behind = GetRevereseSwipeDir(swipeDir);
        var aTile = grid[a.x, a.y];
        switch (d.weaponType)
        {
            case Tile.ItemType.Sword:
            case Tile.ItemType.Shield:
            case Tile.ItemType.Dagger:
            case Tile.ItemType.Knuckles:
            case Tile.ItemType.Curse:
            case Tile.ItemType.Scroll:
            case Tile.ItemType.Gloves:
                CounterAttackPiece(d, a);
                return;
            case Tile.ItemType.Spear:
            {
                d.isAttacking = d.isCounterAttack = true;
                d.targetTiles.Add(aTile);
                var beyond = CheckIfHasTileInSwipeDir(aTile, behind);
                if (beyond != null && !beyond.isBlocked) d.targetTiles.Add(beyond);
                return;
            }
            case Tile.ItemType.Steal:
                if (!a.isFrozen && !a.IsLoose && (a.weaponType != Tile.ItemType.None || a.hasKey)) CounterAttackPiece(d, a);
                return;
        }
        // A Boot already attacking keeps its pass 1 landing. A Mimic answers with A's own weapon
        // when that is Boot, Ice or Trap.
        if ((d.weaponType == Tile.ItemType.Boot && !d.isAttacking) ||
            (d.weaponType == Tile.ItemType.Mimic && a.weaponType == Tile.ItemType.Boot))
        {
            var landing = FarthestCounterLanding(grid[d.x, d.y], behind);
            if (landing != null) CounterAttackTile(d, landing);
        }
        else if (d.weaponType == Tile.ItemType.Ice ||
                 (d.weaponType == Tile.ItemType.Mimic && a.weaponType == Tile.ItemType.Ice))
        {
            // two steps behind D: A's tile, then the one behind it
            var twoBehind = CheckIfHasTileInSwipeDir(aTile, behind);
            if (twoBehind != null) CounterAttackTile(d, twoBehind);
        }
        else if (d.weaponType == Tile.ItemType.Mimic && a.weaponType == Tile.ItemType.Trap)
        {
            // The copied Trap makes A step onto D's tile instead of marking an attack; the next
            // recompute clears hasMimicTrap.
            MarkToStep(a);
            d.hasMimicTrap = true;
        }
    }

    private static void CounterAttackPiece(Unit d, Unit a)
    {
        // Unlike AttackPiece, this leaves the target's isDefending untouched.
        d.isAttacking = d.isCounterAttack = true;
        d.targetUnits.Add(a);
    }

    private static void CounterAttackTile(Unit d, Tile tile)
    {
        d.isAttacking = d.isCounterAttack = true;
        d.targetTiles.Add(tile);
    }

    /// <summary>A counter-attacking Boot lands on the farthest free tile, or one holding a lone unfrozen loose piece, behind.</summary>
    private Tile? FarthestCounterLanding(Tile from, BoardDirection behind)
    {
        Tile? landing = null;
        var tile = CheckIfHasTileInSwipeDir(from, behind);
        for (int steps = 0; tile != null; steps++)
        {
            if (steps >= MaxWalkSteps)
            {
                // Leaving the loop, not the method, keeps the best landing found so far.
                Engine.Log.Error("The boot's counter search gave up after " + MaxWalkSteps + " tiles.");
                break;
            }
            // Unsuitable tiles are passed over without ending the search. With D at (3,0), A at
            // (2,0) and both tiles to the left empty, the landing moves from (1,0) to (0,0).
            if (!tile.isBlocked && (tile.units.Count == 0 ||
                                    (tile.units.Count == 1 && !tile.units[0].isFrozen && tile.units[0].IsLoose)))
                landing = tile;
            tile = CheckIfHasTileInSwipeDir(tile, behind);
        }
        return landing;
    }
}
