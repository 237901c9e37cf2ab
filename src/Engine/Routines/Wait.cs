namespace Brickyard.Engine;

/// <summary>What a routine can yield. Yielding null waits one frame; yielding a routine or an enumerator waits for it.</summary>
public abstract class WaitInstruction
{
    internal abstract bool KeepWaiting(World world);
    internal virtual void Begin(World world) { }
}

public static class Wait
{
    /// <summary>Resumes on the first frame where scaled time has advanced by <paramref name="seconds"/>. Never ends at time scale 0.</summary>
    public static WaitInstruction Seconds(float seconds) => new WaitScaled(seconds);

    /// <summary>Resumes after <paramref name="seconds"/> of unscaled time.</summary>
    public static WaitInstruction RealSeconds(float seconds) => new WaitUnscaled(seconds);

    public static WaitInstruction Until(Func<bool> condition) => new WaitCondition(condition, true);

    public static WaitInstruction While(Func<bool> condition) => new WaitCondition(condition, false);

    /// <summary>Skips <paramref name="frames"/> frames.</summary>
    public static WaitInstruction Frames(int frames) => new WaitFrames(frames);

    private sealed class WaitScaled(float seconds) : WaitInstruction
    {
        private double due;
        internal override void Begin(World world) => due = world.Time.PreciseTime + seconds;
        internal override bool KeepWaiting(World world) => world.Time.PreciseTime < due - 1e-6;
    }

    private sealed class WaitUnscaled(float seconds) : WaitInstruction
    {
        private double due;
        internal override void Begin(World world) => due = world.Time.UnscaledTime + (double)seconds;
        internal override bool KeepWaiting(World world) => world.Time.UnscaledTime < due - 1e-6;
    }

    private sealed class WaitCondition(Func<bool> condition, bool until) : WaitInstruction
    {
        internal override bool KeepWaiting(World world) => condition() != until;
    }

    private sealed class WaitFrames(int frames) : WaitInstruction
    {
        private int left = frames;
        internal override bool KeepWaiting(World world) => left-- > 1;
    }
}
