namespace Brickyard.Engine;

/// <summary>What a world is given from outside.</summary>
public sealed class WorldOptions
{
    public const int DEFAULT_SEED = 12345;

    public IDeviceClock? Clock { get; set; }
    public PreferencesStore? Prefs { get; set; }
    public AppServices? App { get; set; }

    /// <summary>Seed of the world's random generator; a fixed one unless the shell chooses another.</summary>
    public int Seed { get; set; } = DEFAULT_SEED;
}
