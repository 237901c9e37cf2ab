namespace Brickyard.Game;

/// <summary>What a house pays per collection, and how long it takes to be ready again.</summary>
[Serializable]
public sealed class HouseRent
{
    public int amount;

    /// <summary>Seconds between collections.</summary>
    public uint cooldown;

    public HouseRent() { }

    public HouseRent(int amount, uint cooldown)
    {
        this.amount = amount;
        this.cooldown = cooldown;
    }
}
