namespace Brickyard.Engine.UI;

/// <summary>
/// A component that follows drags that start on its element or below it (sliders, scroll views). Once a press
/// moves past the drag threshold the nearest drag handler takes it; a control pressed under it gets no click.
/// </summary>
public interface IUiDragHandler
{
    bool AcceptsPointer { get; }

    void DragStarted(UiPointerEvent e);
    void Dragged(UiPointerEvent e);
    void DragEnded(UiPointerEvent e);
}
