/*
 * Tests the tools used for recording footage: the triple tap that starts a brick-laying demo, the
 * circling ad camera and the recording switches. The tap tests build a forklift site with a
 * CheatController, send pointer presses at window positions, then read the controller's click
 * count and the bricks in the house. Some limit the hit layers to one small marker, so that a tap
 * can be made to hit or miss at will. The camera test needs no site and works with virtual camera
 * priorities in a plain TestWorld.
 */
using System.Numerics;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.Physics;
using Brickyard.Game.Tests.Site.Forklift;
using Brickyard.Engine.UI;
using Brickyard.Platform.Cameras;

namespace Brickyard.Game.Tests.Services;

public class CaptureToolsTests
{
    private static readonly Vector2 ground = new(270f, 520f);
    private static readonly Vector2 hud = new(270f, 45f);

    /// <summary>
    /// Sets up and starts the world, then adds the controller with its camera and layers before
    /// stepping a frame. The caller owns the returned world and has to dispose it. Hits count on
    /// the ground layer unless other layers are given.
    /// </summary>
    private static (ForkliftWorld w, CheatController cheat) Site(bool dev, bool withHouse = true, LayerSet? layers = null)
    {
        var w = new ForkliftWorld(dev: dev, bricksPerDelivery: 0).Start();
        if (withHouse) w.StartHouse(0, 50);
        var cheat = w.World.CreateObject("CaptureTools").AddComponent<CheatController>(c =>
        {
            c.cam = Camera.Main(w.World);
            c.hitLayers = layers ?? LayerSet.Layer(GameLayers.GROUND);
        });
        w.Step();
        return (w, cheat);
    }

    /// <summary>Taps at the window pixels, one after another, each <paramref name="gap"/> seconds after the last.</summary>
    private static void Taps(TestWorld w, float gap, params Vector2[] at)
    {
        // A tap is one pressed frame followed by round(gap × 60) - 1 released ones, so a gap of
        // 0.15 s is 1 + 8 = 9 frames from press to press.
        foreach (var p in at)
        {
            w.Input.PointerPosition = p;
            w.Input.SetPointerButton(true);
            w.Step();
            w.Input.SetPointerButton(false);
            w.Step((int)MathF.Round(gap * 60f) - 1);
        }
    }

    private static float HouseBricks(ForkliftWorld w) => w.Builder.m_curBricksInHouse;

    private const int MARKER = 20;

    /// <summary>The only thing on the hit layers: a small ball 10 m ahead of the camera, under the screen's middle.</summary>
    private static void Marker(TestWorld w, Vector2? under = null)
    {
        var at = under ?? ground;
        // Pointer positions count down from the top of the 960 pixel high window while the
        // camera's ray counts up from the bottom, so y = 520 becomes 440.
        var ray = Camera.Main(w.World)!.RayThrough(new Vector2(at.X, 960f - at.Y));
        var spot = w.World.CreateObject("Marker");
        spot.Layer = MARKER;
        spot.Position = ray.Origin + ray.Direction * 10f;
        spot.AddComponent<CollisionSphere>(b => b.Radius = 1f);
        w.Step();
    }

    [Theory]
    [InlineData(true, 0.15f, true)]
    [InlineData(true, 0.25f, false)]
    [InlineData(false, 0.15f, false)]
    public void ThreeQuickTapsOnTheGroundLayThePileIntoTheHouseWithoutDriving(bool dev, float gap, bool demo)
    {
        var (w, _) = Site(dev);
        // This declares a real local named _, whose only job is to dispose the world when the test
        // ends; the _ in the line above is a discard.
        using var _ = w;
        float before = HouseBricks(w);
        var parked = w.Forklift.Owner.Position;
        // The gaps of 0.15 s and 0.25 s lie on either side of the longest wait allowed between
        // taps. The third row repeats the quick gap without the developer flag, where the same
        // taps must do nothing.
        Taps(w, gap, ground, ground, ground);
        w.StepSeconds(1.5f);
        // More than 5 extra bricks counts as the demo having run, and the comparison with the
        // expected flag also fails the test when bricks appear in a row that should have none.
        Assert.Equal(demo, HouseBricks(w) > before + 5);
        Assert.True(Vector3.Distance(parked, w.Forklift.Owner.Position) < 0.05f, "the forklift stays parked");
        Assert.Empty(w.Logs.Errors);
    }

    [Fact]
    public void ATapThatMissesTheHitLayersNeitherCountsNorRestartsTheWait()
    {
        var (w, cheat) = Site(dev: true, layers: LayerSet.Layer(MARKER));
        using var _ = w;
        Marker(w);
        var side = new Vector2(10f, 900f);
        // Confirms the setup first: if the side tap did hit the marker, the counts below would be
        // testing something else.
        Assert.False(w.World.Physics().Raycast(Camera.Main(w.World)!.RayThrough(new Vector2(side.X, 960f - side.Y)), out var _, 100f, LayerSet.Layer(MARKER)),
            "the side tap misses the marker");
        float before = HouseBricks(w);

        // The miss in between does not refresh the wait: the second hit comes 0.2 s after the first and starts afresh.
        Taps(w, 0.1f, ground, side, ground);
        Assert.Equal(1, cheat.m_clickCount);
        // The pause is longer than the allowed wait, so the next hit starts a new run at 1 instead
        // of adding to the old one.
        w.StepSeconds(0.5f);
        // Nor does it count: two quick hits round it make two.
        Taps(w, 0.06f, ground, side, ground);
        // A 0.06 s gap rounds to 4 frames, so the two hits are 8 frames or about 0.13 s apart,
        // inside the wait.
        Assert.Equal(2, cheat.m_clickCount);
        w.StepSeconds(0.5f);
        Assert.Equal(before, HouseBricks(w));

        Taps(w, 0.06f, ground, ground, side, ground);
        w.StepSeconds(1f);
        Assert.True(HouseBricks(w) > before + 5, "the third hit starts the demo, the miss between did not break the run");
    }

    /// <summary>Taps on the interface are not taps on the ground, even where the ground lies behind it.</summary>
    [Fact]
    public void TapsOnAButtonDoNotCount()
    {
        var (w, _) = Site(dev: true);
        using var _ = w;
        var canvas = w.World.CreateObject("Panel");
        canvas.AddComponent<UiCanvas>(c => c.SortOrder = 500);
        canvas.AddComponent<UiRect>().Stretch();
        var button = w.World.CreateObject("Button");
        button.SetParent(canvas, false);
        // The button is large enough to cover the tapped point. The quick taps would otherwise
        // start the demo on this site, as they do at a gap of 0.15 s, so an unchanged house means
        // that the interface took them.
        button.AddComponent<UiRect>(r => r.Size = new Vector2(600f, 600f));
        button.AddComponent<UiImage>();
        button.AddComponent<UiButton>();
        w.Step();
        float before = HouseBricks(w);
        Taps(w, 0.1f, ground, ground, ground);
        w.StepSeconds(1f);
        Assert.Equal(before, HouseBricks(w));
    }

    /// <summary>Between houses the hub still names the forklift of the site just left; the taps must not reach it.</summary>
    [Fact]
    public void WithNoSiteOpenTheTapsDoNothing()
    {
        var (w, cheat) = Site(dev: true, layers: LayerSet.Layer(MARKER));
        using var _ = w;
        w.Hub.OnExitConstructionSite();
        w.Step(2);
        // Below the card that offers the next house.
        var below = new Vector2(270f, 800f);
        Marker(w, below);
        Assert.Null(w.Hub.CurrentConstructionSite);
        Taps(w, 0.1f, below, below, below);
        // The full count of 3 shows that the taps did land, so the quiet that follows comes from
        // the missing site and not from missed taps.
        Assert.Equal(3, cheat.m_clickCount);
        w.StepSeconds(1f);
        Assert.Empty(w.Logs.Errors);
    }

    [Fact]
    public void TheAdCameraTakesOverAndCirclesItsTargetWhereverItGoesUntilSwitchedOff()
    {
        using var w = new TestWorld();
        w.World.App.IsDevBuild = true;
        var cam = w.World.CreateObject("MainCamera");
        cam.Tag = Camera.MAIN_CAMERA_TAG;
        cam.AddComponent<Camera>();
        cam.AddComponent<CameraBrain>();
        var siteCam = w.World.CreateObject("SiteCamera").AddComponent<VirtualCamera>();
        // The site camera's 10 beats the ad camera's 0 until AllowRotate raises the latter to 50,
        // which is how the view changes hands.
        siteCam.Priority = 10;
        var target = w.World.CreateObject("Target");
        var obj = w.World.CreateObject("AdCamera");
        obj.Position = new Vector3(0f, 5f, 10f);
        var ad = obj.AddComponent<VirtualCamera>(v => v.lookAt = target);
        ad.Priority = 0;
        var orbit = obj.AddComponent<AdCamera>(a => { a.target = target; a.rotationSpeed = 30f; });
        w.Step(2);
        Assert.True(siteCam.IsLive);

        orbit.AllowRotate();
        Assert.Equal(50, ad.Priority);
        w.Step(2);
        Assert.True(ad.IsLive, "the ad camera outranks the site camera");

        // The target moves away once; from then on the camera circles where it is now, keeping its distance to it.
        target.Position = new Vector3(4f, 0f, -2f);
        w.Step();
        // Both measures look at the ground plane only. Bearing is the angle in degrees from the
        // target to the camera, and Reach is their distance without the height, which is checked
        // by itself further down.
        float Bearing() => MathF.Atan2(obj.Position.X - target.Position.X, obj.Position.Z - target.Position.Z) * MathUtil.RAD2DEG;
        float Reach() => new Vector2(obj.Position.X - target.Position.X, obj.Position.Z - target.Position.Z).Length();
        float start = Bearing(), reach = Reach();
        // 60 frames are one second, so a speed of 30 should turn the camera 30 degrees. DeltaAngle
        // keeps that true when the bearing passes ±180, and its sign fixes the direction of
        // travel.
        w.Step(60);
        Assert.InRange(Reach(), reach - 0.01f, reach + 0.01f);
        Assert.InRange(MathUtil.DeltaAngle(start, Bearing()), 29.5f, 30.5f);
        Assert.Equal(5f, obj.Position.Y, 3);
        Assert.True(Vector3.Dot(obj.Forward, Vector3.Normalize(target.Position - obj.Position)) > 0.99f, "it keeps looking at the target");

        orbit.Enabled = false;
        var still = obj.Position;
        w.Step(30);
        Assert.Equal(still, obj.Position);
    }

    [Fact]
    public void TheRecordingSwitchesAreAllOnAndReachable()
    {
        using var w = new TestWorld();
        var rec = w.World.CreateObject("Recording").AddComponent<RecordingControl>();
        w.Step();
        Assert.Same(rec, RecordingControl.Instance);
        // Reflection picks up each public bool field, so a switch added later is checked without
        // editing this test; the field's name is the failure message.
        Assert.All(typeof(RecordingControl).GetFields().Where(f => f.FieldType == typeof(bool)), f => Assert.True((bool)f.GetValue(rec)!, f.Name));
    }
}
