using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.Rendering;

namespace Brickyard.Game;

/// <summary>
/// A model tool: gives every shape named "Cube..." under <see cref="root"/>, however deep, the shape
/// <see cref="meshFilter"/>, and logs each one it changed.
/// </summary>
public sealed class MeshReplacer : Component
{
    public SceneObject? root;
    public ShapeKind meshFilter = ShapeKind.Box;

    public void ReplaceMesh()
    {
        if (root != null) ReplaceMesh(root);
    }

    public void ReplaceMesh(SceneObject parent)
    {
        foreach (var child in parent.Children)
        {
            var filter = child.GetComponent<ShapeRenderer>();
            if (child.Name.StartsWith("Cube", StringComparison.Ordinal) && filter != null)
            {
                filter.Shape = meshFilter;
                Log.Info("Replaced mesh for " + child.Name);
            }
            ReplaceMesh(child);
        }
    }
}
