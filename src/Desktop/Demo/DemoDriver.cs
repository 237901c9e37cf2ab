/*
 * Each tick turns the stick's direction into ground motion, applied through a CharacterMover with
 * gravity when the owner has one, or straight to its position otherwise, then swings the owner
 * towards its heading.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Platform.Joystick;

namespace Brickyard.Desktop.Demo;

/// <summary>Drives the demo's little truck with the on-screen stick (or WASD): forward is away from the camera.</summary>
public sealed class DemoDriver : Component
{
    public float speed = 6f;
    public FloatingStick? stick;

    private float fall;

    public float Throttle { get; private set; }

    protected override void OnTick()
    {
        var dir = stick?.Direction ?? Vector2.Zero;
        Throttle = Math.Clamp(dir.Length(), 0f, 1f);
        // Stick up becomes -Z: (0, 1) at speed 6 over 0.02 s moves (0, 0, -0.12).
        var motion = new Vector3(dir.X, 0f, -dir.Y) * speed * Time.DeltaTime;
        var mover = GetComponent<CharacterMover>();
        if (mover != null)
        {
            fall = mover.IsGrounded ? 0f : fall + 9.81f * Time.DeltaTime;
            // The 0.5 minimum keeps a downward push while grounded, when fall is 0.
            mover.Move(motion + new Vector3(0f, -MathF.Max(fall, 0.5f) * Time.DeltaTime, 0f));
        }
        else
        {
            Owner.Position += motion;
        }
        // At a stick length of 0.1 or less the old heading stays, so LookRotation gets no zero
        // direction.
        if (dir.LengthSquared() > 0.01f)
        {
            var target = MathUtil.LookRotation(new Vector3(dir.X, 0f, -dir.Y), Vector3.UnitY);
            Owner.Rotation = Quaternion.Slerp(Owner.Rotation, target, Math.Clamp(10f * Time.DeltaTime, 0f, 1f));
        }
    }
}
