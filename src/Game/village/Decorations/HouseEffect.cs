namespace Brickyard.Game;

/// <summary>The rent effect of a village house's decoration.</summary>
[Serializable]
public sealed class HouseEffect
{
    public enum Type
    {
        None = 0,
        IncreasedRent = 1,
        IncreasedRentFlat = 2,
        ReducedCooldown = 3,
        IncreasedCooldown = 4,
    }

    public Type type;

    /// <summary>A fraction for the percentage effects, an amount of money for the flat one.</summary>
    public float strength;

    public HouseEffect() { }

    public HouseEffect(Type type, float strength)
    {
        this.type = type;
        this.strength = strength;
    }
}
