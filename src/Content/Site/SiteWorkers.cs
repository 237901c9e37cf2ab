using System.Numerics;
using Brickyard.Content.Common;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.Animation;
using Brickyard.Engine.Navigation;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Game;
using Brickyard.Platform.Feedback;

namespace Brickyard.Content.Site;

/// <summary>
/// The people of a site: workers strolling two loops, one round the back of the house and one round the brick
/// works, with a tea stand that steams as a worker passes it and a lamp that lights while one walks under it.
/// Both loops keep clear of the house, the office and the garage, the forklift's runs between the pile and the drop
/// zone, the pads and the truck's road. A tap on a worker makes him hop.
/// </summary>
public static class SiteWorkers
{
    public const string WORKER_TAG = InteractionSpot.WORKER_TAG;
    /// <summary>How far behind the house's centre the house loop runs (the biggest house reaches 5.4 back), and how
    /// far it reaches to each side: past the office and the garage that flank the house, behind them too.</summary>
    public const float BEHIND = 7.5f;
    public const float REACH = 16f;
    /// <summary>The works loop's half-size round the works' centre.</summary>
    public const float WORKS_LOOP = 6.8f;

    private static readonly Dictionary<string, Vector3> worksCentres = new()
    {
        [SiteLayout.TutorialYard.Name] = new Vector3(30f, 0f, -6f),
        [SiteLayout.TutorialCorner.Name] = new Vector3(-34f, 0f, -8f),
        [SiteLayout.Quarry.Name] = new Vector3(-30f, 0f, -16f),
        [SiteLayout.Hillside.Name] = new Vector3(32f, 0f, -20f),
    };

    private static readonly Color[] vests = { new(1f, 0.52f, 0.08f), new(0.82f, 0.95f, 0.18f), new(1f, 0.52f, 0.08f), new(0.82f, 0.95f, 0.18f) };
    private static readonly Color[] hats = { new(1f, 0.85f, 0.1f), Color.White, new(1f, 0.45f, 0.1f), new(1f, 0.85f, 0.1f) };
    private static readonly Color[] skins = { new(0.96f, 0.80f, 0.66f), new(0.72f, 0.52f, 0.38f), new(0.88f, 0.68f, 0.52f), new(0.55f, 0.38f, 0.27f) };

    /// <summary>Where a layout's brick works stand, if it has room for them.</summary>
    public static Vector3? WorksCentre(SiteLayout layout) => worksCentres.TryGetValue(layout.Name, out var c) ? c : null;

    /// <summary>The stroll behind the house and its neighbours: along the back one way, and back on a line a little nearer.</summary>
    public static Vector3[] HouseLoop(SiteLayout layout)
    {
        var h = layout.House;
        float back = h.Z - BEHIND;
        return new[]
        {
            new Vector3(h.X - REACH, 0f, back + 0.1f),
            new Vector3(h.X - 9f, 0f, back - 0.3f),
            new Vector3(h.X + 9f, 0f, back - 0.3f),
            new Vector3(h.X + REACH, 0f, back + 0.1f),
            new Vector3(h.X + 9f, 0f, back + 0.5f),
            new Vector3(h.X - 9f, 0f, back + 0.5f),
        };
    }

    /// <summary>The loop round the works: eight points on a rounded square.</summary>
    public static Vector3[] WorksLoop(Vector3 centre)
    {
        float s = WORKS_LOOP, c = WORKS_LOOP * 0.85f;
        return new[]
        {
            centre + new Vector3(-c, 0f, -c), centre + new Vector3(0f, 0f, -s), centre + new Vector3(c, 0f, -c), centre + new Vector3(s, 0f, 0f),
            centre + new Vector3(c, 0f, c), centre + new Vector3(0f, 0f, s), centre + new Vector3(-c, 0f, c), centre + new Vector3(-s, 0f, 0f),
        };
    }

    public static void AddTo(ConstructionSite site, SiteLayout layout)
    {
        var root = Shapes.Obj("Workers", site.Owner, Vector3.Zero);
        var houseLoop = Route(root, "HouseRoute", HouseLoop(layout));
        Worker(root, "Worker1", houseLoop, 0, 0, 1.6f);
        Worker(root, "Worker2", houseLoop, 3, 1, 1.8f);
        TeaStand(root, houseLoop[1]);

        if (WorksCentre(layout) is not { } centre) return;
        BrickWorks.Build(root, centre);
        var worksLoop = Route(root, "WorksRoute", WorksLoop(centre));
        Worker(root, "Worker3", worksLoop, 0, 2, 1.5f);
        Worker(root, "Worker4", worksLoop, 4, 3, 1.7f);
        Lamp(root, worksLoop[2], centre);
    }

    /// <summary>Waypoints, each facing the next one.</summary>
    private static List<SceneObject> Route(SceneObject root, string name, Vector3[] points)
    {
        var holder = Shapes.Obj(name, root, Vector3.Zero);
        var route = new List<SceneObject>();
        for (int i = 0; i < points.Length; i++)
        {
            var p = Shapes.Obj("Waypoint" + i, holder, points[i]);
            var ahead = points[(i + 1) % points.Length] - points[i];
            if (ahead.LengthSquared() > 1e-6f) p.LocalRotation = MathUtil.LookRotation(ahead, Vector3.UnitY);
            route.Add(p);
        }
        return route;
    }

    private static void Worker(SceneObject root, string name, List<SceneObject> route, int start, int look, float speed)
    {
        var worker = Shapes.Obj(name, root, route[start].LocalPosition);
        worker.LocalRotation = route[start].LocalRotation;
        worker.Tag = WORKER_TAG;
        worker.Layer = GameLayers.WORKER;
        worker.AddComponent<CharacterMover>(m =>
        {
            m.Radius = 0.38f;
            m.Height = 2f;
            m.Center = new Vector3(0f, 1f, 0f);
        });
        worker.AddComponent<NavigationAgent>(a => a.StoppingDistance = 0.2f);
        var rig = worker.AddComponent<AnimationRig>();
        var ai = worker.AddComponent<ThirdPersonControllerAI>(c =>
        {
            c.MoveSpeed = speed;
            c.GroundLayers = LayerSet.Layer(GameLayers.GROUND);
        });
        worker.AddComponent<ThirdPersonControllerAIPathWalker>();
        worker.AddComponent<WorkerRoute>(r => r.waypoints = route);

        var limbs = BuildBody(worker, vests[look % vests.Length], hats[look % hats.Length], skins[look % skins.Length]);
        worker.AddComponent<LimbSwing>(s =>
        {
            s.Rig = rig;
            s.Limbs = limbs;
            s.Phases = new List<float> { 0f, 0.5f, 0.5f, 0f };
            s.DegreesPerUnit = 16f;
            s.CyclesPerUnit = 0.55f;
        });

        // A tap on him: he hops and a few sparks fly.
        var tap = Shapes.Obj("Tap", worker, Vector3.Zero);
        tap.Layer = PhysicsLayers.CLICKABLE;
        tap.AddComponent<CollisionBox>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(1.4f, 2.4f, 1.4f);
            b.Center = new Vector3(0f, 1.2f, 0f);
        });
        var cheer = worker.AddComponent<FeedbackPlayer>();
        cheer.Add(new ParticleBurstFeedback { offset = new Vector3(0f, 2.3f, 0f), count = 10, color = hats[look % hats.Length], speed = 3f, size = 0.15f, spreadDegrees = 50f });
        var clickable = tap.AddComponent<ClickableTrigger>();
        clickable.OnClick.Bind(ai, a => a.Jump = true, "ThirdPersonControllerAI.Jump");
        clickable.OnClick.Bind(cheer, f => f.Play(), "FeedbackPlayer.Play");
    }

    /// <summary>A worker in hi-vis and a hard hat; gives the hips and shoulders the walk swings (left leg, right leg, left arm, right arm).</summary>
    private static List<SceneObject> BuildBody(SceneObject worker, Color vest, Color hat, Color skin)
    {
        var trousers = new Color(0.18f, 0.24f, 0.42f);
        var boots = new Color(0.25f, 0.17f, 0.1f);
        Shapes.Shape("Torso", worker, new Vector3(0f, 1.32f, 0f), ShapeKind.Capsule, new Vector3(0.64f, 0.84f, 0.44f), vest, shadow: true);
        Shapes.Box("Band", worker, new Vector3(0f, 1.22f, 0f), new Vector3(0.66f, 0.08f, 0.46f), new Color(0.92f, 0.92f, 0.9f), SurfaceKind.Shiny);
        Shapes.Shape("Head", worker, new Vector3(0f, 1.9f, 0f), ShapeKind.Sphere, new Vector3(0.42f), skin);
        Shapes.Shape("Hat", worker, new Vector3(0f, 2.04f, 0f), ShapeKind.Sphere, new Vector3(0.48f, 0.3f, 0.5f), hat, SurfaceKind.Shiny);
        Shapes.Shape("Brim", worker, new Vector3(0f, 2.0f, -0.06f), ShapeKind.Cylinder, new Vector3(0.56f, 0.04f, 0.62f), hat, SurfaceKind.Shiny);
        var limbs = new List<SceneObject>();
        foreach (var side in new[] { -1f, 1f })
        {
            var hip = Shapes.Obj(side < 0 ? "HipL" : "HipR", worker, new Vector3(side * 0.15f, 0.92f, 0f));
            Shapes.Shape("Leg", hip, new Vector3(0f, -0.44f, 0f), ShapeKind.Capsule, new Vector3(0.22f, 0.9f, 0.24f), trousers);
            Shapes.Box("Boot", hip, new Vector3(0f, -0.86f, -0.06f), new Vector3(0.24f, 0.14f, 0.36f), boots);
            limbs.Add(hip);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            var shoulder = Shapes.Obj(side < 0 ? "ShoulderL" : "ShoulderR", worker, new Vector3(side * 0.4f, 1.6f, 0f));
            Shapes.Shape("Arm", shoulder, new Vector3(0f, -0.32f, 0f), ShapeKind.Capsule, new Vector3(0.17f, 0.68f, 0.17f), vest);
            Shapes.Shape("Hand", shoulder, new Vector3(0f, -0.68f, 0f), ShapeKind.Sphere, new Vector3(0.16f), skin);
            limbs.Add(shoulder);
        }
        return limbs;
    }

    /// <summary>A tea stand beside the house loop: a worker walking by gets a cup, the kettle steams (once every 5 s at most).</summary>
    private static void TeaStand(SceneObject root, SceneObject waypoint)
    {
        var spot = Shapes.Obj("TeaStand", root, waypoint.LocalPosition);
        spot.AddComponent<CollisionBox>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(2.6f, 2f, 2.6f);
            b.Center = new Vector3(0f, 1f, 0f);
        });
        var table = Shapes.Obj("Table", spot, new Vector3(-1.7f, 0f, 0f));
        Shapes.Box("Top", table, new Vector3(0f, 0.9f, 0f), new Vector3(1.1f, 0.08f, 0.8f), new Color(0.62f, 0.45f, 0.28f), shadow: true);
        Shapes.Box("Leg", table, new Vector3(0f, 0.45f, 0f), new Vector3(0.12f, 0.9f, 0.12f), new Color(0.45f, 0.32f, 0.2f));
        var kettle = Shapes.Shape("Kettle", table, new Vector3(-0.25f, 1.1f, 0f), ShapeKind.Cylinder, new Vector3(0.3f, 0.32f, 0.3f), new Color(0.75f, 0.78f, 0.82f), SurfaceKind.Metal);
        // The cups sit on the table top: the tray keeps them there, however they were laid out.
        var tray = Shapes.Obj("Cups", table, Vector3.Zero);
        for (int i = 0; i < 3; i++)
            Shapes.Shape("Cup" + i, tray, new Vector3(0.1f + 0.18f * i, 0f, 0.15f * (i % 2)), ShapeKind.Cylinder, new Vector3(0.12f, 0.14f, 0.12f), Color.White);
        tray.AddComponent<SetChildPositionOffset>(o =>
        {
            o.offset = new Vector3(0f, 1.01f, 0f);
            o.setInValidate = true;
        });

        var steam = spot.AddComponent<FeedbackPlayer>();
        steam.Add(new ParticleBurstFeedback { origin = kettle, offset = new Vector3(0f, 0.3f, 0f), count = 14, color = new Color(1f, 1f, 1f, 0.9f), speed = 1.2f, lifetime = 1.2f, size = 0.16f, gravity = -1.5f, spreadDegrees = 25f });
        steam.Add(new ScalePunchFeedback { target = kettle, amount = new Vector3(0.25f), duration = 0.4f });
        spot.AddComponent<InteractionSpot>().onPlayerInteract.Bind(steam, (f, _) => f.Play());
    }

    /// <summary>A lamp on the works loop that lights while a worker walks under it and gives one spark per visit.</summary>
    private static void Lamp(SceneObject root, SceneObject waypoint, Vector3 worksCentre)
    {
        var zone = Shapes.Obj("WorksLamp", root, waypoint.LocalPosition);
        zone.AddComponent<CollisionBox>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(2.4f, 2f, 2.4f);
            b.Center = new Vector3(0f, 1f, 0f);
        });
        // The post stands on the outer side of the loop, out of the workers' way.
        var outward = MathUtil.NormalizeSafe(new Vector3(waypoint.LocalPosition.X - worksCentre.X, 0f, waypoint.LocalPosition.Z - worksCentre.Z));
        var post = Shapes.Obj("Post", zone, outward * 1.4f);
        Shapes.Box("Pole", post, new Vector3(0f, 1.6f, 0f), new Vector3(0.14f, 3.2f, 0.14f), new Color(0.3f, 0.3f, 0.32f), SurfaceKind.Metal, shadow: true);
        Shapes.Shape("Bulb", post, new Vector3(0f, 3.3f, 0f), ShapeKind.Sphere, new Vector3(0.42f), new Color(0.55f, 0.55f, 0.5f));
        var lit = Shapes.Shape("Light", post, new Vector3(0f, 3.3f, 0f), ShapeKind.Sphere, new Vector3(0.5f), new Color(1f, 0.86f, 0.35f), SurfaceKind.Glow);
        lit.SetActive(false);

        var on = zone.AddComponent<FeedbackPlayer>();
        on.Add(new ActivationFeedback { target = lit, activate = true });
        var off = zone.AddComponent<FeedbackPlayer>();
        off.Add(new ActivationFeedback { target = lit, activate = false });
        var spark = zone.AddComponent<FeedbackPlayer>();
        spark.Add(new ParticleBurstFeedback { origin = lit, count = 8, color = new Color(1f, 0.9f, 0.4f), speed = 2f, size = 0.1f, lifetime = 0.5f, spreadDegrees = 180f });
        var relay = zone.AddComponent<TriggerEventHandler>(t => t.tag = WORKER_TAG);
        relay.onTriggerEnterEvent.Bind(on, f => f.Play(), "FeedbackPlayer.Play");
        relay.onTriggerExitEvent.Bind(off, f => f.Play(), "FeedbackPlayer.Play");
        relay.onTriggerStayConditionsMetEvent.Bind(spark, f => f.Play(), "FeedbackPlayer.Play");
    }
}
