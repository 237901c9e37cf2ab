using System.Numerics;
using Brickyard.Engine.Physics.Solver;

namespace Brickyard.Engine.Physics;

/// <summary>
/// Base of every collider: a shape placed by its object's world pose (plus <see cref="Center"/>, scaled by the
/// object's world scale). A trigger reports overlaps (zone enter/stay/exit) instead of pushing bodies apart.
/// The collider moves with the nearest <see cref="RigidBody"/> on its object or a parent; without one it is static
/// (still moved by whoever sets its object's pose).
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps instead of pushing bodies apart.</summary>
    public bool IsTrigger;

    /// <summary>Shape centre in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>Coulomb friction; a pair uses the geometric mean of its two colliders.</summary>
    public float Friction = 0.8f;

    internal int Id = -1;
    internal PhysicsWorld? Physics;
    internal Shape WorldShape;
    internal Vector3 BoundsMin, BoundsMax;
    internal SolverBody? Body;
    internal RigidBody? BodyComponent;
    internal Vector3 LastPosition;
    internal Quaternion LastRotation;
    internal Vector3 LastScale;
    internal int MovedStep = -1;
    internal bool LastTrigger;
    internal int LastLayer;
    internal int HookStep = -1, HookMask;
    internal SceneObject? LastParent;

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public RigidBody? AttachedBody => Owner?.GetComponentInParent<RigidBody>();

    /// <summary>World-space axis-aligned bounds from the last physics update (or now, when not simulated yet).</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            if (Physics == null) RefreshShape();
            return (BoundsMin, BoundsMax);
        }
    }

    /// <summary>The shape for this collider's object pose (scale applied).</summary>
    internal abstract Shape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale);

    internal void RefreshShape()
    {
        var o = Owner;
        var pos = o.Position;
        var rot = o.Rotation;
        var scale = o.WorldScale;
        LastPosition = pos; LastRotation = rot; LastScale = scale;
        WorldShape = BuildShape(pos, rot, scale);
        WorldShape.Bounds(out BoundsMin, out BoundsMax);
    }

    internal void RefreshShape(Vector3 pos, Quaternion rot)
    {
        LastPosition = pos; LastRotation = rot;
        WorldShape = BuildShape(pos, rot, LastScale);
        WorldShape.Bounds(out BoundsMin, out BoundsMax);
    }

    /// <summary>Point on (or inside) this collider nearest to <paramref name="point"/>.</summary>
    public Vector3 NearestPoint(Vector3 point)
    {
        if (Physics == null) RefreshShape();
        var s = WorldShape;
        switch (s.Kind)
        {
            case ShapeKind.Box:
                var l = Vector3.Clamp(s.ToLocal(point), -s.Half, s.Half);
                return s.ToWorld(l);
            case ShapeKind.Sphere:
                var d = point - s.Center;
                return d.Length() <= s.Radius ? point : s.Center + Vector3.Normalize(d) * s.Radius;
            default:
                var c = Geometry.ClosestOnSegment(s.SegmentA, s.SegmentB, point);
                var dc = point - c;
                return dc.Length() <= s.Radius ? point : c + Vector3.Normalize(dc) * s.Radius;
        }
    }

    protected internal override void OnEnabled()
    {
        World.Physics().Register(this);
    }

    protected internal override void OnDisabled()
    {
        Physics?.Unregister(this);
    }

    protected static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
