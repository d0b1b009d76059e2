using Quorvane.Platform;

namespace Quorvane.Tests.Tutorial;

// A step that waits for the player can always be played out: deaths and starving reset the board
// to a sound state, and no bubble leaves input open or closed for good.
public class TutorialResetTests
{
    /// <summary>Jumps the script to a step the way the hooks do, with the player standing at (0, 0).</summary>
    private static TutorialPlayer AtStep(int step, int seed = 7)
    {
        var player = TutorialPlayer.Start(seed);
        var tc = player.Tutorial;
        player.Host.RunUntil(() => tc.canContinue, 60 * 10, "the first bubble");
        tc.canContinue = false;
        tc.currentTutorialStep = 3;
        tc.StartRoutine(tc.CoNextTutorialStep());
        player.Host.RunUntil(() => tc.canContinue, 60 * 10, "the player is brought in");
        tc.canContinue = false;
        tc.RemoveTutorialBubble();
        tc.currentTutorialStep = step >= 23 ? 23 : step >= 20 ? 20 : 18;
        tc.StartRoutine(tc.CoNextTutorialStep());
        while (tc.currentTutorialStep < step) player.Tap();
        player.Tap();
        player.Host.RunUntil(() => player.GC.canTap, 60 * 10, "input opens at the step");
        return player;
    }

    private static IEnumerable<Unit> PiecesOut(GameController gc)
    {
        var pool = Engine.Pools["Game"];
        return Engine.Scenes.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<Unit>()).Where(u => pool.IsSpawned(u.Node));
    }

    private static void KillThePlayer(TutorialPlayer player)
    {
        var gc = player.GC;
        // as the turn does: the dead player goes back to the pool, then the tutorial resets the board
        gc.canTap = false;
        gc.StartRoutine(gc.CoKill(gc.player!, false));
        player.Host.Step(2);
        foreach (var dead in gc.deadUnits.ToList())
        {
            Engine.Pools["Game"].Despawn(dead.Node);
            gc.units.Remove(dead);
        }
        gc.deadUnits.Clear();
        player.Tutorial.StartRoutine(player.Tutorial.CoCheckForPlayerKilled());
    }

    public enum KeyAt { Board, Enemy, Player }

    [Theory]
    [InlineData(21, KeyAt.Board)]
    [InlineData(21, KeyAt.Enemy)]
    [InlineData(21, KeyAt.Player)]
    [InlineData(22, KeyAt.Enemy)]
    [InlineData(27, KeyAt.Board)]
    [InlineData(27, KeyAt.Enemy)]
    [InlineData(27, KeyAt.Player)]
    public void ADeathResetsTheRoomWithOneKeyThatCanStillBeTakenOut(int step, KeyAt keyAt)
    {
        var player = AtStep(step == 22 ? 21 : step);
        var gc = player.GC;
        var tc = player.Tutorial;
        if (step == 22) tc.currentTutorialStep = 22;
        var key = gc.units.Single(u => u.unitType == Unit.UnitType.key);
        if (keyAt != KeyAt.Board)
        {
            // someone has taken the key: it leaves the board
            var taker = keyAt == KeyAt.Player ? gc.player! : gc.units.First(u => u.unitType == Unit.UnitType.enemy);
            gc.grid[key.x, key.y].units.Remove(key);
            gc.units.Remove(key);
            Engine.Pools["Game"].Despawn(key.Node);
            taker.hasKey = true;
            gc.keyIsPickedUp = keyAt == KeyAt.Player;
        }

        KillThePlayer(player);
        player.Host.RunUntil(() => gc.canTap, 60 * 20, "the room is set up again");
        player.Host.Step(60);

        Assert.Equal(step, tc.currentTutorialStep);
        Assert.False(gc.keyIsDestroyed);
        Assert.False(gc.keyIsPickedUp);
        var keys = PiecesOut(gc).Where(u => u.unitType == Unit.UnitType.key).ToList();
        var newKey = Assert.Single(keys);
        Assert.Equal(step == 27 ? (3, 3) : (0, 3), (newKey.x, newKey.y));
        Assert.Equal(PiecesOut(gc).OrderBy(u => u.Node.Name), gc.units.OrderBy(u => u.Node.Name));
        Assert.Empty(gc.deadUnits);
        Assert.Equal((0, 0), (gc.player!.x, gc.player.y));
        Assert.False(gc.player.hasKey);
        Assert.Equal(3, gc.units.Count(u => u.unitType == Unit.UnitType.enemy));
        // the player holds what its tile offers, like every piece
        Assert.Equal(gc.grid[0, 0].itemType, gc.player.weaponType);
        if (step == 27) Assert.Equal(30, gc.stamina);

        // and the step is still there to be played: a move is an ordinary turn of the tutorial
        player.Swipe(player.ChooseMove());
        player.Host.RunUntil(() => gc.canTap || tc.canContinue, 60 * 20, "the turn ends");
        Assert.True(GameController.IsTutorial());
        Assert.Null(gc.GameAnchor.Find("ResultMenu"));
        Assert.False(gc.keyIsDestroyed);
    }

    [Fact]
    public void RunningOutOfStaminaAtTheStatsStepResetsStaminaAndTurnsAndPutsTheKeyInTheFarCorner()
    {
        var player = AtStep(27);
        var gc = player.GC;
        gc.stamina = 1;
        player.Swipe(player.ChooseMove());
        player.Host.RunUntil(() => gc.canTap && gc.stamina == 30, 60 * 30, "the board is reset");
        Assert.Equal(0, gc.turn);
        Assert.Equal(27, player.Tutorial.currentTutorialStep);
        Assert.Equal((3, 3), gc.units.Where(u => u.unitType == Unit.UnitType.key).Select(u => (u.x, u.y)).Single());
        Assert.Null(gc.GameAnchor.Find("ResultMenu"));
    }

    [Fact]
    public void ADeathAtAStepWithoutABoardOfItsOwnBringsThePlayerBackToPlayTheStep()
    {
        var player = AtStep(19);
        var gc = player.GC;
        KillThePlayer(player);
        player.Host.RunUntil(() => gc.canTap, 60 * 20, "input opens again");
        player.Host.Step(30);
        Assert.NotNull(gc.player);
        Assert.False(gc.player!.isDead);
        Assert.Equal((0, 0), (gc.player.x, gc.player.y));
        Assert.DoesNotContain(gc.units, u => u.unitType != Unit.UnitType.player);

        player.PlayUntil(() => player.Tutorial.currentTutorialStep == 20);
        Assert.Equal(20, player.Tutorial.currentTutorialStep);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(18)]
    public void ABubbleReachedDuringATurnKeepsInputClosedUntilItIsTapped(int step)
    {
        var player = TutorialPlayer.Start(seed: 9);
        var tc = player.Tutorial;
        player.PlayUntil(() => tc.currentTutorialStep == step);
        // the turn that reached the step has ended long since; the bubble waits for its tap
        player.Host.RunUntil(() => tc.canContinue, 60 * 10, "the bubble lets a tap move on");
        player.Host.Step(120);
        Assert.False(player.GC.canTap);
        player.Tap();
        Assert.NotEqual(step, tc.currentTutorialStep);
    }

    [Fact]
    public void RecklessPlayersWhoDieAndStarveStillPlayTheTutorialToItsEnd()
    {
        int deaths = 0;
        foreach (var (seed, recklessness) in new[] { (11, 0.3), (14, 0.5), (22, 0.8), (25, 0.9) })
        {
            var player = TutorialPlayer.Start(seed, recklessness);
            player.PlayToTheEnd(maxSwipesPerStep: 400);
            Assert.True(player.InNormalRun);
            Assert.DoesNotContain(Engine.Log.Errors, e => e.Contains("Exception"));
            deaths += player.Deaths;
        }
        // the reset after a death was played through on the way
        Assert.True(deaths > 0);
    }
}
