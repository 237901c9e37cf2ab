using System.Globalization;

namespace Brickyard.Game;

/// <summary>
/// The texts that saved values are kept as, and the readers that turn them back. Numbers use the invariant
/// culture so a save reads back the same on every machine.
/// </summary>
internal static class SaveValueText
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private const NumberStyles RealStyles = NumberStyles.Float | NumberStyles.AllowThousands;

    /// <summary>The "O" round-trip form: seven fraction digits, then Z, an offset or nothing.</summary>
    public const string DateTimeFormat = "O";

    public static string Format(bool value) => value ? "True" : "False";

    public static string Format(int value) => value.ToString(Inv);

    public static string Format(ulong value) => value.ToString(Inv);

    /// <summary>At most 7 significant digits; exponent form from 1E+07 up and from 1E-05 down.</summary>
    public static string Format(float value) => value.ToString("G7", Inv);

    /// <summary>At most 15 significant digits; exponent form from 1E+15 up and from 1E-05 down.</summary>
    public static string Format(double value) => value.ToString("G15", Inv);

    public static string Format(DateTime value) => value.ToString(DateTimeFormat, Inv);

    public static bool TryParseBool(string? text, out bool value) => bool.TryParse(text, out value);

    public static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, Inv, out value);

    public static bool TryParseULong(string? text, out ulong value)
    {
        value = 0;
        if (text == null || text.TrimStart().StartsWith('-'))
            return false;
        return ulong.TryParse(text, NumberStyles.Integer, Inv, out value);
    }

    // "1e400" parses as infinity, which no part of the game can use (and would be written back as something else).
    public static bool TryParseFloat(string? text, out float value) =>
        float.TryParse(text, RealStyles, Inv, out value) && float.IsFinite(value);

    public static bool TryParseDouble(string? text, out double value) =>
        double.TryParse(text, RealStyles, Inv, out value) && double.IsFinite(value);

    /// <summary>Only the exact round-trip form; Z gives UTC, an offset a local time, no suffix an unspecified one.</summary>
    public static bool TryParseDateTimeExact(string? text, out DateTime value) =>
        DateTime.TryParseExact(text, DateTimeFormat, Inv, DateTimeStyles.RoundtripKind, out value);

    /// <summary>Any common date form; a text with Z or an offset comes back as local time.</summary>
    public static bool TryParseDateTimeLenient(string? text, out DateTime value) =>
        DateTime.TryParse(text, Inv, DateTimeStyles.AllowWhiteSpaces, out value);
}
