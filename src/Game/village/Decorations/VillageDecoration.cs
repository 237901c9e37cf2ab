using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.Logging;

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

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The name a decoration kind shows in the house window (before it is put in upper case).</summary>
    public static string DisplayName(Type type) => type switch
    {
        Type.None => "Fence",
        Type.StandardFence => "Simple Fence",
        Type.CornerTree => "Pretty Pond",
        Type.TwoCornerTree => "Royal Garden",
        Type.CornerChristmasTree => "Playground",
        Type.Bushes => "Cabbage Patch",
        Type.ChristmasTrees => "Paradise Corner",
        Type.HedgeSimple => "Elegant Hedge",
        Type.HedgeGreek => "Greek Garden",
        Type.HedgeTiled => "Roman Garden",
        Type.CherryTree => "Cherry Blossom",
        _ => "Fence",
    };

    /// <summary>
    /// Rolls this decoration's effect: a new seed, one of the effects its kind allows (an effect listed twice
    /// weighs twice) and a strength from that effect's range, rounded to two decimals. A kind that allows
    /// none, or allows only effects the game never gives, keeps no effect.
    /// </summary>
    public void SetRandomDecorationEffect()
    {
        ResetRandomSeed(true);
        myEffect ??= new HouseEffect();
        myEffect.type = HouseEffect.Type.None;
        myEffect.strength = 0f;

        var allowed = new List<HouseEffect.Type>();
        var table = VillageDecorationControl.Instance?.decorations ?? Array.Empty<VillageDecorationControl.DecorationTemplate>();
        foreach (var entry in table)
            if (entry != null && entry.type == myType && entry.allowedEffects != null) allowed.AddRange(entry.allowedEffects);
        if (allowed.Count == 0) return;

        var drawn = allowed[World.Random.Range(0, allowed.Count)];
        if (drawn is HouseEffect.Type.None or HouseEffect.Type.IncreasedCooldown) return;
        var (min, max) = HouseEffect.StrengthRange(drawn);
        myEffect.type = drawn;
        myEffect.strength = Tavrel_Utility.RoundFloatToPercent(World.Random.Range(min, max));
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

    /// <summary>The kind's display name in upper case, as the house window shows it.</summary>
    public string GetDecorationName() => DisplayName(myType).ToUpperInvariant();

    /// <summary>What the effect does, in the house window's words.</summary>
    public string GetEffectName()
    {
        var effect = myEffect ?? new HouseEffect();
        switch (effect.type)
        {
            case HouseEffect.Type.IncreasedRentFlat:
                Log.Info("getting my effect with random seed " + randomEffectSeed.ToString(Inv) + ". gameobject: " + Owner.Name);
                float slower = effect.GetDrawbackStrength(randomEffectSeed);
                ResetRandomSeed(false);
                return "Grants +" + Whole(effect.strength) + " rent. Rent is collected " + Whole(slower * 100f) + "% slower";
            case HouseEffect.Type.ReducedCooldown:
                return "Grants +" + Whole(effect.strength * 100f) + "% faster rent collection";
            default:
                return "Grants +" + Whole(effect.strength * 100f) + "% increased rent";
        }
    }

    /// <summary>
    /// With <paramref name="getNewSeedForMe"/> the decoration draws a new seed for its drawback from the whole
    /// signed range (its top excluded). The shared generator is the world's own seeded one and is not reseeded
    /// from outside, so a run stays reproducible; the drawback comes from the seed alone.
    /// </summary>
    public void ResetRandomSeed(bool getNewSeedForMe)
    {
        if (!getNewSeedForMe) return;
        int seed;
        do seed = World.Random.NextSeed();
        while (seed == int.MaxValue);
        randomEffectSeed = seed;
    }

    // Whole numbers with ties to the even neighbour; the product is taken in single precision.
    private static string Whole(float value) => ((int)MathF.Round(value, MidpointRounding.ToEven)).ToString(Inv);
}
