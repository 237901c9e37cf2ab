namespace Brickyard.Engine.Cameras;

/// <summary>What a camera image effect gets when its camera's image is drawn: the camera, the image size and a list of overlays to draw.</summary>
public sealed class CameraImageContext
{
    private readonly List<ScreenOverlay> overlays = new();

    public CameraImageContext(Camera camera, int width, int height)
    {
        Camera = camera;
        Width = width;
        Height = height;
    }

    public Camera Camera { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Overlays in the order they were added; the renderer draws them in this order over the image.</summary>
    public IReadOnlyList<ScreenOverlay> Overlays => overlays;

    /// <summary>Adds an overlay; coverage is clamped to 0..1 and a clear one (coverage 0) is dropped.</summary>
    public void AddOverlay(WipeStyle style, float coverage, Color color)
    {
        if (float.IsNaN(coverage)) return;
        coverage = Math.Clamp(coverage, 0f, 1f);
        if (coverage <= 0f) return;
        overlays.Add(new ScreenOverlay(style, coverage, color));
    }
}
