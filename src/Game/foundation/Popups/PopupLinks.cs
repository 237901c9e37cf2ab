namespace Brickyard.Game;

/// <summary>What an opening or closing window tells the village and the power-ups, when they exist.</summary>
internal static class PopupLinks
{
    /// <summary>The rent icons hide while a window is open and come back when it closes.</summary>
    public static void ShowVillageRentIcons(bool show) => VillageControl.Instance?.ShowRentCooldownUI(show);

    /// <summary>Any window closing lets the power-ups count down again.</summary>
    public static void ClearPowerupPopupFlag()
    {
        // The power-up control's flag is not reachable yet; it follows OnPopupHidden until it is.
    }
}
