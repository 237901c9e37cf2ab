using Brickyard.Engine;
using Brickyard.Engine.Audio;
using Brickyard.Engine.Logging;
using Brickyard.Platform.Cameras;

namespace Brickyard.Game;

/// <summary>
/// Every call the village makes into the hub, the story, the blueprints, the canvas and the pop-ups, in one
/// place. Each is a no-op (or a neutral answer) while the other side does not exist, so a village without a
/// site, a story or a canvas still works.
/// </summary>
internal static class VillageLinks
{
    // ---------------------------------------------------------------- hub

    public static void SetGameLaunchedFirstTime(bool value)
    {
        var hub = GameController.Instance;
        if (hub != null) hub.gameLaunchedFirstTime = value;
    }

    public static bool GameLaunchedFirstTime() => GameController.Instance?.gameLaunchedFirstTime ?? false;

    public static void AllowPlayerToMove(bool allow) => GameController.Instance?.AllowPlayerToMove(allow);

    /// <summary>The on-screen stick works on the site only: in the village a drag pans the camera.</summary>
    public static void EnableJoystick(bool enable)
    {
        var stick = GameController.Instance?.joystick;
        if (stick != null) stick.Enabled = enable;
    }

    public static int TotalHousesBuilt() => GameController.Instance?.totalHousesBuilt ?? 0;

    public static void SetFirstHouseFinished()
    {
        var hub = GameController.Instance;
        if (hub != null) hub.SetFirstHouseFinished();
        else PersistenceController.Instance?.SetValue(VillageControl.FIRST_HOUSE, false);
    }

    public static void CheckForNewCanvasElementsToUnlock(bool onCompletion) => GameController.Instance?.CheckForNewCanvasElementsToUnlock(onCompletion);

    public static VirtualCamera? VillageCamera() => GameController.Instance?.villageCamera;

    public static VirtualCamera? PlayerCamera() => GameController.Instance?.playerCamera;

    // ---------------------------------------------------------------- story

    // Without a story (a village on its own, or content without the intro) everything counts as unlocked.
    public static bool IsStoryIntroComplete() => Story()?.isStoryIntroComplete ?? true;

    public static bool AllowPlacingHousesInVillage() => Story()?.allowPlacingHousesInVillage ?? true;

    public static bool AllowOpeningBlueprintInventory() => Story()?.allowOpeningBlueprintInventory ?? true;

    public static bool IsCollectRentButtonUnlocked() => Story()?.isCollectRentButtonUnlocked ?? true;

    public static void EndCurrentTimeline() => Story()?.EndCurrentTimeline();

    public static StoryIntroControl? Story() => GameController.Instance?.storyIntroControl as StoryIntroControl;

    // ---------------------------------------------------------------- blueprints

    public static void BlueprintsProcessGameStart() => BlueprintControl.Instance?.ProcessGameStart();

    public static Blueprint? BlueprintBeingBuilt() => BlueprintControl.Instance?.blueprintBeingBuilt;

    public static Blueprint? BlueprintBeingDropped() => BlueprintControl.Instance?.blueprintBeingDropped;

    public static void BlueprintsProcessConstructionComplete() => BlueprintControl.Instance?.ProcessConstructionComplete();

    public static void SetUnfoldingIntroBlueprint(int storyBlueprint) => BlueprintControl.Instance?.SetUnfoldingIntroBlueprint(storyBlueprint);

    // ---------------------------------------------------------------- canvas and pop-ups

    public static void ShowNoAdsButton(bool show) => CanvasStuff.instance?.ShowNoAdsButton(show);

    public static void OpenBlueprintInventory() => CanvasStuff.instance?.ProcessHouseCompleteButtonPress();

    public static bool IsBlueprintInventoryOpen() => BlueprintControl.Instance?.inventoryPopup?.Owner.ActiveSelf ?? false;

    public static void GoToConstructionSiteView() => SwitchButton()?.GoToConstructionSiteView();

    /// <summary>The village's own switch button, else the canvas's.</summary>
    public static SwitchGameViewButton? SwitchButton() =>
        VillageControl.Instance?.switchGameViewButton ?? CanvasStuff.instance?.switchGameViewButton;

    public static void ShowPopup(Popup? popup)
    {
        if (popup == null) return;
        popup.Owner.SetActive(true);
        popup.ShowPopup();
    }

    /// <summary>A village sound through the sound player, or the village's own source where there is no player.</summary>
    public static void PlayVillageSFX(SoundClip? clip)
    {
        if (GlobalAudio.Instance != null) GlobalAudio.Instance.PlayVillageSFX(clip);
        else VillageControl.Instance?.PlayVillageSFX(clip);
    }

    public static void PlayDemolishSound() => GlobalAudio.Instance?.PlayDemolishSound();

    public static void LootboxesProcessGameStart() => VillageControl.Instance?.villageLootboxControl?.ProcessGameStart();

    public static void LootboxesProcessHouseConstructionComplete() => VillageControl.Instance?.villageLootboxControl?.ProcessHouseConstructionComplete();

    // ---------------------------------------------------------------- rewarded-ad offers

    /// <summary>The decoration roll's rewarded-ad offer, for the rerolls the window refills (none without the window's offer).</summary>
    public static void OfferDecorationRerolls(VillageHouseInfoWindow window, int amount) =>
        ShowAdOffer(window.decorationRewardPopup, amount, RewardedAdPopup.Type.DecorationRoll);

    /// <summary>The village's rewarded-ad offer for a box that waits for its ad.</summary>
    public static void OfferLootboxAd(int amount, VillageLootbox box) =>
        ShowAdOffer(VillageControl.Instance?.rewardedAdPopupVillage, amount, box.GetAdPopupType());

    public static void HideLootboxAdOffer()
    {
        var offer = VillageControl.Instance?.rewardedAdPopupVillage;
        if (offer != null && !offer.IsDestroyed && offer.Owner.ActiveSelf) offer.HideAdPopup();
    }

    private static void ShowAdOffer(RewardedAdPopup? offer, int amount, RewardedAdPopup.Type type)
    {
        if (offer == null || offer.IsDestroyed)
        {
            Log.Info("No rewarded-ad offer for " + type + " (" + amount + ") in this scene");
            return;
        }
        offer.Owner.SetActive(true);
        offer.ShowAdPopup(amount, type);
    }
}
