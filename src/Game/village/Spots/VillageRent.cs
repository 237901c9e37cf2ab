namespace Brickyard.Game;

/// <summary>Rent arithmetic of a village house with a blueprint.</summary>
public static class VillageRent
{
    /// <summary>
    /// The blueprint's rent with its neighbours' bonuses; a blueprint whose house index names no statistics
    /// entry earns nothing instead of failing on every tap and every frame.
    /// </summary>
    public static int BlueprintRent(Blueprint blueprint, bool isHouseBuilt, IReadOnlyList<VillageBuildSpot>? neighbours)
    {
        var stats = RentControl.Instance?.houseStats;
        if (stats == null || blueprint.baseStatsID < 0 || blueprint.baseStatsID >= stats.Length || stats[blueprint.baseStatsID] == null)
            return 0;
        return blueprint.GetHouseRent(isHouseBuilt, neighbours);
    }
}
