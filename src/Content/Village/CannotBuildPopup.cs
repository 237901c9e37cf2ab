using System.Numerics;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Village;

/// <summary>The window that turns down another plot while the player has a house left unfinished on the site.</summary>
internal static class CannotBuildPopup
{
    private static readonly Color paper = new(0.1f, 0.12f, 0.18f, 0.9f);
    private static readonly Color ok = new(0.20f, 0.55f, 0.90f);

    public static Popup Build(GameSceneContext ctx)
    {
        var root = ctx.Create("CannotBuildPopup");
        UiFactory.Canvas(root, 35);
        root.AddComponent<UiRect>(r => r.Stretch());
        var group = UiFactory.Group(root);
        // Title, words and button each in a band of their own: the button used to sit over the words.
        var window = UiFactory.Panel(root, "Window", UiFactory.Center, new Vector2(0f, 200f), new Vector2(840f, 560f), paper, "panel_round");
        UiFactory.Label(window, "Title", UiFactory.Top, new Vector2(0f, -80f), new Vector2(780f, 110f), "Not yet!", 76f, Color.White);
        UiFactory.Label(window, "Text", UiFactory.Center, new Vector2(0f, 20f), new Vector2(760f, 130f),
            "Finish the house on the building site first,\nthen build here or buy more land.", 40f, new Color(0.9f, 0.9f, 0.85f));
        var popup = root.AddComponent<Popup>(p => p.popupCanvasGroup = group);
        UiFactory.Button(window, "Ok", UiFactory.Bottom, new Vector2(0f, 90f), new Vector2(420f, 120f), ok, "OK", 52f,
            "button_round", e => e.Bind(popup, p => p.HidePopup(), "HidePopup"));
        root.SetActive(false);
        return popup;
    }
}
