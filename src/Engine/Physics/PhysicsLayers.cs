namespace Brickyard.Engine.Physics;

/// <summary>
/// The object layers the engine itself gives a meaning to. The other slots belong to the content, which names
/// them in the world's <see cref="LayerNames"/>.
/// </summary>
public static class PhysicsLayers
{
    public const int DEFAULT = 0;
    public const int UI = 5;
    /// <summary>Tappable objects: a tap on the world is a ray from the main camera against this layer.</summary>
    public const int CLICKABLE = 8;
}
