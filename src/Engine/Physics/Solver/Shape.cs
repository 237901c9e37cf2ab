using System.Numerics;

namespace Brickyard.Engine.Physics.Solver;

internal enum ShapeKind { Box, Sphere, Capsule }

/// <summary>A collider's shape in world space, refreshed once per step.</summary>
internal struct Shape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    /// <summary>World-space unit axes of the shape (box faces; capsule axis is <see cref="AxisY"/>).</summary>
    public Vector3 AxisX, AxisY, AxisZ;
    /// <summary>Box half extents.</summary>
    public Vector3 Half;
    /// <summary>Sphere and capsule radius.</summary>
    public float Radius;
    /// <summary>Half the length of the capsule's inner segment.</summary>
    public float SegmentHalf;

    public static Shape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new Shape { Kind = ShapeKind.Box, Center = center, Half = Vector3.Max(half, new Vector3(1e-4f)) };
        s.SetRotation(rotation);
        return s;
    }

    public static Shape Sphere(Vector3 center, float radius)
    {
        var s = new Shape { Kind = ShapeKind.Sphere, Center = center, Radius = MathF.Max(radius, 1e-4f) };
        s.SetRotation(Quaternion.Identity);
        return s;
    }

    /// <summary>A capsule along the rotated Y axis; segmentHalf is half the distance between its sphere centres.</summary>
    public static Shape Capsule(Vector3 center, Quaternion rotation, float radius, float segmentHalf)
    {
        var s = new Shape { Kind = ShapeKind.Capsule, Center = center, Radius = MathF.Max(radius, 1e-4f), SegmentHalf = MathF.Max(segmentHalf, 0f) };
        s.SetRotation(rotation);
        return s;
    }

    public void SetRotation(Quaternion q)
    {
        Rotation = q;
        AxisX = Vector3.Transform(Vector3.UnitX, q);
        AxisY = Vector3.Transform(Vector3.UnitY, q);
        AxisZ = Vector3.Transform(Vector3.UnitZ, q);
    }

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    public readonly float HalfOf(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

    public readonly Vector3 SegmentA => Center - AxisY * SegmentHalf;
    public readonly Vector3 SegmentB => Center + AxisY * SegmentHalf;

    public readonly void Bounds(out Vector3 min, out Vector3 max)
    {
        Vector3 ext;
        switch (Kind)
        {
            case ShapeKind.Box:
                ext = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
                break;
            case ShapeKind.Sphere:
                ext = new Vector3(Radius);
                break;
            default:
                ext = Vector3.Abs(AxisY) * SegmentHalf + new Vector3(Radius);
                break;
        }
        min = Center - ext;
        max = Center + ext;
    }

    /// <summary>World point to the box's local frame.</summary>
    public readonly Vector3 ToLocal(Vector3 p)
    {
        var d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 DirToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;
}
