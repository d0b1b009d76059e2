using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// Move input: turns finger drags on the board into a move preview and then a committed,
/// cancelled or confirmed move that it hands to the run core; long presses into tile tooltips.
/// </summary>
public sealed class InteractionController : Component
{
    /// <summary>The direction of the current move, read by the turn engine and the pieces.</summary>
    public BoardDirection swipeDir = BoardDirection.None;

    // TODO: swipe input, move preview, commit, cancel and the lethal-move confirmation
}
