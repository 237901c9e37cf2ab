namespace Brickyard.Game;

/// <summary>What the site asks of the drones.</summary>
public interface IDroneControl
{
    bool m_launchingDrones { get; set; }
    int dronesPurchased { get; set; }
    bool doubleDroneBonus { get; set; }
    void resetDroneData();
}
