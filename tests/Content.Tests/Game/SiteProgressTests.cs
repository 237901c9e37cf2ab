using System.Numerics;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>What the player buys and earns on a site: pad steps paid with energy, experience and levels.</summary>
public class SiteProgressTests
{
    private static string EnergyOnScreen => GameController.Instance?.energyText?.Text ?? "(no energy display)";

    private static bool OnPad(GameSession g, Upgrade pad)
    {
        var d = pad.Obj.Position - g.Forklift.Obj.Position;
        return new Vector2(d.X, d.Z).Length() < 0.6f;
    }

    [Fact]
    public void StandingOnAPadBuysAStepWithTheSitesEnergyAndTheStepOutlivesARestart()
    {
        using var first = GameSession.Boot();
        first.WaitForHouse(0, 30f);
        var pad = first.Hub.Upgrades!.GetUpgrade(Upgrade.SPEED) ?? throw new Xunit.Sdk.XunitException("the site has no speed pad");
        Assert.Equal(200, first.Hub.energy);
        Assert.Equal(200, pad.upgradePrice);
        float speed = first.Forklift.GetCurrentForkliftSpeed();

        Assert.True(first.DriveTo(() => pad.Obj.Position, 0.4f, 60 * 30, () => pad.fillUpgrade && OnPad(first, pad)),
            $"the forklift reached the speed pad. {first.Situation()}");
        first.StepSeconds(pad.upgradeFillTime + 0.3f);
        Assert.True(1 == pad.upgradeStep, $"standing on the pad bought {pad.upgradeStep} steps");
        Assert.Equal(0, first.Hub.energy);
        Assert.Equal("0", EnergyOnScreen);
        Assert.True(first.Forklift.GetCurrentForkliftSpeed() > speed, "the step makes the forklift faster");

        // Nothing more to pay with: the next pad does not fill.
        var capacity = first.Hub.Upgrades.GetUpgrade(Upgrade.CAPACITY)!;
        Assert.True(first.DriveTo(() => capacity.Obj.Position, 0.4f, 60 * 30, () => OnPad(first, capacity)), "the forklift reached the capacity pad");
        first.StepSeconds(capacity.upgradeFillTime + 0.5f);
        Assert.Equal(0, capacity.upgradeStep);
        Assert.Equal(5, first.Forklift.capacity);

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
        for (int house = 0; house < 3; house++) first.BuildStoryHouse(house);
        Assert.Equal(0, level.currXp);
        Assert.Equal(0, level.currXpLevel);
        Assert.Equal("LV 1", level.currentLevelText?.Text);

        // The mayor allows experience before the fourth house: one point a brick, level 2 at the table's first mark.
        first.WaitForHouse(3, 90f);
        Assert.True(first.Story.xpEarningUnlocked);
        int needed = level.nextXpRequirement;
        first.ReportBricks(needed - 1);
        Assert.Equal(needed - 1, level.currXp);
        Assert.Equal(0, level.currXpLevel);
        first.ReportBricks(1);
        Assert.Equal(1, level.currXpLevel);
        Assert.Equal("LV 2", level.currentLevelText?.Text);
        first.RunUntil(() => LevelUpPopup.Instance?.Owner.ActiveInHierarchy == true, 60 * 3, "the level-up window");
        first.CloseLevelUpWindow();
        first.ReportBricks(3);
        int xp = level.currXp;

        // A restart in the middle of the house keeps what was earned.
        using var g = first.Restart();
        g.WaitForHouse(3, 10f);
        var after = PlayerLevelControl.Instance!;
        Assert.True(1 == after.currXpLevel, $"after a restart the player is level {after.currXpLevel + 1}, was level 2");
        Assert.Equal(xp, after.currXp);
        Assert.Equal("LV 2", after.currentLevelText?.Text);
        // And the rebuilt house still earns experience.
        g.ReportBricks(2);
        Assert.Equal(xp + 2, after.currXp);
        Assert.Empty(g.Logs.Errors);
    }
}
