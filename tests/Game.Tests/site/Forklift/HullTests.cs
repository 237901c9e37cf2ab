/*
 * Checks how the chosen hull and the bought pad steps together set the forklift's speed, capacity
 * and laying rate. The hull index lives in the save store and is read when a house starts, so a
 * test that wants another hull writes it between Start and StartHouse. Swapping during play
 * derives the values again and writes the new index back.
 */
using Brickyard.Game.Tests.Site.UpgradePads;

namespace Brickyard.Game.Tests.Site.Forklift;

public class HullTests
{
    [Fact]
    public void TheDefaultHullGivesTheStartingValues()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 50);
        Assert.Equal(6f, w.Forklift.GetCurrentForkliftSpeed());
        Assert.Equal(5, w.Forklift.capacity);
        Assert.Equal(5, w.Forklift.bricksPerSecond);
        // One second divided by 5 bricks gives 0.2 s per brick.
        Assert.Equal(0.2f, w.Forklift.brickPlacementInterval, 4);
        Assert.Equal(Player.TAG, w.Forklift.Owner.Tag);
        Assert.Same(w.Forklift, Player.Instance);
    }

    /// <summary>A save naming a hull the table does not have drives the first hull instead of failing.</summary>
    [Fact]
    public void ASavedHullOutsideTheTableFallsBackToTheFirstWithAWarning()
    {
        using var w = new ForkliftWorld().Start();
        w.Save.SetValue(Player.HULL_INDEX_KEY, 7);
        w.StartHouse(0, 50);
        Assert.Equal(6f, w.Forklift.GetCurrentForkliftSpeed());
        Assert.Equal(5, w.Forklift.capacity);
        Assert.Equal(0, w.Forklift.currentForkliftHullIndex);
        Assert.Contains(w.Logs.Entries, e => e.Level == Brickyard.Engine.Logging.LogLevel.Warning && e.Text.Contains("No forklift hull 7"));
    }

    [Fact]
    public void AHullSwapRederivesTheValuesWithThePadStepsAndSavesAtOnce()
    {
        using var w = new ForkliftWorld(setup: h => h.forkliftData = PadPurchaseTests.Hulls()).Start().StartHouse(0, 50);
        w.Hub.ResetEnergy(5000);
        w.Hub.IncreaseUpgrade(Upgrade.SPEED, false, false);
        w.Hub.IncreaseUpgrade(Upgrade.CAPACITY, false, false);
        w.Hub.IncreaseUpgrade(Upgrade.BRICK_INTERVAL, false, false);

        w.Forklift.SwapForkliftHull((int)ForkliftData.ForkliftType.Fast);
        // Each sum is the new hull's base plus one pad step: speed 10 + 2, capacity 7 + 2, rate 6
        // + 1.
        Assert.Equal(10f + 2f, w.Forklift.GetCurrentForkliftSpeed());
        Assert.Equal(7 + 2, w.Forklift.capacity);
        Assert.Equal(6 + 1, w.Forklift.bricksPerSecond);
        // The fallback of -1 tells a key that was never written from a stored index.
        Assert.Equal(1, w.Save.GetIntValue(Player.HULL_INDEX_KEY, -1));
    }
}
