using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>The fence or garden around a village house, and the effect it has on the house's rent.</summary>
public sealed class VillageDecoration : Component
{
    public enum Type
    {
        None = 0,
        StandardFence = 1,
        CornerTree = 2,
        TwoCornerTree = 3,
        CornerChristmasTree = 4,
        Bushes = 5,
        ChristmasTrees = 6,
        HedgeSimple = 7,
        HedgeGreek = 8,
        HedgeTiled = 9,
        CherryTree = 10,
    }

    public int myVillageSpotID;
    public Type myType;
    public HouseEffect? myEffect;
    public int randomEffectSeed;

    [NonSerialized] private int drawbackSeed;
    [NonSerialized] private float drawback = float.NaN;

    /// <summary>
    /// Rolls this decoration's effect. The roll over each kind's allowed effects comes with the decoration
    /// window; until then a new decoration has no effect, which is what a kind without allowed effects gets.
    /// </summary>
    public void SetRandomDecorationEffect()
    {
        myEffect ??= new HouseEffect();
        myEffect.type = HouseEffect.Type.None;
        myEffect.strength = 0f;
    }

    /// <summary>The extra rent this decoration adds to a rent of <paramref name="defaultRent"/>.</summary>
    public int GetRentBonusFromDecoration(int defaultRent)
    {
        if (myEffect == null) return 0;
        return myEffect.type switch
        {
            HouseEffect.Type.IncreasedRentFlat => MoneyMath.Truncate(myEffect.strength),
            HouseEffect.Type.IncreasedRent => MoneyMath.Truncate(myEffect.strength * defaultRent),
            _ => 0,
        };
    }

    /// <summary>How much faster the rent timer runs: 0.2 runs it 1.2 times as fast; a flat-rent drawback slows it.</summary>
    public float GetRentCooldownDecrease()
    {
        if (myEffect == null) return 0f;
        return myEffect.type switch
        {
            HouseEffect.Type.IncreasedRentFlat => -(1f - 1f / (1f + GetDrawback())),
            HouseEffect.Type.ReducedCooldown => myEffect.strength,
            _ => 0f,
        };
    }

    /// <summary>
    /// The slowdown that pays for a flat-rent bonus. It is derived from the saved seed by our own generator,
    /// once per seed, so the timer asking every frame neither disturbs the shared random numbers nor drifts.
    /// </summary>
    public float GetDrawback()
    {
        if (float.IsNaN(drawback) || drawbackSeed != randomEffectSeed)
        {
            drawbackSeed = randomEffectSeed;
            drawback = HouseEffectDrawback.FromSeed(randomEffectSeed);
        }
        return drawback;
    }
}
