/*
 * Checks the rent, rent rating and construction price that a blueprint works out from the stats of
 * its house and its own multipliers. The blueprint stores just the index of the house in
 * baseStatsID, so each test first writes the stats for that index into the world. Amounts are cut
 * down to whole numbers, not rounded.
 */
using Brickyard.Engine;

namespace Brickyard.Game.Tests.Progression.Blueprints;

public class BlueprintRentTests
{
    /// <summary>
    /// Builds a bare village spot; a null blueprint stands for a spot with none on it.
    /// </summary>
    private static VillageBuildSpot Neighbour(Blueprint? blueprint)
    {
        var spot = new SceneObject("Neighbour").AddComponent<VillageBuildSpot>();
        spot.myBlueprint = blueprint;
        return spot;
    }

    [Fact]
    public void RentScalesTheTemplateAndCompoundsOnlyTheNeighboursBonuses()
    {
        using var w = new BlueprintWorld().Start();
        w.SetHouseStats(2, rent: 100);
        var house = new Blueprint { baseStatsID = 2, adjacentHouseRentBonus = 0.5f };
        var spots = new[]
        {
            Neighbour(new Blueprint { adjacentHouseRentBonus = 0.1f }),
            Neighbour(null),
            Neighbour(new Blueprint { adjacentHouseRentBonus = 0f }),
            Neighbour(new Blueprint { adjacentHouseRentBonus = 0.2f }),
        };
        // The empty spot and the zero bonus change nothing, leaving 100 to 110 to 132. The house's
        // own bonus of 0.5 is meant for its neighbours and does not raise its own rent.
        Assert.Equal(132, house.GetHouseRent(true, spots));
        Assert.Equal(100, house.GetHouseRent(false, spots));
        Assert.Equal(100, house.GetHouseRent(true, null));

        // 1.5 x 100, then x1.1 and x1.2 with truncation after each step.
        house.rentMultiplier = 1.5f;
        Assert.Equal(198, house.GetHouseRent(true, spots));
    }

    [Theory]
    [InlineData(151, 4)]
    [InlineData(150, 3)]
    [InlineData(10, 1)]
    public void RentRatingComparesWithTheTableFromItsSecondEntry(int rent, int rating)
    {
        using var w = new BlueprintWorld().Start();
        w.Wallet.houseStats = new[] { 10, 50, 80, 100 }.Select(a => new HouseStats { houseRent = new HouseRent(a, 30) }).ToArray();
        // House 0 has a base rent of 10, so a multiplier of 15.1 gives 151. The rent is checked
        // first, so that a wrong rating cannot be caused by a wrong rent.
        var b = new Blueprint { baseStatsID = 0, rentMultiplier = rent / 10f };
        Assert.Equal(rent, b.GetHouseRent(false, null));
        Assert.Equal(rating, b.GetRentRating());
    }

    [Fact]
    public void ConstructionPriceTruncatesTheScaledBuildPrice()
    {
        using var w = new BlueprintWorld().Start();
        w.SetHouseStats(1, buildPrice: 250);
        Assert.Equal(150, new Blueprint { baseStatsID = 1, constructionCostMultiplier = 0.6f }.GetHouseConstructionPrice());
        // 250 x 0.333 is 83.25, which is cut to 83.
        Assert.Equal(83, new Blueprint { baseStatsID = 1, constructionCostMultiplier = 0.333f }.GetHouseConstructionPrice());
    }

    /// <summary>Single-precision products: 1.3 x 100 is 130 (a double product would truncate to 129).</summary>
    [Fact]
    public void ScaledRentAndPriceStayInSinglePrecision()
    {
        using var w = new BlueprintWorld().Start();
        w.SetHouseStats(1, rent: 100, buildPrice: 100);
        var b = new Blueprint { baseStatsID = 1, rentMultiplier = 1.3f, constructionCostMultiplier = 1.3f };
        Assert.Equal(130, b.GetHouseRent(false, null));
        Assert.Equal(130, b.GetHouseConstructionPrice());
    }
}
