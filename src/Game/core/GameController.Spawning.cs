using Quorvane.Platform;

namespace Quorvane;

// Spawning: every piece enters the board through CoSpawnUnit; the room population, the scrap
// pickup and the player's drop-in at the start of a run.
public sealed partial class GameController
{
    /// <summary>
    /// Places one piece: spawnX/spawnY 99 let the routine choose the tile; the piece is created,
    /// registered and placed before the routine first waits.
    /// </summary>
    public IEnumerator<Wait> CoSpawnUnit(Unit.UnitType unitType, bool spawnAfterKill, bool spawnedInTurn,
        Unit? unitThatSpawnedBomb, int spawnX, int spawnY, bool isSummon, UnitData? nextUnitData)
    {
        // TODO: spawning one piece
        yield break;
    }

    /// <summary>Populates a room with enemies, the re-created summoned enemies and the modifier pieces.</summary>
    public IEnumerator<Wait> CoSpawnEnemies()
    {
        // TODO: room population
        yield break;
    }

    /// <summary>Spawns the scrap pickup of a room change.</summary>
    public IEnumerator<Wait> CoSpawnScrapMetal()
    {
        // TODO: scrap pickup
        yield break;
    }

    /// <summary>Drops the player in at the start of a run.</summary>
    public IEnumerator<Wait> CoPlayerSpawn()
    {
        // TODO: the player's drop-in
        yield break;
    }
}
