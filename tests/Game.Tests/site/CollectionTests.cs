/*
 * Checks how a site collection picks its next entry: in turn by the number of houses built, or by
 * a seeded random draw. Of builds a collection of n entries named s0, s1 and so on, and each test
 * compares the names or the exceptions that GetData yields.
 */
using Brickyard.Engine;
using Brickyard.Game;

namespace Brickyard.Game.Tests.Site;

public class CollectionTests
{
    private static ConstructionSiteCollectionData Of(ConstructionSiteCollectionData.CollectionType type, int n)
    {
        var c = new ConstructionSiteCollectionData { Name = "c", m_collectionType = type };
        for (int i = 0; i < n; i++) c.m_data.Add(new ConstructionSiteData { Name = "s" + i, m_constructionSiteTemplate = new SceneObject("s" + i) });
        return c;
    }

    [Fact]
    public void SequentialWrapsByHousesBuiltAndSurvivesNegativeCounts()
    {
        var c = Of(ConstructionSiteCollectionData.CollectionType.Sequential, 3);
        Assert.Equal(new[] { "s0", "s1", "s2", "s0", "s1" }, Enumerable.Range(0, 5).Select(i => c.GetData(i, new SeededRandom(1)).Name));
        // A negative count wraps from the end: with three entries, -1 gives index 2.
        Assert.Equal("s2", c.GetData(-1, new SeededRandom(1)).Name);
    }

    [Fact]
    public void RandomDrawsFromTheWholeList()
    {
        var c = Of(ConstructionSiteCollectionData.CollectionType.Random, 3);
        // One generator serves all 60 draws; a new one with seed 1 for each call would keep
        // repeating the same first draw.
        var random = new SeededRandom(1);
        var seen = Enumerable.Range(0, 60).Select(_ => c.GetData(0, random).Name).Distinct().OrderBy(n => n);
        Assert.Equal(new[] { "s0", "s1", "s2" }, seen);
    }

    [Fact]
    public void EmptyOrUnknownCollectionsRaise()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Of(ConstructionSiteCollectionData.CollectionType.Sequential, 0).GetData(0, new SeededRandom(1)));
        // The enum has no member for 5, so the message shows the bare number.
        var odd = Of((ConstructionSiteCollectionData.CollectionType)5, 2);
        var ex = Assert.Throws<InvalidOperationException>(() => odd.GetData(0, new SeededRandom(1)));
        Assert.Equal("5 not handled by GetData", ex.Message);
    }
}
