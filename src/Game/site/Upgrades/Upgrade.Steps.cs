/*
 * Applies upgrade steps to a pad and keeps its price, looks, save entries and rewarded-ad icons in
 * line with them. Both kinds of step pass through doUpgrades, which checks slots and energy, moves
 * a counter, applies the effect, reprices and repaints. Permanent and site steps have separate
 * counters and save keys but share the pad's slots. A site restore needs upgradeStep set
 * beforehand, because doUpgrades then reads that count instead of raising it.
 */
using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

public sealed partial class Upgrade
{
    /// <summary>
    /// Applies one step: a permanent one (office, level load) or a site one (the pad, a rewarded ad, the
    /// testing menu, a restore from the save).
    /// </summary>
    public void doUpgrades(bool isPermanent, bool restoreFromSave, bool isAdReward)
    {
        Log.Info("Doing upgrade " + Time.Time.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var hub = GameController.Instance;

        // A restore re-applies what was bought before; every new step needs a free slot.
        bool restoringSiteStep = !isPermanent && restoreFromSave;
        // A restore skips this check because its steps are already counted: a full pad has no free
        // slot yet must still get its effect back.
        if (!restoreFromSave && FreeSlots <= 0)
        {
            Log.Warning($"Upgrade {Tag} has no free slot; the step is not applied");
            rewardedAdUpgrade = false;
            return;
        }
        bool paid = !isPermanent && !restoreFromSave && !rewardedAdUpgrade && !isAdReward;
        if (paid && (hub == null || hub.energy < upgradePrice))
        {
            Log.Warning($"Not enough energy for {Tag} ({upgradePrice}); the step is not bought");
            return;
        }

        if (isPermanent)
        {
            // The counter before its increase is the index of the offer being bought, so the first
            // step marks offer 0. Out of range only warns; the step still counts.
            if (permanentUpgradeStep >= 0 && permanentUpgradeStep < permanentUpgrades.Count)
                permanentUpgrades[permanentUpgradeStep].isBought = true;
            else
                Log.Warning("--------------------------------->>>>>>>>>>>>>>>----------------currentUpgradeStep is out of range.");
            permanentUpgradeStep++;
            if (!restoreFromSave) SavePermanentUpgradeData();
        }
        else if (!restoreFromSave)
        {
            upgradeStep++;
            // Charges the old price, so this must run before upgradePrice is raised below.
            if (paid) hub!.AddEnergy(-upgradePrice);
            positiveFeedback?.Play();
            SaveTempUpgradeData();
        }

        SetUpgradeSlotColor();
        UpgradeMaxedOut();
        // Runs after the counters moved, so the pad handed over already includes the new step.
        ApplyEffect(hub, restoreFromSave);
        // A restore re-applies a step the statistics counted when it was bought.
        if (!restoreFromSave) CountInStats();
        if (!isAdReward) AnalyticsQueue.Of(World).Log(AnalyticsEventOf(Tag));

        // With first price 200 and increment 50, one site step gives 200 + 50 = 250 and the second
        // 250 + 100 = 350. A restore reaches the same 350 in one go, as 200 + 50 * 2 * 3 / 2.
        if (!upgradeMaxedOut)
        {
            if (restoringSiteStep)
                upgradePrice = PriceAfterSiteSteps(upgradeStep);
            else
                upgradePrice = Saturate(upgradePrice + (long)upgradePriceIncrement * upgradeStep);
        }
        ShowPrice();

        if (!restoreFromSave && Tag != MORE_BRICKS) hub?.PlayerMiniCanvas?.AddPlayerFloatingText((int)upgradeType + 1, "+1");

        // Repeated because the tint depends on the price just changed: 220 energy covers 200 but
        // not 250.
        SetUpgradeSlotColor();
        updateUpgradeSlotVisuals();
        // Cleared last, after the paid check has used it, so the next step on the pad costs energy
        // again.
        rewardedAdUpgrade = false;
        RefreshRewardedAdIcons();
    }

    /// <summary>The all-upgrades rewarded-ad spot hears whether this pad has room, and shows or hides.</summary>
    private void RefreshRewardedAdIcons()
    {
        var list = Owner.Parent?.GetComponent<Upgrades>();
        if (list == null) return;
        int index = list.upgrades.IndexOf(this);
        var spot = PlayerLevelControl.Instance?.rewardedAdSpotAllUpgrades;
        // Icons count from 1, as element 0 of the list is the MoreBricks pad: Speed (0) has icon
        // 1.
        if (index >= 0 && spot != null && !spot.IsDestroyed && GameController.Instance?.Upgrades == list)
            spot.SetUpgradeIconColor((int)upgradeType + 1, FreeSlots > 0);
        list.SetRewardedSpotIconColors();
    }

    private void ApplyEffect(GameController? hub, bool restoreFromSave)
    {
        switch (Tag)
        {
            case SPEED: hub?.UpdatePlayerSpeed(this); break;
            case CAPACITY: hub?.UpdatePlayerCapacity(this); break;
            case BRICK_INTERVAL: (player ?? hub?.Player)?.UpdateLayingRate(this); break;
            // A delivery bought before a restart has long been made; a restore orders no second one.
            case MORE_BRICKS: if (!restoreFromSave) truck?.StartBrickDeliverySequence(MORE_BRICKS_DELIVERY); break;
        }
    }

    private void CountInStats()
    {
        var stats = GameController.GameStats;
        if (stats == null) return;
        stats.upgradesBought++;
        if (Tag == SPEED) stats.speedUpgradesBought++;
        else if (Tag == CAPACITY) stats.capacityUpgradesBought++;
    }

    public static string AnalyticsEventOf(string tag) => tag switch
    {
        SPEED => "upgrade_bought_speed",
        CAPACITY => "upgrade_bought_capacity",
        BRICK_INTERVAL => "upgrade_bought_brick_layspeed",
        _ => "upgrade_bought_brick_delivery",
    };

    /// <summary>New house: site steps back to 0 and the first price again.</summary>
    public void resetUpgrade()
    {
        upgradePrice = initialUpgradePrice;
        upgradeStep = 0;
        // Permanent steps survive the reset, so the pad stays maxed only if they alone fill it.
        upgradeMaxedOut = permanentUpgradeStep >= upgradeSteps;
        if (Tag != MORE_BRICKS) slotRow?.SetActive(true);
        updateUpgradeSlotVisuals();
        ShowPrice();
        RefreshRewardedAdIcons();
        Save?.SetValue(Tag, 0);
    }

    /// <summary>Puts the pad in the state the saved site steps (already in <see cref="upgradeStep"/>) leave.</summary>
    public void restoreUpgradeFromSave()
    {
        Log.Info("Restoring upgrade " + upgradeStep);
        // One call covers all saved steps, since effect and price come from the count.
        doUpgrades(false, true, false);
        SetUpgradeSlotColor();
        updateUpgradeSlotVisuals();
    }

    public void SavePermanentUpgradeData()
    {
        // The suffix keeps this count apart from the site steps, which are saved under the bare
        // tag.
        if (Tag is SPEED or CAPACITY or BRICK_INTERVAL) Save?.SetValue(Tag + PERMANENT_SUFFIX, permanentUpgradeStep);
    }

    public void SaveTempUpgradeData() => Save?.SetValue(Tag, upgradeStep);

    // ---------------------------------------------------------------- looks

    public void SetUpgradeSlotColor()
    {
        bool buyable = UpgradeAvailable();
        // Remembered so that OnTick repaints only when the buyable state differs from the one
        // shown.
        shownBuyable = buyable;
        if (upgradePriceText != null) upgradePriceText.Color = buyable ? Color.White : PriceRed;
        var tint = buyable ? green : inactiveColor;
        if (upgradeFrame != null) upgradeFrame.Color = tint;
        if (upgradeText != null) upgradeText.Color = tint;
    }

    public void updateUpgradeSlotVisuals()
    {
        // Permanent steps take the first slots: with 2 permanent and 1 site step, slots 0 and 1
        // are gold, slot 2 is filled white and the rest are empty.
        int used = permanentUpgradeStep + upgradeStep;
        for (int i = 0; i < upgradeSlots.Count; i++)
        {
            upgradeSlots[i].Sprite = i < used ? filledStar : defaultStar;
            upgradeSlots[i].Color = i < permanentUpgradeStep ? PermanentGold : Color.White;
        }
        for (int i = 0; i < slotMarkers.Count; i++)
        {
            var lit = i < used;
            slotMarkers[i].Color = i < permanentUpgradeStep ? PermanentGold : lit ? new Color(0.3f, 0.85f, 0.35f) : new Color(0.35f, 0.35f, 0.38f);
        }
    }

    private void ShowPrice()
    {
        if (upgradePriceText == null) return;
        // UpgradeMaxedOut also refreshes the upgradeMaxedOut flag from the counters.
        upgradePriceText.Text = UpgradeMaxedOut() ? MAX_TEXT : upgradePrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
