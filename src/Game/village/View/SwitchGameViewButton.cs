using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>The HUD button that takes the player from the site to the village and back while a house is built.</summary>
public sealed class SwitchGameViewButton : Component
{
    public bool isInConstructionSite = true;
    public UiImage? buttonImage;
    /// <summary>The picture in the site view (a village) and in the village view (the site).</summary>
    public string? villageIcon;
    public string? constructionSiteIcon;
    public UiText? buttonText;
    public string villageButtonString = "Village";
    public string constructionSiteString = "Resume building";
    public float scaleDuration = 0.3f;
    [NonSerialized] public Vector3 defaultScale = Vector3.One;
    [NonSerialized] public Tween? buttonScaleTween;
    public CameraTransition? m_cameraTransition;

    protected override void OnWake()
    {
        defaultScale = Owner.LocalScale;
        EnableButton(false, false, false);
    }

    /// <summary>At its size with its label on (a hidden button has scale 0).</summary>
    public bool IsShown => Owner.LocalScale != Vector3.Zero && (buttonText == null || buttonText.Owner.ActiveSelf);

    /// <summary>Shows the button (growing from nothing when animated) or hides it (shrinking away), with the view's picture and label.</summary>
    public void EnableButton(bool enable, bool isVillageView = false, bool animate = true)
    {
        SetButtonVisuals(isVillageView);
        buttonText?.Owner.SetActive(enable);
        bool alreadyHidden = Owner.LocalScale == Vector3.Zero && buttonScaleTween is not { IsActive: true };
        buttonScaleTween?.Cancel();
        buttonScaleTween = null;
        var target = enable ? defaultScale : Vector3.Zero;
        // A hidden button that is hidden again stays away, rather than popping up to shrink.
        if (!animate || !Owner.IsAlive || (!enable && alreadyHidden))
        {
            Owner.LocalScale = target;
            return;
        }
        Owner.LocalScale = enable ? Vector3.Zero : defaultScale;
        buttonScaleTween = Owner.ScaleTo(target, scaleDuration);
    }

    public void SetButtonVisuals(bool isInVillage = false)
    {
        if (buttonImage == null || buttonText == null) return;
        buttonImage.Sprite = isInVillage ? constructionSiteIcon : villageIcon;
        buttonText.Text = isInVillage ? constructionSiteString : villageButtonString;
    }

    /// <summary>The button's press (bound in the scene): to the village from the site, back from the village; the screen wipes.</summary>
    public void ToggleVillageView()
    {
        if (isInConstructionSite)
        {
            isInConstructionSite = false;
            SwitchToVillage(true);
            EnableButton(false, false, true);
        }
        else
        {
            isInConstructionSite = true;
            GoToConstructionSiteView();
        }
        m_cameraTransition?.Play();
    }

    /// <summary>Back to the site (also from the plot of the house being built); the button goes until the site shows it again.</summary>
    public void GoToConstructionSiteView()
    {
        isInConstructionSite = true;
        SwitchToVillage(false);
        EnableButton(false, true, true);
    }

    public void SetVillageButtonString(string newString) => villageButtonString = newString;

    private void SwitchToVillage(bool toVillage)
    {
        SetButtonVisuals(toVillage);
        var village = VillageControl.Instance;
        if (village == null) return;
        if (toVillage)
        {
            village.playerLeftUnfinishedHouse = true;
            village.ShowVillage(true);
            return;
        }
        foreach (var t in village.viewSwitchTweens) t.Cancel();
        village.ShowOldBricks();
        village.ShowVillage(false);
    }
}
