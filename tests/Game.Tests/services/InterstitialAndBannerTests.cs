/*
 * Checks the advertising flow against a local ad network by running game time and noting when
 * analytics events appear. Each test builds a ServicesWorld, if needed with remote settings or a
 * network mode, and lets it run until an event or for a fixed window. Times are compared with the
 * moment the remote configuration was ready or with an earlier event, so the tests do not depend
 * on how long start-up takes. The main subject is how the initial wait, the interval and the pause
 * after a rewarded ad together decide when the next interstitial is tried.
 */
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Platform.Services;

namespace Brickyard.Game.Tests.Services;

/// <summary>Interstitials on their three unscaled timers, the toast, reload retries, impressions and the banner.</summary>
public class InterstitialAndBannerTests
{
    /// <summary>
    /// The event marks an attempt and not a shown ad: it is still logged when the network has
    /// nothing to show, which lets the tests time the attempts in any mode.
    /// </summary>
    private const string ATTEMPT = "call_show_interstitial_ad";
    private const double FRAME = TestWorld.FRAME;

    /// <summary>
    /// Three frames of tolerance, because times are read once a frame and a chain of timers can
    /// each end up to a frame late.
    /// </summary>
    private static void Near(double expected, double actual, string what) =>
        Assert.True(Math.Abs(expected - actual) <= 3 * FRAME, $"{what}: expected {expected:0.000} s, was {actual:0.000} s");

    [Fact]
    public void WithTheDefaultsTheFirstAttemptComesAMinuteAfterRemoteConfigurationAndTheNextEveryMinute()
    {
        using var w = new ServicesWorld();
        // The attempts are due 60, 120 and 180 s after the configuration is ready; the fourth, at
        // 240 s, falls outside the 200 s window, so exactly three are expected.
        var attempts = w.TimesOf(ATTEMPT, 200f);
        Assert.True(attempts.Count == 3, $"three attempts in 200 s, got {attempts.Count}. {w.Situation()}");
        Near(w.RemoteReadyAt + 60, attempts[0], "first attempt");
        Near(60, attempts[1] - attempts[0], "second after the first");
        Near(60, attempts[2] - attempts[1], "third after the second");
        // Each attempt found an ad ready and showed it.
        Assert.Equal(3, w.Analytics.Events.Count(e => e.name == "ad_impression" && Format(e.parameters) == "INTER"));
        Assert.Empty(w.Logs.Errors);
    }

    /// <summary>A rewarded ad closing 10 s before an attempt, with a 30 s rewarded pause, puts the attempt off by 20 s.</summary>
    [Fact]
    public void ARewardedAdClosingShortlyBeforeAnAttemptPutsItOffByThePause()
    {
        using var w = new ServicesWorld(remote: new() { ["rewarded_to_interstitial_cooldown"] = "30" });
        w.WaitForRewardedAd();
        // The rewarded ad runs its countdown and closes 10 s before the minute is up.
        w.StepSeconds((float)(w.RemoteReadyAt + 60 - 10 - LocalAdNetwork.REWARDED_SECONDS - w.World.Time.UnscaledTime));
        // The ad is shown at the moment that makes it close 50 s after the configuration is ready.
        // The exit handler can be added after the call because the ad stays up for
        // REWARDED_SECONDS first.
        w.Ads.ShowRewardedAd();
        double closedAt = double.NaN;
        w.Ads.OnRewardedAdExit += () => closedAt = w.World.Time.UnscaledTime;
        var attempts = w.TimesOf(ATTEMPT, 40f);
        Near(w.RemoteReadyAt + 50, closedAt, "the rewarded ad's close");
        // The attempt due at 60 s has to wait until 50 + 30 = 80 s. Assert.Single also rules out
        // an extra attempt at the old time.
        Near(closedAt + 30, Assert.Single(attempts), "the attempt after the pause");
    }

    /// <summary>
    /// Each remote value lies above the top of its range, so the expected wait is the cap: 500 acts
    /// as 180, and 300 acts as 120.
    /// </summary>
    public static TheoryData<string, string, double> Caps => new()
    {
        // key, remote value, the wait that key sets (s)
        { "initial_interstitial_cooldown", "500", 180 },
        { "interstitial_interval", "300", 120 },
        { "rewarded_to_interstitial_cooldown", "300", 120 },
    };

    [Theory]
    [MemberData(nameof(Caps))]
    public void RemoteValuesAboveTheirRangeActAsItsTop(string key, string value, double expected)
    {
        var remote = new Dictionary<string, string> { [key] = value };
        // The rewarded pause is seen after a first attempt at 5 s.
        if (key != "initial_interstitial_cooldown") remote["initial_interstitial_cooldown"] = "5";
        using var w = new ServicesWorld(remote: remote);
        switch (key)
        {
            case "initial_interstitial_cooldown":
                var first = w.TimesOf(ATTEMPT, 190f).First();
                Near(w.RemoteReadyAt + expected, first, "first attempt");
                break;
            case "interstitial_interval":
                // With the first attempt at 5 s and the cap of 120 s, the second falls at about
                // 125 s, inside the window. An uncapped 300 s would leave only one attempt in the
                // list.
                var attempts = w.TimesOf(ATTEMPT, 130f);
                Near(expected, attempts[1] - attempts[0], "the interval");
                break;
            default:
                w.WaitForRewardedAd();
                w.RunUntil(() => w.Count(ATTEMPT) == 1, 60 * 20, "the first attempt");
                // The interstitial must be off the screen before the rewarded ad is asked for, so
                // that its closing time is the one the pause is measured from.
                w.RunUntil(() => w.Network.Showing == null, 60 * 10, "the interstitial over");
                double closedAt = double.NaN;
                w.Ads.OnRewardedAdExit += () => closedAt = w.World.Time.UnscaledTime;
                w.Ads.ShowRewardedAd();
                // The window covers the rewarded ad itself and the 120 s after it. The default
                // interval of 60 s has long run out by then, so the pause alone decides the time
                // of the attempt.
                var next = w.TimesOf(ATTEMPT, 140f);
                Near(closedAt + expected, next.First(), "the attempt after the rewarded pause");
                break;
        }
    }

    /// <summary>Consecutive load failures wait 2, 4, 8, 16, 32 s, then 64 s for every later one; a load that works resets the count.</summary>
    [Fact]
    public void LoadFailuresRetryAfterDoublingDelaysUpTo64SecondsAndASuccessResetsTheCount()
    {
        using var w = new ServicesWorld(ads: "no-fill");
        var failures = w.TimesOf("interstitial_ad_load_failed", 200f);
        // Checking seven waits takes eight failures. The waits add up to 190 s, which leaves 10 s
        // of the window for the loads themselves.
        Assert.True(failures.Count >= 8, $"8 failures in 200 s, got {failures.Count}");
        double[] waits = { 2, 4, 8, 16, 32, 64, 64 };
        // A failure is logged when its load ends, so the gap between two failures is the wait plus
        // one LOAD_SECONDS.
        for (int i = 0; i < waits.Length; i++)
            Near(waits[i] + LocalAdNetwork.LOAD_SECONDS, failures[i + 1] - failures[i], $"the wait after failure {i + 1}");
        // The counter goes on rising after the delay has reached its 64 s ceiling; only a
        // successful load sets it back.
        Assert.Equal(failures.Count, w.Ads.interstitialRetryAttempt);
        Assert.True(w.Ads.rewardedRetryAttempt >= 7, $"rewarded loads retried too ({w.Ads.rewardedRetryAttempt})");
        // The toast never shows without an ad to show, yet the attempts go on.
        Assert.False(w.Ads.adsToast!.Owner.ActiveSelf);
        Assert.True(w.Count(ATTEMPT) >= 2);

        w.Network.Mode = AdNetworkMode.Ok;
        // The switch to a working network is noticed only at the next retry, which may still be 64
        // s off, hence the limit of 70 s.
        w.RunUntil(() => w.Count("interstitial_ad_loaded") == 1, 60 * 70, "a load after the network fills again");
        Assert.Equal(0, w.Ads.interstitialRetryAttempt);
        w.RunUntil(() => w.Ads.isRewardedVideoAvailable(), 60 * 70, "a rewarded ad after the network fills again");
        Assert.Equal(0, w.Ads.rewardedRetryAttempt);
    }

    [Fact]
    public void TheToastCountsThreeTwoOneWhileAnAdIsReadyAndGoesInTheFrameOfTheAttempt()
    {
        using var w = new ServicesWorld(remote: new() { ["initial_interstitial_cooldown"] = "10" });
        var toast = w.Ads.adsToast!;
        var shown = new List<string>();
        bool hiddenAtAttempt = false;
        for (int i = 0; i < 60 * 20 && w.Count(ATTEMPT) == 0; i++)
        {
            w.Step();
            // A hidden toast is recorded as an empty text, so the list also shows when it appears
            // and goes. Only changes are kept, which turns some ten seconds of frames into five
            // entries.
            var text = toast.Owner.ActiveSelf ? toast.toastText!.Text : "";
            if (shown.Count == 0 || shown[^1] != text) shown.Add(text);
            // The loop ends after the frame in which the attempt is logged, so this reads the
            // toast in that very frame.
            if (w.Count(ATTEMPT) == 1) hiddenAtAttempt = !toast.Owner.ActiveSelf;
        }
        Assert.Equal(new[] { "", "AD in 3", "AD in 2", "AD in 1", "" }, shown);
        Assert.True(hiddenAtAttempt, "the toast goes in the frame of the attempt");
        Assert.True(w.Logs.Contains("2.00"), "the seconds left are logged as the toast changes");
    }

    /// <summary>
    /// First throws if "ad_format" is missing, so callers test the event name before they ask for
    /// the format.
    /// </summary>
    private static string Format(AnalyticsParameter[] p) => (string)p.First(x => x.Name == "ad_format").Value;

    /// <summary>Every paid impression of any kind: one "ad_impression" with its six parameters and one attribution record.</summary>
    [Fact]
    public void EachPaidImpressionIsReportedOnceToAnalyticsAndToAttribution()
    {
        // The 20 s cooldown leaves time for the banner and the whole rewarded ad before the
        // interstitial, which fixes the order of the three impressions checked below.
        using var w = new ServicesWorld(remote: new() { ["initial_interstitial_cooldown"] = "20" });
        w.RunUntil(() => w.Network.BannerVisible, 60 * 10, "the banner");
        w.WaitForRewardedAd();
        w.Ads.ShowRewardedAd();
        w.RunUntil(() => w.Network.Showing == null, 60 * 10, "the rewarded ad over");
        w.RunUntil(() => w.Count(ATTEMPT) == 1, 60 * 30, "the interstitial");
        w.RunUntil(() => w.Network.Showing == null, 60 * 10, "the interstitial over");
        w.StepSeconds(1f);

        var impressions = w.Analytics.Events.Where(e => e.name == "ad_impression").ToList();
        Assert.Equal(new[] { "BANNER", "REWARDED", "INTER" }, impressions.Select(e => Format(e.parameters)));
        foreach (var (_, p) in impressions)
        {
            // The order is part of the check, since the value and the currency are read by
            // position, as p[4] and p[5], right after it.
            Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, p.Select(x => x.Name));
            Assert.Equal("USD", p[5].Value);
            Assert.IsType<double>(p[4].Value);
        }
        var records = LocalAttribution.Of(w.World).Records;
        Assert.Equal(new[] { "BANNER", "REWARDED", "INTER" }, records.Select(r => r.AdType));
        Assert.All(records, r => Assert.Equal("USD", r.Currency));
        var lines = File.ReadAllLines(w.PathIn(LocalAttribution.FILE_NAME));
        // The attribution file gets one line per record in the same order, so the second line
        // belongs to the rewarded ad.
        Assert.Equal(3, lines.Length);
        Assert.Contains("\"adUnit\":\"local-rewarded\"", lines[1]);
    }

    /// <summary>Under fail-display every ad loads but none shows: each failure reloads, and a rewarded ad still lets go.</summary>
    [Fact]
    public void AnAdThatFailsToDisplayIsReloadedAndARewardedOneRaisesItsExitWithoutAReward()
    {
        using var w = new ServicesWorld(ads: "fail-display", remote: new() { ["initial_interstitial_cooldown"] = "5" });
        w.RunUntil(() => w.Count(ATTEMPT) == 1, 60 * 10, "the attempt");
        w.RunUntil(() => w.Count("interstitial_ad_failed_display") == 1, 60, "the display failure");
        // The count of 2 is the first load plus the one made after the failure.
        w.RunUntil(() => w.Count("interstitial_ad_loaded") == 2, 60, "the reload after the failure");

        w.WaitForRewardedAd();
        // The handlers are added before the ad is asked for, because a display failure may raise
        // the exit without any countdown.
        int rewards = 0, exits = 0;
        w.Ads.OnRewardedAdReceivedReward += () => rewards++;
        w.Ads.OnRewardedAdExit += () => exits++;
        w.Ads.ShowRewardedAd();
        w.StepSeconds(1f);
        Assert.Equal((0, 1), (rewards, exits));
        Assert.Null(w.Network.Showing);
        Assert.True(w.Ads.isRewardedVideoAvailable(), "a rewarded ad loaded again");
        // An ad that was not displayed must not start the pause that holds back interstitials.
        Assert.Equal(0f, w.Ads.rewardedToInterstitialTimeout);
        // The banner still earns impressions in this mode, so only the other formats have to be
        // absent.
        Assert.DoesNotContain(w.Analytics.Events, e => e.name == "ad_impression" && Format(e.parameters) != "BANNER");
    }

    /// <summary>A banner the network loads again after the purchase stays hidden.</summary>
    [Fact]
    public void TheBannerShowsAtTheBottomUntilAdsAreRemovedAndDoesNotComeBack()
    {
        using var w = new ServicesWorld();
        w.RunUntil(() => w.Network.BannerVisible, 60 * 10, "the banner");
        var banner = w.World.Find("AdOverlay")!.Find("Banner")!;
        w.Step();
        Assert.True(banner.ActiveSelf);
        // A top anchor of 0 ties the banner to the bottom edge of the screen.
        Assert.Equal(0f, banner.GetComponent<UiRect>()!.AnchorMax.Y);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), w.Network.BannerBackground);

        // The purchase flag is set before RemoveAds, and it is still set when ShowBanner is called
        // below. That second call plays the part of a banner loading again, and both the network's
        // state and the overlay object must stay hidden.
        w.Ads.noAdsPurchased = true;
        w.Ads.RemoveAds();
        Assert.True(w.Logs.Contains("Hiding banner"));
        Assert.True(w.Logs.Contains("Banner hidden: "));
        Assert.False(w.Logs.Contains("local-banner"), "the unit id is a setting and stays out of the log");
        w.Ads.ShowBanner();
        w.Step();
        Assert.False(w.Network.BannerVisible);
        Assert.False(banner.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheInterstitialTimersShowOnScreenOnlyInADeveloperRun(bool dev)
    {
        using var w = new ServicesWorld(dev: dev);
        w.StepSeconds(2f);
        // The overlay is built by hand and its label texts collected, so the test reads what would
        // be drawn without a screen.
        var labels = new UiOverlay().Build(w.World).Select(l => l.Text).ToList();
        Assert.Equal(dev, labels.Any(t => t.StartsWith("Initial Interstitial Cooldown Timeout: ", StringComparison.Ordinal)));
        // One label for each of the three timers; outside a developer run the line above has
        // already shown that the initial cooldown label is absent.
        if (dev) Assert.Equal(3, labels.Count(t => t.Contains("Timeout: ")));
    }
}
