namespace Brickyard.Engine.Audio;

/// <summary>
/// A sound player on an object: one clip at a time (play, stop, pause, loop, pitch, volume), plus one-shots that
/// overlap. It keeps its playback position as data; the desktop shell reads the playing sources every frame and
/// restarts its stream whenever <see cref="Version"/> changes. Playback runs on unscaled time, so pausing the game does not hold it.
/// </summary>
public sealed class SoundSource : Component
{
    private SoundClip? clip;
    private float time;
    private float startDelay;

    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool Mute;
    public bool PlayOnStart;
    public SoundMixerGroup? Output;

    public SoundClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            clip = value;
            if (IsPlaying || IsPaused) StopCore();
            time = 0;
            Version++;
        }
    }

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>True while waiting for a delayed start.</summary>
    public bool IsWaiting => startDelay > 0 && IsPlaying;

    /// <summary>Changes whenever playback (re)starts, seeks or stops; the shell restarts its stream on a change.</summary>
    public int Version { get; private set; }

    /// <summary>Playback position in seconds within the clip.</summary>
    public float PlaybackTime
    {
        get => time;
        set
        {
            time = Math.Max(0f, clip != null && clip.Length > 0 ? Math.Min(value, clip.Length) : value);
            Version++;
        }
    }

    /// <summary>The loudness the shell should play at: volume x mixer group x global volume (0 when muted).</summary>
    public float EffectiveVolume => Mute ? 0f : Math.Clamp(Volume, 0f, 1f) * (Output?.Gain ?? 1f) * Sounds.Of(World).MasterGain;

    public void Play() => PlayFrom(0f);

    /// <summary>Starts the clip at a position in seconds.</summary>
    public void PlayFrom(float seconds)
    {
        startDelay = 0;
        IsPaused = false;
        IsPlaying = clip != null;
        time = 0;
        PlaybackTime = seconds;
    }

    /// <summary>Starts the clip from the beginning after <paramref name="seconds"/> of real time.</summary>
    public void PlayAfter(float seconds)
    {
        PlayFrom(0f);
        startDelay = Math.Max(0f, seconds);
    }

    public void Stop()
    {
        if (!IsPlaying && !IsPaused) return;
        StopCore();
        Version++;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
        Version++;
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
        Version++;
    }

    /// <summary>Plays a clip once over whatever plays (one-shots overlap); volume is a factor of this source's volume.</summary>
    public void PlayOneShot(SoundClip? shot, float volumeScale = 1f)
    {
        if (shot == null) return;
        Sounds.Of(World).Queue(new SoundShot(shot, EffectiveVolume * Math.Max(0f, volumeScale), Pitch, Owner.Position, this));
    }

    private void StopCore()
    {
        IsPlaying = false;
        IsPaused = false;
        startDelay = 0;
        time = 0;
    }

    protected internal override void OnEnabled() => Sounds.Of(World).Add(this);

    protected internal override void OnBegin()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnDisabled()
    {
        // A switched-off player falls silent, as a removed speaker would.
        Sounds.Of(World).Remove(this);
        Stop();
    }

    /// <summary>Advances playback by real seconds; a clip that is not looped stops at its end.</summary>
    internal void Advance(float dt)
    {
        if (!IsPlaying || clip == null) return;
        if (startDelay > 0)
        {
            startDelay -= dt;
            if (startDelay > 0) return;
            dt = -startDelay;
            startDelay = 0;
            Version++;
        }
        time += dt * Math.Max(0f, Pitch);
        if (clip.Length <= 0 || time < clip.Length) return;
        if (Loop)
        {
            time %= clip.Length;
            return;
        }
        StopCore();
        Version++;
    }
}
