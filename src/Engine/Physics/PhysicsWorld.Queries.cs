/*
 * Answers ray and sphere queries by testing the world's colliders one by one. Each query first
 * calls EnsureShapesCurrent, because it reads the bounds and world shapes stored on the colliders,
 * then filters from cheap to costly: Accepts for layer and trigger, a bounding box test, and last
 * the exact test in Geometry. A box test may let a miss through but must not reject a real hit, as
 * nothing after it looks again. BoundsOverlap also serves the mover and the pair search.
 */
using System.Numerics;
using Brickyard.Engine.Physics.Solver;

namespace Brickyard.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/> on the mask's layers.</summary>
    public bool Raycast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity, LayerSet? layers = null, bool hitTriggers = true)
    {
        EnsureShapesCurrent();
        var mask = layers ?? LayerSet.Everything;
        hit = default;
        bool found = false;
        // Shrinks to the nearest hit so far, so later colliders whose box starts beyond it skip
        // the exact test.
        float best = maxDistance;
        foreach (var c in colliders)
        {
            if (!Accepts(c, mask, hitTriggers)) continue;
            if (!RayHitsBounds(ray, c.BoundsMin, c.BoundsMax, best)) continue;
            // Until something is found, a hit at exactly maxDistance can be accepted; after that
            // only a strictly nearer one replaces it, so of equal distances the first collider in
            // the list wins.
            if (Geometry.Raycast(c.WorldShape, ray.Origin, ray.Direction, best, out var d, out var n) && (!found || d < best))
            {
                found = true;
                best = d;
                hit = new RayHit(c, ray.GetPoint(d), n, d);
            }
        }
        return found;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, LayerSet? layers = null, bool hitTriggers = true) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layers, hitTriggers);

    /// <summary>Every collider the ray meets, nearest first.</summary>
    public List<RayHit> RayHits(Ray ray, float maxDistance = float.PositiveInfinity, LayerSet? layers = null, bool hitTriggers = true)
    {
        EnsureShapesCurrent();
        var mask = layers ?? LayerSet.Everything;
        var hits = new List<RayHit>();
        foreach (var c in colliders)
        {
            if (!Accepts(c, mask, hitTriggers)) continue;
            if (!RayHitsBounds(ray, c.BoundsMin, c.BoundsMax, maxDistance)) continue;
            if (Geometry.Raycast(c.WorldShape, ray.Origin, ray.Direction, maxDistance, out var d, out var n))
                hits.Add(new RayHit(c, ray.GetPoint(d), n, d));
        }
        // List.Sort is not stable, so hits at equal distance come in no set order.
        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }

    /// <summary>Colliders on the mask's layers that a sphere touches, in registration order.</summary>
    public List<Collider> FindInSphere(Vector3 center, float radius, LayerSet? layers = null, bool hitTriggers = true)
    {
        var result = new List<Collider>();
        FindInSphere(center, radius, result, layers, hitTriggers);
        return result;
    }

    /// <summary>As <see cref="FindInSphere(Vector3, float, LayerSet?, bool)"/>, filling the caller's list; returns the count.</summary>
    public int FindInSphere(Vector3 center, float radius, List<Collider> results, LayerSet? layers = null, bool hitTriggers = true)
    {
        EnsureShapesCurrent();
        results.Clear();
        var mask = layers ?? LayerSet.Everything;
        var r = new Vector3(radius);
        foreach (var c in colliders)
        {
            if (!Accepts(c, mask, hitTriggers)) continue;
            // Tests the box around the sphere: centre (0, 1, 0) with radius 2 spans (-2, -1, -2)
            // to (2, 3, 2). Its corners reach beyond the sphere, so SphereOverlaps has the last
            // word.
            if (!BoundsOverlap(center - r, center + r, c.BoundsMin, c.BoundsMax)) continue;
            if (Geometry.SphereOverlaps(c.WorldShape, center, radius)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>Whether a sphere touches any collider on the mask's layers.</summary>
    public bool AnyInSphere(Vector3 center, float radius, LayerSet? layers = null, bool hitTriggers = true)
    {
        EnsureShapesCurrent();
        var mask = layers ?? LayerSet.Everything;
        var r = new Vector3(radius);
        foreach (var c in colliders)
        {
            if (!Accepts(c, mask, hitTriggers)) continue;
            if (!BoundsOverlap(center - r, center + r, c.BoundsMin, c.BoundsMax)) continue;
            if (Geometry.SphereOverlaps(c.WorldShape, center, radius)) return true;
        }
        return false;
    }

    private static bool Accepts(Collider c, LayerSet mask, bool hitTriggers) =>
        (hitTriggers || !c.IsTrigger) && mask.Contains(c.Owner.Layer);

    /// <summary>
    /// Boxes that only touch count as overlapping; a gap on one axis is enough to rule it out.
    /// </summary>
    private static bool BoundsOverlap(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X && minA.Y <= maxB.Y && maxA.Y >= minB.Y && minA.Z <= maxB.Z && maxA.Z >= minB.Z;

    /// <summary>
    /// Narrows the stretch of the ray from t0 to t1, axis by axis, to the part inside the box. On
    /// X, origin 0, direction 1 and box 2 to 4 give t0 = 2 and t1 = 4; with maxDistance 1.5, t1
    /// stays 1.5 and the box is rejected.
    /// </summary>
    private static bool RayHitsBounds(Ray ray, Vector3 min, Vector3 max, float maxDistance)
    {
        // Starting at 0 rejects boxes wholly behind the origin, while an origin inside the box
        // passes.
        float t0 = 0, t1 = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float o = i == 0 ? ray.Origin.X : i == 1 ? ray.Origin.Y : ray.Origin.Z;
            float d = i == 0 ? ray.Direction.X : i == 1 ? ray.Direction.Y : ray.Direction.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            // A ray parallel to these two faces never crosses them, so its origin must already lie
            // between them; this also avoids dividing by nearly zero.
            if (MathF.Abs(d) < 1e-9f) { if (o < lo || o > hi) return false; continue; }
            float a = (lo - o) / d, b = (hi - o) / d;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a); t1 = MathF.Min(t1, b);
            if (t0 > t1) return false;
        }
        return true;
    }
}
