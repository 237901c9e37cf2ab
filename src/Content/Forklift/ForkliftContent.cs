using Brickyard.Content.Scenes;

namespace Brickyard.Content.Forklift;

/// <summary>Adds this subsystem's objects to the game scene.</summary>
public static class ForkliftContent
{
    public static void Build(GameSceneContext ctx)
    {
    }
}
