using System.Numerics;
using Brickyard.Content.Forklift;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Game;
using Brickyard.Platform.Cameras;

namespace Brickyard.Content.Site;

/// <summary>
/// The hub and everything it spawns: brick templates, the house templates and the two site collections
/// (tutorial sites while the first houses are built, then the normal ones).
/// </summary>
public static class SiteContent
{
    public static void Build(GameSceneContext ctx)
    {
        var houses = HouseTemplates.BuildHouseData();
        var bricks = BrickTemplates.BuildAll();

        var tutorial = Collection("TutorialSites", ConstructionSiteCollectionData.CollectionType.Sequential, houses,
            SiteLayout.TutorialYard, SiteLayout.TutorialCorner);
        var normal = Collection("Sites", ConstructionSiteCollectionData.CollectionType.Random, houses,
            SiteLayout.Quarry, SiteLayout.Hillside);

        var hubObj = ctx.Create("GameController");
        hubObj.AddComponent<GameController>(h =>
        {
            h.brickTemplates = bricks;
            h.BrickTemplate = bricks[0];
            h.FakeBrickTemplate = BrickTemplates.BuildHologram();
            h.m_tutorialConstructionSiteData = tutorial;
            h.m_constructionSiteData = normal;
            h.m_mainCamera = MainCamera(ctx);
            h.forkliftData = ForkliftTable.Load();
        });

        // Until the advertising layer raises the start signal itself.
        ctx.Create("StartSignal").AddComponent<StandInReadySignal>();
        // Until the story and the blueprint inventory start houses, the next one starts by itself.
        ctx.Create("HouseStarter").AddComponent<HouseStartStandIn>(s => s.houseTemplateCount = houses.Houses.Count);
    }

    /// <summary>A site collection built from layouts; every site shares the house table.</summary>
    public static ConstructionSiteCollectionData Collection(string name, ConstructionSiteCollectionData.CollectionType type, HouseData houses,
        params SiteLayout[] layouts)
    {
        var c = new ConstructionSiteCollectionData { name = name, m_collectionType = type };
        foreach (var layout in layouts)
            c.m_data.Add(new ConstructionSiteData
            {
                name = layout.Name,
                m_constructionSiteTemplate = SiteTemplates.Build(layout, houses, AddForklift),
            });
        return c;
    }

    private static (Player?, ControllerInputs?, SceneObject?, Upgrades?) AddForklift(SceneObject site, Vector3 start, Vector3 padsOrigin, Truck truck)
    {
        var parts = ForkliftContent.BuildForklift(site, start);
        var pads = ForkliftContent.BuildPads(site, parts.Player, truck, padsOrigin);
        return (parts.Player, parts.Inputs, parts.CameraTarget, pads);
    }

    private static CameraBrain MainCamera(GameSceneContext ctx)
    {
        var existing = ctx.Find<CameraBrain>();
        if (existing != null) return existing;
        var cam = ctx.Create("MainCamera");
        cam.LocalPosition = new Vector3(0f, 25f, 30f);
        cam.AddComponent<Camera>();
        return cam.AddComponent<CameraBrain>(b => b.blendTime = 1.2f);
    }
}
