using Brickyard.Engine;

namespace Brickyard.Game.Tests.Village;

/// <summary>A village holding its required houses is complete; resetting it pays a bonus and opens a bigger one.</summary>
public sealed class ResetTests : IDisposable
{
    private readonly VillageWorld w = new();

    public void Dispose() => w.Dispose();

    private VillageControl.BuildSpotData Record => w.Save.GetObject<VillageControl.BuildSpotData>(VillageControl.BUILD_SPOT_DATA)!;

    private int ActivePlots => Enumerable.Range(0, w.Village.buildingSlotContainer!.ChildCount).Count(i => w.Spot(i).Owner.ActiveSelf);

    [Fact]
    public void TheFifthHouseCompletesTheVillageASecondLaterAndRemovingOneUndoesIt()
    {
        w.Start().StartGame();
        w.FillTo(4);
        Assert.False(w.Village.IsResetButtonShown);

        w.FinishHouse(BuildingType.House4);
        var fifth = w.Village.GetDropSpot(false)!;
        w.Village.ProcessConstructionCompleteConfirmation();
        w.RunUntil(() => fifth.isRentSet, 600, "the fifth house landed");
        w.StepSeconds(0.9f);
        Assert.False(w.Village.IsResetButtonShown);
        w.StepSeconds(0.2f);
        Assert.True(w.Village.IsResetButtonShown);
        Assert.True(w.Village.m_villageCompleteNotif!.ActiveSelf);

        w.Village.ShowVillageCompletePopup();
        Assert.True(w.Village.villageFinishedPopup!.Owner.ActiveSelf);
        Assert.Equal(w.Village.population.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Village.m_popupPopulationText!.Text);
        Assert.False(w.Village.m_villageCompleteNotif.ActiveSelf);

        fifth.RemoveHouse(false, false);
        Assert.False(w.Village.IsResetButtonShown);
    }

    [Fact]
    public void ResettingACompleteVillagePaysAllRentAndTheBonusAndOpensABiggerOne()
    {
        w.Start().StartGame();
        w.FillTo(5);
        // Two houses collected just now: their rent is not ready, and the reset pays it all the same.
        w.Village.villageBuildSpots[0].PayRent(-1);
        w.Village.villageBuildSpots[1].PayRent(-1);
        w.SetMoney(1000);
        int allRent = w.Village.GetAllSpotsWithHouse().Sum(s => s.CalculateRentAfterBonuses());
        w.StepSeconds(1.5f);

        w.Village.m_nextVillageButton!.Clicked.Invoke();
        // A second press while the window closes gives nothing more.
        w.Village.m_nextVillageButton.Clicked.Invoke();
        w.Step();

        AssertFreshVillageAfterOneReset(1000 + allRent + VillageControl.RESET_BONUS);
        Assert.Equal(1, w.Save.GetIntValue(VillageControl.TOTAL_RESETS));
        Assert.Equal(6, w.Save.GetIntValue(VillageControl.BUILDINGS_REQUIRED_FOR_RESET));
        Assert.Equal(6, w.Save.GetIntValue(VillageControl.MAX_BUILDINGS_VILLAGE));
        Assert.Equal(50, w.Save.GetIntValue(VillageControl.CURR_BUY_SPOT_PRICE));
        Assert.Equal(0, w.Save.GetIntValue(VillageControl.POPULATION, -1));
        Assert.All(Record.houseIDs, id => Assert.Equal(-1, id));
        Assert.All(Record.villageDecorations, d => Assert.Equal(VillageDecoration.Type.None, d));
        Assert.Equal("0/6", w.Village.m_dropHouseEffect!.CountText);

        // The plot the reset offers is land for sale after a restart too, not a plot given away.
        w.Restart().StartGame();
        AssertFreshVillageAfterOneReset(1000 + allRent + VillageControl.RESET_BONUS);
        Assert.Equal("0/6", w.Village.m_dropHouseEffect!.CountText);

        // The next houses fill the new village; land is offered again at once (a reset was made).
        var spot = w.BuildAndLand(BuildingType.House0);
        Assert.Equal(0, spot.spotID);
        Assert.Equal(5, w.SpotForSale?.spotID);
        w.StepSeconds(0.2f);
        Assert.Equal("1/6", w.Village.m_dropHouseEffect.CountText);
    }

    private void AssertFreshVillageAfterOneReset(int money)
    {
        Assert.Equal(money, w.Wallet.rentMoney);
        Assert.Equal(0, w.Village.population);
        Assert.Equal(0, w.Village.m_buildingsInVillage);
        Assert.DoesNotContain(w.Village.villageBuildSpots, s => s.hasHouse);
        Assert.DoesNotContain(w.Village.villageBuildSpots, s => s.myDecoration != null);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, w.Village.villageBuildSpots.Select(s => s.spotID));
        Assert.Equal(6, ActivePlots);
        Assert.Equal(5, w.SpotForSale?.spotID);
        Assert.Equal(50, w.Village.currBuySpotPrice);
        Assert.Equal(6, w.Village.m_buildingsRequiredForReset);
        Assert.Equal(1, w.Village.m_totalResets);
        Assert.False(w.Village.IsResetButtonShown);
    }

    /// <summary>The reset left the container's last plot in use but unlisted: it took taps and houses nothing saved.</summary>
    [Fact]
    public void AResetTakesEveryPlotBeyondTheNewCountOutOfUseTheLastOneIncluded()
    {
        w.SpotCount = 7;
        w.Start().StartGame();
        w.FillTo(4);
        w.SetMoney(1000);
        w.Village.BuyVillageSpot();
        w.Village.BuyVillageSpot();
        Assert.Equal(7, ActivePlots);
        Assert.Null(w.SpotForSale);
        w.FillTo(5);

        w.Village.ResetVillage();

        Assert.Equal(6, ActivePlots);
        Assert.False(w.Spot(6).Owner.ActiveSelf);
        Assert.False(w.Spot(6).activated);
        Assert.Equal(6, w.Village.villageBuildSpots.Count);
        Assert.Equal(6, w.Village.m_buildingsRequiredForReset);

        // The second reset: seven plots (all of them), seven houses required, and no more than the plots there are.
        w.Village.BuyVillageSpot();
        w.FillTo(6);
        w.Village.ResetVillage();
        Assert.Equal(7, ActivePlots);
        Assert.Equal(6, w.SpotForSale?.spotID);
        Assert.Equal(7, w.Village.m_buildingsRequiredForReset);
        Assert.Equal(2, w.Village.m_totalResets);
    }

    /// <summary>The reset offered a plot without setting the flag: after a restart that plot was the player's for nothing.</summary>
    [Fact]
    public void ThePlotAResetOffersStaysForSaleAfterARestartWhenNoneWasOfferedBefore()
    {
        w.SpotCount = 6;
        w.Start().StartGame();
        w.FillTo(4);
        w.SetMoney(50);
        w.Village.BuyVillageSpot();
        Assert.False(w.Save.GetBoolValue(VillageControl.HAS_SLOT_TO_BUY, true));
        w.FillTo(5);

        w.Village.ResetVillage();
        Assert.Equal(5, w.SpotForSale?.spotID);
        w.Restart().StartGame();

        Assert.Equal(5, w.SpotForSale?.spotID);
        Assert.Equal(50, w.Village.currBuySpotPrice);
    }

    /// <summary>
    /// A house landing in a complete village opens no house window, and nothing else lifted the block on the
    /// collect-all button: it stayed away with rent ready until the player happened to select a house.
    /// </summary>
    [Fact]
    public void TheCollectAllButtonComesBackAfterAHouseLandsInACompleteVillage()
    {
        w.WithInfoWindow = true;
        w.Start().StartGame();
        w.Village.CompleteTutorial();
        w.FillTo(4);
        var window = w.Village.houseInfoWindow!;
        w.SetMoney(50);
        w.Village.BuyVillageSpot();
        w.FillTo(5);

        var sixth = w.BuildAndLand(BuildingType.House5);

        Assert.False(window.isVisible);
        Assert.False(w.Village.forbidShowCollectAllRentButton);
        Assert.True(sixth.IsRentReady);
        Assert.True(w.Village.collectAllRentButton!.IsShown);
    }

    [Fact]
    public void AnIncompleteVillageIsNotReset()
    {
        w.Start().StartGame();
        w.FillTo(3);
        w.SetMoney(10);

        w.Village.ResetVillage();

        Assert.Equal(3, w.Village.m_buildingsInVillage);
        Assert.Equal(10, w.Wallet.rentMoney);
        Assert.Equal(0, w.Save.GetIntValue(VillageControl.TOTAL_RESETS, 0));
    }
}
