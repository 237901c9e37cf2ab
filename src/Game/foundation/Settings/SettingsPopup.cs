using Brickyard.Engine;
using Brickyard.Engine.Audio;
using Brickyard.Engine.Serialization;
using Brickyard.Engine.UI;
using Brickyard.Platform.Haptics;

namespace Brickyard.Game;

/// <summary>
/// The settings window's workings: the sound and music sliders drive the mixer and are saved, the haptics
/// switch turns vibration on and off, and a button copies the whole save to the clipboard. Opening and closing
/// the window is the scene's business.
/// </summary>
public sealed class SettingsPopup : Component
{
    public const string SOUND_VOLUME = "soundVolume";
    public const string MUSIC_VOLUME = "musicVolume";
    public const string SOUND_LEVEL = "SoundVolume";
    public const string MUSIC_LEVEL = "MusicVolume";

    /// <summary>The level a slider at 0 gives: the mixer's silence, a number the save and the mixer can hold.</summary>
    public const float SILENT_DECIBELS = -80f;

    public UIToggleGraphic? hapticToggle;
    public UiSlider? soundSlider;
    public UiSlider? musicSlider;
    public SoundMixer? mainMixer;

    private static PersistenceController? Save => PersistenceController.Instance;

    /// <summary>At game start: the saved settings on the sliders, the switch, the mixer and the haptics.</summary>
    public void Init()
    {
        var save = Save;
        // The sliders tell their listeners as a move would (their icons follow); only the switch is set silently.
        if (soundSlider != null) soundSlider.Value = SavedVolume(SOUND_VOLUME);
        if (musicSlider != null) musicSlider.Value = SavedVolume(MUSIC_VOLUME);
        SetSoundVolume(soundSlider?.Value ?? SavedVolume(SOUND_VOLUME));
        SetMusicVolume(musicSlider?.Value ?? SavedVolume(MUSIC_VOLUME));

        bool haptics = save?.GetBoolValue(PersistenceController.HAPTICS_ENABLED, true) ?? true;
        hapticToggle?.toggle?.SetSilently(haptics);
        hapticToggle?.OnToggle(haptics);
        Haptics.Of(World).Enabled = haptics;
    }

    public void SetSoundVolume(float volume) => mainMixer?.SetLevel(SOUND_LEVEL, ToDecibels(volume));

    public void SetMusicVolume(float volume) => mainMixer?.SetLevel(MUSIC_LEVEL, ToDecibels(volume));

    /// <summary>20 ln(volume): 1 gives 0 dB, 0.5 about -13.86 dB; 0 (or nothing readable) gives the mixer's silence.</summary>
    public static float ToDecibels(float volume) =>
        float.IsFinite(volume) && volume > 0f ? Math.Max(SILENT_DECIBELS, 20f * MathF.Log(volume)) : SILENT_DECIBELS;

    public void OnSoundVolumeChanged()
    {
        if (soundSlider == null) return;
        SetSoundVolume(soundSlider.Value);
        Save?.SetValue(SOUND_VOLUME, soundSlider.Value);
    }

    public void OnMusicVolumeChanged()
    {
        if (musicSlider == null) return;
        SetMusicVolume(musicSlider.Value);
        Save?.SetValue(MUSIC_VOLUME, musicSlider.Value);
    }

    /// <summary>The switch: saved, applied, and a short buzz to show it is on.</summary>
    public void ToggleHaptics(bool newValue)
    {
        Save?.SetValue(PersistenceController.HAPTICS_ENABLED, newValue);
        var haptics = Haptics.Of(World);
        haptics.Enabled = newValue;
        if (newValue) haptics.Play(HapticPattern.Emphasis, 1f, 0f);
    }

    /// <summary>The save as it is in memory now (values not yet written included), as readable indented JSON.</summary>
    public void CopySaveToClipboard()
    {
        var save = Save;
        if (save == null) return;
        World.App.Clipboard = JsonRecord.ToJson(save.CurrentSaveData, indented: true);
    }

    /// <summary>A saved volume the slider can show: kept within 0..1, the default 1 for anything unreadable.</summary>
    private static float SavedVolume(string key)
    {
        float v = Save?.GetFloatValue(key, 1f) ?? 1f;
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }
}
