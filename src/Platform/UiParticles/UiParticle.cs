using System.Numerics;

namespace Brickyard.Platform.UiParticles;

/// <summary>One live particle, in canvas units of its emitter's canvas.</summary>
public sealed class UiParticle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;

    /// <summary>0 at birth, 1 at the end of its life.</summary>
    public float Progress => Lifetime <= 0 ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}
