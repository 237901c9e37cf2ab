namespace Brickyard.Engine.UI;

/// <summary>One overlay label: a rectangle in window pixels with a top-left origin (y down), its text and style.</summary>
public readonly record struct OverlayLabel(RectF Area, string Text, OverlayStyle Style);
