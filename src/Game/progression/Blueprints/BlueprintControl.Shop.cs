using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

public sealed partial class BlueprintControl
{
    public SceneObject? m_blueprintShopObject;
    public BlueprintShop? m_blueprintShop;
    public int defaultBlueprintCost = 100;
    public int blueprintCostIncrease = 100;
    public int defaultBlueprintCostExpensive = 500;
    public int blueprintCostIncreaseExpensive = 200;
    public float rareBlueprintCostMultiplier = 1.5f;
    public float epicBlueprintCostMultiplier = 3f;
    public float discountBlueprintChance = 0.1f;
    public float blueprintDiscount = 0.5f;
    public int currentBlueprintCost;
    public int currentBlueprintCostExpensive;
    [NonSerialized] public Blueprint? blueprintOptionCheap;
    [NonSerialized] public Blueprint? blueprintOptionExpensive;
    /// <summary>The cheap offer's price cap while the story runs (scene data: what the story's money can pay).</summary>
    public int m_unfoldingBlueprintMaxCost = 1000;
    public int unfoldingBlueprintMaxCost => m_unfoldingBlueprintMaxCost;
    public int remainingShopRerolls = 5;
    public int m_defaultShopRerolls = 5;

    /// <summary>The two offers (kept or freshly made) and the rerolls left.</summary>
    public void LoadBlueprintShopData()
    {
        var save = BlueprintLinks.Save;
        blueprintOptionCheap = save?.GetObject<Blueprint>(OPTION_CHEAP);
        HoldSavedBlueprint(blueprintOptionCheap, "the shop");
        if (blueprintOptionCheap == null) GenerateCheapBlueprintForShop();
        blueprintOptionExpensive = save?.GetObject<Blueprint>(OPTION_EXPENSIVE);
        HoldSavedBlueprint(blueprintOptionExpensive, "the shop");
        if (blueprintOptionExpensive == null) GenerateExpensiveBlueprintForShop();
        remainingShopRerolls = save?.GetIntValue(REMAINING_REROLLS, m_defaultShopRerolls) ?? m_defaultShopRerolls;
        if (remainingShopRerolls < 0)
        {
            // A count below zero showed as a negative reroll count for good: no reroll ever brings it back up.
            Log.Warning($"Saved {REMAINING_REROLLS} {remainingShopRerolls.ToString(System.Globalization.CultureInfo.InvariantCulture)} is below zero; using 0");
            remainingShopRerolls = 0;
        }
    }

    /// <summary>A count plus a grant, held to [0, int.MaxValue]: a count saved at the top does not wrap to below zero.</summary>
    public static int AddCount(int count, int amount) => (int)Math.Clamp((long)count + amount, 0L, int.MaxValue);

    /// <summary>Opens the shop (an empty inventory slot); the first opening moves the story on.</summary>
    public void OpenShop(bool animate)
    {
        if (!hasOpenedShop)
        {
            hasOpenedShop = true;
            BlueprintLinks.Save?.SetValue(HAS_OPENED_SHOP, true);
            BlueprintLinks.Story()?.ProcessBlueprintShopOpened();
        }
        m_blueprintShopObject?.SetActive(true);
        inventoryPopup?.HideShopTutorial();
        m_blueprintShop?.MarkOpen();
        HoldSavedBlueprint(blueprintOptionCheap, "the shop");
        if (blueprintOptionCheap == null) GenerateCheapBlueprintForShop();
        HoldSavedBlueprint(blueprintOptionExpensive, "the shop");
        if (blueprintOptionExpensive == null) GenerateExpensiveBlueprintForShop();
        m_blueprintShop?.SetShopInfo();
        if (animate) m_blueprintShop?.m_myPopup?.ShowPopupVerticalAnimation();
    }

    public void GenerateCheapBlueprintForShop()
    {
        blueprintOptionCheap = GenerateRandomBlueprint(0, 0, Blueprint.Rarity.Common);
        BlueprintLinks.Save?.SetObject(OPTION_CHEAP, blueprintOptionCheap);
    }

    public void GenerateExpensiveBlueprintForShop()
    {
        blueprintOptionExpensive = GenerateRandomBlueprint(2, 4, Blueprint.Rarity.Rare);
        BlueprintLinks.Save?.SetObject(OPTION_EXPENSIVE, blueprintOptionExpensive);
    }

    /// <summary>
    /// What an offer costs now: the kind's base scaled by rarity, plus the house's build price, halved when
    /// discounted; the cheap offer is capped while the story runs.
    /// </summary>
    public int CalculateBlueprintBuyPrice(Blueprint blueprint, bool isCheapOption)
    {
        int price = isCheapOption ? currentBlueprintCost : currentBlueprintCostExpensive;
        price = blueprint.myRarity switch
        {
            Blueprint.Rarity.Rare => Tavrel_Utility.RoundIntToNearestTen((int)(rareBlueprintCostMultiplier * price)),
            Blueprint.Rarity.Epic or Blueprint.Rarity.Dream => Tavrel_Utility.RoundIntToNearestTen((int)(epicBlueprintCostMultiplier * price)),
            _ => price,
        };
        price += BlueprintLinks.HouseStatsAt(blueprint.baseStatsID) != null ? blueprint.GetHouseConstructionPrice() : 0;
        if (blueprint.isDiscounted) price = Tavrel_Utility.RoundIntToNearestTen((int)(blueprintDiscount * price));
        if (isCheapOption && !BlueprintLinks.IsStoryIntroComplete()) price = Math.Min(price, unfoldingBlueprintMaxCost);
        return price;
    }

    /// <summary>
    /// Buys an offer: pays, raises that kind's base price, gives the blueprint its effects, puts it in the
    /// inventory marked new and replaces the offer. Refused (false) when the money does not cover the cost.
    /// </summary>
    public bool BuyBlueprintFromShop(bool isCheapBlueprint, int cost)
    {
        var bought = isCheapBlueprint ? blueprintOptionCheap : blueprintOptionExpensive;
        if (bought == null) return false;
        if (cost < 0 || BlueprintLinks.Money() < cost)
        {
            Log.Info("Not enough money for the blueprint");
            return false;
        }
        BlueprintLinks.AddMoney(-cost);
        if (isCheapBlueprint) currentBlueprintCost += blueprintCostIncrease;
        else currentBlueprintCostExpensive += blueprintCostIncreaseExpensive;

        bought.GenerateRandomSpecialEffects(World.Random);
        Inventory.Add(bought);
        bought.newToPlayerInventory = true;

        if (isCheapBlueprint) GenerateCheapBlueprintForShop();
        else GenerateExpensiveBlueprintForShop();

        m_blueprintShop?.SetShopInfo();
        inventoryPopup?.AnimateBlueprintAdded(0.3f);
        SaveBlueprintData();
        m_blueprintShop?.CloseShopOnButtonPress();
        BlueprintLinks.CountBlueprintBought();
        return true;
    }

    /// <summary>Spends a reroll on two new offers; callers test that one is left.</summary>
    public void RerollBlueprintsForShop()
    {
        remainingShopRerolls--;
        BlueprintLinks.Save?.SetValue(REMAINING_REROLLS, remainingShopRerolls);
        GenerateCheapBlueprintForShop();
        GenerateExpensiveBlueprintForShop();
        m_blueprintShop?.SetShopInfo();
    }

    /// <summary>A refill: the default count, the village's free shop rerolls and the one spent at once.</summary>
    public void ResetBlueprintShopRerolls() =>
        remainingShopRerolls = m_defaultShopRerolls + BlueprintLinks.VillageShopRerolls() + 1;

    /// <summary>What the rewarded ad for shop rerolls pays: a refill, then new offers.</summary>
    public void RefillShopRerollsFromAd()
    {
        ResetBlueprintShopRerolls();
        RerollBlueprintsForShop();
    }

    public void AddShopRerolls(int amount, bool saveData, bool updateUI)
    {
        remainingShopRerolls = AddCount(remainingShopRerolls, amount);
        if (saveData) BlueprintLinks.Save?.SetValue(REMAINING_REROLLS, remainingShopRerolls);
        if (updateUI) m_blueprintShop?.SetShopInfo();
    }
}
