using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Platform.Services;

namespace Brickyard.Game;

/// <summary>
/// The purchase layer: starts the online services and then the store, fills the price texts of the purchase
/// buttons, buys on their press and applies the no-ads purchase (saved at once, then the ads, the banner and the
/// offer go). It lives across scene loads. A purchase that arrives before the saved game exists is held and
/// confirmed to the store only once it is in the save.
/// </summary>
public sealed class IAPController : Component, IPurchaseListener
{
    private static readonly SingleInstance<IAPController> single = new(SecondCopy.RemovesItsObject);

    public static IAPController? Instance => single.Current;

    public StoreController? storeController;
    public StoreExtensions? storeExtensionProvider;
    /// <summary>The no-ads product's id: a setting of the content.</summary>
    public string noAdsProductId = "noads";
    public string environment = "production";
    public bool storeServicesInitialized;
    public List<CustomIAPButton> allIAPButtons = new();

    [NonSerialized] private StoreProduct? heldNoAds;

    /// <summary>A purchase was started and the store has not answered yet.</summary>
    public bool IsPurchasing { get; private set; }

    private LocalStore Store => LocalStore.Of(World);

    protected override void OnWake()
    {
        Log.Info(nameof(IAPController) + " woke");
        if (!single.Claim(this))
        {
            Log.Info("IAPController instance already exists, destroying duplicate");
            return;
        }
        World.Scenes.KeepAcrossLoads(Owner);
        Log.Info("IAPController instance created and kept across scene loads");
    }

    protected override void OnBegin()
    {
        if (Instance != this) return;
        Log.Info("IAPController Start");
        StartRoutine(InitializeStoreServices());
    }

    private IEnumerator<object?> InitializeStoreServices()
    {
        Log.Info("Initializing the online services");
        var start = Store.StartOnlineServices(environment);
        while (!start.IsDone) yield return null;
        if (start.Error != null)
        {
            Log.Error("The online services failed to start: " + start.Error);
            yield break;
        }
        storeServicesInitialized = true;
        Log.Info("The online services started");
        if (storeController == null) InitializePurchasing();
    }

    public void InitializePurchasing()
    {
        Log.Info("InitializePurchasing");
        if (!storeServicesInitialized)
        {
            Log.Error("Purchasing cannot start before the online services have started");
            return;
        }
        if (IsInitialized())
        {
            Log.Info("Purchasing already initialized");
            return;
        }
        Store.Initialize(new[] { (noAdsProductId, StoreProductType.NonConsumable) }, this);
        Log.Info("Purchasing started");
    }

    public bool IsInitialized()
    {
        bool ready = storeController != null && storeExtensionProvider != null;
        Log.Info("IsInitialized: " + (ready ? "True" : "False"));
        return ready;
    }

    public void BuyProductID(string productId)
    {
        Log.Info("BuyProductID: " + ServiceIds.ForLog(productId));
        if (!IsInitialized())
        {
            Log.Error("BuyProductID FAIL. Not initialized.");
            return;
        }
        var product = storeController!.WithId(productId);
        if (product == null || !product.AvailableToPurchase)
        {
            Log.Error("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
            return;
        }
        // The store's sheet is up: a second press waits for its answer.
        if (IsPurchasing) return;
        Log.Info("Initiating purchase for product: " + ServiceIds.ForLog(productId));
        IsPurchasing = true;
        storeController.InitiatePurchase(product);
    }

    /// <summary>A button made after the store started gets its price at once.</summary>
    public void Register(CustomIAPButton button)
    {
        if (!allIAPButtons.Contains(button)) allIAPButtons.Add(button);
        if (storeController != null) ShowPrice(button);
    }

    // ---------------------------------------------------------------- the store's answers

    public void OnInitialized(StoreController controller, StoreExtensions extensions)
    {
        Log.Info("OnInitialized");
        storeController = controller;
        storeExtensionProvider = extensions;
        foreach (var button in allIAPButtons)
            if (button != null && !button.IsDestroyed) ShowPrice(button);
    }

    private void ShowPrice(CustomIAPButton button)
    {
        var product = storeController?.WithId(button.productId);
        if (product != null && product.AvailableToPurchase)
        {
            button.SetPrice(product.LocalizedPrice, true);
            return;
        }
        if (product != null)
        {
            button.SetPrice("Unavailable (not for purchase)", false);
            Log.Error("Product not available for purchase: " + ServiceIds.ForLog(button.productId));
            return;
        }
        int count = storeController?.Products.Count ?? 0;
        button.SetPrice(string.Format(CultureInfo.InvariantCulture, "Unavailable (product not found), {0}", count), false);
        Log.Error("Product not found: " + ServiceIds.ForLog(button.productId));
    }

    public void OnInitializeFailed(StoreInitFailure reason, string? message) =>
        Log.Error("OnInitializeFailed InitializationFailureReason:" + reason + (message != null ? " - " + message : ""));

    public PurchaseOutcome ProcessPurchase(StorePurchase purchase)
    {
        IsPurchasing = false;
        var id = purchase.Product.Id;
        Log.Info("ProcessPurchase: " + ServiceIds.ForLog(id));
        if (id != noAdsProductId)
        {
            // Completing it would tell the store the player got something the game does not have.
            Log.Error(string.Format(CultureInfo.InvariantCulture, "ProcessPurchase: FAIL. Unrecognized product: '{0}'", ServiceIds.ForLog(id)));
            return PurchaseOutcome.Pending;
        }
        // No more interstitials from this moment, even before the save can hold it.
        var ads = AdsController.Instance;
        if (ads != null) ads.noAdsPurchased = true;
        if (PersistenceController.Instance == null)
        {
            heldNoAds = purchase.Product;
            ads?.RemoveAds();
            return PurchaseOutcome.Pending;
        }
        ApplyNoAds();
        return PurchaseOutcome.Complete;
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailure reason, string? message)
    {
        IsPurchasing = false;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "OnPurchaseFailed: FAIL. Product: '{0}', PurchaseFailureReason: {1}",
            ServiceIds.ForLog(product.Id), message ?? reason.ToString()));
        // The player sees it too: a purchase that did not go through must not look like a press that did nothing.
        foreach (var button in allIAPButtons.ToArray())
            if (button != null && button.productId == product.Id) button.ShowPurchaseFailed(reason);
    }

    protected override void OnTick()
    {
        // A purchase held for the save: written, then confirmed.
        if (heldNoAds == null || PersistenceController.Instance == null) return;
        var product = heldNoAds;
        heldNoAds = null;
        ApplyNoAds();
        storeController?.ConfirmPendingPurchase(product);
    }

    /// <summary>The no-ads purchase: saved at once (before the store hears it is done), then ads and offer go.</summary>
    private void ApplyNoAds()
    {
        var save = PersistenceController.Instance!;
        save.SetValue(AdsController.NO_ADS_PURCHASE, true);
        save.SaveToPreferences();
        var ads = AdsController.Instance;
        if (ads != null) ads.noAdsPurchased = true;
        // The house window sat above the banner; with no banner it goes back down.
        var houseWindow = VillageControl.Instance?.houseInfoWindow;
        if (houseWindow != null && !houseWindow.IsDestroyed) houseWindow.MoveWindowAboveAdBanner(false);
        Log.Info("IAP Purchase processed: " + ServiceIds.ForLog(noAdsProductId));
        ads?.RemoveAds();
        var canvas = CanvasStuff.instance;
        if (canvas != null)
        {
            canvas.ShowNoAdsButton(true);
            var offer = canvas.noAdsPopup;
            if (offer != null && !offer.IsDestroyed && offer.Owner.ActiveSelf) offer.HidePopup();
        }
    }
}
