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
/// every type on each plot, the money wallet with the house statistics, the land prices, the village camera and
/// its interface.
/// </summary>
public static class VillageContent
{
    /// <summary>The village stands away from the construction site; the cameras switch between the two.</summary>
    public static readonly Vector3 Origin = new(400f, 0f, 0f);

    public const int PLOT_COUNT = 12;
    /// <summary>
    /// Plots open in a fresh village: as many as the houses that complete it. The story's houses fit on them;
    /// more plots are bought, or come with a reset.
    /// </summary>
    public const int OPEN_PLOTS = 5;
    public const float LANE_HALF_WIDTH = 11f;
    public const float ROW_SPACING = 17f;
    public const float NEIGHBOUR_DISTANCE = 23f;

    /// <summary>
    /// The plot the story's tutorial points at with its arrow: the first that stays empty once the story's
    /// second house has landed (on the predefined plot's neighbour).
    /// </summary>
    public const int TUTORIAL_PLOT = 2;

    private static readonly Color grass = new(0.50f, 0.70f, 0.38f);
    private static readonly Color lane = new(0.78f, 0.72f, 0.60f);
    private static readonly Color plotSoil = new(0.62f, 0.52f, 0.38f);
    private static readonly Color highlight = new(1.00f, 0.85f, 0.25f);

    /// <summary>Where plot <paramref name="i"/> lies in the village: two sides of the lane, rows away from the camera.</summary>
    public static Vector3 PlotPosition(int i) => new(i % 2 == 0 ? -LANE_HALF_WIDTH : LANE_HALF_WIDTH, 0f, -ROW_SPACING * (i / 2));

    public static void Build(GameSceneContext ctx)
    {
        var stats = HouseStatsTable.Load();
        var land = LandTable.Load();
        BuildWallet(ctx, stats, out var wallet);

        var root = ctx.Create("Village");
        root.LocalPosition = Origin;
        BuildScenery(root);
        var decorationTable = DecorationTable.Load();
        root.AddComponent<VillageDecorationControl>(d => d.decorations = decorationTable.decorations
            .Select(e => new VillageDecorationControl.DecorationTemplate
            {
                type = e.type,
                templateObject = VillageDecorationModels.Build(e.type),
                name = e.name,
                allowedEffects = e.allowedEffects.ToArray(),
            })
            .ToArray());

        var models = VillageHouseModels.BuildAll();
        var container = Obj("BuildSpots", root, Vector3.Zero);
        var spots = new List<VillageBuildSpot>();
        for (int i = 0; i < PLOT_COUNT; i++) spots.Add(BuildPlot(container, i, models));

        // The money counter, the energy display and the view switch button sit on the in-game canvas.
        var hud = VillageHud.BuildCanvas(ctx, out var collectButton, out var buildButton);
        var progress = VillageHud.BuildProgress(hud, out var resetButton, out var notification);
        // What belongs to the village view sits on the progress bar's object, which the view switch turns off.
        var buyLand = VillageHud.BuildBuyLandButton(progress.Owner);
        var bursts = VillageHud.BuildRentBursts(hud);
        BuildSign(root, out var nameText, out var popText);
        var sceneCanvasObj = ctx.Create("VillageRentIcons");
        var sceneCanvas = sceneCanvasObj.AddComponent<UiCanvas>(c => c.SortOrder = 1);
        wallet.rentCooldownTemplateUI = VillageHud.BuildRentIconTemplate();
        wallet.rentAnimationTemplate = VillageHud.BuildRentNumberTemplate();
        wallet.villageCanvas = hud;

        var lootboxes = VillageLootboxContent.Build(root);
        var cannotBuild = CannotBuildPopup.Build(ctx);
        var complete = VillageCompletePopup.Build(ctx, out var nextVillage, out var completePopulation, out var completeName);

        var village = root.AddComponent<VillageControl>(v =>
        {
            v.buildingSlotContainer = container;
            v.predefinedBuildSpot = spots[0];
            v.tutorialBuildSpot = spots[TUTORIAL_PLOT];
            v.villageCanvas = hud;
            v.sceneCanvas = sceneCanvas;
            v.collectAllRentButton = collectButton;
            v.buildButton = buildButton;
            v.cannotBuildPopup = cannotBuild;
            v.villageNameText = nameText;
            v.populationText = popText;
            v.constructionSiteHideDelay = 1f;
            v.buildingAppearPoof = BuildPuff("AppearPuff", new Color(1f, 1f, 1f, 0.8f));
            v.buildingDropPoof = BuildPuff("DropPuff", new Color(0.85f, 0.78f, 0.65f, 0.9f));

            v.m_buySpotButton = buyLand;
            v.m_buySpotPrices = land.prices.ToArray();
            v.m_defaultBuySpotPriceIncrease = land.priceIncrease;
            v.m_revealBuySpotRequirement = land.revealRequirement;
            v.m_dropHouseEffect = progress;
            v.m_collectRentEffect = bursts;
            v.collectRentEffect = bursts;
            v.villageFinishedPopup = complete;
            v.m_openVillageResetButton = resetButton;
            v.m_villageCompleteNotif = notification;
            v.m_nextVillageButton = nextVillage;
            v.m_popupPopulationText = completePopulation;
            v.m_popupVillageNameText = completeName;
            v.villageLootboxControl = lootboxes;

        });
        spots[TUTORIAL_PLOT].isTutorialSpot = true;
        // The house window is drawn over the site's buttons that stay in the village (the view switch, the
        // settings gear): a press on the window is never taken by a button behind it.
        var windowCanvas = ctx.Create("HouseWindowCanvas");
        UiFactory.Canvas(windowCanvas, HouseInfoWindowContent.SORT_ORDER);
        windowCanvas.AddComponent<UiRect>(r => r.Stretch());
        village.houseInfoWindow = HouseInfoWindowContent.Build(windowCanvas);
        resetButton.Clicked.Bind(village, v => v.ShowVillageCompletePopup(), "VillageControl.ShowVillageCompletePopup");

        var camera = BuildCamera(ctx);
        var hub = ctx.Find<GameController>();
        if (hub != null) hub.villageCamera = camera;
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
        // Far past the plots: wherever a drag takes the camera, in any window shape, the view ends on grass, not sky.
        Shape("Meadow", scenery, new Vector3(0f, -0.05f, -60f), ShapeKind.Plane, new Vector3(380f, 1f, 480f), grass);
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

    private static VillageBuildSpot BuildPlot(SceneObject container, int index, SceneObject[] models)
    {
        var plot = Obj("Plot" + index, container, PlotPosition(index));
        plot.Layer = PhysicsLayers.CLICKABLE;
        plot.AddComponent<CollisionBox>(b =>
        {
            b.Size = new Vector3(16f, 0.4f, 14f);
            b.Center = new Vector3(0f, 0.2f, 0f);
        });
        plot.SetActive(index < OPEN_PLOTS);

        // The soil turns and lifts with the house (it is square, so a turn does not show on it), and it goes
        // with the plot when a reset takes the plot out of use.
        var houseContainer = Obj("HouseContainer", plot, Vector3.Zero);
        Box("Soil", houseContainer, new Vector3(0f, 0.03f, 0f), new Vector3(14.4f, 0.06f, 14.4f), plotSoil);
        // Everything else sits in one holder: the plot moves it out to the village when it wakes, and showing
        // the village switches the holder on without switching on every marker inside it.
        var parts = Obj("PlotParts" + index, plot, Vector3.Zero);
        var square = Box("Square", parts, new Vector3(0f, 0.07f, 0f), new Vector3(12f, 0.02f, 10f), new Color(0.80f, 0.74f, 0.60f));
        var squareHi = Box("SquareHighlighted", parts, new Vector3(0f, 0.07f, 0f), new Vector3(12.5f, 0.03f, 10.5f), highlight);
        squareHi.SetActive(false);
        var plus = Cross("Plus", parts, new Color(1f, 1f, 1f));
        // White and bigger on the highlighted square, so a chosen plot still shows its plus.
        var plusHi = Cross("PlusHighlighted", parts, Color.White);
        plusHi.LocalScale = new Vector3(1.3f, 1f, 1.3f);
        plusHi.SetActive(false);
        var houseHi = Box("HouseHighlight", parts, new Vector3(0f, 0.08f, 0f), new Vector3(15.5f, 0.02f, 15.5f), highlight);
        houseHi.SetActive(false);
        var lockMark = VillageLandLook.Padlock(parts, out var price);
        var arrow = index == TUTORIAL_PLOT ? TutorialArrow(plot) : null;
        var fireworks = VillageLandLook.Fireworks(parts);
        var construction = Obj("ConstructionMarker", parts, Vector3.Zero);
        Shape("Cone", construction, new Vector3(-3f, 0.6f, 3f), ShapeKind.Cone, new Vector3(0.8f, 1.2f, 0.8f), new Color(1f, 0.5f, 0.1f));
        Shape("Cone2", construction, new Vector3(3f, 0.6f, 3f), ShapeKind.Cone, new Vector3(0.8f, 1.2f, 0.8f), new Color(1f, 0.5f, 0.1f));
        Box("Sign", construction, new Vector3(0f, 1.2f, 3f), new Vector3(3f, 1f, 0.15f), new Color(1f, 0.8f, 0.1f));
        construction.SetActive(false);
        ScaffoldAndBricks(construction);
        var iconPoint = Obj("RentIconPoint", parts, new Vector3(0f, 9f, 0f));
        var numberPoint = Obj("RentNumberPoint", parts, new Vector3(0f, 11f, 0f));
        var decorations = Obj("Decorations", parts, Vector3.Zero);
        // A new decoration bounces into place.
        var decorationChange = decorations.AddComponent<Brickyard.Platform.Feedback.FeedbackPlayer>();
        decorationChange.Add(new Brickyard.Platform.Feedback.ScalePunchFeedback { target = decorations, amount = new Vector3(0.12f, 0.35f, 0.12f), duration = 0.45f });

        var spot = plot.AddComponent<VillageBuildSpot>(s =>
        {
            s.houseContainerParent = houseContainer;
            s.constructionSite = construction;
            s.rentCooldownImagePosition = iconPoint;
            s.rentNumberPosition = numberPoint;
            s.decorationContainer = decorations;
            s.decorationChangeFeedback = decorationChange;
            s.m_adjacentHouseThreshold = NEIGHBOUR_DISTANCE;
            s.tutorialArrow = arrow;
            s.m_buySlotParticles = fireworks;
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
            v.m_unlockPriceText = price;
            v.m_defaultColor = VillageLandLook.Brass;
            v.m_selectedColor = VillageLandLook.BrassLit;
        });
        return spot;
    }

    /// <summary>A scaffold and a pallet of bricks: the plot reads as the one the house on the site is for.</summary>
    private static void ScaffoldAndBricks(SceneObject marker)
    {
        var steel = new Color(0.62f, 0.64f, 0.70f);
        var wood = new Color(0.60f, 0.42f, 0.22f);
        foreach (var x in new[] { -3f, 3f })
            foreach (var z in new[] { -2.5f, 2.5f })
                Shape("Pole", marker, new Vector3(x, 2f, z), ShapeKind.Cylinder, new Vector3(0.3f, 4f, 0.3f), steel, SurfaceKind.Metal);
        foreach (var z in new[] { -2.5f, 2.5f })
        {
            Box("Plank", marker, new Vector3(0f, 1.9f, z), new Vector3(6.8f, 0.2f, 0.9f), wood, shadow: true);
            Box("TopPlank", marker, new Vector3(0f, 3.8f, z), new Vector3(6.8f, 0.2f, 0.9f), wood, shadow: true);
        }
        Box("Pallet", marker, new Vector3(-4.6f, 0.15f, -4f), new Vector3(2.6f, 0.3f, 1.8f), wood);
        Box("Bricks", marker, new Vector3(-4.6f, 0.8f, -4f), new Vector3(2.2f, 1f, 1.4f), new Color(0.78f, 0.32f, 0.22f), shadow: true);
    }

    /// <summary>A big arrow bobbing over the plot the story's tutorial points at; it stays with the plot.</summary>
    private static SceneObject TutorialArrow(SceneObject plot)
    {
        // Low enough that, seen from the village camera, it points at its own plot rather than the row behind.
        var holder = Obj("TutorialArrow", plot, new Vector3(0f, 3.2f, 0f));
        var arrow = Obj("Arrow", holder, Vector3.Zero);
        var colour = new Color(1f, 0.55f, 0.12f);
        // It glows so it reads from above whatever the sun; the head points down at the plot.
        Shape("Head", arrow, Vector3.Zero, ShapeKind.Cone, new Vector3(3.6f, 3f, 3.6f), colour, SurfaceKind.Glow, shadow: true).LocalRotation = Euler(180f, 0f, 0f);
        Shape("HeadBase", arrow, new Vector3(0f, 1.5f, 0f), ShapeKind.Cylinder, new Vector3(3.6f, 0.1f, 3.6f), colour, SurfaceKind.Glow);
        Shape("Shaft", arrow, new Vector3(0f, 3.2f, 0f), ShapeKind.Cylinder, new Vector3(1.4f, 3.4f, 1.4f), colour, SurfaceKind.Glow);
        arrow.AddComponent<VillageTutorialArrow>(a =>
        {
            a.movementType = VillageTutorialArrow.MovementType.UpDown;
            a.moveDistance = 0.8f;
            a.moveDuration = 0.6f;
        });
        holder.SetActive(false);
        return holder;
    }

    private static SceneObject Cross(string name, SceneObject parent, Color color)
    {
        var cross = Obj(name, parent, new Vector3(0f, 0.1f, 0f));
        Box("Bar", cross, Vector3.Zero, new Vector3(4f, 0.05f, 1f), color);
        Box("Bar2", cross, Vector3.Zero, new Vector3(1f, 0.05f, 4f), color);
        return cross;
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

    /// <summary>Where the village camera stands when the village is first shown: the first rows in view.</summary>
    public static readonly Vector3 CameraStart = Origin + new Vector3(0f, 92f, 56f);

    /// <summary>How far the village camera pans from the middle of its box (it reaches the last row and the lane's sides).</summary>
    public const float CAMERA_X_BOUND = 8f;
    public const float CAMERA_Z_BOUND = 34f;

    private static VirtualCamera BuildCamera(GameSceneContext ctx)
    {
        var obj = ctx.Create("VillageCamera");
        // The first rows of plots sit above the village's bottom interface; a drag pans to the others.
        obj.LocalPosition = CameraStart;
        obj.LookAt(Origin + new Vector3(0f, 0f, -17f));
        var camera = obj.AddComponent<VirtualCamera>();
        camera.Priority = VillageControl.HIDDEN_PRIORITY;

        var twin = ctx.Create("VillageCameraTwin");
        twin.LocalPosition = obj.LocalPosition;
        twin.LocalRotation = obj.LocalRotation;
        // The box runs from the start back over the lane to the last row, so every plot can be brought into view.
        var bounds = ctx.Create("VillageCameraBounds");
        bounds.LocalPosition = CameraStart - new Vector3(0f, 0f, CAMERA_Z_BOUND - 4f);
        obj.AddComponent<VillageCamera>(c =>
        {
            c.m_cameraTwin = twin;
            c.m_boundsCenter = bounds;
            c.xBound = CAMERA_X_BOUND;
            c.zBound = CAMERA_Z_BOUND;
            c.yBound = 5f;
            // About where the ground under the finger follows it at the default window, glide included.
            c.panSpeed = 5f;
            c.deadZone = 0.8f;
            // A flick glides on for a couple of seconds; a slower decay kept the village drifting (and taps
            // waiting) for six.
            c.m_inertiaDecay = 2f;
        });
        return camera;
    }
}
