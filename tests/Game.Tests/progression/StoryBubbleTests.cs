/*
 * Drives the small timed pieces of the story frame by frame and compares what is on screen with
 * the clock. The bubble tests clone a template built in code and follow its text, alpha and
 * removal through the fade in, the words and the fade out. The delayed-showing test watches an
 * object's scale and its event, while the comic tests pair a timeline with its skip component and
 * the sound player. Running a theory at time scale 0 as well as 1 tells apart what follows real
 * time and what follows game time.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game.Tests.Foundation.Audio;
using Brickyard.Platform.Timelines;

namespace Brickyard.Game.Tests.Progression;

/// <summary>The story's small pieces: the speech bubble and its "Loading" chain, the delayed showing, the comic skip.</summary>
public class StoryBubbleTests
{
    /// <summary>
    /// Builds the bubble without a world; the references are wired in the AddComponent callback, so
    /// the component has them from the moment it is added. The 380 wide rectangle is the figure the
    /// tests compare with to see whether a message resized the bubble.
    /// </summary>
    private static SceneObject BubbleTemplate(out float width)
    {
        var bubble = new SceneObject("Bubble");
        var rect = bubble.AddComponent<UiRect>(r => r.Size = new Vector2(380f, 110f));
        var group = bubble.AddComponent<UiGroup>();
        var text = new SceneObject("Text");
        text.SetParent(bubble, false);
        var label = text.AddComponent<UiText>();
        bubble.AddComponent<TextBubble>(b =>
        {
            b.m_bubbleText = label;
            b.m_myCanvasGroup = group;
            b.m_bubbleRect = rect;
        });
        width = rect.Size.X;
        return bubble;
    }

    private static TextBubble NewBubble(TestWorld w)
    {
        // The template is cloned into the world and given one frame before a test calls it, so the
        // test's timing starts on a bubble that already lives in the world.
        var bubble = w.World.Instantiate(BubbleTemplate(out _)).GetComponent<TextBubble>()!;
        w.Step();
        return bubble;
    }

    private static string TextOf(TextBubble b) => b.m_bubbleText!.Text;

    /// <summary>The story's loading bubble, at normal speed and with the game paused: the words keep real time.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void TheLoadingBubbleDotsAlongOnRealTime(float timeScale)
    {
        using var w = new TestWorld();
        var bubble = NewBubble(w);
        w.World.Time.TimeScale = timeScale;
        bubble.ShowMultipleBubbles(StoryIntroControl.LOADING_MESSAGES, StoryIntroControl.LOADING_APPEAR, StoryIntroControl.LOADING_SHOW,
            StoryIntroControl.LOADING_DISAPPEAR, false);
        var seen = new List<(float at, string text)>();
        float start = w.World.Time.UnscaledTime;
        // At 60 frames a second this watches for 3 s at most. It stops as soon as the bubble is
        // destroyed, which keeps the clock reading after the loop equal to the moment of removal.
        for (int i = 0; i < 60 * 3 && !bubble.IsDestroyed; i++)
        {
            w.Step();
            float at = w.World.Time.UnscaledTime - start;
            // Only changes are recorded, so each entry holds a text and the time it was first
            // seen, and the list can be compared directly with the message array.
            if (seen.Count == 0 || seen[^1].text != TextOf(bubble)) seen.Add((at, TextOf(bubble)));
        }

        Assert.Equal(StoryIntroControl.LOADING_MESSAGES, seen.Select(s => s.text));
        // The first word lasts through the 0.7 s fade in plus its own 0.22 s, so the second is due
        // at 0.92 s and the others 0.22 s apart. The 0.035 s of slack is a little over two frames.
        float[] due = { 0f, 0.92f, 1.14f, 1.36f };
        for (int i = 0; i < due.Length; i++) Assert.InRange(seen[i].at, due[i], due[i] + 0.035f);
        if (timeScale > 0f)
        {
            Assert.True(bubble.IsDestroyed, "the bubble goes at the end of its fade out");
            // The last word starts at 1.36 s, stays 0.22 s and fades for 0.8 s, which makes 2.38
            // s.
            Assert.InRange(w.World.Time.UnscaledTime - start, 2.38f, 2.42f);
        }
        else
        {
            // The fades follow game time: a paused game keeps the bubble, unfaded in, on screen.
            Assert.False(bubble.IsDestroyed);
            Assert.Equal(0f, bubble.m_myCanvasGroup!.Alpha);
        }
    }

    [Fact]
    public void TheLoadingBubbleFadesInOverItsFirstSevenTenthsAndOutAfterItsLastWord()
    {
        using var w = new TestWorld();
        var bubble = NewBubble(w);
        var group = bubble.m_myCanvasGroup!;
        bubble.ShowMultipleBubbles(StoryIntroControl.LOADING_MESSAGES, 0.7f, 0.22f, 0.8f, false);
        // The samples fall at 0.35 s, halfway through the 0.7 s fade in, then at 0.75 s, 1.55 s
        // and 1.75 s. The fade out begins at 1.36 + 0.22 = 1.58 s, so the third sample is still
        // opaque and the fourth is 0.17 s into the fade.
        w.StepSeconds(0.35f);
        Assert.InRange(group.Alpha, 0.2f, 0.95f);
        w.StepSeconds(0.4f);
        Assert.Equal(1f, group.Alpha);
        // The last word comes at 1.36 s and stays 0.22 s before the fade out.
        w.StepSeconds(0.8f);
        Assert.Equal(1f, group.Alpha);
        w.StepSeconds(0.2f);
        Assert.InRange(group.Alpha, 0.05f, 0.999f);
        // The final argument of ShowMultipleBubbles was false, which leaves the template's width
        // alone; the one-message test omits it and gets a width fitted to the text.
        Assert.Equal(380f, bubble.m_bubbleRect!.Size.X);
    }

    [Fact]
    public void AChainOfOneMessageFadesInAndOutAndRemovesTheBubble()
    {
        using var w = new TestWorld();
        var bubble = NewBubble(w);
        bubble.ShowMultipleBubbles(new[] { "Hello" });
        w.Step();
        Assert.Equal("Hello", TextOf(bubble));
        Assert.True(bubble.m_myCanvasGroup!.Alpha < 1f, "it fades in");
        // The fitted width is 33 per character, so the five letters of "Hello" give 165 in place
        // of the template's 380.
        Assert.Equal(33f * 5, bubble.m_bubbleRect!.Size.X);
        // The bubble is still opaque about 2.1 s in and gone by about 3.1 s, so the fade out has
        // to start and finish between these two checks.
        w.StepSeconds(2.1f);
        Assert.Equal(1f, bubble.m_myCanvasGroup.Alpha);
        Assert.False(bubble.IsDestroyed);
        w.StepSeconds(0.95f);
        Assert.True(bubble.IsDestroyed);
    }

    [Fact]
    public void ABubbleShownWithoutFadeOutStays()
    {
        using var w = new TestWorld();
        var bubble = NewBubble(w);
        bubble.ShowBubble("Stay", fadeOut: false, setBubbleWidth: false);
        w.StepSeconds(5f);
        Assert.False(bubble.IsDestroyed);
        Assert.Equal(1f, bubble.m_myCanvasGroup!.Alpha);
        Assert.Equal(380f, bubble.m_bubbleRect!.Size.X);
    }

    [Fact]
    public void TheStorysLoadingBubbleComesUnderTheRestOfTheCanvas()
    {
        using var w = new TestWorld();
        var canvasObj = w.World.CreateObject("GameCanvas");
        var canvas = canvasObj.AddComponent<CanvasStuff>();
        w.World.CreateObject("Progress", canvasObj);
        var story = w.World.CreateObject("Story").AddComponent<StoryIntroControl>(s => s.m_textBubbleLoadingTemplate = BubbleTemplate(out _));
        w.Step();

        story.DisplayTextBubbleLoading();
        // "Progress" was parented to the canvas first, yet the bubble is found at index 0, so it
        // must have been put in front of the existing children in the list and not appended.
        var bubble = canvasObj.Children[0].GetComponent<TextBubble>();
        Assert.NotNull(bubble);
        w.Step();
        Assert.Equal("Loading", TextOf(bubble!));
        // The two waits land just after the last word is due at 1.36 s and just after the removal
        // due at 2.38 s.
        w.StepSeconds(1.4f);
        Assert.Equal("Loading...", TextOf(bubble!));
        w.StepSeconds(1.1f);
        Assert.True(bubble!.IsDestroyed);
        Assert.Empty(w.Logs.Errors);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void ADelayedElementGrowsInAfterItsDelayAndRaisesItsEvent(float timeScale)
    {
        using var w = new TestWorld();
        var button = w.World.CreateObject("Continue");
        // A resting scale other than one shows that the element grows back to its own scale and
        // not to a fixed 1.
        button.LocalScale = new Vector3(1.5f);
        int appeared = 0;
        var show = button.AddComponent<ShowAfterDelay>(s =>
        {
            s.m_showDelay = 1f;
            s.m_appearDuration = 0.3f;
        });
        show.m_onAppearEvent.AddListener(() => appeared++);
        w.World.Time.TimeScale = timeScale;
        w.Step();
        Assert.Equal(Vector3.Zero, button.LocalScale);
        // With the first frame this makes about 0.97 s, just short of the 1 s delay. The next 0.4
        // s passes 1.3 s, the delay plus the growth. The case with time scale 0 passes only if
        // both run on unscaled time.
        w.StepSeconds(0.95f);
        Assert.Equal(Vector3.Zero, button.LocalScale);
        Assert.Equal(0, appeared);
        w.StepSeconds(0.4f);
        Assert.Equal(new Vector3(1.5f), button.LocalScale);
        Assert.Equal(1, appeared);
    }

    /// <summary>The comic on a world with the sound player, its music playing as the canvas starts it.</summary>
    private static (TimelinePlayer comic, IntroComicSkip skip) Comic(AudioWorld w)
    {
        var obj = w.World.CreateObject("IntroComic");
        var comic = obj.AddComponent<TimelinePlayer>(t => { t.duration = 6f; t.endBehaviour = TimelineEnd.Hold; });
        var skip = obj.AddComponent<IntroComicSkip>(s => { s.m_animator = comic; s.m_animationSkipTime = 3.6f; });
        w.Audio.PlayIntroComicMusic();
        w.Step();
        Assert.True(w.Music.IsPlaying);
        return (comic, skip);
    }

    private static void Tap(TestWorld w)
    {
        // The press is seen in one frame and the release in the next, so a tap moves the world on
        // by two frames; that is why the comic may stand slightly past 3.6 s after a skip.
        w.Input.SetPointerButton(true);
        w.Step();
        w.Input.SetPointerButton(false);
        w.Step();
    }

    [Fact]
    public void TheFirstTapJumpsTheComicToItsLastPartAndLaterTapsDoNothing()
    {
        using var w = new AudioWorld();
        var (comic, skip) = Comic(w);
        w.StepSeconds(1f);
        Tap(w);
        Assert.True(skip.hasSkipped);
        Assert.InRange(comic.CurrentTime, 3.6f, 3.65f);
        Assert.True(comic.IsPlaying);
        Assert.False(w.Music.IsPlaying, "the skip stops the comic's music");
        Assert.True(w.Logs.Contains("skip success"));

        w.StepSeconds(0.5f);
        float before = comic.CurrentTime;
        // The first skip stopped the music, so it is started again here; otherwise a second skip
        // that wrongly stopped it would go unnoticed.
        w.Audio.PlayIntroComicMusic();
        Tap(w);
        Assert.InRange(comic.CurrentTime, before, before + 0.05f);
        Assert.True(w.Music.IsPlaying, "a second tap stops nothing");
    }

    /// <summary>A first tap after the skip time only uses the comic's one skip up: the comic plays on and later taps do nothing.</summary>
    [Fact]
    public void AFirstTapAfterTheSkipTimeChangesNothingYetSpendsTheSkip()
    {
        using var w = new AudioWorld();
        var (comic, skip) = Comic(w);
        // 4 s lies beyond the 3.6 s skip time, so a jump would move the comic backwards. The music
        // still playing and the time still near 4 s show that none was made.
        w.StepSeconds(4f);
        Tap(w);
        Assert.True(skip.hasSkipped);
        Assert.True(w.Logs.Contains("skipping intro comic"));
        Assert.False(w.Logs.Contains("skip success"));
        Assert.True(w.Music.IsPlaying);
        Assert.InRange(comic.CurrentTime, 4f, 4.1f);
    }
}
