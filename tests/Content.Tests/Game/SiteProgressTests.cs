/*
 * Checks what a player gains on a site, in a booted game and again after a restart or from a
 * prepared save. The first two tests earn their progress by driving onto pads and reporting
 * bricks, then restart and compare. The others start from VeteranSave, which writes the preference
 * keys directly, and measure box payouts against PayoutsAtLevel, which adds them up from the level
 * table on its own. Controls are reached through static instances and the hub, so they are fetched
 * after the boot or restart they belong to.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>What the player buys and earns on a site: pad steps paid with energy, experience and levels.</summary>
public class SiteProgressTests
{
    /// <summary>
    /// The fallback text makes a failed comparison say that the display is missing instead of
    /// showing a null.
    /// </summary>
    private static string EnergyOnScreen => GameController.Instance?.energyText?.Text ?? "(no energy display)";

    private static bool OnPad(GameSession g, Upgrade pad)
    {
        // Height is left out: only the distance along the ground decides whether the forklift is
        // on the pad.
        var d = pad.Owner.Position - g.Forklift.Owner.Position;
        return new Vector2(d.X, d.Z).Length() < 0.6f;
    }

    [Fact]
    public void StandingOnAPadBuysAStepWithTheSitesEnergyAndTheStepOutlivesARestart()
    {
        using var first = GameSession.Boot();
        first.WaitForHouse(0, 30f);
        var pad = first.Hub.Upgrades!.GetUpgrade(Upgrade.SPEED) ?? throw new Xunit.Sdk.XunitException("the site has no speed pad");
        // The price equals the whole starting energy, so one step takes it from 200 to 0. The
        // second half of the test relies on that empty purse.
        Assert.Equal(200, first.Hub.energy);
        Assert.Equal(200, pad.upgradePrice);
        float speed = first.Forklift.GetCurrentForkliftSpeed();

        // The drive ends only when the pad is filling and the forklift is within 0.6 m of its
        // middle, so the wait that follows is spent on the pad.
        Assert.True(first.DriveTo(() => pad.Owner.Position, 0.4f, 60 * 30, () => pad.fillUpgrade && OnPad(first, pad)),
            $"the forklift reached the speed pad. {first.Situation()}");
        // The extra 0.3 s lets the fill finish. A second step cannot follow, since no energy is
        // left to pay for it.
        first.StepSeconds(pad.upgradeFillTime + 0.3f);
        Assert.True(1 == pad.upgradeStep, $"standing on the pad bought {pad.upgradeStep} steps");
        Assert.Equal(0, first.Hub.energy);
        Assert.Equal("0", EnergyOnScreen);
        Assert.True(first.Forklift.GetCurrentForkliftSpeed() > speed, "the step makes the forklift faster");

        // Nothing more to pay with: the next pad does not fill.
        var bricks = first.Hub.Upgrades.GetUpgrade(Upgrade.MORE_BRICKS)!;
        Assert.True(bricks.Owner.ActiveInHierarchy, "the first house has the bricks pad");
        Assert.True(first.DriveTo(() => bricks.Owner.Position, 0.4f, 60 * 30, () => OnPad(first, bricks)), "the forklift reached the bricks pad");
        // The wait is longer than a full fill, so an unchanged step count comes from the lack of
        // energy and not from too little time.
        first.StepSeconds(bricks.upgradeFillTime + 0.5f);
        Assert.Equal(0, bricks.upgradeStep);
        Assert.Equal(0, first.Hub.energy);

        // The step and the spent energy come back with the unfinished house.
        first.ReportBricks(10);
        using var g = first.Restart();
        g.WaitForHouse(0, 10f);
        var again = g.Hub.Upgrades!.GetUpgrade(Upgrade.SPEED)!;
        Assert.Equal(1, again.upgradeStep);
        Assert.Equal(0, g.Hub.energy);
        Assert.Equal(10f, g.Builder.m_curBricksInHouse);
        Assert.Equal(first.Forklift.GetCurrentForkliftSpeed(), g.Forklift.GetCurrentForkliftSpeed());
        Assert.Empty(g.Logs.Errors);
    }

    [Fact]
    public void LaidBricksRaiseTheLevelOnceTheStoryAllowsExperienceAndTheLevelIsKept()
    {
        using var first = GameSession.Boot();
        var level = PlayerLevelControl.Instance ?? throw new Xunit.Sdk.XunitException("no player level in the game scene");
        // Three whole houses are built first, to show that their bricks earn nothing while the
        // story still withholds experience.
        for (int house = 0; house < 3; house++) first.BuildStoryHouse(house);
        Assert.Equal(0, level.currXp);
        Assert.Equal(0, level.currXpLevel);
        Assert.Equal("LV 1", level.currentLevelText?.Text);

        // The mayor allows experience before the fourth house: one point a brick, level 2 at the table's first mark.
        first.WaitForHouse(3, 90f);
        Assert.True(first.Story.xpEarningUnlocked);
        // The mark is read from the control, not written here, so the test holds if the table
        // changes. One brick short must leave the level alone and the next one must raise it,
        // which pins the exact boundary.
        int needed = level.nextXpRequirement;
        first.ReportBricks(needed - 1);
        Assert.Equal(needed - 1, level.currXp);
        Assert.Equal(0, level.currXpLevel);
        first.ReportBricks(1);
        // The level is counted from zero and shown from one: a stored 1 reads "LV 2".
        Assert.Equal(1, level.currXpLevel);
        Assert.Equal("LV 2", level.currentLevelText?.Text);
        first.RunUntil(() => LevelUpPopup.Instance?.Owner.ActiveInHierarchy == true, 60 * 3, "the level-up window");
        first.CloseLevelUpWindow();
        // Three bricks after the level-up give the restart some experience within the new level to
        // restore, besides the level itself.
        first.ReportBricks(3);
        int xp = level.currXp;

        // A restart in the middle of the house keeps what was earned.
        using var g = first.Restart();
        g.WaitForHouse(3, 10f);
        // The restarted game is asked for its control again; the one fetched at the start belongs
        // to the scene before the restart.
        var after = PlayerLevelControl.Instance!;
        Assert.True(1 == after.currXpLevel, $"after a restart the player is level {after.currXpLevel + 1}, was level 2");
        Assert.Equal(xp, after.currXp);
        Assert.Equal("LV 2", after.currentLevelText?.Text);
        // And the rebuilt house still earns experience.
        g.ReportBricks(2);
        Assert.Equal(xp + 2, after.currXp);
        Assert.Empty(g.Logs.Errors);
    }

    /// <summary>A player past the story at level 5 (saved level 4) with pad steps bought, optionally in the middle of a house.</summary>
    private static PreferencesStore VeteranSave(bool unfinishedHouse, int xp = 30) => GameSession.PreparedSave(save =>
    {
        save.SetValue(GameController.TOTAL_HOUSES_BUILT, 21);
        save.SetObject(VillageControl.BUILD_SPOT_DATA, new VillageControl.BuildSpotData());
        save.SetValue(PlayerLevelControl.CUR_XP_LEVEL, 4);
        // With the next mark at 250, the default 30 leaves plenty of room, while a caller passing
        // 245 puts the player five bricks short of a level.
        save.SetValue(PlayerLevelControl.CUR_XP, xp);
        save.SetValue(PlayerLevelControl.NEXT_XP_REQ, 250);
        save.SetValue(Upgrade.SPEED, 2);
        save.SetValue(Upgrade.CAPACITY, 1);
        if (unfinishedHouse)
        {
            // These two keys make the boot resume a house, index 1 with 12 bricks laid. Without
            // them the game starts with no construction site.
            save.SetValue(GameController.HOUSE_INDEX, 1);
            save.SetValue(GameController.BRICKS_IN_HOUSE, 12);
        }
    });

    /// <summary>The free boxes pay the level table's starting payouts plus what each level reached added.</summary>
    private static (int energy, int money) PayoutsAtLevel(int reached)
    {
        var table = Brickyard.Content.Progression.LevelTable.Load();
        int energy = table.energyReward, money = table.villageMoneyBoxReward;
        // The reward for reaching level l sits at index l - 1, so level 4 adds entries 0 to 3.
        // Level 0 skips the loop and gives the starting payouts, and a level beyond the table
        // stops at its last entry.
        for (int l = 1; l <= reached && l <= table.levelUpRewards.Count; l++)
        {
            var r = table.levelUpRewards[l - 1];
            if (r.rewardType == PlayerLevelControl.RewardType.IncreaseEnergyBoxReward) energy += r.amount;
            if (r.rewardType == PlayerLevelControl.RewardType.IncreaseVillageMoneyBoxReward) money += r.amount;
        }
        return (energy, money);
    }

    [Fact]
    public void AVeteransSaveBringsBackTheLevelItsBoxPayoutsAndThePadSteps()
    {
        using var g = GameSession.Boot(VeteranSave(unfinishedHouse: false));
        var level = PlayerLevelControl.Instance!;
        Assert.True(g.Hub.IsStoryIntroComplete);
        Assert.Equal(4, level.currXpLevel);
        Assert.Equal(30, level.currXp);
        Assert.Equal("LV 5", level.currentLevelText?.Text);
        var (energy, money) = PayoutsAtLevel(4);
        Assert.Equal(energy, level.energyReward);
        Assert.Equal(money, level.villageMoneyBoxReward);
        // Guards the two checks above: if these levels raised nothing, a game that forgot to apply
        // the saved rewards would pass them too.
        Assert.True(PayoutsAtLevel(4) != PayoutsAtLevel(0), "levels 1-4 raise the payouts");

        // No site yet: the hub's stand-in pads carry the steps.
        Assert.Null(g.Hub.CurrentConstructionSite);
        var pads = g.Hub.Upgrades ?? throw new Xunit.Sdk.XunitException("the hub holds no pads before the first site");
        Assert.Same(g.Hub.m_startupUpgrades, pads);
        Assert.Equal(2, pads.GetUpgrade(Upgrade.SPEED)!.upgradeStep);
        Assert.Equal(1, pads.GetUpgrade(Upgrade.CAPACITY)!.upgradeStep);
        Assert.Empty(g.Logs.Errors);
    }

    [Fact]
    public void AVeteransUnfinishedHouseComesBackWithItsPadSteps()
    {
        using var g = GameSession.Boot(VeteranSave(unfinishedHouse: true));
        g.WaitForHouse(1, 10f);
        Assert.Equal(12f, g.Builder.m_curBricksInHouse);
        Assert.Equal(4, PlayerLevelControl.Instance!.currXpLevel);
        var pads = g.Hub.Upgrades!;
        Assert.NotSame(g.Hub.m_startupUpgrades, pads);
        Assert.Equal(2, pads.GetUpgrade(Upgrade.SPEED)!.upgradeStep);
        Assert.Equal(1, pads.GetUpgrade(Upgrade.CAPACITY)!.upgradeStep);
        Assert.True(g.Forklift.capacity > 5, $"the capacity step gives the forklift more room (capacity {g.Forklift.capacity})");

        // Past the story every brick earns experience at once.
        int xp = PlayerLevelControl.Instance.currXp;
        // Five bricks take 30 to 35, far below the mark of 250, so no level-up interferes with the
        // sum.
        g.ReportBricks(5);
        Assert.Equal(xp + 5, PlayerLevelControl.Instance.currXp);
        Assert.Empty(g.Logs.Errors);
    }

    /// <summary>The level-up window tells what the free energy box paid and pays from now on.</summary>
    [Fact]
    public void AfterARestartTheLevelUpWindowShowsTheBoxPayoutsTheBoxesReallyPay()
    {
        using var g = GameSession.Boot(VeteranSave(unfinishedHouse: true, xp: 245));
        g.WaitForHouse(1, 10f);
        var level = PlayerLevelControl.Instance!;
        // Read before the level-up, since this is the old payout the window has to show beside the
        // new one.
        int before = level.energyReward;
        Assert.Equal(PayoutsAtLevel(4).energy, before);
        // 245 + 5 reaches the mark of 250 exactly, which raises saved level 4 to 5.
        g.ReportBricks(5);
        Assert.Equal(5, level.currXpLevel);
        var window = LevelUpPopup.Instance!;
        // The window fades in, so being active is not enough; it must also be almost opaque.
        g.RunUntil(() => window.Owner.ActiveInHierarchy && UiLayout.EffectiveAlpha(window) > 0.99f, 60 * 5, "the level-up window");
        g.StepSeconds(1.5f);
        var panel = window.levelRewardPanel ?? throw new Xunit.Sdk.XunitException("the level-up window has no reward panel");
        // The two payout texts are compared only when level 5 raises the energy box. With another
        // kind of reward the test ends here, having checked the level, the window and its panel.
        if (level.GetLevelReward(5).rewardType != PlayerLevelControl.RewardType.IncreaseEnergyBoxReward) return;
        Assert.Equal(before.ToString(), panel.oldEnergyRewardText?.Text);
        Assert.Equal(level.energyReward.ToString(), panel.newEnergyRewardText?.Text);
    }
}
