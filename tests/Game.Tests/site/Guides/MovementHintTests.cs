/*
 * Checks when the driving hint goes away and how its finger moves. HintWorld builds a hint with a
 * group to fade and a finger to move, and runs one frame so that it is ready. The holding test
 * feeds presses through the world's input, while the finger tests call StartMove themselves and
 * then read the finger's local position frame by frame. All timing comes from stepping the world,
 * so the numbers of seconds depend on the hint's own durations.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Game.Tests.Site.Guides;

/// <summary>The "drag to drive" hint: a second of holding in all sends it away; its finger swings on alternating curves.</summary>
public class MovementHintTests
{
    private static readonly Vector3 pointA = new(-200f, 0f, 0f);
    private static readonly Vector3 pointB = new(200f, 0f, 0f);
    private static readonly Vector3 control = new(0f, -150f, 0f);

    private sealed class HintWorld : TestWorld
    {
        public readonly MovementTutorialAnimation Hint;
        public readonly UiGroup Group;
        public readonly SceneObject Finger;

        public HintWorld()
        {
            var root = World.CreateObject("Hint");
            Group = root.AddComponent<UiGroup>();
            Finger = World.CreateObject("Finger", root);
            Hint = root.AddComponent<MovementTutorialAnimation>(m =>
            {
                m.baloonTransform = Finger;
                m.pointA = pointA;
                m.pointB = pointB;
                m.controlPoint = control;
                m.thisCanvasGroup = Group;
            });
            Step();
        }

        /// <summary>
        /// Ends with one frame after the release, so the hint sees the button up before the next
        /// press begins.
        /// </summary>
        public void Hold(float seconds, Action<bool> press)
        {
            press(true);
            StepSeconds(seconds);
            press(false);
            Step();
        }
    }

    public static TheoryData<string> Hands => new() { "pointer", "keys" };

    [Theory]
    [MemberData(nameof(Hands))]
    public void TheHintGoesAfterOneSecondOfHoldingSplitOverSeveralPresses(string hand)
    {
        using var w = new HintWorld();
        Action<bool> press = hand == "pointer" ? w.Input.SetPointerButton : held => w.Input.SetKey("W", held);
        w.Hold(0.6f, press);
        w.StepSeconds(2f);
        Assert.False(w.Hint.HasEnded, "0.6 s of holding is not enough");
        Assert.Equal(1f, w.Group.Alpha);

        // The second press passes the full second after about 0.4 s of its 0.5 s. The waits below
        // count from there: the fade is checked about 0.7 s after the end and the removal about
        // 2.2 s after it.
        w.Hold(0.5f, press);
        Assert.True(w.Hint.HasEnded, "0.6 s and 0.5 s make more than a second");
        w.StepSeconds(0.6f);
        Assert.Equal(0f, w.Group.Alpha);
        Assert.False(w.Hint.Owner.IsDestroyed);
        w.StepSeconds(1.5f);
        Assert.True(w.Hint.Owner.IsDestroyed, "the faded hint is removed 2 s after it ended");
    }

    /// <summary>The midpoint of the finger's leg toward its far end, in each of three cycles.</summary>
    [Fact]
    public void TwoCyclesFollowDifferentCurvesAndTheThirdRepeatsTheFirst()
    {
        using var w = new HintWorld();
        w.Hint.StartMove();
        var path = new List<(float time, Vector3 at)>();
        float start = w.World.Time.Time;
        // 15 s cover three cycles of 5 s, which therefore begin at 0, 5 and 10 s.
        for (int i = 0; i < 60 * 15; i++)
        {
            w.Step();
            path.Add((w.World.Time.Time - start, w.Finger.LocalPosition));
        }
        // Each cycle: 2 s out, 2 s back, 1 s of pause.
        Vector3 Mid(Vector3 p0, Vector3 p1, Vector3 p2) => MovementTutorialAnimation.Bezier(p0, p1, p2, 0.5f);
        // Looks only at the 2 s of the outward leg. Positions are taken once per frame and may
        // step over the exact point, hence the allowance of 4 units.
        bool Passes(float from, Vector3 point) => path.Where(p => p.time >= from && p.time <= from + 2f).Any(p => Vector3.Distance(p.at, point) < 4f);
        // This midpoint is (0, -75) and the one below (50, -37.5). They lie 62.5 units apart, so
        // the allowance of 4 cannot mix up the two curves.
        var first = Mid(pointA, control, pointB);
        var second = Mid(pointA, pointB, control);
        Assert.True(Passes(0f, first), "the first cycle swings through the control point's side");
        Assert.False(Passes(0f, second));
        Assert.True(Passes(5f, second), "the second cycle swaps the far end and the control point");
        Assert.False(Passes(5f, first));
        Assert.True(Passes(10f, first), "the third cycle is the first again");
        Assert.Equal(pointA, path.First(p => p.time > 4.3f && p.time < 4.7f).at);
    }

    [Fact]
    public void TheFingerStartsEachLegAtItsStartAndPausesOnRealTime()
    {
        using var w = new HintWorld();
        w.Hint.StartMove();
        w.Step();
        Assert.Equal(pointA, w.Finger.LocalPosition);
        // Just past the 4 s of moving, so inside the 1 s pause. One more second leads into the
        // next cycle, although the time scale is 0 by then.
        w.StepSeconds(4.1f);
        Assert.False(w.Hint.IsLooping, "the pause after a cycle");
        w.World.Time.TimeScale = 0f;
        w.StepSeconds(1f);
        Assert.True(w.Hint.IsLooping, "the pause runs on real time, also in a paused game");
    }
}
