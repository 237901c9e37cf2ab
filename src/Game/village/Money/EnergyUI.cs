/*
 * Drives the alpha of one canvas group to 1 or 0, at once or over fadeDuration, and keeps the
 * running tween so that the next call can replace it.
 */
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>Fades the site's energy display in and out with the view.</summary>
public sealed class EnergyUI : Component
{
    private static readonly SingleInstance<EnergyUI> single = new(SecondCopy.Replaces);

    public static EnergyUI? Instance => single.Current;

    public UiGroup? canvasGroup;
    public float fadeDuration = 0.8f;

    [NonSerialized] private Tween? fadeTween;

    protected override void OnWake() => single.Claim(this);

    public void Fade(bool fadeIn, bool instant)
    {
        // Cancelled before either path, since a tween left running would go on writing Alpha over
        // the new target.
        fadeTween?.Cancel();
        fadeTween = null;
        if (canvasGroup == null) return;
        var group = canvasGroup;
        var target = fadeIn ? 1f : 0f;
        if (instant)
        {
            group.Alpha = target;
            return;
        }
        fadeTween = Tweens.Fade(group, () => group.Alpha, a => group.Alpha = a, target, fadeDuration);
    }
}
