using Brickyard.Engine.Logging;

namespace Brickyard.Game;

public sealed partial class Upgrade
{
    /// <summary>A level reward adds one more permanent offer to this pad.</summary>
    public void IncreasePermanentUpgradeCap()
    {
        allowedPermanentUpgradeSteps++;
        Log.Info("INCREASING PERMA UPGRADE STEPS " + Tag);
        permanentUpgrades.Add(new PermanentUpgrade
        {
            upgradeID = allowedPermanentUpgradeSteps - 1,
            isBought = false,
            price = GetPermanentUpgradeCost(allowedPermanentUpgradeSteps - 1),
            upgrade = this,
            upgradeType = TypeOfTag(Tag),
        });
        Log.Info("ADDING UPGRADE");
        Log.Info(permanentUpgrades.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Money price of permanent offer <paramref name="step"/>: the list's entry, and beyond the list its last
    /// entry grown by the multiplier once more than the steps past its end. Prices that would not fit saturate.
    /// </summary>
    public int GetPermanentUpgradeCost(int step)
    {
        var list = permanentUpgradePriceIncreases;
        if (list.Count == 0)
        {
            Log.Error($"Upgrade {Tag} has no permanent price list; its offers cannot be bought");
            return int.MaxValue;
        }
        if (step >= 0 && step < list.Count) return list[step];
        if (step < 0) return list[0];
        double price = list[^1];
        int times = step - list.Count + 2;
        for (int i = 0; i < times; i++)
        {
            price = Math.Truncate(price * permanentUpgradePriceMultiplier);
            if (price >= int.MaxValue) return int.MaxValue;
        }
        return (int)price;
    }

    public PermanentUpgrade? GetLowestPossiblePermanentUpgrade()
    {
        Log.Info("PERMA UPGRADE CALL IS FOUND");
        foreach (var p in permanentUpgrades)
            if (!p.isBought) return p;
        Log.Info("PERMA UPGRADE IS NULL");
        return null;
    }

    public PermanentUpgrade? GetLastUpgrade()
    {
        if (permanentUpgrades.Count > 0) return permanentUpgrades[^1];
        Log.Info("+++++++++++++++++++No permanent upgrades found");
        return null;
    }

    public List<PermanentUpgrade> GetAvailablePermanentUpgrades() => permanentUpgrades.Where(p => !p.isBought).ToList();

    /// <summary>Hands this pad's permanent offers and steps to the same pad of the next site.</summary>
    public void ClonePermanentUpgrades(Upgrade newUpgrade)
    {
        if (newUpgrade == null || newUpgrade == this) return;
        foreach (var p in permanentUpgrades)
        {
            p.upgrade = newUpgrade;
            newUpgrade.permanentUpgrades.Add(p);
        }
        permanentUpgrades.Clear();
        newUpgrade.permanentUpgradeStep = permanentUpgradeStep;
        newUpgrade.allowedPermanentUpgradeSteps = allowedPermanentUpgradeSteps;
        newUpgrade.UpgradeMaxedOut();
        newUpgrade.updateUpgradeSlotVisuals();
        newUpgrade.SetUpgradeSlotColor();
        newUpgrade.ShowPrice();
    }
}
