using System.Numerics;

namespace Brickyard.Engine.Physics.Solver;

/// <summary>
/// Contact generation between pairs of shapes. Points within <c>margin</c> of touching are reported too
/// (speculative contacts), which keeps fast bricks from passing through thin ones.
/// The normal always points from the first shape towards the second.
/// </summary>
internal static class Narrowphase
{
    public static bool Collide(in Shape a, in Shape b, float margin, ContactSet cs)
    {
        cs.Clear();
        switch (a.Kind)
        {
            case ShapeKind.Box when b.Kind == ShapeKind.Box: BoxBox(a, b, margin, cs); break;
            case ShapeKind.Box when b.Kind == ShapeKind.Sphere: SphereBox(b, a, margin, cs); cs.Flip(); break;
            case ShapeKind.Box: CapsuleBox(b, a, margin, cs); cs.Flip(); break;
            case ShapeKind.Sphere when b.Kind == ShapeKind.Box: SphereBox(a, b, margin, cs); break;
            case ShapeKind.Capsule when b.Kind == ShapeKind.Box: CapsuleBox(a, b, margin, cs); break;
            default: RoundRound(a, b, margin, cs); break;
        }
        return cs.Count > 0;
    }

    // ------------------------------------------------------------------ spheres and capsules

    /// <summary>Sphere/capsule against sphere/capsule: both are swept spheres around a segment.</summary>
    private static void RoundRound(in Shape a, in Shape b, float margin, ContactSet cs)
    {
        Vector3 a0 = a.Kind == ShapeKind.Capsule ? a.SegmentA : a.Center, a1 = a.Kind == ShapeKind.Capsule ? a.SegmentB : a.Center;
        Vector3 b0 = b.Kind == ShapeKind.Capsule ? b.SegmentA : b.Center, b1 = b.Kind == ShapeKind.Capsule ? b.SegmentB : b.Center;
        Geometry.ClosestSegmentSegment(a0, a1, b0, b1, out var pa, out var pb);
        var d = pb - pa;
        var dist = d.Length();
        var sep = dist - a.Radius - b.Radius;
        if (sep > margin) return;
        var n = dist > 1e-6f ? d / dist : FallbackNormal(a, b);
        cs.Normal = n;
        var surfaceB = pb - n * b.Radius;
        var surfaceA = pa + n * a.Radius;
        cs.Add((surfaceA + surfaceB) * 0.5f, sep);
    }

    private static Vector3 FallbackNormal(in Shape a, in Shape b)
    {
        var d = b.Center - a.Center;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
    }

    // ------------------------------------------------------------------ against boxes

    /// <summary>Sphere (a) against box (b).</summary>
    private static void SphereBox(in Shape sphere, in Shape box, float margin, ContactSet cs)
    {
        if (!Geometry.PointBox(sphere.Center, box, out var onBox, out var outward, out var signedDist)) return;
        var sep = signedDist - sphere.Radius;
        if (sep > margin) return;
        // Normal from sphere to box is the inverse of the box's outward normal at the closest point.
        cs.Normal = -outward;
        cs.Add(onBox, sep);
    }

    /// <summary>Capsule (a) against box (b): the deepest point of the segment plus its ends when close.</summary>
    private static void CapsuleBox(in Shape cap, in Shape box, float margin, ContactSet cs)
    {
        var p0 = cap.SegmentA;
        var p1 = cap.SegmentB;
        float t = Geometry.MinimiseBoxDistanceOnSegment(p0, p1, box);
        Span<float> ts = stackalloc float[3] { t, 0f, 1f };
        bool haveNormal = false;
        for (int i = 0; i < 3; i++)
        {
            if (i > 0 && MathF.Abs(ts[i] - t) < 0.2f) continue;
            var p = Vector3.Lerp(p0, p1, ts[i]);
            Geometry.PointBox(p, box, out var onBox, out var outward, out var signedDist);
            var sep = signedDist - cap.Radius;
            if (sep > margin) continue;
            if (!haveNormal) { cs.Normal = -outward; haveNormal = true; }
            else if (Vector3.Dot(-outward, cs.Normal) < 0.95f) continue; // a second face; keep one normal per manifold
            cs.Add(onBox, sep);
        }
    }

    // ------------------------------------------------------------------ box against box

    private struct Axis { public float Sep; public int Kind; public int I, J; public Vector3 N; }

    private static void BoxBox(in Shape a, in Shape b, float margin, ContactSet cs)
    {
        var t = b.Center - a.Center;
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var v = Vector3.Dot(a.Axis(i), b.Axis(j));
                r[i * 3 + j] = v;
                ar[i * 3 + j] = MathF.Abs(v) + 1e-6f;
            }

        Axis faceA = new() { Sep = float.MinValue }, faceB = new() { Sep = float.MinValue }, edge = new() { Sep = float.MinValue };

        for (int i = 0; i < 3; i++)
        {
            var ax = a.Axis(i);
            var d = Vector3.Dot(t, ax);
            var rb = b.Half.X * ar[i * 3] + b.Half.Y * ar[i * 3 + 1] + b.Half.Z * ar[i * 3 + 2];
            var sep = MathF.Abs(d) - (a.HalfOf(i) + rb);
            if (sep > margin) return;
            if (sep > faceA.Sep) faceA = new Axis { Sep = sep, Kind = 0, I = i, N = d < 0 ? -ax : ax };
        }
        for (int j = 0; j < 3; j++)
        {
            var ax = b.Axis(j);
            var d = Vector3.Dot(t, ax);
            var ra = a.Half.X * ar[j] + a.Half.Y * ar[3 + j] + a.Half.Z * ar[6 + j];
            var sep = MathF.Abs(d) - (ra + b.HalfOf(j));
            if (sep > margin) return;
            if (sep > faceB.Sep) faceB = new Axis { Sep = sep, Kind = 1, J = j, N = d < 0 ? -ax : ax };
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var ax = Vector3.Cross(a.Axis(i), b.Axis(j));
                var len = ax.Length();
                if (len < 1e-4f) continue;
                ax /= len;
                var d = Vector3.Dot(t, ax);
                var ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, ax)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, ax)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, ax));
                var rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, ax)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, ax)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, ax));
                var sep = MathF.Abs(d) - (ra + rb);
                if (sep > margin) return;
                if (sep > edge.Sep) edge = new Axis { Sep = sep, Kind = 2, I = i, J = j, N = d < 0 ? -ax : ax };
            }

        // Prefer face axes, and A's face over B's, unless another is clearly better: flipping between near-equal
        // axes from step to step is what makes stacks jitter.
        const float relTol = 0.95f, absTol = 0.005f;
        var best = faceA;
        if (faceB.Sep > relTol * best.Sep + absTol) best = faceB;
        if (edge.Sep > relTol * best.Sep + absTol * 4) best = edge;

        if (best.Kind == 2) { EdgeContact(a, b, best, cs); return; }
        if (best.Kind == 0) FaceContact(a, b, best.I, best.N, margin, cs);
        else { FaceContact(b, a, best.J, -best.N, margin, cs); cs.Flip(); }
        cs.ReduceToFour();
    }

    /// <summary>
    /// Reference face on <paramref name="refBox"/> (axis index, outward normal n towards the other box); the other
    /// box's most anti-parallel face is clipped against its sides. cs.Normal = n (from refBox to incBox).
    /// </summary>
    private static void FaceContact(in Shape refBox, in Shape incBox, int axis, Vector3 n, float margin, ContactSet cs)
    {
        cs.Normal = n;
        // Incident face: the face of incBox whose normal is most against n.
        int inc = 0; float bestDot = 0;
        for (int j = 0; j < 3; j++)
        {
            var dd = MathF.Abs(Vector3.Dot(incBox.Axis(j), n));
            if (dd > bestDot) { bestDot = dd; inc = j; }
        }
        var incNormal = incBox.Axis(inc);
        if (Vector3.Dot(incNormal, n) > 0) incNormal = -incNormal;
        int u = (inc + 1) % 3, v = (inc + 2) % 3;
        var fc = incBox.Center + incNormal * incBox.HalfOf(inc);
        var du = incBox.Axis(u) * incBox.HalfOf(u);
        var dv = incBox.Axis(v) * incBox.HalfOf(v);

        Span<Vector3> poly = stackalloc Vector3[8];
        Span<Vector3> tmp = stackalloc Vector3[8];
        poly[0] = fc + du + dv; poly[1] = fc - du + dv; poly[2] = fc - du - dv; poly[3] = fc + du - dv;
        int count = 4;

        int s1 = (axis + 1) % 3, s2 = (axis + 2) % 3;
        var side1 = refBox.Axis(s1); var e1 = refBox.HalfOf(s1);
        var side2 = refBox.Axis(s2); var e2 = refBox.HalfOf(s2);
        var c1 = Vector3.Dot(refBox.Center, side1);
        var c2 = Vector3.Dot(refBox.Center, side2);

        count = Geometry.ClipPolygon(poly, count, side1, c1 + e1, tmp); tmp[..count].CopyTo(poly);
        count = Geometry.ClipPolygon(poly, count, -side1, -c1 + e1, tmp); tmp[..count].CopyTo(poly);
        count = Geometry.ClipPolygon(poly, count, side2, c2 + e2, tmp); tmp[..count].CopyTo(poly);
        count = Geometry.ClipPolygon(poly, count, -side2, -c2 + e2, tmp); tmp[..count].CopyTo(poly);

        var refPlane = Vector3.Dot(refBox.Center, n) + refBox.HalfOf(axis);
        for (int k = 0; k < count; k++)
        {
            var sep = Vector3.Dot(poly[k], n) - refPlane;
            if (sep > margin) continue;
            // Midway between the incident point and its projection onto the reference face.
            cs.Add(poly[k] - n * (sep * 0.5f), sep);
        }
    }

    private static void EdgeContact(in Shape a, in Shape b, in Axis axis, ContactSet cs)
    {
        var n = axis.N;
        // The edge of A furthest along n, and the edge of B furthest along -n.
        var ca = a.Center;
        for (int k = 0; k < 3; k++)
        {
            if (k == axis.I) continue;
            var ax = a.Axis(k);
            ca += ax * a.HalfOf(k) * (Vector3.Dot(ax, n) > 0 ? 1 : -1);
        }
        var cb = b.Center;
        for (int k = 0; k < 3; k++)
        {
            if (k == axis.J) continue;
            var ax = b.Axis(k);
            cb += ax * b.HalfOf(k) * (Vector3.Dot(ax, n) > 0 ? -1 : 1);
        }
        var da = a.Axis(axis.I) * a.HalfOf(axis.I);
        var db = b.Axis(axis.J) * b.HalfOf(axis.J);
        Geometry.ClosestSegmentSegment(ca - da, ca + da, cb - db, cb + db, out var pa, out var pb);
        cs.Normal = n;
        cs.Add((pa + pb) * 0.5f, axis.Sep);
    }
}
