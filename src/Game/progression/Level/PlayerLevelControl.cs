using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.UI;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// The player's level and experience. Each laid brick earns a point once the story allows it; reaching the
/// requirement levels up, shows the pop-up and, a moment later, applies the level's reward.
/// </summary>
public sealed partial class PlayerLevelControl : Component, IPlayerLevel
{
    public enum RewardType
    {
        IncreaseEnergyBoxReward = 0,
        Speed = 1,
        BrickCapacity = 2,
        Undefined = 3,
        AllowVillageMoneyBox = 4,
        IncreaseVillageMoneyBoxReward = 5,
        UnlockOffice = 6,
        BrickLaySpeed = 7,
        UnlockGarage = 8,
        UnlockBlueprintReasearch = 9,
    }

    /// <summary>What one level brings. Set in the scene; <see cref="isApplied"/> guards one-time effects.</summary>
    [Serializable]
    public sealed class LevelReward
    {
        public RewardType rewardType;
        public int attachmentType;
        public int amount;
        public bool isApplied;
    }

    public const string CUR_XP_LEVEL = "currXpLevel";
    public const string CUR_XP = "currXp";
    public const string NEXT_XP_REQ = "nextXpRequirement";

    /// <summary>The highest level a save is read with; the experience needed grows past any count a player reaches long before.</summary>
    public const int MAX_SAVED_LEVEL = 200;

    private static readonly SingleInstance<PlayerLevelControl> single = new(SecondCopy.Replaces);

    public static PlayerLevelControl? Instance => single.Current;

    public int currXpLevel;
    public int currXp;
    public int nextXpRequirement = 50;
    public LevelReward[] levelUpRewards = Array.Empty<LevelReward>();
    public LevelReward[] defaultLevelUpRewards = { new() { rewardType = RewardType.IncreaseEnergyBoxReward, amount = 5 } };
    public LevelReward? lastLevelReward;
    public int unlockLevelRewardedAd = 2;
    public int unlockXpEnergyAd = 40;
    /// <summary>The current site's four rewarded-ad spots (set at every site spawn).</summary>
    public RewardedAdSpot? rewardedAdSpot;
    public RewardedAdSpot? rewardedAdSpotEnergy;
    public RewardedAdSpot? rewardedAdSpotPowerup;
    public RewardedAdSpot? rewardedAdSpotAllUpgrades;
    public int[] xpRequirements = { 50 };
    public float xpRequirement_defaultIncrease = 1.2f;
    public UiImage? xpBarFill;
    public UiText? currXpText;
    public UiText? currentLevelText;
    public LevelUpPopup? levelUpPopup;
    public float popupDelay = 1.4f;
    public bool showLevelUpPopup = true;
    /// <summary>The current site's free energy box spawner (set at every site spawn).</summary>
    public BoxSpawner? freeEnergyBoxSpawner;
    /// <summary>The current site's village money box spawner.</summary>
    public BoxSpawner? villageMoneyBoxSpawner;
    public int villageMoneyBoxReward = 50;
    public int startingVillageMoneyReward;
    public int energyReward = 50;
    public int startingEnergyReward;
    public BoundEvent OnLevelUpEvent = new();

    /// <summary>Earned "AllowVillageMoneyBox": every site spawned from now on gets its money box spawner started.</summary>
    public bool villageMoneyBoxAllowed;

    /// <summary>Raised from code at every level-up, with the new 0-based level.</summary>
    public event Action<int>? LevelReached;

    int IPlayerLevel.currXpLevel => currXpLevel;

    private PersistenceController? Save => PersistenceController.Instance;

    protected override void OnWake()
    {
        single.Claim(this);
        // Taken before anything can apply a level's reward: the game may start (and load the level) in the very
        // frame this object comes alive, before it begins.
        startingEnergyReward = energyReward;
        startingVillageMoneyReward = villageMoneyBoxReward;
    }

    protected override void OnBegin()
    {
        if (Save != null) Save.OnApplicationPaused += HandleOnApplicationPausedSave;
        UpdateXpUI();
    }

    protected override void OnRemoved()
    {
        if (Save != null) Save.OnApplicationPaused -= HandleOnApplicationPausedSave;
    }

    protected override void OnAppQuit() => Save?.SetValue(CUR_XP, currXp);

    public void AddXp(int amount)
    {
        var hub = GameController.Instance;
        if (hub == null || !hub.AllowEarnXp()) return;
        currXp += amount;
        CheckIfCanUnlockFeature();
        if (currXp >= nextXpRequirement) LevelUp();
        Save?.SetValue(CUR_XP, currXp);
        UpdateXpUI();
    }

    public void CheckIfCanUnlockFeature()
    {
        if (currXp >= unlockXpEnergyAd) Live(rewardedAdSpotEnergy)?.UnlockSpot();
        if (currXp >= 20 && currXpLevel >= 1) Live(rewardedAdSpotPowerup)?.UnlockSpot();
    }

    /// <summary>A spot of the current site; none between sites (a spot of a site left is gone).</summary>
    private static RewardedAdSpot? Live(RewardedAdSpot? spot) => spot != null && !spot.IsDestroyed && spot.Owner.IsAlive ? spot : null;

    public void LevelUp()
    {
        Log.Info("levelling up");
        currXpLevel++;
        UpdateXpRequirementOnLevelUp();
        Save?.SetValue(CUR_XP_LEVEL, currXpLevel);
        Save?.SetValue(CUR_XP, currXp);
        Save?.SetValue(NEXT_XP_REQ, nextXpRequirement);
        Save?.SaveToPreferences();
        if (showLevelUpPopup)
        {
            // The reward of the level reached now, even if another level-up comes within the delay.
            int level = currXpLevel;
            Tweens.Delay(this, popupDelay, () => ApplyLevelUpRewardsFor(level, false)).IgnoringTimeScale();
            ShowLevelUpVisuals();
        }
        else
        {
            ApplyLevelUpRewards(false);
        }
        CheckAndLogLevelEvent(currXpLevel);
        OnLevelUpEvent.Invoke();
        LevelReached?.Invoke(currXpLevel);
    }

    public void UpdateXpRequirementOnLevelUp()
    {
        currXp = Math.Max(0, nextXpRequirement - currXp);
        nextXpRequirement = currXpLevel < xpRequirements.Length
            ? xpRequirements[currXpLevel]
            : (int)(xpRequirement_defaultIncrease * xpRequirements[^1]);
        UpdateXpUI();
    }

    public void ShowLevelUpVisuals()
    {
        if (levelUpPopup == null) return;
        levelUpPopup.Owner.SetActive(true);
        levelUpPopup.ShowLevelUpPopup(true);
    }

    public void CheckAndLogLevelEvent(int level)
    {
        if (level is 5 or 10 or 12 or 14)
            AnalyticsQueue.Of(World).Log("Level_reached_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public int GetDisplayXpLevel() => currXpLevel + 1;

    public LevelReward GetLevelReward(int rewardLevel) =>
        rewardLevel >= 1 && rewardLevel <= levelUpRewards.Length ? levelUpRewards[rewardLevel - 1] : GetDefaultReward();

    public LevelReward GetDefaultReward() => defaultLevelUpRewards[0];

    public int GetLevelBoxReward(int rewardLevel, bool isEnergyBox)
    {
        int total = isEnergyBox ? startingEnergyReward : startingVillageMoneyReward;
        var wanted = isEnergyBox ? RewardType.IncreaseEnergyBoxReward : RewardType.IncreaseVillageMoneyBoxReward;
        for (int level = 1; level <= rewardLevel - 1; level++)
        {
            var r = GetLevelReward(level);
            if (r.rewardType == wanted) total += r.amount;
        }
        return total;
    }

    public void ApplyLevelUpRewards(bool isLoadedProgress) => ApplyLevelUpRewardsFor(currXpLevel, isLoadedProgress);

    private void ApplyLevelUpRewardsFor(int level, bool isLoadedProgress)
    {
        Log.Info("applying level up rewards");
        UnlockLevelFeatures(level);
        var reward = GetLevelReward(level);
        lastLevelReward = reward;
        var hub = GameController.Instance;
        switch (reward.rewardType)
        {
            case RewardType.IncreaseEnergyBoxReward:
                energyReward += reward.amount;
                break;
            case RewardType.Speed:
                if (reward.isApplied || !HasOffice) return;
                hub?.IncreasePermanentUpgradeCap(Upgrade.SPEED);
                hub?.IncreasePermanentUpgradeCap(Upgrade.SPEED);
                break;
            case RewardType.BrickCapacity:
                if (reward.isApplied || !HasOffice) return;
                hub?.IncreasePermanentUpgradeCap(Upgrade.CAPACITY);
                hub?.IncreasePermanentUpgradeCap(Upgrade.CAPACITY);
                break;
            case RewardType.Undefined:
                break;
            case RewardType.AllowVillageMoneyBox:
                // In force on every site from now on, so it keeps its word even with no site right now.
                villageMoneyBoxAllowed = true;
                // Without a site (or after it went) there is nothing to start; the next site starts it.
                if (villageMoneyBoxSpawner != null && villageMoneyBoxSpawner.Owner.IsAlive && !villageMoneyBoxSpawner.allowSpawnMoneyBox)
                    villageMoneyBoxSpawner.InitializeBoxSpawning(isLoadedProgress);
                VillageMoneyBoxAllowed?.Invoke(isLoadedProgress);
                break;
            case RewardType.IncreaseVillageMoneyBoxReward:
                villageMoneyBoxReward += reward.amount;
                break;
            case RewardType.UnlockOffice:
                if (!HasOffice) return;
                Office.Instance!.UnlockOffice(true);
                if (reward.isApplied) return;
                hub?.IncreasePermanentUpgradeCap(Upgrade.BRICK_INTERVAL);
                hub?.IncreasePermanentUpgradeCap(Upgrade.BRICK_INTERVAL);
                hub?.IncreasePermanentUpgradeCap(Upgrade.CAPACITY);
                hub?.IncreasePermanentUpgradeCap(Upgrade.CAPACITY);
                hub?.IncreasePermanentUpgradeCap(Upgrade.SPEED);
                break;
            case RewardType.BrickLaySpeed:
                if (reward.isApplied || !HasOffice) return;
                hub?.IncreasePermanentUpgradeCap(Upgrade.BRICK_INTERVAL);
                hub?.IncreasePermanentUpgradeCap(Upgrade.BRICK_INTERVAL);
                break;
            case RewardType.UnlockGarage:
                if (!HasOffice)
                {
                    Log.Info("office is null");
                    return;
                }
                Office.Instance!.UnlockGarage(true);
                if (reward.isApplied) return;
                break;
            case RewardType.UnlockBlueprintReasearch:
                BlueprintControl.Instance?.UnlockBlueprintResearch();
                break;
        }
        Live(rewardedAdSpot)?.UpdateRewardText();
        reward.isApplied = true;
    }

    /// <summary>The office the cap and unlock rewards need. Its rewards are skipped (not marked applied) without it.</summary>
    private static bool HasOffice => Office.Instance != null;

    public event Action<bool>? VillageMoneyBoxAllowed;

    public void UnlockLevelFeatures(int level)
    {
        if (level == unlockLevelRewardedAd) Live(rewardedAdSpot)?.UnlockSpot();
    }

    public void UpdateXpUI()
    {
        if (nextXpRequirement < 0) nextXpRequirement = 1;
        float fraction = (float)currXp / nextXpRequirement;
        if (xpBarFill != null) xpBarFill.FillAmount = float.IsNaN(fraction) ? 0f : fraction;
        if (currXpText != null) currXpText.Text = XpPercentText(currXp, nextXpRequirement);
        if (currentLevelText != null) currentLevelText.Text = "LV " + (currXpLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The bar's percentage: fraction x 1000 rounded, / 10 rounded again, ties to even; 0/0 shows 0%.</summary>
    public static string XpPercentText(int xp, int requirement)
    {
        float fraction = (float)xp / requirement;
        if (float.IsNaN(fraction)) fraction = 0f;
        float thousand = MathF.Round(fraction * 1000f, MidpointRounding.ToEven);
        double percent = Math.Round(thousand / 10.0, MidpointRounding.ToEven);
        return percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    public void LoadSavedData()
    {
        Log.Info("loaded save date playe level");
        int level = Save?.GetIntValue(CUR_XP_LEVEL, 0) ?? 0;
        if (level > MAX_SAVED_LEVEL)
        {
            // Every level's reward is applied again at load: a damaged count would keep the game from starting.
            Log.Warning($"Saved {CUR_XP_LEVEL} {level} is past level {MAX_SAVED_LEVEL}; using {MAX_SAVED_LEVEL}");
            level = MAX_SAVED_LEVEL;
        }
        if (level > 0)
        {
            currXpLevel = level;
            ApplyLoadedLevelRewards(level);
            LoadPermanentUpgrades();
        }
        LoadTempUpgrades();
        int req = Save?.GetIntValue(NEXT_XP_REQ, 0) ?? 0;
        if (req > 0) nextXpRequirement = req;
        int xp = Save?.GetIntValue(CUR_XP, 0) ?? 0;
        if (xp > 0) currXp = xp;
        UpdateXpUI();
    }

    public void ApplyLoadedLevelRewards(int level)
    {
        for (int i = 1; i <= level; i++)
        {
            currXpLevel = i;
            ApplyLevelUpRewards(true);
        }
        currXpLevel = level;
        UpdateXpUI();
    }

    public void LoadPermanentUpgrades()
    {
        foreach (var tag in new[] { Upgrade.CAPACITY, Upgrade.SPEED, Upgrade.BRICK_INTERVAL })
        {
            int step = Save?.GetIntValue(tag + "perma", -1) ?? -1;
            var pad = FindPad(tag);
            if (step >= 0 && pad != null) ApplyLoadedPermanentUpgrade(pad, tag, step);
        }
    }

    public void ApplyLoadedPermanentUpgrade(Upgrade pad, string tag, int savedStep)
    {
        var hub = GameController.Instance;
        int guard = 0;
        while (pad.permanentUpgradeStep < savedStep && guard++ < 64) hub?.IncreaseUpgrade(tag, true, true);
        // The parts the restored steps earned show at once (on the first site's forklift when there is none yet).
        var last = pad.GetLastUpgrade();
        if (last == null) Log.Info("last upgrade is null");
        else Office.Instance?.ProcessUpgradeObtained(last, true);
    }

    public void LoadTempUpgrades()
    {
        foreach (var tag in new[] { Upgrade.CAPACITY, Upgrade.SPEED, Upgrade.BRICK_INTERVAL })
        {
            int step = Save?.GetIntValue(tag, -1) ?? -1;
            if (tag == Upgrade.CAPACITY) Log.Info("LOADED CAPACITY " + step.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var pad = FindPad(tag);
            // A pad never holds more steps than its slots, whatever the save says.
            if (step >= 0 && pad != null) ApplyLoadedTempUpgrade(tag, Math.Min(step, pad.upgradeSteps));
        }
    }

    public void ApplyLoadedTempUpgrade(string tag, int steps)
    {
        for (int i = 0; i < steps; i++) GameController.Instance?.IncreaseUpgrade(tag, false, true);
    }

    private static Upgrade? FindPad(string tag)
    {
        var pads = GameController.Instance?.Upgrades?.upgrades;
        var pad = pads?.FirstOrDefault(u => u.Owner.Tag == tag);
        if (pad == null) Log.Warning("upgrade not found");
        return pad;
    }

    public void HandleOnApplicationPausedSave() => Save?.SetValue(CUR_XP, currXp);

    protected override void OnAppPause(bool paused)
    {
        if (paused) Save?.SetValue(CUR_XP, currXp);
    }
}
