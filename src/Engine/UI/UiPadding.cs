namespace Brickyard.Engine.UI;

/// <summary>Inner margins of a layout group, canvas units.</summary>
[Serializable]
public struct UiPadding
{
    public float Left, Right, Top, Bottom;

    public UiPadding(float all) { Left = Right = Top = Bottom = all; }

    public UiPadding(float left, float right, float top, float bottom)
    {
        Left = left; Right = right; Top = top; Bottom = bottom;
    }
}
