/*
 * Reads the daily objective table from a JSON resource embedded in the assembly and rejects
 * content that breaks its rules. Load parses a new table on each call and checks it before
 * returning, so a caller gets either a table that passed or an InvalidOperationException. The
 * progress rewards are passed on without a check.
 */
using System.Reflection;
using Brickyard.Engine.Serialization;
using Brickyard.Game;

namespace Brickyard.Content.Progression;

/// <summary>The daily objective list (drawn from in order), the energy reward per type and the extra rewards, from Data/objectives.json.</summary>
[Serializable]
public sealed class ObjectiveTable
{
    public const string RESOURCE = "Brickyard.Content.Progression.Data.objectives.json";

    public int activeObjectiveCount = 5;
    public List<DailyObjectiveController.Objective> objectives = new();
    public List<DailyObjectiveController.ObjectiveReward> rewards = new();
    public List<DailyObjectiveController.ProgressReward> progressRewards = new();

    public static ObjectiveTable Load()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(RESOURCE)
            ?? throw new InvalidOperationException($"Content table {RESOURCE} is missing");
        using var reader = new StreamReader(stream);
        var table = JsonRecord.FromJson<ObjectiveTable>(reader.ReadToEnd());
        // Equality passes: with the default count of 5, five objectives are enough and four throw.
        if (table.activeObjectiveCount < 1 || table.objectives.Count < table.activeObjectiveCount)
            throw new InvalidOperationException("objectives.json: the list needs at least as many objectives as are drawn each day");
        foreach (var o in table.objectives)
        {
            if (o.m_type == DailyObjectiveController.Objective.ObjectiveType.None || o.m_amount < 1)
                throw new InvalidOperationException("objectives.json: every objective needs a type and a target of at least 1");
            // Several objectives may share one reward entry of their type; a reward whose type no
            // objective uses is accepted.
            if (!table.rewards.Any(r => r.m_type == o.m_type))
                throw new InvalidOperationException($"objectives.json: no reward for objectives of type {o.m_type}");
        }
        return table;
    }
}
