using System.Globalization;
using Brickyard.Engine.Logging;
using Brickyard.Engine.Serialization;

namespace Brickyard.Game;

public sealed partial class DailyObjectiveController
{
    public const string RESET_TIME = "dailyObjectiveResetTime";
    public const string OBJECTIVE = "dailyObjective";

    private static PersistenceController? SaveStore => PersistenceController.Instance;

    /// <summary>
    /// The saved reset time and slots. A slot that is missing, unreadable or of a type the game does not know
    /// fails the load, and the set is drawn anew; the loaded reset time stays.
    /// </summary>
    public bool Load()
    {
        var save = SaveStore;
        var now = World.Clock.UtcNow;
        var saved = save?.GetDateTimeValueOrNull(RESET_TIME);
        m_resetTime = saved.HasValue ? ToUtc(saved.Value) : now + OneDay;
        // A clock set back must not put the next reset more than a day away.
        if (m_resetTime - now > OneDay)
        {
            Log.Warning("Saved daily reset time lies more than a day ahead; the next reset is in a day");
            m_resetTime = now + OneDay;
        }
        for (int i = 0; i < m_activeObjectives.Length; i++)
        {
            var inv = CultureInfo.InvariantCulture;
            var text = save?.GetStringValue(OBJECTIVE + i.ToString(inv));
            var loaded = string.IsNullOrEmpty(text) ? null : ReadSlot(text);
            var objective = loaded == null ? null : LoadObjective(loaded);
            if (objective == null)
            {
                Log.Info("Objective[" + i.ToString(inv) + "] failed to load");
                return false;
            }
            m_activeObjectives[i] = objective;
            Log.Info("Objective[" + i.ToString(inv) + "] loaded; " + LogText.Shorten(text));
            Log.Info("Obj[" + i.ToString(inv) + "]: " + objective.objective.m_type + ", amt: " + objective.completeAmount.ToString(inv));
        }
        return true;
    }

    private static ObjectiveProgress? ReadSlot(string text)
    {
        try
        {
            var loaded = JsonRecord.FromJson<ObjectiveProgress>(text);
            // A target below one could never be shown as progress; such a slot is drawn again.
            return loaded.objective != null && loaded.completeAmount >= 1 ? loaded : null;
        }
        catch (JsonRecordException ex)
        {
            Log.Warning("A saved daily objective could not be read: " + LogText.Shorten(ex.Message));
            return null;
        }
    }

    private static DateTime ToUtc(DateTime t) => t.Kind switch
    {
        DateTimeKind.Utc => t,
        DateTimeKind.Local => t.ToUniversalTime(),
        _ => DateTime.SpecifyKind(t, DateTimeKind.Utc),
    };

    /// <summary>The reset time and every slot; the statistics go with them, so measured progress and counters agree after a restart.</summary>
    public void Save()
    {
        var save = SaveStore;
        if (save == null) return;
        save.SetValue(RESET_TIME, m_resetTime);
        var inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < m_activeObjectives.Length; i++)
        {
            var slot = m_activeObjectives[i];
            // An empty slot is stored empty, so the next start draws a full set.
            save.SetValue(OBJECTIVE + i.ToString(inv), slot != null ? JsonRecord.ToJson(slot) : "");
        }
        GameController.GameStats?.Save();
    }
}
