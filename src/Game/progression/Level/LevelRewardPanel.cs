/*
 * Writes the reward section of the level-up window. The pop-up passes the displayed level, which
 * is one above the stored 0-based level, and the reward of the level just reached. The panel
 * writes the next level's line first, then either the fixed start view for level 1 or the picture
 * and text that match the reward type. Box rewards also get an old and a new amount, asked of
 * PlayerLevelControl. Nothing is granted here; PlayerLevelControl applies the reward itself.
 */
using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>The texts and pictures of a level's reward and of the next level's.</summary>
public sealed class LevelRewardPanel : Component
{
    [Serializable]
    public sealed class RewardVisuals
    {
        /// <summary>
        /// May be left empty: the switching below skips an entry without a picture.
        /// </summary>
        public SceneObject? visual;
        public PlayerLevelControl.RewardType type;
    }

    public UiText? levelupTitleText;
    public UiText? rewardDescriptionText;
    public UiText? nextLevelRewardDescriptionText;
    public RewardVisuals[] rewardVisuals = Array.Empty<RewardVisuals>();
    public SceneObject[] startGameRewards = Array.Empty<SceneObject>();
    public UiText? oldEnergyRewardText;
    public UiText? newEnergyRewardText;
    public UiText? oldVillageMoneyRewardText;
    public UiText? newVillageMoneyRewardText;

    public void SetRewardInfo(int displayLevel, PlayerLevelControl.LevelReward levelReward)
    {
        // Comes before the level 1 return, so the next-level line is filled on that path too.
        SetNextLevelInfo(displayLevel);
        if (displayLevel == 1)
        {
            SetFirstLevelInfo();
            return;
        }
        // Switches off what SetFirstLevelInfo may have left on, as the two views share this panel.
        foreach (var o in startGameRewards) o.SetActive(false);
        SetText(levelupTitleText, "LEVEL UP!");
        foreach (var v in rewardVisuals) v.visual?.SetActive(v.type == levelReward.rewardType);

        var level = PlayerLevelControl.Instance;
        switch (levelReward.rewardType)
        {
            case PlayerLevelControl.RewardType.IncreaseEnergyBoxReward:
                SetText(rewardDescriptionText, "Improves the free energy box");
                if (level != null)
                {
                    // GetLevelBoxReward(n) adds the matching rewards of levels 1 to n - 1 to the
                    // starting amount, so the two calls differ by just the level reached. With
                    // displayLevel 4, a start of 50 and a single matching reward of 5 at level 3,
                    // the texts read 50 and 55. The running energyReward would not do here,
                    // because the pop-up opens before the delayed reward is added to it.
                    SetText(oldEnergyRewardText, level.GetLevelBoxReward(displayLevel - 1, true).ToString(CultureInfo.InvariantCulture));
                    SetText(newEnergyRewardText, level.GetLevelBoxReward(displayLevel, true).ToString(CultureInfo.InvariantCulture));
                }
                break;
            case PlayerLevelControl.RewardType.Speed:
            case PlayerLevelControl.RewardType.BrickCapacity:
            case PlayerLevelControl.RewardType.BrickLaySpeed:
                SetText(rewardDescriptionText, "New upgrades available in your office");
                break;
            case PlayerLevelControl.RewardType.Undefined:
                break;
            case PlayerLevelControl.RewardType.AllowVillageMoneyBox:
                // The interval is part of the text and is not read from the box spawner.
                SetText(rewardDescriptionText, "Free money box arrives every 5 minutes");
                break;
            case PlayerLevelControl.RewardType.IncreaseVillageMoneyBoxReward:
                SetText(rewardDescriptionText, "Improves the free money box");
                if (level != null)
                {
                    // Same sums as for the energy box, but false selects the village money start
                    // and its own reward type.
                    SetText(oldVillageMoneyRewardText, level.GetLevelBoxReward(displayLevel - 1, false).ToString(CultureInfo.InvariantCulture));
                    SetText(newVillageMoneyRewardText, level.GetLevelBoxReward(displayLevel, false).ToString(CultureInfo.InvariantCulture));
                }
                break;
            case PlayerLevelControl.RewardType.UnlockOffice:
                SetText(rewardDescriptionText, "Office Unlocked");
                break;
            case PlayerLevelControl.RewardType.UnlockGarage:
            case PlayerLevelControl.RewardType.UnlockBlueprintReasearch:
                // Clears the description an earlier level may have left.
                SetText(rewardDescriptionText, "");
                break;
        }
    }

    public void SetNextLevelInfo(int displayLevel)
    {
        var level = PlayerLevelControl.Instance;
        if (level == null) return;
        // The displayed level doubles as the number of the next reward: at stored level 3 the
        // window shows 4, and GetLevelReward(4) is what the next level-up brings. Past the end of
        // the reward table it returns the default reward.
        var next = level.GetLevelReward(displayLevel).rewardType switch
        {
            PlayerLevelControl.RewardType.IncreaseEnergyBoxReward => "Improved free energy delivery",
            PlayerLevelControl.RewardType.Speed => "New speed upgrade",
            PlayerLevelControl.RewardType.BrickCapacity => "Brick capacity upgrade",
            PlayerLevelControl.RewardType.AllowVillageMoneyBox => "Unlock free money delivery",
            PlayerLevelControl.RewardType.IncreaseVillageMoneyBoxReward => "Improved the free money box",
            PlayerLevelControl.RewardType.UnlockOffice => "Unlock Office",
            PlayerLevelControl.RewardType.BrickLaySpeed => "Brick laying speed",
            PlayerLevelControl.RewardType.UnlockGarage => "Unlock Garage",
            PlayerLevelControl.RewardType.UnlockBlueprintReasearch => "Blueprint crafting",
            _ => "",
        };
        SetText(nextLevelRewardDescriptionText, "Next Level: " + next);
    }

    public void SetFirstLevelInfo()
    {
        SetText(levelupTitleText, "");
        // Needed here because SetRewardInfo returns before its own picture switching at level 1.
        foreach (var v in rewardVisuals) v.visual?.SetActive(false);
        foreach (var o in startGameRewards) o.SetActive(true);
        SetText(rewardDescriptionText, "Your adventure begins!");
    }

    private static void SetText(UiText? t, string s)
    {
        if (t != null) t.Text = s;
    }
}
