namespace Brickyard.Engine.UI;

/// <summary>A component that draws labels on the overlay each rendered frame, while it is active and enabled.</summary>
public interface IOverlayDrawer
{
    void DrawOverlay(UiOverlay overlay);
}
