using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

public sealed partial class VillageControl
{
    /// <summary>A finished house that found no free plot: saved, so it waits across restarts too.</summary>
    [Serializable]
    public sealed class PendingHouse
    {
        public BuildingType building = BuildingType.Undefined;
        public bool hasBlueprint;
        public Blueprint blueprint = new();
    }

    // Recorded as soon as a plot is free.
    [NonSerialized] private PendingHouse? m_pendingHouse;

    /// <summary>The house builder names the finished house's type just before telling that construction is complete.</summary>
    public void AllowDropBuilding(BuildingType buildingType)
    {
        allowedBuildingType = buildingType;
        allowDropBuilding = true;
    }

    /// <summary>Records the finished house on a spot and saves it; it falls there when the village is shown.</summary>
    public void ProcessConstructionComplete()
    {
        Log.Info("STARTED Processed construction complete " + GameTime());
        if (!VillageLinks.AllowPlacingHousesInVillage()) return;

        var blueprint = VillageLinks.BlueprintBeingBuilt();
        var spot = GetDropSpot(true);
        if (spot == null)
        {
            // Every plot holds a house: keep the finished house waiting rather than replace another. The hub
            // clears the unfinished house in this frame, so the waiting house is saved with its blueprint.
            Log.Warning("No empty village spot for the finished house; it waits for a free plot");
            m_pendingHouse = new PendingHouse { building = allowedBuildingType, hasBlueprint = blueprint != null, blueprint = blueprint ?? new Blueprint() };
            PersistenceController.Instance?.SetObject(PENDING_HOUSE, m_pendingHouse);
            VillageLinks.SetFirstHouseFinished();
            VillageLinks.BlueprintsProcessConstructionComplete();
        }
        else
        {
            spot.SetSpotData(blueprint);
            VillageLinks.SetFirstHouseFinished();
            VillageLinks.BlueprintsProcessConstructionComplete();
            AddPopulation((int)spot.buildingType + 1);
            SaveVillageBuildingData(spot.spotID, spot);
        }
        Log.Info("Processed construction complete " + GameTime());
        playerLeftUnfinishedHouse = false;
        hasLoadedUnfinishedHouse = false;
    }

    /// <summary>
    /// Records the waiting house on the first free plot, if there is one; at load it is placed there at once,
    /// otherwise it falls there like any finished house.
    /// </summary>
    private void TryRecordPendingHouse(bool placeAtOnce)
    {
        if (m_pendingHouse == null) return;
        var spot = GetDropSpot(true);
        if (spot == null) return;
        var pending = m_pendingHouse;
        m_pendingHouse = null;
        allowedBuildingType = pending.building;
        spot.SetSpotData(pending.hasBlueprint ? pending.blueprint : null);
        AddPopulation((int)spot.buildingType + 1);
        SaveVillageBuildingData(spot.spotID, spot);
        PersistenceController.Instance?.RemoveValue(PENDING_HOUSE);
        Log.Info($"The waiting {pending.building} is recorded on spot {spot.spotID}");
        if (placeAtOnce && buildSpotData != null)
            spot.DropLoadedHouse(spot.spotID, System.Numerics.Vector3.Zero, buildSpotData);
    }

    /// <summary>A house saved as waiting for a plot (held to a type the game knows).</summary>
    private void LoadPendingHouse()
    {
        var saved = PersistenceController.Instance?.GetObject<PendingHouse>(PENDING_HOUSE);
        if (saved == null) return;
        if (saved.building == BuildingType.Undefined)
        {
            Log.Warning($"Saved '{PENDING_HOUSE}' names no building type; no house is waiting");
            PersistenceController.Instance?.RemoveValue(PENDING_HOUSE);
            return;
        }
        if (saved.hasBlueprint) BlueprintControl.HoldSavedBlueprint(saved.blueprint, "the waiting house");
        m_pendingHouse = saved;
        TryRecordPendingHouse(true);
        if (m_pendingHouse != null) Log.Info($"A finished {saved.building} still waits for a free plot");
    }

    /// <summary>
    /// With <paramref name="lookingForEmptySpot"/>: the plot for a finished house (story spot, chosen plot, saved
    /// selection, first empty plot). Without: the first plot whose recorded house has not been placed yet.
    /// </summary>
    public VillageBuildSpot? GetDropSpot(bool lookingForEmptySpot)
    {
        if (!lookingForEmptySpot) return villageBuildSpots.FirstOrDefault(s => s.hasHouse && !s.houseDropped);

        if (predefinedBuildSpot != null && !predefinedBuildSpot.hasHouse && !isBuildSpotTutorialComplete) return predefinedBuildSpot;
        if (nextBuildingSpot != null && IsFreeListedPlot(nextBuildingSpot)) return nextBuildingSpot;
        return GetSelectedBuildingSpotFromID();
    }

    /// <summary>The saved selected plot when it is free, else the first free plot.</summary>
    private VillageBuildSpot? GetSelectedBuildingSpotFromID()
    {
        var saved = villageBuildSpots.FirstOrDefault(s => s != null && s.spotID == selectedSpotID);
        if (saved != null && IsFreeListedPlot(saved)) return saved;
        Log.Info("No selected village spot was loaded, going to build on next empty spot");
        return villageBuildSpots.FirstOrDefault(s => s != null && IsFreeListedPlot(s));
    }

    /// <summary>
    /// A plot a finished house may take: in use, empty and not for sale (a house on land for sale would be
    /// land the player never paid for).
    /// </summary>
    private bool IsFreeListedPlot(VillageBuildSpot spot) => !spot.hasHouse && !spot.isForSale && villageBuildSpots.Contains(spot);

    /// <summary>Shows the village and, a moment later, lets the recorded house fall onto its plot.</summary>
    public void ProcessConstructionCompleteConfirmation()
    {
        Log.Info("STARTED Processed construction CONFIRMATION " + GameTime());
        TryRecordPendingHouse(false);
        // The story's first house is already recorded on the predefined plot by now (at completion), so what
        // tells it apart is that no house stands there yet.
        bool storyFirstHouse = predefinedBuildSpot != null && !(predefinedBuildSpot.hasHouse && predefinedBuildSpot.houseDropped)
            && !isBuildSpotTutorialComplete;
        if (!storyFirstHouse)
        {
            forbidShowCollectAllRentButton = true;
        }
        else
        {
            forbidShowCollectAllRentButton = false;
            foreach (var s in villageBuildSpots)
                if (s != predefinedBuildSpot) s.RevealSpot(false, true, false);
        }

        ShowVillage(true);
        VillageLinks.SwitchButton()?.EnableButton(false, true, true);

        var spot = GetDropSpot(false);
        if (spot != null)
        {
            spot.ShowDecorations(false, true);
            Tweens.Delay(this, buildingFallDelay, () => DropHouse(spot)).IgnoringTimeScale();
        }

        collectAllRentButton?.ShowButton(false);
        VillageLinks.LootboxesProcessHouseConstructionComplete();
        ShowVillageMoneyHUD(true, true);
        VillageLinks.CheckForNewCanvasElementsToUnlock(false);
        Log.Info("ENDED Processed construction CONFIRMATION " + GameTime());
    }

    public void DropHouse(VillageBuildSpot spot)
    {
        if (spot.houseDropped) return;
        var blueprint = VillageLinks.BlueprintBeingDropped();
        if (blueprint != null)
        {
            spot.DropHouse(blueprint, isBuildSpotTutorialComplete, m_dropHouseEffect, false);
            return;
        }
        Log.Info("PLACING HOUSE WITH NULL BLUEPRINT");
        spot.DropHouse(null, false, m_dropHouseEffect, false);
    }

    /// <summary>A fallen house has landed: it counts towards the village, which may offer land or be complete.</summary>
    public void ProcessBuildingDropped(VillageBuildSpot villageSpot, bool showHouseSelectedWindow)
    {
        collectAllRentButton?.ShowButton(true);
        m_buildingsInVillage++;
        Log.Info("ATTEMPTING TO SHOW VILLAGE PROGRESS. Curr buildings  " + m_buildingsInVillage + ". time: " + GameTime());
        m_dropHouseEffect?.SetVillageProgress(m_buildingsInVillage, m_buildingsRequiredForReset, false);
        if (m_buildingsInVillage < m_buildingsRequiredForReset)
        {
            ProcessVillageNotCompleted();
            TryRevealBuySpotOption(true);
        }
        else
        {
            ProcessVillageComplete(COMPLETE_DELAY);
        }
        bool windowOpens = m_buildingsInVillage < m_buildingsRequiredForReset && showHouseSelectedWindow
            && houseInfoWindow != null && !houseInfoWindow.isVisible;
        if (windowOpens) houseInfoWindow!.ShowInfoWindow(true, villageSpot, true);
        if (VillageLinks.TotalHousesBuilt() == 1) forbidShowCollectAllRentButton = false;
        // The block keeps the button out of the way of the info window rising into place, which clears it.
        // When no window comes (a complete village, no window at all) the landing clears it, or the collect-all
        // button would stay away until the player happened to select a house.
        if (!windowOpens) forbidShowCollectAllRentButton = false;
        if (!forbidShowCollectAllRentButton && GetReadyRentAmount(false) > 0) collectAllRentButton?.ShowButton(true);
    }

    /// <summary>A house was placed without a fall (the saved village, the story's first house).</summary>
    public void ProcessBuildingAddedInVillage()
    {
        m_buildingsInVillage++;
        if (isInVillage) m_dropHouseEffect?.Owner.SetActive(true);
        m_dropHouseEffect?.SetVillageProgress(m_buildingsInVillage, m_buildingsRequiredForReset, true);
        if (m_buildingsInVillage >= m_buildingsRequiredForReset) ProcessVillageComplete(COMPLETE_DELAY);
    }

    /// <summary>A house was removed: one fewer counts towards the village.</summary>
    public void RemoveBuildingInVillage()
    {
        m_buildingsInVillage = Math.Max(0, m_buildingsInVillage - 1);
        m_dropHouseEffect?.SetVillageProgress(m_buildingsInVillage, m_buildingsRequiredForReset, true);
        if (m_buildingsInVillage < m_buildingsRequiredForReset) ProcessVillageNotCompleted();
    }

    /// <summary>The story's build-spot tutorial: the other plots appear, then the tutorial plot's arrow.</summary>
    public void StartVillageTutorial(float delay)
    {
        Log.Info("showing village spots for tut");
        isTutorialStarted = true;
        Tweens.Delay(this, delay, () =>
        {
            foreach (var s in villageBuildSpots)
                if (s != predefinedBuildSpot) s.RevealSpot(true, false, false);
            isTutorialHiddenSpotsRevealed = true;
            Tweens.Delay(this, 0.6f, () =>
            {
                if (!isBuildSpotTutorialComplete) tutorialBuildSpot?.ShowTutorialArrow(true);
            }).IgnoringTimeScale();
        }).IgnoringTimeScale();
    }

    public void CompleteTutorial()
    {
        isTutorialStarted = true;
        isBuildSpotTutorialComplete = true;
        if (!isTutorialHiddenSpotsRevealed)
        {
            foreach (var s in villageBuildSpots)
                if (s != predefinedBuildSpot) s.RevealSpot(true, false, false);
            isTutorialHiddenSpotsRevealed = true;
        }
        tutorialBuildSpot?.ShowTutorialArrow(false);
    }

    // ---------------------------------------------------------------- the story's houses (its timeline calls these)

    public void PlaceIntroHouse1()
    {
        Log.Info("PLACING INTRO HOUSE: " + GameTime());
        VillageLinks.SetUnfoldingIntroBlueprint(2);
        var spot = predefinedBuildSpot;
        if (spot == null) return;
        var blueprint = VillageLinks.BlueprintBeingBuilt();
        spot.SetSpotData(blueprint);
        spot.DropHouse(blueprint, false, null, true);
    }

    public void PlaceIntroHouse2()
    {
        Log.Info("PLACING INTRO HOUSE 2: " + GameTime());
        VillageLinks.SetUnfoldingIntroBlueprint(5);
        DropIntroHouseOnSelectedSpot();
    }

    public void PlaceIntroHouse3() => DropIntroHouseOnSelectedSpot();

    private void DropIntroHouseOnSelectedSpot()
    {
        m_dropHouseEffect?.Owner.SetActive(true);
        m_collectRentEffect?.Owner.SetActive(true);
        var spot = selectedBuildSpot;
        if (spot == null || spot.hasHouse) return;
        var blueprint = VillageLinks.BlueprintBeingBuilt();
        spot.SetSpotData(blueprint);
        spot.DropHouse(blueprint, false, m_dropHouseEffect, false);
    }

    private string GameTime() => Time.Time.ToString(CultureInfo.InvariantCulture);
}
