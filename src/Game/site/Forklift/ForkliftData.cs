using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>The hull table: each forklift hull's name, starting working values and garage settings.</summary>
public sealed class ForkliftData : DataAsset
{
    public enum ForkliftType
    {
        Default = 0,
        Fast = 1,
        Big = 2,
        Bigger = 3,
        Drone = 4,
    }

    public enum UpgradeType
    {
        Speed = 0,
        Capacity = 1,
        BrickInterval = 2,
    }

    [Serializable]
    public sealed class UpgradeTypeData
    {
        public ForkliftType forkliftType;
        public List<UpgradeType> upgradeTypes = new();
        public string forkliftName = "";
        /// <summary>Base move speed, units per second.</summary>
        public int startingSpeedLevel;
        /// <summary>Starting capacity, bricks.</summary>
        public int startingCapacityLevel;
        /// <summary>Starting laying rate, bricks per second.</summary>
        public int startingBrickIntervalLevel;
        public int forkliftPrice;
        public bool defaultOwnedStatus;
        public bool defaultLockedStatus;
        public int garagePopupPage;
        public string garagePopupSprite = "";
    }

    public List<UpgradeTypeData> m_upgradeTypeData = new();

    /// <summary>The first entry of that hull, or none.</summary>
    public UpgradeTypeData? GetData(ForkliftType type)
    {
        foreach (var d in m_upgradeTypeData)
            if (d.forkliftType == type) return d;
        return null;
    }
}
