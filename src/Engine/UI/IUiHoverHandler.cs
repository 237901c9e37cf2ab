namespace Brickyard.Engine.UI;

/// <summary>
/// A component told when the pointer comes over its element (or any element below it) and when it leaves.
/// The nearest handler up the chain from the top-most element under the pointer is the one hovered.
/// </summary>
public interface IUiHoverHandler
{
    void PointerEntered(UiPointerEvent e);

    void PointerExited(UiPointerEvent e);
}
