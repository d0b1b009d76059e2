/*
 * Tests the workshop, a list of 27 entries bought strictly in order with scrap metal, and the
 * golden armour at its end. Open stores a save, creates the services and starts the menu's display
 * routine; Places holds the expected order and prices. Unlock on the entry for sale spends the
 * metal, raises the matching counter and writes the save, then a timed routine updates the entry,
 * scrolls on and offers the next one. Tests therefore step the host before reading the result, and
 * StoredUnlocks reads what was really saved. GoldenArmourTests carries the armour into a run.
 */
using Quorvane.Platform;
using Quorvane.Tests.Snapshot;
using Kind = Quorvane.WorkshopMenuItemController.WorkshopItemType;

namespace Quorvane.Tests.Menus;

public class WorkshopTests
{
    /// <summary>
    /// The save must be stored before EnsureCreated, so that the services start from it.
    /// beforeDisplay runs when the services exist but the menu has not yet been built, for nodes
    /// that opening the menu must find. CoDisplay runs up to its first wait at once, so callers can
    /// read the entries without a step.
    /// </summary>
    internal static (HeadlessHost host, WorkshopMenuController menu) Open(Action<GeneralSaveData>? save = null, Action<Unlocks>? unlocks = null,
        Action? beforeDisplay = null)
    {
        var host = new HeadlessHost();
        RunWorld.StoreSave(save ?? (_ => { }), unlocks);
        GameServices.EnsureCreated();
        beforeDisplay?.Invoke();
        var parent = new Node("MainMenu");
        var node = WorkshopMenuTemplate.Make();
        node.SetParent(parent, false);
        var menu = node.GetComponent<WorkshopMenuController>()!;
        menu.StartRoutine(menu.CoDisplay());
        return (host, menu);
    }

    private static PersistenDataManager Store => PersistenDataManager.Instance!;
    /// <summary>
    /// Places count from zero: 3 is the dagger, the first to buy, and 26 the armour.
    /// </summary>
    private static WorkshopMenuItemController At(WorkshopMenuController menu, int place) => menu.workshopItems[place].menuItem;

    /// <summary>
    /// Ids count within their kind, so place and id drift apart: item 4 is at place 3, but item 9
    /// is at place 10, once a cheese and a stamina entry have come between. The first three cost
    /// nothing and are owned from the start, which leaves 24 purchases.
    /// </summary>
    private static readonly (Kind kind, int id, int price)[] Places =
    {
        (Kind.item, 1, 0), (Kind.item, 2, 0), (Kind.item, 3, 0), (Kind.item, 4, 3), (Kind.item, 5, 5), (Kind.cheese, 1, 8),
        (Kind.item, 6, 10), (Kind.item, 7, 12), (Kind.item, 8, 15), (Kind.stamina, 1, 17), (Kind.item, 9, 20), (Kind.item, 10, 22),
        (Kind.cheese, 2, 25), (Kind.item, 11, 27), (Kind.item, 12, 30), (Kind.stamina, 2, 32), (Kind.item, 13, 35),
        (Kind.item, 14, 37), (Kind.item, 15, 40), (Kind.cheese, 3, 45), (Kind.item, 16, 47), (Kind.item, 17, 50),
        (Kind.item, 18, 53), (Kind.stamina, 3, 55), (Kind.item, 19, 58), (Kind.item, 20, 60), (Kind.armor, 1, 60),
    };

    [Fact]
    public void ANewSaveOwnsThreeTypesAndOffersTheDaggerForThree()
    {
        var (host, menu) = Open();

        Assert.Equal("WorkshopMenu", menu.Node.Name);
        Assert.Equal(Places, menu.workshopItems.Select(w => (w.menuItem.workshopItemType, w.menuItem.itemID, w.menuItem.cost)));
        Assert.Equal(new[] { true, true, true, false }, menu.workshopItems.Take(4).Select(w => w.menuItem.isBought));
        var dagger = At(menu, 3);
        Assert.True(dagger.buyButton.Node.ActiveSelf && dagger.buttonGearBg.Node.ActiveSelf);
        Assert.Equal("3", dagger.buyButtonText.Text);
        Assert.Equal(Color.Black, dagger.icon.Color);
        Assert.Equal("DaggerIcon", dagger.icon.Sprite);
        Assert.Equal("Dagger\n" + Engine.Loc.Get("weapontype.desc.Dagger"), dagger.descText.Text);
        // Only the next place in order has a button; an entry beyond it shows its bare name,
        // centred.
        Assert.False(At(menu, 4).buyButton.Node.ActiveSelf);
        Assert.Equal("Knuckles", At(menu, 4).descText.Text);
        Assert.Equal(TextAlignment.Center, At(menu, 4).descText.Alignment);
        Assert.Same(dagger.mouseAnchor, menu.workshopMouseAnimationController.Node.Parent);
        // Rows are 720 apart, so place 3 lies at 2160. The target is stored at once, while the
        // list itself starts at 21200 and needs almost three seconds to get there.
        Assert.Equal(2160f, Engine.Prefs.GetFloat("yScroll"));
        Assert.Equal("0/60", menu.scrapMetalText.Text);
        Assert.Equal(21200f, menu.scrollUI.content.LocalPosition.Y);
        Assert.False(Engine.Prefs.GetBool("displayWorkshop"));

        var sword = At(menu, 0);
        Assert.Equal(Color.White, sword.icon.Color);
        Assert.Equal("holeOpen", sword.holeState.Sprite);
        Assert.False(sword.glass.Node.ActiveSelf);
        Assert.Equal(TextAlignment.Left, sword.descText.Alignment);

        host.RunFor(2.9);
        Assert.Equal(2160f, menu.scrollUI.content.LocalPosition.Y, 0.01f);
        Assert.Equal(ScrollArea.MovementType.Clamped, menu.scrollUI.movementType);
        Assert.Equal(0.8f, menu.bgOverlay.Color.A, 0.001f);
    }

    [Fact]
    public void OpeningPutsTheBoughtCountBackInPlay()
    {
        var (_, menu) = Open(unlocks: u =>
        {
            // Twenty in play with five bought is the state the unlock warning leaves. Two
            // purchases after the three free types put the next offer at place 3 + 2 = 5.
            u.unlockedWorkshopItemsIndex = 5;
            u.unlockedItemTypeIndex = 20;
            u.totalUnlockIndex = 2;
        });

        Assert.Equal(5, Store.unlocks.unlockedItemTypeIndex);
        Assert.Equal(5, StoredUnlocks().unlockedItemTypeIndex);
        Assert.True(At(menu, 4).isBought);
        Assert.False(At(menu, 6).isBought);
        Assert.Equal(Color.Black, At(menu, 6).icon.Color);
        Assert.True(At(menu, 5).buyButton.Node.ActiveSelf);
        Assert.Equal("8", At(menu, 5).buyButtonText.Text);
        Assert.Equal("Cheese\nEach piece of cheese gives 15 stamina.", At(menu, 5).descText.Text);
    }

    [Fact]
    public void EveryPurchaseGoesInListOrderAtItsPrice()
    {
        var (host, menu) = Open(g => g.scrapMetal = 60);
        host.RunFor(3);
        for (int place = 3; place < Places.Length; place++)
        {
            var entry = At(menu, place);
            Assert.True(entry.buyButton.Node.ActiveSelf, $"place {place} is for sale");
            Assert.All(menu.workshopItems.Skip(place + 1), w => Assert.False(w.menuItem.buyButton.Node.ActiveSelf));
            // Refilled each round, since the dearest entries cost all 60.
            Store.generalSaveData.scrapMetal = 60;
            var before = Json.Serialize(Store.unlocks);

            entry.Unlock();
            // The second call comes while the first purchase is still being shown and must not
            // charge again: the dagger leaves 60 - 3 = 57.
            entry.Unlock();

            var u = StoredUnlocks();
            Assert.Equal(60 - Places[place].price, RunWorld.StoredSave().scrapMetal);
            // The first purchase, at place 3, gives 1 and the last, at place 26, gives 24.
            Assert.Equal(place - 2, u.totalUnlockIndex);
            var (kind, id, _) = Places[place];
            switch (kind)
            {
                case Kind.item:
                    // Buying an item raises the count in play along with the bought count.
                    Assert.Equal((id, id), (u.unlockedItemTypeIndex, u.unlockedWorkshopItemsIndex));
                    break;
                case Kind.cheese:
                    Assert.Equal(id, u.unlockedCheseValue);
                    break;
                case Kind.stamina:
                    Assert.Equal(id, u.unlockedStaminaValue);
                    break;
                default:
                    Assert.True(u.goldenArmorUnlocked);
                    break;
            }
            Assert.NotEqual(before, Json.Serialize(Store.unlocks));
            // the result screen prices the next purchase the same way
            if (place + 1 < Places.Length) Assert.Equal(Places[place + 1].price, ResultMenuController.NextWorkshopPrice(u));
            // Long enough for the purchase to be shown and the list to move to the next entry,
            // which must be for sale when the loop goes on.
            host.RunFor(3.2);
            Assert.True(entry.isBought);
            Assert.Equal($"{60 - Places[place].price}/60", menu.scrapMetalText.Text);
        }
        Assert.Null(ResultMenuController.NextWorkshopPrice(Store.unlocks));
        Assert.All(menu.workshopItems, w => Assert.False(w.menuItem.buyButton.Node.ActiveSelf));
        // With nothing left to offer, the mouse and the stored scroll position stay at the last
        // entry.
        Assert.Same(At(menu, 26).mouseAnchor, menu.workshopMouseAnimationController.Node.Parent);
        Assert.Equal(720f * 26, Engine.Prefs.GetFloat("yScroll"));
        Assert.True(menu.scrollUI.Enabled);
    }

    /// <summary>
    /// The dagger costs 3: exactly 3 is enough and leaves 0, while 2 is refused with the balance
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(2, 2, false)]
    public void TooLittleScrapMetalBuysNothing(int scrap, int left, bool bought)
    {
        var (host, menu) = Open(g => g.scrapMetal = scrap);
        var dagger = At(menu, 3);

        dagger.Unlock();
        host.RunFor(3.2);

        Assert.Equal(left, Store.generalSaveData.scrapMetal);
        Assert.Equal(bought, dagger.isBought);
        Assert.Equal(bought ? 4 : 3, Store.unlocks.unlockedWorkshopItemsIndex);
        Assert.Equal(bought, host.Record.Contains("sound:levelComplete"));
        Assert.Equal(bought, At(menu, 4).buyButton.Node.ActiveSelf);
    }

    [Fact]
    public void TheFoodLevelShowsItsNewValueAndTheHookIsNext()
    {
        var (host, menu) = Open(g => g.scrapMetal = 20, u =>
        {
            u.unlockedItemTypeIndex = u.unlockedWorkshopItemsIndex = 5;
            u.totalUnlockIndex = 2;
        });
        var cheese = At(menu, 5);

        cheese.Unlock();
        // The two checks sit close around the reopening of the hole: still on its shutter picture
        // at 2.1 s, open again 0.1 s later.
        host.RunFor(2.1);
        Assert.Equal("blende3", cheese.holeState.Sprite);
        host.RunFor(0.1);
        Assert.Equal(1, Store.unlocks.unlockedCheseValue);
        Assert.Equal("Cheese\nEach piece of cheese gives 15 stamina.", cheese.descText.Text);
        Assert.Equal("holeOpen", cheese.holeState.Sprite);
        host.RunFor(0.85);
        Assert.True(At(menu, 6).buyButton.Node.ActiveSelf);
        Assert.Equal("10", At(menu, 6).buyButtonText.Text);
        Assert.Equal(720f * 6, Engine.Prefs.GetFloat("yScroll"));
        Assert.Equal("12/60", menu.scrapMetalText.Text);
    }

    [Fact]
    public void TheGoldenArmourIsBoughtWithoutAShutterAndNothingFollows()
    {
        var (host, menu) = Open(g => g.scrapMetal = 60, AllButTheArmour);
        host.RunFor(3);
        var armour = At(menu, 26);
        Assert.False(armour.holeState.Node.ActiveSelf || armour.holeBorder.Node.ActiveSelf || armour.holeDark.Node.ActiveSelf);
        Assert.Equal("workshopArmor", armour.icon.Sprite);
        Assert.Equal("Golden Armour", armour.descText.Text);
        Assert.Equal(TextAlignment.Center, armour.descText.Alignment);

        // A single step is enough for the new text, as the armour has no hole to shut; scrolling
        // alone is held back, for about a second.
        armour.Unlock();
        host.Step();

        Assert.True(Store.unlocks.goldenArmorUnlocked);
        Assert.Equal("Golden Armour\n" + Engine.Loc.Get("armorUnlock.desc").Replace("#", "100"), armour.descText.Text);
        Assert.False(menu.scrollUI.Enabled);
        Assert.False(host.Record.Contains("sound:shutter"));
        host.RunFor(1.05);
        Assert.True(menu.scrollUI.Enabled);
        Assert.Same(armour.mouseAnchor, menu.workshopMouseAnimationController.Node.Parent);
        Assert.Equal(720f * 26, Engine.Prefs.GetFloat("yScroll"));
        Assert.All(menu.workshopItems, w => Assert.False(w.menuItem.buyButton.Node.ActiveSelf));
    }

    [Fact]
    public void WithEverythingBoughtTheListReturnsWhereThePlayerLeftIt()
    {
        var (host, menu) = Open(unlocks: u =>
        {
            AllButTheArmour(u);
            u.goldenArmorUnlocked = true;
            u.totalUnlockIndex = 24;
        });
        // Set after Open has returned, so the display routine must read it later on, and must not
        // replace it with a row's position when nothing is for sale.
        Engine.Prefs.SetFloat("yScroll", 5000);

        Assert.All(menu.workshopItems, w => Assert.True(w.menuItem.isBought));
        // No entry is next, so the mouse waits at the top bar.
        Assert.Same(menu.topBarAnchor, menu.workshopMouseAnimationController.Node.Parent);
        host.RunFor(2.9);
        Assert.Equal(5000f, menu.scrollUI.content.LocalPosition.Y, 0.01f);
    }

    [Fact]
    public void ClosedTwiceTheWorkshopKeepsItsPlaceAndLeavesOnce()
    {
        TouchControl control = null!;
        // The control must exist before the menu opens, because opening is what disables it.
        var (host, menu) = Open(beforeDisplay: () => control = new Node("PlayButton") { Tag = "button" }.AddComponent<TouchControl>());
        host.RunFor(3);
        Assert.False(control.Interactable);
        menu.scrollUI.SetScroll(3000);

        menu.Close();
        host.RunFor(0.5);
        BackButtonController.HandlePress(MainScene.Name);
        menu.Close();
        host.RunFor(1.9);

        Assert.Equal(3000f, Engine.Prefs.GetFloat("yScroll"));
        Assert.True(menu.Node.IsDestroyed);
        Assert.True(control.Interactable);
        Assert.Equal(2, host.Record.Count("sound:MenuOut"));
    }

    /// <summary>
    /// The preference holds JSON with the unlocks as a JSON string inside, so it is decoded twice.
    /// Reading it, and not the live object, shows that a purchase was written.
    /// </summary>
    private static Unlocks StoredUnlocks()
    {
        var outer = Json.Deserialize<PersistenData>(Engine.Prefs.GetString(PersistenDataManager.PreferenceKey))!;
        return Json.Deserialize<Unlocks>(outer.unlocksData!)!;
    }

    /// <summary>
    /// The index is 23: 17 types after the three free ones, plus three cheese and three stamina
    /// levels. Only place 26 is left.
    /// </summary>
    private static void AllButTheArmour(Unlocks u)
    {
        u.unlockedItemTypeIndex = u.unlockedWorkshopItemsIndex = 20;
        u.unlockedCheseValue = u.unlockedStaminaValue = 3;
        u.totalUnlockIndex = 23;
    }
}

public class GoldenArmourTests
{
    [Fact]
    public void TheBoughtArmourSpendsSixtyScrapForAHundredStaminaAtTheNextRun()
    {
        var (host, menu) = WorkshopTests.Open(g => g.scrapMetal = 60, u =>
        {
            u.unlockedItemTypeIndex = u.unlockedWorkshopItemsIndex = 20;
            u.unlockedCheseValue = u.unlockedStaminaValue = 3;
            u.totalUnlockIndex = 23;
        });
        host.RunFor(3);
        menu.workshopItems[26].menuItem.Unlock();
        host.RunFor(2);
        var store = PersistenDataManager.Instance!;
        Assert.Equal(0, store.generalSaveData.scrapMetal);
        // scrap metal collected up to the cap before the next run
        store.generalSaveData.scrapMetal = store.unlocks.scrapMetalMax;
        store.Save();

        Engine.Prefs.SetString(GameController.GameModePreference, "normal");
        var gc = TestWorld.LoadGameScene(host);
        host.RunUntil(() => gc.canTap, 60 * 10, "the run starts");

        // The run start trades the refilled metal for stamina: the balance is 0 again and stamina
        // stands at 100, the amount the armour's text names.
        Assert.Equal(100, gc.stamina);
        Assert.Equal(0, PersistenDataManager.Instance!.generalSaveData.scrapMetal);
    }
}
