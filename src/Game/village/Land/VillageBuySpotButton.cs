using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Platform.Feedback;

namespace Brickyard.Game;

/// <summary>The buy-land button: shows the price, greys out while the wallet cannot pay it, and buys the plot for sale.</summary>
public sealed class VillageBuySpotButton : Component
{
    public int m_landCost;
    public FeedbackPlayer? m_buttonPressFeedback;
    public UiText? m_landCostText;

    /// <summary>The button's face.</summary>
    public UiImage? m_buttonContainer;
    public string? m_defaultSprite;
    public string? m_insufficientMoneySprite;

    public bool CanAfford => (RentControl.Instance?.rentMoney ?? 0) >= (VillageControl.Instance?.currBuySpotPrice ?? 0);

    public void ShowButton(bool show)
    {
        if (show) UpdateButtonVisuals();
        m_buttonContainer?.Owner.SetActive(show);
    }

    public void UpdateButtonVisuals()
    {
        m_landCost = VillageControl.Instance?.currBuySpotPrice ?? 0;
        if (m_landCostText != null)
            m_landCostText.Text = Tavrel_Utility.MakePrettyStringNumber(m_landCost.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnTick()
    {
        if (m_buttonContainer != null) m_buttonContainer.Sprite = CanAfford ? m_defaultSprite : m_insufficientMoneySprite;
    }

    /// <summary>The button's press (bound in the scene): too little money only buzzes.</summary>
    public void ProcessButtonPress()
    {
        var village = VillageControl.Instance;
        if (village == null) return;
        if (!CanAfford)
        {
            VillageLinks.PlayVillageSFX(village.errorSFX);
            return;
        }
        VillageLinks.PlayVillageSFX(BlueprintControl.Instance?.buyBlueprintSound);
        village.BuyVillageSpot();
    }
}
