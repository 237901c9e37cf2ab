/*
 * Runs a chain of asynchronous steps from OnBegin, in which each step's callback starts the next:
 * InitializeAnalytics, SetRemoteConfigDefaults, FetchRemoteConfig,
 * ActivateRetrievedRemoteConfigValues, then RaiseReady, reached through StartGame or directly
 * after a failed fetch. A failed dependency check ends the chain with OnServicesUnavailable
 * instead. Beside the chain, LogEvent stores events until analyticsInitialized is set and then
 * passes them straight on. The events and flags are static and a past event is not repeated, so
 * late subscribers must read the flags.
 */
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Platform.Services;

namespace Brickyard.Game;

/// <summary>
/// The game's one front to analytics, remote configuration and crash reporting. Events wait in a queue until the
/// service is ready; remote values are read typed with a default. It starts the services chain: dependency check,
/// crash reporting, defaults, fetch, activation, then <see cref="OnRemoteConfigReady"/>.
/// </summary>
public sealed class RemoteConfigController : Component
{
    public delegate void RemoteConfigReadyHandler();

    /// <summary>One event logged before the service was ready.</summary>
    [Serializable]
    public sealed class AnalyticsEvent
    {
        public string eventName = "";
        public AnalyticsParameter[] parameters = Array.Empty<AnalyticsParameter>();
    }

    private static readonly SingleInstance<RemoteConfigController> single = new(SecondCopy.RemovesItsObject);

    public static RemoteConfigController? Instance => single.Current;

    /// <summary>Raised once per run when remote values are usable (also after a failed fetch).</summary>
    public static event RemoteConfigReadyHandler? OnRemoteConfigReady;

    /// <summary>Raised instead when the analytics service cannot start, so the game goes on without it.</summary>
    public static event Action<string>? OnServicesUnavailable;

    /// <summary>Whether <see cref="OnRemoteConfigReady"/> (or <see cref="OnServicesUnavailable"/>) was already raised this run.</summary>
    public static bool IsRemoteConfigReady { get; private set; }
    /// <summary>
    /// Set just before OnServicesUnavailable is raised. IsRemoteConfigReady stays false on that
    /// path, so code waiting for startup has to check both flags.
    /// </summary>
    public static bool AreServicesUnavailable { get; private set; }

    public List<AnalyticsEvent> analyticsEventQueue = new();
    public bool analyticsInitialized;
    public List<RemoteConfigDefault> defaultValues = new();
    private LocalAnalytics? app;

    /// <summary>
    /// Static events hold their subscribers for the life of the process, so handlers and flags are
    /// cleared before a run's first scene.
    /// </summary>
    [ResetBeforeFirstScene]
    private static void ResetStatics()
    {
        OnRemoteConfigReady = null;
        OnServicesUnavailable = null;
        IsRemoteConfigReady = false;
        AreServicesUnavailable = false;
    }

    private LocalRemoteConfig Remote => LocalRemoteConfig.Of(World);

    protected override void OnWake()
    {
        // A copy whose claim is refused leaves before it subscribes, so names and exceptions are
        // not handled twice.
        if (!single.Claim(this)) return;
        World.Scenes.KeepAcrossLoads(Owner);
        AnalyticsQueue.Of(World).Connect(name => LogEvent(name));
        World.UnhandledException += RecordUncaught;
    }

    protected override void OnRemoved()
    {
        // A refused copy made no connections, and its removal must not cut the queue off from the
        // instance that holds the claim.
        if (Instance != this) return;
        World.UnhandledException -= RecordUncaught;
        AnalyticsQueue.Of(World).Disconnect();
    }

    protected override void OnBegin()
    {
        Log.Info("Start called in RemoteConfigController");
        InitializeAnalytics();
    }

    public void LogEvent(string eventName, params AnalyticsParameter[] parameters)
    {
        if (analyticsInitialized)
        {
            LocalAnalytics.Of(World).LogEvent(eventName, parameters);
            return;
        }
        analyticsEventQueue.Add(new AnalyticsEvent { eventName = eventName, parameters = parameters });
    }

    /// <summary>Reads a remote value as T (text, 64/32-bit integer, double, float, bool), or the default.</summary>
    public T GetRemoteConfigValue<T>(string key, T defaultValue)
    {
        if (!Remote.HasKey(key))
        {
            Log.Warning("Key '" + key + "' not found in RemoteConfig. Using default value.");
            return defaultValue;
        }
        try
        {
            var v = Remote.GetValue(key);
            // Each branch is boxed as its own type because the cast to T below unboxes, which
            // demands the exact type: a boxed long cast to int would throw. Narrowing to int keeps
            // the low 32 bits in C#'s default unchecked context, so 4294967297 reads as 1. A T
            // outside the list, int? included, gives null and so the default.
            object? result = typeof(T) == typeof(string) ? v.StringValue
                : typeof(T) == typeof(long) ? v.LongValue
                : typeof(T) == typeof(int) ? (int)v.LongValue
                : typeof(T) == typeof(double) ? v.DoubleValue
                : typeof(T) == typeof(float) ? (float)v.DoubleValue
                : typeof(T) == typeof(bool) ? v.BooleanValue
                : null;
            if (result == null)
            {
                Log.Error(string.Format("Unsupported type {0} for RemoteConfig value retrieval.", typeof(T).Name));
                return defaultValue;
            }
            return (T)result;
        }
        catch (Exception ex)
        {
            Log.Error("Error retrieving RemoteConfig value for key '" + key + "': " + ex.Message);
            return defaultValue;
        }
    }

    public void InitializeAnalytics()
    {
        Log.Info("Initializing analytics service...");
        LocalAnalytics.Of(World).CheckAndFixDependenciesAsync(status =>
        {
            Log.Info("Analytics dependency status: " + status);
            if (status != LocalAnalytics.AVAILABLE)
            {
                Log.Error("Could not resolve all analytics dependencies: " + status);
                // Events stay queued and remote values keep their defaults, but the game must not wait forever.
                AreServicesUnavailable = true;
                OnServicesUnavailable?.Invoke("analytics dependencies " + status);
                return;
            }
            // Must be set before SetRemoteConfigDefaults, whose callback leads to the null test in
            // FetchRemoteConfig. If the callbacks run at once, OnRemoteConfigReady is raised while
            // analyticsInitialized is still false; events its handlers log then join the queue and
            // are sent by the flush below.
            app = LocalAnalytics.Of(World);
            app.ReportUncaughtExceptionsAsFatal = true;
            SetRemoteConfigDefaults();
            analyticsInitialized = true;
            SendQueuedAnalyticsEvents();
        });
    }

    public void SendQueuedAnalyticsEvents()
    {
        // Copying and emptying the list first means a nested call during the loop cannot change
        // the collection being walked or send an event twice.
        var queued = analyticsEventQueue.ToArray();
        analyticsEventQueue.Clear();
        foreach (var e in queued) LocalAnalytics.Of(World).LogEvent(e.eventName, e.parameters);
    }

    public void SetRemoteConfigDefaults()
    {
        Log.Info("Setting RemoteConfig defaults...");
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        // Keys are case-sensitive and the last entry of a repeated key wins: a=1 then a=2 leaves
        // 2, where Add would throw.
        foreach (var d in defaultValues) map[d.key] = d.value;
        Remote.SetDefaultsAsync(map, () =>
        {
            Log.Info("RemoteConfig defaults set, fetching RemoteConfig");
            FetchRemoteConfig(StartGame);
        });
    }

    public void FetchRemoteConfig(Action onFetchAndActivateSuccessful)
    {
        Log.Info("Fetching RemoteConfig...");
        if (app == null)
        {
            Log.Error("Analytics app is not initialized; cannot fetch RemoteConfig");
            return;
        }
        Remote.FetchAsync(TimeSpan.Zero, () => ActivateRetrievedRemoteConfigValues(onFetchAndActivateSuccessful));
    }

    public void ActivateRetrievedRemoteConfigValues(Action onFetchAndActivateSuccessful)
    {
        Log.Info("Activating retrieved RemoteConfig values...");
        var status = Remote.LastFetchStatus;
        Log.Info(string.Format("LastFetchStatus: {0}", status));
        if (status != FetchStatus.Success)
        {
            Log.Error("Failed to fetch RemoteConfig data");
            // The callback is skipped on this path, so ready is raised here; otherwise listeners
            // would keep waiting after a failed fetch.
            RaiseReady();
            return;
        }
        Remote.ActivateAsync(() =>
        {
            Log.Info(string.Format("Remote data loaded and ready (last fetch time {0})", Remote.LastFetchTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture)));
            onFetchAndActivateSuccessful();
        });
    }

    public void StartGame()
    {
        Log.Info("=================>StartGame called");
        RaiseReady();
    }

    private static void RaiseReady()
    {
        if (IsRemoteConfigReady) return;
        // Set before the event so that handlers read true and a nested call stops at the guard.
        IsRemoteConfigReady = true;
        OnRemoteConfigReady?.Invoke();
    }

    private void RecordUncaught(Exception ex)
    {
        // Asks for the service instead of using app, which is null until the dependency check
        // passes, so earlier exceptions are recorded too.
        var a = LocalAnalytics.Of(World);
        a.RecordException(ex, a.ReportUncaughtExceptionsAsFatal);
    }
}
