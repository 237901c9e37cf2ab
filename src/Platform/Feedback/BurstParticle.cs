using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Platform.Feedback;

/// <summary>One particle of a burst, as plain data the renderer draws (a small quad or cube at <see cref="Position"/>).</summary>
public struct BurstParticle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public float Age;
    public float Lifetime;
    public Color Color;

    public readonly bool IsAlive => Age < Lifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Life01 => Lifetime <= 0 ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}
