using Brickyard.Engine;
using Brickyard.Game.Tests.Site.Forklift;
using static Brickyard.Game.Tests.Progression.Office.OfficeSite;
using RewardType = Brickyard.Game.PlayerLevelControl.RewardType;

namespace Brickyard.Game.Tests.Progression.Office;

/// <summary>The level rewards that need the office: its offers, its entrance and the garage's.</summary>
public class OfficeRewardTests
{
    private static Action<PlayerLevelControl> Rewards(params RewardType[] types) => l =>
    {
        l.showLevelUpPopup = false;
        l.levelUpRewards = types.Select(t => new PlayerLevelControl.LevelReward { rewardType = t }).ToArray();
        l.xpRequirements = new[] { 50 };
    };

    private static int Offers(ForkliftWorld w, string tag) => w.Pad(tag).permanentUpgrades.Count;

    public static TheoryData<RewardType, int, int, int, bool, bool> RewardCases => new()
    {
        // reward, offers added to speed, capacity, laying rate; office and garage entrances shown
        { RewardType.Speed, 2, 0, 0, false, false },
        { RewardType.BrickCapacity, 0, 2, 0, false, false },
        { RewardType.BrickLaySpeed, 0, 0, 2, false, false },
        { RewardType.UnlockOffice, 1, 2, 2, true, false },
        { RewardType.UnlockGarage, 0, 0, 0, false, true },
    };

    [Theory]
    [MemberData(nameof(RewardCases))]
    public void ALevelRewardOpensItsPartOfTheOfficeOnTheSite(RewardType reward, int speed, int capacity, int layRate, bool office, bool garage)
    {
        using var w = Open(level: Rewards(reward));
        var level = PlayerLevelControl.Instance!;
        level.LevelUp();
        w.Step();
        Assert.Equal((speed, capacity, layRate), (Offers(w, Upgrade.SPEED), Offers(w, Upgrade.CAPACITY), Offers(w, Upgrade.BRICK_INTERVAL)));
        Assert.Equal(office, OfficeSpot(w).Owner.ActiveSelf);
        Assert.Equal(garage, GarageSpot(w).Owner.ActiveSelf);
        Assert.True(level.lastLevelReward!.isApplied);

        // A reward entry applies its offers once however often it is met (the default reward of later levels).
        level.ApplyLevelUpRewards(true);
        Assert.Equal(speed, Offers(w, Upgrade.SPEED));
    }

    /// <summary>Without an office in the game the rewards that need it do nothing and stay unapplied.</summary>
    [Theory]
    [InlineData(RewardType.Speed)]
    [InlineData(RewardType.UnlockOffice)]
    [InlineData(RewardType.UnlockGarage)]
    public void WithoutAnOfficeItsRewardsWait(RewardType reward)
    {
        using var w = new ProgressionWorld(housesBuilt: 30, level: Rewards(reward));
        Assert.Null(Game.Office.Instance);
        w.Level.LevelUp();
        Assert.False(w.Level.GetLevelReward(1).isApplied);
        Assert.Equal(reward == RewardType.UnlockGarage, w.Logs.Lines.Contains("office is null"));
    }

    /// <summary>A player past the first level finds the garage open on the first site of the next run.</summary>
    [Fact]
    public void TheGarageStandsOpenOnTheFirstSiteFromTheSecondLevelOn()
    {
        var prefs = new PreferencesStore(null);
        var world = new World(new WorldOptions { Prefs = prefs });
        world.CreateObject("Save").AddComponent<PersistenceController>();
        world.Step(TestWorld.FRAME);
        PersistenceController.Instance.SetValue(PlayerLevelControl.CUR_XP_LEVEL, 1);
        PersistenceController.Instance.SaveToPreferences();

        using var w = Open(prefs, level: Rewards(RewardType.IncreaseEnergyBoxReward));
        Assert.Equal(1, PlayerLevelControl.Instance!.currXpLevel);
        Assert.True(GarageSpot(w).Owner.ActiveSelf);
        Assert.False(OfficeSpot(w).Owner.ActiveSelf);
    }
}
