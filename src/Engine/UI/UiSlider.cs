using System.Numerics;

namespace Brickyard.Engine.UI;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> (left) to <see cref="MaxValue"/> (right). Pressing or
/// dragging on it sets the value at the pointer; a change raises <see cref="Changed"/>. Its fill rect
/// spans from the left to the value and its handle sits at the value.
/// </summary>
public sealed class UiSlider : UiSelectable, IUiDragHandler
{
    private float value;

    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;

    public BoundEvent<float> Changed = new();

    /// <summary>Stretched from the left of the slider to the value (anchors are set by the slider).</summary>
    public UiRect? FillRect;

    /// <summary>Anchored at the value along the slider.</summary>
    public UiRect? HandleRect;

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueSilently(float v) => Set(v, false);

    protected internal override void OnEnabled() => ApplyVisuals();

    public override void PointerPressed(UiPointerEvent e)
    {
        base.PointerPressed(e);
        SetFromPointer(e);
    }

    public void DragStarted(UiPointerEvent e) => SetFromPointer(e);
    public void Dragged(UiPointerEvent e) => SetFromPointer(e);
    public void DragEnded(UiPointerEvent e) { }

    private void SetFromPointer(UiPointerEvent e)
    {
        if (!AcceptsPointer) return;
        var r = UiLayout.RectOf(Owner.GetComponent<UiRect>()!);
        if (r.Width <= 0) return;
        var canvas = UiLayout.CanvasOf(Owner);
        var p = canvas?.ScreenToCanvas(e.ScreenPosition) ?? e.ScreenPosition;
        NormalizedValue = (p.X - r.X) / r.Width;
    }

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        var lo = MathF.Min(MinValue, MaxValue);
        var hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        ApplyVisuals();
        if (notify) Changed.Invoke(v);
    }

    private void ApplyVisuals()
    {
        var t = Math.Clamp(NormalizedValue, 0f, 1f);
        if (FillRect != null)
        {
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = new Vector2(t, 1f);
            FillRect.Size = Vector2.Zero;
            FillRect.AnchoredPosition = Vector2.Zero;
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(t, 0f);
            HandleRect.AnchorMax = new Vector2(t, 1f);
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }
}
