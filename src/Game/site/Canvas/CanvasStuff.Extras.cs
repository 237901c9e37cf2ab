/*
 * Holds the canvas side of the no-ads offer, the power-up display, the village intro comic and the
 * developer testing controls. The offer reads and writes its state in the save, so it survives a
 * restart. The power-up methods share countdownObject: toggling switches it directly, while hiding
 * waits for an animation to finish. The comic's start and end methods form a pair, the second
 * undoing the HUD and music changes of the first.
 */
using System.Globalization;
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

public sealed partial class CanvasStuff
{
    // ---------------------------------------------------------------- no ads

    public void ShowNoAdsButton(bool show = true)
    {
        if (noAdsButton == null) return;
        noAdsButton.villageButtonString = "No Ads";
        bool purchased = Save?.GetBoolValue(NO_ADS_PURCHASE, false) ?? false;
        // A recorded purchase overrides the caller, so show = true still passes false; with no
        // save at hand the purchase counts as not made.
        noAdsButton.EnableButton(show && !purchased, false, true);
    }

    /// <summary>The one-time no-ads offer, once more than 5 houses are built.</summary>
    public void ShowShopPopup()
    {
        var save = Save;
        // Without a save the offer could not be marked as shown, so none is made.
        if (save == null) return;
        int housesBuilt = save.GetIntValue(GameController.TOTAL_HOUSES_BUILT, 0);
        noAdsPopupShown = save.GetBoolValue(NO_ADS_POPUP_SHOWN, false);
        bool purchased = save.GetBoolValue(NO_ADS_PURCHASE, false);
        if (housesBuilt <= NO_ADS_OFFER_AFTER_HOUSES || noAdsPopupShown || purchased) return;
        // An offer that could not be shown is not spent: it waits for a canvas that has the pop-up.
        if (noAdsPopup == null || noAdsPopup.IsDestroyed) return;
        noAdsPopup.ShowPopup();
        noAdsPopupShown = true;
        save.SetValue(NO_ADS_POPUP_SHOWN, true);
    }

    // ---------------------------------------------------------------- power-ups

    public void SetupPowerUpVisuals(string sprite, string powerupName)
    {
        if (powerupIcon != null) powerupIcon.Sprite = sprite;
        if (powerupText != null) powerupText.Text = powerupName;
    }

    /// <summary>
    /// Returns the first entry whose type matches; a type with no entry logs an error and gives
    /// null, which the caller must handle.
    /// </summary>
    public string? GetPowerupSprite(int powerupType, string typeName)
    {
        foreach (var p in m_powerupSprites)
            if (p.powerupType == powerupType) return p.sprite;
        Log.Error("Powerup sprite for type " + typeName + " not found in CanvasStuff.m_powerupSprites");
        return null;
    }

    /// <summary>
    /// The feedback depends on playFeedbacks alone, so it also plays when isEnabled is false.
    /// </summary>
    public void TogglePowerUpVisuals(bool isEnabled, bool playFeedbacks)
    {
        countdownObject?.SetActive(isEnabled);
        if (playFeedbacks) showPowerupBottomParts?.Play();
    }

    public void PowerUpCountdownTextUpdate(float time)
    {
        // Halves round up here, 2.5 showing 3, where the default rounding to even would show 2;
        // anything below 0.5 shows 0.
        if (countDownText != null) countDownText.Text = MathF.Round(time, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// With a hide animation the countdown stays active until that animation completes; without one
    /// it goes at once.
    /// </summary>
    public void HidePowerupVisuals()
    {
        if (hidePowerupBottomParts == null)
        {
            countdownObject?.SetActive(false);
            return;
        }
        // Removing before adding keeps a single listener when this is called again before the
        // animation has completed.
        hidePowerupBottomParts.onComplete.RemoveListener(HideCountdown);
        hidePowerupBottomParts.onComplete.AddListener(HideCountdown);
        hidePowerupBottomParts.Play();
    }

    private void HideCountdown()
    {
        // The listener takes itself off, so it serves one hide request and a later completion does
        // not switch off a new countdown.
        hidePowerupBottomParts?.onComplete.RemoveListener(HideCountdown);
        countdownObject?.SetActive(false);
    }

    // ---------------------------------------------------------------- village intro comic

    public void ShowVillageIntroComic()
    {
        introAnimation?.SetActive(true);
        GlobalAudio.Instance?.PlayIntroComicMusic();
        var village = VillageControl.Instance;
        // Both HUDs are put away for the comic; OnTutorialAnimationComplete brings the money HUD
        // back.
        village?.ShowConstructionSiteHUD(false);
        village?.ShowVillageMoneyHUD(false, true);
    }

    public void OnTutorialAnimationComplete()
    {
        introAnimation?.SetActive(false);
        // The comic's music plays once; the site's music comes back with the game.
        GlobalAudio.Instance?.PlayDefaultMusic();
        var village = VillageControl.Instance;
        village?.ProcessConstructionCompleteConfirmation();
        village?.ShowVillageMoneyHUD(true, true);
    }

    // ---------------------------------------------------------------- testing menu (developer builds)

    public void onClickShowTestingMenu()
    {
        // The check is repeated in the handlers that change the game, so each refuses on its own
        // outside developer builds.
        if (!World.App.IsDevBuild || testingMenu == null) return;
        testingMenu.SetActive(!testingMenu.ActiveSelf);
    }

    public void SetPlayerSpeedText()
    {
        var player = Hub?.Player;
        if (playerSpeedText != null && player != null)
            playerSpeedText.Text = player.GetCurrentForkliftSpeed().ToString(CultureInfo.InvariantCulture);
    }

    public void onClickSetPlayerSpeed()
    {
        if (!World.App.IsDevBuild) return;
        Hub?.IncreaseUpgrade(Upgrade.SPEED, false, false);
        // The label is not bound to the speed, so it is refreshed after the upgrade.
        SetPlayerSpeedText();
    }

    public void onClickBricksOnPlayer(int ammount)
    {
        if (!World.App.IsDevBuild) return;
        var player = Hub?.Player;
        if (player == null) return;
        player.SetCapacity(ammount);
        // Shows the capacity read back from the player rather than the requested amount, so the
        // display matches what the player holds.
        ShowCapacity(player.capacity);
    }

    public void ReloadScene()
    {
        if (!World.App.IsDevBuild) return;
        var name = World.Scenes.ActiveScene.Name;
        World.Scenes.Load(name);
    }

    public void getCameraStats()
    {
        // Takes a snapshot of the active camera; the texts change only when this is called again.
        if (cameraBrain == null) return;
        if (cameraNameText != null) cameraNameText.Text = cameraBrain.ActiveCameraName;
        if (currentCameraPriorityText != null) currentCameraPriorityText.Text = cameraBrain.ActiveCameraPriority.ToString(CultureInfo.InvariantCulture);
    }
}
