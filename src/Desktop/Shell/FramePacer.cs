using System.Diagnostics;

namespace Brickyard.Desktop.Shell;

/// <summary>
/// Holds the window to 60 frames per second. It waits for fixed deadlines one period apart rather than for a
/// period after each frame, so an oversleep in one frame is made up in the next and the average stays at 60.
/// </summary>
public sealed class FramePacer
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly double period;
    private double next;

    public FramePacer(double framesPerSecond)
    {
        period = 1.0 / framesPerSecond;
        next = clock.Elapsed.TotalSeconds + period;
    }

    /// <summary>The next deadline after a frame that ended at <paramref name="now"/>: one period on, or now when far behind.</summary>
    public static double NextDeadline(double deadline, double now, double period)
    {
        double following = deadline + period;
        // After a long stall, start afresh instead of racing to catch up.
        return now > following ? now : following;
    }

    public void Wait()
    {
        double now = clock.Elapsed.TotalSeconds;
        double remaining = next - now;
        if (remaining > 0.002)
        {
            Thread.Sleep(TimeSpan.FromSeconds(remaining - 0.0015));
        }
        while (clock.Elapsed.TotalSeconds < next)
        {
            Thread.SpinWait(64);
        }
        next = NextDeadline(next, clock.Elapsed.TotalSeconds, period);
    }
}
