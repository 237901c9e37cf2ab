using Brickyard.Content.Site;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Site;

public class SiteContentTests
{
    private static readonly HouseData houses = HouseTemplates.BuildHouseData();

    [Fact]
    public void EveryHouseHasASlotForEveryBrickAnyTableCanAskOfIt()
    {
        Assert.Equal(7, houses.Houses.Count);
        int storyMost = houses.m_bricksByHousesBuilt.Max();
        for (int i = 0; i < houses.Houses.Count; i++)
        {
            var p = houses.Houses[i].HouseTemplate!.GetComponent<Project>()!;
            int most = new[] { storyMost, houses.m_bricksByHouseIndex[i], p.brickCount }.Max();
            Assert.True(p.bricks.Count >= most, $"house {i} has {p.bricks.Count} slots for up to {most} bricks");
            Assert.Equal((BuildingType)i, p.buildingType);
            Assert.NotEmpty(p.windows);
            Assert.NotEmpty(p.roofs);
            Assert.NotEmpty(p.doors);
        }
    }

    [Fact]
    public void HouseShapesDiffer()
    {
        var shapes = HouseTemplates.Shapes.Select(s => (s.Width, s.Depth, s.Courses, s.Roof)).ToList();
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
        Assert.Equal(HouseTemplates.Shapes.Length, HouseTemplates.Shapes.Select(s => s.Name).Distinct().Count());
    }

    [Fact]
    public void BrickTablesMatchTheGame()
    {
        Assert.Equal(new[] { 50, 70, 90, 100, 110, 120 }, houses.m_bricksByHousesBuilt);
        Assert.Equal(new[] { 110, 120, 140, 150, 180, 200, 250 }, houses.m_bricksByHouseIndex);
    }

    [Fact]
    public void SlotsAreLaidCourseByCourseFromTheGroundUp()
    {
        foreach (var h in houses.Houses)
        {
            var slots = h.HouseTemplate!.GetComponent<Project>()!.bricks;
            for (int i = 1; i < slots.Count; i++)
                Assert.True(slots[i].LocalPosition.Y >= slots[i - 1].LocalPosition.Y);
            Assert.Equal(slots.Count, slots.Select(s => s.LocalPosition).Distinct().Count());
        }
    }

    public static TheoryData<string> Layouts => new() { "TutorialYard", "TutorialCorner", "Quarry", "Hillside" };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void EverySiteTemplateCarriesItsParts(string name)
    {
        var layout = new[] { SiteLayout.TutorialYard, SiteLayout.TutorialCorner, SiteLayout.Quarry, SiteLayout.Hillside }.Single(l => l.Name == name);
        var site = SiteTemplates.Build(layout, houses).GetComponent<ConstructionSite>()!;
        Assert.NotNull(site.HouseBuilder);
        Assert.Same(houses, site.HouseBuilder!.m_houseData);
        Assert.NotNull(site.BrickPileSpawnPoint);
        Assert.NotNull(site.DropSpot);
        Assert.Equal("Drop", site.DropSpot!.Owner.Tag);
        Assert.True(site.DropSpot.Owner.GetComponent<CollisionBox>()!.IsTrigger);
        Assert.NotNull(site.Truck);
        Assert.NotEmpty(site.Truck!.m_routes);
        Assert.All(site.Truck.m_routes, r => Assert.True(r.StartLocation != null && r.DropLocation != null));
        Assert.NotNull(site.IntroCamera);
        Assert.NotNull(site.PlayerCamera);
        Assert.Equal(SiteTemplates.BRICKS_PER_DELIVERY, site.BricksPerDelivery);
    }

    /// <summary>The forklift starts in the open: off the pad row and clear of the heap the truck tips.</summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void TheForkliftStartsClearOfThePadsAndThePile(string name)
    {
        var layout = new[] { SiteLayout.TutorialYard, SiteLayout.TutorialCorner, SiteLayout.Quarry, SiteLayout.Hillside }.Single(l => l.Name == name);
        var site = SiteTemplates.Build(layout, houses, Brickyard.Content.Forklift.ForkliftContent.AddForklift).GetComponent<ConstructionSite>()!;
        var start = site.Player!.Owner.Position;
        static float Flat(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => new System.Numerics.Vector2(a.X - b.X, a.Z - b.Z).Length();
        foreach (var pad in site.Upgrades!.upgrades)
            Assert.True(Flat(start, pad.Owner.Position) >= 9f, $"{name}: the forklift starts {Flat(start, pad.Owner.Position):0.0} m from the {pad.Tag} pad");
        Assert.True(Flat(start, site.BrickPileSpawnPoint!.Position) >= 9f, $"{name}: the forklift starts in the brick heap");
    }

    [Fact]
    public void GameSceneHubHasTwoSitesPerCollectionAndAllBrickColours()
    {
        var tutorial = SiteContent.Collection("TutorialSites", ConstructionSiteCollectionData.CollectionType.Sequential, houses,
            SiteLayout.TutorialYard, SiteLayout.TutorialCorner);
        Assert.Equal(2, tutorial.Data.Count);
        var bricks = BrickTemplates.BuildAll();
        Assert.Equal(4, bricks.Count);
        Assert.All(bricks, b => Assert.Equal("Brick", b.Owner.Tag));
        var site = tutorial.Data[0].ConstructionSiteTemplate!.GetComponent<ConstructionSite>()!;
        Assert.NotNull(site.Player);
        Assert.NotNull(site.Upgrades);
        Assert.Equal(4, site.Upgrades!.upgrades.Count);
    }
}
