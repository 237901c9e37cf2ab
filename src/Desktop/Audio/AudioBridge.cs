using Brickyard.Engine;
using Brickyard.Engine.Audio;

namespace Brickyard.Desktop.Audio;

/// <summary>
/// Keeps the mixer's voices in step with the world's sound sources once per frame: a source that (re)starts,
/// seeks or resumes gets its voice at the source's playback position; a paused one holds its voice; a stopped or
/// removed one loses it. Loudness (volume, mixer group, global volume) and pitch follow every frame, and
/// one-shots become voices of their own.
/// </summary>
public sealed class AudioBridge
{
    public const int MAX_ONE_SHOTS = 32;

    private readonly VoiceMixer mixer;
    private readonly ClipSamples clips;
    private readonly Dictionary<SoundSource, Playing> playing = new();
    private readonly List<Voice> shots = new();
    private readonly List<SoundSource> gone = new();

    private sealed class Playing
    {
        public int Version = int.MinValue;
        public Voice? Voice;
    }

    public AudioBridge(VoiceMixer mixer, ClipSamples clips)
    {
        this.mixer = mixer;
        this.clips = clips;
    }

    public VoiceMixer Mixer => mixer;

    /// <summary>The voice now playing a source, if any.</summary>
    public Voice? VoiceOf(SoundSource source) => playing.TryGetValue(source, out var p) ? p.Voice : null;

    public void Update(World world)
    {
        var sounds = Sounds.Of(world);
        foreach (var source in sounds.Sources) Sync(source);
        gone.Clear();
        foreach (var source in playing.Keys)
        {
            if (source.IsDestroyed || !source.IsActiveAndEnabled || !sounds.Sources.Contains(source)) gone.Add(source);
        }
        foreach (var source in gone)
        {
            Silence(playing[source]);
            playing.Remove(source);
        }
        shots.RemoveAll(v => v.Done || !mixer.Voices.Contains(v));
        foreach (var shot in sounds.TakeShots()) PlayShot(shot);
    }

    private void Sync(SoundSource source)
    {
        if (!playing.TryGetValue(source, out var p))
        {
            p = new Playing();
            playing[source] = p;
        }
        bool audible = source.IsPlaying && !source.IsWaiting && source.Clip != null;
        if (p.Version != source.Version || (p.Voice == null && audible))
        {
            p.Version = source.Version;
            if (audible)
            {
                var sound = clips.For(source.Clip!);
                if (p.Voice == null || p.Voice.Sound != sound)
                {
                    Silence(p);
                    p.Voice = new Voice(sound);
                }
                p.Voice.Seconds = source.PlaybackTime;
                p.Voice.Paused = false;
                mixer.Add(p.Voice);
            }
            else if (source.IsPaused && p.Voice != null)
            {
                p.Voice.Paused = true;
            }
            else
            {
                Silence(p);
            }
        }
        if (p.Voice != null && audible)
        {
            p.Voice.Gain = source.EffectiveVolume;
            p.Voice.Pitch = source.Pitch;
            p.Voice.Loop = source.Loop;
        }
    }

    private void Silence(Playing p)
    {
        if (p.Voice != null) mixer.Remove(p.Voice);
        p.Voice = null;
    }

    private void PlayShot(SoundShot shot)
    {
        if (shot.Volume <= 0f || shots.Count >= MAX_ONE_SHOTS) return;
        var voice = new Voice(clips.For(shot.Clip)) { Gain = shot.Volume, Pitch = shot.Pitch };
        shots.Add(voice);
        mixer.Add(voice);
    }
}
