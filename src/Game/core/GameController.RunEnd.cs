using Quorvane.Platform;

namespace Quorvane;

// The end of a run (won or lost) with the hand-over to the result menu, the restart in place on
// the same screen, and the full restart through the scene start.
public sealed partial class GameController
{
    /// <summary>Seconds from the start of the end of a lost run to its result menu.</summary>
    public const float LossResultDelay = 1.5f;

    /// <summary>Ends the run, won or lost, and hands over to the result menu.</summary>
    public IEnumerator<Wait> CoGameEnd(bool isWin)
    {
        // the result panels are made ready while the end plays, so the menu's drop-in never waits for them
        ResultMenuTemplate.PreparePanels();
        UpdateCyborgHead(0.3f, true);
        canTap = false;
        timerActive = false;
        uIController.TogglePauseButton(false);
        ClearStoredRun(true);
        uIController.StartRoutine(uIController.CoToggleStatDisplay(false));
        yield return Wait.Seconds(0.5);

        if (isWin)
        {
            gameOverState = GameOverState.win;
            StartRoutine(CoGameEndAnimation());
        }
        else
        {
            yield return Wait.Seconds(LossResultDelay - 0.5f);
            DisplayResultMenu();
        }
        yield return Wait.NextFrame;
    }

    /// <summary>Makes the result menu under the game anchor and sets it up with the run's score.</summary>
    public void DisplayResultMenu()
    {
        ResultMenuTemplate.PreparePanels();
        var menu = uIController.ResultMenu();
        menu.SetParent(GameAnchor, false);
        menu.GetComponent<ResultMenuController>()!.Setup(gameOverState, depth, turn, timeInSeconds);
    }

    /// <summary>Empties the stored run and the one before it; saves when asked. The one way a stored run is thrown away.</summary>
    public static void ClearStoredRun(bool save)
    {
        var store = PersistenDataManager.Instance;
        if (store == null) return;
        store.generalSaveData.gameState = "";
        store.generalSaveData.lastGameState = "";
        if (save) store.Save();
    }

    /// <summary>Restarts the current mode in place (pause menu, result menu, end of the tutorial).</summary>
    public IEnumerator<Wait> CoReset()
    {
        canTap = false;
        // a move still under way ends here: no preview, marker or swapped weapon outlives the run
        interactionController.AbortMove();
        ClearStoredRun(true);
        if (uIController.drawerIsVisible) uIController.StartRoutine(uIController.CoToggleStatDisplay(false));
        cyborgAnimationController.ResetCyborgParts();
        UndoWinEnding();

        foreach (var tile in tiles.ToList())
        {
            if (tile.units.Count > 0)
            {
                var first = tile.units[0];
                if (first.isFrozen) first.StartRoutine(first.CoBreakIce(true));
                yield return Wait.For(StartRoutine(CoKill(first, true)));
            }
            if (tile.tileState != Tile.TileState.normal)
            {
                tile.tileState = Tile.TileState.normal;
                tile.tileUI.UpdateTileState();
            }
            tile.tileUI.StartRoutine(tile.tileUI.CoFlipTile(tile.isExit));
            tile.itemType = Tile.ItemType.None;
            tile.isExit = false;
            yield return Wait.Seconds(0.08);
        }
        GiveBackDeadUnits();
        GiveBackLeftoverUnits();
        layerManager.ResetSortingLayers();

        // the mode is read again: the end of the tutorial restarts into the mode it has just written
        if (ChosenMode() is { } type)
            gameType = type;
        else
            Engine.Log.Warn($"Restart: the mode \"{Engine.Prefs.GetString(GameModePreference)}\" is unknown; the run keeps the mode {gameType}.");

        var unlocks = PersistenDataManager.Instance!.unlocks;
        enemyAmount = 3;
        stamina = unlocks.staminaUnlockValues[unlocks.unlockedStaminaValue];
        ApplyGoldenArmor();
        foodValue = unlocks.cheeseUnlockValues[unlocks.unlockedCheseValue];
        depth = 1;
        scrapMetalValue = 1;
        keyIsPickedUp = keyIsDestroyed = false;
        // a run restarted from the result of a won run must not count as won again
        gameOverState = GameOverState.deathBySword;
        timerActive = false;
        turn = gameType == GameType.limit ? LimitTurns : 1;
        unitID = 0;
        timeInSeconds = 0;
        amountOfSummonedEnemies = 0;
        turnsThisRoom = killsThisRoom = killsThisTurn = 0;
        modifierController.currentActiveModifiers.Clear();
        uIController.UpdateUI();
        yield return Wait.Seconds(1);

        mapController.mapCreated = false;
        mapController.StartRoutine(mapController.CoCreateNextMap(MapController.MapState.normal));
        yield return Wait.Until(() => mapController.mapCreated);
        yield return Wait.For(StartRoutine(CoPlayerSpawn()));

        uIController.StartRoutine(uIController.CoToggleStatDisplay(true));
        StartRoutine(CoSpawnUnit(Unit.UnitType.key, false, false, null, 99, 99, false, null));
        yield return Wait.For(StartRoutine(CoSpawnEnemies()));

        uIController.UpdateUI();
        GameStateManager.Instance?.SaveGameState(false);
        uIController.TogglePauseButton(true);
        UIUtility.ToggleButtons(true, "button");
        canTap = true;
        StartRoutine(CoStartTimer());
    }

    /// <summary>
    /// Pieces that the clearing did not reach (a second piece on a tile, a piece spawned in a turn
    /// that never ended) would live on into the new run; they go back to the pool as well.
    /// </summary>
    private void GiveBackLeftoverUnits()
    {
        var pool = Engine.Pools["Game"];
        foreach (var u in units.Concat(spawnedUnitsInTurn).Distinct().ToList())
        {
            if (pool.IsSpawned(u.Node)) pool.Despawn(u.Node);
        }
        units.Clear();
        spawnedUnitsInTurn.Clear();
        foreach (var tile in tiles) tile.units.Clear();
    }

    /// <summary>A full restart through the scene start.</summary>
    public IEnumerator<Wait> CoRestart()
    {
        canTap = false;
        ClearStoredRun(false);
        var pool = Engine.Pools["Game"];
        foreach (var u in units.Concat(deadUnits).Concat(spawnedUnitsInTurn).Distinct().ToList())
            if (pool.IsSpawned(u.Node)) pool.Despawn(u.Node);
        foreach (var tile in tiles)
            if (pool.IsSpawned(tile.Node)) pool.Despawn(tile.Node);
        units.Clear();
        tiles.Clear();
        deadUnits.Clear();
        spawnedUnitsInTurn.Clear();
        modifierController.currentActiveModifiers.Clear();
        amountOfSummonedEnemies = 0;
        timerActive = false;
        uIController.UpdateUI();
        Start();
        yield return Wait.NextFrame;
    }
}
