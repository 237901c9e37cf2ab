using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Audio;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;
using Brickyard.Platform.UiParticles;

namespace Brickyard.Game.Tests.Village;

/// <summary>
/// A stepped world holding the save store, the money wallet and a village of plots in a row (10 units apart,
/// neighbours within 5), each with a house model per building type. The preferences file lives in the test
/// world's folder, so Restart() (a normal close) and Crash() (the process dies) start the next run from what
/// reached it; each run captures its own log lines.
/// </summary>
public sealed class VillageWorld : TestWorld
{
    public string PrefsPath => PathIn("prefs.json");

    public ManualClock Clock { get; } = new(new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc));

    /// <summary>Children of the spot container; the first five are active in a fresh village.</summary>
    public int SpotCount = 12;
    public float SpotSpacing = 10f;

    /// <summary>Rent amount and cooldown per building type House0..House6.</summary>
    public List<(int amount, uint cooldown)> Rents = new() { (10, 30), (20, 60), (35, 90), (50, 150), (80, 240), (120, 360), (200, 600) };

    /// <summary>Building types that get no statistics entry.</summary>
    public HashSet<BuildingType> MissingStats = new();

    /// <summary>Building types the plots have no house model for.</summary>
    public HashSet<BuildingType> MissingModels = new();

    public int PredefinedSpot = -1;

    /// <summary>The lock of land for sale, and its tint while its plot is selected.</summary>
    public static readonly Color LockColour = new(0.9f, 0.7f, 0.2f);
    public static readonly Color SelectedLockColour = new(1f, 1f, 0.6f);

    /// <summary>A plot's markers by name ("Plus", "PlusHighlighted", "Square", "SquareHighlighted", "HouseHighlight", "Lock").</summary>
    public SceneObject Marker(int spot, string name) =>
        World.Find("Markers" + spot)?.Children.First(c => c.Name == name) ?? throw new InvalidOperationException($"no marker {name} on spot {spot}");

    /// <summary>The markers of a plot the player sees: switched on and not shrunk to nothing.</summary>
    public IEnumerable<string> MarkersShown(int spot) =>
        World.Find("Markers" + spot)!.Children.Where(c => c.ActiveInHierarchy && c.LocalScale.X > 0.001f && c.Name != "Fireworks").Select(c => c.Name);

    /// <summary>The decoration table's kinds, the plain fence first.</summary>
    public VillageDecoration.Type[] DecorationKinds = { VillageDecoration.Type.StandardFence };

    /// <summary>The effects each kind of the table may get; a kind not named here gets none.</summary>
    public Dictionary<VillageDecoration.Type, HouseEffect.Type[]> AllowedEffects = new();

    /// <summary>The village has the house window that rises over a landed house.</summary>
    public bool WithInfoWindow;

    /// <summary>
    /// The village has its free boxes: a car, a balloon and a drone crate, tapped through a main camera that looks
    /// straight down on the village's first plots.
    /// </summary>
    public bool WithLootboxes;

    /// <summary>A hub (with a drone control) that has counted this many houses; none when null.</summary>
    public int? HousesBuilt;

    /// <summary>A player level at this 0-based level; none when null.</summary>
    public int? Level;

    /// <summary>Land is offered once more houses than this stand.</summary>
    public int RevealRequirement = 3;
    public Action<World, Scene>? ExtraScene;

    public VillageWorld() : base(options: null)
    {
    }

    public VillageControl Village => VillageControl.Instance!;
    public RentControl Wallet => RentControl.Instance!;
    public PersistenceController Save => PersistenceController.Instance;
    public VillageBuildSpot Spot(int i) => Village.buildingSlotContainer!.GetChild(i).GetComponent<VillageBuildSpot>()!;

    /// <summary>The names of the one-shot sounds played since the last call.</summary>
    public List<string> TakeSounds() => Sounds.Of(World).TakeShots().Select(s => s.Clip.Name).ToList();

    /// <summary>Money in the wallet, set as a save would give it.</summary>
    public void SetMoney(int amount) => Wallet.SetRentMoney(amount);

    public VillageBuildSpot? SpotForSale => Village.villageBuildSpots.SingleOrDefault(s => s.isForSale);

    public VillageLootboxControl Lootboxes => Village.villageLootboxControl!;

    public GameController Hub => GameController.Instance!;

    /// <summary>The boxes in the village now (collected ones that still linger included), in spawn order.</summary>
    public List<VillageLootbox> Boxes(VillageLootbox.Type type) =>
        Lootboxes.m_lootboxParent!.Children.Select(c => c.GetComponent<VillageLootbox>()).Where(b => b != null && b.type == type).ToList()!;

    /// <summary>A tap on a point of the world through the main camera (the pointer pressed and let go).</summary>
    public void TapWorld(Vector3 point)
    {
        var camera = Brickyard.Engine.Cameras.Camera.Main(World) ?? throw new InvalidOperationException("no main camera");
        var p = camera.ScreenPointOf(point);
        var input = Brickyard.Engine.Input.InputState.Of(World);
        if (p.Z <= 0f || p.X < 0 || p.Y < 0 || p.X > input.ScreenSize.X || p.Y > input.ScreenSize.Y)
            throw new InvalidOperationException($"the world point {point} is off screen");
        input.PointerPosition = new Vector2(p.X, input.ScreenSize.Y - p.Y);
        input.PointerDown = true;
        input.PointerHeld = true;
        Step();
        input.PointerHeld = false;
        input.PointerUp = true;
        Step();
    }

    /// <summary>Lands houses until the village holds <paramref name="count"/>, each on the first free plot.</summary>
    public void FillTo(int count)
    {
        while (Village.m_buildingsInVillage < count) BuildAndLand((BuildingType)(Village.m_buildingsInVillage % 7));
    }

    public VillageWorld Start()
    {
        NewLogs();
        NewWorld(new WorldOptions { Prefs = new PreferencesStore(PrefsPath), Clock = Clock });
        World.Scenes.Register("Game", BuildScene);
        World.Scenes.Load("Game");
        Step();
        return this;
    }

    /// <summary>Starts the game as the hub would.</summary>
    public VillageWorld StartGame()
    {
        Village.ProcessGameStart();
        Step();
        return this;
    }

    /// <summary>A normal close (pause handlers, quit, final write), then the next run.</summary>
    public VillageWorld Restart()
    {
        Close();
        return Start();
    }

    /// <summary>The process dies: the next run starts from whatever the preferences file holds.</summary>
    public VillageWorld Crash() => Start();

    /// <summary>A house of the type is finished on the site and recorded, as the house builder does it.</summary>
    public void FinishHouse(BuildingType type)
    {
        Village.AllowDropBuilding(type);
        Village.ProcessConstructionComplete();
        Save.SetValue(VillageControl.HOUSE_INDEX, -1);
        Save.SaveToPreferences();
    }

    /// <summary>Finishes a house and lets it fall and land.</summary>
    public VillageBuildSpot BuildAndLand(BuildingType type)
    {
        FinishHouse(type);
        var spot = Village.GetDropSpot(false)!;
        Village.ProcessConstructionCompleteConfirmation();
        RunUntil(() => spot.isRentSet, 600, "house landed");
        Step();
        return spot;
    }

    private void BuildScene(Scene scene)
    {
        var store = scene.Create("SaveStore");
        store.AddComponent<PersistenceController>();

        var icon = new SceneObject("RentIcon");
        icon.AddComponent<UiRect>();
        var ring = new SceneObject("Ring");
        ring.SetParent(icon, false);
        var ringImage = ring.AddComponent<UiImage>();
        var ready = new SceneObject("Ready");
        ready.SetParent(icon, false);
        icon.AddComponent<VillageRentCooldownUI>(u => { u.rentFillImage = ringImage; u.rentReadyObject = ready; });

        var wallet = scene.Create("Wallet");
        wallet.AddComponent<RentControl>(w =>
        {
            w.rentCooldownTemplateUI = icon;
            w.houseImages = Enumerable.Range(0, 7).Select(i => "house_picture_" + i).ToArray();
            w.houseStats = Enumerable.Range(0, 7)
                .Where(i => !MissingStats.Contains((BuildingType)i))
                .Select(i => new HouseStats
                {
                    name = "House " + i,
                    building = (BuildingType)i,
                    houseRent = new HouseRent(Rents[i].amount, Rents[i].cooldown),
                })
                .ToArray();
        });

        var root = scene.Create("Village");
        var canvasObj = scene.Create("VillageCanvas", root);
        var canvas = canvasObj.AddComponent<UiCanvas>();
        var iconCanvas = scene.Create("RentIcons").AddComponent<UiCanvas>();
        var moneyObj = scene.Create("Money", canvasObj);
        var moneyText = moneyObj.AddComponent<UiText>();
        var moneyGroup = moneyObj.AddComponent<UiGroup>();
        var money = moneyObj.AddComponent<VillageMoneyUI>(m => { m.villageMoney = moneyText; m.canvasGroup = moneyGroup; });
        var container = scene.Create("BuildSpots", root);
        var collectObj = scene.Create("CollectAll", canvasObj);
        var collectFace = scene.Create("Face", collectObj);
        collectFace.SetActive(false);
        var collect = collectObj.AddComponent<VillageCollectRentButton>(c => c.buttonContainer = collectFace);
        var buildHolder = scene.Create("BuildHolder", canvasObj);
        var buildButton = scene.Create("Build", buildHolder).AddComponent<UiButton>();
        var cannotBuild = scene.Create("CannotBuild", canvasObj);
        var cannotBuildPopup = cannotBuild.AddComponent<Popup>();
        cannotBuild.SetActive(false);

        var buyObj = scene.Create("BuyLand", canvasObj);
        var buyFace = scene.Create("Face", buyObj).AddComponent<UiImage>();
        var buyPrice = scene.Create("Price", buyObj).AddComponent<UiText>();
        var buyButton = buyObj.AddComponent<VillageBuySpotButton>(b =>
        {
            b.m_buttonContainer = buyFace;
            b.m_landCostText = buyPrice;
            b.m_defaultSprite = "buy";
            b.m_insufficientMoneySprite = "buy_grey";
        });
        buyObj.SetActive(false);
        var progressObj = scene.Create("VillageView", canvasObj);
        var bar = scene.Create("Bar", progressObj);
        var fill = scene.Create("Fill", bar).AddComponent<UiImage>(i => i.CatchesPointer = false);
        var count = scene.Create("Count", bar).AddComponent<UiText>();
        bar.SetActive(false);
        var resetButton = scene.Create("ResetButton", progressObj).AddComponent<UiButton>();
        var notification = scene.Create("Notification", resetButton.Owner);
        resetButton.Owner.SetActive(false);
        var progress = progressObj.AddComponent<DropHouseEffect>(e =>
        {
            e.m_villageProgressBar = bar;
            e.m_villageProgressFill = fill;
            e.m_buildingCountLabel = count;
        });
        var finishedObj = scene.Create("VillageFinished", canvasObj);
        var finished = finishedObj.AddComponent<Popup>();
        var nextVillage = scene.Create("NextVillage", finishedObj).AddComponent<UiButton>();
        var finishedPopulation = scene.Create("Population", finishedObj).AddComponent<UiText>();
        finishedObj.SetActive(false);
        var burstsObj = scene.Create("RentBursts", canvasObj);
        var emitter = scene.Create("Emitter", burstsObj).AddComponent<UiParticleEmitter>(p => p.Burst = 0);
        emitter.Owner.AddComponent<UiRect>();
        var bursts = burstsObj.AddComponent<CollectRentEffect>(c => { c.m_canvas = canvas; c.m_particles = emitter; });
        var audio = root.AddComponent<SoundSource>();

        var models = Enumerable.Range(0, 7).Select(i => new SceneObject("HouseModel" + i)).ToArray();
        for (int i = 0; i < SpotCount; i++)
        {
            var spotObj = scene.Create("Spot" + i, container);
            spotObj.LocalPosition = new Vector3(i * SpotSpacing, 0, 0);
            spotObj.SetActive(i < 5);
            var houseContainer = scene.Create("HouseContainer", spotObj);
            var decorations = scene.Create("Decorations", root);
            var markers = scene.Create("Markers" + i, spotObj);
            var plus = scene.Create("Plus", markers);
            var plusHighlighted = scene.Create("PlusHighlighted", markers);
            plusHighlighted.SetActive(false);
            var square = scene.Create("Square", markers);
            var squareHighlighted = scene.Create("SquareHighlighted", markers);
            squareHighlighted.SetActive(false);
            var houseHighlight = scene.Create("HouseHighlight", markers);
            houseHighlight.SetActive(false);
            var lockMark = scene.Create("Lock", markers);
            lockMark.AddComponent<ShapeRenderer>(r => r.Color = LockColour);
            var price = scene.Create("Price", lockMark).AddComponent<UiText>();
            lockMark.SetActive(false);
            var fireworks = scene.Create("Fireworks", markers);
            fireworks.SetActive(false);
            int index = i;
            var spot = spotObj.AddComponent<VillageBuildSpot>(s =>
            {
                s.houseContainerParent = houseContainer;
                s.decorationContainer = decorations;
                s.m_buySlotParticles = fireworks;
                s.isPredefinedSpot = index == PredefinedSpot;
                s.buildTemplates = models.Select((m, t) => new VillageBuildingTemplate
                {
                    templateObject = m,
                    type = (BuildingType)t,
                    spawnPoint = houseContainer,
                }).Where(t => !MissingModels.Contains(t.type)).ToArray();
            });
            spot.m_selectionVisuals = spotObj.AddComponent<VillageSpotSelectionVisuals>(v =>
            {
                v.mySpot = spot;
                v.m_plusSignDefault = plus;
                v.m_plusSignHighlighted = plusHighlighted;
                v.m_squareDefault = square;
                v.m_squareHighlighted = squareHighlighted;
                v.houseHighlight = houseHighlight;
                v.m_lockImage = lockMark;
                v.m_unlockPriceText = price;
                v.m_defaultColor = LockColour;
                v.m_selectedColor = SelectedLockColour;
            });
        }
        root.AddComponent<VillageDecorationControl>(d => d.decorations = DecorationKinds
            .Select(k => new VillageDecorationControl.DecorationTemplate
            {
                type = k,
                templateObject = new SceneObject("Decoration_" + k),
                allowedEffects = AllowedEffects.GetValueOrDefault(k, Array.Empty<HouseEffect.Type>()),
            })
            .ToArray());

        root.AddComponent<VillageControl>(v =>
        {
            v.buildingSlotContainer = container;
            v.villageCanvas = canvas;
            v.sceneCanvas = iconCanvas;
            v.villageMoneyUI = money;
            v.collectAllRentButton = collect;
            v.buildButton = buildButton;
            v.cannotBuildPopup = cannotBuildPopup;
            v.predefinedBuildSpot = PredefinedSpot >= 0 ? container.GetChild(PredefinedSpot).GetComponent<VillageBuildSpot>() : null;
            v.m_revealBuySpotRequirement = RevealRequirement;
            v.m_buySpotButton = buyButton;
            v.m_dropHouseEffect = progress;
            v.m_collectRentEffect = bursts;
            v.m_openVillageResetButton = resetButton;
            v.m_villageCompleteNotif = notification;
            v.villageFinishedPopup = finished;
            v.m_nextVillageButton = nextVillage;
            v.m_popupPopulationText = finishedPopulation;
            v.villageAudioSource = audio;
            v.houseRotateSFX = new SoundClip("rotate", 0.1f);
            v.impactSFX = new SoundClip("impact", 0.1f);
            v.errorSFX = new SoundClip("error", 0.1f);
            v.fireworksSFX = new SoundClip("fireworks", 0.1f);
        });
        if (WithInfoWindow) BuildInfoWindow(scene, canvasObj, root.GetComponent<VillageControl>()!);
        if (WithLootboxes) BuildLootboxes(scene, root.GetComponent<VillageControl>()!);
        if (HousesBuilt is int built)
        {
            var hub = scene.Create("Hub").AddComponent<GameController>(g => g.totalHousesBuilt = built);
            hub.droneControl = scene.Create("Drones").AddComponent<DroneControl>();
        }
        if (Level is int level) scene.Create("Level").AddComponent<PlayerLevelControl>(l => l.currXpLevel = level);
        ExtraScene?.Invoke(World, scene);
    }

    /// <summary>The house window with every part its views show and hide.</summary>
    private static void BuildInfoWindow(Scene scene, SceneObject canvasObj, VillageControl village)
    {
        var windowRoot = scene.Create("HouseInfoWindow", canvasObj);
        var window = scene.Create("Window", windowRoot);
        window.AddComponent<UiRect>(r => { r.Size = new Vector2(1000f, 400f); r.AnchoredPosition = new Vector2(0f, 40f); });
        UiText Text(string name, SceneObject parent) => scene.Create(name, parent).AddComponent<UiText>();
        var main = scene.Create("Main", window);
        var rent = scene.Create("Rent", main);
        var buy = scene.Create("Buy", window);
        buy.SetActive(false);
        var frames = Enumerable.Range(0, 4).Select(i => new RarityVisuals
        {
            rarity = (Blueprint.Rarity)i,
            visuals = new List<SceneObject> { scene.Create("Frame" + (Blueprint.Rarity)i, main) },
        }).ToArray();
        var decorate = scene.Create("Decorate", window).AddComponent<UiImage>();
        village.houseInfoWindow = windowRoot.AddComponent<VillageHouseInfoWindow>(i =>
        {
            i.windowContainer = window;
            i.houseTitle = Text("Title", window);
            i.houseIcon = scene.Create("Picture", main).AddComponent<UiImage>();
            i.m_mainContainer = main;
            i.m_decorationViewContainer = scene.Create("DecorationView", window);
            i.rentTextContainer = rent;
            i.rentText = Text("Label", rent);
            i.decorateEffectText = Text("Decoration", main);
            i.m_specialEffectText1 = Text("SpecialEffect1", main);
            i.m_specialEffectText2 = Text("SpecialEffect2", main);
            i.decorateImage = decorate;
            i.decorateCostText = Text("Cost", decorate.Owner);
            i.decorateRewardedAdText = Text("AdRerolls", window);
            i.demolishButton = scene.Create("Demolish", window);
            i.rotateButton = scene.Create("Turn", window);
            i.m_buyContainer = buy;
            i.m_buyCostText = Text("Cost", buy);
            i.rarityVisuals = frames;
            i.m_bannerOffset = 120f;
        });
    }

    /// <summary>
    /// The free boxes: a car parked at one of three places along the row of plots, a balloon swinging over
    /// them, a drone crate circling; each with its two looks, its arrow and its burst; and a camera above.
    /// </summary>
    private void BuildLootboxes(Scene scene, VillageControl village)
    {
        var cam = scene.Create("MainCamera");
        cam.Tag = VillagePointer.MAIN_CAMERA_TAG;
        cam.AddComponent<Brickyard.Engine.Cameras.Camera>();
        // The screen's long side runs along the row of plots.
        cam.LocalPosition = new Vector3(20f, 90f, 10f);
        cam.LookAt(new Vector3(20f, 0f, 10f), Vector3.UnitX);

        var holder = scene.Create("Lootboxes", village.Owner);
        var places = Enumerable.Range(0, 3).Select(i =>
        {
            var place = scene.Create("CarPlace" + i, holder);
            place.LocalPosition = new Vector3(i * 20f, 0f, 10f);
            return place;
        }).ToArray();

        VillageLootbox Template(VillageLootbox.Type type, SceneObject moving)
        {
            var look = new SceneObject("Regular");
            look.SetParent(moving, false);
            var adLook = new SceneObject("RewardedAd");
            adLook.SetParent(moving, false);
            var arrow = new SceneObject("TutorialArrow");
            arrow.SetParent(moving, false);
            arrow.SetActive(false);
            var burst = new SceneObject("Burst");
            var amount = new SceneObject("Amount");
            amount.SetParent(burst, false);
            var text = amount.AddComponent<UiText>();
            amount.AddComponent<MoneyExplosion>(e => e.moneyText = text);
            burst.SetActive(false);
            var root = moving.Parent ?? moving;
            return root.AddComponent<VillageLootbox>(l =>
            {
                l.type = type;
                l.lootboxObject = moving;
                l.lootboxVisualRegular = look;
                l.lootboxVisualRewardedAd = adLook;
                l.m_tutorialArrow = arrow;
                l.lootExplosionObject = burst;
            });
        }

        var car = new SceneObject("Car");
        car.Layer = PhysicsLayers.CLICKABLE;
        car.AddComponent<CollisionBox>(b => { b.IsTrigger = true; b.Size = new Vector3(3f, 2f, 5f); b.Center = new Vector3(0f, 1f, 0f); });
        var carBody = new SceneObject("Body");
        carBody.SetParent(car, false);
        // The car's own object takes the taps; its body is what goes at once.
        var carTemplate = Template(VillageLootbox.Type.Car, carBody);

        SceneObject Flyer(string name, out SceneObject moving, float radius)
        {
            var root = new SceneObject(name);
            moving = new SceneObject("Moving");
            moving.SetParent(root, false);
            moving.Layer = PhysicsLayers.CLICKABLE;
            moving.AddComponent<CollisionSphere>(c => { c.IsTrigger = true; c.Radius = radius; });
            return root;
        }
        SceneObject Point(SceneObject parent, string name, Vector3 at)
        {
            var p = new SceneObject(name);
            p.SetParent(parent, false);
            p.LocalPosition = at;
            return p;
        }

        var balloonRoot = Flyer("BalloonBox", out var balloon, 2f);
        var balloonTemplate = Template(VillageLootbox.Type.Baloon, balloon);
        balloon.AddComponent<VillageBalloonInteract>(i => i.myLootbox = balloonTemplate);
        balloonRoot.AddComponent<VillageBalloon>(b =>
        {
            b.baloonTransform = balloon;
            b.pointA = Point(balloonRoot, "A", new Vector3(4f, 15f, 16f));
            b.pointB = Point(balloonRoot, "B", new Vector3(36f, 15f, 16f));
            b.controlPoint = Point(balloonRoot, "C", new Vector3(20f, 25f, 16f));
        });
        balloon.LocalPosition = new Vector3(4f, 15f, 16f);

        var droneRoot = Flyer("DroneBox", out var drone, 1.5f);
        var droneTemplate = Template(VillageLootbox.Type.Drone, drone);
        drone.AddComponent<VillageBalloonInteract>(i => i.myLootbox = droneTemplate);
        droneRoot.AddComponent<VillageDrone>(d =>
        {
            d.m_droneTransform = drone;
            d.m_center = Point(droneRoot, "Center", new Vector3(10f, 10f, 0f));
            d.m_centerPointA = Point(droneRoot, "CenterA", new Vector3(10f, 10f, 0f));
            d.m_centerPointB = Point(droneRoot, "CenterB", new Vector3(30f, 10f, 0f));
        });

        village.villageLootboxControl = holder.AddComponent<VillageLootboxControl>(c =>
        {
            c.m_lootboxParent = holder;
            c.m_carLootbox = carTemplate;
            c.m_balloonLootbox = balloonTemplate;
            c.m_droneLootbox = droneTemplate;
            c.m_carSpawnPoints = places;
        });
    }
}
