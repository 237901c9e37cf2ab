namespace Brickyard.Engine.Audio;

/// <summary>
/// The audio mixer: named groups and their exposed levels in decibels (0 dB = unchanged; minus infinity = silent).
/// </summary>
public sealed class SoundMixer : DataAsset
{
    private readonly Dictionary<string, float> levels = new();
    public List<SoundMixerGroup> Groups = new();

    /// <summary>Adds a group whose volume follows the level <paramref name="volumeLevel"/> (created at 0 dB).</summary>
    public SoundMixerGroup AddGroup(string groupName, string volumeLevel)
    {
        var g = new SoundMixerGroup { Name = groupName, Mixer = this, VolumeLevel = volumeLevel };
        Groups.Add(g);
        if (volumeLevel.Length > 0 && !levels.ContainsKey(volumeLevel)) levels[volumeLevel] = 0f;
        return g;
    }

    public SoundMixerGroup? FindGroup(string groupName) => Groups.FirstOrDefault(g => g.Name == groupName);

    /// <summary>Sets an exposed level in decibels; NaN is treated as silence. Returns false for a level the mixer does not expose.</summary>
    public bool SetLevel(string level, float decibels)
    {
        if (!levels.ContainsKey(level)) return false;
        levels[level] = float.IsNaN(decibels) ? float.NegativeInfinity : decibels;
        return true;
    }

    public float GetLevel(string level) => levels.TryGetValue(level, out var v) ? v : 0f;

    public bool TryGetLevel(string level, out float decibels) => levels.TryGetValue(level, out decibels);

    public IReadOnlyDictionary<string, float> Levels => levels;

    public static float DecibelsToGain(float decibels) =>
        float.IsNegativeInfinity(decibels) || decibels <= -80f ? 0f : MathF.Pow(10f, decibels / 20f);
}
