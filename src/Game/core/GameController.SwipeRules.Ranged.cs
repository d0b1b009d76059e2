using Quorvane.Platform;

namespace Quorvane;

// The swipe rules, first pass: weapons that reach past the next tile or act on their holder
// (bow, dagger, hook, boot, ice, bomb, map, thunderbolt, and what a Mimic copies from afar).
public sealed partial class GameController
{
    /// <summary>Pass 1: weapons that reach past the next tile or act on the holder itself.</summary>
    private void MarkRangedAndSelfWeapons(Tile tile, BoardDirection dir)
    {
        var p = tile.FirstPiece;
        if (p == null || !p.IsFighter || p.isDead || p.isStunned || p.isFrozen) return;
        var ahead = CheckIfHasTileInSwipeDir(tile, dir);
        switch (p.weaponType)
        {
            case Tile.ItemType.Bow:
                MarkBow(p, ahead, dir);
                break;
            case Tile.ItemType.Dagger:
            {
                var t = ahead != null && !ahead.isBlocked ? ahead.FirstPiece : null;
                if (t != null && (IsOpponent(p, t) || (t.isFrozen && (t.IsLoose || t.unitType == Unit.UnitType.wall))))
                    AttackPiece(p, t);
                break;
            }
            case Tile.ItemType.Hook:
                MarkHook(p, ahead, dir);
                break;
            case Tile.ItemType.Boot:
                MarkBoot(p, ahead, dir);
                break;
            case Tile.ItemType.Ice:
            {
                var twoAhead = ahead != null ? CheckIfHasTileInSwipeDir(ahead, dir) : null;
                if (twoAhead != null) AttackTile(p, twoAhead);
                break;
            }
            case Tile.ItemType.Bomb:
                if (ahead != null && ahead.units.Count == 0 && !ahead.isBlocked) AttackTile(p, ahead);
                break;
            case Tile.ItemType.Map:
                p.isAttacking = true;
                p.targetUnits.Add(p);
                break;
            case Tile.ItemType.Thunderbolt:
                MarkThunderbolt(p, tile);
                break;
            case Tile.ItemType.Mimic:
            {
                var t = ahead != null && !ahead.isBlocked ? ahead.FirstPiece : null;
                if (t == null || t.isFrozen || !IsOpponent(p, t)) break;
                if (t.weaponType == Tile.ItemType.Dagger) AttackPiece(p, t);
                else if (t.weaponType is Tile.ItemType.Boot or Tile.ItemType.Map or Tile.ItemType.Thunderbolt)
                    AttackPiece(p, t, defends: false);
                break;
            }
        }
    }

    /// <summary>The arrow needs a free tile ahead and flies on to the first piece.</summary>
    private void MarkBow(Unit p, Tile? ahead, BoardDirection dir)
    {
        if (ahead == null || ahead.isBlocked || ahead.units.Count > 0) return;
        var tile = ahead;
        for (int steps = 0; ; steps++)
        {
            if (steps >= MaxWalkSteps)
            {
                Engine.Log.Error("The arrow's flight gave up after " + MaxWalkSteps + " tiles.");
                return;
            }
            tile = CheckIfHasTileInSwipeDir(tile, dir);
            if (tile == null || tile.isBlocked) return;
            var t = tile.FirstPiece;
            if (t == null) continue;
            if (IsOpponent(p, t) || (t.isFrozen && (t.IsLoose || t.unitType == Unit.UnitType.wall))) AttackPiece(p, t);
            return;
        }
    }

    /// <summary>Next to the holder the hook takes only a loose piece; farther away any piece of another type.</summary>
    private void MarkHook(Unit p, Tile? ahead, BoardDirection dir)
    {
        var tile = ahead;
        for (int steps = 0; tile != null && !tile.isBlocked; steps++)
        {
            if (steps >= MaxWalkSteps)
            {
                Engine.Log.Error("The hook's search gave up after " + MaxWalkSteps + " tiles.");
                return;
            }
            var t = tile.FirstPiece;
            if (t != null)
            {
                bool adjacent = steps == 0;
                if (adjacent ? t.IsLoose && !t.isFrozen : t.unitType != p.unitType) AttackPiece(p, t);
                return;
            }
            tile = CheckIfHasTileInSwipeDir(tile, dir);
        }
    }

    /// <summary>The farthest tile ahead that the holder can land on, whatever lies between.</summary>
    private void MarkBoot(Unit p, Tile? ahead, BoardDirection dir)
    {
        Tile? landing = null;
        var tile = ahead;
        for (int steps = 0; tile != null; steps++)
        {
            if (steps >= MaxWalkSteps)
            {
                Engine.Log.Error("The boot's search gave up after " + MaxWalkSteps + " tiles.");
                break;
            }
            if (!tile.isBlocked && IsBootLanding(p, tile)) landing = tile;
            tile = CheckIfHasTileInSwipeDir(tile, dir);
        }
        if (landing != null) AttackTile(p, landing);
    }

    private static bool IsBootLanding(Unit p, Tile tile)
    {
        if (tile.units.Count == 0) return true;
        if (tile.units.Count != 1) return false;
        var q = tile.units[0];
        return !q.isFrozen && !q.isStunned && q.unitType != p.unitType &&
               (q.IsLoose || q.weaponType == Tile.ItemType.Trap);
    }

    /// <summary>The strike's target is drawn once and kept on the holder's tile until its item moves on.</summary>
    private void MarkThunderbolt(Unit p, Tile tile)
    {
        if (tile.thunderboltTile == null)
        {
            var candidates = tiles.Where(t =>
            {
                var q = t.FirstPiece;
                return q == null || (q != p && q.unitType != Unit.UnitType.key && q.unitType != Unit.UnitType.player);
            }).ToList();
            if (candidates.Count == 0) return;
            tile.thunderboltTile = candidates[Engine.Random.Range(0, candidates.Count)];
        }
        AttackTile(p, tile.thunderboltTile);
    }
}
