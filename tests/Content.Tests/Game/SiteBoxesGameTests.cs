using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>The free boxes in the whole game: the level rewards that raise their payouts pay through boxes on the site.</summary>
public class SiteBoxesGameTests
{
    /// <summary>
    /// A player past the level that allows the village money box, back in the middle of a house: both spawners run,
    /// the forklift collects the energy box into the counter and the money box into the wallet, each at the level's payout.
    /// </summary>
    [Fact]
    public void APlayerPastTheMoneyBoxLevelCollectsBothBoxesAtTheLevelsPayouts()
    {
        var prefs = GameSession.PreparedSave(save =>
        {
            save.SetValue(GameController.TOTAL_HOUSES_BUILT, 21);
            save.SetObject(VillageControl.BUILD_SPOT_DATA, new VillageControl.BuildSpotData());
            save.SetValue(PlayerLevelControl.CUR_XP_LEVEL, 4);
            save.SetValue(PlayerLevelControl.NEXT_XP_REQ, 250);
            save.SetValue(GameController.HOUSE_INDEX, 1);
            save.SetValue(GameController.BRICKS_IN_HOUSE, 12);
            save.SetValue(BoxSpawner.MONEY_BOX_PROGRESS, 58f);
        });
        using var g = GameSession.Boot(prefs);
        g.WaitForHouse(1, 10f);
        var level = PlayerLevelControl.Instance!;
        Assert.True(level.villageMoneyBoxAllowed);
        var site = g.Hub.CurrentConstructionSite!;
        var energySpawner = site.MoneyBoxSpawner!;
        var moneySpawner = site.VillageMoneyBoxSpawner!;
        Assert.True(moneySpawner.allowSpawnMoneyBox);

        foreach (var (spawner, paid) in new (BoxSpawner, Func<int>)[]
        {
            (energySpawner, () => g.Hub.energy),
            (moneySpawner, () => g.Wallet.rentMoney),
        })
        {
            g.RunUntil(() => spawner.boxesAlive == 1 && spawner.Owner.GetComponentInChildren<MoneyPickup>()?.canBePickedUp == true, 60 * 10, "a box on " + spawner.Owner.Name);
            var box = spawner.Owner.GetComponentInChildren<MoneyPickup>()!;
            int before = paid();
            Assert.True(g.DriveTo(() => spawner.Owner.Position, 1.5f, 60 * 20, () => box.hasBeenPickedUp), "drove into " + box.Owner.Name);
            g.StepSeconds(1f);
            int reward = box.isVillageMoneyPickup ? level.villageMoneyBoxReward : level.energyReward;
            Assert.Equal(before + reward, paid());
        }
        Assert.True(level.villageMoneyBoxReward > level.startingVillageMoneyReward, "the level table raised the money box's payout");
        Assert.Empty(g.Logs.Errors);
    }
}
