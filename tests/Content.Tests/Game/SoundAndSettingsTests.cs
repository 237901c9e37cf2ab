/*
 * Checks sound and settings in the running game by listening to what plays and by working the
 * settings window with pointer input. SoundRecorder notes the sounds started, while the music is
 * read straight from GlobalAudio's source. The settings test opens the window with OpenSettings,
 * moves its controls through the press and drag helpers, then restarts and opens it again to
 * compare. The helpers find a control from its screen rectangle and turn the Y coordinate over
 * before handing it to the input.
 */
using System.Numerics;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Brickyard.Platform.Haptics;

namespace Brickyard.Content.Tests.Game;

/// <summary>The game's sound following play, and the settings window reached from the HUD, through the real content.</summary>
public class SoundAndSettingsTests
{
    [Fact]
    public void MusicAndEffectsFollowTheFirstHouseFromTheTruckToTheFinishedHouse()
    {
        using var g = GameSession.Boot();
        // The recorder is attached before the session is stepped, so the truck's arrival during
        // the wait for the house is not missed.
        var heard = SoundRecorder.On(g.World);
        var audio = GlobalAudio.Instance ?? throw new Xunit.Sdk.XunitException("the game scene has no sound player");
        Assert.False(audio.musicAudioSource!.IsPlaying, "nothing plays before the work starts");

        g.WaitForHouse(0, 30f);
        Assert.True(audio.musicAudioSource.IsPlaying, "the music starts with the first house");
        Assert.Same(audio.bgMusics[0], audio.musicAudioSource.Clip);
        Assert.True(heard.Heard("truck_arrives"), "the truck is heard as it brings the first bricks");

        g.DriveOneLoad();
        Assert.True(heard.Heard("brick_pickup_"), "bricks landing on the fork are heard");
        Assert.True(heard.Heard("brick_drop_"), "bricks laid into the house are heard");

        g.DriveUntilHouseComplete();
        g.RunUntil(() => heard.Heard("win_fanfare"), 60 * 5, "the finished house's fanfare");
        Assert.True(g.FinishedHouseWindow.Owner.ActiveInHierarchy);
        Assert.Empty(g.Logs.Errors);
    }

    /// <summary>The village intro comic has its own music, once through; at the comic's end the site's music comes back.</summary>
    [Fact]
    public void TheIntroComicPlaysItsOwnMusicAndTheBackgroundComesBackAfterIt()
    {
        using var g = GameSession.Boot();
        g.WaitForHouse(0, 30f);
        var audio = GlobalAudio.Instance!;
        var canvas = g.Hub.CanvasStuff!;
        canvas.ShowVillageIntroComic();
        // The comic borrows the background music's source: its clip is swapped and looping turned
        // off. Both must be put back at the end, which is why clip, play state and loop are all
        // checked there.
        Assert.Same(audio.introAnimationClip, audio.musicAudioSource!.Clip);
        Assert.False(audio.musicAudioSource.Loop);
        // Two seconds in, the clip must still be the comic's, so nothing has put the background
        // back early.
        g.StepSeconds(2f);
        Assert.Same(audio.introAnimationClip, audio.musicAudioSource.Clip);
        g.RunUntil(() => !canvas.introAnimation!.ActiveInHierarchy, 60 * 10, "the comic's end");
        Assert.Same(audio.bgMusics[0], audio.musicAudioSource.Clip);
        Assert.True(audio.musicAudioSource.IsPlaying);
        Assert.True(audio.musicAudioSource.Loop);
    }

    /// <summary>A story step the player ends by a choice sounds like a purchase.</summary>
    [Fact]
    public void EndingAStoryStepPlaysThePurchaseSound()
    {
        using var g = GameSession.Boot();
        var heard = SoundRecorder.On(g.World);
        // A new game is already showing step 1, so there is a step for the next call to end.
        Assert.Equal(1, g.StepShowing);
        g.Story.EndCurrentTimeline();
        g.Step();
        Assert.Contains(BlueprintControl.Instance!.buyBlueprintSound!.Name, heard.Started);
    }

    /// <summary>A player opens the settings from the HUD, turns sound down, music off and haptics off; all three hold after a restart.</summary>
    [Fact]
    public void VolumesAndHapticsChosenInTheSettingsWindowSurviveARestart()
    {
        using var g = GameSession.Boot();
        g.WaitForHouse(0, 30f);
        var settings = OpenSettings(g);
        // The open window stops game time. The presses and drags below therefore also show that
        // the controls work at time scale 0.
        Assert.Equal(0f, g.World.Time.TimeScale);

        PressSliderAt(g, settings.soundSlider!, 0.25f);
        DragSliderOffItsLeftEnd(g, settings.musicSlider!);
        var haptics = settings.hapticToggle!.toggle!;
        PressCentre(g, haptics.Owner);
        Assert.False(haptics.IsOn);
        // Nothing may have been played so far, including for the press that switched haptics off.
        Assert.Empty(Haptics.Of(g.World).Played);

        // The press lands near a quarter, so a range is accepted. The exact value is kept, because
        // the mixer level and the restored slider are compared with it.
        float sound = settings.soundSlider!.Value;
        Assert.InRange(sound, 0.2f, 0.3f);
        Assert.Equal(0f, settings.musicSlider!.Value);
        // The level is 20 times the natural logarithm of the slider: 0.25 gives about -27.7. Zero
        // has no finite logarithm, so the music slider at its end is expected at the fixed level
        // -80 instead.
        Assert.Equal(20f * MathF.Log(sound), settings.mainMixer!.GetLevel(SettingsPopup.SOUND_LEVEL), 3);
        Assert.Equal(-80f, settings.mainMixer.GetLevel(SettingsPopup.MUSIC_LEVEL));
        Assert.Equal(0f, GlobalAudio.Instance!.musicAudioSource!.EffectiveVolume);

        var copy = settings.Owner.GetComponentsInChildren<UiButton>().First(b => b.Owner.Name == "CopySave");
        g.Press(copy, "the copy-save button");
        // The quoted key and the line break show that the clipboard holds the save as text spread
        // over several lines.
        Assert.Contains("\"musicVolume\"", g.World.App.Clipboard);
        Assert.Contains('\n', g.World.App.Clipboard);
        // The game stands still behind the window, but the notice still fades in.
        g.StepSeconds(1f);
        Assert.Equal(1f, settings.Owner.Find("Card/Copied")!.GetComponent<UiGroup>()!.Alpha);

        var close = settings.Owner.GetComponentsInChildren<UiButton>().First(b => b.Owner.Name == "Close");
        g.Press(close, "the settings window's close button");
        // Time must run again as soon as the button is pressed, before the window has finished
        // closing.
        Assert.Equal(1f, g.World.Time.TimeScale);
        g.RunUntil(() => !settings.Owner.ActiveInHierarchy, 60 * 2, "the settings window closed");

        g.Restart();
        g.WaitForHouse(0, 30f);
        // The gear is pressed only once the loading screen is gone, so that it cannot be in the
        // way.
        g.RunUntil(() => LoaderController.Instance?.Owner.ActiveInHierarchy != true, 60 * 5, "the loading screen gone");
        // The window is opened afresh, so the values below come from what was stored and not from
        // the controls moved earlier.
        settings = OpenSettings(g);
        Assert.Equal(sound, settings.soundSlider!.Value, 5);
        Assert.Equal(0f, settings.musicSlider!.Value);
        Assert.False(settings.hapticToggle!.toggle!.IsOn);
        Assert.False(Haptics.Of(g.World).Enabled);
        // The icons show the restored volumes too: music off is all grey.
        var musicIcon = settings.Owner.GetComponentsInChildren<GreyscaleImage>().Single(i => i.Owner.Name == "MusicIcon");
        Assert.Equal(1f, musicIcon.value);
        Assert.Equal(20f * MathF.Log(sound), settings.mainMixer!.GetLevel(SettingsPopup.SOUND_LEVEL), 3);
        Assert.Equal(-80f, settings.mainMixer.GetLevel(SettingsPopup.MUSIC_LEVEL));
        Assert.Empty(g.Logs.Errors);
    }

    /// <summary>Every source and feedback sound of the running game goes through the mixer the settings window drives.</summary>
    [Fact]
    public void EverySoundOfTheGameGoesThroughTheSettingsMixer()
    {
        using var g = GameSession.Boot();
        g.WaitForHouse(0, 30f);
        var mixer = g.Hub.settingsPopup!.mainMixer ?? throw new Xunit.Sdk.XunitException("the settings window drives no mixer");
        var sources = g.World.FindComponents<Brickyard.Engine.Audio.SoundSource>().ToList();
        // Assert.All passes on an empty list, so without this a game with no sources would count
        // as correct. The same holds for the feedback sounds below.
        Assert.NotEmpty(sources);
        Assert.All(sources, s => Assert.True(s.Output?.Mixer == mixer, $"{s.Owner.Name}'s sound is not on the settings mixer"));
        // Only feedback sounds without a source are judged by their own output; one that has a
        // source is left to the check on sources above.
        var feedbackSounds = g.World.FindComponents<Brickyard.Platform.Feedback.FeedbackPlayer>()
            .SelectMany(f => f.effects.OfType<Brickyard.Platform.Feedback.SoundFeedback>().Select(e => (f, e)))
            .Where(p => p.e.source == null).ToList();
        Assert.NotEmpty(feedbackSounds);
        Assert.All(feedbackSounds, p => Assert.True(p.e.output?.Mixer == mixer, $"{p.f.Owner.Name}'s feedback sound is not on the settings mixer"));
    }

    private static SettingsPopup OpenSettings(GameSession g)
    {
        // A missing window or button ends the test with a message naming it, instead of a null
        // reference further on.
        var settings = g.Hub.settingsPopup ?? throw new Xunit.Sdk.XunitException("the hub holds no settings window");
        var gear = g.Hub.CanvasStuff!.Owner.GetComponentsInChildren<UiButton>().FirstOrDefault(b => b.Owner.Name == "SettingsButton")
            ?? throw new Xunit.Sdk.XunitException("the HUD has no settings button");
        g.Press(gear, "the HUD's settings button");
        // The window counts as shown when it is active and its fade-in is practically done; one
        // more step runs before a caller touches its controls.
        g.RunUntil(() => settings.Owner.ActiveInHierarchy && UiLayout.EffectiveAlpha(settings.GetComponent<UiGroup>()!) > 0.99f,
            60 * 2, "the settings window shown");
        g.Step();
        return settings;
    }

    /// <summary>A press on a slider at a share of its width, where the player sees it.</summary>
    private static void PressSliderAt(GameSession g, UiSlider slider, float share)
    {
        var r = slider.Owner.GetComponent<UiRect>()!.ScreenRect;
        // One pixel is kept free at each end, so shares 0 and 1 still fall inside the slider. For
        // a width of 102, a share of 0.25 lands 26 pixels from the left edge.
        var point = new Vector2(r.X + 1f + (r.Width - 2f) * share, r.Center.Y);
        // The slider itself must be the topmost element there; if something covers it, the test
        // fails here and not later on an unchanged value.
        Assert.Same(slider.Owner, UiLayout.HitTest(g.World, point));
        // Layout and pointer input count Y from opposite edges: on a screen 1000 high, a layout Y
        // of 300 becomes 700.
        g.PressAt(new Vector2(point.X, g.Input.ScreenSize.Y - point.Y));
    }

    /// <summary>A finger put on the slider and pulled past its left end: the slider stops at its lowest value.</summary>
    private static void DragSliderOffItsLeftEnd(GameSession g, UiSlider slider)
    {
        var r = slider.Owner.GetComponent<UiRect>()!.ScreenRect;
        float y = g.Input.ScreenSize.Y - r.Center.Y;
        g.Input.PointerPosition = new Vector2(r.Center.X, y);
        g.Input.SetPointerButton(true);
        g.Step();
        // The finger moves in strides of 40 pixels with a step after each, so the slider sees a
        // drag and not a single jump. From a centre at 200 and a left edge at 100 it visits 200,
        // 160, 120 and 80; the line after the loop sets the final 40.
        for (float x = r.Center.X; x > r.X - 60f; x -= 40f)
        {
            g.Input.PointerPosition = new Vector2(x, y);
            g.Step();
        }
        g.Input.PointerPosition = new Vector2(r.X - 60f, y);
        g.Step();
        // The release needs a step of its own to be seen before the caller reads the value or
        // presses elsewhere.
        g.Input.SetPointerButton(false);
        g.Step();
    }

    private static void PressCentre(GameSession g, Brickyard.Engine.SceneObject element)
    {
        var c = element.GetComponent<UiRect>()!.ScreenRect.Center;
        var hit = UiLayout.HitTest(g.World, c);
        // A hit on a child is accepted too, since a part of the element may lie over its centre.
        // Any other element, or none, fails and is named in the message.
        Assert.True(hit == element || hit?.IsChildOf(element) == true, $"a press on {element.Name} lands on {hit?.Name}");
        g.PressAt(new Vector2(c.X, g.Input.ScreenSize.Y - c.Y));
    }
}
