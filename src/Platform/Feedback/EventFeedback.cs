using Brickyard.Engine;

namespace Brickyard.Platform.Feedback;

/// <summary>Raises a bound event when the effect's delay is over.</summary>
[Serializable]
public sealed class EventFeedback : FeedbackEffect
{
    public BoundEvent onReached = new();

    public EventFeedback() => duration = 0f;

    protected internal override void Begin(FeedbackPlayer player) => onReached.Invoke();

    protected internal override void Apply(FeedbackPlayer player, float progress) { }
}
