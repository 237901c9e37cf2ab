using System.Numerics;
using Brickyard.Content.Common;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Game;
using Brickyard.Platform.Cameras;

namespace Brickyard.Content.Site;

/// <summary>Builds a construction-site template from a layout: ground, house builder, pile, truck, forklift, pads, cameras.</summary>
public static class SiteTemplates
{
    /// <summary>Adds the forklift and the pads to a site; set by the forklift's content (null leaves them out).</summary>
    public delegate (Player? player, ControllerInputs? inputs, SceneObject? cameraTarget, Upgrades? pads) AddForklift(
        SceneObject site, Vector3 forkliftStart, Vector3 padsOrigin, Truck truck);

    /// <summary>
    /// Bricks the truck brings each time the pile runs low: a load the size of a first house, so it lands as a
    /// low heap the forklift can work through rather than a mound taller than the forklift.
    /// </summary>
    public const int BRICKS_PER_DELIVERY = 64;

    public static SceneObject Build(SiteLayout layout, HouseData houses, AddForklift? addForklift = null, int bricksPerDelivery = BRICKS_PER_DELIVERY)
    {
        var root = new SceneObject("Site_" + layout.Name);
        var site = root.AddComponent<ConstructionSite>(s => s.m_bricksPerDelivery = bricksPerDelivery);

        BuildGround(root, layout);
        var builder = BuildHouseBuilder(root, layout, houses, out var dropSpot);
        var pile = Shapes.Obj("BrickPile", root, layout.Pile);
        var truck = BuildTruck(root, layout);

        // The first bricks wait between the forklift and the spot where the truck tips, clear of the load's landing.
        var spawner = Shapes.Obj("StartingBricks", root, layout.Pile + new Vector3(-3f, 0f, -6.5f));
        spawner.AddComponent<BrickSpawner>(s =>
        {
            s.m_builder = builder;
            s.m_brickCount = 16;
            s.m_brickColumns = 4;
            s.m_brickRows = 2;
            s.m_spawnOnStart = true;
        });

        var mystery = Shapes.Obj("MysteryBoxSpot", root, layout.ForkliftStart + new Vector3(-6f, 0f, 0f));
        var energyFx = Shapes.Obj("EnergyCollectFrom", root, layout.ForkliftStart + new Vector3(0f, 2f, 0f));
        var moneyFx = Shapes.Obj("MoneyCollectFrom", root, layout.ForkliftStart + new Vector3(0f, 2f, 0f));

        var (player, inputs, cameraTarget, pads) = addForklift?.Invoke(root, layout.ForkliftStart, layout.Pads, truck) ?? default;

        // A tall portrait screen shows little to the sides, so the camera rides high behind the forklift, close
        // enough that the forks, the load and the pad signs read.
        var followOffset = new Vector3(0f, 17f, 14f);
        var playerCam = Shapes.Obj("PlayerCamera", root, layout.ForkliftStart + followOffset);
        var playerVc = playerCam.AddComponent<VirtualCamera>(c =>
        {
            c.follow = cameraTarget ?? player?.Owner;
            c.followOffset = followOffset;
            c.lookAt = cameraTarget ?? player?.Owner;
            c.positionDamping = 0.25f;
            c.fieldOfView = 55f;
        });
        playerVc.Priority = 1;
        var introCam = Shapes.Obj("IntroCamera", root, layout.IntroCamera);
        var introVc = introCam.AddComponent<VirtualCamera>(c =>
        {
            c.lookAt = builder.Owner;
            c.fieldOfView = 50f;
        });
        introVc.Priority = 10;
        var truckCam = Shapes.Obj("TruckCamera", root, layout.TruckCamera);
        var truckVc = truckCam.AddComponent<VirtualCamera>(c =>
        {
            c.lookAt = truck.Owner;
            c.fieldOfView = 45f;
        });
        truckVc.Priority = 0;

        site.m_player = player;
        site.m_inputs = inputs;
        site.m_upgrades = pads;
        site.m_introCamera = introVc;
        site.m_playerCamera = playerVc;
        site.m_introTruckCamera = truckVc;
        site.m_houseBuilder = builder;
        site.m_truck = truck;
        site.m_dropSpot = dropSpot;
        site.m_brickPileSpawnPoint = pile;
        site.m_mysteryBoxLocation = mystery;
        site.m_addEnergyParticleCollectLocation = energyFx;
        site.m_addMoneyParticleCollectLocation = moneyFx;
        site.m_houseRotationEulerOffset = new Vector3(0f, layout.HouseTurn, 0f);
        site.m_playerMiniCanvas = player?.Owner.GetComponentInChildren<PlayerMiniCanvas>(true);
        Extras.SiteExtras.AddTo(site, layout);
        OfficeAndGarage.OfficeBuildings.AddTo(site, layout);
        SiteWorkers.AddTo(site, layout);
        return root;
    }

    private static void BuildGround(SceneObject root, SiteLayout layout)
    {
        var ground = Shapes.Box("Ground", root, new Vector3(0f, -0.5f, 0f), new Vector3(120f, 1f, 120f), layout.Ground);
        ground.Layer = GameLayers.GROUND;
        ground.AddComponent<CollisionBox>(c => c.Size = new Vector3(120f, 1f, 120f));
        Shapes.Box("Dirt", root, new Vector3(layout.Pile.X, 0.01f, layout.Pile.Z), new Vector3(12f, 0.02f, 10f), new Color(0.55f, 0.42f, 0.3f));
        for (int i = 0; i < layout.TruckStarts.Length; i++)
            Shapes.Box("Road", root, new Vector3((layout.TruckStarts[i].X + layout.TruckDrops[i].X) / 2f, 0.015f, layout.TruckDrops[i].Z),
                new Vector3(MathF.Abs(layout.TruckStarts[i].X - layout.TruckDrops[i].X) + 6f, 0.02f, 4f), new Color(0.35f, 0.35f, 0.37f));
        BuildFence(root, layout.YardMin, layout.YardMax);
    }

    /// <summary>
    /// A fence round the whole yard: the forklift and every brick stay inside it. Its collider is taller than the
    /// fence looks, so nothing batted against it hops over.
    /// </summary>
    private static void BuildFence(SceneObject root, Vector2 min, Vector2 max)
    {
        const float thickness = 0.6f, height = 1.4f, solidHeight = 5f;
        var colour = new Color(0.85f, 0.75f, 0.5f);
        var centre = (min + max) / 2f;
        var size = max - min;
        foreach (var (pos, length, alongX) in new[]
        {
            (new Vector2(centre.X, min.Y), size.X + thickness, true),
            (new Vector2(centre.X, max.Y), size.X + thickness, true),
            (new Vector2(min.X, centre.Y), size.Y + thickness, false),
            (new Vector2(max.X, centre.Y), size.Y + thickness, false),
        })
        {
            var look = alongX ? new Vector3(length, height, thickness) : new Vector3(thickness, height, length);
            var wall = Shapes.Box("Fence", root, new Vector3(pos.X, height / 2f, pos.Y), look, colour);
            wall.AddComponent<CollisionBox>(c =>
            {
                c.Size = new Vector3(look.X, solidHeight, look.Z);
                c.Center = new Vector3(0f, (solidHeight - height) / 2f, 0f);
            });
        }
    }

    private static HouseBuilder BuildHouseBuilder(SceneObject root, SiteLayout layout, HouseData houses, out DropSpot dropSpot)
    {
        var obj = Shapes.Obj("HouseBuilder", root, layout.House);
        var blueprint = Shapes.Shape("Blueprint", obj, new Vector3(0f, 0.1f, 0f), ShapeKind.Plane, new Vector3(10f, 1f, 10f), new Color(0.2f, 0.42f, 0.85f));

        var body = Shapes.Obj("HouseBody", obj, new Vector3(0f, 2f, 0f));
        var bodyCollider = body.AddComponent<CollisionBox>(c => c.Size = new Vector3(6f, 4f, 6f));

        var zone = Shapes.Obj("DropZone", obj, new Vector3(0f, 2f, 0f));
        zone.Tag = "Drop";
        var zoneCollider = zone.AddComponent<CollisionBox>(c =>
        {
            c.Size = new Vector3(10f, 4f, 10f);
            c.IsTrigger = true;
        });
        dropSpot = zone.AddComponent<DropSpot>();

        var builder = obj.AddComponent<HouseBuilder>(b =>
        {
            b.blueprintObject = blueprint;
            b.m_houseData = houses;
            b.m_houseSpawnParent = obj;
            b.m_houseCollider = bodyCollider;
            b.dropSpotCollider = zoneCollider;
            b.BrickSlotSize = BrickTemplates.BrickSize;
        });
        var rain = Shapes.Obj("BrickRainSpot", obj, new Vector3(0f, 20f, 0f));
        builder.m_brickRainLocation = rain;
        // The first rain drop falls from above the house; later drops follow the forklift.
        builder.m_brickRainSpawnCenter = layout.House + rain.LocalPosition;
        return builder;
    }

    private static Truck BuildTruck(SceneObject root, SiteLayout layout)
    {
        var obj = Shapes.Obj("Truck", root, layout.TruckStarts[0]);
        var paint = new Color(0.95f, 0.62f, 0.10f);
        // The truck drives forward (-z); its bed and the load are at the back (+z).
        Shapes.Box("Cab", obj, new Vector3(0f, 1.6f, -2.4f), new Vector3(2.6f, 2.2f, 2f), paint, SurfaceKind.Shiny, shadow: true);
        Shapes.Box("Windscreen", obj, new Vector3(0f, 2.1f, -3.42f), new Vector3(2.2f, 0.9f, 0.05f), new Color(0.5f, 0.7f, 0.9f), SurfaceKind.Glass);
        Shapes.Box("Chassis", obj, new Vector3(0f, 0.6f, 2.4f), new Vector3(2.6f, 0.5f, 12.6f), new Color(0.2f, 0.2f, 0.22f));
        Shapes.Box("Bed", obj, new Vector3(0f, 1.05f, 3.6f), new Vector3(2.6f, 0.4f, 9.6f), paint, SurfaceKind.Shiny);
        foreach (var z in new[] { -2.4f, 5.4f, 7.6f })
            foreach (var x in new[] { -1.35f, 1.35f })
            {
                var wheel = Shapes.Shape("Wheel", obj, new Vector3(x, 0.5f, z), ShapeKind.Cylinder, new Vector3(1f, 0.4f, 1f), new Color(0.1f, 0.1f, 0.1f));
                wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            }
        // The load stands on the rear of the bed, turned so that each of its eight columns is a row along the bed,
        // the first at the bottom: a row leaves one brick behind the other and the rows above sink into its place.
        var load = Shapes.Obj("Load", obj, new Vector3(0f, 1.8f, 8.0f));
        load.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var body = obj.AddComponent<CollisionBox>(c =>
        {
            // Only the cab is solid: the bricks land under and behind the open bed.
            c.Size = new Vector3(2.6f, 2.8f, 2.2f);
            c.Center = new Vector3(0f, 1.4f, -2.4f);
        });

        var routes = new List<TruckDeliveryRoute>();
        for (int i = 0; i < layout.TruckStarts.Length; i++)
        {
            var r = Shapes.Obj("TruckRoute" + i, root, Vector3.Zero);
            var start = Shapes.Obj("Start", r, layout.TruckStarts[i]);
            var drop = Shapes.Obj("Drop", r, layout.TruckDrops[i]);
            routes.Add(r.AddComponent<TruckDeliveryRoute>(t =>
            {
                t.m_startLocation = start;
                t.m_dropLocation = drop;
            }));
        }

        return obj.AddComponent<Truck>(t =>
        {
            t.firstBrick = load;
            t.truckCollider = body;
            t.m_routes = routes.ToArray();
            t.m_routeSelectionType = Truck.DeliveryRouteSelectionType.Sequential;
        });
    }
}
