/*
 * Counts a timer down each tick and calls DropBrick until the starting number is reached;
 * DropBrick is public, so other code can add bricks at any time. Both ways share one counter,
 * which also numbers the bricks and picks their tone, and one random sequence.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Audio;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Platform.Feedback;

namespace Brickyard.Desktop.Demo;

/// <summary>Drops bricks onto the demo's pile from above, with a puff and a thud: a steady stream at the start, one per button press after.</summary>
public sealed class DemoDropper : Component
{
    public int startingBricks = 18;
    public float interval = 0.15f;
    public SoundClip? dropSound;

    private int dropped;
    private float timer;
    /// <summary>
    /// The seed is fixed and the draws keep their order, so the nth brick gets the same offset and
    /// tilt in each run.
    /// </summary>
    private readonly SeededRandom random = new(1234);

    public int Dropped => dropped;

    protected override void OnTick()
    {
        // Bricks dropped by direct calls count too, so one made during the stream shortens it by
        // one.
        if (dropped >= startingBricks) return;
        // The timer begins at 0, so the first brick falls on the first tick.
        timer -= Time.DeltaTime;
        if (timer > 0f) return;
        timer = interval;
        DropBrick();
    }

    /// <summary>One brick from the sky onto the pile.</summary>
    public void DropBrick()
    {
        var spot = Owner.Position + new Vector3(random.Range(-1.2f, 1.2f), 6f + random.Range(0f, 3f), random.Range(-1.2f, 1.2f));
        var brick = World.CreateObject($"Brick {dropped}");
        brick.Position = spot;
        brick.Rotation = Quaternion.CreateFromYawPitchRoll(random.Range(0f, 6.28f), random.Range(-0.4f, 0.4f), random.Range(-0.4f, 0.4f));
        var tones = new[] { new Color(0.78f, 0.3f, 0.2f), new Color(0.85f, 0.42f, 0.25f), new Color(0.7f, 0.25f, 0.18f) };
        brick.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = ShapeKind.Box;
            r.Size = new Vector3(0.9f, 0.45f, 0.45f);
            r.Color = tones[dropped % tones.Length];
            r.CastShadow = true;
        });
        // Same size as the drawn box; change both together.
        brick.AddComponent<CollisionBox>(c => c.Size = new Vector3(0.9f, 0.45f, 0.45f));
        brick.AddComponent<RigidBody>(b => b.Mass = 1f);
        dropped++;
        ParticleBursts.Of(World).Emit(spot, 10, new Color(1f, 0.85f, 0.5f), speed: 2.5f, lifetime: 0.6f, size: 0.12f, gravity: 2f, spreadDegrees: 180f);
        GetComponent<SoundSource>()?.PlayOneShot(dropSound);
    }
}
