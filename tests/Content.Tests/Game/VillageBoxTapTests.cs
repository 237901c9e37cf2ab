using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.Physics;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>Taps on the village's boxes as a finger makes them: on the box, a little off it, and over the plot under it.</summary>
public class VillageBoxTapTests
{
    public enum Kind
    {
        Car,
        Balloon,
        Crate,
    }

    private static GameSession Village()
    {
        var g = GameSession.Boot(VillageExtrasRoadTests.SavedVillage(built: 11, money: 5000));
        g.RunUntil(() => g.Village.isInVillage, 60 * 5, "the village view");
        g.StepSeconds(2f);
        return g;
    }

    private static VillageLootbox Spawn(GameSession g, Kind kind)
    {
        var boxes = g.Village.villageLootboxControl!;
        var box = kind switch
        {
            Kind.Car => boxes.SpawnCarLootbox(),
            Kind.Balloon => boxes.SpawnBalloon(),
            _ => boxes.SpawnDrone(),
        } ?? throw new Xunit.Sdk.XunitException($"no {kind} spawned");
        g.Step(2);
        return box;
    }

    /// <summary>A fingertip on the 960-pixel-high screen: 48 pixels.</summary>
    private static float Fingertip(GameSession g) => 0.05f * g.Input.ScreenSize.Y;

    private static Vector2 OnScreen(GameSession g, Vector3 point)
    {
        var p = Camera.Main(g.World)!.ScreenPointOf(point);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The first object a tap's ray meets at a screen point (bottom-left origin).</summary>
    private static SceneObject? FirstAt(GameSession g, Vector2 screen) =>
        g.World.Physics().Raycast(Camera.Main(g.World)!.RayThrough(screen), out var hit) ? hit.Object : null;

    private static bool IsBox(VillageLootbox box, SceneObject? o) => o != null && (o == box.Owner || o == box.lootboxObject);

    private static VillageBuildSpot? PlotAt(GameSession g, Vector2 screen) =>
        g.Village.villageBuildSpots.FirstOrDefault(s => s.Owner == FirstAt(g, screen));

    private static void TapScreen(GameSession g, Vector2 screen) => g.PressAt(new Vector2(screen.X, g.Input.ScreenSize.Y - screen.Y));

    /// <summary>
    /// A point a few pixels past the edge of the box's model on screen, where its ray no longer meets the box;
    /// with <paramref name="overPlot"/> only one whose ray meets an empty plot instead.
    /// </summary>
    private static bool JustOffTheModel(GameSession g, VillageLootbox box, bool overPlot, out Vector2 tap, out VillageBuildSpot? plot)
    {
        var centre = OnScreen(g, box.TapCentre);
        for (int k = 0; k < 16; k++)
        {
            float a = k * MathF.PI / 8f;
            var direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
            int edge = 0;
            while (edge < 400 && IsBox(box, FirstAt(g, centre + direction * edge))) edge++;
            if (edge == 0) return Fail(out tap, out plot);
            tap = centre + direction * (edge + 6);
            if (Vector2.Distance(tap, centre) > Fingertip(g)) continue;
            plot = PlotAt(g, tap);
            if (!overPlot || plot is { hasHouse: false, isSelected: false }) return true;
        }
        return Fail(out tap, out plot);
    }

    private static bool Fail(out Vector2 tap, out VillageBuildSpot? plot)
    {
        tap = default;
        plot = null;
        return false;
    }

    // Once a tap had to meet the model itself, and one that missed it by a hair opened what lay under the box:
    // the crate over a plot for sale said "Not yet!" instead of paying its drone.
    [Theory]
    [InlineData(Kind.Balloon, true)]
    [InlineData(Kind.Crate, true)]
    public void ATapJustOffABoxsModelCollectsTheBoxAndLeavesThePlotUnderIt(Kind kind, bool overPlot)
    {
        using var g = Village();
        var box = Spawn(g, kind);
        Assert.True(IsBox(box, FirstAt(g, OnScreen(g, box.TapCentre))), $"the {kind}'s middle takes the ray");
        Vector2 tap = default;
        VillageBuildSpot? plot = null;
        g.RunUntil(() => JustOffTheModel(g, box, overPlot, out tap, out plot), 60 * 30, $"the {kind} where a tap can miss its model{(overPlot ? " over an empty plot" : "")}");
        int drones = g.Hub.droneControl!.dronesPurchased;

        TapScreen(g, tap);

        Assert.True(box.IsCollected, $"the {kind} collected by a tap {Vector2.Distance(tap, OnScreen(g, box.TapCentre)):0} px from its middle");
        if (plot != null) Assert.False(plot.isSelected, "the plot under the box stayed as it was");
        if (kind == Kind.Crate) Assert.Equal(drones + 1, g.Hub.droneControl.dronesPurchased);
        Assert.False(g.Village.cannotBuildPopup!.Owner.ActiveInHierarchy);
        Assert.Empty(g.Logs.Errors);
    }

    [Fact]
    public void ATapOnAPlotWellAwayFromAFlyingCrateStillSelectsThePlot()
    {
        using var g = Village();
        var crate = Spawn(g, Kind.Crate);
        Vector2 tap = default;
        VillageBuildSpot? plot = null;
        bool FarOverAnEmptyPlot()
        {
            var centre = OnScreen(g, crate.TapCentre);
            foreach (var direction in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY })
            {
                tap = centre + direction * Fingertip(g) * 2.5f;
                plot = PlotAt(g, tap);
                if (plot is { hasHouse: false, isSelected: false }) return true;
            }
            return false;
        }
        g.RunUntil(FarOverAnEmptyPlot, 60 * 30, "an empty plot well away from the crate");

        TapScreen(g, tap);

        Assert.True(plot!.isSelected, "the plot took the tap");
        Assert.False(crate.IsCollected);
        Assert.Empty(g.Logs.Errors);
    }
}
