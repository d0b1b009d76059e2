using Quorvane.Platform;

namespace Quorvane;

/// <summary>Rebuilds a stored run on the game screen from the run snapshot.</summary>
public sealed class GameStateCreator : Component
{
    /// <summary>Rebuilds the run: counters, modifiers, board, pieces, clock and input.</summary>
    public IEnumerator<Wait> CoCreateState()
    {
        // TODO: run snapshot (rebuild)
        yield break;
    }
}
