using Brickyard.Engine;
using Brickyard.Game;

namespace Brickyard.Content.Foundation;

/// <summary>
/// In a --dev run only, puts the developer loggers in place: the pressed interface element on every press, and
/// the switching on and off of the windows listed here.
/// </summary>
public sealed class DeveloperAids : Component
{
    public List<SceneObject> logSwitching = new();

    protected override void OnWake()
    {
        if (!World.App.IsDevBuild) return;
        Owner.AddComponent<GetHitUIElement>();
        foreach (var window in logSwitching)
        {
            if (window.GetComponent<PrintOnEnable>() == null) window.AddComponent<PrintOnEnable>();
            if (window.GetComponent<PrintOnDisable>() == null) window.AddComponent<PrintOnDisable>();
        }
    }
}
