/*
 * Switches its own object on and off around a text that callers can replace while it shows.
 */
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Platform.Feedback;

namespace Brickyard.Game;

/// <summary>The "AD in 3" countdown toast before an interstitial.</summary>
public sealed class AdsToast : Component
{
    public UiText? toastText;
    public FeedbackPlayer? showToastFeedback;

    public void Show(string text)
    {
        // The feedback plays when the toast appears; a repeated call just changes the text.
        if (!Owner.ActiveSelf)
        {
            showToastFeedback?.Play();
            Owner.SetActive(true);
        }
        if (toastText != null) toastText.Text = text;
    }

    public void Hide() => Owner.SetActive(false);
}
