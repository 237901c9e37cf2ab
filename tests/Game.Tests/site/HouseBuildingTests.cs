/*
 * Tests how laid bricks turn into visible house slots and what happens when the last one is laid.
 * Building starts a world with a house of a chosen number of slots, sets the bricks it needs and
 * waits for the blueprint; LayBricks then does the deliveries. The builder counts bricks and slots
 * separately, and the hub saves the finished house. Tests that reopen the game share one
 * PreferencesStore between two worlds, and close the first before the second is made.
 */
using Brickyard.Engine;
using Brickyard.Game;

namespace Brickyard.Game.Tests.Site;

public class HouseBuildingTests
{
    /// <summary>A world with a house of the given slots being built, its blueprint down.</summary>
    private static SiteWorld Building(int slots, int bricks, PreferencesStore? prefs = null)
    {
        // The order counts: the house has to be started before its brick total can be set, and the
        // 1.5 s let the blueprint come down before any brick is laid.
        var w = new SiteWorld(prefs, SiteWorld.SlotHouse(slots)).Start();
        w.StartHouse(0);
        w.Builder.SetHouseForBuilding(bricks);
        w.StepSeconds(1.5f);
        return w;
    }

    /// <summary>
    /// Slots, bricks needed, and the slots shown by each single brick. The numbers follow from the
    /// slots due so far less those already shown, with a half rounded to the even number. For 100
    /// slots and 120 bricks, the third brick makes 2.5 due with 2 shown, so 0.5 rounds to 0; the
    /// fourth makes 3.33 due, so 1.33 rounds to 1.
    /// </summary>
    public static TheoryData<int, int, int[]> RevealCases => new()
    {
        { 100, 120, new[] { 1, 1, 0, 1, 1 } },
        { 100, 200, new[] { 0, 1, 0, 1, 0, 1 } },
        { 120, 60, new[] { 2, 2, 2, 2 } },
        { 50, 50, new[] { 1, 1, 1, 1 } },
    };

    [Theory]
    [MemberData(nameof(RevealCases))]
    public void DeliveriesRevealSlotsInProportionWithTiesToEven(int slots, int bricks, int[] revealed)
    {
        using var w = Building(slots, bricks);
        var got = new List<int>();
        foreach (var _ in revealed)
        {
            int before = w.Builder.bricksPlacedInHouse;
            w.LayBricks(1);
            got.Add(w.Builder.bricksPlacedInHouse - before);
        }
        Assert.Equal(revealed, got);
        // The saved number is bricks laid, not slots shown: the first case saves 5 after revealing
        // 4.
        Assert.Equal(revealed.Length, w.Save.GetIntValue(GameController.BRICKS_IN_HOUSE, -1));
    }

    [Theory]
    [InlineData(100, 120)]
    [InlineData(100, 200)]
    [InlineData(50, 50)]
    public void LastDeliveryRevealsTheLastSlotAndFinishesTheHouse(int slots, int bricks)
    {
        using var w = Building(slots, bricks);
        w.LayBricks(bricks - 1);
        // Guards against the house filling up early, which would leave the last brick nothing to
        // reveal. For 100 slots and 120 bricks, 119 bricks make 99.17 due, so 99 are shown.
        Assert.True(w.Builder.bricksPlacedInHouse < slots);
        w.LayBricks(1);
        Assert.Equal(slots, w.Builder.bricksPlacedInHouse);
        Assert.Equal(1, w.Hub.totalHousesBuilt);
    }

    [Fact]
    public void TooFewSlotsRefuseTheLastDelivery()
    {
        // Each brick is worth 0.495 of a slot. After 199 bricks 98.505 are due, and with 98 shown
        // the remaining 0.505 rounds up to the 99th and last slot. The 200th brick finds no slot
        // left, so the brick count stays at 199 and the house is not finished.
        using var w = Building(99, 200);
        w.LayBricks(199);
        Assert.Equal(99, w.Builder.bricksPlacedInHouse);
        w.LayBricks(1);
        Assert.Equal(199f, w.Builder.m_curBricksInHouse);
        Assert.Equal(0, w.Hub.totalHousesBuilt);
    }

    [Fact]
    public void FirstHouseReportsEveryTenSlots()
    {
        // Equal numbers give one slot per brick, so the reports fall on bricks 10, 20, 30, 40 and
        // 50.
        using var w = Building(50, 50);
        w.LayBricks(50);
        var first = w.Events.Where(e => e.StartsWith("bricks_placed_in_first_house_", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { 10, 20, 30, 40, 50 }.Select(n => "bricks_placed_in_first_house_" + n), first);
    }

    [Fact]
    public void CompletionSavesAndClearsTheKeysAtOnceAndShowsThePopupHalfASecondAfterThePopIns()
    {
        // 4 windows, 2 roofs, 1 door: pop-ins last (7 + 1) x 0.1 s.
        using var w = Building(50, 50);
        w.LayBricks(49);
        Assert.Equal(0, w.Hub.totalHousesBuilt);
        w.LayBricks(1);

        // No step lies between the last brick and these checks, so the saving must happen within
        // that call. The fallback passed to each read differs from the value expected, so a
        // missing key fails as well.
        Assert.Equal(1, w.Save.GetIntValue(GameController.TOTAL_HOUSES_BUILT, 0));
        Assert.Equal(-1, w.Save.GetIntValue(GameController.HOUSE_INDEX, 0));
        Assert.Equal(0, w.Save.GetIntValue(GameController.BRICKS_IN_HOUSE, -1));
        Assert.Contains("total_houses_finished_1", w.Events);
        Assert.False(w.Hub.playerIsAllowedToMove);
        Assert.True(w.Hub.IsIntroEnabled);

        // The pop-ins take 0.8 s and the popup follows 0.5 s later, at 1.3 s; the checks at 1.2 s
        // and 1.4 s stand on either side.
        w.StepSeconds(1.2f);
        Assert.DoesNotContain("HouseFinished0", w.Events);
        w.StepSeconds(0.2f);
        Assert.Contains("HouseFinished0", w.Events);
    }

    [Fact]
    public void FinishShowsTheHousesHiddenPartsButNotItsCubesAndBricks()
    {
        var houses = SiteWorld.SlotHouse(50);
        var template = houses.m_houses[0].m_houseTemplate!;
        foreach (var name in new[] { "Garden", "CUBE_helper", "BrickStack", "Chimney" })
        {
            // The parts join the template before the world is made, so the house started from it
            // has them, and they start hidden so that the finish is what shows them.
            var o = new SceneObject(name);
            o.SetParent(template, false);
            o.SetActive(false);
        }
        using var w = new SiteWorld(null, houses).Start();
        w.StartHouse(0);
        w.Builder.SetHouseForBuilding(50);
        w.StepSeconds(1.5f);
        w.LayBricks(50);
        var house = w.Builder.m_currentHouse!.Owner;
        // Single throws if a part is missing or there twice, so a false result really means a
        // hidden part.
        bool Shown(string name) => house.Children.Single(c => c.Name == name).ActiveSelf;
        Assert.True(Shown("Garden"));
        Assert.True(Shown("Chimney"));
        Assert.False(Shown("CUBE_helper"));
        Assert.False(Shown("BrickStack"));
        Assert.All(w.Builder.m_currentHouse.windows.Concat(w.Builder.m_currentHouse.doors), p => Assert.True(p.ActiveSelf));
    }

    [Fact]
    public void FiftiethHouseSendsNoFinishedCount()
    {
        var prefs = new PreferencesStore(null);
        // Stores 49 finished houses through a world of its own, closed and disposed before the
        // next one reads the same preferences.
        using (var seed = new SiteWorld(prefs))
        {
            seed.Step(1);
            seed.Save.SetValue(GameController.TOTAL_HOUSES_BUILT, 49);
            seed.Close();
        }
        using var w = Building(50, 50, prefs);
        w.LayBricks(50);
        Assert.Equal(50, w.Hub.totalHousesBuilt);
        Assert.DoesNotContain(w.Events, e => e.StartsWith("total_houses_finished_", StringComparison.Ordinal));
    }

    /// <summary>Closing the game in any frame around the finish records the house exactly once.</summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(120)]
    public void FinishedHouseIsCountedOnceWhateverFrameTheGameCloses(int framesAfterLastBrick)
    {
        var prefs = new PreferencesStore(null);
        using (var w = Building(50, 50, prefs))
        {
            // -1 stands for closing one brick short, 0 for closing right after the last brick
            // without a step, and the larger numbers for that many frames into the finish.
            w.LayBricks(framesAfterLastBrick < 0 ? 49 : 50);
            if (framesAfterLastBrick > 0) w.Step(framesAfterLastBrick);
            w.Close();
        }
        using var again = new SiteWorld(prefs, SiteWorld.SlotHouse(50)).Start();
        if (framesAfterLastBrick < 0)
        {
            Assert.Equal(0, again.Hub.totalHousesBuilt);
            Assert.NotNull(again.Site);
            Assert.Equal(49f, again.Builder.m_curBricksInHouse);
            // A reopened site brings back its 49 bricks, but the total needed is set again here
            // before the missing brick is laid.
            again.Builder.SetHouseForBuilding(50);
            again.LayBricks(1);
        }
        else
        {
            Assert.Null(again.Site);
        }
        Assert.Equal(1, again.Hub.totalHousesBuilt);
        // Runs long enough for a leftover finish to play out, so a house counted a second time
        // would show up in the saved total.
        again.Step(120);
        Assert.Equal(1, again.Save.GetIntValue(GameController.TOTAL_HOUSES_BUILT, 0));
    }

    [Fact]
    public void BricksToDeliverFollowHousesBuiltThenTheHouseIndex()
    {
        // Uses the game's real house data. With 6 and true as the first two arguments, raising the
        // third from 6 to 7 drops the answer from 250 to 0, while index 3 still gets 100 at 9.
        var houses = Brickyard.Content.Site.HouseTemplates.BuildHouseData();
        Assert.Equal(90, houses.GetBricksToDeliver(2, false, 5));
        Assert.Equal(250, houses.GetBricksToDeliver(6, true, 6));
        Assert.Equal(0, houses.GetBricksToDeliver(6, true, 7));
        Assert.Equal(100, houses.GetBricksToDeliver(3, true, 9));
        Assert.Equal(0, houses.GetBricksToDeliver(6, false, 0));
    }
}
