/*
 * Writes the price once when the component begins, and picks the button picture again whenever it
 * is enabled or the rent money changes.
 */
using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>A passive price tag: shows the cheap offer's base price and whether the wallet covers it; it buys nothing.</summary>
public sealed class BuyBlueprintButton : Component
{
    public UiText? priceText;
    public UiImage? buttonImage;
    public string? canAffordSprite;
    public string? cannotAffordSprite;

    private bool subscribed;

    protected override void OnEnabled() => Refresh();

    protected override void OnBegin()
    {
        var control = BlueprintControl.Instance;
        if (priceText != null && control != null) priceText.Text = control.currentBlueprintCost.ToString(CultureInfo.InvariantCulture);
        // The flag is set only when a wallet was there to listen to, so OnRemoved detaches just
        // what was attached.
        if (!subscribed && RentControl.Instance != null)
        {
            subscribed = true;
            RentControl.Instance.rentMoneyChanged.AddListener(Refresh);
        }
        Refresh();
    }

    protected override void OnRemoved()
    {
        if (subscribed) RentControl.Instance?.rentMoneyChanged.RemoveListener(Refresh);
    }

    public void Refresh()
    {
        var control = BlueprintControl.Instance;
        if (buttonImage == null || control == null) return;
        // Money equal to the cost counts as affordable. Without a RentControl the money reads as
        // 0.
        buttonImage.Sprite = BlueprintLinks.Money() < control.currentBlueprintCost ? cannotAffordSprite : canAffordSprite;
    }
}
