/*
 * Checks how rent becomes ready, how much a house pays and how the village's buttons and icons
 * follow. Rents, MissingStats and SpotSpacing are filled in before Start, then houses are landed
 * and time is stepped. BuildAndLand hands back a house whose rent can be collected at once, so
 * tests of the timer pay it first, through PaidHouse, to begin a fresh cooldown. Payments end up
 * in the wallet, which most tests read to confirm the amount.
 */
using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Game.Tests.Village;

public sealed class RentTests : IDisposable
{
    private readonly VillageWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The rent is fixed at 100 so the amounts are easy to follow. The closing payment empties the
    /// house and leaves that 100 in the wallet, so callers must compare against a balance they read
    /// themselves.
    /// </summary>
    private VillageBuildSpot PaidHouse(BuildingType type, uint cooldown)
    {
        w.Rents[(int)type] = (100, cooldown);
        w.Start().StartGame();
        var spot = w.BuildAndLand(type);
        spot.PayRent(-1);
        return spot;
    }

    // Cooldown 60 s: ready 60 s after payment, or 40 s with a decoration that speeds the timer by half.
    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(0.5f, 40f)]
    public void RentIsReadyAfterItsCooldown(float decrease, float readyAfter)
    {
        var spot = PaidHouse(BuildingType.House1, 60);
        // The effect is attached after the payment, so a timer already running has to respect it.
        // A decrease of 0.5 makes it run 1.5 times as fast: 60 / 1.5 = 40 s.
        spot.myDecoration!.myEffect = new HouseEffect(HouseEffect.Type.ReducedCooldown, decrease);

        // Half a second before the expected moment, then half a second after it, which pins the
        // cooldown to a one-second window.
        w.StepSeconds(readyAfter - 0.5f);
        Assert.False(spot.IsRentReady);
        w.StepSeconds(1f);
        Assert.True(spot.IsRentReady);
    }

    [Fact]
    public void RentTimersRunWhileThePlayerIsOnTheSite()
    {
        var spot = PaidHouse(BuildingType.House0, 30);
        w.Village.ShowVillage(false);
        Assert.False(w.Village.isInVillage);

        w.StepSeconds(31f);

        Assert.True(spot.IsRentReady);
    }

    [Fact]
    public void TappingAReadyHousePaysItIntoTheWalletAndSelectsIt()
    {
        var spot = PaidHouse(BuildingType.House2, 90);
        var paidAt = new List<Vector3>();
        VillageBuildSpot.onPayRent += paidAt.Add;
        w.StepSeconds(91f);
        // Read at this point because PaidHouse has already paid once; the tap must add exactly one
        // more rent of 100.
        int before = w.Wallet.rentMoney;

        spot.ProcessInteractionRequest();

        Assert.Equal(before + 100, w.Wallet.rentMoney);
        Assert.False(spot.IsRentReady);
        Assert.True(spot.isSelected);
        Assert.Same(spot, w.Village.selectedBuildSpot);
        Assert.Equal(new[] { spot.Owner.Position }, paidAt);
        Assert.Equal(before + 100, w.Save.GetIntValue(RentControl.RENT_MONEY));
    }

    [Fact]
    public void HouseTypeWithoutStatisticsGetsNoTimerAndPaysNothing()
    {
        // Must be set before Start. The house still lands, but without statistics it has no rent
        // amount or cooldown.
        w.MissingStats.Add(BuildingType.House4);
        w.Start().StartGame();
        var spot = Land(BuildingType.House4);

        w.StepSeconds(5f);
        spot.PayRent(-1);
        w.Village.CollectAllRent(true);

        Assert.False(spot.isRentSet);
        Assert.False(spot.IsRentReady);
        Assert.Equal(0, w.Wallet.rentMoney);
        Assert.Equal(0, spot.CalculateRentAfterBonuses());
        Assert.Empty(w.Logs.Errors);
    }

    /// <summary>
    /// Waits for the building count instead of isRentSet, which a type without statistics never
    /// gets. It suits the first house of a village only, as the count is already above zero for
    /// later ones.
    /// </summary>
    private VillageBuildSpot Land(BuildingType type)
    {
        w.FinishHouse(type);
        var spot = w.Village.GetDropSpot(false)!;
        w.Village.ProcessConstructionCompleteConfirmation();
        w.RunUntil(() => w.Village.m_buildingsInVillage > 0, 600, "a house in the village");
        return spot;
    }

    // Spots 10 units apart by default; the threshold is strict.
    [Theory]
    [InlineData(3f, 5f, true)]
    [InlineData(5f, 5f, false)]
    [InlineData(4.99f, 5f, true)]
    public void NeighboursLieStrictlyWithinTheThreshold(float distance, float threshold, bool neighbours)
    {
        // With two houses side by side, the spacing is also the distance between them. At 5
        // against a threshold of 5 they are not neighbours, at 4.99 they are.
        w.SpotSpacing = distance;
        w.Start().StartGame();
        var a = w.BuildAndLand(BuildingType.House0);
        var b = w.BuildAndLand(BuildingType.House0);
        a.m_adjacentHouseThreshold = threshold;

        var found = a.GetAdjacentFilledVillageSpots();

        Assert.Equal(neighbours ? new[] { b } : Array.Empty<VillageBuildSpot>(), found);
    }

    /// <summary>
    /// The base rent 100 times 1.5 gives 150, the left neighbour's 10% makes 165 and the right
    /// one's 20% makes 198. The house's own 12% is worked out on 198, giving 23.76, which is cut to
    /// 23 for a total of 221.
    /// </summary>
    [Fact]
    public void NeighbourBonusesCompoundWithTruncationAfterEachStep()
    {
        w.Rents[2] = (100, 60);
        w.SpotSpacing = 3f;
        w.Start().StartGame();
        var left = w.BuildAndLand(BuildingType.House0);
        var house = w.BuildAndLand(BuildingType.House0);
        var right = w.BuildAndLand(BuildingType.House0);
        // The blueprint decides the statistics: index 2 makes this House0 earn the 100 set above
        // instead of its usual 10.
        house.myBlueprint = new Blueprint { baseStatsID = 2, rentMultiplier = 1.5f };
        left.myBlueprint = new Blueprint { baseStatsID = 0, adjacentHouseRentBonus = 0.1f };
        right.myBlueprint = new Blueprint { baseStatsID = 0, adjacentHouseRentBonus = 0.2f };

        Assert.Equal(198, house.CalculateRentAfterBonuses());

        house.myDecoration!.myEffect = new HouseEffect(HouseEffect.Type.IncreasedRent, 0.12f);
        Assert.Equal(198 + 23, house.CalculateRentAfterBonuses());
    }

    [Fact]
    public void CollectAllPaysEveryReadyHouseOnce()
    {
        w.Start().StartGame();
        var a = w.BuildAndLand(BuildingType.House0);
        var b = w.BuildAndLand(BuildingType.House1);
        Assert.Equal(10 + 20, w.Village.GetReadyRentAmount(false));

        w.Village.CollectAllRent(false);
        // The second call finds nothing ready, so the wallet holds 30 and not 60.
        w.Village.CollectAllRent(false);

        Assert.Equal(30, w.Wallet.rentMoney);
        Assert.Equal(0, w.Village.GetReadyRentAmount(false));
        Assert.False(a.IsRentReady || b.IsRentReady);
    }

    [Fact]
    public void SelectingAnEmptyPlotHidesTheCollectAllButtonAndDeselectingShowsItAgain()
    {
        w.Start().StartGame();
        w.BuildAndLand(BuildingType.House0);
        var button = w.Village.collectAllRentButton!;
        // The flag keeps the button back while it is set, so it is cleared first and any later
        // hiding comes from the plot selection.
        w.Village.forbidShowCollectAllRentButton = false;
        button.ShowButton(true);
        Assert.True(button.IsShown);

        w.Spot(3).ProcessInteractionRequest();
        Assert.False(button.IsShown);

        // Deselecting brings the button back with a current amount: the one standing House0 has 10
        // ready.
        w.Spot(3).SelectSpot(false);
        Assert.True(button.IsShown);
        Assert.Equal(10, button.rentToCollect);
    }

    // The story's staged payout: 100 from every house but the last, which pays the rest, never below nothing.
    [Theory]
    [InlineData(500, 100, 300)]
    [InlineData(150, 100, 0)]
    public void StagedRentPaysTheStorysAmount(int amount, int first, int second)
    {
        w.Start().StartGame();
        var a = w.BuildAndLand(BuildingType.House0);
        var b = w.BuildAndLand(BuildingType.House1);
        var paid = new List<int>();
        int before = 0;
        // Records the difference at each change, so the list shows the separate payments in order.
        // A payment of zero must raise the event too, or the second row would give one entry
        // instead of two.
        w.Wallet.rentMoneyChanged.AddListener(() => { paid.Add(w.Wallet.rentMoney - before); before = w.Wallet.rentMoney; });

        w.Village.FakeCollectRent(amount);

        Assert.Equal(new[] { first, second }, paid);
        Assert.False(a.IsRentReady || b.IsRentReady);
    }

    [Fact]
    public void BuildButtonAppearsForAnEmptyPlotAndASecondPressDoesNothing()
    {
        w.Start().StartGame();
        w.BuildAndLand(BuildingType.House0);
        int opened = 0;
        var build = w.Village.buildButton!;

        // A plot with a house is tapped first to show that selection alone does not bring up the
        // build button; the plot has to be empty.
        w.Spot(0).ProcessInteractionRequest();
        Assert.False(w.Village.IsBuildButtonShown);
        w.Spot(2).ProcessInteractionRequest();
        Assert.True(w.Village.IsBuildButtonShown);

        build.Clicked.AddListener(() => opened++);
        build.Click();
        // The first press hides the button, and a press on the hidden button must not raise
        // Clicked again, or whatever listens would open twice.
        build.Click();

        Assert.Equal(1, opened);
        Assert.False(w.Village.IsBuildButtonShown);
        Assert.True(w.Village.isBuildSpotTutorialComplete);
    }

    /// <summary>Coming back to the village shows each rent icon again, ready houses with their ready marker.</summary>
    [Fact]
    public void RentIconsComeBackHalfASecondAfterTheVillageShowsAndKeepTheReadyMarker()
    {
        w.Start().StartGame();
        var ready = w.BuildAndLand(BuildingType.House0);
        var waiting = w.BuildAndLand(BuildingType.House1);
        waiting.PayRent(-1);
        // One frame passes before the village is hidden, so the paid house's timer has started
        // running.
        w.World.Step(1f / 60f);

        w.Village.ShowVillage(false);
        Assert.False(ready.myRentImageObj!.Owner.ActiveSelf);

        w.Village.ShowVillage(true);
        w.StepSeconds(0.4f);
        Assert.False(ready.myRentImageObj.Owner.ActiveSelf);
        w.StepSeconds(0.2f);

        Assert.True(ready.myRentImageObj.Owner.ActiveSelf);
        Assert.True(ready.myRentImageObj.rentReadyObject!.ActiveSelf);
        Assert.True(waiting.myRentImageObj!.Owner.ActiveSelf);
        Assert.False(waiting.myRentImageObj.rentReadyObject!.ActiveSelf);
        // Little more than 0.6 s of the cooldown has passed, so the fill is small but above zero:
        // the icon shows the timer's progress and has not been reset.
        Assert.InRange(waiting.myRentImageObj.rentFillImage!.FillAmount, 0.005f, 0.05f);
    }

    /// <summary>A saved blueprint naming a house index the table lacks earns nothing instead of failing every frame.</summary>
    [Fact]
    public void BlueprintWithAnUnknownHouseIndexPaysNothing()
    {
        w.Start().StartGame();
        var spot = w.BuildAndLand(BuildingType.House0);
        // No statistics have index 99. The rent must come out as zero both when calculated and
        // when collected, with nothing logged as an error.
        spot.myBlueprint = new Blueprint { baseStatsID = 99 };

        Assert.Equal(0, spot.CalculateRentAfterBonuses());
        w.Village.CollectAllRent(true);
        Assert.Equal(0, w.Wallet.rentMoney);
        Assert.Empty(w.Logs.Errors);
    }

    [Theory]
    [InlineData(12345)]
    [InlineData(-7)]
    public void FlatRentDrawbackIsTheSameForASeedAndSlowsTheTimer(int seed)
    {
        // A decoration stores its seed, so the same seed must give the same drawback each time.
        var first = HouseEffectDrawback.FromSeed(seed);
        Assert.Equal(first, HouseEffectDrawback.FromSeed(seed));
        Assert.InRange(first, 0.5f, 2f);

        w.Start().StartGame();
        var spot = w.BuildAndLand(BuildingType.House0);
        spot.myDecoration!.myEffect = new HouseEffect(HouseEffect.Type.IncreasedRentFlat, 150f);
        spot.myDecoration.randomEffectSeed = seed;
        // The drawback is turned into a negative decrease, which slows the timer: a drawback of 1
        // gives -(1 - 1/2) = -0.5, and one of 0.5 gives about -0.33.
        Assert.Equal(-(1f - 1f / (1f + first)), spot.GetRentCooldownDecrease(), 5);
        // The flat effect adds its value as it stands, 150 on top of House0's 10, where the
        // percentage effect would multiply.
        Assert.Equal(10 + 150, spot.CalculateRentAfterBonuses());
    }
}
