using System.Numerics;
using Brickyard.Engine.Physics.Solver;

namespace Brickyard.Engine.Physics;

/// <summary>An oriented box of <see cref="Size"/> (full lengths, local space).</summary>
public sealed class CollisionBox : Collider
{
    public Vector3 Size = Vector3.One;

    internal override Shape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var c = position + Vector3.Transform(Center * scale, rotation);
        return Shape.Box(c, rotation, Abs(Size * scale) * 0.5f);
    }
}
