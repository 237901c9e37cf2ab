using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>Marks the magnet's look; its reach is the forklift's own pick-up radius.</summary>
public sealed class MagnetCollider : Component
{
}
