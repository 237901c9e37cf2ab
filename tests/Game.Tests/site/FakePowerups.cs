/*
 * Stands in for the game's power-up control: tests set the public fields to choose its answers,
 * and its commands only count calls or keep their argument, so no power-up runs.
 */
using Brickyard.Engine;
using Brickyard.Game;

namespace Brickyard.Game.Tests.Site;

/// <summary>A power-up control that only says whether the house takes loose bricks.</summary>
internal sealed class FakePowerups : IPowerupControl
{
    public bool houseTakesBricks;
    public bool brickRain;
    public int stops;
    public int spawnersStarted;
    /// <summary>
    /// Null until a rain is forced; a later call overwrites the earlier delay.
    /// </summary>
    public float? forcedRainAfter;

    public SceneObject? mysteryBoxSpawnLocation { get; set; }
    public SceneObject? CurrentMysteryBox => null;
    public bool popupOpen { get; set; }
    public void StopPowerup() => stops++;
    public void StartPowerupSpawner() => spawnersStarted++;
    public void ForceBrickRainSpawn(float delay) => forcedRainAfter = delay;
    public bool GetHouseTakesBricks() => houseTakesBricks;
    public bool IsBrickRainRunning() => brickRain;
}
