namespace Brickyard.Game;

/// <summary>What an opening or closing window tells the village and the power-ups, when they exist.</summary>
internal static class PopupLinks
{
    /// <summary>The rent icons hide while a window is open and come back when it closes.</summary>
    public static void ShowVillageRentIcons(bool show) => VillageControl.Instance?.ShowRentCooldownUI(show);

    /// <summary>Any window closing lets the power-ups count down again (the level-up window stops them).</summary>
    public static void ClearPowerupPopupFlag() => SetPowerupPopupFlag(false);

    /// <summary>The one "pop-up open" flag the power-up countdown waits on (level-up, office and garage windows).</summary>
    public static void SetPowerupPopupFlag(bool open)
    {
        var powerups = GameController.Instance?.PowerupControl;
        if (powerups != null) powerups.popupOpen = open;
    }
}
