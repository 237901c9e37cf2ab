using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>The paid amount floating up over a house, fading in and out.</summary>
public sealed class CollectRentAnimation : Component
{
    public UiText? rentAmount;
    public Easing ease = Easing.OutQuad;
    public float animationDuration = 1f;
    public float animationDistance = 2f;
    public UiGroup? canvasGroup;

    public void AnimateRentNumber(string rentNumber)
    {
        var start = Owner.LocalPosition;
        if (rentAmount != null) rentAmount.Text = Tavrel_Utility.MakePrettyStringNumber(rentNumber);
        var fadeTime = 0.3f * animationDuration;
        if (canvasGroup != null)
        {
            var group = canvasGroup;
            group.Alpha = 0f;
            Tweens.Fade(group, () => group.Alpha, a => group.Alpha = a, 1f, fadeTime).WhenDone(() =>
                Tweens.Delay(this, fadeTime, () =>
                    Tweens.Fade(group, () => group.Alpha, a => group.Alpha = a, 0f, fadeTime)).IgnoringTimeScale());
        }
        Owner.MoveLocalTo(start + new Vector3(0f, animationDistance, 0f), animationDuration)
            .WithEasing(ease)
            .WhenDone(() =>
            {
                Owner.SetActive(false);
                // One number per payment: a finished one goes, so a long session does not pile them up.
                Destroy(Owner);
            });
    }
}
