using Quorvane.Platform;

namespace Quorvane;

// Shared tiles and kills: settling tiles that hold two or more pieces (bomb, food or scrap,
// trap, fight, key) and the single way a piece dies.
public sealed partial class GameController
{
    /// <summary>Settles every tile that holds more than one piece, in board order.</summary>
    public IEnumerator<Wait> CoCheckForMultipleUnitsOnTile()
    {
        // TODO: shared-tile resolution
        yield break;
    }

    /// <summary>Kills one piece with its effects and bookkeeping; isEndAnimation clears a room without rewards.</summary>
    public IEnumerator<Wait> CoKill(Unit unitToKill, bool isEndAnimation)
    {
        // TODO: kill
        yield break;
    }
}
