using Quorvane.Platform;

namespace Quorvane;

// The swipe rules: for one direction, which pieces step, which attack what, which defend and
// which strike back; written as marks on the pieces. Also the board's neighbour functions.
public sealed partial class GameController
{
    /// <summary>Recomputes every mark for the direction and returns the pieces that step (a new list).</summary>
    public List<Unit> GetWhichUnitsCanMove(BoardDirection swipeDir)
    {
        // TODO: swipe rules (three passes over the sweep order)
        unitsThatCanMove = new List<Unit>();
        return unitsThatCanMove;
    }

    /// <summary>The counter-attack check of the contact pass: does D strike back at A bumping into it?</summary>
    private void CheckIfUnitOnNextTileCanCounterAttack(Unit attackingUnit, Unit unitOnNextTile, BoardDirection swipeDir)
    {
        // TODO: swipe rules (counter-attack check)
    }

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
