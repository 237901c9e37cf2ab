using System.Numerics;

namespace Brickyard.Engine.Physics.Solver;

/// <summary>Motion state of a rigid body, a character mover, or the world's shared static body.</summary>
internal sealed class SolverBody
{
    public RigidBody? Rigid;
    public CharacterMover? Mover;

    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Velocity, AngularVelocity;
    public Vector3 PseudoVelocity, PseudoAngular;
    public Vector3 Force, Torque;

    public float InvMass;
    public Vector3 InvInertiaLocal;
    public Mat3 InvInertiaWorld;

    /// <summary>Simulated this step: dynamic and awake. Everything else has infinite mass in the solver.</summary>
    public bool Active;
    public bool Sleeping;
    public float SleepTimer;
    /// <summary>Moved by its owner (kinematic body or character mover), velocity derived from its pose change.</summary>
    public bool Driven;
    /// <summary>Pose this body had after the previous step, to derive driven velocity and spot teleports.</summary>
    public Vector3 LastPosition;
    public Quaternion LastRotation = Quaternion.Identity;
    public bool HasLastPose;
    /// <summary>Game time of the frame whose step last read the pose.</summary>
    public float LastPoseTime;
    public int Island;
    public float Size = 1f;
    /// <summary>Colliders that move with this body (set when attachments are resolved).</summary>
    public int ColliderCount;

    public bool IsStatic => Rigid == null && Mover == null;

    public float EffInvMass => Active ? InvMass : 0f;

    public Vector3 VelocityAt(Vector3 r) => Velocity + Vector3.Cross(AngularVelocity, r);

    public Vector3 ApplyInvInertia(Vector3 v) => Active ? InvInertiaWorld.Mul(v) : Vector3.Zero;

    public void ApplyImpulse(Vector3 impulse, Vector3 r)
    {
        if (!Active) return;
        Velocity += impulse * InvMass;
        AngularVelocity += InvInertiaWorld.Mul(Vector3.Cross(r, impulse));
    }

    public void ApplyPseudoImpulse(Vector3 impulse, Vector3 r)
    {
        if (!Active) return;
        PseudoVelocity += impulse * InvMass;
        PseudoAngular += InvInertiaWorld.Mul(Vector3.Cross(r, impulse));
    }

    public void UpdateInertia()
    {
        InvInertiaWorld = Mat3.RotateDiagonal(Mat3.FromQuaternion(Rotation), InvInertiaLocal);
    }

    /// <summary>How fast any point of the body moves, roughly.</summary>
    public float MotionMeasure() => Velocity.LengthSquared() + AngularVelocity.LengthSquared() * Size * Size * 0.25f;
}
