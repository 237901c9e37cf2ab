namespace Brickyard.Platform.Haptics;

/// <summary>One haptic that was played: when (unscaled seconds), which pattern, how strong.</summary>
public readonly record struct HapticRecord(float Time, HapticPattern Pattern, float Amplitude, float Frequency, float Duration);
