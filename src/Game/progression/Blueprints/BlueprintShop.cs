using System.Globalization;
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>The shop window: the cheap offer on the left, the expensive one on the right, and the rerolls.</summary>
public sealed class BlueprintShop : Component
{
    public Popup? m_myPopup;
    public BlueprintShopDisplay? leftDisplay;
    public BlueprintShopDisplay? rightDisplay;
    public UiButton? m_rerollShopButton;
    public UiButton? m_watchAdForRerollsButton;
    public UiText? m_rerollButtonText;
    public Vector3 m_defaultPosition;

    /// <summary>Set from a purchase (or the close button) until the shop opens again: its slide out still takes presses.</summary>
    public bool IsClosing { get; private set; }

    private bool bound;

    protected override void OnWake()
    {
        m_defaultPosition = Owner.LocalPosition;
        if (bound) return;
        bound = true;
        m_rerollShopButton?.Clicked.AddListener(TryRerollShopOnButtonPress);
    }

    public void TryRerollShopOnButtonPress()
    {
        var control = BlueprintControl.Instance;
        if (control != null && control.remainingShopRerolls > 0) control.RerollBlueprintsForShop();
    }

    public void SetShopInfo()
    {
        var control = BlueprintControl.Instance;
        if (control == null) return;
        if (m_rerollButtonText != null)
            m_rerollButtonText.Text = "Reroll (" + control.remainingShopRerolls.ToString(CultureInfo.InvariantCulture) + ")";
        m_watchAdForRerollsButton?.Owner.SetActive(control.remainingShopRerolls < 1);
        if (control.blueprintOptionCheap != null)
            leftDisplay?.DisplayHouseStats(control.blueprintOptionCheap, control.currentBlueprintCost, true);
        if (control.blueprintOptionExpensive != null)
            rightDisplay?.DisplayHouseStats(control.blueprintOptionExpensive, control.currentBlueprintCostExpensive, false);
    }

    /// <summary>Closes the shop after a purchase (or its close button) and brings back the inventory's card.</summary>
    public void CloseShopOnButtonPress()
    {
        IsClosing = true;
        m_myPopup?.HidePopupVerticalAnimation();
        BlueprintControl.Instance?.inventoryPopup?.ShowHouseCard(true);
    }

    internal void MarkOpen() => IsClosing = false;

    public void DoAppearAnimation() => m_myPopup?.ShowPopupVerticalAnimation();
}
