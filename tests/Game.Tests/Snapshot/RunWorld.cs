using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Snapshot;

/// <summary>
/// A started run on a headless game screen, with helpers to lay out the pieces by hand: the
/// board is cleared of whatever the run start placed, then pieces are put on chosen cells.
/// </summary>
internal static class RunWorld
{
    public static (HeadlessHost host, GameController gc) Start(string mode = "normal", Action? beforeLoad = null)
    {
        var host = TestWorld.NewHost(mode);
        beforeLoad?.Invoke();
        var gc = TestWorld.LoadGameScene(host);
        host.RunUntil(() => gc.tutorialController.isModeIntroduction || gc.canTap && gc.timerActive, 60 * 20, "the run starts");
        if (gc.tutorialController.isModeIntroduction)
        {
            // the first run of a mode shows its introduction until the screen is tapped
            host.Tap(new Vector2(100, 100));
            host.RunUntil(() => gc.canTap && gc.timerActive, 60 * 5, "the introduction is tapped away");
        }
        return (host, gc);
    }

    public static GeneralSaveData Save => PersistenDataManager.Instance!.generalSaveData;

    /// <summary>The save as stored in the preferences, read back the way the next start reads it.</summary>
    public static GeneralSaveData StoredSave()
    {
        var outer = Json.Deserialize<PersistenData>(Engine.Prefs.GetString(PersistenDataManager.PreferenceKey))!;
        return Json.Deserialize<GeneralSaveData>(outer.generalSaveDataData!)!;
    }

    /// <summary>Writes a save into the preferences, as a start-up would find it (before the game screen loads).</summary>
    public static void StoreSave(Action<GeneralSaveData> set, Action<Unlocks>? setUnlocks = null)
    {
        var general = new GeneralSaveData();
        set(general);
        var unlocks = new Unlocks();
        setUnlocks?.Invoke(unlocks);
        var outer = new PersistenData
        {
            generalSaveDataData = Json.Serialize(general),
            unlocksData = Json.Serialize(unlocks),
            highscoresData = Json.Serialize(new Highscores()),
        };
        Engine.Prefs.SetString(PersistenDataManager.PreferenceKey, Json.Serialize(outer));
    }

    /// <summary>A snapshot text of a small normal run: the player, an enemy and the exit.</summary>
    public static string MakeSnapshotText(string mode = "normal", Action<GameController>? arrange = null)
    {
        var (_, gc) = Start(mode);
        ClearPieces(gc);
        SetExit(gc, 3, 3);
        Place(gc, Unit.UnitType.player, 0, 0);
        Place(gc, Unit.UnitType.enemy, 2, 1);
        arrange?.Invoke(gc);
        GameStateManager.Instance!.SaveGameState(false);
        return Save.gameState!;
    }

    /// <summary>A new world whose save holds a stored run; the game screen is loaded and rebuilds it.</summary>
    public static (HeadlessHost host, GameController gc) Resume(string snapshot, string mode = "normal",
        Action<GeneralSaveData>? set = null, Action<Unlocks>? setUnlocks = null)
    {
        var host = TestWorld.NewHost(mode);
        StoreSave(g =>
        {
            g.gameState = snapshot;
            g.lastGameState = "the one before";
            set?.Invoke(g);
        }, setUnlocks);
        var gc = TestWorld.LoadGameScene(host);
        return (host, gc);
    }

    /// <summary>Gives every piece back to the pool and empties the tiles.</summary>
    public static void ClearPieces(GameController gc)
    {
        var pool = Engine.Pools["Game"];
        foreach (var u in gc.units.Concat(gc.deadUnits).Concat(gc.spawnedUnitsInTurn).Distinct().ToList())
            if (pool.IsSpawned(u.Node)) pool.Despawn(u.Node);
        gc.units.Clear();
        gc.deadUnits.Clear();
        gc.spawnedUnitsInTurn.Clear();
        foreach (var t in gc.tiles) t.units.Clear();
        gc.player = null;
    }

    /// <summary>Puts a piece on a cell directly (no spawn routine, no appearance).</summary>
    public static Unit Place(GameController gc, Unit.UnitType type, int x, int y, Action<Unit>? set = null)
    {
        var template = type switch
        {
            Unit.UnitType.player => "Player",
            Unit.UnitType.enemy => "Enemy",
            Unit.UnitType.key => "Key",
            Unit.UnitType.bomb => "Bomb",
            Unit.UnitType.wall => "Unit",
            _ => "Apple",
        };
        var node = Engine.Pools["Game"].Spawn(template, gc.UnitAnchor);
        var unit = node.GetComponent<Unit>()!;
        unit.unitType = type;
        unit.x = x;
        unit.y = y;
        var tile = gc.grid[x, y];
        node.Position = tile.Node.Position;
        node.LocalScale = Vector3.One;
        unit.worldPosition = tile.Node.Position;
        if (type == Unit.UnitType.player) gc.player = unit;
        if (type is Unit.UnitType.player or Unit.UnitType.enemy && !unit.isFrozen)
        {
            unit.weaponType = tile.itemType;
            tile.itemIsPickedUp = tile.itemType != Tile.ItemType.None;
        }
        set?.Invoke(unit);
        gc.units.Add(unit);
        tile.units.Add(unit);
        return unit;
    }

    /// <summary>Moves the exit to a cell (the old exit gets the item list it had, or Sword, Shield, Bow).</summary>
    public static Tile SetExit(GameController gc, int x, int y)
    {
        foreach (var t in gc.tiles.Where(t => t.isExit))
        {
            t.isExit = false;
            if (t.itemsOnTile.Count == 0) t.itemsOnTile.AddRange(new[] { Tile.ItemType.Sword, Tile.ItemType.Shield, Tile.ItemType.Bow });
            t.itemType = t.itemsOnTile[0];
        }
        var exit = gc.grid[x, y];
        exit.isExit = true;
        exit.itemsOnTile.Clear();
        exit.itemType = Tile.ItemType.None;
        gc.exit = exit;
        return exit;
    }
}
