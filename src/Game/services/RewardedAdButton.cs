using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>
/// The button of a rewarded-ad offer: a click plays a rewarded ad, and the reward of <see cref="rewardType"/> is
/// paid when the ad grants it (or, with <see cref="receiveRewardOnRewardedAdExit"/>, when a granted ad closes).
/// Each ad pays at most once; clicks while an ad is awaited are ignored.
/// </summary>
public sealed class RewardedAdButton : Component
{
    public RewardedAdPopup.Type rewardType;
    public int rewardAmount;
    public string placementName = "";
    public bool receiveRewardOnRewardedAdExit;
    public SceneObject? adLoadingElement;
    public SceneObject? adReadyElement;
    /// <summary>Raised after every payment (bound in the scene: the collect particles, closing the offer).</summary>
    public BoundEvent onPayReward = new();
    public UiButton? button;
    public bool turnedOn = true;
    public bool rewardReceived;
    public Upgrade? upgrade;

    [NonSerialized] private AdsController? waitingOn;

    /// <summary>An ad was asked for and has not yet closed.</summary>
    public bool IsWaitingForAd => waitingOn != null;

    protected override void OnBegin()
    {
        button ??= GetComponent<UiButton>();
        button?.Clicked.AddListener(ShowRewardedAd);
        RefreshVisuals();
    }

    protected override void OnRemoved()
    {
        button?.Clicked.RemoveListener(ShowRewardedAd);
        RemoveRewardedAdListeners();
    }

    protected override void OnTick() => RefreshVisuals();

    private void RefreshVisuals()
    {
        var ads = AdsController.Instance;
        if (ads != null && !ads.enableRewardedAds)
        {
            Owner.SetActive(false);
            return;
        }
        bool ready = ads != null && ads.rewardedAdInitialized && ads.isRewardedVideoAvailable();
        if (button != null) button.Interactable = ready && turnedOn && waitingOn == null;
        SetActive(adLoadingElement, !ready);
        SetActive(adReadyElement, ready);
    }

    private static void SetActive(SceneObject? o, bool active)
    {
        if (o != null && o.ActiveSelf != active) o.SetActive(active);
    }

    public void TurnOff() => turnedOn = false;

    /// <summary>The click: subscribes to the ad's two results, then asks for the ad.</summary>
    public void ShowRewardedAd()
    {
        var ads = AdsController.Instance;
        if (ads == null || !ads.enableRewardedAds || !ads.isRewardedVideoAvailable()) return;
        // The ad asked for is on its way: a second click must not subscribe (and pay) twice.
        if (waitingOn != null) return;
        waitingOn = ads;
        if (receiveRewardOnRewardedAdExit)
        {
            ads.OnRewardedAdReceivedReward += MarkRewardAsReceived;
            ads.OnRewardedAdExit += PayRewardAndRemoveRewardedAdListeners;
        }
        else
        {
            ads.OnRewardedAdReceivedReward += PayReward;
            ads.OnRewardedAdExit += RemoveRewardedAdListeners;
        }
        ads.ShowRewardedAd();
    }

    private void MarkRewardAsReceived() => rewardReceived = true;

    private void PayRewardAndRemoveRewardedAdListeners()
    {
        bool pay = rewardReceived;
        rewardReceived = false;
        RemoveRewardedAdListeners();
        if (pay) PayReward();
    }

    public void RemoveRewardedAdListeners()
    {
        var ads = waitingOn;
        waitingOn = null;
        if (ads == null) return;
        ads.OnRewardedAdReceivedReward -= MarkRewardAsReceived;
        ads.OnRewardedAdReceivedReward -= PayReward;
        ads.OnRewardedAdExit -= PayRewardAndRemoveRewardedAdListeners;
        ads.OnRewardedAdExit -= RemoveRewardedAdListeners;
    }

    /// <summary>Pays the reward of <see cref="rewardType"/>, logs the placement, makes a pad's free step, then tells the scene.</summary>
    public void PayReward()
    {
        var hub = GameController.Instance;
        upgrade = null;
        switch (rewardType)
        {
            case RewardedAdPopup.Type.Money:
                RentControl.Instance?.AddRentMoney(rewardAmount);
                break;
            case RewardedAdPopup.Type.Energy:
                hub?.AddEnergy(rewardAmount);
                break;
            case RewardedAdPopup.Type.RandomPowerup:
                if (hub?.CurrentConstructionSite != null) hub.PowerupControl?.SpawnMysteryBox(true);
                else Log.Warning("A power-up was earned with no site to drop it on");
                break;
            case RewardedAdPopup.Type.UpgradeBuyBricks:
            case RewardedAdPopup.Type.UpgradeSpeed:
            case RewardedAdPopup.Type.UpgradeCapacity:
            case RewardedAdPopup.Type.UpgradeBrickInterval:
                upgrade = hub?.Upgrades?.GetUpgradeByRewardedAdType(rewardType);
                break;
            case RewardedAdPopup.Type.UpgradeMegaPack:
                hub?.Upgrades?.DoAllUpgrades();
                break;
            case RewardedAdPopup.Type.DecorationRoll:
                RefillDecorationRerolls(rewardAmount);
                break;
            case RewardedAdPopup.Type.BlueprintShopRoll:
                var blueprints = BlueprintControl.Instance;
                blueprints?.ResetBlueprintShopRerolls();
                blueprints?.RerollBlueprintsForShop();
                break;
            case RewardedAdPopup.Type.MoneyBalloon:
            case RewardedAdPopup.Type.MoneyCar:
            case RewardedAdPopup.Type.VillageDrone:
                PayLootbox();
                break;
            case RewardedAdPopup.Type.SpeedUpBlueprintResearch:
                BlueprintControl.Instance?.blueprintResearchControl?.SpeedUpResearch(rewardAmount);
                break;
        }
        if (!string.IsNullOrEmpty(placementName)) AnalyticsQueue.Of(World).Log("rewarded_ad_" + placementName);
        if (upgrade != null && !upgrade.IsDestroyed && upgrade.Owner.IsAlive)
        {
            upgrade.rewardedAdUpgrade = true;
            upgrade.doUpgrades(false, false, false);
        }
        onPayReward.Invoke();
    }

    // ---------------------------------------------------------------- rewards of the village

    // The decoration window sets its free rerolls to the default and the village's share; without a window the
    // saved count it reads when it starts is set the same way.
    private static void RefillDecorationRerolls(int rerolls)
    {
        var window = VillageControl.Instance?.houseInfoWindow;
        if (window != null && !window.IsDestroyed) window.ProcessDecorationAdWatched();
        else PersistenceController.Instance?.SetValue(BlueprintControl.FREE_DECORATIONS_REMAINING, Math.Max(0, rerolls));
    }

    // The car, balloon or drone crate that waited for its ad is collected (it pays itself) and the offer closes.
    private static void PayLootbox()
    {
        var lootboxes = VillageControl.Instance?.villageLootboxControl;
        if (lootboxes != null) lootboxes.ProcessAdLootboxCollected();
        else Log.Warning("A village box's ad paid with no village boxes in the scene");
    }
}
