using System.Numerics;
using Brickyard.Content.Progression;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>The story waits for its reader: a line at a time, the action it asks for, and never an empty bubble.</summary>
public class StoryReadingTests
{
    private static void PressSpace(GameSession g)
    {
        g.Input.SetKey(StoryLinePager.CONTINUE_KEY, true);
        g.Step();
        g.Input.SetKey(StoryLinePager.CONTINUE_KEY, false);
        g.Step();
    }

    /// <summary>The words on screen: every bubble the story shows, with the text of its line.</summary>
    private static IEnumerable<(string bubble, string text)> BubblesOnScreen(GameSession g) =>
        g.World.FindComponents<StoryLinePager>().Where(p => p.Owner.ActiveInHierarchy)
            .Select(p => (p.Owner.Name, p.lineText?.Text ?? ""));

    /// <summary>
    /// Lines used to move on by a timer while the player read (or drove), and bubbles showed a name with no words
    /// between steps: now each line stays until a press, and no bubble on screen is ever empty.
    /// </summary>
    [Fact]
    public void EachLineWaitsForAPressAndNoBubbleIsEverEmpty()
    {
        using var g = GameSession.Boot();
        var empty = new List<string>();
        g.BeforeEachFrame = () =>
        {
            foreach (var (bubble, text) in BubblesOnScreen(g))
                if (string.IsNullOrWhiteSpace(text)) empty.Add($"{bubble} at t={g.World.Time.Time:0.00}");
        };

        g.ReadsStory = false;
        var pager = g.World.FindComponents<StoryLinePager>().Single(p => p.Owner.ActiveInHierarchy);
        g.StepSeconds(30f);
        Assert.Equal(1, g.StepShowing);
        Assert.Equal(0, pager.LineIndex);
        Assert.True(pager.continueHint!.ActiveInHierarchy, "the bubble shows that a press moves on");
        PressSpace(g);
        Assert.Equal(1, pager.LineIndex);
        // A second press at once does not skip the line unread.
        PressSpace(g);
        Assert.Equal(1, pager.LineIndex);
        Assert.Null(g.Hub.CurrentConstructionSite);

        // A reading player from here to the third house.
        g.ReadsStory = true;
        g.BuildStoryHouse(0);
        g.BuildStoryHouse(1);
        g.WaitForHouse(2, 90f);
        Assert.True(empty.Count == 0, "bubbles on screen without words: " + string.Join("; ", empty.Take(5)));
        Assert.Empty(g.Logs.Errors);
    }

    /// <summary>
    /// The mayor makes the village official at the third house, but its sign kept "My First Village": the sign now
    /// reads the name she gives it, the save keeps it, and the next start shows it again.
    /// </summary>
    [Fact]
    public void TheMayorNamesTheVillageAndItsSignKeepsTheName()
    {
        using var g = GameSession.Boot();
        var sign = g.Village.villageNameText!;
        Assert.Equal("My First Village", sign.Text);
        g.BuildStoryHouse(0);
        g.BuildStoryHouse(1);
        g.BuildStoryHouse(2);
        Assert.Equal("My First Village", sign.Text);
        g.RunUntil(() => sign.Text == "Brickton", 60 * 90, "the village sign renamed by the mayor");
        Assert.Equal("Brickton", g.Save.GetStringValue(VillageControl.VILLAGE_NAME, ""));

        g.Restart();
        g.StepSeconds(1f);
        Assert.Equal("Brickton", g.Village.villageNameText!.Text);
        Assert.Empty(g.Logs.Errors);
    }

    /// <summary>"Tap the house to collect" waits for the tap: the words do not move on until a house's rent is collected.</summary>
    [Fact]
    public void TheRentStepWaitsForTheTapItAsksFor()
    {
        using var g = GameSession.Boot();
        g.BuildStoryHouse(0);
        g.BuildStoryHouse(1);
        g.DoesWhatTheStoryAsks = false;
        g.RunUntil(() => g.StoryWaitsForRent, 60 * 60, "the words that ask for the rent");
        int step = g.StepShowing;
        g.StepSeconds(15f);
        Assert.Equal(step, g.StepShowing);

        var plot = g.Village.villageBuildSpots.First(s => s.hasHouse);
        g.RunUntil(() => plot.IsRentReady, 60 * 60, "the first house's rent ready");
        int money = g.Wallet.rentMoney;
        Assert.True(g.TapWorld(plot.Owner.Position), "the house is on screen");
        Assert.True(g.Wallet.rentMoney > money, "the tap collected the rent");
        g.RunUntil(() => g.StepShowing != step, 60, "the story goes on after the tap");
        Assert.Equal(step + 1, g.StepShowing);
        Assert.Empty(g.Logs.Errors);
    }
}
