using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>Marks where a house stands; carries no behaviour of its own.</summary>
public sealed class House : Component
{
    public SceneObject? startPosition;
}
