namespace Brickyard.Desktop.Audio;

/// <summary>
/// Adds up every voice into one mono stream of 16-bit samples for the audio device. Pure code: the device only
/// receives what <see cref="Mix"/> writes, so tests can listen to it sample by sample.
/// </summary>
public sealed class VoiceMixer
{
    public const int OUTPUT_RATE = 44100;

    private readonly List<Voice> voices = new();
    private float[] scratch = Array.Empty<float>();

    public IReadOnlyList<Voice> Voices => voices;

    public void Add(Voice voice)
    {
        if (!voices.Contains(voice)) voices.Add(voice);
    }

    public void Remove(Voice voice) => voices.Remove(voice);

    /// <summary>Fills <paramref name="output"/> with the next samples of all voices; voices that end leave the mix.</summary>
    public void Mix(Span<short> output)
    {
        if (scratch.Length < output.Length) scratch = new float[output.Length];
        var mix = scratch.AsSpan(0, output.Length);
        mix.Clear();
        for (int v = voices.Count - 1; v >= 0; v--)
        {
            if (!voices[v].MixInto(mix, OUTPUT_RATE)) voices.RemoveAt(v);
        }
        for (int i = 0; i < output.Length; i++)
        {
            // Many sounds at once would overflow: they bend softly towards full scale instead of cracking.
            float s = mix[i];
            if (s > 0.8f) s = 0.8f + 0.2f * MathF.Tanh((s - 0.8f) / 0.2f);
            else if (s < -0.8f) s = -0.8f + 0.2f * MathF.Tanh((s + 0.8f) / 0.2f);
            output[i] = (short)(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
    }
}
