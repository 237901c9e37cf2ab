/*
 * Loads the two research options from a JSON resource embedded in the assembly and checks them
 * before ResearchContent uses them, throwing on a bad table.
 */
using System.Reflection;
using Brickyard.Engine.Serialization;
using Brickyard.Game;

namespace Brickyard.Content.Blueprints;

/// <summary>The two research options (duration and rarity odds), from Data/research.json.</summary>
[Serializable]
public sealed class ResearchTable
{
    /// <summary>
    /// Must match the embedded resource's manifest name exactly; otherwise Load finds no stream and
    /// throws.
    /// </summary>
    public const string RESOURCE = "Brickyard.Content.Blueprints.Data.research.json";

    public BlueprintResearch.ResearchOption optionA = new();
    public BlueprintResearch.ResearchOption optionB = new();

    public static ResearchTable Load()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(RESOURCE)
            ?? throw new InvalidOperationException($"Content table {RESOURCE} is missing");
        using var reader = new StreamReader(stream);
        var table = JsonRecord.FromJson<ResearchTable>(reader.ReadToEnd());
        foreach (var o in new[] { table.optionA, table.optionB })
        {
            // Written as a negated comparison so that NaN is refused along with zero and negative
            // durations; the odds check below works the same way.
            if (!(o.durationSeconds > 0)) throw new InvalidOperationException("research.json: every option needs a duration above 0");
            if (!(o.droprateCommon + o.droprateRare + o.droprateEpic + o.dropRateDream > 0))
                throw new InvalidOperationException("research.json: every option needs some rarity odds");
        }
        return table;
    }
}
