using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// The blueprint inventory window: a row of slots with the owned blueprints in inventory order and a house card
/// for the selected one. It shows and hides through its own pop-up.
/// </summary>
public sealed class SelectProjectPopup : Component
{
    public Popup? m_myPopup;
    public SceneObject? inventoryContainer;
    public List<BlueprintInventorySlot> inventorySlots = new();
    public bool m_isInventoryInitialized;
    public HouseCard? selectedHouseCard;
    [NonSerialized] public BlueprintInventorySlot? selectedInventorySlot;
    public bool hasToRevealBuyButton;
    public bool isBuyButtonRevealed;

    protected override void OnEnabled() => InitializePopup();

    public void InitializePopup()
    {
        if (!m_isInventoryInitialized) InitializeInventory();
        if (hasToRevealBuyButton)
        {
            hasToRevealBuyButton = false;
            RevealBuyButton(false);
        }
        FillSlots(-1);
        SelectInventorySlot(true, 0, false);
    }

    private void InitializeInventory()
    {
        m_isInventoryInitialized = true;
        inventorySlots.Clear();
        if (inventoryContainer == null) return;
        foreach (var child in inventoryContainer.Children)
        {
            var slot = child.GetComponent<BlueprintInventorySlot>();
            if (slot == null) continue;
            slot.slotIndex = inventorySlots.Count;
            inventorySlots.Add(slot);
        }
    }

    /// <summary>Empties every slot and shows the first blueprints; the slot <paramref name="popIn"/> scales its picture in.</summary>
    private void FillSlots(int popIn)
    {
        if (!m_isInventoryInitialized) InitializeInventory();
        foreach (var slot in inventorySlots) slot.RemoveBlueprint();
        var inventory = BlueprintControl.Instance?.Inventory;
        if (inventory == null) return;
        int shown = Math.Min(inventory.Count, inventorySlots.Count);
        for (int i = 0; i < shown; i++) inventorySlots[i].SetFilledSlotVisuals(inventory[i], i == popIn, 0.4f);
    }

    public void ShowInventoryPopup(bool showHouseCard)
    {
        m_myPopup?.ShowPopupVerticalAnimation();
        ShowHouseCard(showHouseCard);
    }

    public void ShowHouseCard(bool showHouseCard) => selectedHouseCard?.Owner.SetActive(showHouseCard);

    public void SelectInventorySlot(bool select, int slotIndex, bool animateHouseCard)
    {
        if (inventorySlots.Count == 0) return;
        // More blueprints than slots: the selection stays on the last slot shown.
        slotIndex = Math.Clamp(slotIndex, 0, inventorySlots.Count - 1);
        selectedInventorySlot?.ShowSlotSelectedVisuals(false);
        var slot = inventorySlots[slotIndex];
        selectedInventorySlot = slot;
        slot.ShowSlotSelectedVisuals(select);
        if (selectedHouseCard == null) return;
        if (slot.myBlueprint != null) selectedHouseCard.SetupHouseCard(slot.myBlueprint, animateHouseCard, true);
        else selectedHouseCard.SetupEmptyHouseCard(true);
    }

    /// <summary>A blueprint was added: after the delay the window refills and the newest slot pops in, selected.</summary>
    public void AnimateBlueprintAdded(float animationDelay)
    {
        Tweens.Delay(this, animationDelay, () =>
        {
            int count = BlueprintControl.Instance?.Inventory.Count ?? 0;
            int last = Math.Min(count, inventorySlots.Count) - 1;
            FillSlots(last);
            if (last >= 0) SelectInventorySlot(true, last, true);
        }).IgnoringTimeScale();
    }

    public void RevealBuyButton(bool instant)
    {
        if (isBuyButtonRevealed) return;
        isBuyButtonRevealed = true;
        foreach (var slot in inventorySlots)
            if (slot.myState != BlueprintInventorySlot.State.NewFilled && slot.myState != BlueprintInventorySlot.State.Filled)
                slot.AnimateBuyOptionReveal(instant);
    }

    /// <summary>
    /// The shop is open: the story's pointer has done its work wherever the shop was opened from, so it goes,
    /// with the highlight it gave its slot (unless that slot is the one selected).
    /// </summary>
    public void HideShopTutorial()
    {
        foreach (var slot in inventorySlots)
        {
            if (slot.tutorialObject == null || !slot.tutorialObject.ActiveSelf) continue;
            slot.ShowShopTutorial(false);
            if (slot != selectedInventorySlot) slot.ShowSlotSelectedVisuals(false);
        }
    }

    /// <summary>The story's guided opening points at the last empty slot only.</summary>
    public void ShowShopTutorial()
    {
        Log.Info("should show tutorial");
        bool shown = false;
        for (int i = inventorySlots.Count - 1; i >= 0; i--)
        {
            var slot = inventorySlots[i];
            bool empty = slot.myState is BlueprintInventorySlot.State.EmptyBuy or BlueprintInventorySlot.State.EmptyLocked;
            if (empty && !shown)
            {
                shown = true;
                slot.ShowShopTutorial(true);
                slot.ShowSlotSelectedVisuals(true);
            }
            else slot.ShowShopTutorial(false);
        }
    }
}
