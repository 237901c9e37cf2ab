/*
 * Puts a village into a chosen state and checks which marker objects its plots show, at what
 * scale, and with what tint and price. Reach does the set-up for the table of states, and the
 * other plot tests build their own scene and then follow an animation by stepping the world a
 * measured time. Saved values must be written after Start or StartGame creates the save and before
 * the StartGame that is to load them. The tutorial arrow is tested apart, in a bare TestWorld, by
 * comparing its position with the end of each leg.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Rendering;

namespace Brickyard.Game.Tests.Village;

/// <summary>A plot's markers show its state at a glance: empty, chosen, built on, for sale or being built for.</summary>
public sealed class SpotSelectionVisualsTests : IDisposable
{
    private readonly VillageWorld w = new();

    public void Dispose() => w.Dispose();

    public enum PlotState { Empty, EmptySelected, House, HouseSelected, ForSale, ForSaleSelected, BeingBuiltFor }

    /// <summary>
    /// Brings a fresh world to the state and returns the plot to look at. The plot is not the same
    /// one each time: empty and being-built-for use spot 1, a house stands wherever it landed, and
    /// a plot for sale is the one the village offers, so callers must go by the returned spotID.
    /// </summary>
    private VillageBuildSpot Reach(PlotState state)
    {
        w.Start();
        if (state is PlotState.ForSale or PlotState.ForSaleSelected)
        {
            // A village saved with its land priced in the thousands.
            w.StartGame();
            w.Village.CompleteTutorial();
            w.BuildAndLand(BuildingType.House0);
            // The price goes into the save and is read on the next start, hence the Restart. The
            // lock later reads 10.000, which is 1000 above the saved 9000 and shows the dot that
            // groups thousands; a price below 1000 would not test that dot.
            w.Save.SetValue(VillageControl.CURR_BUY_SPOT_PRICE, 9000);
            w.Restart();
        }
        // Must come before StartGame, which loads the index; with 2 the game starts with a house
        // under construction.
        if (state == PlotState.BeingBuiltFor) w.Save.SetValue(VillageControl.HOUSE_INDEX, 2);
        w.StartGame();
        w.Village.ShowVillage(true);
        w.Village.CompleteTutorial();
        switch (state)
        {
            case PlotState.House:
            case PlotState.HouseSelected:
            {
                var spot = w.BuildAndLand(BuildingType.House2);
                if (state == PlotState.HouseSelected) spot.ProcessInteractionRequest();
                return spot;
            }
            case PlotState.ForSale:
            case PlotState.ForSaleSelected:
            {
                // Filling one house past the reveal requirement makes the village offer land. The
                // 2.1 s then cover the second in which the new markers stay invisible and the
                // second in which they grow.
                w.FillTo(w.RevealRequirement + 1);
                w.StepSeconds(2.1f);
                var spot = w.SpotForSale!;
                if (state == PlotState.ForSaleSelected) spot.ProcessInteractionRequest();
                return spot;
            }
            case PlotState.BeingBuiltFor:
            {
                var spot = w.Spot(1);
                spot.ProcessInteractionRequest();
                // The flag is set by hand instead of through the switch button, which this world
                // has not been given here. ShowVillage runs again afterwards so that the village
                // view is entered with the flag already up.
                w.Village.playerLeftUnfinishedHouse = true;
                w.Village.ShowVillage(true);
                return spot;
            }
            default:
            {
                // Gives the markers time to grow in after the tutorial is completed; the selecting
                // tap comes only after that.
                w.StepSeconds(1.1f);
                var spot = w.Spot(1);
                if (state == PlotState.EmptySelected) spot.ProcessInteractionRequest();
                return spot;
            }
        }
    }

    [Theory]
    [InlineData(PlotState.Empty, "Plus Square")]
    [InlineData(PlotState.EmptySelected, "PlusHighlighted SquareHighlighted HouseHighlight")]
    [InlineData(PlotState.House, "")]
    [InlineData(PlotState.HouseSelected, "HouseHighlight")]
    [InlineData(PlotState.ForSale, "Square Lock")]
    [InlineData(PlotState.ForSaleSelected, "SquareHighlighted HouseHighlight Lock")]
    [InlineData(PlotState.BeingBuiltFor, "SquareHighlighted HouseHighlight")]
    public void ThePlotShowsTheMarkersOfItsState(PlotState state, string shown)
    {
        var spot = Reach(state);
        // One more frame lets the markers follow a tap made at the end of Reach.
        w.Step();

        // Both sides are sorted, so the order of names in the table does not matter. Dropping
        // empty entries turns the "" of a plain house into an empty list; without it Split would
        // give one empty name and the row would fail.
        var expected = shown.Split(' ', StringSplitOptions.RemoveEmptyEntries).OrderBy(n => n);
        Assert.Equal(expected, w.MarkersShown(spot.spotID).OrderBy(n => n));
        if (state is PlotState.ForSale or PlotState.ForSaleSelected)
        {
            var tint = w.Marker(spot.spotID, "Lock").GetComponent<ShapeRenderer>()!.Color;
            Assert.Equal(state == PlotState.ForSale ? VillageWorld.LockColour : VillageWorld.SelectedLockColour, tint);
            Assert.Equal("10.000", w.Marker(spot.spotID, "Lock").Find("Price")!.GetComponent<Brickyard.Engine.UI.UiText>()!.Text);
        }
    }

    /// <summary>
    /// Counted from the moment the land is offered, the checks fall at 0.95 s (still nothing), 1.5
    /// s (half-way through the growth) and 2.1 s (full size). Changing the delay or the growth time
    /// in the game means moving these three points.
    /// </summary>
    [Fact]
    public void ANewPlotForSaleStaysInvisibleForASecondThenGrowsInOverTheNext()
    {
        w.Start().StartGame();
        w.Village.ShowVillage(true);
        w.Village.CompleteTutorial();
        w.StepSeconds(1.1f);
        w.FillTo(w.RevealRequirement + 1);
        var plot = w.SpotForSale!;
        var square = w.Marker(plot.spotID, "Square");
        var lockMark = w.Marker(plot.spotID, "Lock");

        w.StepSeconds(0.95f);
        Assert.Equal(Vector3.Zero, square.LocalScale);
        Assert.Equal(Vector3.Zero, lockMark.LocalScale);
        // Zero scale alone would also fit a lock that was never switched on, so its being active
        // is checked as well.
        Assert.True(lockMark.ActiveSelf, "the lock is there, at nothing");
        w.StepSeconds(0.55f);
        Assert.InRange(lockMark.LocalScale.X, 0.05f, 0.95f);
        w.StepSeconds(0.6f);
        Assert.Equal(Vector3.One, square.LocalScale);
        Assert.Equal(Vector3.One, lockMark.LocalScale);
        Assert.Equal(new[] { "Lock", "Square" }, w.MarkersShown(plot.spotID).OrderBy(n => n));
    }

    [Fact]
    public void HiddenPlotsWaitWithNothingShownUntilTheTutorialRevealsThem()
    {
        // Set before Start, because the world is built from it.
        w.PredefinedSpot = 0;
        w.Start().StartGame();
        w.FinishHouse(BuildingType.House0);
        w.Village.ProcessConstructionCompleteConfirmation();
        // Waits well beyond the 1.1 s that are enough once the tutorial has begun, so an empty
        // result means the markers are held back and not just late.
        w.StepSeconds(3f);
        Assert.Empty(w.MarkersShown(2));

        w.Village.StartVillageTutorial(0f);
        w.StepSeconds(1.1f);

        Assert.Equal(new[] { "Plus", "Square" }, w.MarkersShown(2).OrderBy(n => n));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFallingHouseTakesThePlusSignsAwayAndASelectedPlotShowsItsHighlightAtOnce(bool selected)
    {
        w.Start().StartGame();
        w.Village.ShowVillage(true);
        w.Village.CompleteTutorial();
        w.StepSeconds(1.1f);
        var plot = w.Spot(2);
        if (selected) plot.ProcessInteractionRequest();
        // Names the target plot directly, so the house comes down on plot 2 in the unselected case
        // too, where no tap has chosen it.
        w.Village.nextBuildingSpot = plot;
        w.FinishHouse(BuildingType.House1);
        w.Village.ProcessConstructionCompleteConfirmation();

        w.World.RunUntil(() => plot.houseObject != null, 120, what: "the house appears over its plot");
        // The markers are checked twice: here, just after the house has finished appearing, and
        // again once isRentSet tells that it has landed. A highlight that waited for the landing
        // would fail the first check.
        w.StepSeconds(VillageBuildSpot.HOUSE_APPEAR_DURATION + 0.05f);
        Assert.Equal(selected ? new[] { "HouseHighlight" } : Array.Empty<string>(), w.MarkersShown(2));
        w.World.RunUntil(() => plot.isRentSet, 120, what: "the house landed");
        Assert.Equal(Vector3.Zero, w.Marker(2, "Plus").LocalScale);
        Assert.Equal(selected ? new[] { "HouseHighlight" } : Array.Empty<string>(), w.MarkersShown(2));
    }

    [Fact]
    public void ADemolishedHouseLeavesTheEmptyPlotWithItsPlusSignGrowingBack()
    {
        w.Start().StartGame();
        w.Village.CompleteTutorial();
        var plot = w.BuildAndLand(BuildingType.House1);

        plot.RemoveHouse(true, false);
        // The plus sign is part-way at 0.4 s and full at 0.85 s after the removal, so it grows
        // back instead of jumping to size.
        w.StepSeconds(0.4f);
        Assert.InRange(w.Marker(plot.spotID, "Plus").LocalScale.X, 0.05f, 0.95f);
        w.StepSeconds(0.45f);

        Assert.Equal(Vector3.One, w.Marker(plot.spotID, "Plus").LocalScale);
        Assert.Equal(new[] { "Plus", "Square" }, w.MarkersShown(plot.spotID).OrderBy(n => n));
    }

    [Fact]
    public void AHouseFromTheSaveStandsOnABarePlot()
    {
        w.Start().StartGame();
        w.Village.CompleteTutorial();
        var plot = w.BuildAndLand(BuildingType.House3);

        w.Restart().StartGame();
        // A single frame is enough: a loaded house has no fall to wait for, and its plot must be
        // bare from the start.
        w.Step();

        Assert.True(w.Spot(plot.spotID).houseDropped);
        Assert.Empty(w.MarkersShown(plot.spotID));
    }
}

/// <summary>The tutorial's arrow keeps moving about where it stands, for as long as it exists.</summary>
public sealed class TutorialArrowTests
{
    /// <summary>
    /// Each row gives the direction of the first leg: up for UpDown, left for LeftRight. For
    /// UpDown, starting at y = 300 with distance 100 and 0.5 s a leg, the arrow is at 400 after 0.5
    /// s, 200 after 1 s and 400 after 1.5 s.
    /// </summary>
    [Theory]
    [InlineData(VillageTutorialArrow.MovementType.UpDown, 0f, 1f)]
    [InlineData(VillageTutorialArrow.MovementType.LeftRight, -1f, 0f)]
    public void TheArrowGoesOutItsDistanceThenSwingsAcrossTwiceItBackAndForth(VillageTutorialArrow.MovementType kind, float x, float y)
    {
        using var w = new TestWorld();
        var arrow = w.World.CreateObject("Arrow");
        arrow.LocalPosition = new Vector3(40f, 300f, 0f);
        arrow.AddComponent<VillageTutorialArrow>(a =>
        {
            a.movementType = kind;
            a.moveDistance = 100f;
            a.moveDuration = 0.5f;
        });
        var origin = new Vector2(40f, 300f);
        var away = new Vector2(x, y) * 100f;
        Vector2 At() => new(arrow.LocalPosition.X, arrow.LocalPosition.Y);
        w.Step();

        w.StepSeconds(0.25f);
        Assert.True(Vector2.Distance(At(), origin + away * 0.5f) < 3f, $"halfway out at {At()}");
        // Each leg ends where it should; the swing runs on for as long as it is watched.
        foreach (var (t, end) in new[] { (0.5f, origin + away), (1f, origin - away), (1.5f, origin + away), (2f, origin - away), (5f, origin - away) })
        {
            // The time to step is taken from the world's clock, not from the previous entry, so
            // rounding to whole frames does not add up over the legs.
            w.StepSeconds(t - w.World.Time.Time + TestWorld.FRAME);
            Assert.True(Vector2.Distance(At(), end) < 3f, $"at {t} s the arrow is at {At()}, expected {end}");
        }
        Assert.Equal(0f, arrow.LocalPosition.Z);
    }
}
