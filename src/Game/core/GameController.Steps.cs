namespace Quorvane;

// The step of a committed move, the rule alone: the move input adds the motion (its tweens and
// step sounds), the tests' board fixture adds nothing.
public sealed partial class GameController
{
    /// <summary>
    /// The tile a marked piece steps onto in the direction: the neighbour tile, unless there is
    /// none or it is blocked (only a bomb slides onto a blocked tile).
    /// </summary>
    public Tile? StepDestination(Unit u, BoardDirection dir)
    {
        var dest = CheckIfHasTileInSwipeDir(grid[u.x, u.y], dir);
        if (dest == null || (dest.isBlocked && u.unitType != Unit.UnitType.bomb)) return null;
        return dest;
    }

    /// <summary>
    /// Every marked piece, in board order, leaves its tile, lands on its destination and takes up
    /// the item there, unless a Trap holder that stays waits on it; a piece without a destination
    /// stays. Then every tile left with nobody on it gives its item back. <paramref name="leaving"/>
    /// is told of each piece as it has left its tile, before it lands (the input starts the motion there).
    /// </summary>
    public void StepMarkedUnits(BoardDirection dir, Action<Unit, Tile>? leaving = null)
    {
        foreach (var u in units.ToList())
        {
            if (!u.canBeMoved) continue;
            var dest = StepDestination(u, dir);
            if (dest == null)
            {
                u.canBeMoved = u.weaponSwapped = false;
                continue;
            }
            grid[u.x, u.y].units.Remove(u);
            leaving?.Invoke(u, dest);
            u.x = dest.x;
            u.y = dest.y;
            u.worldPosition = dest.Node.Position;
            u.canBeMoved = u.weaponSwapped = false;
            dest.units.Add(u);
            // a piece still to leave the tile may hold a Trap: only a Trap holder that stays keeps the item
            if (!TrapHolderStaysOn(dest, u))
                u.PickUpWeaponFromTile(dest, true, u.unitAnimationController.waitForSecWalkAnim, false, false);
        }
        foreach (var tile in tiles)
        {
            if (tile.units.Count > 0 || !tile.itemIsPickedUp) continue;
            tile.itemIsPickedUp = false;
            tile.tileUI.UpdateUI(false, false);
        }
    }

    private static bool TrapHolderStaysOn(Tile tile, Unit arriving) =>
        tile.units.Any(o => o != arriving && o.TrapWaitsFor(Tile.ItemType.None));
}
