using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// Fades the group on its own object in or out; the scene's bindings call it. The fades run on real time, so a
/// notice in a window that pauses the game still comes and goes.
/// </summary>
public sealed class FadeCanvasGroup : Component
{
    public float fadeInTime = 1f;
    public float fadeOutTime = 1f;

    private UiGroup? group;

    protected override void OnBegin() => group = GetComponent<UiGroup>();

    public void FadeIn()
    {
        if (group != null) Tweens.Fade(group, 1f, fadeInTime).IgnoringTimeScale();
    }

    public void FadeOut()
    {
        if (group != null) Tweens.Fade(group, 0f, fadeOutTime).IgnoringTimeScale();
    }
}
