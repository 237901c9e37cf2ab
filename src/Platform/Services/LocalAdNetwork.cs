using Brickyard.Engine;
using Brickyard.Engine.Logging;

[assembly: LaunchFlag("ads", TakesValue = true,
    Help = "ad network stand-in: ok (default), fail-init (fails to start), no-fill (no ad ever loads), fail-display (ads load but fail to show), no-answer (never reports its start)",
    Values = new[] { "ok", "fail-init", "no-fill", "fail-display", "no-answer" })]

namespace Brickyard.Platform.Services;

public enum AdNetworkMode { Ok, FailInit, NoFill, FailDisplay, NoAnswer }

public enum AdKind { Interstitial, Rewarded, Banner }

/// <summary>One paid impression, as the network reports it.</summary>
public sealed record AdImpression(AdKind Kind, string AdUnit, string NetworkName, string Format, double Revenue);

/// <summary>A full-screen ad on screen: its countdown runs until it ends by itself, or the player closes it first.</summary>
public sealed class ShowingAd
{
    internal ShowingAd(AdKind kind, string unit, float seconds)
    {
        Kind = kind;
        Unit = unit;
        Length = seconds;
        Remaining = seconds;
    }

    public AdKind Kind { get; }
    public string Unit { get; }
    public float Length { get; }
    public float Remaining { get; internal set; }
}

/// <summary>
/// Stand-in for the ad-mediation service. It starts after a short delay; loads take a moment and fail under
/// "no-fill" (or without a network); under "fail-display" a loaded ad fails when it is shown. A full-screen ad
/// counts down while it is on screen: an interstitial ends by itself or when the player closes it, a rewarded ad
/// grants its reward only when its countdown ran out (closing it early grants nothing). Every result is reported
/// through the events below on the main thread, at the start of a frame, as a real service's callbacks arrive;
/// under "no-answer" the start is never reported.
/// The banner sits at the bottom of the screen while it is shown.
/// </summary>
public sealed class LocalAdNetwork
{
    public const string NETWORK_NAME = "LocalAdNetwork";
    public const float LOAD_SECONDS = 0.3f;
    public const float INTERSTITIAL_SECONDS = 5f;
    public const float REWARDED_SECONDS = 5f;
    public const double REVENUE_PER_IMPRESSION = 0.01;

    private readonly World world;
    private readonly HashSet<(AdKind, string)> loaded = new();
    private readonly HashSet<(AdKind, string)> loading = new();
    private string? bannerUnit;

    private LocalAdNetwork(World world)
    {
        this.world = world;
        Mode = world.App.Option("ads") switch
        {
            null or "" or "ok" => AdNetworkMode.Ok,
            "fail-init" => AdNetworkMode.FailInit,
            "no-fill" => AdNetworkMode.NoFill,
            "fail-display" => AdNetworkMode.FailDisplay,
            "no-answer" => AdNetworkMode.NoAnswer,
            var other => Unknown(other),
        };
        world.AddSystem(FrameSystem.AdNetwork, _ => Advance(world.Time.UnscaledDeltaTime));
    }

    public static LocalAdNetwork Of(World world) => world.Service(w => new LocalAdNetwork(w));

    // The command line refuses unknown values; one set in code is reported once and the default used.
    private static AdNetworkMode Unknown(string value)
    {
        Log.Error($"ads takes ok, fail-init, no-fill, fail-display or no-answer, not '{value}'; using ok");
        return AdNetworkMode.Ok;
    }

    public AdNetworkMode Mode { get; set; }
    public bool IsInitialized { get; private set; }
    public float InitDelay { get; set; } = 0.5f;

    /// <summary>The full-screen ad on screen, if any.</summary>
    public ShowingAd? Showing { get; private set; }

    /// <summary>A full-screen ad covers the game: a phone's game gets no frames under it.</summary>
    public bool CoversGame => Showing != null;

    public bool BannerVisible { get; private set; }

    public Color BannerBackground { get; private set; } = new(0f, 0f, 0f, 1f);

    public event Action<AdKind, string>? Loaded;
    public event Action<AdKind, string, string>? LoadFailed;
    public event Action<AdKind, string>? Displayed;
    public event Action<AdKind, string, string>? DisplayFailed;
    public event Action<AdKind, string>? Hidden;
    public event Action<string>? RewardReceived;
    public event Action<AdImpression>? RevenuePaid;

    /// <summary>Starts the service; the callback says whether it is initialised ("no-answer": it never comes).</summary>
    public void Initialize(Action<bool> done)
    {
        if (Mode == AdNetworkMode.NoAnswer) return;
        MainThreadQueue.Of(world).PostAfter(InitDelay, () =>
        {
            IsInitialized = Mode != AdNetworkMode.FailInit;
            done(IsInitialized);
        });
    }

    /// <summary>Loads one ad of the kind; <see cref="Loaded"/> or <see cref="LoadFailed"/> follows.</summary>
    public void Load(AdKind kind, string unit)
    {
        if (!loading.Add((kind, unit))) return;
        MainThreadQueue.Of(world).PostAfter(LOAD_SECONDS, () =>
        {
            loading.Remove((kind, unit));
            string? error = !IsInitialized ? "the network is not initialised"
                : Mode == AdNetworkMode.NoFill ? "no fill"
                : string.IsNullOrEmpty(unit) ? "no ad unit"
                : !world.App.IsNetworkReachable ? "no network connection"
                : null;
            if (error != null)
            {
                LoadFailed?.Invoke(kind, unit, error);
                return;
            }
            loaded.Add((kind, unit));
            Loaded?.Invoke(kind, unit);
        });
    }

    public bool IsReady(AdKind kind, string unit) => loaded.Contains((kind, unit));

    /// <summary>
    /// Shows a loaded full-screen ad. It is used up whatever happens next: it shows (then <see cref="Displayed"/>
    /// and one paid impression), or <see cref="DisplayFailed"/> follows.
    /// </summary>
    public void Show(AdKind kind, string unit)
    {
        if (kind == AdKind.Banner) throw new ArgumentException("The banner is shown with ShowBanner", nameof(kind));
        string? error = !loaded.Remove((kind, unit)) ? "the ad is not loaded"
            : Showing != null ? "another ad is on screen"
            : Mode == AdNetworkMode.FailDisplay ? "the ad could not be displayed"
            : null;
        if (error != null)
        {
            Log.Warning($"{kind} ad failed to display: {error}");
            MainThreadQueue.Of(world).Post(() => DisplayFailed?.Invoke(kind, unit, error));
            return;
        }
        Showing = new ShowingAd(kind, unit, kind == AdKind.Rewarded ? REWARDED_SECONDS : INTERSTITIAL_SECONDS);
        MainThreadQueue.Of(world).Post(() =>
        {
            Displayed?.Invoke(kind, unit);
            PayImpression(kind, unit);
        });
    }

    /// <summary>Runs the on-screen ad's countdown; at its end a rewarded ad grants its reward and the ad goes.</summary>
    public void Advance(float seconds)
    {
        var ad = Showing;
        if (ad == null || seconds <= 0f) return;
        ad.Remaining = Math.Max(0f, ad.Remaining - seconds);
        if (ad.Remaining <= 0f) End(ad, watched: true);
    }

    /// <summary>The player closes the ad on screen: before its countdown ran out a rewarded ad grants nothing.</summary>
    public void CloseShowing()
    {
        var ad = Showing;
        if (ad != null) End(ad, watched: ad.Remaining <= 0f);
    }

    private void End(ShowingAd ad, bool watched)
    {
        Showing = null;
        MainThreadQueue.Of(world).Post(() =>
        {
            if (watched && ad.Kind == AdKind.Rewarded) RewardReceived?.Invoke(ad.Unit);
            Hidden?.Invoke(ad.Kind, ad.Unit);
        });
    }

    // ---------------------------------------------------------------- banner

    /// <summary>Creates the banner at the bottom centre of the screen and loads it (hidden until shown).</summary>
    public void CreateBanner(string unit)
    {
        bannerUnit = unit;
        Load(AdKind.Banner, unit);
    }

    public void SetBannerBackgroundColor(Color colour) => BannerBackground = colour;

    /// <summary>Shows the loaded banner; each time it comes on screen is one paid impression.</summary>
    public void ShowBanner(string unit)
    {
        if (!IsInitialized || unit != bannerUnit || !loaded.Contains((AdKind.Banner, unit)) || BannerVisible) return;
        BannerVisible = true;
        MainThreadQueue.Of(world).Post(() => PayImpression(AdKind.Banner, unit));
    }

    public void HideBanner(string unit)
    {
        if (unit == bannerUnit) BannerVisible = false;
    }

    private void PayImpression(AdKind kind, string unit)
    {
        var format = kind switch
        {
            AdKind.Interstitial => "INTER",
            AdKind.Rewarded => "REWARDED",
            _ => "BANNER",
        };
        RevenuePaid?.Invoke(new AdImpression(kind, unit, NETWORK_NAME, format, REVENUE_PER_IMPRESSION));
    }
}
