/*
 * Checks the timing of the camera wipe, whose cutoff runs from 0 (clear) to 1 (covered) and back.
 * A private world holds the transition and one object to be hidden; each test calls Play, steps
 * time and reads the cutoff and state. Steps add up within a test, so changing one wait shifts the
 * phase that each later check lands in.
 */
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Game.Tests.Site.Transition;

public class CameraTransitionTests
{
    private sealed class Wipe : TestWorld
    {
        public readonly CameraTransition Transition;
        public readonly SceneObject Hidden;
        public readonly UiMaterial Material = new() { Name = "Wipe" };

        public Wipe()
        {
            Hidden = World.CreateObject("Hud");
            var o = World.CreateObject("Camera");
            Transition = o.AddComponent<CameraTransition>(t =>
            {
                t.m_transitionMaterial = Material;
                t.m_disableInTransition = new[] { Hidden };
            });
            Step();
        }
    }

    [Fact]
    public void CoversHoldsAndUncoversWithTheDefaultTimes()
    {
        using var w = new Wipe();
        // Play hides the object at once, before time advances. The checks below fall at 0.25,
        // 0.52, 0.92, 1.29 and 1.59 seconds after it.
        w.Transition.Play();
        Assert.True(w.Transition.IsPlaying);
        Assert.False(w.Hidden.ActiveSelf);

        w.StepSeconds(0.25f);
        Assert.InRange(w.Transition.Cutoff, 0.4f, 0.6f);
        w.StepSeconds(0.27f);
        Assert.Equal(1f, w.Transition.Cutoff);
        Assert.Equal(CameraTransition.TransitionStateType.Fill, w.Transition.m_state);
        w.StepSeconds(0.4f);
        Assert.Equal(1f, w.Transition.Cutoff);
        Assert.Equal(CameraTransition.TransitionStateType.Fill, w.Transition.m_state);
        w.StepSeconds(0.37f);
        Assert.Equal(CameraTransition.TransitionStateType.Out, w.Transition.m_state);
        Assert.InRange(w.Transition.Cutoff, 0.3f, 0.8f);
        w.StepSeconds(0.3f);
        Assert.False(w.Transition.IsPlaying);
        Assert.Equal(0f, w.Transition.Cutoff);
        Assert.Equal(CameraTransition.TransitionStateType.None, w.Transition.m_state);
        Assert.True(w.Hidden.ActiveSelf);
    }

    [Fact]
    public void PlayingAgainMidWipeStartsTheCoverOver()
    {
        using var w = new Wipe();
        w.Transition.Play();
        // At 0.8 s the screen is fully covered, so the near-zero cutoff one frame after the second
        // Play can only come from a restart.
        w.StepSeconds(0.8f);
        Assert.Equal(1f, w.Transition.Cutoff);
        w.Transition.Play();
        w.World.Step(1f / 60f);
        Assert.InRange(w.Transition.Cutoff, 0f, 0.05f);
        w.StepSeconds(0.5f);
        Assert.Equal(1f, w.Transition.Cutoff);
        w.StepSeconds(1.1f);
        Assert.False(w.Transition.IsPlaying);
    }

    [Fact]
    public void TheWipeStandsStillWhileTheGameIsPaused()
    {
        using var w = new Wipe();
        w.Transition.Play();
        w.StepSeconds(0.2f);
        var cut = w.Transition.Cutoff;
        // The pause falls 0.2 s in, while the cutoff is still rising, so a wipe that ignored the
        // time scale would change it.
        w.World.Time.TimeScale = 0f;
        w.StepSeconds(1f);
        Assert.Equal(cut, w.Transition.Cutoff);
    }
}
