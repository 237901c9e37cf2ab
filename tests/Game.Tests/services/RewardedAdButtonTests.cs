/*
 * Follows a watch-ad button from the click to the payout in a running game. Offer builds a world
 * with a button worth 250 and counts payouts through onPayReward; a test waits for a loaded ad,
 * clicks, lets WatchAd finish or close it, and compares money and count with the values before.
 * The ads mode given to the world makes loading or showing fail. Each test disposes its Offer, and
 * the world with it.
 */
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Platform.Services;

namespace Brickyard.Game.Tests.Services;

/// <summary>The watch-ad button: one ad pays once, only when it granted its reward, and a failed ad lets the button go.</summary>
public class RewardedAdButtonTests
{
    private sealed class Offer : IDisposable
    {
        public ServicesWorld W { get; }
        public RewardedAdButton Button { get; private set; } = null!;
        public UiButton Ui { get; private set; } = null!;
        public int Paid;

        public Offer(bool payAtExit = false, string placement = "test_offer", string? ads = null)
        {
            W = new ServicesWorld(ads: ads, moreGame: s =>
            {
                var obj = s.Create("Offer");
                obj.AddComponent<UiRect>();
                Ui = obj.AddComponent<UiButton>();
                var loading = s.Create("Loading", obj);
                var ready = s.Create("Ready", obj);
                Button = obj.AddComponent<RewardedAdButton>(b =>
                {
                    b.rewardType = RewardedAdPopup.Type.Money;
                    b.rewardAmount = 250;
                    b.placementName = placement;
                    // Chooses when the button pays: at the close of the ad if true, at the grant
                    // of the reward if false.
                    b.receiveRewardOnRewardedAdExit = payAtExit;
                    b.adLoadingElement = loading;
                    b.adReadyElement = ready;
                });
            });
            W.WaitForGameStart();
            Button.onPayReward.AddListener(() => Paid++);
        }

        public int Money => RentControl.Instance!.rentMoney;

        /// <summary>Waits for the full-screen ad the click asked for, then watches it to its end or closes it early.</summary>
        public void WatchAd(bool toTheEnd)
        {
            // The ad is not on screen at once after a click. Without this wait, the one for
            // Showing == null could end before the ad had begun.
            W.RunUntil(() => W.Network.Showing != null, 60, "the rewarded ad on screen");
            if (toTheEnd) W.RunUntil(() => W.Network.Showing == null, 60 * 10, "the rewarded ad over");
            else
            {
                W.StepSeconds(1f);
                W.World.FindComponent<AdOverlayView>()!.CloseAd();
            }
            // Gives the button time to pay and to stop waiting before the caller checks either.
            W.Step(2);
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void WithoutAnAdTheButtonIsGreyShowsItIsLoadingAndAClickDoesNothing()
    {
        using var o = new Offer(ads: "no-fill");
        o.W.StepSeconds(3f);
        Assert.False(o.Ui.Interactable);
        Assert.True(o.Button.adLoadingElement!.ActiveSelf);
        Assert.False(o.Button.adReadyElement!.ActiveSelf);
        // Called directly, past the disabled button, so the method itself has to refuse when no ad
        // is loaded.
        o.Button.ShowRewardedAd();
        Assert.False(o.Button.IsWaitingForAd);
        Assert.Null(o.W.Network.Showing);
    }

    /// <summary>A second click while the first ad was on its way subscribed again and paid twice.</summary>
    [Fact]
    public void ClicksWhileTheAdIsOnItsWayAreIgnoredSoEachWatchedAdPaysOnce()
    {
        using var o = new Offer();
        o.W.WaitForRewardedAd();
        o.W.Step();
        Assert.True(o.Ui.Interactable);
        Assert.True(o.Button.adReadyElement!.ActiveSelf);
        int before = o.Money;

        // Three requests without a step between them. The last skips the button's own click, so
        // the waiting state has to turn it down; if each one paid, the money would rise by 750 and
        // not 250.
        o.Ui.Click();
        o.Ui.Click();
        o.Button.ShowRewardedAd();
        o.W.Step();
        Assert.False(o.Ui.Interactable);
        o.WatchAd(toTheEnd: true);
        Assert.Equal((before + 250, 1), (o.Money, o.Paid));
        Assert.Equal(1, o.W.Count("rewarded_ad_test_offer"));
        Assert.False(o.Button.IsWaitingForAd);

        // The next ad of the same button pays again, once.
        o.W.WaitForRewardedAd();
        o.Ui.Click();
        o.WatchAd(toTheEnd: true);
        // A handler left over from the first ad would pay a second time here and give 750 and 3.
        Assert.Equal((before + 500, 2), (o.Money, o.Paid));
        Assert.Equal(2, o.W.Count("rewarded_ad_test_offer"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAdClosedEarlyPaysNothingWhetherTheButtonPaysAtTheGrantOrAtTheClose(bool payAtExit)
    {
        using var o = new Offer(payAtExit);
        o.W.WaitForRewardedAd();
        int before = o.Money;
        o.Ui.Click();
        o.WatchAd(toTheEnd: false);
        Assert.Equal((before, 0), (o.Money, o.Paid));
        Assert.False(o.Button.IsWaitingForAd);

        // Watched to its end it pays once; an early close after it pays nothing more.
        o.W.WaitForRewardedAd();
        o.Ui.Click();
        o.WatchAd(toTheEnd: true);
        o.W.WaitForRewardedAd();
        o.Ui.Click();
        // A grant remembered from the ad before would be paid again at this close, making 500 of
        // the expected 250.
        o.WatchAd(toTheEnd: false);
        Assert.Equal((before + 250, 1), (o.Money, o.Paid));
    }

    [Fact]
    public void AnAdThatFailsToShowLetsTheButtonGoWithoutPaying()
    {
        using var o = new Offer(ads: "fail-display");
        o.W.WaitForRewardedAd();
        o.Ui.Click();
        // Checked before any step, while the failure is still to come, so the later false shows
        // that the button was released and had not simply never waited.
        Assert.True(o.Button.IsWaitingForAd);
        o.W.Step(2);
        Assert.False(o.Button.IsWaitingForAd);
        Assert.Equal(0, o.Paid);
        o.W.WaitForRewardedAd();
        Assert.True(o.Ui.Interactable, "ready for the next ad");
    }

    [Fact]
    public void AButtonWithoutAPlacementPaysWithoutAnAnalyticsEvent()
    {
        using var o = new Offer(placement: "");
        o.W.WaitForRewardedAd();
        o.Ui.Click();
        o.WatchAd(toTheEnd: true);
        Assert.Equal(1, o.Paid);
        // Looks for the bare prefix, since an empty placement could otherwise send an event named
        // just "rewarded_ad_".
        Assert.DoesNotContain(o.W.Analytics.Events, e => e.name.StartsWith("rewarded_ad_", StringComparison.Ordinal));
    }

    [Fact]
    public void WithRewardedAdsSwitchedOffTheButtonGoes()
    {
        using var o = new Offer();
        // Switched off after the game has started, so the button has to notice while running, and
        // its whole object goes inactive instead of turning grey.
        o.W.Ads.enableRewardedAds = false;
        o.W.Step();
        Assert.False(o.Button.Owner.ActiveSelf);
    }
}
