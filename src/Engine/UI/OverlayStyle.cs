namespace Brickyard.Engine.UI;

/// <summary>How an overlay label looks; copy it with <c>style with { FontSize = 36 }</c>.</summary>
public sealed record OverlayStyle
{
    public float FontSize { get; init; } = 14f;
    public Color Color { get; init; } = Color.White;
    public TextAlign Alignment { get; init; } = TextAlign.TopLeft;
}
