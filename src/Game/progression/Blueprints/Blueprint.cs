using System.Globalization;
using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>
/// Decides one house: its template (house index), rarity, brick colour, rent and price scaling and up to two
/// special effects. Saved whole; one instance travels from the inventory to the site and on to the village.
/// </summary>
[Serializable]
public sealed class Blueprint
{
    public enum Rarity
    {
        Common = 0,
        Rare = 1,
        Epic = 2,
        Dream = 3,
    }

    public enum SpecialEffect
    {
        StartingEnergyBonus = 0,
        FreeDecorationRerolls = 1,
        FreeShopRerolls = 2,
        AdjacentHouseRentBonus = 3,
    }

    public int myID;
    public bool newToPlayerInventory;
    public bool isDiscounted;
    public int baseStatsID = 1;
    public Rarity myRarity;
    public Brick.Color brickColor;
    public float constructionCostMultiplier = 1f;
    public float rentMultiplier = 1f;
    public List<SpecialEffect> specialEffects = new();
    public int freeDecorationRerolls;
    public int freeShopRerolls;
    public float upgradeCostMultiplier = 1f;
    public float xpGainMultiplier = 1f;
    public int startingEnergyBonus;
    public float adjacentHouseRentBonus;

    /// <summary>A copy with its own effect list; the id and the "new" mark are not carried over.</summary>
    public Blueprint Clone()
    {
        var c = (Blueprint)MemberwiseClone();
        c.myID = 0;
        c.newToPlayerInventory = false;
        c.specialEffects = new List<SpecialEffect>(specialEffects);
        return c;
    }

    public bool HasThisSpecialEffect(SpecialEffect effect) => specialEffects.Contains(effect);

    // The largest values the effects are drawn with (see SetSpecialEffectStrength).
    public const int MAX_STARTING_ENERGY_BONUS = 99;
    public const int MAX_FREE_REROLLS = 3;
    public const float MAX_ADJACENT_HOUSE_RENT_BONUS = 0.7f;

    /// <summary>
    /// Holds values read from a save to the ranges blueprints are made with, so a damaged or edited save cannot
    /// pay out more than any real blueprint. Gives the names of the values it changed.
    /// </summary>
    public List<string> HoldToRanges(float minRentMultiplier, float maxRentMultiplier)
    {
        var changed = new List<string>();
        rentMultiplier = Hold(rentMultiplier, minRentMultiplier, maxRentMultiplier, nameof(rentMultiplier), changed);
        adjacentHouseRentBonus = Hold(adjacentHouseRentBonus, 0f, MAX_ADJACENT_HOUSE_RENT_BONUS, nameof(adjacentHouseRentBonus), changed);
        startingEnergyBonus = Hold(startingEnergyBonus, 0, MAX_STARTING_ENERGY_BONUS, nameof(startingEnergyBonus), changed);
        freeDecorationRerolls = Hold(freeDecorationRerolls, 0, MAX_FREE_REROLLS, nameof(freeDecorationRerolls), changed);
        freeShopRerolls = Hold(freeShopRerolls, 0, MAX_FREE_REROLLS, nameof(freeShopRerolls), changed);
        specialEffects ??= new List<SpecialEffect>();
        return changed;
    }

    private static float Hold(float value, float min, float max, string name, List<string> changed)
    {
        var held = float.IsFinite(value) ? Math.Clamp(value, min, max) : min;
        if (held != value) changed.Add(name);
        return held;
    }

    private static int Hold(int value, int min, int max, string name, List<string> changed)
    {
        var held = Math.Clamp(value, min, max);
        if (held != value) changed.Add(name);
        return held;
    }

    /// <summary>Adds 0-1 (Common), 1 (Rare), 1-2 (Epic) or 2 (Dream) effects to those already present.</summary>
    public void GenerateRandomSpecialEffects(SeededRandom random)
    {
        int count = myRarity switch
        {
            Rarity.Common => random.Range(0, 2),
            Rarity.Rare => 1,
            Rarity.Epic => random.Range(1, 3),
            _ => 2,
        };
        for (int i = 0; i < count; i++) AddRandomSpecialEffect(random);
    }

    /// <summary>Draws a kind; a kind already present gives way to the next kind in order.</summary>
    public void AddRandomSpecialEffect(SeededRandom random)
    {
        var kinds = Enum.GetValues<SpecialEffect>();
        var effect = (SpecialEffect)random.Range(0, kinds.Length);
        if (specialEffects.Contains(effect)) effect = (SpecialEffect)(((int)effect + 1) % kinds.Length);
        // Never twice: with two effects at most, one step forward always finds a free kind,
        // but a template may already carry several, so keep walking rather than duplicate.
        for (int guard = 0; specialEffects.Contains(effect) && guard < kinds.Length; guard++)
            effect = (SpecialEffect)(((int)effect + 1) % kinds.Length);
        if (specialEffects.Contains(effect)) return;
        SetSpecialEffectStrength(effect, random);
        specialEffects.Add(effect);
    }

    public void SetSpecialEffectStrength(SpecialEffect effect, SeededRandom random)
    {
        switch (effect)
        {
            case SpecialEffect.StartingEnergyBonus:
                startingEnergyBonus = myRarity switch
                {
                    Rarity.Common => random.Range(5, 11),
                    Rarity.Rare => random.Range(10, 30),
                    Rarity.Epic => random.Range(30, 50),
                    _ => random.Range(50, 100),
                };
                break;
            case SpecialEffect.FreeDecorationRerolls:
                freeDecorationRerolls = myRarity switch { Rarity.Common or Rarity.Rare => 1, Rarity.Epic => 2, _ => 3 };
                break;
            case SpecialEffect.FreeShopRerolls:
                freeShopRerolls = myRarity switch { Rarity.Common or Rarity.Rare => 1, Rarity.Epic => 2, _ => 3 };
                break;
            case SpecialEffect.AdjacentHouseRentBonus:
                var (lo, hi) = myRarity switch
                {
                    Rarity.Common => (0.05f, 0.10f),
                    Rarity.Rare => (0.10f, 0.25f),
                    Rarity.Epic => (0.25f, 0.50f),
                    _ => (0.50f, 0.70f),
                };
                adjacentHouseRentBonus = Tavrel_Utility.RoundFloatToPrecision(random.Range(lo, hi), 2);
                break;
        }
    }

    public List<string> GetSpecialEffectDescriptions()
    {
        var inv = CultureInfo.InvariantCulture;
        var list = new List<string>();
        foreach (var e in specialEffects)
        {
            list.Add(e switch
            {
                SpecialEffect.StartingEnergyBonus => "Grants " + startingEnergyBonus.ToString(inv) + " extra energy",
                SpecialEffect.FreeDecorationRerolls => freeDecorationRerolls == 1
                    ? "+ 1 free decoration reroll"
                    : "+" + freeDecorationRerolls.ToString(inv) + " free decoration rerolls",
                SpecialEffect.FreeShopRerolls => freeShopRerolls == 1
                    ? "+ 1 free shop reroll"
                    : "+" + freeShopRerolls.ToString(inv) + " free shop rerolls",
                _ => "Adjacent house rent +" + Tavrel_Utility.RoundFloatToPercent(adjacentHouseRentBonus * 100f).ToString(inv) + "%",
            });
        }
        return list;
    }

    public HouseStats GetHouseStats() => RentControl.Instance!.houseStats[baseStatsID];

    public string GetHouseSprite() => RentControl.Instance!.houseImages[baseStatsID];

    public int GetHouseConstructionPrice() => (int)(constructionCostMultiplier * GetHouseStats().buildPrice);

    /// <summary>Rent per collection; a built house compounds each filled neighbour's bonus, truncating after each step.</summary>
    public int GetHouseRent(bool isHouseBuilt, IReadOnlyList<VillageBuildSpot>? adjacentBuildSpots) =>
        RentWithNeighbours(MoneyMath.Truncate(rentMultiplier * GetHouseStats().houseRent.amount),
            isHouseBuilt ? adjacentBuildSpots?.Select(s => s.myBlueprint?.adjacentHouseRentBonus ?? 0f) : null);

    /// <summary>The compounding rule alone, on a base rent and the neighbours' bonuses.</summary>
    public static int RentWithNeighbours(int baseRent, IEnumerable<float>? neighbourBonuses)
    {
        int rent = baseRent;
        if (neighbourBonuses == null) return rent;
        foreach (var b in neighbourBonuses)
            if (b > 0f) rent = MoneyMath.Truncate(rent * (1f + b));
        return rent;
    }

    public int GetRentRating()
    {
        int rent = GetHouseRent(false, null);
        var stats = RentControl.Instance!.houseStats;
        int rating = 1;
        for (int i = 1; i < stats.Length; i++)
        {
            float amount = stats[i].houseRent.amount;
            if (i <= 2 ? rent > amount : rent > 1.5f * amount) rating++;
        }
        return rating;
    }

    public int GetHousePopulation() => baseStatsID + 1;

    public int GetPopulationRating() => baseStatsID + 1;
}
