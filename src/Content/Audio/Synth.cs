namespace Brickyard.Content.Audio;

/// <summary>The small synthesizer every game sound is made with: oscillators, noise, envelopes, note names.</summary>
public static class Synth
{
    public const int EFFECT_RATE = 44100;
    public const int MUSIC_RATE = 22050;

    /// <summary>Seconds over which a sound that does not loop fades at its very end, so it never stops on a click.</summary>
    public const float END_FADE = 0.008f;

    private static readonly string[] noteNames = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };

    /// <summary>The frequency of a note name such as "A4" (440 Hz), "F#5" or "Bb3".</summary>
    public static float Hz(string note) => MidiHz(Midi(note));

    public static float MidiHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static int Midi(string note)
    {
        if (note.Length < 2) throw new FormatException($"Not a note: '{note}'");
        int octaveAt = note.Length - 1;
        while (octaveAt > 0 && (char.IsDigit(note[octaveAt - 1]) || note[octaveAt - 1] == '-')) octaveAt--;
        int pitchClass = PitchClass(note[..octaveAt]);
        if (!int.TryParse(note[octaveAt..], out int octave)) throw new FormatException($"Not a note: '{note}'");
        return 12 * (octave + 1) + pitchClass;
    }

    /// <summary>"C" 0 .. "B" 11; a "#" raises and a "b" lowers by a semitone.</summary>
    public static int PitchClass(string name)
    {
        if (name.Length == 0) throw new FormatException("Empty note name");
        int index = Array.IndexOf(noteNames, char.ToUpperInvariant(name[0]).ToString());
        if (index < 0) throw new FormatException($"Not a note name: '{name}'");
        foreach (char c in name[1..])
        {
            if (c == '#') index++;
            else if (c == 'b') index--;
            else throw new FormatException($"Not a note name: '{name}'");
        }
        return ((index % 12) + 12) % 12;
    }

    /// <summary>One oscillator value at a phase in cycles (0..1).</summary>
    public static float Oscillator(Wave wave, double phase, float duty = 0.5f) => wave switch
    {
        Wave.Sine => MathF.Sin((float)(phase * 2.0 * Math.PI)),
        Wave.Triangle => (float)(4.0 * Math.Abs(phase - 0.5) - 1.0),
        Wave.Square => phase < duty ? 1f : -1f,
        Wave.Saw => (float)(2.0 * phase - 1.0),
        _ => 0f,
    };

    /// <summary>Adds a layer into a buffer; with <paramref name="wrap"/> what runs past the end comes in at the start (loops).</summary>
    public static void Add(float[] buffer, int rate, ToneLayer layer, bool wrap = false)
    {
        int start = (int)MathF.Round(layer.Start * rate);
        int count = Math.Max(0, (int)MathF.Round(layer.Length * rate));
        double phase = 0;
        var noise = new Noise(layer.Seed);
        float low = 0f;
        float attack = Math.Max(layer.Attack, 1f / rate);
        float from = Math.Max(1f, layer.FromHz);
        float to = Math.Max(1f, layer.ToHz);
        for (int i = 0; i < count; i++)
        {
            int at = start + i;
            if (wrap) at %= buffer.Length;
            else if (at >= buffer.Length) break;
            if (at < 0) continue;
            float t = i / (float)rate;
            float progress = count > 1 ? i / (float)(count - 1) : 0f;
            float hz = from * MathF.Pow(to / from, progress);
            float value;
            if (layer.Wave == Wave.Noise)
            {
                // A one-pole low-pass at the current cut-off, scaled back up to the loudness of plain noise.
                float alpha = 1f - MathF.Exp(-2f * MathF.PI * Math.Min(hz, rate * 0.45f) / rate);
                low += alpha * (noise.Next() - low);
                value = low * MathF.Min(8f, MathF.Sqrt((2f - alpha) / alpha) * 0.58f);
            }
            else
            {
                value = Oscillator(layer.Wave, phase, layer.Duty);
                phase += hz / rate;
                phase -= Math.Floor(phase);
            }
            float envelope = Math.Min(1f, t / attack);
            if (layer.Decay > 0f) envelope *= MathF.Exp(-t / layer.Decay);
            // Every layer eases out over its last few milliseconds; a loop's layers span the loop and join themselves.
            if (!wrap || count < buffer.Length) envelope *= Math.Min(1f, (count - i) / (END_FADE * rate));
            if (layer.TremoloHz > 0f)
                envelope *= 1f - layer.TremoloDepth * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * layer.TremoloHz * t));
            buffer[at] += value * envelope * layer.Volume;
        }
    }

    /// <summary>Keeps the loudest sample at or under <paramref name="peak"/> by scaling the whole sound down when needed.</summary>
    public static float[] Limit(float[] buffer, float peak = 0.9f)
    {
        float max = 0f;
        foreach (float s in buffer) max = Math.Max(max, Math.Abs(s));
        if (max > peak)
        {
            float scale = peak / max;
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= scale;
        }
        return buffer;
    }

    /// <summary>A fixed-seed noise source: the same sound every time it is made.</summary>
    private struct Noise
    {
        private uint state;

        public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed * 2654435761u | 1u;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
