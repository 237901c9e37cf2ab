using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>The whole content set, from the loading screen on, stepped like the desktop does headless.</summary>
public class NewGameFlowTests
{
    private static World Boot(PreferencesStore? prefs = null)
    {
        var world = new World(new WorldOptions { Prefs = prefs ?? new PreferencesStore(null) });
        GameContent.Register(world);
        GameContent.Start(world);
        world.RunUntil(() => GameController.Instance?.HasGameStarted == true, 1200, what: "game start");
        return world;
    }

    [Fact]
    public void ANewGameOpensWithTheStoryAndItsEndStartsTheFirstHouse()
    {
        using var log = Log.Capture();
        var world = Boot();
        var story = (StoryIntroControl)GameController.Instance!.storyIntroControl!;
        Assert.False(story.isStoryIntroComplete);
        Assert.False(story.xpEarningUnlocked);
        Assert.True(story.m_storySteps[0].isShowingAnimation);
        Assert.Null(GameController.Instance.CurrentConstructionSite);

        // The opening words wait for the player: no timer moves them on.
        var pager = world.FindComponents<Brickyard.Content.Progression.StoryLinePager>().Single(p => p.Owner.ActiveInHierarchy);
        world.StepSeconds(25f);
        Assert.True(story.m_storySteps[0].isShowingAnimation);
        Assert.Equal(0, pager.LineIndex);
        Assert.Null(GameController.Instance.CurrentConstructionSite);
        // A press shows the next line; the press after the last one ends the step, which starts the first house.
        PressSpace(world);
        Assert.Equal(1, pager.LineIndex);
        Assert.Null(GameController.Instance.CurrentConstructionSite);
        for (int line = 2; line < pager.lines.Count; line++)
        {
            world.StepSeconds(1f);
            PressSpace(world);
            Assert.Equal(line, pager.LineIndex);
        }
        Assert.Null(GameController.Instance.CurrentConstructionSite);
        world.StepSeconds(1f);
        PressSpace(world);
        world.RunUntil(() => GameController.Instance.CurrentConstructionSite != null, 60 * 3, what: "first house");
        Assert.False(story.m_storySteps[0].isShowingAnimation);
        Assert.True(story.allowPlacingHousesInVillage);
        Assert.Equal(1, log.Entries.Count(e => e.Text.Contains("Spawning construction site")));
        Assert.Empty(log.Errors);
    }

    private static void PressSpace(World world)
    {
        var input = Brickyard.Engine.Input.InputState.Of(world);
        input.SetKey(Brickyard.Content.Progression.StoryLinePager.CONTINUE_KEY, true);
        world.Step(1f / 60f);
        input.SetKey(Brickyard.Content.Progression.StoryLinePager.CONTINUE_KEY, false);
        world.Step(1f / 60f);
    }

    [Fact]
    public void TheGameStartsOnceAndTheLoadingScreenGoesAway()
    {
        using var log = Log.Capture();
        var world = Boot();
        world.StepSeconds(2f);
        Assert.False(LoaderController.Instance!.Owner.ActiveSelf);
        Assert.Equal(SceneNames.GAME, world.Scenes.ActiveScene.Name);
        Assert.Equal(1, log.Entries.Count(e => e.Text == "new game"));
    }

    /// <summary>Through the loading screen and a minute of the first house the log says each thing once, not every frame.</summary>
    [Fact]
    public void TheLogDoesNotRepeatALineEveryFrame()
    {
        using var g = GameSession.Boot();
        g.WaitForHouse(0, 30f);
        g.StepSeconds(60f);
        var lines = g.Logs.Lines.ToList();
        Assert.Equal(1, lines.Count(l => l == "intro mode: ===================>>>>>>>>>>>>>>>> True"));
        Assert.Equal(1, lines.Count(l => l == "has internet can load scne"));
        var repeated = lines.GroupBy(l => l).Where(group => group.Count() > 10).Select(group => $"{group.Count()}x {group.Key}").ToList();
        Assert.True(repeated.Count == 0, "lines logged over and over: " + string.Join("; ", repeated));
    }

    /// <summary>The painted opening picture covers the whole screen; the yard must show once the forklift may drive.</summary>
    [Fact]
    public void TheOpeningPictureMakesWayForTheYardOnceTheForkliftMayDrive()
    {
        using var g = GameSession.Boot();
        Assert.NotNull(g.World.Find("Backdrop"));
        g.WaitForHouse(0, 30f);
        var backdrop = g.World.Find("Backdrop");
        Assert.True(backdrop == null, $"the story's opening picture still covers the yard while the forklift may drive. {g.Situation()}");
    }

    [Fact]
    public void AnOfflineStartWaitsOnTheNoInternetWindowAndCarriesOnOnceOnline()
    {
        using var g = GameSession.Launch();
        g.World.App.IsNetworkReachable = false;
        g.StepSeconds(10f);
        var loader = LoaderController.Instance!;
        Assert.True(loader.noInternetPopup?.Owner.ActiveInHierarchy, "the no-internet window shows while offline");
        Assert.Null(GameController.Instance);
        // No ad reaches a device without a network.
        var ads = g.World.FindComponent<AdOverlayView>(true);
        Assert.False(ads?.banner?.ActiveInHierarchy ?? false, "a banner ad shows while offline");

        g.World.App.IsNetworkReachable = true;
        g.WaitForGameStart();
        g.RunUntil(() => !loader.noInternetPopup!.Owner.ActiveInHierarchy, 60 * 2, "the no-internet window gone once online");
        g.WaitForHouse(0, 30f);
        // The remote values could not be fetched offline, nor could the store start; that is all that went wrong.
        Assert.All(g.Logs.Errors, e => Assert.True(e.Text.Contains("RemoteConfig") || e.Text.Contains("online services failed to start"), e.Text));
    }
}
