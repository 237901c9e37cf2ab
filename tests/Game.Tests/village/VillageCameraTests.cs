/*
 * Drives a VillageCamera with a scripted pointer and checks, frame by frame, where its twin and
 * the main camera end up. The constructor adds camera, twin, box centre and interface bar to the
 * VillageWorld scene through ExtraScene, then starts the game, shows the village and completes the
 * tutorial. Press, MoveTo and Release each change the input and step one frame, and Drag chains
 * the first two with the button left down, so a test must release before a glide can begin.
 * TwinStep then measures how far the twin travels in one further frame.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.Physics;
using Brickyard.Engine.UI;

namespace Brickyard.Game.Tests.Village;

/// <summary>
/// Dragging over the village pans its camera: the pointer (window pixels) moves a twin over the ground inside a
/// box, the camera eases after it, a released drag glides on and dies away.
/// </summary>
public sealed class VillageCameraTests : IDisposable
{
    private static readonly Vector3 start = new(20f, 30f, 30f);
    /// <summary>
    /// Shared by the scene and the glide test, which divides measured steps by it; the two must
    /// stay the same number.
    /// </summary>
    private const float PAN_SPEED = 6f;

    private readonly VillageWorld w = new();
    /// <summary>
    /// These stay null until Start builds the scene, because the ExtraScene callback assigns them.
    /// </summary>
    private VillageCamera pan = null!;
    private SceneObject twin = null!;
    private SceneObject interfacePanel = null!;

    public VillageCameraTests()
    {
        // Has to be set before Start, which builds the scene and invokes this last, when the plots
        // searched for below already exist.
        w.ExtraScene = (_, scene) =>
        {
            var cam = scene.Create("VillageCamera");
            cam.Tag = VillagePointer.MAIN_CAMERA_TAG;
            cam.AddComponent<Camera>();
            cam.LocalPosition = start;
            cam.LookAt(new Vector3(20f, 0f, 0f));
            twin = scene.Create("Twin");
            // The twin begins exactly where the camera stands, so there is no gap to ease across
            // before the first drag.
            twin.LocalPosition = cam.LocalPosition;
            twin.LocalRotation = cam.LocalRotation;
            var bounds = scene.Create("Bounds");
            bounds.LocalPosition = start;
            pan = cam.AddComponent<VillageCamera>(c =>
            {
                c.m_cameraTwin = twin;
                c.m_boundsCenter = bounds;
                c.panSpeed = PAN_SPEED;
                // The box reaches 50 units from its centre along z: from start.Z = 30 the far edge
                // lies at -20.
                c.zBound = 50f;
            });

            // The lower quarter of the screen is interface.
            var canvas = scene.Create("Overlay");
            canvas.AddComponent<UiCanvas>();
            interfacePanel = scene.Create("BottomBar", canvas);
            interfacePanel.AddComponent<UiRect>(r =>
            {
                // Anchors count from the bottom while the pointer's y runs down, so this bar
                // covers the largest y values of the window.
                r.AnchorMin = Vector2.Zero;
                r.AnchorMax = new Vector2(1f, 0.25f);
            });
            interfacePanel.AddComponent<UiImage>();

            // Gives the plots something a tap can hit. Boxes 9 wide on plots 10 apart leave a gap
            // of 1, so neighbours do not overlap.
            foreach (var spot in scene.Roots.SelectMany(r => r.SelfAndDescendants()).Where(o => o.GetComponent<VillageBuildSpot>() != null))
            {
                spot.Layer = PhysicsLayers.CLICKABLE;
                spot.AddComponent<CollisionBox>(b => b.Size = new Vector3(9f, 0.4f, 9f));
            }
        };
        w.Start().StartGame();
        w.Village.ShowVillage(true);
        w.Village.CompleteTutorial();
        w.Step();
    }

    public void Dispose() => w.Dispose();

    private Camera MainCamera => Camera.Main(w.World)!;

    private void Press(float x, float y)
    {
        w.Input.PointerPosition = new Vector2(x, y);
        w.Input.SetPointerButton(true);
        w.Step();
    }

    private void MoveTo(float x, float y)
    {
        w.Input.PointerPosition = new Vector2(x, y);
        w.Step();
    }

    private void Release()
    {
        w.Input.SetPointerButton(false);
        w.Step();
    }

    /// <summary>A drag in window pixels (y down), <paramref name="steps"/> frames long, still held at the end.</summary>
    private void Drag(Vector2 from, Vector2 by, int steps)
    {
        Press(from.X, from.Y);
        // Positions are computed from the starting point, not added up, so the last frame lands on
        // from + by. With by = (0, 200) and 20 steps the pointer moves 10 px a frame, after one
        // extra frame for the press.
        for (int i = 1; i <= steps; i++) MoveTo(from.X + by.X * i / steps, from.Y + by.Y * i / steps);
    }

    /// <summary>
    /// Steps with the input as the caller left it, so the same call measures a held press, a glide
    /// or a camera at rest.
    /// </summary>
    private Vector3 TwinStep()
    {
        var before = twin.Position;
        w.Step();
        return twin.Position - before;
    }

    [Fact]
    public void DraggingDownBringsTheFarSideIntoViewAndTheRentIconsFollow()
    {
        var house = w.BuildAndLand(BuildingType.House0);
        var icon = house.myRentImageObj!.Owner.GetComponent<UiRect>()!;
        var iconBefore = icon.AnchoredPosition;
        var cameraBefore = MainCamera.Owner.Position;

        Drag(new Vector2(270f, 300f), new Vector2(0f, 200f), 20);

        Assert.True(w.Village.isCameraPanning);
        // The camera looks along -z: the finger pulls the village towards the viewer, the camera goes forward.
        Assert.True(twin.Position.Z < start.Z - 1f, $"twin at {twin.Position}");
        Assert.Equal(start.X, twin.Position.X, 3);
        Assert.Equal(start.Y, twin.Position.Y, 3);
        var camera = MainCamera.Owner.Position;
        // Both bounds matter: the camera has left its old place but has not reached the twin,
        // which shows easing rather than a jump.
        Assert.True(camera.Z < cameraBefore.Z && camera.Z > twin.Position.Z, $"the camera at {camera} eases after the twin at {twin.Position}");
        var expected = MainCamera.ScreenPointOf(house.Owner.Position);
        // The icon's position is in canvas units and the house's in screen pixels; the canvas
        // scale brings them to the same unit before the 1 px tolerance applies.
        Assert.True(Vector2.Distance(icon.AnchoredPosition * UiCanvasScale(icon), new Vector2(expected.X, expected.Y)) < 1f,
            $"icon at {icon.AnchoredPosition}, house on screen at {expected}");
        Assert.NotEqual(iconBefore, icon.AnchoredPosition);
        Release();

        // Sideways: dragging right moves the camera left.
        var sideways = twin.Position.X;
        // The forward glide may still be running here, so only x is compared.
        Drag(new Vector2(200f, 500f), new Vector2(100f, 0f), 10);
        Assert.True(twin.Position.X < sideways - 0.5f);
    }

    private static float UiCanvasScale(UiRect rect) => rect.Owner.GetComponentInParent<UiCanvas>()!.ScaleFactor;

    [Fact]
    public void APressWithinTheDeadZoneMovesNothingWhileAnEarlierGlideGoesOn()
    {
        Press(270f, 400f);
        // Distances are taken from the press point: 0.7 px and then 0.75 px leave the twin still,
        // 0.85 px pans. The limit is thereby pinned between 0.75 and 0.85.
        MoveTo(270.7f, 400f);
        Assert.False(w.Village.isCameraPanning);
        Assert.Equal(start, twin.Position);
        MoveTo(270f, 400.75f);
        Assert.Equal(start, twin.Position);
        MoveTo(270f, 400.85f);
        Assert.True(w.Village.isCameraPanning, "0.85 px from the press is a drag");
        Assert.NotEqual(start, twin.Position);
        Release();

        Drag(new Vector2(270f, 300f), new Vector2(0f, 150f), 10);
        Release();
        Press(270f, 500f);
        // Half a pixel on both axes is about 0.71 px from the press, still inside the dead zone,
        // so movement seen next comes from the earlier glide.
        MoveTo(270.5f, 500.5f);
        Assert.True(TwinStep().Z < 0f, "the glide of the drag before goes on under a still press");
        Assert.False(w.Village.isCameraPanning, "a new press clears the panning mark");
    }

    [Fact]
    public void AReleasedDragGlidesOnLosingItsShareEachFrameAndStopsBelowAHundredth()
    {
        Drag(new Vector2(270f, 250f), new Vector2(0f, 120f), 4);
        // Sets the button without stepping, unlike Release, so the first TwinStep below is the
        // release frame itself and its length is recorded.
        w.Input.SetPointerButton(false);

        // Each frame the glide moves the twin by frame time x pan speed x its strength, which falls by 0.97 of
        // itself per second.
        var steps = new List<float>();
        // The cap of 600 frames keeps a glide that never ends from hanging the test; the assertion
        // after the loop then fails.
        for (int i = 0; i < 600 && w.Village.isCameraPanning; i++) steps.Add(-TwinStep().Z);
        Assert.False(w.Village.isCameraPanning, "the glide ends");
        // The camera looks down at 45 degrees, so only about 0.707 of its forward direction lies
        // along z. Dividing by this share turns a z step back into glide strength.
        float forward = -twin.Forward.Z;
        float StrengthOf(float step) => step / (TestWorld.FRAME * PAN_SPEED * forward);
        // The strength starts at the pan speed and has already decayed once in the first step: at
        // 60 frames a second, 6 x (1 - 0.97 / 60) is about 5.90.
        Assert.Equal(PAN_SPEED * (1f - 0.97f * TestWorld.FRAME), StrengthOf(steps[0]), 3);
        float share = 1f - 0.97f * TestWorld.FRAME;
        // (Over the first second, while the steps are long enough to measure the share exactly.)
        for (int i = 1; i < 60; i++)
            Assert.InRange(steps[i] / steps[i - 1], share - 2e-4f, share + 2e-4f);
        // Drops frames without movement, such as a last one in which the glide ends, so that
        // moving[^1] is the final real step.
        var moving = steps.Where(s => s > 0f).ToList();
        Assert.True(StrengthOf(moving[^1]) > VillageCamera.MIN_GLIDE);
        // Together with the line before, this fixes the stopping frame: the last step is above the
        // minimum, and one more decay would reach it or fall below.
        Assert.True(StrengthOf(moving[^1]) * (1f - 0.97f * TestWorld.FRAME) <= VillageCamera.MIN_GLIDE);
        Assert.Equal(0f, -TwinStep().Z);
        // About ln(600) / 0.97 seconds of glide after the release.
        Assert.InRange(steps.Count / 60f, 6.4f, 6.8f);
    }

    [Fact]
    public void DraggingAgainstTheBoxEdgeStopsTheTwinThereWhileTheCameraStillEasesTowardIt()
    {
        // Far more than the box allows, towards the far side and to the right.
        Drag(new Vector2(100f, 100f), new Vector2(-150f, 800f), 30);
        // Dragging down drives the twin to the low z edge, 30 - 50 = -20, and dragging left drives
        // it to the high x edge.
        Assert.Equal(start.Z - pan.zBound, twin.Position.Z, 3);
        Assert.Equal(start.X + pan.xBound, twin.Position.X, 3);
        float gap = Vector3.Distance(MainCamera.Owner.Position, twin.Position);

        // Carries on from (-50, 900), where the drag ended, so the pointer keeps pulling outwards
        // while the twin is held at the edge.
        for (int i = 1; i <= 10; i++) MoveTo(-50f, 900f + 5f * i);
        Assert.Equal(start.Z - pan.zBound, twin.Position.Z, 3);
        Assert.True(Vector3.Distance(MainCamera.Owner.Position, twin.Position) < gap, "the camera closes on the twin at the edge");
        Release();
    }

    [Fact]
    public void ADragStartingOnTheInterfaceNeverPansAndAPressThereStopsTheGlide()
    {
        // The pointer leaves the bar on its way up, yet nothing pans: where the press began
        // decides, not where the pointer is now.
        Drag(new Vector2(270f, 900f), new Vector2(0f, -400f), 20);
        Assert.Equal(start, twin.Position);
        Assert.False(w.Village.isCameraPanning);
        Release();

        Drag(new Vector2(270f, 250f), new Vector2(0f, 150f), 5);
        Release();
        Assert.True(TwinStep().Z < 0f, "gliding");
        Press(270f, 900f);
        Assert.False(w.Village.isCameraPanning);
        // A press on the interface ends the glide, whereas a still press over the ground lets it
        // run on.
        Assert.Equal(Vector3.Zero, TwinStep());
    }

    [Fact]
    public void GoingBackToTheSiteStopsTheGlideAndTheVillageDoesNotPanThere()
    {
        Drag(new Vector2(270f, 250f), new Vector2(0f, 150f), 5);
        Release();
        Assert.True(w.Village.isCameraPanning);

        w.Village.ShowVillage(false);
        w.Step();

        Assert.False(w.Village.isCameraPanning);
        Assert.Equal(Vector3.Zero, TwinStep());
        // Repeats the drag that panned above, so the hidden village is the difference that keeps
        // the twin still.
        Drag(new Vector2(270f, 250f), new Vector2(0f, 150f), 5);
        Assert.Equal(Vector3.Zero, TwinStep());
        Assert.False(w.Village.isCameraPanning);
    }

    [Fact]
    public void ATapWhileTheVillageGlidesSelectsNoPlotButTheNextTapDoes()
    {
        // Taken before the drag, to prove at the end that the plot really moved on screen and the
        // taps had to follow it.
        var centre = MainCamera.ScreenPointOf(w.Spot(2).Owner.Position);
        Drag(new Vector2(100f, 250f), new Vector2(0f, 30f), 3);
        Release();
        Assert.True(w.Village.isCameraPanning);

        // Wherever the glide has taken the plot by now, the tap lands on it.
        void TapPlot()
        {
            var p = MainCamera.ScreenPointOf(w.Spot(2).Owner.Position);
            // ScreenPointOf counts y from the bottom and the pointer from the top, hence the flip.
            Press(p.X, w.Input.ScreenSize.Y - p.Y);
            Release();
        }
        // The glide is still running when this tap begins, so it selects nothing; the second one,
        // with the same code, does.
        TapPlot();
        Assert.False(w.Spot(2).isSelected);
        TapPlot();
        Assert.True(w.Spot(2).isSelected);
        Assert.NotEqual(centre, MainCamera.ScreenPointOf(w.Spot(2).Owner.Position));
    }
}
