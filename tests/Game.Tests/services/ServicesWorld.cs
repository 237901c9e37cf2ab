using Brickyard.Content.Scenes;
using Brickyard.Content.Services;
using Brickyard.Engine;
using Brickyard.Platform.Services;

namespace Brickyard.Game.Tests.Services;

/// <summary>
/// The content set's first scene (remote configuration, consent, the ads layer, the notification and purchase
/// layers, the loading screen and the ad overlay) with a stand-in game scene: the save store, the money wallet
/// and a bare hub. Service flags are set before the first frame; a restart is a new run on the same save and
/// data folder (purchases.json, notifications.json).
/// </summary>
public sealed class ServicesWorld : TestWorld
{
    private readonly Action<World>? configure;
    private readonly Action<Scene>? moreGame;
    private readonly Dictionary<string, string> flags;

    public ServicesWorld(string? ads = null, string? purchase = null, string? notifications = null,
        Dictionary<string, string>? remote = null, bool dev = false, IDeviceClock? clock = null,
        Action<World>? configure = null, Action<Scene>? moreGame = null) : base(options: null)
    {
        flags = new Dictionary<string, string>();
        if (ads != null) flags["ads"] = ads;
        if (purchase != null) flags["purchase"] = purchase;
        if (notifications != null) flags["notifications"] = notifications;
        Remote = remote;
        Dev = dev;
        Clock = clock ?? new ManualClock();
        this.configure = configure;
        this.moreGame = moreGame;
        Begin();
    }

    public PreferencesStore Prefs { get; } = new(null);
    public IDeviceClock Clock { get; }
    public Dictionary<string, string>? Remote { get; }
    public bool Dev { get; }

    /// <summary>Unscaled time at which remote configuration became ready this run.</summary>
    public double RemoteReadyAt { get; private set; } = double.NaN;

    private void Begin(Action<World>? before = null)
    {
        NewWorld(new WorldOptions
        {
            Prefs = Prefs,
            Clock = Clock,
            App = new AppServices { DataFolder = Folder, IsDevBuild = Dev },
        });
        foreach (var (k, v) in flags) World.App.Options[k] = v;
        if (Remote != null) LocalRemoteConfig.Of(World).RemoteValuesOverride = new Dictionary<string, string>(Remote);
        RemoteConfigController.OnRemoteConfigReady += () => RemoteReadyAt = World.Time.UnscaledTime;
        configure?.Invoke(World);
        before?.Invoke(World);
        World.Scenes.Register(SceneNames.FIRST, s => ServicesContent.BuildFirstScene(new GameSceneContext(s)));
        World.Scenes.RegisterStaged(SceneNames.GAME, GameScene);
        World.Scenes.Load(SceneNames.FIRST);
    }

    private IEnumerable<float> GameScene(Scene s)
    {
        // The save store lives in the game scene, as in the game's own content.
        s.Create("SaveStore").AddComponent<PersistenceController>();
        s.Create("Wallet").AddComponent<RentControl>();
        s.Create("GameController").AddComponent<GameController>();
        moreGame?.Invoke(s);
        yield return 0.5f;
        yield return 1f;
    }

    /// <summary>Closes the run as the window does and starts the next on the same save and folder.</summary>
    public void Restart(Action<World>? before = null)
    {
        Close();
        NewLogs();
        Begin(before);
    }

    /// <summary>The process dies: no pause handlers, no final save; the next run finds what was written by then.</summary>
    public void RestartAfterAKill(Action<World>? before = null)
    {
        NewLogs();
        Begin(before);
    }

    public AdsController Ads => AdsController.Instance ?? throw new InvalidOperationException("no ads layer");
    public LocalAdNetwork Network => LocalAdNetwork.Of(World);
    public LocalAnalytics Analytics => LocalAnalytics.Of(World);
    public PersistenceController Save => PersistenceController.Instance;

    public int Count(string analyticsEvent) => Analytics.Events.Count(e => e.name == analyticsEvent);

    public void WaitForGameStart() => RunUntil(() => GameController.Instance?.HasGameStarted == true, 60 * 20, "the game start");

    /// <summary>Waits until the network has a rewarded ad ready.</summary>
    public void WaitForRewardedAd() =>
        RunUntil(() => AdsController.Instance is { } a && a.rewardedAdInitialized && a.isRewardedVideoAvailable(), 60 * 20, "a rewarded ad loaded");

    /// <summary>Steps frame by frame for <paramref name="seconds"/>; gives the unscaled times at which the event was logged.</summary>
    public List<double> TimesOf(string analyticsEvent, float seconds)
    {
        var times = new List<double>();
        int seen = Count(analyticsEvent);
        int frames = (int)MathF.Ceiling(seconds / FRAME);
        for (int i = 0; i < frames; i++)
        {
            Step();
            int now = Count(analyticsEvent);
            for (; seen < now; seen++) times.Add(World.Time.UnscaledTime);
        }
        return times;
    }

    public override string Situation() =>
        base.Situation() + $" remote ready at {RemoteReadyAt:0.00}, showing {Network.Showing?.Kind.ToString() ?? "nothing"}";
}
