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

    /// <summary>The strengths an effect of each type is drawn from, both ends included; none for the others.</summary>
    public static (float min, float max) StrengthRange(Type type) => type switch
    {
        Type.IncreasedRent => (0.04f, 0.2f),
        Type.ReducedCooldown => (0.05f, 0.3f),
        Type.IncreasedRentFlat => (150f, 700f),
        _ => (0f, 0f),
    };

    /// <summary>A strength read from a save, held to its type's range (a non-finite one to the range's start).</summary>
    public static float HoldToRange(Type type, float strength)
    {
        var (min, max) = StrengthRange(type);
        return float.IsFinite(strength) ? Math.Clamp(strength, min, max) : min;
    }

    public HouseEffect(Type type, float strength)
    {
        this.type = type;
        this.strength = strength;
    }

    /// <summary>
    /// The slowdown of a flat-rent effect for a decoration's saved seed (0.5 to 2, two decimals); none for the
    /// other types. The same seed gives the same value on every machine and after every restart.
    /// </summary>
    public float GetDrawbackStrength(int randomSeed) => type == Type.IncreasedRentFlat ? HouseEffectDrawback.FromSeed(randomSeed) : 0f;
}
