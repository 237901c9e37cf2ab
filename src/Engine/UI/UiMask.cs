namespace Brickyard.Engine.UI;

/// <summary>Shows the element's children only inside its rectangle, and lets the pointer reach them only there.</summary>
public sealed class UiMask : Component
{
}
