/*
 * Runs each widget inside a stepped TestWorld: a test builds objects, attaches the widget, calls
 * Step so that it starts and updates, then reads what it did to its image, group, scroll area or
 * rotation. Interface tests begin with Screen, which gives a canvas of 1080 by 1920, and the sign
 * tests use a bare world. Settings a widget needs from the outset go into the AddComponent
 * callback; later changes show after another Step, or at once where the widget listens to an
 * event.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.UI;

namespace Brickyard.Game.Tests.Foundation.Widgets;

/// <summary>The small widgets scenes attach to interface elements and objects, through the stepped world.</summary>
public sealed class WidgetTests
{
    /// <summary>
    /// The world is handed over undisposed. Callers own it and declare a using variable for it,
    /// since the deconstruction cannot dispose it by itself.
    /// </summary>
    private static (TestWorld w, SceneObject canvas) Screen()
    {
        var w = new TestWorld();
        UiSystem.Of(w.World).ScreenSize = new Vector2(1080, 1920);
        var canvas = w.World.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        canvas.AddComponent<UiRect>(r => r.Stretch());
        return (w, canvas);
    }

    [Fact]
    public void AToggleGraphicShowsOnlyTheCheckWhileOnOnlyTheBackgroundWhileOffAndLetsGoWhenRemoved()
    {
        var (w, canvas) = Screen();
        using var _ = w;
        var obj = UiFactory.Rect(canvas, "Switch", UiFactory.Center, Vector2.Zero, new Vector2(200, 100));
        var background = UiFactory.Image(obj, Color.White);
        var check = UiFactory.Image(UiFactory.Fill(obj, "Check"), Color.White, catchesPointer: false);
        var toggle = obj.AddComponent<UiToggle>(t => { t.TargetGraphic = background; t.CheckGraphic = check; });
        // Set without raising the change event, so the graphic has to read the switch's state when
        // it starts instead of waiting for a change.
        toggle.SetSilently(true);
        var graphic = obj.AddComponent<UIToggleGraphic>(); // finds the switch on its own object
        w.Step();
        Assert.Same(toggle, graphic.toggle);
        Assert.True(check.Enabled);
        Assert.False(background.Enabled);

        toggle.IsOn = false;
        Assert.False(check.Enabled);
        Assert.True(background.Enabled);

        // The switch is off here and the background showing. A listener left behind by the removed
        // graphic would hide it as soon as the switch goes on again.
        w.World.Destroy(graphic);
        w.Step();
        toggle.IsOn = true;
        // The switch itself still shows its check, but nothing turns the background off any more.
        Assert.True(background.Enabled);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void AGreyscaleImageSetsItsMaterialsAmountWithinZeroAndOne(float value, float used)
    {
        var (w, canvas) = Screen();
        using var _ = w;
        var obj = UiFactory.Rect(canvas, "Card", UiFactory.Center, Vector2.Zero, new Vector2(100, 100));
        var material = new UiMaterial();
        UiFactory.Image(obj, Color.White).Material = material;
        var grey = obj.AddComponent<GreyscaleImage>(g => g.value = value);
        w.Step();
        Assert.Equal(used, material.GetFloat(GreyscaleImage.GRAYSCALE_AMOUNT), 4);
        // A second value after the first step shows that the amount is not just applied at the
        // start.
        grey.value = 0.8f;
        w.Step();
        Assert.Equal(0.8f, material.GetFloat(GreyscaleImage.GRAYSCALE_AMOUNT), 4);
    }

    [Fact]
    public void AGreyscaleImageWithoutAMaterialLeavesItsImageAlone()
    {
        var (w, canvas) = Screen();
        using var _ = w;
        var obj = UiFactory.Rect(canvas, "Card", UiFactory.Center, Vector2.Zero, new Vector2(100, 100));
        var image = UiFactory.Image(obj, Color.White);
        obj.AddComponent<GreyscaleImage>(g => g.value = 1f);
        // Several frames run so that a fault in the repeated update would show too. The widget
        // must neither create a material nor log an error.
        w.Step(3);
        Assert.Null(image.Material);
        Assert.Equal(Color.White, image.Color);
        Assert.Empty(w.Logs.Errors);
    }

    [Fact]
    public void AFadingGroupTakesOneSecondEachWayEvenWhileTheGameIsPaused()
    {
        var (w, canvas) = Screen();
        using var _ = w;
        var obj = UiFactory.Fill(canvas, "Notice");
        var group = UiFactory.Group(obj, alpha: 0f);
        var fade = obj.AddComponent<FadeCanvasGroup>();
        w.Step();
        // A time scale of zero stops game time, so the fade only moves if it counts unscaled time.
        // The wide range at half a second leaves the shape of the curve open; the ends are exact,
        // with the group still visible after 0.9 seconds and gone after 1.0.
        w.World.Time.TimeScale = 0f;
        fade.FadeIn();
        w.StepSeconds(0.5f);
        Assert.InRange(group.Alpha, 0.2f, 0.9f);
        w.StepSeconds(0.5f);
        Assert.Equal(1f, group.Alpha);
        fade.FadeOut();
        w.StepSeconds(0.9f);
        Assert.True(group.Alpha > 0f);
        w.StepSeconds(0.1f);
        Assert.Equal(0f, group.Alpha);
    }

    /// <summary>(content height, max scroll, expected position): 1 is the top, 0 the bottom.</summary>
    [Theory]
    [InlineData(1000f, 150f, 0.75f)]
    [InlineData(1000f, 600f, 0f)]
    [InlineData(1000f, 0f, 1f)]
    [InlineData(300f, 150f, 1f)]
    [InlineData(400f, 150f, 1f)]
    public void AScrollLimitOpensTheListThatFarDownAndAListThatFitsAtItsTop(float contentHeight, float maxScroll, float expected)
    {
        var (w, canvas) = Screen();
        using var _ = w;
        // The view is 400 high, so content of 1000 can scroll 600. A limit of 150 gives 1 - 150 /
        // 600 = 0.75, and 600 reaches the bottom at 0. Content of 300 or 400 leaves nothing to
        // scroll and must stay at 1.
        var view = UiFactory.Rect(canvas, "View", UiFactory.Center, Vector2.Zero, new Vector2(500, 400));
        var content = UiFactory.Rect(view, "Content", UiFactory.Top, Vector2.Zero, new Vector2(500, contentHeight));
        var area = view.AddComponent<UiScrollArea>(s => { s.Content = content.GetComponent<UiRect>(); s.Horizontal = false; });
        view.AddComponent<VerticalScrollLimit>(l => { l.scrollRect = area; l.maxVerticalScroll = maxScroll; });
        w.Step();
        Assert.Equal(expected, area.VerticalPosition, 3);
        // Content exactly as high as the view has a scroll distance of zero, where a plain
        // division would not give a usable position.
        Assert.False(float.IsNaN(area.VerticalPosition));
    }

    [Fact]
    public void ASignFacesTheWayItsCameraFacesAfterTheFramesMoves()
    {
        using var w = new TestWorld();
        var cam = w.World.CreateObject("Camera");
        cam.AddComponent<Camera>();
        cam.Position = new Vector3(0, 10, 10);
        cam.LookAt(Vector3.Zero);
        var sign = w.World.CreateObject("Sign");
        sign.Position = new Vector3(5, 0, -3);
        sign.AddComponent<LookAtCamera>(); // the main camera, since none is set
        w.Step();
        // The sign takes over the camera's direction and does not turn towards its position; from
        // its place off to the side those two would differ.
        AssertSameDirection(cam.Forward, sign.Forward);
        // The camera turns before the step and the sign matches after that same step, so it does
        // not lag a frame behind.
        cam.LookAt(new Vector3(20, 0, 0));
        w.Step();
        AssertSameDirection(cam.Forward, sign.Forward);

        var other = w.World.CreateObject("Other");
        other.LocalRotation = MathUtil.FromEulerDegrees(0, 90, 0);
        // A target set while running replaces the main camera, and it can be a plain object
        // without a Camera component.
        sign.GetComponent<LookAtCamera>()!.targetCamera = other;
        w.Step();
        AssertSameDirection(other.Forward, sign.Forward);
    }

    [Fact]
    public void ASignWithoutACameraOrTargetIsLeftAsItIs()
    {
        using var w = new TestWorld();
        var sign = w.World.CreateObject("Sign");
        var turned = MathUtil.FromEulerDegrees(0, 30, 0);
        sign.Rotation = turned;
        sign.AddComponent<LookAtCamera>();
        w.Step(3);
        // Forward is the negative Z axis turned by the object's rotation, so this compares with
        // the 30 degree turn given above.
        AssertSameDirection(Vector3.Transform(-Vector3.UnitZ, turned), sign.Forward);
        Assert.Empty(w.Logs.Errors);
    }

    [Fact]
    public void TheDeveloperLoggersNameThePressedElementAndTheSwitchedObject()
    {
        var (w, canvas) = Screen();
        using var _ = w;
        UiFactory.Button(canvas, "PlayButton", UiFactory.Center, Vector2.Zero, new Vector2(200, 200), Color.White);
        var logger = w.World.CreateObject("Aids");
        logger.AddComponent<GetHitUIElement>();
        var window = w.World.CreateObject("Window");
        window.AddComponent<PrintOnEnable>();
        window.AddComponent<PrintOnDisable>();
        w.Step();
        Assert.Contains("Window (SceneObject) enabled", w.Logs.Lines);

        // The canvas centre lies on the button, which spans 440 to 640 across and 860 to 1060 up.
        // The second point is near a corner and hits nothing, which is logged as well.
        Press(w, new Vector2(540, 960));
        Press(w, new Vector2(50, 50));
        // No step follows, so the disabled line has to be written during the SetActive call
        // itself.
        window.SetActive(false);
        Assert.Equal(new[] { "Selected UI Element: PlayButton", "No UI element selected.", "Window (SceneObject) disabled" },
            w.Logs.Lines.Where(l => l.StartsWith("Selected") || l.StartsWith("No UI") || l.EndsWith("disabled")));
        Assert.All(w.Logs.Entries, e => Assert.Equal(Engine.Logging.LogLevel.Info, e.Level));
    }

    /// <summary>
    /// Presses and releases over two frames, so the interface sees the pointer go down before it
    /// comes up. Pointer positions count y from the top: canvas point (50, 50) becomes (50, 1870).
    /// </summary>
    private static void Press(TestWorld w, Vector2 canvasPoint)
    {
        // The canvas matches the screen one to one: canvas units are pixels, y up.
        w.Input.PointerPosition = new Vector2(canvasPoint.X, 1920 - canvasPoint.Y);
        w.Input.PointerDown = true;
        w.Input.PointerHeld = true;
        w.Step();
        w.Input.PointerHeld = false;
        w.Input.PointerUp = true;
        w.Step();
    }

    /// <summary>
    /// Both vectors are normalized, so only direction counts, not length. The tolerance of 0.001 is
    /// an angle of roughly 0.06 degrees, and a roll about the forward axis goes unnoticed.
    /// </summary>
    private static void AssertSameDirection(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(Vector3.Normalize(expected), Vector3.Normalize(actual)) < 1e-3f, $"{actual} is not {expected}");
    }
}
