/*
 * Brings up one menu per test, passes a press for the game scene straight to
 * BackButtonController.HandlePress, and checks whether that menu goes or stays.
 */
using Quorvane.Platform;
using State = Quorvane.GameController.GameOverState;

namespace Quorvane.Tests.Menus;

/// <summary>The back key on the game screen closes the modifier list and the result screen, never the draft choice.</summary>
public class BackKeyInRunTests
{
    [Fact]
    public void TheBackKeyClosesTheModifierList()
    {
        var host = TestWorld.NewHost("daily");
        var gc = SeededBoardTests.StartOnlineRun(host, "03/07/2020 14:05:09");
        // The daily run starts with the list open; without this check a list that never appeared
        // would pass as closed.
        Assert.NotNull(BackButtonController.FindOpen("ModMenu"));

        BackButtonController.HandlePress(GameScene.Name);
        host.RunUntil(() => BackButtonController.FindOpen("ModMenu") == null, 60 * 5, "the list closes");

        host.RunUntil(() => gc.canTap, 60 * 5, "input opens");
        // The one press is used up by the list and must not open the pause menu as well.
        Assert.Null(BackButtonController.FindOpen("PauseMenu"));
    }

    [Fact]
    public void TheBackKeyNeverClosesTheDraftChoice()
    {
        var (host, gc) = Snapshot.RunWorld.Start("draft");
        var menu = Engine.Pools["Game"].Spawn("ModDraftMenu").GetComponent<ModDraftMenuController>()!;
        menu.Setup();
        host.RunFor(2);
        // A copy, so that a modifier added to or removed from the live list would show in the
        // comparison.
        var active = gc.modifierController.currentActiveModifiers.ToList();

        BackButtonController.HandlePress(GameScene.Name);
        host.RunFor(2);

        Assert.True(menu.Node.ActiveInHierarchy);
        Assert.Equal(active, gc.modifierController.currentActiveModifiers);
        // Input stays closed because the choice is still to be made.
        Assert.False(gc.canTap);
    }

    [Fact]
    public void TheBackKeyClosesTheResultScreen()
    {
        var (host, _, menu) = ResultMenuTests.Open("normal", State.deathByDagger);
        host.RunFor(3);
        // Rules out that the menu was already leaving by itself, so the change below comes from
        // the press.
        Assert.False(menu.isLeaving);

        BackButtonController.HandlePress(GameScene.Name);

        Assert.True(menu.isLeaving);
    }
}
