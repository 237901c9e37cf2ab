namespace Brickyard.Engine;

/// <summary>A named set of root objects. While a scene is being built its objects are not yet in the world.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<SceneObject> Roots => roots;
    public bool IsLoaded { get; internal set; }

    /// <summary>Creates a root object of this scene (alive at once if the scene is loaded).</summary>
    public SceneObject Create(string name)
    {
        var o = new SceneObject(name);
        roots.Add(o);
        o.SetSceneRecursive(this);
        if (IsLoaded && World != null) World.Lifecycle.Attach(new[] { o });
        return o;
    }

    /// <summary>Creates a child object of <paramref name="parent"/> in this scene.</summary>
    public SceneObject Create(string name, SceneObject parent)
    {
        var o = new SceneObject(name);
        o.SetParentCore(parent, false);
        o.SetSceneRecursive(this);
        if (IsLoaded && World != null && parent.World != null) World.Lifecycle.Attach(new[] { o });
        return o;
    }

    internal World? World { get; set; }

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal int IndexOfRoot(SceneObject o) => roots.IndexOf(o);

    public SceneObject? FindRoot(string name) => roots.FirstOrDefault(r => r.Name == name && !r.IsDestroyed);

    public override string ToString() => Name;
}
