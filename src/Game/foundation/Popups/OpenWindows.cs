using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>
/// The pop-up windows of one world that are on screen now. While one is, the world behind it cannot be reached:
/// a finger on the window would not reach the joystick, so the forklift does not drive.
/// </summary>
public sealed class OpenWindows
{
    private readonly HashSet<Popup> open = new();

    public bool Any => open.Count > 0;

    internal void Opened(Popup popup) => open.Add(popup);

    internal void Closed(Popup popup) => open.Remove(popup);

    public static OpenWindows Of(World world) => world.Service(_ => new OpenWindows());
}
