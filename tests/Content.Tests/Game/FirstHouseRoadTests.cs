using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>A new player's first minutes, driven by hand: loading screen, story, the first house, the village, rent.</summary>
public class FirstHouseRoadTests
{
    [Fact]
    public void ANewPlayerDrivesTheFirstHouseUpAndItsRentReachesTheWallet()
    {
        using var g = GameSession.Launch();

        // The loading screen is what the player sees first.
        g.Step(30);
        Assert.True(LoaderController.Instance?.Owner.ActiveInHierarchy, "the loading screen shows at launch");
        Assert.Null(GameController.Instance?.CurrentConstructionSite);
        g.WaitForGameStart();

        // The story talks first; the site comes when its first step ends.
        Assert.Equal(1, g.StepShowing);
        Assert.Null(g.Hub.CurrentConstructionSite);
        g.WaitForHouse(0, 30f);
        Assert.Equal(0, g.StepShowing);
        Assert.Equal(200, g.Hub.energy);
        Assert.Equal(0, g.Save.GetIntValue(GameController.HOUSE_INDEX, -1));

        // Every brick goes from the pile to the house on the forks.
        float houseBricks = g.Builder.MaxBricksInHouse;
        Assert.InRange(houseBricks, 20f, 120f);
        g.DriveOneLoad();
        Assert.Equal(g.Forklift.capacity, (int)g.Builder.m_curBricksInHouse);
        Assert.Equal((int)g.Builder.m_curBricksInHouse, g.Save.GetIntValue(GameController.BRICKS_IN_HOUSE, -1));
        g.DriveUntilHouseComplete();
        Assert.Equal(houseBricks, g.Builder.m_curBricksInHouse);
        Assert.Equal((int)houseBricks, GameController.GameStats!.bricksDelivered);
        Assert.Equal(g.Builder.getTotalBricksInHouse(), g.Builder.bricksPlacedInHouse);

        // The save holds the finished house at once: counted, recorded in the village, keys cleared.
        Assert.Equal(1, g.Save.GetIntValue(GameController.TOTAL_HOUSES_BUILT, 0));
        Assert.Equal(-1, g.Save.GetIntValue(GameController.HOUSE_INDEX, -1));
        Assert.True(g.Save.HasValue(VillageControl.BUILD_SPOT_DATA), "the village's plots are saved with the house");
        var plot = Assert.Single(g.Village.villageBuildSpots, s => s.hasHouse);
        Assert.False(plot.houseDropped, "the house waits for the village view before it falls");

        // The finished-house window takes the player to the village, where the story goes on.
        g.LeaveSiteThroughFinishedWindow();
        Assert.Equal(200, g.Hub.energy);
        g.RunUntil(() => g.StepShowing == 2, 60 * 3, "story step 2 after leaving the first site");
        g.WatchIntroComic();
        g.RunUntil(() => g.Village.isInVillage, 60 * 3, "the village view");
        g.RunUntil(() => plot.houseDropped && plot.isRentSet, 60 * 5, "the house falls onto its plot");
        Assert.NotNull(plot.houseObject);
        Assert.True(plot.houseObject!.ActiveInHierarchy, "the fallen house is shown on its plot");

        // The story pays a first rent, then sends the player to the next house.
        g.RunUntil(() => g.Wallet.rentMoney > 0, 60 * 20, "the story's first rent payment");
        int money = g.Wallet.rentMoney;
        Assert.Equal(40, money);
        g.WaitForHouse(1, 40f);

        // The second house by the hub's reports; the mayor then opens the village to the player's taps.
        g.BuildStoryHouse(1);
        g.RunUntil(() => g.Village.isTutorialStarted && g.Village.isInVillage, 60 * 10, "the village tutorial after the second house");
        var rent = g.Wallet.houseStats[plot.houseID].houseRent;
        g.RunUntil(() => plot.IsRentReady, (int)(rent.cooldown * 60) + 120, "the first house's rent ready again");
        // The story moves on to the third house. A new game offers no village button on its sites; the next
        // start of the game does, and from the site the player looks in on the village.
        g.WaitForHouse(2, 60f);
        var toggle = g.Village.switchGameViewButton ?? throw new Xunit.Sdk.XunitException("no village/site switch button");
        g.StepSeconds(1f);
        Assert.False(toggle.IsShown, "a new game shows the village button");
        g.Restart();
        g.WaitForHouse(2, 10f);
        // The loading screen fades away first.
        g.StepSeconds(2.5f);
        toggle = g.Village.switchGameViewButton!;
        plot = g.Village.villageBuildSpots[plot.spotID];
        Assert.True(toggle.IsShown, "the village button on the rebuilt house's site");
        g.Press(toggle.Owner.GetComponentInChildren<UiButton>() ?? throw new Xunit.Sdk.XunitException("the switch has no button"), "the village button");
        g.RunUntil(() => g.Village.isInVillage, 60 * 3, "the village view from the site");
        g.StepSeconds(1.5f);
        // The story's own rent step may have had the player collect it meanwhile: wait for the next.
        g.RunUntil(() => plot.IsRentReady, (int)(rent.cooldown * 60) + 120, "the first house's rent ready on the rebuilt house's start");
        int expected = g.Wallet.rentMoney + plot.CalculateRentAfterBonuses();
        Assert.True(plot.CalculateRentAfterBonuses() > 0, "the first house pays rent");
        Assert.True(g.TapWorld(plot.Owner.Position), $"the first house is on screen in the village view. {g.Situation()}");
        Assert.True(expected == g.Wallet.rentMoney, $"A tap on the house with its rent ready pays {expected - g.Wallet.rentMoney} more into the wallet, " +
            $"wallet {g.Wallet.rentMoney}, expected {expected}. {g.Situation()}");
        Assert.False(plot.IsRentReady);
        Assert.Equal(g.Wallet.rentMoney, g.Save.GetIntValue(RentControl.RENT_MONEY, -1));
        Assert.Empty(g.Logs.Errors);
    }

    // At 400x900 the village button did not respond: it was never shown in a new game, and a press at the point
    // it had shrunk to reached it on some window sizes only.
    [Theory]
    [InlineData(400, 900)]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void TheVillageButtonLeavesTheUnfinishedHouseAndResumeBuildingTakesThePlayerBack(int width, int height)
    {
        using var g = GameSession.Boot();
        g.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        for (int house = 0; house < 2; house++) g.BuildStoryHouse(house);
        g.WaitForHouse(2, 90f);
        g.ReportBricks(10);
        // The button comes with the next start of the game (a new game has none on its sites).
        g.Restart();
        g.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        g.WaitForHouse(2, 10f);
        g.StepSeconds(2.5f);
        var toggle = g.Village.switchGameViewButton ?? throw new Xunit.Sdk.XunitException("no village/site switch button");
        var button = toggle.Owner.GetComponentInChildren<UiButton>() ?? throw new Xunit.Sdk.XunitException("the switch has no button");
        Assert.Equal("Village", toggle.buttonText!.Text);

        g.Press(button, "the village button");
        g.RunUntil(() => g.Village.isInVillage, 60 * 3, "the village view");
        g.StepSeconds(1.5f);
        Assert.Equal("Resume building", toggle.buttonText.Text);
        // Clear of the village's own buttons at the bottom of the screen.
        var own = button.Owner.GetComponent<UiRect>()!.ScreenRect;
        foreach (var other in new[] { g.Village.collectAllRentButton!.buttonContainer!, g.Village.buildButton!.Owner, g.Village.m_buySpotButton!.Owner })
        {
            var r = other.GetComponent<UiRect>()!.ScreenRect;
            Assert.False(own.X < r.XMax && r.X < own.XMax && own.Y < r.YMax && r.Y < own.YMax, $"the switch button {own} runs into {other.Name} {r}");
        }
        // The forklift stays where it was while the player looks at the village.
        var parked = g.Forklift.Owner.Position;
        g.HoldToward(new System.Numerics.Vector3(1f, 0f, 0f));
        g.StepSeconds(1f);
        g.ReleaseKeys();
        Assert.True(System.Numerics.Vector3.Distance(parked, g.Forklift.Owner.Position) < 0.05f, "the forklift drove while the village was shown");

        g.Press(button, "the resume-building button");
        g.RunUntil(() => !g.Village.isInVillage && g.Hub.playerIsAllowedToMove, 60 * 3, "back on the site, free to drive");
        Assert.Equal(2, g.Builder.HouseIndex);
        Assert.Equal(10f, g.Builder.m_curBricksInHouse);
        g.StepSeconds(1f);
        g.DriveOneLoad();
        Assert.True(g.Builder.m_curBricksInHouse > 10f, "bricks go into the house after coming back");
        Assert.Empty(g.Logs.Errors);
    }

    /// <summary>The mouse is the finger: a drag that starts on the yard steers the forklift the way it points.</summary>
    [Fact]
    public void DraggingOnTheYardDrivesTheForkliftTheWayTheDragPoints()
    {
        using var g = GameSession.Boot();
        g.WaitForHouse(0, 30f);
        g.StepSeconds(1f);
        var start = g.Forklift.Owner.Position;
        var from = new System.Numerics.Vector2(270f, 600f);
        Assert.Null(UiLayout.HitTest(g.World, new System.Numerics.Vector2(from.X, g.Input.ScreenSize.Y - from.Y)));
        g.Input.PointerPosition = from;
        g.Input.SetPointerButton(true);
        g.Step();
        // Drag up the screen (away from the camera) and hold there.
        for (int i = 1; i <= 10; i++)
        {
            g.Input.PointerPosition = from - new System.Numerics.Vector2(0f, 12f * i);
            g.Step();
        }
        g.StepSeconds(1.5f);
        g.Input.SetPointerButton(false);
        g.Step();
        var moved = g.Forklift.Owner.Position - start;
        Assert.True(new System.Numerics.Vector2(moved.X, moved.Z).Length() > 3f, $"the drag moved the forklift only {moved}");
        // Up the screen is away from the camera, seen from the camera's heading.
        var camera = Brickyard.Engine.Cameras.Camera.Main(g.World)!.Owner;
        var away = System.Numerics.Vector3.Transform(-System.Numerics.Vector3.UnitZ, Brickyard.Engine.MathUtil.FromEulerDegrees(0f, camera.EulerAngles.Y, 0f));
        Assert.True(System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(moved.X, 0f, moved.Z)), away) > 0.8f,
            $"the forklift went {moved}, not away from the camera ({away})");
    }

    /// <summary>Every yard the game sends the player to can be driven: pile and drop zone within reach of the forklift.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(9)]
    public void EveryYardLetsTheForkliftCarryALoadFromThePileIntoTheHouse(int housesBuilt)
    {
        var save = GameSession.PreparedSave(s =>
        {
            s.SetValue(GameController.TOTAL_HOUSES_BUILT, housesBuilt);
            if (housesBuilt > 0) s.SetObject(VillageControl.BUILD_SPOT_DATA, new VillageControl.BuildSpotData());
            s.SetValue(GameController.HOUSE_INDEX, 0);
            s.SetValue(GameController.BRICKS_IN_HOUSE, 0);
        });
        using var g = GameSession.Boot(save);
        g.WaitForHouse(0, 30f);
        g.StepSeconds(1f);
        g.DriveOneLoad();
        Assert.Equal(g.Forklift.capacity, (int)g.Builder.m_curBricksInHouse);
        Assert.Empty(g.Logs.Errors);
    }

    /// <summary>An impatient double press on "To the village" while the window closes leaves the site once.</summary>
    [Fact]
    public void ASecondPressOnTheFinishedHouseButtonWhileItClosesDoesNothingMore()
    {
        using var g = GameSession.Boot();
        g.WaitForHouse(0, 30f);
        g.ReportBricksUntilHouseComplete();
        var window = g.FinishedHouseWindow;
        g.RunUntil(() => window.Owner.ActiveInHierarchy && UiLayout.EffectiveAlpha(window) > 0.99f, 60 * 5, "the finished-house window");
        var button = window.Owner.GetComponentsInChildren<UiButton>().First();
        var centre = button.Owner.GetComponent<UiRect>()!.ScreenRect.Center;
        var pixel = new System.Numerics.Vector2(centre.X, g.Input.ScreenSize.Y - centre.Y);
        g.PressAt(pixel);
        g.PressAt(pixel);
        g.StepSeconds(2f);
        Assert.Null(g.Hub.CurrentConstructionSite);
        Assert.Equal(1, g.Hub.totalHousesBuilt);
        Assert.Equal(2, g.StepShowing);
        Assert.Equal(1, g.Logs.Entries.Count(e => e.Text.StartsWith("Show step2", StringComparison.Ordinal)));
        Assert.Single(g.Village.villageBuildSpots, s => s.hasHouse);
        Assert.Empty(g.Logs.Errors);
    }
}
