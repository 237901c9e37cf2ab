using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Platform.Feedback;

/// <summary>Moves a target between two points (world or local), given as vectors or as marker objects.</summary>
[Serializable]
public sealed class PositionFeedback : FeedbackEffect
{
    public SceneObject? target;
    public Vector3 from;
    public Vector3 to;
    /// <summary>When set, these objects' current positions replace <see cref="from"/> / <see cref="to"/>.</summary>
    public SceneObject? fromObject;
    public SceneObject? toObject;
    public bool local;
    /// <summary>Start from where the target is instead of <see cref="from"/>.</summary>
    public bool fromCurrent;

    [NonSerialized] private Vector3 start;

    /// <summary>Sets both ends (the truck aims its moves at a route this way).</summary>
    public void SetPath(Vector3 fromPoint, Vector3 toPoint)
    {
        from = fromPoint;
        to = toPoint;
        fromObject = null;
        toObject = null;
        fromCurrent = false;
    }

    protected internal override void Begin(FeedbackPlayer player)
    {
        if (fromCurrent && target != null) start = local ? target.LocalPosition : target.Position;
        else if (fromObject != null) start = local ? fromObject.LocalPosition : fromObject.Position;
        else start = from;
    }

    protected internal override void Apply(FeedbackPlayer player, float progress)
    {
        if (target == null || target.IsDestroyed) return;
        var end = toObject != null && !toObject.IsDestroyed ? (local ? toObject.LocalPosition : toObject.Position) : to;
        var p = Vector3.Lerp(start, end, Eased(progress));
        if (local) target.LocalPosition = p;
        else target.Position = p;
    }
}
