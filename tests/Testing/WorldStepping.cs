using Brickyard.Engine;

namespace Brickyard.Testing;

/// <summary>
/// Stepping a bare world the way <see cref="TestWorld"/> does: whole frames of <see cref="World.Step(float)"/>,
/// a frame budget for every wait, and a failure that names what was awaited.
/// </summary>
public static class WorldStepping
{
    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="seconds"/> have passed.</summary>
    public static void StepSeconds(this World world, float seconds, float dt = TestWorld.FRAME) =>
        world.Step(FramesIn(seconds, dt), dt);

    /// <summary>
    /// Steps until the condition holds and gives the frames it took; fails naming <paramref name="what"/> when
    /// <paramref name="maxFrames"/> run out.
    /// </summary>
    public static int RunUntil(this World world, Func<bool> condition, int maxFrames, string what, float dt = TestWorld.FRAME) =>
        RunUntil(world, condition, maxFrames, what, dt, () => "");

    internal static int RunUntil(World world, Func<bool> condition, int maxFrames, string what, float dt, Func<string> situation)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            world.Step(dt);
        }
        if (condition()) return maxFrames;
        var context = situation();
        throw new TimeoutException($"Not reached within {maxFrames} frames ({maxFrames * dt:0.##} s of game time): {what}." +
            (context.Length > 0 ? " " + context : ""));
    }

    /// <summary>Whole frames covering <paramref name="seconds"/> (a hair under a frame boundary counts as on it).</summary>
    public static int FramesIn(float seconds, float dt = TestWorld.FRAME) => (int)MathF.Ceiling(seconds / dt - 1e-4f);
}
