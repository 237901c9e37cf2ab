namespace Brickyard.Game;

public sealed partial class GameController
{
    public OfficeUpgradesPopup? officeUpgradesPopup;
    public GaragePopup? garagePopup;

    /// <summary>
    /// A new site: the office takes its entrances, showing what is unlocked so far; the garage entrance shows
    /// from the second level on.
    /// </summary>
    private void ConnectOffice(ConstructionSite site)
    {
        var office = Office.Instance;
        if (office == null) return;
        office.TakeOverSite(site.m_officeEnterSpot, site.m_garageEnterSpot);
        office.UnlockGarage((PlayerLevelControl.Instance?.currXpLevel ?? 0) > 0);
    }

    /// <summary>The site goes: the office lets go of its entrances and an open garage closes.</summary>
    private void DisconnectOffice()
    {
        Office.Instance?.LeaveSite();
        if (garagePopup != null && garagePopup.IsOpen) garagePopup.HideGaragePopup();
    }
}
