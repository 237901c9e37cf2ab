using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Platform.Feedback;

/// <summary>A springy squash of the target's scale that dies away and ends at the scale it started from.</summary>
[Serializable]
public sealed class ScalePunchFeedback : FeedbackEffect
{
    public SceneObject? target;
    /// <summary>Peak change as a factor of the resting scale (0.2 = 20% bigger).</summary>
    public Vector3 amount = new(0.2f, 0.2f, 0.2f);
    /// <summary>Number of swings.</summary>
    public int vibrato = 3;

    [NonSerialized] private Vector3 rest;

    protected internal override void Begin(FeedbackPlayer player) => rest = target?.LocalScale ?? Vector3.One;

    protected internal override void Apply(FeedbackPlayer player, float progress)
    {
        if (target == null || target.IsDestroyed) return;
        var wave = progress >= 1f ? 0f : MathF.Sin(progress * MathF.PI * Math.Max(1, vibrato)) * (1f - progress);
        target.LocalScale = rest * (Vector3.One + amount * wave);
    }

    protected internal override void Halt(FeedbackPlayer player)
    {
        if (target != null && !target.IsDestroyed) target.LocalScale = rest;
    }
}
