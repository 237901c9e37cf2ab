using Brickyard.Content.Scenes;

namespace Brickyard.Content.Site;

/// <summary>Adds this subsystem's objects to the game scene.</summary>
public static class SiteContent
{
    public static void Build(GameSceneContext ctx)
    {
    }
}
