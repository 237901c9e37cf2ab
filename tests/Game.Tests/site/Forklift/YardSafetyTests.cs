using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Game.Tests.Site.Forklift;

/// <summary>The forklift against the house's walls and the edge of the world.</summary>
public class YardSafetyTests
{
    /// <summary>A forklift that left the ground (a gap in some yard's fence) falls for ever unless the hub brings it back.</summary>
    [Fact]
    public void AForkliftThatFallsOffTheSiteIsBroughtBackToItsStart()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 50);
        var start = w.Forklift.Owner.Position;
        // Past the yard's fence and the ground's edge.
        w.Forklift.Owner.Position = new Vector3(75f, 0f, 75f);
        w.RunUntil(() => Vector3.Distance(w.Forklift.Owner.Position, start) < 0.01f, 60 * 3, "the forklift back at its start");
        Assert.True(w.Logs.Contains("fell off the site"));

        // It stands on the ground and drives on.
        w.StepSeconds(0.5f);
        Assert.InRange(w.Forklift.Owner.Position.Y, -0.05f, 0.05f);
        w.Hold(new Vector2(1f, 0f));
        w.StepSeconds(1f);
        w.Release();
        Assert.True(w.Forklift.Owner.Position.X > start.X + 2f, "the forklift drives again after coming back");
        Assert.InRange(w.Forklift.Owner.Position.Y, -0.05f, 0.05f);
    }

    /// <summary>
    /// The forks used to run through the rising walls on every trip: the house's body covers its walls from the
    /// first brick, rises with them, and the forklift lays its load from outside them.
    /// </summary>
    [Fact]
    public void TheForksStopAtTheWallsAndTheLoadIsLaidFromOutside()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 50);
        var house = w.Builder.m_currentHouse!;
        var body = w.Builder.m_houseCollider!;
        Matrix4x4.Invert(body.Owner.WorldMatrix, out var toBody);
        Vector3 InBody(Vector3 world) => Vector3.Transform(world, toBody);
        // The walls' footprint, in the house body's frame.
        var corners = house.bricks.Select(s => InBody(s.Position)).ToList();
        float minX = corners.Min(p => p.X) - 1f, maxX = corners.Max(p => p.X) + 1f;
        float minZ = corners.Min(p => p.Z) - 1f, maxZ = corners.Max(p => p.Z) + 1f;
        Assert.InRange(body.Size.X, maxX - minX - 1.1f, maxX - minX + 0.1f);
        Assert.InRange(body.Size.Z, maxZ - minZ - 1.1f, maxZ - minZ + 0.1f);
        float height = body.Size.Y;
        Assert.Equal(HouseBuilder.MIN_HOUSE_BODY_HEIGHT, height, 2);

        Assert.True(w.DriveTo(w.PileCentre, 1f, 1800, () => w.Forklift.brickPickupIndex >= w.Forklift.capacity), "loaded at the pile");
        // Straight at the house's middle, and on into it after the laying starts.
        var centre = w.Builder.Owner.Position;
        bool laying = false;
        for (int i = 0; i < 60 * 6; i++)
        {
            var d = centre - w.Forklift.Owner.Position;
            w.Hold(Vector2.Normalize(new Vector2(d.X, -d.Z)));
            w.Step();
            laying |= w.Forklift.animateBrickLaying;
            var tip = InBody(Vector3.Transform(new Vector3(0f, 0.3f, -5.1f), w.Forklift.Owner.WorldMatrix));
            bool inside = tip.X > minX + 1.2f && tip.X < maxX - 1.2f && tip.Z > minZ + 1.2f && tip.Z < maxZ - 1.2f;
            Assert.False(inside, $"the fork tips are inside the walls at {tip}");
        }
        w.Release();
        Assert.True(laying, "the forklift laid its load from outside the walls");
        Assert.Equal(5f, w.Builder.m_curBricksInHouse);

        // More walls, a taller body.
        for (int i = 0; i < 30; i++) w.Hub.ProcessBrickPlacedInHouse();
        var top = house.bricks.Take(w.Builder.bricksPlacedInHouse).Max(s => InBody(s.Position).Y) + 0.25f;
        var bottom = InBody(w.Builder.Owner.Position).Y;
        Assert.True(top - bottom > HouseBuilder.MIN_HOUSE_BODY_HEIGHT, "the laid walls stand higher than the body's least height");
        Assert.Equal(top - bottom, body.Size.Y, 1);
    }
}
