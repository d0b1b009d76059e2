using System.Numerics;
using Quorvane.Platform;
using Quorvane.Tests.Snapshot;

namespace Quorvane.Tests.Tutorial;

// The run that follows the tutorial on the same screen is a normal run in every respect.
public class TutorialEndTests
{
    [Fact]
    public void TheRunAfterTheTutorialIsANormalRunStoredAfterEachTurnAndResumedAfterAClose()
    {
        using var folder = new TempFolder();
        var player = TutorialPlayer.Start(seed: 3, saveFolder: folder.Path);
        player.PlayToTheEnd();
        var gc = player.GC;
        var host = player.Host;

        Assert.Equal(GameController.GameType.normal, gc.gameType);
        Assert.Equal("normal", Engine.Prefs.GetString(GameController.GameModePreference));
        Assert.True(gc.uIController.depthText.Enabled);
        Assert.Equal(0, gc.cyborgClock.LocalPosition.X);
        Assert.Equal(1, gc.depth);
        Assert.Equal(1, gc.turn);
        Assert.Equal(PersistenDataManager.Instance!.unlocks.staminaUnlockValues[PersistenDataManager.Instance.unlocks.unlockedStaminaValue], gc.stamina);
        Assert.NotNull(gc.exit);
        Assert.Single(gc.units, u => u.unitType == Unit.UnitType.player);
        Assert.Single(gc.units, u => u.unitType == Unit.UnitType.key);
        Assert.Equal(3, gc.units.Count(u => u.unitType == Unit.UnitType.enemy));
        // the run start stores the first room already, as in any normal run
        Assert.Equal("normal", GameStateManager.Instance!.gameState!.gameData.gameType);

        // a turn of the normal run is stored, with the mode, and reaches the disk
        int turnBefore = gc.turn;
        for (int i = 0; i < 8 && gc.turn == turnBefore; i++)
        {
            var dir = player.ChooseMove();
            player.Swipe(dir);
            host.RunUntil(() => gc.canTap && !gc.interactionController.IsMoveInProgress || !gc.timerActive, 60 * 20, "the turn ends");
        }
        Assert.Equal(turnBefore + 1, gc.turn);
        var stored = RunWorld.StoredSave();
        Assert.False(string.IsNullOrEmpty(stored.gameState));
        var snapshot = Json.Deserialize<GameState>(stored.gameState)!;
        Assert.Equal("normal", snapshot.gameData.gameType);
        Assert.Equal(gc.turn, snapshot.gameData.turn);
        int storedTurn = gc.turn;
        var playerAt = (gc.player!.x, gc.player.y);

        // the game is closed and started again: the run comes back as a normal run
        var again = new HeadlessHost(prefs: new Preferences(folder.Path));
        var resumed = TestWorld.LoadGameScene(again);
        again.RunUntil(() => resumed.canTap, 60 * 10, "the stored run is rebuilt");
        Assert.Equal(GameController.GameType.normal, resumed.gameType);
        Assert.False(GameController.IsTutorial());
        Assert.Equal(storedTurn, resumed.turn);
        Assert.Equal(playerAt, (resumed.player!.x, resumed.player.y));
        Assert.True(resumed.uIController.depthText.Enabled);
    }

    [Fact]
    public void TheTutorialLeavesNothingOfItsOwnOnTheBoardOfTheNormalRun()
    {
        var player = TutorialPlayer.Start(seed: 4);
        player.PlayToTheEnd();
        var gc = player.GC;
        var pool = Engine.Pools["Game"];

        Assert.All(gc.tiles, t => Assert.All(t.units, u => Assert.Contains(u, gc.units)));
        Assert.All(gc.units, u => Assert.True(pool.IsSpawned(u.Node)));
        Assert.Empty(gc.deadUnits);
        Assert.Empty(gc.tutorialController.tutorialBubbles);
        Assert.False(gc.tutorialController.canContinue);
        Assert.Equal(1, gc.tiles.Count(t => t.isExit));
        Assert.Contains(gc.tiles, t => t.itemsOnTile.Count > 1);
        // the step stays where the tutorial ended, and its hooks stay silent outside the tutorial
        player.Host.Tap(TutorialPlayer.TapPoint);
        player.Host.Step(90);
        Assert.True(gc.canTap);
    }
}

/// <summary>A folder under the temp folder, deleted at the end of the test.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorvane-tests", Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public void Dispose()
    {
        try { Directory.Delete(Path, true); }
        catch (IOException) { }
    }
}
