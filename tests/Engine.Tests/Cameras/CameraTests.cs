/*
 * Checks how a camera turns world points into screen points and rays, how the main and the active
 * camera are chosen, how a tap reaches a clickable box, and how image effects give overlays. Each
 * test builds its own World and places cameras through MakeCamera, so the tests share no state.
 * Taps go through the InputState of the same world, and a world step must lie between two presses
 * for the second to count as new.
 */
using System.Numerics;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.Input;
using Brickyard.Engine.Physics;

namespace Brickyard.Engine.Tests.Cameras;

public class CameraTests
{
    /// <summary>
    /// The position is set before LookAt, because the direction to the target depends on where the
    /// object stands.
    /// </summary>
    private static Camera MakeCamera(World world, Vector3 at, Vector3 lookAt, string tag = "MainCamera", float depth = 0)
    {
        var o = world.CreateObject("Camera");
        o.Tag = tag;
        o.Position = at;
        o.LookAt(lookAt);
        return o.AddComponent<Camera>(c => { c.FieldOfView = 60; c.Depth = depth; });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScreenPointsAndRaysAgree(bool orthographic)
    {
        var world = new World();
        // Half of this size gives the centre expected below, 270 by 480.
        InputState.Of(world).ScreenSize = new Vector2(540, 960);
        var cam = MakeCamera(world, new Vector3(3, 10, 12), Vector3.Zero);
        cam.Orthographic = orthographic;

        var centre = cam.ScreenPointOf(Vector3.Zero);
        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        // The origin lies on the view axis, so its depth equals the plain distance: the root of 9
        // + 100 + 144, about 15.906.
        Assert.Equal(new Vector3(3, 10, 12).Length(), centre.Z, 3);

        foreach (var p in new[] { new Vector3(1, 0, 0), new Vector3(-2, 1, 3), new Vector3(0, 2, -1) })
        {
            var s = cam.ScreenPointOf(p);
            Assert.Equal(p.X, cam.WorldPointAt(s).X, 3);
            var ray = cam.RayThrough(new Vector2(s.X, s.Y));
            // Projects p onto the ray to get the nearest point on it; the dot product is a
            // distance only while Direction has length 1.
            var closest = ray.GetPoint(Vector3.Dot(p - ray.Origin, ray.Direction));
            Assert.True(Vector3.Distance(closest, p) < 1e-3f, $"ray misses {p} by {Vector3.Distance(closest, p)}");
        }
    }

    [Fact]
    public void ScreenYGrowsUpwardAndPointsBehindHaveNegativeDepth()
    {
        var world = new World();
        // The camera looks along negative Z, so world X runs to the right, and the point at z = 20
        // lies 10 units behind it.
        var cam = MakeCamera(world, new Vector3(0, 0, 10), Vector3.Zero);
        Assert.True(cam.ScreenPointOf(new Vector3(0, 1, 0)).Y > 480f);
        Assert.True(cam.ScreenPointOf(new Vector3(1, 0, 0)).X > 270f);
        Assert.True(cam.ScreenPointOf(new Vector3(0, 0, 20)).Z < 0);
    }

    [Fact]
    public void MainIsTheTaggedCameraAndActiveTheDeepest()
    {
        var world = new World();
        var main = MakeCamera(world, Vector3.UnitZ, Vector3.Zero, "MainCamera", depth: 0);
        var overlay = MakeCamera(world, Vector3.UnitZ, Vector3.Zero, "Untagged", depth: 5);
        Assert.Same(main, Camera.Main(world));
        Assert.Same(overlay, Camera.Active(world));
        // With the tagged camera disabled, Main falls back to an enabled one even though that is
        // untagged.
        main.Enabled = false;
        Assert.Same(overlay, Camera.Main(world));
    }

    [Fact]
    public void TapOnAClickableBoxHitsItThroughTheMainCamera()
    {
        var world = new World();
        var cam = MakeCamera(world, new Vector3(0, 8, 8), Vector3.Zero);
        var blocker = world.CreateObject("Decor");   // not clickable: neither blocks nor fires
        // Halfway between the camera and the box at the origin, so the tap's ray meets this object
        // first.
        blocker.Position = new Vector3(0, 4, 4);
        blocker.AddComponent<CollisionBox>();
        var box = world.CreateObject("Lootbox");
        box.Layer = PhysicsLayers.CLICKABLE;
        box.AddComponent<CollisionBox>();
        var input = InputState.Of(world);
        world.Step(1f / 60f);

        var screen = cam.ScreenPointOf(box.Position);
        input.PressAtScreenPoint(new Vector2(screen.X, screen.Y));
        Assert.True(input.TryGetClickableTap(out var hit));
        Assert.Same(box, hit.Object);

        input.PointerConsumedByUI = true; // the press landed on a button
        Assert.False(input.TryGetClickableTap(out _));
        // Cleared so that the next check is decided by the held pointer and not by this flag.
        input.PointerConsumedByUI = false;

        world.Step(1f / 60f);
        Assert.False(input.TryGetClickableTap(out _)); // held, not pressed again

        // The release and a step make the next press a new one, so only the empty corner can
        // explain the missing hit.
        input.SetPointerButton(false);
        world.Step(1f / 60f);
        input.PressAtScreenPoint(new Vector2(5, 5)); // a corner: nothing there
        Assert.False(input.TryGetClickableTap(out _));
    }

    private sealed class Wipe : Component, ICameraImageEffect
    {
        /// <summary>
        /// Passed on unchanged, so the limit to 1 and the dropping of zero come from the code that
        /// receives it.
        /// </summary>
        public float coverage;
        public void OnCameraImage(CameraImageContext context) => context.AddOverlay(WipeStyle.CircleClose, coverage, Color.Black);
    }

    [Fact]
    public void ImageEffectsOnTheCameraObjectAddOverlays()
    {
        var world = new World();
        var cam = MakeCamera(world, Vector3.UnitZ, Vector3.Zero);
        var wipe = cam.Owner.AddComponent<Wipe>(w => w.coverage = 0.25f);
        var ctx = cam.RenderImageEffects(540, 960);
        Assert.Equal(new ScreenOverlay(WipeStyle.CircleClose, 0.25f, Color.Black), Assert.Single(ctx.Overlays));

        wipe.coverage = 0f; // fully uncovered draws nothing
        // The earlier overlay is gone too: each render collects its overlays afresh.
        Assert.Empty(cam.RenderImageEffects(540, 960).Overlays);
        wipe.coverage = 3f;
        Assert.Equal(1f, cam.RenderImageEffects(540, 960).Overlays[0].Coverage);
        wipe.Enabled = false;
        Assert.Empty(cam.RenderImageEffects(540, 960).Overlays);
    }
}
