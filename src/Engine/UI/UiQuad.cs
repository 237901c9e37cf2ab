namespace Brickyard.Engine.UI;

/// <summary>A loose picture a component adds to the UI drawing (a particle): canvas units, lower-left origin.</summary>
public readonly record struct UiQuad(RectF Rect, Color Color, string? Sprite, float Rotation = 0f);
