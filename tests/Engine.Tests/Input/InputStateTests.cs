/*
 * Feeds raw key and pointer changes into the InputState of a world and checks what game code reads
 * back. Changes are visible as soon as they are set; stepping the world then clears the pressed
 * and released edges but leaves held states alone. Some tests read the state directly, while
 * PressCounter reads it from OnTick, as a component does during a frame.
 */
using System.Numerics;
using Brickyard.Engine.Input;

namespace Brickyard.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void KeyEdgesLastOneStep()
    {
        var world = new World();
        var input = InputState.Of(world);
        input.SetKey(Keys.G, true);
        Assert.True(input.WasKeyPressed("G"));
        Assert.True(input.IsKeyHeld("G"));
        world.Step(1f / 60f);
        Assert.False(input.WasKeyPressed("G"));
        Assert.True(input.IsKeyHeld("G"));
        input.SetKey(Keys.G, false);
        Assert.True(input.WasKeyReleased("G"));
        Assert.False(input.IsKeyHeld("G"));
        world.Step(1f / 60f);
        Assert.False(input.WasKeyReleased("G"));
    }

    private sealed class PressCounter : Component
    {
        public int keyPresses, pointerPresses;

        protected override void OnTick()
        {
            var input = InputState.Of(World);
            if (input.WasKeyPressed("G")) keyPresses++;
            if (input.PointerDown) pointerPresses++;
        }
    }

    /// <summary>A press written before a run of frames is one press, as it is in the desktop's frame loop.</summary>
    [Fact]
    public void APressBeforeSeveralStepsIsSeenByTheFirstFrameOnly()
    {
        using var w = new TestWorld();
        var counter = w.World.CreateObject("Counter").AddComponent<PressCounter>();
        w.Step();
        w.Input.SetKey(Keys.G, true);
        w.Input.SetPointerButton(true);
        // The step clears the edges after the first of the five frames, so each counter ends at 1
        // while the key and button remain held.
        w.Step(5);
        Assert.Equal((1, 1), (counter.keyPresses, counter.pointerPresses));
        Assert.True(w.Input.IsKeyHeld("G") && w.Input.PointerHeld, "held keys and buttons stay held");
    }

    [Fact]
    public void AQuickClickInsideOneFrameShowsBothEdges()
    {
        var world = new World();
        var input = InputState.Of(world);
        input.SetPointerButton(true);
        // Released before any step: both edges are kept for the frame, and the click still counts
        // as one touch until the next step.
        input.SetPointerButton(false);
        Assert.True(input.PointerDown);
        Assert.True(input.PointerUp);
        Assert.False(input.PointerHeld);
        Assert.Equal(1, input.TouchCount);
        world.Step(1f / 60f);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void ScreenPointFlipsTheWindowY()
    {
        var input = InputState.Of(new World());
        input.ScreenSize = new Vector2(540, 960);
        input.PointerPosition = new Vector2(100, 60);
        // Y is measured from the other side of the window, 960 - 60 = 900, and X is unchanged.
        Assert.Equal(new Vector2(100, 900), input.PointerScreenPoint);
    }

    [Fact]
    public void PressesTakenByTheUiAreNotWorldPresses()
    {
        var input = InputState.Of(new World());
        input.SetPointerButton(true);
        Assert.True(input.WorldPointerDown);
        // Set after the press with no step between, so the flag also hides a press already
        // recorded.
        input.PointerOverUI = true;
        Assert.False(input.WorldPointerDown);
    }
}
