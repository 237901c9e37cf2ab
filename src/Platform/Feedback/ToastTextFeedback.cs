using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Platform.Feedback;

/// <summary>
/// Shows a short text: the panel is shown and the text set when it starts, it fades in over the first
/// <see cref="fadeShare"/> of the time and out over the last, and the panel is hidden at the end unless told to stay.
/// </summary>
[Serializable]
public sealed class ToastTextFeedback : FeedbackEffect
{
    public UiText? text;
    /// <summary>The text to show; empty keeps the text element's own text.</summary>
    public string message = "";
    /// <summary>Shown at the start, hidden at the end (the text's own object when not set).</summary>
    public SceneObject? panel;
    public IFadable? fader;
    public float fadeShare = 0.2f;
    public bool hideAtEnd = true;

    public ToastTextFeedback() => duration = 1.5f;

    private SceneObject? Panel => panel ?? text?.Owner;
    private IFadable? Fader => fader ?? text;

    protected internal override void Begin(FeedbackPlayer player)
    {
        if (text != null && message.Length > 0) text.Text = message;
        Panel?.SetActive(true);
    }

    protected internal override void Apply(FeedbackPlayer player, float progress)
    {
        var f = Fader;
        if (f != null)
        {
            var share = Math.Clamp(fadeShare, 0f, 0.5f);
            var a = share <= 0 ? 1f
                : progress < share ? progress / share
                : progress > 1f - share && hideAtEnd ? (1f - progress) / share
                : 1f;
            f.Alpha = Math.Clamp(a, 0f, 1f);
        }
        if (progress >= 1f && hideAtEnd && Panel is { IsDestroyed: false } p) p.SetActive(false);
    }
}
