using Brickyard.Engine;

namespace Brickyard.Game.Tests.Village;

/// <summary>Land for sale: when it is offered, what it costs, buying it, and the offer across restarts.</summary>
public sealed class LandTests : IDisposable
{
    private readonly VillageWorld w = new();

    public void Dispose() => w.Dispose();

    private VillageControl.BuildSpotData Record => w.Save.GetObject<VillageControl.BuildSpotData>(VillageControl.BUILD_SPOT_DATA)!;

    [Theory]
    [InlineData(0, 50)]
    [InlineData(49, 50)]
    [InlineData(50, 100)]
    [InlineData(800, 1000)]
    [InlineData(8000, 10000)]
    [InlineData(10000, 13000)]
    [InlineData(13000, 16900)]
    [InlineData(16900, 21970)]
    [InlineData(21970, 28560)]
    [InlineData(28560, 37130)]
    [InlineData(37130, 48270)]
    [InlineData(62750, 81580)]
    [InlineData(1_999_999_990, LandPrice.MAX_PRICE)]
    public void LandClimbsTheTableThenCostsThirtyPercentMoreRoundedToTens(int price, int next) =>
        Assert.Equal(next, LandPrice.Next(price, LandPrice.DEFAULT_TABLE, LandPrice.DEFAULT_INCREASE));

    [Fact]
    public void TheFourthHouseOffersAPlotAtFiftyAndBuyingItOffersTheNextAtAHundred()
    {
        w.Start().StartGame();
        w.FillTo(3);
        Assert.Null(w.SpotForSale);

        w.BuildAndLand(BuildingType.House3);
        var plot = w.SpotForSale ?? throw new Xunit.Sdk.XunitException("no plot for sale after the fourth house");
        Assert.Equal(5, plot.spotID);
        Assert.True(plot.Owner.ActiveSelf);
        Assert.Equal(50, w.Village.currBuySpotPrice);
        Assert.True(plot.m_selectionVisuals!.m_lockImage!.ActiveSelf);
        Assert.Equal("50", plot.m_selectionVisuals.m_unlockPriceText!.Text);
        Assert.Equal(6, w.Village.m_maxBuildingsInVillage);
        Assert.True(w.Save.GetBoolValue(VillageControl.HAS_SLOT_TO_BUY));
        Assert.Equal(50, w.Save.GetIntValue(VillageControl.CURR_BUY_SPOT_PRICE));
        Assert.Equal(6, w.Save.GetIntValue(VillageControl.MAX_BUILDINGS_VILLAGE));

        w.SetMoney(50);
        w.TakeSounds();
        w.Village.BuyVillageSpot();

        Assert.False(plot.isForSale);
        Assert.Equal(0, w.Wallet.rentMoney);
        Assert.True(plot.m_buySlotParticles!.ActiveSelf);
        Assert.Contains("fireworks", w.TakeSounds());
        Assert.True(w.Village.IsBuildButtonShown);
        var next = w.SpotForSale!;
        Assert.Equal(6, next.spotID);
        Assert.Equal(100, w.Village.currBuySpotPrice);
        Assert.Equal("100", next.m_selectionVisuals!.m_unlockPriceText!.Text);

        // The offer is kept by the save: the last plot in use is for sale again, the bought one stays bought.
        w.Restart().StartGame();
        Assert.Equal(6, w.SpotForSale?.spotID);
        Assert.Equal(100, w.Village.currBuySpotPrice);
        Assert.Equal(7, w.Village.villageBuildSpots.Count);
        Assert.False(w.Spot(5).isForSale);
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void TheBuyLandButtonBuysWithEnoughMoneyAndOnlyBuzzesWithout(int money, bool buys)
    {
        w.Start().StartGame();
        w.FillTo(4);
        var plot = w.SpotForSale!;
        w.SetMoney(money);

        plot.ProcessInteractionRequest();
        w.Step();
        var button = w.Village.m_buySpotButton!;
        Assert.True(w.Village.IsBuyLandButtonShown);
        Assert.False(w.Village.IsBuildButtonShown);
        Assert.Equal("50", button.m_landCostText!.Text);
        Assert.Equal(buys ? "buy" : "buy_grey", button.m_buttonContainer!.Sprite);

        w.TakeSounds();
        button.ProcessButtonPress();
        w.Step();

        Assert.Equal(buys ? 0 : 49, w.Wallet.rentMoney);
        Assert.Equal(!buys, plot.isForSale);
        Assert.Equal(buys ? "fireworks" : "error", Assert.Single(w.TakeSounds()));
        Assert.Equal(!buys, w.Village.IsBuyLandButtonShown);
        Assert.Equal(buys, w.Village.IsBuildButtonShown);
        if (buys) return;

        // Asked directly, the village refuses too: no spender takes the balance below zero.
        w.Village.BuyVillageSpot();
        Assert.True(plot.isForSale);
        Assert.Equal(49, w.Wallet.rentMoney);
    }

    /// <summary>
    /// With every plot in use the flag was saved all the same, and the next start put the last plot up for
    /// sale, even one holding a house.
    /// </summary>
    [Fact]
    public void WithEveryPlotInUseNoLandIsOfferedAndTheLastPlotStaysThePlayers()
    {
        w.SpotCount = 6;
        w.Start();
        w.Save.SetValue(VillageControl.MAX_BUILDINGS_VILLAGE, 6);
        w.StartGame();
        w.FillTo(4);
        Assert.Null(w.SpotForSale);
        Assert.False(w.Save.GetBoolValue(VillageControl.HAS_SLOT_TO_BUY, false));

        w.Restart().StartGame();
        Assert.Null(w.SpotForSale);
        Assert.Equal(6, w.Village.villageBuildSpots.Count);

        // An older save kept the flag; the last plot has a house by now and is not put up for sale.
        w.FillTo(6);
        w.Save.SetValue(VillageControl.HAS_SLOT_TO_BUY, true);
        w.Restart().StartGame();
        Assert.Null(w.SpotForSale);
        Assert.True(w.Spot(5).hasHouse);
        Assert.False(w.Save.GetBoolValue(VillageControl.HAS_SLOT_TO_BUY, true));
        Assert.Contains(w.Logs.Warnings, e => e.Text.Contains("Spot 5 holds a house"));
    }

    /// <summary>A player who had tapped the plot for sale got the next finished house built on land never paid for.</summary>
    [Fact]
    public void AFinishedHouseNeverLandsOnLandForSale()
    {
        w.Start().StartGame();
        w.FillTo(4);
        w.SpotForSale!.ProcessInteractionRequest();
        Assert.Equal(5, w.Save.GetIntValue(VillageControl.SELECTED_SPOT_ID));

        w.Restart().StartGame();
        var spot = w.BuildAndLand(BuildingType.House2);

        Assert.Equal(4, spot.spotID);
        Assert.True(w.Spot(5).isForSale);
        Assert.False(w.Spot(5).hasHouse);
        Assert.Equal(-1, VillageControl.BuildSpotData.At(Record.houseIDs, 5, -1));
    }

    /// <summary>A damaged save's negative land price would have paid the player for buying land.</summary>
    [Theory]
    [InlineData(-500, 50)]
    [InlineData(0, 50)]
    [InlineData(2_100_000_000, LandPrice.MAX_PRICE)]
    public void ASavedLandPriceIsHeldToWhatLandCanCost(int saved, int price)
    {
        w.Start().StartGame();
        w.FillTo(4);
        w.Save.SetValue(VillageControl.CURR_BUY_SPOT_PRICE, saved);

        w.Restart().StartGame();

        Assert.Equal(price, w.Village.currBuySpotPrice);
        w.SetMoney(100);
        w.Village.BuyVillageSpot();
        Assert.Equal(price <= 100 ? 100 - price : 100, w.Wallet.rentMoney);
    }

    [Fact]
    public void AHouseWaitingForAPlotTakesTheLandThePlayerBuys()
    {
        w.Start().StartGame();
        w.FillTo(5);
        w.FinishHouse(BuildingType.House6);
        Assert.Equal(5, w.Village.GetAllSpotsWithHouse().Count);

        w.SetMoney(50);
        w.Village.BuyVillageSpot();

        var bought = w.Spot(5);
        Assert.True(bought.hasHouse && bought.houseDropped);
        Assert.Equal(BuildingType.House6, bought.buildingType);
        w.Restart().StartGame();
        Assert.Equal(6, w.Village.GetAllSpotsWithHouse().Count);
        Assert.Equal(BuildingType.House6, w.Spot(5).buildingType);
    }
}
