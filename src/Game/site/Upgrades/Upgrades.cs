using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Platform.Cameras;

namespace Brickyard.Game;

/// <summary>The site's upgrade pads. Element 0 is the "MoreBricks" pad, then speed, capacity and laying rate.</summary>
public sealed class Upgrades : Component
{
    /// <summary>The pads whose saved site steps come back with a rebuilt house, in this order.</summary>
    public static readonly string[] RestoredTags = { Upgrade.SPEED, Upgrade.CAPACITY, Upgrade.BRICK_INTERVAL };

    public List<Upgrade> upgrades = new();
    public VirtualCamera? upgradeCamera;
    public string[] UpgradeSprites = Array.Empty<string>();
    public string[] UpgradeIcons = Array.Empty<string>();

    public Upgrade? GetUpgrade(string tag)
    {
        foreach (var u in upgrades)
            if (u != null && !u.IsDestroyed && u.Tag == tag) return u;
        return null;
    }

    /// <summary>A rebuilt house gets back the site steps saved for it.</summary>
    public void RestoreUpgrades()
    {
        Log.Info("RestoreUpgrades");
        var save = PersistenceController.Instance;
        foreach (var tag in RestoredTags)
        {
            int saved = save?.GetIntValue(tag, 0) ?? 0;
            if (saved <= 0) continue;
            var pad = GetUpgrade(tag);
            if (pad == null) continue;
            // The site's steps share the pad's slots with its permanent ones; a save cannot give it more.
            int most = Math.Max(0, pad.upgradeSteps - pad.permanentUpgradeStep);
            if (saved > most)
            {
                Log.Warning($"Saved {tag} {saved} is more steps than the pad has slots; using {most}");
                saved = most;
            }
            pad.upgradeStep = saved;
            pad.restoreUpgradeFromSave();
        }
    }

    public void ResetUpgradesInSaveFile()
    {
        var save = PersistenceController.Instance;
        if (save == null) return;
        foreach (var tag in RestoredTags) save.SetValue(tag, 0);
    }

    /// <summary>The mega-pack reward: one free step on every pad but the first (no analytics event).</summary>
    public void DoAllUpgrades()
    {
        for (int i = 1; i < upgrades.Count; i++)
        {
            var pad = upgrades[i];
            if (pad == null || pad.IsDestroyed) continue;
            pad.rewardedAdUpgrade = true;
            pad.doUpgrades(false, false, true);
        }
    }

    /// <summary>The pad a single-pad rewarded ad steps up; none for the other rewards.</summary>
    public Upgrade? GetUpgradeByRewardedAdType(RewardedAdPopup.Type type) => type switch
    {
        RewardedAdPopup.Type.UpgradeBuyBricks => GetUpgrade(Upgrade.MORE_BRICKS),
        RewardedAdPopup.Type.UpgradeSpeed => GetUpgrade(Upgrade.SPEED),
        RewardedAdPopup.Type.UpgradeCapacity => GetUpgrade(Upgrade.CAPACITY),
        RewardedAdPopup.Type.UpgradeBrickInterval => GetUpgrade(Upgrade.BRICK_INTERVAL),
        _ => null,
    };

    /// <summary>The all-upgrades spot learns which pad after the first has room; then it shows or hides.</summary>
    public void SetRewardedSpotIconColors()
    {
        if (!IsHubsPads()) return;
        var spot = AllUpgradesSpot();
        for (int i = 1; i < upgrades.Count; i++)
            if (upgrades[i] != null) spot?.SetUpgradeIconColor(i, upgrades[i].FreeSlots > 0);
        ShowUpgradeRewardedAdSpot();
    }

    /// <summary>With more than two of the typed pads full, the all-upgrades offer would give little: it goes.</summary>
    public void ShowUpgradeRewardedAdSpot()
    {
        if (!IsHubsPads()) return;
        var spot = AllUpgradesSpot();
        if (spot == null) return;
        int full = 0;
        for (int i = 1; i < upgrades.Count; i++)
            if (upgrades[i] != null && upgrades[i].UpgradeMaxedOut()) full++;
        if (full > 2) spot.LockSpot(false);
        else spot.UnlockSpot();
    }

    // Pads kept between sites, or standing in before the first, say nothing about the current site's spot.
    private bool IsHubsPads()
    {
        var hub = GameController.Instance;
        return hub == null || hub.Upgrades == this;
    }

    // The current site's spot (the player level holds it); none between sites or once its site went.
    private static RewardedAdSpot? AllUpgradesSpot()
    {
        var spot = PlayerLevelControl.Instance?.rewardedAdSpotAllUpgrades;
        return spot != null && !spot.IsDestroyed && spot.Owner.IsAlive ? spot : null;
    }

    public void SetUpgradeCameraPriority()
    {
        if (upgradeCamera != null) upgradeCamera.Priority = 8;
    }
}
