/*
 * Lays out the objectives menu and the template for its rows. Build makes the window, sizes the
 * row area from the table's objective count, writes the bonus lines and returns the pieces that
 * change at run time as a Parts record. DailyObjectivesContent passes those on to the UI
 * component, so nothing has to be found by name later. BuildRowTemplate makes a row holding the
 * visuals of every state at once, and its DailyObjectiveMenuElement gets references to each.
 * Times, amounts and progress shown here are placeholders until they are filled in.
 */
using System.Globalization;
using System.Numerics;
using Brickyard.Content.Blueprints;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Progression;

/// <summary>The objectives menu: the time to the next draw, a row per objective, and the bar of objectives collected today.</summary>
internal static class DailyWindow
{
    public static readonly Vector2 RowSize = new(920, 196);
    private const float ROW_SPACING = 16f;

    private static readonly Color card = Color.FromHex("#F6ECD6");
    private static readonly Color ink = BlueprintUi.Ink;
    private static readonly Color muted = BlueprintUi.Muted;
    private static readonly Color green = BlueprintUi.Green;
    private static readonly Color energy = Color.FromHex("#5BD1F0");

    /// <summary>
    /// Rows is the empty container and RowTemplate the pattern for its children; the template is
    /// not itself in the container.
    /// </summary>
    public sealed record Parts(Popup Popup, SceneObject Rows, SceneObject RowTemplate, UiText Timer, UiImage TotalFill);

    public static Parts Build(GameSceneContext ctx, ObjectiveTable table)
    {
        var (root, popup, window) = BlueprintUi.Window(ctx.Create("DailyObjectivesMenu"), DailyObjectivesContent.MENU_SORT_ORDER,
            new Vector2(1000, 1640), slides: false);

        Label(window, "Title", UiFactory.Top, new Vector2(0, -40), new Vector2(760, 110), "DAILY TASKS", 68, ink, bold: true);
        // This box ends 10 right of the centre and the timer's begins at 20. With one aligned
        // right and the other left, they read as a single line.
        Label(window, "TimerLabel", UiFactory.Top, new Vector2(-170, -150), new Vector2(360, 60), "New tasks in", 40, muted, align: TextAlign.Right);
        var timer = Label(window, "Timer", UiFactory.Top, new Vector2(140, -150), new Vector2(240, 60), "24:00:00", 44, ink, bold: true, align: TextAlign.Left);

        int count = table.activeObjectiveCount;
        // Rows plus the gaps between them: for 3 objectives, 3 * 196 + 2 * 16 = 620. The formula
        // expects at least one objective.
        var rows = UiFactory.Rect(window, "Rows", UiFactory.Top, new Vector2(0, -230),
            new Vector2(RowSize.X, count * RowSize.Y + (count - 1) * ROW_SPACING));
        rows.AddComponent<UiStackLayout>(s => { s.Axis = LayoutAxis.Vertical; s.Spacing = ROW_SPACING; });

        Label(window, "TotalLabel", UiFactory.Bottom, new Vector2(0, 250), new Vector2(800, 56), "Collected today", 40, muted);
        var track = UiFactory.Panel(window, "TotalTrack", UiFactory.Bottom, new Vector2(0, 180), new Vector2(800, 60), muted, "bar_round");
        track.GetComponent<UiImage>()!.CatchesPointer = false;
        // Stretched over the whole track but 10 smaller in each direction, so that a border of the
        // track stays visible round the bar.
        var fillObj = UiFactory.Span(track, "Fill", Vector2.Zero, Vector2.One, new Vector2(-10, -10));
        var fill = UiFactory.Image(fillObj, Color.FromHex("#F2C14E"), "bar_round", catchesPointer: false);
        // Progress is shown by cutting the image off along its width through FillAmount, not by
        // resizing it, so the rounded sprite isn't squashed.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        Label(window, "Bonuses", UiFactory.Bottom, new Vector2(0, 60), new Vector2(920, 100), BonusText(table), 34, ink);

        UiFactory.Button(window, "Close", UiFactory.TopRight, new Vector2(-30, -30), new Vector2(110, 110), BlueprintUi.Red, "X", 56, "button_circle",
            bind: e => e.Bind(popup, p => p.HidePopup()));
        root.SetActive(false);
        return new Parts(popup, rows, BuildRowTemplate(), timer, fill);
    }

    /// <summary>"3 collected: +2 shop rerolls", one line per extra reward.</summary>
    private static string BonusText(ObjectiveTable table)
    {
        var inv = CultureInfo.InvariantCulture;
        // None entries are dropped and the rest sorted by the count they need, whatever the
        // table's order. A reward at 5 with amount 1 that isn't a BlueprintReroll gives "5
        // collected: +1 decoration reroll". Every type other than None and BlueprintReroll is
        // worded as decoration, so a new type needs its own case here. An empty table gives an
        // empty label.
        var lines = table.progressRewards
            .Where(r => r.type != DailyObjectiveController.ProgressReward.RewardType.None)
            .OrderBy(r => r.missionsComplete)
            .Select(r => r.missionsComplete.ToString(inv) + " collected: +" + r.amount.ToString(inv)
                         + (r.type == DailyObjectiveController.ProgressReward.RewardType.BlueprintReroll ? " shop" : " decoration")
                         + (r.amount == 1 ? " reroll" : " rerolls"));
        return string.Join("\n", lines);
    }

    /// <summary>One row, outside the scene: the menu copies it once per objective.</summary>
    private static SceneObject BuildRowTemplate()
    {
        var row = new SceneObject("ObjectiveRow");
        row.AddComponent<UiRect>(r => { r.Anchor(UiFactory.Top); r.Pivot = UiFactory.Top; r.Size = RowSize; });
        UiFactory.Image(row, card, "panel_round", catchesPointer: false);

        var description = Label(row, "Description", UiFactory.TopLeft, new Vector2(30, -22), new Vector2(580, 64), "", 44, ink, bold: true, align: TextAlign.Left);
        // The pivot is moved to the anchor's corner, so that the position measures from the row's
        // corner to the label's own corner. The other corner-anchored pieces of the row do the
        // same.
        description.Owner.GetComponent<UiRect>()!.Pivot = UiFactory.TopLeft;

        var track = UiFactory.Panel(row, "Track", UiFactory.BottomLeft, new Vector2(30, 30), new Vector2(560, 58), muted, "bar_round");
        track.GetComponent<UiRect>()!.Pivot = UiFactory.BottomLeft;
        track.GetComponent<UiImage>()!.CatchesPointer = false;
        var fillObj = UiFactory.Span(track, "Fill", Vector2.Zero, Vector2.One, new Vector2(-10, -10));
        var fill = UiFactory.Image(fillObj, green, "bar_round", catchesPointer: false);
        fill.FillMethod = FillMethod.Horizontal;
        var progress = UiFactory.Text(track, "Progress", "0/0", 36, Color.White);
        progress.Bold = true;

        // The reward in each state: grey while in progress, green when ready, faded once taken.
        var reward = UiFactory.Rect(row, "Reward", UiFactory.TopRight, new Vector2(-30, -18), new Vector2(260, 64));
        reward.GetComponent<UiRect>()!.Pivot = UiFactory.TopRight;
        var icon = UiFactory.Panel(reward, "EnergyIcon", UiFactory.Left, Vector2.Zero, new Vector2(56, 56), energy, "badge_round");
        icon.GetComponent<UiRect>()!.Pivot = UiFactory.Left;
        icon.GetComponent<UiImage>()!.CatchesPointer = false;
        UiFactory.Text(icon, "Glyph", "E", 40, Color.FromHex("#0D3340")).Bold = true;
        // The three amounts lie exactly on top of each other and differ only in colour, so just
        // one should be visible at a time.
        var inProgress = RewardText(reward, "InProgressReward", muted);
        var completed = RewardText(reward, "CompletedReward", green);
        var collected = RewardText(reward, "CollectedReward", new Color(muted.R, muted.G, muted.B, 0.6f));

        var collect = UiFactory.Button(row, "Collect", UiFactory.BottomRight, new Vector2(-30, 20), new Vector2(260, 84), green, "COLLECT", 38, "button_round");
        collect.Owner.GetComponent<UiRect>()!.Pivot = UiFactory.BottomRight;

        // Takes the same place and size as the collect button, which it replaces once the reward
        // is taken; hence it starts hidden.
        var done = Label(row, "Collected", UiFactory.BottomRight, new Vector2(-30, 20), new Vector2(260, 84), "\u2713 DONE", 42, green, bold: true);
        done.Owner.GetComponent<UiRect>()!.Pivot = UiFactory.BottomRight;
        done.Owner.SetActive(false);

        // A green frame round a row whose reward is ready.
        var ready = BlueprintUi.Outline(row, "Ready", RowSize - new Vector2(16, 16), 8, green);
        ready.SetActive(false);

        // Must come after all the visuals, whose references it takes, and before the click
        // binding, which needs the component.
        var element = row.AddComponent<DailyObjectiveMenuElement>(e =>
        {
            e.objectiveDescription = description;
            e.collectRewardButton = collect;
            e.inProgressCollectRewardAmount = inProgress;
            e.completedCollectRewardAmount = completed;
            e.collectedCollectRewardAmount = collected;
            e.objectiveCompleteTransform = ready;
            e.objectiveCollectedTransform = done.Owner;
            e.progressBar = fill;
            e.progressLabel = progress;
        });
        collect.Clicked.Bind(element, e => e.OnCollectClick());
        return row;
    }

    /// <summary>
    /// Makes one of the overlapping reward amounts. The right-hand pivot and alignment hold the
    /// last digit in place, so longer numbers grow toward the icon.
    /// </summary>
    private static UiText RewardText(SceneObject reward, string name, Color color)
    {
        var text = Label(reward, name, UiFactory.Right, Vector2.Zero, new Vector2(190, 64), "+0", 46, color, bold: true, align: TextAlign.Right);
        text.Owner.GetComponent<UiRect>()!.Pivot = UiFactory.Right;
        return text;
    }

    /// <summary>
    /// Passes straight on to BlueprintUi.Label; it is here to make plain weight and centred text
    /// the defaults.
    /// </summary>
    private static UiText Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize,
        Color color, bool bold = false, TextAlign align = TextAlign.Center) =>
        BlueprintUi.Label(parent, name, anchor, position, size, text, fontSize, color, bold, align);
}
