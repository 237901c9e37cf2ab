using Brickyard.Content.Audio;
using Brickyard.Content.Blueprints;
using Brickyard.Content.Canvas;
using Brickyard.Content.Extras;
using Brickyard.Content.Forklift;
using Brickyard.Content.Foundation;
using Brickyard.Content.OfficeAndGarage;
using Brickyard.Content.Progression;
using Brickyard.Content.Services;
using Brickyard.Content.Site;
using Brickyard.Content.Village;
using Brickyard.Engine;

namespace Brickyard.Content.Scenes;

/// <summary>Registers the game's scenes with a world. The game scene is built over several frames.</summary>
public static class GameContent
{
    public static void Register(World world)
    {
        GameLayers.Name(world);
        world.Scenes.RegisterStaged(SceneNames.FIRST, BuildFirst);
        world.Scenes.RegisterStaged(SceneNames.GAME, BuildGame);
    }

    /// <summary>Loads the first scene; its loading screen brings in the game scene.</summary>
    public static void Start(World world) => world.Scenes.Load(SceneNames.FIRST);

    private static IEnumerable<float> BuildFirst(Scene scene)
    {
        var ctx = new GameSceneContext(scene);
        ServicesContent.BuildFirstScene(ctx);
        yield return 1f;
    }

    private static IEnumerable<float> BuildGame(Scene scene)
    {
        var ctx = new GameSceneContext(scene);
        // Order matters: later builders bind to what earlier ones made.
        FoundationContent.Build(ctx);
        yield return 0.1f;
        ServicesContent.Build(ctx);
        yield return 0.2f;
        SiteContent.Build(ctx);
        yield return 0.4f;
        ForkliftContent.Build(ctx);
        yield return 0.5f;
        VillageContent.Build(ctx);
        yield return 0.7f;
        ProgressionContent.Build(ctx);
        yield return 0.85f;
        CanvasContent.Build(ctx);
        SiteExtrasContent.Build(ctx);
        OfficeContent.Build(ctx);
        CaptureToolsContent.Build(ctx);
        yield return 0.95f;
        BlueprintContent.Build(ctx);
        DailyObjectivesContent.Build(ctx);
        // After the canvas, the village, the shop and the lab: its offers and buttons attach to them.
        AdsContent.Build(ctx);
        // Last: it gives its clips to what the builders before it made.
        SettingsWindow.Build(ctx, AudioContent.Build(ctx));
        yield return 1f;
    }
}
