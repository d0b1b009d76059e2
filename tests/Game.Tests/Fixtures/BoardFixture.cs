// A compact text board for run-core tests: one line per row, one cell per tile, written as
//
//     var board = BoardFixture.Load(
//         "P:Sword   .        E:Bow    .",
//         ".         X        .        .",
//         "E:Shield+armor  .  K        .:Spear@curse2",
//         ".         .        .        W");
//
// Rows run from the top (y = 0) down and cells from the left (x = 0), separated by spaces; rows
// may also be given in one string, separated by " / " ("P:Bow . E / . . W");
// missing rows and cells are empty tiles. A cell is  [piece...][:item[,item...]][+flag...][@tile...]
//
//   piece  P player, E enemy, K key, A food, S scrap, B bomb, W wall (the tile is blocked),
//          . or nothing: no piece; X alone: an empty exit tile. Several letters stack their
//          pieces on the tile in the order written, the first at the bottom ("PB" a player and
//          a bomb on one tile, `units[0]` the player); the +flags go to the top piece
//          ("PE+key": the enemy carries the key).
//   :item  the tile's current item, which a player or enemy there wields ("Sword" ... "Mirror").
//          "Mystery=Bow" is a mystery tile hiding a Bow. Further items after commas make the
//          rest of the tile's list in cycling order ("E:Sword,Bow" lists [Sword, Bow]); with one
//          item the list is [item] followed by the first two of Sword, Shield, Bow, Dagger that
//          differ from it, so "E:Shield" lists [Shield, Sword, Bow] and moves on to Sword.
//          No item: the tile holds nothing (None, empty list).
//   +flag  on the piece: armor, stunned, key, summoned, frozen or frozenN (ice counter N,
//          default 3; the piece puts its item down), cursed or cursedN (curse counter N, default 3).
//          Enemies never get armour but from +armor, whatever the depth.
//   @tile  on the tile: exit, blocked, curseN (a curse tile with N turns), iceN (an ice tile).
//          Tile states are applied after the pieces, so a piece can stand on one.
//
// Load builds "GameScene" headless, stops the run start before anything is spawned and lays the
// board out as written: `units` holds the player's cell first, then the other pieces in row
// order; `exit` is the tile marked X or @exit (null when there is none); `canTap` is true.
// Options set the mode (written to "gameMode" and `gameType`), the depth, the modifiers and the
// generator (installed once the board stands, so the board's own set-up draws none of its
// values); `Spawn` brings the pieces through the game's own spawn routine (`CoSpawnUnit` on
// their cells, the player then taking up its item as at the end of its drop-in) and waits until
// they have appeared, instead of putting them down; `Item` is the current item of every tile
// whose cell names none, exit tiles aside. `BoardOptions.Spawned` is both, with the Sword, so
// that such tiles list [Sword, Shield, Bow]; `Spawned with { Mode = "draft" }` in a mode.
//
// Then: `board.Marks(dir)` sets `swipeDir` and runs the swipe rules; `board.Attack(unit)` runs
// that piece's `CoAttack` to its end (`board.Charge(unit)` first holds its charge clip as a drag
// does); `board.Commit(dir)` charges the attackers, steps the marked pieces through the game's
// own step rule (without its tweens) and runs `CoNextTurn` to its end (`board.Step(dir)` stops
// before the turn); `board.Turn(dir)` runs `CoNextTurn` alone, nothing stepped;
// `board.Spawn('E', x, y)` spawns one more piece through the game's routine;
// `board.Run(owner, routine)` runs any routine to its end. `board.Cell(x, y)` (`Cell(x, y, i)`
// the i-th piece of a stack) / `board.Tile(x, y)` read the board back.
using Quorvane.Platform;

namespace Quorvane.Tests.Fixtures;

public sealed record BoardOptions
{
    public string Mode { get; init; } = "normal";
    public int Depth { get; init; } = 1;
    public IRandom? Random { get; init; }
    public ModifierController.Modifier[] Modifiers { get; init; } = Array.Empty<ModifierController.Modifier>();
    /// <summary>Pieces come through the game's own spawn routine instead of being put down.</summary>
    public bool Spawn { get; init; }
    /// <summary>The current item of every tile whose cell names none, exit tiles aside.</summary>
    public Quorvane.Tile.ItemType Item { get; init; } = Quorvane.Tile.ItemType.None;

    /// <summary>Pieces spawned by the game's routine on tiles that hold [Sword, Shield, Bow] unless the text says otherwise.</summary>
    public static BoardOptions Spawned => new() { Spawn = true, Item = Quorvane.Tile.ItemType.Sword };
}

public sealed partial class BoardFixture
{
    public HeadlessHost Host { get; }
    public GameController GC { get; }

    private BoardFixture(HeadlessHost host, GameController gc)
    {
        Host = host;
        GC = gc;
    }

    public static BoardFixture Load(params string[] rows) => Load(new BoardOptions(), rows);

    public static BoardFixture Load(BoardOptions options, params string[] rows)
    {
        var host = TestWorld.NewHost("normal");
        var gc = TestWorld.LoadGameScene(host);
        // the controller starts in the next frame: the run start builds the board, then waits
        host.Step();
        StopTheRunStart(gc);

        Engine.Prefs.SetString(GameController.GameModePreference, options.Mode);
        gc.gameType = Enum.TryParse<GameController.GameType>(options.Mode, out var type) ? type : GameController.GameType.normal;
        gc.depth = options.Depth;
        gc.modifierController.currentActiveModifiers.Clear();
        gc.modifierController.currentActiveModifiers.AddRange(options.Modifiers);

        var board = new BoardFixture(host, gc);
        board.Lay(options, rows.SelectMany(r => r.Split('/')).ToArray());
        if (options.Random != null) Engine.Random = options.Random;
        return board;
    }

    /// <summary>The run start waits for the board's set-up before it spawns: stop it there.</summary>
    private static void StopTheRunStart(GameController gc)
    {
        gc.StopAllRoutines();
        gc.mapController.StopAllRoutines();
        foreach (var tile in gc.tiles)
        {
            tile.StopAllRoutines();
            tile.tileUI.StopAllRoutines();
        }
        var pool = Engine.Pools["Game"];
        foreach (var u in gc.units.Concat(gc.spawnedUnitsInTurn).ToList())
            if (pool.IsSpawned(u.Node)) pool.Despawn(u.Node);
        gc.units.Clear();
        gc.spawnedUnitsInTurn.Clear();
        gc.deadUnits.Clear();
        gc.mapController.mapCreated = true;
    }

    private void Lay(BoardOptions options, string[] rows)
    {
        var gc = GC;
        gc.player = null;
        gc.pickup = null;
        gc.exit = null;
        gc.playerIsDead = gc.keyIsDestroyed = gc.keyIsPickedUp = false;
        gc.interactionController.swipeDir = BoardDirection.None;
        foreach (var tile in gc.tiles) ClearTile(tile);

        var cells = new CellText[gc.maxGridX, gc.maxGridY];
        for (int y = 0; y < gc.maxGridY; y++)
        {
            var parts = y < rows.Length ? rows[y].Split(' ', StringSplitOptions.RemoveEmptyEntries) : Array.Empty<string>();
            if (parts.Length > gc.maxGridX) throw new ArgumentException($"Row {y} has {parts.Length} cells: \"{rows[y]}\".");
            for (int x = 0; x < gc.maxGridX; x++) cells[x, y] = CellText.Parse(x < parts.Length ? parts[x] : ".");
        }

        for (int y = 0; y < gc.maxGridY; y++)
            for (int x = 0; x < gc.maxGridX; x++)
            {
                var cell = cells[x, y];
                if (cell.Items.Count == 0 && !cell.IsExit && options.Item != Quorvane.Tile.ItemType.None) cell.Items.Add(options.Item);
                cell.ApplyItems(gc.grid[x, y]);
            }

        // the player's cell first, as a room starts; then the other cells in row order
        var order = new List<(int x, int y)>();
        for (int y = 0; y < gc.maxGridY; y++)
            for (int x = 0; x < gc.maxGridX; x++)
                if (cells[x, y].HasPlayer) order.Insert(0, (x, y));
                else if (cells[x, y].Pieces.Count > 0) order.Add((x, y));
        if (options.Spawn) SpawnAll(order.Select(c => (cells[c.x, c.y], gc.grid[c.x, c.y])).ToList());
        else foreach (var (x, y) in order) Place(cells[x, y], gc.grid[x, y]);

        for (int y = 0; y < gc.maxGridY; y++)
            for (int x = 0; x < gc.maxGridX; x++)
                cells[x, y].ApplyTileFlags(gc, gc.grid[x, y]);
        gc.layerManager.ResetSortingLayers();
        gc.canTap = true;
    }

    private static void ClearTile(Tile tile)
    {
        tile.units.Clear();
        tile.itemsOnTile.Clear();
        tile.itemType = Quorvane.Tile.ItemType.None;
        tile.mysteryItemType = Quorvane.Tile.ItemType.None;
        tile.itemIsPickedUp = tile.isExit = tile.isBlocked = tile.isEmptyFromSteal = false;
        tile.tileState = Quorvane.Tile.TileState.normal;
        tile.poisonCounter = tile.iceCounter = 0;
        tile.thunderboltTile = null;
        tile.Node.Name = "Tile " + tile.x + "/" + tile.y;
        tile.tileUI.UpdateTileState();
        tile.tileUI.UpdateUI(false, false);
    }

    // ---- reading the board ----

    public Tile Tile(int x, int y) => GC.grid[x, y];

    /// <summary>The i-th piece on the cell (the first by default), or null.</summary>
    public Unit? Cell(int x, int y, int i = 0) => GC.grid[x, y].units.ElementAtOrDefault(i);

    public Unit Player => GC.player ?? throw new InvalidOperationException("The board has no player.");

    public List<Unit> Enemies => GC.units.Where(u => u.unitType == Unit.UnitType.enemy).ToList();

    // ---- driving it ----

    /// <summary>Sets the move's direction and runs the swipe rules for it.</summary>
    public List<Unit> Marks(BoardDirection dir)
    {
        GC.interactionController.swipeDir = dir;
        return GC.GetWhichUnitsCanMove(dir);
    }

    /// <summary>Starts a routine on its owner and steps frames until it has ended; returns the frames it took.</summary>
    public int Run(Component owner, IEnumerator<Wait> routine, int maxFrames = 60 * 30)
    {
        long start = Host.Frame;
        var r = owner.StartRoutine(routine);
        Host.RunUntil(() => r.IsDone, maxFrames, routine.GetType().Name);
        return (int)(Host.Frame - start);
    }

    /// <summary>
    /// One turn as it runs after a move (<see cref="GameController.CoNextTurn"/>), with nothing
    /// stepped: the direction only sets <c>swipeDir</c>. Returns the frames it took.
    /// </summary>
    public int Turn(BoardDirection dir = BoardDirection.None, int maxFrames = 60 * 30)
    {
        GC.interactionController.swipeDir = dir;
        return Run(GC, GC.CoNextTurn(), maxFrames);
    }

    /// <summary>One piece's own attack on its marked targets, run to its end.</summary>
    public int Attack(Unit unit, int maxFrames = 60 * 30) =>
        Run(unit, unit.CoAttack(Unit.AttackType.normal, null, Quorvane.Tile.ItemType.None), maxFrames);

    /// <summary>
    /// Holds a fighter's charge clip as the drag of a move does (1 = full charge), so that its
    /// attack plays the rest of the clip; pieces that are not fighters are left alone.
    /// </summary>
    public void Charge(Unit unit, float percentage = 1f)
    {
        if (unit.unitType is not (Unit.UnitType.player or Unit.UnitType.enemy)) return;
        var anim = unit.unitAnimationController;
        anim.StartRoutine(anim.CoPlayAnimation(UnitAnimationController.UnitAnimationType.chargeAttack, 0, true,
            Quorvane.Tile.ItemType.None));
        anim.UpdateAttackAnimation(percentage, Quorvane.Tile.ItemType.None);
    }

    /// <summary>
    /// The move commit without its tweens: every attacker is fully charged, every marked piece puts
    /// its item down and takes the game's own step (<see cref="GameController.StepMarkedUnits"/>),
    /// arrival states apply (<see cref="Step"/>), and the turn runs to its end. False when nothing
    /// moved or attacked (no turn).
    /// </summary>
    public bool Commit(BoardDirection dir, int maxFrames = 60 * 60)
    {
        if (!Step(dir)) return false;
        Run(GC, GC.CoNextTurn(), maxFrames);
        return true;
    }

    /// <summary>The commit up to the turn: charges, steps and arrival states. False when nothing moved or attacked.</summary>
    public bool Step(BoardDirection dir)
    {
        var gc = GC;
        Marks(dir);
        gc.canTap = false;
        if (!gc.units.Any(u => u.canBeMoved || u.isAttacking))
        {
            gc.canTap = true;
            return false;
        }
        foreach (var u in gc.units.Where(u => u.isAttacking).ToList()) Charge(u);
        // every piece that will step puts its item down, as the drag does before the release;
        // then the game's own step, without its motion
        foreach (var u in gc.units.ToList())
            if (u.canBeMoved && gc.StepDestination(u, dir) != null) u.DropWeaponOnTile(gc.grid[u.x, u.y], false, false);
        gc.StepMarkedUnits(dir, (u, dest) => u.Node.Position = dest.Node.Position);
        foreach (var u in gc.units.ToList())
            if (!u.isDead) u.CheckTileState();
        return true;
    }
}
