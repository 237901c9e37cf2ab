using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Platform.Haptics;

/// <summary>
/// The world's haptics package. The desktop has no vibration motor, so each haptic is written to the log and
/// kept in <see cref="Played"/>. While switched off nothing is played or recorded.
/// </summary>
public sealed class Haptics
{
    private readonly World world;
    private readonly List<HapticRecord> played = new();

    private Haptics(World world) => this.world = world;

    public static Haptics Of(World world) => world.Service(w => new Haptics(w));

    /// <summary>The global haptics switch (the settings' haptics toggle).</summary>
    public bool Enabled { get; set; } = true;

    public IReadOnlyList<HapticRecord> Played => played;

    /// <summary>Raised for every haptic played (the desktop shell may react to it).</summary>
    public event Action<HapticRecord>? OnPlayed;

    /// <summary>Plays a pattern; amplitude and frequency are kept in 0..1. Returns false when haptics are off.</summary>
    public bool Play(HapticPattern pattern, float amplitude = 1f, float frequency = 0f, float duration = 0f)
    {
        if (!Enabled) return false;
        var record = new HapticRecord(world.Time.UnscaledTime, pattern, Math.Clamp(amplitude, 0f, 1f),
            Math.Clamp(frequency, 0f, 1f), Math.Max(0f, duration));
        played.Add(record);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"haptic {pattern} amplitude {record.Amplitude:0.###} frequency {record.Frequency:0.###}"));
        OnPlayed?.Invoke(record);
        return true;
    }

    public void ClearRecords() => played.Clear();
}
