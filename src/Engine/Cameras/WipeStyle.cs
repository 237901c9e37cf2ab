namespace Brickyard.Engine.Cameras;

/// <summary>How a screen overlay covers the image as its coverage goes from 0 to 1.</summary>
public enum WipeStyle
{
    /// <summary>The whole image fades to the colour.</summary>
    Fade,
    /// <summary>A circle of colour closes in from the edges to the centre.</summary>
    CircleClose,
    /// <summary>The colour sweeps in from the left edge to the right.</summary>
    SweepLeftToRight,
    /// <summary>The colour closes in from the top and bottom edges.</summary>
    Bars,
}
