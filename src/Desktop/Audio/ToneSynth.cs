namespace Brickyard.Desktop.Audio;

/// <summary>Renders a <see cref="ToneRecipe"/> into 16-bit mono samples. Pure code, so tests can check what comes out.</summary>
public static class ToneSynth
{
    public const int SAMPLE_RATE = 44100;

    public static short[] Render(ToneRecipe recipe)
    {
        if (recipe.Melody)
        {
            return RenderMelody(recipe);
        }
        int count = Math.Max(1, (int)(recipe.Seconds * SAMPLE_RATE));
        var samples = new short[count];
        double phase = 0;
        // A fixed seed: the same recipe always sounds the same.
        uint noise = 0x9E3779B9;
        float noiseValue = 0;
        float attack = Math.Max(recipe.Attack, 1f / SAMPLE_RATE);
        float volume = Math.Clamp(recipe.Volume, 0f, 1f);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SAMPLE_RATE;
            float progress = i / (float)count;
            float hz = recipe.StartHz + (recipe.EndHz - recipe.StartHz) * progress;
            double lastPhase = phase;
            phase += hz / SAMPLE_RATE;
            phase -= Math.Floor(phase);
            float wave;
            switch (recipe.Wave)
            {
                case ToneWave.Square:
                    wave = phase < 0.5 ? 1f : -1f;
                    break;
                case ToneWave.Triangle:
                    wave = (float)(4.0 * Math.Abs(phase - 0.5) - 1.0);
                    break;
                case ToneWave.Noise:
                    // Sample-and-hold noise at the tone's rate: higher pitch, brighter hiss.
                    if (phase < lastPhase || recipe.StartHz >= SAMPLE_RATE / 2f)
                    {
                        noise ^= noise << 13;
                        noise ^= noise >> 17;
                        noise ^= noise << 5;
                        noiseValue = (noise / (float)uint.MaxValue) * 2f - 1f;
                    }
                    wave = noiseValue;
                    break;
                default:
                    wave = (float)Math.Sin(phase * 2.0 * Math.PI);
                    break;
            }
            float envelope = Math.Min(1f, t / attack) * (1f - progress) * (1f - progress);
            samples[i] = (short)Math.Clamp(wave * envelope * volume * short.MaxValue, short.MinValue, short.MaxValue);
        }
        return samples;
    }

    /// <summary>A gentle loop for music: plucked notes of a pentatonic scale over a soft bass, the same for the same recipe.</summary>
    private static short[] RenderMelody(ToneRecipe recipe)
    {
        int count = Math.Max(1, (int)(recipe.Seconds * SAMPLE_RATE));
        var samples = new short[count];
        float[] scale = { 1f, 9f / 8f, 5f / 4f, 3f / 2f, 5f / 3f, 2f };
        const float note = 0.25f;
        int notes = Math.Max(1, (int)(recipe.Seconds / note));
        uint state = (uint)(recipe.StartHz * 1000f) | 1u;
        var pitches = new float[notes];
        int step = 0;
        for (int n = 0; n < notes; n++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            // Mostly steps to a neighbouring note, now and then a leap: reads as a tune, not noise.
            step = Math.Clamp(step + (int)(state % 5) - 2, 0, scale.Length - 1);
            pitches[n] = recipe.StartHz * scale[step];
        }
        float volume = Math.Clamp(recipe.Volume, 0f, 1f);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SAMPLE_RATE;
            int n = Math.Min(notes - 1, (int)(t / note));
            float inNote = t - n * note;
            float lead = MathF.Sin(2f * MathF.PI * pitches[n] * inNote) * MathF.Exp(-inNote * 9f);
            int bar = (int)(t / (note * 4));
            float inBar = t - bar * note * 4;
            float bassHz = recipe.StartHz / 2f * (bar % 2 == 0 ? 1f : 4f / 3f);
            float bass = MathF.Sin(2f * MathF.PI * bassHz * inBar) * MathF.Exp(-inBar * 2.5f) * 0.6f;
            // Fade the loop's ends so the seam does not click.
            float edge = Math.Min(1f, Math.Min(t, recipe.Seconds - t) / 0.02f);
            samples[i] = (short)Math.Clamp((lead + bass) * 0.6f * volume * edge * short.MaxValue, short.MinValue, short.MaxValue);
        }
        return samples;
    }
}
