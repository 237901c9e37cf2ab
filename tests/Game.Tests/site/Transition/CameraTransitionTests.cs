using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Game.Tests.Site.Transition;

public class CameraTransitionTests
{
    private sealed class Wipe
    {
        public readonly World World = new();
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
            World.Step(1f / 60f);
        }

        public void Seconds(float s) => World.StepSeconds(s, 1f / 60f);
    }

    [Fact]
    public void CoversHoldsAndUncoversWithTheDefaultTimes()
    {
        var w = new Wipe();
        w.Transition.Play();
        Assert.True(w.Transition.IsPlaying);
        Assert.False(w.Hidden.ActiveSelf);

        w.Seconds(0.25f);
        Assert.InRange(w.Transition.Cutoff, 0.4f, 0.6f);
        w.Seconds(0.27f);
        Assert.Equal(1f, w.Transition.Cutoff);
        Assert.Equal(CameraTransition.TransitionStateType.Fill, w.Transition.m_state);
        w.Seconds(0.4f);
        Assert.Equal(1f, w.Transition.Cutoff);
        Assert.Equal(CameraTransition.TransitionStateType.Fill, w.Transition.m_state);
        w.Seconds(0.37f);
        Assert.Equal(CameraTransition.TransitionStateType.Out, w.Transition.m_state);
        Assert.InRange(w.Transition.Cutoff, 0.3f, 0.8f);
        w.Seconds(0.3f);
        Assert.False(w.Transition.IsPlaying);
        Assert.Equal(0f, w.Transition.Cutoff);
        Assert.Equal(CameraTransition.TransitionStateType.None, w.Transition.m_state);
        Assert.True(w.Hidden.ActiveSelf);
    }

    [Fact]
    public void PlayingAgainMidWipeStartsTheCoverOver()
    {
        var w = new Wipe();
        w.Transition.Play();
        w.Seconds(0.8f);
        Assert.Equal(1f, w.Transition.Cutoff);
        w.Transition.Play();
        w.World.Step(1f / 60f);
        Assert.InRange(w.Transition.Cutoff, 0f, 0.05f);
        w.Seconds(0.5f);
        Assert.Equal(1f, w.Transition.Cutoff);
        w.Seconds(1.1f);
        Assert.False(w.Transition.IsPlaying);
    }

    [Fact]
    public void TheWipeStandsStillWhileTheGameIsPaused()
    {
        var w = new Wipe();
        w.Transition.Play();
        w.Seconds(0.2f);
        var cut = w.Transition.Cutoff;
        w.World.Time.TimeScale = 0f;
        w.Seconds(1f);
        Assert.Equal(cut, w.Transition.Cutoff);
    }
}
