using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// The tutorial's own board work: new items for cells, the player dropping in through its tile,
// the reset after the player died or starved, and the tiles the script puts pieces on.
public sealed partial class TutorialController
{
    /// <summary>How far a tile sinks to fetch the player.</summary>
    public const float SinkDistance = 420f;

    /// <summary>
    /// Gives new items to the listed cells in reading order, 0.02 s apart; an empty list gives
    /// each of them nothing (a list holding only None).
    /// </summary>
    public IEnumerator<Wait> CoUpdateTiles(List<int> xSpawn, List<int> ySpawn, List<Tile.ItemType> weaponTypes)
    {
        isUpdatingTiles = true;
        var gc = GC;
        var items = weaponTypes.Count > 0 ? weaponTypes : new List<Tile.ItemType> { Tile.ItemType.None };
        for (int y = 0; y < gc.maxGridY; y++)
        {
            for (int x = 0; x < gc.maxGridX; x++)
            {
                for (int i = 0; i < xSpawn.Count && i < ySpawn.Count; i++)
                {
                    if (xSpawn[i] != x || ySpawn[i] != y) continue;
                    gc.mapController.StartRoutine(gc.mapController.CoUpdateSingleTile(x, y, MapController.TileType.normal,
                        items, true, Tile.ItemType.None, false));
                    yield return Wait.Seconds(0.02);
                }
            }
        }
        isUpdatingTiles = false;
    }

    /// <summary>Brings the player onto cell (x, y): the tile sinks, and rises again with the player on it.</summary>
    public IEnumerator<Wait> CoSpawnPlayer(int x, int y)
    {
        var gc = GC;
        var tile = gc.grid[x, y];
        var above = y > 0 ? gc.grid[x, y - 1] : null;
        var down = new Vector3(0, -SinkDistance, 0);

        gc.tableMask.SetActive(true);
        above?.tileUI.tileBgBorder.Node.SetActive(true);
        tile.Node.TweenMove(tile.Node.Position + down, 0.7f).SetEase(Ease.InSine);
        StartRoutine(UIUtility.CoShake(5f, 0.6f, gc.GameAnchor));
        AudioManager.Instance?.Play("tileMoveDown");
        yield return Wait.Seconds(0.7);

        tile.Node.LocalPosition = tile.tileUI.orgPosition + down;
        gc.StartRoutine(gc.CoSpawnUnit(Unit.UnitType.player, false, false, null, x, y, false, null));
        var p = gc.player;
        if (p == null || p.isDead)
        {
            tile.Node.LocalPosition = tile.tileUI.orgPosition;
            above?.tileUI.tileBgBorder.Node.SetActive(false);
            gc.tableMask.SetActive(false);
            yield break;
        }
        var driver = p.unitAnimationController;
        driver.StartRoutine(driver.CoPlayAnimation(UnitAnimationController.UnitAnimationType.idle, 0, true, Tile.ItemType.None));
        p.unitUI.MoveToLayer(tile.tileUI.tileBg.SortingOrder + 1);
        p.Node.Position = tile.Node.Position;
        p.Node.LocalScale = Vector3.One;
        tile.Node.TweenMove(tile.Node.Position - down, 0.7f).SetEase(Ease.InSine);
        p.Node.TweenMove(p.Node.Position - down, 0.7f).SetEase(Ease.InSine);
        StartRoutine(UIUtility.CoShake(5f, 0.6f, gc.GameAnchor));
        yield return Wait.Seconds(0.7);

        tile.Node.LocalPosition = tile.tileUI.orgPosition;
        p.worldPosition = tile.Node.Position;
        above?.tileUI.tileBgBorder.Node.SetActive(false);
        p.unitUI.MoveToLayer(gc.layerManager.GetSortingLayerForTilePosition(x, y));
        gc.tableMask.SetActive(false);
        p.Node.TweenMove(p.worldPosition + new Vector3(0, 50, 0), 0.2f).SetEase(Ease.OutSine);
        driver.StartRoutine(driver.CoPlayAnimation(UnitAnimationController.UnitAnimationType.tilejump, 0, true, Tile.ItemType.None));
        yield return Wait.Seconds(0.21);

        p.Node.TweenMove(p.worldPosition, 0.2f).SetEase(Ease.InSine);
        // a player brought back onto a tile with an item holds that item, as every piece does
        if (tile.itemType != Tile.ItemType.None) p.PickUpWeaponFromTile(tile, true, 0, true, false);
    }

    /// <summary>
    /// After the player died (or starved at step 27): every piece goes, and the step's board is
    /// laid out again; step and sub-step stay, no bubble is shown, input opens at the end.
    /// </summary>
    public IEnumerator<Wait> CoCheckForPlayerKilled()
    {
        var gc = GC;
        gc.canTap = false;
        foreach (var u in gc.units.ToList())
        {
            // the reset brings its own key: a carried one is not dropped again
            if (u.unitType != Unit.UnitType.player) u.hasKey = false;
            gc.StartRoutine(gc.CoKill(u, false));
            yield return Wait.Seconds(0.2);
        }
        var dead = gc.deadUnits.ToList();
        foreach (var u in dead) gc.units.Remove(u);
        gc.deadUnits.Clear();
        // the key went with the rest; the board is reset, not lost
        gc.keyIsDestroyed = false;
        yield return Wait.Seconds(1);
        var pool = Engine.Pools["Game"];
        foreach (var u in dead)
            if (pool.IsSpawned(u.Node)) pool.Despawn(u.Node);

        switch (currentTutorialStep)
        {
            case 14:
                yield return Wait.For(CoSpawnPlayer(0, 0));
                Spawn(Unit.UnitType.enemy, gc.grid[1, 1]);
                break;
            case 21:
            case 22:
                gc.keyIsPickedUp = false;
                yield return Wait.For(CoResetShieldRoom(gc.grid[0, 3]));
                break;
            case 27:
                gc.stamina = 30;
                gc.turn = 0;
                gc.keyIsPickedUp = false;
                gc.uIController.UpdateUI();
                yield return Wait.For(CoResetShieldRoom(gc.grid[3, 3]));
                break;
            default:
                // the script's own boards never kill the player at other steps; should it happen, the
                // player comes back so that the step can still be played
                yield return Wait.For(CoSpawnPlayer(0, 0));
                break;
        }
        gc.canTap = true;
    }

    /// <summary>Every tile moves on to its next item, then the player, three enemies and the key come back.</summary>
    private IEnumerator<Wait> CoResetShieldRoom(Tile keyTile)
    {
        var gc = GC;
        foreach (var tile in gc.tiles)
        {
            tile.StartRoutine(tile.CoCycleWeapon(true, false));
            yield return Wait.Seconds(0.08);
        }
        yield return Wait.For(CoSpawnPlayer(0, 0));
        Spawn(Unit.UnitType.enemy, gc.grid[1, 1]);
        Spawn(Unit.UnitType.enemy, gc.grid[0, 1]);
        Spawn(Unit.UnitType.enemy, gc.grid[1, 3]);
        Spawn(Unit.UnitType.key, keyTile);
        gc.layerManager.ResetSortingLayers();
    }

    /// <summary>Spawns a piece of the script on a fixed cell (nothing when there is no tile).</summary>
    private void Spawn(Unit.UnitType type, Tile? tile)
    {
        if (tile == null)
        {
            Engine.Log.Warn($"Tutorial: no tile for the {type}.");
            return;
        }
        GC.StartRoutine(GC.CoSpawnUnit(type, false, false, null, tile.x, tile.y, false, null));
    }

    /// <summary>The key on one of the player's diagonal neighbours on the board, drawn at random.</summary>
    private void SpawnKeyNextToPlayer()
    {
        var gc = GC;
        var p = gc.player;
        if (p == null) return;
        var cells = new List<Tile>();
        foreach (var (dx, dy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            int x = p.x + dx, y = p.y + dy;
            if (x >= 0 && x < gc.maxGridX && y >= 0 && y < gc.maxGridY) cells.Add(gc.grid[x, y]);
        }
        if (cells.Count == 0) return;
        Spawn(Unit.UnitType.key, cells[Engine.Random.Range(0, cells.Count)]);
    }

    /// <summary>Enemies on as many different random empty tiles.</summary>
    private void SpawnEnemiesOnEmptyTiles(int count)
    {
        var candidates = EmptyTiles();
        for (int i = 0; i < count && candidates.Count > 0; i++)
        {
            var tile = candidates[Engine.Random.Range(0, candidates.Count)];
            candidates.Remove(tile);
            Spawn(Unit.UnitType.enemy, tile);
        }
    }

    private List<Tile> EmptyTiles() => GC.tiles.Where(t => t.units.Count == 0).ToList();

    /// <summary>A random empty tile, drawn in board order; null when the board is full.</summary>
    public Tile? RandomEmptyTile()
    {
        var empty = EmptyTiles();
        return empty.Count == 0 ? null : empty[Engine.Random.Range(0, empty.Count)];
    }

    /// <summary>The empty tile farthest from the player; the first of equally far tiles wins.</summary>
    public Tile? FarthestEmptyTile()
    {
        var gc = GC;
        var p = gc.player;
        var from = p != null ? gc.grid[p.x, p.y].Node.Position : Vector3.Zero;
        Tile? best = null;
        float bestDistance = -1;
        foreach (var tile in EmptyTiles())
        {
            var at = tile.Node.Position;
            float d = Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(from.X, from.Y));
            if (d > bestDistance)
            {
                best = tile;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>The player puts its weapon back on its tile, holds nothing and stands idle.</summary>
    private void PlayerPutsWeaponBack()
    {
        var p = GC.player;
        if (p == null || p.isDead) return;
        p.DropWeaponOnTile(GC.grid[p.x, p.y], false, false);
        p.weaponType = Tile.ItemType.None;
        var driver = p.unitAnimationController;
        if (driver.SWF != null)
            driver.StartRoutine(driver.CoPlayAnimation(UnitAnimationController.UnitAnimationType.idle, 0, true, Tile.ItemType.None));
    }

    private void PlayerTakesUpItem(bool playIdle)
    {
        var p = GC.player;
        if (p == null || p.isDead) return;
        p.PickUpWeaponFromTile(GC.grid[p.x, p.y], true, 0, playIdle, false);
    }
}
