/*
 * Builds the three kinds of free box as templates and gives them to one VillageLootboxControl,
 * together with the parking places for the car. Every kind goes through Lootbox, which ties the
 * regular look, the rewarded-ad look, the arrow and the burst to a VillageLootbox on the kind's
 * root. The car calls it directly; the balloon and the drone go through FlyingLootbox, because
 * their tappable part moves separately from the root. Animations that must go on are feedback
 * players whose onComplete plays them again.
 */
using System.Numerics;
using Brickyard.Content.Common;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Brickyard.Platform.Feedback;
using Brickyard.Platform.Tweening;
using static Brickyard.Content.Common.Shapes;

namespace Brickyard.Content.Village;

/// <summary>
/// The village's free boxes: money cars that park along the lane, a hot-air balloon that swings over the
/// houses and a drone that circles with a crate of drones. Each has a regular look and a rewarded-ad look
/// (purple and gold, with an AD sign), an arrow for its kind's first box and a burst with what it paid.
/// </summary>
internal static class VillageLootboxContent
{
    public static readonly Color MoneyColour = new(0.98f, 0.78f, 0.16f);
    public static readonly Color AdColour = new(0.62f, 0.30f, 0.92f);
    public static readonly Color DroneColour = new(0.35f, 0.85f, 1f);
    private static readonly Color arrowColour = new(1f, 0.32f, 0.2f);

    /// <summary>Parking places on the lane, nearest the camera first, alternating sides.</summary>
    public static readonly Vector3[] CarPlaces =
    {
        new(-1.4f, 0f, 3f), new(1.4f, 0f, -13f), new(-1.4f, 0f, -29f), new(1.4f, 0f, -45f), new(-1.4f, 0f, -61f),
    };

    /// <summary>
    /// Only the holder and the parking places join the village scene here. The three box templates
    /// are created without a parent and reach the control as references, as does the holder, which
    /// it receives as the parent for boxes.
    /// </summary>
    public static VillageLootboxControl Build(SceneObject villageRoot)
    {
        var holder = Obj("Lootboxes", villageRoot, Vector3.Zero);
        // ToArray creates the places at once, in the order of CarPlaces, so index 0 stays the
        // place nearest the camera.
        var places = CarPlaces.Select((p, i) => Obj("CarPlace" + i, holder, p)).ToArray();
        return holder.AddComponent<VillageLootboxControl>(c =>
        {
            c.m_lootboxParent = holder;
            c.m_carLootbox = Car();
            c.m_balloonLootbox = Balloon();
            c.m_droneLootbox = DroneCrate();
            c.m_carSpawnPoints = places;
        });
    }

    // ---------------------------------------------------------------- the car

    private static VillageLootbox Car()
    {
        var root = new SceneObject("CarLootbox");
        root.Layer = PhysicsLayers.CLICKABLE;
        // The tap area is a trigger a little larger than the car: 2.8 by 5 around a body of 2.2 by
        // 4.3. Its centre is at half its height, so it stands on the ground. It shares the root
        // with VillageLootbox, so the car needs no VillageBalloonInteract.
        root.AddComponent<CollisionBox>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(2.8f, 2.6f, 5f);
            b.Center = new Vector3(0f, 1.3f, 0f);
        });
        // The visible car is a child of root and becomes lootboxObject. The tap area and the arrow
        // hang on root instead, so they do not depend on the car's body being shown.
        var body = Obj("Car", root, Vector3.Zero);
        // The two looks differ in paint, stripe and sign. Glass, wheels and lights belong to the
        // body and are shared, so they stay when the look changes.
        var regular = CarPaint(body, "Regular", new Color(0.20f, 0.70f, 0.75f), Color.White);
        var rewarded = CarPaint(body, "RewardedAd", AdColour, MoneyColour);
        var glass = new Color(0.55f, 0.78f, 0.95f);
        // The cabin reaches from z = -1.35 to 0.95, and the two panes are centred on those end
        // faces, so half of each pane's thickness stands out. Move them along with the cabin.
        Box("Windscreen", body, new Vector3(0f, 1.85f, 0.95f), new Vector3(1.75f, 0.7f, 0.08f), glass, SurfaceKind.Glass);
        Box("RearWindow", body, new Vector3(0f, 1.85f, -1.35f), new Vector3(1.75f, 0.7f, 0.08f), glass, SurfaceKind.Glass);
        foreach (var (x, z) in new[] { (-1.05f, 1.3f), (1.05f, 1.3f), (-1.05f, -1.3f), (1.05f, -1.3f) })
        {
            var wheel = Shape("Wheel", body, new Vector3(x, 0.45f, z), ShapeKind.Cylinder, new Vector3(0.9f, 0.35f, 0.9f), new Color(0.12f, 0.12f, 0.14f));
            // A cylinder stands upright by default, so a quarter turn about Z lays its axle across
            // the car. The wheel's centre height of 0.45 is half its 0.9 diameter, which sets it
            // on the ground.
            wheel.LocalRotation = Euler(0f, 0f, 90f);
        }
        foreach (var x in new[] { -0.7f, 0.7f })
            Box("Headlight", body, new Vector3(x, 0.95f, 2.12f), new Vector3(0.4f, 0.25f, 0.06f), new Color(1f, 0.95f, 0.7f), SurfaceKind.Glow);
        // Each sign is a child of its look, so switching the look switches the sign with it.
        Sign(regular, new Vector3(0f, 4f, 0f), "$", MoneyColour);
        Sign(rewarded, new Vector3(0f, 4f, 0f), "AD", AdColour);
        var sparkles = Obj("Sparkles", rewarded, new Vector3(0f, 1.5f, 0f));
        var particles = sparkles.AddComponent<FeedbackPlayer>();
        particles.Add(new ParticleBurstFeedback { origin = sparkles, count = 6, color = MoneyColour, speed = 2f, lifetime = 0.9f, size = 0.22f, gravity = -1f, spreadDegrees = 90f });
        // Nothing is bound to this event; its delay makes a pass last at least 0.6, so the replay
        // bound below does not follow at once. The player is not told to play on start, but is
        // handed to VillageLootbox as m_rewardedAdCarParticles.
        particles.Add(new EventFeedback { delay = 0.6f });
        particles.onComplete.Bind(particles, p => p.Play(), "FeedbackPlayer.Play");

        return Lootbox(root, VillageLootbox.Type.Car, body, regular, rewarded, root, 7f, MoneyColour, l =>
        {
            l.m_rewardedAdCarParticles = particles;
            l.explodeOffset = new Vector3(0f, 1.5f, 0f);
        });
    }

    /// <summary>What every box has: its two looks, the tutorial arrow over it and the burst it leaves when collected.</summary>
    private static VillageLootbox Lootbox(SceneObject root, VillageLootbox.Type type, SceneObject body, SceneObject regular,
        SceneObject rewarded, SceneObject arrowOn, float arrowHeight, Color burst, Action<VillageLootbox>? more = null) =>
        root.AddComponent<VillageLootbox>(l =>
        {
            l.type = type;
            l.lootboxObject = body;
            l.lootboxVisualRegular = regular;
            l.lootboxVisualRewardedAd = rewarded;
            l.m_tutorialArrow = Arrow(arrowOn, new Vector3(0f, arrowHeight, 0f));
            l.lootExplosionObject = Burst(burst);
            l.lootboxExplosionScale = new Vector3(1.8f);
            // Runs after the shared fields are set, so a kind can add fields of its own, as the
            // car does, or override a shared value.
            more?.Invoke(l);
        });

    /// <summary>A balloon or a crate: the part that flies takes the taps.</summary>
    private static VillageLootbox FlyingLootbox(SceneObject root, VillageLootbox.Type type, SceneObject flying,
        SceneObject regular, SceneObject rewarded, float arrowHeight, Color burst)
    {
        var box = Lootbox(root, type, flying, regular, rewarded, flying, arrowHeight, burst);
        // The collider is on the flying part but VillageLootbox is on the root, so this component
        // carries the link from one to the other. It needs the finished box, hence it is added
        // after Lootbox returns. The flying part also carries the arrow, which therefore travels
        // with it.
        flying.AddComponent<VillageBalloonInteract>(i => i.myLootbox = box);
        return box;
    }

    /// <summary>
    /// The stripes are thin boxes sunk slightly into the paint. The body's top is at 1.4 and its
    /// stripe spans 1.39 to 1.43; the cabin's top is at 2.3 and the roof stripe spans 2.30 to 2.34.
    /// Without that lift the surfaces would coincide and flicker.
    /// </summary>
    private static SceneObject CarPaint(SceneObject body, string name, Color paint, Color stripe)
    {
        var look = Obj(name, body, Vector3.Zero);
        Box("Body", look, new Vector3(0f, 0.95f, 0f), new Vector3(2.2f, 0.9f, 4.3f), paint, SurfaceKind.Shiny, shadow: true);
        Box("Cabin", look, new Vector3(0f, 1.85f, -0.2f), new Vector3(1.9f, 0.9f, 2.3f), paint, SurfaceKind.Shiny);
        Box("Stripe", look, new Vector3(0f, 1.41f, 0f), new Vector3(0.5f, 0.04f, 4.32f), stripe);
        Box("Roof", look, new Vector3(0f, 2.32f, -0.2f), new Vector3(0.5f, 0.04f, 2.32f), stripe);
        return look;
    }

    // ---------------------------------------------------------------- the balloon

    private static VillageLootbox Balloon()
    {
        var root = new SceneObject("BalloonLootbox");
        // The path's points are siblings of the balloon and not its children, so they stay put
        // while it flies. The balloon starts on pointA.
        var pointA = Obj("PointA", root, new Vector3(-14f, 17f, -6f));
        var pointB = Obj("PointB", root, new Vector3(14f, 17f, -24f));
        var control = Obj("ControlPoint", root, new Vector3(0f, 24f, -4f));
        var balloon = Obj("Balloon", root, pointA.LocalPosition);
        balloon.Layer = PhysicsLayers.CLICKABLE;
        // The sphere shares the envelope's centre at y = 1 and goes beyond it by 0.9 at the sides
        // and 0.6 above and below, which makes a moving target easier to tap.
        balloon.AddComponent<CollisionSphere>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 3.4f;
            s.Center = new Vector3(0f, 1f, 0f);
        });
        var regular = BalloonLook(balloon, "Regular", new Color(0.92f, 0.25f, 0.22f), Color.White);
        var rewarded = BalloonLook(balloon, "RewardedAd", AdColour, MoneyColour);
        var basket = new Color(0.55f, 0.36f, 0.18f);
        Box("Basket", balloon, new Vector3(0f, -3.4f, 0f), new Vector3(1.4f, 1f, 1.4f), basket, shadow: true);
        // The ropes run from y = -3.1 to -1.5, so their ends are hidden inside the basket, whose
        // top is at -2.9, and inside the envelope above.
        foreach (var (x, z) in new[] { (-0.6f, -0.6f), (0.6f, -0.6f), (-0.6f, 0.6f), (0.6f, 0.6f) })
            Box("Rope", balloon, new Vector3(x, -2.3f, z), new Vector3(0.06f, 1.6f, 0.06f), new Color(0.3f, 0.25f, 0.2f));
        Sign(regular, new Vector3(0f, 4.8f, 0f), "$", MoneyColour);
        Sign(rewarded, new Vector3(0f, 4.8f, 0f), "AD", AdColour);

        var box = FlyingLootbox(root, VillageLootbox.Type.Baloon, balloon, regular, rewarded, 8f, MoneyColour);
        root.AddComponent<VillageBalloon>(b =>
        {
            b.baloonTransform = balloon;
            b.pointA = pointA;
            b.pointB = pointB;
            b.controlPoint = control;
            b.duration = 9f;
        });
        return box;
    }

    /// <summary>
    /// Makes one look of the balloon. The band is 5.06 wide against the envelope's 5, so it stands
    /// just outside the sphere at its widest point; a band of 5 or less would sink into it.
    /// </summary>
    private static SceneObject BalloonLook(SceneObject balloon, string name, Color main, Color band)
    {
        var look = Obj(name, balloon, Vector3.Zero);
        Shape("Envelope", look, new Vector3(0f, 1f, 0f), ShapeKind.Sphere, new Vector3(5f, 5.6f, 5f), main, SurfaceKind.Shiny, shadow: true);
        Shape("Band", look, new Vector3(0f, 1f, 0f), ShapeKind.Cylinder, new Vector3(5.06f, 0.7f, 5.06f), band);
        Shape("Neck", look, new Vector3(0f, -1.7f, 0f), ShapeKind.Cone, new Vector3(2f, 1.4f, 0f), main);
        return look;
    }

    // ---------------------------------------------------------------- the drone crate

    private static VillageLootbox DroneCrate()
    {
        var root = new SceneObject("DroneLootbox");
        // The end points, the moving centre and the drone are all children of root, so moving one
        // does not drag the others. Centre and drone both take their start from pointA.
        var pointA = Obj("CenterA", root, new Vector3(-3f, 12f, -4f));
        var pointB = Obj("CenterB", root, new Vector3(3f, 12f, -30f));
        var center = Obj("Center", root, pointA.LocalPosition);
        var drone = Obj("Drone", root, pointA.LocalPosition + new Vector3(6f, 0f, 0f));
        // Big enough to read (and tap) from the village camera's height.
        drone.LocalScale = new Vector3(1.5f);
        drone.Layer = PhysicsLayers.CLICKABLE;
        // Lowered by 0.8 so that one sphere takes in both the rotors and the crate: before the
        // drone's scale it spans y from -3.4 to 1.8, and the crate's underside is at -2.25.
        drone.AddComponent<CollisionSphere>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 2.6f;
            s.Center = new Vector3(0f, -0.8f, 0f);
        });
        var dark = new Color(0.18f, 0.20f, 0.24f);
        Box("Frame", drone, Vector3.Zero, new Vector3(1.2f, 0.4f, 1.2f), dark, SurfaceKind.Shiny);
        // The discs hang on a node of their own at the drone's centre, so turning that node
        // carries all four round while the frame and arms keep still.
        var rotors = Obj("Rotors", drone, Vector3.Zero);
        foreach (var (x, z) in new[] { (-1.1f, -1.1f), (1.1f, -1.1f), (-1.1f, 1.1f), (1.1f, 1.1f) })
        {
            var arm = Box("Arm", drone, new Vector3(x / 2f, 0f, z / 2f), new Vector3(0.2f, 0.15f, 1.6f), dark);
            // An arm is long in Z, so 45 degrees points it along the diagonal where x and z have
            // the same sign, and -45 along the other. For the corner (1.1, -1.1) the product is
            // negative, which gives -45.
            arm.LocalRotation = Euler(0f, x * z > 0 ? 45f : -45f, 0f);
            Shape("Rotor", rotors, new Vector3(x, 0.25f, z), ShapeKind.Cylinder, new Vector3(1.3f, 0.05f, 1.3f), new Color(0.8f, 0.85f, 0.9f, 0.6f), SurfaceKind.Glass);
        }
        var spin = drone.AddComponent<FeedbackPlayer>(p => p.playOnStart = true);
        // One full turn ends where it began, so the replay shows no jump, and linear easing keeps
        // the speed even across the join.
        spin.Add(new RotateFeedback { target = rotors, eulerDelta = new Vector3(0f, 360f, 0f), duration = 0.5f, easing = Easing.Linear });
        spin.onComplete.Bind(spin, p => p.Play(), "FeedbackPlayer.Play");
        // The cables run from y = -0.15 to -1.05, reaching into the frame above and the crate
        // below so that no gap shows.
        foreach (var x in new[] { -0.4f, 0.4f }) Box("Cable", drone, new Vector3(x, -0.6f, 0f), new Vector3(0.05f, 0.9f, 0.05f), dark);
        var regular = Crate(drone, "Regular", DroneColour);
        var rewarded = Crate(drone, "RewardedAd", AdColour);
        Sign(regular, new Vector3(0f, 2.6f, 0f), "+1", DroneColour);
        Sign(rewarded, new Vector3(0f, 2.6f, 0f), "AD", AdColour);

        // The arrow height is in the drone's own space, so the scale of 1.5 turns 5.5 into 8.25.
        var box = FlyingLootbox(root, VillageLootbox.Type.Drone, drone, regular, rewarded, 5.5f, DroneColour);
        root.AddComponent<VillageDrone>(d =>
        {
            d.m_droneTransform = drone;
            d.m_center = center;
            d.m_centerPointA = pointA;
            d.m_centerPointB = pointB;
            d.m_centerMoveSpeed = 1.2f;
            d.radius = 5f;
            d.angularSpeed = 20f;
        });
        return box;
    }

    /// <summary>
    /// Makes one look of the crate. The bands measure 1.86 against the crate's 1.8, so they stand
    /// out 0.03 on each side instead of merging with its faces.
    /// </summary>
    private static SceneObject Crate(SceneObject drone, string name, Color colour)
    {
        var look = Obj(name, drone, Vector3.Zero);
        Box("Crate", look, new Vector3(0f, -1.6f, 0f), new Vector3(1.8f, 1.3f, 1.8f), colour, SurfaceKind.Shiny, shadow: true);
        Box("Band", look, new Vector3(0f, -1.6f, 0f), new Vector3(1.86f, 0.25f, 1.86f), Color.White);
        Box("Band2", look, new Vector3(0f, -1.6f, 0f), new Vector3(0.25f, 1.36f, 1.86f), Color.White);
        return look;
    }

    // ---------------------------------------------------------------- shared pieces

    /// <summary>A round sign over a box, facing the village camera.</summary>
    private static void Sign(SceneObject parent, Vector3 at, string text, Color colour)
    {
        var sign = WorldUi.Panel("Sign", parent, at, new Vector2(200, 200), leanDegrees: -55f);
        WorldUi.Child("Disc", sign, Vector2.Zero, new Vector2(200, 200)).AddComponent<UiImage>(i =>
        {
            i.Color = colour;
            i.Sprite = "circle";
        });
        WorldUi.Child("Text", sign, Vector2.Zero, new Vector2(200, 190)).AddComponent<UiText>(t =>
        {
            t.Text = text;
            // A single character such as "$" gets the large size; "AD" and "+1" take the smaller
            // one to fit the same disc.
            t.FontSize = text.Length > 1 ? 84 : 120;
            t.Bold = true;
            t.Color = Color.White;
        });
    }

    /// <summary>A red arrow bobbing over a kind's first box, pointing down at it.</summary>
    private static SceneObject Arrow(SceneObject parent, Vector3 at)
    {
        var arrow = Obj("TutorialArrow", parent, at);
        // The bobbing moves this inner node between fixed local positions. Animating the arrow
        // itself would overwrite the height it was given over the box.
        var visuals = Obj("Visuals", arrow, Vector3.Zero);
        var tip = Shape("Tip", visuals, new Vector3(0f, -1f, 0f), ShapeKind.Cone, new Vector3(1.8f, 1.4f, 0f), arrowColour, SurfaceKind.Shiny);
        tip.LocalRotation = Euler(180f, 0f, 0f);
        Box("Shaft", visuals, new Vector3(0f, 0.4f, 0f), new Vector3(0.7f, 1.6f, 0.7f), arrowColour, SurfaceKind.Shiny);
        var bob = arrow.AddComponent<FeedbackPlayer>(p => p.playOnStart = true);
        bob.Add(new PositionFeedback { target = visuals, from = Vector3.Zero, to = new Vector3(0f, 1f, 0f), local = true, duration = 0.5f, easing = Easing.InOutSine });
        // Starts as the upward move ends, thanks to its delay of 0.5, and brings the arrow back to
        // its start. A cycle thus lasts one second and repeats without a jump.
        bob.Add(new PositionFeedback { target = visuals, from = new Vector3(0f, 1f, 0f), to = Vector3.Zero, local = true, delay = 0.5f, duration = 0.5f, easing = Easing.InOutSine });
        bob.onComplete.Bind(bob, p => p.Play(), "FeedbackPlayer.Play");
        arrow.SetActive(false);
        return arrow;
    }

    /// <summary>The reward burst: sparks and the amount rising over the box.</summary>
    private static SceneObject Burst(Color colour)
    {
        // Has no parent of its own, unlike the arrow, so the burst does not depend on the box
        // being shown while it plays. It is left inactive and, with no replay bound, plays its
        // feedbacks once.
        var burst = new SceneObject("LootBurst");
        var panel = WorldUi.Panel("Amount", burst, new Vector3(0f, 1.5f, 0f), new Vector2(640, 170), leanDegrees: -55f);
        var label = WorldUi.Child("Text", panel, Vector2.Zero, new Vector2(640, 160)).AddComponent<UiText>(t =>
        {
            t.Text = "+50";
            t.FontSize = 120;
            t.Bold = true;
            t.Color = colour;
        });
        // Gets the same label that the toast feedback below uses, so the amount written and the
        // text shown are one object.
        panel.AddComponent<MoneyExplosion>(e => e.moneyText = label);
        var player = burst.AddComponent<FeedbackPlayer>(p => p.playOnStart = true);
        player.Add(new ParticleBurstFeedback { origin = burst, offset = new Vector3(0f, 0.5f, 0f), count = 30, color = colour, speed = 7f, lifetime = 0.9f, size = 0.4f, gravity = 8f, spreadDegrees = 70f });
        // The panel climbs from its starting height of 1.5 to 4.5 in 1.4 seconds. The toast lasts
        // 1.8, so the amount remains at the top for the last 0.4.
        player.Add(new PositionFeedback { target = panel, from = new Vector3(0f, 1.5f, 0f), to = new Vector3(0f, 4.5f, 0f), local = true, duration = 1.4f });
        player.Add(new ToastTextFeedback { text = label, panel = panel, duration = 1.8f });
        burst.SetActive(false);
        return burst;
    }
}
