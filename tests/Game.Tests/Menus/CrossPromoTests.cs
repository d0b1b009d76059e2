/*
 * Checks the cross-promotion panel and the donation reminder on a main menu that runs without a
 * display. MainMenu builds the host, loads the scene and hands back the host with the live
 * controller. The tests then click or call the controllers, advance time with RunFor, and read the
 * result from the nodes and the headless device. Engine and PersistenDataManager are reached
 * through static members, so the assertions refer to the host created last.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Tests.Online;

namespace Quorvane.Tests.Menus;

public class CrossPromoTests
{
    /// <summary>
    /// The optional callback runs after Veteran, inside the host's setup and before the scene is
    /// loaded, so a save it stores is there when the menu starts. The four seconds give the menu
    /// time to bring its controls in before a test clicks.
    /// </summary>
    private static (HeadlessHost host, MainController main) MainMenu(Action? before = null)
    {
        var host = MenuWorld.NewHost(() => { MenuWorld.Veteran(); before?.Invoke(); });
        MenuWorld.Load(host, MainScene.Name);
        host.RunFor(4);
        return (host, MenuWorld.Find<MainController>());
    }

    [Fact]
    public void TheHeartOpensThePanelWhoseRowsOpenTheirLinksAndTheBackKeyClosesIt()
    {
        using var links = new LoopbackLinks();
        var (host, main) = MainMenu();
        var heart = main.crossPromoButton.GetComponent<CrossPromoButtonController>()!;
        MenuWorld.Click(host, heart.button);
        host.RunFor(1);
        var panel = MenuWorld.Find<CrossPromoUIController>();
        Assert.Equal("CrossPromoUI", panel.Node.Name);
        Assert.Equal(Vector3.Zero, panel.Node.LocalPosition);
        Assert.True(panel.scrollContent.ActiveSelf);
        Assert.Equal("Donate: 0.00 EUR", panel.donationButtonText.Text);
        Assert.False(main.settingsButton.Interactable);   // every other control is off while it is open

        panel.Newsletter();
        panel.Discord();
        panel.Game3();
        Assert.Equal(new[] { links.Url("newsletter"), links.Url("chat"), links.Url("games/3") },
            ((HeadlessDevice)Engine.Device).OpenedUrls);

        Engine.PressBackKey();
        host.RunFor(1);
        Assert.True(panel.IsDestroyed);
        Assert.True(main.settingsButton.Interactable);
    }

    [Fact]
    public void TheBorderStaysWithThePanelWhileTheListIsPulledDown()
    {
        var (host, main) = MainMenu();
        main.crossPromoButton.GetComponent<CrossPromoButtonController>()!.Toggle();
        host.RunFor(1);
        var panel = MenuWorld.Find<CrossPromoUIController>();
        // With the list 30 below its zero position the border is a child of the panel, at its
        // stored borderTopPos. At 10 above zero it is a child of BG with no offset, so it moves
        // with BG.
        panel.content.LocalPosition = panel.content.LocalPosition with { Y = -30 };
        panel.OnScrollUpdate();
        Assert.Same(panel.Node, panel.borderTop.Parent);
        Assert.Equal(panel.borderTopPos, panel.borderTop.LocalPosition);
        panel.content.LocalPosition = panel.content.LocalPosition with { Y = 10 };
        panel.OnScrollUpdate();
        Assert.Same(panel.BG, panel.borderTop.Parent);
        Assert.Equal(Vector3.Zero, panel.borderTop.LocalPosition);
    }

    /// <summary>
    /// The hours are total seconds divided by 3600 and cut to a whole number: 93600 gives 26, and
    /// 18001 gives 5 although one second is left over.
    /// </summary>
    [Theory]
    [InlineData(93600, "26")]   // the whole hours of all play
    [InlineData(18001, "5")]
    public void TheReminderOpensAfterLongPlayWithTheHoursPlayed(int played, string hours)
    {
        var (host, _) = MainMenu(() => MenuWorld.StoreSave(new GeneralSaveData
        {
            hasShownTutorialIntroduction = true, totalTimePlayedInSeconds = played, totalTimePlayedSinceLastDonationRequest = 18001,
        }));
        var reminder = MenuWorld.Find<CrossPromoDonationMenuController>();
        Assert.Equal("CrossPromoDonationMenu", reminder.Node.Name);
        Assert.Equal(Engine.Loc.Get("donationmenu.intro2").Replace("#", hours), reminder.introText2.Text);
        // The range allows for the few seconds of play that may be counted after the reset, since
        // the menu has already run for four.
        Assert.InRange(PersistenDataManager.Instance!.generalSaveData.totalTimePlayedSinceLastDonationRequest, 0, 10);   // counted again from 0
        reminder.Donation();
        Assert.Equal(Engine.Loc.Get("store.free"), Assert.Single(((HeadlessDevice)Engine.Device).Dialogs).Message);
        ((HeadlessDevice)Engine.Device).Answer(2);
        ((HeadlessDevice)Engine.Device).Answer(0);
        Engine.PressBackKey();
        host.RunFor(1);
        Assert.True(reminder.IsDestroyed);
    }
}
