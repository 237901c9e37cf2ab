/*
 * Drives the settings window through SettingsWorld, which binds the change events of the sliders
 * and the switch to SettingsPopup. A change travels from the widget to the popup, which sets the
 * mixer level or the haptics and puts the choice in the save store; the tests read the result at
 * each of those places. Start runs Init, which brings saved values back into the widgets, so a
 * Restart checks the whole way through the file and back. Each test builds and disposes its own
 * world.
 */
using System.Text.Json.Nodes;
using Brickyard.Platform.Haptics;

namespace Brickyard.Game.Tests.Foundation.Settings;

/// <summary>The settings window: volumes on the mixer, the haptics switch, the saved settings and the save copy.</summary>
public sealed class SettingsPopupTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -13.8629f)]
    [InlineData(0.1f, -46.0517f)]
    [InlineData(0f, -80f)]
    [InlineData(0.000001f, -80f)]
    [InlineData(float.NaN, -80f)]
    [InlineData(-0.5f, -80f)]
    public void ASliderValueIsTwentyTimesItsNaturalLogarithmInDecibelsAndZeroIsTheMixersSilence(float volume, float decibels)
    {
        using var w = new SettingsWorld().Start();
        // The setters are called directly, so values outside the slider's range reach the
        // conversion. 0.5 gives 20 * ln(0.5) = -13.8629, where a base-ten logarithm would give
        // about -6. 0.000001 would come to about -276 and is raised to the floor of -80; NaN and
        // negative volumes, which have no usable logarithm, land there too.
        w.Settings.SetSoundVolume(volume);
        w.Settings.SetMusicVolume(volume);
        Assert.Equal(decibels, w.SoundLevel, 3);
        Assert.Equal(decibels, w.MusicLevel, 3);
        Assert.True(float.IsFinite(w.SoundLevel));
    }

    [Fact]
    public void ANewGameShowsFullVolumesTheMixerAtZeroAndHapticsOnWithoutABuzz()
    {
        using var w = new SettingsWorld().Start();
        Assert.Equal(1f, w.SoundSlider.Value);
        Assert.Equal(1f, w.MusicSlider.Value);
        Assert.Equal(0f, w.SoundLevel);
        Assert.Equal(0f, w.MusicLevel);
        Assert.True(w.Switch.IsOn);
        Assert.True(w.Haptics.Enabled);
        Assert.True(w.OnKnob.Enabled);
        Assert.False(w.OffKnob.Enabled);
        // Setting the switch to its starting state must not count as the player switching haptics
        // on.
        Assert.Empty(w.Haptics.Played);
        // Init leaves the save as it was: nothing was chosen yet.
        Assert.False(w.Store.HasValue(SettingsPopup.SOUND_VOLUME));
        Assert.False(w.Store.HasValue(PersistenceController.HAPTICS_ENABLED));
    }

    /// <summary>A moved slider is in memory at once and on disk with the next write, and comes back after a restart.</summary>
    [Fact]
    public void VolumesAreKeptInMemoryAtOnceWrittenWithTheNextSaveAndRestoredAfterARestart()
    {
        using var w = new SettingsWorld().Start();
        w.SoundSlider.Value = 0.5f;
        w.MusicSlider.Value = 0f;
        Assert.Equal(0.5f, w.Store.GetFloatValue(SettingsPopup.SOUND_VOLUME, 1f));
        Assert.Equal(-13.8629f, w.SoundLevel, 3);
        Assert.Equal(-80f, w.MusicLevel);
        // Moving a slider changes only the store's memory. The preferences receive it when the
        // world has been stepped on for 1.1 seconds, long enough for the store's own delayed
        // write.
        Assert.DoesNotContain("soundVolume", w.World.Prefs.GetString(PersistenceController.SAVE_DATA_KEY, ""));
        w.StepSeconds(1.1f);
        Assert.Contains("soundVolume", w.World.Prefs.GetString(PersistenceController.SAVE_DATA_KEY, ""));

        w.Restart();
        Assert.Equal(0.5f, w.SoundSlider.Value);
        Assert.Equal(0f, w.MusicSlider.Value);
        Assert.Equal(-13.8629f, w.SoundLevel, 3);
        Assert.Equal(-80f, w.MusicLevel);
    }

    [Fact]
    public void SwitchingHapticsOnBuzzesOnceAndSwitchingThemOffNeverAndTheChoiceSurvivesARestart()
    {
        using var w = new SettingsWorld().Start();
        w.Switch.IsOn = false;
        Assert.False(w.Haptics.Enabled);
        Assert.False(w.Store.GetBoolValue(PersistenceController.HAPTICS_ENABLED, true));
        Assert.False(w.OnKnob.Enabled);
        Assert.True(w.OffKnob.Enabled);
        Assert.Empty(w.Haptics.Played);

        w.Switch.IsOn = true;
        var buzz = Assert.Single(w.Haptics.Played);
        Assert.Equal(HapticPattern.Emphasis, buzz.Pattern);
        Assert.Equal(1f, buzz.Amplitude);
        Assert.Equal(0f, buzz.Frequency);

        // Restart builds a new world and Haptics is looked up from it, so the empty list at the
        // end speaks for the restart alone, not for the buzz above.
        w.Switch.IsOn = false;
        w.Restart();
        Assert.False(w.Switch.IsOn);
        Assert.False(w.Haptics.Enabled);
        Assert.False(w.OnKnob.Enabled);
        Assert.True(w.OffKnob.Enabled);
        Assert.Empty(w.Haptics.Played);
    }

    /// <summary>A saved volume the slider cannot show is held to its range, not carried into the mixer.</summary>
    [Theory]
    [InlineData("7", 1f)]
    [InlineData("-3", 0f)]
    [InlineData("loud", 1f)]
    public void ASavedVolumeOutOfRangeOrUnreadableIsHeldToTheSlidersRange(string saved, float shown)
    {
        using var w = new SettingsWorld().Start();
        // The text is planted past the slider and goes through the file. 7 is held to 1 and -3 to
        // 0, while loud is no number and gives the default of full volume. The mixer must match
        // the value shown, not the one saved.
        w.Store.SetValue(SettingsPopup.SOUND_VOLUME, saved);
        w.Restart();
        Assert.Equal(shown, w.SoundSlider.Value);
        Assert.Equal(SettingsPopup.ToDecibels(shown), w.SoundLevel, 3);
    }

    [Fact]
    public void TheCopyIsTheWholeSaveFromMemoryAsIndentedJsonWithUnsavedValues()
    {
        using var w = new SettingsWorld().Start();
        // No step follows the change, so the preferences do not hold 777 yet and the copy can only
        // have it from memory.
        w.Store.SetValue("rentMoney", 777);
        w.MusicSlider.Value = 0.25f;
        w.Settings.CopySaveToClipboard();
        var copy = w.World.App.Clipboard;

        Assert.Contains('\n', copy);
        Assert.Contains("  ", copy);
        Assert.DoesNotContain("777", w.World.Prefs.GetString(PersistenceController.SAVE_DATA_KEY, ""));
        // The same record and members as the save's own compact text, only laid out for reading.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(w.Store.SaveDataText), JsonNode.Parse(copy)), copy);
        // Numbers are strings in the entry list, so 777 is compared as text; the cast to string
        // would throw on a JSON number.
        var values = JsonNode.Parse(copy)!["dataList"]!.AsArray();
        Assert.Contains(values, e => (string?)e!["key"] == "rentMoney" && (string?)e["value"] == "777");
        Assert.Contains(values, e => (string?)e!["key"] == "musicVolume" && (string?)e["value"] == "0.25");
    }
}
