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

    /// <summary>Modes whose runs are never stored.</summary>
    public static bool IsStoredMode(GameController.GameType type) =>
        type is GameController.GameType.normal or GameController.GameType.draft or GameController.GameType.limit;

    /// <summary>Writes a snapshot of the run of GC and saves; nothing in daily, challenge and tutorial runs.</summary>
    public void SaveGameState(bool modifierMenuOpen)
    {
        var gc = GC;
        if (gc == null)
        {
            Engine.Log.Warn("SaveGameState: no game screen to take the snapshot of.");
            return;
        }
        if (!IsStoredMode(gc.gameType)) return;
        var store = PersistenDataManager.Instance;
        if (store == null) return;

        gameState = BuildGameState(gc, modifierMenuOpen);
        var text = Json.Serialize(gameState, SaveRecordsJson.Write.GameState);
        var save = store.generalSaveData;
        if (!string.IsNullOrEmpty(save.gameState)) save.lastGameState = save.gameState;
        save.gameState = text;
        store.Save();
    }

    /// <summary>The snapshot of a run as it stands: counters, modifiers, and every cell row by row.</summary>
    public static GameState BuildGameState(GameController gc, bool modifierMenuOpen)
    {
        var state = new GameState();
        var data = state.gameData;
        data.gameType = gc.gameType.ToString();
        data.turn = gc.turn;
        data.foodValue = gc.foodValue;
        data.stamina = gc.stamina;
        data.depth = gc.depth;
        data.food = 0;
        data.timeInSeconds = gc.timeInSeconds;
        data.enemyAmount = gc.enemyAmount;
        data.amountOfSummonedEnemies = gc.amountOfSummonedEnemies;
        data.keyIsPickedUp = gc.keyIsPickedUp;
        data.keyIsDestroyed = gc.keyIsDestroyed;
        data.playerIsDead = gc.playerIsDead;
        foreach (var m in gc.modifierController.currentActiveModifiers) data.currentActiveModifiers.Add(m.ToString());
        data.modifierMenuWasOpen = modifierMenuOpen;

        for (int y = 0; y < gc.maxGridY; y++)
            for (int x = 0; x < gc.maxGridX; x++)
                state.tileData.Add(BuildTileData(gc.grid[x, y]));
        return state;
    }

    private static TileData BuildTileData(Tile tile)
    {
        var data = new TileData
        {
            tileState = tile.tileState.ToString(),
            x = tile.x,
            y = tile.y,
            weaponType = tile.itemType.ToString(),
            mysteryWeaponType = tile.mysteryItemType.ToString(),
            weaponIsPickedUp = tile.itemIsPickedUp,
            isExit = tile.isExit,
            isBlocked = tile.isBlocked,
            isEmptyFromSteal = tile.isEmptyFromSteal,
            poisonCounter = tile.poisonCounter,
            iceCounter = tile.iceCounter,
        };
        foreach (var item in tile.itemsOnTile) data.weaponsOnTile.Add(item.ToString());
        foreach (var unit in tile.units) data.unitsOnTile.Add(BuildUnitData(unit));
        if (tile.thunderboltTile != null)
            data.thunderboltTile = new TileData { x = tile.thunderboltTile.x, y = tile.thunderboltTile.y };
        return data;
    }

    private static UnitData BuildUnitData(Unit unit) => new()
    {
        unitType = unit.unitType.ToString(),
        isStunned = unit.isStunned,
        hasArmor = unit.hasArmor,
        isPoisoned = unit.isCursed,
        poisonCounter = unit.curseCounter,
        hasKey = unit.hasKey,
        hasApple = unit.hasApple,
        isSummonedUnit = unit.isSummonedUnit,
        isFrozen = unit.isFrozen,
        iceCounter = unit.iceCounter,
        isScrapMetal = unit.isScrapMetal,
    };

    /// <summary>
    /// The stored snapshot read into a new record, or the one in memory when nothing is stored.
    /// A stored text that cannot be rebuilt gives null (see <see cref="GameStateReader"/>).
    /// </summary>
    public GameState? GetGameState() => GetGameState(out _);

    /// <summary>As <see cref="GetGameState()"/>, with the reason when the stored text cannot be rebuilt.</summary>
    public GameState? GetGameState(out string? problem)
    {
        problem = null;
        var text = PersistenDataManager.Instance?.generalSaveData.gameState;
        if (string.IsNullOrEmpty(text)) return gameState;
        if (!GameStateReader.TryRead(text, out var state, out problem)) return null;
        gameState = state;
        return state;
    }
}
