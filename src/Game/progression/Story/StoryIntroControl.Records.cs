/*
 * Holds the story's configurable records and the rules for ending a step. The control shows a
 * step, which arms its flag and timer; OnTick then counts the timer down and asks for completion,
 * as do the skip hold and the buttons. Completion may refuse, depending on who asks; once
 * accepted, it raises the end events and hides the objects later. Start events are separate and
 * are matched by step index.
 */
using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Platform.Timelines;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

public sealed partial class StoryIntroControl
{
    /// <summary>One step of the story: what it shows, how long, and what it does when it ends.</summary>
    [Serializable]
    public sealed class StoryStep
    {
        /// <summary>
        /// A step counts as completed once the saved houses built exceed this: with 2, it takes 3
        /// houses.
        /// </summary>
        public int requiredHouse;
        /// <summary>
        /// Stricter than requireInputToEndStep: neither the timer nor a skip hold ends such a step,
        /// only a call flagged as a button click.
        /// </summary>
        public bool buttonPressToEndStep;
        public float startDelay;
        public bool isShowingAnimation;
        public float m_storyStepDuration = 10.27f;
        public float m_storyAnimationDisableDelay = 4f;
        public List<SceneObject> m_storyAnimationObjects = new();
        /// <summary>
        /// Falls below 0 while a step waits for input or a button, because OnTick goes on
        /// subtracting.
        /// </summary>
        public float animationRemainingTime;
        public bool requireInputToEndStep;
        public bool hasReceivedInput;
        public DelayedEvent[] m_eventsToCallOnAnimationEnd = Array.Empty<DelayedEvent>();

        internal IEnumerable<TimelinePlayer> Timelines() =>
            m_storyAnimationObjects.Select(o => o.GetComponent<TimelinePlayer>()).Where(p => p != null)!;

        public void ShowStoryStepAnimation(bool show)
        {
            // Hiding touches the objects alone; isShowingAnimation and the timer stay as they
            // were, since completion is what clears the flag.
            foreach (var o in m_storyAnimationObjects) o.SetActive(show);
            if (!show) return;
            isShowingAnimation = true;
            hasReceivedInput = false;
            animationRemainingTime = m_storyStepDuration;
            foreach (var p in Timelines()) p.Rewind();
        }

        /// <summary>Ends the step: quick switches its objects off after 1 s, by button may end a button-only step.</summary>
        public void ProcessStoryStepAnimationCompletion(Component owner, bool quicklyDisableAnimationObject, bool calledByButtonClick)
        {
            // Makes an ending happen once: when the timer and a button both ask, the second call
            // finds the flag cleared and raises nothing.
            if (!isShowingAnimation) return;
            if (requireInputToEndStep && !hasReceivedInput && !calledByButtonClick) return;
            if (buttonPressToEndStep && !calledByButtonClick) return;
            isShowingAnimation = false;
            if (requiredHouse == 0)
            {
                Log.Info("should spawn first house");
                CanvasStuff.instance?.OnClickHouseCard(0, null, false);
            }
            foreach (var e in m_eventsToCallOnAnimationEnd) e.Invoke(owner);
            // A copy, so the delayed switch-off works on the objects the step had when it ended,
            // even if the list changes during the wait.
            var objects = m_storyAnimationObjects.ToArray();
            float delay = quicklyDisableAnimationObject ? 1f : m_storyAnimationDisableDelay;
            Tweens.Delay(owner, delay, () =>
            {
                // A step shown again in the meantime keeps its objects.
                if (isShowingAnimation) return;
                foreach (var o in objects)
                    if (!o.IsDestroyed) o.SetActive(false);
            });
        }
    }

    /// <summary>An event raised a delay (game time) after it is invoked.</summary>
    [Serializable]
    public sealed class DelayedEvent
    {
        public float delay;
        public BoundEvent eventAfterDelay = new();

        public void Invoke(Component owner)
        {
            // With no delay the event runs before Invoke returns, so its handlers finish before
            // the completing step schedules its switch-off.
            if (delay <= 0f) eventAfterDelay.Invoke();
            else Tweens.Delay(owner, delay, eventAfterDelay.Invoke);
        }
    }

    /// <summary>Actions raised when a given step (0-based index) starts.</summary>
    [Serializable]
    public sealed class StoryStepStartEvent
    {
        public int m_storyStepIndex;
        public DelayedEvent m_eventToCall = new();

        public void ProcessInvokeRequest(Component owner, int storyStepIndex)
        {
            // The control offers each step start to all start events, so the others drop out here.
            // Story step number 5 arrives as index 4.
            if (storyStepIndex != m_storyStepIndex) return;
            Log.Info("story step process success " + storyStepIndex.ToString(CultureInfo.InvariantCulture));
            m_eventToCall.Invoke(owner);
        }
    }
}
