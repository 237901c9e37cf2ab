using Brickyard.Engine.Physics;

namespace Brickyard.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Each hook fires once per transition:
/// Created → Woken → Enabled → Begun, then ticks; Disabled/Enabled as activity changes; Removed at the end of
/// the frame it was destroyed in. Hooks never run on templates (objects outside a world).
/// An exception thrown by a hook is logged with the object's name and abandons only that hook.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private Action? whenRemoved;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    public World World => Owner.World ?? throw new InvalidOperationException($"'{Owner.Name}' is not in a world");

    public WorldTime Time => World.Time;

    public string Name => Owner.Name;

    internal ComponentState State;

    internal bool Has(ComponentState state) => (State & state) != 0;

    internal void Set(ComponentState state, bool on) => State = on ? State | state : State & ~state;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Own switch; hooks run only while enabled and the object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Owner?.World?.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && Owner != null && Owner.World != null && Owner.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public string Tag => Owner.Tag;

    public bool HasTag(string tag) => Owner.Tag == tag;

    // ---------------------------------------------------------------- hooks

    /// <summary>Once, when the component first exists in a world on an active object (fields are set).</summary>
    protected internal virtual void OnWake() { }

    /// <summary>Each time the component becomes active and enabled (after <see cref="OnWake"/>).</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Once, on the next frame after it was first enabled, before its first tick.</summary>
    protected internal virtual void OnBegin() { }

    /// <summary>Every frame while active and enabled.</summary>
    protected internal virtual void OnTick() { }

    /// <summary>Every frame after all ticks.</summary>
    protected internal virtual void OnLateTick() { }

    /// <summary>Every fixed step (physics rate) while active and enabled.</summary>
    protected internal virtual void OnFixedTick() { }

    /// <summary>Each time it stops being active and enabled (also before removal).</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Once, when the component or its object leaves the world (end of the destroying frame, or quit).</summary>
    protected internal virtual void OnRemoved() { }

    /// <summary>Application goes to the background (true) or comes back (false).</summary>
    protected internal virtual void OnAppPause(bool paused) { }

    /// <summary>The application is about to quit; runs before the final disable and removal.</summary>
    protected internal virtual void OnAppQuit() { }

    /// <summary>Another collider started to overlap a trigger involving this object.</summary>
    protected internal virtual void OnZoneEnter(Collider other) { }
    protected internal virtual void OnZoneStay(Collider other) { }
    protected internal virtual void OnZoneExit(Collider other) { }

    /// <summary>Solid contact with another collider began, goes on, or ended.</summary>
    protected internal virtual void OnContactEnter(Contact contact) { }
    protected internal virtual void OnContactStay(Contact contact) { }
    protected internal virtual void OnContactExit(Contact contact) { }

    // ---------------------------------------------------------------- routines and delayed calls

    /// <summary>Runs the routine at once up to its first yield, then once per frame. It dies with the object.</summary>
    public Routine StartRoutine(IEnumerator<object?> routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Cancel();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> on the first frame where scaled time has advanced by <paramref name="delay"/>.</summary>
    public DelayedCall CallLater(float delay, Action action) => World.Routines.Later(this, delay, -1f, action);

    /// <summary>Calls after <paramref name="delay"/> and then every <paramref name="interval"/> seconds of scaled time.</summary>
    public DelayedCall CallRepeating(float delay, float interval, Action action) => World.Routines.Later(this, delay, interval, action);

    public void CancelCalls() => World.Routines.CancelCalls(this);

    public bool HasPendingCalls => Owner.World != null && World.Routines.HasCalls(this);

    // ---------------------------------------------------------------- creation helpers

    /// <summary>Deep-copies a template into the world (see <see cref="World.Instantiate"/>).</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null) => World.Instantiate(template, parent);

    public SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, SceneObject? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    public void Destroy(SceneObject obj, float delay = 0f) => World.Destroy(obj, delay);

    public void Destroy(Component component) => World.Destroy(component);

    /// <summary>Runs <paramref name="action"/> once, when this component leaves the world (after <see cref="OnRemoved"/>).</summary>
    internal void WhenRemoved(Action action) => whenRemoved += action;

    internal void RunWhenRemoved()
    {
        var run = whenRemoved;
        whenRemoved = null;
        run?.Invoke();
    }

    public override string ToString() => $"{Owner?.Name}:{GetType().Name}";
}
