/*
 * Builds a world-space capsule from an object's pose and scale. The work sits in a static method
 * that takes its values as parameters, so CharacterMover shares it.
 */
using System.Numerics;
using Brickyard.Engine.Physics.Solver;

namespace Brickyard.Engine.Physics;

/// <summary>A capsule: <see cref="Height"/> is the full length including both rounded ends.</summary>
public sealed class CollisionCapsule : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    public CapsuleAxis Direction = CapsuleAxis.Y;

    internal override Shape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale) =>
        CapsuleShape(position, rotation, scale, Center, Radius, Height, Direction);

    internal static Shape CapsuleShape(Vector3 position, Quaternion rotation, Vector3 scale, Vector3 center, float radius, float height, CapsuleAxis axis)
    {
        var a = Vector3.Abs(scale);
        float along, across;
        Quaternion local;
        switch (axis)
        {
            // The unrotated capsule lies along Y: this turn carries +Y onto +X, and the one for Z
            // carries it onto +Z.
            case CapsuleAxis.X: along = a.X; across = MathF.Max(a.Y, a.Z); local = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2); break;
            case CapsuleAxis.Z: along = a.Z; across = MathF.Max(a.X, a.Y); local = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2); break;
            default: along = a.Y; across = MathF.Max(a.X, a.Z); local = Quaternion.Identity; break;
        }
        var r = radius * across;
        // Half the distance between the cap centres: height 2 and radius 0.5 at scale 1 give 1 -
        // 0.5 = 0.5. When the caps alone exceed the height it clamps to 0, leaving a sphere.
        var half = MathF.Max(height * along * 0.5f - r, 0f);
        var c = position + Vector3.Transform(center * scale, rotation);
        return Shape.Capsule(c, rotation * local, r, half);
    }
}
