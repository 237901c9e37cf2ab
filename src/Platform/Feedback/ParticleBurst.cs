/*
 * Holds one burst's particles and moves them a step at a time. The burst lives while at least one
 * particle does, so an empty one is dead from the start.
 */
using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Platform.Feedback;

/// <summary>A burst of particles in the world (a puff, a reward pop), simulated as data and read by the renderer.</summary>
public sealed class ParticleBurst
{
    internal ParticleBurst(Vector3 origin, Color color, BurstParticle[] particles, float gravity, float drag)
    {
        Origin = origin;
        Color = color;
        Particles = particles;
        Gravity = gravity;
        Drag = drag;
    }

    public Vector3 Origin { get; }
    public Color Color { get; }
    public BurstParticle[] Particles { get; }
    public float Gravity { get; }
    public float Drag { get; }
    public float Age { get; private set; }

    public bool IsAlive
    {
        get
        {
            foreach (var p in Particles)
                if (p.IsAlive) return true;
            return false;
        }
    }

    internal void Advance(float dt)
    {
        Age += dt;
        // With drag 1 and a step of 0.1 s, velocity keeps 0.9 of itself. The floor at zero stops a
        // long step from reversing it.
        var damp = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < Particles.Length; i++)
        {
            // The particles are structs, so the ref is needed for changes to reach the array.
            ref var p = ref Particles[i];
            if (!p.IsAlive) continue;
            p.Age += dt;
            p.Velocity = p.Velocity * damp + new Vector3(0, -Gravity * dt, 0);
            p.Position += p.Velocity * dt;
        }
    }
}
