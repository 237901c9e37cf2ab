using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.Input;
using Brickyard.Engine.Logging;
using Brickyard.Engine.UI;
using Brickyard.Platform.Timelines;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// The scripted story that leads a new player through the first houses. Its progress is derived from the houses
/// built at every start; it withholds experience, village placing, the blueprint inventory and the collect-all
/// button until the steps that introduce them. Most operations are called by the steps' timelines.
/// </summary>
public sealed partial class StoryIntroControl : Component, IStoryIntro
{
    public const string COMPLETED_STORY_STEPS = "m_completedStorySteps";

    /// <summary>Saved once a step has unlocked the collect-all button, so a restart keeps it unlocked.</summary>
    public const string COLLECT_RENT_BUTTON_UNLOCKED = "isCollectRentButtonUnlocked";

    /// <summary>Saved (with the grant and the step number after it) once a step's one-time grant was given.</summary>
    public const string GRANT_GIVEN = "storyGrantGiven_";

    public bool isStoryIntroComplete;
    public List<StoryStep> m_storySteps = new();
    public List<SceneObject> m_storyObjectsToHideOnEnd = new();
    public List<SceneObject> m_storyObjectsToShowOnEnd = new();
    public SceneObject? m_textBubbleLoadingTemplate;
    public SceneObject? m_timelineCamera;
    public UiGroup? m_skipRectTransform;
    public UiImage? m_skipFill;
    public float m_skipPressRequiredDuration = 1.2f;
    public bool m_isSkipFadingOut;
    public float m_skipPressDuration;
    public int m_totalStorySteps;
    public StoryStep? m_currentStoryStep;
    public StoryStepStartEvent[] m_storyStepStartEvents = Array.Empty<StoryStepStartEvent>();
    public bool xpEarningUnlocked = true;
    public bool isCollectRentButtonUnlocked;
    public bool allowPlacingHousesInVillage = true;
    public int m_completedStorySteps;

    /// <summary>The village build button may open the blueprint inventory before the story is over.</summary>
    public bool allowOpeningBlueprintInventory { get; private set; } = true;

    public static readonly string[] LOADING_MESSAGES = { "Loading", "Loading.", "Loading..", "Loading..." };
    public const float LOADING_APPEAR = 0.7f;
    public const float LOADING_SHOW = 0.22f;
    public const float LOADING_DISAPPEAR = 0.8f;

    bool IStoryIntro.isStoryIntroComplete => isStoryIntroComplete;
    bool IStoryIntro.xpEarningUnlocked => xpEarningUnlocked;

    private PersistenceController? Save => PersistenceController.Instance;

    private int SavedHousesBuilt => Save?.GetIntValue(GameController.TOTAL_HOUSES_BUILT, 0) ?? 0;

    /// <summary>Steps whose required house is below the saved houses built, whatever their order.</summary>
    public int GetCompletedStoryStepCount()
    {
        int built = SavedHousesBuilt;
        return m_storySteps.Count(s => s.requiredHouse < built);
    }

    // ---------------------------------------------------------------- called by the hub

    public void ProcessGameStart()
    {
        ShowSkipVisuals(false);
        m_totalStorySteps = m_storySteps.Count;
        int completed = GetCompletedStoryStepCount();
        // The story starts a house only after showing every step of that house, so with an unfinished house saved
        // those steps count too: a restart mid-house then gets the flags the unbroken run had while building it.
        // A story already over stays over: a house after it is no story house.
        if (SavedUnfinishedHouse && SavedHousesBuilt > 0)
            completed = Math.Max(completed, Math.Min(m_totalStorySteps - 1, m_storySteps.Count(s => s.requiredHouse <= SavedHousesBuilt)));
        allowOpeningBlueprintInventory = true;
        xpEarningUnlocked = true;
        // Steps chain by counting the steps shown since launch; after a restart, count the ones an unbroken run
        // would have shown, so the chain goes on from the right step.
        m_completedStorySteps = Math.Max(0, completed - 1);

        if (SavedHousesBuilt == 0)
        {
            Log.Info("new game");
            SetFlags(complete: false, xp: false, placing: false, inventory: false);
        }
        else if (completed >= m_totalStorySteps || isStoryIntroComplete)
        {
            isStoryIntroComplete = true;
            xpEarningUnlocked = true;
            allowOpeningBlueprintInventory = true;
            m_timelineCamera?.SetActive(false);
            UnlockBlueprintResearch();
        }
        else if (completed <= 9)
        {
            Log.Info("story not complete");
            SetFlags(complete: false, xp: false, placing: false, inventory: false);
        }
        else if (completed <= 18)
        {
            Log.Info("story not complete");
            isStoryIntroComplete = false;
            xpEarningUnlocked = true;
            allowOpeningBlueprintInventory = false;
        }
        else
        {
            Log.Info("story not complete");
            isStoryIntroComplete = false;
            xpEarningUnlocked = true;
            allowOpeningBlueprintInventory = true;
        }

        // A house the story started had placing allowed when it started; the rebuilt house must keep it, or it
        // would finish without ever reaching the village (no step runs before it is done).
        if (!isStoryIntroComplete && SavedUnfinishedHouse) allowPlacingHousesInVillage = true;

        // The step that unlocked the button lies behind a restart and does not run again.
        if (Save?.GetBoolValue(COLLECT_RENT_BUTTON_UNLOCKED, false) == true) isCollectRentButtonUnlocked = true;
    }

    private bool SavedUnfinishedHouse => (Save?.GetIntValue(GameController.HOUSE_INDEX, -1) ?? -1) != -1;

    private void SetFlags(bool complete, bool xp, bool placing, bool inventory)
    {
        isStoryIntroComplete = complete;
        xpEarningUnlocked = xp;
        allowPlacingHousesInVillage = placing;
        allowOpeningBlueprintInventory = inventory;
    }

    public void ContinueLoadedStory()
    {
        int completed = GetCompletedStoryStepCount();
        if (SavedHousesBuilt == 0)
        {
            ShowStoryStep(1, nameof(ContinueLoadedStory));
            return;
        }
        if (completed >= m_totalStorySteps || isStoryIntroComplete)
        {
            ProcessIntroCompleted();
            return;
        }
        ShowStoryStep(completed + 1, nameof(ContinueLoadedStory));
    }

    public void ProcessHouseConstructionComplete()
    {
        if (isStoryIntroComplete) return;
        int completed = GetCompletedStoryStepCount();
        if (completed < m_totalStorySteps)
        {
            ShowStoryStep(completed + 1, nameof(ProcessHouseConstructionComplete));
            m_timelineCamera?.SetActive(true);
            return;
        }
        Log.Info("----------yay story intro complete-------");
        isStoryIntroComplete = true;
        ProcessIntroCompleted();
        // A story over opens the lab, as a start with the story over does; not only after the next restart.
        UnlockBlueprintResearch();
    }

    // ---------------------------------------------------------------- called by timelines and scene events

    public void AllowEarnXp() => xpEarningUnlocked = true;

    public void AllowPlacingHousesInVillage() => allowPlacingHousesInVillage = true;

    public void UnlockCollectRentButton()
    {
        isCollectRentButtonUnlocked = true;
        Save?.SetValue(COLLECT_RENT_BUTTON_UNLOCKED, true);
    }

    public void UnlockBlueprintResearch() => BlueprintControl.Instance?.UnlockBlueprintResearch();

    public void ArchitectGiftBlueprints()
    {
        if (FirstTimeGiven(nameof(ArchitectGiftBlueprints))) BlueprintControl.Instance?.AddUnfoldingIntroFreeBlueprints();
    }

    public void FakeCollectRent(int amount)
    {
        if (FirstTimeGiven(nameof(FakeCollectRent))) VillageControl.Instance?.FakeCollectRent(amount);
    }

    /// <summary>
    /// A step shown again after a restart must not give its gift or its payment again: the grant is saved as
    /// given in the same write that carries what it gave, and refused from then on.
    /// </summary>
    private bool FirstTimeGiven(string grant)
    {
        int step = m_currentStoryStep != null ? m_storySteps.IndexOf(m_currentStoryStep) + 1 : 0;
        var key = GRANT_GIVEN + grant + "_" + step.ToString(CultureInfo.InvariantCulture);
        if (Save?.GetBoolValue(key, false) == true)
        {
            Log.Info($"The story's {grant} of step {step} was given before; it is not given again");
            return false;
        }
        Save?.SetValue(key, true);
        return true;
    }

    public void ShowBlueprintInventory()
    {
        BlueprintControl.Instance?.OpenBlueprintInventory(true);
        allowOpeningBlueprintInventory = true;
    }

    public void ShowNextTimeline(int nextNumber)
    {
        m_timelineCamera?.SetActive(true);
        ShowStoryStep(m_completedStorySteps + nextNumber, nameof(ShowNextTimeline));
    }

    public void StartConstructingNextHouse(int nextHouseID)
    {
        m_skipPressDuration = 0f;
        DisplayTextBubbleLoading();
        CanvasStuff.instance?.OnClickHouseCard(nextHouseID, null, false);
    }

    public void EndCurrentTimeline()
    {
        PlayEndOfStepSound();
        Log.Info("ending current timeline");
        m_timelineCamera?.SetActive(false);
        // Before any step was shown this run there is nothing to end.
        m_currentStoryStep?.ProcessStoryStepAnimationCompletion(this, true, true);
    }

    public void EndCurrentTimelineThenShowNext(int nextTimeline)
    {
        PlayEndOfStepSound();
        m_currentStoryStep?.ProcessStoryStepAnimationCompletion(this, true, true);
        ShowNextTimeline(nextTimeline);
    }

    public void EndCurrentTimelineThenBuildNext(int nextBuilding)
    {
        PlayEndOfStepSound();
        m_currentStoryStep?.ProcessStoryStepAnimationCompletion(this, true, true);
        StartConstructingNextHouse(nextBuilding);
    }

    public void ProcessBlueprintShopOpened() => EndCurrentTimeline();

    /// <summary>A step ended by the player's choice sounds like a purchase.</summary>
    private static void PlayEndOfStepSound() => GlobalAudio.Instance?.PlaySFX(BlueprintControl.Instance?.buyBlueprintSound);

    /// <summary>A "Loading" bubble under the rest of the in-game canvas, dotting along while the next house comes in.</summary>
    public void DisplayTextBubbleLoading()
    {
        var canvas = CanvasStuff.instance;
        if (m_textBubbleLoadingTemplate == null || canvas == null) return;
        var bubble = Instantiate(m_textBubbleLoadingTemplate, canvas.Owner);
        bubble.MoveToFirst();
        bubble.GetComponent<TextBubble>()?.ShowMultipleBubbles(LOADING_MESSAGES, LOADING_APPEAR, LOADING_SHOW, LOADING_DISAPPEAR, false);
    }

    // ---------------------------------------------------------------- steps

    /// <summary>Shows step number n (1-based); earlier steps are hidden.</summary>
    public void ShowStoryStep(int n, string calledBy)
    {
        Log.Info("Show step" + n.ToString(CultureInfo.InvariantCulture) + ". Called by: " + calledBy);
        int target;
        if (n == 1) target = 0;
        else
        {
            m_completedStorySteps++;
            Save?.SetValue(COMPLETED_STORY_STEPS, m_completedStorySteps);
            target = n - 1;
        }
        m_skipPressDuration = 0f;
        if (n < 1)
        {
            OfferStartEvents(target);
            return;
        }
        for (int i = 0; i < n; i++)
        {
            if (i >= m_storySteps.Count)
            {
                Log.Warning("step id OUT Of bounds");
                continue;
            }
            m_storySteps[i].ShowStoryStepAnimation(false);
            if (i == target)
            {
                m_storySteps[i].ShowStoryStepAnimation(true);
                m_currentStoryStep = m_storySteps[i];
            }
        }
        float delay = target < m_storySteps.Count ? m_storySteps[target].startDelay : 0f;
        Tweens.Delay(this, delay, () => OfferStartEvents(target)).IgnoringTimeScale();
    }

    private void OfferStartEvents(int index)
    {
        foreach (var e in m_storyStepStartEvents) e.ProcessInvokeRequest(this, index);
    }

    public void ProcessIntroCompleted()
    {
        foreach (var o in m_storyObjectsToHideOnEnd) Destroy(o);
        foreach (var o in m_storyObjectsToShowOnEnd) o.SetActive(true);
    }

    protected override void OnTick()
    {
        if (isStoryIntroComplete) return;
        var showing = m_storySteps.FirstOrDefault(s => s.isShowingAnimation);
        if (showing == null)
        {
            m_skipPressDuration = 0f;
            // The control belongs to a step: once none shows, a control left from a press goes with it.
            if (m_skipRectTransform != null && m_skipRectTransform.Owner.ActiveSelf) ShowSkipVisuals(false);
            return;
        }
        var current = m_currentStoryStep ?? showing;
        current.animationRemainingTime -= Time.DeltaTime;
        if (current.animationRemainingTime <= 0f && !current.hasReceivedInput)
            current.ProcessStoryStepAnimationCompletion(this, false, false);

        var input = InputState.Of(World);
        bool held = input.PointerHeld && !UiSystem.Of(World).IsPointerOverUI && !UiSystem.Of(World).PressStartedOverUI;
        if (held) AttemptSkip();
        else UndoSkipProgress();
    }

    private void AttemptSkip()
    {
        m_isSkipFadingOut = false;
        m_skipPressDuration += Time.DeltaTime;
        var current = m_currentStoryStep;
        if (current != null && m_skipPressDuration < m_skipPressRequiredDuration && current.animationRemainingTime > m_skipPressRequiredDuration)
        {
            if (m_skipRectTransform != null && !m_skipRectTransform.Owner.ActiveSelf) ShowSkipVisuals(true, true, 0.6f);
            if (m_skipFill != null) m_skipFill.FillAmount = m_skipPressDuration / m_skipPressRequiredDuration;
            return;
        }
        if (m_skipRectTransform != null && m_skipRectTransform.Owner.ActiveSelf) ShowSkipVisuals(false);
        var step = m_storySteps.FirstOrDefault(s => s.isShowingAnimation);
        if (step == null) return;
        if (step.requireInputToEndStep && step.animationRemainingTime <= 0f) step.hasReceivedInput = true;
        step.ProcessStoryStepAnimationCompletion(this, true, false);
        foreach (var player in step.Timelines()) player.JumpToEnd();
        step.animationRemainingTime -= step.m_storyStepDuration;
    }

    private void UndoSkipProgress()
    {
        float held = m_skipPressDuration;
        if (m_skipPressDuration > 0f) m_skipPressDuration -= 2f * Time.DeltaTime;
        else m_skipPressDuration = 0f;
        bool active = m_skipRectTransform != null && m_skipRectTransform.Owner.ActiveSelf;
        // Tested on the hold before this frame's drain: a tap of a frame or two drains below 0 at once and
        // would otherwise leave the control on screen for good.
        if (active && held > 0f && m_skipFill != null && m_skipFill.FillAmount < 0.98f)
        {
            m_skipFill.FillAmount = Math.Max(0f, m_skipPressDuration) / m_skipPressRequiredDuration;
            if (!m_isSkipFadingOut)
            {
                m_isSkipFadingOut = true;
                ShowSkipVisuals(false, true, held, true);
            }
        }
    }

    public void ShowSkipVisuals(bool show, bool animate = false, float animDuration = 0.6f, bool fadeOut = false)
    {
        var group = m_skipRectTransform;
        if (group == null) return;
        if (show && !m_storySteps.Any(s => s.isShowingAnimation)) return;
        var obj = group.Owner;
        if (!animate)
        {
            obj.SetActive(show);
            obj.LocalScale = System.Numerics.Vector3.One;
            group.Alpha = 1f;
            return;
        }
        if (show)
        {
            obj.SetActive(true);
            obj.LocalScale = System.Numerics.Vector3.One;
            group.Alpha = 0f;
            Tweens.Fade(group, 1f, animDuration);
        }
        else if (fadeOut)
        {
            group.Alpha = 1f;
            obj.LocalScale = System.Numerics.Vector3.One;
            Log.Info("FADING OUT!");
            Tweens.Fade(group, 0f, animDuration).WhenDone(() => obj.SetActive(false));
        }
    }
}
