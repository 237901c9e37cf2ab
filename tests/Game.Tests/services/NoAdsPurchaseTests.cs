/*
 * Plays the no-ads purchase through a running game, with LocalStore as the shop. Shop builds a
 * ServicesWorld with a buy button, steps it until the store has started or an error is logged, and
 * leaves the button in a static field; Buy then clicks that button and steps until the answer is
 * in. Tests therefore call Shop before they use Buy or Iap, and read the outcome from the save,
 * the ads layer, the store's product lists and the log. Cases that must change something before
 * the store starts and cannot do so through Shop build their own world.
 */
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.UI;
using Brickyard.Platform.Services;

namespace Brickyard.Game.Tests.Services;

/// <summary>The no-ads purchase: the store's start, the price on the button, buying, and what the purchase removes.</summary>
public class NoAdsPurchaseTests
{
    private const string NO_ADS = "noads";

    /// <summary>
    /// Assigned by the scene callback, so it holds the button of the scene built last. xUnit runs
    /// the tests of one class one after another, which keeps them from overwriting it for each
    /// other.
    /// </summary>
    private static CustomIAPButton? button;

    private static ServicesWorld Shop(string? purchase = null, Action<World>? configure = null, Dictionary<string, string>? remote = null)
    {
        var w = new ServicesWorld(purchase: purchase, configure: configure, remote: remote, moreGame: s =>
        {
            var obj = s.Create("BuyNoAds");
            obj.AddComponent<UiRect>();
            obj.AddComponent<UiButton>();
            var price = s.Create("Price", obj).AddComponent<UiText>(t => t.Text = "...");
            var failed = s.Create("Failed", obj).AddComponent<UiText>();
            // Hidden from the start, so a test that finds the text active knows the button
            // switched it on.
            failed.Owner.SetActive(false);
            button = obj.AddComponent<CustomIAPButton>(c => { c.productId = NO_ADS; c.priceText = price; c.failedText = failed; });
        });
        w.WaitForGameStart();
        // A logged error ends the wait too: a start made to fail with FailOnlineServices would
        // otherwise have to produce a storeController or run into the limit of 300.
        w.RunUntil(() => IAPController.Instance?.storeController != null || w.Logs.Errors.Any(), 60 * 5, "the store started");
        // Tests read the button's text as soon as Shop returns, so the button gets two more steps
        // to take up the store's answer.
        w.Step(2);
        return w;
    }

    private static IAPController Iap => IAPController.Instance!;
    private static LocalStore Store(ServicesWorld w) => LocalStore.Of(w.World);

    /// <summary>
    /// Relies on the click setting IsPurchasing before it returns. If that happened a step later,
    /// the wait could end at once and the asserts would run before the store had answered.
    /// </summary>
    private static void Buy(ServicesWorld w)
    {
        button!.purchaseButton!.Click();
        w.RunUntil(() => !Iap.IsPurchasing, 60 * 3, "the store's answer");
        w.Step();
    }

    [Fact]
    public void TheStoreStartsUnderProductionAndTheButtonShowsItsPrice()
    {
        using var w = Shop();
        Assert.Equal("production", Store(w).Environment);
        Assert.True(Iap.storeServicesInitialized);
        Assert.Equal("$2.99", button!.priceText!.Text);
        Assert.True(button.purchaseButton!.Interactable);
        Assert.Contains(button, Iap.allIAPButtons);
        // Shop also stops waiting at an error, so its return alone proves nothing; the empty error
        // list does.
        Assert.Empty(w.Logs.Errors);
    }

    /// <summary>After the purchase the banner goes at once and no interstitial comes (nor is attempted) for the rest of the run.</summary>
    [Fact]
    public void BuyingNoAdsRemovesTheBannerAndEveryInterstitialButRewardedAdsStay()
    {
        // The short cooldown brings the first interstitial within the wait below, and makes its
        // absence after the purchase mean something.
        using var w = Shop(remote: new() { ["initial_interstitial_cooldown"] = "5" });
        w.RunUntil(() => w.Count("call_show_interstitial_ad") == 1, 60 * 10, "a first interstitial");
        // The banner has to be up and no ad on screen before buying; otherwise a hidden banner
        // afterwards could have another cause than the purchase.
        w.RunUntil(() => w.Network.Showing == null && w.Network.BannerVisible, 60 * 10, "back in the game with the banner");
        Buy(w);
        Assert.True(w.Save.GetBoolValue(AdsController.NO_ADS_PURCHASE, false));
        Assert.True(w.Ads.noAdsPurchased);
        Assert.False(w.Network.BannerVisible);
        Assert.Equal(new[] { NO_ADS }, Store(w).OwnedProducts);
        // An owned product that is no longer pending has been confirmed to the store.
        Assert.Empty(Store(w).PendingProducts);
        Assert.True(w.Logs.Contains("IAP Purchase processed: "));
        Assert.False(w.Logs.Contains("noads"), "the product id is a setting and stays out of the log");

        bool toast = false;
        // With a cooldown of 5, these 7,800 steps would leave room for many more interstitials.
        // The toast is collected with |= at each step, since a look at the end would miss one that
        // came and went.
        for (int i = 0; i < 60 * 130; i++)
        {
            w.Step();
            toast |= w.Ads.adsToast!.Owner.ActiveSelf;
        }
        // The one counted call is the interstitial from before the purchase, so not even an
        // attempt was made since.
        Assert.Equal(1, w.Count("call_show_interstitial_ad"));
        Assert.False(toast);
        Assert.False(w.Network.BannerVisible);

        int rewards = 0;
        w.Ads.OnRewardedAdReceivedReward += () => rewards++;
        w.WaitForRewardedAd();
        w.Ads.ShowRewardedAd();
        w.RunUntil(() => rewards == 1, 60 * 10, "a rewarded ad after the purchase");

        // The next start prepares neither, and the store's restore changes nothing more.
        w.Restart();
        w.WaitForGameStart();
        w.StepSeconds(5f);
        Assert.False(w.Network.BannerVisible);
        Assert.False(w.Ads.interstitialAdInitialized);
        Assert.True(w.Ads.rewardedAdInitialized);
    }

    /// <summary>
    /// The mode sets how the store answers, the reason is the end of the logged error, and the
    /// notice is what the player reads on the button.
    /// </summary>
    [Theory]
    [InlineData("cancel", "the player cancelled the purchase", CustomIAPButton.CANCELLED_NOTICE)]
    [InlineData("fail", "the payment was declined", CustomIAPButton.FAILED_NOTICE)]
    public void ACancelledOrFailedPurchaseChangesNothingAndSaysSo(string mode, string reason, string notice)
    {
        using var w = Shop(purchase: mode);
        // Only a banner that is already showing can prove that the failed purchase left it alone.
        w.RunUntil(() => w.Network.BannerVisible, 60 * 10, "the banner");
        Buy(w);
        Assert.Contains(w.Logs.Errors, e => e.Text.StartsWith("OnPurchaseFailed: FAIL. Product: ", StringComparison.Ordinal) && e.Text.EndsWith(reason, StringComparison.Ordinal));
        Assert.False(w.Save.GetBoolValue(AdsController.NO_ADS_PURCHASE, false));
        Assert.False(w.Ads.noAdsPurchased);
        Assert.True(w.Network.BannerVisible);
        Assert.Empty(Store(w).OwnedProducts);
        Assert.True(button!.purchaseButton!.Interactable, "the player may try again");
        // The window says why nothing happened, for a while, and a new try starts without the old notice.
        var failed = button.failedText!;
        Assert.True(failed.Owner.ActiveSelf, "no notice of the failed purchase");
        Assert.Equal(notice, failed.Text);
        // The notice must still show after 2 seconds and be gone after 2 + 2.5 = 4.5, so its
        // duration may be changed between those bounds without breaking the test.
        w.StepSeconds(2f);
        Assert.True(failed.Owner.ActiveSelf);
        w.StepSeconds(2.5f);
        Assert.False(failed.Owner.ActiveSelf, "the notice stays for good");
        // A second failure puts the notice up again, so that the next click has an old one to
        // clear. No step follows that click: the notice has to go within the click itself.
        Buy(w);
        Assert.True(failed.Owner.ActiveSelf);
        button.purchaseButton.Click();
        Assert.False(failed.Owner.ActiveSelf, "the old notice stays over a new try");
        // Lets the last purchase get its answer before the world is disposed.
        w.RunUntil(() => !Iap.IsPurchasing, 60 * 3, "the store's answer");
    }

    /// <summary>The purchase reached the store but the save was written only at the next pause: a kill right after lost it.</summary>
    [Fact]
    public void APurchaseIsInTheSaveTheMomentItIsProcessedSoAKillRightAfterKeepsIt()
    {
        using var w = Shop();
        // Nothing pauses the game between this purchase and the kill, so the save must already
        // have been written while the purchase was processed.
        Buy(w);
        // The next run cannot reach the store, so only the save can remember the purchase.
        w.RestartAfterAKill(world => LocalStore.Of(world).FailOnlineServices = true);
        w.WaitForGameStart();
        w.StepSeconds(3f);
        Assert.True(w.Save.GetBoolValue(AdsController.NO_ADS_PURCHASE, false));
        Assert.False(w.Network.BannerVisible);
        Assert.False(w.Ads.interstitialAdInitialized);
        // This error proves the store really was out of reach, so the flag found above came from
        // the save.
        Assert.Contains(w.Logs.Errors, e => e.Text.StartsWith("The online services failed to start", StringComparison.Ordinal));
    }

    /// <summary>
    /// The store delivers what the player owns when it starts, often before the game scene (and the save) exist: the
    /// purchase waits for the save, is written, and only then confirmed; no banner or interstitial shows meanwhile.
    /// </summary>
    [Theory]
    [InlineData("pending")]
    [InlineData("confirmed")]
    public void AnOwnedPurchaseTheStoreDeliversAtStartIsSavedBeforeItIsConfirmed(string state)
    {
        // The first run only provides a folder for the store's file; the restart below then begins
        // with that purchase already on disk.
        using var first = new ServicesWorld();
        File.WriteAllText(first.PathIn(LocalStore.FILE_NAME),
            "[{\"productId\":\"noads\",\"transactionId\":\"local-1\",\"state\":\"" + state + "\",\"time\":\"2026-01-01T10:00:00.0000000Z\"}]");
        first.Restart();
        // Both flags gather what happened at any step, because a banner or an early confirmation
        // might be over by the end of the loop.
        bool bannerSeen = false, confirmedUnsaved = false;
        for (int i = 0; i < 60 * 8; i++)
        {
            first.Step();
            bannerSeen |= first.Network.BannerVisible;
            // Before the game scene exists there is no PersistenceController; that counts as not
            // saved, so a confirmation made that early is caught.
            bool saved = PersistenceController.Instance?.GetBoolValue(AdsController.NO_ADS_PURCHASE, false) ?? false;
            // Checked for "pending" only: a purchase that starts as confirmed is not in the
            // pending list, and would raise the flag at the first unsaved step.
            confirmedUnsaved |= state == "pending" && LocalStore.Of(first.World).PendingProducts.Count == 0 && !saved;
        }
        Assert.False(bannerSeen);
        Assert.False(confirmedUnsaved, "the store heard the purchase was done before the save held it");
        Assert.True(first.Save.GetBoolValue(AdsController.NO_ADS_PURCHASE, false));
        Assert.Empty(LocalStore.Of(first.World).PendingProducts);
        Assert.False(first.Ads.interstitialAdInitialized);
        // The line above sees only the final state; the event count shows that interstitials were
        // not initialized earlier in the run either.
        Assert.Equal(0, first.Count("interstitial_ad_initialized"));
    }

    [Fact]
    public void APurchaseOfAProductTheGameDoesNotSellIsLoggedAndNotCompleted()
    {
        using var w = Shop();
        // Handed straight to ProcessPurchase, since the button can ask only for its own product.
        // Pending is the answer that keeps the purchase from counting as completed.
        var outcome = Iap.ProcessPurchase(new StorePurchase(new StoreProduct("gems", StoreProductType.Consumable, "Gems", "$1", true), "t-1"));
        Assert.Equal(PurchaseOutcome.Pending, outcome);
        Assert.True(w.Logs.Contains("ProcessPurchase: FAIL. Unrecognized product: '", LogLevel.Error));
        Assert.False(w.Save.GetBoolValue(AdsController.NO_ADS_PURCHASE, false));
    }

    [Fact]
    public void AProductTheStoreDoesNotSellLeavesTheButtonUnavailable()
    {
        // The product is listed but not for sale, so the lookup finds it and the availability
        // check has to refuse it. The empty catalogue below covers a failed lookup.
        using var unavailable = Shop(configure: world =>
            LocalStore.Of(world).Listing.Add(new StoreListing(NO_ADS, StoreProductType.NonConsumable, "Remove ads", "$2.99", AvailableToPurchase: false)));
        Assert.Equal("Unavailable (not for purchase)", button!.priceText!.Text);
        Assert.False(button.purchaseButton!.Interactable);
        Assert.True(unavailable.Logs.Contains("Product not available for purchase: ", LogLevel.Error));
        // Goes past the disabled button to show that the controller refuses by itself.
        Iap.BuyProductID(NO_ADS);
        Assert.True(unavailable.Logs.Contains("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase", LogLevel.Error));
    }

    /// <summary>
    /// Does not use Shop, which returns only after the store has started, too late to empty the
    /// listing.
    /// </summary>
    [Fact]
    public void AnEmptyCatalogueSaysTheProductWasNotFound()
    {
        // The listing is emptied after the scene set it up and before the store starts.
        using var w = new ServicesWorld(moreGame: s =>
        {
            var obj = s.Create("BuyNoAds");
            obj.AddComponent<UiRect>();
            obj.AddComponent<UiButton>();
            var price = s.Create("Price", obj).AddComponent<UiText>();
            var failed = s.Create("Failed", obj).AddComponent<UiText>();
            failed.Owner.SetActive(false);
            button = obj.AddComponent<CustomIAPButton>(c => { c.productId = NO_ADS; c.priceText = price; c.failedText = failed; });
        });
        w.Step();
        LocalStore.Of(w.World).Listing.Clear();
        w.WaitForGameStart();
        w.Step(2);
        Assert.Equal("Unavailable (product not found), 0", button!.priceText!.Text);
        Assert.False(button.purchaseButton!.Interactable);
        Assert.True(w.Logs.Contains("Product not found: ", LogLevel.Error));
    }

    [Fact]
    public void WithoutTheOnlineServicesAPressOnlySaysThePurchaseLayerIsNotInitialized()
    {
        using var w = Shop(configure: world => LocalStore.Of(world).FailOnlineServices = true);
        Assert.False(Iap.storeServicesInitialized);
        // Still the placeholder that Shop put in, so no price or error text was written over it.
        Assert.Equal("...", button!.priceText!.Text);
        Iap.BuyProductID(NO_ADS);
        Assert.True(w.Logs.Contains("BuyProductID FAIL. Not initialized.", LogLevel.Error));
        Assert.True(w.Logs.Contains("IsInitialized: False"));
    }

    [Fact]
    public void ASecondPurchaseLayerRemovesItsObject()
    {
        using var w = Shop();
        // The second controller sits on an object of its own, so the test can tell that the whole
        // object goes and not just the component.
        var other = w.World.CreateObject("MoreServices");
        other.AddComponent<IAPController>();
        w.Step();
        Assert.True(other.IsDestroyed);
        Assert.True(w.Logs.Contains("IAPController instance already exists, destroying duplicate"));
    }
}
