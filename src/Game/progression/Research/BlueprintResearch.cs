using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.Audio;
using Brickyard.Engine.Input;
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

/// <summary>
/// Blueprint research: a free blueprint after a wait. Two options, a short and a long one, each with its own
/// rarity odds; one research runs at a time, its blueprint waits until it is collected, and the countdown
/// carries on while the game is closed because every start recomputes it from the saved start time.
/// </summary>
public sealed partial class BlueprintResearch : Component
{
    public ResearchOption m_researchOptionA = new();
    public ResearchOption m_researchOptionB = new();
    public SoundClip? m_researchStartSFX;
    public Popup? m_myPopup;
    public Popup? m_collectBlueprintPopup;
    public HouseCard? m_collectBlueprintCard;

    /// <summary>The running or last run option; none after a cancel or a restart without a running research.</summary>
    [NonSerialized] public ResearchOption? m_currentResearch;
    public float m_remainingResearchTime;

    /// <summary>When the running research started, on the device's UTC clock.</summary>
    public DateTime m_researchStartTime;
    public bool m_isResearchingBlueprint;
    [NonSerialized] public Blueprint? m_blueprintToCollect;
    public bool m_hasBlueprintToCollect;

    private bool bound;
    private PersistenceController? pausedSource;

    private static BlueprintOpenResearchButton? Button => BlueprintControl.Instance?.blueprintResearchButton;

    private IEnumerable<ResearchOption> Options => new[] { m_researchOptionA, m_researchOptionB };

    protected override void OnWake()
    {
        m_researchOptionA.id = OPTION_A;
        m_researchOptionB.id = OPTION_B;
        if (bound) return;
        bound = true;
        m_researchOptionA.card?.startButton?.Clicked.AddListener(ProcessButtonPressResearchA);
        m_researchOptionB.card?.startButton?.Clicked.AddListener(ProcessButtonPressResearchB);
    }

    protected override void OnBegin()
    {
        pausedSource = PersistenceController.Instance;
        if (pausedSource != null) pausedSource.OnApplicationPaused += HandleOnApplicationPausedSave;
    }

    protected override void OnRemoved()
    {
        if (pausedSource != null) pausedSource.OnApplicationPaused -= HandleOnApplicationPausedSave;
        pausedSource = null;
    }

    private void HandleOnApplicationPausedSave() => SaveResearchData();

    public void ProcessButtonPressResearchA()
    {
        AnalyticsQueue.Of(World).Log("blueprint_research_short");
        StartResearch(m_researchOptionA);
    }

    public void ProcessButtonPressResearchB()
    {
        AnalyticsQueue.Of(World).Log("blueprint_research_long");
        StartResearch(m_researchOptionB);
    }

    /// <summary>Starts an option; refused while a blueprint waits or another research runs.</summary>
    public void StartResearch(ResearchOption researchOption)
    {
        if (m_hasBlueprintToCollect)
        {
            Log.Info("cannot start new reseaerch, needs to collect blueprint");
            return;
        }
        if (m_isResearchingBlueprint)
        {
            Log.Info("cannot start new research, one is already running");
            return;
        }
        m_currentResearch = researchOption;
        m_isResearchingBlueprint = true;
        m_remainingResearchTime = (float)researchOption.durationSeconds;
        m_researchStartTime = World.Clock.UtcNow;
        Button?.ShowPercentage(true);
        BlueprintLinks.PlaySfx(m_researchStartSFX);
        ShowDefaultResearchView(false);
        ShowResearchProgressView(true);
        UpdateResearchProgressUI();
        SaveResearchData();
    }

    protected override void OnTick()
    {
        if (!m_isResearchingBlueprint) return;
        if (World.App.IsDevBuild && InputState.Of(World).WasKeyPressed(Keys.DIGIT_8))
        {
            CompleteResearch();
            return;
        }
        m_remainingResearchTime -= Time.DeltaTime;
        if (m_remainingResearchTime <= 0f) CompleteResearch();
        else UpdateResearchProgressUI();
    }

    /// <summary>The button's percentage and, on the option's card, a bar that empties and the time left.</summary>
    public void UpdateResearchProgressUI()
    {
        var option = m_currentResearch;
        if (option == null || option.durationSeconds <= 0) return;
        double done = (option.durationSeconds - m_remainingResearchTime) / option.durationSeconds * 100.0;
        Button?.SetPercentage(done.ToString("0.0", CultureInfo.InvariantCulture) + "%");
        var card = option.card;
        if (card == null || !card.Owner.ActiveInHierarchy) return;
        if (card.progressBar != null) card.progressBar.FillAmount = (float)(m_remainingResearchTime / option.durationSeconds);
        if (card.progressText != null) card.progressText.Text = Tavrel_Utility.MakePrettyCountdownString((int)m_remainingResearchTime);
    }

    /// <summary>The timer ran out: the blueprint is made and waits to be collected.</summary>
    public void CompleteResearch()
    {
        var option = m_currentResearch ?? m_researchOptionA;
        m_isResearchingBlueprint = false;
        var control = BlueprintControl.Instance;
        if (control != null)
        {
            m_blueprintToCollect = control.GenerateBlueprintResearchResult(option.droprateCommon, option.droprateRare, option.droprateEpic,
                option.dropRateDream, 0);
            m_hasBlueprintToCollect = true;
        }
        Button?.ShowPercentage(false);
        ShowResearchCompleteNotif(m_hasBlueprintToCollect);
        ShowResearchProgressView(false);
        if (m_hasBlueprintToCollect && IsPanelActive) ShowBlueprintToCollect(true, true);
        SaveResearchData();
        var stats = GameController.GameStats;
        if (stats != null) stats.blueprintsResearched++;
        CancelResearchNotification();
    }

    /// <summary>Stops the running research (bound in the scene); nothing is made.</summary>
    public void CancelResearch()
    {
        if (!m_isResearchingBlueprint) return;
        ShowResearchProgressView(false);
        ShowDefaultResearchView(true);
        m_isResearchingBlueprint = false;
        m_currentResearch = null;
        Button?.ShowPercentage(false);
        SaveResearchData();
        CancelResearchNotification();
    }

    /// <summary>Takes the waiting blueprint into the inventory (bound in the scene); refused while the inventory is full.</summary>
    public void CollectCompletedBlueprint()
    {
        var blueprint = m_blueprintToCollect;
        if (!m_hasBlueprintToCollect || blueprint == null) return;
        var control = BlueprintControl.Instance;
        if (control == null) return;
        if (!control.CollectResearchedBlueprint(blueprint))
        {
            m_collectBlueprintCard?.ShowCollectableBlueprintInfo(false);
            return;
        }
        m_blueprintToCollect = null;
        m_isResearchingBlueprint = false;
        m_hasBlueprintToCollect = false;
        ShowResearchCompleteNotif(false);
        ShowDefaultResearchView(true);
        ShowBlueprintToCollect(false, true);
        SaveResearchData();
    }

    /// <summary>A rewarded ad takes time off the running research; the saved start time stays.</summary>
    public void SpeedUpResearch(float seconds)
    {
        if (!m_isResearchingBlueprint) return;
        m_remainingResearchTime -= seconds;
        UpdateResearchProgressUI();
    }

    public bool IsResearching => m_isResearchingBlueprint;

    public bool HasBlueprintToCollect => m_hasBlueprintToCollect;
}
