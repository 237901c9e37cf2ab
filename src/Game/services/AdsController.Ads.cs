/*
 * Counts three timers down on real time and shows an interstitial when they have all reached zero,
 * with a toast over the last three seconds. The Initialize methods subscribe to the network's
 * events and request the first ads; from then on the callbacks keep the cycle going, loading again
 * after an ad is hidden, fails to display or fails to load. The network raises the same events for
 * different kinds of ad, so handlers that receive a kind filter on it first. InitializeAds has to
 * set the ad unit ids before anything here loads or shows. The noAdsPurchased flag stops
 * interstitials and the banner but leaves rewarded ads running.
 */
using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.UI;
using Brickyard.Platform.Services;

namespace Brickyard.Game;

/// <summary>
/// The ads once the network runs: interstitials on three unscaled timers with a countdown toast, rewarded ads on
/// request and their two result events, the banner, reload retries, and the report of every paid impression.
/// </summary>
public sealed partial class AdsController : IOverlayDrawer
{
    /// <summary>The mediation platform's name in the impression reports.</summary>
    public const string MEDIATION_PLATFORM = "LocalMediation";

    /// <summary>
    /// The whole second last put on the toast, or -1 when no countdown is showing; it limits the
    /// log to one line per second.
    /// </summary>
    private int toastShown = -1;

    protected override void OnRemoved()
    {
        // A second copy that lost the claim to the single instance has no subscriptions to drop.
        // For the real one, removing a handler that was never added does nothing, so kinds of ad
        // that were switched off need no check.
        if (Instance != this) return;
        var network = World.TryService<LocalAdNetwork>();
        if (network == null) return;
        network.RevenuePaid -= OnAdRevenuePaidEvent;
        network.Loaded -= OnInterstitialLoadedEvent;
        network.LoadFailed -= OnInterstitialLoadFailedEvent;
        network.DisplayFailed -= OnInterstitialAdFailedToDisplayEvent;
        network.Hidden -= OnInterstitialHiddenEvent;
        network.Loaded -= OnRewardedAdLoadedEvent;
        network.LoadFailed -= OnRewardedAdLoadFailedEvent;
        network.RewardReceived -= OnRewardedAdReceivedRewardEvent;
        network.Hidden -= OnRewardedAdHiddenEvent;
        network.DisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        network.Loaded -= OnBannerAdLoadedEvent;
    }

    // ---------------------------------------------------------------- interstitial timers

    protected override void OnTick()
    {
        var dt = Time.UnscaledDeltaTime;
        // The timers stop at zero and cannot exceed their caps, whatever was written to them.
        rewardedToInterstitialTimeout = Math.Clamp(rewardedToInterstitialTimeout - dt, 0f, INTERVAL_CAP);
        initialInterstitialCooldownTimeout = Math.Clamp(initialInterstitialCooldownTimeout - dt, 0f, INITIAL_COOLDOWN_CAP);
        interstitialCooldownTimeout = Math.Clamp(interstitialCooldownTimeout - dt, 0f, INTERVAL_CAP);
        // Checked only after the countdown, so time spent on consent and network start-up already
        // counts towards the initial cooldown.
        if (!interstitialAdInitialized) return;
        // Once ads are removed by purchase no interstitial is attempted, nor logged as attempted.
        if (noAdsPurchased || (PersistenceController.Instance?.GetBoolValue(NO_ADS_PURCHASE, false) ?? false))
        {
            // Keeps the saved purchase in memory, which also makes ShowBanner refuse from now on.
            noAdsPurchased = true;
            HideToast();
            return;
        }
        if (adsInitialized && Network.IsReady(AdKind.Interstitial, interstitialAdUnitId))
        {
            // All three timers must run out, so the longest one is the time left. With 0, 2.4 and
            // 1 left, m is 2.4 and the toast reads "AD in 3".
            var m = Math.Max(rewardedToInterstitialTimeout, Math.Max(initialInterstitialCooldownTimeout, interstitialCooldownTimeout));
            if (m < 3f)
            {
                int seconds = (int)MathF.Ceiling(m);
                // Logged as the toast changes, not every frame of the last three seconds.
                if (seconds != toastShown) Log.Info(m.ToString("0.00", CultureInfo.InvariantCulture));
                toastShown = seconds;
                adsToast?.Show("AD in " + seconds.ToString(CultureInfo.InvariantCulture));
            }
        }
        // The interval restarts whether or not an ad was ready, so a missed turn waits a full
        // interval. A configured 300 becomes 120, while 0 or a missing configuration gives 60.
        if (rewardedToInterstitialTimeout <= 0f && initialInterstitialCooldownTimeout <= 0f && interstitialCooldownTimeout <= 0f)
        {
            ShowInterstitial();
            // Counts attempts, not ads shown: ShowInterstitial may have returned without showing
            // anything.
            Remote?.LogEvent("call_show_interstitial_ad");
            var interval = Remote?.GetRemoteConfigValue("interstitial_interval", 60f) ?? 60f;
            // A zero or negative interval would attempt an ad every frame.
            interstitialCooldownTimeout = Math.Min(INTERVAL_CAP, interval <= 0f ? 60f : interval);
            HideToast();
        }
    }

    private void HideToast()
    {
        // Forgetting the last second lets the next countdown log its first one, even if the number
        // is the same.
        toastShown = -1;
        adsToast?.Hide();
    }

    /// <summary>
    /// Checks the purchase itself because it can be called without going through OnTick. Either the
    /// saved flag or the one in memory is enough to block the ad.
    /// </summary>
    public void ShowInterstitial()
    {
        var purchased = PersistenceController.Instance?.GetBoolValue(NO_ADS_PURCHASE, false) ?? noAdsPurchased;
        if (purchased || noAdsPurchased || !enableInterstitialAds) return;
        if (!Network.IsReady(AdKind.Interstitial, interstitialAdUnitId)) return;
        Network.Show(AdKind.Interstitial, interstitialAdUnitId);
    }

    // ---------------------------------------------------------------- rewarded ads

    public bool isRewardedVideoAvailable() => Network.IsReady(AdKind.Rewarded, rewardedAdUnitId);

    /// <summary>Shows a rewarded ad when one is ready; the caller has subscribed to the two result events.</summary>
    public void ShowRewardedAd()
    {
        // Returning here raises neither result event, so a caller that waits for one should check
        // isRewardedVideoAvailable first.
        if (!enableRewardedAds || !isRewardedVideoAvailable()) return;
        Network.Show(AdKind.Rewarded, rewardedAdUnitId);
    }

    /// <summary>
    /// Overwrites the time left instead of adding to it. A configured 300 becomes 120, and without
    /// remote configuration the result is 0, which holds no interstitial back.
    /// </summary>
    public void StartRewardedAdCooldown() =>
        rewardedToInterstitialTimeout = Math.Min(INTERVAL_CAP, Remote?.GetRemoteConfigValue("rewarded_to_interstitial_cooldown", 0f) ?? 0f);

    // ---------------------------------------------------------------- banner

    public void ShowBanner()
    {
        // A banner the network reloads after the no-ads purchase stays away.
        if (!enableBannerAds || noAdsPurchased) return;
        Network.ShowBanner(bannerAdUnitId);
        isBannerShowing = true;
    }

    /// <summary>
    /// Hiding lasts only until the next banner load, which calls ShowBanner again; setting
    /// noAdsPurchased is what keeps the banner away.
    /// </summary>
    public void HideBanner()
    {
        if (!isBannerShowing) return;
        isBannerShowing = false;
        Log.Info("Hiding banner");
        Network.HideBanner(bannerAdUnitId);
        Log.Info("Banner hidden: " + ServiceIds.ForLog(bannerAdUnitId));
    }

    // ---------------------------------------------------------------- preparation and loading

    public void InitializeInterstitialAds()
    {
        if (!enableInterstitialAds) return;
        var network = Network;
        // Removing before adding keeps a single subscription when this runs twice; a doubled
        // handler would schedule two retries for each failure.
        network.Loaded -= OnInterstitialLoadedEvent;
        network.Loaded += OnInterstitialLoadedEvent;
        network.LoadFailed -= OnInterstitialLoadFailedEvent;
        network.LoadFailed += OnInterstitialLoadFailedEvent;
        network.DisplayFailed -= OnInterstitialAdFailedToDisplayEvent;
        network.DisplayFailed += OnInterstitialAdFailedToDisplayEvent;
        network.Hidden -= OnInterstitialHiddenEvent;
        network.Hidden += OnInterstitialHiddenEvent;
        // Loading comes after the subscriptions, so its result cannot arrive before the handlers
        // are attached.
        LoadInterstitial();
    }

    public void InitializeRewardedAds()
    {
        if (!enableRewardedAds) return;
        var network = Network;
        network.Loaded -= OnRewardedAdLoadedEvent;
        network.Loaded += OnRewardedAdLoadedEvent;
        network.LoadFailed -= OnRewardedAdLoadFailedEvent;
        network.LoadFailed += OnRewardedAdLoadFailedEvent;
        network.RewardReceived -= OnRewardedAdReceivedRewardEvent;
        network.RewardReceived += OnRewardedAdReceivedRewardEvent;
        network.Hidden -= OnRewardedAdHiddenEvent;
        network.Hidden += OnRewardedAdHiddenEvent;
        network.DisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        network.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
        LoadRewardedAd();
        rewardedAdInitialized = true;
    }

    public void InitializeBannerAds()
    {
        if (!enableBannerAds) return;
        var network = Network;
        network.CreateBanner(bannerAdUnitId);
        // Set before any banner has loaded, so that HideBanner does not return early in the
        // meantime.
        isBannerShowing = true;
        network.SetBannerBackgroundColor(new Color(0f, 0f, 0f, 1f));
        network.Loaded -= OnBannerAdLoadedEvent;
        network.Loaded += OnBannerAdLoadedEvent;
    }

    /// <summary>
    /// Also serves as the delayed retry; the outcome comes back through the Loaded or LoadFailed
    /// handlers.
    /// </summary>
    public void LoadInterstitial() => Network.Load(AdKind.Interstitial, interstitialAdUnitId);

    public void LoadRewardedAd() => Network.Load(AdKind.Rewarded, rewardedAdUnitId);

    /// <summary>2, 4, 8 ... 64 s after consecutive failures.</summary>
    public static float RetryDelay(int attempts) => MathF.Pow(2f, Math.Min(6, attempts));

    // ---------------------------------------------------------------- the network's callbacks

    private void OnInterstitialLoadedEvent(AdKind kind, string unit)
    {
        if (kind != AdKind.Interstitial) return;
        // A success ends the run of failures, so the next failure waits 2 s again.
        interstitialRetryAttempt = 0;
        Remote?.LogEvent("interstitial_ad_loaded");
    }

    private void OnInterstitialLoadFailedEvent(AdKind kind, string unit, string error)
    {
        if (kind != AdKind.Interstitial) return;
        // Raised before the delay is worked out: the first failure gives 2 s, the third 8 s, and
        // from the sixth on it stays at 64 s.
        interstitialRetryAttempt++;
        Remote?.LogEvent("interstitial_ad_load_failed");
        CallLater(RetryDelay(interstitialRetryAttempt), LoadInterstitial);
    }

    private void OnInterstitialAdFailedToDisplayEvent(AdKind kind, string unit, string error)
    {
        if (kind != AdKind.Interstitial) return;
        // Loads again at once, without the growing delay, and leaves the retry count alone.
        LoadInterstitial();
        Remote?.LogEvent("interstitial_ad_failed_display");
    }

    private void OnInterstitialHiddenEvent(AdKind kind, string unit)
    {
        if (kind == AdKind.Interstitial) LoadInterstitial();
    }

    private void OnRewardedAdLoadedEvent(AdKind kind, string unit)
    {
        if (kind == AdKind.Rewarded) rewardedRetryAttempt = 0;
    }

    private void OnRewardedAdLoadFailedEvent(AdKind kind, string unit, string error)
    {
        if (kind != AdKind.Rewarded) return;
        rewardedRetryAttempt++;
        CallLater(RetryDelay(rewardedRetryAttempt), LoadRewardedAd);
    }

    private void OnRewardedAdReceivedRewardEvent(string unit) =>
        World.Guard("rewarded ad reward", () => OnRewardedAdReceivedReward?.Invoke());

    /// <summary>
    /// Raises the exit event whether or not a reward was earned; only OnRewardedAdReceivedReward
    /// tells a listener that it was.
    /// </summary>
    private void OnRewardedAdHiddenEvent(AdKind kind, string unit)
    {
        if (kind != AdKind.Rewarded) return;
        // A listener that fails must not keep the next rewarded ad from loading.
        World.Guard("rewarded ad exit", () => OnRewardedAdExit?.Invoke());
        // The cooldown starts when the ad closes, so the time spent watching does not use it up.
        StartRewardedAdCooldown();
        LoadRewardedAd();
    }

    private void OnRewardedAdFailedToDisplayEvent(AdKind kind, string unit, string error)
    {
        if (kind != AdKind.Rewarded) return;
        // Listeners get the exit event here too, so they are not left waiting for an ad that never
        // appeared. No cooldown starts.
        World.Guard("rewarded ad exit", () => OnRewardedAdExit?.Invoke());
        LoadRewardedAd();
    }

    private void OnBannerAdLoadedEvent(AdKind kind, string unit)
    {
        // Each banner load shows the banner, subject to the checks in ShowBanner.
        if (kind == AdKind.Banner) ShowBanner();
    }

    /// <summary>One paid impression: the analytics event with its six parameters, and the attribution record.</summary>
    private void OnAdRevenuePaidEvent(AdImpression impression)
    {
        // The revenue is passed on as received and labelled USD; nothing is converted here.
        LocalAnalytics.Of(World).LogEvent("ad_impression",
            AnalyticsParameter.Text("ad_platform", MEDIATION_PLATFORM),
            AnalyticsParameter.Text("ad_source", impression.NetworkName),
            AnalyticsParameter.Text("ad_unit_name", impression.AdUnit),
            AnalyticsParameter.Text("ad_format", impression.Format),
            AnalyticsParameter.Number("value", impression.Revenue),
            AnalyticsParameter.Text("currency", "USD"));
        LocalAttribution.Of(World).TrackAdRevenue(new LocalAttribution.AdRevenue(
            MEDIATION_PLATFORM, impression.Revenue, "USD", impression.NetworkName, impression.Format, impression.AdUnit));
    }

    // ---------------------------------------------------------------- developer timers

    /// <summary>The three interstitial timers on screen, in a --dev run only; laid out as on a 1080-wide phone screen.</summary>
    public void DrawOverlay(UiOverlay overlay)
    {
        if (!showDebugInfo || !World.App.IsDevBuild) return;
        var screen = UiSystem.Of(World).ScreenSize;
        // On a 540-wide screen the scale is 0.5, giving an 18-point font and a 400 by 200 area at
        // (10, 150). An unknown width of 0 falls back to full size.
        float scale = screen.X > 0f ? screen.X / 1080f : 1f;
        var style = overlay.DefaultStyle with { FontSize = 36f * scale };
        overlay.BeginArea(new RectF(20f * scale, 300f * scale, 800f * scale, 400f * scale));
        overlay.Label("Rewarded to Interstitial Timeout: " + Seconds(rewardedToInterstitialTimeout), style);
        overlay.Label("Initial Interstitial Cooldown Timeout: " + Seconds(initialInterstitialCooldownTimeout), style);
        overlay.Label("Interstitial Cooldown Timeout: " + Seconds(interstitialCooldownTimeout), style);
        overlay.EndArea();
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same in every locale: 12.5 becomes
    /// "12.50".
    /// </summary>
    private static string Seconds(float value) => value.ToString("0.00", CultureInfo.InvariantCulture);
}
