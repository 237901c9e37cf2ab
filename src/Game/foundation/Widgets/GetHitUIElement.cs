using Brickyard.Engine;
using Brickyard.Engine.Input;
using Brickyard.Engine.Logging;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>A developer aid: names the interface element each press selects.</summary>
public sealed class GetHitUIElement : Component
{
    protected override void OnTick()
    {
        if (!InputState.Of(World).PointerDown) return;
        var selected = UiSystem.Of(World).SelectedObject;
        Log.Info(selected != null ? "Selected UI Element: " + selected.Name : "No UI element selected.");
    }
}
