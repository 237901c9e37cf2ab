using System.Globalization;
using System.Numerics;
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

public sealed partial class CanvasStuff
{
    /// <summary>
    /// Starts a house: brick colour, the site, the house, the wipe, the bricks to deliver. A press while a house
    /// is already under way does nothing.
    /// </summary>
    public void OnClickHouseCard(int houseIndex, Blueprint? blueprint = null, bool loadFromSave = false)
    {
        var hub = Hub;
        if (hub == null)
        {
            Log.Error("No hub to start a house");
            return;
        }
        if (hub.CurrentConstructionSite != null)
        {
            Log.Warning("A house is already being built; the second start is ignored");
            return;
        }
        // Checked before anything is spawned: a site left standing without its house would refuse every later card.
        if (!hub.NamesAHouse(houseIndex))
        {
            Log.Error($"House {houseIndex.ToString(CultureInfo.InvariantCulture)} names no house template; no house is started");
            return;
        }

        hub.SetActiveBrickTemplate(blueprint?.brickColor ?? Brick.Color.Standard);
        selectProjectPopup?.HidePopup();
        hub.SpawnConstructionSite(loadFromSave);
        var village = VillageControl.Instance;
        village?.ShowVillage(false);
        village?.ShowRentCooldownUI(false);

        var builder = hub.HouseBuilder;
        builder?.SpawnHouse(houseIndex, loadFromSave);
        if (!loadFromSave) m_cameraTransition?.Play();

        int housesBuilt = Save?.GetIntValue(GameController.TOTAL_HOUSES_BUILT, 0) ?? 0;
        if (builder != null)
        {
            int bricks = builder.m_houseData?.GetBricksToDeliver(housesBuilt, hub.IsStoryIntroComplete, houseIndex) ?? 0;
            builder.SetHouseForBuilding(bricks);
        }
        updateHouseBuildingProgress(0);
        AnalyticsQueue.Of(World).Log("HouseStarted" + houseIndex.ToString(CultureInfo.InvariantCulture));
        if (housesBuilt >= 1) (hub.CanvasStuff ?? this).ShowNoAdsButton(true);
        village?.ShowConstructionSiteHUD(true);
        buildCard?.SetActive(false);
    }

    /// <summary>The progress bar and the delivered / to-deliver count.</summary>
    public void updateHouseBuildingProgress(int currentBrick)
    {
        int toDeliver = (int)(Hub?.HouseBuilder?.m_maxBricksInHouse ?? 0f);
        if (houseBuildingProgress != null) houseBuildingProgress.FillAmount = toDeliver > 0 ? (float)currentBrick / toDeliver : 0f;
        if (bricksToFinishText != null)
            bricksToFinishText.Text = currentBrick.ToString(CultureInfo.InvariantCulture) + "/" + toDeliver.ToString(CultureInfo.InvariantCulture);
        feedbackHouseIcon?.Play();
        feedbackBrickCount?.Play();
    }

    /// <summary>The carried-brick display shows the capacity (the load follows every frame).</summary>
    public void ShowCapacity(int capacity)
    {
        var player = Hub?.Player;
        ShowLoad(player?.brickPickupIndex ?? 0, capacity);
    }

    private void ShowLoad(int carried, int capacity)
    {
        if (carried == shownCarried && capacity == shownCapacity) return;
        shownCarried = carried;
        shownCapacity = capacity;
        if (bricksOnPlayerText != null)
            bricksOnPlayerText.Text = carried.ToString(CultureInfo.InvariantCulture) + "/" + capacity.ToString(CultureInfo.InvariantCulture);
    }

    public void SetResourceParticleLocation(Vector3 energyStartLocation, Vector3 moneyStartLocation)
    {
        energyParticleLocation = energyStartLocation;
        moneyParticleLocation = moneyStartLocation;
        energyResourceEffect?.SetCollectLocation(energyStartLocation);
        moneyResourceEffect?.SetCollectLocation(moneyStartLocation);
    }

    /// <summary>The village's build button: only without a site.</summary>
    public void ProcessHouseCompleteButtonPress()
    {
        var hub = Hub;
        if (hub?.CurrentConstructionSite != null)
        {
            Log.Error("This func was already called; should not happen");
            return;
        }
        hub?.houseFinishedPopup?.HidePopup();
        var blueprints = BlueprintControl.Instance;
        if (blueprints != null) blueprints.OpenBlueprintInventory(false);
        // Without a blueprint inventory the plain build card takes its place.
        else buildCard?.SetActive(true);
    }
}
