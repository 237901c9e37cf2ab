namespace Brickyard.Engine.UI;

/// <summary>A button: a press and release on it raises <see cref="Clicked"/>, only while it is interactable.</summary>
public sealed class UiButton : UiSelectable
{
    /// <summary>Bound in the scene; code adds listeners with <c>Clicked.AddListener</c>.</summary>
    public BoundEvent Clicked = new();

    public override void PointerClicked(UiPointerEvent e) => Click();

    /// <summary>Presses the button as the player would: nothing while it is not interactable or not active.</summary>
    public void Click()
    {
        if (!AcceptsPointer) return;
        Clicked.Invoke();
    }
}
