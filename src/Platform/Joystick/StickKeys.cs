namespace Brickyard.Platform.Joystick;

/// <summary>Key names that steer the stick (WASD and the arrows, in the spellings input may use).</summary>
public static class StickKeys
{
    public static readonly string[] Up = { "W", "Up", "UpArrow" };
    public static readonly string[] Down = { "S", "Down", "DownArrow" };
    public static readonly string[] Left = { "A", "Left", "LeftArrow" };
    public static readonly string[] Right = { "D", "Right", "RightArrow" };
}
