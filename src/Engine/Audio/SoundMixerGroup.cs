namespace Brickyard.Engine.Audio;

/// <summary>An output of the mixer (music, sounds). Its loudness is the mixer level named <see cref="volumeLevel"/>, in decibels.</summary>
public sealed class SoundMixerGroup : DataAsset
{
    public SoundMixer? mixer;

    /// <summary>Name of the exposed level that sets this group's volume ("MusicVolume"); empty: always 0 dB.</summary>
    public string volumeLevel = "";

    /// <summary>The group's gain as a factor (1 at 0 dB, 0 at minus infinity).</summary>
    public float Gain => mixer == null || volumeLevel.Length == 0 ? 1f : SoundMixer.DecibelsToGain(mixer.GetLevel(volumeLevel));
}
