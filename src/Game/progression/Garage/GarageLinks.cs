namespace Brickyard.Game;

/// <summary>
/// What the garage hides while it is open and shows again when it closes, in one place. Each call does nothing
/// while that part of the game does not exist.
/// </summary>
internal static class GarageLinks
{
    /// <summary>The site HUD and the money and energy counters.</summary>
    public static void ShowCounters(bool show)
    {
        var village = VillageControl.Instance;
        if (village == null) return;
        village.ShowConstructionSiteHUD(show);
        village.ShowVillageMoneyHUD(show, false);
        village.ShowEnergyHUD(show, false);
    }

    public static void ShowResearchButton(bool show)
    {
        var blueprints = BlueprintControl.Instance;
        blueprints?.blueprintResearchButton?.Owner.SetActive(show);
    }

    public static bool IsBlueprintResearchUnlocked => BlueprintControl.Instance?.isBlueprintResearchUnlocked ?? false;

    public static void ShowNoAdsButton(bool show) => CanvasStuff.instance?.ShowNoAdsButton(show);

    public static void EnableViewSwitchButton(bool enable) =>
        (VillageControl.Instance?.switchGameViewButton ?? CanvasStuff.instance?.switchGameViewButton)?.EnableButton(enable, false, true);

    public static void ShowExperienceDisplay(bool show) => CanvasStuff.instance?.XPHud?.SetActive(show);

    public static void ToggleDailyObjectivesButton(bool show) => GameController.Instance?.m_dailyObjectiveController?.ToggleButton(show);
}
