using Quorvane.Platform;

namespace Quorvane.Tests.Turn;

/// <summary>
/// A game screen whose first room has been cleared and laid out again from rows of text, one
/// token per cell, left to right: "." is an empty cell; letters are the pieces standing there, in
/// order (P player, E enemy, K key, F food, S scrap, B bomb, W wall); ":Item" sets the cell's
/// current item; a leading "X" makes the cell the exit. "PE:Sword" is a player and an enemy
/// sharing a Sword tile.
/// </summary>
internal sealed class TestBoard
{
    public HeadlessHost Host { get; }
    public GameController GC { get; }

    private TestBoard(HeadlessHost host, GameController gc)
    {
        Host = host;
        GC = gc;
    }

    /// <summary>A started run of the mode whose board is then laid out from the rows.</summary>
    public static TestBoard StartIn(string mode, params string[] rows)
    {
        var host = TestWorld.NewHost(mode);
        var gc = TestWorld.LoadGameScene(host);
        host.RunUntil(() => gc.canTap || gc.tutorialController.isModeIntroduction, 60 * 20, "the first room is ready");
        if (!gc.canTap) host.Tap(new System.Numerics.Vector2(10, 10));
        var board = new TestBoard(host, gc);
        board.Clear();
        if (rows.Length > 0) board.Layout(rows);
        return board;
    }

    public static TestBoard Start(params string[] rows) => StartIn("normal", rows);

    public Tile Tile(int x, int y) => GC.grid[x, y];

    /// <summary>The i-th piece standing on a cell.</summary>
    public Unit At(int x, int y, int i = 0) => GC.grid[x, y].units[i];

    public Unit Player => GC.player ?? throw new InvalidOperationException("No player on the board.");

    /// <summary>Takes every piece off and gives every tile three plain items with the Sword current.</summary>
    public void Clear()
    {
        var pool = Engine.Pools["Game"];
        foreach (var u in GC.units.Concat(GC.spawnedUnitsInTurn).Concat(GC.deadUnits).Distinct().ToList())
            if (pool.IsSpawned(u.Node)) pool.Despawn(u.Node);
        GC.units.Clear();
        GC.spawnedUnitsInTurn.Clear();
        GC.deadUnits.Clear();
        GC.player = null;
        GC.pickup = null;
        GC.playerIsDead = GC.keyIsPickedUp = GC.keyIsDestroyed = false;
        foreach (var t in GC.tiles)
        {
            t.units.Clear();
            t.itemsOnTile = new List<Tile.ItemType> { Quorvane.Tile.ItemType.Sword, Quorvane.Tile.ItemType.Shield, Quorvane.Tile.ItemType.Bow };
            t.itemType = Quorvane.Tile.ItemType.Sword;
            t.itemIsPickedUp = false;
            t.isExit = t.isBlocked = false;
            t.tileState = Quorvane.Tile.TileState.normal;
            t.poisonCounter = t.iceCounter = 0;
            t.thunderboltTile = null;
        }
        GC.exit = null;
        GC.interactionController.swipeDir = BoardDirection.None;
    }

    /// <summary>Places the pieces of the rows (top row first) through the game's own spawn routine.</summary>
    public void Layout(params string[] rows)
    {
        for (int y = 0; y < rows.Length; y++)
        {
            var cells = rows[y].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (cells.Length != GC.maxGridX) throw new ArgumentException($"Row {y} has {cells.Length} cells: '{rows[y]}'.");
            for (int x = 0; x < cells.Length; x++) LayoutCell(x, y, cells[x]);
        }
        Host.RunFor(1.5);
    }

    private void LayoutCell(int x, int y, string token)
    {
        var tile = Tile(x, y);
        var parts = token.Split(':');
        if (parts.Length > 1)
        {
            var item = Enum.Parse<Tile.ItemType>(parts[1]);
            tile.itemType = item;
            if (!tile.itemsOnTile.Contains(item)) tile.itemsOnTile[0] = item;
        }
        var pieces = parts[0];
        if (pieces.StartsWith('X'))
        {
            tile.isExit = true;
            tile.itemType = Quorvane.Tile.ItemType.None;
            tile.itemsOnTile.Clear();
            GC.exit = tile;
            pieces = pieces[1..];
        }
        foreach (var letter in pieces)
        {
            if (letter == '.') continue;
            Spawn(letter, x, y);
        }
    }

    /// <summary>Spawns one piece by its fixture letter on a fixed cell and returns it.</summary>
    public Unit Spawn(char letter, int x, int y)
    {
        var type = letter switch
        {
            'P' => Unit.UnitType.player,
            'E' => Unit.UnitType.enemy,
            'K' => Unit.UnitType.key,
            'F' or 'S' => Unit.UnitType.apple,
            'B' => Unit.UnitType.bomb,
            'W' => Unit.UnitType.wall,
            _ => throw new ArgumentException($"Unknown piece '{letter}'."),
        };
        GC.canSpawnScrapMetal = letter == 'S';
        GC.StartRoutine(GC.CoSpawnUnit(type, false, false, null, x, y, false, null));
        GC.canSpawnScrapMetal = false;
        var tile = Tile(x, y);
        var unit = tile.units[^1];
        if (type == Unit.UnitType.player && GC.player == null) GC.player = unit;
        if (type == Unit.UnitType.wall) tile.isBlocked = true;
        if (type is Unit.UnitType.player or Unit.UnitType.enemy && unit.weaponType == Quorvane.Tile.ItemType.None)
            unit.weaponType = tile.itemType;
        return unit;
    }

    /// <summary>Runs a routine on the game controller to its end and returns the frames it took.</summary>
    public int Run(IEnumerator<Wait> routine, int maxFrames = 60 * 30)
    {
        var r = GC.StartRoutine(routine);
        return Host.RunUntil(() => r.IsDone, maxFrames, "the routine ends");
    }

    /// <summary>Plays one turn with nobody marked to step or attack and returns the frames it took.</summary>
    public int RunTurn(BoardDirection direction = BoardDirection.None)
    {
        GC.interactionController.swipeDir = direction;
        return Run(GC.CoNextTurn());
    }
}
