using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

/// <summary>A developer aid: logs when its object is switched off.</summary>
public sealed class PrintOnDisable : Component
{
    protected override void OnDisabled() => Log.Info(DeveloperText.Of(Owner) + " disabled");
}
