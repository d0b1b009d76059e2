using Quorvane.Platform;

namespace Quorvane;

// The turn sequence: one turn after a committed move (attacks front first, shared tiles,
// curse and ice count-downs, the dead and their return, counters, starvation, exit, outcome),
// and the record of what killed the player.
public sealed partial class GameController
{
    /// <summary>Plays out one turn after the move input has committed a move.</summary>
    public IEnumerator<Wait> CoNextTurn()
    {
        // TODO: the turn sequence
        yield break;
    }

    /// <summary>Records the cause of the player's death from the weapon that killed it.</summary>
    public void SetDeathCause(Tile.ItemType weaponType)
    {
        // TODO: the turn sequence (weapon -> game-over state table)
    }
}
