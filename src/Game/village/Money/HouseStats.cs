namespace Brickyard.Game;

/// <summary>One house template's statistics: what it is called, what it pays and what its blueprint costs.</summary>
[Serializable]
public sealed class HouseStats
{
    public enum Type
    {
        Residential = 0,
        Industrial = 1,
        Cultural = 2,
    }

    public Type myType;
    public string name = "House";
    public BuildingType building;
    public HouseRent houseRent = new();
    public int buildPrice = 100;
    public bool isUnlocked;

    /// <summary>The 0-based player level below which this house is locked.</summary>
    public int levelRequirement;
}
