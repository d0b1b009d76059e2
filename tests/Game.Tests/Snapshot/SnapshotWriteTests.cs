/*
 * Checks what SaveGameState writes into Save.gameState, the JSON text of a run, and when it writes
 * at all. Each test starts a run through RunWorld, sets values on the returned controller, saves
 * through GameStateManager.Instance and reads the text back from RunWorld.Save. Run and save are
 * reached through shared static members, so RunWorld.Start has to come first in a test. The last
 * two tests also let the host run, to see what is stored as time passes.
 */
using System.Text.Json;
using Quorvane.Platform;

namespace Quorvane.Tests.Snapshot;

public class SnapshotWriteTests
{
    /// <summary>
    /// EnumerateObject yields members in document order, so comparing with this array fixes their
    /// order as well as their names.
    /// </summary>
    private static string[] MemberNames(JsonElement obj) => obj.EnumerateObject().Select(p => p.Name).ToArray();

    [Fact]
    public void SnapshotHoldsTheRunCountersAndEveryCellInStoredOrder()
    {
        var (_, gc) = RunWorld.Start("draft");
        RunWorld.ClearPieces(gc);
        RunWorld.SetExit(gc, 3, 3);
        var tile = gc.grid[1, 0];
        tile.itemsOnTile.Clear();
        // Sword, Bow, Shield is not alphabetical and the selected Bow is not first, so a writer
        // that sorted the items or moved the selected one to the front would fail.
        tile.itemsOnTile.AddRange(new[] { Tile.ItemType.Sword, Tile.ItemType.Bow, Tile.ItemType.Shield });
        tile.itemType = Tile.ItemType.Bow;
        tile.mysteryItemType = Tile.ItemType.None;
        tile.tileState = Tile.TileState.curse;
        tile.poisonCounter = 2;
        tile.thunderboltTile = gc.grid[2, 3];
        // The curse is stored under other names: isCursed is read back below as isPoisoned, and
        // curseCounter as the piece's poisonCounter. The tile's poisonCounter is a separate member
        // on the cell.
        RunWorld.Place(gc, Unit.UnitType.player, 1, 0, u => { u.isCursed = true; u.curseCounter = 2; u.hasKey = true; });
        var scrap = RunWorld.Place(gc, Unit.UnitType.apple, 0, 2);
        scrap.isScrapMetal = true;
        gc.turn = 7;
        gc.foodValue = 25;
        gc.stamina = 12;
        gc.depth = 4;
        gc.timeInSeconds = 93;
        gc.enemyAmount = 4;
        gc.amountOfSummonedEnemies = 1;
        gc.keyIsPickedUp = true;
        // The expected text names exactly two modifiers, so whatever the draft start left in the
        // list has to go first.
        gc.modifierController.currentActiveModifiers.Clear();
        gc.modifierController.currentActiveModifiers.Add(ModifierController.Modifier.AddOneExtraEnemy);
        gc.modifierController.currentActiveModifiers.Add(ModifierController.Modifier.EnemyAlwaysRespawns);

        GameStateManager.Instance!.SaveGameState(true);

        var text = RunWorld.Save.gameState!;
        // Comparing raw text up to the opening of tileData fixes names, order and spacing at once.
        // The modes and modifiers are written as enum names, not numbers, and modifierMenuWasOpen
        // is true here, where the call above passed true.
        Assert.StartsWith("{\"gameData\":{\"gameType\":\"draft\",\"turn\":7,\"foodValue\":25,\"stamina\":12,\"depth\":4,\"food\":0,"
                          + "\"timeInSeconds\":93,\"enemyAmount\":4,\"amountOfSummonedEnemies\":1,\"keyIsPickedUp\":true,"
                          + "\"keyIsDestroyed\":false,\"playerIsDead\":false,"
                          + "\"currentActiveModifiers\":[\"AddOneExtraEnemy\",\"EnemyAlwaysRespawns\"],\"modifierMenuWasOpen\":true},"
                          + "\"tileData\":[", text);
        using var doc = JsonDocument.Parse(text);
        var cells = doc.RootElement.GetProperty("tileData").EnumerateArray().ToList();
        Assert.Equal(16, cells.Count);
        for (int i = 0; i < 16; i++)
        {
            // x runs fastest on the 4 by 4 board: cell 6, for example, is x = 6 % 4 = 2 and y = 6
            // / 4 = 1.
            Assert.Equal(i % 4, cells[i].GetProperty("x").GetInt32());
            Assert.Equal(i / 4, cells[i].GetProperty("y").GetInt32());
        }
        var cell = cells[1];
        Assert.Equal(new[]
        {
            "tileState", "x", "y", "weaponsOnTile", "weaponType", "mysteryWeaponType", "unitsOnTile", "weaponIsPickedUp",
            "isExit", "isBlocked", "isEmptyFromSteal", "poisonCounter", "iceCounter", "thunderboltTile",
        }, MemberNames(cell));
        Assert.Equal("curse", cell.GetProperty("tileState").GetString());
        Assert.Equal("[\"Sword\",\"Bow\",\"Shield\"]", cell.GetProperty("weaponsOnTile").GetRawText());
        Assert.Equal("Bow", cell.GetProperty("weaponType").GetString());
        Assert.Equal("None", cell.GetProperty("mysteryWeaponType").GetString());
        // The thunderbolt's target is written as a nested cell with its own coordinates, while a
        // cell without a target, such as cells[0], holds an explicit null.
        var target = cell.GetProperty("thunderboltTile");
        Assert.Equal(2, target.GetProperty("x").GetInt32());
        Assert.Equal(3, target.GetProperty("y").GetInt32());
        Assert.Equal(0, target.GetProperty("unitsOnTile").GetArrayLength());
        Assert.Equal(JsonValueKind.Null, cells[0].GetProperty("thunderboltTile").ValueKind);

        var player = cell.GetProperty("unitsOnTile")[0];
        Assert.Equal(new[]
        {
            "unitType", "isStunned", "hasArmor", "isPoisoned", "poisonCounter", "hasKey", "hasApple", "isSummonedUnit",
            "isFrozen", "iceCounter", "isScrapMetal",
        }, MemberNames(player));
        Assert.Equal("player", player.GetProperty("unitType").GetString());
        Assert.True(player.GetProperty("isPoisoned").GetBoolean());
        Assert.Equal(2, player.GetProperty("poisonCounter").GetInt32());
        Assert.True(player.GetProperty("hasKey").GetBoolean());

        // Index 8 is the cell at (0, 2), as 2 * 4 + 0 = 8. The exit at (3, 3) is found the same
        // way at 3 * 4 + 3 = 15.
        var scrapData = cells[8].GetProperty("unitsOnTile")[0];
        Assert.Equal("apple", scrapData.GetProperty("unitType").GetString());
        Assert.True(scrapData.GetProperty("isScrapMetal").GetBoolean());
        Assert.True(cells[15].GetProperty("isExit").GetBoolean());
    }

    [Fact]
    public void EachSnapshotMovesThePreviousOneAsideAndSaves()
    {
        var (_, gc) = RunWorld.Start("normal");
        RunWorld.ClearPieces(gc);
        RunWorld.Place(gc, Unit.UnitType.player, 0, 0);
        var manager = GameStateManager.Instance!;
        // An empty current snapshot must not push out the older one, so the first save leaves
        // "older" in place. Only the second save has a text to move aside.
        RunWorld.Save.gameState = "";
        RunWorld.Save.lastGameState = "older";

        gc.turn = 2;
        manager.SaveGameState(false);
        Assert.Equal("older", RunWorld.Save.lastGameState);
        var first = RunWorld.Save.gameState;

        gc.turn = 3;
        manager.SaveGameState(false);
        Assert.Equal(first, RunWorld.Save.lastGameState);
        Assert.Contains("\"turn\":3", RunWorld.Save.gameState);

        // Reads the save back from storage, which shows that both texts were written out and not
        // just changed in memory.
        var stored = RunWorld.StoredSave();
        Assert.Equal(RunWorld.Save.gameState, stored.gameState);
        Assert.Equal(first, stored.lastGameState);
        Assert.Equal(3, manager.GetGameState()!.gameData.turn);
    }

    [Theory]
    [InlineData(GameController.GameType.daily)]
    [InlineData(GameController.GameType.challenge)]
    [InlineData(GameController.GameType.tutorial)]
    public void RunsOfUnstoredModesWriteNothing(GameController.GameType type)
    {
        var (_, gc) = RunWorld.Start("normal");
        // Marker texts that no snapshot would produce: a write would replace "a", and moving the
        // current text aside would replace "b".
        RunWorld.Save.gameState = "a";
        RunWorld.Save.lastGameState = "b";
        gc.gameType = type;

        GameStateManager.Instance!.SaveGameState(false);

        Assert.Equal("a", RunWorld.Save.gameState);
        Assert.Equal("b", RunWorld.Save.lastGameState);
    }

    [Fact]
    public void LimitRunStoresTheTurnsLeft()
    {
        var (host, gc) = RunWorld.Start("limit");
        // The test never calls SaveGameState here; the run has to store its first snapshot by
        // itself while the host runs.
        host.RunUntil(() => !string.IsNullOrEmpty(RunWorld.Save.gameState), 60);
        // The comma after 250 is part of the match, so a longer number such as 2500 would not
        // pass.
        Assert.Contains("\"gameType\":\"limit\",\"turn\":250,", RunWorld.Save.gameState);
        Assert.Equal(GameController.LimitTurns, gc.turn);
    }

    [Fact]
    public void TheClockKeepsTheSnapshotInMemoryCurrentWithoutRewritingTheText()
    {
        var (host, gc) = RunWorld.Start("normal");
        var manager = GameStateManager.Instance!;
        manager.SaveGameState(false);
        var text = RunWorld.Save.gameState;
        int before = gc.timeInSeconds;

        // Slightly more than two seconds, so that the second tick has surely happened and the
        // third has not: the clock rises by exactly 2.
        host.RunFor(2.05);

        Assert.Equal(before + 2, gc.timeInSeconds);
        Assert.Equal(gc.timeInSeconds, manager.gameState!.gameData.timeInSeconds);
        // Only the gameState object follows the clock. The text keeps the time of the last
        // SaveGameState call.
        Assert.Equal(text, RunWorld.Save.gameState);
    }
}
