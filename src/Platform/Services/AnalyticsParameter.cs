/*
 * Pairs a name with a boxed value and writes the two as one JSON member, which
 * LocalAnalytics.LogEvent joins with commas inside its params object.
 */
using System.Globalization;
using System.Text;
using Brickyard.Engine.Serialization;

namespace Brickyard.Platform.Services;

/// <summary>One named analytics parameter holding a text, an integer or a floating-point value.</summary>
public readonly record struct AnalyticsParameter(string Name, object Value)
{
    public static AnalyticsParameter Text(string name, string value) => new(name, value);
    public static AnalyticsParameter Integer(string name, long value) => new(name, value);
    public static AnalyticsParameter Number(string name, double value) => new(name, value);

    internal void WriteJson(StringBuilder sb)
    {
        JsonText.WriteString(sb, Name);
        sb.Append(':');
        switch (Value)
        {
            case string s: JsonText.WriteString(sb, s); break;
            case double d: sb.Append(JsonText.Number(d)); break;
            // Number stores a double, so a float arrives only through the public constructor.
            case float f: sb.Append(JsonText.Number(f)); break;
            // A long from Integer lands here unquoted, giving "level":5 for 5; the invariant
            // culture keeps the machine's locale out.
            default: sb.Append(Convert.ToString(Value, CultureInfo.InvariantCulture)); break;
        }
    }
}
