namespace Brickyard.Game;

/// <summary>What the site's power-ups, drones, forklift and music spots ask of the sound player.</summary>
public interface ISoundPlayer
{
    /// <summary>The background track playing; -1 when no music plays.</summary>
    int currMusicID { get; }
    void PlayDefaultMusic();
    void PlayPowerupMusic();
    void StopMusic();
    void PlayDifferentBackgroundMusic();
    void PlayPowerupFX(PowerupControl.PowerupType powerupType);
    void StopPowerupFX(PowerupControl.PowerupType powerupType);
    void PlayRandomDroneSound();
}
