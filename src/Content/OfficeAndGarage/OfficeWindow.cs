/*
 * Assembles the office's upgrade window and the card it is filled from. Build makes the sheet with
 * its title, close button and vertical card container, then gives the popup component that
 * container and a template from BuildCardTemplate. The template carries the pictures, stars and
 * descriptions of all the entries in lines, each set hidden and marked with its upgrade type, so
 * one card design can serve any of them. Both the window and the template's buy button start
 * inactive.
 */
using System.Numerics;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Brickyard.Platform.Feedback;

namespace Brickyard.Content.OfficeAndGarage;

/// <summary>
/// The office window: a sheet over the lower part of the screen with one card per upgrade line, so the forklift
/// stays in sight on its spot above it (driving off closes the office, as does the close button).
/// </summary>
internal static class OfficeWindow
{
    public const int SORT_ORDER = 30;
    public static readonly Vector2 SHEET = new(1040, 880);
    public static readonly Vector2 CARD = new(1000, 220);
    /// <summary>
    /// Sets both the number of stars in a set and the width of their container, at 52 per star.
    /// </summary>
    public const int STARS = 6;

    public static readonly Color Paper = Color.FromHex("#FFF7E6");
    public static readonly Color CardPaper = Color.FromHex("#F6ECD6");
    public static readonly Color Ink = Color.FromHex("#3B2A10");
    public static readonly Color Muted = Color.FromHex("#7A6A55");
    public static readonly Color Green = Color.FromHex("#3BA55C");
    public static readonly Color Red = Color.FromHex("#C8553D");
    public static readonly Color Gold = Color.FromHex("#F2C14E");

    private sealed record Line(Upgrade.Type Type, string Glyph, Color Colour, string Description);

    /// <summary>
    /// Each entry adds one hidden set of visuals to the card template, in this order. Another entry
    /// would also need room in the sheet, which is sized for three cards.
    /// </summary>
    private static readonly Line[] lines =
    {
        new(Upgrade.Type.Speed, ">>", Color.FromHex("#3388F2"), "Drive faster on every site"),
        new(Upgrade.Type.Capacity, "+", Color.FromHex("#F59E1F"), "Carry more bricks each trip"),
        new(Upgrade.Type.BrickInterval, "|||", Color.FromHex("#9E59E6"), "Lay each load faster"),
    };

    public static OfficeUpgradesPopup Build(GameSceneContext ctx, Game.Office office)
    {
        var root = ctx.Create("OfficeUpgradesPopup");
        UiFactory.Canvas(root, SORT_ORDER);
        root.AddComponent<UiRect>(r => r.Stretch());
        var group = UiFactory.Group(root);

        // Above the banner strip along the bottom edge.
        var sheet = UiFactory.Panel(root, "Sheet", UiFactory.Bottom, new Vector2(0, 110), SHEET, Paper, "panel_round");
        UiFactory.Label(sheet, "Title", UiFactory.Top, new Vector2(0, -24), new Vector2(600, 90), "OFFICE", 68, Ink).Bold = true;
        UiFactory.Label(sheet, "Hint", UiFactory.Top, new Vector2(0, -108), new Vector2(700, 44), "Permanent upgrades for money. Drive off to leave.", 30, Muted);
        var close = UiFactory.Button(sheet, "Close", UiFactory.TopRight, new Vector2(-24, -24), new Vector2(100, 100), Red, "X", 52, "button_circle");
        // Closing goes through the office and not the popup, so the office's own state changes
        // too. It also means the button can be bound before the popup exists.
        close.Clicked.Bind(office, o => o.ShowOfficeShortcut(false), "Office.ShowOfficeShortcut");

        // The container is 880 - 184 = 696 high and begins 164 below the sheet's top, which leaves
        // 20 at the bottom. Three cards and two gaps take 3 * 220 + 2 * 16 = 692, so a fourth card
        // or a taller one would not fit.
        var container = UiFactory.Rect(sheet, "Cards", UiFactory.Top, new Vector2(0, -164), new Vector2(CARD.X, SHEET.Y - 184));
        container.AddComponent<UiStackLayout>(l =>
        {
            l.Axis = LayoutAxis.Vertical;
            l.Spacing = 16;
            l.ChildAlignment = TextAlign.Top;
        });

        var popup = root.AddComponent<OfficeUpgradesPopup>(p =>
        {
            p.popupCanvasGroup = group;
            p.officeUpgradeContainer = container;
            p.cardTemplate = BuildCardTemplate();
        });
        // The window starts closed; by now the popup has its canvas group, container and template.
        root.SetActive(false);
        return popup;
    }

    /// <summary>The card copied once per upgrade line: picture, title, stars, description or cap text, buy button.</summary>
    private static SceneObject BuildCardTemplate()
    {
        // Made directly and not through ctx, with no parent: it is a pattern to copy and not a
        // part of the window.
        var card = new SceneObject("OfficeCard");
        card.AddComponent<UiRect>(r => r.Size = CARD);
        UiFactory.Image(card, CardPaper, "panel_round");

        var visuals = new List<OfficeCard.Visuals>();
        foreach (var line in lines)
        {
            // The line's picture and its stars show together; its description hides under the cap text.
            var group = UiFactory.Fill(card, "Line" + line.Type);
            var icon = UiFactory.Panel(group, "Icon", UiFactory.Left, new Vector2(24, 0), new Vector2(160, 160), line.Colour, "icon_round");
            icon.GetComponent<UiImage>()!.CatchesPointer = false;
            UiFactory.Text(icon, "Glyph", line.Glyph, 64, Color.White).Bold = true;
            // Attached to the card and not to the line's group, so it can be hidden while the
            // picture and stars stay. For the same reason it needs its own SetActive(false) below.
            var description = UiFactory.Label(card, "Description" + line.Type, UiFactory.TopLeft, new Vector2(210, -146), new Vector2(480, 56),
                line.Description, 32, Muted, TextAlign.Left).Owner;
            var stars = UiFactory.Rect(group, "Stars", UiFactory.TopLeft, new Vector2(210, -88), new Vector2(STARS * 52, 48));
            for (int i = 0; i < STARS; i++)
            {
                // Stars 46 wide on a step of 52 leave gaps of 6, and six steps fill the 312 of the
                // container.
                var star = UiFactory.Panel(stars, "Star" + i, UiFactory.Left, new Vector2(i * 52, 0), new Vector2(46, 46), Gold, "star");
                star.GetComponent<UiImage>()!.CatchesPointer = false;
            }
            group.SetActive(false);
            description.SetActive(false);
            // The type is the key that ties this set to its upgrade line; icon, stars and
            // description have to be stored under the same one.
            visuals.Add(new OfficeCard.Visuals { visualObject = group, description = description, type = line.Type, starContainer = stars });
        }

        var title = UiFactory.Label(card, "Title", UiFactory.TopLeft, new Vector2(210, -18), new Vector2(480, 64), "Upgrade", 46, Ink, TextAlign.Left);
        title.Bold = true;
        // Lies over the same band as the descriptions (138 to 210 down the card against 146 to
        // 202), so the two can't be read if both are shown.
        var capText = UiFactory.Label(card, "CapText", UiFactory.TopLeft, new Vector2(210, -138), new Vector2(500, 72),
            "Level up to unlock upgrades", 28, Red, TextAlign.Left);

        // Created without a caption, because the coin and the separate price text take its place.
        var buy = UiFactory.Button(card, "Buy", UiFactory.Right, new Vector2(-24, 0), new Vector2(270, 140), Green, null, 48, "button_round");
        var coin = UiFactory.Panel(buy.Owner, "Coin", UiFactory.Left, new Vector2(20, 0), new Vector2(64, 64), Gold, "coin");
        // The coin lies on the button, so it must let the pointer through or a click on it would
        // not reach the button.
        coin.GetComponent<UiImage>()!.CatchesPointer = false;
        UiFactory.Text(coin, "Glyph", "$", 40, Ink).Bold = true;
        var priceObj = UiFactory.Rect(buy.Owner, "Price", UiFactory.Left, new Vector2(92, 0), new Vector2(160, 90));
        var price = priceObj.AddComponent<UiText>(t => { t.Text = "0"; t.FontSize = 48; t.Bold = true; t.Color = Color.White; t.Wrap = false; });
        buy.Owner.SetActive(false);

        var feedback = card.AddComponent<FeedbackPlayer>();
        feedback.Add(new ScalePunchFeedback { target = card, amount = new Vector3(0.06f), duration = 0.3f });

        // The objects handed over here all belong to the card itself; a reference to something in
        // the window would tie the pattern to one place.
        var cardComponent = card.AddComponent<OfficeCard>(c =>
        {
            c.upgradeTitle = title;
            c.cardVisuals = visuals.ToArray();
            c.purchaseFeedback = feedback;
            c.upgradesNotAvailableText = capText;
            c.upgradePrice = price;
            c.buyButton = buy.Owner;
            c.buyButtonImage = buy.Owner.GetComponent<UiImage>();
            // The same sprite the button was created with, so an affordable card looks like the
            // template.
            c.canBuySprite = "button_round";
            c.cantBuySprite = "button_round_grey";
        });
        buy.Clicked.Bind(cardComponent, c => c.BuyUpgrade(), "OfficeCard.BuyUpgrade");
        return card;
    }
}
