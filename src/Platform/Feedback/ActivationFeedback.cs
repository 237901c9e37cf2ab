using Brickyard.Engine;

namespace Brickyard.Platform.Feedback;

/// <summary>Shows or hides an object when the effect ends (at its start when its duration is 0).</summary>
[Serializable]
public sealed class ActivationFeedback : FeedbackEffect
{
    public SceneObject? target;
    public bool activate = true;

    public ActivationFeedback() => duration = 0f;

    protected internal override void Apply(FeedbackPlayer player, float progress)
    {
        if (progress >= 1f && target is { IsDestroyed: false }) target.SetActive(activate);
    }
}
