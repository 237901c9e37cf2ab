using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Platform.Feedback;

/// <summary>Scales a target from one size to another (absolute local scales).</summary>
[Serializable]
public sealed class ScaleFeedback : FeedbackEffect
{
    public SceneObject? target;
    public Vector3 from = Vector3.Zero;
    public Vector3 to = Vector3.One;

    /// <summary>Start from the target's scale at the start instead of <see cref="from"/>.</summary>
    public bool fromCurrent;

    [NonSerialized] private Vector3 start;

    protected internal override void Begin(FeedbackPlayer player) => start = fromCurrent && target != null ? target.LocalScale : from;

    protected internal override void Apply(FeedbackPlayer player, float progress)
    {
        if (target == null || target.IsDestroyed) return;
        target.LocalScale = Vector3.Lerp(start, to, Eased(progress));
    }
}
