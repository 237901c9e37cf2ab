/*
 * Steps a TestWorld and checks what a single frame guarantees. Systems append to a list or set a
 * flag, and a FixedCounter counts fixed ticks, so the tests read the frame's behaviour from plain
 * values. Failures are read from both the world's UnhandledException event and the captured logs.
 */
namespace Brickyard.Engine.Tests.Core;

/// <summary>The frame's own rules: the order of its systems and the bound on catching up fixed steps.</summary>
public class FrameTests
{
    private sealed class FixedCounter : Component
    {
        public int steps;
        protected override void OnFixedTick() => steps++;
    }

    [Fact]
    public void SystemsRunInTheTablesOrderWhateverOrderTheyCameIn()
    {
        using var w = new TestWorld();
        var ran = new List<string>();
        // Added in a mixed order, with the one that runs last first, so the order of adding cannot
        // produce the expected list.
        w.World.AddSystem(FrameSystem.Sounds, _ => ran.Add("sounds"));
        w.World.AddSystem(FrameSystem.CameraBrain, _ => ran.Add("camera"));
        w.World.AddSystem(FrameSystem.Tweens, _ => ran.Add("tweens"));
        w.World.AddSystem(FrameSystem.Joystick, _ => ran.Add("stick"));
        w.World.AddSystem(FrameSystem.UiPointer, _ => ran.Add("ui"));
        w.World.AddSystem(FrameSystem.MainThreadQueue, _ => ran.Add("queue"));
        w.Step();
        Assert.Equal(new[] { "queue", "ui", "stick", "tweens", "camera", "sounds" }, ran);
    }

    [Fact]
    public void AFrameTooLongForItsFixedStepsDropsTheRestOfItsTime()
    {
        using var w = new TestWorld();
        var counter = w.World.CreateObject("Counter").AddComponent<FixedCounter>();
        w.Step();
        // Clears whatever the first frame counted, so only the long frame is measured.
        counter.steps = 0;
        w.World.Time.TimeScale = 3f;
        w.World.Step(w.World.Time.MaxFrameTime);   // a whole second of game time in one frame
        Assert.Equal(World.MAX_FIXED_STEPS, counter.steps);
        w.World.Time.TimeScale = 1f;
        // One fixed step of time gives exactly one more tick; had the long frame's leftover time
        // been kept, more would run here.
        w.World.Step(w.World.Time.FixedStep);
        Assert.Equal(World.MAX_FIXED_STEPS + 1, counter.steps);
    }

    /// <summary>A failing system is logged under its name and the frame goes on.</summary>
    [Fact]
    public void AFailingSystemIsReportedAndTheFrameGoesOn()
    {
        using var w = new TestWorld();
        var reported = new List<Exception>();
        w.World.UnhandledException += reported.Add;
        bool later = false;
        // Tweens runs before CameraBrain, so the flag set there proves the frame went on past the
        // exception.
        w.World.AddSystem(FrameSystem.Tweens, _ => throw new InvalidOperationException("boom"));
        w.World.AddSystem(FrameSystem.CameraBrain, _ => later = true);
        w.Step();
        Assert.True(later);
        Assert.Single(reported);
        Assert.Contains(w.Logs.Errors, e => e.Text.StartsWith("Tweens: InvalidOperationException: boom", StringComparison.Ordinal));
    }
}
