using System.Globalization;
using System.Text;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.Serialization;

[assembly: LaunchFlag("purchase", TakesValue = true,
    Help = "purchase store stand-in: ok (default, a purchase goes through), cancel (the player cancels it), fail (the payment fails)",
    Values = new[] { "ok", "cancel", "fail" })]

namespace Brickyard.Platform.Services;

public enum PurchaseMode { Ok, Cancel, Fail }

public enum StoreProductType { Consumable, NonConsumable }

public enum StoreInitFailure { PurchasingUnavailable, NoProductsAvailable, AppNotKnown }

public enum PurchaseFailure { UserCancelled, PaymentDeclined, ProductUnavailable, ExistingPurchasePending, DuplicateTransaction }

/// <summary>What the game answers for a delivered purchase: done with it, or not yet (it comes again at the next start).</summary>
public enum PurchaseOutcome { Complete, Pending }

/// <summary>One product the store sells (its listing, set up with the store).</summary>
public sealed record StoreListing(string Id, StoreProductType Type, string Title, string LocalizedPrice, bool AvailableToPurchase = true);

/// <summary>One product of the catalogue the game asked for.</summary>
public sealed record StoreProduct(string Id, StoreProductType Type, string Title, string LocalizedPrice, bool AvailableToPurchase);

public sealed record StorePurchase(StoreProduct Product, string TransactionId);

/// <summary>The game's side of the store: every result arrives here on the main thread.</summary>
public interface IPurchaseListener
{
    void OnInitialized(StoreController controller, StoreExtensions extensions);
    void OnInitializeFailed(StoreInitFailure reason, string? message);
    PurchaseOutcome ProcessPurchase(StorePurchase purchase);
    void OnPurchaseFailed(StoreProduct product, PurchaseFailure reason, string? message);
}

/// <summary>The started store: its catalogue and the purchases made through it.</summary>
public sealed class StoreController
{
    private readonly LocalStore store;

    internal StoreController(LocalStore store, IReadOnlyList<StoreProduct> products)
    {
        this.store = store;
        Products = products;
    }

    public IReadOnlyList<StoreProduct> Products { get; }

    public StoreProduct? WithId(string id) => Products.FirstOrDefault(p => p.Id == id);

    public void InitiatePurchase(StoreProduct product) => store.Purchase(product);

    public void ConfirmPendingPurchase(StoreProduct product) => store.Confirm(product.Id);
}

/// <summary>Store-specific extras; the stand-in has none.</summary>
public sealed class StoreExtensions
{
    internal StoreExtensions()
    {
    }
}

/// <summary>The platform's online services being started: done once <see cref="IsDone"/>, failed when <see cref="Error"/> is set.</summary>
public sealed class OnlineServicesStart
{
    public bool IsDone { get; internal set; }
    public string? Error { get; internal set; }
}

/// <summary>
/// Stand-in for the platform's online services and its in-app purchase store. The store keeps what the player
/// owns in purchases.json in the data folder, as the real store keeps it on its servers: a purchase is recorded
/// when it is paid, delivered to the game, and marked confirmed once the game says it is done with it. A purchase
/// not confirmed (the game quit first) and every non-consumable the player owns are delivered again when the store
/// starts, so nothing paid for is lost. "cancel" and "fail" make every purchase end without a payment.
/// </summary>
public sealed class LocalStore
{
    public const string FILE_NAME = "purchases.json";
    public const float START_SECONDS = 0.3f;
    public const float PURCHASE_SECONDS = 0.5f;

    private sealed record Owned(string ProductId, string TransactionId, bool Confirmed, DateTime Time);

    private readonly World world;
    private readonly List<Owned> owned = new();
    private IPurchaseListener? listener;
    private StoreController? controller;
    private StoreProduct? inFlight;

    private LocalStore(World world)
    {
        this.world = world;
        Mode = world.App.Option("purchase") switch
        {
            null or "" or "ok" => PurchaseMode.Ok,
            "cancel" => PurchaseMode.Cancel,
            "fail" => PurchaseMode.Fail,
            var other => Unknown(other),
        };
        Read();
    }

    public static LocalStore Of(World world) => world.Service(w => new LocalStore(w));

    private static PurchaseMode Unknown(string value)
    {
        Log.Error($"purchase takes ok, cancel or fail, not '{value}'; using ok");
        return PurchaseMode.Ok;
    }

    public PurchaseMode Mode { get; set; }

    /// <summary>The online services refuse to start (tests); they also fail without a network.</summary>
    public bool FailOnlineServices { get; set; }

    /// <summary>The store refuses to start (tests).</summary>
    public bool FailInitialize { get; set; }

    /// <summary>What the store sells.</summary>
    public List<StoreListing> Listing { get; } = new();

    public string? Environment { get; private set; }

    /// <summary>Product ids the player owns, confirmed or not, in the order bought.</summary>
    public IReadOnlyList<string> OwnedProducts => owned.Select(o => o.ProductId).ToList();

    /// <summary>Purchases paid for and not yet confirmed by the game.</summary>
    public IReadOnlyList<string> PendingProducts => owned.Where(o => !o.Confirmed).Select(o => o.ProductId).ToList();

    public OnlineServicesStart StartOnlineServices(string environment)
    {
        var start = new OnlineServicesStart();
        MainThreadQueue.Of(world).PostAfter(START_SECONDS, () =>
        {
            if (FailOnlineServices || !world.App.IsNetworkReachable)
                start.Error = FailOnlineServices ? "the online services are unavailable" : "no network connection";
            else
                Environment = environment;
            start.IsDone = true;
        });
        return start;
    }

    /// <summary>Starts the store for the products the game sells; the listener hears the result, then every purchase to deliver.</summary>
    public void Initialize(IEnumerable<(string id, StoreProductType type)> products, IPurchaseListener purchaseListener)
    {
        var wanted = products.ToList();
        MainThreadQueue.Of(world).PostAfter(START_SECONDS, () =>
        {
            if (FailInitialize || Environment == null)
            {
                purchaseListener.OnInitializeFailed(StoreInitFailure.PurchasingUnavailable,
                    Environment == null ? "the online services have not started" : "the store is unavailable");
                return;
            }
            var catalogue = new List<StoreProduct>();
            foreach (var (id, _) in wanted)
                if (Listing.FirstOrDefault(l => l.Id == id) is { } l)
                    catalogue.Add(new StoreProduct(l.Id, l.Type, l.Title, l.LocalizedPrice, l.AvailableToPurchase));
            listener = purchaseListener;
            controller = new StoreController(this, catalogue);
            purchaseListener.OnInitialized(controller, new StoreExtensions());
            foreach (var o in owned.ToList())
                if (controller.WithId(o.ProductId) is { } product) Deliver(product, o);
        });
    }

    internal void Purchase(StoreProduct product)
    {
        if (listener == null) return;
        if (inFlight != null)
        {
            Fail(product, PurchaseFailure.ExistingPurchasePending, "a purchase is already in progress");
            return;
        }
        if (product.Type == StoreProductType.NonConsumable && owned.Any(o => o.ProductId == product.Id))
        {
            Fail(product, PurchaseFailure.DuplicateTransaction, "the product is already owned");
            return;
        }
        inFlight = product;
        MainThreadQueue.Of(world).PostAfter(PURCHASE_SECONDS, () =>
        {
            inFlight = null;
            switch (Mode)
            {
                case PurchaseMode.Cancel:
                    listener.OnPurchaseFailed(product, PurchaseFailure.UserCancelled, "the player cancelled the purchase");
                    return;
                case PurchaseMode.Fail:
                    listener.OnPurchaseFailed(product, PurchaseFailure.PaymentDeclined, "the payment was declined");
                    return;
            }
            // Paid: the store owns the record before the game hears of it.
            var record = new Owned(product.Id, "local-" + (owned.Count + 1).ToString(CultureInfo.InvariantCulture), false, world.Clock.UtcNow);
            owned.Add(record);
            Write();
            Deliver(product, record);
        });
    }

    private void Fail(StoreProduct product, PurchaseFailure reason, string message)
    {
        var l = listener;
        MainThreadQueue.Of(world).Post(() => l?.OnPurchaseFailed(product, reason, message));
    }

    private void Deliver(StoreProduct product, Owned record)
    {
        if (listener?.ProcessPurchase(new StorePurchase(product, record.TransactionId)) == PurchaseOutcome.Complete) Confirm(product.Id);
    }

    internal void Confirm(string productId)
    {
        bool changed = false;
        for (int i = 0; i < owned.Count; i++)
            if (owned[i].ProductId == productId && !owned[i].Confirmed)
            {
                owned[i] = owned[i] with { Confirmed = true };
                changed = true;
            }
        if (changed) Write();
    }

    // ---------------------------------------------------------------- the store's record

    private string? FilePath => world.App.DataFolder is { } dir ? Path.Combine(dir, FILE_NAME) : null;

    private void Read()
    {
        var path = FilePath;
        if (path == null) return;
        bool ok = ServiceFiles.ReadList(world, path, "purchases", e => owned.Add(new Owned(
            e.GetProperty("productId").GetString() ?? "",
            e.GetProperty("transactionId").GetString() ?? "",
            e.GetProperty("state").GetString() == "confirmed",
            DateTime.Parse(e.GetProperty("time").GetString() ?? "", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind))));
        if (!ok) owned.Clear();
    }

    private void Write()
    {
        var path = FilePath;
        if (path == null) return;
        var sb = new StringBuilder("[");
        for (int i = 0; i < owned.Count; i++)
        {
            var o = owned[i];
            sb.Append(i > 0 ? ",\n " : "\n ");
            sb.Append("{\"productId\":");
            JsonText.WriteString(sb, o.ProductId);
            sb.Append(",\"transactionId\":");
            JsonText.WriteString(sb, o.TransactionId);
            sb.Append(",\"state\":").Append(o.Confirmed ? "\"confirmed\"" : "\"pending\"");
            sb.Append(",\"time\":");
            JsonText.WriteString(sb, o.Time.ToString("O", CultureInfo.InvariantCulture));
            sb.Append('}');
        }
        sb.Append(owned.Count > 0 ? "\n]\n" : "]\n");
        ServiceFiles.WriteWhole(path, sb.ToString());
    }
}

/// <summary>What the store sells, set up in the scene the way a store's listing is set up on its console.</summary>
public sealed class StoreListingSetup : Component
{
    public List<StoreListing> products = new();

    protected override void OnWake()
    {
        var store = LocalStore.Of(World);
        foreach (var p in products)
            if (!store.Listing.Any(l => l.Id == p.Id)) store.Listing.Add(p);
    }
}
