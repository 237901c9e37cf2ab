using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>Where the truck enters the site and where it tips its load.</summary>
public sealed class TruckDeliveryRoute : Component
{
    public SceneObject? m_startLocation;
    public SceneObject? m_dropLocation;

    public SceneObject? StartLocation => m_startLocation;
    public SceneObject? DropLocation => m_dropLocation;
}
