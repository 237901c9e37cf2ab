using Brickyard.Engine;
using Brickyard.Platform.Feedback;

namespace Brickyard.Game;

/// <summary>The feedback of a conveyor upgrade: a cheer when it goes through, a shake when it does not.</summary>
public sealed class UpgradeConveyor : Component
{
    public FeedbackPlayer? positiveFeedback;
    public FeedbackPlayer? negativeFeedback;
    public SceneObject? speed1;
    public SceneObject? speed2;

    public void playPositiveFeedback() => positiveFeedback?.Play();

    public void playNegativeFeedback() => negativeFeedback?.Play();

    public void changeSpeedSprite()
    {
    }

    public void moveUpgradeSpotToNextPosition()
    {
    }
}
