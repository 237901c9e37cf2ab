/*
 * Feeds pointer presses into the input state and checks whether a plot becomes selected. The
 * constructor only registers a scene callback; the camera, the covering panel and the plots'
 * collision boxes appear when the world builds its scene, so a test must call Start before it taps
 * or touches the panel. Each tap goes through the screen centre, which lies over spot 1.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.Input;
using Brickyard.Engine.Physics;
using Brickyard.Engine.UI;

namespace Brickyard.Game.Tests.Village;

/// <summary>Taps reach a plot by a ray from the camera through the pointer, unless the interface takes them.</summary>
public sealed class TapTests : IDisposable
{
    private readonly VillageWorld w = new();
    /// <summary>
    /// Null until the scene callback has run.
    /// </summary>
    private SceneObject blocker = null!;

    public TapTests()
    {
        w.ExtraScene = (_, scene) =>
        {
            var cam = scene.Create("MainCamera");
            cam.Tag = VillagePointer.MAIN_CAMERA_TAG;
            cam.AddComponent<Camera>();
            cam.LocalPosition = new Vector3(10f, 40f, 0f);
            // The camera looks straight down from 40 above (10, 0, 0). Z is given as up because
            // the usual Y axis would be parallel to the view and leave the camera's roll
            // undefined.
            cam.LookAt(new Vector3(10f, 0f, 0f), Vector3.UnitZ);

            var canvas = scene.Create("Overlay");
            canvas.AddComponent<UiCanvas>();
            blocker = scene.Create("Panel", canvas);
            // Stretched over the canvas so that it covers the screen centre, but inactive, so that
            // just the test which switches it on is blocked.
            blocker.AddComponent<UiRect>(r => r.Stretch());
            blocker.AddComponent<UiImage>();
            blocker.SetActive(false);

            foreach (var spot in scene.Roots.SelectMany(r => r.SelfAndDescendants()).Where(o => o.GetComponent<VillageBuildSpot>() != null))
            {
                // The ray needs something to hit: each plot gets the clickable layer and a flat
                // box around it.
                spot.Layer = PhysicsLayers.CLICKABLE;
                spot.AddComponent<CollisionBox>(b => b.Size = new Vector3(8f, 0.4f, 8f));
            }
        };
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// A tap takes two frames, one with the pointer going down and one with it released, so code
    /// that reacts to either edge sees it.
    /// </summary>
    private void TapScreenCentre()
    {
        var input = InputState.Of(w.World);
        input.PointerPosition = input.ScreenSize / 2f;
        input.PointerDown = true;
        input.PointerHeld = true;
        w.Step();
        input.PointerHeld = false;
        input.PointerUp = true;
        w.Step();
    }

    [Fact]
    public void TapOnAPlotSelectsIt()
    {
        w.Start().StartGame();
        w.Village.ShowVillage(true);
        w.Village.CompleteTutorial();

        TapScreenCentre();

        Assert.True(w.Spot(1).isSelected);
        Assert.False(w.Spot(0).isSelected);
        Assert.Same(w.Spot(1), w.Village.nextBuildingSpot);
    }

    [Fact]
    public void TapOnTheInterfaceDoesNotReachThePlotBehind()
    {
        w.Start().StartGame();
        w.Village.ShowVillage(true);
        w.Village.CompleteTutorial();
        blocker.SetActive(true);

        TapScreenCentre();

        Assert.False(w.Spot(1).isSelected);
    }

    /// <summary>
    /// Two separate conditions, one at a time: first the tutorial is unfinished, then it is
    /// completed and only the panning flag remains. The same tap with neither in the way selects
    /// spot 1 in the first test.
    /// </summary>
    [Fact]
    public void TapsWaitForTheBuildSpotTutorialAndForPanning()
    {
        w.Start().StartGame();
        w.Village.ShowVillage(true);
        TapScreenCentre();
        Assert.False(w.Spot(1).isSelected);

        w.Village.CompleteTutorial();
        w.Village.isCameraPanning = true;
        TapScreenCentre();
        Assert.False(w.Spot(1).isSelected);
    }
}
