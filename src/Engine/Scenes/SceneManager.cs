using Brickyard.Engine.Logging;

namespace Brickyard.Engine;

/// <summary>
/// Scene registry and loading. A scene is registered as a builder that fills a fresh <see cref="Scene"/>,
/// optionally over several frames (a staged builder yields its progress 0..1 after each stage). The objects of
/// a scene come to life together when the build ends: all wake, then all are enabled.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, Func<Scene, IEnumerable<float>>> builders = new();
    private readonly List<Scene> loaded = new();
    private readonly Queue<SceneLoad> loading = new();
    private Scene? active;

    internal SceneManager(World world)
    {
        this.world = world;
        Persistent = new Scene("KeptAcrossLoads") { IsLoaded = true, World = world };
        loaded.Add(Persistent);
    }

    /// <summary>Holds objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>The scene new objects go to; an empty "Main" scene is made on demand.</summary>
    public Scene ActiveScene
    {
        get
        {
            if (active == null)
            {
                active = new Scene("Main") { IsLoaded = true, World = world };
                loaded.Add(active);
            }
            return active;
        }
    }

    /// <summary>Raised after a scene's objects came to life.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> build) => builders[name] = s => { build(s); return Array.Empty<float>(); };

    public void RegisterStaged(string name, Func<Scene, IEnumerable<float>> build) => builders[name] = build;

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded) throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded");
        active = scene;
    }

    public Scene? GetScene(string name) => loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Loads a scene at once, alone: every other scene's objects (but the kept ones) are destroyed.</summary>
    public Scene Load(string name)
    {
        var build = Builder(name);
        foreach (var s in loaded.ToArray())
        {
            if (s == Persistent) continue;
            foreach (var r in s.Roots.ToArray()) world.Destroy(r);
            s.IsLoaded = false;
            loaded.Remove(s);
        }
        world.Lifecycle.FlushDestroys();
        var scene = new Scene(name) { World = world };
        foreach (var _ in build(scene)) { }
        Activate(scene);
        active = scene;
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Reloads the active scene.</summary>
    public Scene Reload() => Load(ActiveScene.Name);

    /// <summary>Starts building a scene beside the loaded ones; one stage runs per frame.</summary>
    public SceneLoad LoadAdditiveAsync(string name)
    {
        var build = Builder(name);
        var scene = new Scene(name) { World = world };
        var op = new SceneLoad(scene, build(scene).GetEnumerator());
        loading.Enqueue(op);
        return op;
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Root;
        root.Scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
        root.SetSceneRecursive(Persistent);
    }

    internal void RunLoadStage()
    {
        if (loading.Count == 0) return;
        var op = loading.Peek();
        bool more = false;
        if (!op.StagesDone)
        {
            try
            {
                more = op.Stages.MoveNext();
                if (more) op.Progress = Math.Clamp(op.Stages.Current, 0f, 1f) * 0.9f;
            }
            catch (Exception ex)
            {
                world.ReportFailure($"Building scene '{op.Scene.Name}'", ex);
                more = false;
            }
            if (more) return;
            op.StagesDone = true;
            op.Progress = 0.9f;
        }
        if (!op.AllowActivation) return;
        loading.Dequeue();
        Activate(op.Scene);
        op.Progress = 1f;
        op.IsDone = true;
        op.RaiseCompleted();
        SceneLoaded?.Invoke(op.Scene);
    }

    private void Activate(Scene scene)
    {
        scene.IsLoaded = true;
        loaded.Add(scene);
        var roots = scene.Roots.ToArray();
        // Attach the scene as one batch so every object wakes before any is enabled.
        world.Lifecycle.Attach(roots);
    }

    private Func<Scene, IEnumerable<float>> Builder(string name) =>
        builders.TryGetValue(name, out var b) ? b : throw new ArgumentException($"No scene named '{name}' is registered");
}
