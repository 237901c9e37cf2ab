using Brickyard.Engine.Serialization;

namespace Brickyard.Content.Village;

/// <summary>
/// The land data file: the price table of plots for sale, the growth beyond it, and how many houses must
/// stand before the village offers land.
/// </summary>
public sealed class LandTable
{
    public const string RESOURCE = "Brickyard.Content.Village.Data.land.json";

    public List<int> prices = new();
    public float priceIncrease;
    public int revealRequirement;

    public static LandTable Load()
    {
        using var stream = typeof(LandTable).Assembly.GetManifestResourceStream(RESOURCE)
            ?? throw new InvalidOperationException("Missing content data file " + RESOURCE);
        using var reader = new StreamReader(stream);
        return JsonRecord.FromJson<LandTable>(reader.ReadToEnd());
    }
}
