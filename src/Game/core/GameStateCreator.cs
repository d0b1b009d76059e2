using Quorvane.Platform;

namespace Quorvane;

/// <summary>Rebuilds a stored run on the game screen from the run snapshot.</summary>
public sealed class GameStateCreator : Component
{
    /// <summary>Rebuilds the run: counters, modifiers, board, pieces, clock and input.</summary>
    public IEnumerator<Wait> CoCreateState()
    {
        yield return Wait.EndOfFrame;

        var manager = GameStateManager.Instance!;
        var state = manager.GetGameState(out var problem);
        var gc = GameController.Instance!;
        if (state == null)
        {
            DiscardUnreadableSnapshot(gc, problem ?? "there is no snapshot");
            yield break;
        }

        var data = state.gameData;
        gc.gameType = GameStateReader.ParseChecked<GameController.GameType>(data.gameType);
        gc.turn = data.turn;
        gc.foodValue = data.foodValue;
        gc.stamina = data.stamina;
        gc.depth = data.depth;
        gc.timeInSeconds = data.timeInSeconds;
        gc.enemyAmount = data.enemyAmount;
        gc.amountOfSummonedEnemies = data.amountOfSummonedEnemies;
        gc.keyIsPickedUp = data.keyIsPickedUp;
        gc.keyIsDestroyed = data.keyIsDestroyed;
        gc.playerIsDead = data.playerIsDead;

        // the stored food value already holds the food modifiers' change, so it is not applied again
        var mods = gc.modifierController.currentActiveModifiers;
        foreach (var name in data.currentActiveModifiers)
        {
            var m = GameStateReader.ParseChecked<ModifierController.Modifier>(name);
            if (!mods.Contains(m)) mods.Add(m);
        }

        gc.mapController.CreateMap(MapController.MapState.load);
        for (int y = 0; y < gc.maxGridY; y++)
            for (int x = 0; x < gc.maxGridX; x++)
                RestoreCell(gc, gc.grid[x, y], GameStateReader.FindCell(state, x, y)!);

        var exit = gc.exit;
        if (exit != null) exit.tileUI.tileBg.Sprite = gc.player != null && gc.player.hasKey ? "tileExitActive" : "tileExitCosed0";

        gc.uIController.UpdateUI();
        gc.StartRoutine(gc.CoStartTimer());
        if (gc.depth != 1) gc.cyborgAnimationController.RestoreCyborgPartState();
        gc.UpdateCyborgHead(0.3f, false);
        gc.canTap = true;

        if (data.modifierMenuWasOpen)
        {
            var menu = Engine.Pools["Game"].Spawn("ModDraftMenu");
            menu.GetComponent<ModDraftMenuController>()!.Setup();
        }

        yield return Wait.Seconds(1);
        gc.uIController.TogglePauseButton(true);
        gc.uIController.StartRoutine(gc.uIController.CoToggleStatDisplay(true));
    }

    /// <summary>Fills one board tile from its stored cell and re-creates its pieces in order.</summary>
    private static void RestoreCell(GameController gc, Tile tile, TileData cell)
    {
        foreach (var name in cell.weaponsOnTile) tile.itemsOnTile.Add(GameStateReader.ParseChecked<Tile.ItemType>(name));
        tile.itemType = GameStateReader.ParseChecked<Tile.ItemType>(cell.weaponType);
        tile.mysteryItemType = GameStateReader.ParseChecked<Tile.ItemType>(cell.mysteryWeaponType);
        tile.itemIsPickedUp = cell.weaponIsPickedUp;
        tile.isExit = cell.isExit;
        tile.isBlocked = cell.isBlocked;
        tile.isEmptyFromSteal = cell.isEmptyFromSteal;
        tile.thunderboltTile = cell.thunderboltTile == null ? null : gc.grid[cell.thunderboltTile.x, cell.thunderboltTile.y];
        if (tile.isExit)
        {
            gc.exit = tile;
            tile.itemType = Tile.ItemType.None;
            tile.Node.Name = "Exit " + tile.x + "/" + tile.y;
        }
        tile.tileUI.tileIcon.Alpha = 1f;
        tile.tileUI.tileIconSmall.Alpha = 1f;
        tile.tileUI.UpdateUI(false, false);

        // the tile's curse or ice is put back only once its pieces stand: a piece set up on a
        // cursed or iced tile would take the state off the tile (and be cursed or frozen by it),
        // while the stored pieces already carry what the state did to them
        tile.tileState = Tile.TileState.normal;
        foreach (var unitData in cell.unitsOnTile)
        {
            var type = GameStateReader.ParseChecked<Unit.UnitType>(unitData.unitType);
            // a scrap pickup comes back as scrap: the spawner marks what it makes while this flag is up
            bool scrap = type == Unit.UnitType.apple && unitData.isScrapMetal;
            bool wasSpawningScrap = gc.canSpawnScrapMetal;
            if (scrap) gc.canSpawnScrapMetal = true;
            gc.StartRoutine(gc.CoSpawnUnit(type, false, false, null, tile.x, tile.y, false, unitData));
            if (scrap) gc.canSpawnScrapMetal = wasSpawningScrap;
        }
        tile.tileState = GameStateReader.ParseChecked<Tile.TileState>(cell.tileState);
        tile.poisonCounter = cell.poisonCounter;
        tile.iceCounter = cell.iceCounter;
        tile.tileUI.UpdateTileState();
    }

    /// <summary>
    /// A stored run that cannot be rebuilt is kept aside as a file beside the save and dropped
    /// for good: both snapshot texts are emptied and saved, so it is never offered again, and the
    /// game goes on to the main menu, or, while the game has none, into a new run of the current mode.
    /// </summary>
    private static void DiscardUnreadableSnapshot(GameController gc, string problem)
    {
        var text = PersistenDataManager.Instance!.generalSaveData.gameState;
        var kept = string.IsNullOrEmpty(text) ? null : Engine.Prefs.KeepAside("gameState", text);
        Engine.Log.Error("The stored run cannot be rebuilt (" + problem + "); it is discarded" +
                         (kept != null ? ", kept aside as " + kept + "." : "."));
        if (kept != null) SaveNotice.Show(PersistenDataManager.RunResetTerm);
        GameController.ClearStoredRun(true);
        var manager = GameStateManager.Instance;
        if (manager != null) manager.gameState = null;
        if (Engine.Scenes.IsRegistered("MainScene"))
        {
            MenuServices.LoadScene("MainScene");
            return;
        }
        gc.Start();
    }
}
