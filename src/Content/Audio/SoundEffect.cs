/*
 * Mixes a list of tone layers into a fresh sample buffer through Synth, then scales the result
 * down if its peak is too high.
 */
using Brickyard.Engine.Audio;

namespace Brickyard.Content.Audio;

/// <summary>A short sound made of layers; a looping one joins its end to its start.</summary>
public sealed class SoundEffect : ISoundRecipe
{
    private readonly ToneLayer[] layers;

    public SoundEffect(float seconds, bool loop, params ToneLayer[] layers)
    {
        Seconds = seconds;
        Loop = loop;
        this.layers = layers;
    }

    public int SampleRate => Synth.EFFECT_RATE;

    public float Seconds { get; }

    public bool Loop { get; }

    public IReadOnlyList<ToneLayer> Layers => layers;

    public float[] Render()
    {
        // At least one sample, since a looping layer takes its index modulo the buffer length and
        // zero would throw.
        var buffer = new float[Math.Max(1, (int)MathF.Round(Seconds * SampleRate))];
        foreach (var layer in layers) Synth.Add(buffer, SampleRate, layer, Loop);
        return Synth.Limit(buffer);
    }
}
