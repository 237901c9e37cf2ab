/*
 * Writes the wallet's balance into a text, plays the matching feedback, and fades the counter
 * through its group's alpha. RentControl calls SetMoneyText after a change of money; Fade leaves
 * the text alone. The allowShowMoney flag blocks fade-ins only, and HideMoneyUI clears it.
 */
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Platform.Feedback;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>The village's money counter: the grouped total, a feedback on gain or loss, and a fade with the view.</summary>
public sealed class VillageMoneyUI : Component
{
    public bool allowShowMoney = true;
    public UiText? villageMoney;
    public UiGroup? canvasGroup;
    public float fadeDuration = 0.8f;

    public FeedbackPlayer? onMoneyUpdateFeedback;
    public FeedbackPlayer? onMoneyRemoveFeedback;

    /// <summary>
    /// RentControl passes exactly one flag as true; a change of 0 counts as a gain, so restoring a
    /// saved balance plays onMoneyUpdateFeedback.
    /// </summary>
    public void SetMoneyText(string newText, bool playAddMoneyFeedback, bool playRemoveMoneyFeedback)
    {
        if (villageMoney != null) villageMoney.Text = Tavrel_Utility.MakePrettyStringNumber(newText);
        if (playAddMoneyFeedback) onMoneyUpdateFeedback?.Play();
        if (playRemoveMoneyFeedback) onMoneyRemoveFeedback?.Play();
    }

    public void Fade(bool fadeIn, bool instant)
    {
        if (canvasGroup == null) return;
        var group = canvasGroup;
        if (!fadeIn)
        {
            if (instant)
            {
                // Without this, a fade still running would overwrite the 0 set next.
                Tweens.Cancel(World, group);
                group.Alpha = 0f;
                return;
            }
            group.Alpha = 1f;
            Tweens.Fade(group, () => group.Alpha, a => group.Alpha = a, 0f, fadeDuration);
            return;
        }

        if (!allowShowMoney) return;
        if (instant)
        {
            Tweens.Cancel(World, group);
            group.Alpha = 1f;
            return;
        }
        // Starts from 0 whatever the alpha was, so the fade covers its full range.
        group.Alpha = 0f;
        Tweens.Fade(group, () => group.Alpha, a => group.Alpha = a, 1f, fadeDuration);
    }

    /// <summary>Hides the counter for good (reached through a binding in the scene).</summary>
    public void HideMoneyUI()
    {
        Fade(false, true);
        allowShowMoney = false;
    }
}
