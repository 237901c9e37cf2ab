using Brickyard.Engine;
using Brickyard.Engine.Physics;

namespace Brickyard.Game;

/// <summary>Opens a window while the player stands in this zone.</summary>
public class PopupTrigger : Component
{
    public Popup? popup;

    protected override void OnZoneEnter(Collider other)
    {
        if (other.HasTag("Player")) popup?.ShowPopup();
    }

    protected override void OnZoneExit(Collider other)
    {
        if (other.HasTag("Player")) popup?.HidePopup();
    }
}
