using Brickyard.Content.Scenes;

namespace Brickyard.Content.Canvas;

/// <summary>Adds this subsystem's objects to the game scene.</summary>
public static class CanvasContent
{
    public static void Build(GameSceneContext ctx)
    {
    }
}
