/*
 * Checks how a run ends and what a restart makes of the ended run. The tests start CoGameEnd, with
 * true for a won run and false for a lost one, and step the host until a ResultMenuController
 * appears under the game anchor. That menu is the meeting point of both halves: it takes over the
 * outcome and the score, and its Restart leads back to a first room.
 */
using Quorvane.Platform;
using Quorvane.Tests.Snapshot;

namespace Quorvane.Tests.Rooms;

public class RunEndTests
{
    /// <summary>
    /// Gives null for as long as the menu has not been built, which lets the tests both wait for it
    /// and prove that it is not there yet.
    /// </summary>
    private static ResultMenuController? ResultMenu(GameController gc) => gc.GameAnchor.GetComponentInChildren<ResultMenuController>();

    [Theory]
    [InlineData("normal", 37)]
    [InlineData("limit", 113)]
    public void ALostRunShowsItsResultAfterOneAndAHalfSecondsWithTheScore(string mode, int turn)
    {
        var (host, gc) = RunWorld.Start(mode);
        RunWorld.ClearPieces(gc);
        RunWorld.Place(gc, Unit.UnitType.player, 1, 1);
        // two snapshots: a stored run and the one before it
        GameStateManager.Instance!.SaveGameState(false);
        GameStateManager.Instance!.SaveGameState(false);
        gc.turn = turn;
        gc.depth = 6;
        gc.timeInSeconds = 321;
        gc.gameOverState = GameController.GameOverState.deathByBow;

        gc.StartRoutine(gc.CoGameEnd(false));

        // These checks come before any frame is stepped: input, the pause button and both stored
        // snapshots must be gone at once, so that a lost run cannot be resumed while its result is
        // still pending.
        Assert.False(gc.canTap);
        Assert.False(gc.uIController.pauseButtonIsVisible);
        var stored = RunWorld.StoredSave();
        Assert.Equal("", stored.gameState);
        Assert.Equal("", stored.lastGameState);
        // The two waits enclose the delay closely. With 1.5 seconds the menu must be missing at
        // 1.45 and present at 1.51.
        host.RunFor(GameController.LossResultDelay - 0.05);
        Assert.Null(ResultMenu(gc));
        host.RunFor(0.06);
        var menu = ResultMenu(gc);
        Assert.NotNull(menu);
        Assert.Equal(GameController.GameOverState.deathByBow, menu!.gameOverState);
        Assert.Equal(6, menu.depth);
        Assert.Equal(turn, menu.turns);
        Assert.Equal(gc.timeInSeconds, menu.timeInSeconds);
        Assert.Equal("ResultMenu", menu.Node.Name);

        // the clock stopped: at most the second it was counting is added
        int time = gc.timeInSeconds;
        host.RunFor(3);
        Assert.InRange(gc.timeInSeconds, time, time + 1);
        Assert.False(gc.timerActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWonRunAlwaysReachesItsResultEvenWhenTheJumpClipIsTooShort(bool shortClip)
    {
        // a tile-jump clip of 4 frames stops before the frames the jump waits for (6, then 20)
        var (host, gc) = RunWorld.Start("normal", () =>
        {
            if (!shortClip) return;
            Engine.Clips.Has("player_tilejump");
            Engine.Clips.Add(new ClipData { Name = "player_tilejump", Frames = 4 });
        });
        RunWorld.ClearPieces(gc);
        RunWorld.Place(gc, Unit.UnitType.player, 2, 1);
        // Depth 16 is what the room change leaves behind after room 15, so the routine starts from
        // the state of a run that was really won.
        gc.depth = 16;

        gc.StartRoutine(gc.CoGameEnd(true));

        host.RunUntil(() => ResultMenu(gc) != null, 60 * 20, "the result of the won run");
        Assert.Equal(GameController.GameOverState.win, gc.gameOverState);
        Assert.Equal(GameController.GameOverState.win, ResultMenu(gc)!.gameOverState);
        Assert.Equal(16, ResultMenu(gc)!.depth);
        Assert.False(gc.glass.ActiveSelf);
        // The warning must appear with the short clip and only then, which shows that the result
        // was reached past a missed frame in one case and by the normal course in the other.
        Assert.Equal(shortClip, Engine.Log.Warnings.Any(w => w.Contains("did not reach frame")));
    }

    [Fact]
    public void ARestartAfterAWonRunPutsTheGlassBackAndLeavesNoFlameOnThePieces()
    {
        var (host, gc) = RunWorld.Start();
        gc.depth = 16;
        gc.StartRoutine(gc.CoGameEnd(true));
        host.RunUntil(() => ResultMenu(gc) != null, 60 * 20, "the result of the won run");
        // The node is remembered here because gc.player may be another piece after the restart,
        // while the flame has to vanish from this very node.
        var playerNode = gc.player!.Node;
        Assert.NotNull(playerNode.Find("BombDropPart"));

        ResultMenu(gc)!.Restart();
        host.RunUntil(() => gc.canTap && gc.timerActive, 60 * 20, "the restart opens input");

        Assert.True(gc.glass.ActiveSelf);
        Assert.Null(playerNode.Find("BombDropPart"));
        Assert.NotEqual(GameController.GameOverState.win, gc.gameOverState);
        Assert.Equal(1, gc.depth);
    }

    [Fact]
    public void ARestartAfterADeathBuildsASoundFirstRoomWithANewPlayer()
    {
        var (host, gc) = RunWorld.Start();
        var dead = gc.player!;
        // The kill is not waited for: it plays out alongside the end of the run, so the restart
        // has to cope with a dead player and whatever the kill left in the lists.
        gc.StartRoutine(gc.CoKill(dead, false));
        gc.gameOverState = GameController.GameOverState.deathBySpear;
        gc.StartRoutine(gc.CoGameEnd(false));
        host.RunUntil(() => ResultMenu(gc) != null, 60 * 5, "the result of the lost run");

        ResultMenu(gc)!.Restart();
        host.RunUntil(() => gc.canTap && gc.timerActive, 60 * 20, "the restart opens input");

        Assert.Empty(Soak.BoardInvariants.Check(gc));
        // Checks that the dead player was replaced and not merely joined by a new one.
        Assert.Single(gc.units, u => u.unitType == Unit.UnitType.player);
        Assert.False(gc.player!.isDead);
        Assert.False(gc.playerIsDead);
        Assert.Empty(gc.deadUnits);
        Assert.Single(gc.units, u => u.unitType == Unit.UnitType.key);
        Assert.Equal(3, gc.units.Count(u => u.unitType == Unit.UnitType.enemy));
        Assert.Contains("\"turn\":1,", RunWorld.Save.gameState);
    }
}
