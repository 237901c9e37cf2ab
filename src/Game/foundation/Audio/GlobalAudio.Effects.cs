using Brickyard.Engine.Audio;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

public sealed partial class GlobalAudio
{
    public const float MIN_PITCH = 0.95f;
    public const float MAX_PITCH = 1.05f;

    /// <summary>A short effect on the next pool source, at a slightly varied pitch so repeats do not drone.</summary>
    public void PlaySFX(SoundClip? sfx) => PlayOnPool(sfx, randomPitch: true);

    public void PlayPickupBrickSound() => PlayOnPool(RandomOf(pickupBricks), randomPitch: true);

    public void PlayDropBrickSound() => PlayOnPool(RandomOf(dropBricks), randomPitch: true);

    public void PlayRandomDroneSound() => PlayOnPool(RandomOf(droneAudioSources), randomPitch: true);

    /// <summary>The finished-house sound, at whatever pitch its pool source last had.</summary>
    public void PlayWinSound() => PlayOnPool(winSound, randomPitch: false);

    private void PlayOnPool(SoundClip? clip, bool randomPitch)
    {
        if (clip == null || fxAudioSources.Length == 0) return;
        if (audioSourceIndex < 0 || audioSourceIndex >= fxAudioSources.Length) audioSourceIndex = 0;
        var source = fxAudioSources[audioSourceIndex];
        audioSourceIndex = (audioSourceIndex + 1) % fxAudioSources.Length;
        if (source == null) return;
        source.Clip = clip;
        if (randomPitch) source.Pitch = World.Random.Range(MIN_PITCH, MAX_PITCH);
        source.Play();
    }

    /// <summary>Starts every sound the table lists for a power-up, each on the next source of its own rotation.</summary>
    public void PlayPowerupFX(PowerupControl.PowerupType powerupType)
    {
        if (fxAudioSources.Length == 0) return;
        foreach (var row in m_powerupFXClips)
        {
            if (row == null || row.powerupType != powerupType) continue;
            if (m_curFXIndex < 0 || m_curFXIndex >= fxAudioSources.Length) m_curFXIndex = 0;
            var source = fxAudioSources[m_curFXIndex];
            m_curFXIndex = (m_curFXIndex + 1) % fxAudioSources.Length;
            if (source == null) continue;
            source.Clip = row.musicClip;
            source.Loop = row.loop;
            source.PlayAfter(row.delay);
        }
    }

    /// <summary>Silences the whole pool, whatever the type: a power-up's loops must not outlive it.</summary>
    public void StopPowerupFX(PowerupControl.PowerupType powerupType)
    {
        _ = powerupType;
        foreach (var source in fxAudioSources)
        {
            if (source == null) continue;
            source.Stop();
            source.Loop = false;
        }
        m_curFXIndex = 0;
    }

    /// <summary>A one-shot on the village source after <paramref name="delay"/> seconds of real time; one-shots overlap.</summary>
    public void PlayVillageSFX(SoundClip? sfx, float delay = 0f)
    {
        if (sfx == null || villageAudioSource == null) return;
        if (delay <= 0f)
        {
            villageAudioSource.PlayOneShot(sfx);
            return;
        }
        var source = villageAudioSource;
        Tweens.Delay(this, delay, () => source.PlayOneShot(sfx)).IgnoringTimeScale();
    }

    public void PlayChangeDecorationSound() => villageAudioSource?.PlayOneShot(changeDecoration);

    public void PlayDemolishSound() => villageAudioSource?.PlayOneShot(demolishHouse);

    /// <summary>A garage sound by index, from a temporary source at the sound player's place.</summary>
    public void PlayGarageSound(int index)
    {
        var clip = At(garageSounds, index, "garage sound");
        if (clip != null) Sounds.Of(World).PlayAt(clip, Owner.Position, 1f, oneShotOutput);
    }
}
