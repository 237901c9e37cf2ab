using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

public sealed partial class BlueprintControl
{
    public float m_dropRateCommon = 60f;
    public float m_dropRateRare = 30f;
    public float m_dropRateEpic = 9.6f;
    public float m_dropRateDream = 0.4f;
    public float m_rentMultiplierMinCommon = 1f;
    public float m_rentMultiplierMaxCommon = 1.1f;
    public float m_rentMultiplierMinRare = 1.1f;
    public float m_rentMultiplierMaxRare = 1.3f;
    public float m_rentMultiplierMinEpic = 1.3f;
    public float m_rentMultiplierMaxEpic = 1.5f;
    public float m_rentMultiplierMinDream = 1.5f;
    public float m_rentMultiplierMaxDream = 1.6f;

    /// <summary>The rent multipliers any blueprint can have: every rarity's range, and the templates' 1.</summary>
    public (float min, float max) RentMultiplierRange =>
        (Math.Min(1f, Math.Min(Math.Min(m_rentMultiplierMinCommon, m_rentMultiplierMinRare), Math.Min(m_rentMultiplierMinEpic, m_rentMultiplierMinDream))),
         Math.Max(1f, Math.Max(Math.Max(m_rentMultiplierMaxCommon, m_rentMultiplierMaxRare), Math.Max(m_rentMultiplierMaxEpic, m_rentMultiplierMaxDream))));

    /// <summary>A blueprint read from a save, held to the ranges blueprints are made with (logged when it was not).</summary>
    public static void HoldSavedBlueprint(Blueprint? blueprint, string where)
    {
        if (blueprint == null) return;
        var (min, max) = Instance?.RentMultiplierRange ?? (1f, 1.6f);
        var changed = blueprint.HoldToRanges(min, max);
        if (changed.Count > 0)
            Brickyard.Engine.Logging.Log.Warning($"A saved blueprint in {where} had values out of range ({string.Join(", ", changed)}); held to their ranges");
    }

    /// <summary>One weighted rarity roll over [0, sum of the weights].</summary>
    public Blueprint.Rarity GetRandomRarity(float commonDroprate, float rareDroprate, float epicDroprate, float dreamDropRate)
    {
        var inv = CultureInfo.InvariantCulture;
        float roll = World.Random.Range(0f, commonDroprate + rareDroprate + epicDroprate + dreamDropRate);
        Log.Info("GENERATING RANDOM RARITY. Common: " + commonDroprate.ToString(inv) + ". Rare: " + rareDroprate.ToString(inv)
                 + ". Epic: " + epicDroprate.ToString(inv) + ". Random roll: " + roll.ToString(inv));
        var rarity = RarityForRoll(roll, commonDroprate, rareDroprate, epicDroprate);
        Log.Info("ROLLED RANDOM RARITY " + rarity);
        return rarity;
    }

    /// <summary>Where a roll lands: each band includes its lower edge, so a roll equal to the common weight is Rare.</summary>
    public static Blueprint.Rarity RarityForRoll(float roll, float commonDroprate, float rareDroprate, float epicDroprate)
    {
        if (roll < commonDroprate) return Blueprint.Rarity.Common;
        if (roll < commonDroprate + rareDroprate) return Blueprint.Rarity.Rare;
        if (roll < commonDroprate + rareDroprate + epicDroprate) return Blueprint.Rarity.Epic;
        return Blueprint.Rarity.Dream;
    }

    /// <summary>The templates the player's level allows, in list order.</summary>
    public List<Blueprint> EligibleTemplates()
    {
        int level = BlueprintLinks.PlayerLevel();
        return predefinedBlueprints.Where(b => b != null && BlueprintLinks.LevelRequirement(b) <= level).ToList();
    }

    /// <summary>A copy of an eligible template; each reroll draws again and the furthest position wins.</summary>
    public Blueprint GetBlueprintTemplate(int baseBlueprintRerolls)
    {
        var eligible = EligibleTemplates();
        if (eligible.Count == 0)
        {
            var first = predefinedBlueprints.FirstOrDefault(b => b != null) ?? new Blueprint();
            return first.Clone();
        }
        int position = World.Random.Range(0, eligible.Count);
        for (int i = 0; i < baseBlueprintRerolls; i++)
            position = Math.Max(position, World.Random.Range(0, eligible.Count));
        return eligible[position].Clone();
    }

    /// <summary>A shop offer: template, best of the rarity rolls (at least the minimum), colour and rent by rarity; no effects yet.</summary>
    public Blueprint GenerateRandomBlueprint(int rarityRerolls, int baseBlueprintRerolls, Blueprint.Rarity minumumRarity)
    {
        var blueprint = GetBlueprintTemplate(baseBlueprintRerolls);
        var rarity = GetRandomRarity(m_dropRateCommon, m_dropRateRare, m_dropRateEpic, m_dropRateDream);
        for (int i = 0; i < rarityRerolls; i++)
        {
            var again = GetRandomRarity(m_dropRateCommon, m_dropRateRare, m_dropRateEpic, m_dropRateDream);
            if (again > rarity) rarity = again;
        }
        if (rarity < minumumRarity) rarity = minumumRarity;
        ApplyRarity(blueprint, rarity);
        return blueprint;
    }

    /// <summary>A research result: one roll with the option's weights, then its special effects.</summary>
    public Blueprint GenerateBlueprintResearchResult(float droprateCommon, float droprateRare, float droprateEpic, float dropRateDream,
        int templateRerolls)
    {
        var blueprint = GetBlueprintTemplate(templateRerolls);
        ApplyRarity(blueprint, GetRandomRarity(droprateCommon, droprateRare, droprateEpic, dropRateDream));
        blueprint.GenerateRandomSpecialEffects(World.Random);
        return blueprint;
    }

    private void ApplyRarity(Blueprint blueprint, Blueprint.Rarity rarity)
    {
        blueprint.myRarity = rarity;
        blueprint.brickColor = BrickColorFor(rarity);
        var (min, max) = rarity switch
        {
            Blueprint.Rarity.Common => (m_rentMultiplierMinCommon, m_rentMultiplierMaxCommon),
            Blueprint.Rarity.Rare => (m_rentMultiplierMinRare, m_rentMultiplierMaxRare),
            Blueprint.Rarity.Epic => (m_rentMultiplierMinEpic, m_rentMultiplierMaxEpic),
            _ => (m_rentMultiplierMinDream, m_rentMultiplierMaxDream),
        };
        blueprint.rentMultiplier = World.Random.Range(min, max);
    }

    public static Brick.Color BrickColorFor(Blueprint.Rarity rarity) => rarity switch
    {
        Blueprint.Rarity.Common => Brick.Color.Standard,
        Blueprint.Rarity.Rare => Brick.Color.White,
        Blueprint.Rarity.Epic => Brick.Color.Blue,
        _ => Brick.Color.Gold,
    };
}
