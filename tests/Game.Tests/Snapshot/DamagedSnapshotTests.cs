/*
 * Feeds damaged run snapshots to the game and checks that they are dropped, while a sound one is
 * left alone. RunWorld.MakeSnapshotText produces a sound text, an entry of Damages or of the save
 * check's list spoils it, and RunWorld.Resume loads the game scene on a save that holds the
 * result. What follows depends on the scenes registered: with a MainScene the game goes there and
 * shows a notice, otherwise a new run starts in place. The tests look at both the save in memory
 * and the one in the preferences, since an old run left in either could be offered again.
 */
using System.Text.Json.Nodes;
using Quorvane.Platform;

namespace Quorvane.Tests.Snapshot;

public class DamagedSnapshotTests
{
    /// <summary>
    /// Cells lie row by row, four to a row: index 15 is (3, 3), where MakeSnapshotText puts the
    /// exit. Returns the live node, so a change to it changes the tree being edited.
    /// </summary>
    private static JsonObject Cell(JsonNode root, int index) => root["tileData"]![index]!.AsObject();

    /// <summary>
    /// Searches by unit type, so it must run before an edit renames the player's record; First
    /// throws if there is none.
    /// </summary>
    private static JsonObject PlayerRecord(JsonNode root) =>
        root["tileData"]!.AsArray().SelectMany(c => c!["unitsOnTile"]!.AsArray())
            .First(u => (string?)u!["unitType"] == "player")!.AsObject();

    /// <summary>Ways a stored snapshot can be damaged, each applied to a sound one.</summary>
    public static readonly Dictionary<string, Func<string, string>> Damages = new()
    {
        ["cut short"] = t => t[..(t.Length / 2)],
        ["not JSON"] = _ => "snapshot",
        ["a JSON array"] = _ => "[1,2,3]",
        ["no gameData"] = t => Edit(t, r => r.AsObject().Remove("gameData")),
        ["gameData null"] = t => Edit(t, r => r["gameData"] = null),
        ["unknown mode"] = t => Edit(t, r => r["gameData"]!["gameType"] = "arcade"),
        ["mode of a run never stored"] = t => Edit(t, r => r["gameData"]!["gameType"] = "daily"),
        ["unknown modifier"] = t => Edit(t, r => r["gameData"]!["currentActiveModifiers"] = new JsonArray("MoreEnemies")),
        ["unknown item"] = t => Edit(t, r => Cell(r, 1)["weaponType"] = "Sabre"),
        ["item in another case"] = t => Edit(t, r => Cell(r, 1)["weaponsOnTile"]![0] = "sword"),
        ["item by number"] = t => Edit(t, r => Cell(r, 2)["weaponType"] = "3"),
        ["unknown tile state"] = t => Edit(t, r => Cell(r, 4)["tileState"] = "lava"),
        ["unknown unit type"] = t => Edit(t, r => PlayerRecord(r)["unitType"] = "ghost"),
        ["missing cell"] = t => Edit(t, r => r["tileData"]!.AsArray().RemoveAt(5)),
        ["no player"] = t => Edit(t, r => PlayerRecord(r)["unitType"] = "key"),
        ["no exit"] = t => Edit(t, r => Cell(r, 15)["isExit"] = false),
        ["counter not a number"] = t => Edit(t, r => r["gameData"]!["turn"] = "many"),
        ["thunderbolt target off the board"] = t => Edit(t, r => Cell(r, 3)["thunderboltTile"] = new JsonObject { ["x"] = 9, ["y"] = 0 }),
    };

    /// <summary>With the numbers no run can reach (the save check's list): depth, turn, stamina, keys, pieces, counters, items.</summary>
    private static Dictionary<string, Func<string, string>> AllDamages()
    {
        // Works on a copy so that the shared Damages table does not grow; the prefix keeps the
        // added names from clashing with its own.
        var all = new Dictionary<string, Func<string, string>>(Damages);
        foreach (var (name, edit) in SaveCheck.Damages.RunDamages())
            all["impossible: " + name] = t => Edit(t, r => edit(r.AsObject()));
        return all;
    }

    /// <summary>
    /// Only the names travel as theory data, as delegates cannot be serialized for test discovery;
    /// the test looks its damage up again by name.
    /// </summary>
    public static TheoryData<string> DamageNames => new(AllDamages().Keys);

    /// <summary>
    /// Parses, changes the tree in place and writes it out again. The result is still valid JSON,
    /// so these cases get past the parser and have to be caught by the checks on content.
    /// </summary>
    private static string Edit(string text, Action<JsonNode> edit)
    {
        var root = JsonNode.Parse(text)!;
        edit(root);
        return root.ToJsonString();
    }

    [Theory]
    [MemberData(nameof(DamageNames))]
    public void AnUnreadableStoredRunIsDroppedForGoodAndANewRunStarts(string damage)
    {
        var snapshot = AllDamages()[damage](RunWorld.MakeSnapshotText());
        // The snapshot is of a normal run but the world is in limit mode, so the game type checked
        // below can only come from a new run. The introduction is marked as shown because it would
        // otherwise hold the run until a tap.
        var (host, gc) = RunWorld.Resume(snapshot, "limit", g => g.hasShownLimitIntroduction = true);

        host.RunUntil(() => gc.canTap && gc.timerActive, 60 * 20, "a new run starts");

        Assert.Contains(Engine.Log.Errors, e => e.Contains("cannot be rebuilt"));
        // kept beside the save before it is dropped
        Assert.Contains(Engine.Prefs.KeptInMemory, k => k.name.StartsWith("gameState.damaged-") && k.text == snapshot);
        Assert.Equal(GameController.GameType.limit, gc.gameType);
        Assert.Equal(1, gc.depth);
        Assert.Equal(GameController.LimitTurns, gc.turn);
        // the old run is gone from the save, also as stored, so nothing offers it again
        var stored = RunWorld.StoredSave();
        // "the one before" is the text Resume puts into lastGameState. Dropping only gameState
        // would leave that older run to fall back on.
        Assert.DoesNotContain("the one before", new[] { stored.gameState, stored.lastGameState, RunWorld.Save.lastGameState });
        // Not compared with an empty text, because the new run may already have stored a snapshot
        // of its own.
        Assert.NotEqual(snapshot, stored.gameState);
    }

    [Fact]
    public void WithAMainMenuAnUnreadableStoredRunLeadsThere()
    {
        var snapshot = Damages["missing cell"](RunWorld.MakeSnapshotText());
        var (host, _) = RunWorld.Resume(snapshot);
        // This scene is what sets the test apart: with a main menu to go to, no new run starts, so
        // both stored texts must end up empty.
        Engine.Scenes.Register("MainScene", _ => new Node("MainMenu"));

        host.RunUntil(() => Engine.Scenes.ActiveScene.Name == "MainScene", 60, "the main menu loads");
        Assert.Equal(PersistenDataManager.RunResetTerm, SaveNotice.Instance!.term);

        var stored = RunWorld.StoredSave();
        Assert.Equal("", stored.gameState);
        Assert.Equal("", stored.lastGameState);
        Assert.Null(GameStateManager.Instance!.GetGameState());
    }

    /// <summary>
    /// The counterpart to the damage cases: a check so strict that it refused good runs would pass
    /// all of those and fail here.
    /// </summary>
    [Fact]
    public void ASoundStoredRunIsNotDropped()
    {
        var snapshot = RunWorld.MakeSnapshotText();
        var (host, gc) = RunWorld.Resume(snapshot);
        host.RunUntil(() => gc.canTap, 60, "the stored run opens");

        Assert.DoesNotContain(Engine.Log.Errors, e => e.Contains("cannot be rebuilt"));
        Assert.Equal(snapshot, RunWorld.Save.gameState);
        Assert.Equal("the one before", RunWorld.Save.lastGameState);
    }
}
