using Brickyard.Engine.Serialization;
using Brickyard.Game;

namespace Brickyard.Content.Village;

/// <summary>
/// The decoration data file: each kind a house may be decorated with, its name and the rent effects it may
/// bring (an effect listed twice comes twice as often). The first entry is the plain fence of a new house.
/// No kind draws the flat-rent effect: its +150..700 a collection dwarfs every rent of these houses (12..600), so it
/// would be a windfall on most plots; a flat effect in an older save still loads and pays as it says.
/// </summary>
public sealed class DecorationTable
{
    public const string RESOURCE = "Brickyard.Content.Village.Data.decorations.json";

    [Serializable]
    public sealed class Entry
    {
        public VillageDecoration.Type type;
        public string name = "";
        public List<HouseEffect.Type> allowedEffects = new();
    }

    public List<Entry> decorations = new();

    public static DecorationTable Load()
    {
        using var stream = typeof(DecorationTable).Assembly.GetManifestResourceStream(RESOURCE)
            ?? throw new InvalidOperationException("Missing content data file " + RESOURCE);
        using var reader = new StreamReader(stream);
        return JsonRecord.FromJson<DecorationTable>(reader.ReadToEnd());
    }
}
