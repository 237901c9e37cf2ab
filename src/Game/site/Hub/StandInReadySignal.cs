using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>Raises the game-start signal on its first frame, for a scene that has no advertising layer.</summary>
public sealed class StandInReadySignal : Component
{
    protected override void OnBegin() => GameStartSignal.Of(World).Raise();
}
