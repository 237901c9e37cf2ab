/*
 * Builds the game scene's ad windows and ties them to objects that earlier builders made. Build
 * looks those objects up through the context and skips the wiring for whatever it does not find,
 * so it has to run after the canvas, village and shop builders. The three offer windows share one
 * path: a table of Offer records goes to BuildOfferWindow, which calls BuildBlock once per record
 * and hands the collected blocks, amount texts and buttons to a RewardedAdPopup. AttachShopButton
 * and ResearchSpeedUpButton put the same RewardedAdButton on buttons outside those windows, with
 * Indicators supplying the two faces in each case. Windows are left inactive once they are wired.
 */
using System.Numerics;
using Brickyard.Content.Blueprints;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Type = Brickyard.Game.RewardedAdPopup.Type;

namespace Brickyard.Content.Services;

/// <summary>
/// The rewarded-ad offers of the game scene (the site's, the village's and the decoration roll's windows), the
/// watch-ad buttons of the blueprint shop and the lab, and the no-ads offer behind the HUD's No Ads button.
/// </summary>
public static class AdsContent
{
    /// <summary>The no-ads product of the store's listing: a setting of this content set.</summary>
    public const string NO_ADS_PRODUCT = "noads";
    /// <summary>
    /// Goes into the store listing that ServicesContent registers. The offer window does not read
    /// it: its price text starts as "..." and is handed to CustomIAPButton.
    /// </summary>
    public const string NO_ADS_PRICE = "$2.99";

    /// <summary>
    /// Sort orders of the three window layers. The site and village offers share 30, the no-ads
    /// offer lies over them at 32, and the decoration offer lies over both at 34. All stay below
    /// the loading screen's 100 and the ad overlay's 300.
    /// </summary>
    public const int OFFER_SORT_ORDER = 30;
    public const int NO_ADS_SORT_ORDER = 32;
    public const int DECORATION_OFFER_SORT_ORDER = 34;

    /// <summary>What the lab's watch-ad button takes off a running research.</summary>
    public const int RESEARCH_SPEED_UP_SECONDS = 600;

    /// <summary>
    /// Names of the windows' root objects. GameSceneContext.FindObject returns the first object
    /// with a given name, so these must stay distinct from each other and from other objects in the
    /// scene.
    /// </summary>
    public const string SITE_OFFER = "SiteRewardedAdPopup";
    public const string VILLAGE_OFFER = "VillageRewardedAdPopup";
    public const string DECORATION_OFFER = "DecorationRewardedAdPopup";

    // The game's window colours.
    private static readonly Color paper = BlueprintUi.Paper;
    private static readonly Color ink = BlueprintUi.Ink;
    private static readonly Color muted = BlueprintUi.Muted;
    private static readonly Color watch = BlueprintUi.Green;
    /// <summary>
    /// Also colours the no-ads icon and the purchase failure text, so a change here reaches further
    /// than the close buttons.
    /// </summary>
    private static readonly Color close = BlueprintUi.Red;
    /// <summary>
    /// Marks what costs the player an ad: the badge in each offer block and the lab's speed-up
    /// button.
    /// </summary>
    public static readonly Color AdPurple = Color.FromHex("#7B4FC9");
    public static readonly Color AdGold = Color.FromHex("#F2C14E");

    /// <summary>One block of an offer window: what it says and shows, and the placement its button reports.</summary>
    private sealed record Offer(Type Type, string Title, string Text, string Placement, Color Colour, string Glyph, bool ShowsAmount, string Unit = "");

    /// <summary>
    /// One entry makes one block and one button in the site window. A type may appear only once per
    /// table, because ButtonOf takes the first match and the block's object name is built from the
    /// type. Money and Energy must stay, as Build looks their buttons up for the payout effects.
    /// The 80 in the bricks entry is written out in both title and text, with no amount row to fill
    /// it in, so a new number has to be typed in both places.
    /// </summary>
    private static readonly Offer[] siteOffers =
    {
        new(Type.Money, "FREE MONEY", "Watch a short video and the money goes to your wallet.", "site_money", Color.FromHex("#F2C14E"), "$", true),
        new(Type.Energy, "FREE ENERGY", "Watch a short video for energy to spend on this site.", "site_energy", Color.FromHex("#59D2FF"), "E", true),
        new(Type.RandomPowerup, "MYSTERY POWER-UP", "Watch a short video and a power-up box drops at your forklift.", "site_powerup", Color.FromHex("#B07CFF"), "?", false),
        new(Type.UpgradeBuyBricks, "+80 BRICKS", "Watch a short video and a truck brings 80 more bricks.", "site_bricks", Color.FromHex("#C85C38"), "B", false),
        new(Type.UpgradeSpeed, "FREE SPEED", "Watch a short video for one free speed upgrade on this site.", "site_speed", Color.FromHex("#338CF2"), "S", false),
        new(Type.UpgradeCapacity, "FREE CAPACITY", "Watch a short video for one free capacity upgrade on this site.", "site_capacity", Color.FromHex("#FA9E1F"), "C", false),
        new(Type.UpgradeBrickInterval, "FREE LAY RATE", "Watch a short video for one free lay rate upgrade on this site.", "site_lay_rate", Color.FromHex("#9E59E6"), "L", false),
        new(Type.UpgradeMegaPack, "ALL UPGRADES", "Watch a short video for a free step of speed, capacity and lay rate.", "site_all_upgrades", Color.FromHex("#3BA55C"), "+", false),
    };

    private static readonly Offer[] villageOffers =
    {
        new(Type.MoneyCar, "MONEY CAR", "Watch a short video and the car's money is yours.", "village_car", Color.FromHex("#F2C14E"), "$", true),
        new(Type.MoneyBalloon, "MONEY BALLOON", "Watch a short video and the balloon's money is yours.", "village_balloon", Color.FromHex("#FF7A7A"), "$", true),
        new(Type.VillageDrone, "DRONE CRATE", "Watch a short video for drones that help on your next site.", "village_drone", Color.FromHex("#59D2FF"), "D", true),
    };

    /// <summary>
    /// The unit's leading space is the gap between number and word: the two are separate texts that
    /// meet edge to edge.
    /// </summary>
    private static readonly Offer[] decorationOffers =
    {
        new(Type.DecorationRoll, "NEW DECORATIONS", "Watch a short video to refill your free decoration rerolls.", "decoration_roll", Color.FromHex("#3BA55C"), "R", true, " rerolls"),
    };

    /// <summary>
    /// Each lookup may come back null and only its own wiring is skipped. The three offer windows
    /// are built either way, while the no-ads offer needs the canvas and is not built without it.
    /// </summary>
    public static void Build(GameSceneContext ctx)
    {
        var canvas = ctx.Find<CanvasStuff>();
        var village = ctx.Find<VillageControl>();

        var site = BuildOfferWindow(ctx, SITE_OFFER, OFFER_SORT_ORDER, siteOffers);
        if (canvas != null)
        {
            // Needs the finished window: ButtonOf searches myButtons, which BuildOfferWindow fills
            // only after its loop.
            canvas.m_constructionSiteRewardedAdPopup = site;
            // The payout's particles fly to the counter it fills.
            if (canvas.moneyResourceEffect != null) canvas.moneyResourceEffect.m_rewardedAdButton = ButtonOf(site, Type.Money);
            if (canvas.energyResourceEffect != null) canvas.energyResourceEffect.m_rewardedAdButton = ButtonOf(site, Type.Energy);
        }
        var villageOffer = BuildOfferWindow(ctx, VILLAGE_OFFER, OFFER_SORT_ORDER, villageOffers);
        if (village != null) village.rewardedAdPopupVillage = villageOffer;
        // The house info window holds this one.
        var decoration = BuildOfferWindow(ctx, DECORATION_OFFER, DECORATION_OFFER_SORT_ORDER, decorationOffers);
        var houseWindow = ctx.Find<VillageHouseInfoWindow>();
        if (houseWindow != null) houseWindow.decorationRewardPopup = decoration;

        var shop = ctx.Find<BlueprintShop>();
        if (shop?.m_watchAdForRerollsButton != null) AttachShopButton(shop.m_watchAdForRerollsButton);

        if (canvas != null) BuildNoAdsOffer(ctx, canvas);
    }

    /// <summary>
    /// Returns null when the window has no block of that type, so a caller's effect is then left
    /// without a button.
    /// </summary>
    private static RewardedAdButton? ButtonOf(RewardedAdPopup popup, Type type) => popup.myButtons.FirstOrDefault(b => b.rewardType == type);

    // ---------------------------------------------------------------- offer windows

    private static RewardedAdPopup BuildOfferWindow(GameSceneContext ctx, string name, int sortOrder, Offer[] offers)
    {
        // Children are drawn in the order they are created, so the dimming sheet comes before the
        // window that lies on it. The group is made before the popup because the popup holds it as
        // its popupCanvasGroup.
        var root = ctx.Create(name);
        UiFactory.Canvas(root, sortOrder);
        root.AddComponent<UiRect>(r => r.Stretch());
        var group = UiFactory.Group(root);
        UiFactory.Image(UiFactory.Fill(root, "Dim"), new Color(0f, 0f, 0f, 0.6f));
        var window = UiFactory.Panel(root, "Window", UiFactory.Center, Vector2.Zero, new Vector2(900, 1180), paper, "panel_round");
        var popup = root.AddComponent<RewardedAdPopup>(p => p.popupCanvasGroup = group);

        // Three lists rather than one, because they can differ in length: the site table gives 8
        // contents and 8 buttons but only 2 amount texts, for Money and Energy. An index into the
        // amounts is therefore not an index into the contents.
        var contents = new List<RewardedAdPopup.PopupContent>();
        var amounts = new List<UiText>();
        var buttons = new List<RewardedAdButton>();
        foreach (var offer in offers)
        {
            var (block, amount, button) = BuildBlock(window, offer);
            // Closes the window once the button pays its reward. The popup has to exist before
            // this loop, since every block's button binds to it.
            button.onPayReward.Bind(popup, p => p.HideAdPopup(), "RewardedAdPopup.HideAdPopup");
            contents.Add(new RewardedAdPopup.PopupContent { type = offer.Type, contentObject = block });
            if (amount != null) amounts.Add(amount);
            buttons.Add(button);
            // All blocks fill the same window and would lie on top of each other, so each starts
            // hidden. The type stored beside the block in PopupContent tells which one belongs to
            // an offer.
            block.SetActive(false);
        }
        popup.popupContents = contents.ToArray();
        popup.rewardAmountTexts = amounts.ToArray();
        popup.myButtons = buttons.ToArray();

        UiFactory.Button(window, "Close", UiFactory.TopRight, new Vector2(-24, -24), new Vector2(110, 110), close, "X", 56, "button_circle",
            bind: e => e.Bind(popup, p => p.HideAdPopup(), "RewardedAdPopup.HideAdPopup"));
        // Switched off only after all parts are attached, so the window does not show until
        // something opens it.
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Builds one offer's face inside the window and returns the parts the popup must know. The
    /// amount is null when the offer shows none, and the caller then leaves it out of the list.
    /// </summary>
    private static (SceneObject block, UiText? amount, RewardedAdButton button) BuildBlock(SceneObject window, Offer offer)
    {
        var block = UiFactory.Fill(window, "Offer" + offer.Type);
        // Narrow enough to leave the close button its corner.
        Label(block, "Title", UiFactory.Top, new Vector2(0, -70), new Vector2(640, 110), offer.Title, 62, ink, bold: true);
        var badge = UiFactory.Panel(block, "Badge", UiFactory.Top, new Vector2(0, -200), new Vector2(150, 56), AdPurple, "badge_round");
        // Badge and icon are decoration, so they let presses through instead of taking them.
        badge.GetComponent<UiImage>()!.CatchesPointer = false;
        UiFactory.Text(badge, "Label", "▶ AD", 34, Color.White).Bold = true;

        var icon = UiFactory.Panel(block, "Icon", UiFactory.Center, new Vector2(0, 170), new Vector2(300, 300), offer.Colour, "circle");
        icon.GetComponent<UiImage>()!.CatchesPointer = false;
        UiFactory.Text(icon, "Glyph", offer.Glyph, 170, Color.White).Bold = true;

        UiText? amount = null;
        if (offer.ShowsAmount)
        {
            var row = UiFactory.Rect(block, "Amount", UiFactory.Center, new Vector2(0, -60), new Vector2(760, 130));
            amount = UiFactory.Text(row, "Value", "0", 110, ink);
            amount.Bold = true;
            // With a unit, the 760-wide row is split at 60%: the number ends at 456 and the unit
            // takes the remaining 304. The number is aligned right and the unit left, so they stay
            // together at the split however many digits the number has. Without a unit the number
            // keeps the whole row.
            if (offer.Unit.Length > 0)
            {
                amount.Owner.GetComponent<UiRect>()!.AnchorMax = new Vector2(0.6f, 1f);
                var unit = UiFactory.Span(row, "Unit", new Vector2(0.6f, 0f), Vector2.One);
                unit.AddComponent<UiText>(t => { t.Text = offer.Unit; t.FontSize = 60; t.Color = ink; t.Alignment = TextAlign.Left; });
                amount.Alignment = TextAlign.Right;
            }
        }
        // Without an amount row the text moves up by 110, from -200 to -90, into the space the row
        // would have used.
        Label(block, "Text", UiFactory.Center, new Vector2(0, offer.ShowsAmount ? -200 : -90), new Vector2(780, 160), offer.Text, 42, muted);

        var buttonObj = UiFactory.Panel(block, "Watch", UiFactory.Bottom, new Vector2(0, 70), new Vector2(640, 170), watch, "button_round");
        // The image comes first, because the button takes it as its target graphic.
        var uiButton = buttonObj.AddComponent<UiButton>(b => b.TargetGraphic = buttonObj.GetComponent<UiImage>());
        var (ready, loading) = Indicators(buttonObj, "▶  WATCH AD", 60);
        var button = buttonObj.AddComponent<RewardedAdButton>(b =>
        {
            b.rewardType = offer.Type;
            b.placementName = offer.Placement;
            b.button = uiButton;
            b.adReadyElement = ready;
            b.adLoadingElement = loading;
        });
        return (block, amount, button);
    }

    /// <summary>The two faces of a watch-ad button: ready to play, and waiting for an ad to load.</summary>
    private static (SceneObject ready, SceneObject loading) Indicators(SceneObject button, string readyText, float fontSize)
    {
        // Both faces fill the button and overlap, so just one may be active at a time; the ready
        // face is the one left on. The loading text is set at three quarters of the size, for
        // example 45 beside 60. Callers hand both objects to a RewardedAdButton as its ready and
        // loading elements.
        var ready = UiFactory.Fill(button, "Ready");
        ready.AddComponent<UiText>(t => { t.Text = readyText; t.FontSize = fontSize; t.Bold = true; t.Color = Color.White; });
        var loading = UiFactory.Fill(button, "Loading");
        loading.AddComponent<UiText>(t => { t.Text = "Loading ad..."; t.FontSize = fontSize * 0.75f; t.Color = new Color(1f, 1f, 1f, 0.85f); });
        loading.SetActive(false);
        return (ready, loading);
    }

    private static UiText Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize,
        Color color, bool bold = false)
    {
        var t = UiFactory.Label(parent, name, anchor, position, size, text, fontSize, color);
        t.Bold = bold;
        return t;
    }

    // ---------------------------------------------------------------- the shop and the lab

    /// <summary>The shop's "Watch ad: rerolls" button plays an ad that refills the rerolls and draws new offers.</summary>
    private static void AttachShopButton(UiButton watchAd)
    {
        // Works on a button the shop has already built, so nothing new is created but the two
        // faces and the component. The old label is hidden, not removed, since it would show
        // through behind the faces; a button without a label is accepted.
        var obj = watchAd.Owner;
        var label = obj.Find("Label");
        label?.SetActive(false);
        var (ready, loading) = Indicators(obj, "▶ Watch ad: rerolls", 40);
        // Indicators writes in white, and this replaces both colours, including the loading text's
        // 0.85 alpha.
        ready.GetComponent<UiText>()!.Color = ink;
        loading.GetComponent<UiText>()!.Color = ink;
        obj.AddComponent<RewardedAdButton>(b =>
        {
            b.rewardType = Type.BlueprintShopRoll;
            b.placementName = "shop_rerolls";
            b.button = watchAd;
            b.adReadyElement = ready;
            b.adLoadingElement = loading;
        });
    }

    /// <summary>A lab card's "speed up" button: an ad takes <see cref="RESEARCH_SPEED_UP_SECONDS"/> off the running research.</summary>
    public static RewardedAdButton ResearchSpeedUpButton(SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // Creates the whole button under the given parent and returns its ad component, so the
        // caller can bind to it.
        var obj = UiFactory.Panel(parent, "SpeedUp", anchor, position, size, AdPurple, "button_round");
        var uiButton = obj.AddComponent<UiButton>(b => b.TargetGraphic = obj.GetComponent<UiImage>());
        // The caption is fixed text for 600 seconds / 60 = 10 minutes. Change it together with
        // RESEARCH_SPEED_UP_SECONDS.
        var (ready, loading) = Indicators(obj, "▶ -10 MIN", 38);
        return obj.AddComponent<RewardedAdButton>(b =>
        {
            b.rewardType = Type.SpeedUpBlueprintResearch;
            b.rewardAmount = RESEARCH_SPEED_UP_SECONDS;
            b.placementName = "research_speed_up";
            b.button = uiButton;
            b.adReadyElement = ready;
            b.adLoadingElement = loading;
        });
    }

    // ---------------------------------------------------------------- no ads

    /// <summary>The no-ads offer: what it removes, the store's price on the buy button; the HUD's No Ads button opens it.</summary>
    private static void BuildNoAdsOffer(GameSceneContext ctx, CanvasStuff canvas)
    {
        // Same skeleton as an offer window, but with a plain Popup, since it sells a product and
        // plays no ad.
        var root = ctx.Create("NoAdsPopup");
        UiFactory.Canvas(root, NO_ADS_SORT_ORDER);
        root.AddComponent<UiRect>(r => r.Stretch());
        var group = UiFactory.Group(root);
        UiFactory.Image(UiFactory.Fill(root, "Dim"), new Color(0f, 0f, 0f, 0.6f));
        var window = UiFactory.Panel(root, "Window", UiFactory.Center, Vector2.Zero, new Vector2(900, 1080), paper, "panel_round");
        var popup = root.AddComponent<Popup>(p => p.popupCanvasGroup = group);

        Label(window, "Title", UiFactory.Top, new Vector2(0, -70), new Vector2(760, 110), "NO MORE ADS", 76, ink, bold: true);
        var icon = UiFactory.Panel(window, "Icon", UiFactory.Center, new Vector2(0, 190), new Vector2(280, 280), close, "circle");
        icon.GetComponent<UiImage>()!.CatchesPointer = false;
        UiFactory.Text(icon, "Glyph", "AD", 110, Color.White).Bold = true;
        // Created after the glyph, so it strikes across the letters. At 300 it is 20 longer than
        // the circle is wide, so it sticks out by 10 at each end, tilted by 35 degrees.
        var bar = UiFactory.Panel(icon, "Cross", UiFactory.Center, Vector2.Zero, new Vector2(300, 30), Color.White, "bar_round");
        bar.GetComponent<UiImage>()!.CatchesPointer = false;
        bar.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 35);
        Label(window, "Text", UiFactory.Center, new Vector2(0, -80), new Vector2(780, 200),
            "No more ad breaks and no banner.\nThe ads you choose to watch for rewards stay.", 42, muted);

        var buy = UiFactory.Panel(window, "Buy", UiFactory.Bottom, new Vector2(0, 90), new Vector2(640, 190), watch, "button_round");
        var buyButton = buy.AddComponent<UiButton>(b => b.TargetGraphic = buy.GetComponent<UiImage>());
        var caption = UiFactory.Rect(buy, "Caption", UiFactory.Top, new Vector2(0, -14), new Vector2(600, 80));
        caption.AddComponent<UiText>(t => { t.Text = "REMOVE ADS"; t.FontSize = 56; t.Bold = true; t.Color = Color.White; });
        var price = UiFactory.Rect(buy, "Price", UiFactory.Bottom, new Vector2(0, 16), new Vector2(600, 70));
        var priceText = price.AddComponent<UiText>(t => { t.Text = "..."; t.FontSize = 46; t.Color = Color.White; });
        // Sits at 302, just above the buy button, which reaches from 90 to 280 above the window's
        // bottom edge. It starts empty and hidden, and is passed to CustomIAPButton as its
        // failedText.
        var failed = Label(window, "PurchaseFailed", UiFactory.Bottom, new Vector2(0, 302), new Vector2(840, 60), "", 36, close, bold: true);
        failed.Owner.SetActive(false);
        buy.AddComponent<CustomIAPButton>(c =>
        {
            // The id must match the one in the store listing and in IAPController; all three take
            // it from this constant.
            c.productId = NO_ADS_PRODUCT;
            c.priceText = priceText;
            c.purchaseButton = buyButton;
            c.failedText = failed;
        });
        UiFactory.Button(window, "Close", UiFactory.TopRight, new Vector2(-24, -24), new Vector2(110, 110), close, "X", 56, "button_circle",
            bind: e => e.Bind(popup, p => p.HidePopup(), "Popup.HidePopup"));
        // The forklift waits while the offer is open, as under every window that covers the site.
        var hub = ctx.Find<GameController>();
        if (hub != null)
        {
            // The two bindings are a pair: a window that showed without its hide event would leave
            // the forklift standing. Without a GameController in the scene the offer still works,
            // but does not touch movement.
            popup.OnShow.Bind(hub, h => h.AllowPlayerToMove(false), "GameController.AllowPlayerToMove");
            popup.OnHide.Bind(hub, h => h.AllowPlayerToMove(true), "GameController.AllowPlayerToMove");
        }
        root.SetActive(false);
        canvas.noAdsPopup = popup;

        // If the HUD has no such button, or its object carries no UiButton, the popup is still
        // built and stored on the canvas, but nothing is bound here to open it.
        var noAds = canvas.noAdsButton?.Owner.GetComponent<UiButton>();
        noAds?.Clicked.Bind(popup, p => p.ShowPopup(), "Popup.ShowPopup");
    }
}
