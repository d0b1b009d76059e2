using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// Builds the 4 × 4 board once per game screen, deals every tile its items at the start of a run
/// and at every room change, places the exit, applies the two board modifiers and rebuilds single
/// tiles on demand.
/// </summary>
public sealed class MapController : Component
{
    /// <summary>tutorial: tiles without items; normal: a dealt board; load: tiles filled from a snapshot.</summary>
    public enum MapState { tutorial, normal, load }

    public enum TileType { normal, exit }

    /// <summary>Distance between neighbouring tiles in board units.</summary>
    public const float TilePitch = 275f;

    /// <summary>False while a board build or re-deal is under way; true once its set-up has finished.</summary>
    public bool mapCreated;

    public static Vector3 TilePosition(int x, int y) => new(TilePitch * x, -TilePitch * y, 0);

    /// <summary>Builds the board; for every state but load it starts the set-up.</summary>
    public void CreateMap(MapState mapState)
    {
        var gc = GameController.Instance!;
        mapCreated = false;
        gc.grid = new Tile[gc.maxGridX, gc.maxGridY];
        gc.tiles.Clear();
        var pool = Engine.Pools["Game"];
        for (int y = 0; y < gc.maxGridY; y++)
        {
            for (int x = 0; x < gc.maxGridX; x++)
            {
                var node = pool.Spawn("Tile", gc.BoardAnchor);
                var tile = node.GetComponent<Tile>()!;
                node.LocalPosition = TilePosition(x, y);
                tile.tileUI.orgPosition = node.LocalPosition;
                tile.x = x;
                tile.y = y;
                gc.grid[x, y] = tile;
                gc.tiles.Add(tile);
                tile.tileUI.isDark = (x + y) % 2 == 0;
                node.Name = "Tile " + x + "/" + y;
                tile.Setup(mapState, false, true);
                tile.tileUI.MoveToLayer(11 + 5 * y);
            }
        }
        if (mapState != MapState.load) StartRoutine(CoSetupMap(mapState, false, true));
    }

    /// <summary>Re-deals every tile for the next room (pieces, tile states and counters stay) and starts the set-up.</summary>
    public IEnumerator<Wait> CoCreateNextMap(MapState mapState)
    {
        var gc = GameController.Instance!;
        mapCreated = false;
        for (int y = 0; y < gc.maxGridY; y++)
            for (int x = 0; x < gc.maxGridX; x++)
                gc.grid[x, y].Setup(mapState, true, false);
        StartRoutine(CoSetupMap(mapState, true, false));
        yield return Wait.NextFrame;
    }

    /// <summary>De-duplication, exit, board modifiers and the flip-in; sets mapCreated at its end.</summary>
    public IEnumerator<Wait> CoSetupMap(MapState mapState, bool isNextLevel, bool isStartUp)
    {
        var gc = GameController.Instance!;
        if (mapState == MapState.tutorial)
        {
            yield return Wait.Seconds(0.4);
            mapCreated = true;
            yield break;
        }

        var changed = new List<Tile>();
        RemoveTriples(gc, changed);
        PlaceExit(gc, changed);
        var mods = gc.modifierController.currentActiveModifiers;
        if (mods.Contains(ModifierController.Modifier.TwoTilesAreAlwaysEmpty)) EmptyTwoTiles(gc, changed);
        if (mods.Contains(ModifierController.Modifier.OneTileIsBlocked)) BlockOneTile(gc);
        if (!isNextLevel && !isStartUp)
            foreach (var tile in changed) tile.tileUI.UpdateUI(false, false);

        yield return Wait.Seconds(0.5);
        foreach (var tile in gc.tiles)
        {
            tile.tileUI.StartRoutine(tile.tileUI.CoFlipTile(false));
            yield return Wait.Seconds(0.08);
        }
        yield return Wait.Seconds(0.4);
        mapCreated = true;
    }

    /// <summary>
    /// One pass in board order: a tile whose current item shows on three or more tiles re-draws it
    /// among its other items; a re-drawn item is not counted again for tiles already passed.
    /// </summary>
    private static void RemoveTriples(GameController gc, List<Tile> changed)
    {
        foreach (var tile in gc.tiles)
        {
            if (tile.itemType == Tile.ItemType.Mystery) continue;
            if (gc.tiles.Count(t => t.itemType == tile.itemType) < 3) continue;
            var others = new List<Tile.ItemType>(tile.itemsOnTile);
            others.Remove(tile.itemType);
            if (others.Count == 0) continue;
            tile.itemType = others[gc.SeededRange(0, others.Count)];
            changed.Add(tile);
        }
    }

    /// <summary>The exit: any tile at the first room, never the player's tile later on.</summary>
    private static void PlaceExit(GameController gc, List<Tile> changed)
    {
        var candidates = gc.player != null ? gc.tiles.Where(t => !t.units.Contains(gc.player)).ToList() : gc.tiles.ToList();
        if (candidates.Count == 0)
        {
            Engine.Log.Error("No tile can take the exit.");
            return;
        }
        var exit = candidates[gc.SeededRange(0, candidates.Count)];
        exit.itemType = Tile.ItemType.None;
        exit.isExit = true;
        exit.itemsOnTile.Clear();
        exit.Node.Name = "Exit " + exit.x + "/" + exit.y;
        gc.exit = exit;
        changed.Add(exit);
    }

    private static void EmptyTwoTiles(GameController gc, List<Tile> changed)
    {
        var choice = gc.tiles.Where(t => !t.isExit).ToList();
        for (int i = 0; i < 2 && choice.Count > 0; i++)
        {
            var tile = choice[gc.SeededRange(0, choice.Count)];
            choice.Remove(tile);
            tile.itemType = Tile.ItemType.None;
            tile.itemsOnTile.Clear();
            changed.Add(tile);
        }
    }

    private static void BlockOneTile(GameController gc)
    {
        var free = gc.tiles.Where(t => t.units.Count == 0 && !t.isExit).ToList();
        if (free.Count == 0)
        {
            Engine.Log.Error("No free tile can be blocked.");
            return;
        }
        free[gc.SeededRange(0, free.Count)].isBlocked = true;
    }

    /// <summary>Rebuilds one tile as the exit or as a normal tile and waits for its flip.</summary>
    public IEnumerator<Wait> CoUpdateSingleTile(int x, int y, TileType tileType, List<Tile.ItemType> weaponTypes,
        bool shuffleWeaponTypes, Tile.ItemType currenWeaponType, bool wasExit)
    {
        var gc = GameController.Instance!;
        var tile = gc.grid[x, y];
        tile.itemIsPickedUp = false;
        tile.isExit = false;
        tile.isEmptyFromSteal = false;
        tile.itemsOnTile.Clear();
        tile.itemType = Tile.ItemType.None;
        if (tileType == TileType.exit)
        {
            tile.isExit = true;
            tile.Node.Name = "Exit " + x + "/" + y;
            gc.exit = tile;
        }
        else if (weaponTypes.Count == 1 && weaponTypes[0] == Tile.ItemType.None)
        {
            tile.itemsOnTile.Add(Tile.ItemType.None);
        }
        else if (shuffleWeaponTypes)
        {
            weaponTypes.Shuffle();
            tile.itemsOnTile.AddRange(weaponTypes);
            if (weaponTypes.Count > 0) tile.itemType = weaponTypes[Engine.Random.Range(0, weaponTypes.Count)];
        }
        else
        {
            tile.itemsOnTile.AddRange(weaponTypes);
            tile.itemType = currenWeaponType;
        }
        yield return Wait.For(tile.tileUI.CoFlipTile(wasExit));
    }
}
