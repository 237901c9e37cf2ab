using System.Globalization;

namespace Brickyard.Game.Tests.Village;

/// <summary>A saved village that is damaged, edited or odd never pays out nonsense and never loses a house.</summary>
public sealed class SavedVillageEdgeTests : IDisposable
{
    private readonly VillageWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>One House1 on spot 0 with a fence of the given effect and a blueprint of the given multiplier, as JSON.</summary>
    private static string OneHouseRecord(int effect, string strength, string rentMultiplier, string houseIDs = "[1]", string buildingTypes = "[1]") =>
        "{\"houseIDs\":" + houseIDs + ",\"buildingTypes\":" + buildingTypes + ",\"houseRotations\":[{\"x\":0,\"y\":0,\"z\":0}]," +
        "\"villageDecorations\":[1],\"decorationEffects\":[" + effect + "],\"decorationStrengths\":[" + strength + "]," +
        "\"decorationRandomSeeds\":[7],\"rentProgress\":[0]," +
        "\"blueprints\":[{\"baseStatsID\":1,\"rentMultiplier\":" + rentMultiplier + "}]}";

    private void LoadRecord(string json)
    {
        w.Start();
        w.Save.SetValue(VillageControl.BUILD_SPOT_DATA, json);
        w.StartGame();
    }

    private string[] CopiesOf(string stem) => Directory.GetFiles(w.Folder, stem + ".damaged-*.json");

    /// <summary>A type the plots had no model for took model 1 and kept the plot's old type: no rent, wrong population.</summary>
    [Fact]
    public void AFinishedHouseWithoutAModelOfItsTypeShowsTheFirstModelAndKeepsItsRentAndPopulation()
    {
        w.MissingModels.Add(BuildingType.House4);
        w.Start().StartGame();
        var spot = w.BuildAndLand(BuildingType.House4);

        Assert.Equal(0, spot.houseID);
        Assert.Equal(BuildingType.House4, spot.buildingType);
        Assert.Equal(5, w.Village.population);
        Assert.Equal(w.Rents[4].amount, spot.CalculateRentAfterBonuses());
        Assert.True(spot.isRentSet);
        Assert.Contains(w.Logs.Warnings, e => e.Text.Contains("no model for a finished House4"));

        w.Restart().StartGame();
        var loaded = w.Spot(spot.spotID);
        Assert.Equal(BuildingType.House4, loaded.buildingType);
        Assert.True(loaded.isRentSet);
        Assert.Equal(w.Rents[4].amount, loaded.CalculateRentAfterBonuses());
    }

    /// <summary>The waiting flag was not saved and the hub clears "houseIndex" in the same frame: the house was gone.</summary>
    [Fact]
    public void AHouseWaitingForAFreePlotWaitsAcrossRestartsAndTakesTheFirstPlotThatExists()
    {
        // No land offered here: the sixth plot comes with the saved plot count alone.
        w.RevealRequirement = 99;
        w.Start().StartGame();
        for (int i = 0; i < 5; i++) w.BuildAndLand((BuildingType)i);
        w.FinishHouse(BuildingType.House6);
        Assert.Equal(15, w.Village.population);

        // Still no plot after a restart: it keeps waiting.
        w.Restart().StartGame();
        Assert.Equal(15, w.Village.population);
        Assert.Equal(5, w.Village.GetAllSpotsWithHouse().Count);

        // A sixth plot (as bought land): the waiting house stands there from the next start on.
        w.Save.SetValue(VillageControl.MAX_BUILDINGS_VILLAGE, 6);
        w.Restart().StartGame();
        var sixth = w.Spot(5);
        Assert.True(sixth.hasHouse && sixth.houseDropped);
        Assert.Equal(BuildingType.House6, sixth.buildingType);
        Assert.Equal(15 + 7, w.Village.population);
        Assert.True(sixth.isRentSet);

        // Recorded once: a further restart neither loses nor doubles it.
        w.Restart().StartGame();
        Assert.Equal(6, w.Village.GetAllSpotsWithHouse().Count);
        Assert.Equal(15 + 7, w.Village.population);
        Assert.Equal(BuildingType.House6, w.Spot(5).buildingType);
    }

    /// <summary>An unreadable record started a new village, and the next house wrote over the player's village.</summary>
    [Theory]
    [InlineData("{\"houseIDs\":[2,3],\"buildingTypes\":[2,")]
    [InlineData("[1,2,3]")]
    public void AnUnreadableRecordIsCopiedAsideBeforeTheNextHouseWritesOverIt(string damaged)
    {
        LoadRecord(damaged);
        var copy = Assert.Single(CopiesOf("prefs.buildSpotData"));
        Assert.Equal(damaged, File.ReadAllText(copy));
        Assert.Contains(w.Logs.Warnings, e => e.Text.Contains("'buildSpotData'") && e.Text.Contains(copy));

        w.BuildAndLand(BuildingType.House2);
        w.Restart().StartGame();
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(CopiesOf("prefs.buildSpotData"))));
    }

    /// <summary>Saved strengths and multipliers reached the payout unchecked (a tap paid -2,147,483,629).</summary>
    // House1 pays 20; the fence's effect and the blueprint's multiplier come from the save.
    [Theory]
    [InlineData(2, "1e30", "1", 20 + 700)]        // flat bonus held to its largest
    [InlineData(2, "-5e9", "1", 20 + 150)]        // ... and to its smallest
    [InlineData(2, "1e400", "1", 20 + 150)]       // not a finite number: the range's start
    [InlineData(1, "1e9", "1", 20 + 4)]           // +20 % at most
    [InlineData(1, "-3", "1", 20 + 0)]            // +4 % of 20 truncates to 0
    [InlineData(0, "0", "1e9", 32)]               // the multiplier held to the largest any blueprint has (1.6)
    [InlineData(0, "0", "-3", 20)]                // ... and to the smallest (1)
    [InlineData(0, "0", "3e38", 32)]
    public void SavedEffectsAndMultipliersAreHeldToTheirRanges(int effect, string strength, string multiplier, int rent)
    {
        LoadRecord(OneHouseRecord(effect, strength, multiplier));
        var spot = w.Spot(0);
        Assert.Equal(rent, spot.CalculateRentAfterBonuses());

        // A flat bonus slows the timer by up to three times.
        w.StepSeconds(w.Rents[1].cooldown * 3.1f);
        int before = w.Wallet.rentMoney;
        spot.ProcessInteractionRequest();
        Assert.Equal(before + rent, w.Wallet.rentMoney);
    }

    /// <summary>A saved cooldown decrease of -1 or less stopped the rent timer for good.</summary>
    [Theory]
    [InlineData("-1")]
    [InlineData("-7.5")]
    [InlineData("40")]
    public void ASavedCooldownDecreaseNeverStopsTheTimer(string strength)
    {
        LoadRecord(OneHouseRecord(3, strength, "1"));
        var spot = w.Spot(0);
        spot.PayRent(-1);
        // Held to 5 % .. 30 % faster: a 60 s cooldown lasts between 46 and 57.2 s.
        w.StepSeconds(45f);
        Assert.False(spot.IsRentReady);
        w.StepSeconds(13f);
        Assert.True(spot.IsRentReady);
    }

    /// <summary>0.5, "x", null and true in "houseIDs" became real House0 houses, and nothing was logged.</summary>
    [Fact]
    public void UnreadableListEntriesAreNoHouseAndEachFieldIsLoggedOnceByName()
    {
        LoadRecord(OneHouseRecord(0, "0", "1", houseIDs: "[0.5,\"x\",null,true,1]", buildingTypes: "[0,0,0,99,1]"));

        Assert.Equal(new[] { 4 }, w.Village.GetAllSpotsWithHouse().Select(s => s.spotID));
        Assert.Equal(BuildingType.House1, w.Spot(4).buildingType);
        var warning = Assert.Single(w.Logs.Warnings, e => e.Text.Contains("could not be read"));
        Assert.Contains("houseIDs", warning.Text);
        Assert.Contains("buildingTypes", warning.Text);
        Assert.Equal(1, warning.Text.Split("houseIDs").Length - 1);
    }

    /// <summary>A saved plot count beyond the village was kept, and plots beyond a smaller one stayed active but unlisted.</summary>
    [Theory]
    [InlineData(50, 12)]
    [InlineData(3, 3)]
    [InlineData(12, 12)]
    public void TheSavedPlotCountIsHeldToThePlotsThatExistAndPlotsBeyondItAreOutOfUse(int saved, int listed)
    {
        w.Start();
        w.Save.SetValue(VillageControl.MAX_BUILDINGS_VILLAGE, saved);
        w.Save.SetValue(VillageControl.HOUSE_INDEX, 2);
        w.StartGame();

        Assert.Equal(listed, w.Village.m_maxBuildingsInVillage);
        Assert.Equal(Enumerable.Range(0, listed), w.Village.villageBuildSpots.Select(s => s.spotID));
        for (int i = 0; i < w.SpotCount; i++)
            Assert.Equal(i < listed, w.Spot(i).Owner.ActiveSelf);
    }

    /// <summary>The wallet wrapped past int.MaxValue into a negative balance.</summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 720, int.MaxValue)]
    [InlineData(100, -250, 0)]
    [InlineData(-500, 20, 20)]
    public void MoneySaturatesAndNeverGoesBelowZero(int saved, int added, int expected)
    {
        w.Start();
        w.Save.SetValue(RentControl.RENT_MONEY, saved);
        w.Restart().StartGame();
        Assert.Equal(Math.Max(0, saved), w.Wallet.rentMoney);
        w.Wallet.AddRentMoney(added);
        Assert.Equal(expected, w.Wallet.rentMoney);
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), w.Save.GetStringValue(RentControl.RENT_MONEY));
    }
}
