using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

/// <summary>
/// Small helpers shared across the game: money and time texts, price and bonus rounding (ties go to the even
/// neighbour), pointer-over-interface tests, the site upgrade lookup and enumeration stepping.
/// </summary>
public partial class Tavrel_Utility : Component
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // ---------------------------------------------------------------- texts

    /// <summary>Groups the digits in threes with "." between groups; an already grouped text stays as it is.</summary>
    public static string MakePrettyStringNumber(string number)
    {
        if (string.IsNullOrEmpty(number)) return number ?? "";
        bool negative = number[0] == '-';
        var digits = (negative ? number.Substring(1) : number).Replace(".", "");
        var sb = new StringBuilder(digits.Length + digits.Length / 3 + 1);
        if (negative) sb.Append('-');
        for (int i = 0; i < digits.Length; i++)
        {
            if (i > 0 && (digits.Length - i) % 3 == 0) sb.Append('.');
            sb.Append(digits[i]);
        }
        return sb.ToString();
    }

    /// <summary>"45 sec" up to a minute, then "2 min" or "1 min30".</summary>
    public static string MakePrettyTimeString(int timeInSeconds)
    {
        if (timeInSeconds <= 60) return timeInSeconds.ToString(Inv) + " sec";
        int minutes = timeInSeconds / 60;
        int seconds = timeInSeconds % 60;
        var text = minutes.ToString(Inv) + " min";
        return seconds != 0 ? text + seconds.ToString(Inv) : text;
    }

    /// <summary>"hh:mm:ss"; hours get as many digits as they need from ten hours on. Time past zero shows zero.</summary>
    public static string MakePrettyCountdownString(int timeInSeconds)
    {
        if (timeInSeconds < 0) timeInSeconds = 0;
        int hours = timeInSeconds / 3600;
        int minutes = timeInSeconds % 3600 / 60;
        int seconds = timeInSeconds % 60;
        var h = timeInSeconds <= 35999 ? "0" + hours.ToString(Inv) : hours.ToString(Inv);
        return h + ":" + minutes.ToString("00", Inv) + ":" + seconds.ToString("00", Inv);
    }

    // ---------------------------------------------------------------- rounding

    public static float RoundFloatToPercent(float value) => MathF.Round(value * 100f, MidpointRounding.ToEven) / 100f;

    public static float RoundFloatToPrecision(float value, int precision)
    {
        if (precision < 0)
        {
            Log.Info("Trying to round to negative precision");
            precision = -precision;
        }
        float factor = MathF.Pow(10f, precision);
        return MathF.Round(value * factor, MidpointRounding.ToEven) / factor;
    }

    public static int RoundIntToNearestTen(int value) => (int)MathF.Round(value / 10f, MidpointRounding.ToEven) * 10;

    // ---------------------------------------------------------------- enumerations and vectors

    /// <summary>The value after <paramref name="value"/> in ascending order, wrapping to the first.</summary>
    public static T GetNextEnumValue<T>(T value) where T : struct, Enum
    {
        var values = SortedValues<T>();
        int index = Array.IndexOf(values, value);
        if (index < 0) return values[0];
        return values[(index + 1) % values.Length];
    }

    /// <summary>Any value of the enumeration, each as likely, drawn from <paramref name="random"/>.</summary>
    public static T GetRandomEnumValue<T>(SeededRandom random) where T : struct, Enum
    {
        var values = SortedValues<T>();
        return values[random.Range(0, values.Length)];
    }

    private static T[] SortedValues<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        Array.Sort(values, (a, b) => Convert.ToInt64(a, Inv).CompareTo(Convert.ToInt64(b, Inv)));
        return values;
    }

    public static bool IsVector3ApproxEqual(Vector3 a, Vector3 b, float maxDifference) =>
        MathF.Abs(a.X - b.X) <= maxDifference && MathF.Abs(a.Y - b.Y) <= maxDifference && MathF.Abs(a.Z - b.Z) <= maxDifference;

    /// <summary>The name of the method that called the caller.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static string GetCallingMethodName() => new StackTrace().GetFrame(2)?.GetMethod()?.Name ?? "";
}
