using Brickyard.Engine;

namespace Brickyard.Desktop.Shell;

/// <summary>The machine's calendar clock: the one place the game reads real dates.</summary>
public sealed class SystemClock : IDeviceClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime LocalNow => DateTime.Now;
}
