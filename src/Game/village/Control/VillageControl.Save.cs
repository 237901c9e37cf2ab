using Brickyard.Engine.Logging;

namespace Brickyard.Game;

public sealed partial class VillageControl
{
    /// <summary>Records one spot's house, decoration and blueprint, and saves the record.</summary>
    public void SaveVillageBuildingData(int buildSpotID, VillageBuildSpot buildSpot)
    {
        buildSpotData ??= new BuildSpotData();
        var data = buildSpotData;
        for (int i = 0; i <= buildSpotID; i++) data.AddEmptySpotData(i, World.Random);

        data.houseIDs[buildSpotID] = buildSpot.houseID;
        data.buildingTypes[buildSpotID] = buildSpot.buildingType;
        var decoration = buildSpot.myDecoration;
        data.villageDecorations[buildSpotID] = decoration?.myType ?? VillageDecoration.Type.None;
        if (decoration?.myEffect != null)
        {
            data.decorationStrengths[buildSpotID] = decoration.myEffect.strength;
            data.decorationEffects[buildSpotID] = decoration.myEffect.type;
            data.decorationRandomSeeds[buildSpotID] = decoration.randomEffectSeed;
        }
        else
        {
            data.decorationStrengths[buildSpotID] = 0f;
            data.decorationEffects[buildSpotID] = HouseEffect.Type.None;
        }
        data.blueprints[buildSpotID] = buildSpot.myBlueprint ?? BlueprintForHouseWithout(buildSpot.buildingType);
        WriteRecord();
    }

    /// <summary>
    /// What a house without a blueprint (the story's houses) is saved with: a plain blueprint of its own house,
    /// so that after a restart it earns what its type earned before, not the default blueprint's house.
    /// </summary>
    private static Blueprint BlueprintForHouseWithout(BuildingType building)
    {
        var blueprint = new Blueprint();
        int index = RentControl.Instance?.GetStatsIndexForBuilding(building) ?? -1;
        if (index >= 0) blueprint.baseStatsID = index;
        return blueprint;
    }

    public void SaveHouseRotation(VillageBuildSpot buildSpot)
    {
        buildSpotData ??= new BuildSpotData();
        var data = buildSpotData;
        if (buildSpot.spotID < data.houseIDs.Count)
        {
            while (data.houseRotations.Count <= buildSpot.spotID) data.houseRotations.Add(System.Numerics.Vector3.Zero);
            data.houseRotations[buildSpot.spotID] = buildSpot.currentRotationDegrees;
        }
        WriteRecord();
    }

    /// <summary>Records every house's elapsed rent time and the close time, so the rent runs on while the game is closed.</summary>
    public void SaveRentProgress()
    {
        if (buildSpotData == null)
        {
            Log.Info("No build spot data");
            return;
        }
        if (buildSpotData.rentProgress == null)
        {
            Log.Info("No build spot rent progress data");
            return;
        }
        var progress = buildSpotData.rentProgress;
        for (int i = 0; i < villageBuildSpots.Count; i++)
        {
            var spot = villageBuildSpots[i];
            if (progress.Count < i + 1) buildSpotData.AddEmptyRentData();
            if (spot != null && spot.hasHouse && spot.spotID < progress.Count) progress[spot.spotID] = spot.GetRentProgress();
        }
        var now = World.Clock.UtcNow;
        gameClosedTime = now;
        PersistenceController.Instance?.SetValue(GAME_CLOSE_TIME, now);
        // A record that never held a plot stays unsaved: its mere presence would turn the next start of a
        // brand-new game (closed before its first house) into a saved village.
        if (buildSpotData.houseIDs == null || buildSpotData.houseIDs.Count == 0) return;
        WriteRecord();
    }

    private void WriteRecord()
    {
        if (buildSpotData != null) PersistenceController.Instance?.SetObject(BUILD_SPOT_DATA, buildSpotData);
    }
}
