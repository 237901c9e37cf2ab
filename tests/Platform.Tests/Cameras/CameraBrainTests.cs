/*
 * Tests how a CameraBrain picks one VirtualCamera and moves its own object to that camera's pose,
 * by cut or by blend. Each test builds a Rig, which holds a fresh world with the brain and real
 * camera on one object, adds virtual cameras, changes them and then steps the world. Changes are
 * asserted only after a step, because the tests rely on the step to choose the camera and write
 * the pose. Most tests set the blend time to 0 so that the pose can be checked without waiting.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Platform.Cameras;

namespace Brickyard.Platform.Tests.Cameras;

public class CameraBrainTests
{
    private sealed class Rig
    {
        public readonly World World = new();
        public readonly CameraBrain Brain;
        public readonly Camera Camera;

        public Rig(float blend = 1f)
        {
            var cam = World.CreateObject("Main Camera");
            Camera = cam.AddComponent<Camera>();
            Brain = cam.AddComponent<CameraBrain>(b => b.blendTime = blend);
        }

        /// <summary>
        /// The order of calls matters when priorities are equal: the camera added later wins the
        /// tie.
        /// </summary>
        public VirtualCamera Add(string name, int priority, Vector3 position, float fov = 50f)
        {
            var o = World.CreateObject(name);
            o.Position = position;
            return o.AddComponent<VirtualCamera>(v =>
            {
                v.Priority = priority;
                v.fieldOfView = fov;
            });
        }
    }

    [Fact]
    public void HighestPriorityIsLiveAndTheFirstCameraCutsIn()
    {
        var rig = new Rig();
        rig.Add("Site", 1, new Vector3(0, 0, 0));
        var village = rig.Add("Village", 10, new Vector3(100, 0, 0), fov: 40f);
        rig.World.Step(1f / 60f);
        Assert.Same(village, rig.Brain.ActiveCamera);
        // The blend time is 1 s here, yet no blend may start, as there is no earlier shot to blend
        // from.
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(new Vector3(100, 0, 0), rig.Brain.Owner.Position);
        Assert.Equal(40f, rig.Camera.FieldOfView);
    }

    [Fact]
    public void APriorityChangeBlendsOverTheBlendTimeThenSettles()
    {
        var rig = new Rig(blend: 1f);
        var site = rig.Add("Site", 10, new Vector3(0, 0, 0));
        var village = rig.Add("Village", 1, new Vector3(10, 0, 0));
        rig.World.Step(1f / 60f);
        Assert.Same(site, rig.Brain.ActiveCamera);

        village.Priority = 10;
        site.Priority = 1;
        // This step only starts the blend and adds no progress to it. That is why the midpoint is
        // expected after a further 0.5 s and not after 0.45 s.
        rig.World.Step(0.05f);
        Assert.Same(village, rig.Brain.ActiveCamera);
        Assert.True(rig.Brain.IsBlending);
        Assert.True(village.IsLive);
        Assert.False(site.IsLive);

        rig.World.StepSeconds(0.5f, 0.05f);
        Assert.True(rig.Brain.IsBlending);
        Assert.Equal(5f, rig.Brain.Owner.Position.X, 3); // in-out ease is half way at half time

        // Brings the progress to the full 1 s, where the pose must equal the village camera's
        // exactly and the blend must end.
        rig.World.StepSeconds(0.5f, 0.05f);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(new Vector3(10, 0, 0), rig.Brain.Owner.Position);
    }

    [Fact]
    public void BetweenEqualPrioritiesTheOneRaisedLastWins()
    {
        var rig = new Rig(blend: 0f);
        var a = rig.Add("A", 5, Vector3.Zero);
        var b = rig.Add("B", 5, Vector3.One);
        rig.World.Step(1f / 60f);
        Assert.Same(b, rig.Brain.ActiveCamera);

        a.Priority = 6;
        // No step runs between the two assignments, so the brain can't have seen the 6. The tie is
        // decided by the order in which priorities were set, not by values compared from frame to
        // frame.
        a.Priority = 5; // raised last, back to a tie
        rig.World.Step(1f / 60f);
        Assert.Same(a, rig.Brain.ActiveCamera);

        b.Enabled = false;
        // Enabling counts like raising the priority: B goes ahead of A again although both still
        // have 5.
        b.Enabled = true; // enabled last
        rig.World.Step(1f / 60f);
        Assert.Same(b, rig.Brain.ActiveCamera);
    }

    [Fact]
    public void DisablingTheLiveCameraFallsBackToTheNextAndZeroBlendCuts()
    {
        var rig = new Rig(blend: 0f);
        var low = rig.Add("Low", 1, new Vector3(1, 2, 3));
        var high = rig.Add("High", 50, Vector3.Zero);
        rig.World.Step(1f / 60f);
        // Switches off the whole object and not just the component, so the brain must also drop
        // cameras whose owner is inactive.
        high.Owner.SetActive(false);
        rig.World.Step(1f / 60f);
        Assert.Same(low, rig.Brain.ActiveCamera);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(new Vector3(1, 2, 3), rig.Brain.Owner.Position);
    }

    [Fact]
    public void FollowKeepsTheOffsetAndLookAtAimsAtTheTarget()
    {
        var rig = new Rig(blend: 0f);
        var forklift = rig.World.CreateObject("Forklift");
        var cam = rig.Add("Player", 10, Vector3.Zero);
        cam.follow = forklift;
        cam.followOffset = new Vector3(0, 10, 10);
        cam.lookAt = forklift;
        // Moved after the follow settings were made, so the offset must be added to the target's
        // position at the time of the step: (5, 0, 0) + (0, 10, 10) = (5, 10, 10).
        forklift.Position = new Vector3(5, 0, 0);
        rig.World.Step(1f / 60f);
        Assert.Equal(new Vector3(5, 10, 10), rig.Brain.Owner.Position);
        var toTarget = Vector3.Normalize(forklift.Position - rig.Brain.Owner.Position);
        // Both vectors have unit length, so the dot product is the cosine of the angle between
        // them; 0.999 allows an error of about 2.5 degrees.
        Assert.True(Vector3.Dot(rig.Brain.Owner.Forward, toTarget) > 0.999f);
    }

    [Fact]
    public void DampedFollowCatchesUpOverItsDampingTimeAndOffsetTurnsWithTheTarget()
    {
        var rig = new Rig(blend: 0f);
        var forklift = rig.World.CreateObject("Forklift");
        var cam = rig.Add("Player", 10, Vector3.Zero);
        cam.follow = forklift;
        cam.followOffset = new Vector3(0, 0, 10);
        cam.offsetInTargetSpace = true;
        cam.positionDamping = 0.5f;
        rig.World.Step(0.05f);
        Assert.Equal(new Vector3(0, 0, 10), cam.StatePosition); // the first frame places it without damping

        forklift.Position = new Vector3(20, 0, 0);
        rig.World.Step(0.05f);
        // After one step of 0.05 s the camera must have left 0 but not yet reached 20, which rules
        // out both a stuck camera and an undamped one.
        Assert.InRange(cam.StatePosition.X, 0.5f, 19f);
        rig.World.StepSeconds(0.5f, 0.05f);
        // Precision 0 compares rounded whole numbers, so anything from about 19.5 to 20.5 passes.
        // Damping only comes close to the target in this time.
        Assert.Equal(20f, cam.StatePosition.X, 0);

        forklift.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        // Makes the next step place the camera without damping; otherwise it would still be on its
        // way and miss the tight tolerance below.
        cam.Snap();
        rig.World.Step(0.05f);
        // An offset that ignored the turn would put the camera at (20, 0, 10) and fail.
        var expected = forklift.Position + Vector3.Transform(new Vector3(0, 0, 10), forklift.Rotation);
        Assert.True(Vector3.Distance(expected, cam.StatePosition) < 1e-3f);
    }

    [Fact]
    public void ABlendInterruptedMidWayStartsFromWhatIsShown()
    {
        var rig = new Rig(blend: 1f);
        var a = rig.Add("A", 10, new Vector3(0, 0, 0));
        var b = rig.Add("B", 1, new Vector3(10, 0, 0));
        rig.World.Step(1f / 60f);
        b.Priority = 20;
        rig.World.StepSeconds(0.5f, 0.05f);
        var shown = rig.Brain.Owner.Position;
        a.Priority = 30;
        rig.World.Step(0.05f);
        // The first frame of a new blend shows its starting pose, so X must not move yet. A blend
        // that started from B's own pose would jump to 10 here.
        Assert.Equal(shown.X, rig.Brain.Owner.Position.X, 3);
        Assert.True(rig.Brain.IsBlending);
    }
}
