/*
 * Resolves the contacts of one time step by changing the velocities of the two bodies in a
 * manifold. Prepare must run first, because the other methods read the lever arms, inertia rows
 * and effective masses it stores in the points. WarmStart then applies the impulses carried over
 * from the last step, and a SolveVelocities call is one pass that refines them. SolvePositions
 * works apart from these, on the pseudo-velocities only. The normal runs from A to B, so impulses
 * are added to B and subtracted from A.
 */
using System.Numerics;

namespace Brickyard.Engine.Physics.Solver;

/// <summary>
/// Sequential impulses with warm starting. Penetration is pushed out by separate pseudo-velocities
/// (split impulses) that move bodies without adding energy, so piles rest instead of popping.
/// Each point caches its rows (r x n through the inverse inertia), so an iteration is only dot products.
/// </summary>
internal static class ContactSolver
{
    public const float SLOP = 0.005f;
    /// <summary>
    /// Share of the overlap beyond SLOP to remove in one step. With dt = 0.01, a depth of 0.02
    /// beyond SLOP asks for 0.3 * 0.02 / 0.01 = 0.6; a depth of 0.2 would ask for 6 and is cut to
    /// MAX_CORRECTION_SPEED.
    /// </summary>
    public const float POSITION_FACTOR = 0.3f;
    public const float MAX_CORRECTION_SPEED = 3f;

    /// <summary>
    /// Needs dt above zero, since open gaps are divided by it. The normal and tangent impulses are
    /// left alone because WarmStart still has to apply them.
    /// </summary>
    public static void Prepare(List<Manifold> manifolds, float dt, float maxPushSpeed)
    {
        foreach (var m in manifolds)
        {
            var a = m.BodyA; var b = m.BodyB;
            float imA = a.EffInvMass, imB = b.EffInvMass;
            var n = m.Normal; var t1 = m.Tangent1; var t2 = m.Tangent2;
            for (int i = 0; i < m.Count; i++)
            {
                ref var p = ref m.Points[i];
                p.RA = p.Position - a.Position;
                p.RB = p.Position - b.Position;
                p.AxN = Vector3.Cross(p.RA, n); p.BxN = Vector3.Cross(p.RB, n);
                p.AxT1 = Vector3.Cross(p.RA, t1); p.BxT1 = Vector3.Cross(p.RB, t1);
                p.AxT2 = Vector3.Cross(p.RA, t2); p.BxT2 = Vector3.Cross(p.RB, t2);
                p.IAxN = a.ApplyInvInertia(p.AxN); p.IBxN = b.ApplyInvInertia(p.BxN);
                p.IAxT1 = a.ApplyInvInertia(p.AxT1); p.IBxT1 = b.ApplyInvInertia(p.BxT1);
                p.IAxT2 = a.ApplyInvInertia(p.AxT2); p.IBxT2 = b.ApplyInvInertia(p.BxT2);
                // Effective mass: the inverse of how far one unit of impulse changes the relative
                // velocity along n. Inverse masses of 0.5 and 0.5 with no lever arm sum to 1,
                // giving a mass of 1.
                p.NormalMass = Inverse(imA + imB + Vector3.Dot(p.AxN, p.IAxN) + Vector3.Dot(p.BxN, p.IBxN));
                p.TangentMass1 = Inverse(imA + imB + Vector3.Dot(p.AxT1, p.IAxT1) + Vector3.Dot(p.BxT1, p.IBxT1));
                p.TangentMass2 = Inverse(imA + imB + Vector3.Dot(p.AxT2, p.IAxT2) + Vector3.Dot(p.BxT2, p.IBxT2));
                // Speculative: a gap may close this step but not more.
                p.VelocityTarget = p.Separation > 0 ? -p.Separation / dt : 0f;
                p.PositionImpulse = 0;
                // B minus A, to match the relative velocity it is subtracted from. If only A is
                // driven, at 10 along n with a limit of 4, this is -6n and the passes see a
                // closing speed of 4.
                p.PushExcess = Excess(b, p.RB, maxPushSpeed) - Excess(a, p.RA, maxPushSpeed);
            }
        }
    }

    /// <summary>
    /// When neither body can respond, k is about zero; a mass of 0 then makes the row yield no
    /// impulse instead of dividing by zero.
    /// </summary>
    private static float Inverse(float k) => k > 1e-9f ? 1f / k : 0f;

    /// <summary>
    /// The part of a driven body's point velocity beyond the push limit: a quickly turning arm bats what it
    /// touches away no faster than the limit (it overlaps instead, and the overlap is pushed out gently).
    /// </summary>
    private static Vector3 Excess(SolverBody body, Vector3 r, float limit)
    {
        if (!body.Driven) return Vector3.Zero;
        var u = body.VelocityAt(r);
        float speed = u.Length();
        return speed > limit ? u * (1f - limit / speed) : Vector3.Zero;
    }

    /// <summary>
    /// Call once per step, after Prepare. The stored totals are applied in full here, while
    /// SolveVelocities applies only changes to them, so a second call would count them twice.
    /// </summary>
    public static void WarmStart(List<Manifold> manifolds)
    {
        foreach (var m in manifolds)
        {
            var a = m.BodyA; var b = m.BodyB;
            float imA = a.EffInvMass, imB = b.EffInvMass;
            for (int i = 0; i < m.Count; i++)
            {
                ref var p = ref m.Points[i];
                var imp = m.Normal * p.NormalImpulse + m.Tangent1 * p.TangentImpulse1 + m.Tangent2 * p.TangentImpulse2;
                if (a.Active)
                {
                    a.Velocity -= imp * imA;
                    a.AngularVelocity -= p.IAxN * p.NormalImpulse + p.IAxT1 * p.TangentImpulse1 + p.IAxT2 * p.TangentImpulse2;
                }
                if (b.Active)
                {
                    b.Velocity += imp * imB;
                    b.AngularVelocity += p.IBxN * p.NormalImpulse + p.IBxT1 * p.TangentImpulse1 + p.IBxT2 * p.TangentImpulse2;
                }
            }
        }
    }

    public static void SolveVelocities(List<Manifold> manifolds)
    {
        foreach (var m in manifolds)
        {
            var a = m.BodyA; var b = m.BodyB;
            float imA = a.EffInvMass, imB = b.EffInvMass;
            bool aa = a.Active, ba = b.Active;
            var n = m.Normal; var t1 = m.Tangent1; var t2 = m.Tangent2;
            // The points work on local copies, written back after the last one so that the next
            // manifold sharing a body starts from the updated velocities.
            var vA = a.Velocity; var wA = a.AngularVelocity;
            var vB = b.Velocity; var wB = b.AngularVelocity;
            for (int i = 0; i < m.Count; i++)
            {
                ref var p = ref m.Points[i];
                // Friction, bounded by the normal impulse of the previous pass (a circular cone).
                var dv = vB - vA - p.PushExcess;
                float vt1 = Vector3.Dot(dv, t1) + Vector3.Dot(wB, p.BxT1) - Vector3.Dot(wA, p.AxT1);
                float vt2 = Vector3.Dot(dv, t2) + Vector3.Dot(wB, p.BxT2) - Vector3.Dot(wA, p.AxT2);
                float limit = m.Friction * p.NormalImpulse;
                float f1 = p.TangentImpulse1 - vt1 * p.TangentMass1;
                float f2 = p.TangentImpulse2 - vt2 * p.TangentMass2;
                float len2 = f1 * f1 + f2 * f2;
                if (len2 > limit * limit)
                {
                    // Scales both parts together to keep the direction: with limit 5, (6, 8) has
                    // length 10 and becomes (3, 4).
                    var s = len2 > 1e-12f ? limit / MathF.Sqrt(len2) : 0f;
                    f1 *= s; f2 *= s;
                }
                float d1 = f1 - p.TangentImpulse1, d2 = f2 - p.TangentImpulse2;
                p.TangentImpulse1 = f1; p.TangentImpulse2 = f2;
                var fi = t1 * d1 + t2 * d2;
                if (aa) { vA -= fi * imA; wA -= p.IAxT1 * d1 + p.IAxT2 * d2; }
                if (ba) { vB += fi * imB; wB += p.IBxT1 * d1 + p.IBxT2 * d2; }

                // Normal.
                float vn = Vector3.Dot(vB - vA - p.PushExcess, n) + Vector3.Dot(wB, p.BxN) - Vector3.Dot(wA, p.AxN);
                // With a gap of 0.01 and dt = 0.01 the target is -1, so a closing speed of 3 is
                // slowed to 1, not stopped.
                float lambda = (p.VelocityTarget - vn) * p.NormalMass;
                // The clamp is on the running total, not on this change, so a later pass can take
                // back excess without the contact ever pulling: total 5 with change -2 gives 3,
                // with change -8 gives 0 and applies -5.
                float next = MathF.Max(p.NormalImpulse + lambda, 0f);
                lambda = next - p.NormalImpulse;
                p.NormalImpulse = next;
                if (aa) { vA -= n * (lambda * imA); wA -= p.IAxN * lambda; }
                if (ba) { vB += n * (lambda * imB); wB += p.IBxN * lambda; }
            }
            if (aa) { a.Velocity = vA; a.AngularVelocity = wA; }
            if (ba) { b.Velocity = vB; b.AngularVelocity = wB; }
        }
    }

    /// <summary>
    /// Separation is not refreshed between calls, so the target stays fixed and repeated passes
    /// bring the pseudo-velocities towards it. PositionImpulse gathers the total from the zero set
    /// in Prepare.
    /// </summary>
    public static void SolvePositions(List<Manifold> manifolds, float dt)
    {
        foreach (var m in manifolds)
        {
            var a = m.BodyA; var b = m.BodyB;
            float imA = a.EffInvMass, imB = b.EffInvMass;
            bool aa = a.Active, ba = b.Active;
            var n = m.Normal;
            for (int i = 0; i < m.Count; i++)
            {
                ref var p = ref m.Points[i];
                var depth = -p.Separation - SLOP;
                if (depth <= 0) continue;
                var target = MathF.Min(POSITION_FACTOR * depth / dt, MAX_CORRECTION_SPEED);
                float vn = Vector3.Dot(b.PseudoVelocity - a.PseudoVelocity, n) + Vector3.Dot(b.PseudoAngular, p.BxN) - Vector3.Dot(a.PseudoAngular, p.AxN);
                float lambda = (target - vn) * p.NormalMass;
                float next = MathF.Max(p.PositionImpulse + lambda, 0f);
                lambda = next - p.PositionImpulse;
                p.PositionImpulse = next;
                if (aa) { a.PseudoVelocity -= n * (lambda * imA); a.PseudoAngular -= p.IAxN * lambda; }
                if (ba) { b.PseudoVelocity += n * (lambda * imB); b.PseudoAngular += p.IBxN * lambda; }
            }
        }
    }
}
