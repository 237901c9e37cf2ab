/*
 * Wires the daily objectives together from one loaded table. Build makes the HUD button and the
 * menu first, because the controller and its UI component, which share one object, are given
 * references to their pieces. It then binds the events and, if there is a GameController,
 * registers both components on it. Only the button object is hidden, not its canvas, and that same
 * object is passed to the controller.
 */
using System.Numerics;
using Brickyard.Content.Blueprints;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Progression;

/// <summary>
/// The daily objectives: the controller with the game's objective list, the menu with its rows, and the menu
/// button on the screen's left edge (hidden until the objectives are unlocked). Built after the blueprints,
/// which receive the shop reroll rewards.
/// </summary>
public static class DailyObjectivesContent
{
    public const int HUD_SORT_ORDER = 11;
    public const int MENU_SORT_ORDER = 26;

    public static readonly Vector2 ButtonPosition = new(20, -710);
    public static readonly Vector2 ButtonSize = new(170, 170);

    public static DailyObjectiveController Build(GameSceneContext ctx)
    {
        // The menu and the controller must use the same table: activeObjectiveCount sets both the
        // height of the row area and the number of objectives in play.
        var table = ObjectiveTable.Load();
        // May be null. The components then receive null and the registration at the end is
        // skipped, but the rest is still built.
        var hub = ctx.Find<GameController>();
        var (buttonObj, button, dot) = BuildButton(ctx);
        var menu = DailyWindow.Build(ctx, table);

        var root = ctx.Create("DailyObjectives");
        var controller = root.AddComponent<DailyObjectiveController>(c =>
        {
            c.m_gameController = hub;
            c.m_objectives = table.objectives.ToArray();
            c.m_activeObjectiveCount = table.activeObjectiveCount;
            c.m_rewards = table.rewards.ToArray();
            c.m_progressRewards = table.progressRewards.ToArray();
            c.m_dailiMissionsButton = buttonObj;
            // Looked up while building, so the blueprint and village controls have to be in the
            // context before this runs.
            c.m_blueprintControl = ctx.Find<BlueprintControl>();
            c.m_villageControl = ctx.Find<VillageControl>();
        });
        var ui = root.AddComponent<DailyObjectiveControllerUI>(u =>
        {
            u.m_dailyObjectiveController = controller;
            u.m_gameController = hub;
            u.m_menuElementTemplate = menu.RowTemplate;
            u.m_menuElementParent = menu.Rows;
            u.m_timeRemaining = menu.Timer;
            u.m_totalProgressFill = menu.TotalFill;
            u.notificationIcon = dot;
        });
        // The rows belong to the objectives of one draw: a new draw rebuilds them.
        controller.onResetObjectives.Bind(ui, u => u.Initialize());
        // One click has two receivers: the popup, which shows the window, and the UI component,
        // which handles its content. Both bindings are needed.
        button.Clicked.Bind(menu.Popup, p => p.ShowPopup());
        button.Clicked.Bind(ui, u => u.ShowMenu());

        if (hub != null)
        {
            hub.m_dailyObjectiveController = controller;
            hub.m_dailyObjectiveUI = ui;
        }
        return controller;
    }

    private static (SceneObject, UiButton, SceneObject) BuildButton(GameSceneContext ctx)
    {
        var root = ctx.Create("DailyHUD");
        UiFactory.Canvas(root, HUD_SORT_ORDER);
        root.AddComponent<UiRect>(r => r.Stretch());
        var obj = UiFactory.Panel(root, "DailyButton", UiFactory.TopLeft, ButtonPosition, ButtonSize, Color.FromHex("#E8892B"), "button_round");
        var button = obj.AddComponent<UiButton>(b => b.TargetGraphic = obj.GetComponent<UiImage>());
        // A calendar sheet with a tick: the day's tasks.
        var sheet = UiFactory.Panel(obj, "Calendar", UiFactory.Top, new Vector2(0, -18), new Vector2(92, 88), Color.White, "panel_round");
        // The calendar's pieces cover much of the button, so they let the pointer through to it.
        sheet.GetComponent<UiImage>()!.CatchesPointer = false;
        var band = UiFactory.Panel(sheet, "Band", UiFactory.Top, Vector2.Zero, new Vector2(92, 24), Color.FromHex("#C8553D"), "panel_round");
        band.GetComponent<UiImage>()!.CatchesPointer = false;
        // Band and tick share the sheet's height of 88: the band takes the top 24, the tick the 62
        // that start 2 above the bottom.
        UiFactory.Label(sheet, "Tick", UiFactory.Bottom, new Vector2(0, 2), new Vector2(92, 62), "\u2713", 50, Color.FromHex("#3BA55C")).Bold = true;
        UiFactory.Label(obj, "Caption", UiFactory.Bottom, new Vector2(0, 8), new Vector2(160, 50), "DAILY", 38, Color.White).Bold = true;

        // A child of the button, so it can't show while the button is hidden.
        var dot = BlueprintUi.NotificationDot(obj).Owner;
        obj.SetActive(false);
        return (obj, button, dot);
    }
}
