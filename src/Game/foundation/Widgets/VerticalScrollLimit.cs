using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>Opens a list scrolled <see cref="maxVerticalScroll"/> units down from its top.</summary>
public sealed class VerticalScrollLimit : Component
{
    public UiScrollArea? scrollRect;
    public float maxVerticalScroll;

    protected override void OnBegin()
    {
        if (scrollRect?.Content == null) return;
        float scrollable = Math.Max(0f, scrollRect.ScrollableSize.Y);
        // A list that fits its view has nowhere to go but its top.
        scrollRect.VerticalPosition = scrollable > 0f ? 1f - maxVerticalScroll / scrollable : 1f;
    }
}
