/*
 * Starts the game over chosen saves and checks what comes back: counters, energy, the unfinished
 * house, the site collection and the play-time event. A test that needs a save calls SavedGame,
 * which fills a PreferencesStore through one SiteWorld, closes that world and returns the store
 * for a second SiteWorld to start from. The store is all that the two worlds share, so whatever
 * the second one shows was read back from it. Values must be in the store before Start runs,
 * because the tests look at the result straight after it.
 */
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Game;

namespace Brickyard.Game.Tests.Site;

public class GameStartTests
{
    /// <summary>
    /// The callback only sets values on the persistence controller; SaveToPreferences then carries
    /// them into the store. That has to happen before Close, and the world is gone before the
    /// caller gets the store.
    /// </summary>
    private static PreferencesStore SavedGame(Action<PersistenceController> write)
    {
        var prefs = new PreferencesStore(null);
        using (var w = new SiteWorld(prefs))
        {
            w.Step(1);
            write(w.Save);
            w.Save.SaveToPreferences();
            w.Close();
        }
        return prefs;
    }

    [Fact]
    public void FreshSaveStartsWithDefaultsAndNoHouse()
    {
        using var w = new SiteWorld().Start();
        Assert.Null(w.Site);
        Assert.Equal(0, w.Hub.totalHousesBuilt);
        Assert.Equal(200, w.Hub.energy);
        Assert.Equal(0, w.Hub.m_bonusEnergy);
        Assert.True(w.Logged("Daily objective unlocked: False"));
        Assert.True(w.Hub.BuildingFirstHouse());
    }

    /// <summary>
    /// The first raise comes before any frame has run and must still start the game. The second,
    /// two frames later, must not start it again, which the single log line shows.
    /// </summary>
    [Fact]
    public void GameStartsOncePerRunAndAlsoWhenTheSignalCameFirst()
    {
        var prefs = new PreferencesStore(null);
        using var w = new SiteWorld(prefs);
        GameStartSignal.Of(w.World).Raise();
        w.Step(2);
        GameStartSignal.Of(w.World).Raise();
        w.Step(1);
        Assert.True(w.Hub.HasGameStarted);
        Assert.Single(w.Logs.Lines, l => l.StartsWith("Daily objective unlocked", StringComparison.Ordinal));
    }

    [Fact]
    public void SavedUnfinishedHouseComesBackBeforeTheUnlockRulesRun()
    {
        var prefs = SavedGame(s =>
        {
            s.SetValue(GameController.TOTAL_HOUSES_BUILT, 2);
            s.SetValue(GameController.ENERGY, 340);
            s.SetValue(GameController.HOUSE_INDEX, 3);
            s.SetValue(GameController.BRICKS_IN_HOUSE, 37f);
        });
        var shown = new SceneObject("ShownAt10Bricks");
        using var w = new SiteWorld(prefs, setup: h => h.unlockableFeaturesCanvas.Add(new UnlockableFeature
        {
            requirementType = UnlockableFeature.Requirement.BricksPlaced,
            requirement = 10,
            objectsToUnlock = { shown },
        }));
        // Switched off by hand before Start, so only the unlock rule can turn it on. The rule asks
        // for 10 placed bricks, and they exist only once the saved 37 have been replayed into the
        // house.
        shown.SetActive(false);
        w.Start();

        Assert.NotNull(w.Site);
        Assert.Equal(3, w.Builder.HouseIndex);
        Assert.Equal(37f, w.Builder.m_curBricksInHouse);
        Assert.True(w.Builder.bricksPlacedInHouse >= 10);
        Assert.True(shown.ActiveSelf, "the bricks-placed rule ran after the house came back");
        Assert.Equal(340, w.Hub.energy);
        // Each replayed delivery put one more brick into the slot that was current.
        int inSlots = w.Builder.m_currentHouse!.bricks.Sum(s => s.Children.Count(c => c.GetComponent<Brick>() != null));
        Assert.Equal(w.Builder.bricksPlacedInHouse + 37, inSlots);
    }

    [Fact]
    public void SavedHouseIndexNamingNoTemplateIsTreatedAsNoHouse()
    {
        var prefs = SavedGame(s =>
        {
            s.SetValue(GameController.HOUSE_INDEX, 42);
            s.SetValue(GameController.BRICKS_IN_HOUSE, 12f);
        });
        using var w = new SiteWorld(prefs).Start();
        Assert.Null(w.Site);
        Assert.True(w.Logs.Contains("names no house template", LogLevel.Warning));
        // The unusable 42 is replaced in the save by -1. The fallback passed here is 0, so -1 can
        // only be a stored value and not a missing one.
        Assert.Equal(-1, w.Save.GetIntValue(GameController.HOUSE_INDEX, 0));
        Assert.Empty(w.Logs.Errors);
    }

    /// <summary>
    /// 6 and 7 lie on either side of the switch between collections, and 7 and 8 name different
    /// sites within the second one.
    /// </summary>
    [Theory]
    [InlineData(6, "TutorialSites", "Site_TutorialYard")]
    [InlineData(7, "Sites", "Site_Hillside")]
    [InlineData(8, "Sites", "Site_Quarry")]
    public void SiteComesFromTheTutorialCollectionBelowSevenHouses(int built, string collection, string site)
    {
        var prefs = SavedGame(s => s.SetValue(GameController.TOTAL_HOUSES_BUILT, built));
        using var w = new SiteWorld(prefs).Start();
        w.StartHouse(0);
        Assert.True(w.Logged("Spawning construction site from " + collection + " collection"));
        Assert.Equal(site, w.Site!.Name);
    }

    [Fact]
    public void PlayTimeEventIsSentOncePerInstall()
    {
        var prefs = new PreferencesStore(null);
        using (var w = new SiteWorld(prefs).Start())
        {
            // 590 s stays just under the ten minutes (600 s) and 20 s more passes them.
            w.StepSeconds(590f);
            Assert.DoesNotContain("reached_10_minutes", w.Events);
            w.StepSeconds(20f);
            Assert.Contains("reached_10_minutes", w.Events);
            Assert.Equal(1, prefs.GetInt(GameController.TIME_EVENT_SENT));
        }
        using (var again = new SiteWorld(prefs).Start())
        {
            Assert.True(again.Logged("Time event already sent"));
            // 700 s would pass the ten minutes within this run alone, so only the flag kept in the
            // store holds the event back.
            again.StepSeconds(700f);
            Assert.DoesNotContain("reached_10_minutes", again.Events);
        }
    }
}
