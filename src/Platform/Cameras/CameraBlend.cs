using System.Numerics;

namespace Brickyard.Platform.Cameras;

/// <summary>A running change from one camera placement to another.</summary>
public sealed class CameraBlend
{
    internal CameraBlend(VirtualCamera? from, VirtualCamera to, Vector3 fromPosition, Quaternion fromRotation, float fromFov, float duration)
    {
        From = from;
        To = to;
        FromPosition = fromPosition;
        FromRotation = fromRotation;
        FromFieldOfView = fromFov;
        Duration = duration;
    }

    public VirtualCamera? From { get; }
    public VirtualCamera To { get; }
    public float Duration { get; }
    public float Elapsed { get; internal set; }

    /// <summary>0 at the start, 1 at the end (not eased).</summary>
    public float Progress => Duration <= 0 ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);

    // The placement the blend started from, used when the source camera is gone or was itself mid-blend.
    internal Vector3 FromPosition;
    internal Quaternion FromRotation;
    internal float FromFieldOfView;
}
