using System.Numerics;
using Brickyard.Engine;
using Brickyard.Platform.Tweening;

namespace Brickyard.Platform.Feedback;

/// <summary>
/// Pops a target in: it is shown and grows from nothing to its resting size with a small overshoot. The resting
/// size is its scale when it was first popped (a target already at zero pops to <see cref="restScale"/>).
/// </summary>
[Serializable]
public sealed class PopInFeedback : FeedbackEffect
{
    public SceneObject? target;
    public Vector3 restScale = Vector3.One;
    public bool activateTarget = true;

    public PopInFeedback()
    {
        easing = Easing.OutBack;
        duration = 0.35f;
    }

    [NonSerialized] private bool hasRest;

    protected internal override void Begin(FeedbackPlayer player)
    {
        if (target == null) return;
        if (!hasRest && target.LocalScale.LengthSquared() > 1e-8f) restScale = target.LocalScale;
        hasRest = true;
        target.LocalScale = Vector3.Zero;
        if (activateTarget) target.SetActive(true);
    }

    protected internal override void Apply(FeedbackPlayer player, float progress)
    {
        if (target == null || target.IsDestroyed) return;
        target.LocalScale = restScale * Eased(progress);
    }
}
