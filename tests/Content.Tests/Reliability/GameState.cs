using Brickyard.Content.Tests.Game;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Reliability;

/// <summary>
/// Where a player stands, as the screen shows it: what two runs must agree on when one of them is the other
/// restarted (or read from a copy of its save). Timers are compared to the second they show.
/// </summary>
public sealed record GameState(
    int Money,
    int Energy,
    int BankedEnergy,
    int HousesBuilt,
    bool StoryOver,
    int Level,
    int Experience,
    string House,
    string Village,
    int Blueprints,
    string Research,
    string Daily)
{
    public static GameState Of(GameSession g)
    {
        var hub = g.Hub;
        var builder = hub.CurrentConstructionSite != null ? hub.HouseBuilder : null;
        var level = PlayerLevelControl.Instance;
        var blueprints = BlueprintControl.Instance;
        var research = blueprints?.blueprintResearchControl;
        var daily = hub.m_dailyObjectiveController;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        string house = builder == null ? "none"
            : builder.m_curBricksInHouse >= builder.MaxBricksInHouse ? "house " + builder.HouseIndex.ToString(inv) + " finished"
            : "house " + builder.HouseIndex.ToString(inv) + ", " + builder.m_curBricksInHouse.ToString("0", inv) + "/" + builder.MaxBricksInHouse.ToString("0", inv);
        string village = string.Join(" ", g.Village.villageBuildSpots.Where(s => s.hasHouse).Select(s => s.spotID.ToString(inv) + ":" + s.buildingType));
        string lab = "none";
        if (research != null)
            lab = research.IsResearching ? "researching " + research.m_currentResearch?.id : research.HasBlueprintToCollect ? "a blueprint to collect" : "idle";
        string tasks = daily == null || !daily.IsInitialized ? "closed" : string.Join(" ", daily.ActiveObjectives.Select(Task));
        return new GameState(g.Wallet.rentMoney, hub.energy, hub.m_bonusEnergy, hub.totalHousesBuilt, hub.IsStoryIntroComplete,
            level?.currXpLevel ?? -1, level?.currXp ?? -1, house, village, blueprints?.Inventory.Count ?? -1, lab, tasks);
    }

    private static string Task(DailyObjectiveController.ObjectiveProgress? task) =>
        task == null ? "-" : task.objective.m_type + ":" + task.completeAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The seconds a running research still needs, or null.</summary>
    public static double? ResearchLeft(GameSession g)
    {
        var research = BlueprintControl.Instance?.blueprintResearchControl;
        return research != null && research.IsResearching ? research.m_remainingResearchTime : null;
    }
}
