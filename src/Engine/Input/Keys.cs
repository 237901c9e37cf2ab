/*
 * Constant key names, which InputState keeps in its held, down and up sets and looks up by exact,
 * case-sensitive match, so the string fed to SetKey and the one asked of IsKeyHeld or
 * WasKeyPressed must agree to the letter.
 */
namespace Brickyard.Engine.Input;

/// <summary>Key names as the shell reports them to <see cref="InputState"/>: letters and digits as themselves.</summary>
public static class Keys
{
    public const string W = "W", A = "A", S = "S", D = "D";
    public const string G = "G", I = "I", O = "O";
    public const string UP = "Up", DOWN = "Down", LEFT = "Left", RIGHT = "Right";
    public const string SPACE = "Space", ENTER = "Enter", ESCAPE = "Escape", TAB = "Tab", BACKSPACE = "Backspace";
    public const string DELETE = "Delete", END = "End", HOME = "Home";
    public const string LEFT_SHIFT = "LeftShift", RIGHT_SHIFT = "RightShift", LEFT_CONTROL = "LeftControl", RIGHT_CONTROL = "RightControl";
    public const string DIGIT_0 = "0", DIGIT_1 = "1", DIGIT_2 = "2", DIGIT_3 = "3", DIGIT_4 = "4";
    public const string DIGIT_5 = "5", DIGIT_6 = "6", DIGIT_7 = "7", DIGIT_8 = "8", DIGIT_9 = "9";
}
