namespace Brickyard.Engine.Input;

/// <summary>Key names as the shell reports them to <see cref="InputState"/>: letters and digits as themselves.</summary>
public static class Keys
{
    public const string W = "W", A = "A", S = "S", D = "D";
    public const string G = "G", I = "I", O = "O";
    public const string Up = "Up", Down = "Down", Left = "Left", Right = "Right";
    public const string Space = "Space", Enter = "Enter", Escape = "Escape", Tab = "Tab", Backspace = "Backspace";
    public const string Delete = "Delete", End = "End", Home = "Home";
    public const string LeftShift = "LeftShift", RightShift = "RightShift", LeftControl = "LeftControl", RightControl = "RightControl";
    public const string Digit0 = "0", Digit1 = "1", Digit2 = "2", Digit3 = "3", Digit4 = "4";
    public const string Digit5 = "5", Digit6 = "6", Digit7 = "7", Digit8 = "8", Digit9 = "9";
}
