/*
 * Runs the local store through purchases, restarts and failures, and checks what the game's
 * listener hears and what is kept. Start plays one launch: it starts the online services, waits,
 * then initializes the store, which hands the listener its controller. Buy uses that controller,
 * so it works only after a successful Start. Calling Start again on the same folder acts as the
 * next launch, with purchases.json as the only link between the two.
 */
using Brickyard.Engine;
using Brickyard.Platform.Services;

namespace Brickyard.Platform.Tests.Services;

/// <summary>The store stand-in keeps what the player paid for in purchases.json until the game confirms it, and delivers it again at every start.</summary>
public class LocalStoreTests
{
    private sealed class Listener : IPurchaseListener
    {
        /// <summary>
        /// Complete confirms a purchase at once; Pending leaves it unconfirmed, so it is delivered
        /// again at the next start.
        /// </summary>
        public PurchaseOutcome Answer = PurchaseOutcome.Complete;
        /// <summary>
        /// Null until OnInitialized has run.
        /// </summary>
        public StoreController? Controller;
        /// <summary>
        /// One line per callback in the order received, so tests can check order and count
        /// together.
        /// </summary>
        public readonly List<string> Heard = new();

        public void OnInitialized(StoreController controller, StoreExtensions extensions)
        {
            Controller = controller;
            Heard.Add("initialized " + controller.Products.Count);
        }

        public void OnInitializeFailed(StoreInitFailure reason, string? message) => Heard.Add("init failed " + reason);

        public PurchaseOutcome ProcessPurchase(StorePurchase purchase)
        {
            Heard.Add("purchase " + purchase.Product.Id);
            return Answer;
        }

        public void OnPurchaseFailed(StoreProduct product, PurchaseFailure reason, string? message) => Heard.Add("failed " + reason);
    }

    private static (World world, LocalStore store, Listener listener) Start(string folder, string? mode = null, PurchaseOutcome answer = PurchaseOutcome.Complete)
    {
        var world = new World(new WorldOptions { App = new AppServices { DataFolder = folder } });
        // Set before the store is first asked for. Without a mode a purchase succeeds.
        if (mode != null) world.App.Options["purchase"] = mode;
        var store = LocalStore.Of(world);
        store.Listing.Add(new StoreListing("noads", StoreProductType.NonConsumable, "Remove ads", "$2.99"));
        var listener = new Listener { Answer = answer };
        store.StartOnlineServices("production");
        // The services must be up before Initialize, or it reports a failure. The 0.05 s on top of
        // the delay guards against rounding of the steps.
        world.StepSeconds(LocalStore.START_SECONDS + 0.05f);
        // "missing" is asked for but not in the listing, so the store comes up with one product:
        // "initialized 1".
        store.Initialize(new[] { ("noads", StoreProductType.NonConsumable), ("missing", StoreProductType.Consumable) }, listener);
        world.StepSeconds(LocalStore.START_SECONDS + 0.05f);
        return (world, store, listener);
    }

    private static void Buy(World world, Listener listener)
    {
        listener.Controller!.InitiatePurchase(listener.Controller.WithId("noads")!);
        // Payment takes world time; without these steps the listener would not have heard the
        // outcome yet.
        world.StepSeconds(LocalStore.PURCHASE_SECONDS + 0.05f);
    }

    [Fact]
    public void APaidPurchaseTheGameHasNotConfirmedComesBackAtTheNextStartAndAnOwnedOneAtEveryStart()
    {
        using var t = new TestWorld();
        var (world, store, listener) = Start(t.Folder, answer: PurchaseOutcome.Pending);
        Assert.Equal("initialized 1", listener.Heard[0]);
        Buy(world, listener);
        Assert.Equal(new[] { "noads" }, store.PendingProducts);
        Assert.Contains("\"state\":\"pending\"", File.ReadAllText(t.PathIn(LocalStore.FILE_NAME)));

        // This launch answers Complete, so the purchase left pending is delivered without a new
        // payment and moves from pending to owned.
        var (_, next, again) = Start(t.Folder);
        Assert.Equal(new[] { "initialized 1", "purchase noads" }, again.Heard);
        Assert.Empty(next.PendingProducts);
        Assert.Equal(new[] { "noads" }, next.OwnedProducts);

        var (thirdWorld, _, third) = Start(t.Folder);
        // Already confirmed, but a non-consumable is still delivered at each start so the game can
        // restore it.
        Assert.Equal(new[] { "initialized 1", "purchase noads" }, third.Heard);
        Buy(thirdWorld, third);
        // Owning it already, the player can't buy it a second time.
        Assert.Equal("failed DuplicateTransaction", third.Heard[^1]);
        Assert.Empty(t.Logs.Warnings);
    }

    [Theory]
    [InlineData("cancel", "failed UserCancelled")]
    [InlineData("fail", "failed PaymentDeclined")]
    public void ACancelledOrDeclinedPurchaseOwnsNothing(string mode, string heard)
    {
        using var t = new TestWorld();
        var (world, store, listener) = Start(t.Folder, mode);
        Buy(world, listener);
        Assert.Equal(heard, listener.Heard[^1]);
        Assert.Empty(store.OwnedProducts);
        // Nothing was paid, so not even an empty record may be written.
        Assert.False(File.Exists(t.PathIn(LocalStore.FILE_NAME)));
    }

    [Fact]
    public void ASecondPurchaseWhileOneIsOnItsWayIsRefused()
    {
        using var t = new TestWorld();
        var (world, store, listener) = Start(t.Folder);
        var product = listener.Controller!.WithId("noads")!;
        listener.Controller.InitiatePurchase(product);
        // Made before any step, while the first payment is still under way. The refusal is heard
        // first, and the first purchase still completes.
        listener.Controller.InitiatePurchase(product);
        world.StepSeconds(LocalStore.PURCHASE_SECONDS + 0.05f);
        Assert.Equal(new[] { "initialized 1", "failed ExistingPurchasePending", "purchase noads" }, listener.Heard);
        Assert.Single(store.OwnedProducts);
    }

    [Fact]
    public void WithoutTheOnlineServicesTheStoreDoesNotStart()
    {
        var world = new World(new WorldOptions { App = new AppServices { IsNetworkReachable = false } });
        var store = LocalStore.Of(world);
        var start = store.StartOnlineServices("production");
        world.StepSeconds(LocalStore.START_SECONDS + 0.05f);
        // A failed start still finishes; the caller learns of the failure from Error, not from a
        // start that never ends.
        Assert.True(start.IsDone);
        Assert.Equal("no network connection", start.Error);
        var listener = new Listener();
        store.Initialize(new[] { ("noads", StoreProductType.NonConsumable) }, listener);
        world.StepSeconds(LocalStore.START_SECONDS + 0.05f);
        // Initialize after the failed start must answer the listener too, or the game would wait
        // for a store that never comes.
        Assert.Equal(new[] { "init failed PurchasingUnavailable" }, listener.Heard);
    }

    [Fact]
    public void ADamagedRecordIsKeptAsideNotWrittenOver()
    {
        using var t = new TestWorld();
        // Breaks off in the middle of the first entry, so it can't be read as JSON.
        File.WriteAllText(t.PathIn(LocalStore.FILE_NAME), "[{\"productId\":");
        var (world, store, listener) = Start(t.Folder);
        Assert.Empty(store.OwnedProducts);
        var aside = Assert.Single(Directory.GetFiles(t.Folder, "purchases.damaged-*.json"));
        Assert.Equal("[{\"productId\":", File.ReadAllText(aside));
        Assert.True(t.Logs.Contains("purchases.json could not be read"));
        // After the damaged record was set aside, a new purchase must be saved to a fresh file
        // under the usual name.
        Buy(world, listener);
        Assert.Contains("\"state\":\"confirmed\"", File.ReadAllText(t.PathIn(LocalStore.FILE_NAME)));
    }
}
