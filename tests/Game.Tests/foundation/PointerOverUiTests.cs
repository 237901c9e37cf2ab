/*
 * Tests the two pointer checks of Tavrel_Utility against a canvas holding a single image. The
 * constructor sets the window size and builds the canvas; a test then moves the pointer or presses
 * the button through the shared InputState and asks again. PointerOverUI looks at position alone,
 * while IsPointerOverUIObject also needs the button held.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Input;
using Brickyard.Engine.UI;

namespace Brickyard.Game.Tests.Foundation;

/// <summary>Pointer-over-interface tests with the mouse as the one finger.</summary>
public sealed class PointerOverUiTests
{
    private readonly World world = new();
    private readonly InputState input;

    public PointerOverUiTests()
    {
        input = InputState.Of(world);
        input.ScreenSize = new Vector2(540, 960);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        canvas.AddComponent<UiRect>(r => r.Stretch());
        // A button-sized image in the lower-left corner of the reference canvas.
        var button = world.CreateObject("Button", canvas);
        button.AddComponent<UiRect>(r =>
        {
            // Anchor and pivot at zero pin the image's own corner to the canvas corner, so its 200
            // units become 100 window pixels along both edges.
            r.Anchor(Vector2.Zero);
            r.Pivot = Vector2.Zero;
            r.Size = new Vector2(200, 200);
        });
        button.AddComponent<UiImage>();
    }

    // Window pixels, top-left origin: the button covers x 0..100, y 860..960 at half the reference size.
    private static readonly Vector2 overButton = new(50, 910);
    /// <summary>
    /// Outside the button on both axes.
    /// </summary>
    private static readonly Vector2 overWorld = new(300, 300);

    [Fact]
    public void ThePointerIsOverTheInterfaceOnlyAboveAnElement()
    {
        input.PointerPosition = overButton;
        Assert.True(Tavrel_Utility.PointerOverUI(world));
        input.PointerPosition = overWorld;
        Assert.False(Tavrel_Utility.PointerOverUI(world));
    }

    [Fact]
    public void ATouchOverTheInterfaceCountsOnlyWhileTheButtonIsPressed()
    {
        input.PointerPosition = overButton;
        // The position already matches; only the missing press makes this false.
        Assert.False(Tavrel_Utility.IsPointerOverUIObject(world));
        input.PointerHeld = true;
        Assert.True(Tavrel_Utility.IsPointerOverUIObject(world));
        input.PointerPosition = overWorld;
        Assert.False(Tavrel_Utility.IsPointerOverUIObject(world));
    }
}
