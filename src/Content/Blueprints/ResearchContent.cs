/*
 * Builds the scene objects for blueprint research and connects them to a single BlueprintResearch
 * component. Build loads the ResearchTable first, since the lab window prints durations and
 * chances from it, then creates the lab window and the collect view, and binds their buttons once
 * the component exists. Each option card holds three alternative bottom views, for ready, running
 * and busy, and BlueprintResearchCard gets references to all three. The collect view reuses
 * InventoryWindow.BuildCard without its buttons. The HUD button and the component are finally
 * handed to the BlueprintControl passed in.
 */
using System.Globalization;
using System.Numerics;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.Audio;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Blueprints;

/// <summary>
/// Blueprint research: the lab button on the screen's left edge (hidden until research is unlocked), the lab
/// window with its quick and thorough options, and the view that hands over a finished blueprint.
/// </summary>
internal static class ResearchContent
{
    public const int HUD_SORT_ORDER = 11;
    public const int PANEL_SORT_ORDER = 26;
    /// <summary>
    /// One step after the lab window, so the finished blueprint comes out on top when both are
    /// open.
    /// </summary>
    public const int COLLECT_SORT_ORDER = 27;

    public static readonly Vector2 ButtonPosition = new(20, -430);
    public static readonly Vector2 ButtonSize = new(170, 170);

    /// <summary>
    /// Run once per scene with the control that will own the result. A missing or invalid research
    /// table makes ResearchTable.Load throw before any research object has been created.
    /// </summary>
    public static void Build(GameSceneContext ctx, BlueprintControl control)
    {
        var table = ResearchTable.Load();
        var (panel, cardA, cardB) = BuildPanel(ctx, table);
        var (collectPopup, collectCard, collectButton, collectClose) = BuildCollectView(ctx);

        // The cards are attached before the options are handed over below, so the component
        // receives options that already know their card. The odds shown on the cards and those
        // given to the component come from the same table.
        table.optionA.card = cardA;
        table.optionB.card = cardB;
        // Sits on a scene object of its own rather than on the lab window's root, which is
        // inactive whenever the window is closed. Opening and closing the window therefore does
        // not switch the research component on and off.
        var research = ctx.Create("BlueprintResearch").AddComponent<BlueprintResearch>(r =>
        {
            r.m_researchOptionA = table.optionA;
            r.m_researchOptionB = table.optionB;
            r.m_researchStartSFX = new SoundClip("research_start_click", 0.3f);
            r.m_myPopup = panel;
            r.m_collectBlueprintPopup = collectPopup;
            r.m_collectBlueprintCard = collectCard;
        });
        // Both cancel buttons call the same method without saying which card was pressed, so the
        // component itself has to know which option is running. The start buttons are not bound
        // here; they reach the component through their cards.
        foreach (var card in new[] { cardA, cardB })
            card.cancelButton?.Clicked.Bind(research, r => r.CancelResearch());
        collectButton.Clicked.Bind(research, r => r.CollectCompletedBlueprint());
        // Closing goes through the research component instead of hiding the popup directly, as the
        // lab window's close button does, so the component learns that the view was dismissed
        // without collecting.
        collectClose.Clicked.Bind(research, r => r.ShowBlueprintToCollect(false, true));

        var button = BuildButton(ctx);
        button.myButton?.Clicked.Bind(research, r => r.ToggleResearchPanel());
        control.blueprintResearchButton = button;
        control.blueprintResearchControl = research;
    }

    /// <summary>
    /// Makes the lab button on a canvas of its own, so it is independent of the lab window it
    /// toggles. The click is bound by Build, because the research component is the handler's
    /// target.
    /// </summary>
    private static BlueprintOpenResearchButton BuildButton(GameSceneContext ctx)
    {
        var root = ctx.Create("ResearchHUD");
        UiFactory.Canvas(root, HUD_SORT_ORDER);
        // Stretched over the whole canvas, so that the button's top-left anchor refers to the
        // screen corner and ButtonPosition means 20 in and 430 down.
        root.AddComponent<UiRect>(r => r.Stretch());
        var obj = UiFactory.Panel(root, "ResearchButton", UiFactory.TopLeft, ButtonPosition, ButtonSize, BlueprintUi.Blue, "button_round");
        var button = obj.AddComponent<UiButton>(b => b.TargetGraphic = obj.GetComponent<UiImage>());
        Flask(obj);
        UiFactory.Label(obj, "Caption", UiFactory.Bottom, new Vector2(0, 8), new Vector2(160, 50), "LAB", 38, Color.White).Bold = true;

        // The negative offset from the bottom anchor hangs the percentage pill below the button.
        // It starts hidden and is passed on as researchPercentageView.
        var pill = UiFactory.Panel(obj, "Percent", UiFactory.Bottom, new Vector2(0, -70), new Vector2(170, 58), new Color(0.1f, 0.12f, 0.2f, 0.85f), "badge_round");
        pill.GetComponent<UiImage>()!.CatchesPointer = false;
        var percent = UiFactory.Text(pill, "Label", "0.0%", 34, Color.White);
        percent.Bold = true;
        pill.SetActive(false);
        var dot = BlueprintUi.NotificationDot(obj);

        var researchButton = obj.AddComponent<BlueprintOpenResearchButton>(b =>
        {
            b.myButton = button;
            b.researchPercentageText = percent;
            b.researchPercentageView = pill;
            b.m_notifImage = dot;
        });
        // Hides the button object and leaves the canvas root active. To reveal the button,
        // activate the object that carries the returned component.
        obj.SetActive(false);
        return researchButton;
    }

    /// <summary>A round-bottomed flask: the lab's sign.</summary>
    private static void Flask(SceneObject button)
    {
        // Three overlapping pieces drawn in this order: the bulb (-54 to 26 in height) covers the
        // foot of the neck (5 to 55), and the green liquid (-46 to -2) lies inside the bulb.
        // Reordering them would hide the liquid behind the white bulb.
        var icon = UiFactory.Rect(button, "Flask", UiFactory.Top, new Vector2(0, -18), new Vector2(100, 100));
        Piece(icon, "Neck", new Vector2(0, 30), new Vector2(34, 50), Color.White, "flask_neck");
        Piece(icon, "Bulb", new Vector2(0, -14), new Vector2(80, 80), Color.White, "circle");
        Piece(icon, "Liquid", new Vector2(0, -24), new Vector2(58, 44), Color.FromHex("#7BD65B"), "circle");
    }

    private static void Piece(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, string sprite)
    {
        var piece = UiFactory.Panel(parent, name, UiFactory.Center, position, size, color, sprite);
        // With a centred pivot the offsets in Flask measure from centre to centre. Pointer
        // catching is switched off so the icon does not block taps on the lab button beneath it.
        piece.GetComponent<UiRect>()!.Pivot = UiFactory.Center;
        piece.GetComponent<UiImage>()!.CatchesPointer = false;
    }

    private static (Popup, BlueprintResearchCard, BlueprintResearchCard) BuildPanel(GameSceneContext ctx, ResearchTable table)
    {
        var (root, popup, window) = BlueprintUi.Window(ctx.Create("ResearchPanel"), PANEL_SORT_ORDER, new Vector2(1000, 1500), slides: false);
        BlueprintUi.Label(window, "Title", UiFactory.Top, new Vector2(0, -40), new Vector2(760, 110), "BLUEPRINT LAB", 68, BlueprintUi.Ink, bold: true);
        BlueprintUi.Label(window, "Subtitle", UiFactory.Top, new Vector2(0, -150), new Vector2(900, 60), "Research a blueprint for free. It takes a while.", 38, BlueprintUi.Muted);
        // Anchors are fractions of the window and the cards are centred on them: at 1000 wide the
        // centres fall at 250 and 750, so two 450-wide cards leave 25 at each side and 50 between
        // them.
        var a = BuildCard(window, "Quick", new Vector2(0.25f, 0.46f), "QUICK", table.optionA);
        var b = BuildCard(window, "Thorough", new Vector2(0.75f, 0.46f), "THOROUGH", table.optionB);
        UiFactory.Button(window, "Close", UiFactory.TopRight, new Vector2(-30, -30), new Vector2(110, 110), BlueprintUi.Red, "X", 56, "button_circle",
            bind: e => e.Bind(popup, p => p.HidePopup()));
        root.SetActive(false);
        return (popup, a, b);
    }

    /// <summary>
    /// The order is shared with the odds array in BuildCard and with BlueprintUi.RarityColours,
    /// which are read with the same index. A new rarity needs an entry in all three and a higher
    /// loop limit.
    /// </summary>
    private static readonly string[] oddsNames = { "Common", "Rare", "Epic", "Dream" };

    /// <summary>
    /// Builds one option's card. Duration and odds are written into the labels once, here, so a
    /// later change to the option would not show on the card.
    /// </summary>
    private static BlueprintResearchCard BuildCard(SceneObject window, string name, Vector2 anchor, string tag, BlueprintResearch.ResearchOption option)
    {
        var size = new Vector2(450, 1100);
        var obj = UiFactory.Panel(window, name, anchor, Vector2.Zero, size, Color.FromHex("#F6ECD6"), "panel_round");
        obj.GetComponent<UiRect>()!.Pivot = UiFactory.Center;
        BlueprintUi.Label(obj, "Tag", UiFactory.Top, new Vector2(0, -30), new Vector2(400, 60), tag, 42, BlueprintUi.Ink, bold: true);
        BlueprintSheet(obj);
        BlueprintUi.Label(obj, "Duration", UiFactory.Top, new Vector2(0, -370), new Vector2(400, 80), DurationText(option.durationSeconds), 60, BlueprintUi.Blue, bold: true);
        BlueprintUi.Label(obj, "OddsLabel", UiFactory.Top, new Vector2(0, -455), new Vector2(400, 50), "Chances", 34, BlueprintUi.Muted);
        // These are relative weights and need not add up to 100; dividing by their sum turns them
        // into the percentages on display. ResearchTable.Load has already refused a table whose
        // sum is not above zero.
        float[] odds = { option.droprateCommon, option.droprateRare, option.droprateEpic, option.dropRateDream };
        float sum = odds.Sum();
        for (int i = 0; i < 4; i++)
        {
            // Rows are 50 high and start 56 apart, leaving a gap of 6: the four begin at -515,
            // -571, -627 and -683.
            var row = UiFactory.Rect(obj, "Odds" + oddsNames[i], UiFactory.Top, new Vector2(0, -515 - i * 56), new Vector2(360, 50));
            var colour = UiFactory.Panel(row, "Colour", UiFactory.Left, new Vector2(0, 0), new Vector2(36, 36), BlueprintUi.RarityColours[i], "badge_round");
            colour.GetComponent<UiRect>()!.Pivot = UiFactory.Left;
            BlueprintUi.Label(row, "Name", UiFactory.Left, new Vector2(50, 0), new Vector2(200, 50), oddsNames[i], 36, BlueprintUi.Ink, align: TextAlign.Left)
                .Owner.GetComponent<UiRect>()!.Pivot = UiFactory.Left;
            BlueprintUi.Label(row, "Chance", UiFactory.Right, Vector2.Zero, new Vector2(110, 50), Percent(odds[i], sum), 36, BlueprintUi.Ink, bold: true, align: TextAlign.Right)
                .Owner.GetComponent<UiRect>()!.Pivot = UiFactory.Right;
        }

        // The default, progress and inactive views share the same place and size at the foot of
        // the card, so exactly one should be active at a time. Only the default view, with the
        // start button, is left on here.
        var defaultView = UiFactory.Rect(obj, "DefaultView", UiFactory.Bottom, new Vector2(0, 30), new Vector2(420, 250));
        var start = UiFactory.Button(defaultView, "Start", UiFactory.Bottom, new Vector2(0, 10), new Vector2(380, 140), BlueprintUi.Green, "START", 54, "button_round");

        var progressView = UiFactory.Rect(obj, "ProgressView", UiFactory.Bottom, new Vector2(0, 30), new Vector2(420, 250));
        var track = UiFactory.Panel(progressView, "Track", UiFactory.Top, new Vector2(0, -10), new Vector2(380, 54), BlueprintUi.Muted, "bar_round");
        var fillObj = UiFactory.Span(track, "Fill", Vector2.Zero, Vector2.One, new Vector2(-10, -10));
        var fill = UiFactory.Image(fillObj, BlueprintUi.Blue, "bar_round", catchesPointer: false);
        // Progress is drawn by changing FillAmount between 0 and 1, which cuts the image
        // horizontally while its rectangle keeps its size.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        var countdown = BlueprintUi.Label(progressView, "TimeLeft", UiFactory.Top, new Vector2(0, -72), new Vector2(380, 64), "00:00:00", 48, BlueprintUi.Ink, bold: true);
        // Cancel on the left, the rewarded-ad speed-up on the right.
        var cancel = UiFactory.Button(progressView, "Cancel", UiFactory.BottomLeft, new Vector2(10, 10), new Vector2(190, 96), BlueprintUi.Red, "CANCEL", 34, "button_round");
        // Parented to the progress view, so the speed-up offer disappears with it when no research
        // is running on this card.
        Services.AdsContent.ResearchSpeedUpButton(progressView, UiFactory.BottomRight, new Vector2(-10, 10), new Vector2(200, 96));
        progressView.SetActive(false);

        var inactiveView = UiFactory.Rect(obj, "InactiveView", UiFactory.Bottom, new Vector2(0, 30), new Vector2(420, 250));
        // A plain panel with the start button's size and position but no button component, so it
        // stands in the same spot and cannot be pressed.
        var busy = UiFactory.Panel(inactiveView, "Busy", UiFactory.Bottom, new Vector2(0, 10), new Vector2(380, 140), new Color(0.6f, 0.58f, 0.55f, 1f), "button_round");
        busy.GetComponent<UiImage>()!.CatchesPointer = false;
        UiFactory.Text(busy, "Label", "LAB BUSY", 44, Color.White).Bold = true;
        inactiveView.SetActive(false);

        return obj.AddComponent<BlueprintResearchCard>(c =>
        {
            c.progressBar = fill;
            c.progressText = countdown;
            c.cancelButton = cancel;
            c.startButton = start;
            c.researchDefaultView = defaultView;
            c.researchInProgressView = progressView;
            c.researchInactiveView = inactiveView;
        });
    }

    /// <summary>A blue drawing sheet with a white house outline: what a card researches.</summary>
    private static void BlueprintSheet(SceneObject card)
    {
        // The house is drawn with two shapes. A 104-unit square turned by 45 degrees gives the
        // roof, and the walls, created later, cover its lower part. The walls use the same blue as
        // the sheet and so look hollow inside their outline; change both blues together or the
        // house turns into a filled box.
        var sheet = UiFactory.Panel(card, "Sheet", UiFactory.Top, new Vector2(0, -110), new Vector2(360, 230), Color.FromHex("#2F6DB5"), "panel_round");
        sheet.GetComponent<UiImage>()!.CatchesPointer = false;
        var house = UiFactory.Rect(sheet, "House", UiFactory.Center, new Vector2(0, -10), new Vector2(200, 170));
        house.GetComponent<UiRect>()!.Pivot = UiFactory.Center;
        var lines = Color.FromHex("#DCEBFA");
        var roof = UiFactory.Panel(house, "Roof", UiFactory.Center, new Vector2(0, 30), new Vector2(104, 104), lines, "house_piece");
        roof.GetComponent<UiRect>()!.Pivot = UiFactory.Center;
        // Turned on its corner, the square is about 147 wide (104 * 1.414), against 130 for the
        // walls, so the roof juts out roughly 8 on each side like eaves.
        roof.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 45);
        roof.GetComponent<UiImage>()!.CatchesPointer = false;
        var walls = UiFactory.Panel(house, "Walls", UiFactory.Center, new Vector2(0, -32), new Vector2(130, 84), Color.FromHex("#2F6DB5"), "house_piece");
        walls.GetComponent<UiRect>()!.Pivot = UiFactory.Center;
        walls.GetComponent<UiImage>()!.CatchesPointer = false;
        BlueprintUi.Outline(walls, "Lines", new Vector2(130, 84), 6, lines);
    }

    /// <summary>
    /// Picks the largest unit that suits the value: 3600 gives "1 hour", 7200 "2 hours", 5400 "90
    /// min" and 45 "45 sec". The invariant culture keeps the digits the same whatever the player's
    /// locale.
    /// </summary>
    internal static string DurationText(double seconds)
    {
        var inv = CultureInfo.InvariantCulture;
        // Only whole hours are shown as hours. Anything else of a minute or more falls through to
        // the next line, so an hour and a half is not cut down to one hour.
        if (seconds >= 3600 && seconds % 3600 == 0) return (seconds / 3600).ToString("0", inv) + (seconds == 3600 ? " hour" : " hours");
        // Math.Round sends exact halves to the even number, so 90 seconds (1.5) and 150 seconds
        // (2.5) both read "2 min".
        if (seconds >= 60) return Math.Round(seconds / 60).ToString("0", inv) + " min";
        return seconds.ToString("0", inv) + " sec";
    }

    /// <summary>
    /// Turns a weight into its share of the sum with at most one decimal: weights 6, 3, 1 and 0
    /// give "60%", "30%", "10%" and "0%". A sum of zero yields "0%" instead of a division by zero.
    /// Each share is rounded alone, so three equal weights read 33.3% each and add up to 99.9.
    /// </summary>
    private static string Percent(float weight, float sum) =>
        (sum > 0 ? weight / sum * 100f : 0f).ToString("0.#", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Returns the collect and close buttons unbound, because the research component that handles
    /// them is created later, in Build.
    /// </summary>
    private static (Popup, HouseCard, UiButton, UiButton) BuildCollectView(GameSceneContext ctx)
    {
        var (root, popup, window) = BlueprintUi.Window(ctx.Create("ResearchCollect"), COLLECT_SORT_ORDER, new Vector2(1000, 1560), slides: true);
        BlueprintUi.Label(window, "Title", UiFactory.Top, new Vector2(0, -40), new Vector2(760, 110), "RESEARCH DONE", 68, BlueprintUi.Ink, bold: true);
        var card = InventoryWindow.BuildCard(window, new Vector2(0, -170), withButtons: false);
        // Set after the shared BuildCard has returned, as are the collect fields below; the
        // inventory's card leaves them untouched.
        card.isCollectCard = true;
        var collect = UiFactory.Button(window, "Collect", UiFactory.Bottom, new Vector2(0, 70), new Vector2(480, 140), BlueprintUi.Green, "COLLECT", 56, "button_round");
        // Takes the same place and height as the collect button, so the two are alternatives. The
        // button shows at first and the warning is hidden.
        var warning = BlueprintUi.Label(window, "InventoryFull", UiFactory.Bottom, new Vector2(0, 70), new Vector2(900, 140),
            "Your inventory is full.\nBuild or sell a blueprint to make room.", 42, BlueprintUi.Red, bold: true);
        warning.Owner.SetActive(false);
        var close = UiFactory.Button(window, "Close", UiFactory.TopRight, new Vector2(-30, -30), new Vector2(110, 110), BlueprintUi.Red, "X", 56, "button_circle");
        // The card gets the button's scene object, which it can show or hide; the click itself is
        // wired through the returned UiButton.
        card.collectButton = collect.Owner;
        card.notEnoughSpaceWarningObjects = new List<SceneObject> { warning.Owner };
        root.SetActive(false);
        return (popup, card, collect, close);
    }
}
