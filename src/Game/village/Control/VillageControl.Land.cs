using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>Land for sale: once enough houses stand, one more plot is offered at a price that grows with each plot sold.</summary>
public sealed partial class VillageControl
{
    public VillageBuySpotButton? m_buySpotButton;

    /// <summary>Plots are offered once more houses than this stand in the village (or after any reset).</summary>
    public int m_revealBuySpotRequirement = 3;

    /// <summary>The land prices, ascending; beyond the table each plot costs a share more than the last.</summary>
    public int[] m_buySpotPrices = LandPrice.DEFAULT_TABLE.ToArray();
    public float m_defaultBuySpotPriceIncrease = LandPrice.DEFAULT_INCREASE;

    /// <summary>The price of the plot offered now (or the next one).</summary>
    public int currBuySpotPrice { get; private set; }

    /// <summary>Village resets done.</summary>
    public int m_totalResets;

    /// <summary>Offers a plot for sale when none is offered and the village has earned one.</summary>
    public void TryRevealBuySpotOption(bool increaseMaxBuildingsInVilage)
    {
        if (villageBuildSpots.Any(s => s != null && s.isForSale)) return;
        if (m_buildingsInVillage > m_revealBuySpotRequirement || m_totalResets > 0) RevealBuySpot(increaseMaxBuildingsInVilage);
    }

    private void RevealBuySpot(bool increaseMaxBuildingsInVilage)
    {
        // With every plot in use there is nothing to offer: no flag is kept (a restart would otherwise put an
        // ordinary plot, or one with a house, up for sale) and the price stays where it is.
        if (FirstFreePlot() < 0)
        {
            Log.Info("No plot left to offer for sale");
            return;
        }
        m_hasSlotToBuy = true;
        Log.Info("CURRENT BUILDINGS IN VILLAGE: " + m_buildingsInVillage + " Max buildings: " + m_maxBuildingsInVillage);
        PersistenceController.Instance?.SetValue(HAS_SLOT_TO_BUY, true);
        IncreaseBuySpotPrice();
        AddBuildSpot(increaseMaxBuildingsInVilage, true);
    }

    private void IncreaseBuySpotPrice()
    {
        bool belowTable = m_buySpotPrices.Length > 0 && currBuySpotPrice < m_buySpotPrices[0];
        bool fromTable = !belowTable && m_buySpotPrices.Any(p => p > currBuySpotPrice);
        currBuySpotPrice = LandPrice.Next(currBuySpotPrice, m_buySpotPrices, m_defaultBuySpotPriceIncrease);
        // A price taken from inside the table is saved with the plot it prices.
        if (!fromTable) SaveBuySpotPrice();
    }

    /// <summary>Land is cheap again in a new village.</summary>
    private void ResetBuySpotPrice()
    {
        currBuySpotPrice = m_buySpotPrices.Length > 0 ? m_buySpotPrices[0] : 0;
        SaveBuySpotPrice();
    }

    private void SaveBuySpotPrice() => PersistenceController.Instance?.SetValue(CURR_BUY_SPOT_PRICE, currBuySpotPrice);

    /// <summary>
    /// Puts the first plot not in use into use, revealed after its delay; none is added when every plot is in use.
    /// </summary>
    public VillageBuildSpot? AddBuildSpot(bool increaseMaxBuildingsInVilage, bool isForSale)
    {
        int index = FirstFreePlot();
        if (index < 0) return null;
        var child = buildingSlotContainer!.GetChild(index);
        child.SetActive(true);
        var spot = child.GetComponent<VillageBuildSpot>()!;
        spot.spotID = index;
        spot.activated = true;
        villageBuildSpots.Add(spot);
        spot.RevealSpot(true, true, isForSale);
        if (isForSale) SaveBuySpotPrice();
        if (increaseMaxBuildingsInVilage)
        {
            m_maxBuildingsInVillage++;
            SaveMaxBuildings();
        }
        return spot;
    }

    /// <summary>
    /// The child index of the first plot not in use, or -1. The plot's own switch is what counts: while a new
    /// game hides the village every plot is switched off with it.
    /// </summary>
    private int FirstFreePlot()
    {
        if (buildingSlotContainer == null) return -1;
        for (int i = 0; i < buildingSlotContainer.ChildCount; i++)
        {
            var child = buildingSlotContainer.GetChild(i);
            if (!child.ActiveSelf && child.GetComponent<VillageBuildSpot>() != null) return i;
        }
        return -1;
    }

    /// <summary>The saved offer comes back at load: the last plot in use is for sale again.</summary>
    private void AddLoadedBuySpot()
    {
        var save = PersistenceController.Instance;
        int first = m_buySpotPrices.Length > 0 ? m_buySpotPrices[0] : 0;
        int saved = save?.GetIntValue(CURR_BUY_SPOT_PRICE, first) ?? first;
        currBuySpotPrice = Math.Clamp(saved, first, LandPrice.MAX_PRICE);
        if (currBuySpotPrice != saved)
            Log.Warning($"Saved {CURR_BUY_SPOT_PRICE} {saved} is outside {first}..{LandPrice.MAX_PRICE}; using {currBuySpotPrice}");
        m_hasSlotToBuy = save?.GetBoolValue(HAS_SLOT_TO_BUY, false) ?? false;
        if (m_hasSlotToBuy && villageBuildSpots.Count > 1) ChangeLastSpotIntoBuySpot();
    }

    private void ChangeLastSpotIntoBuySpot()
    {
        var spot = villageBuildSpots.LastOrDefault(s => s != null && s.activated && s.Owner.ActiveSelf);
        if (spot == null) return;
        if (spot.hasHouse)
        {
            // A plot that holds a house was bought long ago (or never offered): it stays the player's.
            Log.Warning($"Spot {spot.spotID} holds a house; it is not put up for sale again");
            m_hasSlotToBuy = false;
            PersistenceController.Instance?.SetValue(HAS_SLOT_TO_BUY, false);
            return;
        }
        Log.Info("success converting into buy spot");
        spot.RevealSpot(true, false, true);
        Log.Info("success converting into buy spot 2");
        PersistenceController.Instance?.SetValue(HAS_SLOT_TO_BUY, true);
    }

    /// <summary>Shows the buy-land button with a bounce, or hides it.</summary>
    public void ShowBuyLandButon(bool show)
    {
        var button = m_buySpotButton;
        if (button == null) return;
        if (!show)
        {
            button.Owner.SetActive(false);
            return;
        }
        button.Owner.SetActive(true);
        button.ShowButton(true);
        button.Owner.LocalScale = Vector3.Zero;
        button.Owner.ScaleTo(Vector3.One, 0.22f).WithEasing(Easing.InOutBounce);
    }

    public bool IsBuyLandButtonShown => m_buySpotButton != null && m_buySpotButton.Owner.ActiveInHierarchy;

    /// <summary>
    /// Buys the plot for sale at the current price and offers the next one. A wallet that cannot pay is refused,
    /// so no caller can take the balance below zero.
    /// </summary>
    public void BuyVillageSpot()
    {
        var spot = villageBuildSpots.FirstOrDefault(s => s != null && s.isForSale);
        if (spot == null) return;
        int price = currBuySpotPrice;
        int money = RentControl.Instance?.rentMoney ?? 0;
        if (money < price)
        {
            Log.Warning($"Land costs {price}, the wallet holds {money}; not bought");
            return;
        }
        ShowBuyLandButon(false);
        spot.BuySpot(price);
        m_hasSlotToBuy = false;
        PersistenceController.Instance?.SetValue(HAS_SLOT_TO_BUY, false);
        TryRevealBuySpotOption(true);
        TryRecordPendingHouse(true);
    }

    public void SaveMaxBuildings() => PersistenceController.Instance?.SetValue(MAX_BUILDINGS_VILLAGE, m_maxBuildingsInVillage);

    public void SaveBuildingsRequiredForReset() => PersistenceController.Instance?.SetValue(BUILDINGS_REQUIRED_FOR_RESET, m_buildingsRequiredForReset);
}
