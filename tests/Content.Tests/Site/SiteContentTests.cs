/*
 * Checks the built content as data: house models and their brick slots, the brick-count tables,
 * and the site templates made for the yards. Templates are built and their components read
 * directly, with no world stepped. One set of house data is built once and shared by the tests. A
 * house's index also picks its entry in the by-house brick table, its BuildingType and its shape,
 * so reordering one of these means reordering the rest.
 */
using Brickyard.Content.Site;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Site;

public class SiteContentTests
{
    private static readonly HouseData houses = HouseTemplates.BuildHouseData();

    [Fact]
    public void EveryHouseHasASlotForEveryBrickAnyTableCanAskOfIt()
    {
        Assert.Equal(7, houses.Houses.Count);
        // This table goes by houses built and not by house, so its largest entry, 120, is held
        // against all the houses. House 0 has 110 in its own table yet needs at least 120 slots;
        // house 6 needs at least its own 250.
        int storyMost = houses.m_bricksByHousesBuilt.Max();
        for (int i = 0; i < houses.Houses.Count; i++)
        {
            var p = houses.Houses[i].HouseTemplate!.GetComponent<Project>()!;
            int most = new[] { storyMost, houses.m_bricksByHouseIndex[i], p.brickCount }.Max();
            Assert.True(p.bricks.Count >= most, $"house {i} has {p.bricks.Count} slots for up to {most} bricks");
            // The list position must equal the enum value, so a house inserted in the middle fails
            // here.
            Assert.Equal((BuildingType)i, p.buildingType);
            Assert.NotEmpty(p.windows);
            Assert.NotEmpty(p.roofs);
            Assert.NotEmpty(p.doors);
        }
    }

    /// <summary>
    /// The tower's spire was a flat triangle (a cone with no depth) and gable ends were left open: every part of
    /// every house, on the site and in the village, has depth in all three directions, and a gable roof fills its
    /// ends with a wedge reaching both eaves.
    /// </summary>
    [Fact]
    public void EveryPartOfEveryHouseModelIsSolidAndGableEndsAreClosed()
    {
        // The village models follow the site houses in one list; the gable check below relies on
        // that order.
        var models = houses.Houses.Select(h => h.HouseTemplate!).Concat(Brickyard.Content.Village.VillageHouseModels.BuildAll()).ToList();
        foreach (var model in models)
        {
            foreach (var part in model.GetComponentsInChildren<ShapeRenderer>(true))
            {
                // The scale is multiplied in because a part with a sound size is still flat if one
                // axis is scaled to almost nothing.
                var size = part.Size * part.VisualScale;
                Assert.True(size.X > 0.01f && size.Y > 0.01f && size.Z > 0.01f, $"{model.Name}: {part.Owner.Name} is {size}, flat in one direction");
            }
        }
        // The index wraps at the number of houses, so with seven of them model 7 is checked
        // against shape 0 again. The village models must therefore come in the same order as the
        // shapes.
        foreach (var (model, i) in models.Select((m, i) => (m, i % houses.Houses.Count)))
        {
            if (HouseTemplates.Shapes[i].Roof != HouseTemplates.RoofKind.Gable) continue;
            var parts = model.GetComponentsInChildren<ShapeRenderer>(true).ToList();
            var gable = Assert.Single(parts, r => r.Owner.Name == "Gable");
            Assert.Equal(ShapeKind.Prism, gable.Shape);
            // The slab's Z is its length down a 32 degree slope, so its cosine gives the level run
            // of one side and doubling it spans both eaves. A 5 m slab gives 5 x 0.848 x 2 = 8.48,
            // and the gable must then be at least 7.78 deep.
            var slab = parts.First(r => r.Owner.Name == "RoofFront");
            // From eave to eave under the slabs, and nearly as wide as them.
            Assert.True(gable.Size.Z >= slab.Size.Z * MathF.Cos(32f * MathF.PI / 180f) * 2f - 0.7f, $"{model.Name}: the gable ends short of the eaves");
            Assert.True(gable.Size.X >= slab.Size.X - 0.5f, $"{model.Name}: the gable is narrower than the roof");
        }
    }

    [Fact]
    public void HouseShapesDiffer()
    {
        // Tuples compare by value, so two houses may share a width or a roof kind, but not all
        // four properties together.
        var shapes = HouseTemplates.Shapes.Select(s => (s.Width, s.Depth, s.Courses, s.Roof)).ToList();
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
        Assert.Equal(HouseTemplates.Shapes.Length, HouseTemplates.Shapes.Select(s => s.Name).Distinct().Count());
    }

    [Fact]
    public void BrickTablesMatchTheGame()
    {
        // Order and length count as well as the values, so adding an entry to a table means
        // updating its list here.
        Assert.Equal(new[] { 40, 70, 90, 100, 110, 120 }, houses.m_bricksByHousesBuilt);
        Assert.Equal(new[] { 110, 120, 140, 150, 180, 200, 250 }, houses.m_bricksByHouseIndex);
    }

    [Fact]
    public void SlotsAreLaidCourseByCourseFromTheGroundUp()
    {
        foreach (var h in houses.Houses)
        {
            var slots = h.HouseTemplate!.GetComponent<Project>()!.bricks;
            // Equal heights pass, since the bricks of one course share a height; a later slot may
            // not lie lower than the one before it.
            for (int i = 1; i < slots.Count; i++)
                Assert.True(slots[i].LocalPosition.Y >= slots[i - 1].LocalPosition.Y);
            // Two slots at exactly the same position would collapse into one here and make the
            // counts differ.
            Assert.Equal(slots.Count, slots.Select(s => s.LocalPosition).Distinct().Count());
        }
    }

    public static TheoryData<string> Layouts => new() { "TutorialYard", "TutorialCorner", "Quarry", "Hillside" };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void EverySiteTemplateCarriesItsParts(string name)
    {
        // Single throws when no layout, or more than one, bears the name, so a misspelt entry in
        // Layouts fails at once.
        var layout = new[] { SiteLayout.TutorialYard, SiteLayout.TutorialCorner, SiteLayout.Quarry, SiteLayout.Hillside }.Single(l => l.Name == name);
        var site = SiteTemplates.Build(layout, houses).GetComponent<ConstructionSite>()!;
        Assert.NotNull(site.HouseBuilder);
        // The builder must hold the very instance passed in, not an equal copy.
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
        // Height is ignored, so the 9 m limits below are measured on the ground between centres:
        // an offset of (6, 7) is 9.2 m and passes, (6, 6) is 8.5 m and fails.
        static float Flat(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => new System.Numerics.Vector2(a.X - b.X, a.Z - b.Z).Length();
        foreach (var pad in site.Upgrades!.upgrades)
            Assert.True(Flat(start, pad.Owner.Position) >= 9f, $"{name}: the forklift starts {Flat(start, pad.Owner.Position):0.0} m from the {pad.Tag} pad");
        Assert.True(Flat(start, site.BrickPileSpawnPoint!.Position) >= 9f, $"{name}: the forklift starts in the brick heap");
    }

    [Fact]
    public void GameSceneHubHasTwoSitesPerCollectionAndAllBrickColours()
    {
        // No forklift callback is passed here, so the player and the four pads asserted below have
        // to come from Collection itself.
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
