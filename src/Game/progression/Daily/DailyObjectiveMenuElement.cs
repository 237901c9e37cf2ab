using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>One row of the objectives menu: the description, the progress, the energy reward and the collect button.</summary>
public sealed class DailyObjectiveMenuElement : Component
{
    public enum StateType
    {
        None = 0,
        InProgress = 1,
        Completed = 2,
        Collected = 3,
    }

    public BoundEvent<DailyObjectiveMenuElement> onRewardCollected = new();
    public UiText? objectiveDescription;
    public UiButton? collectRewardButton;
    public UiText? inProgressCollectRewardAmount;
    public UiText? completedCollectRewardAmount;
    public UiText? collectedCollectRewardAmount;
    public SceneObject? objectiveCompleteTransform;
    public SceneObject? objectiveCollectedTransform;
    public UiImage? progressBar;
    public UiText? progressLabel;

    public int RewardAmount { get; private set; }

    public StateType State { get; private set; }

    public void Initialize(StateType state, string objectiveText, int rewardAmount, int curAmount, int targetAmount)
    {
        if (objectiveDescription != null) objectiveDescription.Text = objectiveText;
        RewardAmount = rewardAmount;
        var reward = "+" + rewardAmount.ToString(CultureInfo.InvariantCulture);
        foreach (var text in new[] { inProgressCollectRewardAmount, completedCollectRewardAmount, collectedCollectRewardAmount })
            if (text != null) text.Text = reward;
        SetState(state, curAmount, targetAmount);
    }

    /// <summary>
    /// Shows the row in a state. Every state shows the progress the objective has (a done one as full), so a
    /// row that completed while the menu was closed does not show its old count.
    /// </summary>
    public void SetState(StateType state, int curAmount, int targetAmount)
    {
        if (state == StateType.None) return;
        State = state;
        collectRewardButton?.Owner.SetActive(state != StateType.Collected);
        if (collectRewardButton != null) collectRewardButton.Interactable = state == StateType.Completed;
        objectiveCompleteTransform?.SetActive(state == StateType.Completed);
        objectiveCollectedTransform?.SetActive(state == StateType.Collected);
        inProgressCollectRewardAmount?.Owner.SetActive(state == StateType.InProgress);
        completedCollectRewardAmount?.Owner.SetActive(state == StateType.Completed);
        collectedCollectRewardAmount?.Owner.SetActive(state == StateType.Collected);
        int shown = state == StateType.InProgress ? curAmount : Math.Max(targetAmount, 0);
        if (progressBar != null) progressBar.FillAmount = targetAmount > 0 ? (float)shown / targetAmount : 1f;
        if (progressLabel != null)
            progressLabel.Text = shown.ToString(CultureInfo.InvariantCulture) + "/" + targetAmount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The row's collect button (bound in the template).</summary>
    public void OnCollectClick() => onRewardCollected.Invoke(this);
}
