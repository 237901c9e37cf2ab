namespace Brickyard.Desktop.Audio;

public enum ToneWave
{
    Sine,
    Square,
    Triangle,
    Noise,
}

/// <summary>How to make one short sound in code: a wave sliding from one pitch to another under an attack/decay envelope.</summary>
public sealed record ToneRecipe(ToneWave Wave, float StartHz, float EndHz, float Seconds, float Volume = 0.5f, float Attack = 0.01f, bool Melody = false)
{
    /// <summary>
    /// A recipe for a sound known only by name: the same name always gives the same sound, and a few
    /// familiar words pick a fitting kind (clicks short and high, music long and soft, impacts as noise).
    /// </summary>
    public static ToneRecipe ForName(string name)
    {
        string key = name.ToLowerInvariant();
        uint hash = 2166136261;
        foreach (char c in key)
        {
            hash = (hash ^ c) * 16777619;
        }
        float pick = (hash % 1000) / 1000f;
        if (key.Contains("music") || key.Contains("theme") || key.Contains("loop"))
        {
            return new ToneRecipe(ToneWave.Triangle, 220f + 110f * pick, 220f + 110f * pick, 8.0f, 0.2f, 0.01f, Melody: true);
        }
        if (key.Contains("click") || key.Contains("button") || key.Contains("tap") || key.Contains("ui"))
        {
            return new ToneRecipe(ToneWave.Square, 900f + 400f * pick, 700f + 300f * pick, 0.06f, 0.25f, 0.002f);
        }
        if (key.Contains("hit") || key.Contains("drop") || key.Contains("thud") || key.Contains("brick") || key.Contains("crash"))
        {
            return new ToneRecipe(ToneWave.Noise, 400f, 120f, 0.15f + 0.1f * pick, 0.45f, 0.002f);
        }
        if (key.Contains("error") || key.Contains("fail") || key.Contains("denied") || key.Contains("locked"))
        {
            return new ToneRecipe(ToneWave.Square, 220f, 140f, 0.25f, 0.22f, 0.005f);
        }
        if (key.Contains("coin") || key.Contains("money") || key.Contains("reward") || key.Contains("level") || key.Contains("win") ||
            key.Contains("buy") || key.Contains("purchase") || key.Contains("cash") || key.Contains("collect"))
        {
            return new ToneRecipe(ToneWave.Sine, 660f + 200f * pick, 1320f + 200f * pick, 0.25f, 0.4f, 0.005f);
        }
        return new ToneRecipe(ToneWave.Sine, 300f + 500f * pick, 200f + 400f * pick, 0.12f + 0.2f * pick, 0.35f, 0.005f);
    }
}
