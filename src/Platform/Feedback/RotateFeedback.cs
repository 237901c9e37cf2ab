using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Platform.Feedback;

/// <summary>Turns a target by Euler angles (degrees, local) from the rotation it has at the start.</summary>
[Serializable]
public sealed class RotateFeedback : FeedbackEffect
{
    public SceneObject? target;
    public Vector3 eulerDelta = new(0, 360, 0);
    /// <summary>Turn there and back, ending where it started.</summary>
    public bool returnToStart;

    [NonSerialized] private Quaternion start = Quaternion.Identity;

    protected internal override void Begin(FeedbackPlayer player) => start = target?.LocalRotation ?? Quaternion.Identity;

    protected internal override void Apply(FeedbackPlayer player, float progress)
    {
        if (target == null || target.IsDestroyed) return;
        var t = Eased(progress);
        if (returnToStart) t = progress >= 1f ? 0f : MathF.Sin(progress * MathF.PI);
        target.LocalRotation = start * MathUtil.FromEulerDegrees(eulerDelta * t);
    }
}
