using Brickyard.Engine;
using Brickyard.Platform.Feedback;

namespace Brickyard.Game;

/// <summary>The tutorial's overhead arrow: flies to a new place, where it settles exactly, and plays its looks.</summary>
public sealed class Arrow : Component
{
    /// <summary>Seconds of the flight to a new place.</summary>
    public const float MOVE_DURATION = 2f;

    public FeedbackPlayer? moveArrowFeedback;
    public bool isMoving;
    public FeedbackPlayer? audioFeedback;
    public FeedbackPlayer? swapFeedback;
    public SceneObject? playerArrowVisuals;
    public FeedbackPlayer? arrowScaleUpFeedback;
    public FeedbackPlayer? arrowScaleDownFeedback;

    /// <summary>Moves the arrow to a new place and makes it a child of it; reached through scene bindings.</summary>
    public void PlaceArrow(SceneObject destination)
    {
        audioFeedback?.Play();
        Owner.SetParent(destination, keepWorldPose: true);
        var move = moveArrowFeedback;
        var step = move?.Find<DestinationFeedback>();
        if (move == null || step == null)
        {
            Owner.Position = destination.Position;
            isMoving = false;
            return;
        }
        isMoving = true;
        step.target ??= Owner;
        step.destination = destination;
        move.onComplete.RemoveAllListeners();
        move.onComplete.AddListener(() =>
        {
            // A second play of length 0 lands the arrow exactly on the destination.
            move.onComplete.RemoveAllListeners();
            step.duration = 0f;
            move.onComplete.AddListener(() =>
            {
                isMoving = false;
                move.onComplete.RemoveAllListeners();
                step.duration = MOVE_DURATION;
            });
            move.Play();
        });
        move.Play();
    }
}
