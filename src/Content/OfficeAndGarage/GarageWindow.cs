/*
 * Builds the garage window as a tree of scene objects and hands the pieces to a GaragePopup, which
 * works with them from then on. Build lays out the window from top to bottom, has BuildPictures
 * draw one page for each table entry, and then fills in GaragePopup's references in one place.
 * Close, the arrows and the page changes of the view are all bound to that component, so no
 * behaviour lives in this class. Several pieces share one spot on purpose: stats and drone area,
 * the two wallet icons, and the three action buttons. They start with at most one of each set
 * switched on, and whoever switches them later has to keep it so.
 */
using System.Numerics;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Brickyard.Platform.ScrollView;

namespace Brickyard.Content.OfficeAndGarage;

/// <summary>
/// The garage window: the entry's name, its picture on a paged view (swiped, or turned with the arrows), the
/// hull's three stat badges or the drone count, what the player has to spend, and the buy, select or rent button.
/// </summary>
internal static class GarageWindow
{
    /// <summary>
    /// Below the settings window's 150, so settings opened over the garage are drawn on top of it.
    /// </summary>
    public const int SORT_ORDER = 32;
    public static readonly Vector2 WINDOW = new(1000, 1520);
    public static readonly Vector2 VIEWPORT = new(700, 460);

    /// <summary>
    /// These come from OfficeWindow so that both windows share one palette; a colour changed there
    /// changes here too.
    /// </summary>
    private static readonly Color paper = OfficeWindow.Paper;
    private static readonly Color ink = OfficeWindow.Ink;
    private static readonly Color muted = OfficeWindow.Muted;
    /// <summary>
    /// Marks energy both in the wallet and on the rent button. The drone's eye repeats the same
    /// numbers as a literal, so a change here does not reach it.
    /// </summary>
    private static readonly Color energyBlue = new(0.35f, 0.85f, 1f);

    /// <summary>The hulls' paint, by hull type, as their models wear it.</summary>
    private static readonly Color[] paint =
    {
        new(0.98f, 0.74f, 0.12f), new(0.86f, 0.16f, 0.14f), new(0.18f, 0.42f, 0.86f), new(0.22f, 0.62f, 0.3f), new(0.9f, 0.92f, 0.95f),
    };

    /// <summary>
    /// The table may be null: the window is then built whole, but with no picture pages. The
    /// returned popup's root is already switched off.
    /// </summary>
    public static GaragePopup Build(GameSceneContext ctx, ForkliftData? table)
    {
        var root = ctx.Create("GaragePopup");
        UiFactory.Canvas(root, SORT_ORDER);
        root.AddComponent<UiRect>(r => r.Stretch());
        var dim = UiFactory.Fill(root, "Dim");
        UiFactory.Image(dim, new Color(0f, 0f, 0f, 0.6f));

        var window = UiFactory.Panel(root, "Window", UiFactory.Center, new Vector2(0, 40), WINDOW, paper, "panel_round");
        window.GetComponent<UiRect>()!.Pivot = UiFactory.Center;
        UiFactory.Label(window, "Title", UiFactory.Top, new Vector2(0, -30), new Vector2(600, 100), "GARAGE", 72, ink).Bold = true;
        // The caption is given to the factory here, while Buy and Rent pass null because
        // PriceLabel writes their text.
        var close = UiFactory.Button(window, "Close", UiFactory.TopRight, new Vector2(-30, -30), new Vector2(110, 110), OfficeWindow.Red, "X", 56, "button_circle");
        var name = UiFactory.Label(window, "Name", UiFactory.Top, new Vector2(0, -150), new Vector2(700, 80), "", 60, ink);
        name.Bold = true;

        var (view, previous, next) = BuildPictures(window, table);

        // Vertical offsets count down from the window's top edge: the pictures end at 250 + 460 =
        // 710, this strip takes 730 to 810, the stats 830 to 1050 and the wallet 1080 to 1170.
        // Making one block taller means moving those below it. The strip starts hidden.
        var unlock = UiFactory.Panel(window, "UnlockCondition", UiFactory.Top, new Vector2(0, -730), new Vector2(640, 80), OfficeWindow.Red, "panel_round");
        var unlockText = UiFactory.Text(unlock, "Text", GaragePopup.UNLOCK_TEXT, 44, Color.White);
        unlockText.Bold = true;
        unlock.SetActive(false);

        var stats = UiFactory.Rect(window, "Stats", UiFactory.Top, new Vector2(0, -830), new Vector2(900, 220));
        // Badges are 280 wide and set 300 apart, leaving 20 between them. The outer edges reach
        // 300 + 140 = 440 of the 450 on each side, so a fourth badge would not fit at this size.
        var badges = new[]
        {
            Badge(stats, Upgrade.Type.Speed, "SPEED", ">>", Color.FromHex("#3388F2"), -300),
            Badge(stats, Upgrade.Type.Capacity, "CAPACITY", "+", Color.FromHex("#F59E1F"), 0),
            Badge(stats, Upgrade.Type.BrickInterval, "LAY RATE", "|||", Color.FromHex("#9E59E6"), 300),
        };

        // Has the same place and size as the stats, so the two must not show together. The stats
        // start on and this area off, which suits a hull page; GaragePopup receives both.
        var droneArea = UiFactory.Rect(window, "DroneArea", UiFactory.Top, new Vector2(0, -830), new Vector2(900, 220));
        UiFactory.Image(droneArea, Color.FromHex("#F6ECD6"), "panel_round", catchesPointer: false);
        UiFactory.Label(droneArea, "Label", UiFactory.Top, new Vector2(-180, -24), new Vector2(440, 60), "DRONES RENTED", 40, muted).Bold = true;
        var droneCount = UiFactory.Label(droneArea, "Count", UiFactory.Top, new Vector2(-180, -90), new Vector2(300, 100), "0/3", 84, ink);
        droneCount.Bold = true;
        UiFactory.Label(droneArea, "Help", UiFactory.Right, new Vector2(-30, 20), new Vector2(380, 120), "They carry bricks\nfor this house", 34, muted);
        var bonus = UiFactory.Panel(droneArea, "DoubleDroneBonus", UiFactory.Right, new Vector2(-60, -62), new Vector2(320, 60), OfficeWindow.Gold, "panel_round");
        UiFactory.Text(bonus, "Text", "GOLD: x2 DRONES", 30, ink).Bold = true;
        bonus.SetActive(false);
        droneArea.SetActive(false);

        var ribbon = UiFactory.Panel(window, "Wallet", UiFactory.Top, new Vector2(0, -1080), new Vector2(520, 90), Color.FromHex("#2B2F3A"), "panel_round");
        UiFactory.Label(ribbon, "Label", UiFactory.Left, new Vector2(24, 0), new Vector2(200, 70), "You have", 36, Color.White, TextAlign.Left);
        var moneyIcon = Icon(ribbon, "MoneyIcon", OfficeWindow.Gold, "$", "coin");
        var energyIcon = Icon(ribbon, "EnergyIcon", energyBlue, "E", "icon_round");
        // Both icons are made by Icon at the same spot, so one has to be off; the wallet starts
        // out showing money.
        energyIcon.SetActive(false);
        var wallet = UiFactory.Label(ribbon, "Amount", UiFactory.Right, new Vector2(-24, 0), new Vector2(200, 70), "0", 44, Color.White, TextAlign.Right);
        wallet.Bold = true;

        // One place for the buy, select and rent buttons: only one shows at a time.
        var buttonPos = new Vector2(0, 60);
        var buttonSize = new Vector2(560, 160);
        // Counted from the window's bottom edge, the buttons take 60 to 220. In a window 1520 high
        // that is 1300 from the top, 130 below the end of the wallet.
        var buy = UiFactory.Button(window, "Buy", UiFactory.Bottom, buttonPos, buttonSize, OfficeWindow.Green, null, 56, "button_round");
        PriceLabel(buy.Owner, "BUY", OfficeWindow.Gold, "$", "coin", out var hullPrice);
        var select = UiFactory.Button(window, "Select", UiFactory.Bottom, buttonPos, buttonSize, Color.FromHex("#4A90E2"), "SELECT", 60, "button_round");
        // Select is the one action button captioned by the factory, whose text is found by the
        // child name "Label". The same lookup is repeated below to give GaragePopup the text, so
        // renaming that child breaks both.
        select.Owner.Find("Label")!.GetComponent<UiText>()!.Bold = true;
        var rent = UiFactory.Button(window, "Rent", UiFactory.Bottom, buttonPos, buttonSize, Color.FromHex("#E07A2F"), null, 56, "button_round");
        PriceLabel(rent.Owner, "RENT", energyBlue, "E", "icon_round", out var dronePrice);
        // All three start off because they lie on top of each other. No action button shows until
        // one is switched on for the current entry.
        foreach (var b in new[] { buy, select, rent }) b.Owner.SetActive(false);

        // This is where the popup gets its references. A piece added to the window stays unknown
        // to GaragePopup until it has a field filled here, and the arrows and the view must come
        // from BuildPictures first.
        var garage = root.AddComponent<GaragePopup>(g =>
        {
            g.forkliftName = name;
            g.forklifPriceText = hullPrice;
            g.rentDronePriceText = dronePrice;
            g.rentMoneyAndEnergyText = wallet;
            g.droneCountText = droneCount;
            g.unlockText = unlockText;
            g.buyForkliftButton = buy;
            g.selectForkliftButton = select;
            g.selectForkliftText = select.Owner.Find("Label")!.GetComponent<UiText>();
            g.rentDroneButton = rent;
            g.nextForkliftButton = next;
            g.previousForkliftButton = previous;
            g.rentMoneyIcon = moneyIcon;
            g.energyIcon = energyIcon;
            g.unlockCondition = unlock;
            g.droneArea = droneArea;
            g.doubleDroneBonus = bonus;
            g.upgradeBadges = badges;
            g.scrollView = view;
            g.statsArea = stats;
            g.rentMoneyUI = ribbon;
        });
        close.Clicked.Bind(garage, g => g.HideGaragePopup(), "GaragePopup.HideGaragePopup");
        // Passes on the page number the view reports, so a swipe reaches the popup without going
        // through the arrows.
        view.PageChanged.Bind(garage, (g, p) => g.OnSelectionChangeEndEvent(p));
        // Both arrows share one handler and differ only in the sign they pass: 1 for next, -1 for
        // previous. They call the popup and not the view.
        next.Clicked.Bind(garage, g => g.OnClickNextForklift(1), "GaragePopup.OnClickNextForklift");
        previous.Clicked.Bind(garage, g => g.OnClickNextForklift(-1), "GaragePopup.OnClickNextForklift");
        root.SetActive(false);
        return garage;
    }

    /// <summary>The paged view with one picture per garage page, in page order, and the arrows beside it.</summary>
    private static (PagedScrollView view, UiButton previous, UiButton next) BuildPictures(SceneObject window, ForkliftData? table)
    {
        var viewport = UiFactory.Panel(window, "Pictures", UiFactory.Top, new Vector2(0, -250), VIEWPORT, Color.FromHex("#DCEBF5"), "panel_round");
        // Clips the pages to the 700 by 460 viewport, so that neighbouring pages do not show
        // beside the current one.
        viewport.AddComponent<UiMask>();
        var content = UiFactory.Rect(viewport, "Content", UiFactory.TopLeft, Vector2.Zero, VIEWPORT);
        // A null table becomes an empty list. The sort is stable, so entries with equal page
        // numbers keep their table order. Pages are created in this order and none is given an
        // offset here, so the creation order is what carries the sequence.
        var entries = (table?.m_upgradeTypeData ?? new List<ForkliftData.UpgradeTypeData>()).OrderBy(d => d.garagePopupPage).ToList();
        foreach (var d in entries)
        {
            var page = UiFactory.Rect(content, "Page" + d.garagePopupPage, UiFactory.TopLeft, Vector2.Zero, VIEWPORT);
            int type = (int)d.forkliftType;
            // The hull type serves as an index into the five paints, 0 to 4. A type outside that
            // range, such as 5, takes the first paint instead of throwing, so a new hull needs its
            // paint added at the matching position.
            var colour = type >= 0 && type < paint.Length ? paint[type] : paint[0];
            if (d.forkliftType == ForkliftData.ForkliftType.Drone) DrawDrone(page);
            else DrawForklift(page, colour, d.forkliftType);
        }
        var view = viewport.AddComponent<PagedScrollView>(v => v.Content = content.GetComponent<UiRect>());

        // The arrows are children of the window and not of the viewport, so the mask does not cut
        // them off. They are 100 wide and centred 430 from the middle, so they start at 380, 30
        // beyond the viewport's edge at 350.
        var previous = UiFactory.Button(window, "Previous", UiFactory.Top, new Vector2(-430, -420), new Vector2(100, 140), Color.FromHex("#2B2F3A"), "<", 70, "button_round");
        var next = UiFactory.Button(window, "Next", UiFactory.Top, new Vector2(430, -420), new Vector2(100, 140), Color.FromHex("#2B2F3A"), ">", 70, "button_round");
        return (view, previous, next);
    }

    /// <summary>A forklift seen from the side, in the hull's paint; bigger hulls are drawn bigger.</summary>
    private static void DrawForklift(SceneObject page, Color colour, ForkliftData.ForkliftType type)
    {
        // Types not named here are drawn at scale 1. The factor goes on the parent, so it
        // stretches offsets and sizes alike: for Bigger, the 330 by 130 body comes out as 396 by
        // 156.
        float k = type switch
        {
            ForkliftData.ForkliftType.Big => 1.1f,
            ForkliftData.ForkliftType.Bigger => 1.2f,
            ForkliftData.ForkliftType.Fast => 0.95f,
            _ => 1f,
        };
        var art = UiFactory.Rect(page, "Forklift", UiFactory.Center, new Vector2(20, -10), new Vector2(560, 380));
        art.GetComponent<UiRect>()!.Pivot = UiFactory.Center;
        art.LocalScale = new Vector3(k, k, 1f);
        // The centred pivot makes each position the middle of its part. Pointer catching is turned
        // off so that a swipe begun on the drawing still reaches the paged view.
        void Part(string n, Vector2 at, Vector2 size, Color c, string sprite = "panel_round")
        {
            var p = UiFactory.Panel(art, n, UiFactory.Center, at, size, c, sprite);
            p.GetComponent<UiRect>()!.Pivot = UiFactory.Center;
            p.GetComponent<UiImage>()!.CatchesPointer = false;
        }
        var steel = new Color(0.32f, 0.33f, 0.36f);
        Part("Mast", new Vector2(-170, 20), new Vector2(30, 300), steel, "bar");
        // The machine faces left: the forks span -315 to -155, and their right end meets the right
        // side of the mast.
        Part("Forks", new Vector2(-235, -120), new Vector2(160, 24), new Color(0.95f, 0.42f, 0.12f), "bar");
        Part("Body", new Vector2(20, -50), new Vector2(330, 130), colour);
        Part("Counterweight", new Vector2(175, -40), new Vector2(60, 150), steel);
        Part("Roof", new Vector2(20, 130), new Vector2(230, 22), steel, "bar");
        Part("PostFront", new Vector2(-80, 60), new Vector2(20, 160), steel, "bar");
        Part("PostBack", new Vector2(120, 60), new Vector2(20, 160), steel, "bar");
        Part("Seat", new Vector2(50, 40), new Vector2(70, 50), new Color(0.18f, 0.2f, 0.24f));
        // Wheels come after the body so that they cover its lower edge: they reach up to -70,
        // while the body ends at -115.
        Part("WheelFront", new Vector2(-90, -125), new Vector2(110, 110), new Color(0.12f, 0.12f, 0.13f), "circle");
        Part("WheelBack", new Vector2(120, -125), new Vector2(110, 110), new Color(0.12f, 0.12f, 0.13f), "circle");
        // Uses the body's centre and width (20 and 330), so the stripe runs its full length; if
        // the body is resized, this has to follow.
        if (type == ForkliftData.ForkliftType.Fast)
            Part("Stripe", new Vector2(20, -35), new Vector2(330, 18), Color.White, "bar");
    }

    /// <summary>
    /// Takes no paint from the caller, so the colour BuildPictures picks is used for hulls only.
    /// </summary>
    private static void DrawDrone(SceneObject page)
    {
        var art = UiFactory.Rect(page, "Drone", UiFactory.Center, Vector2.Zero, new Vector2(560, 380));
        art.GetComponent<UiRect>()!.Pivot = UiFactory.Center;
        void Part(string n, Vector2 at, Vector2 size, Color c, string sprite)
        {
            var p = UiFactory.Panel(art, n, UiFactory.Center, at, size, c, sprite);
            p.GetComponent<UiRect>()!.Pivot = UiFactory.Center;
            p.GetComponent<UiImage>()!.CatchesPointer = false;
        }
        // A fixed index without the range check used for hulls, so the paint list must keep at
        // least five entries.
        var pearl = paint[4];
        var dark = new Color(0.25f, 0.27f, 0.3f);
        Part("Arms", new Vector2(0, 40), new Vector2(420, 24), dark, "bar");
        // The arms are 420 wide, so 210 to either side puts a rotor and its hub at each tip.
        foreach (var x in new[] { -210f, 210f })
        {
            Part("Rotor", new Vector2(x, 60), new Vector2(170, 30), new Color(0.6f, 0.62f, 0.66f, 0.8f), "disc_circle");
            Part("Hub", new Vector2(x, 45), new Vector2(30, 40), dark, "bar");
        }
        Part("Body", new Vector2(0, 10), new Vector2(200, 110), pearl, "panel_round");
        Part("Eye", new Vector2(0, 10), new Vector2(60, 60), new Color(0.35f, 0.85f, 1f), "circle");
        Part("Brick", new Vector2(0, -120), new Vector2(150, 70), new Color(0.78f, 0.33f, 0.24f), "brick");
        // Spans -90 to -30, running 15 up into the body, which ends at -45, and 5 down into the
        // brick, which starts at -85, so no gap shows at either end.
        Part("Cable", new Vector2(0, -60), new Vector2(10, 60), dark, "bar");
    }

    /// <summary>
    /// The x offset is measured from the middle of the stats area. The stat type names the object
    /// and is stored on the component beside the number's text, which ties each badge to its stat.
    /// </summary>
    private static GarageUpgradeBadge Badge(SceneObject parent, Upgrade.Type type, string label, string glyph, Color colour, float x)
    {
        var badge = UiFactory.Panel(parent, "Badge" + type, UiFactory.Center, new Vector2(x, 0), new Vector2(280, 220), Color.FromHex("#F6ECD6"), "panel_round");
        badge.GetComponent<UiRect>()!.Pivot = UiFactory.Center;
        badge.GetComponent<UiImage>()!.CatchesPointer = false;
        var icon = UiFactory.Panel(badge, "Icon", UiFactory.Top, new Vector2(-70, -20), new Vector2(90, 90), colour, "icon_round");
        icon.GetComponent<UiImage>()!.CatchesPointer = false;
        UiFactory.Text(icon, "Glyph", glyph, 44, Color.White).Bold = true;
        var value = UiFactory.Label(badge, "Value", UiFactory.Top, new Vector2(60, -20), new Vector2(130, 90), "0", 68, OfficeWindow.Ink);
        value.Bold = true;
        UiFactory.Label(badge, "Label", UiFactory.Bottom, new Vector2(0, 24), new Vector2(260, 60), label, 36, OfficeWindow.Muted).Bold = true;
        return badge.AddComponent<GarageUpgradeBadge>(b =>
        {
            b.upgradeType = type;
            b.currentOrStartingStatsText = value;
        });
    }

    /// <summary>
    /// The position is fixed instead of passed in, which is what makes the money and energy icons
    /// land on the same spot.
    /// </summary>
    private static SceneObject Icon(SceneObject ribbon, string name, Color colour, string glyph, string sprite)
    {
        var icon = UiFactory.Panel(ribbon, name, UiFactory.Center, new Vector2(30, 0), new Vector2(64, 64), colour, sprite);
        icon.GetComponent<UiRect>()!.Pivot = UiFactory.Center;
        icon.GetComponent<UiImage>()!.CatchesPointer = false;
        UiFactory.Text(icon, "Glyph", glyph, 40, OfficeWindow.Ink).Bold = true;
        return icon;
    }

    /// <summary>"BUY" or "RENT" on the left of a button, a coin or bolt and the price on the right.</summary>
    private static void PriceLabel(SceneObject button, string verb, Color iconColour, string glyph, string sprite, out UiText price)
    {
        // On a button 560 wide the verb takes 30 to 200, the icon 220 to 292 and the price 300 to
        // 530. The price is right-aligned, so longer numbers grow towards the icon.
        UiFactory.Label(button, "Verb", UiFactory.Left, new Vector2(30, 0), new Vector2(170, 100), verb, 56, Color.White, TextAlign.Left).Bold = true;
        var icon = UiFactory.Panel(button, "Icon", UiFactory.Left, new Vector2(220, 0), new Vector2(72, 72), iconColour, sprite);
        // Lets a press on the coin or bolt through to the button beneath it.
        icon.GetComponent<UiImage>()!.CatchesPointer = false;
        UiFactory.Text(icon, "Glyph", glyph, 44, OfficeWindow.Ink).Bold = true;
        price = UiFactory.Label(button, "Price", UiFactory.Right, new Vector2(-30, 0), new Vector2(230, 100), "0", 56, Color.White, TextAlign.Right);
        price.Bold = true;
    }
}
