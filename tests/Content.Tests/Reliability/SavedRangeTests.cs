using Brickyard.Content.Tests.Game;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Reliability;

/// <summary>Counts that no run could have saved are held to what the game can use when it starts.</summary>
public class SavedRangeTests
{
    public enum Reading { Energy, BankedEnergy, BricksInHouse, Level, SpeedSteps }

    private static int Read(GameSession g, Reading what) => what switch
    {
        Reading.Energy => g.Hub.energy,
        Reading.BankedEnergy => g.Hub.m_bonusEnergy,
        Reading.BricksInHouse => (int)g.Builder.m_curBricksInHouse,
        Reading.Level => PlayerLevelControl.Instance!.currXpLevel,
        _ => g.Hub.Upgrades!.upgrades.Single(p => p.Owner.Tag == Upgrade.SPEED).upgradeStep,
    };

    /// <summary>
    /// Minus energy showed on the site; a brick count, a level or pad steps in the billions looped at start for
    /// ever (a pad and each level are replayed one at a time), so the game never started.
    /// </summary>
    [Theory]
    [InlineData(GameController.ENERGY, -50, Reading.Energy, 0)]
    [InlineData(GameController.BONUS_ENERGY, -1, Reading.BankedEnergy, 0)]
    [InlineData(GameController.BRICKS_IN_HOUSE, int.MaxValue, Reading.BricksInHouse, 119)]
    [InlineData(GameController.BRICKS_IN_HOUSE, -5, Reading.BricksInHouse, 0)]
    [InlineData(PlayerLevelControl.CUR_XP_LEVEL, int.MaxValue, Reading.Level, PlayerLevelControl.MAX_SAVED_LEVEL)]
    [InlineData(Upgrade.SPEED, int.MaxValue, Reading.SpeedSteps, 5)]
    public void ASavedCountOutOfRangeIsHeldAtStart(string key, int saved, Reading what, int expected)
    {
        var prefs = GameSession.PreparedSave(save =>
        {
            save.SetValue(GameController.TOTAL_HOUSES_BUILT, 9);
            save.SetValue(VillageControl.BUILD_SPOT_DATA, "{}");
            save.SetValue(GameController.HOUSE_INDEX, 1);
            save.SetValue(GameController.BRICKS_IN_HOUSE, 10);
            save.SetValue(key, saved);
        });
        using var g = GameSession.Boot(prefs);
        g.WaitForHouse(1);
        Assert.True(expected == Read(g, what), $"read {Read(g, what)}, expected {expected}; warnings: {string.Join(" | ", g.Logs.Warnings.Select(w => w.Text))}");
        Assert.Contains(g.Logs.Warnings, w => w.Text.Contains(key, StringComparison.Ordinal));
        GameChecks.MoneyAndTimersHold(g);
        Assert.Empty(g.Logs.Errors);
    }

    /// <summary>
    /// A shop reroll count saved below zero showed "Reroll (-3)" for good; one saved at the top of the integers
    /// wrapped to below zero (shop) or to none at all (decorations) at the next reward that granted rerolls.
    /// </summary>
    [Theory]
    [InlineData(-3, 2, 2)]
    [InlineData(int.MaxValue, 3, int.MaxValue)]
    public void RerollCountsStayAtOrAboveZeroThroughTheRewardsThatGrantThem(int saved, int granted, int expected)
    {
        var prefs = GameSession.PreparedSave(save =>
        {
            save.SetValue(GameController.TOTAL_HOUSES_BUILT, 9);
            save.SetValue(VillageControl.BUILD_SPOT_DATA, "{}");
            save.SetValue(BlueprintControl.REMAINING_REROLLS, saved);
            save.SetValue(BlueprintControl.FREE_DECORATIONS_REMAINING, saved);
        });
        using var g = GameSession.Boot(prefs);
        g.StepSeconds(1f);
        var shop = BlueprintControl.Instance!;
        // What a daily reward of each kind pays through.
        shop.AddShopRerolls(granted, true, true);
        shop.RaiseDecorationRerolls(granted);
        g.StepSeconds(1f);
        Assert.Equal(expected, shop.remainingShopRerolls);
        Assert.Equal(expected, g.Village.houseInfoWindow!.freeDecorationsRemaining);
        g.Restart();
        g.StepSeconds(1f);
        Assert.Equal(expected, BlueprintControl.Instance!.remainingShopRerolls);
        Assert.Equal(expected, g.Village.houseInfoWindow!.freeDecorationsRemaining);
        if (saved < 0) Assert.Contains(g.Logs.Warnings, w => w.Text.Contains(BlueprintControl.REMAINING_REROLLS, StringComparison.Ordinal));
        Assert.Empty(g.Logs.Errors);
    }
}
