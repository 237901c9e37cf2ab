using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

public sealed partial class BlueprintControl
{
    // ---------------------------------------------------------------- adding and removing

    /// <summary>A plain copy of a template with the given bricks; no save, no refresh.</summary>
    public void AddVanillaBlueprintToInventory(int index, Brick.Color brickColor)
    {
        var template = TemplateAt(index);
        if (template == null) return;
        var copy = template.Clone();
        copy.brickColor = brickColor;
        Inventory.Add(copy);
    }

    /// <summary>The architect's gift in the story: a copy of template 1 with standard bricks.</summary>
    public void AddUnfoldingIntroFreeBlueprints()
    {
        AddVanillaBlueprintToInventory(1, Brick.Color.Standard);
        inventoryPopup?.InitializePopup();
        SaveBlueprintData();
    }

    /// <summary>A free blueprint of an eligible template with random bricks (bound in the scene).</summary>
    public void AddRandomBlueprint()
    {
        currentBlueprintCost += blueprintCostIncrease;
        var eligible = EligibleTemplates();
        // Without an eligible template the first one serves, as the template choice does.
        var template = eligible.Count > 0 ? eligible[World.Random.Range(0, eligible.Count)] : TemplateAt(0);
        if (template == null) return;
        var copy = template.Clone();
        copy.brickColor = (Brick.Color)World.Random.Range(0, Enum.GetValues<Brick.Color>().Length);
        Inventory.Add(copy);
        inventoryPopup?.InitializePopup();
        SaveBlueprintData();
    }

    /// <summary>A researched blueprint: marked new, shown with its pop-in, saved.</summary>
    public void AddBlueprintToInventory(Blueprint blueprint)
    {
        Inventory.Add(blueprint);
        blueprint.newToPlayerInventory = true;
        m_blueprintShop?.SetShopInfo();
        inventoryPopup?.AnimateBlueprintAdded(0.3f);
        SaveBlueprintData();
    }

    public void RemoveBlueprintFromInventory(Blueprint blueprint)
    {
        Inventory.Remove(blueprint);
        SaveBlueprintData();
        inventoryPopup?.InitializePopup();
    }

    public bool IsInventoryFull() => Inventory.Count > INVENTORY_LIMIT;

    /// <summary>Opens the inventory; the story's guided form hides the card and points at the shop.</summary>
    public void OpenBlueprintInventory(bool hideOpenBlueprintInfo)
    {
        var popup = inventoryPopup;
        if (popup == null) return;
        popup.Owner.SetActive(true);
        // The guided form points at the shop, but a blueprint already owned (the story's gift) shows its card at
        // once: hidden, it appeared only after the shop had been opened and closed.
        popup.ShowInventoryPopup(!hideOpenBlueprintInfo || Inventory.Count > 0);
        if (hideOpenBlueprintInfo)
            Tweens.Delay(this, 0.3f, () => popup.ShowShopTutorial()).IgnoringTimeScale();
    }

    // ---------------------------------------------------------------- selling

    public void ProcessBlueprintSellRequest(HouseCard blueprintCard)
    {
        var blueprint = blueprintCard.myBlueprint;
        // Only what the player owns can be sold (the research collect card shows a blueprint not yet owned).
        if (blueprint == null || !Inventory.Contains(blueprint)) return;
        m_blueprintToSell = blueprint;
        m_blueprintToSellCard = blueprintCard;
        if (sellConfirmationPopup == null) return;
        sellConfirmationPopup.Owner.SetActive(true);
        sellConfirmationPopup.ShowPopup();
    }

    /// <summary>The sale confirmation (bound in the scene).</summary>
    public void SellBlueprint()
    {
        var blueprint = m_blueprintToSell;
        if (blueprint == null) return;
        m_blueprintToSell = null;
        m_blueprintToSellCard = null;
        RemoveBlueprintFromInventory(blueprint);
        BlueprintLinks.AddMoney(blueprintSellPrice);
    }

    // ---------------------------------------------------------------- the house's road

    /// <summary>The card's build button: the blueprint stays in the list until its house is finished.</summary>
    public void ProcessConstructionStarted(Blueprint? blueprint)
    {
        inventoryPopup?.selectedInventorySlot?.RemoveBlueprint();
        blueprintBeingBuilt = blueprint;
    }

    /// <summary>The story's own houses carry a plain copy of a template.</summary>
    public void SetUnfoldingIntroBlueprint(int baseTemplateID)
    {
        var template = TemplateAt(baseTemplateID);
        if (template != null) blueprintBeingBuilt = template.Clone();
    }

    /// <summary>The village has recorded the finished house: its blueprint grants its rerolls and goes on to the village.</summary>
    public void ProcessConstructionComplete()
    {
        var blueprint = blueprintBeingBuilt;
        if (blueprint != null)
        {
            ApplySpecialEffectsOnConstructionCompleted();
            RemoveBlueprintFromInventory(blueprint);
            blueprintBeingDropped = blueprint;
            blueprintBeingBuilt = null;
            // The saved index belonged to this house; left behind it would name another blueprint after a restart.
            BlueprintLinks.Save?.SetValue(BLUEPRINT_BEING_BUILT, -1);
        }
        if (inventoryPopup != null) inventoryPopup.hasToRevealBuyButton = true;
    }

    public void ApplySpecialEffectsOnConstructionCompleted()
    {
        var blueprint = blueprintBeingBuilt;
        if (blueprint == null) return;
        if (blueprint.freeDecorationRerolls != 0) RaiseDecorationRerolls(blueprint.freeDecorationRerolls);
        if (blueprint.freeShopRerolls != 0) AddShopRerolls(blueprint.freeShopRerolls, true, true);
    }

    /// <summary>The finished house has landed in the village (bound in the scene).</summary>
    public void ProcessBuildingDropped() => blueprintBeingDropped = null;

    private Blueprint? TemplateAt(int index)
    {
        if (index >= 0 && index < predefinedBlueprints.Length && predefinedBlueprints[index] != null) return predefinedBlueprints[index];
        Log.Warning("No blueprint template " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return null;
    }
}
