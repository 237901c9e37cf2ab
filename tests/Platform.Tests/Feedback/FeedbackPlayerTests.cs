/*
 * Tests FeedbackPlayer, which runs a list of effects on a shared timeline and raises onComplete
 * when they have finished. Most tests add effects to a player, call Play and step the world by
 * hand, then check the target objects and count completions. Two of them use playOnStart instead,
 * where the first step begins the run. The template tests also check that an instantiated player
 * works on its own copy of the effects and targets.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Platform.Feedback;
using Brickyard.Platform.Tweening;

namespace Brickyard.Platform.Tests.Feedback;

public class FeedbackPlayerTests
{
    [Fact]
    public void ZeroDurationCompletesOnceInTheSameFrame()
    {
        var world = new World();
        var brick = world.CreateObject("Brick");
        var slot = world.CreateObject("Slot");
        slot.Position = new Vector3(1, 2, 3);
        var player = brick.AddComponent<FeedbackPlayer>();
        player.Add(new DestinationFeedback { target = brick, destination = slot, duration = 0f });
        var completions = 0;
        player.onComplete.AddListener(() => completions++);

        player.Play();
        world.Step(1f / 60f);
        Assert.Equal(1, completions);
        Assert.False(player.IsPlaying);
        Assert.Equal(slot.Position, brick.Position);

        // Ten idle steps show that completion is raised once per run and not on each frame after
        // the end.
        world.Step(10, 1f / 60f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void FlightThenSnapFromTheCompletionListener()
    {
        // The brick pattern: when the flight lands, drop the listeners, set the duration to 0 and play again.
        var world = new World();
        var brick = world.CreateObject("Brick");
        var slot = world.CreateObject("Slot");
        slot.Position = new Vector3(0, 0, 4);
        var player = brick.AddComponent<FeedbackPlayer>();
        var flight = player.Add(new DestinationFeedback { target = brick, destination = slot, duration = 0.2f });
        var snapped = 0;
        player.onComplete.AddListener(() =>
        {
            // Without this, the outer listener would still be registered when the second run ends,
            // and would start the player yet again.
            player.onComplete.RemoveAllListeners();
            // Add returns the same effect object that the player holds, so the new duration
            // applies to the next run.
            flight.duration = 0f;
            player.onComplete.AddListener(() =>
            {
                snapped++;
                player.onComplete.RemoveAllListeners();
                flight.duration = 0.2f;
            });
            // Play is called while onComplete is still being raised, so the player must accept a
            // restart from inside its own event.
            player.Play();
        });
        player.Play();
        world.StepSeconds(0.5f, 0.05f);
        Assert.Equal(1, snapped);
        Assert.Equal(0.2f, flight.duration);
        Assert.Equal(slot.Position, brick.Position);
    }

    [Fact]
    public void EffectsStartAfterTheInitialDelayAndTheirOwnDelay()
    {
        var world = new World();
        var piece = world.CreateObject("Window");
        piece.LocalScale = Vector3.Zero;
        var player = world.CreateObject("Pop").AddComponent<FeedbackPlayer>(p => p.initialDelay = 0.2f);
        // The timeline is 0.2 s initial delay + 0.1 s own delay + 0.2 s duration = 0.5 s. The
        // scale starts to change at 0.3 s.
        player.Add(new ScaleFeedback { target = piece, from = Vector3.Zero, to = Vector3.One, duration = 0.2f, delay = 0.1f, easing = Easing.Linear });
        var done = 0;
        player.onComplete.AddListener(() => done++);
        player.Play();
        Assert.Equal(0.5f, player.TotalDuration, 5);

        world.StepSeconds(0.25f, 0.05f);
        Assert.Equal(Vector3.Zero, piece.LocalScale);
        // Now at 0.4 s, which is 0.1 s into a 0.2 s effect, so linear easing gives exactly 0.5.
        // The time of the first step after Play counts in full.
        world.StepSeconds(0.15f, 0.05f);
        Assert.Equal(0.5f, piece.LocalScale.X, 4);
        world.StepSeconds(0.1f, 0.05f);
        Assert.Equal(Vector3.One, piece.LocalScale);
        Assert.Equal(1, done);
    }

    [Fact]
    public void StopHaltsWithoutCompletionAndPunchReturnsToRest()
    {
        var world = new World();
        var icon = world.CreateObject("Icon");
        // A resting scale other than 1 shows that the punch returns to the size it found and not
        // to a fixed one.
        icon.LocalScale = new Vector3(2);
        var player = icon.AddComponent<FeedbackPlayer>();
        player.Add(new ScalePunchFeedback { target = icon, duration = 0.5f });
        var done = 0;
        player.onComplete.AddListener(() => done++);

        player.Play();
        world.StepSeconds(0.1f, 0.05f);
        Assert.NotEqual(new Vector3(2), icon.LocalScale);
        player.Stop();
        // No step runs after Stop, so Stop itself has to put the scale back. Otherwise the icon
        // would stay distorted, and a later punch could take that size as its rest.
        Assert.Equal(new Vector3(2), icon.LocalScale);
        world.StepSeconds(1f, 0.05f);
        Assert.Equal(0, done);

        // A stopped player can be played again, and this run completes normally after its 0.5 s.
        player.Play();
        world.StepSeconds(0.5f, 0.05f);
        Assert.Equal(new Vector3(2), icon.LocalScale);
        Assert.Equal(1, done);
    }

    [Fact]
    public void PopInShowsTheTargetAndGrowsToItsRestingSize()
    {
        var world = new World();
        var roof = world.CreateObject("Roof");
        roof.LocalScale = new Vector3(1.5f);
        roof.SetActive(false);
        // The player sits on its own object because the roof is inactive when the run begins; the
        // effect has to switch the roof on.
        var player = world.CreateObject("Fx").AddComponent<FeedbackPlayer>();
        // No duration is set, so the test relies on the default ending within the roughly 0.52 s
        // stepped below.
        player.Add(new PopInFeedback { target = roof });
        player.Play();
        world.Step(1f / 60f);
        Assert.True(roof.ActiveSelf);
        Assert.True(roof.LocalScale.X < 1.5f);
        world.StepSeconds(0.5f, 0.05f);
        Assert.Equal(new Vector3(1.5f), roof.LocalScale);
    }

    [Fact]
    public void FadeAndToastWorkOnTheUi()
    {
        var world = new World();
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var toastObj = world.CreateObject("Toast", canvas);
        toastObj.AddComponent<UiRect>();
        var text = toastObj.AddComponent<UiText>();
        toastObj.SetActive(false);
        var group = canvas.AddComponent<UiGroup>();

        var player = world.CreateObject("Fx").AddComponent<FeedbackPlayer>();
        player.Add(new FadeFeedback { target = group, to = 0f, duration = 0.2f });
        // Runs alongside the fade and not after it: the text shows on the first step, and all is
        // over after 1.05 s although the durations add up to 1.2 s.
        player.Add(new ToastTextFeedback { text = text, message = "AD in 3", duration = 1f });
        player.Play();
        world.Step(0.05f);
        Assert.True(toastObj.ActiveSelf);
        Assert.Equal("AD in 3", text.Text);
        world.StepSeconds(1f, 0.05f);
        Assert.Equal(0f, group.Alpha);
        // The toast was inactive before the run and must be inactive again after it, so the effect
        // handles both showing and hiding.
        Assert.False(toastObj.ActiveSelf);
    }

    [Fact]
    public void ParticleBurstLeavesARecordThatDiesAway()
    {
        var world = new World();
        var box = world.CreateObject("Box");
        box.Position = new Vector3(0, 1, 0);
        var player = box.AddComponent<FeedbackPlayer>();
        player.Add(new ParticleBurstFeedback { count = 12, lifetime = 0.5f });
        player.Play();
        world.Step(0.05f);
        // Bursts are kept per world and not on the player. Assert.Single also returns the one
        // record it finds.
        var burst = Assert.Single(ParticleBursts.Of(world).Active);
        Assert.Equal(12, burst.Particles.Length);
        Assert.Equal(new Vector3(0, 1, 0), burst.Origin);
        Assert.All(burst.Particles, p => Assert.True(p.IsAlive));
        world.StepSeconds(1f, 0.05f);
        // By now 1.05 s have passed against a lifetime of 0.5 s. The record itself must be gone,
        // not just its particles dead.
        Assert.Empty(ParticleBursts.Of(world).Active);
    }

    [Fact]
    public void AOneOffPuffFromATemplatePlaysOnStartAndRemovesItself()
    {
        var world = new World();
        // Created with the constructor and not through the world, so playOnStart takes effect on
        // the instantiated copy.
        var template = new SceneObject("AppearPoof");
        template.AddComponent<FeedbackPlayer>(p =>
        {
            p.playOnStart = true;
            p.destroyWhenComplete = true;
            p.Add(new ParticleBurstFeedback { count = 4, lifetime = 2f });
            p.Add(new ScalePunchFeedback { target = template, duration = 0.3f });
        });
        var puff = world.Instantiate(template, new Vector3(2, 0, 0), Quaternion.Identity);
        // Longer than the 0.3 s punch but shorter than the 2 s particle lifetime. The puff removes
        // itself when its effects end, without waiting for particles, and the burst must outlive
        // it.
        world.StepSeconds(0.5f, 0.05f);
        Assert.False(puff.IsAlive);
        Assert.Equal(new Vector3(2, 0, 0), ParticleBursts.Of(world).Active.Single().Origin);
    }

    [Fact]
    public void ATemplateCopyAnimatesItsOwnParts()
    {
        var world = new World();
        var template = new SceneObject("ShowFx");
        var part = new SceneObject("Part");
        part.SetParent(template, false);
        var fx = template.AddComponent<FeedbackPlayer>();
        // The target is a child of the template, so instantiating must point the copied effect at
        // the matching child of the copy. If it kept the old reference, the template's part would
        // grow instead.
        fx.Add(new ScaleFeedback { target = part, from = Vector3.Zero, to = new Vector3(3), duration = 0f });

        var copy = world.Instantiate(template);
        var copyPart = copy.Find("Part")!;
        copy.GetComponent<FeedbackPlayer>()!.Play();
        world.Step(1f / 60f);
        Assert.Equal(new Vector3(3), copyPart.LocalScale);
        Assert.Equal(Vector3.One, part.LocalScale);
        // Effects must be separate objects too, or a changed duration or running state in one copy
        // would show up in the others.
        Assert.NotSame(fx.effects[0], copy.GetComponent<FeedbackPlayer>()!.effects[0]);
    }

    [Fact]
    public void PlayOnStartAndPauseResume()
    {
        var world = new World();
        var o = world.CreateObject("Truck");
        var player = o.AddComponent<FeedbackPlayer>(p => p.playOnStart = true);
        // Added after the component was created with playOnStart, which works because the run
        // begins only at the first step.
        player.Add(new PositionFeedback { target = o, from = Vector3.Zero, to = new Vector3(10, 0, 0), duration = 1f, easing = Easing.Linear });
        world.Step(0.05f); // begins this frame
        Assert.True(player.IsPlaying);
        world.StepSeconds(0.5f, 0.05f);
        player.Pause();
        var x = o.Position.X;
        // A full second of steps while paused would carry the truck to 10 if the timeline kept
        // running.
        world.StepSeconds(1f, 0.05f);
        Assert.Equal(x, o.Position.X);
        player.Resume();
        world.StepSeconds(0.5f, 0.05f);
        // The unpaused steps cover at least the 1 s duration, so the run has ended and the
        // position must be exactly the end value.
        Assert.Equal(10f, o.Position.X);
    }
}
