using Quorvane.Platform;

namespace Quorvane.Desktop.Tests;

/// <summary>
/// The preferences of a data folder that holds a stored "normal" run, so the game screen resumes
/// exactly this board whatever the generator draws. Rows run from the top, cells from the left,
/// separated by spaces: "piece:item" with piece P (player), E (enemy), K (key) or nothing, and
/// "X" for the exit (a piece may stand on it: "KX").
/// </summary>
internal static class StoredRun
{
    private static readonly string[] Cycle = { "Sword", "Shield", "Bow" };

    public static string Preferences(params string[] rows)
    {
        var state = new GameState
        {
            gameData = new GameData
            {
                gameType = "normal", turn = 1, foodValue = 5, stamina = 30, depth = 1, enemyAmount = 3,
            },
        };
        for (int y = 0; y < 4; y++)
        {
            var cells = rows[y].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int x = 0; x < 4; x++) state.tileData.Add(Tile(cells[x], x, y));
        }
        var general = new GeneralSaveData { gameState = Json.Serialize(state) };
        var stored = new PersistenData
        {
            generalSaveDataData = Json.Serialize(general),
            unlocksData = Json.Serialize(new Unlocks()),
            highscoresData = Json.Serialize(new Highscores()),
        };
        return Json.Serialize(new Dictionary<string, string>
        {
            [GameController.GameModePreference] = "normal",
            [PersistenDataManager.PreferenceKey] = Json.Serialize(stored),
        });
    }

    private static TileData Tile(string cell, int x, int y)
    {
        bool exit = cell.EndsWith('X');
        var parts = cell.TrimEnd('X').Split(':');
        string piece = parts[0], item = parts.Length > 1 ? parts[1] : "";
        var tile = new TileData
        {
            tileState = "normal", x = x, y = y, isExit = exit,
            weaponType = item.Length > 0 ? item : "None", mysteryWeaponType = "None",
        };
        if (item.Length > 0)
        {
            // the item first, then the rest of the cycle
            tile.weaponsOnTile.Add(item);
            tile.weaponsOnTile.AddRange(Cycle.Where(c => c != item).Take(2));
        }
        if (piece.Length > 0)
        {
            var type = piece switch { "P" => "player", "E" => "enemy", "K" => "key", _ => throw new ArgumentException(cell) };
            tile.unitsOnTile.Add(new UnitData { unitType = type, poisonCounter = 3, iceCounter = 3 });
            tile.weaponIsPickedUp = type != "key" && item.Length > 0;
        }
        return tile;
    }
}
