/*
 * Checks where a sequence places its parts in time and what cancelling or completing the whole
 * does to them. Each test builds its own World, chains tweens and callbacks through
 * Tweens.Sequence, advances time by explicit steps and then reads the objects or captured locals.
 * Step lengths are chosen to land on the boundaries between parts, because that is where ordering
 * mistakes show.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Platform.Tweening;

namespace Brickyard.Platform.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void AppendJoinInsertIntervalAndCallbackKeepTheirPlaces()
    {
        var world = new World();
        var a = world.CreateObject("A");
        var b = world.CreateObject("B");
        var calls = new List<string>();
        var seq = Tweens.Sequence(world)
            .Then(a.MoveTo(new Vector3(10, 0, 0), 1f).WithEasing(Easing.Linear))   // 0..1
            .With(a.ScaleTo(2f, 0.5f).WithEasing(Easing.Linear))                  // 0..0.5
            .Wait(0.5f)                                                          // 1..1.5
            .ThenCall(() => calls.Add("after wait"))                             // 1.5
            .Then(b.MoveTo(new Vector3(0, 4, 0), 1f).WithEasing(Easing.Linear))   // 1.5..2.5
            .At(0.25f, b.ScaleTo(3f, 0.25f).WithEasing(Easing.Linear))            // 0.25..0.5
            .WhenDone(() => calls.Add("done"));

        world.Step(0.25f);
        Assert.Equal(2.5f, a.Position.X, 4);
        Assert.Equal(1.5f, a.LocalScale.X, 4);
        // The inserted tween starts at 0.25, exactly the time reached here, so b still has its
        // starting scale.
        Assert.Equal(1f, b.LocalScale.X, 4);

        world.Step(0.25f);
        Assert.Equal(new Vector3(2), a.LocalScale);
        Assert.Equal(new Vector3(3), b.LocalScale);

        // Twenty frames of 0.05 bring the time from 0.5 to 1.5, where the wait ends: the callback
        // has run, yet b's move has covered no distance.
        world.StepSeconds(1f, 0.05f); // 1.5
        Assert.Equal(10f, a.Position.X);
        Assert.Equal(new[] { "after wait" }, calls);
        Assert.Equal(0f, b.Position.Y, 4);

        world.StepSeconds(0.5f, 0.05f); // 2.0
        Assert.Equal(2f, b.Position.Y, 4);

        world.StepSeconds(0.5f, 0.05f); // 2.5
        Assert.Equal(4f, b.Position.Y);
        Assert.Equal(new[] { "after wait", "done" }, calls);
        Assert.True(seq.IsComplete);
        // Only the appended parts add length: 1 + 0.5 + 1. The joined and inserted tweens end
        // inside that span.
        Assert.Equal(2.5f, seq.Duration, 4);
    }

    [Fact]
    public void FadeThenCallbackSeesTheFinalValue()
    {
        var world = new World();
        var alpha = 1f;
        // Starts at a value the fade never produces, so a callback that did not run fails the
        // check too.
        var seen = -1f;
        var owner = world.CreateObject("Popup").AddComponent<Probe>();
        Tweens.Sequence(owner)
            .Then(Tweens.Fade(owner, () => alpha, v => alpha = v, 0f, 0.5f))
            .ThenCall(() => seen = alpha);
        world.StepSeconds(0.6f, 0.05f);
        Assert.Equal(0f, seen);
    }

    [Fact]
    public void CancellingASequenceStopsItsChildrenAndCalls()
    {
        var world = new World();
        var a = world.CreateObject("A");
        var called = false;
        var seq = Tweens.Sequence(world)
            .Then(a.MoveTo(new Vector3(10, 0, 0), 1f).WithEasing(Easing.Linear))
            .ThenCall(() => called = true);
        world.StepSeconds(0.5f, 0.05f);
        seq.Cancel();
        world.StepSeconds(2f, 0.05f);
        // Half of the linear move to 10 stays in place; the two further seconds pass the
        // callback's time at 1 s without running it.
        Assert.Equal(5f, a.Position.X, 4);
        Assert.False(called);
    }

    [Fact]
    public void TwoMovesOfOneObjectInASequenceDoNotReplaceEachOther()
    {
        var world = new World();
        var spot = world.CreateObject("Spot");
        Tweens.Sequence(world)
            .Then(spot.MoveTo(new Vector3(0, 2, 0), 0.32f))
            .Then(spot.MoveTo(Vector3.Zero, 0.12f));
        // One frame ends exactly where the first move does. Both moves drive the same property, so
        // the second must not cancel the first when it is added.
        world.Step(0.32f);
        Assert.Equal(2f, spot.Position.Y);
        world.Step(0.12f);
        Assert.Equal(0f, spot.Position.Y);
    }

    [Fact]
    public void CompletingASequenceRunsItsRemainingCallbacksOnce()
    {
        var world = new World();
        var n = 0;
        var seq = Tweens.Sequence(world).Wait(1f).ThenCall(() => n++);
        seq.Cancel(complete: true);
        // Steps well past the callback's own time at 1 s, to show that completing early does not
        // leave it to run again.
        world.StepSeconds(2f, 0.05f);
        Assert.Equal(1, n);
    }

    private sealed class Probe : Component { }
}
