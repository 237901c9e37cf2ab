using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Platform.Feedback;

namespace Brickyard.Game;

/// <summary>The rent icon over a village house: a ring that fills until the rent is ready, then a ready marker.</summary>
public sealed class VillageRentCooldownUI : Component
{
    public UiImage? rentFillImage;
    public SceneObject? rentReadyObject;
    public FeedbackPlayer? rentReadyFeedback;
    public FeedbackPlayer? rentCollectFeedback;

    /// <summary>Every part of the icon on or off; the ready marker starts hidden either way.</summary>
    public void ShowCooldownUI(bool show)
    {
        foreach (var child in Owner.Children) child.SetActive(show);
        rentReadyObject?.SetActive(false);
    }

    public void ShowReady(bool ready) => rentReadyObject?.SetActive(ready);
}
