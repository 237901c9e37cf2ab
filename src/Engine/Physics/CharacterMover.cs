using System.Numerics;
using Brickyard.Engine.Physics.Solver;

namespace Brickyard.Engine.Physics;

/// <summary>
/// A capsule that walks: <see cref="Move"/> slides it along solid colliders and reports ground contact.
/// It is moved only by its own moves (and whoever sets its pose), never pushed by bodies; loose dynamic
/// bodies do not block it and are shoved aside by the next physics step instead. It stands upright, or lies
/// along its object's heading (<see cref="Direction"/> X or Z) for a long vehicle whose front must not enter walls;
/// a lying one does not turn its nose deep into a wall: such a turn is undone at its next move.
/// </summary>
public sealed class CharacterMover : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    /// <summary>Contacts closer than this count as touching (ground contact while resting on it).</summary>
    public float SkinWidth = 0.02f;
    /// <summary>Steepest surface, in degrees, that counts as ground.</summary>
    public float SlopeLimit = 45f;
    /// <summary>The capsule's axis: Y stands upright whatever the object's turn; X and Z lie level and turn with its heading.</summary>
    public CapsuleAxis Direction = CapsuleAxis.Y;

    internal SolverBody? MoverBody;
    /// <summary>The heading of a lying mover at its last move (a turn that digs into a wall goes back to it).</summary>
    internal Quaternion LastHeading = Quaternion.Identity;
    internal bool HasTurnedPose;

    public CharacterMover()
    {
        Center = new Vector3(0, 1, 0);
    }

    /// <summary>Touching ground after the last move.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>What the last move touched.</summary>
    public MoverHits LastHits { get; internal set; }

    /// <summary>Actual displacement of the last move divided by that frame's time.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along what it meets.</summary>
    public MoverHits Move(Vector3 motion) => World.Physics().MoveCharacter(this, motion);

    internal override Shape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale) =>
        ShapeAt(position, rotation, scale);

    /// <summary>The capsule at a pose: upright, or level along the heading of <paramref name="rotation"/>.</summary>
    internal Shape ShapeAt(Vector3 position, Quaternion rotation, Vector3 scale) =>
        CollisionCapsule.CapsuleShape(position, Direction == CapsuleAxis.Y ? Quaternion.Identity : Heading(rotation), scale, Center, Radius, Height, Direction);

    private static Quaternion Heading(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
    }

    protected internal override void OnEnabled()
    {
        World.Physics().RegisterMover(this);
        base.OnEnabled();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        World.Physics().UnregisterMover(this);
    }
}
