using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.UI;
using Brickyard.Platform.Feedback;

namespace Brickyard.Game;

/// <summary>
/// One line's card in the office: the next permanent step on offer with its title, stars and price, or the
/// cap text once every offer of the line is bought.
/// </summary>
public sealed class OfficeCard : Component
{
    public const string CAP_TEXT = "Upgrade cap reached";
    public const string CAP_TEXT_LEVEL_UP = "Upgrade cap reached.\nLevel up to unlock more upgrades";

    /// <summary>The looks of one line: its picture, its description and its row of stars.</summary>
    [Serializable]
    public sealed class Visuals
    {
        public SceneObject? visualObject;
        public SceneObject? description;
        public Upgrade.Type type;
        public SceneObject? starContainer;
    }

    public UiText? upgradeTitle;
    public Visuals[] cardVisuals = Array.Empty<Visuals>();
    public Visuals? myVisuals;
    public FeedbackPlayer? purchaseFeedback;
    public UiText? upgradesNotAvailableText;
    public UiText? upgradePrice;
    public SceneObject? buyButton;
    public UiImage? buyButtonImage;
    public string cantBuySprite = "button_round_grey";
    public string canBuySprite = "button_round";
    public bool isInitialized;
    public string myTag = "";
    [NonSerialized] public Upgrade.PermanentUpgrade? myUpgrade;
    public Color goldColor = Color.FromHex("#F2C14E");
    public UiText? buyButtonText;
    public bool isBought;

    private static RentControl? Wallet => RentControl.Instance;

    protected override void OnBegin() => Wallet?.rentMoneyChanged.AddListener(ProcessMoneyChanged);

    protected override void OnRemoved() => Wallet?.rentMoneyChanged.RemoveListener(ProcessMoneyChanged);

    protected override void OnDisabled() => isInitialized = false;

    public void SetCardData(Upgrade.PermanentUpgrade permanentUpgrade, bool isUpgradeCapReached)
    {
        myTag = permanentUpgrade.GetTypeName() ?? "";
        myUpgrade = permanentUpgrade;
        int n = StepNumber(permanentUpgrade, isUpgradeCapReached);
        if (upgradeTitle != null) upgradeTitle.Text = TitleOf(permanentUpgrade.upgradeType) + n.ToString(CultureInfo.InvariantCulture);
        myVisuals = null;
        foreach (var v in cardVisuals)
        {
            bool mine = v.type == permanentUpgrade.upgradeType;
            v.visualObject?.SetActive(mine);
            v.description?.SetActive(mine);
            if (mine) myVisuals = v;
        }
        ShowNoMoreUpgrades(isUpgradeCapReached, true);
        buyButton?.SetActive(HasUnboughtOffer(permanentUpgrade.upgrade));
        if (upgradePrice != null) upgradePrice.Text = Tavrel_Utility.MakePrettyStringNumber(permanentUpgrade.price.ToString(CultureInfo.InvariantCulture));
        SetButtonColor();
        SetStars(isUpgradeCapReached);
        isInitialized = true;
    }

    /// <summary>The step the offer leads to: its place in the line plus one, plus one more once the line is full.</summary>
    private static int StepNumber(Upgrade.PermanentUpgrade offer, bool capReached) => offer.upgradeID + 1 + (capReached ? 1 : 0);

    public static string TitleOf(Upgrade.Type type) => type switch
    {
        Upgrade.Type.Capacity => "Brick Capacity ",
        Upgrade.Type.BrickInterval => "Brick Laying Speed ",
        _ => "Speed ",
    };

    private static bool HasUnboughtOffer(Upgrade? pad) => pad != null && pad.permanentUpgrades.Exists(p => !p.isBought);

    public void ShowNoMoreUpgrades(bool show, bool canUnlockMore)
    {
        upgradesNotAvailableText?.Owner.SetActive(show);
        if (!show) return;
        foreach (var v in cardVisuals) v.description?.SetActive(false);
        if (upgradesNotAvailableText != null) upgradesNotAvailableText.Text = canUnlockMore ? CAP_TEXT_LEVEL_UP : CAP_TEXT;
    }

    /// <summary>The buy button reads whether the money covers the offer (and, on a full pad, that no slot is left).</summary>
    public void SetButtonColor()
    {
        if (buyButtonImage == null || myUpgrade == null) return;
        bool canBuy = (Wallet?.rentMoney ?? 0) >= myUpgrade.price && HasFreeSlot(myUpgrade);
        buyButtonImage.Sprite = canBuy ? canBuySprite : cantBuySprite;
    }

    public void SetStars(bool addExtraStar)
    {
        var container = myVisuals?.starContainer;
        if (container == null || myUpgrade == null) return;
        int n = StepNumber(myUpgrade, addExtraStar);
        var stars = container.Children;
        for (int i = 0; i < stars.Count; i++) stars[i].SetActive(i < n);
    }

    public void ProcessMoneyChanged()
    {
        if (isInitialized) SetButtonColor();
    }

    /// <summary>Bound to the card's buy button: the next permanent step of the line for money.</summary>
    public void BuyUpgrade()
    {
        var offer = myUpgrade;
        if (offer == null || offer.isBought) return;
        var wallet = Wallet;
        if (wallet == null || wallet.rentMoney < offer.price)
        {
            Log.Info("cannot afford perma upgrade");
            return;
        }
        // Site steps may have used the pad's last slots: the step would not apply, so nothing is sold.
        if (!HasFreeSlot(offer))
        {
            Log.Info("no free upgrade slot for perma upgrade " + myTag);
            return;
        }
        Office.Instance?.ProcessUpgradeObtained(offer, false);
        purchaseFeedback?.Stop();
        purchaseFeedback?.Play();
        offer.isBought = true;
        GameController.Instance?.IncreaseUpgrade(myTag, true, false);
        wallet.AddRentMoney(-offer.price);

        buyButton?.SetActive(false);
        var next = offer.upgrade?.GetLowestPossiblePermanentUpgrade();
        if (next != null)
        {
            myUpgrade = next;
            SetCardData(next, false);
            buyButton?.SetActive(true);
        }
        else SetCardData(offer, true);
    }

    private static bool HasFreeSlot(Upgrade.PermanentUpgrade offer) => offer.upgrade == null || offer.upgrade.FreeSlots > 0;
}
