/*
 * Checks that LimbSwing turns limbs according to the rig's "Speed" parameter, with no animation
 * clip involved. Two legs half a cycle apart are stepped while the rig walks, then again after it
 * stops.
 */
using System.Numerics;
using Brickyard.Engine.Animation;

namespace Brickyard.Engine.Tests.Animation;

public class LimbSwingTests
{
    /// <summary>
    /// DeltaAngle measures from zero with a sign, so a backward swing reads as negative and the two
    /// legs can be compared as opposites.
    /// </summary>
    private static float Pitch(SceneObject limb) => MathUtil.DeltaAngle(0f, MathUtil.ToEulerDegrees(limb.LocalRotation).X);

    [Fact]
    public void LegsSwingOppositeWhileTheRigWalksAndComeBackToRestWhenItStops()
    {
        using var w = new TestWorld();
        var body = w.World.CreateObject("Walker");
        var rig = body.AddComponent<AnimationRig>();
        var left = w.World.CreateObject("Left", body);
        var right = w.World.CreateObject("Right", body);
        body.AddComponent<LimbSwing>(s =>
        {
            s.Rig = rig;
            s.Limbs = new List<SceneObject> { left, right };
            s.Phases = new List<float> { 0f, 0.5f };
            s.DegreesPerUnit = 10f;
            s.CyclesPerUnit = 1f;
        });
        int speed = AnimationRig.ParameterId("Speed");
        rig.SetFloat(speed, 2f);
        w.Step();
        float widest = 0f;
        for (int i = 0; i < 60; i++)
        {
            w.Step();
            Assert.Equal(-Pitch(left), Pitch(right), 2);
            widest = MathF.Max(widest, MathF.Abs(Pitch(left)));
        }
        // The swing is 10 degrees per unit times speed 2, so 20 at most; the lower bound of 18
        // allows for steps that miss the exact peak.
        Assert.InRange(widest, 18f, 20.01f);

        rig.SetFloat(speed, 0f);
        w.Step(2);
        // Rest must be exact, not merely close, two steps after the speed drops to zero.
        Assert.Equal(Quaternion.Identity, left.LocalRotation);
        Assert.Equal(Quaternion.Identity, right.LocalRotation);
    }
}
