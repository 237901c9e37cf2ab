using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Platform.Feedback;

/// <summary>
/// The world's live particle bursts. Each frame (after feedbacks) the particles move; dead bursts are dropped.
/// The desktop renderer draws <see cref="Active"/>. Directions come from a generator of our own, so effects
/// never disturb the game's shared random sequence.
/// </summary>
public sealed class ParticleBursts
{
    private const int MAX_BURSTS = 64;

    private readonly List<ParticleBurst> bursts = new();
    private readonly SeededRandom random = new(7321);

    private ParticleBursts(World world)
    {
        world.AddSystem(FrameSystem.ParticleBursts, _ => Advance(world.Time.DeltaTime));
    }

    public static ParticleBursts Of(World world) => world.Service(w => new ParticleBursts(w));

    public IReadOnlyList<ParticleBurst> Active => bursts;

    /// <summary>Starts a burst: <paramref name="count"/> particles flung from <paramref name="origin"/> in a spread around <paramref name="direction"/>.</summary>
    public ParticleBurst Emit(Vector3 origin, int count, Color color, float speed = 4f, float lifetime = 0.8f, float size = 0.2f,
        float gravity = 6f, float spreadDegrees = 60f, Vector3? direction = null, float drag = 1f)
    {
        var up = MathUtil.NormalizeSafe(direction ?? Vector3.UnitY);
        if (up == Vector3.Zero) up = Vector3.UnitY;
        var side = MathF.Abs(up.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var a = Vector3.Normalize(Vector3.Cross(up, side));
        var b = Vector3.Cross(up, a);
        var spread = Math.Clamp(spreadDegrees, 0f, 180f) * MathUtil.DEG2RAD;
        var particles = new BurstParticle[Math.Max(0, count)];
        for (int i = 0; i < particles.Length; i++)
        {
            var theta = random.Value * spread;
            var phi = random.Value * 2f * MathF.PI;
            var dir = up * MathF.Cos(theta) + (a * MathF.Cos(phi) + b * MathF.Sin(phi)) * MathF.Sin(theta);
            particles[i] = new BurstParticle
            {
                Position = origin,
                Velocity = dir * speed * (0.6f + 0.4f * random.Value),
                Size = size * (0.7f + 0.6f * random.Value),
                Lifetime = lifetime * (0.75f + 0.5f * random.Value),
                Color = color,
            };
        }
        var burst = new ParticleBurst(origin, color, particles, gravity, drag);
        bursts.Add(burst);
        if (bursts.Count > MAX_BURSTS) bursts.RemoveAt(0);
        return burst;
    }

    private void Advance(float dt)
    {
        if (bursts.Count == 0) return;
        foreach (var b in bursts) b.Advance(dt);
        bursts.RemoveAll(b => !b.IsAlive);
    }
}
