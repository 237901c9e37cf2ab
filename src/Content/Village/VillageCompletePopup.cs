/*
 * Builds the hidden window that offers a reset once the village is complete. Build returns the
 * Popup and gives out the reset button and the two texts that change, which VillageContent.Build
 * stores on its VillageControl. Both buttons hide the window; only the first is given out, so that
 * the reset can be attached to it elsewhere.
 */
using System.Numerics;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Village;

/// <summary>The window of a complete village: its name and population, what a reset gives, and the button that resets it.</summary>
internal static class VillageCompletePopup
{
    private static readonly Color paper = new(0.10f, 0.12f, 0.18f, 0.94f);
    private static readonly Color later = new(0.40f, 0.42f, 0.48f);

    public static Popup Build(GameSceneContext ctx, out UiButton next, out UiText population, out UiText villageName)
    {
        var root = ctx.Create("VillageCompletePopup");
        // Sorted one above the CannotBuildPopup canvas (35) and well above the house window (13).
        UiFactory.Canvas(root, 36);
        root.AddComponent<UiRect>(r => r.Stretch());
        // The dimming layer fills the whole canvas and is made before the window, so it lies
        // behind it.
        var dim = UiFactory.Fill(root, "Dim");
        UiFactory.Image(dim, new Color(0f, 0f, 0f, 0.45f));
        var group = UiFactory.Group(root);
        var window = UiFactory.Panel(root, "Window", UiFactory.Center, new Vector2(0f, 120f), new Vector2(900f, 1160f), paper, "panel_round");
        UiFactory.Label(window, "Title", UiFactory.Top, new Vector2(0f, -60f), new Vector2(840f, 110f), "Village complete!", 80f, VillageHud.Gold);
        var star = UiFactory.Rect(window, "Star", UiFactory.Top, new Vector2(0f, -190f), new Vector2(150f, 150f));
        UiFactory.Image(star, new Color(1f, 0.85f, 0.3f), "star", catchesPointer: false);
        villageName = UiFactory.Label(window, "VillageName", UiFactory.Top, new Vector2(0f, -360f), new Vector2(840f, 80f), "My First Village", 54f, Color.White);
        UiFactory.Label(window, "PopulationLabel", UiFactory.Top, new Vector2(-120f, -450f), new Vector2(400f, 70f), "Population", 44f,
            new Color(0.8f, 0.8f, 0.75f));
        population = UiFactory.Label(window, "Population", UiFactory.Top, new Vector2(170f, -450f), new Vector2(240f, 70f), "0", 54f,
            new Color(1f, 0.9f, 0.5f));
        // The bonus and the extra plot are plain words here, not read from any data: if the reward
        // changes, this sentence must be changed by hand.
        UiFactory.Label(window, "Text", UiFactory.Top, new Vector2(0f, -550f), new Vector2(800f, 200f),
            "Start a new village: every house pays its rent, you get a bonus of 5.000, and the new village has one more plot.",
            40f, new Color(0.9f, 0.9f, 0.85f));
        // Made before the buttons, as their listeners call HidePopup on it.
        var popup = root.AddComponent<Popup>(p => p.popupCanvasGroup = group);
        // The reset itself is the button's listener, added by the village when it wakes.
        next = UiFactory.Button(window, "NextVillage", UiFactory.Bottom, new Vector2(0f, 190f), new Vector2(560f, 140f), VillageHud.Land,
            "New village", 56f, "button_round", e => e.Bind(popup, p => p.HidePopup(), "HidePopup"));
        // Closes the window without a reset. It reaches 60 + 110 = 170 from the bottom, 20 below
        // the button above it.
        UiFactory.Button(window, "Later", UiFactory.Bottom, new Vector2(0f, 60f), new Vector2(360f, 110f), later,
            "Later", 44f, "button_round", e => e.Bind(popup, p => p.HidePopup(), "HidePopup"));
        // Switched off last, once the tree is complete; the references given out stay usable while
        // it is hidden.
        root.SetActive(false);
        return popup;
    }
}
