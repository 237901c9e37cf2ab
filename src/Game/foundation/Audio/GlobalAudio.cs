using Brickyard.Engine;
using Brickyard.Engine.Audio;
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

/// <summary>
/// Plays every game sound and the music. Callers name a sound ("a brick was picked up", "the power-up music")
/// and never handle clips or sources: one music source (background, power-up and intro comic music, with a
/// fade-out), a pool of effect sources used in turn for short sounds, and a village source whose one-shots may
/// overlap. The mixer levels belong to the settings window, not to this player.
/// </summary>
public sealed partial class GlobalAudio : Component
{
    // The first player stays; a copy in a later-built part of the scene removes only itself.
    private static readonly SingleInstance<GlobalAudio> single = new(SecondCopy.RemovesItself);

    public static GlobalAudio? Instance => single.Current;

    public SoundSource? musicAudioSource;
    public SoundSource[] fxAudioSources = Array.Empty<SoundSource>();
    public bool isFadingOut;
    public float fadeTime = 1f;
    public int m_curFXIndex;
    public float m_defaultMusicVolume;
    public float m_bgMusicTime;
    public SoundClip[] bgMusics = Array.Empty<SoundClip>();
    public SoundClip? powerupMusicClip;
    public SoundClip? introAnimationClip;
    public int currMusicID;
    public PowerupFXClip[] m_powerupFXClips = Array.Empty<PowerupFXClip>();
    public SoundClip[] pickupBricks = Array.Empty<SoundClip>();
    public SoundClip[] dropBricks = Array.Empty<SoundClip>();
    public SoundClip? winSound;
    public SoundClip? truckArrives;
    public SoundClip? truckArrives2;
    public SoundClip? truckLeaves;
    public int audioSourceIndex;
    public SoundSource? villageAudioSource;
    public SoundClip? changeDecoration;
    public SoundClip? demolishHouse;
    public SoundClip? collectVillageLootbox;
    public SoundClip? electricSFX;
    public SoundClip? droneCollectSFX;
    public SoundClip[] droneAudioSources = Array.Empty<SoundClip>();
    public SoundClip[] garageSounds = Array.Empty<SoundClip>();

    /// <summary>Where the temporary sources of placed one-shots (garage sounds) send their sound.</summary>
    public SoundMixerGroup? oneShotOutput;

    /// <summary>The clip <see cref="m_bgMusicTime"/> was taken from; a position is only ever resumed on that clip.</summary>
    private SoundClip? bgMusicTimeClip;

    /// <summary>The music source's looping as the scene set it; the intro comic's one-off play does not keep it off.</summary>
    private bool defaultMusicLoop = true;

    protected override void OnWake()
    {
        if (!single.Claim(this)) return;
    }

    protected override void OnBegin()
    {
        if (Instance != this || musicAudioSource == null) return;
        m_defaultMusicVolume = musicAudioSource.Volume;
        defaultMusicLoop = musicAudioSource.Loop;
        // Nothing plays until a caller starts the music.
        musicAudioSource.Stop();
    }

    protected override void OnTick()
    {
        if (isFadingOut) StepFadeOut(Time.UnscaledDeltaTime);
    }

    /// <summary>The clip at an index of a scene list, or null with a warning: a bad index must not stop play.</summary>
    private static SoundClip? At(SoundClip[] clips, int index, string what)
    {
        if (index >= 0 && index < clips.Length) return clips[index];
        Log.Warning($"No {what} {index}: there are {clips.Length}");
        return null;
    }

    private SoundClip? RandomOf(SoundClip[] clips) =>
        clips.Length == 0 ? null : clips[World.Random.Range(0, clips.Length)];
}
