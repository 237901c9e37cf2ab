/*
 * Moves a NavigationAgent by stepping its world and compares position, remaining distance and
 * desired velocity with hand-worked values. Setup places the agent's object at the origin and runs
 * one frame before a path or destination is given. Most tests let the agent move its object; one
 * turns that off and moves the object itself.
 */
using System.Numerics;
using Brickyard.Engine.Navigation;

namespace Brickyard.Engine.Tests.Navigation;

public class NavigationAgentTests
{
    private static (World world, NavigationAgent agent) Setup(float speed = 2f, float stopping = 0f)
    {
        var world = new World();
        var agent = world.CreateObject("Worker").AddComponent<NavigationAgent>(a =>
        {
            a.Speed = speed;
            a.StoppingDistance = stopping;
        });
        world.Step(1f / 60f);
        return (world, agent);
    }

    [Fact]
    public void WalksAPathOfPointsAtItsSpeedAndReachesTheEnd()
    {
        var (world, agent) = Setup(speed: 2f);
        agent.SetPath(new[] { new Vector3(4, 0, 0), new Vector3(4, 0, 3) });
        // Measured along the path from the origin: 4 to the corner plus 3 to the end.
        Assert.Equal(7f, agent.RemainingDistance, 4);

        world.StepSeconds(1f, 0.05f);
        Assert.Equal(2f, agent.Owner.Position.X, 4);
        Assert.Equal(5f, agent.RemainingDistance, 3);

        var frames = world.RunUntil(() => agent.RemainingDistance <= agent.StoppingDistance, 200, "end of path", 0.05f);
        // 2.5 s in steps of 0.05 s is 50 frames, with one either way for rounding.
        Assert.InRange(frames, 49, 51); // 5 more units at 2 per second
        Assert.Equal(new Vector3(4, 0, 3), agent.Owner.Position);
        // A further second shows that the agent neither overshoots nor drifts after arriving.
        world.StepSeconds(1f, 0.05f);
        Assert.Equal(new Vector3(4, 0, 3), agent.Owner.Position);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
    }

    [Fact]
    public void StopsWithinTheStoppingDistance()
    {
        var (world, agent) = Setup(speed: 5f, stopping: 1f);
        agent.Destination = new Vector3(0, 0, -10);
        world.StepSeconds(5f, 0.05f);
        // Ten units less the stopping distance of 1 is 9, covered in 1.8 of the 5 seconds.
        Assert.Equal(-9f, agent.Owner.Position.Z, 3);
        Assert.Equal(1f, agent.RemainingDistance, 3);
    }

    [Fact]
    public void SteeringOnlyAgentGivesADesiredVelocityAndFollowsItsObject()
    {
        var (world, agent) = Setup(speed: 3f);
        agent.UpdatePosition = false;
        agent.Destination = new Vector3(10, 0, 0);
        world.Step(0.05f);
        Assert.Equal(Vector3.Zero, agent.Owner.Position);
        Assert.Equal(new Vector3(3, 0, 0), agent.DesiredVelocity);

        agent.Owner.Position = new Vector3(6, 0, 0); // moved by a character controller
        // The distance follows the object's present position, 10 - 6 = 4, though the agent did not
        // move it.
        Assert.Equal(4f, agent.RemainingDistance, 4);

        // Asking for the same destination every frame keeps the path.
        agent.SetDestination(new Vector3(10, 0, 0));
        Assert.Equal(4f, agent.RemainingDistance, 4);
    }

    [Fact]
    public void StoppedAgentHoldsItsPlace()
    {
        var (world, agent) = Setup();
        agent.Destination = new Vector3(5, 0, 0);
        agent.IsStopped = true;
        // At the default speed of 2, an agent that was not stopped would be 2 units along by now.
        world.StepSeconds(1f, 0.05f);
        Assert.Equal(Vector3.Zero, agent.Owner.Position);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
    }
}
