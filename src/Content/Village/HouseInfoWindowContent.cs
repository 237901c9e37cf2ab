using System.Numerics;
using Brickyard.Content.Common;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Village;

/// <summary>The selected house's window at the bottom of the village view: name, rent, turn, demolish and close.</summary>
internal static class HouseInfoWindowContent
{
    private static readonly Color paper = new(0.10f, 0.12f, 0.18f, 0.92f);
    private static readonly Color turnColour = new(0.20f, 0.55f, 0.90f);
    private static readonly Color demolishColour = new(0.85f, 0.30f, 0.25f);
    private static readonly Color closeColour = new(0.40f, 0.42f, 0.48f);

    public static VillageHouseInfoWindow Build(SceneObject parent, VillageControl village)
    {
        var root = Shapes.Obj("HouseInfoWindow", parent, Vector3.Zero);
        root.AddComponent<UiRect>(r => r.Stretch());
        var window = VillageUi.Element("Window", root, new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(1000f, 250f));
        VillageUi.Image(window, paper, "panel_round");
        var title = VillageUi.Element("Title", window, new Vector2(0f, 1f), new Vector2(300f, -60f), new Vector2(540f, 80f));
        var titleText = VillageUi.Text("Label", title, "House", 56f, Color.White);
        titleText.Alignment = TextAlign.Left;
        var rent = VillageUi.Element("Rent", window, new Vector2(0f, 1f), new Vector2(300f, -150f), new Vector2(540f, 70f));
        var rentText = VillageUi.Text("Label", rent, "", 40f, new Color(1f, 0.88f, 0.45f));
        rentText.Alignment = TextAlign.Left;
        rentText.Bold = false;

        var info = root.AddComponent<VillageHouseInfoWindow>(w =>
        {
            w.windowContainer = window;
            w.houseTitle = titleText;
            w.rentTextContainer = rent;
            w.rentText = rentText;
        });
        var turn = VillageUi.Button("Turn", window, new Vector2(1f, 0.5f), new Vector2(-330f, -20f), new Vector2(200f, 120f), turnColour, "Turn", out _);
        turn.Clicked.Bind(info, w => w.ButtonRotateHouse(), "VillageHouseInfoWindow.ButtonRotateHouse");
        var demolish = VillageUi.Button("Demolish", window, new Vector2(1f, 0.5f), new Vector2(-115f, -20f), new Vector2(210f, 120f), demolishColour,
            "Demolish", out var demolishText);
        demolishText.FontSize = 40f;
        demolish.Clicked.Bind(info, w => w.ButtonDeleteHouse(), "VillageHouseInfoWindow.ButtonDeleteHouse");
        var close = VillageUi.Button("Close", window, new Vector2(1f, 1f), new Vector2(-55f, -55f), new Vector2(80f, 80f), closeColour, "X", out _);
        close.Clicked.Bind(village, v => v.DeselectVillageBuildSpot(), "VillageControl.DeselectVillageBuildSpot");
        info.rotateButton = turn.Owner;
        info.demolishButton = demolish.Owner;
        return info;
    }
}
