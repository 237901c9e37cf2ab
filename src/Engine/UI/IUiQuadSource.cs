namespace Brickyard.Engine.UI;

/// <summary>
/// A component under a canvas that draws loose pictures (particles) besides its element's graphics. They are
/// drawn at its place in the hierarchy order, faded by its groups, and never catch the pointer.
/// </summary>
public interface IUiQuadSource
{
    IEnumerable<UiQuad> Quads { get; }
}
