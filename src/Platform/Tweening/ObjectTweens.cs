using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Platform.Tweening;

/// <summary>Tweens of an object's pose. Each starts from the pose the object has when the tween starts.</summary>
public static class ObjectTweens
{
    public const string POSITION = "position";
    public const string LOCAL_POSITION = "localPosition";
    public const string SCALE = "scale";
    public const string ROTATION = "rotation";
    public const string LOCAL_ROTATION = "localRotation";

    public static PropertyTween<Vector3> MoveTo(this SceneObject obj, Vector3 to, float seconds) =>
        Tweens.Make(WorldOf(obj), obj, POSITION, () => obj.Position, v => obj.Position = v, to, seconds, Vector3.Lerp);

    public static PropertyTween<Vector3> MoveLocalTo(this SceneObject obj, Vector3 to, float seconds) =>
        Tweens.Make(WorldOf(obj), obj, LOCAL_POSITION, () => obj.LocalPosition, v => obj.LocalPosition = v, to, seconds, Vector3.Lerp);

    public static PropertyTween<Vector3> ScaleTo(this SceneObject obj, Vector3 to, float seconds) =>
        Tweens.Make(WorldOf(obj), obj, SCALE, () => obj.LocalScale, v => obj.LocalScale = v, to, seconds, Vector3.Lerp);

    public static PropertyTween<Vector3> ScaleTo(this SceneObject obj, float uniform, float seconds) =>
        obj.ScaleTo(new Vector3(uniform), seconds);

    /// <summary>Turns to a world rotation the shorter way round.</summary>
    public static PropertyTween<Quaternion> RotateTo(this SceneObject obj, Quaternion to, float seconds) =>
        Tweens.Make(WorldOf(obj), obj, ROTATION, () => obj.Rotation, q => obj.Rotation = q, to, seconds, Slerp);

    /// <summary>Turns to world Euler angles (degrees) the shorter way round.</summary>
    public static PropertyTween<Quaternion> RotateTo(this SceneObject obj, Vector3 eulerDegrees, float seconds) =>
        obj.RotateTo(MathUtil.FromEulerDegrees(eulerDegrees), seconds);

    public static PropertyTween<Quaternion> RotateLocalTo(this SceneObject obj, Vector3 eulerDegrees, float seconds) =>
        Tweens.Make(WorldOf(obj), obj, LOCAL_ROTATION, () => obj.LocalRotation, q => obj.LocalRotation = q,
            MathUtil.FromEulerDegrees(eulerDegrees), seconds, Slerp);

    /// <summary>Turns by world Euler angles (degrees) added to the angles at the start; a turn beyond 180 goes the long way.</summary>
    public static PropertyTween<Vector3> RotateBy(this SceneObject obj, Vector3 eulerDelta, float seconds)
    {
        var start = Vector3.Zero;
        var tween = Tweens.Make(WorldOf(obj), obj, ROTATION, () => Vector3.Zero, d => obj.EulerAngles = start + d,
            eulerDelta, seconds, Vector3.Lerp);
        tween.WhenStarted(() => start = obj.EulerAngles);
        return tween;
    }

    /// <summary>Cancels every tween that targets this object.</summary>
    public static int CancelTweens(this SceneObject obj, bool complete = false) =>
        obj.World == null ? 0 : TweenRunner.Of(obj.World).Cancel(obj, complete);

    private static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));

    private static World WorldOf(SceneObject obj) =>
        obj.World ?? throw new InvalidOperationException($"Cannot tween '{obj.Name}': it is not in a world");
}
