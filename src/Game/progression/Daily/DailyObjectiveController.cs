using Brickyard.Engine.Logging;
using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>
/// The five daily objectives: each measures how far one statistics counter grew since it was drawn; a completed
/// one pays its energy when collected in the menu, collecting a number of them pays rerolls, and every 24 hours
/// after the last reset the daily counters are zeroed and five new objectives are drawn.
/// </summary>
public sealed partial class DailyObjectiveController : Component
{
    public BoundEvent onResetObjectives = new();
    public GameController? m_gameController;
    public Objective[] m_objectives = Array.Empty<Objective>();
    public int m_activeObjectiveCount = 5;
    public ObjectiveReward[] m_rewards = Array.Empty<ObjectiveReward>();
    public SceneObject? m_dailiMissionsButton;
    public BlueprintControl? m_blueprintControl;
    public VillageControl? m_villageControl;
    public ProgressReward[] m_progressRewards = Array.Empty<ProgressReward>();

    /// <summary>When the next reset happens (UTC).</summary>
    public DateTime m_resetTime;
    [NonSerialized] public ObjectiveProgress?[] m_activeObjectives = Array.Empty<ObjectiveProgress?>();

    public bool IsInitialized { get; private set; }

    /// <summary>Objectives collected since the last draw.</summary>
    public int ObjectivesComplete { get; private set; }

    public IReadOnlyList<ObjectiveProgress?> ActiveObjectives => m_activeObjectives;

    /// <summary>Time left until the next reset, on the UTC clock.</summary>
    public TimeSpan ResetTime => m_resetTime - World.Clock.UtcNow;

    public float ObjectivesCompletePercentage => (float)ObjectivesComplete / m_activeObjectiveCount;

    private static readonly TimeSpan OneDay = TimeSpan.FromDays(1);

    /// <summary>Loads the saved objectives or draws new ones (the hub calls it once they are unlocked).</summary>
    public void Initialize()
    {
        m_activeObjectives = new ObjectiveProgress?[m_activeObjectiveCount];
        ObjectivesComplete = 0;
        if (!Load()) ResetObjectives();
        CheckObjectiveReset();
        ObjectivesComplete = m_activeObjectives.Count(o => o != null && !o.isActive);
        IsInitialized = true;
    }

    /// <summary>The menu button shows only once the objectives exist.</summary>
    public void ToggleButton(bool isVisible) => m_dailiMissionsButton?.SetActive(isVisible && IsInitialized);

    /// <summary>The energy reward of the objective's type; none when the scene gives that type no reward.</summary>
    public ObjectiveReward? GetReward(ObjectiveProgress progress)
    {
        foreach (var reward in m_rewards)
            if (reward != null && reward.m_type == progress.objective.m_type) return reward;
        return null;
    }

    /// <summary>
    /// The menu collected an objective's reward (it pays the energy itself): the mission counters rise, the
    /// objective is done for the day and a progress reward due at the new count pays once. A second collection
    /// of the same objective, or of one not complete, does nothing.
    /// </summary>
    public bool OnRewardCollected(ObjectiveProgress objective)
    {
        if (!objective.isActive || !objective.IsComplete || Array.IndexOf(m_activeObjectives, objective) < 0) return false;
        var stats = GameController.GameStats;
        if (stats != null)
        {
            stats.totalMissionsDone++;
            stats.totalDailyMisisonsDone++;
            stats.missionsDone++;
            stats.dailyMissionsDone++;
        }
        objective.isActive = false;
        ObjectivesComplete++;
        foreach (var reward in m_progressRewards)
            if (reward != null && reward.missionsComplete == ObjectivesComplete) PayProgressReward(reward);
        Save();
        return true;
    }

    private void PayProgressReward(ProgressReward reward)
    {
        var blueprints = m_blueprintControl ?? BlueprintControl.Instance;
        switch (reward.type)
        {
            case ProgressReward.RewardType.BlueprintReroll:
                blueprints?.AddShopRerolls(reward.amount, true, true);
                break;
            case ProgressReward.RewardType.DecorationReroll:
                blueprints?.RaiseDecorationRerolls(reward.amount);
                break;
        }
    }

    protected override void OnTick()
    {
        if (IsInitialized) CheckObjectiveReset();
    }

    /// <summary>
    /// Once the reset time has passed: the next one a day from now, the daily counters zeroed, a new draw. A clock
    /// set back while the game runs never puts the next reset more than a day away (as at a start).
    /// </summary>
    public void CheckObjectiveReset()
    {
        var now = World.Clock.UtcNow;
        if (m_resetTime - now > OneDay)
        {
            Log.Warning("The device clock went back; the next daily reset is held to a day from now");
            m_resetTime = now + OneDay;
            Save();
            return;
        }
        if (m_resetTime - now > TimeSpan.Zero) return;
        m_resetTime = now + OneDay;
        GameController.GameStats?.ResetDaily();
        ResetObjectives();
    }

    /// <summary>Five consecutive entries of the list from a random start; the last entry of a longer list is never drawn.</summary>
    public void ResetObjectives()
    {
        if (m_activeObjectives.Length != m_activeObjectiveCount) m_activeObjectives = new ObjectiveProgress?[m_activeObjectiveCount];
        int start = World.Random.Range(0, m_objectives.Length - m_activeObjectiveCount);
        for (int i = 0; i < m_activeObjectiveCount; i++)
        {
            int entry = start + i;
            m_activeObjectives[i] = entry < m_objectives.Length ? CreateObjective(m_objectives[entry]) : null;
        }
        ObjectivesComplete = 0;
        Save();
        onResetObjectives.Invoke();
    }

    /// <summary>A new objective of the entry's type, measured from now; None (or an unknown type) gives none.</summary>
    public ObjectiveProgress? CreateObjective(Objective objective) => objective?.m_type switch
    {
        Objective.ObjectiveType.PickupBricks => new PickupBricksObjective(objective),
        Objective.ObjectiveType.DeliverBricks => new DeliverBricksObjective(objective),
        Objective.ObjectiveType.BuildHouses => new BuildHousesObjective(objective),
        Objective.ObjectiveType.TravelDistance => new TravelDistanceObjective(objective),
        Objective.ObjectiveType.BuyBlueprints => new BuyBlueprintsObjective(objective),
        Objective.ObjectiveType.ResearchBlueprints => new ResearchBlueprintsObjective(objective),
        Objective.ObjectiveType.BuyUpgrades => new BuyUpgradesObjective(objective),
        Objective.ObjectiveType.BuyCapacityUpgrades => new BuyCapacityUpgradesObjective(objective),
        Objective.ObjectiveType.BuySpeedUpgrades => new BuySpeedUpgradesObjective(objective),
        _ => null,
    };

    /// <summary>A loaded slot as the class of its type; none for a type the game does not know.</summary>
    private static ObjectiveProgress? LoadObjective(ObjectiveProgress loaded) => loaded.objective?.m_type switch
    {
        Objective.ObjectiveType.PickupBricks => new PickupBricksObjective(loaded),
        Objective.ObjectiveType.DeliverBricks => new DeliverBricksObjective(loaded),
        Objective.ObjectiveType.BuildHouses => new BuildHousesObjective(loaded),
        Objective.ObjectiveType.TravelDistance => new TravelDistanceObjective(loaded),
        Objective.ObjectiveType.BuyBlueprints => new BuyBlueprintsObjective(loaded),
        Objective.ObjectiveType.ResearchBlueprints => new ResearchBlueprintsObjective(loaded),
        Objective.ObjectiveType.BuyUpgrades => new BuyUpgradesObjective(loaded),
        Objective.ObjectiveType.BuyCapacityUpgrades => new BuyCapacityUpgradesObjective(loaded),
        Objective.ObjectiveType.BuySpeedUpgrades => new BuySpeedUpgradesObjective(loaded),
        _ => null,
    };

}
