/*
 * Checks how frames drive a session: how long a frame may be, when a run ends, and what holds the
 * world still. The tests start a session, push it through FrameStep as a headless, windowed or
 * background frame, and then compare the world's clocks, object positions and the driver's
 * FramesRun. Since a headless frame advances a sixtieth of a second, waits are written as frame
 * counts, and loops that wait for an event are bounded so that a failure ends the test.
 * FramePacer's deadlines and a quit asked for by the game are covered by the two small classes at
 * the end.
 */
using Brickyard.Desktop.Options;
using System.Numerics;
using Brickyard.Desktop.Input;
using Brickyard.Desktop.Shell;
using Brickyard.Engine;
using Brickyard.Engine.Rendering;

namespace Brickyard.Desktop.Tests.Shell;

public class FrameDriverTests
{
    /// <summary>
    /// Negative and NaN times become zero, so the clock cannot run backwards or turn into NaN, and
    /// a five-second stall is cut to LONGEST_FRAME.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 1f / 60)]
    [InlineData(0.0, 0f)]
    [InlineData(-0.5, 0f)]
    [InlineData(double.NaN, 0f)]
    [InlineData(5.0, FrameDriver.LONGEST_FRAME)]
    public void RealFrameTimesAreClamped(double real, float expected)
    {
        Assert.Equal(expected, FrameDriver.ClampFrame(real), 5);
    }

    /// <summary>Under a full-screen ad the game gets frames without time, as a phone app under an ad; the ad counts down on the frame's time.</summary>
    [Fact]
    public void AFullScreenAdHoldsTheWorldWhileItsOwnCountdownRuns()
    {
        using var session = TestSessions.Demo(headless: true);
        var world = session.World;
        var ads = Brickyard.Platform.Services.LocalAdNetwork.Of(world);
        ads.Initialize(_ => { });
        // Initialising gets 40 frames and loading gets 30 to finish before the ad is shown.
        for (int i = 0; i < 40; i++) FrameStep.Headless(session);
        ads.Load(Brickyard.Platform.Services.AdKind.Interstitial, "unit");
        for (int i = 0; i < 30; i++) FrameStep.Headless(session);
        ads.Show(Brickyard.Platform.Services.AdKind.Interstitial, "unit");
        Assert.True(ads.CoversGame);

        float gameTime = world.Time.Time, realTime = world.Time.UnscaledTime;
        int frames = world.Time.FrameCount;
        for (int i = 0; i < 120; i++) FrameStep.Headless(session);
        Assert.Equal(gameTime, world.Time.Time);
        // Unscaled time has to stand still as well, or timers that ignore the time scale would run
        // on under the ad.
        Assert.Equal(realTime, world.Time.UnscaledTime);
        Assert.Equal(frames + 120, world.Time.FrameCount);
        // 120 frames of 1/60 s take 2 s off the countdown; the margin of 0.05 s either way is
        // three frames.
        Assert.InRange(ads.Showing!.Remaining, Brickyard.Platform.Services.LocalAdNetwork.INTERSTITIAL_SECONDS - 2.05f,
            Brickyard.Platform.Services.LocalAdNetwork.INTERSTITIAL_SECONDS - 1.95f);

        // Closed (the close button works under it), the game goes on.
        ads.CloseShowing();
        FrameStep.Headless(session);
        FrameStep.Headless(session);
        Assert.False(ads.CoversGame);
        Assert.True(world.Time.Time > gameTime);
    }

    /// <summary>
    /// Under the stand-in's interstitial the story's words and the site's timers ran on: the line shown is still
    /// there when the ad closes, a press on the ad moves it on no more than the truck moves, and both go on after.
    /// </summary>
    [Fact]
    public void TheStoryAndTheSiteWaitUnderAFullScreenAd()
    {
        var options = new LaunchOptions { DataDirectory = Directory.CreateTempSubdirectory("by-ad").FullName, Headless = true };
        using var session = GameSession.Start(options, new ManualClock(), logToFiles: false);
        var world = session.World;
        var input = Brickyard.Engine.Input.InputState.Of(world);
        // Converts seconds to whole frames at 60 per second, so 0.5 runs 30 frames.
        void Frames(float seconds)
        {
            for (int i = 0; i < (int)(seconds * 60); i++) FrameStep.Headless(session);
        }
        // The key is held for one frame and released for the next, so a following call is a new
        // press and not a key still held. Each call therefore steps two frames.
        void Press(string key)
        {
            input.SetKey(key, true);
            FrameStep.Headless(session);
            input.SetKey(key, false);
            FrameStep.Headless(session);
        }
        var ads = Brickyard.Platform.Services.LocalAdNetwork.Of(world);
        // Waits up to 600 frames, ten seconds, for the controller's ad to be ready, so the world
        // may move on before the ad covers it. Read any position to be compared after this call,
        // not before.
        void ShowAd()
        {
            var controller = Brickyard.Game.AdsController.Instance!;
            for (int i = 0; i < 600 && !ads.IsReady(Brickyard.Platform.Services.AdKind.Interstitial, controller.interstitialAdUnitId); i++) FrameStep.Headless(session);
            controller.ShowInterstitial();
            Assert.True(ads.CoversGame, "the interstitial shows");
        }
        // Lets the ad run out by itself within ten seconds, then steps one more frame so the game
        // has had a frame without the ad.
        void WaitOutAd()
        {
            for (int i = 0; i < 600 && ads.CoversGame; i++) FrameStep.Headless(session);
            Assert.False(ads.CoversGame);
            FrameStep.Headless(session);
        }
        // Gives the pager now on screen, or null when none is active. SingleOrDefault throws if
        // two are active at once, so that fails the test too.
        Brickyard.Content.Progression.StoryLinePager? Words() =>
            world.FindComponents<Brickyard.Content.Progression.StoryLinePager>().SingleOrDefault(p => p.Owner.ActiveInHierarchy);

        // Gives the story up to 20 seconds of frames to show its first words.
        for (int i = 0; i < 60 * 20 && Words() == null; i++) FrameStep.Headless(session);
        var words = Words() ?? throw new Xunit.Sdk.XunitException("no story words after the start");
        Frames(1f);
        var line = words.lineText!.Text;
        ShowAd();
        Press(Brickyard.Content.Progression.StoryLinePager.CONTINUE_KEY);
        Frames(2f);
        Assert.Equal((0, line), (words.LineIndex, words.lineText.Text));
        WaitOutAd();
        Assert.Equal((0, line), (words.LineIndex, words.lineText.Text));
        Assert.True(words.Owner.ActiveInHierarchy, "the words are on screen after the ad");
        Press(Brickyard.Content.Progression.StoryLinePager.CONTINUE_KEY);
        Assert.Equal(1, words.LineIndex);

        // On to the first site, where the truck brings the first load.
        var hub = Brickyard.Game.GameController.Instance!;
        // Each pass runs 32 frames, 30 to let the words play and 2 for the press that pages on,
        // until the hub has a construction site.
        for (int i = 0; i < 60 * 30 && hub.CurrentConstructionSite == null; i++)
        {
            Frames(0.5f);
            Press(Brickyard.Content.Progression.StoryLinePager.CONTINUE_KEY);
        }
        var truck = hub.CurrentConstructionSite?.Truck ?? throw new Xunit.Sdk.XunitException("no site after the story's words");
        // The truck must already be driving when the ad comes, or standing still under it would
        // prove nothing.
        for (int i = 0; i < 60 * 20 && !truck.isTruckMoving; i++) FrameStep.Headless(session);
        Frames(0.5f);
        ShowAd();
        // Taken once the ad is up, because ShowAd may have stepped frames in which the truck still
        // drove.
        var at = truck.Owner.Position;
        Frames(2f);
        Assert.Equal(at, truck.Owner.Position);
        WaitOutAd();
        Frames(0.5f);
        Assert.NotEqual(at, truck.Owner.Position);
    }

    [Fact]
    public void TheFrameBudgetStopsTheRun()
    {
        using var session = TestSessions.Demo(frames: 30, headless: true);
        while (!session.Driver.Finished)
        {
            FrameStep.Headless(session);
        }
        Assert.Equal(30, session.Driver.FramesRun);
        // A step after the end must be ignored, so the count stays at 30 rather than reaching 31.
        FrameStep.Headless(session);
        Assert.Equal(30, session.Driver.FramesRun);
    }

    /// <summary>A window that lost focus mid-run still ends at its frame limit; its paused frames do not step the world.</summary>
    [Fact]
    public void FramesShownInTheBackgroundCountTowardTheLimit()
    {
        using var session = TestSessions.Demo(frames: 50);
        var mapper = new InputMapper();
        // The pointer rests at the centre of the 540 by 960 window with no buttons or keys down,
        // so input changes nothing.
        var idle = new RawInput(new Vector2(270, 480), false, false, false, Array.Empty<string>());
        for (int i = 0; i < 20; i++) FrameStep.Windowed(session, mapper, new Vector2(540, 960), idle, 1.0 / 60);
        session.SetPaused(true);
        // Read after the pause, so the final comparison covers the background frames alone.
        int stepped = session.World.Time.FrameCount;
        int shown = 0;
        // 20 windowed frames are already counted, so 30 of the 50 remain; the cap of 1000 ends the
        // loop if background frames were not counted.
        while (!session.Driver.Finished && shown < 1000)
        {
            FrameStep.InBackground(session);
            shown++;
        }
        Assert.Equal(30, shown);
        Assert.Equal(50, session.Driver.FramesRun);
        Assert.Equal(stepped, session.World.Time.FrameCount);
    }

    /// <summary>The window and the headless host drive one world the same way: same frames, same poses.</summary>
    [Fact]
    public void HeadlessAndWindowedRunsStepTheSameWorld()
    {
        using var headless = TestSessions.Demo(frames: 240, headless: true);
        using var windowed = TestSessions.Demo(frames: 240);
        var mapper = new InputMapper();
        var idle = new RawInput(new Vector2(270, 480), false, false, false, Array.Empty<string>());
        // The sessions run one after the other, each to its own limit of 240 frames, with the
        // windowed one fed exactly 1/60 s so that both get equal time.
        while (!headless.Driver.Finished)
        {
            FrameStep.Headless(headless);
        }
        while (!windowed.Driver.Finished)
        {
            FrameStep.Windowed(windowed, mapper, new Vector2(540, 960), idle, 1.0 / 60);
        }
        var a = Poses(headless.World);
        var b = Poses(windowed.World);
        Assert.True(a.Count > 20, "the demo should have dropped its bricks");
        Assert.Equal(a.Count, b.Count);
        // Poses are paired by index, so both worlds must also list their renderers in the same
        // order; the name check catches a mismatch before positions are compared.
        for (int i = 0; i < a.Count; i++)
        {
            Assert.Equal(a[i].Name, b[i].Name);
            Assert.True(Vector3.Distance(a[i].Position, b[i].Position) < 1e-4f, $"{a[i].Name}: {a[i].Position} vs {b[i].Position}");
        }
        // The bricks did fall: the pile lies on the ground, not where they were dropped.
        Assert.All(a.Where(p => p.Name.StartsWith("Brick", StringComparison.Ordinal)), p => Assert.InRange(p.Position.Y, 0f, 3f));
    }

    private static List<(string Name, Vector3 Position)> Poses(World world) =>
        world.FindComponents<ShapeRenderer>().Select(r => (r.Owner.Name, r.Owner.Position)).ToList();
}

/// <summary>
/// Checks that the next deadline is counted from the previous one and not from the current time, so
/// small delays do not add up. With a deadline of 1.0 and the time at 1.010, the next is still
/// about 1.0167, leaving a shorter wait. After a stall to 1.5 the grid restarts there, which avoids
/// a burst of catch-up frames.
/// </summary>
public class FramePacerTests
{
    [Theory]
    [InlineData(1.0, 1.005, 1.0 + 1.0 / 60)]   // on time: the next deadline is one period on
    [InlineData(1.0, 1.010, 1.0 + 1.0 / 60)]   // a late frame is made up by the next one
    [InlineData(1.0, 1.5, 1.5)]                 // a long stall starts afresh
    public void DeadlinesStayOnAFixedGrid(double deadline, double now, double expected)
    {
        Assert.Equal(expected, FramePacer.NextDeadline(deadline, now, 1.0 / 60), 9);
    }
}

/// <summary>
/// Checks that a quit requested by the game finishes the driver at once, without another frame, and
/// that a later step is not counted.
/// </summary>
public class GameAskedToQuitTests
{
    [Fact]
    public void TheGameAskingToQuitEndsTheRunLikeAClose()
    {
        using var session = TestSessions.Demo(headless: true);
        FrameStep.Headless(session);
        session.World.App.QuitRequested = true;
        Assert.True(session.Driver.Finished);
        FrameStep.Headless(session);
        Assert.Equal(1, session.Driver.FramesRun);
    }
}
