using Brickyard.Engine.Input;
using Brickyard.Engine.Logging;

namespace Brickyard.Engine;

/// <summary>
/// A running game world, stepped frame by frame with a given frame time, headless and deterministic.
/// One frame (<see cref="Step(float)"/>):
/// 1. time advances; 2. <see cref="FramePhase.Input"/> systems; 3. a stage of any scene being loaded;
/// 4. components that were enabled before this frame and not begun get <c>OnBegin</c>;
/// 5. fixed steps (component <c>OnFixedTick</c>, then physics, then trigger/contact events);
/// 6. routines and delayed calls; 7. <c>OnTick</c>; 8. <c>OnLateTick</c>; 9. <see cref="FramePhase.AfterLateTick"/>
/// (tweens, feedback, camera brain); 10. the destroy queue; 11. <see cref="FramePhase.EndOfFrame"/>; 12. the
/// input's one-frame edges clear. Rendering then reads the world. The order of the systems within a phase is the
/// table in <see cref="FrameOrder"/>. The desktop's frame driver and the tests step this same frame, so input
/// written before a step is seen by that step only.
/// Objects created during a frame begin on the next one; destroyed objects test as gone at once and leave at
/// the end of the frame.
/// </summary>
public sealed partial class World
{
    /// <summary>
    /// Fixed steps one frame may run. A frame that needs more (a stall, a very high time scale) drops the rest of
    /// its time: catching up all of it would make the next frame longer still, and the game would freeze in a
    /// spiral of ever longer frames. With it, the game slows down for a moment instead.
    /// </summary>
    public const int MAX_FIXED_STEPS = 8;

    private readonly List<(FrameSystem system, int seq, Action<float> run)>[] systems =
        Enum.GetValues<FramePhase>().Select(_ => new List<(FrameSystem, int, Action<float>)>()).ToArray();
    private readonly Dictionary<Type, object> services = new();
    private int systemSeq;
    private float fixedAccumulator;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Clock = options.Clock ?? new ManualClock();
        Prefs = options.Prefs ?? new PreferencesStore(null);
        App = options.App ?? new AppServices();
        Random = new SeededRandom(options.Seed);
        Lifecycle = new ComponentLifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        StaticResets.Run();
    }

    public WorldTime Time { get; } = new();
    public IDeviceClock Clock { get; set; }
    public PreferencesStore Prefs { get; }
    public AppServices App { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }

    /// <summary>The world's random generator, seeded from its options: the same steps give the same draws.</summary>
    public SeededRandom Random { get; private set; }

    /// <summary>Starts the world's random sequence again from <paramref name="seed"/>.</summary>
    public void ReseedRandom(int seed) => Random = new SeededRandom(seed);

    internal ComponentLifecycle Lifecycle { get; }

    /// <summary>True once <see cref="Quit"/> ran.</summary>
    public bool HasQuit { get; private set; }

    public bool IsApplicationPaused { get; private set; }

    /// <summary>Raised for every exception a callback threw (crash reporting listens).</summary>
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

    /// <summary>Registers a system for every frame, in the phase and place <see cref="FrameOrder"/> gives it.</summary>
    public void AddSystem(FrameSystem system, Action<float> run)
    {
        var list = systems[(int)FrameOrder.PhaseOf(system)];
        list.Add((system, systemSeq++, run));
        list.Sort((a, b) => a.system == b.system ? a.seq.CompareTo(b.seq) : FrameOrder.RankOf(a.system).CompareTo(FrameOrder.RankOf(b.system)));
    }

    private void RunSystems(FramePhase phase, float dt)
    {
        foreach (var (system, _, run) in systems[(int)phase].ToArray()) Run(dt, run, system);
    }

    // ---------------------------------------------------------------- frame

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds.</summary>
    public void Step(float dt)
    {
        if (HasQuit) return;
        Time.Advance(dt);
        RunSystems(FramePhase.Input, Time.UnscaledDeltaTime);
        Scenes.RunLoadStage();
        Lifecycle.FlushBegins();

        fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        var fdt = Time.FixedStep;
        while (fixedAccumulator >= fdt - 1e-6f && steps < MAX_FIXED_STEPS)
        {
            fixedAccumulator -= fdt;
            steps++;
            Lifecycle.RunTicks(Hook.FixedTick);
            RunSystems(FramePhase.FixedStep, fdt);
            RunSystems(FramePhase.AfterFixedStep, fdt);
        }
        if (steps == MAX_FIXED_STEPS) fixedAccumulator = 0;

        Routines.Run();
        Lifecycle.RunTicks(Hook.Tick);
        Lifecycle.RunTicks(Hook.LateTick);
        RunSystems(FramePhase.AfterLateTick, Time.DeltaTime);
        Lifecycle.FlushDestroys();
        RunSystems(FramePhase.EndOfFrame, Time.DeltaTime);
        TryService<InputState>()?.EndFrame();
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> each.</summary>
    public void Step(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    // ---------------------------------------------------------------- failed callbacks

    /// <summary>Runs a hook of <paramref name="c"/>; what it throws is reported (<see cref="ReportFailure"/>) and abandons only the hook.</summary>
    public void Guard(Component c, Action hook) => Run(hook, static h => h(), c);

    /// <summary>Runs any other callback of game code the same way, naming <paramref name="whose"/> it is in the log.</summary>
    public void Guard(string whose, Action callback) => Run(callback, static h => h(), whose);

    /// <summary>The one place a callback runs guarded: without a delegate per call for the per-frame hooks.</summary>
    internal void Run<T>(T state, Action<T> callback, object whose)
    {
        try
        {
            callback(state);
        }
        catch (Exception ex)
        {
            ReportFailure(whose is Component c ? $"{c.Owner?.Name ?? "?"} ({c.GetType().Name})" : $"{whose}", ex);
        }
    }

    /// <summary>
    /// Writes down a callback that failed: an error line naming whose it was, then crash reporting
    /// (<see cref="UnhandledException"/>). Subsystems that must clean up after a failure call it from their catch.
    /// </summary>
    public void ReportFailure(string whose, Exception ex)
    {
        Log.Error($"{whose}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        UnhandledException?.Invoke(ex);
    }

    // ---------------------------------------------------------------- application

    /// <summary>The application goes to the background (true) or comes back (false).</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (IsApplicationPaused == paused) return;
        IsApplicationPaused = paused;
        foreach (var c in Lifecycle.Live)
            if (c.IsActiveAndEnabled) Run(c, paused ? static c => c.OnAppPause(true) : static c => c.OnAppPause(false), c);
        App.RaisePaused(paused);
    }

    /// <summary>Quit: quit hooks, then every component is disabled and removed; the world stops stepping.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        foreach (var c in Lifecycle.Live)
            if (c.IsActiveAndEnabled) Run(c, static c => c.OnAppQuit(), c);
        App.RaiseQuitting();
        foreach (var scene in Scenes.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray())
                Destroy(root);
        Lifecycle.FlushDestroys();
        HasQuit = true;
        Prefs.Save();
    }
}
