using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>Switches its own object off (bound in the scene, at the end of an animation).</summary>
public sealed class TurnOffBluePrint : Component
{
    public void TurnOffBluePrintCall() => Owner.SetActive(false);
}
