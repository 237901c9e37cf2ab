namespace Brickyard.Engine.UI;

/// <summary>
/// A component that reacts to presses on its element or any element below it. The nearest handler up the
/// chain from the top-most element under the pointer receives them.
/// </summary>
public interface IUiPointerHandler
{
    /// <summary>False while the control should ignore the pointer (it still blocks it).</summary>
    bool AcceptsPointer { get; }

    void PointerPressed(UiPointerEvent e);

    /// <summary>The press ended, wherever the pointer now is (also when a drag took it over).</summary>
    void PointerReleased(UiPointerEvent e);

    /// <summary>Press and release both on this handler's element, without a drag in between.</summary>
    void PointerClicked(UiPointerEvent e);
}
