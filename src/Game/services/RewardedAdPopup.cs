using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>
/// A rewarded-ad offer: one content block per kind of reward, the amount written into its texts, and buttons
/// that play the ad and pay. The site's spots, the village's lootboxes and the house info window open it.
/// </summary>
public sealed class RewardedAdPopup : Popup
{
    /// <summary>The reward of an offer; the button pays it (<see cref="RewardedAdButton.PayReward"/>).</summary>
    public enum Type
    {
        Money = 0,
        Energy = 1,
        RandomPowerup = 2,
        UpgradeBuyBricks = 3,
        UpgradeSpeed = 4,
        UpgradeCapacity = 5,
        UpgradeBrickInterval = 6,
        UpgradeMegaPack = 7,
        DecorationRoll = 8,
        BlueprintShopRoll = 9,
        MoneyBalloon = 10,
        MoneyCar = 11,
        SpeedUpBlueprintResearch = 12,
        VillageDrone = 13,
    }

    /// <summary>The scene object shown for one type of reward.</summary>
    [Serializable]
    public sealed class PopupContent
    {
        public Type type;
        public SceneObject? contentObject;
    }

    public PopupContent[] popupContents = Array.Empty<PopupContent>();
    public UiText[] rewardAmountTexts = Array.Empty<UiText>();
    public RewardedAdButton[] myButtons = Array.Empty<RewardedAdButton>();

    /// <summary>The offer shown now, for the tests' and the window's eyes.</summary>
    public Type ShownType { get; private set; }

    /// <summary>Opens the offer: the forklift stops, the block of the type shows, the amount reaches texts and buttons.</summary>
    public void ShowAdPopup(int rewardAmount, Type popupType)
    {
        Log.Info($"Rewarded-ad offer: {popupType} ({rewardAmount.ToString(CultureInfo.InvariantCulture)})");
        GameController.Instance?.AllowPlayerToMove(false);
        ShownType = popupType;
        foreach (var content in popupContents)
            content?.contentObject?.SetActive(content.type == popupType);
        var text = rewardAmount.ToString(CultureInfo.InvariantCulture);
        if (popupType == Type.VillageDrone) text += rewardAmount == 1 ? " drone" : " drones";
        foreach (var t in rewardAmountTexts)
            if (t != null) t.Text = text;
        foreach (var b in myButtons)
            if (b != null) b.rewardAmount = rewardAmount;
        ShowPopup();
    }

    /// <summary>Closes the offer; the forklift may drive again unless the village is shown.</summary>
    public void HideAdPopup()
    {
        if (!(VillageControl.Instance?.isInVillage ?? false)) GameController.Instance?.AllowPlayerToMove(true);
        HidePopup();
    }
}
