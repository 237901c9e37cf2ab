using System.Numerics;
using Brickyard.Engine.Physics.Solver;

namespace Brickyard.Engine.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class CollisionSphere : Collider
{
    public float Radius = 0.5f;

    internal override Shape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var a = Abs(scale);
        var c = position + Vector3.Transform(Center * scale, rotation);
        return Shape.Sphere(c, Radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
    }
}
