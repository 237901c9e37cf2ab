using System.Numerics;
using Brickyard.Content.Audio;
using Brickyard.Content.Canvas;
using Brickyard.Content.Extras;
using Brickyard.Content.Forklift;
using Brickyard.Content.Scenes;
using Brickyard.Content.Site;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Game;
using Brickyard.Platform.Cameras;

namespace Brickyard.Game.Tests.Site.Forklift;

/// <summary>
/// A stepped game scene with the save store, the hub and its site collections (the game's own site, house,
/// forklift and pad templates), the main camera and the in-game canvas with its joystick (with <c>office</c>
/// also the wallet, the level, the office and the garage). The test drives the joystick with the arrow keys, as
/// a player at the keyboard does.
/// </summary>
public sealed class ForkliftWorld : TestWorld
{
    private readonly Action<GameController>? setup;
    private readonly HouseData? houses;
    private readonly int bricksPerDelivery;
    private readonly bool level, rent, audio, office;
    private readonly Action<PlayerLevelControl>? setupLevel;
    private readonly bool guides;
    private readonly bool offers;

    /// <param name="guides">The sites get the game's guides; the first tutorial site is the first house's, with the arrow tutorial.</param>
    /// <param name="offers">The game's rewarded-ad offer windows (the site's spots open the canvas's).</param>
    public ForkliftWorld(PreferencesStore? prefs = null, HouseData? houses = null, Action<GameController>? setup = null,
        int bricksPerDelivery = 120, bool dev = false, bool level = false, bool rent = false, bool audio = false,
        Action<PlayerLevelControl>? setupLevel = null, bool guides = false, bool office = false, bool offers = false) : base(options: null)
    {
        this.office = office;
        this.offers = offers;
        this.level = level || setupLevel != null || office;
        this.rent = rent || office;
        this.audio = audio;
        this.setupLevel = setupLevel;
        Prefs = prefs ?? new PreferencesStore(null);
        this.setup = setup;
        this.guides = guides;
        this.houses = houses;
        this.bricksPerDelivery = bricksPerDelivery;
        NewWorld(new WorldOptions { Prefs = Prefs });
        World.App.IsDevBuild = dev;
        World.Scenes.Register("Game", Build);
        World.Scenes.Load("Game");
    }

    private void Build(Scene scene)
    {
        var ctx = new GameSceneContext(scene);
        GameLayers.Name(World);
        ctx.Create("Save").AddComponent<PersistenceController>();
        var houseData = houses ?? HouseTemplates.BuildHouseData();
        var bricks = BrickTemplates.BuildAll();
        var cam = ctx.Create("MainCamera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        var brain = cam.AddComponent<CameraBrain>(b => b.blendTime = 0.5f);
        ctx.Create("GameController").AddComponent<GameController>(h =>
        {
            h.brickTemplates = bricks;
            h.BrickTemplate = bricks[0];
            h.FakeBrickTemplate = BrickTemplates.BuildHologram();
            h.m_mainCamera = brain;
            h.m_tutorialConstructionSiteData = Collection("TutorialSites", houseData, SiteLayout.TutorialYard, SiteLayout.TutorialCorner);
            h.m_constructionSiteData = Collection("Sites", houseData, SiteLayout.Quarry, SiteLayout.Hillside);
            setup?.Invoke(h);
        });
        ForkliftContent.Build(ctx);
        if (audio) AudioContent.Build(ctx);
        if (level) ctx.Create("Level").AddComponent<PlayerLevelControl>(l => setupLevel?.Invoke(l));
        if (rent) ctx.Create("Wallet").AddComponent<RentControl>();
        CanvasContent.Build(ctx);
        SiteExtrasContent.Build(ctx);
        if (office) Brickyard.Content.OfficeAndGarage.OfficeContent.Build(ctx);
        if (offers) Brickyard.Content.Services.AdsContent.Build(ctx);
    }

    private ConstructionSiteCollectionData Collection(string name, HouseData houseData, params SiteLayout[] layouts)
    {
        var c = new ConstructionSiteCollectionData { Name = name, m_collectionType = ConstructionSiteCollectionData.CollectionType.Sequential };
        foreach (var l in layouts)
        {
            var template = SiteTemplates.Build(l, houseData, ForkliftContent.AddForklift, bricksPerDelivery);
            if (guides) SiteGuides.Add(template, l, firstHouse: c.m_data.Count == 0 && name == "TutorialSites");
            c.m_data.Add(new ConstructionSiteData { Name = l.Name, m_constructionSiteTemplate = template });
        }
        return c;
    }

    public PreferencesStore Prefs { get; }

    public GameController Hub => GameController.Instance!;
    public CanvasStuff Canvas => CanvasStuff.instance!;
    public PersistenceController Save => PersistenceController.Instance;
    public Player Forklift => Hub.Player!;
    public HouseBuilder Builder => Hub.HouseBuilder!;
    public Upgrades Pads => Hub.Upgrades!;
    public Upgrade Pad(string tag) => Pads.GetUpgrade(tag)!;

    /// <summary>Raises the ads-ready signal and lets the first frames run.</summary>
    public ForkliftWorld Start()
    {
        GameStartSignal.Of(World).Raise();
        Step(2);
        return this;
    }

    /// <summary>Starts a house as a card does and waits until the blueprint is down and the forklift may drive.</summary>
    public ForkliftWorld StartHouse(int index = 0, int bricks = 0)
    {
        Canvas.OnClickHouseCard(index);
        if (bricks > 0) Builder.SetHouseForBuilding(bricks);
        RunUntil(() => Hub.playerIsAllowedToMove, 600, "forklift allowed to move");
        // The village view switch hands the view to the player camera; there is no village here.
        if (Hub.playerCamera != null) Hub.playerCamera.Priority = 10;
        Step(1);
        RunUntil(() => Hub.m_mainCamera == null || !Hub.m_mainCamera.IsBlending, 600, "camera settled");
        return this;
    }

    // ---------------------------------------------------------------- the stick, by the arrow keys

    private static readonly string[] keys = { "Up", "Down", "Left", "Right" };

    /// <summary>Holds the keys nearest to a ground direction (x right, z toward the camera).</summary>
    public void Hold(Vector2 stick)
    {
        Release();
        if (stick.X > 0.38f) Input.SetKey("Right", true);
        if (stick.X < -0.38f) Input.SetKey("Left", true);
        if (stick.Y > 0.38f) Input.SetKey("Up", true);
        if (stick.Y < -0.38f) Input.SetKey("Down", true);
    }

    public void Release()
    {
        foreach (var k in keys) Input.SetKey(k, false);
    }

    /// <summary>Drives until the forklift's point <paramref name="probe"/> (local) is within reach of the target.</summary>
    public bool DriveTo(Vector3 target, float reach = 1f, int maxFrames = 1200, Func<bool>? stopWhen = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (stopWhen != null && stopWhen()) { Release(); Step(); return true; }
            var d = target - Forklift.Owner.Position;
            var flat = new Vector2(d.X, -d.Z);
            if (flat.Length() <= reach) { Release(); Step(); return true; }
            Hold(Vector2.Normalize(flat));
            Step();
        }
        Release();
        return false;
    }

    /// <summary>Where the forks reach: the forklift's pick-up point in the world.</summary>
    public Vector3 ForkPoint => Vector3.Transform(new Vector3(0f, 0f, -3.5f), Forklift.Owner.WorldMatrix);

    public Vector3 PileCentre
    {
        get
        {
            var alive = Builder.brickPile.Where(b => b != null && b.Owner.IsAlive).ToList();
            if (alive.Count == 0) return Hub.BrickPileSpawnPoint!.Position;
            var sum = alive.Aggregate(Vector3.Zero, (s, b) => s + b.Owner.Position);
            return sum / alive.Count;
        }
    }

    public Vector3 DropZone => Hub.DropSpot!.Owner.Position;

    public override void Dispose()
    {
        Release();
        base.Dispose();
    }
}
