using System.Numerics;
using Brickyard.Engine.Physics.Solver;

namespace Brickyard.Engine.Physics;

/// <summary>Broad phase (sweep and prune along the widest axis) and contact generation for the pairs it finds.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<(Collider A, Collider B)> triggerCandidates = new();
    private readonly List<SolverBody> woken = new();
    private bool[] movedFlags = Array.Empty<bool>();
    private float[] sortKeys = Array.Empty<float>();
    private int[] sortOrder = Array.Empty<int>();
    private Vector3[] boxMin = Array.Empty<Vector3>(), boxMax = Array.Empty<Vector3>();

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
        var fdt = world.Time.FixedStep;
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
            var reach = Vector3.Abs(b.Velocity) * dt + new Vector3(BASE_MARGIN);
            min -= reach; max += reach;
        }
    }

    private void ConsiderPair(Collider a, Collider b)
    {
        var ba = a.Body; var bb = b.Body;
        if (ba == null && bb == null) return;
        if (ba == bb) return;
        if (!LayersCollide(a.Owner.Layer, b.Owner.Layer)) return;
        if (a.IsTrigger || b.IsTrigger) { triggerCandidates.Add((a, b)); return; }
        bool aActive = ba != null && ba.Active, bActive = bb != null && bb.Active;
        if (!aActive && !bActive)
        {
            // A driver (or a static collider placed by game code) moving into a sleeping body may wake it;
            // otherwise nothing changes for this pair.
            bool aSleeps = ba != null && ba.Sleeping, bSleeps = bb != null && bb.Sleeping;
            bool aPushes = ba == null ? a.MovedStep == stepIndex : ba.Driven && ba.MotionMeasure() > 1e-6f;
            bool bPushes = bb == null ? b.MovedStep == stepIndex : bb.Driven && bb.MotionMeasure() > 1e-6f;
            if ((aSleeps && bPushes) || (bSleeps && aPushes)) Collide(a, b);
            return;
        }
        Collide(a, b);
    }

    private void Collide(Collider a, Collider b)
    {
        var ba = a.Body ?? staticBody; var bb = b.Body ?? staticBody;
        var key = PairKey(a, b);
        var dt = world.Time.FixedStep;
        var margin = BASE_MARGIN + (MathF.Sqrt(ba.MotionMeasure()) + MathF.Sqrt(bb.MotionMeasure())) * dt;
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
        m.Friction = MathF.Sqrt(MathF.Max(a.Friction, 0) * MathF.Max(b.Friction, 0));
        m.Update(contactSet, a.WorldShape);

        // Something moving that touches a sleeper wakes it. Losing a support (the pair drifting out of the
        // contact margin) wakes it too; between really touching and that margin nothing flips, so two resting
        // bodies cannot keep waking each other.
        if (m.IsTouching(TOUCH_SLOP))
        {
            // A slow driver or a placed static collider wakes a sleeper once it digs into it.
            bool deep = m.MinSeparation < -WAKE_DEPTH;
            if (bb.Sleeping && ((deep && !ba.Active) || PointSpeedSq(m, ba) > WAKE_SPEED_SQ)) WakeIfSleeping(bb);
            else if (ba.Sleeping && ((deep && !bb.Active) || PointSpeedSq(m, bb) > WAKE_SPEED_SQ)) WakeIfSleeping(ba);
        }
        if (m.IsTouching(ContactSolver.SLOP)) m.WasTouching = true;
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
}
