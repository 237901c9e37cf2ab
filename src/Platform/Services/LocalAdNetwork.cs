using Brickyard.Engine;
using Brickyard.Engine.Logging;

[assembly: LaunchFlag("ads", TakesValue = true, Help = "ad network stand-in: ok (default), fail-init, no-fill, no-answer (never reports its start)",
    Values = new[] { "ok", "fail-init", "no-fill", "no-answer" })]

namespace Brickyard.Platform.Services;

public enum AdNetworkMode { Ok, FailInit, NoFill, NoAnswer }

public enum AdKind { Interstitial, Rewarded, Banner }

/// <summary>
/// Stand-in for the ad-mediation service. It initialises after a short delay and calls back on the main thread;
/// "fail-init" reports a failed start, "no-fill" makes every ad load fail. A shown ad plays as an overlay
/// (<see cref="Showing"/>) for a few seconds of real time, or until the player closes it, then reports its result.
/// </summary>
public sealed class LocalAdNetwork
{
    private readonly World world;
    private readonly HashSet<(AdKind, string)> loaded = new();

    private LocalAdNetwork(World world)
    {
        this.world = world;
        Mode = world.App.Option("ads") switch
        {
            null or "" or "ok" => AdNetworkMode.Ok,
            "fail-init" => AdNetworkMode.FailInit,
            "no-fill" => AdNetworkMode.NoFill,
            "no-answer" => AdNetworkMode.NoAnswer,
            var other => Unknown(other),
        };
    }

    public static LocalAdNetwork Of(World world) => world.Service(w => new LocalAdNetwork(w));

    // The command line refuses unknown values; one set in code is reported once and the default used.
    private static AdNetworkMode Unknown(string value)
    {
        Log.Error($"ads takes ok, fail-init, no-fill or no-answer, not '{value}'; using ok");
        return AdNetworkMode.Ok;
    }

    public AdNetworkMode Mode { get; set; }
    public bool IsInitialized { get; private set; }
    public float InitDelay { get; set; } = 0.5f;

    /// <summary>The ad on screen, if any: kind and unit id.</summary>
    public (AdKind kind, string unit)? Showing { get; private set; }

    public bool BannerVisible { get; private set; }

    public event Action<AdKind, string, double>? RevenuePaid;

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

    public void Load(AdKind kind, string unit, Action<bool> done) =>
        MainThreadQueue.Of(world).PostAfter(0.3f, () =>
        {
            var ok = IsInitialized && Mode != AdNetworkMode.NoFill && !string.IsNullOrEmpty(unit) && world.App.IsNetworkReachable;
            if (ok) loaded.Add((kind, unit));
            done(ok);
        });

    public bool IsReady(AdKind kind, string unit) => loaded.Contains((kind, unit));

    /// <summary>Shows a loaded ad; <paramref name="closed"/> gets whether it was watched to the end.</summary>
    public bool Show(AdKind kind, string unit, Action<bool> closed, float seconds = 3f)
    {
        if (!loaded.Remove((kind, unit)))
        {
            Log.Warning($"Ad {kind} '{unit}' is not loaded");
            return false;
        }
        Showing = (kind, unit);
        MainThreadQueue.Of(world).PostAfter(seconds, () =>
        {
            if (Showing != (kind, unit)) return;
            Showing = null;
            RevenuePaid?.Invoke(kind, unit, 0.01);
            closed(true);
        });
        return true;
    }

    public void SetBanner(bool visible) => BannerVisible = visible && IsInitialized;
}
