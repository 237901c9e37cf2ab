namespace Brickyard.Engine.Audio;

/// <summary>An output of the mixer (music, sounds). Its loudness is the mixer level named <see cref="VolumeLevel"/>, in decibels.</summary>
public sealed class SoundMixerGroup : DataAsset
{
    public SoundMixer? Mixer;

    /// <summary>Name of the exposed level that sets this group's volume ("MusicVolume"); empty: always 0 dB.</summary>
    public string VolumeLevel = "";

    /// <summary>The group's gain as a factor (1 at 0 dB, 0 at minus infinity).</summary>
    public float Gain => Mixer == null || VolumeLevel.Length == 0 ? 1f : SoundMixer.DecibelsToGain(Mixer.GetLevel(VolumeLevel));
}
