using System.Numerics;

namespace Brickyard.Engine.Rendering;

/// <summary>
/// A pattern on a box's top face: <see cref="Stripes"/> bars across its length (local Z), shifted along it by
/// <see cref="TextureOffset"/>.Y in repeats of the whole face, so a belt that moves the offset looks like it runs.
/// X is the offset across the face, which stripes do not show. A template copy gets its own material.
/// </summary>
[Serializable]
public sealed class ShapeMaterial
{
    public Vector2 TextureOffset;
    public int Stripes;
    public Color StripeColor = new(0.12f, 0.12f, 0.14f);
}
