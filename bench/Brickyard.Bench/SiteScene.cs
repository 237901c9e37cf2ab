using System.Diagnostics;
using Brickyard.Content.Canvas;
using Brickyard.Content.Forklift;
using Brickyard.Content.Scenes;
using Brickyard.Content.Site;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using System.Numerics;
using Brickyard.Engine.Physics;
using Brickyard.Game;
using Brickyard.Platform.Cameras;
using Brickyard.Testing;

namespace Brickyard.Bench;

/// <summary>
/// The game scene as the benchmarks use it: the save store, the hub with the tutorial yard, the forklift, the
/// canvas and the camera brain, house 6 started with 250 slots, the first delivery of 120 landed and at rest.
/// </summary>
public static class SiteScene
{
    public const float FRAME = 1f / 60f;

    /// <summary>Bricks per delivery: the load of a late house, so the pile is as big as it gets in play.</summary>
    public const int LOAD = 120;

    public static (World World, GameController Hub) Build(PreferencesStore? prefs = null)
    {
        var world = new World(new WorldOptions { Prefs = prefs });
        world.Scenes.Register("Game", scene =>
        {
            var ctx = new GameSceneContext(scene);
            ctx.Create("Save").AddComponent<PersistenceController>();
            var houses = HouseTemplates.BuildHouseData();
            var bricks = BrickTemplates.BuildAll();
            var cam = ctx.Create("MainCamera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            var brain = cam.AddComponent<CameraBrain>();
            var sites = new ConstructionSiteCollectionData { Name = "Sites" };
            sites.m_data.Add(new ConstructionSiteData
            {
                Name = SiteLayout.TutorialYard.Name,
                m_constructionSiteTemplate = SiteTemplates.Build(SiteLayout.TutorialYard, houses, ForkliftContent.AddForklift, LOAD),
            });
            ctx.Create("GameController").AddComponent<GameController>(h =>
            {
                h.brickTemplates = bricks;
                h.BrickTemplate = bricks[0];
                h.FakeBrickTemplate = BrickTemplates.BuildHologram();
                h.m_mainCamera = brain;
                h.m_tutorialConstructionSiteData = sites;
                h.m_constructionSiteData = sites;
            });
            ForkliftContent.Build(ctx);
            CanvasContent.Build(ctx);
        });
        world.Scenes.Load("Game");
        GameStartSignal.Of(world).Raise();
        world.Step(2, FRAME);
        var hub = GameController.Instance!;
        CanvasStuff.instance!.OnClickHouseCard(6);
        hub.HouseBuilder!.SetHouseForBuilding(250);
        world.RunUntil(() => hub.playerIsAllowedToMove, 600, "forklift free to drive", FRAME);
        // The first delivery lands and the pile comes to rest.
        world.RunUntil(() => !hub.Truck!.isTruckMoving && hub.HouseBuilder.brickPile.Count >= 120, 3000, "a full pile", FRAME);
        world.Step(240, FRAME);
        return (world, hub);
    }

    /// <summary>Puts 30 pile bricks onto the fork slots as pick-ups do, at the top laying rate.</summary>
    public static void Load30(World world, GameController hub)
    {
        var player = hub.Player!;
        player.SetCapacity(Player.MAX_CAPACITY);
        player.bricksPerSecond = Player.MAX_BRICKS_PER_SECOND;
        player.brickPlacementInterval = 1f / player.bricksPerSecond;
        var pile = hub.HouseBuilder!.brickPile;
        for (int i = 0; i < Player.MAX_CAPACITY; i++)
        {
            var brick = pile[^1];
            pile.RemoveAt(pile.Count - 1);
            player.DestroyChildFakeBrick(i);
            brick.PlaceBrick(player.brickPickupPositions[i]);
            brick.locationIndex = 1;
            player.playerBricks.Add(brick);
            player.brickPickupIndex++;
        }
        world.Step(30, FRAME);
    }

    /// <summary>
    /// Puts the forklift where a player parks it to lay: its nose inside the drop zone, short of the house body
    /// that fills the zone's middle (the forklift faces the house from its start).
    /// </summary>
    public static void ParkInDropZone(World world, GameController hub)
    {
        var player = hub.Player!;
        var zone = hub.DropSpot!.GetComponent<CollisionBox>()!.WorldBounds;
        var house = hub.HouseBuilder!.m_houseCollider!.WorldBounds;
        var mover = player.GetComponent<CharacterMover>()!.WorldBounds;
        float front = (house.Max.Z + zone.Max.Z) / 2f;
        var at = player.Owner.Position;
        player.Owner.Position = new Vector3((zone.Min.X + zone.Max.X) / 2f, at.Y, at.Z + front - mover.Min.Z);
        world.Step(FRAME);
        if (!player.animateBrickLaying) Console.WriteLine("  the forklift was parked in the drop zone but does not lay");
    }

    /// <summary>
    /// Times the physics part of each frame: the last fixed tick starts the watch, a system after the contact
    /// events stops it. Reset it before each frame.
    /// </summary>
    public static Stopwatch WatchPhysics(World world)
    {
        var watch = new Stopwatch();
        world.CreateObject("PhysicsWatch").AddComponent<FixedStepWatch>().watch = watch;
        world.AddSystem(FrameSystem.PhysicsEvents, _ => watch.Stop());
        return watch;
    }

    private sealed class FixedStepWatch : Component
    {
        public Stopwatch? watch;

        protected override void OnFixedTick() => watch?.Start();
    }
}
