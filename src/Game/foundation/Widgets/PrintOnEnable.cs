using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

/// <summary>A developer aid: logs when its object is switched on.</summary>
public sealed class PrintOnEnable : Component
{
    protected override void OnEnabled() => Log.Info(DeveloperText.Of(Owner) + " enabled");
}
