using System.Numerics;

namespace Brickyard.Engine.Navigation;

/// <summary>
/// Walks its object along a path of points at <see cref="Speed"/>. Setting <see cref="Destination"/> plans a
/// straight path there (the sites are open ground); <see cref="SetPath"/> gives the corners explicitly. With
/// <see cref="UpdatePosition"/> off the agent only steers (<see cref="DesiredVelocity"/>) and follows wherever
/// something else (a character controller) moved the object. It stops within <see cref="StoppingDistance"/> of the end.
/// </summary>
public sealed class NavigationAgent : Component
{
    private List<Vector3> corners = new();
    private int nextCorner;
    private Vector3 destination;

    public float Speed = 3.5f;
    public float StoppingDistance;

    /// <summary>The agent moves its object itself; off when another component does the moving.</summary>
    public bool UpdatePosition = true;

    /// <summary>The agent turns its object to face where it walks.</summary>
    public bool UpdateRotation = true;

    /// <summary>Holds the agent where it is while set (the path is kept).</summary>
    public bool IsStopped;

    public bool HasPath => corners.Count > 0;

    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>The path's points, from where the agent was when it was planned to its end.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>The next point the agent walks towards (its position when it has no path).</summary>
    public Vector3 SteeringTarget => HasPath ? corners[Math.Min(nextCorner, corners.Count - 1)] : Owner.Position;

    /// <summary>Distance still to walk along the path; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var pos = Owner.Position;
            var total = 0f;
            var from = pos;
            for (int i = Math.Min(nextCorner, corners.Count - 1); i < corners.Count; i++)
            {
                total += Vector3.Distance(from, corners[i]);
                from = corners[i];
            }
            return total;
        }
    }

    /// <summary>The velocity the agent wants this frame: towards the next point at <see cref="Speed"/>, zero once within the stopping distance.</summary>
    public Vector3 DesiredVelocity
    {
        get
        {
            if (!HasPath || IsStopped || RemainingDistance <= StoppingDistance) return Vector3.Zero;
            var d = SteeringTarget - Owner.Position;
            return MathUtil.NormalizeSafe(d) * Speed;
        }
    }

    /// <summary>The velocity the agent moved at in the last frame.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Plans a straight path from where the object is to <paramref name="target"/>. Asking for the same point again keeps the path.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (HasPath && destination == target) return true;
        destination = target;
        corners.Clear();
        corners.Add(Owner.Position);
        corners.Add(target);
        nextCorner = 1;
        return true;
    }

    /// <summary>Walks through the given points in order; the last one becomes the destination.</summary>
    public void SetPath(IEnumerable<Vector3> points)
    {
        corners.Clear();
        corners.Add(Owner.Position);
        corners.AddRange(points);
        nextCorner = corners.Count > 1 ? 1 : 0;
        destination = corners[^1];
    }

    public void ResetPath()
    {
        corners.Clear();
        nextCorner = 0;
        Velocity = Vector3.Zero;
    }

    protected internal override void OnTick()
    {
        var dt = Time.DeltaTime;
        Velocity = Vector3.Zero;
        if (!HasPath || dt <= 0) return;
        SkipReachedCorners();
        if (!UpdatePosition || IsStopped) return;

        var budget = Speed * dt;
        var before = Owner.Position;
        var pos = before;
        while (budget > 0 && RemainingFrom(pos) > StoppingDistance)
        {
            var target = corners[nextCorner];
            var toTarget = target - pos;
            var len = toTarget.Length();
            // Never walk past the stopping point on the last stretch.
            var limit = nextCorner == corners.Count - 1 ? Math.Max(0f, len - StoppingDistance) : len;
            var step = Math.Min(budget, limit);
            var last = nextCorner == corners.Count - 1;
            budget -= step;
            if (step >= limit - 1e-5f)
            {
                // Land exactly on the corner (or the stopping point) so rounding never leaves a sliver to walk.
                pos = limit >= len - 1e-5f ? target : target - toTarget / len * StoppingDistance;
                if (last) break;
                nextCorner++;
                continue;
            }
            if (len > 1e-6f) pos += toTarget / len * step;
        }
        Owner.Position = pos;
        Velocity = (pos - before) / dt;
        if (UpdateRotation)
        {
            var flat = new Vector3(Velocity.X, 0, Velocity.Z);
            if (flat.LengthSquared() > 1e-8f) Owner.Rotation = MathUtil.LookRotation(flat, Vector3.UnitY);
        }
    }

    private void SkipReachedCorners()
    {
        // When something else moves the object it may pass a corner a little to the side.
        var pos = Owner.Position;
        var reach = UpdatePosition ? 1e-3f : Math.Max(0.1f, Speed * Time.DeltaTime);
        while (nextCorner < corners.Count - 1 && Vector3.Distance(pos, corners[nextCorner]) < reach) nextCorner++;
    }

    private float RemainingFrom(Vector3 pos)
    {
        var total = 0f;
        var from = pos;
        for (int i = nextCorner; i < corners.Count; i++)
        {
            total += Vector3.Distance(from, corners[i]);
            from = corners[i];
        }
        return total;
    }
}
