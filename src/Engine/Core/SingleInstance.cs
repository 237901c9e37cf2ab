namespace Brickyard.Engine;

/// <summary>What happens when a second copy of a single-instance component wakes while the first is still alive.</summary>
public enum SecondCopy
{
    /// <summary>The copy that woke last becomes the instance (the panels and controllers of one scene).</summary>
    Replaces,
    /// <summary>The first stays; the copy destroys its whole object (services and the hub, which outlive scenes).</summary>
    RemovesItsObject,
    /// <summary>The first stays; the copy destroys only its own component and leaves its object alone.</summary>
    RemovesItself,
}

/// <summary>
/// The one live instance of a component type, behind the type's static <c>Instance</c>. The component claims it
/// when it wakes (<see cref="Claim"/>); it is let go when that component leaves the world, and every new world
/// starts with it empty, so no instance ever points at a removed component or into an earlier world.
/// </summary>
public sealed class SingleInstance<T> : SingleInstance where T : Component
{
    private readonly SecondCopy secondCopy;

    public SingleInstance(SecondCopy secondCopy)
    {
        this.secondCopy = secondCopy;
        Track(this);
    }

    /// <summary>The instance, or null while none is alive.</summary>
    public T? Current { get; private set; }

    /// <summary>
    /// Makes <paramref name="candidate"/> the instance, or (when the first copy stays) destroys the candidate's
    /// object or component as <see cref="SecondCopy"/> says and gives false: the caller's wake stops there.
    /// A first copy that is already destroyed no longer counts.
    /// </summary>
    public bool Claim(T candidate)
    {
        var held = Current;
        if (held != null && held != candidate && !held.IsDestroyed && secondCopy != SecondCopy.Replaces)
        {
            if (secondCopy == SecondCopy.RemovesItsObject) candidate.World.Destroy(candidate.Owner);
            else candidate.World.Destroy(candidate);
            return false;
        }
        Current = candidate;
        candidate.WhenRemoved(() =>
        {
            if (Current == candidate) Current = null;
        });
        return true;
    }

    internal override void Clear() => Current = null;
}

/// <summary>Every single instance made so far, so a new world can empty them all.</summary>
public abstract class SingleInstance
{
    private static readonly List<SingleInstance> all = new();

    private protected SingleInstance()
    {
    }

    internal abstract void Clear();

    private protected static void Track(SingleInstance single)
    {
        lock (all) all.Add(single);
    }

    internal static void ClearAll()
    {
        lock (all)
            foreach (var s in all) s.Clear();
    }
}
