/*
 * Moves a target from the pose it has when the effect begins to the destination's pose. Begin must
 * run before Apply, since it records the start that Apply blends from, while the destination is
 * read again on each Apply, so one that moves is followed.
 */
using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Platform.Feedback;

/// <summary>
/// Carries a target from where it is to a destination object's pose (position, and optionally rotation and
/// scale). With a duration of 0 it snaps exactly onto the destination.
/// </summary>
[Serializable]
public sealed class DestinationFeedback : FeedbackEffect
{
    public SceneObject? target;
    public SceneObject? destination;
    public bool matchRotation = true;
    public bool matchScale;

    [NonSerialized] private Vector3 startPos;
    [NonSerialized] private Quaternion startRot = Quaternion.Identity;
    [NonSerialized] private Vector3 startScale = Vector3.One;

    protected internal override void Begin(FeedbackPlayer player)
    {
        if (target == null) return;
        startPos = target.Position;
        startRot = target.Rotation;
        startScale = target.WorldScale;
    }

    protected internal override void Apply(FeedbackPlayer player, float progress)
    {
        if (target == null || target.IsDestroyed || destination == null || destination.IsDestroyed) return;
        var t = Eased(progress);
        // At full progress the destination value is copied rather than blended, so the end is
        // exact whatever the easing curve returns.
        target.Position = progress >= 1f ? destination.Position : Vector3.Lerp(startPos, destination.Position, t);
        if (matchRotation)
            target.Rotation = progress >= 1f ? destination.Rotation : Quaternion.Normalize(Quaternion.Slerp(startRot, destination.Rotation, t));
        if (matchScale)
        {
            // Only the local scale is written, so the blended world scale is divided by the
            // parent's: world 3 under a parent of 2 gives local 1.5. The small floor prevents
            // division by zero.
            var parentScale = target.Parent?.WorldScale ?? Vector3.One;
            var world = progress >= 1f ? destination.WorldScale : Vector3.Lerp(startScale, destination.WorldScale, t);
            target.LocalScale = world / Vector3.Max(parentScale, new Vector3(1e-6f));
        }
    }
}
