using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>A purchase button: its press buys <see cref="productId"/>; the purchase layer writes the store's price on it.</summary>
public sealed class CustomIAPButton : Component
{
    public string productId = "";
    public UiText? priceText;
    public UiButton? purchaseButton;

    private bool available = true;

    protected override void OnWake()
    {
        purchaseButton = GetComponent<UiButton>();
        purchaseButton?.Clicked.AddListener(OnPurchaseButtonClicked);
    }

    // The purchase layer lives in the first scene; this button comes with a later one and makes itself known.
    protected override void OnBegin() => IAPController.Instance?.Register(this);

    protected override void OnTick()
    {
        // Not pressable while the store's sheet is up, nor for a product the store does not sell.
        if (purchaseButton != null) purchaseButton.Interactable = available && !(IAPController.Instance?.IsPurchasing ?? false);
    }

    protected override void OnRemoved()
    {
        purchaseButton?.Clicked.RemoveListener(OnPurchaseButtonClicked);
        IAPController.Instance?.allIAPButtons.Remove(this);
    }

    public void OnPurchaseButtonClicked() => IAPController.Instance?.BuyProductID(productId);

    /// <summary>The price (or why there is none) and whether the button can be pressed.</summary>
    public void SetPrice(string text, bool interactable)
    {
        if (priceText != null) priceText.Text = text;
        available = interactable;
        if (purchaseButton != null) purchaseButton.Interactable = interactable;
    }
}
