/*
 * Buffers the contact points of one collider pair in fixed arrays, so that one instance can serve
 * pair after pair without allocating. Only the first Count entries of the two parallel arrays are
 * valid; Clear resets the count and normal but leaves old values behind. Normal must be set before
 * ReduceToFour, which uses it to tell which side of an edge a point lies on.
 */
using System.Numerics;

namespace Brickyard.Engine.Physics.Solver;

/// <summary>Raw narrow-phase output: one normal (from A towards B) and up to eight points. Reused between pairs.</summary>
internal sealed class ContactSet
{
    public const int MAX_POINTS = 8;
    public Vector3 Normal;
    public int Count;
    public readonly Vector3[] Points = new Vector3[MAX_POINTS];
    public readonly float[] Separations = new float[MAX_POINTS];

    public void Clear() { Count = 0; Normal = Vector3.Zero; }

    public void Add(Vector3 point, float separation)
    {
        // A ninth point is dropped silently, even if it is deeper than those already stored.
        if (Count >= MAX_POINTS) return;
        Points[Count] = point;
        Separations[Count] = separation;
        Count++;
    }

    public void Flip() => Normal = -Normal;

    /// <summary>Keeps the four points that span the largest area, the deepest among them.</summary>
    public void ReduceToFour()
    {
        if (Count <= 4) return;
        Span<int> keep = stackalloc int[4];
        // Separation is negative when the shapes overlap, so the smallest value is the deepest
        // point.
        int deepest = 0;
        for (int i = 1; i < Count; i++) if (Separations[i] < Separations[deepest]) deepest = i;
        keep[0] = deepest;

        // Starting below zero lets a distance or area of 0 still win, so coincident points yield a
        // valid index.
        int far = -1; float best = -1;
        for (int i = 0; i < Count; i++)
        {
            var d = Vector3.DistanceSquared(Points[i], Points[deepest]);
            if (d > best) { best = d; far = i; }
        }
        keep[1] = far;

        int third = -1; best = -1;
        for (int i = 0; i < Count; i++)
        {
            // The squared cross product grows with the triangle's area, so comparing it needs no
            // square root.
            var a = Vector3.Cross(Points[far] - Points[deepest], Points[i] - Points[deepest]).LengthSquared();
            if (a > best) { best = a; third = i; }
        }
        keep[2] = third;

        int fourth = -1; best = -1;
        var n = Normal;
        for (int i = 0; i < Count; i++)
        {
            if (i == deepest || i == far || i == third) continue;
            // Area this point adds outside the triangle: sum of the outward signed areas on its side.
            float add = 0;
            add += MathF.Max(0, -Vector3.Dot(Vector3.Cross(Points[far] - Points[deepest], Points[i] - Points[deepest]), n));
            add += MathF.Max(0, -Vector3.Dot(Vector3.Cross(Points[third] - Points[far], Points[i] - Points[far]), n));
            add += MathF.Max(0, -Vector3.Dot(Vector3.Cross(Points[deepest] - Points[third], Points[i] - Points[third]), n));
            // The sign gives the triangle's winding about the normal. With normal +Z, deepest
            // (0,0), far (1,1) and third (1,0) give -1, so the outward side flips and the sums are
            // redone; point (0,1) then scores 1.
            var tri = Vector3.Dot(Vector3.Cross(Points[far] - Points[deepest], Points[third] - Points[deepest]), n);
            if (tri < 0)
            {
                add = 0;
                add += MathF.Max(0, Vector3.Dot(Vector3.Cross(Points[far] - Points[deepest], Points[i] - Points[deepest]), n));
                add += MathF.Max(0, Vector3.Dot(Vector3.Cross(Points[third] - Points[far], Points[i] - Points[far]), n));
                add += MathF.Max(0, Vector3.Dot(Vector3.Cross(Points[deepest] - Points[third], Points[i] - Points[third]), n));
            }
            if (add > best) { best = add; fourth = i; }
        }

        int count = fourth < 0 ? 3 : 4;
        if (fourth >= 0) keep[3] = fourth;
        // Copied out first because kept indices are unordered: with keep 5, 0, writing slot 0
        // directly would destroy point 0 before slot 1 reads it.
        Span<Vector3> p = stackalloc Vector3[4];
        Span<float> s = stackalloc float[4];
        for (int i = 0; i < count; i++) { p[i] = Points[keep[i]]; s[i] = Separations[keep[i]]; }
        for (int i = 0; i < count; i++) { Points[i] = p[i]; Separations[i] = s[i]; }
        Count = count;
    }
}
