using System.Numerics;

namespace Brickyard.Engine.Physics.Solver;

internal struct ManifoldPoint
{
    public Vector3 Position;
    /// <summary>Where the point sits in shape A's local frame, to recognise it next step.</summary>
    public Vector3 LocalA;
    public float Separation;
    public float NormalImpulse, TangentImpulse1, TangentImpulse2, PositionImpulse;
    public Vector3 RA, RB;
    // Angular parts of the normal and tangent rows, and the same through each body's inverse inertia.
    public Vector3 AxN, BxN, IAxN, IBxN;
    public Vector3 AxT1, BxT1, IAxT1, IBxT1;
    public Vector3 AxT2, BxT2, IAxT2, IBxT2;
    public float NormalMass, TangentMass1, TangentMass2;
    public float VelocityTarget;
    /// <summary>
    /// Taken off the relative velocity at this point: how much faster a driven side moves here than it may push.
    /// </summary>
    public Vector3 PushExcess;
}

/// <summary>The contact points between two colliders, kept from step to step so impulses warm-start.</summary>
internal sealed class Manifold
{
    public const int MAX_POINTS = 4;
    private const float MATCH_DISTANCE_SQ = 0.05f * 0.05f;

    public readonly Collider A, B;
    public readonly long Key;
    public SolverBody BodyA = null!, BodyB = null!;
    public Vector3 Normal, Tangent1, Tangent2;
    public int Count;
    public readonly ManifoldPoint[] Points = new ManifoldPoint[MAX_POINTS];
    public float Friction;
    public int LastSeenStep;
    public bool WasTouching;
    /// <summary>Takes part in this step's solve.</summary>
    public bool Solving;

    public Manifold(Collider a, Collider b, long key)
    {
        A = a; B = b; Key = key;
    }

    /// <summary>Closest separation among the points; float.MaxValue when empty.</summary>
    public float MinSeparation
    {
        get
        {
            var m = float.MaxValue;
            for (int i = 0; i < Count; i++) m = MathF.Min(m, Points[i].Separation);
            return m;
        }
    }

    public bool IsTouching(float slop) => Count > 0 && MinSeparation <= slop;

    public void Update(ContactSet cs, in Shape shapeA)
    {
        var n = cs.Normal;
        bool sameNormal = Count > 0 && Vector3.Dot(n, Normal) > 0.95f;
        Span<ManifoldPoint> old = stackalloc ManifoldPoint[MAX_POINTS];
        int oldCount = sameNormal ? Count : 0;
        for (int i = 0; i < oldCount; i++) old[i] = Points[i];

        Normal = n;
        BuildTangents(n, out Tangent1, out Tangent2);
        int count = Math.Min(cs.Count, MAX_POINTS);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref Points[i];
            p = default;
            p.Position = cs.Points[i];
            p.Separation = cs.Separations[i];
            p.LocalA = shapeA.ToLocal(p.Position);
            int best = -1; float bestD = MATCH_DISTANCE_SQ;
            for (int k = 0; k < oldCount; k++)
            {
                var d = Vector3.DistanceSquared(old[k].LocalA, p.LocalA);
                if (d < bestD) { bestD = d; best = k; }
            }
            if (best >= 0)
            {
                p.NormalImpulse = old[best].NormalImpulse;
                p.TangentImpulse1 = old[best].TangentImpulse1;
                p.TangentImpulse2 = old[best].TangentImpulse2;
            }
        }
        Count = count;
    }

    public static void BuildTangents(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        t1 = MathF.Abs(n.X) >= 0.57735f ? new Vector3(n.Y, -n.X, 0) : new Vector3(0, n.Z, -n.Y);
        t1 = Vector3.Normalize(t1);
        t2 = Vector3.Cross(n, t1);
    }
}
