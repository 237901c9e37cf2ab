using Brickyard.Engine;
using Brickyard.Platform.Services;

namespace Brickyard.Desktop.Shell;

/// <summary>
/// Steps the world once per drawn frame. The window hands in the real time since the last frame, clamped so a
/// stall (a dragged window, a breakpoint) cannot fire a burst of catch-up steps; headless runs hand in a fixed
/// 1/60 s. Both go through here, so they step the world in the same way. While a full-screen ad covers the game
/// the world gets frames without time (its timers, routines and physics wait, as a phone app's do under an ad;
/// the ad's close button still works) and the frame's time runs the ad's own countdown instead.
/// </summary>
public sealed class FrameDriver
{
    public const float FIXED_FRAME = 1f / 60f;
    public const float LONGEST_FRAME = 0.1f;

    private readonly World world;

    public FrameDriver(World world, int? frameLimit)
    {
        this.world = world;
        FrameLimit = frameLimit;
    }

    public int? FrameLimit { get; }

    public int FramesRun { get; private set; }

    /// <summary>True once the frame budget is spent, or the game quit or asked to quit by itself.</summary>
    public bool Finished => world.HasQuit || world.App.QuitRequested || (FrameLimit is int limit && FramesRun >= limit);

    /// <summary>The frame time the world gets for a real interval: never negative, never above <see cref="LONGEST_FRAME"/>.</summary>
    public static float ClampFrame(double realSeconds)
    {
        if (double.IsNaN(realSeconds) || realSeconds <= 0) return 0f;
        return (float)Math.Min(realSeconds, LONGEST_FRAME);
    }

    /// <summary>Runs one frame: the input written since the last frame is seen by this step (which clears its edges).</summary>
    public void RunFrame(double realSeconds)
    {
        if (Finished) return;
        var dt = ClampFrame(realSeconds);
        var ads = world.TryService<LocalAdNetwork>();
        if (ads != null && ads.CoversGame)
        {
            ads.Advance(dt);
            world.Step(0f);
        }
        else world.Step(dt);
        FramesRun++;
    }

    /// <summary>
    /// A frame shown while the game is paused in the background: the world does not step, but the frame counts
    /// toward the budget, so a run with a frame limit ends whether its window has focus or not.
    /// </summary>
    public void PausedFrame()
    {
        if (Finished) return;
        FramesRun++;
    }
}
