using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Game;

namespace Brickyard.Content.OfficeAndGarage;

/// <summary>
/// The office (its parts table and window) and the garage window, given to the hub. The buildings and their
/// entrances stand on every site template (<see cref="OfficeBuildings"/>).
/// </summary>
public static class OfficeContent
{
    /// <summary>Which permanent steps earn which cosmetic part: steps of the line bought before the earning purchase.</summary>
    public static Game.Office.ForkliftUpgradeVisual[] PartsTable() => new[]
    {
        Part(Upgrade.Type.Speed, ForkliftPart.SimpleExhaust, 0),
        Part(Upgrade.Type.Speed, ForkliftPart.TurboExhaust, 2),
        Part(Upgrade.Type.Speed, ForkliftPart.Spoilers, 3),
        Part(Upgrade.Type.Capacity, ForkliftPart.Gastank, 1),
        Part(Upgrade.Type.BrickInterval, ForkliftPart.FlameBody, 0),
    };

    private static Game.Office.ForkliftUpgradeVisual Part(Upgrade.Type type, ForkliftPart part, int steps) =>
        new() { upgradeType = type, forkliftPart = part, requiredUpgradeLevel = steps };

    public static void Build(GameSceneContext ctx)
    {
        var hub = ctx.Find<GameController>();
        var office = ctx.Create("Office").AddComponent<Game.Office>(o => o.forkliftUpgrades = PartsTable());
        var window = OfficeWindow.Build(ctx, office);
        var garage = GarageWindow.Build(ctx, hub?.forkliftData);
        if (hub != null)
        {
            hub.officeUpgradesPopup = window;
            hub.garagePopup = garage;
        }
        // The level bar is the experience display the garage hides while it is open.
        var canvas = ctx.Find<CanvasStuff>();
        if (canvas != null) canvas.XPHud ??= ctx.FindObject("LevelHUD");
    }
}
