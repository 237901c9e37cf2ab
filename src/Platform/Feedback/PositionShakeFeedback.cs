using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Platform.Feedback;

/// <summary>Shakes a target around its local position, fading out, and puts it back where it was.</summary>
[Serializable]
public sealed class PositionShakeFeedback : FeedbackEffect
{
    public SceneObject? target;
    public Vector3 amplitude = new(0.2f, 0.2f, 0.2f);
    /// <summary>Shakes per second.</summary>
    public float frequency = 20f;

    [NonSerialized] private Vector3 rest;

    protected internal override void Begin(FeedbackPlayer player) => rest = target?.LocalPosition ?? Vector3.Zero;

    protected internal override void Apply(FeedbackPlayer player, float progress)
    {
        if (target == null || target.IsDestroyed) return;
        if (progress >= 1f)
        {
            target.LocalPosition = rest;
            return;
        }
        // Three incommensurate sines: irregular but deterministic.
        var a = progress * duration * frequency * 2f * MathF.PI;
        var falloff = 1f - progress;
        var offset = new Vector3(MathF.Sin(a), MathF.Sin(a * 1.31f + 1.7f), MathF.Sin(a * 0.77f + 3.1f)) * amplitude * falloff;
        target.LocalPosition = rest + offset;
    }

    protected internal override void Halt(FeedbackPlayer player)
    {
        if (target != null && !target.IsDestroyed) target.LocalPosition = rest;
    }
}
