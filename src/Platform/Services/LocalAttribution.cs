using System.Globalization;
using System.Text;
using Brickyard.Engine;
using Brickyard.Engine.Serialization;

namespace Brickyard.Platform.Services;

/// <summary>
/// Stand-in for the attribution service: the ad-revenue records it receives go to attribution.jsonl in the data
/// folder, one JSON object per line.
/// </summary>
public sealed class LocalAttribution
{
    public const string FILE_NAME = "attribution.jsonl";

    /// <summary>One ad-revenue record: who mediated it, what it earned, and which network, ad type and unit showed it.</summary>
    public sealed record AdRevenue(string Source, double Revenue, string Currency, string Network, string AdType, string AdUnit);

    private readonly World world;

    private LocalAttribution(World world) => this.world = world;

    public static LocalAttribution Of(World world) => world.Service(w => new LocalAttribution(w));

    public List<AdRevenue> Records { get; } = new();

    public void TrackAdRevenue(AdRevenue record)
    {
        Records.Add(record);
        var sb = new StringBuilder("{\"time\":");
        JsonText.WriteString(sb, world.Clock.UtcNow.ToString("O", CultureInfo.InvariantCulture));
        sb.Append(",\"source\":");
        JsonText.WriteString(sb, record.Source);
        sb.Append(",\"revenue\":").Append(JsonText.Number(record.Revenue));
        sb.Append(",\"currency\":");
        JsonText.WriteString(sb, record.Currency);
        sb.Append(",\"network\":");
        JsonText.WriteString(sb, record.Network);
        sb.Append(",\"adType\":");
        JsonText.WriteString(sb, record.AdType);
        sb.Append(",\"adUnit\":");
        JsonText.WriteString(sb, record.AdUnit);
        sb.Append('}');
        ServiceFiles.AppendLine(world, FILE_NAME, sb.ToString());
    }
}
