using Brickyard.Engine.Audio;

namespace Brickyard.Desktop.Audio;

/// <summary>One clip's sound as samples in -1..1 at its own rate.</summary>
public sealed record ClipSound(float[] Samples, int SampleRate)
{
    public double Seconds => Samples.Length / (double)SampleRate;
}

/// <summary>
/// Makes each clip's samples once, the first time it plays: from its recipe (the game's own synthesized
/// sounds), or a plain tone from its name for a clip without one.
/// </summary>
public sealed class ClipSamples
{
    private readonly Dictionary<SoundClip, ClipSound> byClip = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, ClipSound> byName = new();

    /// <summary>Told the first time each clip is made (the developer log names what reached the device).</summary>
    public event Action<SoundClip>? Made;

    public int Count => byClip.Count;

    public ClipSound For(SoundClip clip)
    {
        if (byClip.TryGetValue(clip, out var sound)) return sound;
        sound = clip.Recipe != null ? new ClipSound(clip.Recipe.Render(), clip.Recipe.SampleRate) : Tone(clip);
        byClip[clip] = sound;
        Made?.Invoke(clip);
        return sound;
    }

    private ClipSound Tone(SoundClip clip)
    {
        string key = clip.Name ?? "";
        if (byName.TryGetValue(key, out var sound)) return sound;
        var recipe = ToneRecipe.ForName(key);
        if (clip.Length > 0 && recipe.Seconds > clip.Length) recipe = recipe with { Seconds = clip.Length };
        var samples = ToneSynth.Render(recipe).Select(s => s / (float)short.MaxValue).ToArray();
        sound = new ClipSound(samples, ToneSynth.SAMPLE_RATE);
        byName[key] = sound;
        return sound;
    }
}
