using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Platform.Services;

namespace Brickyard.Game;

/// <summary>A purchase button: its press buys <see cref="productId"/>; the purchase layer writes the store's price on it.</summary>
public sealed class CustomIAPButton : Component
{
    public string productId = "";
    public UiText? priceText;
    public UiButton? purchaseButton;

    /// <summary>The line that tells the player a purchase did not go through (scene data; optional).</summary>
    public UiText? failedText;

    /// <summary>How long that line stays, in seconds of real time.</summary>
    public float failedNoticeDuration = 4f;

    public const string FAILED_NOTICE = "Purchase failed. Nothing was charged.";
    public const string CANCELLED_NOTICE = "Purchase cancelled.";

    private bool available = true;
    private float noticeLeft;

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
        if (noticeLeft <= 0f) return;
        noticeLeft -= Time.UnscaledDeltaTime;
        if (noticeLeft <= 0f) failedText?.Owner.SetActive(false);
    }

    /// <summary>Shows for a while why the purchase of this button's product did not happen.</summary>
    public void ShowPurchaseFailed(PurchaseFailure reason)
    {
        if (failedText == null) return;
        failedText.Text = reason == PurchaseFailure.UserCancelled ? CANCELLED_NOTICE : FAILED_NOTICE;
        failedText.Owner.SetActive(true);
        noticeLeft = failedNoticeDuration;
    }

    protected override void OnRemoved()
    {
        purchaseButton?.Clicked.RemoveListener(OnPurchaseButtonClicked);
        IAPController.Instance?.allIAPButtons.Remove(this);
    }

    public void OnPurchaseButtonClicked()
    {
        noticeLeft = 0f;
        failedText?.Owner.SetActive(false);
        IAPController.Instance?.BuyProductID(productId);
    }

    /// <summary>The price (or why there is none) and whether the button can be pressed.</summary>
    public void SetPrice(string text, bool interactable)
    {
        if (priceText != null) priceText.Text = text;
        available = interactable;
        if (purchaseButton != null) purchaseButton.Interactable = interactable;
    }
}
