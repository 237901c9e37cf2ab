using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// A speech bubble: one message, or a chain of messages replacing each other in the same bubble, with a fade in
/// at the start and a fade out at the end. Its timing runs on real time, so a paused game does not hold it.
/// </summary>
public sealed class TextBubble : Component
{
    public UiText? m_bubbleText;
    public UiGroup? m_myCanvasGroup;
    public UiRect? m_bubbleRect;
    public float m_imageWidthPerCharacter = 33f;

    /// <summary>Shows the messages one after another; only the first fades in, only the last fades out and removes the bubble.</summary>
    public void ShowMultipleBubbles(string[] messages, float appearDuration = 0.2f, float showDuration = 2f, float disappearDuration = 0.8f,
        bool setBubbleWidth = true)
    {
        int count = messages.Length;
        for (int i = 0; i < count; i++)
        {
            string message = messages[i];
            bool first = i == 0;
            bool last = i == count - 1;
            float at = first ? 0f : appearDuration + i * showDuration;
            Tweens.Delay(this, at, () => ShowBubble(message, first, first ? appearDuration : 0f, showDuration, last, disappearDuration, last, setBubbleWidth))
                .IgnoringTimeScale();
        }
    }

    public void ShowBubble(string message, bool fadeIn = true, float appearDuration = 0.2f, float showDuration = 1f, bool fadeOut = true,
        float disappearDuration = 0.8f, bool dieOnFadeOut = false, bool setBubbleWidth = true)
    {
        if (m_bubbleText != null) m_bubbleText.Text = message;
        if (setBubbleWidth && m_bubbleRect != null)
            m_bubbleRect.Size = new Vector2(m_imageWidthPerCharacter * message.Length, m_bubbleRect.Size.Y);
        if (fadeIn && m_myCanvasGroup != null)
        {
            m_myCanvasGroup.Alpha = 0f;
            Tweens.Fade(m_myCanvasGroup, 1f, appearDuration);
        }
        if (fadeOut)
            Tweens.Delay(this, appearDuration + showDuration, () => FadeOut(disappearDuration, dieOnFadeOut)).IgnoringTimeScale();
    }

    public void FadeOut(float duration, bool die)
    {
        if (m_myCanvasGroup == null)
        {
            if (die) Destroy(Owner);
            return;
        }
        var fade = Tweens.Fade(m_myCanvasGroup, 0f, duration);
        if (die) fade.WhenDone(() => Destroy(Owner));
    }
}
