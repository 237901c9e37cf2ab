/*
 * Tests how a worker picks and follows the points of a closed loop. Starting a walk chooses the
 * nearest point as the target at once; each arrival then moves the target to the next point and
 * wraps after the last. The tests read the controller's target, not the walker's inner state. A
 * walk in progress must be stopped before another loop can start.
 */
using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Game.Tests.Site.Workers;

public class PathWalkerTests
{
    private static List<SceneObject> Loop(WorkerWorld w, params Vector3[] points) => points.Select(p => w.Point(p)).ToList();

    /// <summary>The targets the worker is given, in order, until <paramref name="count"/> are seen.</summary>
    private static List<int> Visits(WorkerWorld w, ThirdPersonControllerAI ai, List<SceneObject> path, int count)
    {
        var seen = new List<int>();
        w.RunUntil(() =>
        {
            // Numbers points from 1, as the test names do. A missing target gives -1, and a target
            // outside the path gives 0, because IndexOf returns -1 there.
            int i = ai.Target == null ? -1 : path.IndexOf(ai.Target) + 1;
            // Records only changes, as the same target is seen on many steps in a row.
            if (seen.Count == 0 || seen[^1] != i) seen.Add(i);
            return seen.Count >= count;
        }, 60 * 60, $"{count} waypoints visited");
        return seen;
    }

    [Fact]
    public void ALoopStartedNearItsThirdPointGoesThreeFourFiveOneTwoThree()
    {
        using var w = new WorkerWorld();
        // The third point is about 1.6 away and the second, next nearest, about 4.5. Seven targets
        // cover the whole loop and the start of a second lap.
        var ai = w.Worker(new Vector3(5.5f, 0f, 4.5f), walker: true);
        var path = Loop(w, new Vector3(0f, 0f, 0f), new Vector3(6f, 0f, 0f), new Vector3(6f, 0f, 6f), new Vector3(0f, 0f, 8f), new Vector3(-3f, 0f, 4f));
        var walker = ai.GetComponent<ThirdPersonControllerAIPathWalker>()!;
        w.Step();
        walker.StartWalkingThePath(path);
        Assert.Equal(new[] { 3, 4, 5, 1, 2, 3, 4 }, Visits(w, ai, path, 7));
    }

    [Fact]
    public void EquallyNearPointsStartAtTheFirstOfThem()
    {
        using var w = new WorkerWorld();
        var ai = w.Worker(Vector3.Zero, walker: true);
        // The last two points are both 4 away and the first is 10 away, so the tie goes to the
        // earlier one in the list, at index 1.
        var path = Loop(w, new Vector3(0f, 0f, 10f), new Vector3(4f, 0f, 0f), new Vector3(-4f, 0f, 0f));
        ai.GetComponent<ThirdPersonControllerAIPathWalker>()!.StartWalkingThePath(path);
        Assert.Same(path[1], ai.Target);
    }

    [Fact]
    public void ASecondStartIsIgnoredAndAfterAStopHeStaysAtHisLastPointUntilANewLoopStarts()
    {
        using var w = new WorkerWorld();
        var ai = w.Worker(Vector3.Zero, walker: true);
        var walker = ai.GetComponent<ThirdPersonControllerAIPathWalker>()!;
        var first = Loop(w, new Vector3(0f, 0f, -3f), new Vector3(5f, 0f, -3f));
        var second = Loop(w, new Vector3(-20f, 0f, 0f), new Vector3(-20f, 0f, 6f));
        w.Step();
        walker.StartWalkingThePath(first);
        // The second loop must change nothing while the first is being walked, so the target is
        // still the first loop's nearest point, 3 away.
        walker.StartWalkingThePath(second);
        Assert.Same(first[0], ai.Target);

        w.StepSeconds(1f);
        // Stopping has to come before he arrives, or his target would already be the next point.
        // Stopping ends the loop but keeps the target, so he finishes this leg.
        walker.StopWalkingThePath();
        Assert.False(walker.IsWalkingThePath);
        w.StepSeconds(6f);
        Assert.Same(first[0], ai.Target);
        Assert.True(WorkerWorld.Flat(ai.Owner.Position, first[0].Position) <= 0.25f, "he walks on to his last point and stays there");

        // The stop has cleared the way for the loop that was refused earlier, and its first point
        // is now the nearer of the two.
        walker.StartWalkingThePath(second);
        Assert.Same(second[0], ai.Target);
    }

    [Fact]
    public void AnEmptyLoopIsRefusedWithAWarning()
    {
        using var w = new WorkerWorld();
        var ai = w.Worker(Vector3.Zero, walker: true);
        var walker = ai.GetComponent<ThirdPersonControllerAIPathWalker>()!;
        walker.StartWalkingThePath(new List<SceneObject>());
        Assert.False(walker.IsWalkingThePath);
        // The refusal leaves the worker without a target, and the warning is the only sign of it
        // to the caller's side.
        Assert.Null(ai.Target);
        Assert.Contains(w.Logs.Warnings, l => l.Text.Contains("waypoint", StringComparison.Ordinal));
    }
}
