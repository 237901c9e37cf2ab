/*
 * Checks the Blueprint record by itself, with no game world: its JSON form, cloning, the random
 * choice of special effects and their strengths, the effect descriptions, and the way neighbour
 * bonuses add to rent. The generator is passed in as an argument, so each seed gives a repeatable
 * case and the loops cover many of them. GenerateRandomSpecialEffects decides how many effects a
 * rarity gets, AddRandomSpecialEffect picks a kind that is not yet present, and
 * SetSpecialEffectStrength gives a kind its value.
 */
using System.Text.Json;
using Brickyard.Engine;
using Brickyard.Engine.Serialization;

namespace Brickyard.Game.Tests.Progression.Blueprints;

public class BlueprintRecordTests
{
    /// <summary>
    /// The values differ from zero and false, so a field lost in JSON or in a clone shows up as a
    /// difference. The two effects are deliberately not in numeric order.
    /// </summary>
    private static Blueprint Sample() => new()
    {
        myID = 4,
        newToPlayerInventory = true,
        isDiscounted = true,
        baseStatsID = 3,
        myRarity = Blueprint.Rarity.Epic,
        brickColor = Brick.Color.Blue,
        constructionCostMultiplier = 0.6f,
        rentMultiplier = 1.37f,
        specialEffects = { Blueprint.SpecialEffect.AdjacentHouseRentBonus, Blueprint.SpecialEffect.StartingEnergyBonus },
        freeDecorationRerolls = 2,
        freeShopRerolls = 1,
        upgradeCostMultiplier = 1.1f,
        xpGainMultiplier = 1.2f,
        startingEnergyBonus = 42,
        adjacentHouseRentBonus = 0.33f,
    };

    [Fact]
    public void JsonCarriesEveryFieldInDeclarationOrderAndReadsBackTheSame()
    {
        var json = JsonRecord.ToJson(Sample());
        using var doc = JsonDocument.Parse(json);
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[]
        {
            "myID", "newToPlayerInventory", "isDiscounted", "baseStatsID", "myRarity", "brickColor", "constructionCostMultiplier",
            "rentMultiplier", "specialEffects", "freeDecorationRerolls", "freeShopRerolls", "upgradeCostMultiplier", "xpGainMultiplier",
            "startingEnergyBonus", "adjacentHouseRentBonus",
        }, names);
        // Enums are written as numbers, so moving a member of the enum would change the meaning of
        // records already saved.
        Assert.Equal(2, doc.RootElement.GetProperty("myRarity").GetInt32());
        // AdjacentHouseRentBonus is 3 and StartingEnergyBonus is 0. The list keeps its own order
        // and is not sorted.
        Assert.Equal("[3,0]", doc.RootElement.GetProperty("specialEffects").GetRawText());

        var back = JsonRecord.FromJson<Blueprint>(json);
        // Comparing the two texts covers all serialized fields at once, including the effect list,
        // which would otherwise need its own comparison.
        Assert.Equal(json, JsonRecord.ToJson(back));
    }

    [Fact]
    public void ACloneHasItsOwnEffectListAndNeitherIdNorNewMark()
    {
        var template = Sample();
        var copy = template.Clone();
        Assert.Equal(0, copy.myID);
        Assert.False(copy.newToPlayerInventory);
        Assert.Equal(template.specialEffects, copy.specialEffects);
        Assert.Equal(template.rentMultiplier, copy.rentMultiplier);
        // The discount mark is copied, unlike the id and the new mark.
        Assert.True(copy.isDiscounted);

        // A shared list would let an effect added to a copy leak into the template and from there
        // into later copies.
        copy.specialEffects.Add(Blueprint.SpecialEffect.FreeShopRerolls);
        Assert.Equal(2, template.specialEffects.Count);
    }

    [Theory]
    [InlineData(Blueprint.Rarity.Common, 0, 1)]
    [InlineData(Blueprint.Rarity.Rare, 1, 1)]
    [InlineData(Blueprint.Rarity.Epic, 1, 2)]
    [InlineData(Blueprint.Rarity.Dream, 2, 2)]
    public void EffectCountsFollowTheRarityAndNeverRepeatAKind(Blueprint.Rarity rarity, int min, int max)
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 300; seed++)
        {
            var random = new SeededRandom(seed);
            // Each seed gets a fresh blueprint, because effects are added to those already in the
            // list and would pile up.
            var b = new Blueprint { myRarity = rarity };
            b.GenerateRandomSpecialEffects(random);
            Assert.InRange(b.specialEffects.Count, min, max);
            Assert.Equal(b.specialEffects.Count, b.specialEffects.Distinct().Count());
            seen.Add(b.specialEffects.Count);
        }
        // Both counts of the even-odds rarities really occur.
        Assert.Equal(max - min + 1, seen.Count);
    }

    [Fact]
    public void ADrawnKindAlreadyPresentGivesWayToTheNextKind()
    {
        // A seed whose first kind draw is AdjacentHouseRentBonus (3).
        int seed = Enumerable.Range(0, 1000).First(s => new SeededRandom(s).Range(0, 4) == 3);
        // The search used up its own generators, so a new one with the found seed is needed to
        // make the first draw 3 again.
        var random = new SeededRandom(seed);
        var b = new Blueprint { myRarity = Blueprint.Rarity.Dream, specialEffects = { Blueprint.SpecialEffect.AdjacentHouseRentBonus } };
        b.AddRandomSpecialEffect(random);
        // Kind 3 is taken and is the last one, so the choice wraps round to kind 0,
        // StartingEnergyBonus.
        Assert.Equal(new[] { Blueprint.SpecialEffect.AdjacentHouseRentBonus, Blueprint.SpecialEffect.StartingEnergyBonus }, b.specialEffects);
        // Adding a kind also sets its strength, here from the Dream range for energy.
        Assert.InRange(b.startingEnergyBonus, 50, 99);
    }

    [Fact]
    public void ATemplateThatCarriesEffectsNeverGetsOneOfThemTwice()
    {
        // Dream adds two effects, but with three kinds present only FreeDecorationRerolls is free.
        // The second addition must end without a duplicate and without searching forever.
        for (int seed = 0; seed < 100; seed++)
        {
            var random = new SeededRandom(seed);
            var b = new Blueprint
            {
                myRarity = Blueprint.Rarity.Dream,
                specialEffects = { Blueprint.SpecialEffect.FreeShopRerolls, Blueprint.SpecialEffect.AdjacentHouseRentBonus, Blueprint.SpecialEffect.StartingEnergyBonus },
            };
            b.GenerateRandomSpecialEffects(random);
            Assert.Equal(4, b.specialEffects.Count);
            Assert.Equal(4, b.specialEffects.Distinct().Count());
        }
    }

    /// <summary>
    /// Energy and rent bonus are drawn within a range, with both given bounds allowed. The reroll
    /// counts are fixed for each rarity, so they are compared exactly.
    /// </summary>
    [Theory]
    [InlineData(Blueprint.Rarity.Common, 5, 10, 0.05f, 0.10f, 1)]
    [InlineData(Blueprint.Rarity.Rare, 10, 29, 0.10f, 0.25f, 1)]
    [InlineData(Blueprint.Rarity.Epic, 30, 49, 0.25f, 0.50f, 2)]
    [InlineData(Blueprint.Rarity.Dream, 50, 99, 0.50f, 0.70f, 3)]
    public void StrengthsStayInTheirRarityRange(Blueprint.Rarity rarity, int energyMin, int energyMax, float bonusMin, float bonusMax, int rerolls)
    {
        for (int seed = 0; seed < 200; seed++)
        {
            var random = new SeededRandom(seed);
            var b = new Blueprint { myRarity = rarity };
            foreach (var e in Enum.GetValues<Blueprint.SpecialEffect>()) b.SetSpecialEffectStrength(e, random);
            Assert.InRange(b.startingEnergyBonus, energyMin, energyMax);
            Assert.InRange(b.adjacentHouseRentBonus, bonusMin, bonusMax);
            // Rounding the value to hundredths again must change nothing, which proves that the
            // stored bonus already has two decimals and shows as a whole percentage.
            Assert.Equal(b.adjacentHouseRentBonus, MathF.Round(b.adjacentHouseRentBonus * 100f) / 100f);
            Assert.Equal(rerolls, b.freeDecorationRerolls);
            Assert.Equal(rerolls, b.freeShopRerolls);
        }
    }

    [Fact]
    public void DescriptionsNameEachEffectInListOrder()
    {
        var b = new Blueprint
        {
            specialEffects =
            {
                Blueprint.SpecialEffect.AdjacentHouseRentBonus, Blueprint.SpecialEffect.StartingEnergyBonus,
                Blueprint.SpecialEffect.FreeDecorationRerolls, Blueprint.SpecialEffect.FreeShopRerolls,
            },
            // A drawn 0.125 is stored as 0.12 (ties to even).
            adjacentHouseRentBonus = Tavrel_Utility.RoundFloatToPrecision(0.125f, 2),
            startingEnergyBonus = 37,
            freeDecorationRerolls = 1,
            freeShopRerolls = 3,
        };
        Assert.Equal(0.12f, b.adjacentHouseRentBonus);
        // The texts are compared character by character: a single reroll reads "+ 1" with a space
        // and a singular noun, while three read "+3" with a plural.
        Assert.Equal(new[] { "Adjacent house rent +12%", "Grants 37 extra energy", "+ 1 free decoration reroll", "+3 free shop rerolls" },
            b.GetSpecialEffectDescriptions());
    }

    [Fact]
    public void NeighbourBonusesCompoundWithTruncationAfterEachStep()
    {
        Assert.Equal(110, Blueprint.RentWithNeighbours(100, new[] { 0.1f }));
        // The second bonus applies to the rent already raised by the first: 100 becomes 110, then
        // 132. Adding the bonuses together first would give 130.
        Assert.Equal(132, Blueprint.RentWithNeighbours(100, new[] { 0.1f, 0.2f }));
        Assert.Equal(100, Blueprint.RentWithNeighbours(100, new[] { 0f }));
        // A missing list counts as having no neighbours and is not an error.
        Assert.Equal(100, Blueprint.RentWithNeighbours(100, null));
    }
}
