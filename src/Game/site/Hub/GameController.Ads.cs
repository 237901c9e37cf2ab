namespace Brickyard.Game;

public sealed partial class GameController
{
    /// <summary>
    /// The player level takes the new site's rewarded-ad spots. The energy spot is open on every site, the power-up
    /// spot from the second level, and the level spot once its level was reached (on every later site as well).
    /// </summary>
    private void HandOverRewardedAdSpots(ConstructionSite site)
    {
        var level = PlayerLevelControl.Instance;
        if (level == null) return;
        level.rewardedAdSpot = site.RewardedAdSpot;
        level.rewardedAdSpotEnergy = site.RewardedAdSpotEnergy;
        level.rewardedAdSpotPowerup = site.RewardedAdSpotPowerup;
        level.rewardedAdSpotAllUpgrades = site.RewardedAdSpotAllUpgrades;
        site.RewardedAdSpotEnergy?.UnlockSpot();
        if (level.currXpLevel >= 1) site.RewardedAdSpotPowerup?.UnlockSpot();
        if (level.currXpLevel >= level.unlockLevelRewardedAd) site.RewardedAdSpot?.UnlockSpot();
    }
}
