/*
 * Checks single tweens: values over time, delays, loops, pausing, cancelling, replacement,
 * destroyed targets and throwing callbacks. Each test makes its own World, starts tweens on an
 * object, a component or the world itself, and moves time on with Step or StepSeconds. Setters and
 * WhenDone callbacks write to captured locals, which the assertions read between steps. Values on
 * the way are compared to a few decimals because elapsed time is a sum of floats, while most end
 * values are compared exactly, because a finished tween must land on its target.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Platform.Tweening;

namespace Brickyard.Platform.Tests.Tweening;

public class TweenTests
{
    [Theory]
    [InlineData(Easing.Linear)]
    [InlineData(Easing.OutQuad)]
    [InlineData(Easing.InOutCubic)]
    [InlineData(Easing.OutBounce)]
    [InlineData(Easing.InBack)]
    public void ValueAtEachFrameIsTheEasedShareOfElapsedTime(Easing easing)
    {
        var world = new World();
        var value = 0f;
        Tweens.Value(world, 0f, 10f, 1f, v => value = v).WithEasing(easing);
        foreach (var t in new[] { 0.25f, 0.5f, 0.75f })
        {
            world.Step(0.25f);
            // With Linear at t = 0.25 this expects 2.5; the other easings bend the share but are
            // sampled at the same elapsed times.
            Assert.Equal(10f * EasingCurves.Evaluate(easing, t), value, 4);
        }
        world.Step(0.25f);
        // Compared without tolerance: at the end the value must be the target itself, not a
        // rounded result of the curve.
        Assert.Equal(10f, value);
    }

    [Fact]
    public void EndValueLandsExactlyOnTheFirstFramePastTheEndAndDoneFiresOnce()
    {
        var world = new World();
        var obj = world.CreateObject("Box");
        var done = 0;
        obj.MoveTo(new Vector3(3, 0, 0), 1f).WithEasing(Easing.OutElastic).WhenDone(() => done++);

        // Three frames reach 0.9 s, just short of the end; the fourth reaches 1.2 s and overshoots
        // it, so the position must be held at the target rather than follow the curve beyond 1.
        world.Step(3, 0.3f);
        Assert.Equal(0, done);
        Assert.NotEqual(3f, obj.Position.X);

        world.Step(0.3f);
        Assert.Equal(new Vector3(3, 0, 0), obj.Position);
        Assert.Equal(1, done);

        // Keeps stepping after the end, so a finished tween that was still being run would raise
        // the count.
        world.Step(5, 0.3f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void FramesOfASixtiethReachTheEndOnFrameSixty()
    {
        var world = new World();
        var done = 0;
        Tweens.Value(world, 0f, 1f, 1f, _ => { }).WhenDone(() => done++);
        // Sixty float additions of 1/60 need not give exactly 1, so this pins the end to frame 60:
        // not one early, and not one late through a tiny shortfall.
        world.Step(59, 1f / 60f);
        Assert.Equal(0, done);
        world.Step(1f / 60f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void ZeroDurationLandsOnTheEndInTheSameFrame()
    {
        var world = new World();
        var obj = world.CreateObject("Box");
        var done = 0;
        obj.ScaleTo(2f, 0f).WhenDone(() => done++);
        // A single short frame is enough: with no duration there is no share of elapsed time to
        // compute, and both the end value and the callback are due at once.
        world.Step(1f / 60f);
        Assert.Equal(new Vector3(2), obj.LocalScale);
        Assert.Equal(1, done);
    }

    [Fact]
    public void StartValueIsTakenWhenTheDelayEnds()
    {
        var world = new World();
        var obj = world.CreateObject("Box");
        obj.MoveTo(new Vector3(10, 0, 0), 1f).WithDelay(0.5f).WithEasing(Easing.Linear);
        world.Step(0.25f);
        obj.Position = new Vector3(5, 0, 0); // moved by someone else during the delay
        world.Step(0.25f);
        world.StepSeconds(0.5f, 0.05f);
        // The start is read as 5 when the delay ends at 0.5 s, so halfway to 10 is 7.5. A start
        // read when the tween was made would be 0 and give 5.
        Assert.Equal(7.5f, obj.Position.X, 4);
    }

    [Fact]
    public void IgnoringTimeScaleRunsWhileTheGameIsPaused()
    {
        var world = new World();
        world.Time.TimeScale = 0f;
        var real = 0;
        var game = 0;
        var component = world.CreateObject("Owner").AddComponent<Probe>();
        Tweens.Delay(component, 1f, () => real++).IgnoringTimeScale();
        Tweens.Delay(component, 1f, () => game++);

        world.Step(59, 1f / 60f);
        Assert.Equal(0, real);
        world.Step(1f / 60f);
        Assert.Equal(1, real);
        // Two more seconds of frames at time scale 0 must not count towards the scaled delay.
        world.Step(120, 1f / 60f);
        Assert.Equal(0, game);

        world.Time.TimeScale = 1f;
        // The scaled delay needs its full second from here, which shows that nothing was saved up
        // while the scale was 0.
        world.Step(60, 1f / 60f);
        Assert.Equal(1, game);
    }

    [Fact]
    public void CancelWithoutCompletingLeavesTheValueAndSkipsDone()
    {
        var world = new World();
        var value = 0f;
        var done = 0;
        var tween = Tweens.Value(world, 0f, 10f, 1f, v => value = v).WithEasing(Easing.Linear).WhenDone(() => done++);
        world.StepSeconds(0.5f, 0.05f);
        tween.Cancel();
        world.StepSeconds(1f, 0.05f);
        // The value keeps what the last frame before the cancel wrote, half of 10, through another
        // second of steps.
        Assert.Equal(5f, value, 4);
        Assert.Equal(0, done);
        Assert.Equal(TweenState.Cancelled, tween.State);
    }

    [Fact]
    public void CancelWithCompletionJumpsToTheEndAndRunsDoneOnce()
    {
        var world = new World();
        var value = 0f;
        var done = 0;
        var tween = Tweens.Value(world, 0f, 10f, 1f, v => value = v).WhenDone(() => done++);
        world.StepSeconds(0.5f, 0.05f);
        tween.Cancel(complete: true);
        // Read without a step in between: completing writes the end value inside the Cancel call.
        Assert.Equal(10f, value);
        // A second cancel and later frames must find the tween already finished, or done would
        // rise above 1.
        tween.Cancel(complete: true);
        world.StepSeconds(1f, 0.05f);
        Assert.Equal(1, done);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void CancelAllAndCancelByTarget()
    {
        var world = new World();
        var a = world.CreateObject("A");
        var b = world.CreateObject("B");
        a.MoveTo(Vector3.One, 1f);
        a.ScaleTo(3f, 1f);
        b.MoveTo(Vector3.One, 1f);
        // Counts the move and the scale of a, but not b's move, which is the one still active
        // below. The end scale is written during the call, without a step.
        Assert.Equal(2, a.CancelTweens(complete: true));
        Assert.Equal(new Vector3(3), a.LocalScale);
        Assert.Equal(1, Tweens.Of(world).ActiveCount);
        Assert.Equal(1, Tweens.CancelAll(world));
        Assert.Equal(0, Tweens.Of(world).ActiveCount);
    }

    [Fact]
    public void NewerTweenOfTheSamePropertyReplacesTheOlder()
    {
        var world = new World();
        var obj = world.CreateObject("Box");
        var firstDone = 0;
        var first = obj.MoveTo(new Vector3(10, 0, 0), 1f).WhenDone(() => firstDone++);
        // Replacement goes by target and property together, so this scale tween must survive the
        // second move.
        obj.ScaleTo(2f, 1f); // another property: both run
        world.StepSeconds(0.5f, 0.05f);
        var second = obj.MoveTo(new Vector3(0, 5, 0), 1f);
        world.StepSeconds(2f, 0.05f);
        Assert.Equal(TweenState.Cancelled, first.State);
        // Being replaced counts as a cancel without completion: the older move's done callback
        // stays silent.
        Assert.Equal(0, firstDone);
        Assert.True(second.IsComplete);
        Assert.Equal(new Vector3(0, 5, 0), obj.Position);
        Assert.Equal(new Vector3(2), obj.LocalScale);
    }

    [Fact]
    public void TweenOfADestroyedTargetIsSkippedQuietly()
    {
        var world = new World();
        var obj = world.CreateObject("Box");
        var owner = world.CreateObject("Owner").AddComponent<Probe>();
        var done = 0;
        var calls = 0;
        obj.MoveTo(Vector3.One, 1f).WhenDone(() => done++);
        Tweens.Delay(owner, 0.5f, () => calls++);
        // Capture begins before the objects are destroyed, so an error logged by a tween that
        // still touches them would be seen.
        using var log = Log.Capture();
        world.Step(0.25f);
        // Covers both kinds of tie: obj is the thing being moved, while owner is only the
        // component the delay belongs to. Both go at 0.25 s, before either tween is due to end.
        world.Destroy(obj);
        world.Destroy(owner.Owner);
        world.StepSeconds(2f, 0.05f);
        Assert.Equal(0, done);
        Assert.Equal(0, calls);
        Assert.Empty(log.Errors);
        Assert.Equal(0, Tweens.Of(world).ActiveCount);
    }

    [Fact]
    public void YoyoLoopsGoThereAndBack()
    {
        var world = new World();
        var value = 0f;
        var done = 0;
        // The loop count is in single passes, so 2 means once up and once back: 2 s in all, ending
        // at the start value 0.
        Tweens.Value(world, 0f, 1f, 1f, v => value = v).WithEasing(Easing.Linear).WithLoops(2, LoopKind.Yoyo).WhenDone(() => done++);
        world.StepSeconds(0.5f, 0.05f);
        Assert.Equal(0.5f, value, 4);
        world.StepSeconds(1f, 0.05f);
        Assert.Equal(0.5f, value, 4); // half way back
        world.StepSeconds(0.5f, 0.05f);
        Assert.Equal(0f, value);
        // Done belongs to the whole run, not to each pass; otherwise it would have been 2.
        Assert.Equal(1, done);
    }

    [Fact]
    public void PausedTweenHoldsAndResumesWhereItWas()
    {
        var world = new World();
        var value = 0f;
        var tween = Tweens.Value(world, 0f, 1f, 1f, v => value = v).WithEasing(Easing.Linear);
        world.Step(0.25f);
        tween.Pause();
        // A whole second passes while paused, as long as the tween itself, so any counted time
        // would show as a changed value.
        world.Step(5, 0.2f);
        Assert.Equal(0.25f, value, 4);
        tween.Resume();
        world.StepSeconds(0.5f, 0.05f);
        // 0.25 before the pause plus 0.5 after it.
        Assert.Equal(0.75f, value, 4);
    }

    [Fact]
    public void AThrowingCallbackInSafeModeStopsOnlyThatTween()
    {
        var world = new World();
        var other = 0f;
        // Falls due at 0.1 s, halfway through the other tween, so the exception is raised while
        // that one still has work to do.
        Tweens.Delay(world, 0.1f, () => throw new InvalidOperationException("boom"));
        Tweens.Value(world, 0f, 1f, 0.2f, v => other = v);
        using var log = Log.Capture();
        world.Step(3, 0.1f);
        Assert.Equal(1f, other);
        Assert.Contains(log.Errors, e => e.Text.Contains("boom"));
        // The tween whose callback threw must also leave the active list, rather than stay and
        // throw again on the next frame.
        Assert.Equal(0, Tweens.Of(world).ActiveCount);
    }

    [Fact]
    public void RotateByTurnsBeyondHalfATurn()
    {
        var world = new World();
        var obj = world.CreateObject("Spot");
        obj.RotateBy(new Vector3(0, -270, 0), 1f).WithEasing(Easing.Linear);
        world.StepSeconds(0.5f, 0.05f);
        // The halfway angle is the telling check: turning the short way to the same end pose would
        // pass through 45, not 225.
        Assert.Equal(225f, obj.EulerAngles.Y, 2); // -135 degrees
        world.StepSeconds(0.5f, 0.05f);
        // -270 and 90 degrees are the same heading, and the angle is read back in its positive
        // form.
        Assert.Equal(90f, obj.EulerAngles.Y, 2);
    }

    [Fact]
    public void ClearDropsEverythingAndSetupKeepsTheSwitches()
    {
        var world = new World();
        var runner = Tweens.Of(world);
        var done = 0;
        // Would fire within the second stepped below if cancelling or clearing left it behind.
        Tweens.Delay(world, 0.1f, () => done++);
        runner.CancelAll();
        runner.Clear();
        runner.Setup(recycling: false, safeMode: true, verboseLogging: true);
        world.StepSeconds(1f, 0.05f);
        Assert.Equal(0, done);
        Assert.False(runner.Recycling);
        Assert.True(runner.SafeMode);
        Assert.True(runner.VerboseLogging);
    }

    /// <summary>
    /// An empty component, there only so that a tween can be owned by a component instead of the
    /// world.
    /// </summary>
    private sealed class Probe : Component { }
}
