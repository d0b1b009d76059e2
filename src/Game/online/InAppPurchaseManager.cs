using System.Text;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The store connection for the donation: its price text, the purchase flow, the thank-you and
/// the consumption of donation purchases. The donation unlocks nothing and changes no save data.
/// </summary>
public sealed class InAppPurchaseManager : Component
{
    public static InAppPurchaseManager? Instance;

    public string donationProductId = GameSettings.Get(GameSettings.DonationProductId);
    public ProductDetails? donationDetails;
    /// <summary>The price text, unset until the store's details arrive.</summary>
    public string? localizedDonationPrice;

    private IPlayerServices? services;

    public override void Awake()
    {
        if (!ServiceInstance.Claim(ref Instance, this)) return;
        services = Engine.Players;
        services.PurchasesUpdated += OnPurchasesUpdated;
        services.ConnectStore(result =>
        {
            if (!result.Success) { Engine.Log.Info("BILLING SETUP FAILED: " + result.Message); return; }
            services.QueryProductDetails(donationProductId, OnDetails);
        });
    }

    public override void OnDestroy()
    {
        if (Instance != this) return;
        if (services != null) services.PurchasesUpdated -= OnPurchasesUpdated;
        Instance = null;
    }

    /// <summary>"Donate: " and the price text (nothing more before the store has answered).</summary>
    public static string DonationButtonText() => "Donate: " + Instance?.localizedDonationPrice;

    /// <summary>The store's price text without anything but digits, "." and ",", then a blank and the currency code.</summary>
    public static string PriceText(string storePrice, string currencyCode)
    {
        var kept = new StringBuilder();
        foreach (char c in storePrice)
            if (c is >= '0' and <= '9' or '.' or ',') kept.Append(c);
        return kept + " " + currencyCode;
    }

    private void OnDetails(ServiceResult result, ProductDetails? details)
    {
        if (!result.Success || details == null) { Engine.Log.Info("SKU DETAIL FAILED: " + result.Message); return; }
        donationDetails = details;
        localizedDonationPrice = PriceText(details.Price, details.CurrencyCode);
        // a donation left unconsumed at an earlier start is consumed now, without a second thanks
        services!.QueryPurchases((owned, purchases) =>
        {
            if (!owned.Success) return;
            foreach (var p in purchases)
                if (p.ProductId == donationProductId && p.State == PurchaseState.Purchased) Consume(p);
        });
    }

    /// <summary>Starts the purchase flow; nothing before the store's details have arrived.</summary>
    public void Donate()
    {
        if (donationDetails == null || services == null) return;
        services.LaunchPurchaseFlow(donationDetails);
    }

    private void OnPurchasesUpdated(ServiceResult result, IReadOnlyList<Purchase> purchases)
    {
        if (!result.Success)
        {
            Engine.Log.Info("PURCHASE FAILED: " + result.Message);
            Dialog("unlock.error.title", "unlock.error.message");
            return;
        }
        foreach (var p in purchases)
        {
            if (p.ProductId != donationProductId) continue;
            // only a completed purchase is thanked and consumed; a pending one is told as such
            if (p.State != PurchaseState.Purchased)
            {
                Dialog("unlock.pending.title", "unlock.pending.message");
                continue;
            }
            Dialog("unlock.complete.title", "unlock.complete.thankyou");
            Consume(p);
        }
    }

    private static void Dialog(string title, string message)
    {
        var loc = Engine.Loc;
        Engine.Device.ShowDialog(loc.Get(title), loc.Get(message), new[] { loc.Get("button.ok") }, null);
    }

    private void Consume(Purchase p) => services!.ConsumePurchase(p.Token, r =>
    {
        if (r.Success) Engine.Log.Info("Purchase Consumed");
        else Engine.Log.Info(r.Message);
    });
}
