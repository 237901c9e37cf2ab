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

        var tutorial = TutorialCollection(houses);
        var normal = Collection("Sites", ConstructionSiteCollectionData.CollectionType.Random, houses,
            SiteLayout.Quarry, SiteLayout.Hillside);

        var hubObj = ctx.Create("GameController");
        var hub = hubObj.AddComponent<GameController>(h =>
        {
            h.brickTemplates = bricks;
            h.BrickTemplate = bricks[0];
            h.FakeBrickTemplate = BrickTemplates.BuildHologram();
            h.m_tutorialConstructionSiteData = tutorial;
            h.m_constructionSiteData = normal;
            h.m_mainCamera = MainCamera(ctx);
            h.forkliftData = ForkliftTable.Load();
        });
        hub.houseFinishedPopup = FinishedHousePopup.Build(ctx, hub);
    }

    /// <summary>A site collection built from layouts; every site shares the house table.</summary>
    public static ConstructionSiteCollectionData Collection(string name, ConstructionSiteCollectionData.CollectionType type, HouseData houses,
        params SiteLayout[] layouts)
    {
        var c = new ConstructionSiteCollectionData { Name = name, m_collectionType = type };
        foreach (var layout in layouts) c.m_data.Add(Entry(layout, Template(layout, houses, firstHouse: false)));
        return c;
    }

    /// <summary>
    /// One entry per tutorial house, in order: the first house has a yard of its own with the arrow tutorial;
    /// the others alternate between the two tutorial yards (entries share their templates).
    /// </summary>
    public static ConstructionSiteCollectionData TutorialCollection(HouseData houses, int tutorialHouses = 7)
    {
        var c = new ConstructionSiteCollectionData { Name = "TutorialSites", m_collectionType = ConstructionSiteCollectionData.CollectionType.Sequential };
        var first = Template(SiteLayout.TutorialYard, houses, firstHouse: true);
        var corner = Template(SiteLayout.TutorialCorner, houses, firstHouse: false);
        var yard = Template(SiteLayout.TutorialYard, houses, firstHouse: false);
        c.m_data.Add(Entry(SiteLayout.TutorialYard, first));
        for (int i = 1; i < tutorialHouses; i++)
            c.m_data.Add(i % 2 == 1 ? Entry(SiteLayout.TutorialCorner, corner) : Entry(SiteLayout.TutorialYard, yard));
        return c;
    }

    private static SceneObject Template(SiteLayout layout, HouseData houses, bool firstHouse)
    {
        var template = SiteTemplates.Build(layout, houses, ForkliftContent.AddForklift);
        SiteGuides.Add(template, layout, firstHouse);
        return template;
    }

    private static ConstructionSiteData Entry(SiteLayout layout, SceneObject template) =>
        new() { Name = layout.Name, m_constructionSiteTemplate = template };

    private static CameraBrain MainCamera(GameSceneContext ctx)
    {
        var existing = ctx.Find<CameraBrain>();
        if (existing != null) return existing;
        var cam = ctx.Create("MainCamera");
        cam.Tag = "MainCamera";
        cam.LocalPosition = new Vector3(0f, 25f, 30f);
        cam.AddComponent<Camera>();
        return cam.AddComponent<CameraBrain>(b => b.blendTime = 1.2f);
    }
}
