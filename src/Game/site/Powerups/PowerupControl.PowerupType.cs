using Brickyard.Engine;

namespace Brickyard.Game;

public sealed partial class PowerupControl : Component
{
    /// <summary>The kinds of power-up; the same values key the canvas's power-up pictures and the sound player's power-up sounds.</summary>
    public enum PowerupType
    {
        None = 0,
        Bulldozer = 1,
        BrickRain = 2,
        Magnet = 3,
        Drone = 4,
    }
}
