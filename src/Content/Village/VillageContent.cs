using Brickyard.Content.Common;
using System.Numerics;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Brickyard.Platform.Cameras;
using static Brickyard.Content.Common.Shapes;

namespace Brickyard.Content.Village;

/// <summary>
/// The village: twelve plots along a lane (five open at the start, the rest for sale later), a house model of
/// every type on each plot, the money wallet with the house statistics, the village camera and its interface.
/// </summary>
public static class VillageContent
{
    /// <summary>The village stands away from the construction site; the cameras switch between the two.</summary>
    public static readonly Vector3 Origin = new(400f, 0f, 0f);

    public const int PLOT_COUNT = 12;
    /// <summary>
    /// Plots open in a fresh village, which is also the houses that complete it. The story alone places eight
    /// houses, and land for sale does not exist yet, so every plot is open from the start.
    /// </summary>
    public const int OPEN_PLOTS = 12;
    public const float LANE_HALF_WIDTH = 11f;
    public const float ROW_SPACING = 17f;
    public const float NEIGHBOUR_DISTANCE = 23f;

    private static readonly Color grass = new(0.50f, 0.70f, 0.38f);
    private static readonly Color lane = new(0.78f, 0.72f, 0.60f);
    private static readonly Color plotSoil = new(0.62f, 0.52f, 0.38f);
    private static readonly Color highlight = new(1.00f, 0.85f, 0.25f);

    /// <summary>Where plot <paramref name="i"/> lies in the village: two sides of the lane, rows away from the camera.</summary>
    public static Vector3 PlotPosition(int i) => new(i % 2 == 0 ? -LANE_HALF_WIDTH : LANE_HALF_WIDTH, 0f, -ROW_SPACING * (i / 2));

    public static void Build(GameSceneContext ctx)
    {
        var stats = HouseStatsTable.Load();
        BuildWallet(ctx, stats, out var wallet);

        var root = ctx.Create("Village");
        root.LocalPosition = Origin;
        BuildScenery(root);
        var fence = BuildFenceTemplate();
        root.AddComponent<VillageDecorationControl>(d => d.decorations = new[]
        {
            new VillageDecorationControl.DecorationTemplate { type = VillageDecoration.Type.StandardFence, templateObject = fence, name = "Simple Fence" },
        });

        var models = VillageHouseModels.BuildAll();
        var container = Obj("BuildSpots", root, Vector3.Zero);
        var spots = new List<VillageBuildSpot>();
        for (int i = 0; i < PLOT_COUNT; i++) spots.Add(BuildPlot(root, container, i, models));

        // The money counter, the energy display and the view switch button sit on the in-game canvas.
        var hud = BuildHud(ctx, wallet, out var collectButton, out var buildButton);
        BuildSign(root, out var nameText, out var popText);
        var sceneCanvasObj = ctx.Create("VillageRentIcons");
        var sceneCanvas = sceneCanvasObj.AddComponent<UiCanvas>(c => c.SortOrder = 1);
        wallet.rentCooldownTemplateUI = BuildRentIconTemplate();
        wallet.rentAnimationTemplate = BuildRentNumberTemplate();
        wallet.villageCanvas = hud;

        var cannotBuild = CannotBuildPopup.Build(ctx);

        var village = root.AddComponent<VillageControl>(v =>
        {
            v.buildingSlotContainer = container;
            v.predefinedBuildSpot = spots[0];
            v.tutorialBuildSpot = spots[1];
            v.villageCanvas = hud;
            v.sceneCanvas = sceneCanvas;
            v.collectAllRentButton = collectButton;
            v.buildButton = buildButton;
            v.cannotBuildPopup = cannotBuild;
            v.villageNameText = nameText;
            v.populationText = popText;
            v.constructionSiteHideDelay = 1f;
            v.m_buildingsRequiredForReset = OPEN_PLOTS;
            v.buildingAppearPoof = BuildPuff("AppearPuff", new Color(1f, 1f, 1f, 0.8f));
            v.buildingDropPoof = BuildPuff("DropPuff", new Color(0.85f, 0.78f, 0.65f, 0.9f));
        });
        spots[1].isTutorialSpot = true;

        var camera = BuildCamera(ctx);
        var hub = ctx.Find<GameController>();
        if (hub != null) hub.villageCamera = camera;
        _ = village;
    }

    private static void BuildWallet(GameSceneContext ctx, HouseStatsTable stats, out RentControl wallet)
    {
        var obj = ctx.Create("RentControl");
        wallet = obj.AddComponent<RentControl>(r =>
        {
            r.houseStats = stats.houseStats.ToArray();
            r.houseImages = stats.houseImages.ToArray();
        });
    }

    // ---------------------------------------------------------------- the village itself

    private static void BuildScenery(SceneObject root)
    {
        var scenery = Obj("Scenery", root, Vector3.Zero);
        Shape("Meadow", scenery, new Vector3(0f, -0.05f, -45f), ShapeKind.Plane, new Vector3(90f, 1f, 150f), grass);
        Box("Lane", scenery, new Vector3(0f, 0.01f, -45f), new Vector3(6f, 0.04f, 110f), lane);
        var rnd = new SeededRandom(2718);
        for (int row = 0; row <= PLOT_COUNT / 2; row++)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                float z = -ROW_SPACING * row + ROW_SPACING / 2f;
                var tree = Obj("Tree", scenery, new Vector3(side * (LANE_HALF_WIDTH * 2f + 4f + rnd.Range(0f, 3f)), 0f, z));
                Shape("Trunk", tree, new Vector3(0f, 1.2f, 0f), ShapeKind.Cylinder, new Vector3(0.6f, 2.4f, 0.6f), new Color(0.45f, 0.30f, 0.18f));
                Shape("Crown", tree, new Vector3(0f, 3.6f, 0f), ShapeKind.Sphere, new Vector3(3.2f + rnd.Range(0f, 1.2f)), new Color(0.25f, 0.55f, 0.28f), shadow: true);
            }
        }
        Shape("Pond", scenery, new Vector3(0f, 0.02f, -ROW_SPACING * 6.2f), ShapeKind.Cylinder, new Vector3(14f, 0.05f, 9f), new Color(0.35f, 0.60f, 0.85f), SurfaceKind.Shiny);
    }

    private static VillageBuildSpot BuildPlot(SceneObject root, SceneObject container, int index, SceneObject[] models)
    {
        var plot = Obj("Plot" + index, container, PlotPosition(index));
        plot.Layer = PhysicsLayers.CLICKABLE;
        plot.AddComponent<CollisionBox>(b =>
        {
            b.Size = new Vector3(16f, 0.4f, 14f);
            b.Center = new Vector3(0f, 0.2f, 0f);
        });
        plot.SetActive(index < OPEN_PLOTS);

        var houseContainer = Obj("HouseContainer", plot, Vector3.Zero);
        // Everything but the house sits in one holder: the plot moves it out to the village when it wakes, and
        // showing the village switches the holder on without switching on every marker inside it.
        var parts = Obj("PlotParts" + index, plot, Vector3.Zero);
        Box("Soil", parts, new Vector3(0f, 0.03f, 0f), new Vector3(15f, 0.06f, 13f), plotSoil);
        var square = Box("Square", parts, new Vector3(0f, 0.07f, 0f), new Vector3(12f, 0.02f, 10f), new Color(0.80f, 0.74f, 0.60f));
        var squareHi = Box("SquareHighlighted", parts, new Vector3(0f, 0.07f, 0f), new Vector3(12.5f, 0.03f, 10.5f), highlight);
        squareHi.SetActive(false);
        var plus = Cross("Plus", parts, new Color(1f, 1f, 1f));
        var plusHi = Cross("PlusHighlighted", parts, highlight);
        plusHi.SetActive(false);
        var houseHi = Box("HouseHighlight", parts, new Vector3(0f, 0.08f, 0f), new Vector3(15.5f, 0.02f, 13.5f), highlight);
        houseHi.SetActive(false);
        var lockMark = Box("Lock", parts, new Vector3(0f, 1f, 0f), new Vector3(1.6f, 2f, 0.6f), new Color(0.55f, 0.55f, 0.6f), SurfaceKind.Metal);
        lockMark.SetActive(false);
        var construction = Obj("ConstructionMarker", parts, Vector3.Zero);
        Shape("Cone", construction, new Vector3(-3f, 0.6f, 3f), ShapeKind.Cone, new Vector3(0.8f, 1.2f, 0f), new Color(1f, 0.5f, 0.1f));
        Shape("Cone2", construction, new Vector3(3f, 0.6f, 3f), ShapeKind.Cone, new Vector3(0.8f, 1.2f, 0f), new Color(1f, 0.5f, 0.1f));
        Box("Sign", construction, new Vector3(0f, 1.2f, 3f), new Vector3(3f, 1f, 0.15f), new Color(1f, 0.8f, 0.1f));
        construction.SetActive(false);
        var iconPoint = Obj("RentIconPoint", parts, new Vector3(0f, 9f, 0f));
        var numberPoint = Obj("RentNumberPoint", parts, new Vector3(0f, 11f, 0f));
        var decorations = Obj("Decorations", parts, Vector3.Zero);

        var spot = plot.AddComponent<VillageBuildSpot>(s =>
        {
            s.houseContainerParent = houseContainer;
            s.constructionSite = construction;
            s.rentCooldownImagePosition = iconPoint;
            s.rentNumberPosition = numberPoint;
            s.decorationContainer = decorations;
            s.m_adjacentHouseThreshold = NEIGHBOUR_DISTANCE;
            s.buildTemplates = models.Select((m, t) => new VillageBuildingTemplate
            {
                templateObject = m,
                type = (BuildingType)t,
                spawnPoint = houseContainer,
            }).ToArray();
        });
        spot.m_selectionVisuals = plot.AddComponent<VillageSpotSelectionVisuals>(v =>
        {
            v.mySpot = spot;
            v.m_plusSignDefault = plus;
            v.m_plusSignHighlighted = plusHi;
            v.m_squareDefault = square;
            v.m_squareHighlighted = squareHi;
            v.houseHighlight = houseHi;
            v.m_lockImage = lockMark;
        });
        return spot;
    }

    private static SceneObject Cross(string name, SceneObject parent, Color color)
    {
        var cross = Obj(name, parent, new Vector3(0f, 0.1f, 0f));
        Box("Bar", cross, Vector3.Zero, new Vector3(4f, 0.05f, 1f), color);
        Box("Bar2", cross, Vector3.Zero, new Vector3(1f, 0.05f, 4f), color);
        return cross;
    }

    private static SceneObject BuildFenceTemplate()
    {
        var fence = new SceneObject("Fence");
        var white = new Color(0.95f, 0.95f, 0.92f);
        Box("Back", fence, new Vector3(0f, 0.5f, -6.2f), new Vector3(14f, 1f, 0.2f), white);
        Box("Left", fence, new Vector3(-7f, 0.5f, 0f), new Vector3(0.2f, 1f, 12.4f), white);
        Box("Right", fence, new Vector3(7f, 0.5f, 0f), new Vector3(0.2f, 1f, 12.4f), white);
        Box("FrontLeft", fence, new Vector3(-4.5f, 0.5f, 6.2f), new Vector3(5f, 1f, 0.2f), white);
        Box("FrontRight", fence, new Vector3(4.5f, 0.5f, 6.2f), new Vector3(5f, 1f, 0.2f), white);
        return fence;
    }

    private static SceneObject BuildPuff(string name, Color color)
    {
        var puff = new SceneObject(name);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            Shape("Cloud" + i, puff, new Vector3(MathF.Cos(a) * 2.5f, 0.8f, MathF.Sin(a) * 2.5f), ShapeKind.Sphere, new Vector3(2f), color);
        }
        return puff;
    }

    /// <summary>The village's name and population on a signboard at the start of the lane.</summary>
    private static void BuildSign(SceneObject root, out UiText nameText, out UiText popText)
    {
        var sign = Obj("VillageSign", root, new Vector3(0f, 0f, 9f));
        Shape("PostLeft", sign, new Vector3(-5f, 1.5f, 0f), ShapeKind.Cylinder, new Vector3(0.35f, 3f, 0.35f), new Color(0.45f, 0.30f, 0.18f));
        Shape("PostRight", sign, new Vector3(5f, 1.5f, 0f), ShapeKind.Cylinder, new Vector3(0.35f, 3f, 0.35f), new Color(0.45f, 0.30f, 0.18f));
        var board = Obj("Board", sign, new Vector3(0f, 3.4f, 0f));
        board.LocalRotation = MathUtil.FromEulerDegrees(-55f, 0f, 0f);
        board.AddComponent<UiCanvas>(c =>
        {
            c.Mode = CanvasMode.World;
            c.WorldUnitsPerUnit = 0.01f;
        });
        board.AddComponent<UiRect>(r => r.Size = new Vector2(1100f, 360f));
        var face = VillageUi.Element("Face", board, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 360f));
        VillageUi.Image(face, new Color(0.55f, 0.36f, 0.20f));
        var nameObj = VillageUi.Element("Name", board, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(1060f, 150f));
        nameText = nameObj.AddComponent<UiText>(t => { t.Text = "My First Village"; t.FontSize = 120f; t.Bold = true; t.Color = Color.White; });
        var popObj = VillageUi.Element("Population", board, new Vector2(0.5f, 0.5f), new Vector2(0f, -95f), new Vector2(1060f, 120f));
        popText = popObj.AddComponent<UiText>(t => { t.Text = "0"; t.FontSize = 90f; t.Bold = true; t.Color = new Color(1f, 0.9f, 0.5f); });
    }

    private static VirtualCamera BuildCamera(GameSceneContext ctx)
    {
        var obj = ctx.Create("VillageCamera");
        // High enough to see all six rows of plots on a portrait screen.
        obj.LocalPosition = Origin + new Vector3(0f, 105f, 40f);
        obj.LookAt(Origin + new Vector3(0f, 0f, -40f));
        var camera = obj.AddComponent<VirtualCamera>();
        camera.Priority = VillageControl.HIDDEN_PRIORITY;
        return camera;
    }

    // ---------------------------------------------------------------- interface

    private static UiCanvas BuildHud(GameSceneContext ctx, RentControl wallet, out VillageCollectRentButton collect, out UiButton build)
    {
        var canvasObj = ctx.Create("VillageCanvas");
        var canvas = canvasObj.AddComponent<UiCanvas>(c => c.SortOrder = 5);

        var collectObj = VillageUi.Element("CollectAllRent", canvasObj, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(400f, 120f));
        var collectFace = VillageUi.Element("Face", collectObj, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 120f));
        VillageUi.Image(collectFace, new Color(0.95f, 0.65f, 0.15f));
        var collectButton = collectFace.AddComponent<UiButton>();
        var collectText = VillageUi.Text("Label", collectFace, "0", 56f, Color.White);
        collectFace.SetActive(false);
        collect = collectObj.AddComponent<VillageCollectRentButton>(c =>
        {
            c.buttonContainer = collectFace;
            c.rentToCollectText = collectText;
        });
        var collectRef = collect;
        collectButton.Clicked.Bind(collectRef, b => b.CollectRent(), "CollectRent");

        var buildHolder = VillageUi.Element("BuildButtonHolder", canvasObj, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(400f, 130f));
        build = VillageUi.Button("BuildButton", buildHolder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 130f),
            new Color(0.20f, 0.55f, 0.90f), "Build", out _);
        buildHolder.SetActive(false);

        _ = wallet;
        return canvas;
    }

    private static SceneObject BuildRentIconTemplate()
    {
        var icon = new SceneObject("RentIcon");
        icon.AddComponent<UiRect>(r => r.Size = new Vector2(96f, 96f));
        var ringObj = Shapes.Obj("Ring", icon, Vector3.Zero);
        ringObj.AddComponent<UiRect>(r => r.Stretch());
        var ring = VillageUi.Image(ringObj, new Color(0.30f, 0.85f, 0.40f), "ring", catchesPointer: false);
        ring.FillMethod = FillMethod.Radial;
        var ready = Shapes.Obj("Ready", icon, Vector3.Zero);
        ready.AddComponent<UiRect>(r => r.Stretch());
        VillageUi.Image(ready, new Color(1f, 0.82f, 0.2f), "coin", catchesPointer: false);
        VillageUi.Text("Sign", ready, "$", 56f, new Color(0.45f, 0.30f, 0.05f));
        ready.SetActive(false);
        icon.AddComponent<VillageRentCooldownUI>(u =>
        {
            u.rentFillImage = ring;
            u.rentReadyObject = ready;
        });
        return icon;
    }

    private static SceneObject BuildRentNumberTemplate()
    {
        var number = new SceneObject("RentNumber");
        number.AddComponent<UiRect>(r => r.Size = new Vector2(300f, 90f));
        var group = number.AddComponent<UiGroup>(g => g.BlocksPointer = false);
        var text = VillageUi.Text("Amount", number, "0", 60f, new Color(1f, 0.9f, 0.3f));
        number.AddComponent<CollectRentAnimation>(a =>
        {
            a.rentAmount = text;
            a.canvasGroup = group;
            a.animationDistance = 140f;
        });
        return number;
    }
}
