/*
 * Steps a worker through a simulated world and checks how he walks, turns, falls and jumps. Each
 * test builds its own WorkerWorld, places a worker and usually a waypoint, then advances the world
 * with Step, StepSeconds or RunUntil. Only after that does it read his position, the controller's
 * state and the animation rig's parameters, because these change as frames run. Frames count as
 * sixtieths of a second.
 */
using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Game.Tests.Site.Workers;

public class WalkingWorkerTests
{
    [Fact]
    public void AWorkerWalksToHisTargetThenStopsAndTurnsToTheWayItFaces()
    {
        using var w = new WorkerWorld();
        var ai = w.Worker(Vector3.Zero);
        // The target faces +x while the worker arrives walking -z: he has to turn a quarter at the end.
        var target = w.Point(new Vector3(0f, 0f, -8f), facing: Vector3.UnitX);
        ai.Target = target;
        var rig = WorkerWorld.Rig(ai);

        w.StepSeconds(1.5f);
        Assert.InRange(rig.GetFloat("Speed"), 1.8f, 2.01f);
        Assert.True(rig.GetBool("Grounded"), "he walks on the ground");
        Assert.Equal(1f, rig.GetFloat("MotionSpeed"));
        // Yaw 0 looks down -z, the way he is walking, so he does not take on the target's +x
        // facing while still under way.
        Assert.InRange(MathUtil.DeltaAngle(ai.Owner.EulerAngles.Y, 0f), -2f, 2f);

        // Arriving and turning are two separate stages: the destination counts as reached while
        // the quarter turn is still to come.
        w.RunUntil(() => ai.HasReachedDestination(), 60 * 8, "the worker at his target");
        // The limit leaves 0.05 of slack over the agent's stopping distance of 0.2.
        Assert.True(WorkerWorld.Flat(ai.Owner.Position, target.Position) <= 0.25f, $"he stops at the target, at {ai.Owner.Position}");
        Assert.False(ai.HasTurnedToTarget());
        var stoppedAt = ai.Owner.Position;

        w.RunUntil(() => ai.HasTurnedToTarget(), 60 * 4, "the worker turned to the target's facing");
        w.StepSeconds(1f);
        Assert.True(ai.HasTurnedToTarget());
        Assert.True(Vector3.Dot(ai.Owner.Forward, Vector3.UnitX) > 0.999f);
        Assert.True(rig.GetFloat("Speed") < 0.01f, "the walk blends down to standing");
        Assert.True(Vector3.Distance(stoppedAt, ai.Owner.Position) < 0.01f, "turning, he does not move");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void WithoutATargetOrWithoutAnAgentHeStaysPut(bool hasTarget, bool hasAgent)
    {
        using var w = new WorkerWorld();
        var ai = w.Worker(new Vector3(3f, 0f, 2f), withAgent: hasAgent);
        if (hasTarget) ai.Target = w.Point(new Vector3(-10f, 0f, 5f));
        // Three frames pass before the start is noted, so any settling onto the ground is not
        // taken for walking.
        w.Step(3);
        var start = ai.Owner.Position;
        w.StepSeconds(2f);
        Assert.True(Vector3.Distance(start, ai.Owner.Position) < 0.001f);
        if (hasAgent) Assert.True(Vector3.Distance(ai.Agent!.Destination, start) < 0.001f, "the agent is told to stay where he is");
        Assert.Empty(w.Logs.Errors);
    }

    [Fact]
    public void AWorkerInTheAirFallsToTheGroundAndShowsFreeFallOnlyAfterItsDelay()
    {
        using var w = new WorkerWorld();
        var ai = w.Worker(new Vector3(0f, 4f, 0f));
        ai.Target = w.Point(new Vector3(0f, 0f, -30f));
        var rig = WorkerWorld.Rig(ai);
        // Four frames are about 0.07 s and the next wait brings it to about 0.27 s, so the delay
        // before the fall animation must end between the two.
        w.Step(4);
        Assert.False(ai.Grounded);
        Assert.False(rig.GetBool("FreeFall"), "a short drop does not play the fall yet");
        w.StepSeconds(0.2f);
        Assert.True(rig.GetBool("FreeFall"));
        w.RunUntil(() => ai.Grounded, 120, "the worker on the ground");
        w.Step(2);
        Assert.False(rig.GetBool("FreeFall"));
        Assert.InRange(ai.Owner.Position.Y, -0.05f, 0.1f);
    }

    /// <summary>A worker walking high above the ground falls no faster than the terminal speed, as the forklift does.</summary>
    [Fact]
    public void AWorkerFallingFromHighUpFallsNoFasterThanTheTerminalSpeed()
    {
        using var w = new WorkerWorld();
        var ai = w.Worker(new Vector3(0f, 400f, 0f));
        ai.Target = w.Point(new Vector3(0f, 0f, -30f));
        float fastest = 0f, last = ai.Owner.Position.Y;
        // 300 frames are 5 s. At 53 units a second he drops at most 265 of the 400, so he is still
        // in the air at the end.
        for (int i = 0; i < 300; i++)
        {
            w.Step();
            float y = ai.Owner.Position.Y;
            // The drop in one frame times 60 gives units per second. The lower bound of 50 below
            // proves he really got close to the limit.
            fastest = MathF.Max(fastest, (last - y) * 60f);
            last = y;
        }
        Assert.False(ai.Grounded);
        Assert.InRange(fastest, 50f, 53.01f);
    }

    /// <summary>A jump asked for before the landing wait ran out is dropped; one asked for later lifts him.</summary>
    [Fact]
    public void AJumpWaitsForTheJumpTimeoutAndIsClearedEveryFrame()
    {
        using var w = new WorkerWorld();
        var ai = w.Worker(Vector3.Zero);
        ai.Target = w.Point(new Vector3(0f, 0f, -40f));
        var rig = WorkerWorld.Rig(ai);
        // Only 0.1 s has passed when the jump is asked for, so it is refused, yet the flag is
        // cleared in that same frame and cannot fire later.
        w.Step(6);
        ai.Jump = true;
        w.Step();
        Assert.False(ai.Jump);
        w.StepSeconds(0.3f);
        Assert.True(ai.Owner.Position.Y < 0.05f, "too soon after the start to jump");

        w.StepSeconds(0.5f);
        ai.Jump = true;
        w.Step();
        Assert.True(rig.GetBool("Jump"));
        float top = 0f;
        // Half a second of frames is sampled for the highest point, since the peak falls somewhere
        // inside the jump.
        for (int i = 0; i < 30; i++)
        {
            w.Step();
            top = MathF.Max(top, ai.Owner.Position.Y);
        }
        Assert.InRange(top, 1.0f, 1.3f);
        w.RunUntil(() => ai.Grounded && ai.Owner.Position.Y < 0.05f, 120, "the worker landed");
    }
}
