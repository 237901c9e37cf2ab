using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>What the site asks of the power-up control.</summary>
public interface IPowerupControl
{
    SceneObject? mysteryBoxSpawnLocation { get; set; }
    SceneObject? CurrentMysteryBox { get; }
    /// <summary>A pop-up is open (the power-up countdown waits).</summary>
    bool popupOpen { get; set; }
    void StopPowerup();
    void StartPowerupSpawner();
    /// <summary>Forces a brick-rain box after the delay (the power-up unlock house).</summary>
    void ForceBrickRainSpawn(float delay);
    /// <summary>True while the running power-up lets the house take bricks that roll in by themselves.</summary>
    bool GetHouseTakesBricks();
    bool IsBrickRainRunning();
}
