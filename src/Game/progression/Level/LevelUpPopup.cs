/*
 * Opens and closes the level-up window and fills it from PlayerLevelControl. PlayerLevelControl
 * raises its level first, then activates this object and calls ShowLevelUpPopup, so the contents
 * describe the level just reached. The texts and pictures of the reward are left to
 * LevelRewardPanel.
 */
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>The level-up window: the new level, what it brought and what the next one brings.</summary>
public sealed class LevelUpPopup : Popup
{
    private static readonly SingleInstance<LevelUpPopup> single = new(SecondCopy.Replaces);

    public static LevelUpPopup? Instance => single.Current;

    public SceneObject? popupContainer;
    public UiText? levelNumberText;
    public LevelRewardPanel? levelRewardPanel;

    protected override void OnWake()
    {
        base.OnWake();
        single.Claim(this);
    }

    public void ShowLevelUpPopup(bool show)
    {
        if (show)
        {
            popupContainer?.SetActive(true);
            // Filled before ShowPopup, so the window does not appear with the previous level's
            // contents.
            InitializePopupContents();
            ShowPopup();
            PopupLinks.SetPowerupPopupFlag(true);
        }
        else
        {
            HidePopup();
            PopupLinks.SetPowerupPopupFlag(false);
        }
    }

    /// <summary>Closing is bound to the window's button in the scene.</summary>
    public void ClosePopup() => ShowLevelUpPopup(false);

    public void InitializePopupContents()
    {
        var level = PlayerLevelControl.Instance;
        if (level == null) return;
        // Stored levels start at 0 and shown ones at 1. After the first level-up currXpLevel is 1,
        // the window shows 2, and GetLevelReward(1) gives the first table entry.
        int displayLevel = level.currXpLevel + 1;
        if (levelNumberText != null) levelNumberText.Text = displayLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        levelRewardPanel?.SetRewardInfo(displayLevel, level.GetLevelReward(level.currXpLevel));
    }
}
