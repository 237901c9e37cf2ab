using System.Numerics;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Game;
using Brickyard.Platform.Feedback;

namespace Brickyard.Content.Forklift;

/// <summary>
/// The forklift of a site template, its follow camera and the upgrade pads. The site templates place them;
/// <see cref="Build"/> gives the hub the hull table and the pads that hold steps before the first site.
/// </summary>
public static class ForkliftContent
{
    /// <summary>Fork slots: three bricks deep, ten layers high (30, the most a forklift may carry).</summary>
    public const int SLOT_ROWS = 3;
    public const int SLOT_LAYERS = 10;

    public static void Build(GameSceneContext ctx)
    {
        var hub = ctx.Find<GameController>();
        if (hub == null) return;
        hub.forkliftData ??= ForkliftTable.Load();
        if (hub.m_startupUpgrades == null)
        {
            var holder = ctx.Create("StartupUpgradePads");
            hub.m_startupUpgrades = PadContent.BuildPads(holder, null, null, Vector3.Zero, visible: false);
        }
    }

    /// <summary>A whole forklift at <paramref name="position"/> (site space), facing forward (-Z).</summary>
    public static ForkliftParts BuildForklift(SceneObject parent, Vector3 position)
    {
        var root = new SceneObject("Forklift") { Tag = Player.TAG, Layer = GameLayers.PLAYER };
        root.SetParent(parent, keepWorldPose: false);
        root.LocalPosition = position;

        // The mover lies along the forklift from its counterweight to past the fork tips, so the forks stop at
        // a wall (the house's walls included) instead of poking through it.
        const float rear = 2.05f, front = ForkliftModel.FORK_START_Z - ForkliftModel.FORK_LENGTH - 0.5f;
        root.AddComponent<CharacterMover>(m =>
        {
            m.Direction = CapsuleAxis.Z;
            m.Radius = 1.1f;
            m.Height = rear - front;
            m.Center = new Vector3(0f, 1.15f, (rear + front) / 2f);
        });
        root.AddComponent<RigidBody>(b =>
        {
            b.UseGravity = false;
            b.FreezeRotation = true;
        });
        root.AddComponent<CollisionSphere>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 2f;
            s.Center = new Vector3(0f, 0.8f, ForkliftModel.FORK_START_Z - ForkliftModel.FORK_LENGTH / 2f);
        });
        var inputs = root.AddComponent<ControllerInputs>();

        var cameraTarget = ForkliftModel.Part("CameraTarget", root, new Vector3(0f, 1f, 0f));
        var controller = root.AddComponent<ThirdPersonController>(c =>
        {
            c.FollowCameraTarget = cameraTarget;
            c.SpeedChangeRate = 10f;
            c.GroundLayers = LayerSet.Everything.Without(GameLayers.PLAYER);
        });

        // The look wobbles and pops on this wrapper, so the hull keeps its own scale.
        var visual = ForkliftModel.Part("Visual", root, Vector3.Zero);
        var hulls = ForkliftModel.Part("Hulls", visual, Vector3.Zero);
        var upgrades = hulls.AddComponent<ForkliftUpgrades>();
        upgrades.forklifts.Add(ForkliftModel.BuildDefaultHull(hulls));
        upgrades.forklifts.AddRange(HullModels.BuildAll(hulls));
        ForkliftLooks.AddAttachments(upgrades, hulls);
        var pallet = ForkliftModel.BuildPallet(root);

        var slots = BuildSlots(root);

        var startFeedback = root.AddComponent<FeedbackPlayer>();
        startFeedback.Add(new PopInFeedback { target = visual, restScale = Vector3.One, duration = 0.6f });
        var swapFeedback = root.AddComponent<FeedbackPlayer>();
        swapFeedback.Add(new ScalePunchFeedback { target = visual, amount = new Vector3(0.25f), duration = 0.4f });

        var player = root.AddComponent<Player>(p =>
        {
            p.thirdPersonController = controller;
            p.brickPickupPositions = slots;
            p.forkliftUpgrades = upgrades;
            p.pallet = pallet;
            p.startGameFeedback = startFeedback;
            p.swapHullFeedback = swapFeedback;
        });
        ForkliftLooks.AddPowerupParts(player, root, visual);
        ForkliftLooks.AddMiniCanvas(cameraTarget);
        return new ForkliftParts(root, player, inputs, controller, cameraTarget);
    }

    /// <summary>The forklift and the pads of one site template (the site templates' forklift hook).</summary>
    public static (Player? player, ControllerInputs? inputs, SceneObject? cameraTarget, Upgrades? pads) AddForklift(
        SceneObject site, Vector3 forkliftStart, Vector3 padsOrigin, Truck truck)
    {
        var parts = BuildForklift(site, forkliftStart);
        var pads = BuildPads(site, parts.Player, truck, padsOrigin);
        return (parts.Player, parts.Inputs, parts.CameraTarget, pads);
    }

    /// <summary>Four pads in a row from <paramref name="origin"/> along +X: bricks, speed, capacity, laying rate.</summary>
    public static Upgrades BuildPads(SceneObject parent, Player? player, Truck? truck, Vector3 origin) =>
        PadContent.BuildPads(parent, player, truck, origin, visible: true);

    private static List<SceneObject> BuildSlots(SceneObject root)
    {
        var forks = ForkliftModel.Part("ForkSlots", root, Vector3.Zero);
        var slots = new List<SceneObject>();
        for (int i = 0; i < SLOT_ROWS * SLOT_LAYERS; i++)
        {
            int row = i % SLOT_ROWS;
            int layer = i / SLOT_ROWS;
            var slot = ForkliftModel.Part("Slot" + i, forks,
                new Vector3(0f, ForkliftModel.FORK_HEIGHT + 0.28f + layer * 0.52f, ForkliftModel.FORK_START_Z - 0.55f - row * 1.03f));
            // Bricks lie flat on the fork: 2 wide, 0.5 high, 1 deep.
            slot.LocalRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
            slots.Add(slot);
        }
        return slots;
    }
}
