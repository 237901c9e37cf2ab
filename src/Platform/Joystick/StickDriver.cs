using Brickyard.Engine;

namespace Brickyard.Platform.Joystick;

/// <summary>Updates every stick of a world right after the UI routed the pointer, so all ticks of the frame read one value.</summary>
internal sealed class StickDriver
{
    private StickDriver(World world)
    {
        world.AddSystem(FrameSystem.Joystick, _ =>
        {
            foreach (var stick in world.FindComponents<FloatingStick>()) stick.Sample();
        });
    }

    public static void EnsureFor(World world) => world.Service(w => new StickDriver(w));
}
