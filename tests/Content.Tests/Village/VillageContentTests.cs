/*
 * Checks the village's content: its tables of houses and decorations, its plots and models, and
 * its play with cameras, windows and taps. Tests of live behaviour call StartVillage first, which
 * loads a scene into a fresh world, and then reach the village through its static instance; tests
 * of tables and models need no such start. Those that show the village call ProcessGameStart
 * before ShowVillage and let some time pass before reading the screen. Tap and the drag test feed
 * the pointer state directly and step the world so that the game reads it.
 */
using System.Numerics;
using Brickyard.Content.Scenes;
using Brickyard.Content.Site;
using Brickyard.Content.Village;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.Input;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Brickyard.Platform.Cameras;

namespace Brickyard.Content.Tests.Village;

public sealed class VillageContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder and no saved
    /// preferences pass from one test to another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "by-village-content-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stays null until StartVillage runs, so a test that uses it or Tap must call that first.
    /// </summary>
    private World world = null!;

    public VillageContentTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failure, so an IOException is
        // ignored; other exceptions still surface.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Reads the static instance on each use, so it is meaningful only after StartVillage has built
    /// the village.
    /// </summary>
    private VillageControl Village => VillageControl.Instance!;

    /// <summary>The save store, the village content and a real camera that follows the live virtual camera.</summary>
    private void StartVillage()
    {
        world = new World(new WorldOptions { Prefs = new PreferencesStore(Path.Combine(folder, "prefs.json")) });
        // The scene's builder has to be registered under its name before Load can ask for that
        // name.
        world.Scenes.Register("Game", scene =>
        {
            var ctx = new GameSceneContext(scene);
            ctx.Create("SaveStore").AddComponent<PersistenceController>();
            var cam = ctx.Create("MainCamera");
            cam.Tag = VillagePointer.MAIN_CAMERA_TAG;
            cam.AddComponent<Camera>();
            // With no blend time the camera cuts to the live virtual camera, so tests can read
            // screen points without waiting for a glide.
            cam.AddComponent<CameraBrain>(b => b.blendTime = 0f);
            VillageContent.Build(ctx);
        });
        world.Scenes.Load("Game");
        world.Step(1f / 60f);
    }

    [Fact]
    public void HouseStatisticsCoverEveryTypeWithRentsRisingFromSecondsToMinutes()
    {
        var table = HouseStatsTable.Load();

        Assert.Equal(7, table.houseStats.Count);
        Assert.Equal(7, table.houseImages.Count);
        // Row i must hold building type i, because other code here picks a house's rent by
        // position.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => (BuildingType)i), table.houseStats.Select(s => s.building));
        var rents = table.houseStats.Select(s => s.houseRent).ToList();
        // Neighbouring rows are compared strictly, so an equal rent or cooldown fails too.
        for (int i = 1; i < rents.Count; i++)
        {
            Assert.True(rents[i].amount > rents[i - 1].amount, $"rent of house {i}");
            Assert.True(rents[i].cooldown > rents[i - 1].cooldown, $"cooldown of house {i}");
        }
        // Cooldowns are unsigned seconds: the cheapest house pays within a minute, the dearest
        // after three minutes or more.
        Assert.InRange(rents[0].cooldown, 10u, 59u);
        Assert.True(rents[^1].cooldown >= 180u);
        Assert.All(table.houseStats, s => Assert.False(string.IsNullOrWhiteSpace(s.name)));
    }

    [Fact]
    public void EveryPlotCanHoldEveryHouseAndTheOpenOnesAreListedInOrderAndTappable()
    {
        StartVillage();
        var container = Village.buildingSlotContainer!;
        var plots = Enumerable.Range(0, container.ChildCount).Select(container.GetChild).ToList();

        // Every plot, open or waiting to be bought, is a build spot with a model for each building type.
        Assert.NotEmpty(plots);
        foreach (var plot in plots)
        {
            var spot = plot.GetComponent<VillageBuildSpot>()!;
            // The templates must stand in type order as well as be complete; a house's index is
            // used to find its template.
            Assert.Equal(Enumerable.Range(0, 7).Select(t => (BuildingType)t), spot.buildTemplates.Select(t => t.type));
            Assert.All(spot.buildTemplates, t => Assert.NotNull(t.templateObject));
        }

        // The open plots come first; the village lists exactly those, each by its place in the row, and each takes taps.
        var open = plots.TakeWhile(p => p.ActiveSelf).ToList();
        Assert.NotEmpty(open);
        Assert.All(plots.Skip(open.Count), p => Assert.False(p.ActiveSelf, $"{p.Name} is open behind a closed plot"));
        Assert.Equal(open, Village.villageBuildSpots.Select(s => s.Owner));
        // A spot's ID equals its place in the list, so the first open plot is 0 with no gaps after
        // it.
        Assert.Equal(Enumerable.Range(0, open.Count), Village.villageBuildSpots.Select(s => s.spotID));
        Assert.All(open, p =>
        {
            Assert.Equal(PhysicsLayers.CLICKABLE, p.Layer);
            Assert.NotNull(p.GetComponent<CollisionBox>());
        });
        Assert.Equal(RentControl.Instance!.houseStats.Select(s => s.building), Enumerable.Range(0, 7).Select(t => (BuildingType)t));
    }

    /// <summary>A fresh village opens as many plots as the houses that complete it; the rest wait to be sold.</summary>
    [Fact]
    public void AFreshVillageOpensFiveOfItsTwelvePlotsAndTakesFiveHousesToComplete()
    {
        StartVillage();
        var container = Village.buildingSlotContainer!;

        Assert.Equal(12, container.ChildCount);
        Assert.Equal(5, Village.m_buildingsRequiredForReset);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Village.villageBuildSpots.Select(s => s.spotID));
        // Counts active plots over the whole container, so an extra open plot that the village
        // failed to list would still be caught.
        Assert.Equal(5, Enumerable.Range(0, container.ChildCount).Count(i => container.GetChild(i).ActiveSelf));
        Assert.Equal(5, Village.m_maxBuildingsInVillage);
        Assert.Equal(new[] { 50, 100, 200, 500, 800, 1000, 1500, 3000, 5000, 8000, 10000 }, Village.m_buySpotPrices);
        Assert.Equal(3, Village.m_revealBuySpotRequirement);
    }

    /// <summary>The buy-land button and the house window go with the village view, never floating over the yard.</summary>
    [Fact]
    public void TheVillagesOwnButtonsAndHouseWindowLeaveWithTheVillageView()
    {
        StartVillage();
        Village.ProcessGameStart();
        Village.ShowVillage(true);
        world.StepSeconds(0.5f);
        Village.ShowBuyLandButon(true);
        var house = Village.villageBuildSpots[0];
        Village.houseInfoWindow!.ShowInfoWindow(true, house, false);
        // Both are confirmed visible first; otherwise the checks after hiding the village could
        // pass on things that were never shown.
        Assert.True(Village.m_buySpotButton!.Owner.ActiveInHierarchy);
        Assert.True(Village.houseInfoWindow.windowContainer!.ActiveInHierarchy);

        Village.ShowVillage(false);

        Assert.False(Village.m_buySpotButton.Owner.ActiveInHierarchy);
        Assert.False(Village.houseInfoWindow.windowContainer.ActiveInHierarchy);
        // The reset button was not opened by this test, so this checks that leaving the view does
        // not bring it up.
        Assert.False(Village.m_openVillageResetButton!.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void TheVillageCameraShowsEveryOpenPlot()
    {
        StartVillage();
        Village.ProcessGameStart();
        Village.ShowVillage(true);
        world.StepSeconds(0.5f);

        var camera = Camera.Main(world)!;
        var size = InputState.Of(world).ScreenSize;
        foreach (var spot in Village.villageBuildSpots)
        {
            var p = camera.ScreenPointOf(spot.Owner.Position);
            // The plot's centre must keep clear of the screen's rim: on a 1000 by 800 screen, X
            // lies between 50 and 950 and Y between 120 and 680.
            Assert.True(p.Z > 0f && p.X > 0.05f * size.X && p.X < 0.95f * size.X && p.Y > 0.15f * size.Y && p.Y < 0.85f * size.Y,
                $"{spot.Owner.Name} shows at {p} on a {size} screen");
        }
    }

    [Fact]
    public void DraggingTheVillageBringsEveryPlotIntoViewAndStopsAtTheLastRow()
    {
        StartVillage();
        Village.ProcessGameStart();
        Village.ShowVillage(true);
        world.StepSeconds(0.5f);
        var camera = Camera.Main(world)!;
        var pan = world.FindComponent<VillageCamera>()!;
        var input = InputState.Of(world);
        var size = input.ScreenSize;
        // Takes the container's children rather than the village's list, so plots still waiting to
        // be sold must come into view as well.
        var plots = Enumerable.Range(0, VillageContent.PLOT_COUNT).Select(i => Village.buildingSlotContainer!.GetChild(i)).ToList();
        var seen = new HashSet<int>();
        // Adds to one set across the whole pan, so plots need not be visible together. The band is
        // tighter than the screen: 10 to 90 percent across and 25 to 80 percent up.
        void Look()
        {
            for (int i = 0; i < plots.Count; i++)
            {
                var p = camera.ScreenPointOf(plots[i].Position);
                if (p.Z > 0f && p.X > 0.1f * size.X && p.X < 0.9f * size.X && p.Y > 0.25f * size.Y && p.Y < 0.8f * size.Y) seen.Add(i);
            }
        }

        // The player pulls the village down the screen, drag after drag, as far as it goes.
        float last = float.MaxValue;
        // Pulling down moves the camera twin towards smaller Z. The loop ends when a whole drag
        // gains no more than a centimetre, and the cap of 30 stops it if the pan never settles.
        // Starting from MaxValue lets the first drag through.
        for (int drag = 0; drag < 30 && pan.m_cameraTwin!.Position.Z < last - 0.01f; drag++)
        {
            last = pan.m_cameraTwin.Position.Z;
            input.PointerPosition = new Vector2(size.X / 2f, 0.3f * size.Y);
            input.SetPointerButton(true);
            // The world steps before the pointer moves, so the press is first seen at its starting
            // point. Twelve moves of 3 percent take the pointer from 0.30 to 0.66 of the height.
            for (int f = 1; f <= 12; f++)
            {
                world.Step(1f / 60f);
                input.PointerPosition = new Vector2(size.X / 2f, (0.3f + 0.03f * f) * size.Y);
                Look();
            }
            input.SetPointerButton(false);
            // The condition also calls Look, so plots passing through the band during the glide
            // after release are counted.
            world.RunUntil(() => { Look(); return !Village.isCameraPanning; }, 600, what: "the glide over");
        }

        Assert.True(seen.Count == plots.Count, $"plots never brought into the middle of the screen: {string.Join(", ", Enumerable.Range(0, plots.Count).Except(seen))}");
        var bounds = pan.m_bounds;
        // The pan must rest on the low Z edge of its bounds, equal to two decimals, so stopping
        // short or running past both fail.
        Assert.Equal(bounds.Center.Z - bounds.Extents.Z, pan.m_cameraTwin!.Position.Z, 2);
        var far = camera.ScreenPointOf(plots[^1].Position);
        // Reaching the last row in passing is not enough; it must still be in the band when the
        // camera is at rest.
        Assert.True(far.Y > 0.25f * size.Y && far.Y < 0.8f * size.Y, $"the last row rests at {far} when the pan stops");
    }

    [Fact]
    public void EveryHouseModelShowsTheWallsOfEachBrickColourAndNoOther()
    {
        foreach (var model in VillageHouseModels.BuildAll())
        {
            var lowpoly = model.GetComponent<HouseLowpoly>()!;
            // The colours are set one after another on the same model, so walls left on from the
            // previous colour would show up here.
            foreach (var colour in Enum.GetValues<Brick.Color>())
            {
                lowpoly.SetHouseColors(colour);
                var shown = model.SelfAndDescendants().Where(o => o.Name.StartsWith("Walls_") && o.ActiveSelf).Select(o => o.Name);
                // Comparing with a list of one fails both when no walls are shown and when two
                // sets are.
                Assert.Equal(new[] { "Walls_" + colour }, shown);
            }
        }
    }

    [Fact]
    public void PlotsDoNotOverlapAndSideBySidePlotsAreNeighbours()
    {
        for (int i = 0; i < VillageContent.PLOT_COUNT; i++)
            for (int j = i + 1; j < VillageContent.PLOT_COUNT; j++)
            {
                var a = VillageContent.PlotPosition(i);
                var b = VillageContent.PlotPosition(j);
                // A gap along one axis is enough: 16 m in X or 14 m in Z. Plots side by side may
                // share the same Z, and plots in line the same X.
                Assert.True(Math.Abs(a.X - b.X) >= 16f || Math.Abs(a.Z - b.Z) >= 14f, $"plots {i} and {j} overlap");
            }
        // Plots 1 and 2 count as neighbours of plot 0 and plot 3 does not, which pins the distance
        // between two limits.
        Assert.True(Vector3.Distance(VillageContent.PlotPosition(0), VillageContent.PlotPosition(1)) < VillageContent.NEIGHBOUR_DISTANCE);
        Assert.True(Vector3.Distance(VillageContent.PlotPosition(0), VillageContent.PlotPosition(2)) < VillageContent.NEIGHBOUR_DISTANCE);
        Assert.False(Vector3.Distance(VillageContent.PlotPosition(0), VillageContent.PlotPosition(3)) < VillageContent.NEIGHBOUR_DISTANCE);
    }

    [Fact]
    public void VillageHouseModelsHaveTheSiteHousesFootprintAndHeight()
    {
        var models = VillageHouseModels.BuildAll();
        Assert.Equal(HouseTemplates.Shapes.Length, models.Length);
        for (int i = 0; i < models.Length; i++)
        {
            var s = HouseTemplates.Shapes[i];
            var walls = models[i].SelfAndDescendants().First(o => o.Name.StartsWith("Walls_")).GetComponent<ShapeRenderer>()!;
            // Shapes give half width and half depth, and each course is 0.5 m high: a shape of 4
            // by 3 with 10 courses needs walls of 8 by 5 by 6.
            Assert.Equal(new Vector3(2f * s.Width, 0.5f * s.Courses, 2f * s.Depth), walls.Size);
            Assert.Equal(4, models[i].GetComponent<HouseLowpoly>()!.housePresets.Length);
        }
    }

    [Fact]
    public void PlacedHouseShowsTheWallsOfItsBlueprintsBrickColour()
    {
        StartVillage();
        Village.ProcessGameStart();
        // The type is allowed and the construction completed before the predefined spot is read,
        // since that spot is where the house goes.
        Village.AllowDropBuilding(BuildingType.House3);
        Village.ProcessConstructionComplete();
        var spot = Village.predefinedBuildSpot!;
        // Drops the house directly with a chosen blueprint, so the colour under test is Blue and
        // differs from the template's Standard walls.
        spot.DropHouse(new Blueprint { baseStatsID = 3, brickColor = Brick.Color.Blue }, false, null, true);

        var walls = spot.houseObject!.SelfAndDescendants().Where(o => o.Name.StartsWith("Walls_")).ToList();
        Assert.Equal(new[] { "Walls_Blue" }, walls.Where(o => o.ActiveSelf).Select(o => o.Name));
        // The model the plot copied from keeps its own colours.
        Assert.All(spot.buildTemplates[spot.houseID].templateObject!.SelfAndDescendants().Where(o => o.Name.StartsWith("Walls_")),
            o => Assert.Equal(o.Name == "Walls_Standard", o.ActiveSelf));
    }

    /// <summary>The whole road of a house in the village: it falls onto a plot, earns rent, and a tap collects it.</summary>
    [Fact]
    public void FinishedHouseFallsOntoAPlotAndATapCollectsItsRent()
    {
        StartVillage();
        Village.ProcessGameStart();
        Village.AllowDropBuilding(BuildingType.House0);
        Village.ProcessConstructionComplete();
        Village.ProcessConstructionCompleteConfirmation();
        var spot = Village.predefinedBuildSpot!;
        // The rent is set only once the house is down, so this flag marks the moment from which a
        // tap can collect.
        world.RunUntil(() => spot.isRentSet, 600, what: "house landed");
        world.Step(1f / 60f);
        // The tutorial is ended before the first tap, so that the tap is handled as ordinary play.
        Village.CompleteTutorial();

        Tap(spot.Owner.Position);
        var rent = RentControl.Instance!.houseStats[0].houseRent;
        // The first collection is ready on landing, with no cooldown to wait out.
        Assert.Equal(rent.amount, RentControl.Instance.rentMoney);

        // One second short of the cooldown a tap must pay nothing. With a cooldown of 20 s, the
        // taps fall at about 19 s and 20.5 s, so only the last one adds a second rent.
        world.StepSeconds(rent.cooldown - 1f);
        Tap(spot.Owner.Position);
        Assert.Equal(rent.amount, RentControl.Instance.rentMoney);

        world.StepSeconds(1.5f);
        Tap(spot.Owner.Position);
        Assert.Equal(2 * rent.amount, RentControl.Instance.rentMoney);
    }

    [Fact]
    public void AnotherPlotTappedWhileAHouseIsUnfinishedOpensTheCannotBuildWindowAndItsButtonClosesIt()
    {
        StartVillage();
        Village.ProcessGameStart();
        Village.CompleteTutorial();
        // Plot 1 is marked as the next site with its house unfinished, so the tap on plot 2 below
        // is the one that must be refused.
        Village.nextBuildingSpot = Village.villageBuildSpots[1];
        Village.playerLeftUnfinishedHouse = true;
        Village.ShowVillage(true);
        world.StepSeconds(1f);
        var window = Village.cannotBuildPopup ?? throw new Xunit.Sdk.XunitException("the village has no cannot-build window");

        Tap(Village.villageBuildSpots[2].Owner.Position);
        world.StepSeconds(0.6f);

        Assert.True(window.Owner.ActiveInHierarchy);
        // The window fades in, so being active is not enough; after 0.6 s it must be fully opaque
        // to two decimals.
        Assert.Equal(1f, window.popupCanvasGroup!.Alpha, 2);
        // The refused tap must leave no plot selected behind the window.
        Assert.Null(Village.selectedBuildSpot);
        var ok = window.Owner.GetComponentsInChildren<UiButton>().Single();
        // Invokes the button's event itself, so this covers what the button does, not whether a
        // pointer can hit it.
        ok.Clicked.Invoke();
        world.StepSeconds(0.6f);
        Assert.False(window.Owner.ActiveInHierarchy);
    }

    /// <summary>
    /// Makes a tap of two frames at one point: pressed in the first, released in the second, with
    /// no movement that could read as a drag.
    /// </summary>
    private void Tap(Vector3 worldPoint)
    {
        var camera = Camera.Main(world)!;
        var p = camera.ScreenPointOf(worldPoint);
        var input = InputState.Of(world);
        // Camera screen points count Y upwards and the pointer counts it downwards, so Y is
        // flipped: 200 on a screen 720 high becomes 520.
        input.PointerPosition = new Vector2(p.X, input.ScreenSize.Y - p.Y);
        input.PointerDown = input.PointerHeld = true;
        world.Step(1f / 60f);
        input.PointerHeld = false;
        input.PointerUp = true;
        world.Step(1f / 60f);
    }

    /// <summary>
    /// A reroll is a small bonus on any house it lands on, never a jackpot or a loss: whatever effect the table lets a
    /// decoration draw, at either end of its strength and for any drawback, a house earns between its plain rent and
    /// a third more per minute. (A flat +150..700 on a rent of 55 was five times the income.)
    /// </summary>
    [Fact]
    public void EveryDrawableDecorationEffectKeepsAHouseIncomeWithinAThirdOfItsRent()
    {
        using var w = new TestWorld();
        var decoration = w.World.CreateObject("Decoration").AddComponent<VillageDecoration>();
        // Gathers the effects that decorations may really draw, each once, so an effect no
        // decoration allows is not held to the limit.
        var effects = DecorationTable.Load().decorations.SelectMany(d => d.allowedEffects).Distinct().ToList();
        foreach (var house in HouseStatsTable.Load().houseStats)
            foreach (var type in effects)
            {
                // Both ends of the strength range are tried, with four seeds each, making eight
                // cases for an effect on a house.
                var (min, max) = HouseEffect.StrengthRange(type);
                foreach (var strength in new[] { min, max })
                    foreach (var seed in new[] { 1, 77, -123456, int.MaxValue })
                    {
                        decoration.myEffect = new HouseEffect(type, strength);
                        decoration.randomEffectSeed = seed;
                        int rent = house.houseRent.amount;
                        // Income over time is the rent with its bonus, times the gain from
                        // collecting sooner. A rent of 55 with a bonus of 11 and a decrease of 0.1
                        // gives 66 * 1.1 = 72.6, a factor of 1.32, which is within the limit.
                        float perTime = (rent + decoration.GetRentBonusFromDecoration(rent)) * (1f + decoration.GetRentCooldownDecrease());
                        float factor = perTime / rent;
                        Assert.True(factor >= 1f && factor <= 1.34f,
                            $"{type} {strength} (seed {seed}) on {house.name} (rent {rent}) makes its income x{factor:0.00}");
                    }
            }
    }

    /// <summary>
    /// Wherever a drag takes the village camera within its box, in a portrait or a landscape window, every corner of
    /// the view lands on the meadow: no sky past the edge of the world.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheMeadowReachesPastEveryCornerOfTheViewAtThePanLimits(int width, int height)
    {
        StartVillage();
        // The village view has not been shown here, so the search includes inactive objects.
        var villageCamera = world.FindComponent<VillageCamera>(includeInactive: true)!;
        var meadow = world.AllObjects().First(o => o.Name == "Meadow");
        // A shape's size is given before scaling, so it is multiplied by the world scale and
        // halved to get the reach from the centre.
        var (centre, half) = (meadow.Position, meadow.GetComponent<ShapeRenderer>()!.Size * meadow.WorldScale / 2f);
        var lens = villageCamera.Owner.GetComponent<VirtualCamera>()!.fieldOfView;
        // A separate camera takes on the village camera's lens and rotation with a forced aspect,
        // so both window shapes are tested without resizing the screen or moving the real view.
        var camera = world.CreateObject("Probe").AddComponent<Camera>(c => { c.AspectOverride = width / (float)height; c.FieldOfView = lens; });
        camera.Owner.Rotation = villageCamera.Owner.Rotation;
        var box = villageCamera.m_boundsCenter!.Position;
        // Tries the four corners of the pan box at its height, and four view corners from each,
        // which makes 16 rays for a window.
        foreach (var dx in new[] { -1f, 1f })
            foreach (var dz in new[] { -1f, 1f })
            {
                camera.Owner.Position = box + new Vector3(dx * villageCamera.xBound, villageCamera.yBound, dz * villageCamera.zBound);
                foreach (var corner in new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) })
                {
                    var ray = camera.RayThroughViewport(corner);
                    // Must come before the division below: a level ray never meets the ground, and
                    // a rising one would give a point behind the camera.
                    Assert.True(ray.Direction.Y < 0f, $"the view's corner {corner} at {camera.Owner.Position} looks above the horizon");
                    // Follows the ray to height 0: from (0,30,0) along (0,-0.6,0.8) it takes 50
                    // units and lands at (0,0,40). With the four corner points inside the meadow's
                    // rectangle, the ground between them is inside too.
                    var ground = ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
                    Assert.True(MathF.Abs(ground.X - centre.X) <= half.X && MathF.Abs(ground.Z - centre.Z) <= half.Z,
                        $"{width}x{height}: the corner {corner} of the view from {camera.Owner.Position} sees {ground}, past the meadow");
                }
            }
    }

    /// <summary>Every kind but None has a model that keeps to the plot's edge and at least one effect a roll can give.</summary>
    [Fact]
    public void EveryDecorationKindHasAnEffectAndAModelAroundThePlot()
    {
        var table = DecorationTable.Load();
        var kinds = Enum.GetValues<VillageDecoration.Type>().Where(t => t != VillageDecoration.Type.None).ToList();
        // The table must list the kinds in enum order with none missing or repeated, leaving out
        // None.
        Assert.Equal(kinds, table.decorations.Select(d => d.type));
        Assert.Equal(VillageDecoration.Type.StandardFence, table.decorations[0].type);
        foreach (var entry in table.decorations)
        {
            Assert.Equal(VillageDecoration.DisplayName(entry.type), entry.name);
            // At least one allowed effect must raise the rent or shorten the cooldown; other
            // effects may stand beside it.
            Assert.Contains(entry.allowedEffects, e => e is HouseEffect.Type.IncreasedRent or HouseEffect.Type.IncreasedRentFlat or HouseEffect.Type.ReducedCooldown);

            var model = VillageDecorationModels.Build(entry.type);
            var shapes = model.SelfAndDescendants().Select(o => o.GetComponent<ShapeRenderer>()).Where(r => r != null).ToList();
            Assert.True(shapes.Count >= 4, $"{entry.type} is more than a token");
            foreach (var shape in shapes)
            {
                // The model is built at no particular plot, so positions are read as offsets from
                // the plot's middle. They are the shapes' centres; their sizes are not measured.
                var p = shape!.Owner.Position;
                Assert.True(MathF.Abs(p.X) <= 7.2f && MathF.Abs(p.Z) <= 7.2f, $"{entry.type}: {shape.Owner.Name} at {p} is off the plot");
                // The middle of the plot is the house's, whichever way it is turned.
                Assert.False(MathF.Abs(p.X) < 3f && MathF.Abs(p.Z) < 3f, $"{entry.type}: {shape.Owner.Name} at {p} stands where the house does");
            }
        }
        // Compares root names, so two kinds that were given the same model name fail even if their
        // shapes differ.
        Assert.Equal(table.decorations.Count, table.decorations.Select(d => VillageDecorationModels.Build(d.type).Name).Distinct().Count());
    }

    /// <summary>Each box is tapped by a collider on the clickable layer: a car's own, a balloon's and a drone's on the part that flies.</summary>
    [Fact]
    public void EveryVillageBoxCanBeTappedAndHasItsTwoLooksArrowAndBurst()
    {
        StartVillage();
        var control = Village.villageLootboxControl!;
        foreach (var box in new[] { control.m_carLootbox!, control.m_balloonLootbox!, control.m_droneLootbox! })
        {
            // A car's box is its own tap target. The other two fly, so their collider sits on the
            // moving part, which must lead back to its box through the interact component.
            var tapped = box.type == VillageLootbox.Type.Car ? box.Owner : box.lootboxObject!;
            Assert.Equal(PhysicsLayers.CLICKABLE, tapped.Layer);
            Assert.NotNull(tapped.GetComponent<Collider>());
            if (box.type != VillageLootbox.Type.Car) Assert.Same(box, tapped.GetComponent<VillageBalloonInteract>()!.myLootbox);
            Assert.NotNull(box.lootboxVisualRegular);
            Assert.NotNull(box.lootboxVisualRewardedAd);
            Assert.NotNull(box.m_tutorialArrow);
            // The search includes inactive children, since the burst may be switched off until
            // used. A missing burst gives null through the conditional access, so it fails like a
            // missing text.
            Assert.NotNull(box.lootExplosionObject!.GetComponentInChildren<MoneyExplosion>(true)?.moneyText);
        }
        // One spawn point for each car the cap allows, so the two must be changed together.
        Assert.Equal(control.m_carsHardCap, control.m_carSpawnPoints.Length);
    }
}
