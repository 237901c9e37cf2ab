using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>
/// The objectives menu: a row per objective, the bar of objectives collected today, the time to the next
/// reset, and a dot on the menu button while a completed objective waits to be collected.
/// </summary>
public sealed class DailyObjectiveControllerUI : Component
{
    public DailyObjectiveController? m_dailyObjectiveController;
    public GameController? m_gameController;
    public SceneObject? m_menuElementTemplate;
    public SceneObject? m_menuElementParent;
    public UiText? m_timeRemaining;
    public UiImage? m_totalProgressFill;
    public SceneObject? notificationIcon;
    public float m_setNotificationDelay = 3f;

    [NonSerialized] public Dictionary<DailyObjectiveController.ObjectiveProgress, DailyObjectiveMenuElement> m_spawnedElements = new();

    private Routine? notificationRoutine;

    private DailyObjectiveController? Controller => m_dailyObjectiveController;

    /// <summary>(Re)builds the rows from the current objectives; the rows of an earlier draw go.</summary>
    public void Initialize()
    {
        foreach (var row in m_spawnedElements.Values)
        {
            row.onRewardCollected.RemoveListener(OnRewardCollected);
            Destroy(row.Owner);
        }
        m_spawnedElements = new Dictionary<DailyObjectiveController.ObjectiveProgress, DailyObjectiveMenuElement>();
        var controller = Controller;
        if (controller == null || m_menuElementTemplate == null) return;

        foreach (var objective in controller.ActiveObjectives)
        {
            if (objective == null) continue;
            var reward = controller.GetReward(objective);
            if (reward == null)
            {
                Log.Error("Reward not found for objective of type " + objective.objective.m_type);
                return;
            }
            var row = Instantiate(m_menuElementTemplate, m_menuElementParent).GetComponent<DailyObjectiveMenuElement>();
            if (row == null) continue;
            row.onRewardCollected.AddListener(OnRewardCollected);
            row.Initialize(StateOf(objective), objective.Description, reward.m_amount, objective.CurrentAmount, objective.completeAmount);
            m_spawnedElements[objective] = row;
        }
        RefreshTotal();

        StopRoutine(notificationRoutine);
        notificationRoutine = StartRoutine(SetNotificationIcon());
    }

    private static DailyObjectiveMenuElement.StateType StateOf(DailyObjectiveController.ObjectiveProgress objective) =>
        !objective.isActive ? DailyObjectiveMenuElement.StateType.Collected
        : objective.IsComplete ? DailyObjectiveMenuElement.StateType.Completed
        : DailyObjectiveMenuElement.StateType.InProgress;

    protected override void OnTick()
    {
        var controller = Controller;
        if (controller == null || !controller.IsInitialized || m_timeRemaining == null) return;
        var left = controller.ResetTime;
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        m_timeRemaining.Text = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", left.Hours, left.Minutes, left.Seconds);
    }

    /// <summary>Opening the menu: every row shows its state now, and the dot goes.</summary>
    public void ShowMenu()
    {
        foreach (var (objective, row) in m_spawnedElements)
            row.SetState(StateOf(objective), objective.CurrentAmount, objective.completeAmount);
        notificationIcon?.SetActive(false);
    }

    /// <summary>
    /// A row's collect button: its energy goes to the site, or to the bank for the next site when there is none.
    /// A press on a row already collected (or not complete) pays nothing.
    /// </summary>
    public void OnRewardCollected(DailyObjectiveMenuElement element)
    {
        var controller = Controller;
        if (controller == null) return;
        DailyObjectiveController.ObjectiveProgress? objective = null;
        foreach (var (o, row) in m_spawnedElements)
            if (row == element) objective = o;
        if (objective == null || !objective.isActive || !objective.IsComplete) return;

        var hub = m_gameController ?? GameController.Instance;
        if (hub != null)
        {
            if (hub.CurrentConstructionSite != null) hub.AddEnergy(element.RewardAmount);
            else hub.AddBonusEnergy(element.RewardAmount);
        }
        controller.OnRewardCollected(objective);
        RefreshTotal();
        element.SetState(DailyObjectiveMenuElement.StateType.Collected, objective.CurrentAmount, objective.completeAmount);
    }

    public bool HasNotCollectedRewards()
    {
        foreach (var objective in m_spawnedElements.Keys)
            if (objective.isActive && objective.IsComplete) return true;
        return false;
    }

    /// <summary>After a first wait, every few seconds the dot shows while a reward waits; only opening the menu hides it.</summary>
    public IEnumerator<object?> SetNotificationIcon()
    {
        yield return Wait.Seconds(m_setNotificationDelay);
        while (Owner.ActiveInHierarchy)
        {
            if (HasNotCollectedRewards()) notificationIcon?.SetActive(true);
            yield return Wait.Seconds(m_setNotificationDelay);
        }
    }

    private void RefreshTotal()
    {
        if (m_totalProgressFill != null && Controller != null) m_totalProgressFill.FillAmount = Controller.ObjectivesCompletePercentage;
    }
}
