using System.Numerics;
using Brickyard.Engine.Physics.Solver;

namespace Brickyard.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const float BaseMargin = 0.02f;
    private const float TouchSlop = 0.02f;
    private const float WakeSpeedSq = 0.3f * 0.3f;
    private const float RestSpeed = 0.5f;
    private const float RestDamping = 10f;

    private readonly Dictionary<long, Manifold> manifolds = new();
    private readonly List<Manifold> manifoldList = new();
    private readonly List<Manifold> solving = new();
    private readonly List<(Collider A, Collider B)> triggerCandidates = new();
    private readonly List<SolverBody> woken = new();
    private bool[] movedFlags = Array.Empty<bool>();
    private bool everythingMoved;
    private readonly ContactSet contactSet = new();
    private float[] sortKeys = Array.Empty<float>();
    private int[] sortOrder = Array.Empty<int>();
    private Vector3[] boxMin = Array.Empty<Vector3>(), boxMax = Array.Empty<Vector3>();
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
        IntegrateVelocities(dt);
        FindPairs();
        Solve(dt);
        IntegratePositions(dt);
        FindTriggerOverlaps();
        UpdateSleep(dt);
        DropStaleManifolds();
        lastShapeFrame = world.Time.FrameCount;
    }

    private void SyncBodies(float dt)
    {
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
                    b.Velocity = (pos - b.LastPosition) / dt;
                    b.AngularVelocity = AngularVelocityBetween(b.LastRotation, rot, dt);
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
            var b = c.Body;
            bool moved = all || c.MovedStep < 0 || c.isTrigger != c.LastTrigger || c.Owner.Layer != c.LastLayer;
            c.LastTrigger = c.isTrigger;
            c.LastLayer = c.Owner.Layer;
            if (b == null)
            {
                // Static: only a moved collider needs work, and it wakes what rested on it.
                var o = c.Owner;
                var pos = o.Position; var rot = o.Rotation; var scale = o.LossyScale;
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
            if (rb.useGravity) v += Gravity * dt;
            v += b.Force * (b.InvMass * dt);
            var w = b.AngularVelocity + b.InvInertiaWorld.Mul(b.Torque) * dt;
            v *= 1f / (1f + dt * rb.linearDamping);
            w *= 1f / (1f + dt * rb.angularDamping);
            // Slow bodies lose their last motion quickly, so piles stop creeping and rocking and fall asleep.
            if (b.SleepTimer > 0 || (v.LengthSquared() < RestSpeed * RestSpeed && w.LengthSquared() < 4 * RestSpeed * RestSpeed))
            {
                v *= 1f / (1f + dt * RestDamping);
                w *= 1f / (1f + dt * RestDamping * 2);
            }
            b.Velocity = MathUtil.ClampMagnitude(v, MaxSpeed);
            b.AngularVelocity = MathUtil.ClampMagnitude(w, 50f);
            b.Force = b.Torque = Vector3.Zero;
            b.PseudoVelocity = b.PseudoAngular = Vector3.Zero;
        }
    }

    // ---------------------------------------------------------------- pairs

    private void FindPairs()
    {
        solving.Clear();
        triggerCandidates.Clear();
        woken.Clear();
        int n = colliders.Count;
        if (sortKeys.Length < n)
        {
            int cap = Math.Max(n, sortKeys.Length * 2);
            sortKeys = new float[cap]; sortOrder = new int[cap]; boxMin = new Vector3[cap]; boxMax = new Vector3[cap]; movedFlags = new bool[cap];
        }
        // Sweep along the axis where the boxes spread most.
        Vector3 sum = Vector3.Zero, sum2 = Vector3.Zero;
        var fdt = world.Time.FixedDeltaTime;
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            Reach(c, fdt, out boxMin[i], out boxMax[i]);
            movedFlags[i] = c.MovedStep == stepIndex;
            var mid = (boxMin[i] + boxMax[i]) * 0.5f;
            sum += mid; sum2 += mid * mid;
        }
        var variance = n > 0 ? sum2 / n - (sum / n) * (sum / n) : Vector3.Zero;
        int axis = variance.X >= variance.Y && variance.X >= variance.Z ? 0 : variance.Y >= variance.Z ? 1 : 2;
        for (int i = 0; i < n; i++)
        {
            sortOrder[i] = i;
            sortKeys[i] = axis == 0 ? boxMin[i].X : axis == 1 ? boxMin[i].Y : boxMin[i].Z;
        }
        Array.Sort(sortKeys, sortOrder, 0, n);

        for (int si = 0; si < n; si++)
        {
            int i = sortOrder[si];
            var maxI = boxMax[i];
            float maxOnAxis = axis == 0 ? maxI.X : axis == 1 ? maxI.Y : maxI.Z;
            var minI = boxMin[i];
            bool movedI = movedFlags[i];
            for (int sj = si + 1; sj < n; sj++)
            {
                if (sortKeys[sj] > maxOnAxis) break;
                int j = sortOrder[sj];
                if (!movedI && !movedFlags[j]) continue;
                var minJ = boxMin[j]; var maxJ = boxMax[j];
                if (minJ.X > maxI.X || maxJ.X < minI.X || minJ.Y > maxI.Y || maxJ.Y < minI.Y || minJ.Z > maxI.Z || maxJ.Z < minI.Z) continue;
                var ca = colliders[i]; var cb = colliders[j];
                if (ca.Id > cb.Id) (ca, cb) = (cb, ca);
                ConsiderPair(ca, cb);
            }
        }

        // Bodies woken by this step's contacts meet their sleeping neighbours in the same step.
        for (int round = 0; round < 2 && woken.Count > 0; round++)
        {
            var batch = woken.ToArray();
            woken.Clear();
            foreach (var c in colliders)
            {
                if (c.Body == null || Array.IndexOf(batch, c.Body) < 0 || c.MovedStep == stepIndex) continue;
                c.MovedStep = stepIndex;
                Reach(c, fdt, out var min, out var max);
                foreach (var o in colliders)
                {
                    if (o == c || !BoundsOverlap(min, max, o.BoundsMin, o.BoundsMax)) continue;
                    if (o.MovedStep == stepIndex && o.Body != null && o.Body.Active && o.Body != c.Body && Array.IndexOf(batch, o.Body) < 0) continue; // met in the sweep
                    if (c.Id < o.Id) ConsiderPair(c, o); else ConsiderPair(o, c);
                }
            }
        }
    }

    private static void Reach(Collider c, float dt, out Vector3 min, out Vector3 max)
    {
        min = c.BoundsMin; max = c.BoundsMax;
        var b = c.Body;
        if (b != null && (b.Active || b.Driven))
        {
            var reach = Vector3.Abs(b.Velocity) * dt + new Vector3(BaseMargin);
            min -= reach; max += reach;
        }
    }

    private void ConsiderPair(Collider a, Collider b)
    {
        var ba = a.Body; var bb = b.Body;
        if (ba == null && bb == null) return;
        if (ba == bb) return;
        if (!LayersCollide(a.Owner.Layer, b.Owner.Layer)) return;
        if (a.isTrigger || b.isTrigger) { triggerCandidates.Add((a, b)); return; }
        bool aActive = ba != null && ba.Active, bActive = bb != null && bb.Active;
        if (!aActive && !bActive)
        {
            // A driver moving into a sleeping body may wake it; otherwise nothing changes for this pair.
            bool aSleeps = ba != null && ba.Sleeping, bSleeps = bb != null && bb.Sleeping;
            bool aPushes = ba != null && ba.Driven && ba.MotionMeasure() > 1e-6f;
            bool bPushes = bb != null && bb.Driven && bb.MotionMeasure() > 1e-6f;
            if ((aSleeps && bPushes) || (bSleeps && aPushes)) Collide(a, b);
            return;
        }
        Collide(a, b);
    }

    private void Collide(Collider a, Collider b)
    {
        var ba = a.Body ?? staticBody; var bb = b.Body ?? staticBody;
        var key = PairKey(a, b);
        var dt = world.Time.FixedDeltaTime;
        var margin = BaseMargin + (MathF.Sqrt(ba.MotionMeasure()) + MathF.Sqrt(bb.MotionMeasure())) * dt;
        manifolds.TryGetValue(key, out var m);
        if (!Narrowphase.Collide(a.WorldShape, b.WorldShape, margin, contactSet))
        {
            if (m != null)
            {
                // A sleeper whose support moved away must fall.
                if (m.WasTouching) { WakeIfSleeping(ba); WakeIfSleeping(bb); }
                m.Count = 0;
                m.WasTouching = false;
            }
            return;
        }
        if (m == null)
        {
            m = new Manifold(a, b, key);
            manifolds[key] = m;
            manifoldList.Add(m);
        }
        if (m.LastSeenStep == stepIndex && m.Solving) return;
        m.LastSeenStep = stepIndex;
        m.BodyA = ba; m.BodyB = bb;
        m.Friction = MathF.Sqrt(MathF.Max(a.friction, 0) * MathF.Max(b.friction, 0));
        m.Update(contactSet, a.WorldShape);

        // Something moving that touches a sleeper wakes it. Losing a support (the pair drifting out of the
        // contact margin) wakes it too; between really touching and that margin nothing flips, so two resting
        // bodies cannot keep waking each other.
        if (m.IsTouching(TouchSlop))
        {
            if (bb.Sleeping && PointSpeedSq(m, ba) > WakeSpeedSq) WakeIfSleeping(bb);
            else if (ba.Sleeping && PointSpeedSq(m, bb) > WakeSpeedSq) WakeIfSleeping(ba);
        }
        if (m.IsTouching(ContactSolver.Slop)) m.WasTouching = true;
        m.Solving = ba.Active || bb.Active;
        if (m.Solving) solving.Add(m);
    }

    /// <summary>How fast the body moves where it touches the other side (squared).</summary>
    private static float PointSpeedSq(Manifold m, SolverBody b)
    {
        float best = 0;
        for (int i = 0; i < m.Count; i++)
            best = MathF.Max(best, b.VelocityAt(m.Points[i].Position - b.Position).LengthSquared());
        return best;
    }

    private void WakeIfSleeping(SolverBody b)
    {
        if (!b.Sleeping) return;
        Wake(b);
        b.Active = true;
        b.UpdateInertia();
        woken.Add(b);
    }

    // ---------------------------------------------------------------- solve and integrate

    private void Solve(float dt)
    {
        if (solving.Count == 0) return;
        // A manifold that was built while one side still slept needs its masses from now.
        ContactSolver.Prepare(solving, dt);
        ContactSolver.WarmStart(solving);
        for (int i = 0; i < VelocityIterations; i++) ContactSolver.SolveVelocities(solving);
        for (int i = 0; i < PositionIterations; i++) ContactSolver.SolvePositions(solving, dt);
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
            if (!m.BodyA.Active || !m.BodyB.Active || !m.IsTouching(TouchSlop)) continue;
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
