using System.Diagnostics;
using Brickyard.Content.Canvas;
using Brickyard.Content.Forklift;
using Brickyard.Content.Scenes;
using Brickyard.Content.Site;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Game;
using Brickyard.Platform.Cameras;
using Brickyard.Testing;

namespace Brickyard.Bench;

/// <summary>
/// The busiest site frame for the forklift: 30 bricks on the fork, a full pile at rest, the forklift in the drop
/// zone laying 10 bricks per second into the 250-slot house, with the canvas, pads and camera live. Each run
/// rebuilds the scene (untimed) and times the laying frames; frames over 1 ms are listed.
/// </summary>
public static class ForkliftBench
{
    private const float FRAME = 1f / 60f;

    public static void Run()
    {
        var laying = new List<double>();
        for (int run = 0; run < 7; run++)
        {
            var (world, hub) = Build();
            var player = hub.Player!;
            Load30(world, hub);
            player.Owner.Position = hub.DropSpot!.Owner.Position with { Y = 0f };
            world.Step(FRAME);

            var sw = new Stopwatch();
            for (int i = 0; i < 150 && player.brickPickupIndex > 0; i++)
            {
                sw.Restart();
                world.Step(FRAME);
                var ms = sw.Elapsed.TotalMilliseconds;
                // The first two runs warm up the code paths (JIT tiers) and are not counted.
                if (run > 1) laying.Add(ms);
                if (run > 1 && ms > 1) Console.WriteLine($"  slow frame {i} of run {run}: {ms:0.000} ms (gen0 {GC.CollectionCount(0)}, gen2 {GC.CollectionCount(2)})");
            }
        }
        laying.Sort();
        Console.WriteLine($"Forklift laying 30 bricks at 10/s beside a full pile: mean {laying.Average():0.000} ms, " +
                          $"p99 {laying[(int)(laying.Count * 0.99)]:0.000} ms, max {laying[^1]:0.000} ms per frame ({laying.Count} frames)");
    }

    private static (World, GameController) Build()
    {
        var world = new World();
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
                m_constructionSiteTemplate = SiteTemplates.Build(SiteLayout.TutorialYard, houses, ForkliftContent.AddForklift),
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

    /// <summary>Puts 30 pile bricks onto the fork slots as pick-ups do, at the top rate.</summary>
    private static void Load30(World world, GameController hub)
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
}
