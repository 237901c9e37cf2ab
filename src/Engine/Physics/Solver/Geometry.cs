/*
 * Answers distance, clipping and ray queries on boxes, spheres and capsules without keeping any
 * state. Box queries move the point or ray into the box's local frame, where the box is centred
 * and axis-aligned, and turn results back to world space. Capsules are handled as a segment with a
 * radius, so they reduce to segment and sphere tests. Raycast picks the routine by shape kind, and
 * the capsule routine reuses the sphere one for its ends. Narrowphase builds its contacts from the
 * distance and clipping methods.
 */
using System.Numerics;

namespace Brickyard.Engine.Physics.Solver;

/// <summary>Closest points, clipping and ray tests on the primitive shapes.</summary>
internal static class Geometry
{
    /// <summary>
    /// Finds s and t in [0, 1] for the nearest points: solve for s on the infinite lines, clamp it,
    /// derive t, and redo s if t had to be clamped. Zero-length segments are valid input and count
    /// as points, which is how RoundRound passes spheres.
    /// </summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-9f && e <= 1e-9f) { c1 = p1; c2 = p2; return; }
        if (a <= 1e-9f) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-9f) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // denom nears zero for parallel segments, where s is not unique, so the middle is
                // tried. For (0,0,0)-(2,0,0) against (5,1,0)-(7,1,0), s = 0.5 gives t = -2; t is
                // clamped to 0 and s becomes 1, pairing (2,0,0) with (5,1,0).
                s = denom > 1e-9f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0.5f;
                t = (b * s + f) / e;
                // Once t is pinned to an end, the old s no longer fits, so that end point is
                // projected onto the first segment.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var l = ab.LengthSquared();
        // Avoids 0 / 0 when both ends coincide.
        if (l < 1e-12f) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / l, 0, 1);
    }

    /// <summary>
    /// Closest point of a box's surface to p, the box's outward normal there and the signed distance
    /// (negative inside). Always true; returns bool for pattern convenience.
    /// </summary>
    public static bool PointBox(Vector3 p, in Shape box, out Vector3 onBox, out Vector3 outward, out float signedDist)
    {
        var l = box.ToLocal(p);
        var h = box.Half;
        var clamped = Vector3.Clamp(l, -h, h);
        var d = l - clamped;
        var dist2 = d.LengthSquared();
        // Clamping moves only a point outside the box, so a remaining offset means outside. A
        // point on the surface falls through to the face search, which gets a normal without
        // dividing by a near-zero length.
        if (dist2 > 1e-12f)
        {
            var dist = MathF.Sqrt(dist2);
            signedDist = dist;
            outward = box.DirToWorld(d / dist);
            onBox = box.ToWorld(clamped);
            return true;
        }
        // Inside: leave through the nearest face.
        float dx = h.X - MathF.Abs(l.X), dy = h.Y - MathF.Abs(l.Y), dz = h.Z - MathF.Abs(l.Z);
        Vector3 nl; Vector3 face = l;
        // The smallest depth wins, with ties going to X, then Y. With half sizes (2, 1, 3) and l =
        // (1.5, 0.2, 0) the depths are 0.5, 0.8 and 3, so the exit is +X at distance -0.5 and face
        // is (2, 0.2, 0).
        if (dx <= dy && dx <= dz) { nl = new Vector3(l.X < 0 ? -1 : 1, 0, 0); face.X = nl.X * h.X; signedDist = -dx; }
        else if (dy <= dz) { nl = new Vector3(0, l.Y < 0 ? -1 : 1, 0); face.Y = nl.Y * h.Y; signedDist = -dy; }
        else { nl = new Vector3(0, 0, l.Z < 0 ? -1 : 1); face.Z = nl.Z * h.Z; signedDist = -dz; }
        outward = box.DirToWorld(nl);
        onBox = box.ToWorld(face);
        return true;
    }

    /// <summary>
    /// At most one term is non-zero. With half sizes of 1, local (3, 0, 0) gives 2 + 0, and (0.5,
    /// 0, 0) gives 0 - 0.5.
    /// </summary>
    public static float BoxSignedDistance(Vector3 p, in Shape box)
    {
        var l = Vector3.Abs(box.ToLocal(p)) - box.Half;
        var outside = Vector3.Max(l, Vector3.Zero).Length();
        var inside = MathF.Min(MathF.Max(l.X, MathF.Max(l.Y, l.Z)), 0);
        return outside + inside;
    }

    /// <summary>Parameter on the segment p0..p1 nearest to (or deepest inside) the box; the distance is convex along it.</summary>
    public static float MinimiseBoxDistanceOnSegment(Vector3 p0, Vector3 p1, in Shape box)
    {
        float lo = 0, hi = 1;
        // Ternary search: a round drops the third that cannot hold the minimum, so 24 rounds
        // narrow the range to about 0.00006 of the segment. On exact ties hi moves, so a flat
        // stretch settles at its end nearer p0.
        for (int i = 0; i < 24; i++)
        {
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            if (BoxSignedDistance(Vector3.Lerp(p0, p1, m1), box) <= BoxSignedDistance(Vector3.Lerp(p0, p1, m2), box)) hi = m2;
            else lo = m1;
        }
        return (lo + hi) * 0.5f;
    }

    /// <summary>Sutherland-Hodgman: keeps the part of the polygon where dot(p, n) &lt;= offset.</summary>
    public static int ClipPolygon(ReadOnlySpan<Vector3> poly, int count, Vector3 n, float offset, Span<Vector3> output)
    {
        // output must not overlap poly, as it can be written ahead of the read position. A plane
        // adds at most one corner to a convex polygon, so four corners clipped by four planes fit
        // in 8; points beyond the output's length are dropped.
        int outCount = 0;
        if (count == 0) return 0;
        // Starting from the last corner makes the closing edge get clipped too.
        var prev = poly[count - 1];
        var prevD = Vector3.Dot(prev, n) - offset;
        for (int i = 0; i < count; i++)
        {
            var cur = poly[i];
            var curD = Vector3.Dot(cur, n) - offset;
            if (curD <= 0)
            {
                // The edge comes back inside, so the crossing goes before cur to keep the order.
                // Distances 2 and -1 put it 2/3 of the way along.
                if (prevD > 0 && outCount < output.Length) output[outCount++] = Vector3.Lerp(prev, cur, prevD / (prevD - curD));
                if (outCount < output.Length) output[outCount++] = cur;
            }
            else if (prevD <= 0 && outCount < output.Length)
            {
                output[outCount++] = Vector3.Lerp(prev, cur, prevD / (prevD - curD));
            }
            prev = cur; prevD = curD;
        }
        return outCount;
    }

    // ------------------------------------------------------------------ rays

    /// <summary>First hit of a ray (unit direction) with a shape at distance in [0, maxDistance]; a ray starting inside hits at 0.</summary>
    public static bool Raycast(in Shape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // On a miss distance is 0, the same as for a ray starting inside, so only the return value
        // tells them apart.
        switch (s.Kind)
        {
            case ShapeKind.Box: return RayBox(s, origin, dir, maxDistance, out distance, out normal);
            case ShapeKind.Sphere: return RaySphere(s.Center, s.Radius, origin, dir, maxDistance, out distance, out normal);
            default: return RayCapsule(s, origin, dir, maxDistance, out distance, out normal);
        }
    }

    private static bool RayBox(in Shape box, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        var o = box.ToLocal(origin);
        var d = new Vector3(Vector3.Dot(dir, box.AxisX), Vector3.Dot(dir, box.AxisY), Vector3.Dot(dir, box.AxisZ));
        // The range of the ray inside the box so far. Starting at 0 ignores faces behind the
        // origin and leaves hitAxis at -1 when the ray starts inside.
        float tMin = 0, tMax = maxDistance;
        int hitAxis = -1; float hitSign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = box.HalfOf(i);
            // A ray parallel to this pair of faces never crosses them: it misses if it starts
            // outside them, otherwise they set no limit.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi) { distance = 0; normal = default; return false; }
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float sign = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1; }
            // The face entered last is the one hit. With half size 1, a start at -3 and direction
            // +1, the pair spans 2 to 4, so the hit is at 2 with a negative normal.
            if (t1 > tMin) { tMin = t1; hitAxis = i; hitSign = sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) { distance = 0; normal = default; return false; }
        }
        distance = tMin;
        normal = hitAxis < 0 ? -dir : box.Axis(hitAxis) * hitSign;
        return true;
    }

    /// <summary>
    /// Solves t * t + 2 * b * t + cc = 0, which holds only for a unit dir. From 5 in front of the
    /// centre with radius 1, b = -5, cc = 24, disc = 1 and t = 4.
    /// </summary>
    private static bool RaySphere(Vector3 c, float r, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        var m = origin - c;
        float b = Vector3.Dot(m, dir);
        float cc = Vector3.Dot(m, m) - r * r;
        distance = 0; normal = default;
        // Must come before the test on b, because a ray that starts inside and heads outwards
        // still counts as a hit.
        if (cc <= 0) { normal = -dir; return true; }
        if (b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        distance = MathF.Max(t, 0);
        normal = Vector3.Normalize(origin + dir * distance - c);
        return true;
    }

    private static bool RayCapsule(in Shape cap, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        var a = cap.SegmentA; var b = cap.SegmentB; var r = cap.Radius;
        distance = float.MaxValue; normal = default;
        bool hit = false;
        // Cylinder side.
        var axis = b - a; var len = axis.Length();
        // A very short capsule skips the side, avoiding division by near zero; its end spheres
        // cover it.
        if (len > 1e-6f)
        {
            var ax = axis / len;
            var m = origin - a;
            // Removing the parts along the axis turns the side test into a ray against a circle.
            var dPerp = dir - ax * Vector3.Dot(dir, ax);
            var mPerp = m - ax * Vector3.Dot(m, ax);
            float qa = Vector3.Dot(dPerp, dPerp), qb = 2 * Vector3.Dot(dPerp, mPerp), qc = Vector3.Dot(mPerp, mPerp) - r * r;
            if (qc <= 0)
            {
                var along = Vector3.Dot(m, ax);
                if (along >= 0 && along <= len) { distance = 0; normal = -dir; return true; }
            }
            if (qa > 1e-12f)
            {
                float disc = qb * qb - 4 * qa * qc;
                if (disc >= 0)
                {
                    float t = (-qb - MathF.Sqrt(disc)) / (2 * qa);
                    if (t >= 0 && t <= maxDistance)
                    {
                        var p = origin + dir * t;
                        var along = Vector3.Dot(p - a, ax);
                        // Past either end the infinite cylinder is not part of the capsule; the
                        // end spheres decide there.
                        if (along >= 0 && along <= len)
                        {
                            distance = t; hit = true;
                            normal = Vector3.Normalize(p - (a + ax * along));
                        }
                    }
                }
            }
        }
        foreach (var c in stackalloc Vector3[2] { a, b })
        {
            // distance starts at float.MaxValue, so the first hit found is accepted and later ones
            // must be nearer.
            if (RaySphere(c, r, origin, dir, maxDistance, out var t, out var n) && t < distance)
            {
                distance = t; normal = n; hit = true;
            }
        }
        if (!hit) distance = 0;
        return hit;
    }

    /// <summary>Whether a sphere touches a shape (within <paramref name="slack"/>).</summary>
    public static bool SphereOverlaps(in Shape s, Vector3 c, float r)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box: return BoxSignedDistance(c, s) <= r;
            case ShapeKind.Sphere: return Vector3.DistanceSquared(c, s.Center) <= (r + s.Radius) * (r + s.Radius);
            default:
                var p = ClosestOnSegment(s.SegmentA, s.SegmentB, c);
                return Vector3.DistanceSquared(c, p) <= (r + s.Radius) * (r + s.Radius);
        }
    }
}
