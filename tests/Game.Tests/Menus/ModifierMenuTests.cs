/*
 * Covers the two modifier panels of a run: the draft choice, which offers up to three modifiers
 * and adds the one picked, and the list, which shows the active ones. Both test classes start a
 * run, write modifiers straight into the controller's active list, then spawn the panel from the
 * "Game" pool and call Setup or Display, which read that list. A closed panel goes back to the
 * pool instead of being destroyed, so some tests open it again to look for leftovers of the first
 * use.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;
using Quorvane.Tests.Snapshot;
using Mod = Quorvane.ModifierController.Modifier;

namespace Quorvane.Tests.Menus;

/// <summary>
/// Picks go through First, Second and Third, one for each button; a button's Handler holds the name
/// of the method it calls.
/// </summary>
public class DraftChoiceTests
{
    /// <summary>
    /// The given modifiers are active before Setup runs, so they are kept out of the offer; with
    /// none given, all three buttons are filled.
    /// </summary>
    private static (HeadlessHost host, GameController gc, ModDraftMenuController menu) OpenDraft(params Mod[] active)
    {
        var (host, gc) = RunWorld.Start("draft");
        foreach (var m in active) gc.modifierController.currentActiveModifiers.Add(m);
        var menu = Engine.Pools["Game"].Spawn("ModDraftMenu").GetComponent<ModDraftMenuController>()!;
        menu.Setup();
        return (host, gc, menu);
    }

    [Fact]
    public void APickAddsTheModifierShownOnItsButtonAndStoresTheRunBeforeAndAfter()
    {
        var (host, gc, menu) = OpenDraft();
        // Read before the pick, because the pick has to move exactly this text into lastGameState.
        var open = RunWorld.Save.gameState;
        Assert.Contains("\"modifierMenuWasOpen\":true", open);
        Assert.Equal(3, menu.possibleModifiers.Distinct().Count());
        Assert.Equal(ModMenuItemController.ModifierText(menu.possibleModifiers[2]), menu.modMenuItems[2].text.Text);
        Assert.Equal(Engine.Loc.Get("mod." + menu.possibleModifiers[0]) + "\n" + Engine.Loc.Get("mod.desc." + menu.possibleModifiers[0]),
            menu.modMenuItems[0].text.Text);
        Assert.Equal(Engine.Loc.Get("draft.headline"), menu.headlineText.Text);
        Assert.Equal("Third", menu.modMenuItems[2].button.Handler);
        var shown = menu.possibleModifiers[2];

        Assert.True(menu.modMenuItems[2].button.Click());
        // The third button has already been taken, so this late pick must be ignored; otherwise
        // two modifiers would become active.
        menu.First();

        Assert.Equal(new[] { shown }, gc.modifierController.currentActiveModifiers);
        Assert.Equal(open, RunWorld.Save.lastGameState);
        Assert.Contains("\"modifierMenuWasOpen\":false", RunWorld.Save.gameState);
        Assert.Contains(shown.ToString(), RunWorld.Save.gameState);
        host.RunUntil(() => !menu.Node.ActiveSelf, 120, "the choice goes back to the pool");
        // An inactive node alone would not prove the return; the pool itself must no longer count
        // it as spawned.
        Assert.False(Engine.Pools["Game"].IsSpawned(menu.Node));
        Assert.Equal(1, host.Record.Count("sound:MenuOut"));
        Assert.Empty(Engine.Log.Errors);
    }

    [Fact]
    public void TheChoiceHangsAtItsFixedOrderAndDropsFromHighAbove()
    {
        var (host, gc, menu) = OpenDraft();

        Assert.Same(gc.GameAnchor, menu.Node.Parent);
        Assert.Equal(3000f, menu.Node.Position.Y, 0.01f);
        // The orders are spread around the background's 300: the shadow lies 5 below it, the
        // chains 4 and the gears 3, while the headline and screws stand 2 and 3 above. The items'
        // own parts take 301 to 304.
        Assert.Equal((300, 295, 296, 297, 302, 303), (menu.bg.SortingOrder, menu.shadow.SortingOrder,
            menu.holder[0].SortingOrder, menu.gears[0].SortingOrder, menu.headlineText.SortingOrder, menu.screws[0].SortingOrder));
        var item = menu.modMenuItems[1];
        Assert.Equal((301, 302, 303, 303, 304), (item.bg.SortingOrder, item.screws[0].SortingOrder, item.text.SortingOrder,
            item.buttonIcon.SortingOrder, item.buttonOkIcon.SortingOrder));
        Assert.False(gc.uIController.pauseButton.Interactable);
        host.RunFor(1.6);
        Assert.Equal(0f, menu.Node.Position.Y, 1f);
    }

    [Fact]
    public void WithTwoModifiersLeftOnlyTwoAreOffered()
    {
        // fourteen active, among them one of each excluding pair: two remain
        var active = Enum.GetValues<Mod>().Where(m => m is not (Mod.None or Mod.FoodGives5LessStamina or Mod.LoseOneStaminaPerKill
            or Mod.TwoTilesAreAlwaysEmpty or Mod.OneTileIsBlocked)).ToArray();
        // Four modifiers are missing from the active list, yet two of them, FoodGives5LessStamina
        // and LoseOneStaminaPerKill, are not offered, because an active partner excludes each.
        var (host, gc, menu) = OpenDraft(active);

        // Sorting by enum value makes the check independent of the order in which the two were
        // offered.
        Assert.Equal(new[] { Mod.OneTileIsBlocked, Mod.TwoTilesAreAlwaysEmpty }, menu.possibleModifiers.OrderByDescending(m => m));
        Assert.Equal(new[] { true, true, false }, menu.modMenuItems.Select(i => i.Node.ActiveSelf));
        // The third button is hidden and has no modifier behind it, so its handler must add
        // nothing and must not use up the choice: Second still works afterwards.
        menu.Third();
        Assert.Equal(active.Length, gc.modifierController.currentActiveModifiers.Count);

        menu.Second();
        host.RunUntil(() => !menu.Node.ActiveSelf, 120, "the choice goes back");
        Assert.Equal(active.Length + 1, gc.modifierController.currentActiveModifiers.Count);

        // the pool hands the same choice out again: all three buttons are back
        gc.modifierController.currentActiveModifiers.Clear();
        var again = Engine.Pools["Game"].Spawn("ModDraftMenu").GetComponent<ModDraftMenuController>()!;
        Assert.Same(menu, again);
        // The cleared list leaves enough candidates for three buttons, so Setup has to show the
        // third one it hid last time and make all of them accept presses again.
        again.Setup();
        Assert.All(again.modMenuItems, i => Assert.True(i.Node.ActiveSelf));
        Assert.All(again.modMenuItems, i => Assert.True(i.button.Interactable));
    }

    [Fact]
    public void WithNothingLeftTheTurnGoesOnWithoutAChoice()
    {
        var b = BoardFixture.Load(BoardOptions.Spawned with { Mode = "draft" }, "PA . . .", ". . . .", ". . . .", ". . . .");
        var gc = b.GC;
        // AddModifier answers None once nothing more can be added, which ends the loop with every
        // possible modifier active.
        while (gc.modifierController.AddModifier() != Mod.None) { }
        int mods = gc.modifierController.currentActiveModifiers.Count;
        int turn = gc.turn;

        var r = gc.StartRoutine(gc.CoNextTurn());
        b.Host.RunUntil(() => r.IsDone, 600, "the turn ends");

        // An empty choice could not be answered by the player, so the turn has to reach its end
        // and open input by itself, with the modifier count unchanged.
        Assert.True(gc.canTap);
        Assert.Equal(turn + 1, gc.turn);
        Assert.Equal(mods, gc.modifierController.currentActiveModifiers.Count);
        Assert.DoesNotContain(gc.GameAnchor.GetComponentsInChildren<ModDraftMenuController>(), m => m.Node.ActiveInHierarchy);
    }
}

public class ModifierListTests
{
    private static (HeadlessHost host, GameController gc) Run(params Mod[] active)
    {
        var (host, gc) = RunWorld.Start("normal");
        foreach (var m in active) gc.modifierController.currentActiveModifiers.Add(m);
        return (host, gc);
    }

    private static ModMenuController Show()
    {
        var menu = Engine.Pools["Game"].Spawn("ModMenu").GetComponent<ModMenuController>()!;
        menu.Display();
        return menu;
    }

    [Fact]
    public void ThreeModifiersStandInListOrderAndShowWhenThePanelSettles()
    {
        var (host, gc) = Run(Mod.AddOneExtraEnemy, Mod.KeySpawnsOnEnemy, Mod.Gain10StaminaPerLevel);
        var menu = Show();

        Assert.Equal("ModMenu", menu.Node.Name);
        Assert.False(gc.canTap);
        // Rows start at -131 and follow 273 apart: -131 - 273 = -404, and -404 - 273 = -677.
        Assert.Equal(new[] { -131f, -404f, -677f }, menu.rowItems.Select(r => r.Node.LocalPosition.Y));
        Assert.All(menu.rowItems, r => Assert.Equal(new Vector2(528, 451), new Vector2(r.Node.LocalPosition.X, r.Node.LocalPosition.Z)));
        Assert.Equal(ModMenuItemController.ModifierText(Mod.KeySpawnsOnEnemy), menu.rowItems[1].modDescText.Text);
        Assert.Equal((298, 299), (menu.rowItems[0].bg.SortingOrder, menu.rowItems[0].modDescText.SortingOrder));
        Assert.Equal(Engine.Loc.Get("button.mod"), menu.headlineText.Text);
        Assert.Equal(Engine.Loc.Get("button.ok").ToLowerInvariant(), menu.okButtonText.Text);
        // The rows are already built, but masks and content stay off while the panel falls and
        // must both be on by 0.61 s.
        Assert.False(menu.masks.ActiveSelf || menu.content.ActiveSelf);

        host.RunFor(0.61);
        Assert.True(menu.masks.ActiveSelf && menu.content.ActiveSelf);
    }

    [Fact]
    public void ARunWithoutModifiersShowsAnEmptyList()
    {
        var (_, _) = Run();
        var menu = Show();
        Assert.Empty(menu.rowItems);
        Assert.Empty(menu.content.Children.ToArray());
    }

    [Fact]
    public void ShownAgainTheListHoldsEachActiveModifierOnce()
    {
        var (host, gc) = Run(Mod.AddTwoExtraEnemies);
        var menu = Show();
        menu.Close();
        host.RunUntil(() => !menu.Node.ActiveSelf, 120, "the list goes back");
        gc.modifierController.currentActiveModifiers.Clear();
        gc.modifierController.currentActiveModifiers.AddRange(new[] { Mod.OneTileIsBlocked, Mod.AddTwoExtraEnemies });

        var again = Show();
        host.Step();

        Assert.Same(menu, again);
        Assert.Equal(new[] { "mod.OneTileIsBlocked", "mod.AddTwoExtraEnemies" }, again.rows.Select(r => r.title));
        // Rows of the first showing may still hang under the content as destroyed nodes, so only
        // living children count: one for each of the two active modifiers.
        Assert.Equal(2, again.content.Children.Count(c => !c.IsDestroyed));
    }

    [Fact]
    public void ClosedTwiceTheListLeavesOnceAndOpensInputAndThePauseButton()
    {
        var (host, gc) = Run(Mod.AddTwoExtraEnemies);
        // Switched off beforehand, so that the checks at the end prove the closing list brought
        // the button back.
        gc.uIController.TogglePauseButton(false);
        var menu = Show();
        host.RunFor(0.3);

        // The first close comes during the drop; the second close and the back key arrive while
        // the panel is leaving. One MenuOut sound shows that only the first had an effect.
        menu.Close();
        host.RunFor(0.4);
        menu.Close();
        BackButtonController.HandlePress(GameScene.Name);
        host.RunUntil(() => !menu.Node.ActiveSelf, 120, "the list goes back");
        // The extra second gives a wrongly started second exit time to show itself as a sound or a
        // logged error.
        host.RunFor(1);

        Assert.Equal(1, host.Record.Count("sound:MenuOut"));
        Assert.Empty(Engine.Log.Errors);
        Assert.True(gc.canTap);
        Assert.True(gc.uIController.pauseButtonIsVisible);
        Assert.True(gc.uIController.pauseButton.Interactable);
    }
}
