namespace Brickyard.Engine.UI;

/// <summary>
/// Fades and locks a whole branch of the UI: <see cref="Alpha"/> multiplies the opacity of everything below,
/// <see cref="Interactable"/> false keeps its controls from reacting, and <see cref="BlocksPointer"/> false
/// lets the pointer pass through it to whatever lies behind. Nested groups multiply and combine.
/// </summary>
public sealed class UiGroup : Component, IFadable
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable = true;
    public bool BlocksPointer = true;
}
