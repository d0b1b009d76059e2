using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// Spawning: every piece enters the board through CoSpawnUnit; the room population, the scrap
// pickup and the player's drop-in at the start of a run.
public sealed partial class GameController
{
    /// <summary>spawnX and spawnY both at this value let the spawn choose the tile.</summary>
    public const int ChosenCell = 99;
    /// <summary>How far the player's tile sinks and rises when the player drops in.</summary>
    public const float DropInDistance = 420f;

    /// <summary>Spawns so far on this screen; each piece taken out gets the next number.</summary>
    private int spawnCount;
    /// <summary>The piece the last spawn created, or null when it found no tile.</summary>
    private Unit? lastSpawnedUnit;

    /// <summary>
    /// Places one piece: spawnX/spawnY 99 let the routine choose the tile; the piece is created,
    /// registered and placed before the routine first waits.
    /// </summary>
    public IEnumerator<Wait> CoSpawnUnit(Unit.UnitType unitType, bool spawnAfterKill, bool spawnedInTurn,
        Unit? unitThatSpawnedBomb, int spawnX, int spawnY, bool isSummon, UnitData? nextUnitData)
    {
        lastSpawnedUnit = null;
        var tile = ChooseSpawnTile(unitType, spawnAfterKill, spawnedInTurn, unitThatSpawnedBomb, spawnX, spawnY);
        if (tile == null) yield break;

        var unit = TakeUnitFromPool(unitType, tile);
        int spawnNumber = unit.spawnNumber;
        if (nextUnitData != null) SetupStoredPiece(unit, tile);
        else unit.Setup();
        unit.unitUI.MoveToLayer(layerManager.GetSortingLayerForTilePosition(tile.x, tile.y));
        if (canSpawnScrapMetal)
        {
            unit.isScrapMetal = true;
            var debris = Engine.Pools["Game"].Spawn("RobotDebris");
            debris.Position = unit.Node.Position with { Z = 0 };
            debris.LocalScale = Vector3.One;
            var emitter = debris.GetComponent<ParticleEmitter>();
            if (emitter != null)
            {
                emitter.SortingOrder = unit.unitUI.unitBg.SortingOrder + 10;
                emitter.Play();
            }
        }
        if (spawnedInTurn) spawnedUnitsInTurn.Add(unit);
        else units.Add(unit);
        if (nextUnitData != null) RestoreUnitData(unit, nextUnitData, tile);
        if (isSummon)
        {
            amountOfSummonedEnemies++;
            unit.isSummonedUnit = true;
        }
        tile.units.Add(unit);
        if (unitType == Unit.UnitType.bomb) ArmBomb(unit);
        lastSpawnedUnit = unit;

        // the appearance: fighters and pieces spawned during a turn are there at once
        var driver = unit.unitAnimationController;
        if (unitType is Unit.UnitType.player or Unit.UnitType.enemy || spawnedInTurn)
        {
            unit.Node.LocalScale = Vector3.One;
            unit.Node.LocalPosition = unit.Node.LocalPosition with { Z = 0 };
            if (unitType == Unit.UnitType.player && nextUnitData != null)
            {
                unit.PickUpWeaponFromTile(tile, true, 0, true, false);
                yield return Wait.For(driver.CoPlayAnimation(UnitAnimationController.UnitAnimationType.idle, 0, true, Tile.ItemType.None));
            }
            else if (unitType == Unit.UnitType.enemy)
            {
                if (nextUnitData == null) AudioManager.Instance?.Play("enemySpawn" + Engine.Random.Range(1, 4));
                yield return Wait.For(driver.CoPlayAnimation(UnitAnimationController.UnitAnimationType.spawn, 0, true, Tile.ItemType.None));
            }
        }
        else
        {
            yield return Wait.For(CoSpawnAnimationn(unit));
        }
        // the piece may have gone back to the pool (and come out again) while its appearance played
        if (unit.spawnNumber != spawnNumber || !Engine.Pools["Game"].IsSpawned(unit.Node)) yield break;
        unit.unitUI.UpdateIceState(unit.iceCounter);
        unit.unitUI.UpdatePoisonState();
        // a stored stunned fighter came back through its idle: it shows its stun again until the next turn ends it
        if (nextUnitData != null && unit.isStunned && !unit.isFrozen && unitType is Unit.UnitType.player or Unit.UnitType.enemy)
            driver.StartRoutine(driver.CoPlayAnimation(UnitAnimationController.UnitAnimationType.stun, 0, true, Tile.ItemType.None));
    }

    /// <summary>The tile a new piece goes to, or null when there is none (nothing is spawned then).</summary>
    private Tile? ChooseSpawnTile(Unit.UnitType unitType, bool spawnAfterKill, bool spawnedInTurn,
        Unit? unitThatSpawnedBomb, int spawnX, int spawnY)
    {
        var candidates = new List<Tile>();
        foreach (var t in tiles)
            if (t.units.Count == 0 && !t.isBlocked) candidates.Add(t);

        if (unitType == Unit.UnitType.key && !spawnedInTurn && !spawnAfterKill)
        {
            var normal = candidates.Where(t => t.tileState == Tile.TileState.normal).ToList();
            if (normal.Count > 0) candidates = normal;
        }
        if (spawnAfterKill) candidates = RespawnCandidates();
        if (unitType == Unit.UnitType.bomb && unitThatSpawnedBomb != null)
        {
            candidates.Clear();
            var ahead = IsOnBoard(unitThatSpawnedBomb.x, unitThatSpawnedBomb.y)
                ? CheckIfHasTileInSwipeDir(grid[unitThatSpawnedBomb.x, unitThatSpawnedBomb.y], interactionController.swipeDir)
                : null;
            if (ahead != null) candidates.Add(ahead);
        }
        bool fixedCell = spawnX != ChosenCell && spawnY != ChosenCell;
        if (fixedCell)
        {
            candidates.Clear();
            if (IsOnBoard(spawnX, spawnY)) candidates.Add(grid[spawnX, spawnY]);
        }
        if (candidates.Count == 0) return null;

        if (unitType == Unit.UnitType.key && !fixedCell) return FarthestFromPlayer(candidates);
        return candidates[Engine.Random.Range(0, candidates.Count)];
    }

    /// <summary>
    /// Where a returning or summoned enemy may appear: unblocked tiles that are empty or hold a
    /// single unfrozen key, food, scrap or bomb; those on the back edge of the swipe when any are.
    /// </summary>
    private List<Tile> RespawnCandidates()
    {
        var candidates = new List<Tile>();
        foreach (var t in tiles)
        {
            if (t.isBlocked) continue;
            if (t.units.Count == 0) candidates.Add(t);
            else if (t.units.Count == 1 && !t.units[0].isFrozen &&
                     t.units[0].IsLoose)
                candidates.Add(t);
        }
        var onEdge = candidates.Where(t => interactionController.swipeDir switch
        {
            BoardDirection.Right => t.x == 0,
            BoardDirection.Left => t.x == maxGridX - 1,
            BoardDirection.Up => t.y == maxGridY - 1,
            BoardDirection.Down => t.y == 0,
            _ => false,
        }).ToList();
        return onEdge.Count > 0 ? onEdge : candidates;
    }

    /// <summary>The candidate farthest from the player's tile; the first of equally far tiles wins.</summary>
    private Tile FarthestFromPlayer(List<Tile> candidates)
    {
        var from = player != null && !player.isDead ? player : units.Count > 0 ? units[0] : null;
        if (from == null) return candidates[0];
        var origin = MapController.TilePosition(from.x, from.y);
        var best = candidates[0];
        float bestDistance = -1f;
        foreach (var t in candidates)
        {
            float d = Vector3.Distance(MapController.TilePosition(t.x, t.y), origin);
            if (d > bestDistance)
            {
                best = t;
                bestDistance = d;
            }
        }
        return best;
    }

    private bool IsOnBoard(int x, int y) => x >= 0 && y >= 0 && x < maxGridX && y < maxGridY;

    private Unit TakeUnitFromPool(Unit.UnitType unitType, Tile tile)
    {
        string template = unitType switch
        {
            Unit.UnitType.player => "Player",
            Unit.UnitType.enemy => "Enemy",
            Unit.UnitType.key => "Key",
            Unit.UnitType.apple => canSpawnScrapMetal ? "Scrap" : "Apple",
            Unit.UnitType.bomb => "Bomb",
            _ => "Unit",
        };
        var node = Engine.Pools["Game"].Spawn(template, UnitAnchor);
        var unit = node.GetComponent<Unit>() ?? throw new InvalidOperationException($"Template '{template}' has no piece.");
        node.Position = tile.Node.Position;
        node.LocalScale = Vector3.Zero;
        unit.unitType = unitType;
        unit.x = tile.x;
        unit.y = tile.y;
        unit.worldPosition = tile.Node.Position;
        node.Name = unitType + " " + unitID;
        unitID++;
        unit.spawnNumber = ++spawnCount;
        return unit;
    }

    /// <summary>
    /// A stored piece was already standing on its tile, which keeps the curse or ice it was stored
    /// with: the set-up does not take that state as an arrival (which would curse or freeze the
    /// piece and clear the tile) but leaves it to the next move, as in the run that was stored.
    /// </summary>
    private static void SetupStoredPiece(Unit unit, Tile tile)
    {
        var (state, poison, ice) = (tile.tileState, tile.poisonCounter, tile.iceCounter);
        tile.tileState = Tile.TileState.normal;
        unit.Setup();
        (tile.tileState, tile.poisonCounter, tile.iceCounter) = (state, poison, ice);
    }

    /// <summary>A stored piece gets its flags back; a restored summoned mark leaves the count alone.</summary>
    private void RestoreUnitData(Unit unit, UnitData data, Tile tile)
    {
        unit.isStunned = data.isStunned;
        unit.hasArmor = data.hasArmor;
        unit.isCursed = data.isPoisoned;
        unit.curseCounter = data.poisonCounter;
        unit.hasKey = data.hasKey;
        unit.hasApple = data.hasApple;
        unit.isSummonedUnit = data.isSummonedUnit;
        unit.isFrozen = data.isFrozen;
        unit.iceCounter = data.iceCounter;
        if (unit.isStunned) unit.StartRoutine(unit.CoToggleStun(true));
        if (unit.isFrozen) unit.DropWeaponOnTile(tile, false, true);
    }

    /// <summary>A bomb carries its fuse sparks and plays its active look.</summary>
    private void ArmBomb(Unit bomb)
    {
        var sparks = Engine.Pools["Game"].Spawn("BombDropPart", bomb.Node);
        sparks.LocalPosition = Vector3.Zero;
        sparks.LocalScale = Vector3.One;
        var emitter = sparks.GetComponent<ParticleEmitter>();
        if (emitter != null)
        {
            emitter.SortingOrder = bomb.unitUI.unitBg.SortingOrder + 5;
            emitter.Play();
        }
        bomb.unitAnimationController.SWF?.SetSequence("active");
    }
}
