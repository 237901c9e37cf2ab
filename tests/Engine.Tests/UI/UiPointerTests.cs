/*
 * Checks how a press travels through the UI: which element gets it, whether the world sees it too,
 * and how buttons, toggles, sliders, scroll areas and hover handlers respond. Tests lay out
 * elements, step once, then drive the fixture's finger with Press, MoveTo, Release or Tap, each of
 * which steps the world. State that lasts only while the finger is down, such as PressConsumed,
 * has to be read between Press and Release. Positions are canvas units on a 1080 x 1920 canvas,
 * and the point (900, 1500) is used as empty screen.
 */
using System.Numerics;
using Brickyard.Engine.UI;

namespace Brickyard.Engine.Tests.UI;

public class UiPointerTests
{
    /// <summary>
    /// Adds the object's name to a shared list, so one assertion shows which button fired, how
    /// often and in what order.
    /// </summary>
    private static UiButton AddButton(SceneObject o, List<string> clicks)
    {
        var b = o.AddComponent<UiButton>();
        b.Clicked.AddListener(() => clicks.Add(o.Name));
        return b;
    }

    /// <summary>
    /// Under covers 400..600 and Over 450..650 on both axes, so (520, 520) lies in both, and the
    /// one created later wins.
    /// </summary>
    [Fact]
    public void TapGoesToTheLaterSiblingOnTopAndIsConsumed()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        AddButton(ui.Box("Under", ui.Canvas, new Vector2(500, 500)), clicks);
        AddButton(ui.Box("Over", ui.Canvas, new Vector2(550, 550)), clicks);
        ui.Step();

        ui.Press(new Vector2(520, 520));
        Assert.True(ui.Ui.PressConsumed);
        Assert.True(ui.Ui.IsPointerOverUI);
        ui.Release();

        Assert.Equal(new[] { "Over" }, clicks);
        // Consumption belongs to the press; after the release step it must be cleared, or the
        // world would go on ignoring input.
        Assert.False(ui.Ui.PressConsumed);
    }

    [Fact]
    public void TapOnTheUiDoesNotReachTheWorldButATapBesideItDoes()
    {
        using var ui = new UiFixture();
        ui.Box("Button", ui.Canvas, new Vector2(500, 500)).AddComponent<UiButton>();
        var probe = ui.World.CreateObject("ClickableThing").AddComponent<WorldTapProbe>();
        ui.Step();

        ui.Tap(new Vector2(500, 500));
        Assert.Equal(0, probe.Taps);

        ui.Tap(new Vector2(900, 1500));
        // A tap spans two steps, so a count of one also shows that the world's press flag is up in
        // only one of them.
        Assert.Equal(1, probe.Taps);
    }

    /// <summary>
    /// The popup is created before the HUD, so creation order alone would pick the wrong button.
    /// </summary>
    [Fact]
    public void HigherSortOrderCanvasWinsWhateverItsCreationOrder()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var popup = ui.NewCanvas("Popup", 10);
        AddButton(ui.Box("PopupButton", popup, new Vector2(500, 500)), clicks);
        var hud = ui.NewCanvas("Hud", 1);
        AddButton(ui.Box("HudButton", hud, new Vector2(500, 500)), clicks);
        ui.Step();

        ui.Tap(new Vector2(500, 500));

        Assert.Equal(new[] { "PopupButton" }, clicks);
    }

    [Fact]
    public void TapOnEmptyScreenReachesTheWorld()
    {
        using var ui = new UiFixture();
        ui.Box("Button", ui.Canvas, new Vector2(500, 500));
        var label = ui.World.CreateObject("Label", ui.Canvas);
        // The text is stretched over the whole canvas, so it lies under the finger and would take
        // the press if texts caught the pointer.
        label.AddComponent<UiRect>().Stretch();
        label.AddComponent<UiText>(t => t.Text = "texts let the pointer through");
        ui.Step();

        ui.Press(new Vector2(900, 1500));

        Assert.False(ui.Ui.PressConsumed);
        Assert.False(ui.Ui.IsPointerOverUI);
        Assert.False(ui.Ui.PressStartedOverUI);
    }

    // A button hidden by scaling it to nothing kept its centre point, and a press landing exactly there clicked it.
    [Fact]
    public void AButtonScaledToNothingTakesNoPressEvenAtItsCentre()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var hidden = ui.Box("Switch", ui.Canvas, new Vector2(500, 500));
        AddButton(hidden, clicks);
        // Zero scale shrinks the rectangle to a single point at (500, 500), exactly where the tap
        // lands. The object stays active, so only its lack of area can turn the press away.
        hidden.LocalScale = Vector3.Zero;
        ui.Step();

        ui.Tap(new Vector2(500, 500));

        Assert.Empty(clicks);
        // Asks the hit test directly as well. It takes window pixels, hence the factor.
        Assert.Null(UiLayout.HitTest(ui.World, new Vector2(500, 500) * ui.Canvas.GetComponent<UiCanvas>()!.ScaleFactor));
        // Restoring the scale must bring the button back, which shows that the empty list came
        // from the scale and not from a broken setup.
        hidden.LocalScale = Vector3.One;
        ui.Tap(new Vector2(500, 500));
        Assert.Equal(new[] { "Switch" }, clicks);
    }

    /// <summary>
    /// The panel spans 200..800 and is the later sibling, so it would normally take the tap before
    /// the button behind it.
    /// </summary>
    [Fact]
    public void GroupThatDoesNotBlockLetsThePointerThroughToWhatIsBehind()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        AddButton(ui.Box("Behind", ui.Canvas, new Vector2(500, 500)), clicks);
        var fading = ui.Box("FadingPanel", ui.Canvas, new Vector2(500, 500), 600);
        fading.AddComponent<UiGroup>(g => { g.BlocksPointer = false; g.Alpha = 0.3f; });
        ui.Step();

        ui.Tap(new Vector2(500, 500));

        Assert.Equal(new[] { "Behind" }, clicks);
    }

    [Fact]
    public void ButtonClickFiresItsBoundEventOnce()
    {
        using var ui = new UiFixture();
        var target = ui.World.CreateObject("Hub").AddComponent<Counter>();
        var button = ui.Box("Build", ui.Canvas, new Vector2(500, 500)).AddComponent<UiButton>();
        button.Clicked.Bind(target, t => t.Hit());
        ui.Step();

        ui.Press(new Vector2(500, 500));
        Assert.True(button.IsPressed);
        // While held, the draw item must carry the pressed flag and a darker tint, so the player
        // sees the press.
        Assert.Contains(UiLayout.Collect(ui.World), i => i.Element.Name == "Build" && i.Pressed && i.Color.R < 1f);
        // An extra step with the finger down, and another after the release, show that neither
        // holding nor waiting fires the event again.
        ui.Step();
        ui.Release();
        ui.Step();

        Assert.Equal(1, target.Hits);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// The lock can sit on the button itself or on a group above it. IsInteractable must report
    /// both, and the panel is there to carry the group.
    /// </summary>
    [Theory]
    [InlineData("button")]
    [InlineData("group")]
    public void NotInteractableButtonBlocksButDoesNotFire(string locked)
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var panel = ui.Box("Panel", ui.Canvas, new Vector2(500, 500), 600);
        var button = AddButton(ui.Box("Buy", panel, new Vector2(300, 300)), clicks);
        if (locked == "button") button.Interactable = false;
        else panel.AddComponent<UiGroup>(g => g.Interactable = false);
        ui.Step();

        ui.Press(new Vector2(300, 300));
        Assert.True(ui.Ui.PressConsumed);
        ui.Release();
        // A click made from code has to respect the lock as well, not only one made by the
        // pointer.
        button.Click();

        Assert.Empty(clicks);
        Assert.False(button.IsInteractable);
    }

    /// <summary>
    /// The press starts on the button but ends over empty screen, so it must not count as a click.
    /// </summary>
    [Fact]
    public void ReleasingAwayFromTheButtonCancelsTheClick()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        AddButton(ui.Box("Button", ui.Canvas, new Vector2(500, 500)), clicks);
        ui.Step();

        ui.Press(new Vector2(500, 500));
        ui.MoveTo(new Vector2(900, 1500));
        ui.Release();

        Assert.Empty(clicks);
    }

    [Fact]
    public void ToggleFlipsOnClickAndSilentSetRaisesNothing()
    {
        using var ui = new UiFixture();
        var toggleObj = ui.Box("Haptics", ui.Canvas, new Vector2(500, 500));
        var check = ui.Box("Check", toggleObj, new Vector2(100, 100), 50).GetComponent<UiImage>()!;
        // The check mark sits in the middle of the toggle, right where the tap lands, so it has to
        // let the pointer through.
        check.CatchesPointer = false;
        var toggle = toggleObj.AddComponent<UiToggle>(t => t.CheckGraphic = check);
        var changes = new List<bool>();
        toggle.Changed.AddListener(changes.Add);
        ui.Step();

        // Turns the toggle on without an event, yet the check graphic must still follow. The tap
        // then flips it from on to off, which is why the only recorded change is false.
        toggle.SetSilently(true);
        Assert.True(check.Enabled);
        ui.Tap(new Vector2(500, 500));

        Assert.Equal(new[] { false }, changes);
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
    }

    [Fact]
    public void SliderFollowsThePressAndTheDrag()
    {
        using var ui = new UiFixture();
        var sliderObj = ui.Element("Volume", ui.Canvas, Vector2.Zero, new Vector2(400, 50), new Vector2(300, 500));
        var fill = ui.Element("Fill", sliderObj, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.GetComponent<UiImage>()!.CatchesPointer = false;
        // Starts at 1 without raising Changed, so the press to 0.25 is the first real change.
        var slider = sliderObj.AddComponent<UiSlider>(s => { s.FillRect = fill.GetComponent<UiRect>(); s.SetValueSilently(1f); });
        var values = new List<float>();
        slider.Changed.AddListener(values.Add);
        ui.Step();

        ui.Press(new Vector2(200, 500)); // the slider spans x 100..500
        ui.MoveTo(new Vector2(450, 500));
        ui.MoveTo(new Vector2(900, 500)); // past the end: stays at the maximum
        ui.Release();

        // The value is the distance from the left end over the width: (200 - 100) / 400 = 0.25 and
        // (450 - 100) / 400 = 0.875. At 900 it would be 2 and is held at 1. The release adds no
        // entry.
        Assert.Equal(new[] { 0.25f, 0.875f, 1f }, values);
        Assert.Equal(400f, fill.GetComponent<UiRect>()!.CanvasRect.Width, 3);
    }

    /// <summary>
    /// The view shows 400 of the content's 1000 units, which leaves 600 to scroll. VerticalPosition
    /// is 1 at the top and 0 at the bottom, so moving up by 300 gives 1 - 300 / 600 = 0.5.
    /// </summary>
    [Fact]
    public void DragInScrollAreaMovesContentWithinItsEdgesAndPressedButtonGetsNoClick()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var view = ui.Element("View", ui.Canvas, Vector2.Zero, new Vector2(400, 400), new Vector2(300, 300));
        view.AddComponent<UiMask>();
        var content = ui.Element("Content", view, new Vector2(0, 1), new Vector2(400, 1000), Vector2.Zero, image: false);
        // With the content's pivot and anchor both at the top left, AnchoredPosition.Y is the
        // distance scrolled.
        content.GetComponent<UiRect>()!.Pivot = new Vector2(0, 1);
        AddButton(ui.Element("Card", content, new Vector2(0.5f, 1), new Vector2(300, 200), new Vector2(0, -150)), clicks);
        var area = view.AddComponent<UiScrollArea>(a => { a.Content = content.GetComponent<UiRect>(); a.Horizontal = false; });
        ui.Step();
        Assert.Equal(1f, area.VerticalPosition);

        ui.Press(new Vector2(300, 400)); // on the card
        ui.MoveTo(new Vector2(300, 700)); // drag the list up by 300
        ui.Release();

        Assert.Empty(clicks);
        Assert.Equal(300f, content.GetComponent<UiRect>()!.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, area.VerticalPosition, 3);

        ui.Press(new Vector2(300, 300));
        // The finger moves 1500 up, but only 300 of the scroll range is left, so the content stops
        // at 600.
        ui.MoveTo(new Vector2(300, 1800)); // far past the end
        ui.Release();
        Assert.Equal(600f, content.GetComponent<UiRect>()!.AnchoredPosition.Y, 3);
        Assert.Equal(0f, area.VerticalPosition, 3);
    }

    /// <summary>A control whose press handler throws must not jam the pointer for every later press.</summary>
    [Fact]
    public void ThrowingHandlerIsLoggedAndLaterPressesStillWork()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        ui.Box("Broken", ui.Canvas, new Vector2(300, 300)).AddComponent<Throwing>();
        AddButton(ui.Box("Fine", ui.Canvas, new Vector2(800, 800)), clicks);
        ui.Step();
        // Capturing starts after the setup, so the errors it holds come from the taps.
        using var log = Logging.Log.Capture();

        ui.Tap(new Vector2(300, 300));
        ui.Tap(new Vector2(800, 800));

        // The log entry must name the object, so the faulty control can be found.
        Assert.Contains(log.Errors, e => e.Text.Contains("Broken"));
        Assert.Equal(new[] { "Fine" }, clicks);
    }

    /// <summary>
    /// Accepts the pointer, so the press is sure to reach the handler that throws.
    /// </summary>
    private sealed class Throwing : Component, IUiPointerHandler
    {
        public bool AcceptsPointer => true;
        public void PointerPressed(UiPointerEvent e) => throw new InvalidOperationException("boom");
        public void PointerReleased(UiPointerEvent e) { }
        public void PointerClicked(UiPointerEvent e) { }
    }

    /// <summary>Stands in for a tappable world object: counts presses the UI left to the world.</summary>
    private sealed class WorldTapProbe : Component
    {
        public int Taps;
        protected override void OnTick()
        {
            // Polled once per tick, so a flag that stayed up for a second tick would be counted
            // twice.
            if (Brickyard.Engine.Input.InputState.Of(World).WorldPointerDown) Taps++;
        }
    }

    private sealed class Counter : Component
    {
        public int Hits;
        public void Hit() => Hits++;
    }

    private sealed class HoverLog : Component, IUiHoverHandler
    {
        public readonly List<string> log = new();
        public void PointerEntered(UiPointerEvent e) => log.Add("enter");
        public void PointerExited(UiPointerEvent e) => log.Add("exit");
    }

    /// <summary>
    /// The panel spans 300..700 and its label 450..550. The moves go from panel to label and on
    /// within the label, and crossing onto the child must count neither as leaving nor as entering
    /// again. No press is involved.
    /// </summary>
    [Fact]
    public void AHoverHandlerHearsThePointerComeOverItsElementOrOneInsideAndLeaveOnce()
    {
        using var ui = new UiFixture();
        var panel = ui.Box("Panel", ui.Canvas, new Vector2(500, 500), 400);
        var hover = panel.AddComponent<HoverLog>();
        ui.Element("Label", panel, new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero);
        ui.MoveTo(new Vector2(900, 1500));
        Assert.Empty(hover.log);

        ui.MoveTo(new Vector2(400, 400));
        ui.MoveTo(new Vector2(500, 500));
        ui.MoveTo(new Vector2(520, 480));
        Assert.Equal(new[] { "enter" }, hover.log);

        ui.MoveTo(new Vector2(900, 1500));
        // A second move outside shows that exit is sent once, not for each move away from the
        // panel.
        ui.MoveTo(new Vector2(950, 1500));
        Assert.Equal(new[] { "enter", "exit" }, hover.log);
    }
}
