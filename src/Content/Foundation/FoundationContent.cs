using Brickyard.Content.Scenes;

namespace Brickyard.Content.Foundation;

/// <summary>Adds this subsystem's objects to the game scene.</summary>
public static class FoundationContent
{
    public static void Build(GameSceneContext ctx)
    {
    }
}
