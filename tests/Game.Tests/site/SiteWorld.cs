using System.Numerics;
using Brickyard.Content.Site;
using Brickyard.Engine;
using Brickyard.Game;

namespace Brickyard.Game.Tests.Site;

/// <summary>
/// A stepped world holding the save store, the canvas and the hub with the game's own site and house
/// templates. The forklift's part is played by direct brick reports to the hub.
/// </summary>
public sealed class SiteWorld : TestWorld
{
    public SiteWorld(PreferencesStore? prefs = null, HouseData? houses = null, Action<GameController>? setup = null, int bricksPerDelivery = 120,
        bool withForklift = false, bool powerups = false) : base(options: null)
    {
        Prefs = prefs ?? new PreferencesStore(null);
        NewWorld(new WorldOptions { Prefs = Prefs, Seed = 20261227 });
        World.CreateObject("Save").AddComponent<PersistenceController>();
        World.CreateObject("Canvas").AddComponent<CanvasStuff>();

        if (powerups) Powerups = BuildPowerups(World);
        Houses = houses ?? HouseTemplates.BuildHouseData();
        addForklift = withForklift ? Brickyard.Content.Forklift.ForkliftContent.AddForklift : null;
        var bricks = BrickTemplates.BuildAll();
        var hubTemplate = new SceneObject("GameController");
        hubTemplate.AddComponent<GameController>(h =>
        {
            h.brickTemplates = bricks;
            h.BrickTemplate = bricks[0];
            h.m_tutorialConstructionSiteData = Collection("TutorialSites", ConstructionSiteCollectionData.CollectionType.Sequential,
                bricksPerDelivery, SiteLayout.TutorialYard, SiteLayout.TutorialCorner);
            h.m_constructionSiteData = Collection("Sites", ConstructionSiteCollectionData.CollectionType.Sequential,
                bricksPerDelivery, SiteLayout.Quarry, SiteLayout.Hillside);
            h.PowerupControl = Powerups;
            setup?.Invoke(h);
        });
        Hub = World.Instantiate(hubTemplate).GetComponent<GameController>()!;
    }

    private ConstructionSiteCollectionData Collection(string name, ConstructionSiteCollectionData.CollectionType type, int perDelivery,
        params SiteLayout[] layouts)
    {
        var c = new ConstructionSiteCollectionData { Name = name, m_collectionType = type };
        foreach (var l in layouts)
            c.m_data.Add(new ConstructionSiteData { Name = l.Name, m_constructionSiteTemplate = SiteTemplates.Build(l, Houses, addForklift, perDelivery) });
        return c;
    }

    private readonly SiteTemplates.AddForklift? addForklift;

    public PreferencesStore Prefs { get; }

    /// <summary>The game's power-up control with its table and mystery box, when asked for.</summary>
    public PowerupControl? Powerups { get; }

    public static PowerupControl BuildPowerups(World world) =>
        world.CreateObject("PowerupControl").AddComponent<PowerupControl>(p =>
        {
            p.m_powerupData = new List<PowerupControl.PowerupData>
            {
                new(PowerupControl.PowerupType.BrickRain, "Brick Rain", 20f),
                new(PowerupControl.PowerupType.Magnet, "Magnet", 20f),
                new(PowerupControl.PowerupType.Bulldozer, "Bulldozer", 20f),
            };
            p.m_mysteryBoxTemplate = Brickyard.Content.Extras.BoxTemplates.MysteryBox();
        });

    /// <summary>A box of that power-up drops at once and the power-up starts, as a touch of the forklift does.</summary>
    public void StartPowerup(PowerupControl.PowerupType type)
    {
        Powerups!.ForceSpawn(0f, type);
        Step(2);
        Powerups.DoPowerup();
    }
    public GameController Hub { get; }
    public HouseData Houses { get; }

    public PersistenceController Save => PersistenceController.Instance;
    public HouseBuilder Builder => Hub.HouseBuilder!;
    public ConstructionSite? Site => Hub.CurrentConstructionSite;

    /// <summary>Raises the ads-ready signal and lets the first frame run.</summary>
    public SiteWorld Start()
    {
        GameStartSignal.Of(World).Raise();
        Step(1);
        return this;
    }

    /// <summary>Starts a house the way a blueprint card does.</summary>
    public void StartHouse(int index)
    {
        CanvasStuff.instance!.OnClickHouseCard(index);
        Step(1);
    }

    /// <summary>The forklift's report of one laid brick.</summary>
    public void LayBricks(int count)
    {
        for (int i = 0; i < count; i++) Hub.ProcessBrickPlacedInHouse();
    }

    public bool Logged(string fragment) => Logs.Contains(fragment);

    public IReadOnlyList<string> Events => AnalyticsQueue.Of(World).Pending;

    /// <summary>A house table with one plain template of <paramref name="slots"/> slots and some pieces.</summary>
    public static HouseData SlotHouse(int slots, int windows = 4, int roofs = 2, int doors = 1)
    {
        var root = new SceneObject("TestHouse");
        var p = root.AddComponent<Project>(pr => pr.buildingType = BuildingType.House0);
        var holder = new SceneObject("Bricks");
        holder.SetParent(root, false);
        for (int i = 0; i < slots; i++)
        {
            var s = new SceneObject("BrickSlot" + i);
            s.SetParent(holder, false);
            s.LocalPosition = new Vector3(i % 10 * 2f, 0.25f + 0.5f * (i / 10), 0f);
            p.bricks.Add(s);
        }
        void Pieces(string name, int n, List<SceneObject> into)
        {
            for (int i = 0; i < n; i++)
            {
                var o = new SceneObject(name + i);
                o.SetParent(root, false);
                into.Add(o);
            }
        }
        Pieces("Window", windows, p.windows);
        Pieces("Roof", roofs, p.roofs);
        Pieces("Door", doors, p.doors);
        var data = new HouseData { Name = "TestHouses" };
        for (int i = 0; i < 7; i++) data.m_houses.Add(new HouseData.House { m_houseTemplate = root });
        return data;
    }
}
