/*
 * Holds the levelling numbers and reads them from a JSON resource embedded in the assembly. Load
 * fails with an exception when the resource is missing or one of two required lists is empty, so a
 * broken table shows up at loading and not in the middle of play.
 */
using System.Reflection;
using Brickyard.Engine.Serialization;
using Brickyard.Game;

namespace Brickyard.Content.Progression;

/// <summary>Experience requirements, level rewards and box payouts, read from Data/levels.json.</summary>
[Serializable]
public sealed class LevelTable
{
    /// <summary>
    /// Has to match the embedded resource's full name exactly, so moving or renaming the JSON file
    /// means changing this too.
    /// </summary>
    public const string RESOURCE = "Brickyard.Content.Progression.Data.levels.json";

    /// <summary>The first level's requirement; entry L of xpRequirements is set on reaching level L.</summary>
    public int nextXpRequirement = 50;
    public int[] xpRequirements = { 50 };
    public float xpRequirement_defaultIncrease = 1.2f;
    public int energyReward = 50;
    public int villageMoneyBoxReward = 50;
    public List<PlayerLevelControl.LevelReward> levelUpRewards = new();
    public List<PlayerLevelControl.LevelReward> defaultLevelUpRewards = new();

    public static LevelTable Load()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(RESOURCE)
            ?? throw new InvalidOperationException($"Content table {RESOURCE} is missing");
        using var reader = new StreamReader(stream);
        var table = JsonRecord.FromJson<LevelTable>(reader.ReadToEnd());
        // Only this list and defaultLevelUpRewards are required to have entries; an empty
        // levelUpRewards is accepted.
        if (table.xpRequirements.Length == 0) throw new InvalidOperationException("levels.json: xpRequirements is empty");
        if (table.defaultLevelUpRewards.Count == 0) throw new InvalidOperationException("levels.json: defaultLevelUpRewards is empty");
        return table;
    }
}
