using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Platform.Services;

namespace Brickyard.Game;

/// <summary>
/// The advertising layer: asks for consent, starts the ad network, prepares the ads, and raises
/// <see cref="OnAdsReady"/>, which starts the game. Whatever breaks on the way (analytics, consent, the ad
/// network), the error is logged, no ads are requested and the game still starts, once.
/// </summary>
public sealed partial class AdsController : Component
{
    public delegate void AdsReadyHandler();

    private static readonly SingleInstance<AdsController> single = new(SecondCopy.RemovesItself);

    public static AdsController? Instance => single.Current;

    /// <summary>The game's start signal. Raised once per run.</summary>
    public static event AdsReadyHandler? OnAdsReady;

    /// <summary>True once the start signal was raised this run.</summary>
    public static bool AdsReadyRaised { get; private set; }

    public event Action? OnRewardedAdReceivedReward;
    public event Action? OnRewardedAdExit;

    public AdsToast? adsToast;
    public bool showDebugInfo;

    /// <summary>The ad network key: a setting, never logged.</summary>
    public string sdkKey = "";

    public bool enableInterstitialAds = true;
    public bool enableRewardedAds = true;
    public bool enableBannerAds = true;
    public string androidInterstitialAdUnitId = "";
    public string androidRewardedAdUnitId = "";
    public string androidBannerAdUnitId = "";
    public string iosInterstitialAdUnitId = "";
    public string iosRewardedAdUnitId = "";
    public string iosBannerAdUnitId = "";
    public string interstitialAdUnitId = "";
    public string rewardedAdUnitId = "";
    public string bannerAdUnitId = "";
    public bool isBannerShowing;
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    public float rewardedToInterstitialTimeout;
    public bool rewardedAdInitialized;
    public bool adsInitialized;
    public bool noAdsPurchased;
    public float initialInterstitialCooldownTimeout;
    public float interstitialCooldownTimeout;
    public bool interstitialAdInitialized;

    public bool IsPaused { get; set; }

    /// <summary>A scene reference the layer keeps; nothing reads it.</summary>
    public VillageControl? villageControl;

    public const string NO_ADS_PURCHASE = "noAdsPurchase";

    /// <summary>Seconds of real time the start-up may take (a consent form waiting for the player not counted).</summary>
    public const float START_UP_LIMIT = 20f;

    private const float INITIAL_COOLDOWN_CAP = 180f;
    private const float INTERVAL_CAP = 120f;

    [ResetBeforeFirstScene]
    private static void ResetStatics()
    {
        OnAdsReady = null;
        AdsReadyRaised = false;
    }

    /// <summary>Runs <paramref name="handler"/> when the game may start: at once if that already happened.</summary>
    public static void WhenAdsReady(AdsReadyHandler handler)
    {
        if (AdsReadyRaised) handler();
        else OnAdsReady += handler;
    }

    private LocalAdNetwork Network => LocalAdNetwork.Of(World);
    private RemoteConfigController? Remote => RemoteConfigController.Instance;

    protected override void OnWake()
    {
        if (!single.Claim(this)) return;
        World.Scenes.KeepAcrossLoads(Owner);
    }

    protected override void OnEnabled()
    {
        if (Instance != this) return;
        if (!AdsReadyRaised) StartRoutine(StartUpWatchdog());
        RemoteConfigController.OnRemoteConfigReady += OnRemoteConfigReady;
        RemoteConfigController.OnServicesUnavailable += OnServicesUnavailable;
        // Remote configuration may have become ready before this layer was enabled.
        if (RemoteConfigController.AreServicesUnavailable) OnServicesUnavailable("analytics unavailable");
        else if (RemoteConfigController.IsRemoteConfigReady && !consentAsked) OnRemoteConfigReady();
    }

    protected override void OnDisabled()
    {
        RemoteConfigController.OnRemoteConfigReady -= OnRemoteConfigReady;
        RemoteConfigController.OnServicesUnavailable -= OnServicesUnavailable;
    }

    private bool consentAsked;
    private bool startUpAbandoned;

    /// <summary>
    /// No break in the chain (an exception in a step, a service that never answers) may keep the player out:
    /// past the limit the game starts without ads. Time the consent form waits for the player does not count.
    /// </summary>
    private IEnumerator<object?> StartUpWatchdog()
    {
        float waited = 0f;
        while (!AdsReadyRaised)
        {
            if (!LocalConsent.Of(World).FormShowing) waited += Time.UnscaledDeltaTime;
            if (waited >= START_UP_LIMIT)
            {
                Log.Error($"The start-up has not finished after {START_UP_LIMIT:0} s; starting the game without ads");
                startUpAbandoned = true;
                StartWithoutAds("start-up took too long");
                yield break;
            }
            yield return null;
        }
    }

    public void OnRemoteConfigReady()
    {
        if (consentAsked) return;
        consentAsked = true;
        initialInterstitialCooldownTimeout = Math.Min(INITIAL_COOLDOWN_CAP,
            Remote?.GetRemoteConfigValue("initial_interstitial_cooldown", 60f) ?? 60f);
        LocalConsent.Of(World).RequestInfoUpdate(OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(string? consentError)
    {
        if (consentError != null)
        {
            Log.Error(consentError);
            StartWithoutAds("consent information could not be updated");
            return;
        }
        LocalConsent.Of(World).LoadAndShowFormIfRequired(formError =>
        {
            if (formError != null)
            {
                Log.Error(formError);
                StartWithoutAds("consent form failed");
                return;
            }
            if (!LocalConsent.Of(World).CanRequestAds)
            {
                StartWithoutAds("consent does not allow requesting ads");
                return;
            }
            if (!adsInitialized) InitializeAds();
        });
    }

    public void OnConsentReady()
    {
        if (!adsInitialized) InitializeAds();
    }

    public void InitializeAds()
    {
        var interval = Remote?.GetRemoteConfigValue("interstitial_interval", 1f) ?? 1f;
        Log.Info("Remote working?: " + interval.ToString(System.Globalization.CultureInfo.InvariantCulture));
        interstitialAdUnitId = androidInterstitialAdUnitId;
        rewardedAdUnitId = androidRewardedAdUnitId;
        bannerAdUnitId = androidBannerAdUnitId;
        // One handler for the paid impressions of every kind of ad.
        Network.RevenuePaid -= OnAdRevenuePaidEvent;
        Network.RevenuePaid += OnAdRevenuePaidEvent;
        Network.Initialize(ok =>
        {
            if (!ok)
            {
                Log.Error("Ad network failed to initialise");
                StartWithoutAds("ad network failed to initialise");
                return;
            }
            OnSdkInitialized();
        });
        adsInitialized = true;
    }

    private void OnSdkInitialized()
    {
        if (startUpAbandoned)
        {
            Log.Info("The ad network answered after the game started without ads; no ads this run");
            return;
        }
        if (PersistenceController.Instance != null)
        {
            PrepareInterstitialAds();
            PrepareRewardedAds();
            PrepareBannerAds();
        }
        else
        {
            // The saved game (in the game scene) may not be loaded yet, and only it knows whether ads were
            // removed: the removable kinds wait for it, so a player who bought no-ads never sees one.
            PrepareRewardedAds();
            StartRoutine(PrepareRemovableAdsOnceTheSaveIsThere());
        }
        FinishStartUp();
    }

    private IEnumerator<object?> PrepareRemovableAdsOnceTheSaveIsThere()
    {
        float waited = 0f;
        while (PersistenceController.Instance == null && waited < START_UP_LIMIT)
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }
        PrepareInterstitialAds();
        PrepareBannerAds();
    }

    private void PrepareInterstitialAds()
    {
        // A purchase the store delivered before the save existed has already set the flag.
        noAdsPurchased |= PersistenceController.Instance?.GetBoolValue(NO_ADS_PURCHASE, false) ?? false;
        if (noAdsPurchased)
        {
            HideBanner();
            return;
        }
        if (!enableInterstitialAds) return;
        InitializeInterstitialAds();
        interstitialAdInitialized = true;
        Remote?.LogEvent("interstitial_ad_initialized");
    }

    private void PrepareRewardedAds()
    {
        if (!enableRewardedAds) return;
        InitializeRewardedAds();
        rewardedAdInitialized = true;
    }

    private void PrepareBannerAds()
    {
        if (enableBannerAds && !noAdsPurchased) InitializeBannerAds();
    }

    /// <summary>The game goes on without ads when a step of the chain breaks.</summary>
    private void StartWithoutAds(string reason)
    {
        Log.Warning("Starting without ads: " + reason);
        FinishStartUp();
    }

    private void OnServicesUnavailable(string reason) => StartWithoutAds(reason);

    private void FinishStartUp()
    {
        if (AdsReadyRaised) return;
        LoaderController.Instance?.Hide();
        AdsReadyRaised = true;
        OnAdsReady?.Invoke();
        OnAdsReady = null;
        GameStartSignal.Of(World).Raise();
    }

    public void ShowPrivacyOptionsForm()
    {
        Log.Info("Showing privacy options form.");
        LocalConsent.Of(World).ShowPrivacyOptionsForm(err =>
        {
            if (err != null) Log.Error("Error showing privacy options form with error: " + err);
        });
    }

    public void ShowMediationDebugger() => Log.Info("Mediation debugger is not available in this build");

    public void SetNoAdsPurchased(bool purchased) => noAdsPurchased = purchased;

    public void RemoveAds() => HideBanner();
}
