using Brickyard.Engine;

namespace Brickyard.Content.Scenes;

/// <summary>
/// What one subsystem's content builder gets while a scene is built: the scene under construction and a way to
/// reach what earlier builders made (to bind events and set references, as a scene file would).
/// </summary>
public sealed class GameSceneContext
{
    public GameSceneContext(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>A new root object of the scene.</summary>
    public SceneObject Create(string name) => Scene.Create(name);

    /// <summary>A new child object.</summary>
    public SceneObject Create(string name, SceneObject parent) => Scene.Create(name, parent);

    /// <summary>The first component of type T anywhere in the scene built so far (inactive objects included).</summary>
    public T? Find<T>() where T : class =>
        Scene.Roots.SelectMany(r => r.SelfAndDescendants()).Select(o => o.GetComponent<T>()).FirstOrDefault(c => c != null);

    public IEnumerable<T> FindAll<T>() where T : class =>
        Scene.Roots.SelectMany(r => r.SelfAndDescendants()).SelectMany(o => o.GetComponents<T>());

    /// <summary>The first object with the name anywhere in the scene built so far.</summary>
    public SceneObject? FindObject(string name) =>
        Scene.Roots.SelectMany(r => r.SelfAndDescendants()).FirstOrDefault(o => o.Name == name);
}
