namespace Brickyard.Engine.UI;

/// <summary>
/// An on/off switch: a click flips it and raises <see cref="Changed"/> with the new value. Its check
/// graphic shows while it is on.
/// </summary>
public sealed class UiToggle : UiSelectable
{
    private bool isOn;

    public BoundEvent<bool> Changed = new();

    /// <summary>Shown while on, hidden while off (its object is switched).</summary>
    public UiGraphic? CheckGraphic;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the value without raising the change event (restoring a saved setting).</summary>
    public void SetSilently(bool value) => Set(value, false);

    protected internal override void OnEnabled() => ApplyCheck();

    public override void PointerClicked(UiPointerEvent e)
    {
        if (AcceptsPointer) IsOn = !IsOn;
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        ApplyCheck();
        if (notify) Changed.Invoke(value);
    }

    private void ApplyCheck()
    {
        if (CheckGraphic != null) CheckGraphic.Enabled = isOn;
    }
}
