using Brickyard.Engine;
using Brickyard.Engine.Input;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Brickyard.Platform.Services;

namespace Brickyard.Content.Progression;

/// <summary>
/// The words of one story step, a line at a time: each line stays until the player presses (a click or tap on the
/// world, Space or Enter), and the press after the last line ends the step. A step that asks for an action ends when
/// the action is done instead (the rent of a village house collected), whichever line is showing.
/// </summary>
public sealed class StoryLinePager : Component
{
    public enum EndsWith
    {
        /// <summary>A press after the last line.</summary>
        Press,
        /// <summary>A village house paying its rent to the player (a tap on it, or the collect-all button).</summary>
        RentCollected,
    }

    public const string CONTINUE_KEY = "Space";
    public const string CONTINUE_KEY_ALT = "Enter";

    public StoryIntroControl? story;
    /// <summary>The bubble's card: hidden while the comic covers the screen.</summary>
    public SceneObject? card;
    /// <summary>The step opens with the village intro comic; its words wait until the comic is over.</summary>
    public bool waitsForComic;
    public UiText? lineText;
    /// <summary>Shown while a line waits for the press that moves on.</summary>
    public SceneObject? continueHint;
    public List<string> lines = new();
    public EndsWith endsWith = EndsWith.Press;
    /// <summary>A line stays at least this long (real seconds), so a double press does not skip one unread.</summary>
    public float minimumShowTime = 0.35f;

    /// <summary>The comic comes on a moment after its step starts; until then the words wait too.</summary>
    private const float COMIC_START = 0.5f;

    private int index;
    private float shownFor;
    private float stepTime;
    private bool ended;

    /// <summary>The line on screen, 0-based.</summary>
    public int LineIndex => index;

    /// <summary>The step waits for the player's press (not for an action, not during a line's first moment).</summary>
    public bool WaitsForPress => !ended && shownFor >= minimumShowTime && !(endsWith != EndsWith.Press && index >= lines.Count - 1);

    protected override void OnEnabled()
    {
        index = 0;
        shownFor = 0f;
        stepTime = 0f;
        ended = false;
        ShowLine();
        if (waitsForComic) card?.SetActive(false);
        if (endsWith == EndsWith.RentCollected) VillageBuildSpot.onPayRent += OnRentPaid;
    }

    protected override void OnDisabled()
    {
        VillageBuildSpot.onPayRent -= OnRentPaid;
    }

    private void ShowLine()
    {
        if (lineText != null) lineText.Text = index < lines.Count ? lines[index] : "";
        continueHint?.SetActive(false);
    }

    protected override void OnTick()
    {
        if (ended || !IsMyStepShowing()) return;
        stepTime += Time.UnscaledDeltaTime;
        if (waitsForComic && (stepTime < COMIC_START || ComicShowing()))
        {
            card?.SetActive(false);
            return;
        }
        if (card != null && !card.ActiveSelf) card.SetActive(true);
        shownFor += Time.UnscaledDeltaTime;
        bool waits = WaitsForPress;
        if (continueHint != null && continueHint.ActiveSelf != waits) continueHint.SetActive(waits);
        if (!waits || !Pressed()) return;
        if (index < lines.Count - 1)
        {
            index++;
            shownFor = 0f;
            ShowLine();
            return;
        }
        EndStep();
    }

    private static bool ComicShowing() => CanvasStuff.instance?.introAnimation?.ActiveInHierarchy == true;

    private bool Pressed()
    {
        // Under a full-screen ad the game gets frames without time: a press there is on the ad, not on the words.
        if (World.TryService<LocalAdNetwork>()?.CoversGame == true) return false;
        var input = InputState.Of(World);
        if (input.WasKeyPressed(CONTINUE_KEY) || input.WasKeyPressed(CONTINUE_KEY_ALT)) return true;
        // A press on a button belongs to the button.
        return input.PointerDown && !UiSystem.Of(World).IsPointerOverUI;
    }

    private void OnRentPaid(System.Numerics.Vector3 _)
    {
        if (!ended && IsMyStepShowing()) EndStep();
    }

    private void EndStep()
    {
        ended = true;
        continueHint?.SetActive(false);
        story?.EndCurrentTimeline();
    }

    private bool IsMyStepShowing()
    {
        var step = story?.m_currentStoryStep;
        return step != null && step.isShowingAnimation && step.m_storyAnimationObjects.Contains(Owner);
    }
}
