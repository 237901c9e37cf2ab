using System.Globalization;
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

public sealed partial class BlueprintResearch
{
    public const string CURRENT_RESEARCH = "m_currentResearch";
    public const string RESEARCH_START_TIME = "m_researchStartTime";
    public const string RESEARCHING_BLUEPRINT = "m_isResearchingBlueprint";
    public const string BLUEPRINT_TO_COLLECT = "m_blueprintToCollect";
    public const string HAS_BLUEPRINT_TO_COLLECT = "m_hasBlueprintToCollect";

    public const string OPTION_A = "A";
    public const string OPTION_B = "B";

    private static PersistenceController? Save => PersistenceController.Instance;

    public void SaveResearchData()
    {
        var save = Save;
        if (save == null) return;
        save.SetValue(HAS_BLUEPRINT_TO_COLLECT, false);
        if (m_isResearchingBlueprint && m_currentResearch != null)
        {
            save.SetValue(RESEARCHING_BLUEPRINT, true);
            save.SetValue(RESEARCH_START_TIME, m_researchStartTime);
            save.SetObject(CURRENT_RESEARCH, m_currentResearch);
            Log.Info("saving research time + " + m_remainingResearchTime.ToString(CultureInfo.InvariantCulture));
            return;
        }
        save.SetValue(RESEARCHING_BLUEPRINT, false);
        if (m_hasBlueprintToCollect && m_blueprintToCollect != null)
        {
            save.SetValue(HAS_BLUEPRINT_TO_COLLECT, true);
            save.SetObject(BLUEPRINT_TO_COLLECT, m_blueprintToCollect);
        }
    }

    /// <summary>Not called by the game: the inventory's game start loads the research.</summary>
    public void ProcessGameStart() => LoadResearchData();

    /// <summary>The game start: a running research goes on from its saved start, or a waiting blueprint comes back.</summary>
    public void LoadResearchData()
    {
        var save = Save;
        if (save == null) return;
        if (save.GetBoolValue(RESEARCHING_BLUEPRINT, false))
        {
            Log.Info("RESEARCH WAS IN PROGRESS");
            m_currentResearch = MatchSavedOption(save.GetObject<ResearchOption>(CURRENT_RESEARCH));
            m_researchStartTime = AsUtc(save.GetDateTimeValueOrNull(RESEARCH_START_TIME)) ?? World.Clock.UtcNow;
            StartLoadedResearch();
            return;
        }
        if (!save.GetBoolValue(HAS_BLUEPRINT_TO_COLLECT, false)) return;
        var blueprint = save.GetObject<Blueprint>(BLUEPRINT_TO_COLLECT);
        if (blueprint == null)
        {
            Log.Warning("The researched blueprint waiting to be collected could not be read; nothing waits");
            RefreshCards();
            return;
        }
        BlueprintControl.HoldSavedBlueprint(blueprint, "the research");
        m_blueprintToCollect = blueprint;
        m_hasBlueprintToCollect = true;
        ShowResearchCompleteNotif(true);
        RefreshCards();
        if (IsPanelActive) ShowBlueprintToCollect(true, true);
    }

    /// <summary>
    /// The time left is the duration less the time since the saved start; one that ran out completes on the next
    /// frame. A start ahead of the clock (the clock set back, a damaged save) becomes now: the wait is never
    /// longer than the duration, so it always ends.
    /// </summary>
    public void StartLoadedResearch()
    {
        var option = m_currentResearch ?? m_researchOptionA;
        m_currentResearch = option;
        var now = World.Clock.UtcNow;
        double gone = (now - m_researchStartTime).TotalSeconds;
        if (gone < 0)
        {
            // Counted from now on, at this start and the next ones.
            Log.Warning("The running research started after now by the device clock; its time counts from now");
            m_researchStartTime = now;
            gone = 0;
            Save?.SetValue(RESEARCH_START_TIME, now);
        }
        m_remainingResearchTime = (float)(option.durationSeconds - gone);
        m_isResearchingBlueprint = true;
        Button?.ShowPercentage(true);
        ShowDefaultResearchView(false);
        ShowResearchProgressView(true);
        UpdateResearchProgressUI();
    }

    /// <summary>
    /// The configured option the saved one was: by its name, else by its values; an option that matches neither
    /// (a changed content set) is run as saved, on the card of the nearest duration.
    /// </summary>
    private ResearchOption MatchSavedOption(ResearchOption? saved)
    {
        if (saved == null)
        {
            Log.Warning("The running research's option could not be read; it goes on as the short one");
            return m_researchOptionA;
        }
        foreach (var option in Options)
            if (option.id == saved.id) return option;
        foreach (var option in Options)
            if (option.HasSameValues(saved)) return option;
        if (!double.IsFinite(saved.durationSeconds) || saved.durationSeconds <= 0)
        {
            Log.Warning("The running research's saved option has no usable duration; it goes on as the short one");
            return m_researchOptionA;
        }
        var nearest = Options.OrderBy(o => Math.Abs(o.durationSeconds - saved.durationSeconds)).First();
        saved.card = nearest.card;
        return saved;
    }

    private static DateTime? AsUtc(DateTime? saved) => saved switch
    {
        null => null,
        { Kind: DateTimeKind.Utc } t => t,
        { Kind: DateTimeKind.Local } t => t.ToUniversalTime(),
        var t => DateTime.SpecifyKind(t.Value, DateTimeKind.Utc),
    };
}
