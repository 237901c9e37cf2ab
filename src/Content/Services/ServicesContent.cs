using Brickyard.Content.Scenes;

namespace Brickyard.Content.Services;

/// <summary>The loading screen (first scene) and the service controllers.</summary>
public static class ServicesContent
{
    /// <summary>Builds the first scene, which loads the game scene.</summary>
    public static void BuildFirstScene(GameSceneContext ctx)
    {
    }

    /// <summary>Adds the service controllers to the game scene.</summary>
    public static void Build(GameSceneContext ctx)
    {
    }
}
