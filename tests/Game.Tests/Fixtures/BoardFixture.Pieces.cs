using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Fixtures;

// How the pieces of the text come onto the board: put down as they stand, or spawned by the game.
public sealed partial class BoardFixture
{
    /// <summary>Puts the pieces of a cell down as they stand, bottom of the stack first; the flags go to the top one.</summary>
    private void Place(CellText cell, Tile tile)
    {
        var gc = GC;
        foreach (var (type, scrap) in cell.Pieces)
        {
            string template = type switch
            {
                Unit.UnitType.player => "Player",
                Unit.UnitType.enemy => "Enemy",
                Unit.UnitType.key => "Key",
                Unit.UnitType.apple => scrap ? "Scrap" : "Apple",
                Unit.UnitType.bomb => "Bomb",
                _ => "Unit",
            };
            var node = Engine.Pools["Game"].Spawn(template, gc.UnitAnchor);
            var unit = node.GetComponent<Unit>()!;
            node.Position = tile.Node.Position;
            node.LocalScale = Vector3.One;
            unit.unitType = type;
            unit.x = tile.x;
            unit.y = tile.y;
            unit.worldPosition = tile.Node.Position;
            node.Name = type + " " + gc.unitID++;
            unit.Setup();
            unit.unitUI.MoveToLayer(gc.layerManager.GetSortingLayerForTilePosition(tile.x, tile.y));
            if (type == Unit.UnitType.player) unit.PickUpWeaponFromTile(tile, true, 0, true, false);
            if (type == Unit.UnitType.wall) tile.isBlocked = true;
            unit.isScrapMetal = scrap;
            tile.units.Add(unit);
            gc.units.Add(unit);
        }
        cell.ApplyPieceFlags(gc, tile.units[^1], tile);
    }

    /// <summary>
    /// Spawns the pieces of the cells through the game's routine, in order, waits until every
    /// appearance has played and then gives each cell's top piece its flags.
    /// </summary>
    private void SpawnAll(List<(CellText cell, Tile tile)> cells)
    {
        var appearances = new List<Routine>();
        foreach (var (cell, tile) in cells)
            foreach (var (type, scrap) in cell.Pieces)
                appearances.Add(Spawn(type, scrap, tile).appearance);
        Host.RunUntil(() => appearances.All(r => r.IsDone), 60 * 10, "the spawned pieces have appeared");
        foreach (var (cell, tile) in cells) cell.ApplyPieceFlags(GC, tile.units[^1], tile);
    }

    /// <summary>
    /// Spawns one piece, named by its letter, on a cell through the game's own spawn routine
    /// (<see cref="GameController.CoSpawnUnit"/>) and returns it with its appearance still playing.
    /// A wall's tile is blocked first, as the room's deal does; a player takes up the tile's item,
    /// as it does at the end of its drop-in.
    /// </summary>
    public Unit Spawn(char piece, int x, int y)
    {
        var (type, scrap) = CellText.PieceOf(piece, piece.ToString());
        return Spawn(type, scrap, Tile(x, y)).unit;
    }

    private (Unit unit, Routine appearance) Spawn(Unit.UnitType type, bool scrap, Tile tile)
    {
        var gc = GC;
        if (type == Unit.UnitType.wall) tile.isBlocked = true;
        int count = tile.units.Count;
        bool scrapBefore = gc.canSpawnScrapMetal;
        gc.canSpawnScrapMetal = scrap;
        var appearance = gc.StartRoutine(gc.CoSpawnUnit(type, false, false, null, tile.x, tile.y, false, null));
        gc.canSpawnScrapMetal = scrapBefore;
        if (tile.units.Count == count) throw new InvalidOperationException($"No {type} was spawned on {tile.x}/{tile.y}.");
        var unit = tile.units[^1];
        if (type == Unit.UnitType.player) unit.PickUpWeaponFromTile(tile, true, 0, true, false);
        return (unit, appearance);
    }
}
