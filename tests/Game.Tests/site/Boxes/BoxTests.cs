using System.Numerics;
using Brickyard.Game.Tests.Site.Forklift;

namespace Brickyard.Game.Tests.Site.Boxes;

public class BoxTests
{
    private static MoneyPickup? BoxOf(BoxSpawner spawner) =>
        spawner.Owner.Children.Select(c => c.GetComponent<MoneyPickup>()).FirstOrDefault(b => b != null && b.Owner.IsAlive && !b.hasBeenPickedUp);

    /// <summary>
    /// The energy box of a new site is made once its spawner has grown (0.8 s) and lands 0.8 s later; the forklift
    /// collects it, the energy counter gets the level's payout, and the next box comes 61.4 s after the touch.
    /// </summary>
    [Fact]
    public void TheEnergyBoxCycleRunsFromTheTouchAndPaysTheLevelsReward()
    {
        using var w = new ForkliftWorld(bricksPerDelivery: 0, level: true).Start();
        w.Canvas.OnClickHouseCard(0);
        float spawned = w.World.Time.Time;
        var spawner = w.Hub.CurrentConstructionSite!.MoneyBoxSpawner!;
        w.RunUntil(() => BoxOf(spawner) != null, 120, "the first energy box");
        Assert.InRange(w.World.Time.Time - spawned, 0.75f, 0.9f);
        var box = BoxOf(spawner)!;
        w.RunUntil(() => box.canBePickedUp, 120, "the box landed");
        Assert.InRange(w.World.Time.Time - spawned, 1.55f, 1.7f);

        w.RunUntil(() => w.Hub.playerIsAllowedToMove, 600, "forklift free");
        int energy = w.Hub.energy;
        Assert.True(w.DriveTo(spawner.Owner.Position, 1.5f, stopWhen: () => box.hasBeenPickedUp), "drove into the box");
        float touched = w.World.Time.Time;
        w.StepSeconds(0.7f);
        Assert.Equal(energy + PlayerLevelControl.Instance!.energyReward, w.Hub.energy);
        var burst = box.Owner.GetComponentInChildren<MoneyExplosion>(true);
        Assert.Contains(box.Owner.SelfAndDescendants(), o => o.GetComponent<MoneyExplosion>()?.moneyText?.Text == "+50");
        Assert.True(w.Canvas.energyResourceEffect!.m_collectParticles!.IsPlaying, "particles fly to the energy counter");
        _ = burst;

        w.RunUntil(() => BoxOf(spawner) != null, 60 * 70, "the next energy box");
        Assert.InRange(w.World.Time.Time - touched, 61.2f, 61.6f);
        Assert.False(box.Owner.IsAlive);
    }

    /// <summary>The village money box started from 25 s of saved cooldown drops its next box 35 s later and pays the wallet.</summary>
    [Fact]
    public void ALoadedMoneyBoxSpawnerWaitsOnlyTheRestOfItsCooldownAndPaysTheWallet()
    {
        using var w = new ForkliftWorld(bricksPerDelivery: 0, level: true, rent: true).Start().StartHouse(0, 200);
        w.Save.SetValue(BoxSpawner.MONEY_BOX_PROGRESS, 25f);
        var spawner = w.Hub.CurrentConstructionSite!.VillageMoneyBoxSpawner!;
        spawner.InitializeBoxSpawning(true);
        float started = w.World.Time.Time;
        Assert.Equal(Vector3.One, spawner.Owner.LocalScale);
        w.RunUntil(() => BoxOf(spawner) != null, 60 * 40, "the money box");
        Assert.InRange(w.World.Time.Time - started, 34.9f, 35.1f);

        var box = BoxOf(spawner)!;
        w.RunUntil(() => box.canBePickedUp, 120, "landed");
        int money = RentControl.Instance!.rentMoney;
        box.PickUp();
        w.StepSeconds(0.7f);
        Assert.Equal(money + PlayerLevelControl.Instance!.villageMoneyBoxReward, RentControl.Instance.rentMoney);

        // Its progress is what is saved when the game goes to the background.
        w.StepSeconds(10f);
        w.World.SetApplicationPaused(true);
        Assert.InRange(w.Save.GetFloatValue(BoxSpawner.MONEY_BOX_PROGRESS, -1f), 8.5f, 9.5f);
    }

    [Fact]
    public void ABoxTouchedByAnythingButTheForkliftStays()
    {
        using var w = new ForkliftWorld(bricksPerDelivery: 0, level: true).Start().StartHouse(0, 200);
        var spawner = w.Hub.CurrentConstructionSite!.MoneyBoxSpawner!;
        w.RunUntil(() => BoxOf(spawner)?.canBePickedUp == true, 200, "a box to touch");
        var box = BoxOf(spawner)!;
        var brick = w.Builder.brickPile[0];
        brick.SetKinematic(true);
        brick.Owner.Position = box.Owner.Position + new Vector3(0f, 1f, 0f);
        w.StepSeconds(1f);
        Assert.False(box.hasBeenPickedUp);
        Assert.Equal(1, spawner.boxesAlive);
    }

    /// <summary>A level reward that allows the money box while no site exists waits for the next site instead of failing.</summary>
    [Fact]
    public void TheMoneyBoxRewardEarnedBetweenSitesStartsOnTheNextSite()
    {
        using var w = new ForkliftWorld(bricksPerDelivery: 0, level: true, setupLevel: l => l.levelUpRewards = new[]
        {
            new PlayerLevelControl.LevelReward { rewardType = PlayerLevelControl.RewardType.AllowVillageMoneyBox },
        }).Start();
        var level = PlayerLevelControl.Instance!;
        level.showLevelUpPopup = false;
        level.LevelUp();
        Assert.True(level.villageMoneyBoxAllowed);
        Assert.Empty(w.Logs.Errors);

        w.StartHouse(0, 200);
        var spawner = w.Hub.CurrentConstructionSite!.VillageMoneyBoxSpawner!;
        Assert.Same(spawner, level.villageMoneyBoxSpawner);
        Assert.True(spawner.allowSpawnMoneyBox);
    }

    /// <summary>A mystery box starts its power-up at the first touch and is collected at the next one, paying nothing.</summary>
    [Fact]
    public void AMysteryBoxStartsItsPowerUpAndIsThenCollected()
    {
        using var w = new ForkliftWorld(bricksPerDelivery: 0, level: true).Start().StartHouse(0, 200);
        var p = w.Hub.PowerupControl!;
        p.ForceSpawn(0f, PowerupControl.PowerupType.Magnet);
        w.Step(2);
        var box = p.CurrentMysteryBox!;
        w.RunUntil(() => box.canBePickedUp, 120, "the mystery box landed");
        int energy = w.Hub.energy;
        Assert.True(w.DriveTo(box.Owner.Position, 1.5f, stopWhen: () => box.hasBeenPickedUp), "drove into the mystery box");
        Assert.True(p.IsCurrentPowerupOfType(PowerupControl.PowerupType.Magnet));
        w.StepSeconds(1f);
        Assert.Equal(energy, w.Hub.energy);
        Assert.Contains(w.Logs.Entries, e => e.Text == "Powerup text: Magnet");
    }

    /// <summary>A mystery box touched while another power-up runs waits; it is not taken for nothing.</summary>
    [Fact]
    public void AMysteryBoxTouchedDuringAnotherPowerUpWaits()
    {
        using var w = new ForkliftWorld(bricksPerDelivery: 0, level: true).Start().StartHouse(0, 200);
        var p = w.Hub.PowerupControl!;
        p.ForceSpawn(0f, PowerupControl.PowerupType.Magnet);
        w.Step(2);
        p.DoPowerup();
        p.SpawnMysteryBox(true);
        var box = p.CurrentMysteryBox!;
        w.RunUntil(() => box.canBePickedUp, 120, "the box at the forklift landed");
        w.StepSeconds(2f);
        Assert.False(box.hasBeenPickedUp);
        Assert.True(p.HasSpawnedPowerup());
    }
}
