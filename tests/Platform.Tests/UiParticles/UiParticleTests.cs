/*
 * Checks a UI particle effect from emission to the end of its particles. NewEffect sets up an
 * emitter and an attractor on one canvas; each test then places or adjusts the emitter, calls Play
 * and steps frames until the particles have arrived or faded. Results are read from the emitter's
 * live particles, the attractor's event and count, and the collected UI draw items.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Platform.Tests.Joystick;
using Brickyard.Platform.UiParticles;

namespace Brickyard.Platform.Tests.UiParticles;

public class UiParticleTests
{
    private static (StickWorld w, UiParticleEmitter emitter, UiParticleAttractor attractor) NewEffect(int burst)
    {
        using var w = new StickWorld();
        var counter = w.Element("MoneyCounter", w.Canvas, new Vector2(900, 1800), new Vector2(200, 80));
        var attractor = counter.AddComponent<UiParticleAttractor>();
        var emitterObj = w.World.CreateObject("Burst", w.Canvas);
        // Zero anchors and zero size put the rect's origin at the canvas corner, so the local
        // position a test sets equals the particle positions it expects.
        emitterObj.AddComponent<UiRect>(r => { r.AnchorMin = r.AnchorMax = Vector2.Zero; r.Size = Vector2.Zero; });
        var emitter = emitterObj.AddComponent<UiParticleEmitter>(e => { e.Burst = burst; e.Attractor = attractor; e.Lifetime = 1f; });
        w.Step();
        return (w, emitter, attractor);
    }

    [Fact]
    public void EveryParticleArrivesAtTheAttractorAndRaisesItsEventOnce()
    {
        var (w, emitter, attractor) = NewEffect(burst: 8);
        var arrivals = 0;
        attractor.Attracted.AddListener(() => arrivals++);
        emitter.Owner.LocalPosition = new Vector3(300, 400, 0);

        emitter.Play();
        Assert.Equal(8, emitter.AliveCount);
        // Checked before any step: the burst is emitted inside Play, at the emitter's position.
        Assert.All(emitter.Particles, p => Assert.Equal(new Vector2(300, 400), p.Position));
        // The budget of 120 frames is 2 s at 1/60 s, twice the particle lifetime; running out
        // throws with the awaited thing named.
        w.World.RunUntil(() => !emitter.IsPlaying, 120, what: "all particles to arrive");

        Assert.Equal(8, arrivals);
        Assert.Equal(8, attractor.ArrivedCount);
        Assert.Equal(0, emitter.AliveCount);
    }

    [Fact]
    public void ParticlesFlyOutBeforeThePullAndAreDrawnUnderTheCanvas()
    {
        var (w, emitter, _) = NewEffect(burst: 4);
        emitter.Owner.LocalPosition = new Vector3(300, 400, 0);
        emitter.Play();

        w.Step();
        w.Step();

        Assert.All(emitter.Particles, p => Assert.NotEqual(new Vector2(300, 400), p.Position));
        var drawn = UiLayout.Collect(w.World).Where(i => i.Element == emitter.Owner).ToList();
        // Draw items are filtered by the emitter's object, which must give one item for each live
        // particle.
        Assert.Equal(4, drawn.Count);
        Assert.All(drawn, d => Assert.Equal("particle_coin", d.Sprite));
    }

    [Fact]
    public void EmissionOverTimeFollowsTheMovingEmitter()
    {
        var (w, emitter, attractor) = NewEffect(burst: 0);
        emitter.RatePerSecond = 6.6667f; // one every 0.15 s
        // 6.6667 per second over 0.75 s makes five particles; the zero burst adds none.
        emitter.Duration = 0.75f;
        var arrivals = 0;
        attractor.Attracted.AddListener(() => arrivals++);

        emitter.Play();
        for (int i = 0; i < 5; i++)
        {
            // Moves the emitter 100 further before each interval of nine frames, so emission goes
            // on while its origin changes.
            emitter.Owner.LocalPosition = new Vector3(100 + i * 100, 300, 0);
            w.World.StepSeconds(0.15f);
        }
        w.World.RunUntil(() => !emitter.IsPlaying, 120, what: "the burst to end");

        Assert.Equal(5, arrivals);
    }

    [Fact]
    public void WithoutAnAttractorParticlesJustFade()
    {
        var (w, emitter, attractor) = NewEffect(burst: 5);
        emitter.Attractor = null;

        emitter.Play();
        // Slightly longer than the 1 s lifetime, so the particles must have expired by age alone.
        w.World.StepSeconds(1.1f);

        Assert.Equal(0, emitter.AliveCount);
        Assert.Equal(0, attractor.ArrivedCount);
    }
}
