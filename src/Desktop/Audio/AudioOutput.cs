using Brickyard.Engine;
using Brickyard.Engine.Audio;
using Brickyard.Engine.Logging;
using Raylib_cs;

namespace Brickyard.Desktop.Audio;

/// <summary>
/// Plays the world's sound sources and one-shots through the audio device. Clips have no files: each is made
/// in code from its name (<see cref="ToneRecipe.ForName"/>). Without a device everything here is a no-op.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    private const int MAX_SHOTS = 24;

    private readonly Dictionary<string, Sound> clips = new();
    private readonly Dictionary<SoundSource, Playing> playing = new();
    private readonly List<Sound> shots = new();
    private readonly List<SoundSource> gone = new();

    private sealed class Playing
    {
        public SoundClip? Clip;
        public Sound Voice;
        public int Version = -1;
        public bool Started;
        public bool Paused;
    }

    public bool Enabled { get; }

    private AudioOutput(bool enabled) => Enabled = enabled;

    /// <summary>Opens the audio device, or returns a silent output (with one warning) when there is none.</summary>
    public static AudioOutput Open()
    {
        if (!AudioDevice.Likely(Environment.GetEnvironmentVariable))
        {
            Log.Warning("No audio device found: the game runs without sound");
            return new AudioOutput(false);
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("The audio device could not be opened: the game runs without sound");
            return new AudioOutput(false);
        }
        return new AudioOutput(true);
    }

    private readonly List<Sound> suspended = new();

    /// <summary>Going to the background holds every voice; coming back lets the same ones go on.</summary>
    public void SetSuspended(bool suspend)
    {
        if (!Enabled)
        {
            return;
        }
        if (suspend)
        {
            foreach (var voice in playing.Values.Select(p => p.Voice).Concat(shots))
            {
                if (Raylib.IsSoundPlaying(voice))
                {
                    Raylib.PauseSound(voice);
                    suspended.Add(voice);
                }
            }
            return;
        }
        foreach (var voice in suspended)
        {
            Raylib.ResumeSound(voice);
        }
        suspended.Clear();
    }

    /// <summary>Brings the device in line with the world after a frame.</summary>
    public void Update(World world)
    {
        var sounds = Sounds.Of(world);
        var taken = sounds.TakeShots();
        if (!Enabled)
        {
            return;
        }
        UpdateSources(sounds);
        foreach (var shot in taken)
        {
            PlayShot(shot);
        }
    }

    private void UpdateSources(Sounds sounds)
    {
        foreach (var source in sounds.Sources)
        {
            if (source.Clip == null)
            {
                continue;
            }
            if (playing.TryGetValue(source, out var p) && p.Clip != source.Clip)
            {
                // Another clip on the same source: its voice is made anew.
                Raylib.StopSound(p.Voice);
                Raylib.UnloadSoundAlias(p.Voice);
                playing.Remove(source);
                p = null;
            }
            if (p == null)
            {
                p = new Playing { Clip = source.Clip, Voice = Raylib.LoadSoundAlias(ClipSound(source.Clip)) };
                playing[source] = p;
            }
            bool audible = source.IsPlaying && !source.IsWaiting;
            if (p.Version != source.Version)
            {
                p.Version = source.Version;
                if (source.IsPaused && p.Started)
                {
                    Raylib.PauseSound(p.Voice);
                    p.Paused = true;
                }
                else if (audible && p.Paused)
                {
                    // Back from a pause: go on where it stopped rather than from the top.
                    Raylib.ResumeSound(p.Voice);
                    p.Paused = false;
                }
                else
                {
                    // Started again, seeked or stopped: restart our voice to match.
                    Raylib.StopSound(p.Voice);
                    p.Started = false;
                    p.Paused = false;
                }
            }
            if (audible)
            {
                Raylib.SetSoundVolume(p.Voice, source.EffectiveVolume);
                Raylib.SetSoundPitch(p.Voice, Math.Clamp(source.Pitch, 0.1f, 4f));
                // Clips made in code are short; a looping source simply starts its voice again.
                if (!p.Started || (source.Loop && !Raylib.IsSoundPlaying(p.Voice)))
                {
                    Raylib.PlaySound(p.Voice);
                    p.Started = true;
                }
            }
            else if (!p.Paused && Raylib.IsSoundPlaying(p.Voice))
            {
                Raylib.StopSound(p.Voice);
            }
        }
        // Sources that left the world stop with it.
        gone.Clear();
        foreach (var source in playing.Keys)
        {
            if (source.IsDestroyed || !source.IsActiveAndEnabled)
            {
                gone.Add(source);
            }
        }
        foreach (var source in gone)
        {
            Raylib.StopSound(playing[source].Voice);
            Raylib.UnloadSoundAlias(playing[source].Voice);
            playing.Remove(source);
        }
    }

    private void PlayShot(SoundShot shot)
    {
        for (int i = shots.Count - 1; i >= 0; i--)
        {
            if (!Raylib.IsSoundPlaying(shots[i]))
            {
                Raylib.UnloadSoundAlias(shots[i]);
                shots.RemoveAt(i);
            }
        }
        if (shots.Count >= MAX_SHOTS || shot.Volume <= 0f)
        {
            return;
        }
        var voice = Raylib.LoadSoundAlias(ClipSound(shot.Clip));
        Raylib.SetSoundVolume(voice, Math.Clamp(shot.Volume, 0f, 1f));
        Raylib.SetSoundPitch(voice, Math.Clamp(shot.Pitch, 0.1f, 4f));
        Raylib.PlaySound(voice);
        shots.Add(voice);
    }

    private unsafe Sound ClipSound(SoundClip clip)
    {
        string key = clip.Name ?? "";
        if (clips.TryGetValue(key, out var sound))
        {
            return sound;
        }
        var recipe = ToneRecipe.ForName(key);
        if (clip.Length > 0 && recipe.Seconds > clip.Length)
        {
            recipe = recipe with { Seconds = clip.Length };
        }
        short[] samples = ToneSynth.Render(recipe);
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = ToneSynth.SAMPLE_RATE,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        clips[key] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!Enabled)
        {
            return;
        }
        foreach (var p in playing.Values)
        {
            Raylib.UnloadSoundAlias(p.Voice);
        }
        foreach (var s in shots)
        {
            Raylib.UnloadSoundAlias(s);
        }
        foreach (var s in clips.Values)
        {
            Raylib.UnloadSound(s);
        }
        Raylib.CloseAudioDevice();
    }
}
