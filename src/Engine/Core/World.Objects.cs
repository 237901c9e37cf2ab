using System.Numerics;

namespace Brickyard.Engine;

/// <summary>Creating, copying, destroying and finding the world's objects.</summary>
public sealed partial class World
{
    /// <summary>Creates an empty live object in the active scene (or under <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        Place(o, parent);
        Lifecycle.Attach(new[] { o });
        return o;
    }

    /// <summary>
    /// Deep-copies a template (its components and their field values; references inside the tree point into
    /// the copy) and brings it to life: every component wakes, then every one is enabled. It begins next frame.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null) => Spawn(template, parent, null);

    /// <summary>As <see cref="Instantiate(SceneObject, SceneObject?)"/>, placed at a world position and rotation.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Spawn(template, parent, (position, rotation));

    private SceneObject Spawn(SceneObject template, SceneObject? parent, (Vector3 position, Quaternion rotation)? pose)
    {
        var copy = TemplateCloner.Clone(template);
        copy.LocalPosition = template.LocalPosition;
        Place(copy, parent);
        if (pose is var (position, rotation))
        {
            copy.Position = position;
            copy.Rotation = rotation;
        }
        Lifecycle.Attach(new[] { copy });
        return copy;
    }

    /// <summary>Puts a detached object under its parent, or at the root of the active scene.</summary>
    private void Place(SceneObject o, SceneObject? parent)
    {
        if (parent != null)
        {
            o.SetParentCore(parent, false);
            return;
        }
        Scenes.ActiveScene.AddRoot(o);
        o.SetSceneRecursive(Scenes.ActiveScene);
    }

    /// <summary>Destroys an object and its children. It tests as gone at once and leaves at the end of the frame.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj != null) Lifecycle.Destroy(obj, delay);
    }

    public void Destroy(Component? c)
    {
        if (c != null) Lifecycle.Destroy(c);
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

    public SceneObject? FindTagged(string tag) => AllObjects().FirstOrDefault(o => o.Tag == tag && o.ActiveInHierarchy);

    /// <summary>Live components of type T (an interface works too).</summary>
    public IEnumerable<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in Lifecycle.Live)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled))
                yield return t;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class => FindComponents<T>(includeInactive).FirstOrDefault();
}
