using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Audio;
using Brickyard.Engine.UI;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// A modal window: opens and closes with a fade of its group, or slides its contents up from below the screen
/// over a dimmed background. Every plain show and hide is announced to the rest of the game, and while a window
/// is open the village's rent icons keep out of the way.
/// </summary>
public class Popup : Component
{
    /// <summary>Some window was shown (plain show).</summary>
    public static event Action? OnPopupShown;

    /// <summary>Some window was hidden (plain hide).</summary>
    public static event Action? OnPopupHidden;

    public UiGroup? popupCanvasGroup;
    public SceneObject? popupTransform;
    public float animationDuration = 0.5f;
    public float m_verticalAppearDistance = 1950f;
    public float m_verticalAppearDuration = 0.5f;
    public float m_verticalDisappearDuration = 0.5f;
    public UiGroup? m_dimedBackground;
    public Easing m_verticalAppearEase = Easing.OutExpo;
    public Easing m_verticalDisappearEase = Easing.OutExpo;

    [NonSerialized] public Tween? m_animationTween;
    [NonSerialized] public bool m_isOpeningPopup;
    private Vector3 m_defaultPopupContentsPosition;
    private bool restPositionTaken;

    public SoundClip? m_appearSound;
    public SoundClip? m_disappearSound;

    public BoundEvent OnShow = new();
    public BoundEvent OnShown = new();
    public BoundEvent OnHide = new();
    public BoundEvent OnHidden = new();

    /// <summary>The running plain fade (in or out), ended by the opposite operation.</summary>
    private Tween? fadeTween;
    private Tween? dimTween;

    [ResetBeforeFirstScene]
    private static void ResetStatics()
    {
        OnPopupShown = null;
        OnPopupHidden = null;
    }

    protected override void OnWake() => TakeRestPosition();

    /// <summary>The window stands between the player and the world: the forklift does not drive while it shows.</summary>
    protected virtual bool CoversTheWorld => true;

    protected override void OnEnabled()
    {
        if (CoversTheWorld) OpenWindows.Of(World).Opened(this);
    }

    protected override void OnDisabled() => OpenWindows.Of(World).Closed(this);

    private void TakeRestPosition()
    {
        if (restPositionTaken || popupTransform == null) return;
        m_defaultPopupContentsPosition = popupTransform.LocalPosition;
        restPositionTaken = true;
    }

    // ---------------------------------------------------------------- plain fade

    public void ShowPopup()
    {
        // A hide still fading (or sliding) out would deactivate the window we are opening again.
        EndFade();
        if (m_animationTween is { IsActive: true })
        {
            EndSlide();
            if (popupTransform != null && restPositionTaken) popupTransform.LocalPosition = m_defaultPopupContentsPosition;
        }
        OnShow.Invoke();
        if (popupCanvasGroup != null) popupCanvasGroup.Alpha = 0f;
        Owner.SetActive(true);
        TakeRestPosition();
        if (popupCanvasGroup != null)
            fadeTween = Tweens.Fade(popupCanvasGroup, 1f, animationDuration).WhenDone(() => OnShown.Invoke());
        else
            OnShown.Invoke();
        OnPopupShown?.Invoke();
        PopupLinks.ShowVillageRentIcons(false);
    }

    public void HidePopup()
    {
        // A show still fading in would leave the window half see-through under the hide.
        EndFade();
        OnHide.Invoke();
        var sequence = Tweens.Sequence(this);
        if (popupCanvasGroup != null)
            sequence.Then(Tweens.Fade(popupCanvasGroup, 0f, animationDuration));
        sequence.ThenCall(() =>
        {
            Owner.SetActive(false);
            OnHidden.Invoke();
        });
        fadeTween = sequence;
        PopupLinks.ClearPowerupPopupFlag();
        PopupLinks.ShowVillageRentIcons(true);
        OnPopupHidden?.Invoke();
    }

    private void EndFade()
    {
        fadeTween?.Cancel();
        fadeTween = null;
    }

    // ---------------------------------------------------------------- vertical slide

    /// <summary>Slides the contents up into place; the caller activates the window first.</summary>
    public void ShowPopupVerticalAnimation()
    {
        if (m_isOpeningPopup) return;
        EndSlide();
        EndFade();
        m_isOpeningPopup = true;
        TakeRestPosition();
        if (popupCanvasGroup != null) popupCanvasGroup.Alpha = 1f;
        GlobalAudio.Instance?.PlayVillageSFX(m_appearSound);
        if (popupTransform != null)
        {
            var rest = m_defaultPopupContentsPosition;
            popupTransform.LocalPosition = new Vector3(rest.X, rest.Y - m_verticalAppearDistance, 0f);
            m_animationTween = popupTransform.MoveLocalTo(rest, m_verticalAppearDuration)
                .WithEasing(m_verticalAppearEase)
                .WhenDone(() => m_isOpeningPopup = false);
        }
        else m_isOpeningPopup = false;
        if (m_dimedBackground != null)
        {
            m_dimedBackground.Alpha = 0f;
            dimTween = Tweens.Fade(m_dimedBackground, 1f, m_verticalAppearDuration);
        }
    }

    /// <summary>Slides the contents down out of sight, then deactivates the window.</summary>
    public void HidePopupVerticalAnimation()
    {
        EndSlide();
        TakeRestPosition();
        if (popupCanvasGroup != null) popupCanvasGroup.Alpha = 1f;
        GlobalAudio.Instance?.PlayVillageSFX(m_disappearSound);
        if (popupTransform != null)
        {
            var rest = m_defaultPopupContentsPosition;
            popupTransform.LocalPosition = rest;
            m_animationTween = popupTransform
                .MoveLocalTo(new Vector3(rest.X, rest.Y - m_verticalAppearDistance, 0f), m_verticalDisappearDuration * 1.01f)
                .WithEasing(m_verticalDisappearEase)
                .WhenDone(() => Owner.SetActive(false));
        }
        else Owner.SetActive(false);
        if (m_dimedBackground != null)
        {
            m_dimedBackground.Alpha = 1f;
            dimTween = Tweens.Fade(m_dimedBackground, 0f, m_verticalDisappearDuration);
        }
    }

    /// <summary>Stops a running slide where it is; a slide in that was running counts as ended.</summary>
    private void EndSlide()
    {
        m_animationTween?.Cancel();
        m_animationTween = null;
        dimTween?.Cancel();
        dimTween = null;
        m_isOpeningPopup = false;
    }
}
