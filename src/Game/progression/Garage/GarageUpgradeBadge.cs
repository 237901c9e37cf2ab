/*
 * Fills one stat number on the garage page. The garage pop-up calls each badge when it sets up an
 * entry's page, and the badge picks its source: the player's live values for the hull in use, the
 * hull table for another. Its stars and buy button are switched off when it wakes.
 */
using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>One stat badge of the garage page: the current hull's working value, or another hull's start.</summary>
public sealed class GarageUpgradeBadge : Component
{
    public Upgrade.Type upgradeType;
    public List<SceneObject> stars = new();
    public UiButton? buyUpgradeButton;
    public UiText? upgradePriceText;
    public UiText? currentOrStartingStatsText;

    protected override void OnWake() => SetupBadgeBeforeGame();

    public void SetupBadgeBeforeGame()
    {
        foreach (var star in stars) star?.SetActive(false);
        buyUpgradeButton?.Owner.SetActive(false);
    }

    /// <param name="owned">The shown entry is the forklift's current hull.</param>
    /// <param name="index">The shown entry's hull type.</param>
    public void SetCurrentOrStartingStatsText(bool owned, int index)
    {
        if (currentOrStartingStatsText == null) return;
        currentOrStartingStatsText.Text = Value(owned, index).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A type other than Capacity and BrickInterval is treated as speed. Live speed is rounded
    /// down, so 7.9 shows as 7.
    /// </summary>
    private int Value(bool owned, int index)
    {
        var hub = GameController.Instance;
        var player = hub?.Player;
        // A hull that is bought but not in use arrives with owned false and takes the table branch
        // below. So does the hull in use while there is no player.
        if (owned && player != null)
            return upgradeType switch
            {
                Upgrade.Type.Capacity => player.capacity,
                Upgrade.Type.BrickInterval => player.bricksPerSecond,
                _ => (int)MathF.Floor(player.GetCurrentForkliftSpeed()),
            };
        var data = hub?.forkliftData?.GetData((ForkliftData.ForkliftType)index);
        // A hull the table lacks shows 0.
        if (data == null) return 0;
        return upgradeType switch
        {
            Upgrade.Type.Capacity => data.startingCapacityLevel,
            Upgrade.Type.BrickInterval => data.startingBrickIntervalLevel,
            _ => data.startingSpeedLevel,
        };
    }
}
