/*
 * Closes the game at chosen moments of building the first house and boots it again on the same
 * save. One test stops with 20 bricks delivered and finishes the house afterwards; the other stops
 * at four points after completion and checks that the house stands in the village once. Both
 * compare the restarted session with values noted in the first, then play on to show that the
 * story still advances.
 */
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>The game closed in the middle of things and started again on the same save.</summary>
public class RestartTests
{
    /// <summary>
    /// The fallback makes a missing counter fail as a readable text mismatch instead of a null
    /// reference.
    /// </summary>
    private static string HouseCountText => CanvasStuff.instance?.bricksToFinishText?.Text ?? "(no brick count on screen)";

    [Fact]
    public void AnUnfinishedHouseComesBackWithItsBricksAndCanBeFinished()
    {
        using var first = GameSession.Boot();
        first.WaitForHouse(0, 30f);
        int toDeliver = (int)first.Builder.MaxBricksInHouse;
        first.ReportBricks(20);
        // Noted separately from the 20 reported, because the bricks placed in the model are their
        // own count and must also come back unchanged.
        int shown = first.Builder.bricksPlacedInHouse;
        Assert.Equal($"20/{toDeliver}", HouseCountText);

        using var g = first.Restart();
        // The house is rebuilt at once, with the story's opening not shown again.
        Assert.NotNull(g.Hub.CurrentConstructionSite);
        Assert.Equal(0, g.Builder.HouseIndex);
        Assert.Equal(20f, g.Builder.m_curBricksInHouse);
        Assert.Equal(shown, g.Builder.bricksPlacedInHouse);
        Assert.Equal(toDeliver, (int)g.Builder.MaxBricksInHouse);
        // Checked before any waiting, so a story step that flashed up only at the start would be
        // caught as well.
        Assert.True(0 == g.StepShowing, $"story step {g.StepShowing} shows over the rebuilt house");
        g.WaitForHouse(0, 10f);
        Assert.Equal($"20/{toDeliver}", HouseCountText);
        // An unfinished house must not hold a plot yet; it gets one only after completion.
        Assert.DoesNotContain(g.Village.villageBuildSpots, s => s.hasHouse);

        // The rest of the bricks finish it; the story goes on where it stopped.
        g.ReportBricks(toDeliver - 20);
        Assert.Equal(1, g.Hub.totalHousesBuilt);
        g.LeaveSiteThroughFinishedWindow();
        g.RunUntil(() => g.StepShowing == 2, 60 * 3, "story step 2 after the rebuilt house");
        g.WatchIntroComic();
        g.RunUntil(() => g.Village.villageBuildSpots.Any(s => s.houseDropped), 60 * 6, "the rebuilt house, finished, falls onto a plot in the village");
        Assert.Single(g.Village.villageBuildSpots, s => s.hasHouse);
        Assert.Empty(g.Logs.Errors);
    }

    /// <summary>
    /// Listed in the order a game reaches them, each further along than the one before.
    /// </summary>
    public enum Moment { HouseCompleted, FinishedWindowShown, SiteLeft, HouseLanded }

    [Theory]
    [InlineData(Moment.HouseCompleted)]
    [InlineData(Moment.FinishedWindowShown)]
    [InlineData(Moment.SiteLeft)]
    [InlineData(Moment.HouseLanded)]
    public void AFinishedHouseIsInTheVillageExactlyOnceWhenTheGameClosesAt(Moment moment)
    {
        using var first = GameSession.Boot();
        first.WaitForHouse(0, 30f);
        first.ReportBricksUntilHouseComplete();
        var window = first.FinishedHouseWindow;
        // HouseCompleted has no case on purpose of the flow: the game then closes right after the
        // last brick, before the window is waited for.
        switch (moment)
        {
            case Moment.FinishedWindowShown:
                first.RunUntil(() => window.Owner.ActiveInHierarchy, 60 * 5, "the finished-house window");
                break;
            case Moment.SiteLeft:
                first.LeaveSiteThroughFinishedWindow();
                break;
            case Moment.HouseLanded:
                first.LeaveSiteThroughFinishedWindow();
                first.WatchIntroComic();
                first.RunUntil(() => first.Village.villageBuildSpots.Any(s => s.houseDropped), 60 * 5, "the house landed");
                break;
        }

        using var g = first.Restart();
        Assert.Equal(1, g.Hub.totalHousesBuilt);
        // The fallback of -1 means a missing key and a stored -1 both count as no house in
        // progress.
        Assert.Equal(-1, g.Save.GetIntValue(GameController.HOUSE_INDEX, -1));
        // Either no site is open yet or it already belongs to a later house; only house 0 coming
        // back is wrong.
        Assert.True(g.Hub.CurrentConstructionSite == null || g.Builder.HouseIndex != 0, $"the finished house is being built again. {g.Situation()}");
        // Returns the one matching plot and fails on none or on two, so a lost house and a doubled
        // one are both caught.
        var plot = Assert.Single(g.Village.villageBuildSpots, s => s.hasHouse);

        // Whatever the moment, the player ends up with the house standing on its plot and the story moving on.
        g.RunUntil(() => plot.houseDropped && plot.houseObject != null && plot.houseObject.ActiveInHierarchy, 60 * 20,
            "the finished house standing in the village");
        g.WaitForHouse(1, 60f);
        Assert.Single(g.Village.villageBuildSpots, s => s.hasHouse);

        // The next house joins it.
        g.BuildStoryHouse(1);
        g.RunUntil(() => g.Village.villageBuildSpots.Count(s => s.houseDropped) == 2, 60 * 10,
            "the second house, finished after the restart, standing in the village beside the first");
        // The wait above counts only landed houses; this also counts plots whose house has not
        // dropped, so a hidden third one would fail.
        Assert.Equal(2, g.Village.villageBuildSpots.Count(s => s.hasHouse));
        Assert.Empty(g.Logs.Errors);
    }
}
