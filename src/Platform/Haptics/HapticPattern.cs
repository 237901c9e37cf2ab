namespace Brickyard.Platform.Haptics;

/// <summary>The vibration patterns the device can play.</summary>
public enum HapticPattern
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
    /// <summary>One short, strong pulse shaped by amplitude and frequency.</summary>
    Emphasis,
    /// <summary>A steady buzz shaped by amplitude and frequency.</summary>
    Constant,
}
