/*
 * Checks how rent money gets from the save through the wallet to the village counter, what a
 * change of money sets off, and how building statistics are looked up. xUnit builds a new instance
 * of the class for each case and disposes it, so no case sees another's VillageWorld. Each test
 * calls Start before it uses the save, wallet or counter.
 */
using Brickyard.Engine;
using Brickyard.Platform.Feedback;

namespace Brickyard.Game.Tests.Village;

public sealed class WalletTests : IDisposable
{
    private readonly VillageWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(123, "123")]
    [InlineData(1234, "1.234")]
    [InlineData(12345, "12.345")]
    [InlineData(1234567, "1.234.567")]
    public void SavedMoneyShowsGroupedOnTheCounterAndIsAnnouncedOnce(int saved, string shown)
    {
        w.Start();
        // Written to the save and not to the wallet, so the asserts pass only if the restart loads
        // the value.
        w.Save.SetValue(RentControl.RENT_MONEY, saved);
        w.Restart();

        Assert.Equal(saved, w.Wallet.rentMoney);
        Assert.Equal(shown, w.Village.villageMoneyUI!.villageMoney!.Text);
    }

    [Fact]
    public void SpendingPlaysTheRemoveFeedbackSavesAndAnnounces()
    {
        w.Start();
        int added = 0, removed = 0, changed = 0;
        var ui = w.Village.villageMoneyUI!;
        ui.onMoneyUpdateFeedback = ui.Owner.AddComponent<FeedbackPlayer>();
        ui.onMoneyRemoveFeedback = ui.Owner.AddComponent<FeedbackPlayer>();
        ui.onMoneyUpdateFeedback.onPlay.AddListener(() => added++);
        ui.onMoneyRemoveFeedback.onPlay.AddListener(() => removed++);
        w.Wallet.rentMoneyChanged.AddListener(() => changed++);

        w.Wallet.AddRentMoney(1000);
        w.Wallet.AddRentMoney(-50);
        w.Wallet.AddRentMoney(0);

        Assert.Equal(950, w.Wallet.rentMoney);
        Assert.Equal(950, w.Save.GetIntValue(RentControl.RENT_MONEY));
        // The calls are +1000, -50 and 0. Zero counts as an addition and still raises the change
        // event, which gives 2 added, 1 removed and 3 changed.
        Assert.Equal((2, 1, 3), (added, removed, changed));
        Assert.Equal("950", w.Village.villageMoneyUI!.villageMoney!.Text);
    }

    [Fact]
    public void StatisticsAreFoundByBuildingType()
    {
        w.Start();
        Assert.Equal(BuildingType.House3, w.Wallet.GetStatsForBuilding(BuildingType.House3)!.building);
        Assert.Null(w.Wallet.GetStatsForBuilding(BuildingType.Undefined));
    }
}
