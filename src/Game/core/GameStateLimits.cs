namespace Quorvane;

/// <summary>
/// What a run can hold, for the check of a stored run: a snapshot with a number outside these
/// bounds was not written by a run (a damaged or edited file) and is not resumed. The bounds are
/// generous where play decides (stamina grows with every meal) and tight where the rules do
/// (depth, the turns of a limit run, the counters of curse and ice, pieces on one tile).
/// </summary>
public static class GameStateLimits
{
    public const int MaxTurns = 1_000_000;
    public const int MaxStamina = 100_000;
    public const int MaxFoodValue = 1_000;
    /// <summary>About three years of play in one run: far from the clock's overflow.</summary>
    public const int MaxSeconds = 100_000_000;
    /// <summary>A curse or ice counter starts at 3 or 4 and only counts down.</summary>
    public const int MaxStatusCounter = 10;
    public const int MaxCells = 16;
    /// <summary>A deal gives three items, a steal adds the stolen one when the tile lacks it: every type at most once.</summary>
    public static int MaxItemsOnTile => Enum.GetValues<Tile.ItemType>().Length;
    /// <summary>Pieces that can stand on one tile once a turn has settled, and fighters (player, enemies) among them.</summary>
    public const int MaxPiecesOnTile = 4, MaxFightersOnTile = 2;
    public const int MaxModifiers = 100;

    /// <summary>The deepest room a run of this mode can stand in (a limit run has no last room, only its turns).</summary>
    public static int MaxDepth(GameController.GameType type) =>
        type == GameController.GameType.limit ? GameController.LimitTurns + 1 : GameController.LastDepth;

    /// <summary>Enemies per room start at 3 and grow by one every third room.</summary>
    public static int MaxEnemyAmount(int depth) => 3 + depth / 3;

    /// <summary>The first run counter out of bounds, or null.</summary>
    public static string? CheckRun(GameData data, GameController.GameType type)
    {
        int maxTurn = type == GameController.GameType.limit ? GameController.LimitTurns : MaxTurns;
        return Out("depth", data.depth, 1, MaxDepth(type))
            ?? Out("turn", data.turn, 0, maxTurn)
            ?? Out("stamina", data.stamina, 0, MaxStamina)
            ?? Out("foodValue", data.foodValue, 0, MaxFoodValue)
            ?? Out("timeInSeconds", data.timeInSeconds, 0, MaxSeconds)
            ?? Out("enemyAmount", data.enemyAmount, 0, MaxEnemyAmount(data.depth))
            ?? Out("amountOfSummonedEnemies", data.amountOfSummonedEnemies, 0, MaxCells)
            ?? Out("the number of modifiers", data.currentActiveModifiers.Count, 0, MaxModifiers);
    }

    /// <summary>The first number of a cell out of bounds, or null.</summary>
    public static string? CheckCell(TileData cell)
    {
        var problem = Out("the items on the tile", cell.weaponsOnTile.Count, 0, MaxItemsOnTile)
            ?? Out("the pieces on the tile", cell.unitsOnTile.Count, 0, MaxPiecesOnTile)
            ?? Out("the fighters on the tile", cell.unitsOnTile.Count(IsFighter), 0, MaxFightersOnTile)
            ?? Out("poisonCounter", cell.poisonCounter, 0, MaxStatusCounter)
            ?? Out("iceCounter", cell.iceCounter, 0, MaxStatusCounter);
        if (problem != null) return problem;
        foreach (var unit in cell.unitsOnTile)
        {
            problem = Out($"the {unit.unitType}'s poisonCounter", unit.poisonCounter, 0, MaxStatusCounter)
                ?? Out($"the {unit.unitType}'s iceCounter", unit.iceCounter, 0, MaxStatusCounter);
            if (problem != null) return problem;
        }
        return null;
    }

    /// <summary>The whole snapshot's size: more cells than the board has is no snapshot of this game.</summary>
    public static string? CheckSize(GameState state) => Out("the number of cells", state.tileData.Count, 0, MaxCells);

    private static bool IsFighter(UnitData unit) =>
        unit.unitType is nameof(Unit.UnitType.player) or nameof(Unit.UnitType.enemy);

    private static string? Out(string what, int value, int min, int max) =>
        value < min || value > max ? $"{what} is {value}, outside {min} to {max}" : null;
}
