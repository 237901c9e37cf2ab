using Brickyard.Engine.Logging;

namespace Brickyard.Game;

public sealed partial class VillageControl
{
    /// <summary>The village's part of the game start: the blueprints, the lootboxes, then the saved village.</summary>
    public void ProcessGameStart()
    {
        isBuildSpotTutorialComplete = false;
        ShowBuildButton(false);
        VillageLinks.BlueprintsProcessGameStart();
        VillageLinks.LootboxesProcessGameStart();
        LoadSaveData();
        ShowConstructionSiteHUD(false);
        VillageLinks.ShowNoAdsButton(true);
    }

    private void LoadSaveData()
    {
        var save = PersistenceController.Instance;
        int houseIndex = save?.GetIntValue(HOUSE_INDEX, -1) ?? -1;
        var record = save?.GetObject<BuildSpotData>(BUILD_SPOT_DATA);

        isNewGame = record == null && houseIndex == -1;
        VillageLinks.SetGameLaunchedFirstTime(isNewGame);
        hasLoadedUnfinishedHouse = houseIndex != -1;

        int required = save?.GetIntValue(BUILDINGS_REQUIRED_FOR_RESET, 0) ?? 0;
        if (required >= 1) m_buildingsRequiredForReset = required;

        LoadCloseTime();

        if (isNewGame)
        {
            save?.SetValue(FIRST_HOUSE, true);
            HideVillageOnGameStart();
        }
        else
        {
            RemovePredefinedSpot();
            if (!hasLoadedUnfinishedHouse)
            {
                ShowVillage(true);
                ShowVillageMoneyHUD(true, false);
                ShowEnergyHUD(false, false);
            }
        }

        int savedPopulation = save?.GetIntValue(POPULATION, 0) ?? 0;
        if (savedPopulation >= 1)
        {
            population = savedPopulation;
            AddPopulation(0);
            if (hasLoadedUnfinishedHouse) VillageLinks.SwitchButton()?.EnableButton(true, false, false);
        }

        var savedName = save?.GetStringValue(VILLAGE_NAME, null);
        if (savedName != null) SetVillageName(savedName);

        int savedSpots = save?.GetIntValue(MAX_BUILDINGS_VILLAGE, m_maxBuildingsInVillage) ?? m_maxBuildingsInVillage;
        if (savedSpots >= 1) RefillSpotList(savedSpots);

        // The reset count decides whether land is offered; it is kept across restarts like the village itself.
        m_totalResets = Math.Max(0, save?.GetIntValue(TOTAL_RESETS, 0) ?? 0);

        if (record != null)
        {
            buildSpotData = record;
            AddLoadedHouses();
            AddLoadedDecorations();
            AddLoadedBuySpot();
        }
        else
        {
            buildSpotData = new BuildSpotData();
        }

        selectedSpotID = save?.GetIntValue(SELECTED_SPOT_ID, -1) ?? -1;
        if (selectedSpotID != -1) nextBuildingSpot = GetSelectedBuildingSpotFromID();

        LoadPendingHouse();
        if (!isNewGame) m_dropHouseEffect?.SetVillageProgress(m_buildingsInVillage, m_buildingsRequiredForReset, true);

        if (hasLoadedUnfinishedHouse)
        {
            ShowRentCooldownUI(false);
            hasLoadedUnfinishedHouse = false;
        }
    }

    /// <summary>The close time counts only when it lies before now, so a clock set back gives no offline rent.</summary>
    private void LoadCloseTime()
    {
        var now = World.Clock.UtcNow;
        var saved = PersistenceController.Instance?.GetDateTimeValue(GAME_CLOSE_TIME, now) ?? now;
        saved = saved.Kind == DateTimeKind.Local ? saved.ToUniversalTime() : DateTime.SpecifyKind(saved, DateTimeKind.Utc);
        gameClosedTime = saved < now ? saved : now;
    }

    /// <summary>A new game starts on the site with the village out of sight.</summary>
    private void HideVillageOnGameStart()
    {
        foreach (var child in Owner.Children.ToArray()) child.SetActive(false);
        villageCanvas?.Owner.SetActive(true);
    }

    /// <summary>
    /// The first <paramref name="count"/> children of the container become the spots, all in use; the count is
    /// held to the plots that exist, and plots beyond it are put out of use (shown but unlisted, they would
    /// take taps and a house that nothing saves).
    /// </summary>
    private void RefillSpotList(int count)
    {
        int plots = buildingSlotContainer?.ChildCount ?? 0;
        if (count > plots)
        {
            Log.Warning($"Saved {MAX_BUILDINGS_VILLAGE} {count} is more than the {plots} plots of the village; using {plots}");
            count = plots;
        }
        m_maxBuildingsInVillage = count;
        villageBuildSpots.Clear();
        if (buildingSlotContainer == null) return;
        for (int i = 0; i < plots; i++)
        {
            var child = buildingSlotContainer.GetChild(i);
            if (i >= count)
            {
                child.SetActive(false);
                continue;
            }
            child.SetActive(true);
            var spot = child.GetComponent<VillageBuildSpot>();
            if (spot == null) continue;
            spot.spotID = i;
            spot.activated = true;
            villageBuildSpots.Add(spot);
        }
    }

    private void AddLoadedHouses()
    {
        CompleteTutorial();
        var data = buildSpotData!;
        for (int i = 0; i < data.houseIDs.Count; i++)
        {
            if (data.houseIDs[i] < 0) continue;
            var spot = SpotWithId(i);
            if (spot == null) continue;
            spot.DropLoadedHouse(i, BuildSpotData.At(data.houseRotations, i, System.Numerics.Vector3.Zero), data);
        }
    }

    private void AddLoadedDecorations()
    {
        var data = buildSpotData!;
        for (int i = 0; i < data.villageDecorations.Count; i++)
        {
            var type = data.villageDecorations[i];
            if (type == VillageDecoration.Type.None) continue;
            var spot = SpotWithId(i);
            if (spot == null) continue;
            spot.AddLoadedDecoration(type);
            bool complete = i < data.decorationEffects.Count && i < data.decorationStrengths.Count && i < data.decorationRandomSeeds.Count;
            if (complete)
            {
                var effect = data.decorationEffects[i];
                var strength = HouseEffect.HoldToRange(effect, data.decorationStrengths[i]);
                if (strength != data.decorationStrengths[i])
                    Log.Warning($"Saved decoration strength {data.decorationStrengths[i].ToString(System.Globalization.CultureInfo.InvariantCulture)} on spot {i} is outside the range of {effect}; held to {strength.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
                spot.AddDecorationEffect(effect, false, strength, data.decorationRandomSeeds[i]);
                continue;
            }
            while (data.decorationEffects.Count <= i) data.decorationEffects.Add(HouseEffect.Type.None);
            while (data.decorationStrengths.Count <= i) data.decorationStrengths.Add(0f);
            while (data.decorationRandomSeeds.Count <= i) data.decorationRandomSeeds.Add(0);
        }

        // Every loaded house stands with at least the plain fence.
        for (int i = 0; i < data.houseIDs.Count; i++)
        {
            if (data.houseIDs[i] < 0) continue;
            var spot = SpotWithId(i);
            if (spot == null) continue;
            if (spot.myDecoration == null || spot.myDecoration.myType == VillageDecoration.Type.None)
                spot.AddLoadedDecoration(VillageDecoration.Type.StandardFence);
        }
    }

    /// <summary>The listed spot with this id, or none (a record may name spots the scene no longer lists).</summary>
    private VillageBuildSpot? SpotWithId(int id) => id >= 0 && id < villageBuildSpots.Count ? villageBuildSpots[id] : null;
}
