using System.Numerics;

namespace Brickyard.Engine.Physics.Solver;

/// <summary>
/// Sequential impulses with warm starting. Penetration is pushed out by separate pseudo-velocities
/// (split impulses) that move bodies without adding energy, so piles rest instead of popping.
/// </summary>
internal static class ContactSolver
{
    public const float Slop = 0.005f;
    public const float PositionFactor = 0.3f;
    public const float MaxCorrectionSpeed = 3f;

    public static void Prepare(List<Manifold> manifolds, float dt)
    {
        foreach (var m in manifolds)
        {
            var a = m.BodyA; var b = m.BodyB;
            float imA = a.EffInvMass, imB = b.EffInvMass;
            for (int i = 0; i < m.Count; i++)
            {
                ref var p = ref m.Points[i];
                p.RA = p.Position - a.Position;
                p.RB = p.Position - b.Position;
                p.NormalMass = 1f / MathF.Max(Effective(a, b, imA, imB, p.RA, p.RB, m.Normal), 1e-9f);
                p.TangentMass1 = 1f / MathF.Max(Effective(a, b, imA, imB, p.RA, p.RB, m.Tangent1), 1e-9f);
                p.TangentMass2 = 1f / MathF.Max(Effective(a, b, imA, imB, p.RA, p.RB, m.Tangent2), 1e-9f);
                // Speculative: a gap may close this step but not more.
                p.VelocityTarget = p.Separation > 0 ? -p.Separation / dt : 0f;
                p.PositionImpulse = 0;
            }
        }
    }

    private static float Effective(SolverBody a, SolverBody b, float imA, float imB, Vector3 ra, Vector3 rb, Vector3 n)
    {
        var k = imA + imB;
        var ca = Vector3.Cross(ra, n);
        var cb = Vector3.Cross(rb, n);
        k += Vector3.Dot(ca, a.ApplyInvInertia(ca));
        k += Vector3.Dot(cb, b.ApplyInvInertia(cb));
        return k;
    }

    public static void WarmStart(List<Manifold> manifolds)
    {
        foreach (var m in manifolds)
            for (int i = 0; i < m.Count; i++)
            {
                ref var p = ref m.Points[i];
                var imp = m.Normal * p.NormalImpulse + m.Tangent1 * p.TangentImpulse1 + m.Tangent2 * p.TangentImpulse2;
                m.BodyA.ApplyImpulse(-imp, p.RA);
                m.BodyB.ApplyImpulse(imp, p.RB);
            }
    }

    public static void SolveVelocities(List<Manifold> manifolds)
    {
        foreach (var m in manifolds)
        {
            var a = m.BodyA; var b = m.BodyB;
            for (int i = 0; i < m.Count; i++)
            {
                ref var p = ref m.Points[i];
                // Friction, bounded by the normal impulse of the previous pass (a circular cone).
                var dv = b.VelocityAt(p.RB) - a.VelocityAt(p.RA);
                float limit = m.Friction * p.NormalImpulse;
                float t1 = p.TangentImpulse1 - Vector3.Dot(dv, m.Tangent1) * p.TangentMass1;
                float t2 = p.TangentImpulse2 - Vector3.Dot(dv, m.Tangent2) * p.TangentMass2;
                float len2 = t1 * t1 + t2 * t2;
                if (len2 > limit * limit)
                {
                    var s = len2 > 1e-12f ? limit / MathF.Sqrt(len2) : 0f;
                    t1 *= s; t2 *= s;
                }
                var dt1 = t1 - p.TangentImpulse1; var dt2 = t2 - p.TangentImpulse2;
                p.TangentImpulse1 = t1; p.TangentImpulse2 = t2;
                var fi = m.Tangent1 * dt1 + m.Tangent2 * dt2;
                a.ApplyImpulse(-fi, p.RA);
                b.ApplyImpulse(fi, p.RB);

                // Normal.
                dv = b.VelocityAt(p.RB) - a.VelocityAt(p.RA);
                var vn = Vector3.Dot(dv, m.Normal);
                var lambda = (p.VelocityTarget - vn) * p.NormalMass;
                var newImpulse = MathF.Max(p.NormalImpulse + lambda, 0f);
                lambda = newImpulse - p.NormalImpulse;
                p.NormalImpulse = newImpulse;
                var ni = m.Normal * lambda;
                a.ApplyImpulse(-ni, p.RA);
                b.ApplyImpulse(ni, p.RB);
            }
        }
    }

    public static void SolvePositions(List<Manifold> manifolds, float dt)
    {
        foreach (var m in manifolds)
        {
            var a = m.BodyA; var b = m.BodyB;
            for (int i = 0; i < m.Count; i++)
            {
                ref var p = ref m.Points[i];
                var depth = -p.Separation - Slop;
                if (depth <= 0) continue;
                var target = MathF.Min(PositionFactor * depth / dt, MaxCorrectionSpeed);
                var dv = (b.PseudoVelocity + Vector3.Cross(b.PseudoAngular, p.RB)) - (a.PseudoVelocity + Vector3.Cross(a.PseudoAngular, p.RA));
                var vn = Vector3.Dot(dv, m.Normal);
                var lambda = (target - vn) * p.NormalMass;
                var newImpulse = MathF.Max(p.PositionImpulse + lambda, 0f);
                lambda = newImpulse - p.PositionImpulse;
                p.PositionImpulse = newImpulse;
                var imp = m.Normal * lambda;
                a.ApplyPseudoImpulse(-imp, p.RA);
                b.ApplyPseudoImpulse(imp, p.RB);
            }
        }
    }
}
