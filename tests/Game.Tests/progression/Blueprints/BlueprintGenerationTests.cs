/*
 * Checks how blueprints are drawn at random: which rarity a roll falls into, which template is
 * picked, and what colour and rent multiplier a shop offer gets from its rarity. Most draws go
 * through the generator of a BlueprintWorld, so each test calls ReseedRandom before it draws. Two
 * tests then run a separate SeededRandom with the same seed to predict the result, which ties them
 * to the exact number and order of draws the control makes. The others check ranges over many
 * draws.
 */
using Brickyard.Engine;

namespace Brickyard.Game.Tests.Progression.Blueprints;

public class BlueprintGenerationTests
{
    /// <summary>
    /// With weights 60, 30 and 9.6 the bands start at 0, 60, 90 and 99.6. The fourth weight is not
    /// passed, since Dream takes whatever is left, up to and including a roll of 100.
    /// </summary>
    [Theory]
    [InlineData(0f, Blueprint.Rarity.Common)]
    [InlineData(59.99f, Blueprint.Rarity.Common)]
    [InlineData(60f, Blueprint.Rarity.Rare)]
    [InlineData(89.99f, Blueprint.Rarity.Rare)]
    [InlineData(90f, Blueprint.Rarity.Epic)]
    [InlineData(99.59f, Blueprint.Rarity.Epic)]
    [InlineData(99.6f, Blueprint.Rarity.Dream)]
    [InlineData(100f, Blueprint.Rarity.Dream)]
    public void RarityBandsIncludeTheirLowerEdge(float roll, Blueprint.Rarity rarity) =>
        Assert.Equal(rarity, BlueprintControl.RarityForRoll(roll, 60f, 30f, 9.6f));

    [Fact]
    public void TheRarityRollDrawsFromTheSharedGeneratorOverTheWholeWeightSum()
    {
        using var w = new BlueprintWorld().Start();
        for (int seed = 0; seed < 50; seed++)
        {
            w.World.ReseedRandom(seed);
            // The upper bound 100 is the sum of the four weights, 60 + 30 + 9.6 + 0.4. The
            // prediction holds while the rarity roll is the first draw after reseeding.
            float roll = new SeededRandom(seed).Range(0f, 100f);
            Assert.Equal(BlueprintControl.RarityForRoll(roll, 60f, 30f, 9.6f), w.Control.GetRandomRarity(60f, 30f, 9.6f, 0.4f));
        }
        Assert.Contains(w.Logs.Entries, e => e.Text.StartsWith("GENERATING RANDOM RARITY. Common: 60. Rare: 30. Epic: 9.6. Random roll: ", StringComparison.Ordinal));
        Assert.Contains(w.Logs.Entries, e => e.Text.StartsWith("ROLLED RANDOM RARITY ", StringComparison.Ordinal));

        w.World.ReseedRandom(99);
        var counts = new int[4];
        for (int i = 0; i < 20_000; i++) counts[(int)w.Control.GetRandomRarity(60f, 30f, 9.6f, 0.4f)]++;
        Assert.InRange(counts[0] / 20_000f, 0.585f, 0.615f);
        Assert.InRange(counts[1] / 20_000f, 0.285f, 0.315f);
        Assert.InRange(counts[2] / 20_000f, 0.085f, 0.107f);
        // Dream has a weight of 0.4 in 100, so about 80 of the 20,000 draws are expected. The
        // count is tested with a wide margin because it is so small.
        Assert.InRange(counts[3], 40, 130);
    }

    [Fact]
    public void TemplateRerollsKeepTheFurthestDraw()
    {
        using var w = new BlueprintWorld().Start();
        w.Control.predefinedBlueprints = Enumerable.Range(0, 5).Select(i => new Blueprint { baseStatsID = i }).ToArray();
        for (int seed = 0; seed < 40; seed++)
        {
            var r = new SeededRandom(seed);
            // Four rerolls mean five draws in all, and the highest index wins. Draws of 1, 3, 0, 2
            // and 3 would give template 3.
            int expected = Enumerable.Range(0, 5).Select(_ => r.Range(0, 5)).Max();
            w.World.ReseedRandom(seed);
            Assert.Equal(expected, w.Control.GetBlueprintTemplate(4).baseStatsID);
        }
    }

    [Fact]
    public void OnlyTemplatesThePlayersLevelAllowsAreCopied()
    {
        using var w = new BlueprintWorld().Start();
        w.Control.predefinedBlueprints = Enumerable.Range(0, 7).Select(i => new Blueprint { baseStatsID = i, myID = i }).ToArray();
        for (int i = 0; i < 7; i++) w.SetHouseStats(i, levelRequirement: i);
        // Template i requires level i, so level 2 admits templates 0, 1 and 2; a requirement equal
        // to the level is enough.
        PlayerLevelControl.Instance!.currXpLevel = 2;
        for (int seed = 0; seed < 60; seed++)
        {
            w.World.ReseedRandom(seed);
            var copy = w.Control.GetBlueprintTemplate(0);
            Assert.InRange(copy.baseStatsID, 0, 2);
            // Templates carry their index as myID here, so a zero on a copy of template 1 or 2
            // shows that the id is not taken over.
            Assert.Equal(0, copy.myID);
        }

        // No template allowed: the first one serves.
        for (int i = 0; i < 7; i++) w.SetHouseStats(i, levelRequirement: 5);
        PlayerLevelControl.Instance.currXpLevel = 0;
        Assert.Equal(0, w.Control.GetBlueprintTemplate(3).baseStatsID);
    }

    [Fact]
    public void ShopOffersTakeColourAndRentFromTheirRarityAndNoEffectsYet()
    {
        using var w = new BlueprintWorld().Start();
        var colours = new Dictionary<Blueprint.Rarity, Brick.Color>
        {
            [Blueprint.Rarity.Common] = Brick.Color.Standard, [Blueprint.Rarity.Rare] = Brick.Color.White,
            [Blueprint.Rarity.Epic] = Brick.Color.Blue, [Blueprint.Rarity.Dream] = Brick.Color.Gold,
        };
        var ranges = new Dictionary<Blueprint.Rarity, (float, float)>
        {
            [Blueprint.Rarity.Common] = (1f, 1.1f), [Blueprint.Rarity.Rare] = (1.1f, 1.3f),
            [Blueprint.Rarity.Epic] = (1.3f, 1.5f), [Blueprint.Rarity.Dream] = (1.5f, 1.6f),
        };
        w.World.ReseedRandom(5);
        for (int i = 0; i < 400; i++)
        {
            var expensive = i % 2 == 1;
            var b = expensive ? w.Control.GenerateRandomBlueprint(2, 4, Blueprint.Rarity.Rare) : w.Control.GenerateRandomBlueprint(0, 0, Blueprint.Rarity.Common);
            if (expensive) Assert.True(b.myRarity >= Blueprint.Rarity.Rare);
            Assert.Equal(colours[b.myRarity], b.brickColor);
            var (lo, hi) = ranges[b.myRarity];
            // Neighbouring ranges share their edge, such as 1.1 for Common and Rare, so the
            // multiplier alone does not identify the rarity.
            Assert.InRange(b.rentMultiplier, lo, hi);
            // A bought offer does carry effects, as the purchase test in BlueprintShopTests shows,
            // so they have to be added after generation.
            Assert.Empty(b.specialEffects);
        }
    }
}
