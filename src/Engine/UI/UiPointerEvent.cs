using System.Numerics;

namespace Brickyard.Engine.UI;

/// <summary>What a UI handler is told about the pointer.</summary>
public sealed class UiPointerEvent
{
    /// <summary>Pointer in window pixels, lower-left origin.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Where the press began, window pixels.</summary>
    public Vector2 PressScreenPosition { get; internal set; }

    /// <summary>Movement since the last event, window pixels.</summary>
    public Vector2 ScreenDelta { get; internal set; }

    /// <summary>The element first hit when the press began.</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The element under the pointer now.</summary>
    public SceneObject? CurrentObject { get; internal set; }

    /// <summary>Window pixels per canvas unit of the hit canvas, to turn deltas into canvas units.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    public Vector2 CanvasPosition => ScreenPosition / ScaleFactor;
    public Vector2 CanvasDelta => ScreenDelta / ScaleFactor;
}
