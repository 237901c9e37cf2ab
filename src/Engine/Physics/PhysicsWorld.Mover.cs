using System.Numerics;
using Brickyard.Engine.Physics.Solver;

namespace Brickyard.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> moverCandidates = new();
    private readonly ContactSet moverContacts = new();

    /// <summary>How far a lying mover may turn into something solid; a deeper turn is eased out or refused.</summary>
    private const float TURN_INTO_DEPTH = 0.3f;

    /// <summary>How far one turn may ease a lying mover sideways out of what its nose swung into.</summary>
    private const float TURN_EASE_LIMIT = 1f;

    /// <summary>
    /// A lying mover turned at this pose would dig its nose deep into a solid collider (turning pushes no walls
    /// aside, and pushing it back out of a deep overlap could go through the floor): the turn is refused.
    /// </summary>
    private bool TurnDigsIn(CharacterMover m, Vector3 pos, Quaternion rotation, Vector3 scale)
    {
        var shape = m.ShapeAt(pos, rotation, scale);
        shape.Bounds(out var min, out var max);
        foreach (var c in colliders)
        {
            if (c.IsTrigger || c == m || c.Owner.IsChildOf(m.Owner)) continue;
            if (c.Body != null && c.Body.Rigid != null && !c.Body.Driven) continue;
            if (!LayersCollide(m.Owner.Layer, c.Owner.Layer) || !BoundsOverlap(min, max, c.BoundsMin, c.BoundsMax)) continue;
            if (!Narrowphase.Collide(shape, c.WorldShape, 0f, moverContacts)) continue;
            for (int k = 0; k < moverContacts.Count; k++)
                if (moverContacts.Separations[k] < -TURN_INTO_DEPTH) return true;
        }
        return false;
    }

    /// <summary>
    /// A turn swung the lying mover into walls: like a forklift swinging its tail, it moves sideways out of them
    /// (along the ground only, never up or down) by up to <see cref="TURN_EASE_LIMIT"/>. False when that does not
    /// clear it (a narrow gap, a corner, a thin wall it would cross): the turn is then refused.
    /// </summary>
    private bool EaseOutOfTurn(CharacterMover m, ref Vector3 pos, Quaternion rotation, Vector3 scale)
    {
        var p = pos;
        for (int iter = 0; iter < 6; iter++)
        {
            bool pushed = false;
            var shape = m.ShapeAt(p, rotation, scale);
            shape.Bounds(out var min, out var max);
            foreach (var c in colliders)
            {
                if (c.IsTrigger || c == m || c.Owner.IsChildOf(m.Owner)) continue;
                if (c.Body != null && c.Body.Rigid != null && !c.Body.Driven) continue;
                if (!LayersCollide(m.Owner.Layer, c.Owner.Layer) || !BoundsOverlap(min, max, c.BoundsMin, c.BoundsMax)) continue;
                if (!Narrowphase.Collide(shape, c.WorldShape, 0f, moverContacts)) continue;
                float deepest = 0f;
                for (int k = 0; k < moverContacts.Count; k++) deepest = MathF.Min(deepest, moverContacts.Separations[k]);
                if (deepest >= -m.SkinWidth) continue;
                var away = -moverContacts.Normal;
                // The ground it stands on, or a ceiling: not what the turn swung into.
                if (MathF.Abs(away.Y) > 0.7f) continue;
                away.Y = 0f;
                var flat = away.Length();
                p += away / flat * (-deepest / flat);
                shape = m.ShapeAt(p, rotation, scale);
                shape.Bounds(out min, out max);
                pushed = true;
            }
            if (!pushed) break;
            if (Vector3.Distance(p, pos) > TURN_EASE_LIMIT) return false;
        }
        if (TurnDigsIn(m, p, rotation, scale)) return false;
        pos = p;
        return true;
    }

    /// <summary>
    /// Moves a character in small steps; after each it is pushed out of what it overlaps and the rest of the
    /// motion loses its part going into those surfaces, so it slides along walls and rests on the ground.
    /// </summary>
    internal MoverHits MoveCharacter(CharacterMover m, Vector3 motion)
    {
        EnsureShapesCurrent();
        var o = m.Owner;
        var start = o.Position;
        var scale = o.WorldScale;
        var pos = start;
        var hits = MoverHits.None;
        float cosSlope = MathF.Cos(Math.Clamp(m.SlopeLimit, 0, 90) * MathUtil.DEG2RAD);

        var rotation = o.Rotation;
        if (m.Direction != CapsuleAxis.Y)
        {
            if (m.HasTurnedPose && rotation != m.LastHeading && TurnDigsIn(m, pos, rotation, scale) &&
                !EaseOutOfTurn(m, ref pos, rotation, scale))
            {
                rotation = m.LastHeading;
                o.Rotation = rotation;
            }
            m.LastHeading = rotation;
            m.HasTurnedPose = true;
        }
        var probe = m.ShapeAt(pos, rotation, scale);
        float radius = probe.Radius;
        probe.Bounds(out var min0, out var max0);
        var pad = new Vector3(m.SkinWidth + 0.05f);
        var sweepMin = Vector3.Min(min0, min0 + motion) - pad;
        var sweepMax = Vector3.Max(max0, max0 + motion) + pad;
        moverCandidates.Clear();
        foreach (var c in colliders)
        {
            if (c.IsTrigger || c == m || c.Owner.IsChildOf(o)) continue;
            if (c.Body != null && c.Body.Rigid != null && !c.Body.Driven) continue; // loose bodies get pushed, not walked around
            if (!LayersCollide(o.Layer, c.Owner.Layer)) continue;
            if (!BoundsOverlap(sweepMin, sweepMax, c.BoundsMin, c.BoundsMax)) continue;
            moverCandidates.Add(c);
        }

        int steps = Math.Clamp((int)MathF.Ceiling(motion.Length() / MathF.Max(radius * 0.5f, 0.01f)), 1, 32);
        var delta = motion / steps;
        for (int s = 0; s <= steps; s++)
        {
            if (s > 0) pos += delta;
            for (int iter = 0; iter < 4; iter++)
            {
                bool pushed = false;
                var shape = m.ShapeAt(pos, rotation, scale);
                foreach (var c in moverCandidates)
                {
                    if (!Narrowphase.Collide(shape, c.WorldShape, m.SkinWidth, moverContacts)) continue;
                    float deepest = float.MaxValue;
                    for (int k = 0; k < moverContacts.Count; k++) deepest = MathF.Min(deepest, moverContacts.Separations[k]);
                    if (deepest > m.SkinWidth) continue;
                    var surface = -moverContacts.Normal;
                    if (surface.Y >= cosSlope) hits |= MoverHits.Below;
                    else if (surface.Y <= -0.7f) hits |= MoverHits.Above;
                    else hits |= MoverHits.Sides;
                    var into = Vector3.Dot(delta, surface);
                    if (into < 0) delta -= surface * into;
                    if (deepest < 0)
                    {
                        pos += surface * -deepest;
                        shape = m.ShapeAt(pos, rotation, scale);
                        pushed = true;
                    }
                }
                if (!pushed) break;
            }
        }

        o.Position = pos;
        m.RefreshShape();
        var dt = world.Time.DeltaTime;
        m.Velocity = dt > 0 ? (pos - start) / dt : Vector3.Zero;
        m.IsGrounded = (hits & MoverHits.Below) != 0;
        m.LastHits = hits;
        return hits;
    }
}
