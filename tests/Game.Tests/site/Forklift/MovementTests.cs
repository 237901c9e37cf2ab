/*
 * Drives the forklift with held arrow keys and checks its controller: acceleration, heading, tank
 * steering, falling, ground contact and blocked movement. Each test begins with a forklift that is
 * already allowed to move, holds a direction, steps the world and compares position, facing or
 * controller state. Up on the stick means -Z and left means -X, and a held direction stays in
 * force until Release or the next Hold.
 */
using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Game.Tests.Site.Forklift;

public class MovementTests
{
    private static ForkliftWorld Driving() => new ForkliftWorld().Start().StartHouse(0, 50);

    [Fact]
    public void SpeedBuildsUpInThreeDecimalStepsAndThenEqualsTheMoveSpeed()
    {
        using var w = Driving();
        var c = w.Forklift.thirdPersonController!;
        Assert.Equal(6f, c.MoveSpeed);
        w.Hold(new Vector2(0f, -1f));
        int frames = 0;
        // The 120-frame limit keeps the loop finite if the speed never arrives; the assert after
        // it then fails.
        while (c._speed != c.MoveSpeed && frames < 120)
        {
            w.Step();
            frames++;
            // Values on the way up must already be rounded to three decimals. The final one is
            // left out, since it has to equal MoveSpeed exactly.
            if (c._speed != c.MoveSpeed)
                Assert.Equal(MathF.Round(c._speed, 3), c._speed);
        }
        Assert.Equal(6f, c._speed);
        // At 60 frames per second this allows 0.3 to 0.5 s to reach full speed.
        Assert.InRange(frames, 18, 30);
        w.Step(10);
        // Ten more frames show that the speed neither overshoots nor drifts once it has arrived.
        Assert.Equal(6f, c._speed);
    }

    [Fact]
    public void TheStickSetsTheHeadingRelativeToTheCamera()
    {
        using var w = Driving();
        var start = w.Forklift.Owner.Position;
        w.Hold(new Vector2(-1f, 0f));
        w.StepSeconds(1f);
        var moved = w.Forklift.Owner.Position - start;
        // Left on the stick is -X for a camera looking down -Z; the forklift turns to face it.
        Assert.True(moved.X < -3f, $"moved {moved}");
        Assert.InRange(MathF.Abs(moved.Z), 0f, 0.3f);
        var forward = Vector3.Transform(-Vector3.UnitZ, w.Forklift.Owner.Rotation);
        Assert.True(forward.X < -0.99f, $"facing {forward}");
    }

    [Fact]
    public void ReleasingTheStickKeepsTheHeadingAndSlowsDown()
    {
        using var w = Driving();
        var c = w.Forklift.thirdPersonController!;
        w.Hold(new Vector2(0f, 1f));
        w.StepSeconds(1f);
        var heading = w.Forklift.Owner.EulerAngles.Y;
        w.Release();
        w.Step();
        // IsMoving drops on the first frame without input, while the speed takes longer to reach
        // zero.
        Assert.False(c.IsMoving);
        w.StepSeconds(1f);
        Assert.Equal(0f, c._speed);
        Assert.Equal(heading, w.Forklift.Owner.EulerAngles.Y, 2);
    }

    [Fact]
    public void TankModeDrivesAlongTheFacingWhileTurningSlowly()
    {
        using var w = Driving();
        var c = w.Forklift.thirdPersonController!;
        c.SetRotationModifier(5);
        c.SetMovementType(ThirdPersonController.MoveControlsType.Tank);
        // A setting of 5 ends up as a smoothing modifier of 6.
        Assert.Equal(6f, c.m_rotationSmoothModifier);
        var start = w.Forklift.Owner.Position;
        // Facing -Z at the start; pushing right turns it over about 0.72 s while it keeps driving forward.
        w.Hold(new Vector2(1f, 0f));
        w.StepSeconds(0.25f);
        var early = w.Forklift.Owner.Position - start;
        // Only a quarter second in, the forklift must still be advancing along its old facing, -Z,
        // although the stick points right.
        Assert.True(early.Z < -0.2f, $"moved {early}");
        w.StepSeconds(2f);
        var forward = Vector3.Transform(-Vector3.UnitZ, w.Forklift.Owner.Rotation);
        Assert.True(forward.X > 0.95f, $"facing {forward}");
    }

    /// <summary>A forklift that drops from high up falls no faster than the terminal speed.</summary>
    [Fact]
    public void FallingSpeedIsLimited()
    {
        using var w = Driving();
        var c = w.Forklift.thirdPersonController!;
        // High enough that the forklift is still in the air after the 300 frames, about five
        // seconds, as the Grounded assert needs.
        w.Forklift.Owner.Position = new Vector3(0f, 400f, 0f);
        float fastest = 0f;
        for (int i = 0; i < 300; i++)
        {
            w.Step();
            // Falling velocity is negative, so the minimum is the fastest fall.
            fastest = MathF.Min(fastest, c._verticalVelocity);
        }
        Assert.Equal(-c._terminalVelocity, fastest);
        Assert.False(c.Grounded);
    }

    [Fact]
    public void OnTheGroundTheForkliftStaysGrounded()
    {
        using var w = Driving();
        var c = w.Forklift.thirdPersonController!;
        w.Hold(new Vector2(-1f, 1f));
        w.StepSeconds(1f);
        Assert.True(c.Grounded);
        Assert.InRange(w.Forklift.Owner.Position.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void NoMovementWhileTheHubForbidsIt()
    {
        using var w = Driving();
        w.Hub.AllowPlayerToMove(false);
        var start = w.Forklift.Owner.Position;
        w.Hold(new Vector2(1f, 0f));
        w.StepSeconds(1f);
        Assert.False(w.Forklift.thirdPersonController!.IsMoving);
        // A second of free driving would cover several units; the 0.05 leaves room only for slight
        // settling.
        Assert.InRange(Vector3.Distance(start, w.Forklift.Owner.Position), 0f, 0.05f);
    }
    /// <summary>Steering is what counts, not getting anywhere: against a wall the forklift still "moves", but stays put.</summary>
    [Fact]
    public void PushingAgainstAWallStillCountsAsSteering()
    {
        using var w = Driving();
        var c = w.Forklift.thirdPersonController!;
        var wall = w.World.CreateObject("Wall");
        // Six units ahead along -Z. The box is 1 deep, so its near face is 5.5 away, and two
        // seconds of driving are enough to reach it.
        wall.Position = w.Forklift.Owner.Position + new Vector3(0f, 1f, -6f);
        wall.AddComponent<Brickyard.Engine.Physics.CollisionBox>(b => b.Size = new Vector3(12f, 2f, 1f));
        w.Hold(new Vector2(0f, 1f));
        w.StepSeconds(2f);
        var stuck = w.Forklift.Owner.Position;
        // Read after the approach, so the last assert measures only the second spent pushing
        // against the wall.
        var distance = GameController.GameStats!.distanceTraveled;
        w.StepSeconds(1f);
        Assert.True(c.IsMoving);
        Assert.True(stuck.Z > wall.Position.Z, "the forklift stays in front of the wall");
        Assert.InRange(Vector3.Distance(stuck, w.Forklift.Owner.Position), 0f, 0.05f);
        // The travelled distance must follow real movement, not the held stick, so it barely grows
        // here while IsMoving stays true.
        Assert.InRange(GameController.GameStats!.distanceTraveled - distance, 0f, 0.05f);
    }
}
