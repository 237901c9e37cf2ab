/*
 * Drives one inventory slot as a small state machine: the fill and empty methods set myState
 * together with the pictures, and ProcessSlotPress reads that state to decide what a press does. A
 * filled slot reports its slotIndex to the inventory popup, and an empty buy slot asks
 * BlueprintControl to open the shop. Pop-in animations start from scale zero, so the resting
 * scales are remembered and shared between the methods that animate or refill the slot.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.UI;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>One slot of the inventory window: an owned blueprint's picture, or an empty slot that opens the shop.</summary>
public sealed class BlueprintInventorySlot : Component
{
    public enum State
    {
        EmptyLocked = 0,
        EmptyBuy = 1,
        NewFilled = 2,
        Filled = 3,
    }

    public int slotIndex = -1;
    [NonSerialized] public Blueprint? myBlueprint;
    public State myState = State.EmptyBuy;
    public bool m_isSelected;
    public UiImage? m_houseImage;
    public List<SceneObject> m_slotSelectionHighlights = new();
    public UiButton? m_interactButton;
    public string? m_emptySlotSprite;
    public SceneObject? m_newBlueprintIndicator;
    public SceneObject? m_greyIconOverlay;
    public SceneObject? m_buySign;
    public bool m_buySignInitialized;
    public RarityVisuals[] rarityVisuals = Array.Empty<RarityVisuals>();
    public SceneObject? tutorialObject;

    /// <summary>
    /// Set once the press listener is attached, so OnWake and OnBegin can both call Bind without
    /// one press being handled twice. It stays false while the button is missing, which leaves the
    /// later call free to try again.
    /// </summary>
    private bool bound;
    /// <summary>
    /// Read from the picture before its first pop-in and then kept. Reading it again during a
    /// running animation would take a half-grown size as the full one.
    /// </summary>
    private Vector3? imageRestScale;
    private Vector3? buySignRestScale;

    protected override void OnWake() => Bind();

    protected override void OnBegin() => Bind();

    private void Bind()
    {
        if (bound || m_interactButton == null) return;
        bound = true;
        m_interactButton.Clicked.AddListener(ProcessSlotPress);
    }

    public void SetFilledSlotVisuals(Blueprint blueprint, bool animate, float animationDuration)
    {
        // The flag must be read before the next line clears it. A new blueprint therefore gives
        // NewFilled on its first display and Filled when the slot is drawn again.
        myState = blueprint.newToPlayerInventory ? State.NewFilled : State.Filled;
        blueprint.newToPlayerInventory = false;
        myBlueprint = blueprint;
        if (m_houseImage != null)
        {
            m_houseImage.Owner.Parent?.SetActive(true);
            m_houseImage.Sprite = BlueprintLinks.HouseImageAt(blueprint.baseStatsID);
        }
        m_buySign?.SetActive(false);
        m_greyIconOverlay?.SetActive(BlueprintLinks.IsLocked(blueprint));
        m_newBlueprintIndicator?.SetActive(myState == State.NewFilled);
        RarityVisuals.ShowOnly(rarityVisuals, blueprint.myRarity);
        if (animate && m_houseImage != null)
        {
            var obj = m_houseImage.Owner;
            imageRestScale ??= obj.LocalScale;
            obj.LocalScale = Vector3.Zero;
            obj.ScaleTo(imageRestScale.Value, animationDuration).WithEasing(Easing.OutExpo);
        }
    }

    /// <summary>
    /// Leaves myBlueprint alone; RemoveBlueprint clears it first. The buy sign is switched on if it
    /// was already initialized or if at least two houses are built; otherwise its visibility is not
    /// touched here.
    /// </summary>
    public void SetEmptyBuySlotVisuals()
    {
        myState = State.EmptyBuy;
        if (m_houseImage != null)
        {
            m_houseImage.Sprite = m_emptySlotSprite;
            // A pop-in cut short by the refill must not leave the empty picture invisible.
            if (imageRestScale != null) { m_houseImage.Owner.CancelTweens(false); m_houseImage.Owner.LocalScale = imageRestScale.Value; }
        }
        if (m_buySignInitialized) m_buySign?.SetActive(true);
        RarityVisuals.ShowOnly(rarityVisuals, null);
        if (GameController.Instance != null && BlueprintLinks.SavedHousesBuilt() >= 2) m_buySign?.SetActive(true);
        m_newBlueprintIndicator?.SetActive(false);
        m_greyIconOverlay?.SetActive(false);
    }

    public void RemoveBlueprint()
    {
        myBlueprint = null;
        SetEmptyBuySlotVisuals();
    }

    public void AnimateBuyOptionReveal(bool instant)
    {
        myState = State.EmptyBuy;
        if (m_buySign == null) return;
        m_buySign.SetActive(true);
        if (instant) return;
        buySignRestScale ??= m_buySign.LocalScale;
        m_buySign.LocalScale = Vector3.Zero;
        m_buySign.ScaleTo(buySignRestScale.Value, 0.8f);
    }

    public void ShowSlotSelectedVisuals(bool show)
    {
        m_isSelected = show;
        foreach (var h in m_slotSelectionHighlights) h?.SetActive(show);
        // Deselecting hides the marker but keeps myState, so a NewFilled slot still becomes Filled
        // on its next press.
        if (!show) m_newBlueprintIndicator?.SetActive(false);
    }

    /// <summary>
    /// EmptyLocked has no case, so a press on such a slot does nothing.
    /// </summary>
    public void ProcessSlotPress()
    {
        var popup = BlueprintControl.Instance?.inventoryPopup;
        switch (myState)
        {
            case State.Filled:
                popup?.SelectInventorySlot(true, slotIndex, false);
                break;
            case State.NewFilled:
                // The state changes before the popup is called, so whatever the selection triggers
                // already sees an ordinary filled slot.
                myState = State.Filled;
                m_newBlueprintIndicator?.SetActive(false);
                popup?.SelectInventorySlot(true, slotIndex, false);
                break;
            case State.EmptyBuy:
                OpenShopButtonPress();
                break;
        }
    }

    public void OpenShopButtonPress()
    {
        BlueprintControl.Instance?.OpenShop(true);
        tutorialObject?.SetActive(false);
    }

    public void ShowShopTutorial(bool show)
    {
        if (show) Log.Info(Owner.Name + " SHOULD SHOW shop tutorial");
        tutorialObject?.SetActive(show);
    }

    public void ShowNewBlueprintIndicator(bool show) => m_newBlueprintIndicator?.SetActive(show);
}
