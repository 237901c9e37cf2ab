using Brickyard.Engine.Audio;

namespace Brickyard.Desktop.Audio;

/// <summary>One clip's sound as samples in -1..1 at its own rate.</summary>
public sealed record ClipSound(float[] Samples, int SampleRate)
{
    public double Seconds => Samples.Length / (double)SampleRate;
}

/// <summary>
/// Makes each clip's samples once: from its recipe (the game's own synthesized sounds), or a plain tone from its
/// name for a clip without one. Long clips (the tunes) can be made ahead on a worker thread, so starting the music
/// never holds up a frame; a clip asked for before its turn is simply made at once.
/// </summary>
public sealed class ClipSamples
{
    private readonly object gate = new();
    private readonly Dictionary<SoundClip, ClipSound> byClip = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, ClipSound> byName = new();
    private readonly HashSet<SoundClip> told = new(ReferenceEqualityComparer.Instance);
    private Task? preparing;

    /// <summary>Told the first time each clip is played (the developer log names what reached the device).</summary>
    public event Action<SoundClip>? Made;

    public int Count
    {
        get { lock (gate) return byClip.Count; }
    }

    /// <summary>The clip's samples, made now unless they are ready.</summary>
    public ClipSound For(SoundClip clip)
    {
        ClipSound? sound;
        lock (gate) byClip.TryGetValue(clip, out sound);
        if (sound == null)
        {
            sound = Make(clip);
            lock (gate) sound = byClip.TryAdd(clip, sound) ? sound : byClip[clip];
        }
        if (told.Add(clip)) Made?.Invoke(clip);
        return sound;
    }

    /// <summary>Starts making the clips' samples on a worker thread; waits for nothing.</summary>
    public Task Prepare(IEnumerable<SoundClip> clips)
    {
        var wanted = clips.Where(c => c?.Recipe != null).Distinct(ReferenceEqualityComparer.Instance).Cast<SoundClip>().ToList();
        preparing = Task.Run(() =>
        {
            foreach (var clip in wanted)
            {
                lock (gate)
                {
                    if (byClip.ContainsKey(clip)) continue;
                }
                var sound = Make(clip);
                lock (gate) byClip.TryAdd(clip, sound);
            }
        });
        return preparing;
    }

    private ClipSound Make(SoundClip clip) =>
        clip.Recipe != null ? new ClipSound(clip.Recipe.Render(), clip.Recipe.SampleRate) : Tone(clip);

    private ClipSound Tone(SoundClip clip)
    {
        string key = clip.Name ?? "";
        lock (gate)
        {
            if (byName.TryGetValue(key, out var known)) return known;
        }
        var recipe = ToneRecipe.ForName(key);
        if (clip.Length > 0 && recipe.Seconds > clip.Length) recipe = recipe with { Seconds = clip.Length };
        var samples = ToneSynth.Render(recipe).Select(s => s / (float)short.MaxValue).ToArray();
        var sound = new ClipSound(samples, ToneSynth.SAMPLE_RATE);
        lock (gate) byName.TryAdd(key, sound);
        return sound;
    }
}
