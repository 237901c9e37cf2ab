/*
 * Keeps the energy totals and turns upgrade steps into the forklift's speed and capacity. Site
 * energy and banked bonus energy are separate numbers, each saved as it changes, so ResetEnergy
 * leaves the bank alone. Pads are looked up by tag through FindPad, and the forklift's values are
 * recomputed from a base plus the steps, so repeated calls do not add up.
 */
using System.Globalization;
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

public sealed partial class GameController
{
    /// <summary>Adds (or, negative, spends) site energy and saves the new total.</summary>
    public void AddEnergy(int energy)
    {
        // The sum is not clamped: 3 plus -5 gives -2, so a caller that spends must check the
        // balance first.
        this.energy += energy;
        UpdateEnergyText();
        if (energy > 0) moneyPositiveFeedback?.Play();
        else if (energy < 0) moneyNegativeFeedback?.Play();
        RefreshPadColours();
        Save?.SetValue(ENERGY, this.energy);
    }

    public void ResetEnergy(int energy)
    {
        this.energy = energy;
        UpdateEnergyText();
        // Unlike AddEnergy, this plays no feedback and leaves the pad colours alone.
        Save?.SetValue(ENERGY, this.energy);
    }

    public void UpdateEnergyText()
    {
        if (energyText != null) energyText.Text = energy.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Banks energy earned away from a site.</summary>
    public void AddBonusEnergy(int energy)
    {
        m_bonusEnergy += energy;
        Save?.SetValue(BONUS_ENERGY, m_bonusEnergy);
    }

    /// <summary>Empties the bank and gives what it held.</summary>
    public int ConsumeBonusEnergy()
    {
        // Copied out before the bank is zeroed and saved. The caller must credit the result, since
        // a second call gives 0.
        int banked = m_bonusEnergy;
        m_bonusEnergy = 0;
        Save?.SetValue(BONUS_ENERGY, 0);
        return banked;
    }

    /// <summary>Forbidding always applies; allowing is refused while the village is shown.</summary>
    public void AllowPlayerToMove(bool v)
    {
        if (v && VillageControl.Instance != null && VillageControl.Instance.isInVillage) return;
        playerIsAllowedToMove = v;
    }

    private void RefreshPadColours()
    {
        if (Upgrades == null) return;
        foreach (var pad in Upgrades.upgrades)
            if (pad != null) pad.SetUpgradeSlotColor();
    }

    // ---------------------------------------------------------------- upgrades

    public void IncreaseUpgrade(string tag, bool permanent = true, bool restoreFromSave = false)
    {
        var pad = FindPad(tag);
        if (pad == null)
        {
            Log.Error("Upgrade not found with tag: " + tag);
            return;
        }
        pad.doUpgrades(permanent, restoreFromSave, false);
    }

    public void IncreasePermanentUpgradeCap(string tag)
    {
        var pad = FindPad(tag);
        if (pad == null)
        {
            Log.Error("Upgrade not found with tag: " + tag);
            return;
        }
        pad.IncreasePermanentUpgradeCap();
    }

    private Upgrade? FindPad(string tag)
    {
        if (Upgrades == null) return null;
        // The first pad with exactly this tag wins, case included.
        foreach (var pad in Upgrades.upgrades)
            if (pad != null && pad.Tag == tag) return pad;
        return null;
    }

    /// <summary>A new house: site steps go, the forklift's values follow the permanent steps alone.</summary>
    public void ResetUpgrades()
    {
        if (Player != null) Player.brickPlacementInterval = 0.2f;
        if (Upgrades == null) return;
        foreach (var pad in Upgrades.upgrades)
        {
            if (pad == null) continue;
            // The reset must come before the updates below, which read the pad's steps.
            pad.resetUpgrade();
            if (pad.Tag == Upgrade.SPEED) UpdatePlayerSpeed(pad);
            else if (pad.Tag == Upgrade.CAPACITY) UpdatePlayerCapacity(pad);
        }
        RefreshPadColours();
        Upgrades.ResetUpgradesInSaveFile();
    }

    public void UpdatePlayerSpeed(Upgrade upgrade)
    {
        if (Player?.thirdPersonController == null) return;
        // Each step of either kind adds 2: base 5 with 3 site steps and 1 permanent step gives 13.
        Player.thirdPersonController.MoveSpeed = Player.playerBaseSpeed + 2 * upgrade.upgradeStep + 2 * upgrade.permanentUpgradeStep;
    }

    public int UpdatePlayerCapacity(Upgrade upgrade)
    {
        // Without a player the start counts as 0 and the result covers the steps alone: 1 and 2
        // give 6.
        int capacity = (Player?.startingCapacity ?? 0) + 2 * upgrade.upgradeStep + 2 * upgrade.permanentUpgradeStep;
        Player?.SetCapacity(capacity);
        return capacity;
    }
}
