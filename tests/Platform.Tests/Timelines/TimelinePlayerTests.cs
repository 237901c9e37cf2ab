/*
 * Plays small timelines and checks signals, object states and stop events. Setup builds a
 * two-second timeline in which a bubble is switched on for a while, a marker moves from z 0 to 20,
 * and signals fire at 0, 1 and 2 seconds. Signals call methods on Story, which logs them, so its
 * list shows which fired and in what order. Playing takes world steps, whereas Rewind, JumpToEnd
 * and Stop act at once. The last test builds its own template to check copying.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Platform.Timelines;

namespace Brickyard.Platform.Tests.Timelines;

public class TimelinePlayerTests
{
    public sealed class Story : Component
    {
        public readonly List<string> calls = new();
        public void ShowNextTimeline(int n) => calls.Add($"next {n}");
        public void UnlockCollectRentButton() => calls.Add("unlock");
    }

    private sealed class Setup
    {
        public readonly World World = new();
        public readonly Story Story;
        public readonly SceneObject Bubble;
        public readonly SceneObject CameraMarker;
        public readonly TimelinePlayer Player;

        public Setup(bool playWhenEnabled = false)
        {
            Story = World.CreateObject("Story").AddComponent<Story>();
            Bubble = World.CreateObject("Bubble");
            CameraMarker = World.CreateObject("TimelineCamera");
            var step = World.CreateObject("Step1");
            // Kept inactive while it is built: with playWhenEnabled set, an active object could
            // start playing before its tracks and signals exist. Switching it on at the end is
            // what starts it.
            step.SetActive(false);
            Player = step.AddComponent<TimelinePlayer>(p => p.playWhenEnabled = playWhenEnabled);
            Player.AddTrack(new ActivationTrack { target = Bubble }).Active(0.5f, 1f);
            Player.AddTrack(new MoveTrack
            {
                target = CameraMarker,
                clips = { new MoveClip { start = 0f, duration = 2f, fromPosition = Vector3.Zero, toPosition = new Vector3(0, 0, 20), rotate = false, easing = Platform.Tweening.Easing.Linear } },
            });
            Player.AddSignal(0f, e => e.Bind(Story, s => s.ShowNextTimeline(0)));
            Player.AddSignal(1f, e => e.Bind(Story, s => s.UnlockCollectRentButton()));
            Player.AddSignal(2f, e => e.Bind(Story, s => s.ShowNextTimeline(1)));
            step.SetActive(true);
        }
    }

    [Fact]
    public void PlayFiresEachSignalOnceAsPlayPassesItThenStops()
    {
        var s = new Setup();
        var stopped = 0;
        s.Player.onStopped.AddListener(() => stopped++);
        s.Player.Play();
        s.World.Step(0.05f);
        // A signal at time 0 must fire in the first step, although play begins exactly on it.
        Assert.Equal(new[] { "next 0" }, s.Story.calls);
        // Brings the time to 1 s, where the second signal fires and the linear move is half done:
        // 20 * 1 / 2 = 10.
        s.World.StepSeconds(0.95f, 0.05f);
        Assert.Equal(new[] { "next 0", "unlock" }, s.Story.calls);
        Assert.True(s.Bubble.ActiveSelf);
        Assert.Equal(10f, s.CameraMarker.Position.Z, 3);

        // Runs half a second past the end. Time must stop at exactly 2 and the marker at exactly
        // 20, with the signal at the very end still fired.
        s.World.StepSeconds(1.5f, 0.05f);
        Assert.Equal(new[] { "next 0", "unlock", "next 1" }, s.Story.calls);
        Assert.False(s.Player.IsPlaying);
        Assert.Equal(1, stopped);
        Assert.Equal(2f, s.Player.CurrentTime);
        Assert.Equal(20f, s.CameraMarker.Position.Z);
    }

    [Fact]
    public void RewindShowsTheStartAndJumpToEndSkipsTheSignals()
    {
        var s = new Setup();
        // Switched on by hand, so that Rewind has something to undo: at time 0 the bubble's clip
        // has not begun.
        s.Bubble.SetActive(true);
        s.Player.Rewind();
        Assert.Equal(0f, s.Player.CurrentTime);
        Assert.False(s.Bubble.ActiveSelf);
        Assert.Equal(Vector3.Zero, s.CameraMarker.Position);

        s.Player.JumpToEnd();
        Assert.Equal(2f, s.Player.CurrentTime);
        Assert.Equal(new Vector3(0, 0, 20), s.CameraMarker.Position);
        Assert.False(s.Bubble.ActiveSelf);
        // Neither call may have started playback, so a further second fires nothing.
        s.World.StepSeconds(1f, 0.05f);
        Assert.Empty(s.Story.calls);
    }

    [Fact]
    public void AJumpWhilePlayingFiresNothingSkippedAndRewindPlaysFromTheStartAgain()
    {
        var s = new Setup();
        s.Player.Play();
        s.World.StepSeconds(0.5f, 0.05f);
        // Skips the signals at 1 and 2 seconds, the second of which lies exactly at the point
        // jumped to.
        s.Player.JumpToEnd();
        s.World.StepSeconds(1f, 0.05f);
        Assert.Equal(new[] { "next 0" }, s.Story.calls);

        s.Player.Rewind();
        s.Player.Play();
        s.World.StepSeconds(2.5f, 0.05f);
        // The first entry is from the run before the jump. The other three show that the jump did
        // not mark the skipped signals as fired.
        Assert.Equal(new[] { "next 0", "next 0", "unlock", "next 1" }, s.Story.calls);
    }

    [Fact]
    public void PlaysFromTheStartWheneverItsObjectIsSwitchedOn()
    {
        var s = new Setup(playWhenEnabled: true);
        s.World.Step(0.05f);
        Assert.True(s.Player.IsPlaying);
        Assert.Contains("next 0", s.Story.calls);

        s.Player.Owner.SetActive(false);
        Assert.False(s.Player.IsPlaying);
        // Playback restarts from 0 within this call; the checks below run without a step in
        // between.
        s.Player.Owner.SetActive(true);
        Assert.True(s.Player.IsPlaying);
        Assert.Equal(0f, s.Player.CurrentTime);
    }

    [Fact]
    public void StopGoesBackToTheStartAndRaisesStopped()
    {
        var s = new Setup();
        var stopped = 0;
        s.Player.onStopped.AddListener(() => stopped++);
        s.Player.Play();
        s.World.StepSeconds(0.5f, 0.05f);
        s.Player.Stop();
        Assert.Equal(1, stopped);
        Assert.Equal(0f, s.Player.CurrentTime);
        // Already stopped, so a second call must not raise the event again.
        s.Player.Stop();
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void LoopingFiresSignalsAgainEachRound()
    {
        var s = new Setup();
        s.Player.endBehaviour = TimelineEnd.Loop;
        s.Player.Play();
        // In 4.5 s the two-second timeline starts at 0, 2 and 4, giving three "next 0", and
        // reaches its end at 2 and 4, giving two "next 1".
        s.World.StepSeconds(4.5f, 0.05f);
        Assert.Equal(3, s.Story.calls.Count(c => c == "next 0"));
        Assert.Equal(2, s.Story.calls.Count(c => c == "next 1"));
        Assert.True(s.Player.IsPlaying);
    }

    [Fact]
    public void ATemplateCopyDrivesItsOwnObjectsAndBindings()
    {
        var world = new World();
        var template = new SceneObject("Step");
        var bubble = new SceneObject("Bubble");
        bubble.SetParent(template, false);
        var story = template.AddComponent<Story>();
        // With playWhenEnabled off, the copy waits for the calls below instead of starting when
        // instantiated.
        var player = template.AddComponent<TimelinePlayer>(p => { p.playWhenEnabled = false; p.duration = 1f; });
        player.AddTrack(new ActivationTrack { target = bubble }).Active(0f, 0.5f);
        player.AddSignal(0.25f, e => e.Bind(story, st => st.UnlockCollectRentButton()));

        var copy = world.Instantiate(template);
        var copyPlayer = copy.GetComponent<TimelinePlayer>()!;
        // The end lies past the bubble's clip, so the copy's bubble goes off. The template's own
        // must stay on, which proves the track's target was redirected to the copied child.
        copyPlayer.JumpToEnd();
        Assert.False(copy.Find("Bubble")!.ActiveSelf);
        Assert.True(bubble.ActiveSelf);

        copyPlayer.Rewind();
        copyPlayer.Play();
        world.StepSeconds(0.5f, 0.05f);
        // The binding must follow the copy as well: the signal at 0.25 s reaches the copied Story
        // and not the template's.
        Assert.Equal(new[] { "unlock" }, copy.GetComponent<Story>()!.calls);
        Assert.Empty(story.calls);
    }
}
