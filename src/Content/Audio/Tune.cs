using System.Globalization;
using Brickyard.Engine.Audio;

namespace Brickyard.Content.Audio;

/// <summary>
/// A simple tune in 4/4: a lead melody, a bass and a soft chord pad following one chord per bar, and a drum
/// pattern. Notes are written "E5:0.5" (note and beats) or "-:1" (a rest). A looping tune is exactly its bars
/// long and the notes ringing past its end sound at its start; one that plays once gets a short fading tail.
/// </summary>
public sealed class Tune : ISoundRecipe
{
    public const int BEATS_PER_BAR = 4;
    public const float TAIL_SECONDS = 2f;

    private readonly string[] chords;
    private readonly (int midi, float beat, float beats)[] melody;

    /// <param name="bpm">Beats per minute.</param>
    /// <param name="chords">One chord per bar: "C", "Am", "F#m", "Bb".</param>
    /// <param name="melody">The lead's notes, "E5:0.5 G5:0.5 -:1 ...", filling the bars.</param>
    /// <param name="drums">Per bar, one character per eighth: 'k' kick, 's' snare, 'h' hat, 'x' kick and hat, '-' nothing.</param>
    /// <param name="bass">Per bar, one character per eighth: 'r' root, 'f' fifth, 'o' octave, '-' nothing.</param>
    public Tune(float bpm, string[] chords, string melody, string drums, string bass, bool loop, Wave lead = Wave.Square, float leadDecay = 0.35f)
    {
        if (bpm <= 0) throw new ArgumentOutOfRangeException(nameof(bpm));
        if (chords.Length == 0) throw new ArgumentException("A tune needs at least one bar", nameof(chords));
        if (drums.Length != 8 || bass.Length != 8) throw new ArgumentException("Drum and bass patterns give one character per eighth of a bar");
        Bpm = bpm;
        this.chords = chords;
        this.melody = ParseMelody(melody).ToArray();
        Drums = drums;
        Bass = bass;
        Loop = loop;
        Lead = lead;
        LeadDecay = leadDecay;
        float melodyBeats = this.melody.Length == 0 ? 0 : this.melody[^1].beat + this.melody[^1].beats;
        if (melodyBeats > Bars * BEATS_PER_BAR + 1e-3f)
            throw new ArgumentException($"The melody runs {melodyBeats} beats, the bars hold {Bars * BEATS_PER_BAR}");
    }

    public float Bpm { get; }
    public string Drums { get; }
    public string Bass { get; }
    public bool Loop { get; }
    public Wave Lead { get; }
    public float LeadDecay { get; }

    public int Bars => chords.Length;

    public float BeatSeconds => 60f / Bpm;

    /// <summary>Length of the bars alone; a loop is exactly this long.</summary>
    public float LoopSeconds => Bars * BEATS_PER_BAR * BeatSeconds;

    public int SampleRate => Synth.MUSIC_RATE;

    public float Seconds => Loop ? LoopSeconds : LoopSeconds + TAIL_SECONDS;

    public int NoteCount => melody.Length;

    public float[] Render()
    {
        var buffer = new float[(int)MathF.Round(Seconds * SampleRate)];
        float beat = BeatSeconds;
        foreach (var (midi, at, beats) in melody)
        {
            float hz = Synth.MidiHz(midi);
            float ring = beats * beat + 0.25f;
            Add(buffer, new ToneLayer(Lead, hz, hz, at * beat, ring, 0.16f, Attack: 0.006f, Decay: LeadDecay, Duty: 0.3f));
            // A triangle an octave down rounds the lead off.
            Add(buffer, new ToneLayer(Wave.Triangle, hz / 2f, hz / 2f, at * beat, ring, 0.10f, Attack: 0.006f, Decay: LeadDecay * 1.4f));
        }
        for (int bar = 0; bar < Bars; bar++)
        {
            var (root, minor) = ParseChord(chords[bar]);
            float barStart = bar * BEATS_PER_BAR * beat;
            int padRoot = Within(root, 55);
            foreach (int step in new[] { 0, minor ? 3 : 4, 7 })
            {
                float hz = Synth.MidiHz(padRoot + step);
                Add(buffer, new ToneLayer(Wave.Sine, hz, hz, barStart, BEATS_PER_BAR * beat, 0.045f, Attack: 0.25f));
            }
            int bassRoot = Within(root, 40);
            for (int eighth = 0; eighth < 8; eighth++)
            {
                float at = barStart + eighth * beat / 2f;
                int? bassNote = Bass[eighth] switch { 'r' => bassRoot, 'f' => bassRoot + 7, 'o' => bassRoot + 12, _ => null };
                if (bassNote is int b)
                {
                    float hz = Synth.MidiHz(b);
                    Add(buffer, new ToneLayer(Wave.Triangle, hz, hz, at, beat * 0.5f, 0.3f, Attack: 0.004f, Decay: 0.22f));
                }
                char hit = Drums[eighth];
                if (hit is 'k' or 'x') Add(buffer, new ToneLayer(Wave.Sine, 150f, 45f, at, 0.16f, 0.55f, Attack: 0.001f, Decay: 0.07f));
                if (hit is 's')
                {
                    Add(buffer, new ToneLayer(Wave.Noise, 5000f, 2500f, at, 0.14f, 0.22f, Attack: 0.001f, Decay: 0.05f, Seed: (uint)(bar * 8 + eighth + 7)));
                    Add(buffer, new ToneLayer(Wave.Sine, 200f, 160f, at, 0.08f, 0.15f, Attack: 0.001f, Decay: 0.04f));
                }
                if (hit is 'h' or 'x')
                    Add(buffer, new ToneLayer(Wave.Noise, 9000f, 9000f, at, 0.04f, 0.05f, Attack: 0.001f, Decay: 0.012f, Seed: (uint)(bar * 8 + eighth + 101)));
            }
        }
        if (!Loop)
        {
            // The tail: what still rings after the last bar fades away.
            int from = (int)(LoopSeconds * SampleRate);
            for (int i = from; i < buffer.Length; i++) buffer[i] *= 1f - (i - from) / (float)(buffer.Length - from);
        }
        return Synth.Limit(buffer, 0.85f);
    }

    private void Add(float[] buffer, ToneLayer layer) => Synth.Add(buffer, SampleRate, layer, Loop);

    /// <summary>The pitch of a chord's root in the octave starting at <paramref name="lowest"/>.</summary>
    private static int Within(int pitchClass, int lowest) => lowest + ((pitchClass - lowest) % 12 + 12) % 12;

    public static (int root, bool minor) ParseChord(string chord)
    {
        bool minor = chord.EndsWith('m');
        return (Synth.PitchClass(minor ? chord[..^1] : chord), minor);
    }

    private static int MidiOf(string note, string token)
    {
        try
        {
            return Synth.Midi(note);
        }
        catch (FormatException ex)
        {
            throw new FormatException($"Not a melody note: '{token}' ({ex.Message})", ex);
        }
    }

    private static IEnumerable<(int midi, float beat, float beats)> ParseMelody(string melody)
    {
        float beat = 0f;
        foreach (var token in melody.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            if (colon <= 0 || !float.TryParse(token[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out float beats) || beats <= 0)
                throw new FormatException($"Not a melody note: '{token}' (write it as E5:0.5)");
            string note = token[..colon];
            if (note != "-") yield return (MidiOf(note, token), beat, beats);
            beat += beats;
        }
    }
}
