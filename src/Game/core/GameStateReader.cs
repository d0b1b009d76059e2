using System.Text.Json;

namespace Quorvane;

/// <summary>
/// Reads a stored run snapshot and checks that a run can be rebuilt from it: readable JSON with a
/// <c>gameData</c> object, a stored mode, every name a value of its enumeration (exact case), all
/// sixteen cells, one player, one exit, at most one key, and every number within what a run can
/// hold (<see cref="GameStateLimits"/>). A snapshot that fails any of this is rebuilt not at all
/// rather than half, since a half-built or impossible board cannot be played on.
/// </summary>
public static class GameStateReader
{
    public static bool TryRead(string text, out GameState? state, out string? problem)
    {
        state = null;
        problem = null;
        JsonDocument document;
        try
        {
            // strict JSON: no comments, no trailing commas
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            problem = "the snapshot is not readable JSON: " + e.Message;
            return false;
        }
        using (document)
        {
            if (!HasGameDataObject(document.RootElement, out problem)) return false;

            var problems = new List<string>();
            var read = SaveJson.Read<GameState>(document.RootElement, "gameState", problems);
            if (read == null || problems.Count > 0)
            {
                problem = problems.Count > 0 ? problems[0] : "the snapshot cannot be read";
                return false;
            }
            problem = Check(read);
            if (problem != null) return false;
            state = read;
            return true;
        }
    }

    private static bool HasGameDataObject(JsonElement root, out string? problem)
    {
        problem = null;
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "the snapshot is not a JSON object";
            return false;
        }
        foreach (var member in root.EnumerateObject())
        {
            if (!string.Equals(member.Name, "gameData", StringComparison.OrdinalIgnoreCase)) continue;
            if (member.Value.ValueKind == JsonValueKind.Object) return true;
        }
        problem = "the snapshot has no gameData";
        return false;
    }

    private static string? Check(GameState state)
    {
        var data = state.gameData;
        if (!TryParseName<GameController.GameType>(data.gameType, out var type) || !GameStateManager.IsStoredMode(type))
            return $"gameData.gameType \"{data.gameType}\" is not a stored mode";
        foreach (var name in data.currentActiveModifiers)
            if (!TryParseName<ModifierController.Modifier>(name, out var m) || m == ModifierController.Modifier.None)
                return $"\"{name}\" is not a modifier";

        var numbers = GameStateLimits.CheckSize(state) ?? GameStateLimits.CheckRun(data, type);
        if (numbers != null) return numbers;

        int players = 0, exits = 0, keys = 0;
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                var cell = FindCell(state, x, y);
                if (cell == null) return $"the cell {x}/{y} is missing";
                var problem = CheckCell(cell);
                if (problem != null) return $"cell {x}/{y}: {problem}";
                if (cell.isExit) exits++;
                players += cell.unitsOnTile.Count(u => u.unitType == nameof(Unit.UnitType.player));
                keys += cell.unitsOnTile.Count(u => u.unitType == nameof(Unit.UnitType.key) || u.hasKey);
            }
        }
        if (players != 1) return $"the snapshot holds {players} players";
        if (exits != 1) return $"the snapshot holds {exits} exits";
        if (keys > 1) return $"the snapshot holds {keys} keys";
        return null;
    }

    private static string? CheckCell(TileData cell)
    {
        if (!TryParseOptional<Tile.TileState>(cell.tileState, out _)) return $"\"{cell.tileState}\" is not a tile state";
        foreach (var name in cell.weaponsOnTile)
            if (!TryParseName<Tile.ItemType>(name, out _)) return $"\"{name}\" is not an item type";
        if (!TryParseOptional<Tile.ItemType>(cell.weaponType, out _)) return $"\"{cell.weaponType}\" is not an item type";
        if (!TryParseOptional<Tile.ItemType>(cell.mysteryWeaponType, out _)) return $"\"{cell.mysteryWeaponType}\" is not an item type";
        foreach (var unit in cell.unitsOnTile)
            if (!TryParseName<Unit.UnitType>(unit.unitType, out _)) return $"\"{unit.unitType}\" is not a unit type";
        var numbers = GameStateLimits.CheckCell(cell);
        if (numbers != null) return numbers;
        var target = cell.thunderboltTile;
        if (target != null && (target.x is < 0 or > 3 || target.y is < 0 or > 3))
            return $"the thunderbolt target {target.x}/{target.y} is off the board";
        return null;
    }

    /// <summary>The first stored cell with these coordinates, as the rebuild takes it.</summary>
    public static TileData? FindCell(GameState state, int x, int y) =>
        state.tileData.FirstOrDefault(t => t.x == x && t.y == y);

    /// <summary>A value by its exact name; numbers and other spellings are not names.</summary>
    public static bool TryParseName<T>(string? name, out T value) where T : struct, Enum
    {
        value = default;
        return !string.IsNullOrEmpty(name) && Names<T>.Values.TryGetValue(name, out value);
    }

    /// <summary>The values of an enumeration by their exact names, found once.</summary>
    private static class Names<T> where T : struct, Enum
    {
        public static readonly Dictionary<string, T> Values =
            Enum.GetNames<T>().ToDictionary(n => n, Enum.Parse<T>, StringComparer.Ordinal);
    }

    /// <summary>An item type or tile state may be absent; it then reads as the enumeration's first value.</summary>
    private static bool TryParseOptional<T>(string? name, out T value) where T : struct, Enum
    {
        value = default;
        return name == null || TryParseName(name, out value);
    }

    /// <summary>The value of a name that <see cref="TryRead"/> has already checked; absent reads as the first value.</summary>
    public static T ParseChecked<T>(string? name) where T : struct, Enum =>
        name == null ? default : Enum.Parse<T>(name);
}
