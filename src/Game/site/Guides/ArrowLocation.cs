using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>Marks a place the arrow tutorial points at; it has no behaviour of its own.</summary>
public sealed class ArrowLocation : Component
{
    public SceneObject? Arrow;
}
