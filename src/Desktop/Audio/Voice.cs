namespace Brickyard.Desktop.Audio;

/// <summary>One sound being played by the mixer: where it is in its samples, how loud, how fast, looped or not.</summary>
public sealed class Voice
{
    public Voice(ClipSound sound) => Sound = sound;

    public ClipSound Sound { get; }

    /// <summary>Position in the clip's own samples (fractional: pitch and rate changes step between them).</summary>
    public double Position { get; set; }

    public float Gain { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Paused { get; set; }

    /// <summary>A voice that is not looped is done once it passes its last sample.</summary>
    public bool Done => !Loop && Position >= Sound.Samples.Length;

    public double Seconds
    {
        get => Position / Sound.SampleRate;
        set => Position = Math.Clamp(value, 0, Sound.Seconds) * Sound.SampleRate;
    }

    /// <summary>Adds this voice's next samples into <paramref name="mix"/> at the mixer's rate; false once it is done.</summary>
    internal bool MixInto(Span<float> mix, int outputRate)
    {
        var samples = Sound.Samples;
        int length = samples.Length;
        if (Paused) return true;
        if (length == 0) return false;
        double step = Math.Clamp(Pitch, 0.1f, 4f) * Sound.SampleRate / outputRate;
        float gain = Math.Max(0f, Gain);
        for (int i = 0; i < mix.Length; i++)
        {
            if (Position >= length)
            {
                if (!Loop) return false;
                Position %= length;
            }
            int at = (int)Position;
            float frac = (float)(Position - at);
            float next = at + 1 < length ? samples[at + 1] : Loop ? samples[0] : 0f;
            mix[i] += (samples[at] + (next - samples[at]) * frac) * gain;
            Position += step;
        }
        return !Done;
    }
}
