/*
 * Checks decorations from the random roll through to the rent, the cooldown and the window text.
 * Tests about rolling set the kinds and their allowed effects on the VillageWorld, build one house
 * and call RandomizeDecoration. Tests about a known effect write a save record with a fixed kind,
 * strength and seed and let the game load it. Both work with a base rent of 250 every 100 s, from
 * which the expected numbers follow. The window's texts are read only after ShowInfoWindow has
 * refreshed them.
 */
using System.Globalization;

namespace Brickyard.Game.Tests.Village;

/// <summary>A decoration's random effect, what it does to the rent and the cooldown, and what the house window says about it.</summary>
public sealed class DecorationTests : IDisposable
{
    /// <summary>
    /// The info window is switched on because the tests read its texts through the village.
    /// </summary>
    private readonly VillageWorld w = new() { WithInfoWindow = true };

    public void Dispose() => w.Dispose();

    private const HouseEffect.Type NONE = HouseEffect.Type.None;
    private const HouseEffect.Type RENT = HouseEffect.Type.IncreasedRent;
    private const HouseEffect.Type FLAT = HouseEffect.Type.IncreasedRentFlat;
    private const HouseEffect.Type FASTER = HouseEffect.Type.ReducedCooldown;
    private const HouseEffect.Type SLOWER = HouseEffect.Type.IncreasedCooldown;

    private VillageHouseInfoWindow Window => w.Village.houseInfoWindow!;

    /// <summary>A village whose only house (a House0 paying 250 every 100 s) stands on plot 0.</summary>
    private VillageBuildSpot StartWithOneHouse()
    {
        // Expected values elsewhere rest on this pair: 250 with a 12% bonus gives 280, and 100 s
        // at 20% faster gives about 83 s.
        w.Rents[0] = (250, 100);
        w.Start().StartGame();
        w.Village.CompleteTutorial();
        return w.BuildAndLand(BuildingType.House0);
    }

    /// <summary>The same house loaded from a save with the given decoration on it.</summary>
    private VillageBuildSpot LoadHouseWith(VillageDecoration.Type kind, HouseEffect.Type effect, float strength, int seed)
    {
        w.Rents[0] = (250, 100);
        w.DecorationKinds = new[] { VillageDecoration.Type.StandardFence, kind };
        // Start comes without StartGame here, so that the record can be put into the save before
        // the game loads it.
        w.Start();
        var record = new VillageControl.BuildSpotData();
        // Creates the entry for plot 0; the indexed assignments below need it to exist.
        record.AddEmptySpotData(0, new Brickyard.Engine.SeededRandom(1));
        record.houseIDs[0] = 0;
        record.buildingTypes[0] = BuildingType.House0;
        record.villageDecorations[0] = kind;
        record.decorationEffects[0] = effect;
        record.decorationStrengths[0] = strength;
        record.decorationRandomSeeds[0] = seed;
        record.blueprints[0] = new Blueprint { baseStatsID = 0 };
        w.Save.SetObject(VillageControl.BUILD_SPOT_DATA, record);
        w.StartGame();
        return w.Spot(0);
    }

    /// <summary>
    /// Shows the window for the spot first, so the text belongs to its present decoration. Some
    /// tests call this only for that refresh.
    /// </summary>
    private string WindowText(VillageBuildSpot spot)
    {
        Window.ShowInfoWindow(true, spot, false);
        return Window.decorateEffectText!.Text;
    }

    /// <summary>
    /// The last three rows expect no effect at strength 0: a slower cooldown is not granted on its
    /// own, and neither an explicit None nor an empty list yields anything.
    /// </summary>
    [Theory]
    [InlineData(new[] { RENT }, RENT, 0.04f, 0.2f)]
    [InlineData(new[] { FASTER }, FASTER, 0.05f, 0.3f)]
    [InlineData(new[] { FLAT }, FLAT, 150f, 700f)]
    [InlineData(new[] { SLOWER }, NONE, 0f, 0f)]
    [InlineData(new[] { NONE }, NONE, 0f, 0f)]
    [InlineData(new HouseEffect.Type[0], NONE, 0f, 0f)]
    public void EachRollDrawsFromItsKindsEffectsWithStrengthsInRangeAndTwoDecimals(HouseEffect.Type[] allowed, HouseEffect.Type expected, float min, float max)
    {
        w.DecorationKinds = new[] { VillageDecoration.Type.StandardFence, VillageDecoration.Type.CornerTree };
        w.AllowedEffects[VillageDecoration.Type.StandardFence] = new[] { RENT };
        w.AllowedEffects[VillageDecoration.Type.CornerTree] = allowed;
        var spot = StartWithOneHouse();

        var strengths = new List<float>();
        var seeds = new HashSet<int>();
        // Two kinds over 60 rolls must give exactly 30 corner trees, as checked after the loop, so
        // the kinds share the rolls evenly rather than by chance.
        for (int i = 0; i < 60; i++)
        {
            spot.RandomizeDecoration();
            var decoration = spot.myDecoration!;
            seeds.Add(decoration.randomEffectSeed);
            // Fence rolls count towards the seeds only; the effect checks are for the corner tree.
            if (decoration.myType != VillageDecoration.Type.CornerTree) continue;
            var effect = decoration.myEffect!;
            Assert.Equal(expected, effect.type);
            Assert.InRange(effect.strength, min, max);
            // Compares exactly: the strength must already be the rounded value, not merely lie
            // near it.
            Assert.Equal(effect.strength, MathF.Round(effect.strength * 100f) / 100f);
            strengths.Add(effect.strength);
            // A corner tree without an effect is described with the same text as the plain fence.
            if (expected == NONE) Assert.Equal(VillageHouseInfoWindow.FENCE_DECORATION_TEXT, WindowText(spot));
        }

        Assert.Equal(30, strengths.Count);
        Assert.True(seeds.Count > 50, "every roll draws a new seed");
        if (expected == NONE) Assert.All(strengths, s => Assert.Equal(0f, s));
        else Assert.True(strengths.Distinct().Count() > 8, "the strengths spread over the range");
    }

    /// <summary>
    /// Rent fills two of three entries, so about 0.667 of the rolls should grant it. Half of the
    /// 1200 rolls are corner trees, and with 600 samples the standard deviation is about 0.02,
    /// which leaves the accepted range more than three deviations wide on either side.
    /// </summary>
    [Fact]
    public void AnEffectListedTwiceComesTwiceAsOften()
    {
        w.DecorationKinds = new[] { VillageDecoration.Type.CornerTree, VillageDecoration.Type.Bushes };
        w.AllowedEffects[VillageDecoration.Type.CornerTree] = new[] { RENT, RENT, FASTER };
        w.AllowedEffects[VillageDecoration.Type.Bushes] = new[] { RENT };
        var spot = StartWithOneHouse();

        int rent = 0, faster = 0;
        for (int i = 0; i < 1200; i++)
        {
            spot.RandomizeDecoration();
            if (spot.myDecoration!.myType != VillageDecoration.Type.CornerTree) continue;
            if (spot.myDecoration.myEffect!.type == RENT) rent++;
            else faster++;
        }

        Assert.Equal(600, rent + faster);
        Assert.InRange(rent / (float)(rent + faster), 0.6f, 0.73f);
    }

    /// <summary>
    /// The value is scaled by 100, rounded and scaled back. 0.125 becomes 12.5 and goes down to 12,
    /// 0.375 becomes 37.5 and goes up to 38, and 432.505 becomes 43250.5 and goes down to 43250.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.12f)]
    [InlineData(0.375f, 0.38f)]
    [InlineData(432.505f, 432.5f)]
    [InlineData(0.04f, 0.04f)]
    public void StrengthsAreKeptToTwoDecimalsWithTiesToTheEvenNeighbour(float drawn, float kept) =>
        Assert.Equal(kept, Tavrel_Utility.RoundFloatToPercent(drawn));

    /// <summary>
    /// The text and the rent treat halves differently. The text rounds to the even neighbour, so
    /// 432.5 reads 432 and 433.5 reads 434. The rent drops the fraction: 250 + 432.5 pays 682 and
    /// 250 + 433.5 pays 683. A faster cooldown leaves the rent at 250.
    /// </summary>
    [Theory]
    [InlineData(VillageDecoration.Type.CornerTree, RENT, 0.12f, "PRETTY POND\n\nGrants +12% increased rent", 280)]
    [InlineData(VillageDecoration.Type.CherryTree, RENT, 0.2f, "CHERRY BLOSSOM\n\nGrants +20% increased rent", 300)]
    [InlineData(VillageDecoration.Type.HedgeSimple, FASTER, 0.2f, "ELEGANT HEDGE\n\nGrants +20% faster rent collection", 250)]
    [InlineData(VillageDecoration.Type.HedgeGreek, FLAT, 432.5f, "GREEK GARDEN\n\nGrants +432 rent. Rent is collected {0}% slower", 682)]
    [InlineData(VillageDecoration.Type.HedgeTiled, FLAT, 433.5f, "ROMAN GARDEN\n\nGrants +434 rent. Rent is collected {0}% slower", 683)]
    public void EachEffectShowsItsTextAndPaysItsRent(VillageDecoration.Type kind, HouseEffect.Type effect, float strength, string text, int rent)
    {
        var spot = LoadHouseWith(kind, effect, strength, 4242);

        // The drawback follows from the seed the house was loaded with, so the test can work out
        // the percentage that fills the text's placeholder.
        float drawback = spot.myDecoration!.myEffect!.GetDrawbackStrength(4242);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, text, (int)MathF.Round(drawback * 100f, MidpointRounding.ToEven)), WindowText(spot));
        Assert.Equal(rent, spot.CalculateRentAfterBonuses());

        // Collected when it is ready, the house pays that rent.
        spot.PayRent(-1);
        int before = w.Wallet.rentMoney;
        // Long enough for the slowest case: a drawback of 2 stretches the 100 s cooldown to 300 s.
        w.StepSeconds(400f);
        w.Village.CollectAllRent(false);
        Assert.Equal(before + rent, w.Wallet.rentMoney);
    }

    [Fact]
    public void ANewHouseStandsInThePlainFenceWithoutEffect()
    {
        var spot = StartWithOneHouse();

        Assert.Equal(VillageHouseInfoWindow.FENCE_DECORATION_TEXT, WindowText(spot));
        Assert.Equal("250 / 1 min40", Window.rentText!.Text);

        // A plot with its decoration removed has its own text, distinct from that of the plain
        // fence.
        spot.RemoveDecoration();
        Assert.Equal(VillageHouseInfoWindow.EMPTY_DECORATION_TEXT, WindowText(spot));
    }

    /// <summary>
    /// The window showed (1 - decrease) x the cooldown: 80 s for a timer that takes 83, and 150 s for a flat
    /// decoration whose drawback doubled it.
    /// </summary>
    [Theory]
    [InlineData(FASTER, 0.2f, 0)]
    [InlineData(FASTER, 0.3f, 0)]
    [InlineData(FLAT, 300f, 11)]
    [InlineData(FLAT, 300f, 977)]
    public void ACooldownEffectMovesWhenRentIsReadyAndTheWindowShowsTheRealCooldown(HouseEffect.Type effect, float strength, int seed)
    {
        var spot = LoadHouseWith(VillageDecoration.Type.HedgeSimple, effect, strength, seed);
        // A speed-up divides the cooldown, so 0.2 gives 100 / 1.2, about 83.3 s, and 0.3 about
        // 76.9 s. A flat bonus's drawback multiplies it, so a drawback of 0.5 gives 150 s.
        float expected = effect == FASTER ? 100f / (1f + strength) : 100f * (1f + spot.myDecoration!.GetDrawback());

        // Called for its refresh of the window; the rent line is read next.
        WindowText(spot);
        Assert.Equal((spot.CalculateRentAfterBonuses()).ToString(CultureInfo.InvariantCulture) + " / "
            + Tavrel_Utility.MakePrettyTimeString((int)MathF.Round(expected)), Window.rentText!.Text);

        spot.PayRent(-1);
        // The two waits bracket the expected moment: not ready one second before it, ready half a
        // second after it.
        w.StepSeconds(expected - 1f);
        Assert.False(spot.IsRentReady, $"ready before {expected - 1f} s");
        w.StepSeconds(1.5f);
        Assert.True(spot.IsRentReady, $"not ready after {expected + 0.5f} s");
    }

    [Fact]
    public void AFlatDecorationsDrawbackComesFromItsSavedSeedAndStaysTheSameAfterARestart()
    {
        w.DecorationKinds = new[] { VillageDecoration.Type.StandardFence, VillageDecoration.Type.HedgeGreek };
        w.AllowedEffects[VillageDecoration.Type.HedgeGreek] = new[] { FLAT };
        var spot = StartWithOneHouse();
        // The new house stands in the fence, so with two kinds this single roll must bring the
        // Greek hedge.
        spot.RandomizeDecoration();
        var decoration = spot.myDecoration!;
        Assert.Equal(FLAT, decoration.myEffect!.type);
        float drawback = decoration.GetDrawback();
        float decrease = spot.GetRentCooldownDecrease();
        string text = WindowText(spot);
        string rentText = Window.rentText!.Text;

        Assert.InRange(drawback, 0.5f, 2f);
        Assert.Equal(drawback, MathF.Round(drawback * 100f) / 100f);
        // The drawback is turned into a negative decrease: a drawback of 1 doubles the cooldown
        // and gives -(1 - 1/2) = -0.5.
        Assert.Equal(-(1f - 1f / (1f + drawback)), decrease);
        // Asked every frame, it never changes, and random draws made meanwhile do not move it.
        for (int i = 0; i < 10; i++) w.World.Random.NextUInt();
        w.Step(30);
        Assert.Equal(decrease, spot.GetRentCooldownDecrease());
        Assert.Equal(text, WindowText(spot));

        // Kept from before the restart, to show that the loaded decoration has the same seed and
        // so the same drawback.
        int seed = decoration.randomEffectSeed;
        w.Restart().StartGame();
        var loaded = w.Spot(spot.spotID);
        Assert.Equal(seed, loaded.myDecoration!.randomEffectSeed);
        Assert.Equal(decrease, loaded.GetRentCooldownDecrease());
        Assert.Equal(text, WindowText(loaded));
        // The WindowText call just above has refreshed the window for the loaded house, so this
        // compares its new rent line with the old one.
        Assert.Equal(rentText, Window.rentText.Text);
    }
}
