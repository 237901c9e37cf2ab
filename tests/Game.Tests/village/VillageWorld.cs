using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Audio;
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

    /// <summary>The decoration table's kinds, the plain fence first.</summary>
    public VillageDecoration.Type[] DecorationKinds = { VillageDecoration.Type.StandardFence };

    /// <summary>The village has the house window that rises over a landed house.</summary>
    public bool WithInfoWindow;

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
        var fill = scene.Create("Fill", bar).AddComponent<UiImage>();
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
            var square = scene.Create("Square", markers);
            var lockMark = scene.Create("Lock", markers);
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
                v.m_squareDefault = square;
                v.m_lockImage = lockMark;
                v.m_unlockPriceText = price;
            });
        }
        root.AddComponent<VillageDecorationControl>(d => d.decorations = DecorationKinds
            .Select(k => new VillageDecorationControl.DecorationTemplate { type = k, templateObject = new SceneObject("Decoration_" + k) })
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
        if (WithInfoWindow)
        {
            var windowRoot = scene.Create("HouseInfoWindow", canvasObj);
            var window = scene.Create("Window", windowRoot);
            var title = scene.Create("Title", window).AddComponent<UiText>();
            root.GetComponent<VillageControl>()!.houseInfoWindow = windowRoot.AddComponent<VillageHouseInfoWindow>(i =>
            {
                i.windowContainer = window;
                i.houseTitle = title;
            });
        }
        ExtraScene?.Invoke(World, scene);
    }
}
