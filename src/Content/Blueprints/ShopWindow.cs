/*
 * Builds the blueprint shop popup and returns the BlueprintShop component that runs it. Build
 * creates the window, has BuildDisplay make the two offers, adds the reroll and ad buttons, and
 * then gives all of them to the component. The offers differ in name, position, tag and the cheap
 * flag; house, price and marks start as placeholders. The close button comes last because its
 * handler needs the finished component.
 */
using System.Numerics;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Blueprints;

/// <summary>The shop window: a standard offer and a premium offer side by side, the reroll and the watch-ad button.</summary>
internal static class ShopWindow
{
    /// <summary>Marks per row: enough for the highest rent rating and population of seven houses.</summary>
    public const int MARKS = 7;

    public static BlueprintShop Build(GameSceneContext ctx)
    {
        var (root, popup, window) = BlueprintUi.Window(ctx.Create("BlueprintShop"), BlueprintContent.SHOP_SORT_ORDER,
            new Vector2(1000, 1560), slides: true);
        BlueprintUi.Label(window, "Title", UiFactory.Top, new Vector2(0, -40), new Vector2(760, 110), "BLUEPRINT SHOP", 68, BlueprintUi.Ink, bold: true);

        // The anchors put the card centres at a quarter and three quarters of the 1000-wide
        // window, leaving 50 between the 450-wide cards. The last argument marks this offer as the
        // cheap one.
        var left = BuildDisplay(window, "Cheap", new Vector2(0.25f, 0.55f), "STANDARD", true);
        var right = BuildDisplay(window, "Expensive", new Vector2(0.75f, 0.55f), "PREMIUM", false);

        var reroll = UiFactory.Button(window, "Reroll", UiFactory.Bottom, new Vector2(-230, 60), new Vector2(420, 130), BlueprintUi.Blue, "Reroll (5)", 48, "button_round");
        // Relies on UiFactory.Button naming its text child "Label". The exclamation marks only
        // quiet the compiler, so a renamed child would fail here with a null reference while the
        // scene is being built.
        var rerollText = reroll.Owner.Find("Label")!.GetComponent<UiText>()!;
        // The rewarded-ad refill attaches to this button (the ads issue); it shows once the rerolls run out.
        var watchAd = UiFactory.Button(window, "WatchAdForRerolls", UiFactory.Bottom, new Vector2(230, 60), new Vector2(420, 130),
            Color.FromHex("#F2C14E"), "Watch ad: rerolls", 40, "button_round");
        var watchAdLabel = watchAd.Owner.Find("Label")!.GetComponent<UiText>()!;
        watchAdLabel.Color = BlueprintUi.Ink;
        watchAdLabel.Bold = true;
        // Hidden at first; BlueprintShop holds the button and can show it beside the reroll
        // button.
        watchAd.Owner.SetActive(false);

        var shop = root.AddComponent<BlueprintShop>(s =>
        {
            s.m_myPopup = popup;
            s.leftDisplay = left;
            s.rightDisplay = right;
            s.m_rerollShopButton = reroll;
            s.m_watchAdForRerollsButton = watchAd;
            s.m_rerollButtonText = rerollText;
        });
        // Bound to the shop rather than to the popup, so closing passes through the shop's own
        // code. That is why this button is made after the component.
        UiFactory.Button(window, "Close", UiFactory.TopRight, new Vector2(-30, -30), new Vector2(110, 110), BlueprintUi.Red, "X", 56, "button_circle",
            bind: e => e.Bind(shop, s => s.CloseShopOnButtonPress()));
        root.SetActive(false);
        return shop;
    }

    /// <summary>
    /// Builds one offer card. It leaves the buy button without a click binding and passes it to
    /// BlueprintShopDisplay along with the parts that change from offer to offer.
    /// </summary>
    private static BlueprintShopDisplay BuildDisplay(SceneObject window, string name, Vector2 anchor, string tag, bool cheap)
    {
        var size = new Vector2(450, 1080);
        var obj = UiFactory.Panel(window, name, anchor, Vector2.Zero, size, Color.FromHex("#F6ECD6"), "panel_round");
        obj.GetComponent<UiRect>()!.Pivot = UiFactory.Center;
        // Has to come before the inner panel: the frames are as large as the card, and the panel
        // drawn over them leaves just their border visible.
        var frames = BlueprintUi.Frames(obj, size);
        // The rarity frame shows as a border around a light inner panel, so the texts stay on a light ground.
        var inner = UiFactory.Panel(obj, "Inner", UiFactory.Center, Vector2.Zero, size - new Vector2(32, 32), Color.FromHex("#F6ECD6"), "panel_round");
        inner.GetComponent<UiRect>()!.Pivot = UiFactory.Center;
        inner.GetComponent<UiImage>()!.CatchesPointer = false;
        BlueprintUi.Label(obj, "Tag", UiFactory.Top, new Vector2(0, -30), new Vector2(400, 60), tag, 40, BlueprintUi.Ink, bold: true);
        // The offer's house picture ("house_cottage", ...) is set with the offer.
        var picture = UiFactory.Panel(obj, "Picture", UiFactory.Top, new Vector2(0, -110), new Vector2(380, 320), Color.White, "house");
        // Attached to the picture instead of the card, so the badge keeps its place in the
        // picture's corner if the picture is moved.
        BlueprintUi.AddRarityBadges(frames, picture, UiFactory.TopLeft, new Vector2(12, -12), new Vector2(150, 52), 30);
        var title = BlueprintUi.Label(obj, "Name", UiFactory.Top, new Vector2(0, -450), new Vector2(420, 70), "House", 48, BlueprintUi.Ink, bold: true);
        BlueprintUi.Label(obj, "RentLabel", UiFactory.Top, new Vector2(0, -540), new Vector2(420, 50), "Rent", 36, BlueprintUi.Muted);
        // MARKS sets the length of both rows. The row containers go to the display component, so a
        // rating above seven would have no mark to show it.
        var rent = BlueprintUi.MarkRow(obj, "RentMarks", UiFactory.Top, new Vector2(0, -600), MARKS, "star");
        BlueprintUi.Label(obj, "PopulationLabel", UiFactory.Top, new Vector2(0, -670), new Vector2(420, 50), "Population", 36, BlueprintUi.Muted);
        var population = BlueprintUi.MarkRow(obj, "PopulationMarks", UiFactory.Top, new Vector2(0, -730), MARKS, "person_dot");

        // Created without a label because the price text added next takes its place; the component
        // gets that text as a field to update.
        var buy = UiFactory.Button(obj, "Buy", UiFactory.Bottom, new Vector2(0, 40), new Vector2(380, 140), BlueprintUi.Green, null, 48, "button_round");
        var price = UiFactory.Text(buy.Owner, "Price", "100", 56, Color.White);
        price.Bold = true;

        return obj.AddComponent<BlueprintShopDisplay>(d =>
        {
            d.m_isCheapOption = cheap;
            d.m_houseImage = picture.GetComponent<UiImage>();
            d.m_houseTitle = title;
            d.m_buyPriceText = price;
            d.rarityVisuals = frames;
            d.m_buyButton = buy;
            d.m_buyButtonImage = buy.GetComponent<UiImage>();
            // The enough-money sprite equals the one the buy button was created with, so the
            // button starts out looking affordable.
            d.m_moneyEnoughSprite = "button_round";
            d.m_moneyInsufficientSprite = "button_round_grey";
            d.m_rentValueContainer = rent;
            d.m_populationValueContainer = population;
        });
    }
}
