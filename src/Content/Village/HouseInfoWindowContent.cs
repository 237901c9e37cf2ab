/*
 * Lays out the panel that describes a selected plot, either as a house or as land for sale, and
 * wires it to a VillageHouseInfoWindow component. Build makes the shared panel first, then the
 * house view and the hidden buy box, then hands those parts to the component's fields, and last
 * binds the five buttons to its methods. Only starting texts and visibility are set here; the live
 * ones are changed through the references the component holds. VillageContent.Build supplies a
 * parent canvas sorted at SORT_ORDER and stores the returned component on its VillageControl.
 */
using System.Numerics;
using Brickyard.Content.Blueprints;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Village;

/// <summary>
/// The selected house's window at the bottom of the village view, clear of the collect-all button: the house's
/// picture in its rarity frame, its name, rent and cooldown, its decoration and blueprint effects, and the
/// decorate, turn, demolish and close buttons; for land for sale its price and a buy button.
/// </summary>
internal static class HouseInfoWindowContent
{
    /// <summary>The window's size and where its bottom edge rests (above the banner and the collect-all button).</summary>
    public static readonly Vector2 WindowSize = new(1040f, 390f);
    public const float BOTTOM = 250f;
    /// <summary>Above the site's HUD (10), the lab's and the daily tasks' buttons (11) and the drive hint (12); below every pop-up.</summary>
    public const int SORT_ORDER = 13;

    private static readonly Color paper = new(0.10f, 0.12f, 0.18f, 0.94f);
    private static readonly Color decorateColour = new(0.30f, 0.70f, 0.35f);
    private static readonly Color turnColour = new(0.20f, 0.55f, 0.90f);
    private static readonly Color demolishColour = new(0.85f, 0.30f, 0.25f);
    private static readonly Color closeColour = new(0.40f, 0.42f, 0.48f);
    private static readonly Color rentColour = new(1f, 0.88f, 0.45f);
    private static readonly Color effectColour = new(0.80f, 0.86f, 1f);

    public static VillageHouseInfoWindow Build(SceneObject parent)
    {
        // The component goes on this root and the visible panel is a child of it, so switching the
        // panel off leaves the component's own object active.
        var root = Common.Shapes.Obj("HouseInfoWindow", parent, Vector3.Zero);
        root.AddComponent<UiRect>(r => r.Stretch());
        var window = UiFactory.Panel(root, "Window", UiFactory.Bottom, new Vector2(0f, BOTTOM), WindowSize, paper, "panel_round");

        // The house's view.
        var main = UiFactory.Fill(window, "Main");
        // Offsets run from the anchored corner with y pointing up, so a step down is negative. The
        // picture spans 26 to 262 below the panel's top, which leaves room for the rarity badge
        // under it in a panel 390 high.
        var pictureArea = UiFactory.Rect(main, "PictureArea", UiFactory.TopLeft, new Vector2(26f, -26f), new Vector2(236f, 236f));
        // The same frames object gets the badges below and is later handed over as rarityVisuals,
        // so frame and badge belong to one set.
        var frames = BlueprintUi.Frames(pictureArea, new Vector2(236f, 236f));
        // The house's own picture ("house_cottage", ...) is set when the window opens on it.
        var picture = UiFactory.Panel(pictureArea, "Picture", UiFactory.Center, Vector2.Zero, new Vector2(208f, 208f), Color.White, "house");
        picture.GetComponent<UiRect>()!.Pivot = UiFactory.Center;
        picture.GetComponent<UiImage>()!.CatchesPointer = false;
        BlueprintUi.AddRarityBadges(frames, pictureArea, UiFactory.Bottom, new Vector2(0f, -58f), new Vector2(170f, 50f), 30);

        // The title hangs on the window rather than on "Main", as the decorate, turn, demolish and
        // close buttons do: switching "Main" off does not hide them, so each has to be handled by
        // itself.
        var title = UiFactory.Label(window, "Title", UiFactory.TopLeft, new Vector2(290f, -18f), new Vector2(480f, 66f), "House", 50f, Color.White, TextAlign.Left);
        title.Bold = true;
        // Coin and amount share one box, so hiding the box through rentTextContainer takes both
        // away. The label starts at 54, leaving 14 units after the 40 wide coin.
        var rentBox = UiFactory.Rect(main, "Rent", UiFactory.TopLeft, new Vector2(290f, -88f), new Vector2(480f, 48f));
        var coin = UiFactory.Panel(rentBox, "Coin", UiFactory.Left, new Vector2(0f, 0f), new Vector2(40f, 40f), new Color(1f, 0.8f, 0.2f), "coin");
        coin.GetComponent<UiImage>()!.CatchesPointer = false;
        var rent = UiFactory.Label(rentBox, "Label", UiFactory.Left, new Vector2(54f, 0f), new Vector2(420f, 48f), "", 38f, rentColour, TextAlign.Left);
        rent.Bold = true;
        // The text column runs from 290 to 780 across, and the buttons start at 1040 - 24 - 220 =
        // 796, so a wider text would run under them. Downwards this block ends at 296, just above
        // the first effect line at 300.
        var decoration = UiFactory.Label(main, "Decoration", UiFactory.TopLeft, new Vector2(290f, -146f), new Vector2(490f, 150f), "", 29f, Color.White, TextAlign.TopLeft);
        var effect1 = UiFactory.Label(main, "SpecialEffect1", UiFactory.TopLeft, new Vector2(290f, -300f), new Vector2(490f, 36f), "", 27f, effectColour, TextAlign.Left);
        var effect2 = UiFactory.Label(main, "SpecialEffect2", UiFactory.TopLeft, new Vector2(290f, -338f), new Vector2(490f, 36f), "", 27f, effectColour, TextAlign.Left);
        // Both effect lines start hidden, since a house may have no such effect; whoever fills one
        // in must also switch its object on.
        effect1.Owner.SetActive(false);
        effect2.Owner.SetActive(false);

        // No caption is passed because the button carries two labels of its own. In its 128 units
        // of height the upper one ends at 14 + 52 = 66, just where the lower one begins, so
        // neither can grow without overlapping.
        var decorate = UiFactory.Button(window, "Decorate", UiFactory.TopRight, new Vector2(-24f, -64f), new Vector2(220f, 128f), decorateColour, sprite: "button_round");
        UiFactory.Label(decorate.Owner, "Label", UiFactory.Top, new Vector2(0f, -14f), new Vector2(210f, 52f), "DECORATE", 34f, Color.White).Bold = true;
        var cost = UiFactory.Label(decorate.Owner, "Cost", UiFactory.Bottom, new Vector2(0f, 14f), new Vector2(210f, 48f), "Free (7)", 32f, new Color(1f, 0.95f, 0.7f));
        var turn = UiFactory.Button(window, "Turn", UiFactory.TopRight, new Vector2(-24f, -204f), new Vector2(220f, 78f), turnColour, "Turn", 36f, "button_round");
        var demolish = UiFactory.Button(window, "Demolish", UiFactory.TopRight, new Vector2(-24f, -294f), new Vector2(220f, 78f), demolishColour, "Demolish", 34f, "button_round");
        // The positive offsets push this button out over the panel's top right corner. Its lower
        // edge is 76 - 34 = 42 below the panel's top, clear of the decorate button at 64.
        var close = UiFactory.Button(window, "Close", UiFactory.TopRight, new Vector2(10f, 34f), new Vector2(76f, 76f), closeColour, "X", 44f, "button_round");

        // Land for sale: the price and the buy button.
        var buy = UiFactory.Rect(window, "Buy", UiFactory.Center, new Vector2(0f, -30f), new Vector2(620f, 200f));
        var buyButton = UiFactory.Button(buy, "BuyButton", UiFactory.Center, Vector2.Zero, new Vector2(460f, 150f), VillageHud.Gold, sprite: "button_round");
        // The padlock lets presses through, so a tap on it still reaches the buy button beneath.
        // It ends 100 units from the button's left edge, and the captions are shifted 40 to the
        // right so that they begin at 110.
        UiFactory.Panel(buyButton.Owner, "Padlock", UiFactory.Left, new Vector2(30f, 0f), new Vector2(70f, 84f), Color.White, "padlock")
            .GetComponent<UiImage>()!.CatchesPointer = false;
        UiFactory.Label(buyButton.Owner, "Caption", UiFactory.Center, new Vector2(40f, 30f), new Vector2(320f, 56f), "Buy land", 42f, Color.White).Bold = true;
        var buyCost = UiFactory.Label(buyButton.Owner, "Cost", UiFactory.Center, new Vector2(40f, -30f), new Vector2(320f, 56f), "50", 46f, Color.White);
        buyCost.Bold = true;
        // The panel starts as the house view; this box and "Main" cover the same area and are not
        // meant to show together.
        buy.SetActive(false);

        // Not used by this layout's views; kept hidden for the window's code.
        var decorationView = UiFactory.Fill(window, "DecorationView");
        decorationView.SetActive(false);

        var info = root.AddComponent<VillageHouseInfoWindow>(w =>
        {
            w.windowContainer = window;
            w.m_windowRectTransform = window.GetComponent<UiRect>();
            w.m_mainContainer = main;
            w.m_decorationViewContainer = decorationView;
            w.houseTitle = title;
            w.houseIcon = picture.GetComponent<UiImage>();
            w.rentTextContainer = rentBox;
            w.rentText = rent;
            w.decorateEffectText = decoration;
            w.m_specialEffectText1 = effect1;
            w.m_specialEffectText2 = effect2;
            w.decorateImage = decorate.Owner.GetComponent<UiImage>();
            // This is the sprite the button was built with, so going back from the grey one
            // restores its first look.
            w.decorateDefault = "button_round";
            w.decorateNotEnoughMoney = "button_round_grey";
            w.decorateCostText = cost;
            w.demolishButton = demolish.Owner;
            w.rotateButton = turn.Owner;
            w.m_buyContainer = buy;
            w.m_buyCostText = buyCost;
            w.rarityVisuals = frames;
            // Our banner lies below the collect-all button, which the window must clear anyway.
            w.m_bannerOffset = BOTTOM;
        });
        // The bindings come after the component is made because each needs it as its target.
        decorate.Clicked.Bind(info, w => w.ButtonRandomDecorate(), "VillageHouseInfoWindow.ButtonRandomDecorate");
        turn.Clicked.Bind(info, w => w.ButtonRotateHouse(), "VillageHouseInfoWindow.ButtonRotateHouse");
        demolish.Clicked.Bind(info, w => w.ButtonDeleteHouse(), "VillageHouseInfoWindow.ButtonDeleteHouse");
        buyButton.Clicked.Bind(info, w => w.ButtonBuySlot(), "VillageHouseInfoWindow.ButtonBuySlot");
        close.Clicked.Bind(info, w => w.ButtonCloseInfoWindow(), "VillageHouseInfoWindow.ButtonCloseInfoWindow");
        return info;
    }
}
