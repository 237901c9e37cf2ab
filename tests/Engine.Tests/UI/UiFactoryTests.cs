/*
 * Checks that controls built by UiFactory work both when assembled on a detached template and when
 * added to a live canvas. Each test builds its controls, steps the fixture so they are laid out,
 * then taps at points worked out by hand in canvas units. The canvas is 1080 x 1920 units, since
 * the 540 x 960 window is drawn at half scale.
 */
using System.Numerics;
using Brickyard.Engine.UI;

namespace Brickyard.Engine.Tests.UI;

public class UiFactoryTests
{
    /// <summary>
    /// Target for the bound events; it counts calls and keeps the values, so a double call would
    /// show.
    /// </summary>
    private sealed class Settings : Component
    {
        public int copies;
        public readonly List<float> volumes = new();
        public void CopySave() => copies++;
        public void OnVolume(float v) => volumes.Add(v);
    }

    [Fact]
    public void TemplateBuiltWithTheFactoryWorksOnceInstantiated()
    {
        using var ui = new UiFixture();
        var settings = ui.World.CreateObject("Settings").AddComponent<Settings>();

        // Built detached, as a content builder does, then brought to life.
        var template = new SceneObject("SettingsPopup");
        UiFactory.Canvas(template, sortOrder: 20);
        var window = UiFactory.Panel(template, "Window", UiFactory.Center, Vector2.Zero, new Vector2(800, 1000), Color.Gray);
        UiFactory.Group(window);
        UiFactory.Button(window, "Copy", UiFactory.Bottom, new Vector2(0, 50), new Vector2(400, 150), Color.Green,
            label: "Copy save", bind: e => e.Bind(settings, s => s.CopySave()));
        var slider = UiFactory.Slider(window, "Sound", UiFactory.Top, new Vector2(0, -100), new Vector2(600, 60), 1f,
            Color.Black, Color.White, Color.Yellow);
        // Bound before the template is instantiated, to a component outside it; the link has to
        // survive coming to life.
        slider.Changed.Bind(settings, (s, v) => s.OnVolume(v));
        var toggle = UiFactory.Toggle(window, "Haptics", UiFactory.Top, new Vector2(0, -300), new Vector2(120, 120), true, Color.Black, Color.Green);

        ui.World.Instantiate(template);
        ui.Step();

        // Window spans x 140..940, y 460..1460; the copy button's centre is 125 above its bottom edge.
        ui.Tap(new Vector2(540, 460 + 50 + 75));
        ui.Tap(new Vector2(240 + 150, 1460 - 100 - 30)); // a quarter along the slider (x 240..840)

        Assert.Equal(1, settings.copies);
        // A single entry: the press sets 150 / 600 = 0.25, and the release at the same point
        // raises no second change.
        Assert.Equal(new[] { 0.25f }, settings.volumes);
        Assert.True(toggle.IsOn);
        Assert.Equal("Copy save", ui.World.Find("Label")!.GetComponent<UiText>()!.Text);
    }

    /// <summary>
    /// The button's lower-left corner sits at (100, 100) and it is 200 wide, so the tap at (200,
    /// 200) hits its centre.
    /// </summary>
    [Fact]
    public void FactoryOnALiveParentMakesLiveElements()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        var b = UiFactory.Button(ui.Canvas, "Live", UiFactory.BottomLeft, new Vector2(100, 100), new Vector2(200, 200), Color.White);
        b.Clicked.AddListener(() => clicks++);
        ui.Step();

        ui.Tap(new Vector2(200, 200));

        Assert.True(b.Owner.IsAlive);
        Assert.Equal(1, clicks);
    }
}
