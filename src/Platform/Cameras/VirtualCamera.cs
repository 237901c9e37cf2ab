using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Platform.Cameras;

/// <summary>
/// A camera placement that the real camera's <see cref="CameraBrain"/> can take over. The enabled one with the
/// highest <see cref="Priority"/> is live; between equals, the one enabled or given its priority last. It may
/// follow a target (keeping <see cref="followOffset"/>, in the target's heading when <see cref="offsetInTargetSpace"/>)
/// and aim at a target, each with damping (seconds to close most of the gap; 0 = rigid). Without a follow
/// target it stays where its object is; without a look-at target it keeps its object's rotation.
/// </summary>
public sealed class VirtualCamera : Component
{
    private int priority = 10;

    public SceneObject? follow;
    public Vector3 followOffset = new(0, 5, 10);
    public bool offsetInTargetSpace;
    public float positionDamping;

    public SceneObject? lookAt;
    public Vector3 lookAtOffset;
    public float rotationDamping;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 50f;

    internal long ActivationStamp;
    private bool placed;

    public int Priority
    {
        get => priority;
        set
        {
            if (priority == value) return;
            priority = value;
            // A camera not in a world yet (a template) takes its stamp when it is enabled.
            if (Owner?.World != null) ActivationStamp = VirtualCameras.Of(World).NextStamp();
        }
    }

    /// <summary>Where the camera wants to be this frame (after damping).</summary>
    public Vector3 StatePosition { get; private set; }
    public Quaternion StateRotation { get; private set; } = Quaternion.Identity;

    /// <summary>True when the real camera shows this one (alone or as the target of a blend).</summary>
    public bool IsLive { get; internal set; }

    protected override void OnEnabled()
    {
        ActivationStamp = VirtualCameras.Of(World).NextStamp();
        placed = false;
        VirtualCameras.Of(World).Add(this);
    }

    protected override void OnDisabled()
    {
        IsLive = false;
        VirtualCameras.Of(World).Remove(this);
    }

    /// <summary>Jumps to the target placement without damping (next update).</summary>
    public void Snap() => placed = false;

    internal void UpdateState(float dt)
    {
        var pos = Owner.Position;
        if (follow != null && !follow.IsDestroyed)
        {
            var offset = followOffset;
            if (offsetInTargetSpace)
            {
                var yaw = MathUtil.ToEulerDegrees(follow.Rotation).Y;
                offset = Vector3.Transform(offset, MathUtil.FromEulerDegrees(0, yaw, 0));
            }
            var desired = follow.Position + offset;
            pos = placed ? Damp(Owner.Position, desired, positionDamping, dt) : desired;
            Owner.Position = pos;
        }

        var rot = Owner.Rotation;
        if (lookAt != null && !lookAt.IsDestroyed)
        {
            var dir = lookAt.Position + lookAtOffset - pos;
            if (dir.LengthSquared() > 1e-8f)
            {
                var desired = MathUtil.LookRotation(dir, Vector3.UnitY);
                rot = placed && rotationDamping > 0 ? Quaternion.Slerp(Owner.Rotation, desired, DampFactor(rotationDamping, dt)) : desired;
                Owner.Rotation = rot;
            }
        }

        StatePosition = pos;
        StateRotation = Owner.Rotation;
        placed = true;
    }

    private static Vector3 Damp(Vector3 current, Vector3 target, float damping, float dt) =>
        damping <= 0 ? target : Vector3.Lerp(current, target, DampFactor(damping, dt));

    // Frame-rate independent: about 99% of the gap is closed after the damping time.
    private static float DampFactor(float damping, float dt) => damping <= 0 ? 1f : 1f - MathF.Exp(-4.6f * dt / damping);
}
