/*
 * Plays the demo scene by feeding raw mouse and key states through FrameStep, one sixtieth of a
 * second per call, and then checks the truck, the panel and the brick count. Each test opens its
 * own session and wraps it in a Player, whose gestures are built from single frames. Tests idle
 * first so the scene can settle before they take a starting value, and find buttons by their
 * laid-out position.
 */
using System.Numerics;
using Brickyard.Desktop.Demo;
using Brickyard.Desktop.Input;
using Brickyard.Desktop.Shell;
using Brickyard.Desktop.Tests.Shell;
using Brickyard.Engine.UI;

namespace Brickyard.Desktop.Tests.Demo;

/// <summary>The demonstration scene played through the window's input path, at 540 x 960.</summary>
public class DemoSceneTests
{
    private static readonly Vector2 window = new(540, 960);

    private sealed class Player(GameSession session)
    {
        private readonly InputMapper mapper = new();

        public void Frame(Vector2 mouse, bool held, bool pressed = false, bool released = false, params string[] keys) =>
            FrameStep.Windowed(session, mapper, window, new RawInput(mouse, held, pressed, released, keys), 1.0 / 60);

        public void Idle(int frames)
        {
            for (int i = 0; i < frames; i++) Frame(new Vector2(5, 5), false);
        }

        public void Tap(Vector2 at)
        {
            Frame(at, true, pressed: true);
            Frame(at, false, released: true);
        }

        /// <summary>
        /// Takes 12 frames plus holdFrames: press, ten even moves, hold, release. The hold keeps
        /// the stick pushed, so it sets how long the truck drives.
        /// </summary>
        public void Drag(Vector2 from, Vector2 to, int holdFrames)
        {
            Frame(from, true, pressed: true);
            for (int i = 1; i <= 10; i++) Frame(Vector2.Lerp(from, to, i / 10f), true);
            for (int i = 0; i < holdFrames; i++) Frame(to, true);
            Frame(to, false, released: true);
        }
    }

    /// <summary>The button's centre in window pixels, from its laid-out rectangle.</summary>
    private static Vector2 Centre(GameSession s, string name)
    {
        var rect = s.World.AllObjects().First(o => o.Name == name).GetComponent<UiRect>()!.ScreenRect;
        // The layout measures y from the bottom and the mouse from the top, so y is flipped: a
        // centre at height 100 becomes 860.
        return new Vector2(rect.Center.X, window.Y - rect.Center.Y);
    }

    [Fact]
    public void DraggingInTheYardDrivesTheTruckAway()
    {
        using var s = TestSessions.Demo();
        var p = new Player(s);
        p.Idle(5);
        var truck = s.World.Find("Truck")!;
        var start = truck.Position;
        p.Drag(new Vector2(270, 500), new Vector2(270, 300), holdFrames: 60);
        // Dragging up the window, from y 500 to 300, drives towards negative Z.
        Assert.True(truck.Position.Z < start.Z - 2f, $"the truck went from {start} to {truck.Position}");
        Assert.InRange(truck.Position.Y, start.Y - 0.5f, start.Y + 0.5f);
    }

    [Fact]
    public void WasdDrivesTheTruck()
    {
        using var s = TestSessions.Demo();
        var p = new Player(s);
        p.Idle(5);
        var truck = s.World.Find("Truck")!;
        var start = truck.Position;
        // The mouse stays unpressed in a corner, so the key alone moves the truck, for one second.
        for (int i = 0; i < 60; i++) p.Frame(new Vector2(5, 5), false, keys: "D");
        Assert.True(truck.Position.X > start.X + 2f, $"the truck went from {start} to {truck.Position}");
    }

    [Fact]
    public void TheButtonOpensThePanelAndPressesOnItDoNotDrive()
    {
        using var s = TestSessions.Demo();
        var p = new Player(s);
        p.Idle(5);
        var panel = s.World.FindComponent<DemoPanel>()!;
        p.Tap(Centre(s, "Panel Button"));
        Assert.True(panel.IsOpen);
        p.Idle(30);

        var truck = s.World.Find("Truck")!;
        var start = truck.Position;
        p.Drag(new Vector2(270, 500), new Vector2(270, 300), holdFrames: 30);
        Assert.True(Vector3.Distance(start, truck.Position) < 0.01f, "a drag on the open panel moved the truck");

        p.Tap(Centre(s, "Close Button"));
        p.Idle(30);
        Assert.False(panel.IsOpen);
        // Repeats the gesture that just left the truck in place, so the closed panel is what makes
        // the difference; start still holds the truck's position from before both drags.
        p.Drag(new Vector2(270, 500), new Vector2(270, 300), holdFrames: 30);
        Assert.True(truck.Position.Z < start.Z - 1f, "with the panel closed the yard takes drags again");
    }

    [Fact]
    public void TheDropButtonAddsABrickToThePile()
    {
        using var s = TestSessions.Demo();
        var p = new Player(s);
        var dropper = s.World.FindComponent<DemoDropper>()!;
        // About 3.3 seconds, time for the starting bricks to drop. Were any still to come, one
        // could fall during the tap and be counted as the button's.
        p.Idle(200);
        int before = dropper.Dropped;
        Assert.Equal(dropper.startingBricks, before);
        p.Tap(Centre(s, "Drop Button"));
        Assert.Equal(before + 1, dropper.Dropped);
    }
}
