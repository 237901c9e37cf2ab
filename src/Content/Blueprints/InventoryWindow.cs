/*
 * Builds the blueprint inventory popup as a tree of scene objects and returns the
 * SelectProjectPopup component that receives its parts. Build makes the window first, then the
 * card, then the slot grid, because the popup component is configured last with references to
 * both. BuildCard and BuildSlot follow the same pattern: they create the visuals, switch off those
 * that depend on state, and pass them to a HouseCard or BlueprintInventorySlot. Within a parent,
 * creation order is also drawing order, so moving a block changes what covers what.
 * ResearchContent calls BuildCard too, so a change to the card shows in the research collect view
 * as well.
 */
using System.Numerics;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Blueprints;

/// <summary>The inventory window: the card of the selected blueprint above a grid of slots (portrait screen).</summary>
internal static class InventoryWindow
{
    /// <summary>
    /// Feeds the row count, the container width and the grid layout together. Four columns take 4 *
    /// 210 + 3 * 20 = 900 of the 1000-wide window; a fifth would need 1130 and no longer fit at
    /// this slot size.
    /// </summary>
    public const int COLUMNS = 4;
    public static readonly Vector2 SlotSize = new(210, 210);

    public static SelectProjectPopup Build(GameSceneContext ctx, int slots)
    {
        var (root, popup, window) = BlueprintUi.Window(ctx.Create("BlueprintInventory"), BlueprintContent.INVENTORY_SORT_ORDER,
            new Vector2(1000, 1760), slides: true);
        BlueprintUi.Label(window, "Title", UiFactory.Top, new Vector2(0, -40), new Vector2(760, 110), "BLUEPRINTS", 72, BlueprintUi.Ink, bold: true);
        UiFactory.Button(window, "Close", UiFactory.TopRight, new Vector2(-30, -30), new Vector2(110, 110), BlueprintUi.Red, "X", 56, "button_circle",
            bind: e => e.Bind(popup, p => p.HidePopupVerticalAnimation()));

        var card = BuildCard(window, new Vector2(0, -170), withButtons: true);

        // Integer division that rounds up, so a partly filled last row still gets its height: 8
        // slots give 11 / 4 = 2 rows, 9 slots give 12 / 4 = 3.
        int rows = (slots + COLUMNS - 1) / COLUMNS;
        // Gaps lie only between cells, hence one fewer gap than cells: three rows are 3 * 210 + 2
        // * 20 = 670 high. The 20 must stay equal to the Spacing given to the grid layout, or the
        // container no longer matches its contents.
        var gridSize = new Vector2(COLUMNS * SlotSize.X + (COLUMNS - 1) * 20, rows * SlotSize.Y + (rows - 1) * 20);
        var container = UiFactory.Rect(window, "Slots", UiFactory.Bottom, new Vector2(0, 70), gridSize);
        container.AddComponent<UiGridLayout>(g => { g.CellSize = SlotSize; g.Spacing = new Vector2(20, 20); g.Columns = COLUMNS; });
        // Every slot is created at position zero; the grid layout on the container is what spreads
        // them out.
        for (int i = 0; i < slots; i++) BuildSlot(container, i);

        var inventory = root.AddComponent<SelectProjectPopup>(p =>
        {
            p.m_myPopup = popup;
            p.inventoryContainer = container;
            p.selectedHouseCard = card;
        });
        // The window starts closed. Deactivating the root hides the whole tree at once, so the
        // window's parts need no hiding of their own for this.
        root.SetActive(false);
        return inventory;
    }

    /// <summary>
    /// Adds one slot to the grid. The index only goes into the object's name; the slot is not told
    /// which blueprint it holds. The grey overlay, buy sign, NEW marker, tutorial pointer and
    /// highlight all start inactive, so a fresh slot shows just its background, frames and empty
    /// picture.
    /// </summary>
    private static void BuildSlot(SceneObject container, int index)
    {
        var slot = UiFactory.Panel(container, "Slot" + index, UiFactory.TopLeft, Vector2.Zero, SlotSize, Color.FromHex("#E9DFC8"), "slot_round");
        var button = slot.AddComponent<UiButton>(b => b.TargetGraphic = slot.GetComponent<UiImage>());
        var frames = BlueprintUi.Frames(slot, SlotSize);

        var pictureParent = UiFactory.Fill(slot, "PictureParent");
        var picture = UiFactory.Panel(pictureParent, "Picture", UiFactory.Center, Vector2.Zero, new Vector2(170, 170), Color.White, "slot_empty");
        var pictureImage = picture.GetComponent<UiImage>()!;
        // The button sits on the slot itself, so the picture on top of it must let the pointer
        // through, or taps in the middle of the slot would not reach the button. The other
        // decorations below switch off pointer catching for the same reason.
        pictureImage.CatchesPointer = false;

        // Created after the picture and before the buy sign, so it dims the picture while the sign
        // and the NEW marker stay bright.
        var grey = UiFactory.Fill(slot, "Grey");
        UiFactory.Image(grey, new Color(0.1f, 0.1f, 0.1f, 0.55f), "slot_round", catchesPointer: false);
        grey.SetActive(false);

        var buy = UiFactory.Panel(slot, "BuySign", UiFactory.Center, Vector2.Zero, new Vector2(110, 110), BlueprintUi.Green, "badge_circle");
        buy.GetComponent<UiImage>()!.CatchesPointer = false;
        UiFactory.Text(buy, "Plus", "+", 80, Color.White).Bold = true;
        buy.SetActive(false);

        var marker = UiFactory.Panel(slot, "New", UiFactory.TopRight, new Vector2(10, 10), new Vector2(110, 56), BlueprintUi.Red, "badge_round");
        marker.GetComponent<UiImage>()!.CatchesPointer = false;
        UiFactory.Text(marker, "Label", "NEW", 34, Color.White).Bold = true;
        marker.SetActive(false);

        // The positive Y offset from the top anchor lifts the arrow above the slot, where it does
        // not cover the picture.
        var pointer = UiFactory.Panel(slot, "TutorialPointer", UiFactory.Top, new Vector2(0, 110), new Vector2(90, 110), Color.FromHex("#F2C14E"), "arrow_pointer");
        pointer.GetComponent<UiImage>()!.CatchesPointer = false;
        // A half turn about Z flips the arrow sprite upside down.
        pointer.LocalRotation = Engine.MathUtil.FromEulerDegrees(0, 0, 180);
        pointer.SetActive(false);

        // Last, so the outline is drawn over the rarity frame and the picture.
        var highlight = BlueprintUi.Outline(slot, "Highlight", SlotSize, 14, BlueprintUi.Green);
        highlight.SetActive(false);

        slot.AddComponent<BlueprintInventorySlot>(s =>
        {
            s.m_houseImage = pictureImage;
            s.m_slotSelectionHighlights = new List<SceneObject> { highlight };
            s.m_interactButton = button;
            // The same sprite name the picture was created with. Keep the two equal, so that a
            // slot which was never filled and one set back to empty look alike.
            s.m_emptySlotSprite = "slot_empty";
            s.m_newBlueprintIndicator = marker;
            s.m_greyIconOverlay = grey;
            s.m_buySign = buy;
            s.rarityVisuals = frames;
            s.tutorialObject = pointer;
        });
        _ = index;
    }

    /// <summary>
    /// A house card at the top of a window; without buttons it only shows a blueprint (the research collect card,
    /// whose blueprint is not owned yet, so it has nothing to build or sell).
    /// </summary>
    internal static HouseCard BuildCard(SceneObject window, Vector2 position, bool withButtons)
    {
        var cardObj = UiFactory.Rect(window, "HouseCard", UiFactory.Top, position, new Vector2(920, 1040));
        UiFactory.Image(cardObj, Color.FromHex("#F6ECD6"), "panel_round");

        // Holds everything that belongs to a chosen house. Its counterpart is NoHouse further
        // down; both fill the card, so just one of them should be active at a time. The card
        // starts with this one showing.
        var selected = UiFactory.Fill(cardObj, "Selected");
        var pictureArea = UiFactory.Rect(selected, "PictureArea", UiFactory.Top, new Vector2(0, -30), new Vector2(600, 460));
        var frames = BlueprintUi.Frames(pictureArea, new Vector2(600, 460));
        // The card shows its house's own picture ("house_cottage", ...), set when a blueprint is selected.
        var picture = UiFactory.Panel(pictureArea, "Picture", UiFactory.Center, Vector2.Zero, new Vector2(560, 420), Color.White, "house");
        // The lock dims the whole picture and shows a padlock (shackle over body) in its middle.
        var lockImage = UiFactory.Panel(pictureArea, "Lock", UiFactory.Center, Vector2.Zero, new Vector2(560, 420), new Color(0.08f, 0.08f, 0.12f, 0.6f), "panel_round");
        lockImage.GetComponent<UiRect>()!.Pivot = UiFactory.Center;
        lockImage.GetComponent<UiImage>()!.CatchesPointer = false;
        // Shackle and body overlap on purpose. With centred pivots the shackle spans 30 to 130 in
        // height and the body -30 to 70, and the body, created later, covers the shackle's lower
        // 40 units so the two read as one padlock. Both are children of the lock panel and are
        // shown or hidden with it.
        var shackle = UiFactory.Panel(lockImage, "Shackle", UiFactory.Center, new Vector2(0, 80), new Vector2(100, 100), BlueprintUi.Paper, "lock_ring");
        shackle.GetComponent<UiRect>()!.Pivot = UiFactory.Center;
        var body = UiFactory.Panel(lockImage, "Body", UiFactory.Center, new Vector2(0, 20), new Vector2(140, 100), BlueprintUi.Paper, "lock_body");
        body.GetComponent<UiRect>()!.Pivot = UiFactory.Center;
        lockImage.SetActive(false);
        // Placed after the lock panel, so the rarity badge stays readable when the picture is
        // dimmed.
        BlueprintUi.AddRarityBadges(frames, pictureArea, UiFactory.TopLeft, new Vector2(20, -20), new Vector2(170, 60), 34);
        // A dark edge so white bricks still show on the white picture.
        UiFactory.Panel(pictureArea, "BrickEdge", UiFactory.TopRight, new Vector2(-14, -14), new Vector2(122, 72), BlueprintUi.Ink, "brick_edge")
            .GetComponent<UiImage>()!.CatchesPointer = false;
        // The swatch is 12 units smaller than its edge in each direction and sits 6 further in,
        // which leaves a 6-unit rim all round. It must come after the edge, or the edge would
        // cover it.
        var brick = UiFactory.Panel(pictureArea, "Brick", UiFactory.TopRight, new Vector2(-20, -20), new Vector2(110, 60), BlueprintUi.BrickTints[0], "brick");
        // Named, so the swatch reads as the colour of the house's bricks rather than an empty box.
        BlueprintUi.Label(pictureArea, "BrickCaption", UiFactory.TopRight, new Vector2(-5, -88), new Vector2(140, 36), "BRICKS", 26, Color.White, bold: true);

        var name = BlueprintUi.Label(selected, "Name", UiFactory.Top, new Vector2(0, -505), new Vector2(880, 80), "House", 60, BlueprintUi.Ink, bold: true);

        var stats = UiFactory.Rect(selected, "Stats", UiFactory.Top, new Vector2(0, -600), new Vector2(880, 150));
        BlueprintUi.Label(stats, "RentLabel", UiFactory.TopLeft, new Vector2(40, 0), new Vector2(380, 50), "Rent", 36, BlueprintUi.Muted);
        var rent = BlueprintUi.Label(stats, "Rent", UiFactory.TopLeft, new Vector2(40, -50), new Vector2(380, 60), "0", 54, BlueprintUi.Green, bold: true);
        var cooldown = BlueprintUi.Label(stats, "Cooldown", UiFactory.TopLeft, new Vector2(40, -108), new Vector2(380, 42), "per 60 sec", 34, BlueprintUi.Muted);
        BlueprintUi.Label(stats, "PopulationLabel", UiFactory.TopRight, new Vector2(-40, 0), new Vector2(380, 50), "Population", 36, BlueprintUi.Muted);
        var population = BlueprintUi.Label(stats, "Population", UiFactory.TopRight, new Vector2(-40, -50), new Vector2(380, 60), "1", 54, BlueprintUi.Blue, bold: true);

        var effects = BlueprintUi.Label(selected, "Effects", UiFactory.Top, new Vector2(0, -760), new Vector2(860, 120), "", 38, BlueprintUi.Ink);

        // On the dimmed picture, under the lock, clear of the sell button.
        var lockText = BlueprintUi.Label(pictureArea, "LockText", UiFactory.Bottom, new Vector2(0, 40), new Vector2(560, 70), "", 42, Color.White, bold: true);
        // The text hangs from the picture area and not from the lock panel, so hiding the lock
        // does not hide it. HouseCard gets both objects and has to switch each of them.
        lockText.Owner.SetActive(false);
        // Both stay null when withButtons is false and reach HouseCard as null, so code using the
        // card's buttons must allow for that.
        UiButton? build = null, sell = null;
        if (withButtons)
        {
            build = UiFactory.Button(selected, "Build", UiFactory.Bottom, new Vector2(150, 40), new Vector2(440, 130), BlueprintUi.Green, "BUILD", 56, "button_round");
            sell = UiFactory.Button(selected, "Sell", UiFactory.Bottom, new Vector2(-250, 40), new Vector2(300, 130), BlueprintUi.Red, "SELL", 48, "button_round");
            // Starts hidden; the card holds the button and can bring it up. It spans -400 to -100
            // from the centre and the build button -70 to 370, so they can show side by side.
            sell.Owner.SetActive(false);
        }

        var none = UiFactory.Fill(cardObj, "NoHouse");
        BlueprintUi.Label(none, "Hint", UiFactory.Center, Vector2.Zero, new Vector2(800, 300),
            "Pick a blueprint below,\nor tap an empty slot to buy one.", 50, BlueprintUi.Muted);
        none.SetActive(false);

        var card = cardObj.AddComponent<HouseCard>(c =>
        {
            c.buildingImage = picture.GetComponent<UiImage>();
            c.buildingName = name;
            c.rentText = rent;
            c.rentCooldownText = cooldown;
            c.populationText = population;
            c.specialEffectText = effects;
            c.sellButton = sell;
            c.buildButton = build;
            c.m_buildButtonDefault = "button_round";
            c.m_buildButtonInsufficientMoney = "button_round_grey";
            c.lockImage = lockImage;
            c.lockText = lockText;
            c.brickIcon = brick.GetComponent<UiImage>();
            c.brickDefault = "brick";
            c.brickBlue = "brick_blue";
            c.brickWhite = "brick_white";
            c.brickGold = "brick_gold";
            // ToArray gives each card its own array, so a change made through one card does not
            // alter the shared tints.
            c.brickTints = BlueprintUi.BrickTints.ToArray();
            c.rarityVisuals = frames;
            c.m_houseSelectedVisuals = selected;
            c.m_noHouseSelectedVisuals = none;
            // Lock, badges and brick swatch are children of the picture area and therefore move
            // with it.
            c.transformsToAnimate = new List<SceneObject> { pictureArea, name.Owner };
        });
        // Bound only now because the handler's target, the card, did not exist when the button was
        // made. The null check skips cards without buttons. The build button gets no binding here;
        // the card receives it as a field.
        sell?.Clicked.Bind(card, c => c.ProcessSellButtonClick());
        return card;
    }
}
