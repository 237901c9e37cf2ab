/*
 * Blends a target's opacity from a start value fixed in Begin to the end value, so changing the
 * from value during a play has no effect until the next Begin.
 */
using Brickyard.Engine.UI;

namespace Brickyard.Platform.Feedback;

/// <summary>Fades anything with an opacity (image, text, group) between two values.</summary>
[Serializable]
public sealed class FadeFeedback : FeedbackEffect
{
    public IFadable? target;
    public float from = 1f;
    public float to;
    public bool fromCurrent = true;

    [NonSerialized] private float start;

    protected internal override void Begin(FeedbackPlayer player) => start = fromCurrent && target != null ? target.Alpha : from;

    protected internal override void Apply(FeedbackPlayer player, float progress)
    {
        // The interface exposes no destroyed state here, so a target that is also a component is
        // tested through that type.
        if (target == null || target is Brickyard.Engine.Component { IsDestroyed: true }) return;
        target.Alpha = Lerp(start, to, Eased(progress));
    }
}
