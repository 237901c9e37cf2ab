namespace Brickyard.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasMode
{
    /// <summary>Over the camera image, filling the window; takes pointer input.</summary>
    Screen,
    /// <summary>A flat panel placed in the 3D world by its object (price tags on pads, the forklift's display); draw only.</summary>
    World,
}
