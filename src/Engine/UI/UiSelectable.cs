namespace Brickyard.Engine.UI;

/// <summary>
/// Base of the controls the player presses. While pressed or not interactable it tints its target graphic
/// (the image on its own object unless set), which the renderer reads as the graphic's draw colour.
/// </summary>
public abstract class UiSelectable : Component, IUiPointerHandler
{
    public bool Interactable = true;

    /// <summary>The graphic tinted by the control's state; the image on the same object when left empty.</summary>
    public UiGraphic? TargetGraphic;

    public Color PressedTint = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The pointer went down on this control and has not been released.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself and not locked by a canvas group above it.</summary>
    public bool IsInteractable => Interactable && UiLayout.GroupsAllowInteraction(Owner);

    public virtual bool AcceptsPointer => IsActiveAndEnabled && IsInteractable;

    protected internal override void OnWake()
    {
        TargetGraphic ??= GetComponent<UiImage>();
    }

    protected internal override void OnDisabled() => IsPressed = false;

    /// <summary>The tint the state puts on the target graphic.</summary>
    public Color StateTint => !IsInteractable ? DisabledTint : IsPressed ? PressedTint : Color.White;

    public virtual void PointerPressed(UiPointerEvent e) => IsPressed = true;

    public virtual void PointerReleased(UiPointerEvent e) => IsPressed = false;

    public virtual void PointerClicked(UiPointerEvent e) { }

    /// <summary>Drops the pressed look without a click (a drag took the pointer over).</summary>
    internal void CancelPress() => IsPressed = false;
}
