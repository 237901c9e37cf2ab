/*
 * Keeps the counts in plain public fields that other code raises in memory, and copies them to and
 * from the PersistenceController under string keys. Save and Load mirror each other: a counter
 * needs the same key and a matching value type in both, or it does not survive a restart. Load
 * overwrites the fields, so counts raised before it are lost. ResetDaily changes memory alone, and
 * its zeros reach the stored values with the next Save.
 */
namespace Brickyard.Game;

/// <summary>
/// The game's counters: lifetime totals and daily counts. Raised directly by whoever does the counted thing;
/// saved only on pause, on a finished house and on a village reset.
/// </summary>
[Serializable]
public sealed class Stats : IGameStats
{
    public ulong totalBricksPickedUp;
    public ulong totalBricksDelivered;
    /// <summary>
    /// Daily twin of totalBricksPickedUp: the two are separate fields, so whoever counts has to
    /// raise both.
    /// </summary>
    public int bricksPickedUp;
    public int bricksDelivered;
    public double totalDistanceTraveled;
    public float distanceTraveled;
    public int totalHousesBuilt;
    public int housesBuilt;
    /// <summary>
    /// From here to speedUpgradesBought the counters have no daily twin. They are lifetime counts
    /// despite lacking the "total" prefix, and ResetDaily leaves them alone.
    /// </summary>
    public int blueprintsBought;
    public int blueprintsResearched;
    public int upgradesBought;
    public int capacityUpgradesBought;
    public int speedUpgradesBought;
    public int totalMissionsDone;
    public int totalDailyMisisonsDone;
    public int missionsDone;
    public int dailyMissionsDone;

    /// <summary>
    /// Fields cannot implement interface properties, so these forward to the fields; a count raised
    /// through IGameStats lands in the same storage.
    /// </summary>
    int IGameStats.totalHousesBuilt { get => totalHousesBuilt; set => totalHousesBuilt = value; }
    int IGameStats.housesBuilt { get => housesBuilt; set => housesBuilt = value; }

    public void Save()
    {
        var p = PersistenceController.Instance;
        if (p == null) return;
        // The keys are the save format: renaming one here or in Load makes existing saves read as
        // 0 for that counter. The spelling in "totalDailyMisisonsDone" is part of its key.
        p.SetValue("statsTotalBricksPickedUp", totalBricksPickedUp);
        p.SetValue("statsTotalBricksDelivered", totalBricksDelivered);
        p.SetValue("statsBricksPickedUp", bricksPickedUp);
        p.SetValue("statsBricksDelivered", bricksDelivered);
        p.SetValue("statsTotalDistanceTraveled", totalDistanceTraveled);
        p.SetValue("statsDistanceTraveled", distanceTraveled);
        p.SetValue("statsTotalHousesBuilt", totalHousesBuilt);
        p.SetValue("statsHousesBuilt", housesBuilt);
        p.SetValue("blueprintsBought", blueprintsBought);
        p.SetValue("blueprintsResearched", blueprintsResearched);
        p.SetValue("upgradesBought", upgradesBought);
        p.SetValue("capacityUpgradesBought", capacityUpgradesBought);
        p.SetValue("speedUpgradesBought", speedUpgradesBought);
        p.SetValue("totalMissionsDone", totalMissionsDone);
        p.SetValue("totalDailyMisisonsDone", totalDailyMisisonsDone);
        p.SetValue("missionsDone", missionsDone);
        p.SetValue("dailyMissionsDone", dailyMissionsDone);
    }

    public void Load()
    {
        var p = PersistenceController.Instance;
        // Without a controller the fields keep their current values instead of going to zero.
        if (p == null) return;
        totalBricksPickedUp = p.GetULongValue("statsTotalBricksPickedUp", 0);
        totalBricksDelivered = p.GetULongValue("statsTotalBricksDelivered", 0);
        bricksPickedUp = p.GetIntValue("statsBricksPickedUp", 0);
        bricksDelivered = p.GetIntValue("statsBricksDelivered", 0);
        totalDistanceTraveled = p.GetDoubleValue("statsTotalDistanceTraveled", 0);
        distanceTraveled = p.GetFloatValue("statsDistanceTraveled", 0);
        totalHousesBuilt = p.GetIntValue("statsTotalHousesBuilt", 0);
        housesBuilt = p.GetIntValue("statsHousesBuilt", 0);
        blueprintsBought = p.GetIntValue("blueprintsBought", 0);
        blueprintsResearched = p.GetIntValue("blueprintsResearched", 0);
        upgradesBought = p.GetIntValue("upgradesBought", 0);
        capacityUpgradesBought = p.GetIntValue("capacityUpgradesBought", 0);
        speedUpgradesBought = p.GetIntValue("speedUpgradesBought", 0);
        totalMissionsDone = p.GetIntValue("totalMissionsDone", 0);
        totalDailyMisisonsDone = p.GetIntValue("totalDailyMisisonsDone", 0);
        missionsDone = p.GetIntValue("missionsDone", 0);
        dailyMissionsDone = p.GetIntValue("dailyMissionsDone", 0);
    }

    /// <summary>The daily reset: daily counters to zero in memory; lifetime ones never.</summary>
    public void ResetDaily()
    {
        // With 3 houses today out of 40, housesBuilt becomes 0 and totalHousesBuilt stays 40.
        distanceTraveled = 0;
        housesBuilt = 0;
        bricksPickedUp = 0;
        bricksDelivered = 0;
        missionsDone = 0;
        dailyMissionsDone = 0;
    }
}
