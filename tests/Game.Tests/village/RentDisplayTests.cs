/*
 * Checks the burst effect that visits paying houses, the rent icons around a popup and the bar
 * counting houses out of five plots. The constructor adds a main camera through ExtraScene, which
 * the tests need because burst positions are compared with the houses' projected screen positions.
 * Each test then calls Start and StartGame, lands houses with FillTo or BuildAndLand and steps
 * time. Payments are recorded by the effect and played as a run, while the bar follows a landing
 * with a short delay.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.UI;

namespace Brickyard.Game.Tests.Village;

/// <summary>What the player sees of collected rent: the money bursts of a collection, and the village's progress bar.</summary>
public sealed class RentDisplayTests : IDisposable
{
    private readonly VillageWorld w = new();

    public RentDisplayTests()
    {
        // Registered in the constructor because the hook has to be in place before a test calls
        // Start.
        w.ExtraScene = (world, scene) =>
        {
            var cam = scene.Create("MainCamera");
            cam.Tag = Camera.MAIN_CAMERA_TAG;
            cam.LocalPosition = new Vector3(20f, 40f, 40f);
            cam.LookAt(new Vector3(20f, 0f, 0f));
            cam.AddComponent<Camera>();
        };
    }

    public void Dispose() => w.Dispose();

    private CollectRentEffect Bursts => w.Village.m_collectRentEffect!;

    private Vector2 EmitterAt => Bursts.m_particles!.GetComponent<UiRect>()!.AnchoredPosition;

    /// <summary>
    /// Dividing by the canvas scale turns screen pixels into the canvas units of AnchoredPosition:
    /// at a scale of 2, pixel 400 becomes 200. Without it the comparison would hold just at scale
    /// 1.
    /// </summary>
    private Vector2 ScreenPointOf(VillageBuildSpot spot)
    {
        var p = Camera.Main(w.World)!.ScreenPointOf(spot.Owner.Position);
        return new Vector2(p.X, p.Y) / w.Village.m_collectRentEffect!.m_canvas!.ScaleFactor;
    }

    [Fact]
    public void CollectingFiveHousesInOneFrameMakesOneRunVisitingEachHouseForAFraction()
    {
        w.Start().StartGame();
        w.FillTo(5);
        var houses = w.Village.GetAllSpotsWithHouse();
        Assert.All(houses, h => Assert.True(h.IsRentReady));

        w.Village.CollectAllRent(false);
        Assert.Equal(5, Bursts.RecordedCount);
        w.Step();

        var emitter = Bursts.m_particles!;
        Assert.Equal(1, Bursts.RunsStarted);
        // Five houses in 0.75 s works out to 0.15 s for each.
        Assert.Equal(0.75f, emitter.Duration, 4);
        Assert.True(emitter.IsEmitting);
        // The first position is read before any waiting, so four waits are enough to collect all
        // five.
        var visited = new List<Vector2> { EmitterAt };
        for (int i = 1; i < 5; i++)
        {
            w.StepSeconds(CollectRentEffect.WAIT_PER_POSITION);
            visited.Add(EmitterAt);
        }
        for (int i = 0; i < 5; i++)
            Assert.True(Vector2.Distance(ScreenPointOf(houses[i]), visited[i]) < 0.5f, $"position {i} of the run is {visited[i]}, the house shows at {ScreenPointOf(houses[i])}");
        w.StepSeconds(0.3f);
        Assert.False(Bursts.IsRunning);
        Assert.Equal(0, Bursts.RecordedCount);
    }

    [Fact]
    public void APaymentDuringARunJoinsItAndALaterOneStartsTheNext()
    {
        w.Start().StartGame();
        w.FillTo(3);
        var houses = w.Village.GetAllSpotsWithHouse();
        houses[0].PayRent(-1);
        houses[1].PayRent(-1);
        w.Step();
        // The run is still going after 0.05 s, so the third payment has to extend it: the recorded
        // count grows to 3 while the number of runs stays at 1.
        w.StepSeconds(0.05f);

        houses[2].PayRent(-1);
        Assert.Equal(3, Bursts.RecordedCount);
        Assert.Equal(1, Bursts.RunsStarted);
        w.StepSeconds(0.5f);
        Assert.False(Bursts.IsRunning);

        // The previous run has ended, so this payment starts a second one at once, without a step
        // in between.
        houses[0].PayRent(5);
        Assert.Equal(2, Bursts.RunsStarted);
    }

    [Fact]
    public void AWindowOpenInTheVillageHidesTheRentIconsAtOnceAndTheyComeBackHalfASecondAfterItCloses()
    {
        w.Start().StartGame();
        var ready = w.BuildAndLand(BuildingType.House0);
        var waiting = w.BuildAndLand(BuildingType.House1);
        // Paying empties this house's rent, giving one icon with the ready coin and one without.
        // Both kinds must return in their own state.
        waiting.PayRent(-1);
        w.StepSeconds(1f);
        var popup = w.Village.cannotBuildPopup!;

        popup.Owner.SetActive(true);
        popup.ShowPopup();
        Assert.False(ready.myRentImageObj!.Owner.ActiveSelf);
        Assert.False(waiting.myRentImageObj!.Owner.ActiveSelf);

        w.StepSeconds(1f);
        popup.HidePopup();
        // The delay counts from the closing of the popup: still hidden after 0.4 s, back by 0.6 s.
        w.StepSeconds(0.4f);
        Assert.False(ready.myRentImageObj.Owner.ActiveSelf);
        w.StepSeconds(0.2f);
        Assert.True(ready.myRentImageObj.Owner.ActiveSelf);
        Assert.True(waiting.myRentImageObj.Owner.ActiveSelf);
        // A ready house keeps its coin: nothing else would show it again before it is collected.
        Assert.True(ready.myRentImageObj.rentReadyObject!.ActiveSelf);
        Assert.False(waiting.myRentImageObj.rentReadyObject!.ActiveSelf);
    }

    [Fact]
    public void TheBarCatchesUpWhenTheLandedHousesEffectArrivesAndFillsOverASecond()
    {
        w.Start().StartGame();
        var bar = w.Village.m_dropHouseEffect!;
        Assert.False(bar.IsBarShown);

        w.FillTo(2);
        w.StepSeconds(1.5f);
        Assert.True(bar.IsBarShown);
        Assert.Equal("2/5", bar.CountText);
        Assert.Equal(0.4f, bar.Fill, 3);

        w.FinishHouse(BuildingType.House2);
        // The plot is looked up while its house is recorded but not yet dropped, so the reference
        // is in hand before the landing it is used to wait for.
        var spot = w.Village.GetDropSpot(false)!;
        w.Village.ProcessConstructionCompleteConfirmation();
        w.RunUntil(() => spot.isRentSet, 600, "the third house landed");
        // Landing alone does not move the bar. The count changes within the next 0.15 s, and the
        // fill then glides from 2/5 = 0.4 to 3/5 = 0.6.
        Assert.Equal("2/5", bar.CountText);
        w.StepSeconds(0.15f);
        Assert.Equal("3/5", bar.CountText);
        w.StepSeconds(0.4f);
        // About 0.55 s after landing the fill is near the midpoint, 0.5, so it neither jumps nor
        // lags behind.
        Assert.InRange(bar.Fill, 0.45f, 0.55f);
        w.StepSeconds(0.8f);
        Assert.Equal(0.6f, bar.Fill, 3);

        // Leaving the village takes the bar with it; a demolished house counts down at once.
        w.Village.ShowVillage(false);
        Assert.False(bar.IsBarShown);
        // The house is removed while the village is hidden, so the bar must show the lower count
        // as soon as it returns, with no glide from 0.6.
        spot.RemoveHouse(false, false);
        w.Village.ShowVillage(true);
        Assert.Equal("2/5", bar.CountText);
        Assert.Equal(0.4f, bar.Fill, 3);
    }
}
