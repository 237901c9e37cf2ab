namespace Brickyard.Engine.UI;

/// <summary>A picture (a sprite by name, or a plain coloured rectangle without one), optionally partly filled.</summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>Sprite name the renderer looks up; null or empty draws a plain rectangle.</summary>
    public string? Sprite;

    public FillMethod FillMethod = FillMethod.None;

    private float fillAmount = 1f;

    /// <summary>0..1 share shown for a filled image (clamped).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Horizontal/vertical: 0 fills from left/bottom, 1 from right/top. Radial: 0 top, 1 right, 2 bottom, 3 left.</summary>
    public int FillOrigin;

    public bool FillClockwise = true;

    public bool PreserveAspect;

    /// <summary>Optional material whose float settings the renderer may read.</summary>
    public UiMaterial? Material;
}
