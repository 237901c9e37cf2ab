using System.Numerics;
using Brickyard.Desktop.Input;
using Brickyard.Engine;
using Brickyard.Engine.Input;
using Brickyard.Engine.UI;
using Brickyard.Platform.Joystick;

namespace Brickyard.Desktop.Tests.Input;

/// <summary>A 540 x 960 window over a world with the on-screen stick and one button near the bottom.</summary>
public sealed class StickFixture : TestWorld
{
    public static readonly Vector2 Window = new(540, 960);

    public FloatingStick Stick { get; }
    public int Clicks { get; private set; }
    public InputMapper Mapper { get; } = new();

    /// <summary>The button's centre in window pixels (top-left origin).</summary>
    public Vector2 ButtonCentre => new(270, 960 - 100);

    public StickFixture()
    {
        UiSystem.Of(World).ScreenSize = Window;
        var canvas = World.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        canvas.AddComponent<UiRect>().Stretch();
        var stickObj = World.CreateObject("Stick", canvas);
        stickObj.AddComponent<UiRect>().Stretch();
        Stick = stickObj.AddComponent<FloatingStick>();
        var button = World.CreateObject("Button", canvas);
        var rect = button.AddComponent<UiRect>();
        rect.Anchor(new Vector2(0.5f, 0f));
        rect.Size = new Vector2(400, 160);
        rect.AnchoredPosition = new Vector2(0, 200);
        button.AddComponent<UiImage>();
        button.AddComponent<UiButton>().Clicked.AddListener(() => Clicks++);
        World.Step(1f / 60f);
    }

    public void Frame(Vector2 mouse, bool held, bool pressed = false, bool released = false, params string[] keys)
    {
        Mapper.Apply(Input, new RawInput(mouse, held, pressed, released, keys));
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/>, and keeps holding.</summary>
    public void DragAndHold(Vector2 from, Vector2 to, int steps = 10)
    {
        Frame(from, held: true, pressed: true);
        for (int i = 1; i <= steps; i++)
        {
            Frame(Vector2.Lerp(from, to, i / (float)steps), held: true);
        }
    }
}

public class InputMapperTests
{
    [Theory]
    [InlineData(270, 480, 270 + 400, 480 - 300)]   // far past the stick's reach, up and right
    [InlineData(270, 480, 270 + 20, 480)]          // a short nudge to the right
    [InlineData(100, 300, 90, 700)]                // a long pull downwards
    public void ADragBecomesAStickDirectionOfLengthAtMostOne(float x0, float y0, float x1, float y1)
    {
        using var f = new StickFixture();
        f.DragAndHold(new Vector2(x0, y0), new Vector2(x1, y1));
        Assert.True(f.Stick.IsHeld);
        Assert.True(f.Stick.IsMoved);
        Assert.InRange(f.Stick.Direction.Length(), 0.01f, 1.0001f);
        // Window y grows downward, the stick's y upward.
        var screenDelta = new Vector2(x1 - x0, -(y1 - y0));
        Assert.True(Vector2.Dot(Vector2.Normalize(screenDelta), Vector2.Normalize(f.Stick.Direction)) > 0.99f);
    }

    [Fact]
    public void ReleasingTheDragCentresTheStick()
    {
        using var f = new StickFixture();
        f.DragAndHold(new Vector2(270, 480), new Vector2(400, 480));
        f.Frame(new Vector2(400, 480), held: false, released: true);
        f.Frame(new Vector2(400, 480), held: false);
        Assert.False(f.Stick.IsHeld);
        Assert.Equal(Vector2.Zero, f.Stick.Direction);
    }

    [Theory]
    [InlineData(new[] { "W" }, 0f, 1f)]
    [InlineData(new[] { "Left" }, -1f, 0f)]
    [InlineData(new[] { "S", "D" }, 0.7071f, -0.7071f)]
    [InlineData(new[] { "Up", "W", "D", "Right" }, 0.7071f, 0.7071f)]
    [InlineData(new[] { "A", "D" }, 0f, 0f)]
    public void KeysSteerTheStick(string[] keys, float x, float y)
    {
        using var f = new StickFixture();
        f.Frame(new Vector2(10, 10), held: false, keys: keys);
        Assert.Equal(x, f.Stick.Direction.X, 3);
        Assert.Equal(y, f.Stick.Direction.Y, 3);
        Assert.True(f.Stick.Direction.Length() <= 1.0001f);
    }

    [Fact]
    public void AClickOnAButtonDoesNotReachTheWorld()
    {
        using var f = new StickFixture();
        var ui = UiSystem.Of(f.World);
        f.Frame(f.ButtonCentre, held: true, pressed: true);
        Assert.True(ui.PressConsumed);
        Assert.False(f.Stick.IsHeld);
        // Dragging off the button does not turn the press into steering either.
        f.Frame(f.ButtonCentre + new Vector2(0, -200), held: true);
        Assert.False(f.Stick.IsHeld);
        Assert.Equal(Vector2.Zero, f.Stick.Direction);
        f.Frame(f.ButtonCentre + new Vector2(0, -200), held: false, released: true);
        Assert.Equal(0, f.Clicks);

        f.Frame(f.ButtonCentre, held: true, pressed: true);
        f.Frame(f.ButtonCentre, held: false, released: true);
        Assert.Equal(1, f.Clicks);
        Assert.False(f.Stick.IsMoved);
    }

    /// <summary>A click quicker than one frame arrives as press and release together and still clicks.</summary>
    [Fact]
    public void AClickWithinOneFrameStillClicks()
    {
        using var f = new StickFixture();
        f.Frame(f.ButtonCentre, held: false, pressed: true, released: true);
        f.Frame(f.ButtonCentre, held: false);
        Assert.Equal(1, f.Clicks);
    }

    /// <summary>
    /// A quick click or a touchpad tap came and went between two reads of the window: the window saw the button up
    /// both times, and only the event stream counted its press and release. It clicks all the same, once.
    /// </summary>
    [Fact]
    public void AClickThatCameAndWentBetweenTwoReadsOfTheWindowStillClicksOnce()
    {
        using var f = new StickFixture();
        var edges = new WindowEdges();
        var (pressed, released) = edges.Mouse(held: false, pressed: false, released: false, streamPresses: 1, streamReleases: 1);
        f.Frame(f.ButtonCentre, held: false, pressed, released);
        (pressed, released) = edges.Mouse(held: false, pressed: false, released: false, streamPresses: 0, streamReleases: 0);
        f.Frame(f.ButtonCentre, held: false, pressed, released);
        Assert.Equal(1, f.Clicks);
    }

    /// <summary>Each row is one frame: the window's button (held, pressed, released), the stream's presses and releases.</summary>
    [Theory]
    [InlineData("-,0,0>-", "")]                       // nothing
    [InlineData("-,1,1>PR", "")]                      // came and went inside a frame
    [InlineData("-,1,0>-", "-,0,1>PR")]               // its release came after the window's read
    [InlineData("p,1,0>P", "h,0,0>-", "r,0,1>R")]     // an ordinary click: the window saw it, nothing is added
    [InlineData("-,1,0>-", "p,0,0>P")]                // the window caught up with the press by itself
    [InlineData("-,1,0>-", "-,0,0>-")]                // a press still waiting
    public void TheStreamBringsBackOnlyAClickTheWindowsStateMissed(params string[] frames)
    {
        var edges = new WindowEdges();
        foreach (var frame in frames.Where(f => f.Length > 0))
        {
            var parts = frame.Split('>');
            var input = parts[0].Split(',');
            var (pressed, released) = edges.Mouse(input[0] is "h" or "p", input[0] == "p", input[0] == "r",
                int.Parse(input[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(input[2], System.Globalization.CultureInfo.InvariantCulture));
            var expected = parts[1];
            Assert.Equal((expected.Contains('P'), expected.Contains('R')), (pressed, released));
        }
    }

    [Fact]
    public void APressTheStreamSawIsGivenUpWhenItsReleaseNeverComes()
    {
        var edges = new WindowEdges();
        edges.Mouse(false, false, false, 1, 0);
        for (int i = 0; i < WindowEdges.PRESS_PATIENCE + 1; i++) edges.Mouse(false, false, false, 0, 0);
        Assert.Equal((false, false), edges.Mouse(false, false, false, 0, 1));
    }

    /// <summary>Space tapped quicker than a frame (the story's "press on") still arrives as a press, and as a release.</summary>
    [Fact]
    public void AKeyTappedWithinOneFrameStillPresses()
    {
        using var f = new StickFixture();
        var input = InputState.Of(f.World);
        f.Mapper.Apply(input, new RawInput(new Vector2(10, 10), false, false, false, Array.Empty<string>(), KeysPressed: new[] { "Space" }));
        Assert.True(input.WasKeyPressed("Space"));
        Assert.True(input.WasKeyReleased("Space"));
        Assert.False(input.IsKeyHeld("Space"));
        f.Step();
        // Let go and pressed again within a frame: a new press of a key still held.
        f.Frame(new Vector2(10, 10), held: false, keys: "W");
        f.Mapper.Apply(input, new RawInput(new Vector2(10, 10), false, false, false, new[] { "W" }, KeysPressed: new[] { "W" }));
        Assert.True(input.WasKeyPressed("W"));
        Assert.True(input.IsKeyHeld("W"));
    }

    /// <summary>Keys let go while another window has focus never send their release; losing focus releases them.</summary>
    [Fact]
    public void LosingFocusReleasesHeldKeys()
    {
        using var f = new StickFixture();
        f.Frame(new Vector2(10, 10), held: false, keys: "W");
        Assert.True(f.Stick.IsMoved);
        f.Mapper.Apply(InputState.Of(f.World), new RawInput(new Vector2(10, 10), false, false, false, new[] { "W" }, Focused: false));
        f.World.Step(1f / 60f);
        Assert.False(InputState.Of(f.World).IsKeyHeld("W"));
        Assert.False(f.Stick.IsMoved);
    }
}

public class PointerEdgeTests
{
    [Theory]
    // was held, now held, pressed, released  ->  down, up, held
    [InlineData(false, true, true, false, true, false, true)]    // press
    [InlineData(true, true, false, false, false, false, true)]   // hold
    [InlineData(true, false, false, true, false, true, false)]   // release
    [InlineData(false, false, true, true, true, true, false)]    // a click inside one frame
    [InlineData(true, true, true, true, true, false, true)]      // released and pressed again inside one frame
    [InlineData(true, false, false, false, false, true, false)]  // a release the window never reported
    [InlineData(false, false, false, false, false, false, false)]
    public void TheButtonEdgesMatchWhatTheFingerDid(bool wasHeld, bool held, bool pressed, bool released,
        bool down, bool up, bool endHeld)
    {
        var mapper = new InputMapper();
        using var world = new TestWorld();
        var input = world.Input;
        var keys = Array.Empty<string>();
        if (wasHeld)
        {
            mapper.Apply(input, new RawInput(Vector2.Zero, true, true, false, keys));
            world.Step();
        }
        mapper.Apply(input, new RawInput(Vector2.Zero, held, pressed, released, keys));
        Assert.Equal((down, up, endHeld), (input.PointerDown, input.PointerUp, input.PointerHeld));
    }
}
