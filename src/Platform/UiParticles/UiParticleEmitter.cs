using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Platform.UiParticles;

/// <summary>
/// Particles drawn in the interface. <see cref="Play"/> bursts <see cref="Burst"/> particles from the
/// emitter's element and keeps emitting <see cref="RatePerSecond"/> for <see cref="Duration"/> seconds from
/// wherever the element is then (so moving it while playing spreads the emission). Each particle flies out,
/// then, once its life passes <see cref="AttractFrom"/>, is pulled to the <see cref="Attractor"/>: every frame it
/// covers min(c^2, 1) of the remaining way, c being its progress past that point over the rest of its life.
/// A particle that reaches the attractor is gone and the attractor raises its event; one that ends its life
/// before reaching it lands there at its end. Runs on unscaled time.
/// </summary>
public sealed class UiParticleEmitter : Component, IUiQuadSource
{
    private readonly List<UiParticle> particles = new();
    private SeededRandom? random;
    private float emitted;
    private float playTime = -1f;

    public int Burst = 10;
    public float RatePerSecond;
    public float Duration = 1f;
    public float Lifetime = 1f;
    public float StartSpeed = 600f;
    public float Drag = 3f;
    public float StartSize = 48f;
    public string? Sprite = "particle_coin";
    public Color Color = Color.White;
    public int Seed = 1;

    /// <summary>Share of a particle's life after which the attractor pulls it (0..1).</summary>
    public float AttractFrom = 0.3f;

    public UiParticleAttractor? Attractor;

    public bool PlayOnEnable;

    public IReadOnlyList<UiParticle> Particles => particles;

    public int AliveCount => particles.Count;

    /// <summary>Emitting, or particles still flying.</summary>
    public bool IsPlaying => IsEmitting || particles.Count > 0;

    public bool IsEmitting => playTime >= 0f;

    protected override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisabled()
    {
        particles.Clear();
        playTime = -1f;
    }

    public void Play()
    {
        random ??= new SeededRandom(Seed);
        playTime = 0f;
        emitted = 0f;
        for (int i = 0; i < Burst; i++) Spawn();
    }

    /// <summary>Stops emitting; particles in flight go on.</summary>
    public void Stop() => playTime = -1f;

    /// <summary>Stops and removes every particle.</summary>
    public void Clear()
    {
        Stop();
        particles.Clear();
    }

    protected override void OnTick() => Advance(Time.UnscaledDeltaTime);

    internal void Advance(float dt)
    {
        if (dt <= 0f) return;
        if (IsEmitting)
        {
            playTime += dt;
            if (RatePerSecond > 0f)
            {
                var due = MathF.Min(playTime, Duration) * RatePerSecond;
                while (emitted + 1f <= due) { emitted += 1f; Spawn(); }
            }
            if (playTime >= Duration) playTime = -1f;
        }

        var target = TargetCanvasPoint();
        var arrive = Attractor?.ArriveDistance ?? 0f;
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            p.Age += dt;
            var progress = p.Progress;
            if (target is { } t && progress >= AttractFrom)
            {
                var c = AttractFrom >= 1f ? 1f : (progress - AttractFrom) / (1f - AttractFrom);
                p.Velocity = Vector2.Zero;
                p.Position += (t - p.Position) * MathF.Min(c * c, 1f);
                if (Vector2.Distance(p.Position, t) <= arrive || progress >= 1f)
                {
                    particles.RemoveAt(i--);
                    Attractor!.Arrive();
                    continue;
                }
            }
            else
            {
                p.Position += p.Velocity * dt;
                p.Velocity *= MathF.Max(0f, 1f - Drag * dt);
            }
            if (progress >= 1f) particles.RemoveAt(i--);
        }
    }

    public IEnumerable<UiQuad> Quads
    {
        get
        {
            foreach (var p in particles)
                yield return new UiQuad(new RectF(p.Position.X - p.Size / 2, p.Position.Y - p.Size / 2, p.Size, p.Size), Color, Sprite);
        }
    }

    private void Spawn()
    {
        random ??= new SeededRandom(Seed);
        var rect = GetComponent<UiRect>();
        var origin = rect != null ? rect.CanvasRect.Center : Vector2.Zero;
        var angle = random.Range(0f, MathF.PI * 2f);
        var speed = StartSpeed * random.Range(0.5f, 1f);
        particles.Add(new UiParticle
        {
            Position = origin,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Lifetime = MathF.Max(0.01f, Lifetime),
            Size = StartSize,
        });
    }

    /// <summary>The attractor's point in this emitter's canvas units (the two may sit on different canvases).</summary>
    private Vector2? TargetCanvasPoint()
    {
        if (Attractor == null || !Attractor.IsActiveAndEnabled) return null;
        var canvas = UiLayout.CanvasOf(Owner);
        var screen = Attractor.ScreenPoint;
        return canvas?.ScreenToCanvas(screen) ?? screen;
    }
}
