/*
 * Checks what a restart through CoReset does to a running game. Each test starts a run with
 * RunWorld.Start, spoils state on the controller or in the stored data, runs the reset, and
 * compares the result with a first room. The reset is a routine, so its effects appear only as the
 * host steps frames, and the tests wait until input is open and the clock runs before they look at
 * the final values.
 */
using Quorvane.Platform;
using Quorvane.Tests.Snapshot;

namespace Quorvane.Tests.Rooms;

public class RestartTests
{
    private static void RunReset(HeadlessHost host, GameController gc)
    {
        gc.StartRoutine(gc.CoReset());
        // Both flags are awaited because the reset is finished only when taps are accepted and the
        // clock runs; after 1200 frames the wait gives up.
        host.RunUntil(() => gc.canTap && gc.timerActive, 60 * 20, "the restart opens input");
    }

    [Theory]
    [InlineData("normal", 1)]
    [InlineData("limit", GameController.LimitTurns)]
    public void RestartBeginsTheModeAfreshOnTheSameScreen(string mode, int firstTurn)
    {
        var (host, gc) = RunWorld.Start(mode);
        var screen = gc.Node;
        GameStateManager.Instance!.SaveGameState(false);
        // The values set from here on differ from those of a first room, so each check below can
        // pass only if the reset wrote the field again.
        gc.depth = 9;
        gc.turn = 80;
        gc.stamina = 3;
        gc.enemyAmount = 6;
        gc.amountOfSummonedEnemies = 2;
        gc.unitID = 40;
        gc.scrapMetalValue = 7;
        gc.keyIsPickedUp = true;
        gc.gameOverState = GameController.GameOverState.win;
        gc.modifierController.currentActiveModifiers.Add(ModifierController.Modifier.AddOneExtraEnemy);
        gc.StartRoutine(gc.CoReset());

        // No frame has been stepped yet, so closing input and clearing the older stored snapshot
        // must happen before the routine's first wait.
        Assert.False(gc.canTap);
        Assert.Equal("", RunWorld.StoredSave().lastGameState);
        host.RunUntil(() => gc.canTap && gc.timerActive, 60 * 20, "the restart opens input");

        Assert.Same(screen, GameController.Instance!.Node);
        Assert.Equal(1, gc.depth);
        Assert.Equal(firstTurn, gc.turn);
        Assert.Equal(3, gc.enemyAmount);
        Assert.Equal(0, gc.amountOfSummonedEnemies);
        Assert.Equal(1, gc.scrapMetalValue);
        Assert.False(gc.keyIsPickedUp);
        Assert.NotEqual(GameController.GameOverState.win, gc.gameOverState);
        Assert.Empty(gc.modifierController.currentActiveModifiers);
        Assert.Equal(30, gc.stamina);
        Assert.True(gc.uIController.pauseButtonIsVisible);
        Assert.Equal(1, gc.tiles.Count(t => t.isExit));
        // the first snapshot of the new run, with nothing before it
        Assert.Contains($"\"gameType\":\"{mode}\",\"turn\":{firstTurn},", RunWorld.Save.gameState);
        Assert.Equal("", RunWorld.Save.lastGameState);
    }

    [Fact]
    public void TheRunAfterTheTutorialIsStoredAsANormalRun()
    {
        var (host, gc) = RunWorld.Start("normal");
        gc.gameType = GameController.GameType.tutorial;
        // The stored snapshot is emptied so that the text found at the end can only come from the
        // restart.
        RunWorld.Save.gameState = "";
        // the end of the tutorial writes the mode it hands over to, then restarts
        Engine.Prefs.SetString(GameController.GameModePreference, "normal");

        RunReset(host, gc);

        Assert.Equal(GameController.GameType.normal, gc.gameType);
        Assert.Contains("\"gameType\":\"normal\"", RunWorld.Save.gameState);
    }

    /// <summary>
    /// The armour costs 60 scrap and raises the starting stamina from 30 to 100. With 60 scrap
    /// nothing is left, with 59 nothing is taken, and without the unlock the 60 scrap stay.
    /// </summary>
    [Theory]
    [InlineData(true, 60, 100, 0)]
    [InlineData(true, 59, 30, 59)]
    [InlineData(false, 60, 30, 60)]
    public void RestartGivesTheGoldenArmourOnlyWhenBoughtAndPaidFor(bool unlocked, int scrap, int stamina, int scrapAfter)
    {
        var (host, gc) = RunWorld.Start("normal");
        var store = PersistenDataManager.Instance!;
        store.unlocks.goldenArmorUnlocked = unlocked;
        store.generalSaveData.scrapMetal = scrap;

        RunReset(host, gc);

        Assert.Equal(stamina, gc.stamina);
        Assert.Equal(scrapAfter, store.generalSaveData.scrapMetal);
        Assert.Contains($"\"stamina\":{stamina},", RunWorld.StoredSave().gameState);
    }
}
