using Brickyard.Content.Scenes;

namespace Brickyard.Content.Progression;

/// <summary>Adds this subsystem's objects to the game scene.</summary>
public static class ProgressionContent
{
    public static void Build(GameSceneContext ctx)
    {
    }
}
