using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>Sits on a build button and hears the pointer come and go over it; the button needs nothing from that yet.</summary>
public sealed class BuildButton : Component, IUiHoverHandler
{
    public void PointerEntered(UiPointerEvent e)
    {
    }

    public void PointerExited(UiPointerEvent e)
    {
    }
}
