/*
 * Holds the two end poses that MoveTrack blends between, each resolved on its own, so one may come
 * from a marker and the other from the vectors.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Platform.Tweening;

namespace Brickyard.Platform.Timelines;

/// <summary>A move of the track's target from one pose to another (markers' poses when given, else the vectors).</summary>
[Serializable]
public sealed class MoveClip : TimelineClip
{
    public SceneObject? fromMarker;
    public SceneObject? toMarker;
    public Vector3 fromPosition;
    public Vector3 toPosition;
    public Vector3 fromEuler;
    public Vector3 toEuler;
    /// <summary>
    /// When false, MoveTrack leaves the target's rotation untouched.
    /// </summary>
    public bool rotate = true;
    public Easing easing = Easing.InOutSine;

    /// <summary>
    /// Resolved at each read, so the path follows a moving marker; a null or destroyed one falls
    /// back to the vector.
    /// </summary>
    internal Vector3 FromPos => fromMarker is { IsDestroyed: false } ? fromMarker.Position : fromPosition;
    internal Vector3 ToPos => toMarker is { IsDestroyed: false } ? toMarker.Position : toPosition;
    internal Quaternion FromRot => fromMarker is { IsDestroyed: false } ? fromMarker.Rotation : MathUtil.FromEulerDegrees(fromEuler);
    internal Quaternion ToRot => toMarker is { IsDestroyed: false } ? toMarker.Rotation : MathUtil.FromEulerDegrees(toEuler);
}
