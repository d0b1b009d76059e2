using Quorvane.Platform;
using Quorvane.Tests.Snapshot;

namespace Quorvane.Tests.Rooms;

/// <summary>
/// Whole runs through every room on real boards: the player is put on the exit with the key at
/// the start of each room, and the room change plays out; after every room the stored run is
/// resumed on a freshly loaded game screen, and play goes on from there.
/// </summary>
public class RoomMarathonTests
{
    private const int MaxFramesPerRoom = 60 * 60;

    [Theory]
    [InlineData("normal", 1)]
    [InlineData("normal", 2)]
    [InlineData("draft", 3)]
    [InlineData("limit", 4)]
    public void ARunThroughEveryRoomResumesAfterEachAndIsWonAfterTheLast(string mode, int seed)
    {
        var (host, gc) = RunWorld.Start(mode);
        Engine.Random = new GlobalRandom(seed);
        int lastRoom = mode == "limit" ? 17 : GameController.LastDepth;

        for (int room = 1; room <= lastRoom; room++)
        {
            Assert.Equal(room, gc.depth);
            CheckBoard(gc);
            TakeExitWithKey(gc);
            gc.StartRoutine(gc.CoNextLevel());
            var current = gc;
            host.RunUntil(() => current.canTap || !current.timerActive, MaxFramesPerRoom, $"room {room} is left");
            if (!gc.timerActive) break;
            AnswerDraft(host, gc);
            gc = ResumeStoredRun(host, gc);
        }

        if (mode == "limit")
        {
            Assert.Equal(lastRoom + 1, gc.depth);
            Assert.True(gc.canTap);
            return;
        }
        Assert.Equal(GameController.LastDepth + 1, gc.depth);
        host.RunUntil(() => gc.GameAnchor.GetComponentInChildren<ResultMenuController>() != null, 60 * 30, "the result");
        Assert.Equal(GameController.GameOverState.win, gc.gameOverState);
        Assert.Equal("", RunWorld.Save.gameState);
        Assert.Equal("", RunWorld.Save.lastGameState);
    }

    /// <summary>The player stands on the exit with the key, as after a turn that reached it.</summary>
    private static void TakeExitWithKey(GameController gc)
    {
        var pool = Engine.Pools["Game"];
        foreach (var key in gc.units.Where(u => u.unitType == Unit.UnitType.key).ToList())
        {
            gc.grid[key.x, key.y].units.Remove(key);
            gc.units.Remove(key);
            pool.Despawn(key.Node);
        }
        var p = gc.player!;
        var exit = gc.exit!;
        gc.grid[p.x, p.y].units.Remove(p);
        p.DropWeaponOnTile(gc.grid[p.x, p.y], false, false);
        p.x = exit.x;
        p.y = exit.y;
        p.worldPosition = exit.Node.Position;
        p.Node.Position = exit.Node.Position;
        exit.units.Add(p);
        p.hasKey = true;
        gc.keyIsPickedUp = true;
        gc.canTap = false;
    }

    private static void AnswerDraft(HeadlessHost host, GameController gc)
    {
        var draft = gc.GameAnchor.GetComponentInChildren<ModDraftMenuController>();
        if (draft != null && draft.Node.ActiveInHierarchy) draft.First();
        host.Step();
    }

    /// <summary>Loads the game screen again from the stored run and checks it came back as it was.</summary>
    private static GameController ResumeStoredRun(HeadlessHost host, GameController gc)
    {
        var stored = RunWorld.Save.gameState!;
        Assert.False(string.IsNullOrEmpty(stored));
        host.LoadScene(GameScene.Name);
        var resumed = GameController.Instance!;
        Assert.NotSame(gc, resumed);
        host.RunUntil(() => resumed.canTap && resumed.timerActive, 60 * 5, "the stored run opens");
        var state = GameStateManager.BuildGameState(resumed, false);
        state.gameData.timeInSeconds = GameStateManager.Instance!.GetGameState()!.gameData.timeInSeconds;
        Assert.Equal(stored, Json.Serialize(state));
        return resumed;
    }

    /// <summary>Every piece stands where it says, on exactly one tile, and the room has one exit.</summary>
    private static void CheckBoard(GameController gc)
    {
        Assert.Equal(1, gc.tiles.Count(t => t.isExit));
        Assert.Same(gc.exit, gc.tiles.Single(t => t.isExit));
        Assert.Contains(gc.player!, gc.units);
        var pool = Engine.Pools["Game"];
        foreach (var u in gc.units)
        {
            Assert.True(pool.IsSpawned(u.Node), $"{u.Node.Name} is listed but back in the pool");
            Assert.Contains(u, gc.grid[u.x, u.y].units);
            Assert.Equal(1, gc.tiles.Count(t => t.units.Contains(u)));
        }
        foreach (var t in gc.tiles)
            foreach (var u in t.units)
                Assert.Contains(u, gc.units);
    }
}
