/*
 * Checks the donation from the price on the button to the consumed purchase. World installs
 * headless player services and creates the game services on top of them; Donate then opens a
 * dialog whose buttons 0, 1 and 2 complete, delay and cancel the purchase. A completed purchase is
 * thanked for and consumed, and a pending one stays owned.
 */
using Quorvane.Platform;

namespace Quorvane.Tests.Online;

public class DonationTests
{
    /// <summary>
    /// The callback runs before the game services are created, so a purchase it adds is already
    /// there when they start.
    /// </summary>
    private static (InAppPurchaseManager iap, HeadlessPlayerServices services, HeadlessDevice device) World(Action<HeadlessPlayerServices>? before = null)
    {
        _ = new HeadlessHost();
        var services = new HeadlessPlayerServices();
        before?.Invoke(services);
        Engine.Players = services;
        GameServices.EnsureCreated();
        return (InAppPurchaseManager.Instance!, services, (HeadlessDevice)Engine.Device);
    }

    [Theory]
    [InlineData("$0.99", "USD", "0.99 USD")]
    [InlineData("1.234,56 ₽", "RUB", "1.234,56 RUB")]
    [InlineData("€1,99", "EUR", "1,99 EUR")]
    public void ThePriceTextKeepsDigitsAndSeparatorsAndNamesTheCurrency(string price, string code, string text) =>
        Assert.Equal(text, InAppPurchaseManager.PriceText(price, code));

    [Fact]
    public void TheFlowSaysNothingIsChargedAndThanksOnlyForACompletedPurchase()
    {
        var (iap, services, device) = World();
        Assert.Equal("Donate: 0.00 EUR", InAppPurchaseManager.DonationButtonText());

        iap.Donate();
        iap.Donate();   // a second tap while the flow is open starts nothing
        // Answered dialogs leave the list, so after each answer the first entry is the message
        // that followed it.
        var flow = Assert.Single(device.Dialogs);
        Assert.Equal(Engine.Loc.Get("store.free"), flow.Message);
        device.Answer(1);   // pay later: pending, neither thanked nor consumed
        Assert.Equal(Engine.Loc.Get("unlock.pending.title"), device.Dialogs[0].Title);
        device.Answer(0);

        iap.Donate();
        device.Answer(2);   // cancelled
        Assert.Equal(Engine.Loc.Get("unlock.error.title"), device.Dialogs[0].Title);
        device.Answer(0);

        iap.Donate();
        device.Answer(0);
        Assert.Equal(Engine.Loc.Get("unlock.complete.title"), Assert.Single(device.Dialogs).Title);
        Assert.Single(services.Store.Consumed);
        // The purchase left is the pending one from the second button; the completed one was
        // consumed and is no longer owned.
        Assert.Equal(PurchaseState.Pending, Assert.Single(services.Store.Owned).State);
    }

    [Fact]
    public void ALeftoverDonationIsConsumedAtStartWithoutASecondThanks()
    {
        // A purchase that was paid for but never consumed, as after an interrupted run. It must be
        // cleared at the start, and silently.
        var (_, services, device) = World(s => s.Store.AddOwned(new Purchase("quorvane.donation", "old", PurchaseState.Purchased)));
        Assert.Equal(new[] { "old" }, services.Store.Consumed);
        Assert.Empty(device.Dialogs);
    }

    [Fact]
    public void WithoutTheStoresDetailsTheButtonReadsDonateAloneAndStartsNothing()
    {
        var (iap, _, device) = World(s => { });
        // Both values are cleared by hand to stand for a store that gave no product details.
        iap.donationDetails = null;
        iap.localizedDonationPrice = null;
        iap.Donate();
        Assert.Equal("Donate: ", InAppPurchaseManager.DonationButtonText());
        Assert.Empty(device.Dialogs);
    }
}
