namespace Brickyard.Engine.Cameras;

/// <summary>
/// One full-screen layer drawn over a camera's image: coverage 0 leaves the image clear, 1 covers it whole
/// with the colour (its alpha applies on top).
/// </summary>
public readonly record struct ScreenOverlay(WipeStyle Style, float Coverage, Color Color);
