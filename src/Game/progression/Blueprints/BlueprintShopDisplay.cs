/*
 * Shows one shop offer and sells it. DisplayHouseStats stores the blueprint and the cheap flag,
 * and each later price is worked out from those two through BlueprintControl. Changes of the rent
 * money refresh the buy button's picture, while a press checks the price again before handing the
 * purchase to BlueprintControl.
 */
using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>One offer of the shop: picture, name, rarity frame, rent and population marks, and its buy button.</summary>
public sealed class BlueprintShopDisplay : Component
{
    /// <summary>
    /// False until the first offer is displayed; until then, money changes leave the button picture
    /// alone.
    /// </summary>
    public bool m_isInitialized;
    public bool m_isCheapOption = true;
    [NonSerialized] public Blueprint? m_myBlueprint;
    public Blueprint.Rarity displayRarity;
    public UiImage? m_houseImage;
    public UiText? m_houseTitle;
    public UiText? m_buyPriceText;
    public int m_blueprintBuyPrice;
    public RarityVisuals[] rarityVisuals = Array.Empty<RarityVisuals>();
    public UiButton? m_buyButton;
    public UiImage? m_buyButtonImage;
    public string? m_moneyEnoughSprite;
    public string? m_moneyInsufficientSprite;
    public SceneObject? m_rentValueContainer;
    public SceneObject? m_populationValueContainer;

    private bool bound;

    protected override void OnWake()
    {
        if (bound) return;
        bound = true;
        RentControl.Instance?.rentMoneyChanged.AddListener(UpdateBuyButtonImage);
        m_buyButton?.Clicked.AddListener(ProcessBuyButtonClick);
    }

    /// <summary>
    /// Undoes the subscription made in OnWake, so the money event does not keep calling a removed
    /// display.
    /// </summary>
    protected override void OnRemoved() => RentControl.Instance?.rentMoneyChanged.RemoveListener(UpdateBuyButtonImage);

    /// <summary>
    /// The blueprint and the cheap flag must be stored before the price is calculated, and
    /// m_isInitialized must be set before UpdateBuyButtonImage, which otherwise returns without
    /// choosing a picture.
    /// </summary>
    public void DisplayHouseStats(Blueprint blueprint, int blueprintCost, bool isCheapOption)
    {
        m_myBlueprint = blueprint;
        var stats = BlueprintLinks.HouseStatsAt(blueprint.baseStatsID);
        if (m_houseTitle != null) m_houseTitle.Text = stats?.name ?? "";
        if (m_houseImage != null) m_houseImage.Sprite = BlueprintLinks.HouseImageAt(blueprint.baseStatsID);
        m_isCheapOption = isCheapOption;
        RarityVisuals.ShowOnly(rarityVisuals, blueprint.myRarity);
        DisplayRentValue();
        DisplayPopulationValue();
        m_isInitialized = true;
        UpdateBuyButtonImage();
        m_blueprintBuyPrice = CalculatePrice();
        if (m_buyPriceText != null) m_buyPriceText.Text = m_blueprintBuyPrice.ToString(CultureInfo.InvariantCulture);
    }

    public void DisplayRentValue()
    {
        if (m_myBlueprint == null || BlueprintLinks.HouseStatsAt(m_myBlueprint.baseStatsID) == null) return;
        ColourMarks(m_rentValueContainer, m_myBlueprint.GetRentRating());
    }

    public void DisplayPopulationValue()
    {
        // The number of lit marks follows the house index: index 0 lights one mark, index 2 lights
        // three.
        if (m_myBlueprint != null) ColourMarks(m_populationValueContainer, m_myBlueprint.baseStatsID + 1);
    }

    /// <summary>
    /// Lights the first marks white and blackens the rest, so a reused row keeps nothing of the
    /// previous offer. A child without an image is skipped but still takes up a position, and a
    /// count above the row's length lights the whole row.
    /// </summary>
    private static void ColourMarks(SceneObject? row, int lit)
    {
        if (row == null) return;
        for (int i = 0; i < row.ChildCount; i++)
        {
            var mark = row.GetChild(i).GetComponent<UiImage>();
            if (mark != null) mark.Color = i < lit ? new Color(1f, 1f, 1f, 1f) : new Color(0f, 0f, 0f, 1f);
        }
    }

    public void UpdateBuyButtonImage()
    {
        if (!m_isInitialized || m_buyButtonImage == null) return;
        m_buyButtonImage.Sprite = CanAffordBuyBlueprint() ? m_moneyEnoughSprite : m_moneyInsufficientSprite;
    }

    /// <summary>
    /// Also refreshes m_blueprintBuyPrice, which ProcessBuyButtonClick relies on. Having exactly
    /// the price is enough: 500 money buys at 500 but not at 501.
    /// </summary>
    public bool CanAffordBuyBlueprint()
    {
        m_blueprintBuyPrice = CalculatePrice();
        return BlueprintLinks.Money() >= m_blueprintBuyPrice;
    }

    public void ProcessBuyButtonClick()
    {
        var control = BlueprintControl.Instance;
        if (control == null || m_myBlueprint == null) return;
        // A second press while the shop slides out after a purchase would buy the fresh offer too.
        if (control.m_blueprintShop != null && control.m_blueprintShop.IsClosing) return;
        // The order matters: the check on the left updates the price that the purchase on the
        // right passes on. If BlueprintControl refuses the purchase, the insufficient money sound
        // plays as well.
        if (CanAffordBuyBlueprint() && control.BuyBlueprintFromShop(m_isCheapOption, m_blueprintBuyPrice))
            BlueprintLinks.PlaySfx(control.buyBlueprintSound);
        else
            BlueprintLinks.PlaySfx(control.insufficientMoneySound);
    }

    private int CalculatePrice() =>
        m_myBlueprint != null && BlueprintControl.Instance != null
            ? BlueprintControl.Instance.CalculateBlueprintBuyPrice(m_myBlueprint, m_isCheapOption)
            : 0;
}
