using Quorvane.Platform;

namespace Quorvane;

// The swipe rules: for one direction, which pieces step, which attack what, which defend and
// which strike back; written as marks on the pieces. Also the board's neighbour functions.
// Only the first piece of a tile counts here; the others on it are ignored.
public sealed partial class GameController
{
    /// <summary>Walks along a row or column give up after this many steps.</summary>
    private const int MaxWalkSteps = 1000;

    /// <summary>Recomputes every mark for the direction and returns the pieces that step (a new list).</summary>
    public List<Unit> GetWhichUnitsCanMove(BoardDirection swipeDir)
    {
        unitsThatCanMove = new List<Unit>();
        foreach (var u in units) u.canBeMoved = false;
        var sweep = GetSweepOrder(swipeDir);
        foreach (var u in units)
        {
            u.isAttacking = u.isCounterAttack = u.isDefending = false;
            // a mimic trap is a mark of this direction too: one left from an abandoned drag in
            // another direction would spring on a piece that never walked into it
            u.hasMimicTrap = false;
            u.targetUnits.Clear();
            u.targetTiles.Clear();
        }
        foreach (var tile in sweep) MarkRangedAndSelfWeapons(tile, swipeDir);
        foreach (var tile in sweep) MarkSteps(tile, swipeDir);
        foreach (var tile in sweep) MarkContact(tile, swipeDir);
        return unitsThatCanMove;
    }

    /// <summary>The 16 tiles front first along the swipe; empty for any other direction value.</summary>
    private List<Tile> GetSweepOrder(BoardDirection swipeDir)
    {
        var order = new List<Tile>(maxGridX * maxGridY);
        switch (swipeDir)
        {
            case BoardDirection.Right:
                for (int x = maxGridX - 1; x >= 0; x--)
                    for (int y = 0; y < maxGridY; y++) order.Add(grid[x, y]);
                break;
            case BoardDirection.Left:
                for (int x = 0; x < maxGridX; x++)
                    for (int y = 0; y < maxGridY; y++) order.Add(grid[x, y]);
                break;
            case BoardDirection.Up:
                for (int y = 0; y < maxGridY; y++)
                    for (int x = 0; x < maxGridX; x++) order.Add(grid[x, y]);
                break;
            case BoardDirection.Down:
                for (int y = maxGridY - 1; y >= 0; y--)
                    for (int x = 0; x < maxGridX; x++) order.Add(grid[x, y]);
                break;
        }
        return order;
    }

    /// <summary>A key, food or scrap pickup, or a bomb piece.</summary>
    /// <summary>The enemies are the player's opponents, the player is every enemy's.</summary>
    private static bool IsOpponent(Unit a, Unit b) =>
        (a.unitType == Unit.UnitType.player && b.unitType == Unit.UnitType.enemy) ||
        (a.unitType == Unit.UnitType.enemy && b.unitType == Unit.UnitType.player);

    private static void AttackPiece(Unit attacker, Unit target, bool defends = true)
    {
        attacker.isAttacking = true;
        attacker.targetUnits.Add(target);
        if (defends) target.isDefending = true;
    }

    private static void AttackTile(Unit attacker, Tile tile)
    {
        attacker.isAttacking = true;
        attacker.targetTiles.Add(tile);
    }

    private void MarkToStep(Unit u)
    {
        u.canBeMoved = true;
        unitsThatCanMove.Add(u);
    }

    /// <summary>Pass 2: who steps one tile along the swipe.</summary>
    private void MarkSteps(Tile tile, BoardDirection dir)
    {
        var p = tile.FirstPiece;
        if (p == null) return;
        var ahead = CheckIfHasTileInSwipeDir(tile, dir);
        p.tileToMoveTo = ahead;
        if (p.unitType == Unit.UnitType.wall || ahead == null) return;
        if (ahead.isBlocked && p.unitType != Unit.UnitType.bomb) return;
        if (p.isDead || p.isStunned || p.isAttacking || p.isDefending) return;

        var q = ahead.FirstPiece;
        if (q == null || q.canBeMoved)
        {
            MarkToStep(p);
            return;
        }
        // q stays: p may still step onto its tile
        if (p.weaponType == Tile.ItemType.Gloves) return;
        bool neitherFrozen = !p.isFrozen && !q.isFrozen;
        bool pickupForPlayer =
            (p.unitType == Unit.UnitType.player && q.unitType is Unit.UnitType.key or Unit.UnitType.apple) ||
            (p.unitType is Unit.UnitType.key or Unit.UnitType.apple && q.unitType == Unit.UnitType.player);
        bool bombMeets = q.unitType == Unit.UnitType.bomb || p.unitType == Unit.UnitType.bomb;
        if (neitherFrozen && (pickupForPlayer || bombMeets))
        {
            MarkToStep(p);
            return;
        }
        if (WalksIntoTrap(p, q)) MarkToStep(p);
    }

    /// <summary>A player or enemy walks into a Trap held by a piece of the other type.</summary>
    private static bool WalksIntoTrap(Unit p, Unit q) =>
        q.weaponType == Tile.ItemType.Trap && q.unitType != p.unitType && p.IsFighter &&
        !p.isFrozen && !q.isFrozen && !q.isStunned;

    /// <summary>The neighbour tile in the direction, or null off the board and for any other direction value.</summary>
    public Tile? CheckIfHasTileInSwipeDir(Tile tile, BoardDirection swipeDir)
    {
        int x = tile.x, y = tile.y;
        switch (swipeDir)
        {
            case BoardDirection.Right: x++; break;
            case BoardDirection.Left: x--; break;
            case BoardDirection.Up: y--; break;
            case BoardDirection.Down: y++; break;
            default: return null;
        }
        if (x < 0 || y < 0 || x >= maxGridX || y >= maxGridY) return null;
        return grid[x, y];
    }

    /// <summary>Right gives Left, Left gives Right, Up gives Down; Down and any other value give Up.</summary>
    public BoardDirection GetRevereseSwipeDir(BoardDirection swipeDir) => swipeDir switch
    {
        BoardDirection.Right => BoardDirection.Left,
        BoardDirection.Left => BoardDirection.Right,
        BoardDirection.Up => BoardDirection.Down,
        _ => BoardDirection.Up,
    };
}
