namespace Brickyard.Desktop.Audio;

/// <summary>Renders a <see cref="ToneRecipe"/> into 16-bit mono samples. Pure code, so tests can check what comes out.</summary>
public static class ToneSynth
{
    public const int SAMPLE_RATE = 44100;

    public static short[] Render(ToneRecipe recipe)
    {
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
}
