/*
 * Drives two menus on a headless host: the warning raised when a mode is picked with fewer than 20
 * item types in play, and the popup that names an item unlocked during a run. MainMenu stores a
 * save and loads the main scene, Warning finds the open menu, and RunFor moves simulated time on
 * so that closing routines can finish. The save counts types in play apart from types bought; Ok
 * raises only the first, and opening the workshop sets it back from the second. The popup test
 * starts a run and spawns its menu from a pool instead.
 */
using Quorvane.Platform;
using Quorvane.Tests.Snapshot;

namespace Quorvane.Tests.Menus;

public class UnlockWarningTests
{
    private static (HeadlessHost host, MainController main) MainMenu(int inPlay, int bought)
    {
        var host = MenuWorld.NewHost(() => MenuWorld.StoreSave(new GeneralSaveData { hasShownTutorialIntroduction = true },
            new Unlocks { unlockedItemTypeIndex = inPlay, unlockedWorkshopItemsIndex = bought }));
        MenuWorld.Load(host, MainScene.Name);
        host.RunFor(4);
        return (host, MenuWorld.Find<MainController>());
    }

    private static UnlockWarningMenuController? Warning() =>
        BackButtonController.FindOpen(UnlockWarningMenuController.ObjectName)?.GetComponent<UnlockWarningMenuController>();

    [Fact]
    public void TheWarningCountsTheTypesInPlayAndItsOkPutsAllTwentyInPlay()
    {
        var (host, main) = MainMenu(3, 3);

        main.Draft();
        var warning = Warning()!;
        Assert.NotNull(warning);
        Assert.StartsWith("Item types unlocked: 3/20\n", warning.headlineText.Text);
        Assert.Equal("ok", warning.okButtonText.Text);
        // Shadow, holder and gears (95 to 97) lie behind the background at 100; the button, its
        // text and the headline (101 to 103) lie in front.
        Assert.Equal((100, 95, 101, 102, 103, 97, 96), (warning.bg.SortingOrder, warning.shadow.SortingOrder, warning.okButtonBg.SortingOrder,
            warning.okButtonText.SortingOrder, warning.headlineText.SortingOrder, warning.gears[0].SortingOrder, warning.holder[0].SortingOrder));
        host.RunFor(1.8);
        Assert.False(main.normalButton.Interactable);

        // The click already runs the effect; the direct Ok and Close stand for more taps on a menu
        // that is on its way out.
        Assert.True(warning.okButton.Click());
        warning.Ok();
        warning.Close();
        Assert.True(PersistenDataManager.Instance!.HasUnlockedAllItems());
        // The unlocks are JSON held as a string inside the outer JSON, hence the escaped quotes.
        Assert.Contains("\\\"unlockedItemTypeIndex\\\":20", MenuWorld.Saved.GetString(PersistenDataManager.PreferenceKey));
        host.RunFor(1);
        Assert.Null(Warning());
        Assert.True(main.normalButton.Interactable);
        Assert.Equal(MainScene.Name, MenuWorld.Scene);
        Assert.True(host.Record.Contains("sound:shutter"));

        // the run does not start: the player picks the mode again, and now it starts at once
        main.Limit();
        Assert.Null(Warning());
        host.RunFor(0.5);
        Assert.Equal(GameScene.Name, MenuWorld.Loaded.Last());
    }

    [Fact]
    public void TheBackKeyClosesTheWarningWithoutItsEffect()
    {
        var (host, main) = MainMenu(7, 7);
        main.Limit();
        host.RunFor(0.3);

        BackButtonController.HandlePress(MainScene.Name);
        // The second press meets a warning that is already closing; the single MenuOut below shows
        // that it starts no second close.
        BackButtonController.HandlePress(MainScene.Name);
        host.RunFor(1);

        Assert.Null(Warning());
        Assert.Equal(7, PersistenDataManager.Instance!.GetAmountOfUnlockedItems());
        Assert.True(main.normalButton.Interactable);
        Assert.Equal(1, host.Record.Count("sound:MenuOut"));
    }

    [Fact]
    public void OpeningTheWorkshopAfterwardsPutsTheBoughtCountBack()
    {
        var (host, main) = MainMenu(7, 7);
        main.Draft();
        Warning()!.Ok();
        host.RunFor(1);
        Assert.Equal(20, PersistenDataManager.Instance!.GetAmountOfUnlockedItems());

        // Ok left the bought count at 7, so the workshop has a number to restore.
        main.Workshop();
        Assert.Equal(7, PersistenDataManager.Instance.GetAmountOfUnlockedItems());
        main.Draft();
        Assert.NotNull(Warning());
    }
}

public class WeaponUnlockPopupTests
{
    [Fact]
    public void ThePopupNamesTheItemWithTheCountInPlayAndGoesBackToItsPool()
    {
        var (host, gc) = RunWorld.Start("normal", () => RunWorld.StoreSave(_ => { }, u => u.unlockedItemTypeIndex = 7));
        gc.canTap = true;
        var popup = Engine.Pools["Game"].Spawn("WeaponUnlockMenu").GetComponent<WeaponUnlockMenuController>()!;
        // The checks below run without a host step, so they need the routine to run up to its
        // first wait inside StartRoutine.
        popup.StartRoutine(popup.CoDisplay(Tile.ItemType.Curse));

        Assert.Equal("WeaponUnlockMenu", popup.Node.Name);
        Assert.False(gc.canTap);
        Assert.Equal("CurseIcon", popup.weaponIcon.Sprite);
        Assert.Equal(Engine.Loc.Get("game.itemunlocked"), popup.weaponUnlockText.Text);
        Assert.Equal("Curse (7/20)\n" + Engine.Loc.Get("weapontype.desc.Curse"), popup.weaponDesc.Text);
        Assert.Equal(popup.bg.SortingOrder - 1, popup.shine.SortingOrder);
        Assert.False(gc.uIController.pauseButton.Interactable);
        host.RunFor(1.6);
        Assert.Equal(WeaponUnlockMenuController.ShineScale, popup.shine.Node.LocalScale.X, 0.01f);
        host.RunFor(3.1);
        Assert.Equal(0f, popup.shine.Node.LocalScale.X, 0.01f);

        BackButtonController.HandlePress(GameScene.Name);
        popup.Close();
        host.RunFor(0.9);
        // The popup is pooled, so closing must switch it off and hand it back; input and the pause
        // button come back with it.
        Assert.False(popup.Node.ActiveSelf);
        Assert.False(Engine.Pools["Game"].IsSpawned(popup.Node));
        Assert.True(gc.canTap);
        Assert.True(gc.uIController.pauseButton.Interactable);
        Assert.Empty(Engine.Log.Errors);
    }
}
