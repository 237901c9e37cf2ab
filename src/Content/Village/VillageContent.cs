using Brickyard.Content.Scenes;

namespace Brickyard.Content.Village;

/// <summary>Adds this subsystem's objects to the game scene.</summary>
public static class VillageContent
{
    public static void Build(GameSceneContext ctx)
    {
    }
}
