using System.Numerics;
using Brickyard.Content.Forklift;
using Brickyard.Content.Scenes;
using Brickyard.Content.Site;
using Brickyard.Content.Tests.Game;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Site;

/// <summary>The yards the player drives in: closed on every side, and what the truck tips stays where it can be picked up.</summary>
public class YardTests
{
    private static readonly HouseData houses = HouseTemplates.BuildHouseData();

    public static TheoryData<string> Layouts => new() { "TutorialYard", "TutorialCorner", "Quarry", "Hillside" };

    private static SiteLayout LayoutNamed(string name) =>
        new[] { SiteLayout.TutorialYard, SiteLayout.TutorialCorner, SiteLayout.Quarry, SiteLayout.Hillside }.Single(l => l.Name == name);

    /// <summary>
    /// Walks the yard from the forklift's start, metre by metre, wherever a forklift-wide body fits between the
    /// solid parts of the site: every place it reaches has ground under it, so no edge of the yard is open.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void EveryPlaceTheForkliftCanReachHasGroundUnderIt(string name)
    {
        var world = new World();
        var site = world.Instantiate(SiteTemplates.Build(LayoutNamed(name), houses, ForkliftContent.AddForklift)).GetComponent<ConstructionSite>()!;
        world.Step(1f / 60f);
        var physics = world.Physics();
        var solids = LayerSet.Everything.Without(GameLayers.GROUND).Without(GameLayers.PLAYER).Without(GameLayers.BRICK);
        var start = site.Player!.Owner.Position;

        var seen = new HashSet<(int, int)>();
        var open = new Queue<(int x, int z)>();
        open.Enqueue(((int)MathF.Round(start.X), (int)MathF.Round(start.Z)));
        int reached = 0;
        while (open.Count > 0)
        {
            var (x, z) = open.Dequeue();
            if (!seen.Add((x, z))) continue;
            if (physics.AnyInSphere(new Vector3(x, 1f, z), 0.5f, solids, hitTriggers: false)) continue;
            bool ground = physics.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, out var hit, 10f, LayerSet.Layer(GameLayers.GROUND), hitTriggers: false);
            Assert.True(ground && hit.Point.Y > -0.1f, $"{name}: the forklift can drive from its start to ({x}, {z}), where there is no ground under it");
            reached++;
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) }) open.Enqueue((x + dx, z + dz));
        }
        // The walk covered the yard, not just a pocket round the start.
        Assert.True(reached > 1000, $"{name}: only {reached} square metres reachable from the start");
    }

    /// <summary>Holding one direction for a long time, as a lost new player does, ends at a fence, never off the yard.</summary>
    [Theory]
    [InlineData(0, "Down")]
    [InlineData(0, "Left")]
    [InlineData(1, "Right")]
    [InlineData(1, "Up")]
    public void HoldingOneKeyForFifteenSecondsStopsAtTheFence(int housesBuilt, string key)
    {
        var save = GameSession.PreparedSave(s =>
        {
            s.SetValue(GameController.TOTAL_HOUSES_BUILT, housesBuilt);
            if (housesBuilt > 0) s.SetObject(VillageControl.BUILD_SPOT_DATA, new VillageControl.BuildSpotData());
            s.SetValue(GameController.HOUSE_INDEX, 0);
            s.SetValue(GameController.BRICKS_IN_HOUSE, 0);
        });
        using var g = GameSession.Boot(save);
        g.WaitForHouse(0, 30f);
        g.Input.SetKey(key, true);
        g.StepSeconds(15f);
        g.Input.SetKey(key, false);
        g.Step();
        var p = g.Forklift.Owner.LocalPosition;
        Assert.InRange(p.Y, -0.05f, 0.05f);
        Assert.InRange(MathF.Abs(p.X), 0f, 55f);
        Assert.InRange(MathF.Abs(p.Z), 0f, 55f);
        Assert.DoesNotContain(g.Logs.Entries, e => e.Text.Contains("fell off", StringComparison.Ordinal));
    }

    /// <summary>
    /// The truck's first load lies as a low heap round the pile point, beside the forklift's start: not as a tower
    /// over the forklift, not spread onto the road the truck leaves by.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheFirstLoadLandsAsALowHeapWithinReachOfThePilePoint(int housesBuilt)
    {
        var save = GameSession.PreparedSave(s =>
        {
            s.SetValue(GameController.TOTAL_HOUSES_BUILT, housesBuilt);
            if (housesBuilt > 0) s.SetObject(VillageControl.BUILD_SPOT_DATA, new VillageControl.BuildSpotData());
            s.SetValue(GameController.HOUSE_INDEX, 0);
            s.SetValue(GameController.BRICKS_IN_HOUSE, 0);
        });
        using var g = GameSession.Boot(save);
        g.WaitForHouse(0, 30f);
        g.RunUntil(() => g.Builder.brickPile.Count >= SiteTemplates.BRICKS_PER_DELIVERY && !g.Hub.Truck!.unloadingBricks, 60 * 15, "the first load tipped");
        g.StepSeconds(4f);

        var pilePoint = g.Hub.BrickPileSpawnPoint!.Position;
        var start = g.Forklift.Owner.Position;
        var landed = g.Builder.brickPile.Where(b => b != null && b.Owner.IsAlive).ToList();
        var bricks = landed.Select(b => b.Owner.Position).ToList();
        static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
        // A brick or two deep, a few tumbled higher: the old load stood as a wall 9 m tall, then as rows on edge.
        Assert.All(bricks, p => Assert.True(p.Y < 3.5f, $"a brick lies {p.Y:0.0} m up: the load landed as a tower"));
        Assert.True(bricks.Average(p => p.Y) < 1.3f, $"the heap stands {bricks.Average(p => p.Y):0.0} m high on average");
        // Lying flat: its thinnest side (its own z, 0.5 m) points up.
        int lying = landed.Count(b => MathF.Abs(Vector3.Transform(Vector3.UnitZ, b.Owner.Rotation).Y) > 0.7f);
        Assert.True(lying >= landed.Count * 2 / 3, $"only {lying} of {landed.Count} bricks lie flat: the load stands in rows on edge");
        int far = bricks.Count(p => Flat(p, pilePoint) > 9f);
        Assert.True(far <= bricks.Count / 20, $"{far} of {bricks.Count} bricks lie more than 9 m from the pile point");
        Assert.True(bricks.Average(p => Flat(p, pilePoint)) < 5f, "the heap is not gathered round the pile point");
        Assert.True(Flat(pilePoint, start) < 14f, "the pile is far from where the forklift starts");
        // Nothing lands on the forklift.
        Assert.DoesNotContain(bricks, p => Flat(p, start) < 2.5f);
    }
}
