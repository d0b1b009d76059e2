/*
 * Checks how ModifierController keeps track of what can still be drawn, how it draws one modifier
 * or offers up to three, and what adding one does to the run. Ready loads a game scene and waits
 * until input is open. An active modifier leaves the pool together with its excluding partner, if
 * it has one, so the 16 choices shrink by one or two with each addition. The last two tests go
 * through the draft menu, which holds input until a choice is made.
 */
using Quorvane.Platform;
using Mod = Quorvane.ModifierController.Modifier;

namespace Quorvane.Tests;

public class ModifierTests
{
    private static (HeadlessHost host, GameController gc) Ready(string mode = "normal")
    {
        var host = TestWorld.NewHost(mode);
        var gc = TestWorld.LoadGameScene(host);
        host.RunUntil(() => gc.canTap, 60 * 10, "input opens");
        return (host, gc);
    }

    private static Mod[] Parse(string names) =>
        names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<Mod>).ToArray();

    // active modifiers -> those that can no longer be drawn
    [Theory]
    [InlineData("", "")]
    [InlineData("FoodGives10ExtraStamina", "FoodGives10ExtraStamina FoodGives5LessStamina")]
    [InlineData("FoodGives5LessStamina", "FoodGives10ExtraStamina FoodGives5LessStamina")]
    [InlineData("GainTwoStaminaPerKill", "GainTwoStaminaPerKill LoseOneStaminaPerKill")]
    [InlineData("LoseOneStaminaPerKill AddTwoExtraEnemies", "LoseOneStaminaPerKill GainTwoStaminaPerKill AddTwoExtraEnemies")]
    public void ActiveModifiersAndTheirPartnersAreNotPossible(string active, string excluded)
    {
        var (_, gc) = Ready();
        var mc = gc.modifierController;
        // Assigning to this property adds to the active list, it does not replace it; reading it
        // gives None.
        foreach (var m in Parse(active)) mc.AddModifierToCurrentActiveModifiers = m;

        // Order counts in this comparison: the possible modifiers must come in enum order.
        var expected = Enum.GetValues<Mod>().Where(m => m != Mod.None && !Parse(excluded).Contains(m));
        Assert.Equal(expected, mc.GetPossibleModifiers());
        // The draft is random, so one offer would prove little.
        for (int i = 0; i < 20; i++)
        {
            var offer = mc.GetDraftModifiers();
            Assert.Equal(3, offer.Distinct().Count());
            Assert.DoesNotContain(offer, m => Parse(excluded).Contains(m));
        }
    }

    /// <summary>
    /// Less five is cut off at zero, so 3 becomes 0 and not -2. Each modifier is added twice, and
    /// the second time changes neither food nor list; one that has nothing to do with food leaves
    /// 40 as it is.
    /// </summary>
    [Theory]
    [InlineData(Mod.FoodGives5LessStamina, 3, 0)]
    [InlineData(Mod.FoodGives5LessStamina, 40, 35)]
    [InlineData(Mod.FoodGives10ExtraStamina, 40, 50)]
    [InlineData(Mod.EnemyAlwaysRespawns, 40, 40)]
    public void AddingAFoodModifierChangesTheFoodValueOnce(Mod mod, int food, int after)
    {
        var (_, gc) = Ready();
        gc.foodValue = food;
        var mc = gc.modifierController;

        mc.AddModifierToCurrentActiveModifiers = mod;
        mc.AddModifierToCurrentActiveModifiers = mod;

        Assert.Equal(after, gc.foodValue);
        Assert.Equal(new[] { mod }, mc.currentActiveModifiers);
        Assert.Equal(Mod.None, mc.AddModifierToCurrentActiveModifiers);
    }

    [Fact]
    public void AddModifierDrawsGloballyAndAddsWhatItDrew()
    {
        var (_, gc) = Ready();
        var r = new ScriptedRandom().Ints(3);
        Engine.Random = r;

        Assert.Equal(Mod.ConsumeTwoStaminaPerTurn, gc.modifierController.AddModifier());
        // Nothing is active, so the draw ranges over all 16; the scripted 3 is an index counted
        // from zero and picks the fourth.
        Assert.Equal((0, 16), (r.IntDraws.Single().min, r.IntDraws.Single().max));
    }

    [Fact]
    public void InASeededRunTheSeededDrawReplacesTheGlobalOne()
    {
        var host = TestWorld.NewHost("challenge");
        var gc = SeededBoardTests.StartOnlineRun(host, null, 5);
        var r = new ScriptedRandom().Ints(0);
        Engine.Random = r;
        // A fresh generator puts the draw at the start of the seed's sequence, where
        // System.Random(5) gives the same first number.
        gc.seededRandom = new SeededRandom(5);
        var possible = gc.modifierController.GetPossibleModifiers();
        int expected = new System.Random(5).Next(0, possible.Count);

        Assert.Equal(possible[expected], gc.modifierController.AddModifier());
        Assert.Single(r.IntDraws); // the global draw is made all the same
    }

    [Fact]
    public void WithNothingLeftAddModifierAddsNothing()
    {
        var (_, gc) = Ready();
        var mc = gc.modifierController;
        // Ends because each addition takes at least itself out of the pool.
        while (mc.AddModifier() != Mod.None) { }
        var before = mc.currentActiveModifiers.ToList();

        Assert.Equal(Mod.None, mc.AddModifier());
        Assert.Equal(before, mc.currentActiveModifiers);
        Assert.Empty(mc.GetPossibleModifiers());
        Assert.Equal(14, before.Count); // 16 less one partner of each excluding pair
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    [InlineData(0)]
    public void TheDraftOffersWhatRemainsWhenFewerThanThreeAreLeft(int left)
    {
        var (_, gc) = Ready();
        var mc = gc.modifierController;
        while (mc.GetPossibleModifiers().Count > left) mc.AddModifier();
        // Adding one of a pair takes out two, so the count can drop from 3 to 1 when 2 was asked
        // for; the offer is therefore compared with what really remains.
        var possible = mc.GetPossibleModifiers();

        var offer = mc.GetDraftModifiers();

        Assert.Equal(possible.OrderBy(m => m), offer.OrderBy(m => m));
    }

    [Fact]
    public void TheDraftMenuOpensForAChoiceAndAddsIt()
    {
        var (host, gc) = Ready();
        var menu = Engine.Pools["Game"].Spawn("ModDraftMenu").GetComponent<ModDraftMenuController>()!;
        menu.Setup();

        Assert.True(menu.Node.ActiveSelf);
        Assert.False(gc.canTap);
        Assert.Equal(3, menu.offer.Count);
        var picked = menu.offer[1];
        menu.Second();
        // The first choice wins: Third comes while the menu is closing and must add nothing.
        menu.Third();
        Assert.True(gc.canTap);
        host.RunUntil(() => !menu.Node.ActiveSelf, 120, "menu goes back");
        Assert.Equal(new[] { picked }, gc.modifierController.currentActiveModifiers);
    }

    [Fact]
    public void WithNothingLeftToDraftNoMenuOpens()
    {
        var (_, gc) = Ready();
        while (gc.modifierController.AddModifier() != Mod.None) { }
        var menu = Engine.Pools["Game"].Spawn("ModDraftMenu").GetComponent<ModDraftMenuController>()!;

        // With no offer, Setup must leave input open, since no choice would come to free it again.
        menu.Setup();

        Assert.False(menu.Node.ActiveSelf);
        Assert.True(gc.canTap);
        Assert.Empty(menu.offer);
    }
}
