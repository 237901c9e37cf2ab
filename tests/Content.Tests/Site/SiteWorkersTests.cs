/*
 * Measures the workers' walking loops on four site layouts with plane geometry, and follows the
 * barrels on the belts by simulation. The loop test builds a site's object tree without stepping a
 * world, flattens positions to the ground plane, turns the routes into closed chains of segments
 * and measures each segment against the house, the forklift's runs, the truck roads, the special
 * spots and the solid colliders. Clearances that fall short are gathered as text and fail together
 * at the end. The barrel test uses none of that geometry: it steps a live world and records which
 * corners each barrel passes.
 */
using System.Numerics;
using Brickyard.Content.Forklift;
using Brickyard.Content.Scenes;
using Brickyard.Content.Site;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Site;

/// <summary>The workers' loops on every site keep out of the forklift's way and out of every wall.</summary>
public class SiteWorkersTests
{
    /// <summary>
    /// Static, so the house data is built once and shared by the theory's cases, though xUnit makes
    /// a new instance for each.
    /// </summary>
    private static readonly HouseData houses = HouseTemplates.BuildHouseData();
    /// <summary>
    /// Loops are measured along their centre line, so the checks against the house and the walls
    /// add this radius to the gap they ask for.
    /// </summary>
    private const float WORKER_RADIUS = 0.38f;

    public static TheoryData<string> Layouts => new() { "TutorialYard", "TutorialCorner", "Quarry", "Hillside" };

    /// <summary>
    /// Single throws when no layout or more than one carries the name, so a name in Layouts must
    /// match a SiteLayout.Name exactly.
    /// </summary>
    private static SiteLayout Layout(string name) =>
        new[] { SiteLayout.TutorialYard, SiteLayout.TutorialCorner, SiteLayout.Quarry, SiteLayout.Hillside }.Single(l => l.Name == name);

    /// <summary>
    /// World Z becomes the Y of the plane; wherever a flattened point's Y is compared below, it
    /// means world Z.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float SegmentToPoint(Vector2 a, Vector2 b, Vector2 p)
    {
        var d = b - a;
        // The projection is clamped to the segment's ends: from (0,0) to (10,0) with p at (13,4),
        // t is 1.3, held to 1, and the distance is 5. A segment of almost no length takes t = 0,
        // which avoids dividing by zero.
        float t = d.LengthSquared() < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, d) / d.LengthSquared(), 0f, 1f);
        return Vector2.Distance(a + t * d, p);
    }

    private static float SegmentToSegment(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        var r = b - a;
        var s = d - c;
        float den = Cross(r, s);
        // Parallel segments have no single crossing, so they skip to the end point distances,
        // which also give 0 when the two overlap.
        if (MathF.Abs(den) > 1e-9f)
        {
            // Solves a + t*r = c + u*s. For (0,0)-(4,0) and (2,-1)-(2,1), den is 8 and both t and
            // u are 0.5, so they cross. Both must lie in 0..1, or only the extended lines meet.
            float t = Cross(c - a, s) / den, u = Cross(c - a, r) / den;
            if (t is >= 0f and <= 1f && u is >= 0f and <= 1f) return 0f;
        }
        // Segments that don't cross are nearest at an end point of one of them, so four point
        // distances are enough.
        return new[] { SegmentToPoint(a, b, c), SegmentToPoint(a, b, d), SegmentToPoint(c, d, a), SegmentToPoint(c, d, b) }.Min();
    }

    private static float SegmentToRect(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        bool Inside(Vector2 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
        // Without this, a segment wholly inside the rectangle would report its distance to the
        // nearest edge instead of 0.
        if (Inside(a) || Inside(b)) return 0f;
        // The corners run round the rectangle in order, so each one and the next, wrapping from 3
        // to 0, form an edge. A segment passing right through crosses an edge and gets 0.
        var corners = new[] { min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y) };
        return Enumerable.Range(0, 4).Min(i => SegmentToSegment(a, b, corners[i], corners[(i + 1) % 4]));
    }

    /// <summary>The ground footprint of a box or ball collider of a template, from its object's pose.</summary>
    private static (Vector2 min, Vector2 max) Footprint(Collider c)
    {
        // The result is the axis-aligned box round the turned corners, so it grows with rotation:
        // a 4 by 2 box turned 45 degrees covers about 4.24 by 4.24. A collider that is neither box
        // nor sphere counts as the point at its centre.
        var m = c.Owner.WorldMatrix;
        var half = c switch
        {
            CollisionBox b => b.Size / 2f,
            CollisionSphere s => new Vector3(s.Radius),
            _ => Vector3.Zero,
        };
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var sx in new[] { -1f, 1f })
            foreach (var sz in new[] { -1f, 1f })
            {
                var p = Flat(Vector3.Transform(c.Center + new Vector3(sx * half.X, 0f, sz * half.Z), m));
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        return (min, max);
    }

    private static bool Blocks(Collider c)
    {
        if (c.IsTrigger || c is CharacterMover) return false;
        // The house and the forklift's runs have their own checks in the loop test, and a worker
        // doesn't count as a wall to another.
        if (c.Owner.Layer is GameLayers.GROUND or GameLayers.PLAYER or GameLayers.BRICK or GameLayers.HOUSE_BRICK or GameLayers.WORKER) return false;
        // Loose bodies are pushed aside by a walker, not walked round.
        var body = c.Owner.GetComponentInParent<RigidBody>();
        // No body on the object or above it means a fixed collider; a kinematic body is not
        // pushed, so it blocks as well.
        return body == null || body.IsKinematic;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void WorkersWalkLoopsClearOfTheForkliftsRunsTheHouseTheWallsAndTheRoad(string name)
    {
        var layout = Layout(name);
        var site = SiteTemplates.Build(layout, houses, ForkliftContent.AddForklift);
        var all = site.SelfAndDescendants().ToList();
        // Workers may share a loop: Distinct keeps the same waypoints once, which is why one route
        // is enough for two workers.
        var routes = all.Select(o => o.GetComponent<WorkerRoute>()).Where(r => r != null).Select(r => r!.waypoints).Distinct().ToList();
        Assert.True(routes.Count >= 1, "the site has workers on a loop");
        Assert.True(all.Count(o => o.HasTag(SiteWorkers.WORKER_TAG)) >= 2, "at least two workers");

        // The modulo closes the loop: four waypoints give 0-1, 1-2, 2-3 and 3-0.
        var segments = routes.SelectMany(r => r.Select((p, i) => (Flat(p.Position), Flat(r[(i + 1) % r.Count].Position)))).ToList();
        var problems = new List<string>();
        // Collects instead of asserting, so one run names each place that is too close. A
        // clearance exactly equal to the need passes.
        void Check(string what, float clearance, float needed)
        {
            if (clearance < needed) problems.Add($"{what}: {clearance:0.0} m, needs {needed:0.0}");
        }

        // The biggest house of the table, with its roof, round the house point.
        var biggest = new Vector2(HouseTemplates.Shapes.Max(s => s.Width + 0.4f), HouseTemplates.Shapes.Max(s => s.Depth + 1.4f));
        var house = Flat(layout.House);
        foreach (var (a, b) in segments)
        {
            // Shape widths and depths are half measures, so house plus and minus biggest spans the
            // full rectangle. The widest and the deepest shape may be different ones.
            Check($"house from {a}-{b}", SegmentToRect(a, b, house - biggest, house + biggest), WORKER_RADIUS + 1f);

            var drop = Flat(all.Single(o => o.GetComponent<DropSpot>() != null).Position);
            // Four stops make six straight runs, one for each pair. Single also demands exactly
            // one drop spot and one brick spawner on the site.
            var stops = new[] { Flat(layout.ForkliftStart), Flat(layout.Pile), Flat(all.Single(o => o.GetComponent<BrickSpawner>() != null).Position), drop };
            for (int i = 0; i < stops.Length; i++)
                for (int j = i + 1; j < stops.Length; j++)
                    Check($"forklift run {stops[i]}-{stops[j]} from {a}-{b}", SegmentToSegment(a, b, stops[i], stops[j]), 5f);

            for (int r = 0; r < layout.TruckStarts.Length; r++)
            {
                var start = Flat(layout.TruckStarts[r]);
                var end = Flat(layout.TruckDrops[r]);
                // The road is carried 4 m past the drop, so a start at (0,0) and a drop at (0,10)
                // are checked as far as (0,14). Start and drop must differ for the direction to
                // exist.
                var pastDrop = end + Vector2.Normalize(end - start) * 4f;
                Check($"truck road {r} from {a}-{b}", SegmentToSegment(a, b, start, pastDrop), 4f);
            }

            foreach (var spot in all.Where(o => o.GetComponent<Upgrade>() != null || o.GetComponent<MusicSpot>() != null || o.GetComponent<BoxSpawner>() != null
                || o.GetComponent<OfficeEnterSpot>() != null))
                Check($"{spot.Name} from {a}-{b}", SegmentToPoint(a, b, Flat(spot.Position)), 4f);

            foreach (var c in all.SelectMany(o => o.GetComponents<Collider>()).Where(Blocks))
            {
                var (min, max) = Footprint(c);
                Check($"{c.Owner.Name} from {a}-{b}", SegmentToRect(a, b, min, max), WORKER_RADIUS + 0.4f);
            }

            // Unlike the clearances, a waypoint too near the fence fails at once, before the
            // gathered problems are reported.
            foreach (var p in new[] { a, b })
                Assert.True(p.X > layout.YardMin.X + 1.5f && p.X < layout.YardMax.X - 1.5f && p.Y > layout.YardMin.Y + 1.5f && p.Y < layout.YardMax.Y - 1.5f,
                    $"waypoint {p} lies inside the yard's fence");
        }
        Assert.True(problems.Count == 0, $"{name}: loops too close to\n" + string.Join("\n", problems.Distinct()));
    }

    /// <summary>Each belt hands its barrels on to the next, so every barrel goes right round the works and none sticks at a corner.</summary>
    [Fact]
    public void EveryBarrelGoesRightRoundTheWorks()
    {
        using var w = new TestWorld();
        GameLayers.Name(w.World);
        var yard = new SceneObject("Yard");
        var ground = new SceneObject("Ground") { Layer = GameLayers.GROUND };
        ground.SetParent(yard, false);
        // The slab is 1 m thick, so lowering its centre by half a metre puts its top at height 0.
        ground.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<CollisionBox>(b => b.Size = new Vector3(40f, 1f, 40f));
        BrickWorks.Build(yard, Vector3.Zero);
        var barrels = w.World.Instantiate(yard).SelfAndDescendants().Where(o => o.GetComponent<ConveyorItem>() != null).ToList();
        Assert.Equal(BrickWorks.CRATES, barrels.Count);

        // A corner is the pair of signs of X and Z, so a barrel's set can hold at most four
        // entries however many rounds it makes.
        var corners = barrels.ToDictionary(b => b, _ => new HashSet<(bool, bool)>());
        for (int i = 0; i < 60 * 30; i++)
        {
            w.Step();
            foreach (var b in barrels)
            {
                var p = b.Position;
                // Both limits must be passed, so the middle of a straight belt doesn't count;
                // (2.8, -2.5) adds (true, false).
                if (MathF.Abs(p.X) > 2.6f && MathF.Abs(p.Z) > 2.3f) corners[b].Add((p.X > 0f, p.Z > 0f));
                Assert.True(p.Y > BrickWorks.BELT_TOP, $"{b.Name} stays on the belts, at {p}");
            }
        }
        foreach (var b in barrels) Assert.True(corners[b].Count == 4, $"{b.Name} passed {corners[b].Count} of the 4 corners in 30 s");
    }
}
