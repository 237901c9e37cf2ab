using System.Numerics;
using Brickyard.Engine.Physics.Solver;

namespace Brickyard.Engine.Physics;

/// <summary>
/// Lets the physics step move the object: gravity, velocity, impulses and contacts with other colliders.
/// A kinematic body is moved by whoever sets its pose and pushes dynamic bodies without being pushed back.
/// A body at rest falls asleep and costs nothing until something touches, moves or pushes it.
/// A body on an object that also has a <see cref="CharacterMover"/> is driven by the mover (kinematic).
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private Vector3 velocity, angularVelocity;
    private bool sleeping;

    internal SolverBody? Solver;
    internal PhysicsWorld? Physics;

    public bool UseGravity = true;
    /// <summary>Fraction of velocity lost per second (roughly).</summary>
    public float LinearDamping = 0.05f;
    public float AngularDamping = 0.5f;
    /// <summary>Contacts never turn the body.</summary>
    public bool FreezeRotation;

    public float Mass
    {
        get => mass;
        set { mass = MathF.Max(value, 1e-4f); Physics?.RefreshMass(this); }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Solver != null && Physics != null) Physics.OnBodyModeChanged(this);
        }
    }

    public Vector3 Velocity
    {
        get => Solver?.Velocity ?? velocity;
        set
        {
            velocity = value;
            if (Solver == null) return;
            Solver.Velocity = value;
            if (value != Vector3.Zero) Wake();
        }
    }

    public Vector3 AngularVelocity
    {
        get => Solver?.AngularVelocity ?? angularVelocity;
        set
        {
            angularVelocity = value;
            if (Solver == null) return;
            Solver.AngularVelocity = value;
            if (value != Vector3.Zero) Wake();
        }
    }

    public bool IsAsleep => Solver?.Sleeping ?? sleeping;

    /// <summary>True while the physics step moves this body (enabled, not kinematic, not driven by a mover).</summary>
    public bool IsSimulated => Solver != null && !Solver.Driven;

    /// <summary>Changes the velocity at once by impulse / mass (and spin, when applied off the centre).</summary>
    public void AddImpulse(Vector3 impulse) => AddImpulseAt(impulse, Owner.Position);

    public void AddImpulseAt(Vector3 impulse, Vector3 worldPoint)
    {
        if (isKinematic) return;
        if (Solver == null) { velocity += impulse / mass; return; }
        if (Solver.Driven) return;
        Wake();
        Solver.Velocity += impulse * Solver.InvMass;
        if (!FreezeRotation)
        {
            Solver.UpdateInertia();
            Solver.AngularVelocity += Solver.InvInertiaWorld.Mul(Vector3.Cross(worldPoint - Owner.Position, impulse));
        }
    }

    /// <summary>A force (mass x acceleration) acting over the next physics step.</summary>
    public void ApplyForce(Vector3 force)
    {
        if (isKinematic || Solver == null || Solver.Driven) return;
        Wake();
        Solver.Force += force;
    }

    public void ApplyTorque(Vector3 torque)
    {
        if (isKinematic || Solver == null || Solver.Driven) return;
        Wake();
        Solver.Torque += torque;
    }

    public void Wake()
    {
        sleeping = false;
        if (Solver != null && Physics != null) Physics.Wake(Solver);
    }

    public void PutToSleep()
    {
        sleeping = true;
        if (Solver != null && Physics != null) Physics.PutToSleep(Solver);
    }

    protected internal override void OnEnabled()
    {
        World.Physics().Register(this);
    }

    protected internal override void OnDisabled()
    {
        if (Solver != null)
        {
            velocity = Solver.Velocity;
            angularVelocity = Solver.AngularVelocity;
            sleeping = Solver.Sleeping;
        }
        Physics?.Unregister(this);
    }

    internal Vector3 StoredVelocity => velocity;
    internal Vector3 StoredAngularVelocity => angularVelocity;
    internal bool StoredSleeping => sleeping;
}
