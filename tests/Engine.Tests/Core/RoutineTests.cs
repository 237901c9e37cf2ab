/*
 * Steps a World by hand in fixed frame lengths and reads a string log to learn how far each
 * routine or delayed call got. Make builds a fresh world with one Host component, which starts the
 * work and owns it. Waits is the iterator most tests run: it logs one line before its wait and one
 * after, so a missing "end" means it is still waiting or was stopped. The remaining tests cover
 * time scale, nesting, cancelling, and what happens when the owner is destroyed or deactivated.
 */
using Brickyard.Engine;

namespace Brickyard.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component
    {
    }

    private static (World, Host) Make()
    {
        var world = new World();
        var o = world.CreateObject("Host");
        return (world, o.AddComponent<Host>());
    }

    /// <summary>
    /// Takes a function instead of a ready instruction, so the wait is made only when the routine
    /// body reaches it, after "start" is logged.
    /// </summary>
    private static IEnumerator<object?> Waits(List<string> log, Func<WaitInstruction> wait)
    {
        log.Add("start");
        yield return wait();
        log.Add("end");
    }

    [Theory]
    [InlineData(1f, false, 1f, 59, 60)]   // scaled 1 s at scale 1: not at frame 59, done at frame 60
    [InlineData(1f, true, 1f, 59, 60)]    // unscaled 1 s
    [InlineData(0f, true, 1f, 59, 60)]    // unscaled wait ignores time scale 0
    public void WaitEndsOnTheFirstFrameAtOrPastItsTime(float scale, bool unscaled, float seconds, int notYet, int done)
    {
        var (world, host) = Make();
        world.Time.TimeScale = scale;
        var log = new List<string>();
        host.StartRoutine(Waits(log, () => unscaled ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds)));
        Assert.Equal(new[] { "start" }, log); // runs at once up to its first yield
        // 59 frames of 1/60 s come to about 0.983 s, just short of the wait; the one further frame
        // below reaches 1 s.
        world.Step(notYet, 1f / 60f);
        Assert.DoesNotContain("end", log);
        world.Step(done - notYet, 1f / 60f);
        Assert.Contains("end", log);
    }

    [Fact]
    public void ScaledWaitNeverEndsAtTimeScaleZero()
    {
        var (world, host) = Make();
        world.Time.TimeScale = 0;
        var log = new List<string>();
        host.StartRoutine(Waits(log, () => Wait.Seconds(1)));
        // 600 frames are 10 real seconds, ten times the wait, yet no scaled time passes.
        world.Step(600, 1f / 60f);
        Assert.DoesNotContain("end", log);
    }

    [Fact]
    public void NestedRoutinesAndConditionsAndStopping()
    {
        var (world, host) = Make();
        var log = new List<string>();
        bool flag = false;
        IEnumerator<object?> Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }
        IEnumerator<object?> Outer()
        {
            yield return Inner();
            log.Add("after inner");
            yield return Wait.Until(() => flag);
            log.Add("after flag");
        }
        var r = host.StartRoutine(Outer());
        // Three frames let the inner routine finish and the outer one resume, which then stays at
        // Until because flag is still false.
        world.Step(3, 1f / 60f);
        Assert.Equal(new[] { "inner", "inner done", "after inner" }, log);
        flag = true;
        world.Step(1f / 60f);
        Assert.Equal("after flag", log[^1]);
        Assert.Equal(RoutineState.Complete, r.State);

        var stopped = host.StartRoutine(Waits(log, () => Wait.Seconds(0.1f)));
        host.StopRoutine(stopped);
        // Half a second passes, well beyond the 0.1 s wait, so a routine that was still running
        // would have logged "end".
        world.Step(30, 1f / 60f);
        Assert.Equal(RoutineState.Cancelled, stopped.State);
        Assert.DoesNotContain("end", log);
    }

    [Fact]
    public void RoutinesAndCallsDieWithTheirObject()
    {
        var (world, host) = Make();
        var log = new List<string>();
        host.StartRoutine(Waits(log, () => Wait.Seconds(0.5f)));
        host.CallLater(0.5f, () => log.Add("call"));
        world.Destroy(host.Owner);
        world.StepSeconds(1f);
        Assert.Equal(new[] { "start" }, log);
    }

    [Fact]
    public void RoutinesStopWhenTheObjectIsDeactivatedButDelayedCallsGoOn()
    {
        var (world, host) = Make();
        var log = new List<string>();
        host.StartRoutine(Waits(log, () => Wait.Seconds(0.5f)));
        host.CallLater(0.5f, () => log.Add("call"));
        // Only the routine is tied to the active state: its "end" never comes, while the call due
        // at 0.5 s still logs.
        host.Owner.SetActive(false);
        world.StepSeconds(1f);
        Assert.Equal(new[] { "start", "call" }, log);
    }

    [Fact]
    public void DelayedCallsFireInDueOrderAndRepeatWithoutDrift()
    {
        var (world, host) = Make();
        var log = new List<string>();
        host.CallLater(0.5f, () => log.Add("b"));
        host.CallLater(0.25f, () => log.Add("a"));
        // Due at the same moment as "b" but asked for later, so it must fire after it.
        host.CallLater(0.5f, () => log.Add("c"));
        var fires = new List<float>();
        // The fourth call is due at 1.0 s, on the last frame stepped, so any lateness carried from
        // one call to the next would leave only three.
        var rep = host.CallRepeating(0.1f, 0.3f, () => fires.Add(world.Time.Time));
        world.StepSeconds(1.0f, 0.05f);
        Assert.Equal(new[] { "a", "b", "c" }, log);
        Assert.Equal(4, fires.Count); // 0.1, 0.4, 0.7, 1.0
        rep.Cancel();
        // Without the cancel, calls at 1.3, 1.6 and 1.9 s would raise the count.
        world.StepSeconds(1f, 0.05f);
        Assert.Equal(4, fires.Count);
    }

    [Fact]
    public void DelayedCallsWaitAtTimeScaleZero()
    {
        var (world, host) = Make();
        world.Time.TimeScale = 0;
        bool fired = false;
        host.CallLater(0.1f, () => fired = true);
        world.StepSeconds(2f);
        Assert.False(fired);
        world.Time.TimeScale = 1;
        // 0.2 s is enough for the 0.1 s delay once time runs again.
        world.StepSeconds(0.2f);
        Assert.True(fired);
    }
}
