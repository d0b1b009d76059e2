/*
 * Follows the result screen from its drop to the three ways of leaving it: restart, close to the
 * main menu, and the workshop shortcut. Each test opens the screen through ResultMenuTests.Open,
 * lets it settle or interrupts it, then calls the handlers, often several in a row, because the
 * first one has to lock out the rest. Tests that leave for the main menu register their own light
 * "MainScene" first, so that only the scene change is observed.
 */
using Quorvane.Platform;
using Quorvane.Tests.Snapshot;
using State = Quorvane.GameController.GameOverState;

namespace Quorvane.Tests.Menus;

/// <summary>How the result screen drops in and is left: restart, close, the workshop shortcut.</summary>
public class ResultMenuFlowTests
{
    /// <summary>
    /// Gives null once the panel has left the game anchor, which the tests use as the sign that its
    /// exit is over.
    /// </summary>
    private static ResultMenuController? Menu(GameController gc) => gc.GameAnchor.GetComponentInChildren<ResultMenuController>();

    [Fact]
    public void ThePanelDropsInAboveTheBoardAndShowsItsRowsWhenItSettles()
    {
        var (host, gc, menu) = ResultMenuTests.Open("normal", State.deathByDagger);
        int counter = gc.layerManager.highestSortingLayer;

        Assert.Equal(counter + 150, menu.bg.SortingOrder);
        Assert.Equal(counter + 150 + 8, menu.deathMagnifier.SortingOrder);
        Assert.Equal(new System.Numerics.Vector3(0, 2300, -1), menu.Node.LocalPosition);
        Assert.False(gc.uIController.pauseButton.Interactable);
        Assert.False(menu.masks.ActiveSelf);

        // The rows come on by 0.61 s, but the resting height is checked only a second later, when
        // the bounce is over.
        host.RunFor(0.61);
        Assert.True(menu.masks.ActiveSelf && menu.content.ActiveSelf);
        // the board camera lowers what it draws by its world z: the rows are drawn where they stand
        Assert.InRange(menu.resultItems[0].Node.Position.Z, -2f, 2f);
        host.RunFor(1.0);
        Assert.Equal(0f, menu.Node.Position.Y, 1f);
        Assert.False(gc.canTap);
    }

    [Fact]
    public void RestartLeavesInputAndControlsToTheResetAndTwoPressesRunOneReset()
    {
        var (host, gc, menu) = ResultMenuTests.Open("normal", State.deathBySpear);
        host.RunFor(1.8);

        menu.Restart();
        // A second reset would place the units again, so the counts below would show it.
        menu.Restart();
        // The true includes inactive nodes, so hidden controls must be locked as well.
        Assert.All(menu.Node.GetComponentsInChildren<TouchControl>(true), c => Assert.False(c.Interactable));
        Assert.Empty(menu.resultItems);

        // the panel is gone well before the new board stands: input and controls stay off meanwhile
        host.RunUntil(() => Menu(gc) == null, 120, "the panel leaves");
        Assert.False(gc.canTap);
        Assert.False(gc.uIController.pauseButton.Interactable);
        Assert.Equal(1, host.Record.Count("sound:MenuOut"));

        host.RunUntil(() => gc.canTap, 60 * 20, "the reset opens input");
        Assert.True(gc.uIController.pauseButton.Interactable);
        Assert.Single(gc.units, u => u.unitType == Unit.UnitType.player);
        Assert.Single(gc.units, u => u.unitType == Unit.UnitType.key);
        Assert.Equal(3, gc.units.Count(u => u.unitType == Unit.UnitType.enemy));
        // Two more seconds leave room for a delayed second reset, which would change the number of
        // enemies.
        host.RunFor(2);
        Assert.Equal(3, gc.units.Count(u => u.unitType == Unit.UnitType.enemy));
    }

    [Fact]
    public void ARestartDuringTheDropSendsThePanelOutOnce()
    {
        var (host, gc, menu) = ResultMenuTests.Open("limit", State.deathByKey);
        host.RunFor(0.3);

        menu.Restart();
        // Starts the exit routine directly, past the locked controls, so the routine itself has to
        // notice that the panel is already leaving.
        menu.StartRoutine(menu.CoToggleDisplay(false));
        host.RunFor(0.9);

        Assert.Null(Menu(gc));
        Assert.Equal(1, host.Record.Count("sound:MenuOut"));
        Assert.Empty(Engine.Log.Errors);
    }

    [Fact]
    public void CloseGoesToTheMainMenuOnceAndLocksEveryOtherControl()
    {
        var (host, gc, menu) = ResultMenuTests.Open("draft", State.deathByBomb);
        int loads = 0;
        // Counts how often the scene is built, so a close that is obeyed twice shows up as 2.
        Engine.Scenes.Register("MainScene", _ => loads++);
        host.RunFor(1.8);

        menu.Close();
        menu.Close();
        menu.Restart();
        menu.ScrapMetal();
        host.Step();

        Assert.Equal(1, loads);
        Assert.Equal("MainScene", Engine.Scenes.ActiveScene.Name);
        // Still unset, because ScrapMetal came after Close and had to be ignored.
        Assert.False(Engine.Prefs.GetBool("displayWorkshop"));
    }

    [Fact]
    public void TheWorkshopShortcutAsksTheMainMenuForTheWorkshop()
    {
        var (host, _, menu) = ResultMenuTests.Open("normal", State.deathBySword, beforeLoad: () =>
            RunWorld.StoreSave(g => g.scrapMetal = 3));
        Engine.Scenes.Register("MainScene", _ => { });

        menu.ScrapMetal();
        menu.Restart();
        host.Step();

        // The request travels through the preferences, since the result screen is gone by the time
        // the main menu loads.
        Assert.True(Engine.Prefs.GetBool("displayWorkshop"));
        Assert.Equal("MainScene", Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ATutorialDeathStillDropsThePanelWithAVisibleWayOut()
    {
        var (host, gc, menu) = ResultMenuTests.Open("tutorial", State.deathByStarvation, depth: 1);
        Engine.Scenes.Register("MainScene", _ => { });

        host.RunFor(1.8);
        Assert.Equal(0f, menu.Node.Position.Y, 1f);
        Assert.True(menu.closeButton.Node.ActiveInHierarchy && menu.closeButton.Interactable);
        Assert.False(menu.restartButton.Node.ActiveSelf);
        Assert.False(menu.highscoresButton.Node.ActiveSelf);
        Assert.Equal("", menu.errorText.Text);
        Assert.Empty(menu.resultItems);
        Assert.False(gc.canTap);

        // Pressed as a button instead of calling Close, which also proves that the button is wired
        // to its handler.
        Assert.True(menu.closeButton.Click());
        host.Step();
        Assert.Equal("MainScene", Engine.Scenes.ActiveScene.Name);
    }
}
