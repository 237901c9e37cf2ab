/*
 * Drives a FloatingStick of radius 100 with simulated finger and keys, and checks the direction it
 * reports. NewStick builds the scene; the tests then press, move and release through StickWorld,
 * whose helpers step the world themselves, so results can be read straight after a call. Key tests
 * set the input first and must step on their own. Positions are in canvas units with y pointing
 * up.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Input;
using Brickyard.Engine.UI;
using Brickyard.Platform.Joystick;

namespace Brickyard.Platform.Tests.Joystick;

public class FloatingStickTests
{
    private static (StickWorld w, FloatingStick stick) NewStick()
    {
        using var w = new StickWorld();
        var stick = w.World.CreateObject("Stick", w.Canvas).AddComponent<FloatingStick>(s => s.Radius = 100);
        w.Step();
        return (w, stick);
    }

    /// <summary>
    /// Tilt is the drag divided by the radius of 100, cut to length 1. A drag of (50, 0) gives 0.5;
    /// (300, 400) is 500 long, so only its heading (0.6, 0.8) is left.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 0.5f, 0f)]
    [InlineData(0, -100, 0f, -1f)]
    [InlineData(300, 0, 1f, 0f)]       // far past the rim: full tilt, never more
    [InlineData(300, 400, 0.6f, 0.8f)]
    public void DragTiltsTheStickWithLengthAtMostOne(float dx, float dy, float x, float y)
    {
        var (w, stick) = NewStick();
        var start = new Vector2(400, 600);

        w.Press(start);
        w.MoveTo(start + new Vector2(dx, dy));

        Assert.True(stick.IsMoved);
        Assert.True(stick.Direction.Length() <= 1f + 1e-5f);
        Assert.Equal(x, stick.Direction.X, 3);
        Assert.Equal(y, stick.Direction.Y, 3);
    }

    [Fact]
    public void StickAppearsWhereThePressStartsFollowsTheFingerAndHidesOnRelease()
    {
        var (w, stick) = NewStick();

        w.Press(new Vector2(400, 600));
        Assert.True(stick.IsHeld);
        Assert.False(stick.IsMoved);
        Assert.Equal(new Vector2(400, 600), stick.Center);
        Assert.False(stick.Background!.Owner.ActiveSelf); // a tap alone shows nothing

        w.MoveTo(new Vector2(420, 600));
        Assert.True(stick.Background!.Owner.ActiveSelf);
        Assert.Equal(new Vector2(420, 600), stick.Knob!.CanvasRect.Center);

        // The base moves only as far as needed to keep the finger on the rim: 700 - 100 = 600.
        w.MoveTo(new Vector2(700, 600)); // 300 right: the base trails to 100 behind the finger
        Assert.Equal(new Vector2(600, 600), stick.Center);
        // Measured from the trailed base at 600, the finger is 50 away, so the tilt is 0.5. From
        // the first press point at 400 it would still be full.
        w.MoveTo(new Vector2(650, 600)); // turning back tilts less at once
        Assert.Equal(0.5f, stick.Direction.X, 3);

        w.Release();
        Assert.False(stick.IsHeld);
        Assert.False(stick.IsMoved);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.Background!.Owner.ActiveSelf);
    }

    [Fact]
    public void PressOnTheUiLeavesTheStickAlone()
    {
        var (w, stick) = NewStick();
        // The button covers x 300..500 and y 500..700, so the press lands on its centre. The later
        // drag leaves it by far, and the stick must still not take over the finger.
        w.Element("Button", w.Canvas, new Vector2(400, 600), new Vector2(200, 200)).AddComponent<UiButton>();
        w.Step();

        w.Press(new Vector2(400, 600));
        w.MoveTo(new Vector2(900, 600));

        Assert.False(stick.IsHeld);
        Assert.False(stick.IsMoved);
    }

    /// <summary>
    /// Two keys at right angles are scaled to length 1, so each axis gets 1/√2 = 0.70711. Opposite
    /// keys cancel to zero, which must also count as not moved.
    /// </summary>
    [Theory]
    [InlineData(new[] { Keys.W }, 0f, 1f)]
    [InlineData(new[] { Keys.LEFT }, -1f, 0f)]
    [InlineData(new[] { Keys.W, Keys.D }, 0.70711f, 0.70711f)]
    [InlineData(new[] { Keys.DOWN, Keys.A }, -0.70711f, -0.70711f)]
    [InlineData(new[] { Keys.A, Keys.D }, 0f, 0f)]
    public void KeysDriveTheStick(string[] keys, float x, float y)
    {
        var (w, stick) = NewStick();
        foreach (var k in keys) w.Input.SetKey(k, true);

        w.Step();

        Assert.Equal(x, stick.Direction.X, 3);
        Assert.Equal(y, stick.Direction.Y, 3);
        Assert.Equal(x != 0 || y != 0, stick.IsMoved);

        foreach (var k in keys) w.Input.SetKey(k, false);
        w.Step();
        Assert.False(stick.IsMoved);
    }

    [Fact]
    public void ComponentTickingBeforeTheStickStillReadsThisFramesDirection()
    {
        using var w = new StickWorld();
        var reader = w.World.CreateObject("Hub").AddComponent<Reader>();
        var stick = w.World.CreateObject("Stick", w.Canvas).AddComponent<FloatingStick>(s => s.Radius = 100);
        // Must be set before the next step, since Reader.OnTick uses it unchecked.
        reader.stick = stick;
        w.Step();

        w.Press(new Vector2(400, 600));
        w.MoveTo(new Vector2(450, 600));

        // The last move is 50 of 100 units. A direction refreshed only in the stick's own tick
        // would reach the earlier reader one step late, still zero.
        Assert.Equal(0.5f, reader.seen.X, 3);
    }

    private sealed class Reader : Component
    {
        public FloatingStick? stick;
        public Vector2 seen;
        protected override void OnTick() => seen = stick!.Direction;
    }
}
