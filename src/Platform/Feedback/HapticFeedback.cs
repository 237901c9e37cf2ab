using Brickyard.Platform.Haptics;

namespace Brickyard.Platform.Feedback;

/// <summary>Plays a haptic pattern when the effect starts (nothing while haptics are switched off).</summary>
[Serializable]
public sealed class HapticFeedback : FeedbackEffect
{
    public HapticPattern pattern = HapticPattern.LightImpact;
    public float amplitude = 1f;
    public float frequency;

    public HapticFeedback() => duration = 0f;

    protected internal override void Begin(FeedbackPlayer player) =>
        Haptics.Haptics.Of(player.World).Play(pattern, amplitude, frequency);

    protected internal override void Apply(FeedbackPlayer player, float progress) { }
}
