namespace Brickyard.Game;

public sealed partial class GlobalAudio
{
    /// <summary>The power-up music takes over; the background track's place is kept to come back to.</summary>
    public void PlayPowerupMusic()
    {
        var source = musicAudioSource;
        if (source == null) return;
        KeepBackgroundPosition();
        EndFadeOut();
        source.Loop = defaultMusicLoop;
        source.Clip = powerupMusicClip;
        source.Play();
    }

    /// <summary>The background track, from where the power-up music interrupted it.</summary>
    public void PlayDefaultMusic()
    {
        var source = musicAudioSource;
        if (source == null) return;
        var track = At(bgMusics, currMusicID, "background track");
        if (track == null) return;
        EndFadeOut();
        source.Loop = defaultMusicLoop;
        // Already playing it (a second start-of-game signal): it goes on rather than jumping back.
        if (source.Clip == track && source.IsPlaying) return;
        float from = bgMusicTimeClip == track ? m_bgMusicTime : 0f;
        source.Clip = track;
        source.PlayFrom(from);
    }

    /// <summary>Fades the music out over <see cref="fadeTime"/> seconds from full volume, then stops it.</summary>
    public void StopMusic() => isFadingOut = true;

    /// <summary>The next background track from its start (the same one again when there is only one).</summary>
    public void PlayDifferentBackgroundMusic()
    {
        var source = musicAudioSource;
        if (source == null || bgMusics.Length == 0) return;
        currMusicID = currMusicID < 0 ? 0 : (currMusicID + 1) % bgMusics.Length;
        var track = At(bgMusics, currMusicID, "background track");
        if (track == null) return;
        EndFadeOut();
        source.Loop = defaultMusicLoop;
        source.Clip = track;
        m_bgMusicTime = 0f;
        bgMusicTimeClip = track;
        source.PlayFrom(0f);
    }

    /// <summary>A background or power-up track is playing and not fading out.</summary>
    public bool IsMusicPlaying => currMusicID != -1 && musicAudioSource != null && musicAudioSource.IsPlaying && !isFadingOut;

    /// <summary>The intro comic's music, played once through.</summary>
    public void PlayIntroComicMusic()
    {
        var source = musicAudioSource;
        if (source == null) return;
        KeepBackgroundPosition();
        EndFadeOut();
        source.Clip = introAnimationClip;
        source.Loop = false;
        source.Play();
    }

    public void StopIntroComicMusic() => musicAudioSource?.Stop();

    /// <summary>Remembers where the background track is, but only while it is the one playing.</summary>
    private void KeepBackgroundPosition()
    {
        var source = musicAudioSource;
        if (source?.Clip == null || Array.IndexOf(bgMusics, source.Clip) < 0) return;
        m_bgMusicTime = source.PlaybackTime;
        bgMusicTimeClip = source.Clip;
    }

    /// <summary>The fade takes the same step whatever the start volume: a fade from 0.5 lasts half of one from 1.</summary>
    private void StepFadeOut(float dt)
    {
        var source = musicAudioSource;
        if (source == null)
        {
            isFadingOut = false;
            return;
        }
        if (source.Volume > 0f)
        {
            source.Volume -= fadeTime > 0f ? dt / fadeTime : source.Volume + 1f;
            if (source.Volume > 0f) return;
        }
        source.Stop();
        source.Volume = m_defaultMusicVolume;
        isFadingOut = false;
    }

    /// <summary>New music cancels a fade still running, so the fade cannot silence it.</summary>
    private void EndFadeOut()
    {
        if (!isFadingOut || musicAudioSource == null) return;
        isFadingOut = false;
        musicAudioSource.Volume = m_defaultMusicVolume;
    }
}
