namespace Brickyard.Engine.UI;

/// <summary>Something a UI element draws: an image or a text. Its object needs a <see cref="UiRect"/>.</summary>
public abstract class UiGraphic : Component, IFadable
{
    public Color Color = Color.White;

    /// <summary>The colour's own opacity (groups above multiply it when drawn).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Whether a pointer over the element hits it (and so stops at the UI).</summary>
    public bool CatchesPointer = true;

    /// <summary>Drawn this frame: enabled, on an active object under a canvas, and not fully transparent.</summary>
    public bool IsVisible => IsActiveAndEnabled && UiLayout.EffectiveAlpha(this) > 0f && UiLayout.CanvasOf(Owner) != null;

    /// <summary>The colour as drawn: canvas-group opacity and button tint included.</summary>
    public Color DrawColor => UiLayout.DrawColorOf(this);
}
