/*
 * Takes components from attachment to removal, with the ComponentState flags recording how far
 * each one has come. Attach and ComponentAdded track components, wake and enable the active ones
 * and queue their begin. World.Step then calls FlushBegins, the fixed ticks, Tick, LateTick and
 * FlushDestroys in that order. Destroy only disables, marks and queues; FlushDestroys does the
 * removal. Hooks may call back into this class at any point, so flags are set before a hook runs
 * and loops that call hooks work on copied lists.
 */
namespace Brickyard.Engine;

/// <summary>
/// The world's live components and every lifecycle transition: wake, enable, begin, disable, destroy and
/// removal. Adds and destroys are queued and flushed at fixed points of the frame; the hooks of each
/// transition fire once (tested against <see cref="ComponentState"/>) and through the world's guard.
/// </summary>
internal sealed class ComponentLifecycle
{
    private static readonly Action<Component> wake = static c => c.OnWake();
    private static readonly Action<Component> enable = static c => c.OnEnabled();
    private static readonly Action<Component> begin = static c => c.OnBegin();
    private static readonly Action<Component> disable = static c => c.OnDisabled();
    private static readonly Action<Component> remove = static c => c.OnRemoved();
    private static readonly Action<Component> tick = static c => c.OnTick();
    private static readonly Action<Component> lateTick = static c => c.OnLateTick();
    private static readonly Action<Component> fixedTick = static c => c.OnFixedTick();

    private readonly World world;
    private readonly List<Component> live = new();
    private readonly List<Component> pendingBegin = new();
    private readonly List<(SceneObject obj, double due)> timedDestroys = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private bool liveDirty;
    private Component[] liveSnapshot = Array.Empty<Component>();
    private Component[] tickers = Array.Empty<Component>();
    private Component[] lateTickers = Array.Empty<Component>();
    private Component[] fixedTickers = Array.Empty<Component>();

    public ComponentLifecycle(World world) => this.world = world;

    /// <summary>The live components at this moment, in the order they came.</summary>
    public Component[] Live
    {
        get
        {
            Refresh();
            return liveSnapshot;
        }
    }

    private void Refresh()
    {
        // Rebuilds only after live has changed, so anything that edits live must set liveDirty.
        // New arrays replace the old ones, so a loop already running over a snapshot finishes
        // undisturbed when a hook adds or removes components.
        if (!liveDirty) return;
        liveSnapshot = live.ToArray();
        tickers = liveSnapshot.Where(c => HookOverrides.Of(c.GetType()).HasFlag(Hook.Tick)).ToArray();
        lateTickers = liveSnapshot.Where(c => HookOverrides.Of(c.GetType()).HasFlag(Hook.LateTick)).ToArray();
        fixedTickers = liveSnapshot.Where(c => HookOverrides.Of(c.GetType()).HasFlag(Hook.FixedTick)).ToArray();
        liveDirty = false;
    }

    /// <summary>One per-frame hook for every begun, active component that overrides it.</summary>
    public void RunTicks(Hook hook)
    {
        Refresh();
        var (list, call) = hook switch
        {
            Hook.Tick => (tickers, tick),
            Hook.LateTick => (lateTickers, lateTick),
            _ => (fixedTickers, fixedTick),
        };
        // The state is tested right before each call, so a component that an earlier hook of this
        // pass disabled is skipped. One attached during the pass is not in this list.
        foreach (var c in list)
            if (c.Has(ComponentState.Begun) && c.IsActiveAndEnabled) world.Run(c, call, c);
    }

    // ---------------------------------------------------------------- coming to life

    /// <summary>Brings detached trees (already placed in a scene) into the world: all wakes first, then all enables.</summary>
    public void Attach(IEnumerable<SceneObject> roots)
    {
        // Roots that already have a world are left out, so attaching them again does not track
        // their components twice. The world is set and the whole batch tracked before the first
        // hook, so a wake hook can already find the others through Live.
        var objs = roots.Where(r => r.World == null).SelectMany(r => r.SelfAndDescendants()).ToList();
        foreach (var o in objs) o.World = world;
        foreach (var o in objs)
            foreach (var c in o.Components)
                Track(c);
        // So enable handlers can reach any single instance of the batch.
        WakeAndEnable(objs);
    }

    public void ComponentAdded(Component c)
    {
        Track(c);
        // Under an inactive object the component is only tracked; HierarchyActiveChanged wakes it
        // once the object becomes active.
        if (!c.Owner.ActiveInHierarchy) return;
        Wake(c);
        Enable(c);
    }

    public void EnabledChanged(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsActiveAndEnabled)
        {
            Wake(c);
            Enable(c);
        }
        else Disable(c);
    }

    public void HierarchyActiveChanged(SceneObject obj, bool wasActive)
    {
        var now = obj.ActiveInHierarchy;
        // Only a change of the effective state counts: switching on a child whose parent is off
        // leaves it inactive before and after, so nothing runs.
        if (wasActive == now) return;
        var objs = obj.SelfAndDescendants().ToList();
        if (now)
        {
            WakeAndEnable(objs);
            return;
        }
        foreach (var o in objs)
        {
            world.Routines.StopAllOn(o);
            foreach (var c in o.Components.ToArray()) Disable(c);
        }
    }

    private void Track(Component c)
    {
        live.Add(c);
        liveDirty = true;
    }

    private void WakeAndEnable(List<SceneObject> objs)
    {
        foreach (var o in objs)
            if (o.ActiveInHierarchy)
                foreach (var c in o.Components.ToArray()) Wake(c);
        // Activity is tested again here because a wake hook may have switched an object off. A
        // disabled component on an active object has woken above, but Enable passes over it.
        foreach (var o in objs)
            if (o.ActiveInHierarchy)
                foreach (var c in o.Components.ToArray()) Enable(c);
    }

    private void Wake(Component c)
    {
        if (c.Has(ComponentState.Woken) || c.IsDestroyed) return;
        // Set before the hook, so a hook that leads back here, or one that throws, does not cause
        // a second wake.
        c.Set(ComponentState.Woken, true);
        world.Run(c, wake, c);
    }

    private void Enable(Component c)
    {
        if (c.Has(ComponentState.Enabled) || !c.IsActiveAndEnabled) return;
        c.Set(ComponentState.Enabled, true);
        world.Run(c, enable, c);
        if (!c.Has(ComponentState.Begun | ComponentState.BeginQueued) && !c.IsDestroyed)
        {
            c.Set(ComponentState.BeginQueued, true);
            pendingBegin.Add(c);
        }
    }

    private void Disable(Component c)
    {
        if (!c.Has(ComponentState.Enabled)) return;
        c.Set(ComponentState.Enabled, false);
        world.Run(c, disable, c);
    }

    /// <summary>Components enabled before this frame begin now, before any of them ticks.</summary>
    public void FlushBegins()
    {
        if (pendingBegin.Count == 0) return;
        var batch = pendingBegin.ToArray();
        // Emptied before any hook runs: if A's OnBegin spawns B, B joins the next frame's batch
        // and RunTicks passes over it until then.
        pendingBegin.Clear();
        foreach (var c in batch)
        {
            // Cleared even when the begin is skipped below, so that a later Enable can queue the
            // component again.
            c.Set(ComponentState.BeginQueued, false);
            if (c.Has(ComponentState.Begun) || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled) continue; // begins when it is next enabled
            c.Set(ComponentState.Begun, true);
            world.Run(c, begin, c);
        }
    }

    // ---------------------------------------------------------------- leaving

    public void Destroy(SceneObject obj, float delay)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0f)
        {
            // The object stays fully alive until a flush finds it due: asked at time 10 with a
            // delay of 0.5, it goes in the first FlushDestroys at about 10.5 or later. A zero or
            // negative delay destroys at once.
            timedDestroys.Add((obj, world.Time.PreciseTime + delay));
            return;
        }
        if (obj.World == null)
        {
            // A template or a tree never attached: just drop it.
            obj.IsDestroyed = true;
            return;
        }
        var wasActive = obj.ActiveInHierarchy;
        var objs = obj.SelfAndDescendants().ToList();
        // Disable hooks run for the whole tree before anything in it is marked, so a hook can
        // still use its siblings and children as live objects.
        if (wasActive)
            foreach (var o in objs)
                foreach (var c in o.Components.ToArray()) Disable(c);
        foreach (var o in objs)
        {
            o.IsDestroyed = true;
            world.Routines.StopAllOn(o);
            foreach (var c in o.Components) c.IsDestroyed = true;
        }
        // Only the root is queued, since FlushDestroys walks its descendants.
        destroyQueue.Add(obj);
    }

    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        Disable(c);
        c.IsDestroyed = true;
        componentDestroyQueue.Add(c);
    }

    /// <summary>Timed destroys that are due, then every queued component and object leaves the world.</summary>
    public void FlushDestroys()
    {
        if (timedDestroys.Count > 0)
        {
            var now = world.Time.PreciseTime;
            var due = timedDestroys.Where(t => t.due <= now + 1e-6).ToList();
            timedDestroys.RemoveAll(t => t.due <= now + 1e-6);
            foreach (var (o, _) in due) Destroy(o, 0f);
        }
        // Remove hooks may destroy more, so this repeats until both queues are empty and those
        // leave in the same flush. Components go before objects, so one destroyed on its own is
        // off its owner before the owner's tree is walked.
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            var comps = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in comps)
            {
                Remove(c);
                c.Owner.RemoveComponentInternal(c);
            }
            var objs = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var root in objs)
            {
                var all = root.SelfAndDescendants().ToList();
                foreach (var o in all)
                    foreach (var c in o.Components.ToArray()) Remove(c);
                if (root.Parent != null) root.SetParentCore(null, false);
                root.Scene?.RemoveRoot(root);
                // Cleared last, so remove hooks still find the world on their objects.
                foreach (var o in all) o.World = null;
            }
        }
    }

    private void Remove(Component c)
    {
        // OnRemoved is only for components that woke, while the WhenRemoved callbacks run either
        // way. They come after the hook, so a SingleInstance still holds the component during its
        // own OnRemoved.
        if (c.Has(ComponentState.Woken)) world.Run(c, remove, c);
        c.RunWhenRemoved();
        live.Remove(c);
        liveDirty = true;
    }
}
