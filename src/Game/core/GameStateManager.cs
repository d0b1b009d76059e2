using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// Writes the run snapshot after every turn, room change, restart and draft choice (never for
/// daily, challenge or tutorial runs) and reads it back when a stored run is resumed.
/// </summary>
public sealed class GameStateManager : Component
{
    public static GameStateManager? Instance;

    /// <summary>The snapshot last written or read, held in memory.</summary>
    public GameState? gameState;
    /// <summary>The controller of the current game screen.</summary>
    public GameController? GC;

    public override void Awake() => ServiceInstance.Claim(ref Instance, this);

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Writes a snapshot of the run of GC and saves; nothing in daily, challenge and tutorial runs.</summary>
    public void SaveGameState(bool modifierMenuOpen)
    {
        // TODO: run snapshot (write)
    }

    /// <summary>The stored snapshot read into a new record, or the one in memory when nothing is stored.</summary>
    public GameState? GetGameState()
    {
        // TODO: run snapshot (read)
        return gameState;
    }
}
