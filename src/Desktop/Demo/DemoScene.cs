/*
 * Builds the whole demo scene in code: once registered under its name, Build fills the scene it is
 * given with scenery, a truck, cameras, a brick pile, a screen canvas and a sign. Boxes, canvas
 * objects and labels go through small helpers that create one object and set up its components.
 * The truck and the brick dropper are handed from step to step, because the camera follows the
 * truck and the canvas ties its stick, speed bar and buttons to them. After that the attached
 * components and button bindings do the work; no state is kept here.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Audio;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;
using Brickyard.Platform.Cameras;
using Brickyard.Platform.Joystick;

namespace Brickyard.Desktop.Demo;

/// <summary>
/// A small scene that shows what the shell draws: a lit yard, bricks falling into a pile, a truck to drive
/// with the stick or WASD, a speed bar, and a button that pops a panel open.
/// </summary>
public static class DemoScene
{
    public const string NAME = "Demo";

    public static void Register(World world) => world.Scenes.Register(NAME, Build);

    /// <summary>
    /// Order matters where results are handed on: the truck must exist before the camera and the
    /// canvas, and the dropper before the canvas, whose drop button is bound to it.
    /// </summary>
    public static void Build(Scene scene)
    {
        BuildYard(scene);
        var truck = BuildTruck(scene);
        BuildCamera(scene, truck);
        var pile = scene.Create("Pile");
        // Same x and z as the centre of the gravel pad in BuildYard, so move the two together.
        pile.LocalPosition = new Vector3(0f, 0f, -4f);
        var dropper = pile.AddComponent<DemoDropper>(d => d.dropSound = new SoundClip("brick drop", 0.2f));
        pile.AddComponent<SoundSource>();
        BuildUi(scene, truck, dropper);
        BuildSign(scene);
    }

    /// <summary>A sign by the pile: a world canvas, drawn in the scene and hidden by what stands in front of it.</summary>
    private static void BuildSign(Scene scene)
    {
        var post = scene.Create("Sign Post");
        post.LocalPosition = new Vector3(-2.4f, 0.6f, -1.6f);
        post.AddComponent<ShapeRenderer>(r => { r.Size = new Vector3(0.12f, 1.2f, 0.12f); r.Color = new Color(0.45f, 0.32f, 0.2f); r.CastShadow = true; });
        var sign = scene.Create("Sign");
        // The post is 0.12 thick around z -1.6, so its face is at -1.54 and the sign at -1.5
        // clears it by 0.04.
        sign.LocalPosition = new Vector3(-2.4f, 1.5f, -1.5f);
        // At 0.01 world units per canvas unit, the 220 by 90 rect becomes a board 2.2 wide and 0.9
        // high.
        sign.AddComponent<UiCanvas>(c => { c.Mode = CanvasMode.World; c.WorldUnitsPerUnit = 0.01f; });
        sign.AddComponent<UiRect>(r => r.Size = new Vector2(220f, 90f));
        var board = scene.Create("Board", sign);
        board.AddComponent<UiRect>().Stretch();
        board.AddComponent<UiImage>(i => i.Color = new Color(0.2f, 0.45f, 0.8f));
        var text = scene.Create("Text", sign);
        text.AddComponent<UiRect>().Stretch();
        text.AddComponent<UiText>(t => { t.Text = "PILE"; t.FontSize = 56f; t.Bold = true; t.Color = Color.White; });
    }

    /// <summary>
    /// The position is the box's centre, relative to the parent, or to the scene when the parent is
    /// null. A box that stands on the ground therefore needs y at half its height, as the fence
    /// posts do: 1 high, at y 0.5.
    /// </summary>
    private static void Box(Scene scene, string name, SceneObject? parent, Vector3 position, Vector3 size, Color color,
        bool collider, bool shadow = false, SurfaceKind surface = SurfaceKind.Matte)
    {
        var o = parent == null ? scene.Create(name) : scene.Create(name, parent);
        o.LocalPosition = position;
        o.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = ShapeKind.Box;
            r.Size = size;
            r.Color = color;
            r.CastShadow = shadow;
            r.Surface = surface;
        });
        // Takes the drawn size, so what is seen and what blocks agree; without it the box is only
        // decoration.
        if (collider) o.AddComponent<CollisionBox>(c => c.Size = size);
    }

    private static void BuildYard(Scene scene)
    {
        var ground = scene.Create("Ground");
        ground.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = ShapeKind.Plane;
            r.Size = new Vector3(40f, 1f, 40f);
            r.Color = new Color(0.42f, 0.62f, 0.3f);
        });
        // The plane is drawn at y 0, so the collider is a slab 1 high lowered by half: it spans y
        // -1 to 0 and its top is level with the drawn ground.
        ground.AddComponent<CollisionBox>(c => { c.Size = new Vector3(40f, 1f, 40f); c.Center = new Vector3(0f, -0.5f, 0f); });

        // A gravel pad under the pile and a path to it.
        Box(scene, "Pad", null, new Vector3(0f, 0.02f, -4f), new Vector3(6f, 0.04f, 6f), new Color(0.72f, 0.66f, 0.55f), false);
        // Spans z -1 to 6 (2.5 plus or minus 3.5), so it ends where the pad, -4 plus or minus 3,
        // begins. The tops lie at 0.03 and 0.04, clear of the ground plane.
        Box(scene, "Path", null, new Vector3(0f, 0.015f, 2.5f), new Vector3(2.4f, 0.03f, 7f), new Color(0.62f, 0.58f, 0.5f), false);

        var fence = new Color(0.93f, 0.9f, 0.82f);
        // Gives -9, -6 and so on up to 9: seven posts on each of three sides. The side at z 12,
        // towards the camera, stays open.
        for (int i = -9; i <= 9; i += 3)
        {
            Box(scene, "Post", null, new Vector3(i, 0.5f, -12f), new Vector3(0.3f, 1f, 0.3f), fence, true, true);
            Box(scene, "Post", null, new Vector3(-12f, 0.5f, i), new Vector3(0.3f, 1f, 0.3f), fence, true, true);
            Box(scene, "Post", null, new Vector3(12f, 0.5f, i), new Vector3(0.3f, 1f, 0.3f), fence, true, true);
        }
        Box(scene, "Rail", null, new Vector3(0f, 0.8f, -12f), new Vector3(24f, 0.15f, 0.15f), fence, false);
        Box(scene, "Rail", null, new Vector3(-12f, 0.8f, 0f), new Vector3(0.15f, 0.15f, 24f), fence, false);
        Box(scene, "Rail", null, new Vector3(12f, 0.8f, 0f), new Vector3(0.15f, 0.15f, 24f), fence, false);

        // A house in progress and a couple of trees make the yard read as a place.
        var wall = new Color(0.95f, 0.86f, 0.7f);
        Box(scene, "House", null, new Vector3(6f, 1.25f, -6f), new Vector3(4f, 2.5f, 3.5f), wall, true, true);
        var roof = scene.Create("Roof");
        roof.LocalPosition = new Vector3(6f, 3.1f, -6f);
        roof.AddComponent<ShapeRenderer>(r => { r.Shape = ShapeKind.Cone; r.Size = new Vector3(5.2f, 1.4f, 5.2f); r.Color = new Color(0.75f, 0.28f, 0.22f); });
        // The front wall is at z -4.25 (-6 + 1.75). At -4.24 and 0.05 thick, the door reaches
        // -4.215 and so shows in front of the wall; the window is placed the same way.
        Box(scene, "Door", null, new Vector3(6f, 0.8f, -4.24f), new Vector3(0.9f, 1.6f, 0.05f), new Color(0.45f, 0.3f, 0.2f), false);
        Box(scene, "Window", null, new Vector3(7.3f, 1.5f, -4.24f), new Vector3(0.8f, 0.7f, 0.05f), new Color(0.6f, 0.8f, 0.95f), false, false, SurfaceKind.Glass);
        foreach (var (x, z) in new[] { (-7f, -7f), (-8.5f, 3f), (8f, 5f) })
        {
            var trunk = scene.Create("Trunk");
            // Half the height of 1.2, so the trunk starts at the ground. The crown, 0.9 in radius
            // around y 1.9, starts at 1.0 and hides the trunk's top 0.2.
            trunk.LocalPosition = new Vector3(x, 0.6f, z);
            trunk.AddComponent<ShapeRenderer>(r => { r.Shape = ShapeKind.Cylinder; r.Size = new Vector3(0.35f, 1.2f, 0.35f); r.Color = new Color(0.45f, 0.32f, 0.2f); r.CastShadow = true; });
            trunk.AddComponent<CollisionBox>(c => c.Size = new Vector3(0.35f, 1.2f, 0.35f));
            var crown = scene.Create("Crown");
            crown.LocalPosition = new Vector3(x, 1.9f, z);
            crown.AddComponent<ShapeRenderer>(r => { r.Shape = ShapeKind.Sphere; r.Size = new Vector3(1.8f, 1.8f, 1.8f); r.Color = new Color(0.25f, 0.55f, 0.25f); r.CastShadow = true; });
        }
    }

    private static SceneObject BuildTruck(Scene scene)
    {
        var truck = scene.Create("Truck");
        // Half the mover's height of 1.2: the mover is centred on the object, so its bottom is at
        // ground level. The parts are placed relative to this point, which puts the ground at
        // local y -0.6.
        truck.LocalPosition = new Vector3(0f, 0.6f, 4f);
        // Stands for the whole truck in collisions. The parts get no colliders, so reshaping the
        // model does not change what it bumps into.
        truck.AddComponent<CharacterMover>(m => { m.Radius = 0.6f; m.Height = 1.2f; m.Center = Vector3.Zero; });
        var yellow = new Color(0.98f, 0.75f, 0.1f);
        var steel = new Color(0.28f, 0.28f, 0.3f);
        Box(scene, "Body", truck, new Vector3(0f, -0.1f, 0.15f), new Vector3(1.2f, 0.5f, 1.5f), yellow, false, true, SurfaceKind.Shiny);
        Box(scene, "Counterweight", truck, new Vector3(0f, 0.05f, 0.8f), new Vector3(1.2f, 0.6f, 0.35f), new Color(0.85f, 0.6f, 0.08f), false, false, SurfaceKind.Shiny);
        Box(scene, "Seat", truck, new Vector3(0f, 0.3f, 0.35f), new Vector3(0.5f, 0.3f, 0.45f), new Color(0.15f, 0.15f, 0.17f), false);
        // These run from local y 0.15, the top of the body, to 1.05, just inside the roof plate
        // that starts at 1.04.
        foreach (var (x, z) in new[] { (-0.5f, -0.2f), (0.5f, -0.2f), (-0.5f, 0.65f), (0.5f, 0.65f) })
            Box(scene, "Post", truck, new Vector3(x, 0.6f, z), new Vector3(0.07f, 0.9f, 0.07f), steel, false, false, SurfaceKind.Metal);
        Box(scene, "Roof", truck, new Vector3(0f, 1.07f, 0.22f), new Vector3(1.1f, 0.06f, 0.95f), steel, false, false, SurfaceKind.Metal);
        Box(scene, "MastL", truck, new Vector3(-0.35f, 0.5f, -0.7f), new Vector3(0.1f, 1.7f, 0.1f), steel, false, false, SurfaceKind.Metal);
        Box(scene, "MastR", truck, new Vector3(0.35f, 0.5f, -0.7f), new Vector3(0.1f, 1.7f, 0.1f), steel, false, false, SurfaceKind.Metal);
        Box(scene, "Carriage", truck, new Vector3(0f, -0.15f, -0.78f), new Vector3(0.85f, 0.35f, 0.06f), steel, false, false, SurfaceKind.Metal);
        // Spans z -1.6 to -0.8, so its rear end meets the carriage; negative z is the truck's
        // front.
        Box(scene, "ForkL", truck, new Vector3(-0.25f, -0.32f, -1.2f), new Vector3(0.1f, 0.05f, 0.8f), steel, false, false, SurfaceKind.Metal);
        Box(scene, "ForkR", truck, new Vector3(0.25f, -0.32f, -1.2f), new Vector3(0.1f, 0.05f, 0.8f), steel, false, false, SurfaceKind.Metal);
        foreach (var (x, z) in new[] { (-0.62f, -0.35f), (0.62f, -0.35f), (-0.62f, 0.6f), (0.62f, 0.6f) })
        {
            var wheel = scene.Create("Wheel", truck);
            wheel.LocalPosition = new Vector3(x, -0.32f, z);
            // The cylinder's height runs along its local y, so a quarter turn about z lays the
            // axle along x. The radius of 0.28 below y -0.32 then gives -0.6, the ground.
            wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            wheel.AddComponent<ShapeRenderer>(r => { r.Shape = ShapeKind.Cylinder; r.Size = new Vector3(0.56f, 0.22f, 0.56f); r.Color = new Color(0.12f, 0.12f, 0.12f); });
        }
        var beacon = scene.Create("Beacon", truck);
        beacon.LocalPosition = new Vector3(0f, 1.2f, 0.22f);
        beacon.AddComponent<ShapeRenderer>(r => { r.Shape = ShapeKind.Capsule; r.Size = new Vector3(0.16f, 0.3f, 0.16f); r.Color = new Color(1f, 0.45f, 0.1f); r.Surface = SurfaceKind.Glow; });
        return truck;
    }

    private static void BuildCamera(Scene scene, SceneObject truck)
    {
        var camObj = scene.Create("Main Camera");
        camObj.LocalPosition = new Vector3(0f, 10f, 14f);
        // The truck has no parent, so its local position is also its place in the scene.
        camObj.LookAt(truck.LocalPosition);
        camObj.AddComponent<Camera>(c => { c.FieldOfView = 50f; c.BackgroundColor = new Color(0.62f, 0.8f, 0.96f); c.FarClip = 200f; });
        camObj.AddComponent<CameraBrain>(b => b.blendTime = 1f);

        var follow = scene.Create("Follow Camera");
        follow.AddComponent<VirtualCamera>(v =>
        {
            v.follow = truck;
            v.lookAt = truck;
            // With the truck at its start of (0, 0.6, 4) this gives (0, 8.1, 13.5), close to where
            // the main camera is placed.
            v.followOffset = new Vector3(0f, 7.5f, 9.5f);
            v.positionDamping = 0.4f;
            // Equal to the main camera's field of view; change the two together to keep the zoom
            // the same.
            v.fieldOfView = 50f;
        });
    }

    /// <summary>
    /// The position is an offset from the anchor, where (0.5, 1) is the parent's top centre and
    /// (0.5, 0) its bottom centre, with y upwards. Hence the title has a negative y and the bottom
    /// buttons a positive one.
    /// </summary>
    private static SceneObject UiObject(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = scene.Create(name, parent);
        var r = o.AddComponent<UiRect>();
        r.Anchor(anchor);
        r.Size = size;
        o.LocalPosition = new Vector3(position, 0f);
        return o;
    }

    /// <summary>
    /// The label stretches over its parent, so the parent's rect bounds the text; the size argument
    /// is the font size.
    /// </summary>
    private static void Label(Scene scene, SceneObject parent, string text, float size, Color color, bool bold = true)
    {
        var o = scene.Create("Label", parent);
        o.AddComponent<UiRect>().Stretch();
        o.AddComponent<UiText>(t => { t.Text = text; t.FontSize = size; t.Color = color; t.Bold = bold; });
    }

    private static void BuildUi(Scene scene, SceneObject truck, DemoDropper dropper)
    {
        var canvasObj = scene.Create("Canvas");
        canvasObj.AddComponent<UiCanvas>();
        canvasObj.AddComponent<UiRect>().Stretch();

        // The stick sits under everything else so buttons keep their presses.
        var stickObj = scene.Create("Stick", canvasObj);
        stickObj.AddComponent<UiRect>().Stretch();
        var stick = stickObj.AddComponent<FloatingStick>();
        truck.AddComponent<DemoDriver>(d => d.stick = stick);

        var title = UiObject(scene, "Title", canvasObj, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(1000f, 110f));
        Label(scene, title, "Brickyard", 96f, Color.White);
        var hint = UiObject(scene, "Hint", canvasObj, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(1000f, 70f));
        Label(scene, hint, "Drag or use WASD to drive", 44f, new Color(1f, 1f, 1f, 0.9f), false);

        var barBack = UiObject(scene, "Speed Bar", canvasObj, new Vector2(0.5f, 1f), new Vector2(0f, -280f), new Vector2(600f, 46f));
        // Neither bar image catches the pointer, so a drag that starts on the bar can reach the
        // stick beneath.
        barBack.AddComponent<UiImage>(i => { i.Sprite = "bar"; i.Color = new Color(0.1f, 0.12f, 0.2f, 0.7f); i.CatchesPointer = false; });
        // Leaves a margin of 6 units on each side of the 600 by 46 back.
        var barFill = UiObject(scene, "Speed Fill", barBack, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(588f, 34f));
        var fill = barFill.AddComponent<UiImage>(i =>
        {
            i.Color = new Color(1f, 0.78f, 0.15f);
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
            i.CatchesPointer = false;
        });
        // Has to be on the truck, because it looks for the DemoDriver on its own object; elsewhere
        // it would find none and the bar would stay empty.
        truck.AddComponent<DemoSpeedBar>(b => b.fill = fill);

        var panelButton = UiObject(scene, "Panel Button", canvasObj, new Vector2(0.5f, 0f), new Vector2(-250f, 170f), new Vector2(440f, 150f));
        panelButton.AddComponent<UiImage>(i => { i.Sprite = "button"; i.Color = new Color(0.2f, 0.55f, 0.95f); });
        var openButton = panelButton.AddComponent<UiButton>();
        Label(scene, panelButton, "Open panel", 52f, Color.White);

        var dropButton = UiObject(scene, "Drop Button", canvasObj, new Vector2(0.5f, 0f), new Vector2(250f, 170f), new Vector2(440f, 150f));
        dropButton.AddComponent<UiImage>(i => { i.Sprite = "button"; i.Color = new Color(0.95f, 0.45f, 0.2f); });
        var drop = dropButton.AddComponent<UiButton>();
        Label(scene, dropButton, "Drop brick", 52f, Color.White);
        drop.Clicked.Bind(dropper, d => d.DropBrick());

        // Created last among the canvas's children, so that it lies over the stick, the bar and
        // the buttons.
        var popup = scene.Create("Popup", canvasObj);
        popup.AddComponent<UiRect>().Stretch();
        // Fades shade and window as one, while DemoPanel scales the window alone, so the shade
        // keeps covering the canvas.
        var group = popup.AddComponent<UiGroup>();
        var shade = scene.Create("Shade", popup);
        shade.AddComponent<UiRect>().Stretch();
        shade.AddComponent<UiImage>(i => i.Color = new Color(0f, 0f, 0f, 0.45f));
        var window = UiObject(scene, "Window", popup, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 900f));
        window.AddComponent<UiImage>(i => { i.Sprite = "panel"; i.Color = new Color(1f, 0.97f, 0.9f); });
        var heading = UiObject(scene, "Heading", window, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(760f, 120f));
        Label(scene, heading, "A panel", 80f, new Color(0.25f, 0.2f, 0.15f));
        var body = UiObject(scene, "Body", window, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(720f, 420f));
        Label(scene, body, "Pop-ups open and close with a little bounce. Presses on them never reach the yard behind.", 46f,
            new Color(0.3f, 0.27f, 0.22f), false);
        var ring = UiObject(scene, "Ring", window, new Vector2(0.5f, 0.5f), new Vector2(0f, -190f), new Vector2(120f, 120f));
        ring.AddComponent<UiImage>(i =>
        {
            i.Sprite = "ring";
            i.Color = new Color(0.2f, 0.7f, 0.35f);
            i.FillMethod = FillMethod.Radial;
            i.FillAmount = 0.7f;
            i.CatchesPointer = false;
        });
        var closeObj = UiObject(scene, "Close Button", window, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(400f, 130f));
        closeObj.AddComponent<UiImage>(i => { i.Sprite = "button"; i.Color = new Color(0.3f, 0.7f, 0.3f); });
        var close = closeObj.AddComponent<UiButton>();
        Label(scene, closeObj, "Close", 52f, Color.White);

        // Sits on the canvas and not on the popup, so it is not on the object that it switches off
        // when closing.
        var panel = canvasObj.AddComponent<DemoPanel>(p =>
        {
            p.popup = popup;
            p.window = window;
            p.group = group;
            p.clickSound = new SoundClip("button click", 0.06f);
        });
        // DemoPanel looks this up on its own object at each click; without it the panel would open
        // and close silently.
        canvasObj.AddComponent<SoundSource>();
        openButton.Clicked.Bind(panel, p => p.Open());
        close.Clicked.Bind(panel, p => p.Close());
        // The panel starts with IsOpen false, so the popup must start switched off to match. Left
        // active, its shade would cover the buttons, and Close would return at once because
        // nothing had been opened.
        popup.SetActive(false);
        group.Alpha = 0f;
    }
}
