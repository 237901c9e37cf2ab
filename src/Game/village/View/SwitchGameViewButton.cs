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

    public bool IsShown => Owner.LocalScale != Vector3.Zero && (buttonText == null || buttonText.Owner.ActiveSelf);

    public void EnableButton(bool enable, bool isVillageView = false, bool animate = true)
    {
        SetButtonVisuals(isVillageView);
        buttonText?.Owner.SetActive(enable);
        buttonScaleTween?.Cancel();
        buttonScaleTween = null;
        var target = enable ? defaultScale : Vector3.Zero;
        if (!animate || !Owner.IsAlive)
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

    /// <summary>The button's press (bound in the scene).</summary>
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
            return;
        }
        m_cameraTransition?.Play();
    }

    public void GoToConstructionSiteView()
    {
        isInConstructionSite = true;
        SwitchToVillage(false);
        EnableButton(false, true, true);
        m_cameraTransition?.Play();
    }

    public void SetVillageButtonString(string newString) => villageButtonString = newString;

    private static void SwitchToVillage(bool toVillage)
    {
        var village = VillageControl.Instance;
        if (village == null) return;
        foreach (var t in village.viewSwitchTweens) t.Cancel();
        if (toVillage)
        {
            village.playerLeftUnfinishedHouse = true;
            village.ShowVillage(true);
            return;
        }
        village.ShowOldBricks();
        village.ShowVillage(false);
    }
}
