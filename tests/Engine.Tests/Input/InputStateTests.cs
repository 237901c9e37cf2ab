using System.Numerics;
using Brickyard.Engine.Input;

namespace Brickyard.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void KeyEdgesLastOneFrame()
    {
        var input = InputState.Of(new World());
        input.SetKey(Keys.G, true);
        Assert.True(input.WasKeyPressed("G"));
        Assert.True(input.IsKeyHeld("G"));
        input.EndFrame();
        Assert.False(input.WasKeyPressed("G"));
        Assert.True(input.IsKeyHeld("G"));
        input.SetKey(Keys.G, false);
        Assert.True(input.WasKeyReleased("G"));
        Assert.False(input.IsKeyHeld("G"));
        input.EndFrame();
        Assert.False(input.WasKeyReleased("G"));
    }

    [Fact]
    public void AQuickClickInsideOneFrameShowsBothEdges()
    {
        var input = InputState.Of(new World());
        input.SetPointerButton(true);
        input.SetPointerButton(false);
        Assert.True(input.PointerDown);
        Assert.True(input.PointerUp);
        Assert.False(input.PointerHeld);
        Assert.Equal(1, input.TouchCount);
        input.EndFrame();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void ScreenPointFlipsTheWindowY()
    {
        var input = InputState.Of(new World());
        input.ScreenSize = new Vector2(540, 960);
        input.PointerPosition = new Vector2(100, 60);
        Assert.Equal(new Vector2(100, 900), input.PointerScreenPoint);
    }

    [Fact]
    public void PressesTakenByTheUiAreNotWorldPresses()
    {
        var input = InputState.Of(new World());
        input.SetPointerButton(true);
        Assert.True(input.WorldPointerDown);
        input.PointerOverUI = true;
        Assert.False(input.WorldPointerDown);
    }
}
