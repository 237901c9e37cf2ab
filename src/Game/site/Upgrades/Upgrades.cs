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

    public void SetUpgradeCameraPriority()
    {
        if (upgradeCamera != null) upgradeCamera.Priority = 8;
    }
}
