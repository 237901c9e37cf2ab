using System.Numerics;
using Brickyard.Engine.Physics.Solver;

namespace Brickyard.Engine.Physics;

/// <summary>
/// The physics of one world: stepped in the fixed step (after components' fixed ticks), then trigger and
/// contact events are sent. Reached through <c>world.Physics()</c>; it also answers ray and overlap queries.
/// Layers collide unless the layer table says otherwise; queries filter by a layer mask.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly World world;
    private readonly List<Collider> colliders = new();
    /// <summary>Every registered body; <see cref="bodies"/> is the part that can take part in a step.</summary>
    private readonly List<SolverBody> allBodies = new();
    private readonly List<SolverBody> bodies = new();
    private readonly uint[] layerTable = new uint[32];
    private readonly SolverBody staticBody = new();
    private int nextColliderId;
    private bool attachmentsDirty = true;
    private int stepIndex;

    /// <summary>Acceleration applied to bodies that use gravity.</summary>
    public Vector3 Gravity = new(0, -9.81f, 0);
    public int VelocityIterations = 8;
    public int PositionIterations = 3;
    /// <summary>Seconds a body must stay slow before it falls asleep.</summary>
    public float TimeToSleep = 0.4f;
    public float SleepLinearSpeed = 0.2f;
    public float SleepAngularSpeed = 0.35f;
    /// <summary>Fastest a body may move, against numeric blow-ups.</summary>
    public float MaxSpeed = 60f;
    /// <summary>
    /// Fastest a driven body (kinematic or a character mover) sends what it shoves: the end of a long arm that
    /// turns quickly moves far faster than anything it should bat away.
    /// </summary>
    public float MaxPushSpeed = 8f;

    public PhysicsWorld(World world)
    {
        this.world = world;
        Array.Fill(layerTable, uint.MaxValue);
        world.AddSystem(FrameSystem.PhysicsStep, Simulate);
        world.AddSystem(FrameSystem.PhysicsEvents, DispatchEvents);
    }

    public World World => world;

    /// <summary>Colliders now taking part, in registration order.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>Number of simulated bodies now awake (for diagnostics and benchmarks).</summary>
    public int AwakeBodyCount
    {
        get
        {
            int n = 0;
            foreach (var b in bodies) if (b.Rigid != null && !b.Driven && !b.Sleeping) n++;
            return n;
        }
    }

    // ---------------------------------------------------------------- layer table

    /// <summary>Whether colliders on the two layers meet (solid contacts, triggers and character moves).</summary>
    public bool LayersCollide(int a, int b) => (layerTable[a & 31] & (1u << (b & 31))) != 0;

    public void SetLayersCollide(int a, int b, bool collide)
    {
        if (collide) { layerTable[a] |= 1u << b; layerTable[b] |= 1u << a; }
        else { layerTable[a] &= ~(1u << b); layerTable[b] &= ~(1u << a); }
        everythingMoved = true;
    }

    // ---------------------------------------------------------------- registration

    internal void Register(Collider c)
    {
        if (c.Physics == this) return;
        c.Physics = this;
        c.Id = nextColliderId++;
        c.Body = null;
        c.BodyComponent = null;
        c.MovedStep = -1;
        c.LastParent = c.Owner.Parent;
        c.RefreshShape();
        colliders.Add(c);
        attachmentsDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (c.Physics != this) return;
        EndPairsOf(c);
        colliders.Remove(c);
        c.Physics = null;
        c.Body = null;
        c.BodyComponent = null;
        attachmentsDirty = true;
    }

    internal void Register(RigidBody rb)
    {
        if (rb.Physics == this) return;
        var o = rb.Owner;
        var b = new SolverBody
        {
            Rigid = rb,
            Position = o.Position,
            Rotation = o.Rotation,
            Velocity = rb.StoredVelocity,
            AngularVelocity = rb.StoredAngularVelocity,
            Sleeping = rb.StoredSleeping,
        };
        rb.Solver = b;
        rb.Physics = this;
        allBodies.Add(b);
        bodies.Add(b);
        attachmentsDirty = true;
    }

    internal void Unregister(RigidBody rb)
    {
        if (rb.Physics != this || rb.Solver == null) return;
        WakeTouching(rb.Solver);
        allBodies.Remove(rb.Solver);
        bodies.Remove(rb.Solver);
        rb.Solver = null;
        rb.Physics = null;
        attachmentsDirty = true;
    }

    internal void RegisterMover(CharacterMover m)
    {
        if (m.MoverBody != null && allBodies.Contains(m.MoverBody)) return;
        var o = m.Owner;
        m.MoverBody = new SolverBody { Mover = m, Position = o.Position, Rotation = o.Rotation, Driven = true };
        allBodies.Add(m.MoverBody);
        bodies.Add(m.MoverBody);
        attachmentsDirty = true;
    }

    internal void UnregisterMover(CharacterMover m)
    {
        if (m.MoverBody == null) return;
        allBodies.Remove(m.MoverBody);
        bodies.Remove(m.MoverBody);
        m.MoverBody = null;
        attachmentsDirty = true;
    }

    internal void OnBodyModeChanged(RigidBody rb)
    {
        if (rb.Solver == null) return;
        WakeTouching(rb.Solver);
        var b = rb.Solver;
        attachmentsDirty = true;
        b.Sleeping = false;
        b.SleepTimer = 0;
        // Either way it starts from rest; an impulse given right after the switch must count.
        b.Velocity = Vector3.Zero;
        b.AngularVelocity = Vector3.Zero;
        if (!rb.IsKinematic && !HasMover(rb.Owner))
        {
            b.Driven = false;
            // A kinematic body without a collider (a brick riding the truck) had no mass worked out: without it the
            // push it gets as it is let go would be lost.
            ComputeMass(b);
        }
    }

    internal void RefreshMass(RigidBody rb)
    {
        if (rb.Solver != null) attachmentsDirty = true;
    }

    internal void Wake(SolverBody b)
    {
        if (!b.Sleeping && b.SleepTimer == 0) return;
        b.Sleeping = false;
        b.SleepTimer = 0;
    }

    internal void PutToSleep(SolverBody b)
    {
        if (b.Driven) return;
        b.Sleeping = true;
        b.Active = false;
        b.Velocity = b.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Wakes every sleeping body that rests on or against <paramref name="b"/>.</summary>
    private void WakeTouching(SolverBody b)
    {
        foreach (var m in manifoldList)
        {
            if (m.BodyA == b && m.BodyB.Sleeping) Wake(m.BodyB);
            else if (m.BodyB == b && m.BodyA.Sleeping) Wake(m.BodyA);
        }
    }

    private void WakeTouching(Collider c)
    {
        foreach (var m in manifoldList)
        {
            if (m.A == c && m.BodyB.Sleeping) Wake(m.BodyB);
            else if (m.B == c && m.BodyA.Sleeping) Wake(m.BodyA);
        }
    }

    /// <summary>Finds which body each collider moves with, and each body's mass properties.</summary>
    private void ResolveAttachments()
    {
        if (!attachmentsDirty) return;
        attachmentsDirty = false;
        foreach (var b in allBodies) b.ColliderCount = 0;
        foreach (var c in colliders)
        {
            var before = c.Body;
            c.Body = null;
            c.BodyComponent = null;
            for (var o = c.Owner; o != null && c.Body == null; o = o.Parent)
            {
                foreach (var comp in o.Components)
                {
                    if (comp is RigidBody rb && rb.Solver != null && rb.Physics == this) { c.Body = rb.Solver; c.BodyComponent = rb; break; }
                }
                if (c.Body != null) break;
                foreach (var comp in o.Components)
                    if (comp is CharacterMover mv && mv.MoverBody != null) { c.Body = mv.MoverBody; break; }
            }
            if (c.Body != before) c.MovedStep = -1;
            if (c.Body != null) c.Body.ColliderCount++;
        }
        // A kinematic body with no collider (a brick laid in a house) can touch nothing: it stays out of the steps.
        bodies.Clear();
        foreach (var b in allBodies)
        {
            if (b.Rigid != null && b.ColliderCount == 0 && b.Rigid.IsKinematic && !HasMover(b.Rigid.Owner))
            {
                b.HasLastPose = false;
                b.Active = false;
                b.Velocity = b.AngularVelocity = Vector3.Zero;
                continue;
            }
            bodies.Add(b);
            if (b.Rigid != null) ComputeMass(b);
        }
    }

    private void ComputeMass(SolverBody b)
    {
        var rb = b.Rigid!;
        float m = rb.Mass;
        b.InvMass = 1f / m;
        // Inertia from the first collider on the body's own object; a sphere of radius 0.5 otherwise.
        Vector3 inertia = new(0.1f * m);
        float size = 1f;
        foreach (var comp in rb.Owner.Components)
        {
            if (comp is not Collider c || c.Physics != this || c.IsTrigger) continue;
            var s = c.WorldShape;
            switch (s.Kind)
            {
                case ShapeKind.Box:
                    var e = s.Half * 2;
                    inertia = new Vector3(e.Y * e.Y + e.Z * e.Z, e.X * e.X + e.Z * e.Z, e.X * e.X + e.Y * e.Y) * (m / 12f);
                    size = e.Length();
                    break;
                case ShapeKind.Sphere:
                    inertia = new Vector3(0.4f * m * s.Radius * s.Radius);
                    size = s.Radius * 2;
                    break;
                default:
                    var r = s.Radius; var h = s.SegmentHalf * 2 + 2 * r;
                    var across = (3 * r * r + h * h) * m / 12f;
                    inertia = new Vector3(across, 0.5f * m * r * r, across);
                    size = h;
                    break;
            }
            break;
        }
        b.InvInertiaLocal = rb.FreezeRotation ? Vector3.Zero : new Vector3(1f / inertia.X, 1f / inertia.Y, 1f / inertia.Z);
        b.Size = size;
    }
}

/// <summary>Reaching the physics of a world.</summary>
public static class PhysicsWorldAccess
{
    /// <summary>The world's physics, created with its first use.</summary>
    public static PhysicsWorld Physics(this World world) => world.Service(w => new PhysicsWorld(w));
}
