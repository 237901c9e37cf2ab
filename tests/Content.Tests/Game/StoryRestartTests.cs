using Brickyard.Engine;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>
/// One unbroken run of the story through its own houses and the architect's gift, with the save kept at three moments after each house
/// (the site just left, the house's last words showing, the words over) and what the story allowed once the
/// words were over. Each restart test starts a new game from one of those saves.
/// </summary>
public sealed class UnbrokenStoryRun
{
    public enum Moment { SiteLeft, LastWordsShowing, WordsOver }

    /// <summary>What the player has once the words after a house are over.</summary>
    public sealed record Unlocks(bool StoryComplete, bool Experience, bool Placing, bool Inventory, bool CollectAll, bool Research,
        int Blueprints, int Money);

    public const int HOUSES = StoryRoadTests.STORY_HOUSES + 1;

    public readonly Dictionary<int, Unlocks> After = new();
    public readonly Dictionary<(int houses, Moment moment), string> Saves = new();
    /// <summary>Rent the player had collected, when the words asked, by the time each save was kept.</summary>
    public readonly Dictionary<(int houses, Moment moment), int> CollectedBySave = new();

    public UnbrokenStoryRun()
    {
        using var g = GameSession.Boot();
        for (int built = 1; built <= HOUSES; built++)
        {
            if (built <= StoryRoadTests.STORY_HOUSES)
            {
                g.BuildStoryHouse(built - 1);
            }
            else
            {
                var gift = BlueprintRoad.Blueprints.Inventory[0];
                BlueprintRoad.PickAnEmptyPlotAndPressBuild(g);
                BlueprintRoad.BuildFromTheInventory(g, gift);
                g.ReportBricksUntilHouseComplete();
                g.LeaveSiteThroughFinishedWindow();
            }
            Saves[(built, Moment.SiteLeft)] = SaveOf(g);
            CollectedBySave[(built, Moment.SiteLeft)] = g.RentCollectedByReading;
            int last = LastStepOf(g.Story, built);
            g.RunUntil(() => g.StepShowing == last, 60 * 90, $"step {last}, the last words after house {built}");
            g.StepSeconds(0.5f);
            Saves[(built, Moment.LastWordsShowing)] = SaveOf(g);
            CollectedBySave[(built, Moment.LastWordsShowing)] = g.RentCollectedByReading;
            WaitForTheWordsOver(g, built);
            After[built] = UnlocksOf(g);
            Saves[(built, Moment.WordsOver)] = SaveOf(g);
            CollectedBySave[(built, Moment.WordsOver)] = g.RentCollectedByReading;
        }
    }

    /// <summary>The number (1-based) of the last step that belongs to the houses built.</summary>
    public static int LastStepOf(StoryIntroControl story, int built) => story.m_storySteps.FindLastIndex(s => s.requiredHouse == built) + 1;

    /// <summary>Two quiet seconds, and the player where the words leave them: on the next site, or in the inventory.</summary>
    public static void WaitForTheWordsOver(GameSession g, int built)
    {
        int quiet = 0;
        g.RunUntil(() =>
        {
            quiet = g.StepShowing == 0 ? quiet + 1 : 0;
            bool settled = built switch
            {
                < StoryRoadTests.STORY_HOUSES => g.Hub.CurrentConstructionSite != null && g.Hub.playerIsAllowedToMove && g.Builder.HouseIndex == built,
                StoryRoadTests.STORY_HOUSES => BlueprintRoad.Inventory.Owner.ActiveInHierarchy,
                _ => true,
            };
            return quiet >= 120 && settled;
        }, 60 * 120, $"the story's words after house {built} over");
    }

    public static Unlocks UnlocksOf(GameSession g) => new(g.Story.isStoryIntroComplete, g.Story.xpEarningUnlocked,
        g.Story.allowPlacingHousesInVillage, g.Story.allowOpeningBlueprintInventory, g.Story.isCollectRentButtonUnlocked,
        BlueprintRoad.Blueprints.isBlueprintResearchUnlocked, BlueprintRoad.Blueprints.Inventory.Count,
        // Rent the player collected when the words asked is theirs to collect again after a restart; grants are not.
        g.Wallet.rentMoney - g.RentCollectedByReading);

    /// <summary>What a close at this moment leaves in the preferences (the pause handlers run first, as on a close).</summary>
    public static string SaveOf(GameSession g)
    {
        g.World.SetApplicationPaused(true);
        var text = g.Prefs.ToJson();
        g.World.SetApplicationPaused(false);
        return text;
    }
}

/// <summary>A restart anywhere in the story gives what the unbroken run gave, and no one-time grant twice.</summary>
public sealed class StoryRestartTests : IClassFixture<UnbrokenStoryRun>, IDisposable
{
    private readonly UnbrokenStoryRun unbroken;
    private readonly string folder = Directory.CreateTempSubdirectory("brickyard-story-restart-").FullName;

    public StoryRestartTests(UnbrokenStoryRun unbroken) => this.unbroken = unbroken;

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { /* the system's temp cleaner takes it */ }
    }

    public static IEnumerable<object[]> Cases() =>
        from houses in Enumerable.Range(1, UnbrokenStoryRun.HOUSES)
        from moment in Enum.GetValues<UnbrokenStoryRun.Moment>()
        select new object[] { houses, moment };

    /// <summary>
    /// A restart with four houses kept the collect-all button locked to the end; one between the architect's gift
    /// and Build gave the gift again (1, 2, 3 blueprints), and one after the staged rent paid it again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void ARestartGivesTheUnlocksOfTheUnbrokenRunAndNoGrantTwice(int housesBuilt, UnbrokenStoryRun.Moment closedAt)
    {
        var path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, unbroken.Saves[(housesBuilt, closedAt)]);
        using var g = GameSession.Boot(new PreferencesStore(path));
        // The saved wallet holds the rent the player had collected by then; the unbroken run's figures do not.
        int collectedBefore = unbroken.CollectedBySave[(housesBuilt, closedAt)];
        UnbrokenStoryRun.WaitForTheWordsOver(g, housesBuilt);
        Assert.Equal(unbroken.After[housesBuilt], UnbrokenStoryRun.UnlocksOf(g) with { Money = UnbrokenStoryRun.UnlocksOf(g).Money - collectedBefore });

        // A second restart at the same point changes nothing either.
        g.Restart();
        UnbrokenStoryRun.WaitForTheWordsOver(g, housesBuilt);
        Assert.Equal(unbroken.After[housesBuilt], UnbrokenStoryRun.UnlocksOf(g) with { Money = UnbrokenStoryRun.UnlocksOf(g).Money - collectedBefore });
        Assert.Empty(g.Logs.Errors);
    }
}
