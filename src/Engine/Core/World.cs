using System.Numerics;
using System.Reflection;
using Brickyard.Engine.Input;
using Brickyard.Engine.Logging;

namespace Brickyard.Engine;

/// <summary>Points of the frame where engine systems (physics, tweens, input) run.</summary>
public enum FramePhase
{
    /// <summary>First: input is sampled.</summary>
    Input,
    /// <summary>Each fixed step, after components' fixed ticks: physics integration.</summary>
    FixedStep,
    /// <summary>Each fixed step, after the physics step: trigger and contact events.</summary>
    AfterFixedStep,
    /// <summary>After late ticks: tweens and camera brains.</summary>
    AfterLateTick,
    /// <summary>Last, after the destroy queue was flushed.</summary>
    EndOfFrame,
}

/// <summary>
/// A running game world, stepped frame by frame with a given frame time, headless and deterministic.
/// One frame (<see cref="Step"/>):
/// 1. time advances; 2. <see cref="FramePhase.Input"/> systems; 3. a stage of any scene being loaded;
/// 4. components that were enabled before this frame and not begun get <c>OnBegin</c>;
/// 5. fixed steps (component <c>OnFixedTick</c>, then physics, then trigger/contact events);
/// 6. routines and delayed calls; 7. <c>OnTick</c>; 8. <c>OnLateTick</c>; 9. <see cref="FramePhase.AfterLateTick"/>
/// (tweens); 10. the destroy queue; 11. <see cref="FramePhase.EndOfFrame"/>; 12. the input's one-frame edges clear.
/// Rendering then reads the world. The desktop's frame driver and the tests step this same frame, so input written
/// before a step is seen by that step only.
/// Objects created during a frame begin on the next one; destroyed objects test as gone at once and leave at
/// the end of the frame.
/// </summary>
public sealed class World
{
    private readonly List<Component> live = new();
    private readonly List<Component> pendingBegin = new();
    private readonly List<(SceneObject obj, double due)> timedDestroys = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly SortedList<(int phase, int order, int seq), Action<float>> systems = new();
    private readonly Dictionary<Type, object> services = new();
    private int systemSeq;
    private float fixedAccumulator;
    private bool liveDirty;
    private Component[] liveSnapshot = Array.Empty<Component>();
    private Component[] tickers = Array.Empty<Component>();
    private Component[] lateTickers = Array.Empty<Component>();
    private Component[] fixedTickers = Array.Empty<Component>();

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Clock = options.Clock ?? new ManualClock();
        Prefs = options.Prefs ?? new PreferencesStore(null);
        App = options.App ?? new AppServices();
        Random = new SeededRandom(options.Seed);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        StaticResets.Run();
    }

    public WorldTime Time { get; } = new();
    public IDeviceClock Clock { get; set; }
    public PreferencesStore Prefs { get; }
    public AppServices App { get; }
    public RoutineScheduler Routines { get; }

    /// <summary>The world's random generator, seeded from its options: the same steps give the same draws.</summary>
    public SeededRandom Random { get; private set; }

    /// <summary>Starts the world's random sequence again from <paramref name="seed"/>.</summary>
    public void ReseedRandom(int seed) => Random = new SeededRandom(seed);
    public SceneManager Scenes { get; }

    /// <summary>True once <see cref="Quit"/> ran.</summary>
    public bool HasQuit { get; private set; }

    public bool IsApplicationPaused { get; private set; }

    /// <summary>Raised for every exception a hook threw (crash reporting listens).</summary>
    public event Action<Exception>? UnhandledException;

    // ---------------------------------------------------------------- services and systems

    /// <summary>Gets the per-world service of type T, creating it on first use.</summary>
    public T Service<T>(Func<World, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        services[typeof(T)] = made;
        return made;
    }

    public T? TryService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>Registers work for a phase of every frame; lower order runs first.</summary>
    public void AddSystem(FramePhase phase, int order, Action<float> run) => systems.Add(((int)phase, order, systemSeq++), run);

    private void RunSystems(FramePhase phase, float dt)
    {
        foreach (var kv in systems.ToArray())
        {
            if (kv.Key.phase != (int)phase) continue;
            try { kv.Value(dt); }
            catch (Exception ex) { Log.Error($"{phase} system failed: {ex}"); ReportException(ex); }
        }
    }

    // ---------------------------------------------------------------- frame

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds.</summary>
    public void Step(float dt)
    {
        if (HasQuit) return;
        Time.Advance(dt);
        RunSystems(FramePhase.Input, Time.UnscaledDeltaTime);
        Scenes.RunLoadStage();
        FlushBegins();

        fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        var fdt = Time.FixedDeltaTime;
        while (fixedAccumulator >= fdt - 1e-6f && steps < 8)
        {
            fixedAccumulator -= fdt;
            steps++;
            Snapshot();
            foreach (var c in fixedTickers)
                if (c.Begun && c.IsActiveAndEnabled) RunHook(c, Hook.FixedTick);
            RunSystems(FramePhase.FixedStep, fdt);
            RunSystems(FramePhase.AfterFixedStep, fdt);
        }
        if (steps == 8) fixedAccumulator = 0;

        Routines.Run();
        Snapshot();
        foreach (var c in tickers)
            if (c.Begun && c.IsActiveAndEnabled) RunHook(c, Hook.Tick);
        Snapshot();
        foreach (var c in lateTickers)
            if (c.Begun && c.IsActiveAndEnabled) RunHook(c, Hook.LateTick);
        RunSystems(FramePhase.AfterLateTick, Time.DeltaTime);
        FlushDestroys();
        RunSystems(FramePhase.EndOfFrame, Time.DeltaTime);
        TryService<InputState>()?.EndFrame();
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> each.</summary>
    public void Step(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    private Component[] Snapshot()
    {
        if (liveDirty)
        {
            liveSnapshot = live.ToArray();
            // Only components that override a per-frame hook are visited for it.
            tickers = liveSnapshot.Where(c => HookOverrides.Of(c.GetType()).HasFlag(Hook.Tick)).ToArray();
            lateTickers = liveSnapshot.Where(c => HookOverrides.Of(c.GetType()).HasFlag(Hook.LateTick)).ToArray();
            fixedTickers = liveSnapshot.Where(c => HookOverrides.Of(c.GetType()).HasFlag(Hook.FixedTick)).ToArray();
            liveDirty = false;
        }
        return liveSnapshot;
    }

    // The per-frame hooks run without a delegate per call.
    private void RunHook(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Tick: c.OnTick(); break;
                case Hook.LateTick: c.OnLateTick(); break;
                case Hook.FixedTick: c.OnFixedTick(); break;
            }
        }
        catch (Exception ex)
        {
            Log.Error($"{c.Owner?.Name ?? "?"} ({c.GetType().Name}): {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            ReportException(ex);
        }
    }

    private void FlushBegins()
    {
        if (pendingBegin.Count == 0) return;
        var batch = pendingBegin.ToArray();
        pendingBegin.Clear();
        foreach (var c in batch)
        {
            c.WaitingForBegin = false;
            if (c.Begun || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled) continue; // begins when it is next enabled
            c.Begun = true;
            Guard(c, c.OnBegin);
        }
    }

    /// <summary>Runs a hook, logging (not propagating) what it throws.</summary>
    public void Guard(Component c, Action hook)
    {
        try { hook(); }
        catch (Exception ex)
        {
            Log.Error($"{c.Owner?.Name ?? "?"} ({c.GetType().Name}): {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            ReportException(ex);
        }
    }

    public void ReportException(Exception ex) => UnhandledException?.Invoke(ex);

    // ---------------------------------------------------------------- attaching objects

    /// <summary>Creates an empty live object in the active scene (or under <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null)
        {
            o.SetParentCore(parent, false);
            Attach(o);
        }
        else
        {
            Scenes.ActiveScene.AddRoot(o);
            o.SetSceneRecursive(Scenes.ActiveScene);
            Attach(o);
        }
        return o;
    }

    /// <summary>
    /// Deep-copies a template (its components and their field values; references inside the tree point into
    /// the copy) and brings it to life: every component wakes, then every one is enabled. It begins next frame.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        var copy = TemplateCloner.Clone(template);
        copy.LocalPosition = template.LocalPosition;
        if (parent != null)
        {
            copy.SetParentCore(parent, false);
        }
        else
        {
            Scenes.ActiveScene.AddRoot(copy);
            copy.SetSceneRecursive(Scenes.ActiveScene);
        }
        Attach(copy);
        return copy;
    }

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = TemplateCloner.Clone(template);
        if (parent != null) copy.SetParentCore(parent, false);
        else
        {
            Scenes.ActiveScene.AddRoot(copy);
            copy.SetSceneRecursive(Scenes.ActiveScene);
        }
        copy.Position = position;
        copy.Rotation = rotation;
        Attach(copy);
        return copy;
    }

    /// <summary>Brings a detached tree (already placed in a scene) into the world.</summary>
    internal void Attach(SceneObject root) => AttachBatch(new[] { root });

    internal void AttachBatch(IEnumerable<SceneObject> roots)
    {
        var objs = roots.Where(r => r.World == null).SelectMany(r => r.SelfAndDescendants()).ToList();
        foreach (var o in objs) o.World = this;
        foreach (var o in objs)
            foreach (var c in o.Components)
            {
                live.Add(c);
                liveDirty = true;
            }
        // All wakes first, then all enables, so enable handlers can reach any single instance of the batch.
        foreach (var o in objs)
            if (o.ActiveInHierarchy)
                foreach (var c in o.Components.ToArray())
                    WakeIfNeeded(c);
        foreach (var o in objs)
            if (o.ActiveInHierarchy)
                foreach (var c in o.Components.ToArray())
                    EnableIfNeeded(c);
    }

    private void WakeIfNeeded(Component c)
    {
        if (c.Woken || c.IsDestroyed) return;
        c.Woken = true;
        Guard(c, c.OnWake);
    }

    private void EnableIfNeeded(Component c)
    {
        if (c.EnabledCalled || !c.IsActiveAndEnabled) return;
        c.EnabledCalled = true;
        Guard(c, c.OnEnabled);
        if (!c.Begun && !c.WaitingForBegin && !c.IsDestroyed)
        {
            c.WaitingForBegin = true;
            pendingBegin.Add(c);
        }
    }

    private void DisableIfNeeded(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Guard(c, c.OnDisabled);
    }

    internal void OnComponentAdded(Component c)
    {
        live.Add(c);
        liveDirty = true;
        if (c.Owner.ActiveInHierarchy)
        {
            WakeIfNeeded(c);
            EnableIfNeeded(c);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsActiveAndEnabled)
        {
            WakeIfNeeded(c);
            EnableIfNeeded(c);
        }
        else DisableIfNeeded(c);
    }

    internal void OnHierarchyActiveChanged(SceneObject obj, bool wasActive)
    {
        var now = obj.ActiveInHierarchy;
        if (wasActive == now) return;
        var objs = obj.SelfAndDescendants().ToList();
        if (now)
        {
            foreach (var o in objs)
                if (o.ActiveInHierarchy)
                    foreach (var c in o.Components.ToArray()) WakeIfNeeded(c);
            foreach (var o in objs)
                if (o.ActiveInHierarchy)
                    foreach (var c in o.Components.ToArray()) EnableIfNeeded(c);
        }
        else
        {
            foreach (var o in objs)
            {
                Routines.StopAllOn(o);
                foreach (var c in o.Components.ToArray()) DisableIfNeeded(c);
            }
        }
    }

    // ---------------------------------------------------------------- destroying

    /// <summary>Destroys an object and its children. It tests as gone at once and leaves at the end of the frame.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delay > 0f)
        {
            timedDestroys.Add((obj, Time.TimeAsDouble + delay));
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
        if (wasActive)
            foreach (var o in objs)
                foreach (var c in o.Components.ToArray()) DisableIfNeeded(c);
        foreach (var o in objs)
        {
            o.IsDestroyed = true;
            Routines.StopAllOn(o);
            foreach (var c in o.Components) c.IsDestroyed = true;
        }
        destroyQueue.Add(obj);
    }

    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        DisableIfNeeded(c);
        c.IsDestroyed = true;
        componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys at once (used by scene unloads and quit).</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        Destroy(obj);
        FlushDestroys();
    }

    internal void FlushDestroysNow() => FlushDestroys();

    private void FlushDestroys()
    {
        if (timedDestroys.Count > 0)
        {
            var now = Time.TimeAsDouble;
            var due = timedDestroys.Where(t => t.due <= now + 1e-6).ToList();
            timedDestroys.RemoveAll(t => t.due <= now + 1e-6);
            foreach (var (o, _) in due) Destroy(o);
        }
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            var comps = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in comps)
            {
                if (c.Woken) Guard(c, c.OnRemoved);
                c.RunWhenRemoved();
                c.Owner.RemoveComponentInternal(c);
                live.Remove(c);
                liveDirty = true;
            }
            var objs = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var root in objs)
            {
                var all = root.SelfAndDescendants().ToList();
                foreach (var o in all)
                    foreach (var c in o.Components.ToArray())
                    {
                        if (c.Woken) Guard(c, c.OnRemoved);
                        c.RunWhenRemoved();
                        live.Remove(c);
                    }
                liveDirty = true;
                if (root.Parent != null) root.SetParentCore(null, false);
                root.Scene?.RemoveRoot(root);
                foreach (var o in all) o.World = null;
            }
        }
    }

    // ---------------------------------------------------------------- queries

    /// <summary>Every live object, active or not, in creation order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var scene in Scenes.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray())
                foreach (var o in root.SelfAndDescendants())
                    if (!o.IsDestroyed) yield return o;
    }

    /// <summary>The first active object with the name.</summary>
    public SceneObject? Find(string name) => AllObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy);

    public SceneObject? FindWithTag(string tag) => AllObjects().FirstOrDefault(o => o.Tag == tag && o.ActiveInHierarchy);

    /// <summary>Live components of type T (an interface works too).</summary>
    public IEnumerable<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in Snapshot())
            if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled))
                yield return t;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class => FindComponents<T>(includeInactive).FirstOrDefault();

    // ---------------------------------------------------------------- application

    /// <summary>The application goes to the background (true) or comes back (false).</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (IsApplicationPaused == paused) return;
        IsApplicationPaused = paused;
        foreach (var c in Snapshot())
            if (c.IsActiveAndEnabled) Guard(c, () => c.OnAppPause(paused));
        App.RaisePaused(paused);
    }

    /// <summary>Quit: quit hooks, then every component is disabled and removed; the world stops stepping.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        foreach (var c in Snapshot())
            if (c.IsActiveAndEnabled) Guard(c, c.OnAppQuit);
        App.RaiseQuitting();
        foreach (var scene in Scenes.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray())
                Destroy(root);
        FlushDestroys();
        HasQuit = true;
        Prefs.Save();
    }
}

[Flags]
internal enum Hook { None = 0, Tick = 1, LateTick = 2, FixedTick = 4 }

/// <summary>Which per-frame hooks a component type overrides (cached per type).</summary>
internal static class HookOverrides
{
    private static readonly Dictionary<Type, Hook> cache = new();

    public static Hook Of(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var h)) return h;
            h = Hook.None;
            if (Overrides(t, nameof(Component.OnTick))) h |= Hook.Tick;
            if (Overrides(t, nameof(Component.OnLateTick))) h |= Hook.LateTick;
            if (Overrides(t, nameof(Component.OnFixedTick))) h |= Hook.FixedTick;
            cache[t] = h;
            return h;
        }
    }

    private static bool Overrides(Type t, string name) =>
        t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}

/// <summary>What a world is given from outside.</summary>
public sealed class WorldOptions
{
    public IDeviceClock? Clock { get; set; }
    public PreferencesStore? Prefs { get; set; }
    public AppServices? App { get; set; }

    /// <summary>Seed of the world's random generator; a fixed one unless the shell chooses another.</summary>
    public int Seed { get; set; } = DEFAULT_SEED;

    public const int DEFAULT_SEED = 12345;
}

/// <summary>Runs every <see cref="ResetBeforeFirstSceneAttribute"/> method of the game's assemblies.</summary>
internal static class StaticResets
{
    private static readonly Dictionary<Assembly, MethodInfo[]> cache = new();

    public static void Run()
    {
        SingleInstance.ClearAll();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!(asm.GetName().Name?.StartsWith("Brickyard", StringComparison.Ordinal) ?? false)) continue;
            MethodInfo[] methods;
            lock (cache)
            {
                if (!cache.TryGetValue(asm, out methods!))
                {
                    methods = asm.GetTypes()
                        .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        .Where(m => m.GetCustomAttribute<ResetBeforeFirstSceneAttribute>() != null && m.GetParameters().Length == 0)
                        .ToArray();
                    cache[asm] = methods;
                }
            }
            foreach (var m in methods) m.Invoke(null, null);
        }
    }
}
