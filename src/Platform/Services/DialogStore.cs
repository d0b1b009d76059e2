using System.Globalization;

namespace Quorvane.Platform;

/// <summary>
/// The store of an edition that sells nothing: the purchase flow is a dialog that says plainly that
/// nothing is charged and lets the player confirm, put off (pending) or cancel. Purchases are kept
/// in memory until they are consumed; a pending one stays pending.
/// </summary>
public sealed class DialogStore
{
    public const string TitleTerm = "store.title", MessageTerm = "store.free";
    public const string ConfirmTerm = "store.confirm", PendingTerm = "store.pending", CancelTerm = "store.cancel";
    /// <summary>What the store shows as the price: nothing is charged.</summary>
    public const string FreePrice = "0.00";

    private readonly List<Purchase> owned = new();
    private readonly string currencyCode;
    private int nextToken;
    private bool flowOpen;

    public DialogStore(string currencyCode = "EUR") => this.currencyCode = currencyCode;

    public IReadOnlyList<Purchase> Owned => owned;
    public List<string> Consumed { get; } = new();

    public event Action<ServiceResult, IReadOnlyList<Purchase>>? PurchasesUpdated;

    public void Connect(Action<ServiceResult> done) => done(ServiceResult.Ok);

    public void QueryProductDetails(string productId, Action<ServiceResult, ProductDetails?> done)
    {
        if (string.IsNullOrEmpty(productId)) done(ServiceResult.Fail(ServiceResult.NotFound, "No product id is configured."), null);
        else done(ServiceResult.Ok, new ProductDetails(productId, FreePrice, currencyCode));
    }

    public void QueryPurchases(Action<ServiceResult, IReadOnlyList<Purchase>> done) => done(ServiceResult.Ok, owned.ToArray());

    /// <summary>Shows the purchase dialog; a second flow while one is open starts nothing.</summary>
    public void LaunchPurchaseFlow(ProductDetails product)
    {
        if (flowOpen) return;
        flowOpen = true;
        var loc = Engine.Loc;
        Engine.Device.ShowDialog(loc.Get(TitleTerm), loc.Get(MessageTerm),
            new[] { loc.Get(ConfirmTerm), loc.Get(PendingTerm), loc.Get(CancelTerm) },
            choice => Answer(product, choice));
    }

    private void Answer(ProductDetails product, int choice)
    {
        flowOpen = false;
        if (choice is 0 or 1)
        {
            var state = choice == 0 ? PurchaseState.Purchased : PurchaseState.Pending;
            var purchase = new Purchase(product.ProductId, "token-" + (++nextToken).ToString(CultureInfo.InvariantCulture), state);
            owned.Add(purchase);
            PurchasesUpdated?.Invoke(ServiceResult.Ok, new[] { purchase });
            return;
        }
        PurchasesUpdated?.Invoke(ServiceResult.Fail(ServiceResult.Cancelled, "The purchase was cancelled."), Array.Empty<Purchase>());
    }

    public void Consume(string token, Action<ServiceResult> done)
    {
        int i = owned.FindIndex(p => p.Token == token);
        if (i < 0) { done(ServiceResult.Fail(ServiceResult.NotFound, "No such purchase.")); return; }
        owned.RemoveAt(i);
        Consumed.Add(token);
        done(ServiceResult.Ok);
    }

    /// <summary>Adds an owned purchase (a test's leftover from an earlier start).</summary>
    public void AddOwned(Purchase purchase) => owned.Add(purchase);
}
