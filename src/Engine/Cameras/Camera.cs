namespace Brickyard.Engine.Cameras;

/// <summary>A camera that renders the world from its object's pose. Minimal form; the camera layer extends it.</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 50f;
    public bool orthographic;
    public float orthographicSize = 10f;
    public float nearClip = 0.1f;
    public float farClip = 500f;
    public Color backgroundColor = new(0.55f, 0.75f, 0.95f);
    /// <summary>Among enabled cameras the highest depth draws last (on top).</summary>
    public float depth;
}
