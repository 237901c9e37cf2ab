using System.Numerics;
using Brickyard.Engine.Physics.Solver;

namespace Brickyard.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const float BASE_MARGIN = 0.02f;
    private const float TOUCH_SLOP = 0.02f;
    private const float WAKE_SPEED_SQ = 0.3f * 0.3f;
    private const float WAKE_DEPTH = 0.02f;
    private const float REST_SPEED = 0.5f;
    private const float REST_DAMPING = 10f;

    private readonly Dictionary<long, Manifold> manifolds = new();
    private readonly List<Manifold> manifoldList = new();
    private readonly List<Manifold> solving = new();
    private bool everythingMoved;
    private readonly ContactSet contactSet = new();
    private int lastShapeFrame = -1;

    internal static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>One fixed step: bodies, contacts, solve, integrate, triggers, sleep.</summary>
    private void Simulate(float dt)
    {
        if (dt <= 0) return;
        stepIndex++;
        ResolveAttachments();
        SyncBodies(dt);
        RefreshShapes(dt);
        if (attachmentsDirty) { ResolveAttachments(); RefreshShapes(dt); }
        IntegrateVelocities(dt);
        FindPairs();
        Solve(dt);
        IntegratePositions(dt);
        LiftOutOfStatics();
        FindTriggerOverlaps();
        UpdateSleep(dt);
        DropStaleManifolds();
        lastShapeFrame = world.Time.FrameCount;
    }

    private void SyncBodies(float dt)
    {
        // Game time of the frame: every pose its owner set was set by then.
        float now = world.Time.Time;
        foreach (var b in bodies)
        {
            var owner = b.Rigid?.Owner ?? b.Mover!.Owner;
            var pos = owner.Position;
            var rot = owner.Rotation;
            bool driven = b.Rigid == null || b.Rigid.IsKinematic || HasMover(owner);
            if (driven)
            {
                if (b.HasLastPose)
                {
                    // Its owner moves it once a frame, and a frame may hold no fixed step or several: the pose change
                    // is spread over the game time it took, so what it pushes moves at its real speed whatever the
                    // frame rate (a pose change seen in one 0.02 s step after a 1/30 s frame is not 1.7 times faster).
                    float took = now > b.LastPoseTime ? now - b.LastPoseTime : dt;
                    b.Velocity = (pos - b.LastPosition) / took;
                    b.AngularVelocity = AngularVelocityBetween(b.LastRotation, rot, took);
                }
                else { b.Velocity = Vector3.Zero; b.AngularVelocity = Vector3.Zero; }
                b.Position = pos; b.Rotation = rot;
                b.Active = false; b.Sleeping = false; b.SleepTimer = 0;
            }
            else
            {
                if (b.Driven)
                {
                    // Released by its mover: starts from rest where it stands.
                    b.Velocity = Vector3.Zero; b.AngularVelocity = Vector3.Zero;
                    b.Position = pos; b.Rotation = rot;
                    Wake(b);
                }
                else if (b.HasLastPose && (Vector3.DistanceSquared(pos, b.LastPosition) > 1e-8f || MathF.Abs(Quaternion.Dot(rot, b.LastRotation)) < 0.999999f))
                {
                    // Placed by game code: take the new pose and let it and its neighbours react.
                    b.Position = pos; b.Rotation = rot;
                    if (b.Sleeping) { Wake(b); }
                    WakeTouching(b);
                }
                else { b.Position = pos; b.Rotation = rot; }
                b.Active = !b.Sleeping;
                if (b.Active) b.UpdateInertia();
            }
            b.Driven = driven;
            b.LastPoseTime = now;
            b.HasLastPose = true;
            b.LastPosition = pos;
            b.LastRotation = rot;
        }
    }

    private static bool HasMover(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is CharacterMover m && m.MoverBody != null) return true;
        return false;
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var dq = to * Quaternion.Inverse(from);
        if (dq.W < 0) dq = Quaternion.Negate(dq);
        var s = MathF.Sqrt(MathF.Max(0, 1 - dq.W * dq.W));
        if (s < 1e-6f) return Vector3.Zero;
        var angle = 2 * MathF.Acos(Math.Clamp(dq.W, -1, 1));
        return new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / dt);
    }

    /// <summary>
    /// Updates the world shapes of everything that may have moved and marks those colliders as moved this step.
    /// Pairs of two unmoved colliders (static, asleep, or a still driver) keep last step's contacts and overlaps.
    /// </summary>
    private void RefreshShapes(float dt)
    {
        bool all = everythingMoved;
        everythingMoved = false;
        foreach (var c in colliders)
        {
            // Moved under another parent: it may now ride on a different body (picked up onto a fork, say).
            if (c.Owner.Parent != c.LastParent) { c.LastParent = c.Owner.Parent; attachmentsDirty = true; }
            var b = c.Body;
            bool moved = all || c.MovedStep < 0 || c.IsTrigger != c.LastTrigger || c.Owner.Layer != c.LastLayer;
            c.LastTrigger = c.IsTrigger;
            c.LastLayer = c.Owner.Layer;
            if (b == null)
            {
                // Static: only a moved collider needs work, and it wakes what rested on it.
                var o = c.Owner;
                var pos = o.Position; var rot = o.Rotation; var scale = o.WorldScale;
                if (pos != c.LastPosition || rot != c.LastRotation || scale != c.LastScale)
                {
                    c.RefreshShape();
                    WakeTouching(c);
                    moved = true;
                }
            }
            else if (b.Active)
            {
                c.RefreshShape();
                moved = true;
            }
            else if (b.Driven)
            {
                c.RefreshShape();
                if (b.MotionMeasure() > 1e-10f) moved = true;
            }
            if (moved) c.MovedStep = stepIndex;
        }
    }

    /// <summary>Refreshes everything not moved by the solver, once per frame, so queries between steps see current poses.</summary>
    internal void EnsureShapesCurrent()
    {
        if (lastShapeFrame == world.Time.FrameCount) return;
        lastShapeFrame = world.Time.FrameCount;
        ResolveAttachments();
        foreach (var c in colliders)
            if (c.Body == null || c.Body.Driven || c.Body.Rigid == null) c.RefreshShape();
    }

    private void IntegrateVelocities(float dt)
    {
        foreach (var b in bodies)
        {
            if (!b.Active) continue;
            var rb = b.Rigid!;
            var v = b.Velocity;
            if (rb.UseGravity) v += Gravity * dt;
            // A body something pushes is not settling, however slowly it still goes.
            bool pushed = b.Force != Vector3.Zero;
            v += b.Force * (b.InvMass * dt);
            var w = b.AngularVelocity + b.InvInertiaWorld.Mul(b.Torque) * dt;
            v *= 1f / (1f + dt * rb.LinearDamping);
            w *= 1f / (1f + dt * rb.AngularDamping);
            // Slow bodies lose their last motion quickly, so piles stop creeping and rocking and fall asleep.
            if (!pushed && (b.SleepTimer > 0 || (v.LengthSquared() < REST_SPEED * REST_SPEED && w.LengthSquared() < 4 * REST_SPEED * REST_SPEED)))
            {
                v *= 1f / (1f + dt * REST_DAMPING);
                w *= 1f / (1f + dt * REST_DAMPING * 2);
            }
            b.Velocity = MathUtil.ClampMagnitude(v, MaxSpeed);
            b.AngularVelocity = MathUtil.ClampMagnitude(w, 50f);
            b.Force = b.Torque = Vector3.Zero;
            b.PseudoVelocity = b.PseudoAngular = Vector3.Zero;
        }
    }

    // ---------------------------------------------------------------- solve and integrate

    private void Solve(float dt)
    {
        if (solving.Count == 0) return;
        OrderSupportsLast();
        // A manifold that was built while one side still slept needs its masses from now.
        ContactSolver.Prepare(solving, dt, MaxPushSpeed);
        ContactSolver.WarmStart(solving);
        for (int i = 0; i < VelocityIterations; i++) ContactSolver.SolveVelocities(solving);
        for (int i = 0; i < PositionIterations; i++) ContactSolver.SolvePositions(solving, dt);
    }

    private readonly List<Manifold> supportContacts = new();

    /// <summary>
    /// Contacts with something that cannot give way (the ground, a wall, a driven body, a sleeper) are solved last
    /// in every pass, so they have the last word: the bottom brick of a heavy pile is pushed back out of the ground
    /// instead of being left sunk into it when the pile falls asleep. The order among each group is kept.
    /// </summary>
    private void OrderSupportsLast()
    {
        supportContacts.Clear();
        int keep = 0;
        for (int i = 0; i < solving.Count; i++)
        {
            var m = solving[i];
            if (m.BodyA.Active && m.BodyB.Active) solving[keep++] = m;
            else supportContacts.Add(m);
        }
        solving.RemoveRange(keep, solving.Count - keep);
        solving.AddRange(supportContacts);
    }

    /// <summary>Deepest a body may stay inside something static at the end of a step.</summary>
    private const float STATIC_DEPTH_TOLERANCE = 0.04f;
    private readonly ContactSet liftContacts = new();

    /// <summary>
    /// The pushes of a tall pile's upper bricks can outweigh the ground's in the solver and leave its bottom bricks
    /// sunk into the ground, to fall asleep there out of sight. After each step a body deeper than a few centimetres
    /// inside something static is lifted straight back out of it, along the side it came in from.
    /// </summary>
    private void LiftOutOfStatics()
    {
        foreach (var m in supportContacts)
        {
            bool aStatic = m.BodyA.IsStatic, bStatic = m.BodyB.IsStatic;
            if (aStatic == bStatic || m.MinSeparation > -STATIC_DEPTH_TOLERANCE * 0.5f) continue;
            var body = aStatic ? m.BodyB : m.BodyA;
            if (!body.Active) continue;
            if (!Narrowphase.Collide(m.A.WorldShape, m.B.WorldShape, 0f, liftContacts)) continue;
            // A normal that turned round would lift it out of the wrong side.
            if (Vector3.Dot(liftContacts.Normal, m.Normal) < 0.5f) continue;
            float deepest = 0f;
            for (int i = 0; i < liftContacts.Count; i++) deepest = MathF.Min(deepest, liftContacts.Separations[i]);
            if (deepest > -STATIC_DEPTH_TOLERANCE) continue;
            var outward = aStatic ? liftContacts.Normal : -liftContacts.Normal;
            body.Position += outward * (-deepest - STATIC_DEPTH_TOLERANCE);
            float into = Vector3.Dot(body.Velocity, outward);
            if (into < 0f) body.Velocity -= outward * into;
            var o = body.Rigid!.Owner;
            o.Position = body.Position;
            body.LastPosition = o.Position;
            foreach (var c in colliders)
                if (c.Body == body) c.RefreshShape();
        }
    }

    private void IntegratePositions(float dt)
    {
        foreach (var b in bodies)
        {
            if (!b.Active) continue;
            b.Velocity = MathUtil.ClampMagnitude(b.Velocity, MaxSpeed);
            b.Position += (b.Velocity + b.PseudoVelocity) * dt;
            var w = b.AngularVelocity + b.PseudoAngular;
            if (w.LengthSquared() > 1e-12f)
            {
                var q = b.Rotation;
                var spin = new Quaternion(w.X, w.Y, w.Z, 0) * q;
                q = new Quaternion(q.X + 0.5f * dt * spin.X, q.Y + 0.5f * dt * spin.Y, q.Z + 0.5f * dt * spin.Z, q.W + 0.5f * dt * spin.W);
                b.Rotation = Quaternion.Normalize(q);
            }
            b.PseudoVelocity = b.PseudoAngular = Vector3.Zero;
            if (!IsFinite(b.Position) || !float.IsFinite(b.Rotation.X + b.Rotation.Y + b.Rotation.Z + b.Rotation.W) || !IsFinite(b.Velocity) || !IsFinite(b.AngularVelocity))
            {
                // A bad value from game code (or a degenerate shape) must not spread into the scene: stop the body where it was.
                b.Position = b.LastPosition; b.Rotation = b.LastRotation;
                b.Velocity = b.AngularVelocity = Vector3.Zero;
            }
            var o = b.Rigid!.Owner;
            o.Position = b.Position;
            o.Rotation = b.Rotation;
            b.LastPosition = o.Position;
            b.LastRotation = o.Rotation;
        }
        foreach (var c in colliders)
            if (c.Body != null && c.Body.Active) c.RefreshShape();
    }

    /// <summary>
    /// A body falls asleep once it has been slow for <see cref="TimeToSleep"/> and every awake body it rests on has
    /// been slow for half that; a sleeper is then a fixed support for its neighbours until something wakes it.
    /// </summary>
    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void UpdateSleep(float dt)
    {
        float linSq = SleepLinearSpeed * SleepLinearSpeed, angSq = SleepAngularSpeed * SleepAngularSpeed;
        foreach (var b in bodies)
        {
            if (!b.Active) continue;
            b.Island = 1;
            if (b.Velocity.LengthSquared() < linSq && b.AngularVelocity.LengthSquared() < angSq) b.SleepTimer += dt;
            else b.SleepTimer = 0;
        }
        float neighbourTime = TimeToSleep * 0.5f;
        foreach (var m in solving)
        {
            if (!m.BodyA.Active || !m.BodyB.Active || !m.IsTouching(TOUCH_SLOP)) continue;
            // Only a support that still moves keeps what rests on it awake.
            if (m.Normal.Y > 0.3f && m.BodyA.SleepTimer < neighbourTime) m.BodyB.Island = 0;
            else if (m.Normal.Y < -0.3f && m.BodyB.SleepTimer < neighbourTime) m.BodyA.Island = 0;
        }
        foreach (var b in bodies)
            if (b.Active && b.Island == 1 && b.SleepTimer >= TimeToSleep) PutToSleep(b);
    }

    /// <summary>Forgets contacts that ended; pairs of two unmoved colliders keep theirs (nothing could change them).</summary>
    private void DropStaleManifolds()
    {
        for (int i = manifoldList.Count - 1; i >= 0; i--)
        {
            var m = manifoldList[i];
            m.Solving = false;
            if (m.Count > 0 && (m.LastSeenStep == stepIndex || (m.A.MovedStep != stepIndex && m.B.MovedStep != stepIndex))) continue;
            if (m.WasTouching) { WakeIfSleeping(m.BodyA); WakeIfSleeping(m.BodyB); }
            manifolds.Remove(m.Key);
            manifoldList.RemoveAt(i);
        }
        woken.Clear();
    }
}
