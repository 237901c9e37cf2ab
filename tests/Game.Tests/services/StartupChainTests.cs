/*
 * Runs the content set's first scene from loading to game start and checks that the game starts
 * once, whatever consent, ads, analytics, remote configuration or the network do. Start builds a
 * world, applies options and overrides before the first scene loads, and registers a small stub as
 * the game scene. The stub's StartCounter subscribes to the game start signal, and Run.Started
 * reads its static count. Tests then step the world by hand and inspect the layers through their
 * static Instance properties, which belong to the latest run. A last check covers the ad retry
 * delay without a world.
 */
using Brickyard.Content.Scenes;
using Brickyard.Content.Services;
using Brickyard.Engine;
using Brickyard.Engine.Audio;
using Brickyard.Engine.Logging;
using Brickyard.Game;
using Brickyard.Platform.Services;

namespace Brickyard.Game.Tests.Services;

public class StartupChainTests
{
    /// <summary>Counts game starts the way the hub takes them.</summary>
    private sealed class StartCounter : Component
    {
        /// <summary>
        /// Static, so it outlives a world; Start sets it to zero, and a later run in the same test
        /// also clears what an earlier Run.Started reports.
        /// </summary>
        public static int starts;
        /// <summary>
        /// A subscription made after the signal was raised is called at once, so a start is counted
        /// even if the game scene arrives later than the signal.
        /// </summary>
        protected override void OnEnabled() => GameStartSignal.Of(World).Subscribe(() => starts++);
    }

    /// <summary>
    /// Adds shortcuts for the loading screen and the start count to the test world. Loader is null
    /// when no loading screen exists.
    /// </summary>
    private sealed class Run : TestWorld
    {
        public LoaderController? Loader => LoaderController.Instance;
        public bool Started => StartCounter.starts > 0;
    }

    /// <summary>The first scene of the content set and a stand-in game scene that counts starts.</summary>
    private static Run Start(Action<World>? configure = null, bool withLoader = true, string? consent = null, string? ads = null,
        bool saveInGameScene = true)
    {
        // No frame is stepped in this method, so callers can still subscribe, log or change the
        // data folder before the services chain moves on.
        var run = new Run();
        var world = run.World;
        if (consent != null) world.App.Options["consent"] = consent;
        if (ads != null) world.App.Options["ads"] = ads;
        StartCounter.starts = 0;
        // Runs before the scenes are registered and loaded, so overrides, saved preferences and
        // listeners are in place when the first scene's components wake.
        configure?.Invoke(world);
        world.Scenes.Register(SceneNames.FIRST, s =>
        {
            var ctx = new GameSceneContext(s);
            ServicesContent.BuildFirstScene(ctx);
        });
        world.Scenes.RegisterStaged(SceneNames.GAME, s => GameStub(s, saveInGameScene));
        world.Scenes.Load(SceneNames.FIRST);
        // The first scene is already built when Load returns, so its loading screen can be found
        // and removed before the first frame.
        if (!withLoader) world.Destroy(world.Find("LoadingScreen"));
        return run;
    }

    /// <summary>
    /// Builds the game scene in stages, yielding its progress. The counter is created in the first
    /// stage, so a start can be counted before the rest of the scene exists.
    /// </summary>
    private static IEnumerable<float> GameStub(Scene s, bool withSave)
    {
        // The save store lives in the game scene, as in the game's own content.
        if (withSave) s.Create("SaveStore").AddComponent<PersistenceController>();
        s.Create("Hub").AddComponent<StartCounter>();
        yield return 0.5f;
        s.Create("Rest");
        yield return 1f;
    }

    [Fact]
    public void DefaultChainLoadsTheGameBehindTheBarThenStartsItOnce()
    {
        using var run = Start();
        var world = run.World;
        var loader = run.Loader!;
        // Just under a second in, loading must not have begun, and the sound is still at full
        // volume; it is muted only from the start of loading.
        world.StepSeconds(0.9f);
        Assert.Null(world.Scenes.GetScene(SceneNames.GAME));
        Assert.Equal(1f, Sounds.Of(world).GlobalVolume);

        world.RunUntil(() => loader.operation != null, 120, what: "loading begins");
        Assert.Equal(0f, Sounds.Of(world).GlobalVolume);
        // Measured from the moment loading begins, since the chain before it takes time of its
        // own.
        var loadStart = world.Time.Time;

        world.RunUntil(() => run.Started, 600, what: "game start");
        Assert.Equal(1, StartCounter.starts);
        // The bar takes 3 s. The game may start from nine tenths of it, 2.7 s, while the scene
        // turns active only at the full 3 s; the small tolerance there absorbs float rounding.
        Assert.True(world.Time.Time - loadStart >= 2.7f, "activation waits for the bar");
        world.RunUntil(() => world.Scenes.ActiveScene.Name == SceneNames.GAME, 60, what: "game scene active");
        Assert.True(world.Time.Time - loadStart >= 3f - 1e-3f, "the scene turns active once the bar is full");
        Assert.Equal("100%", loader.progressText!.Text);
        // The text is matched as the loader logs it, spelling included.
        Assert.True(run.Logs.Contains("has internet can load scne"));

        // The second leaves time for the loading screen to go away and the volume to return; the
        // start count must not have grown meanwhile.
        world.StepSeconds(1f);
        Assert.False(loader.Owner.ActiveSelf);
        Assert.Equal(1f, Sounds.Of(world).GlobalVolume);
        Assert.Equal(1, StartCounter.starts);
        Assert.Empty(run.Logs.Errors);
    }

    [Fact]
    public void OfflineShowsNoLoadUntilTheNetworkComesBack()
    {
        using var run = Start(w => w.App.IsNetworkReachable = false);
        var world = run.World;
        // The window is not shown at once: it is still hidden at 0.9 s and open by 5 s.
        world.StepSeconds(0.9f);
        Assert.False(run.Loader!.noInternetPopup!.Owner.ActiveSelf);
        world.StepSeconds(4.1f);
        Assert.True(run.Loader.noInternetPopup.Owner.ActiveSelf);
        Assert.Null(run.Loader.operation);
        Assert.False(run.Loader.hasInternetConnection);
        Assert.False(run.Started);
        world.App.IsNetworkReachable = true;
        // Loading has to resume by itself within a few frames of the network's return, without any
        // input from the player.
        world.RunUntil(() => run.Loader.operation != null, 10, what: "loading begins");
        world.StepSeconds(1f);
        Assert.False(run.Loader.noInternetPopup.Owner.ActiveSelf);
        world.RunUntil(() => run.Started, 600, what: "game start");
        Assert.True(run.Loader.hasInternetConnection);
        Assert.Equal(1, StartCounter.starts);
    }

    [Fact]
    public void WithoutNetworkNoAdLoadsUnderTheNoInternetWindow()
    {
        using var run = Start(w => w.App.IsNetworkReachable = false);
        // Five seconds is the point at which the offline test finds the no-internet window open.
        run.World.StepSeconds(5f);
        Assert.False(LocalAdNetwork.Of(run.World).BannerVisible);
        Assert.False(LocalAdNetwork.Of(run.World).IsReady(AdKind.Interstitial, "local-interstitial"));
    }

    [Fact]
    public void EventsLoggedBeforeTheServiceIsReadyAreSentInOrder()
    {
        using var run = Start();
        var world = run.World;
        // One event goes through the controller and one straight into the queue. Both must wait in
        // the same line, or the order checked at the end would break.
        RemoteConfigController.Instance!.LogEvent("first");
        AnalyticsQueue.Of(world).Log("second");
        Assert.Empty(LocalAnalytics.Of(world).Events);
        world.RunUntil(() => RemoteConfigController.Instance.analyticsInitialized, 300, "analytics ready");
        RemoteConfigController.Instance.LogEvent("third");
        Assert.Equal(new[] { "first", "second", "third" }, LocalAnalytics.Of(world).Events.Select(e => e.name));
    }

    [Fact]
    public void AnalyticsUnavailableKeepsEventsQueuedAndDefaultsButTheGameStarts()
    {
        using var run = Start(w => LocalAnalytics.Of(w).DependenciesAvailable = false);
        var world = run.World;
        RemoteConfigController.Instance!.LogEvent("early");
        world.RunUntil(() => run.Started, 600, what: "game start");
        Assert.Empty(LocalAnalytics.Of(world).Events);
        // The early event stays as the only entry, so it is neither lost nor sent, and no other
        // layer has queued one.
        Assert.Single(RemoteConfigController.Instance.analyticsEventQueue);
        Assert.Equal(60f, RemoteConfigController.Instance.GetRemoteConfigValue("interstitial_interval", 60f));
        Assert.False(AdsController.Instance!.adsInitialized);
        Assert.Contains(run.Logs.Errors, e => e.Text.Contains("dependencies"));
        Assert.Equal(1, StartCounter.starts);
    }

    [Fact]
    public void AFailedFetchStillRaisesRemoteConfigReadyAndKeepsDefaults()
    {
        using var run = Start(w => LocalRemoteConfig.Of(w).FailFetch = true);
        var world = run.World;
        int ready = 0;
        RemoteConfigController.OnRemoteConfigReady += () => ready++;
        world.RunUntil(() => run.Started, 600, what: "game start");
        // A listener waiting for remote configuration must hear of it exactly once, even when the
        // fetch fails; otherwise the steps behind it would never run.
        Assert.Equal(1, ready);
        Assert.True(run.Logs.Contains("Failed to fetch RemoteConfig data", LogLevel.Error));
        // The fallback passed in is 1, so a result of 60 shows that the value comes from the
        // built-in defaults and not from the argument.
        Assert.Equal(60f, RemoteConfigController.Instance!.GetRemoteConfigValue("initial_interstitial_cooldown", 1f));
        Assert.True(AdsController.Instance!.adsInitialized);
    }

    [Fact]
    public void RemoteValuesAreReadTypedWithTheirDefaults()
    {
        using var run = Start(w => LocalRemoteConfig.Of(w).RemoteValuesOverride = new() { ["interstitial_interval"] = "300", ["intro_mode"] = "true", ["bad"] = "x" });
        var world = run.World;
        world.RunUntil(() => RemoteConfigController.IsRemoteConfigReady, 600, "remote configuration ready");
        var rc = RemoteConfigController.Instance!;
        // A remote value wins over the argument: 300, not 60.
        Assert.Equal(300f, rc.GetRemoteConfigValue("interstitial_interval", 60f));
        Assert.True(rc.GetRemoteConfigValue("intro_mode", false));
        Assert.Equal(0f, rc.GetRemoteConfigValue("rewarded_to_interstitial_cooldown", 5f)); // from the defaults
        // A key known to neither the remote values nor the defaults gives the argument back, with
        // a warning.
        Assert.Equal(7f, rc.GetRemoteConfigValue("missing", 7f));
        Assert.True(run.Logs.Contains("Key 'missing' not found in RemoteConfig. Using default value.", LogLevel.Warning));
        // "x" does not parse as an integer, so the argument 3 comes back and an error is logged
        // instead of an exception reaching the caller.
        Assert.Equal(3, rc.GetRemoteConfigValue("bad", 3));
        Assert.True(run.Logs.Contains("Error retrieving RemoteConfig value for key 'bad'", LogLevel.Error));
        // The key exists, but char is not a supported type, so again the argument is returned with
        // an error.
        Assert.Equal('q', rc.GetRemoteConfigValue("intro_mode", 'q'));
        Assert.True(run.Logs.Contains("Unsupported type Char for RemoteConfig value retrieval.", LogLevel.Error));
    }

    /// <summary>
    /// Consent decides only whether ads start: a refusal or an error leaves them off, and the game
    /// starts in all three cases.
    /// </summary>
    [Theory]
    [InlineData("not-required", true)]
    [InlineData("deny", false)]
    [InlineData("error", false)]
    public void ConsentOutcomesAllStartTheGame(string consent, bool adsStarted)
    {
        using var run = Start(consent: consent);
        run.World.RunUntil(() => run.Started, 600, what: "game start");
        Assert.Equal(adsStarted, AdsController.Instance!.adsInitialized);
        Assert.Equal(1, StartCounter.starts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARequiredConsentWaitsForThePlayersAnswer(bool accept)
    {
        using var run = Start(consent: "required");
        var world = run.World;
        world.RunUntil(() => LocalConsent.Of(world).FormShowing, 600, what: "consent form");
        // Three seconds with the form open show that the chain is held by the missing answer, not
        // merely slow.
        world.StepSeconds(3f);
        Assert.False(run.Started);
        Assert.True(world.Find("ConsentForm")!.Find("Form")!.ActiveSelf);
        var view = world.FindComponent<ConsentFormView>()!;
        if (accept) view.Accept(); else view.Decline();
        world.RunUntil(() => run.Started, 600, what: "game start");
        Assert.Equal(accept, AdsController.Instance!.adsInitialized);
        Assert.False(world.Find("ConsentForm")!.Find("Form")!.ActiveSelf);
    }

    /// <summary>A required consent asked again at every start, however often the player had answered it.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAnsweredConsentFormIsKeptAndDoesNotAskAgainOnTheNextStart(bool accept)
    {
        using var first = Start(consent: "required");
        var world = first.World;
        // Set before the first frame, so the answer is written to this folder; the two later runs
        // are pointed at it and find the file there.
        world.App.DataFolder = first.Folder;
        world.RunUntil(() => LocalConsent.Of(world).FormShowing, 600, what: "consent form");
        var view = world.FindComponent<ConsentFormView>()!;
        if (accept) view.Accept(); else view.Decline();
        world.RunUntil(() => first.Started, 600, what: "game start");

        // A new Start resets the static counter, so next.Started is false until this run's own
        // game start.
        using var next = Start(w => w.App.DataFolder = first.Folder, consent: "required");
        var again = next.World;
        again.RunUntil(() => next.Started, 600, what: "the next game start");
        Assert.False(again.Find("ConsentForm")!.Find("Form")!.ActiveSelf);
        Assert.Equal(accept, LocalConsent.Of(again).KeptAnswer);
        Assert.Equal(accept, AdsController.Instance!.adsInitialized);

        // A kept answer that cannot be read is put aside, and the form asks again.
        File.WriteAllText(Path.Combine(first.Folder, LocalConsent.FILE_NAME), "{\"canRequestAds\":");
        // The file now holds JSON cut off in the middle. The answer counts as missing, so the form
        // must show again even though the player had answered twice over.
        using var damaged = Start(w => w.App.DataFolder = first.Folder, consent: "required");
        var third = damaged.World;
        third.RunUntil(() => LocalConsent.Of(third).FormShowing, 600, what: "the consent form after a damaged answer");
        Assert.Contains(damaged.Logs.Warnings, l => l.Text.Contains("consent.json could not be read"));
        // The unreadable file is kept under a new name, exactly once, instead of being
        // overwritten.
        Assert.Single(Directory.GetFiles(first.Folder, "consent.damaged-*"));
    }

    [Fact]
    public void AnAdNetworkThatFailsToStartStillStartsTheGame()
    {
        // The failure is simulated in the ad network's own start, after consent; the chain has to
        // go on without interstitials.
        using var run = Start(ads: "fail-init");
        run.World.RunUntil(() => run.Started, 600, what: "game start");
        Assert.False(AdsController.Instance!.interstitialAdInitialized);
        Assert.True(run.Logs.Contains("Ad network failed to initialise", LogLevel.Error));
    }

    [Fact]
    public void WithoutALoadingScreenTheGameStartsToo()
    {
        using var run = Start(withLoader: false);
        var world = run.World;
        // Nothing loads the game scene without the loading screen, so bring it in as a scene of its own.
        var op = world.Scenes.LoadAdditiveAsync(SceneNames.GAME);
        // The services chain raises the start signal without the loading screen's help; the
        // counter hears it whichever of scene and signal comes first.
        world.RunUntil(() => run.Started, 600, what: "game start");
        Assert.True(op.IsDone);
        Assert.Equal(1, StartCounter.starts);
    }

    [Fact]
    public void AListenerThatSubscribesAfterTheSignalStartsAtOnce()
    {
        using var run = Start();
        run.World.RunUntil(() => AdsController.AdsReadyRaised, 600, "ads ready");
        int late = 0;
        // Both subscriptions come after their signals. No frame is stepped before the check, so
        // both callbacks must run inside the subscribing call.
        AdsController.WhenAdsReady(() => late++);
        GameStartSignal.Of(run.World).Subscribe(() => late++);
        Assert.Equal(2, late);
    }

    [Fact]
    public void InterstitialsAreAttemptedOnTheirTimerUntilAdsAreRemoved()
    {
        using var run = Start(w => LocalRemoteConfig.Of(w).RemoteValuesOverride = new() { ["initial_interstitial_cooldown"] = "5", ["interstitial_interval"] = "0" });
        var world = run.World;
        world.RunUntil(() => run.Started, 600, "game start");
        // Counts attempts, which are logged whether or not an ad was ready to show.
        int Attempts() => LocalAnalytics.Of(world).Events.Count(e => e.name == "call_show_interstitial_ad");
        // The first attempt comes about 5 s after the start and the next 60 s later, near 65 s.
        // The checks at 6, 36 and 67 s therefore see 1, 1 and 2.
        world.StepSeconds(6f);
        Assert.Equal(1, Attempts());
        // An interval of 0 would attempt every frame: the default 60 s applies instead.
        world.StepSeconds(30f);
        Assert.Equal(1, Attempts());
        world.StepSeconds(31f);
        Assert.Equal(2, Attempts());
        AdsController.Instance!.noAdsPurchased = true;
        // 70 s is longer than the 60 s interval, so a timer still running would have made a third
        // attempt.
        world.StepSeconds(70f);
        Assert.Equal(2, Attempts());
    }

    [Fact]
    public void AnInterstitialCoversTheGameUntilItEndsAndTheBannerShowsBelow()
    {
        using var run = Start(w => LocalRemoteConfig.Of(w).RemoteValuesOverride = new() { ["initial_interstitial_cooldown"] = "5" });
        var world = run.World;
        world.RunUntil(() => run.Started, 600, "game start");
        var overlay = world.Find("AdOverlay")!;
        world.RunUntil(() => overlay.Find("Banner")!.ActiveSelf, 120, what: "banner");
        world.RunUntil(() => LocalAdNetwork.Of(world).Showing != null, 600, what: "interstitial");
        // One more frame lets the overlay pick up the network's state before it is checked.
        world.Step(1f / 60f);
        Assert.True(overlay.Find("FullScreenAd")!.ActiveSelf);
        // The extra 0.2 s covers the frames between the ad's end and the overlay hiding.
        world.StepSeconds(LocalAdNetwork.INTERSTITIAL_SECONDS + 0.2f);
        Assert.False(overlay.Find("FullScreenAd")!.ActiveSelf);
        Assert.Contains(LocalAnalytics.Of(world).Events, e => e.name == "ad_impression" && e.parameters.Length == 6);
    }

    [Fact]
    public void WithAdsRemovedOnlyRewardedAdsArePreparedAndTheGameStillStarts()
    {
        using var run = Start(w =>
        {
            // The save store lives in the game scene; a stand-in store with the purchase saved is enough here.
            var save = w.CreateObject("Save").AddComponent<PersistenceController>();
            // Saved before the first scene loads, so the ads layer finds the purchase as soon as
            // it looks for it.
            save.SetValue(AdsController.NO_ADS_PURCHASE, true);
        });
        run.World.RunUntil(() => run.Started, 600, what: "game start");
        var ads = AdsController.Instance!;
        Assert.True(ads.noAdsPurchased);
        Assert.False(ads.interstitialAdInitialized);
        Assert.True(ads.rewardedAdInitialized);
        Assert.False(ads.isBannerShowing);
        Assert.DoesNotContain(LocalAnalytics.Of(run.World).Events, e => e.name == "interstitial_ad_initialized");
    }

    /// <summary>The layer read the purchase before the save store (in the game scene) existed: banner on every start.</summary>
    [Fact]
    public void APlayerWhoBoughtNoAdsSeesNoBannerAndGetsNoInterstitialsWhenTheSaveComesWithTheGameScene()
    {
        // Writes the purchase into the preferences as raw save data, so it becomes readable only
        // when the game scene creates its save store.
        using var run = Start(w => w.Prefs.SetString(PersistenceController.SAVE_DATA_KEY,
            "{\"version\":\"2\",\"levelStepStateList\":[],\"dataList\":[{\"key\":\"noAdsPurchase\",\"value\":\"True\"}]}"),
            saveInGameScene: true);
        var world = run.World;
        var network = LocalAdNetwork.Of(world);
        // The ad network is ready before the game scene (and with it the save) has loaded.
        bool bannerSeen = false;
        // Looks at the banner in each of 720 frames, 12 s in all. A check at the end alone would
        // miss a banner that appeared before the save loaded and was hidden afterwards.
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            world.Step(1f / 60f);
            bannerSeen |= network.BannerVisible;
        }
        Assert.True(run.Started);
        Assert.NotNull(PersistenceController.Instance);
        var ads = AdsController.Instance!;
        Assert.False(bannerSeen);
        Assert.False(ads.isBannerShowing);
        Assert.True(ads.noAdsPurchased);
        Assert.False(ads.interstitialAdInitialized);
        Assert.True(ads.rewardedAdInitialized);
        Assert.DoesNotContain(LocalAnalytics.Of(world).Events, e => e.name == "interstitial_ad_initialized");
    }

    [Fact]
    public void WithoutThePurchaseTheBannerAndInterstitialsComeOnceTheSaveIsThere()
    {
        // The counterpart of the purchase case: waiting for the save must only delay the banner
        // and interstitials, not suppress them.
        using var run = Start(saveInGameScene: true);
        var world = run.World;
        world.RunUntil(() => LocalAdNetwork.Of(world).BannerVisible, 60 * 12, what: "banner");
        Assert.True(AdsController.Instance!.interstitialAdInitialized);
        Assert.True(run.Started);
    }

    /// <summary>An exception inside a step ended the services chain, and the game never started.</summary>
    [Fact]
    public void ABrokenStepInTheChainStillStartsTheGameWithoutAdsAfterTheLimit()
    {
        // The listener is added before the first scene exists, so it is in place when remote
        // configuration reports ready and breaks the chain at that step.
        using var run = Start(_ => RemoteConfigController.OnRemoteConfigReady += () => throw new InvalidOperationException("a broken step"));
        var world = run.World;
        // One second short of the limit the game must still be waiting; the start that follows
        // within 5 s comes from the limit, not from the chain, and leaves the ads off.
        world.StepSeconds(AdsController.START_UP_LIMIT - 1f);
        Assert.False(run.Started);

        world.RunUntil(() => run.Started, 5 * 60, what: "game start after the limit");
        Assert.Equal(1, StartCounter.starts);
        Assert.False(AdsController.Instance!.adsInitialized);
        Assert.Contains(run.Logs.Errors, e => e.Text.Contains("has not finished"));
        world.RunUntil(() => !run.Loader!.Owner.ActiveSelf, 5 * 60, what: "loading screen gone");
    }

    [Fact]
    public void TheLimitDoesNotCountTheTimeTheConsentFormWaitsForThePlayer()
    {
        using var run = Start(consent: "required");
        var world = run.World;
        world.RunUntil(() => LocalConsent.Of(world).FormShowing, 600, what: "consent form");
        // The wait is longer than the whole limit. If the form's time counted, the game would
        // start here without ads and log the timeout error.
        world.StepSeconds(AdsController.START_UP_LIMIT + 10f);
        Assert.False(run.Started);
        world.FindComponent<ConsentFormView>()!.Accept();
        world.RunUntil(() => run.Started, 600, what: "game start");
        Assert.True(AdsController.Instance!.adsInitialized);
        Assert.DoesNotContain(run.Logs.Errors, e => e.Text.Contains("has not finished"));
    }

    /// <summary>An unknown stand-in value threw in every frame and the game never started.</summary>
    [Theory]
    [InlineData("bogus", null, "consent takes")]
    [InlineData(null, "bogus", "ads takes")]
    public void AnUnknownStandInValueSetInCodeIsReportedOnceAndTheDefaultServes(string? consent, string? ads, string message)
    {
        using var run = Start(consent: consent, ads: ads);
        run.World.RunUntil(() => run.Started, 600, what: "game start");
        // Two more seconds of frames would reveal an error repeated per frame, since the check
        // after it accepts exactly one match.
        run.World.StepSeconds(2f);
        Assert.Single(run.Logs.Errors, e => e.Text.Contains(message));
        Assert.True(AdsController.Instance!.adsInitialized);
    }

    [Fact]
    public void ASecondAdvertisingLayerRemovesOnlyItself()
    {
        using var run = Start();
        var world = run.World;
        var other = world.CreateObject("MoreServices");
        var keep = other.AddComponent<ConsentFormView>();
        // The layer shares its object with another component, so removing the whole object instead
        // of the component would take that one along.
        var second = other.AddComponent<AdsController>();
        world.Step(1f / 60f);
        Assert.True(second.IsDestroyed);
        Assert.False(other.IsDestroyed);
        Assert.False(keep.IsDestroyed);
        Assert.NotSame(second, AdsController.Instance);
    }

    /// <summary>
    /// The delay is 2 to the power of the attempt count, capped at 64: attempt 5 gives 32 s,
    /// attempt 6 gives 64 s, and attempt 9 would give 512 s but stays at 64.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(9, 64f)]
    public void AdReloadRetriesDoubleUpTo64Seconds(int attempts, float seconds) =>
        Assert.Equal(seconds, AdsController.RetryDelay(attempts));
}
