/*
 * Builds each yard into a fresh world, flood-fills the ground from the forklift's start, and
 * checks that both entrance spots are reached and that the buildings keep set distances from the
 * work. The fill asks the physics world, so it comes after the spots are switched on and the world
 * has stepped once; one result then serves both spots. The remaining checks are plane geometry on
 * the layout's own points, flattened to X and Z, and need no physics.
 */
using System.Numerics;
using Brickyard.Content.Forklift;
using Brickyard.Content.OfficeAndGarage;
using Brickyard.Content.Scenes;
using Brickyard.Content.Site;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Site;

/// <summary>The office and the garage on every site: reachable, and out of the way of the work.</summary>
public class OfficeBuildingsTests
{
    private static readonly HouseData houses = HouseTemplates.BuildHouseData();

    public static TheoryData<string> Layouts => new() { "TutorialYard", "TutorialCorner", "Quarry", "Hillside" };

    private static SiteLayout LayoutNamed(string name) =>
        new[] { SiteLayout.TutorialYard, SiteLayout.TutorialCorner, SiteLayout.Quarry, SiteLayout.Hillside }.Single(l => l.Name == name);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Clamping t keeps the nearest point between the ends. With a = (0,0), b = (10,0) and p =
    /// (13,4), t is 1.3, clamped to 1, so the answer is 5 from b and not 4 from the endless line.
    /// The ends must differ: equal ones make t NaN, and a '&gt;' check on the result then fails.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }

    /// <summary>
    /// A forklift-wide body walked from the forklift's start reaches the ground in front of each door; the buildings
    /// keep off the pile-to-house run, the truck's road, the pile, the house's drop zone and the pads' rows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void TheOfficeAndTheGarageAreReachableAndOutOfTheWay(string name)
    {
        var layout = LayoutNamed(name);
        var world = new World();
        var site = world.Instantiate(SiteTemplates.Build(layout, houses, ForkliftContent.AddForklift)).GetComponent<ConstructionSite>()!;
        foreach (var s in new[] { site.m_officeEnterSpot!, site.m_garageEnterSpot! }) s.Owner.SetActive(true);
        world.Step(1f / 60f);
        var physics = world.Physics();
        // The probe sphere's lowest point is 1 - 1.1 = -0.1, so ground at height zero would block
        // it everywhere if that layer stayed in. The player's layer is left out because the fill
        // begins where the forklift stands.
        var solids = LayerSet.Everything.Without(GameLayers.GROUND).Without(GameLayers.PLAYER).Without(GameLayers.BRICK);

        // Every square metre a forklift-wide body reaches from the start.
        var start = site.Player!.Owner.Position;
        var reached = new HashSet<(int, int)>();
        var seen = new HashSet<(int, int)>();
        var open = new Queue<(int x, int z)>();
        open.Enqueue(((int)MathF.Round(start.X), (int)MathF.Round(start.Z)));
        while (open.Count > 0)
        {
            var (x, z) = open.Dequeue();
            // A cell is marked seen before it is tested, so blocked and out-of-range cells are not
            // probed again. The 80 m limit ends the fill even where no fence stops it.
            if (!seen.Add((x, z)) || Math.Abs(x) > 80 || Math.Abs(z) > 80) continue;
            if (physics.AnyInSphere(new Vector3(x, 1f, z), 1.1f, solids, hitTriggers: false)) continue;
            reached.Add((x, z));
            // Steps of 1 m are shorter than the 1.1 m radius, so neighbouring probes overlap and a
            // thin wall can't be stepped over.
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) }) open.Enqueue((x + dx, z + dz));
        }

        var pile = Flat(layout.Pile);
        var house = Flat(layout.House);
        foreach (var spot in new[] { site.m_officeEnterSpot!, site.m_garageEnterSpot! })
        {
            var what = $"{name}: the {spot.Owner.Tag.ToLowerInvariant()}";
            var at = Flat(spot.Owner.Position);
            var building = Flat(spot.Owner.Parent!.Position);
            // Flat puts world Z in Y. Rounding matches the fill's grid: an entrance at (12.4,
            // -7.6) looks up cell (12, -8).
            Assert.Contains(((int)MathF.Round(at.X), (int)MathF.Round(at.Y)), reached);
            Assert.True(spot.Owner.Tag is OfficeEnterSpot.OFFICE_TAG or OfficeEnterSpot.GARAGE_TAG);

            // Half the building's diagonal, plus a lane either side of the forklift's run.
            const float buildingReach = 5f, spotReach = OfficeBuildings.SPOT_DIAMETER / 2f;
            Assert.True(DistanceToSegment(building, pile, house) > buildingReach + 3f, $"{what} stands on the run from the pile to the house");
            Assert.True(DistanceToSegment(at, pile, house) > spotReach + 3f, $"{what}'s entrance lies on the run from the pile to the house");
            for (int i = 0; i < layout.TruckStarts.Length; i++)
                Assert.True(DistanceToSegment(building, Flat(layout.TruckStarts[i]), Flat(layout.TruckDrops[i])) > buildingReach + 3f, $"{what} stands on the truck's road");
            Assert.True(Vector2.Distance(building, pile) > buildingReach + 7f, $"{what} stands in the pile's heap");
            // The larger axis offset makes this a square and not a circle: an offset of (8, 8)
            // fails although it is 11.3 m away, while (10, 0) passes.
            Assert.True(MathF.Max(MathF.Abs(building.X - house.X), MathF.Abs(building.Y - house.Y)) > 5f + 4f, $"{what} stands in the drop zone");
            // Both rows run along X from their first pad to three spacings further on.
            foreach (var row in new[] { Flat(layout.Pads), Flat(layout.Pads + Brickyard.Content.Extras.SiteExtras.ROW_OFFSET) })
                Assert.True(DistanceToSegment(at, row, row + new Vector2(3 * Brickyard.Content.Extras.SiteExtras.SPACING, 0f)) > spotReach + 4f, $"{what}'s entrance lies on the pads' row");
            Assert.True(building.X - 4f > layout.YardMin.X && building.X + 4f < layout.YardMax.X && building.Y - 3f > layout.YardMin.Y,
                $"{what} stands outside the fence");
        }
    }
}
