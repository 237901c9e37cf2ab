using System.Reflection;
using Brickyard.Engine.Serialization;
using Brickyard.Game;

namespace Brickyard.Content.Village;

/// <summary>The house statistics data file: one entry and one picture per house template, in house-index order.</summary>
public sealed class HouseStatsTable
{
    public const string RESOURCE = "Brickyard.Content.Village.Data.houseStats.json";

    public List<HouseStats> houseStats = new();
    public List<string> houseImages = new();

    public static HouseStatsTable Load()
    {
        using var stream = typeof(HouseStatsTable).Assembly.GetManifestResourceStream(RESOURCE)
            ?? throw new InvalidOperationException("Missing content data file " + RESOURCE);
        using var reader = new StreamReader(stream);
        return JsonRecord.FromJson<HouseStatsTable>(reader.ReadToEnd());
    }
}
