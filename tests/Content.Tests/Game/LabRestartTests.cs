using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>
/// The story's end played once without a break: the gift's house (the fifth), the last words that open the lab,
/// the sixth house, whose end ends the story. At each moment the save is kept with the lab as the player saw it.
/// </summary>
public sealed class LateStoryRun
{
    public enum Moment { FifthHouseUnderWay, LastWordsShowing, LastWordsOver, SixthHouseUnderWay, StoryOver }

    /// <summary>The lab as the player has it: unlocked, and its button on the screen.</summary>
    public sealed record Lab(bool Unlocked, bool Shown);

    public readonly Dictionary<Moment, string> Saves = new();
    public readonly Dictionary<Moment, Lab> Labs = new();
    public readonly Dictionary<Moment, int> HouseUnderWay = new();

    public LateStoryRun()
    {
        using var g = GameSession.Boot();
        for (int house = 0; house < StoryRoadTests.STORY_HOUSES; house++) g.BuildStoryHouse(house);
        g.RunUntil(() => BlueprintRoad.Blueprints.Inventory.Count > 0, 60 * 60, "the architect's gift");
        var gift = BlueprintRoad.Blueprints.Inventory[0];
        g.RunUntil(() => g.StepShowing == 0, 60 * 60, "the architect's words over");
        BlueprintRoad.PickAnEmptyPlotAndPressBuild(g);
        BlueprintRoad.BuildFromTheInventory(g, gift);
        Keep(g, Moment.FifthHouseUnderWay, gift.baseStatsID);
        BlueprintRoad.FinishAndPlace(g, gift);

        int last = UnbrokenStoryRun.LastStepOf(g.Story, StoryRoadTests.STORY_HOUSES + 1);
        g.RunUntil(() => g.StepShowing == last, 60 * 30, "the story's last words");
        g.StepSeconds(1f);
        Keep(g, Moment.LastWordsShowing);
        WaitForTheWordsOver(g);
        Keep(g, Moment.LastWordsOver);

        // The village is full: the player buys the plot for sale and builds a bought blueprint there.
        g.StepSeconds(30f);
        foreach (var house in g.Village.villageBuildSpots.Where(s => s.IsRentReady)) g.TapWorldIfClear(house.Owner.Position);
        BlueprintRoad.BuyTheLandForSale(g);
        BlueprintRoad.PickAnEmptyPlotAndPressBuild(g);
        var offer = BlueprintRoad.BuyTheCheapOffer(g);
        g.Press(BlueprintRoad.Inventory.selectedHouseCard!.buildButton!, "the bought blueprint's build button");
        g.WaitForHouse(offer.baseStatsID, 10f);
        Keep(g, Moment.SixthHouseUnderWay, offer.baseStatsID);
        BlueprintRoad.FinishAndPlace(g, offer);
        Assert.True(g.Story.isStoryIntroComplete, $"the sixth house did not end the story. {g.Situation()}");
        WaitForTheWordsOver(g);
        Keep(g, Moment.StoryOver);
    }

    private void Keep(GameSession g, Moment moment, int houseUnderWay = -1)
    {
        if (houseUnderWay >= 0) g.ReportBricks(10);
        Labs[moment] = LabOf(g);
        Saves[moment] = UnbrokenStoryRun.SaveOf(g);
        HouseUnderWay[moment] = houseUnderWay;
    }

    public static Lab LabOf(GameSession g) => new(BlueprintRoad.Blueprints.isBlueprintResearchUnlocked,
        ResearchAndDailyRoad.LabButton.Owner.ActiveInHierarchy);

    public static void WaitForTheWordsOver(GameSession g)
    {
        int quiet = 0;
        g.RunUntil(() => (quiet = g.StepShowing == 0 ? quiet + 1 : 0) >= 120, 60 * 60, "the story's words over");
    }
}

/// <summary>The lab after a restart at any moment of the story's end is the lab the unbroken run had there.</summary>
public sealed class LabRestartTests : IClassFixture<LateStoryRun>, IDisposable
{
    private readonly LateStoryRun unbroken;
    private readonly string folder = Directory.CreateTempSubdirectory("brickyard-lab-restart-").FullName;

    public LabRestartTests(LateStoryRun unbroken) => this.unbroken = unbroken;

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { /* the system's temp cleaner takes it */ }
    }

    private GameSession BootAt(LateStoryRun.Moment moment)
    {
        var path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, unbroken.Saves[moment]);
        var g = GameSession.Boot(new PreferencesStore(path));
        int house = unbroken.HouseUnderWay[moment];
        if (house >= 0) g.WaitForHouse(house, 30f);
        else LateStoryRun.WaitForTheWordsOver(g);
        g.WaitForLoadingScreenGone();
        return g;
    }

    /// <summary>
    /// A restart while the sixth house was under way lost the lab until yet another restart: the story's step
    /// that opened it lay behind the restart, and finishing the house did not bring it back.
    /// </summary>
    [Theory]
    [InlineData(LateStoryRun.Moment.FifthHouseUnderWay, LateStoryRun.Moment.LastWordsOver)]
    [InlineData(LateStoryRun.Moment.LastWordsShowing, null)]
    [InlineData(LateStoryRun.Moment.LastWordsOver, null)]
    [InlineData(LateStoryRun.Moment.SixthHouseUnderWay, LateStoryRun.Moment.StoryOver)]
    [InlineData(LateStoryRun.Moment.StoryOver, null)]
    public void ARestartShowsTheLabAsTheUnbrokenRunHadIt(LateStoryRun.Moment closedAt, LateStoryRun.Moment? houseFinished)
    {
        using var g = BootAt(closedAt);
        Assert.Equal(unbroken.Labs[closedAt], LateStoryRun.LabOf(g));
        if (houseFinished is { } next)
        {
            g.ReportBricksUntilHouseComplete();
            g.LeaveSiteThroughFinishedWindow();
            LateStoryRun.WaitForTheWordsOver(g);
            Assert.Equal(unbroken.Labs[next], LateStoryRun.LabOf(g));
        }
        Assert.Empty(g.Logs.Errors);
    }

    /// <summary>A save from before the unlock was kept, with a research running in the lab: the lab and its progress show.</summary>
    [Fact]
    public void ALabWithResearchRunningIsOpenAfterARestartEvenWithoutItsSavedUnlock()
    {
        using var g = BootAt(LateStoryRun.Moment.SixthHouseUnderWay);
        ResearchAndDailyRoad.OpenLab(g);
        var start = ResearchAndDailyRoad.Research.m_researchOptionA.card!.startButton!;
        g.WaitUntilSettled(start.Owner, "the lab's first start button");
        g.Press(start, "the lab's first start button");
        g.RunUntil(() => ResearchAndDailyRoad.Research.m_isResearchingBlueprint, 60, "the research started");
        g.Save.RemoveValue(BlueprintControl.RESEARCH_UNLOCKED);

        g.Restart();
        g.WaitForHouse(unbroken.HouseUnderWay[LateStoryRun.Moment.SixthHouseUnderWay], 30f);
        Assert.True(ResearchAndDailyRoad.Research.m_isResearchingBlueprint, "the research runs on after the restart");
        Assert.Equal(new LateStoryRun.Lab(true, true), LateStoryRun.LabOf(g));
        Assert.True(ResearchAndDailyRoad.LabButton.IsPercentageShown, "the lab button shows the running research's progress");
        Assert.Empty(g.Logs.Errors);
    }
}
