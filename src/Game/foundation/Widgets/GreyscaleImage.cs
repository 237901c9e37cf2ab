using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>Washes its image out by <see cref="value"/> (0 full colour, 1 grey) through the image's material.</summary>
public sealed class GreyscaleImage : Component
{
    public const string GRAYSCALE_AMOUNT = "_GrayscaleAmount";

    public float value;

    private UiImage? image;

    protected override void OnWake()
    {
        image = GetComponent<UiImage>();
        Apply();
    }

    protected override void OnTick() => Apply();

    /// <summary>Sets the amount and shows it at once.</summary>
    public void SetValue(float amount)
    {
        value = amount;
        Apply();
    }

    private void Apply()
    {
        // An image without a material has nothing to wash out.
        image?.Material?.SetFloat(GRAYSCALE_AMOUNT, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }
}
