using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// Filling a room: its enemies, the re-created summoned enemies and the modifier pieces; the
// scrap pickup of a room change; the player's drop-in at the start of a run.
public sealed partial class GameController
{
    /// <summary>Seconds between two pieces of a room's population.</summary>
    public const float PopulationInterval = 0.2f;

    /// <summary>Populates a room with enemies, the re-created summoned enemies and the modifier pieces.</summary>
    public IEnumerator<Wait> CoSpawnEnemies()
    {
        var mods = modifierController.currentActiveModifiers;
        int enemies = enemyAmount;
        if (mods.Contains(ModifierController.Modifier.AddOneExtraEnemy)) enemies += 1;
        if (mods.Contains(ModifierController.Modifier.AddTwoExtraEnemies)) enemies += 2;
        if (mods.Contains(ModifierController.Modifier.AddThreeExtraEnemies)) enemies += 3;
        for (int i = 0; i < enemies; i++)
        {
            StartRoutine(CoSpawnUnit(Unit.UnitType.enemy, false, false, null, ChosenCell, ChosenCell, false, null));
            yield return Wait.Seconds(PopulationInterval);
        }

        // the summoned enemies still alive come back in every room, marked, without counting again
        int summoned = amountOfSummonedEnemies;
        for (int i = 0; i < summoned; i++)
        {
            StartRoutine(CoSpawnUnit(Unit.UnitType.enemy, false, false, null, ChosenCell, ChosenCell, false, null));
            if (lastSpawnedUnit != null) lastSpawnedUnit.isSummonedUnit = true;
            yield return Wait.Seconds(PopulationInterval);
        }

        if (mods.Contains(ModifierController.Modifier.KeySpawnsOnEnemy))
        {
            var candidates = units.Where(u => u.unitType == Unit.UnitType.enemy && !u.isDead).ToList();
            if (candidates.Count > 0)
            {
                var carrier = candidates[Engine.Random.Range(0, candidates.Count)];
                carrier.hasKey = true;
                carrier.unitUI.UpdateUI(false);
            }
        }
        if (mods.Contains(ModifierController.Modifier.EachLevelStartsWithOneBomb))
        {
            StartRoutine(CoSpawnUnit(Unit.UnitType.bomb, false, false, null, ChosenCell, ChosenCell, false, null));
            yield return Wait.Seconds(PopulationInterval);
        }
        if (mods.Contains(ModifierController.Modifier.OneTileIsBlocked))
        {
            // the tile the deal blocked, not one whose wall stayed from the last room
            var blocked = tiles.FirstOrDefault(t => t.isBlocked && t.units.Count == 0);
            if (blocked != null)
            {
                StartRoutine(CoSpawnUnit(Unit.UnitType.wall, false, false, null, blocked.x, blocked.y, false, null));
                yield return Wait.Seconds(PopulationInterval);
            }
        }
        layerManager.ResetSortingLayers();
        yield return Wait.NextFrame;
    }

    /// <summary>Spawns the scrap pickup of a room change (none while the stored scrap metal is at its cap).</summary>
    public IEnumerator<Wait> CoSpawnScrapMetal()
    {
        yield return Wait.Seconds(0.3);
        canSpawnScrapMetal = true;
        scrapMetalValue++;
        var store = PersistenDataManager.Instance!;
        if (store.generalSaveData.scrapMetal < store.unlocks.scrapMetalMax)
            yield return Wait.For(CoSpawnUnit(Unit.UnitType.apple, false, false, null, ChosenCell, ChosenCell, false, null));
        canSpawnScrapMetal = false;
    }

    /// <summary>Drops the player in at the start of a run: its tile sinks, comes back up with it, and it hops.</summary>
    public IEnumerator<Wait> CoPlayerSpawn()
    {
        // not the tile the deal blocked either: the room's wall is put there next
        var candidates = tiles.Where(t => !t.isExit && t.units.Count == 0 && !t.isBlocked).ToList();
        if (candidates.Count == 0)
        {
            Engine.Log.Error("The player has no free tile to drop in on.");
            yield break;
        }
        var tile = candidates[Engine.Random.Range(0, candidates.Count)];
        var rest = tile.tileUI.orgPosition;
        var down = new Vector3(0, -DropInDistance, 0);
        var above = tile.y > 0 ? grid[tile.x, tile.y - 1] : null;

        tableMask.SetActive(true);
        above?.tileUI.tileBgBorder.Node.SetActive(true);
        tile.Node.TweenLocalMove(tile.Node.LocalPosition + down, 0.69f).SetEase(Ease.InSine);
        StartRoutine(UIUtility.CoShake(5f, 0.6f, GameAnchor));
        AudioManager.Instance?.Play("tileMoveDown");
        yield return Wait.Seconds(0.7);

        tile.Node.LocalPosition = rest + down;
        StartRoutine(CoSpawnUnit(Unit.UnitType.player, false, false, null, tile.x, tile.y, false, null));
        var p = lastSpawnedUnit;
        if (p == null) yield break;
        var driver = p.unitAnimationController;
        driver.StartRoutine(driver.CoPlayAnimation(UnitAnimationController.UnitAnimationType.idle, 0, true, Tile.ItemType.None));
        p.unitUI.MoveToLayer(tile.tileUI.tileBg.SortingOrder + 1);
        p.Node.Position = tile.Node.Position;
        p.Node.LocalScale = Vector3.One;
        tile.Node.TweenLocalMove(rest, 0.7f).SetEase(Ease.InSine);
        p.Node.TweenMove(p.Node.Position - down, 0.7f).SetEase(Ease.InSine);
        StartRoutine(UIUtility.CoShake(5f, 0.6f, GameAnchor));
        yield return Wait.Seconds(0.7);

        tile.Node.LocalPosition = rest;
        p.worldPosition = tile.Node.Position;
        above?.tileUI.tileBgBorder.Node.SetActive(false);
        p.unitUI.MoveToLayer(layerManager.GetSortingLayerForTilePosition(tile.x, tile.y));
        p.Node.TweenMove(p.worldPosition + new Vector3(0, 50, 0), 0.2f).SetEase(Ease.OutSine);
        driver.StartRoutine(driver.CoPlayAnimation(UnitAnimationController.UnitAnimationType.tilejump, 0, true, Tile.ItemType.None));
        yield return Wait.Seconds(0.21);

        p.Node.TweenMove(p.worldPosition, 0.2f).SetEase(Ease.InSine);
        p.PickUpWeaponFromTile(tile, true, 0, true, false);
        tableMask.SetActive(false);
        UpdateCyborgHead(0.3f, false);
    }
}
