using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>When random mystery boxes drop, and whether a box is forced to one power-up.</summary>
public sealed class PowerupSpawnData : DataAsset
{
    public float m_minSpawnDelay = 120f;
    public float m_maxSpawnDelay = 160f;
    public bool m_isRandom = true;
    public PowerupControl.PowerupType m_forcePowerupType = PowerupControl.PowerupType.None;

    /// <summary>Seconds until the next random box: uniform in [min, max].</summary>
    public float SpawnDelay(SeededRandom random) => random.Range(m_minSpawnDelay, m_maxSpawnDelay);

    public bool IsRandom => m_isRandom || m_forcePowerupType == PowerupControl.PowerupType.None;

    public PowerupControl.PowerupType ForcePowerupType => m_forcePowerupType;
}
