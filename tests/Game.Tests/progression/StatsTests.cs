/*
 * Checks that the progression counters survive a save and that the daily reset clears only the
 * daily ones. The first test saves in one ProgressionWorld and loads in a second, with the shared
 * PreferencesStore as the only link between them, so a value that comes back must have gone
 * through the stored text.
 */
using Brickyard.Engine;
using Brickyard.Game;

namespace Brickyard.Game.Tests.Progression;

public class StatsTests
{
    [Fact]
    public void CountersRoundTripThroughTheSaveIncludingSixtyFourBitTotals()
    {
        var prefs = new PreferencesStore(null);
        using (var w = new ProgressionWorld(prefs: prefs))
        {
            // The totals are picked to expose narrowing: (1UL << 32) + 7 cut to 32 bits would come
            // back as 7, and ulong.MaxValue - 1 fits neither a signed long nor, exactly, a double.
            var s = new Stats
            {
                totalBricksPickedUp = (1UL << 32) + 7,
                totalBricksDelivered = ulong.MaxValue - 1,
                totalDistanceTraveled = 12345.678901234,
                distanceTraveled = 12.5f,
                totalDailyMisisonsDone = 3,
                speedUpgradesBought = 2,
            };
            s.Save();
            w.Save.SaveToPreferences();
            Assert.Contains("\"totalDailyMisisonsDone\"", prefs.GetString("saveData"));
        }
        using (var w = new ProgressionWorld(prefs: prefs))
        {
            var back = new Stats();
            back.Load();
            Assert.Equal((1UL << 32) + 7, back.totalBricksPickedUp);
            Assert.Equal(ulong.MaxValue - 1, back.totalBricksDelivered);
            Assert.Equal(12345.678901234, back.totalDistanceTraveled);
            Assert.Equal(12.5f, back.distanceTraveled);
            Assert.Equal((3, 2), (back.totalDailyMisisonsDone, back.speedUpgradesBought));
        }
    }

    [Fact]
    public void AFreshGameLoadsZerosAndTheDailyResetKeepsLifetimeCounters()
    {
        using var w = new ProgressionWorld();
        var s = new Stats();
        s.Load();
        Assert.Equal(0UL, s.totalBricksDelivered);
        // Daily and lifetime counters start out equal, so the final tuple shows which of each pair
        // was cleared.
        s.bricksDelivered = 5; s.totalBricksDelivered = 5; s.housesBuilt = 1; s.totalHousesBuilt = 1;
        s.ResetDaily();
        Assert.Equal((0, 5UL, 0, 1), (s.bricksDelivered, s.totalBricksDelivered, s.housesBuilt, s.totalHousesBuilt));
    }
}
