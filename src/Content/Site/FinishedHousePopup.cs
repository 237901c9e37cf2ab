using System.Numerics;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Site;

/// <summary>The pop-up that shows over a finished house; its button takes the player off the site.</summary>
internal static class FinishedHousePopup
{
    private static readonly Color paper = new(0.1f, 0.12f, 0.18f, 0.9f);
    private static readonly Color go = new(0.26f, 0.72f, 0.35f);

    public static Popup Build(GameSceneContext ctx, GameController hub)
    {
        var root = ctx.Create("HouseFinishedPopup");
        UiFactory.Canvas(root, 40);
        root.AddComponent<UiRect>(r => r.Stretch());
        var group = UiFactory.Group(root);
        // Low over the yard, so the finished house stays in sight above it while it turns, and just clear of
        // the settings gear in the lower left corner.
        var window = UiFactory.Panel(root, "Window", UiFactory.Center, new Vector2(0f, -470f), new Vector2(840f, 420f), paper, "panel_round");
        UiFactory.Label(window, "Title", UiFactory.Top, new Vector2(0f, -40f), new Vector2(780f, 110f), "House finished!", 76f, Color.White);
        UiFactory.Label(window, "Text", UiFactory.Center, new Vector2(0f, 0f), new Vector2(780f, 90f), "It is ready to move into your village.", 40f,
            new Color(0.9f, 0.9f, 0.85f));
        var popup = root.AddComponent<Popup>(p => p.popupCanvasGroup = group);
        UiFactory.Button(window, "ToVillage", UiFactory.Bottom, new Vector2(0f, 40f), new Vector2(560f, 130f), go, "To the village", 52f,
            "button_round", e =>
            {
                e.Bind(popup, p => p.HidePopup(), "HidePopup");
                e.Bind(hub, h => h.OnExitConstructionSite(), "OnExitConstructionSite");
            });
        root.SetActive(false);
        return popup;
    }
}
