using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Canvas;

/// <summary>
/// The site's guides on the HUD: the objective marker (a bobbing badge over the target, an arrow at the screen
/// edge when the target is out of sight) and the notices for bricks on the way and drones taking off.
/// </summary>
internal static class ObjectiveHud
{
    public const string OBJECTIVE_TEXT = "GO";

    /// <summary>The share of the screen's height the top counters take; the marker stays under it.</summary>
    public const float TOP_PANEL_SHARE = 0.21f;

    /// <summary>The bottom row the marker keeps above: the banner ad's strip and the corner buttons on it (settings, village).</summary>
    public const float BOTTOM_PANEL_SHARE = 270f / 1920f;

    public static ConstructionSiteUI Build(SceneObject root, SceneObject siteHud, UiCanvas canvas, GameController? hub)
    {
        var top = Ui.Element("TopPanel", root, Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero).GetComponent<UiRect>()!;
        top.AnchorMin = new Vector2(0f, 1f - TOP_PANEL_SHARE);
        top.AnchorMax = Vector2.One;

        var bottom = Ui.Element("BottomRow", root, Vector2.Zero, new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero).GetComponent<UiRect>()!;
        bottom.AnchorMin = Vector2.Zero;
        bottom.AnchorMax = new Vector2(1f, BOTTOM_PANEL_SHARE);

        var icon = BuildMarker(siteHud);
        // Down the right side, under the counters and the no-ads button, clear of the first house's drive hint.
        var delivery = Notice(siteHud, "BrickDeliveryNotice", "Bricks on the way!", new Vector2(-20, -260), new Color(0.95f, 0.55f, 0.15f, 0.92f));
        var drones = Notice(siteHud, "DroneLaunchNotice", "Drones taking off!", new Vector2(-20, -360), new Color(0.25f, 0.6f, 0.95f, 0.92f));

        return root.AddComponent<ConstructionSiteUI>(u =>
        {
            u.m_gameController = hub;
            u.m_topPanel = top;
            u.m_mainCamera = hub?.m_mainCamera;
            u.m_canvas = canvas;
            u.m_brickDeliveryNotification = delivery;
            u.m_droneLaunchingNotification = drones;
            u.objectiveIcon = icon;
            u.m_bottomPanel = bottom;
        });
    }

    private static UI_ObjectiveIcon BuildMarker(SceneObject parent)
    {
        var obj = Ui.Element("ObjectiveMarker", parent, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(UI_ObjectiveIcon.BASE_SIZE, UI_ObjectiveIcon.BASE_SIZE));

        // Over the target: a round badge with a tip pointing down at it.
        var onBadge = Ui.Stretch("OnscreenMarker", obj);
        var onMarker = Ui.Image(onBadge, Ui.Accent, sprite: "circle");
        var tip = Ui.Element("Tip", onBadge, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(70, 60));
        tip.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        Ui.Image(tip, Ui.Accent, sprite: "pointer");
        var onIcon = Icon(onBadge, "OnscreenIcon");

        // Out of sight: an arrow at the edge, turned toward the target, its icon upright. No word under it: at the
        // bottom edge it would sit on the banner, at the top on the counters.
        var offArrow = Ui.Stretch("OffscreenMarker", obj);
        var offMarker = Ui.Image(offArrow, Ui.Accent, sprite: "pointer");
        var offIcon = Icon(offArrow, "OffscreenIcon");

        var marker = obj.AddComponent<UI_ObjectiveIcon>(m =>
        {
            m.m_markerAngleOffset = -90f;
            m.m_markerStates = new[]
            {
                new UI_ObjectiveIcon.MarkerState { type = UI_ObjectiveIcon.IconStateType.Onscreen, marker = onMarker, icon = onIcon },
                new UI_ObjectiveIcon.MarkerState
                {
                    type = UI_ObjectiveIcon.IconStateType.Offscreen, marker = offMarker, icon = offIcon, updateAngle = true,
                },
            };
            m.m_iconStates = new[]
            {
                new UI_ObjectiveIcon.IconState { type = UI_ObjectiveIcon.ObjectiveType.None, iconSprite = "star", objective = OBJECTIVE_TEXT },
            };
        });
        obj.SetActive(false);
        return marker;
    }

    private static UiImage Icon(SceneObject parent, string name)
    {
        var o = Ui.Element(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
        return Ui.Image(o, new Color(0.35f, 0.2f, 0.05f), sprite: "star");
    }

    private static SceneObject Notice(SceneObject parent, string name, string words, Vector2 pos, Color colour)
    {
        var box = Ui.Element(name, parent, new Vector2(1f, 1f), new Vector2(1f, 1f), pos, new Vector2(430, 80));
        Ui.Image(box, colour, sprite: "panel_round");
        Ui.Text(box, "Words", words, 40, Vector2.Zero, new Vector2(410, 70));
        box.SetActive(false);
        return box;
    }
}
