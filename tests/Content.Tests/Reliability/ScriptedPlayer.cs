using Brickyard.Content.Tests.Game;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.UI;
using Brickyard.Game;
using static Brickyard.Content.Tests.Game.ResearchAndDailyRoad;

namespace Brickyard.Content.Tests.Reliability;

/// <summary>
/// A player who plays on their own through the real content: the stick (by the arrow keys) and taps on the
/// buttons and houses they see, nothing else. Each turn does the first of <see cref="Activities"/> that can be
/// done now, one short piece of it (one load of bricks, one window), and counts it. A new activity is a line in
/// that list.
/// </summary>
public sealed class ScriptedPlayer
{
    /// <summary>Something a player does: when it can be done, and one bounded piece of it.</summary>
    public sealed record Activity(string Name, Func<GameSession, bool> CanDo, Action<GameSession> Do);

    private readonly GameSession g;
    private readonly Random random;
    private int researchStarted;
    private int officeVisitedAtHouse = -1;
    private int garageVisitedAtHouse = -1;
    private int decoratedAtHouse = -1;

    public ScriptedPlayer(GameSession game, int seed = 28)
    {
        g = game;
        random = new Random(seed);
    }

    /// <summary>How often each activity ran.</summary>
    public Dictionary<string, int> Done { get; } = new(StringComparer.Ordinal);

    /// <summary>The last activities, newest last, for a failure's message.</summary>
    public Queue<string> Recent { get; } = new();

    /// <summary>In the order a player sees to things: what is on screen first, then the house, then the village's errands.</summary>
    public IReadOnlyList<Activity> Activities => activities ??= new List<Activity>
    {
        new("close the level-up window", g => LevelUpPopup.Instance?.Owner.ActiveInHierarchy == true, g => g.CloseLevelUpWindow()),
        new("watch a rewarded ad", g => OpenOffer(g) != null, WatchTheOffer),
        new("close the no-ads offer", g => g.NoAdsOffer?.Owner.ActiveInHierarchy == true, g => g.DismissNoAdsOffer()),
        new("leave a finished site", FinishedWindowShows, g => g.LeaveSiteThroughFinishedWindow()),
        new("collect a researched blueprint", g => LabOnScreen(g) && Research.HasBlueprintToCollect && Room(g), CollectResearch),
        new("start a research", g => LabOnScreen(g) && !Research.IsResearching && !Research.HasBlueprintToCollect, StartResearch),
        new("collect a daily reward", DailyRewardWaits, CollectDailyRewards),
        new("collect rent", g => g.Village.isInVillage && g.StepShowing == 0 && NoWindowOpen(g)
            && g.Village.villageBuildSpots.Any(s => s.IsRentReady && InSight(g, s.Owner.Position)), g => CollectReadyRent(g)),
        new("collect a village box", g => InTheVillageAtRest(g) && WaitingBoxes(g).Any(b => InSight(g, b.ShownPosition)), g => CollectVillageBoxes(g)),
        new("decorate a house", CanDecorate, g => DecorateAHouse()),
        new("buy a step in the office", CanVisitTheOffice, g => BuyInTheOffice()),
        new("visit the garage", CanVisitTheGarage, g => VisitTheGarage()),
        new("drive a load of bricks", OnSiteFreeToDrive, g => DriveALoad()),
        new("build a house from a blueprint", CanStartAHouse, StartAHouse),
        new("buy land", CanBuyLand, g => BlueprintRoad.BuyTheLandForSale(g)),
        new("reset the full village", CanReset, ResetTheVillage),
        new("go to the village", g => g.Hub.CurrentConstructionSite == null && !g.Village.isInVillage && g.Hub.IsStoryIntroComplete
            && g.StepShowing == 0 && NoWindowOpen(g) && SwitchOnScreen(g), g => SwitchView(g, toVillage: true)),
        new("wait", _ => true, g => g.StepSeconds(1f)),
    };

    private List<Activity>? activities;

    /// <summary>One turn: the first activity that can be done now.</summary>
    public string Turn()
    {
        // A full-screen ad covers everything for its few seconds: the player waits for it to go.
        g.WaitOutFullScreenAd();
        var activity = Activities.First(a => a.CanDo(g));
        try
        {
            activity.Do(g);
        }
        catch (Xunit.Sdk.XunitException ex) when (ex.Message.Contains("'FullScreenAd'", StringComparison.Ordinal))
        {
            // The ad came up in the middle of it: the player waits, then tries again.
            g.WaitOutFullScreenAd();
            if (activity.CanDo(g)) activity.Do(g);
        }
        Done[activity.Name] = Done.GetValueOrDefault(activity.Name) + 1;
        Recent.Enqueue(activity.Name);
        while (Recent.Count > 12) Recent.Dequeue();
        return activity.Name;
    }

    // ---------------------------------------------------------------- what the player sees

    private static bool FinishedWindowShows(GameSession g) =>
        g.Hub.houseFinishedPopup?.Owner.ActiveInHierarchy == true && g.Hub.CurrentConstructionSite != null;

    private static bool OnSiteFreeToDrive(GameSession g) =>
        g.Hub.CurrentConstructionSite != null && g.Hub.HouseBuilder != null && g.Hub.playerIsAllowedToMove && !g.Village.isInVillage
        && g.Builder.m_curBricksInHouse < g.Builder.MaxBricksInHouse && g.StepShowing == 0;

    private static bool LabOnScreen(GameSession g) =>
        BlueprintControl.Instance?.blueprintResearchButton is { } b && b.Owner.ActiveInHierarchy && g.StepShowing == 0 && NoWindowOpen(g);

    private static bool Room(GameSession g) => BlueprintRoad.Blueprints.Inventory.Count < BlueprintRoad.Inventory.inventorySlots.Count;

    private static bool DailyRewardWaits(GameSession g) =>
        g.Hub.m_dailyObjectiveController is { IsInitialized: true } && DailyButton(g).Owner.ActiveInHierarchy
        && g.Hub.m_dailyObjectiveUI?.notificationIcon?.ActiveInHierarchy == true && g.StepShowing == 0 && NoWindowOpen(g);

    private static bool SwitchOnScreen(GameSession g) =>
        g.Village.switchGameViewButton?.Owner.GetComponentInChildren<UiButton>() is { } b && b.Owner.ActiveInHierarchy && b.Interactable;

    /// <summary>On screen and not under the interface: where a tap reaches the world.</summary>
    private static bool InSight(GameSession g, System.Numerics.Vector3 point)
    {
        var camera = Camera.Main(g.World);
        if (camera == null) return false;
        var p = camera.ScreenPointOf(point);
        var size = g.Input.ScreenSize;
        return p.Z > 0f && p.X >= 0 && p.Y >= 0 && p.X <= size.X && p.Y <= size.Y && UiLayout.HitTest(g.World, new System.Numerics.Vector2(p.X, p.Y)) == null;
    }

    private static bool NoWindowOpen(GameSession g) =>
        !BlueprintRoad.Inventory.Owner.ActiveInHierarchy && LevelUpPopup.Instance?.Owner.ActiveInHierarchy != true
        && !FinishedWindowShows(g) && Research.m_myPopup?.Owner.ActiveInHierarchy != true && OpenOffer(g) == null;

    /// <summary>A rewarded-ad offer on screen (a village box that waits for its ad, a site's spot).</summary>
    private static RewardedAdPopup? OpenOffer(GameSession g) =>
        g.World.FindComponents<RewardedAdPopup>().FirstOrDefault(p => p.Owner.ActiveInHierarchy && UiLayout.EffectiveAlpha(p) > 0.99f);

    /// <summary>The player watches the offered ad to its end; the offer pays and closes.</summary>
    private static void WatchTheOffer(GameSession g)
    {
        var offer = OpenOffer(g)!;
        var button = offer.myButtons.First(b => b.rewardType == offer.ShownType).button!;
        g.RunUntil(() => button.Interactable, 60 * 10, "a rewarded ad ready on the offer");
        g.Press(button, "the offer's watch-ad button");
        g.RunUntil(() => Brickyard.Platform.Services.LocalAdNetwork.Of(g.World).Showing == null && !offer.Owner.ActiveInHierarchy, 60 * 12,
            "the rewarded ad watched and the offer closed");
    }

    /// <summary>After the story's own houses the player picks a plot and a blueprint, bought in the shop when there is none.</summary>
    private static bool CanStartAHouse(GameSession g)
    {
        if (!InTheVillageAtRest(g, inventoryOpen: true)) return false;
        var story = g.Story;
        if (!story.isStoryIntroComplete && BlueprintRoad.Blueprints.Inventory.Count == 0 && !story.allowOpeningBlueprintInventory) return false;
        if (!g.Village.villageBuildSpots.Any(s => !s.hasHouse && !s.isForSale)) return false;
        if (BlueprintRoad.Blueprints.Inventory.Count > 0) return true;
        var cheap = BlueprintRoad.Blueprints.blueprintOptionCheap;
        return cheap != null && g.Wallet.rentMoney >= BlueprintRoad.Blueprints.CalculateBlueprintBuyPrice(cheap, true)
            && g.Hub.totalHousesBuilt > StoryRoadTests.STORY_HOUSES;
    }

    /// <summary>In the village with no words and no window over it (but the blueprint inventory, when that is allowed).</summary>
    private static bool InTheVillageAtRest(GameSession g, bool inventoryOpen = false) =>
        g.Hub.CurrentConstructionSite == null && g.Village.isInVillage && g.StepShowing == 0
        && (NoWindowOpen(g) || (inventoryOpen && BlueprintRoad.Inventory.Owner.ActiveInHierarchy));

    private static bool VillageFull(GameSession g) => !g.Village.villageBuildSpots.Any(s => !s.hasHouse && !s.isForSale);

    private static bool CanBuyLand(GameSession g) =>
        InTheVillageAtRest(g) && VillageFull(g) && g.Wallet.rentMoney >= g.Village.currBuySpotPrice
        && g.Village.villageBuildSpots.SingleOrDefault(s => s.isForSale) is { } plot && InSight(g, plot.Owner.Position);

    /// <summary>A full village of seven houses or more is reset for its bonus (a smaller one waits for land).</summary>
    private static bool CanReset(GameSession g) =>
        InTheVillageAtRest(g) && VillageFull(g) && g.Village.IsResetButtonShown && g.Village.GetAllSpotsWithHouse().Count >= 7
        && g.Village.m_openVillageResetButton!.Owner.ActiveInHierarchy;

    /// <summary>Once a house, when the office is open and the wallet covers a step a pad still has room for.</summary>
    private bool CanVisitTheOffice(GameSession g)
    {
        if (!OnSiteFreeToDrive(g) || officeVisitedAtHouse == g.Hub.totalHousesBuilt) return false;
        var spot = g.Hub.CurrentConstructionSite?.m_officeEnterSpot;
        if (spot == null || !spot.Owner.ActiveInHierarchy || g.Forklift.brickPickupIndex > 0) return false;
        int money = g.Wallet.rentMoney;
        return g.Hub.Upgrades?.upgrades.Any(p => p.FreeSlots > 0 && p.permanentUpgrades.Any(u => !u.isBought && u.price <= money)) == true;
    }

    /// <summary>Once a house, every other one, when the garage is open and the energy covers a drone or the wallet a hull.</summary>
    private bool CanVisitTheGarage(GameSession g)
    {
        int houses = g.Hub.totalHousesBuilt;
        if (!OnSiteFreeToDrive(g) || garageVisitedAtHouse == houses || houses % 2 == 0) return false;
        var spot = g.Hub.CurrentConstructionSite?.m_garageEnterSpot;
        var garage = g.Hub.garagePopup;
        if (spot == null || garage == null || !spot.Owner.ActiveInHierarchy || g.Forklift.brickPickupIndex > 0) return false;
        return g.Hub.energy >= 200 || g.Wallet.rentMoney >= 2500;
    }

    /// <summary>Once a house, a house in sight whose window still has free decorations.</summary>
    private bool CanDecorate(GameSession g) =>
        InTheVillageAtRest(g) && decoratedAtHouse != g.Hub.totalHousesBuilt && g.Village.houseInfoWindow is { freeDecorationsRemaining: > 0 }
        && g.Village.villageBuildSpots.Any(s => s.hasHouse && !s.IsRentReady && InSight(g, s.Owner.Position));

    // ---------------------------------------------------------------- doing it

    /// <summary>Taps a house, rolls its decoration once or twice with the free rolls, and closes its window.</summary>
    private void DecorateAHouse()
    {
        decoratedAtHouse = g.Hub.totalHousesBuilt;
        var houses = g.Village.villageBuildSpots.Where(s => s.hasHouse && !s.IsRentReady && InSight(g, s.Owner.Position)).ToList();
        var house = houses[random.Next(houses.Count)];
        var window = g.Village.houseInfoWindow!;
        if (!g.TapWorldIfClear(house.Owner.Position)) return;
        g.RunUntil(() => window.isVisible && window.myBuildSpot == house, 60 * 2, "the house's window");
        var decorate = Button(window.Owner, "Decorate");
        g.WaitUntilSettled(decorate.Owner, "the decorate button");
        for (int i = 1 + random.Next(2); i > 0 && window.freeDecorationsRemaining > 0; i--)
        {
            int free = window.freeDecorationsRemaining;
            g.Press(decorate, "the window's decorate button");
            Assert.True(window.freeDecorationsRemaining == free - 1, $"a free decoration took {free - window.freeDecorationsRemaining} of the {free} left");
            Assert.True(house.CalculateRentAfterBonuses() > 0, $"plot {house.spotID} pays {house.CalculateRentAfterBonuses()} with its new decoration");
        }
        var close = Button(window.Owner, "Close");
        g.WaitUntilSettled(close.Owner, "the house window's close button");
        g.Press(close, "the house window's close button");
        g.RunUntil(() => !window.isVisible, 60 * 3, "the house window closed");
        g.StepSeconds(1f);
    }

    private static UiButton Button(SceneObject window, string name) =>
        window.SelfAndDescendants().FirstOrDefault(o => o.Name == name)?.GetComponent<UiButton>()
        ?? throw new Xunit.Sdk.XunitException($"no button '{name}' in {window.Name}");

    /// <summary>Drives into the garage, rents a drone or buys (and drives) the first hull the wallet covers, and leaves.</summary>
    private void VisitTheGarage()
    {
        garageVisitedAtHouse = g.Hub.totalHousesBuilt;
        var spot = g.Hub.CurrentConstructionSite!.m_garageEnterSpot!;
        var garage = g.Hub.garagePopup!;
        if (!Drive(() => spot.Owner.Position, 1f, 40f, () => spot.isFillingCircle || garage.IsOpen))
            throw new Xunit.Sdk.XunitException($"the forklift found no way onto the garage's entrance. {g.Situation()}");
        g.RunUntil(() => garage.IsOpen, 60 * 3, "the garage window after the circle filled");
        g.Step(2);
        bool selected = false;
        for (int page = 0; page < GaragePopup.ENTRIES && !selected; page++)
        {
            g.RunUntil(() => !garage.scrollView!.IsGliding, 60 * 2, "the garage's page at rest");
            if (garage.rentDroneButton is { } rent && rent.Owner.ActiveInHierarchy && rent.Interactable)
            {
                int energy = g.Hub.energy, drones = g.Hub.droneControl!.dronesPurchased;
                g.Press(rent, "the garage's rent button");
                Assert.True(g.Hub.droneControl.dronesPurchased == drones + 1 && g.Hub.energy < energy,
                    $"renting a drone left {g.Hub.droneControl.dronesPurchased} drones and {g.Hub.energy} energy (was {drones} and {energy})");
            }
            else if (garage.buyForkliftButton is { } buy && buy.Owner.ActiveInHierarchy && buy.Interactable)
            {
                int money = g.Wallet.rentMoney;
                g.Press(buy, "the garage's buy button");
                Assert.True(g.Wallet.rentMoney < money, "the hull was bought for nothing");
                if (garage.selectForkliftButton is { } select && select.Owner.ActiveInHierarchy && select.Interactable)
                {
                    g.Press(select, "the garage's select button");
                    selected = true;
                }
            }
            else
            {
                g.Press(garage.nextForkliftButton!, "the garage's next arrow");
            }
        }
        if (garage.IsOpen) CloseWindow(g, garage.Owner, "the garage");
        g.RunUntil(() => g.Hub.playerIsAllowedToMove, 60 * 3, "the forklift free to drive after the garage");
        var away = spot.Owner.Position + new System.Numerics.Vector3(0f, 0f, 10f);
        Drive(() => away, 1.5f, 15f, () => false);
        g.RunUntil(() => !garage.IsOpen, 60 * 3, "the garage closed behind the forklift");
    }

    /// <summary>Drives onto the office's entrance, buys the cheapest step the wallet covers, and drives off again.</summary>
    private void BuyInTheOffice()
    {
        officeVisitedAtHouse = g.Hub.totalHousesBuilt;
        var spot = g.Hub.CurrentConstructionSite!.m_officeEnterSpot!;
        bool Open() => Office.Instance?.isInOffice == true;
        if (!Drive(() => spot.Owner.Position, 1f, 40f, () => spot.isFillingCircle || Open()))
            throw new Xunit.Sdk.XunitException($"the forklift found no way onto the office's entrance. {g.Situation()}");
        g.RunUntil(Open, 60 * 3, "the office window after the circle filled");
        var window = g.Hub.officeUpgradesPopup!;
        g.RunUntil(() => UiLayout.EffectiveAlpha(window) > 0.99f, 60 * 3, "the office window faded in");
        int money = g.Wallet.rentMoney;
        var card = window.Cards().Where(c => c.isInitialized && c.myUpgrade is { isBought: false } u && u.price <= money && c.buyButton != null
                && c.buyButton.ActiveInHierarchy && c.myUpgrade.upgrade?.FreeSlots > 0)
            .OrderBy(c => c.myUpgrade!.price).FirstOrDefault();
        if (card != null)
        {
            int price = card.myUpgrade!.price;
            var buy = card.buyButton!.GetComponent<UiButton>()!;
            g.WaitUntilSettled(buy.Owner, "an office card's buy button");
            g.Press(buy, "an office card's buy button");
            Assert.True(g.Wallet.rentMoney == money - price, $"the office step cost {money - g.Wallet.rentMoney}, its card said {price}");
        }
        var away = spot.Owner.Position + new System.Numerics.Vector3(0f, 0f, 10f);
        Drive(() => away, 1.5f, 15f, () => false);
        g.RunUntil(() => !Open(), 60 * 3, "the office closed behind the forklift");
    }

    private static void ResetTheVillage(GameSession g)
    {
        // Stars flying into the village bar cross the button for a moment: the player waits for them to pass.
        var open = g.Village.m_openVillageResetButton!;
        g.RunUntil(() => g.CoveredBy(open.Owner) == null, 60 * 3, "the village-complete button clear of the flying stars");
        g.Press(open, "the village-complete button");
        var popup = g.Village.villageFinishedPopup!;
        g.RunUntil(() => popup.Owner.ActiveInHierarchy && UiLayout.EffectiveAlpha(popup) > 0.99f, 60 * 2, "the village's completion window");
        g.WaitUntilSettled(g.Village.m_nextVillageButton!.Owner, "the new-village button");
        g.Press(g.Village.m_nextVillageButton!, "the new-village button");
        g.RunUntil(() => !popup.Owner.ActiveInHierarchy, 60 * 2, "the completion window closed");
    }

    /// <summary>One trip: to the pile until the fork is full (or the pile is bare), then into the drop zone until the fork is empty.</summary>
    private void DriveALoad()
    {
        var builder = g.Builder;
        var forklift = g.Forklift;
        g.RunUntil(() => builder.brickPile.Count > 0 || builder.m_curBricksInHouse >= builder.MaxBricksInHouse, 60 * 30, "bricks in the pile");
        if (builder.m_curBricksInHouse >= builder.MaxBricksInHouse) return;
        // Brick by brick, the nearest first: the truck's load can land in more than one heap.
        int carried = forklift.brickPickupIndex, sinceLast = 0;
        Drive(() => NearestBrick(builder, forklift.Owner.Position), 0.3f, 40f, () =>
        {
            if (forklift.brickPickupIndex >= forklift.capacity || builder.brickPile.Count == 0) return true;
            if (forklift.brickPickupIndex > carried) (carried, sinceLast) = (forklift.brickPickupIndex, 0);
            // A few bricks on the fork and no more coming within reach: off to the house with them.
            return carried > 0 && ++sinceLast > 60 * 8;
        });
        // Drones or a power-up may have finished the house meanwhile: nothing more to lay.
        bool complete() => builder.m_curBricksInHouse >= builder.MaxBricksInHouse;
        if (forklift.brickPickupIndex == 0 || complete()) return;
        if (!Drive(() => g.DropZone, 1f, 40f, () => forklift.animateBrickLaying || complete()))
            throw new Xunit.Sdk.XunitException($"the forklift found no way into the drop zone in 40 s (carries {forklift.brickPickupIndex}). {g.Situation()}");
        g.RunUntil(() => forklift.brickPickupIndex == 0 || builder.m_curBricksInHouse >= builder.MaxBricksInHouse, 60 * 30, "the fork emptied into the house");
    }

    /// <summary>
    /// Steers toward the target as a player would, and when the forklift makes no headway (a wall, the house,
    /// a pad's post) backs off to one side for a moment before trying again. True once the target is reached
    /// or <paramref name="stop"/> holds.
    /// </summary>
    private bool Drive(Func<System.Numerics.Vector3> target, float reach, float seconds, Func<bool> stop)
    {
        var forklift = g.Forklift;
        float best = float.MaxValue;
        int sinceCloser = 0, detour = 0;
        var aside = System.Numerics.Vector3.Zero;
        bool done = false;
        for (int frame = 0; frame < seconds * 60 && !done; frame++)
        {
            var d = Flat(target() - forklift.Owner.Position);
            if (stop() || d.Length() <= reach)
            {
                done = true;
                break;
            }
            // A level-up mid-drive covers the world and the forklift stands still under it: the player closes it first.
            if (LevelUpPopup.Instance?.Owner.ActiveInHierarchy == true)
            {
                g.ReleaseKeys();
                g.CloseLevelUpWindow();
                continue;
            }
            if (detour > 0)
            {
                detour--;
                g.HoldToward(aside);
            }
            else
            {
                g.HoldToward(d);
                if (d.Length() < best - 0.05f) (best, sinceCloser) = (d.Length(), 0);
                else if (++sinceCloser > 90)
                {
                    var dir = System.Numerics.Vector3.Normalize(d);
                    var side = new System.Numerics.Vector3(-dir.Z, 0f, dir.X) * (random.Next(2) == 0 ? 1f : -1f);
                    aside = side - 0.6f * dir;
                    detour = 45 + random.Next(45);
                    (best, sinceCloser) = (float.MaxValue, 0);
                }
            }
            g.Step();
        }
        g.ReleaseKeys();
        g.Step();
        return done || stop();
    }

    /// <summary>
    /// The nearest brick the fork can reach: one right under the forklift's middle (fallen onto its roof, carried
    /// along) is out of the fork's reach, and the player drives to another.
    /// </summary>
    private static System.Numerics.Vector3 NearestBrick(HouseBuilder builder, System.Numerics.Vector3 from)
    {
        var bricks = builder.brickPile.Where(b => b != null && b.Owner.IsAlive).Select(b => b.Owner.Position)
            .Where(p => Flat(p - from).Length() > 0.6f).ToList();
        return bricks.Count == 0 ? from : bricks.MinBy(p => Flat(p - from).LengthSquared());
    }

    private static System.Numerics.Vector3 Flat(System.Numerics.Vector3 v) => new(v.X, 0f, v.Z);

    private static void StartAHouse(GameSession g)
    {
        // A house that just fell, the camera still settling: the player looks before tapping a plot.
        g.RunUntil(() => !g.World.FindComponents<CameraTransition>().Any(t => t.IsPlaying), 60 * 5, "the screen wipe over");
        g.StepSeconds(3f);
        if (!CanStartAHouse(g)) return;
        BlueprintRoad.PickAnEmptyPlotAndPressBuild(g);
        var blueprint = BlueprintRoad.Blueprints.Inventory.FirstOrDefault() ?? BlueprintRoad.BuyTheCheapOffer(g);
        BlueprintRoad.BuildFromTheInventory(g, blueprint);
    }

    private void StartResearch(GameSession g)
    {
        OpenLab(g);
        var option = researchStarted++ % 2 == 0 ? Research.m_researchOptionA : Research.m_researchOptionB;
        var start = option.card!.startButton!;
        g.WaitUntilSettled(start.Owner, "a research's start button");
        g.Press(start, "a research's start button");
        CloseWindow(g, Research.m_myPopup!.Owner, "the lab");
    }

    private static void CollectResearch(GameSession g)
    {
        OpenLab(g);
        var collect = Research.m_collectBlueprintCard!.collectButton!.GetComponent<UiButton>()!;
        g.WaitUntilSettled(collect.Owner, "the researched blueprint's collect button");
        g.Press(collect, "the researched blueprint's collect button");
        g.StepSeconds(1f);
        if (Research.m_myPopup!.Owner.ActiveInHierarchy) CloseWindow(g, Research.m_myPopup.Owner, "the lab");
    }

    private static void CollectDailyRewards(GameSession g)
    {
        OpenDailyMenu(g);
        var ui = g.Hub.m_dailyObjectiveUI!;
        foreach (var row in ui.m_spawnedElements.Values.Where(r => r.State == DailyObjectiveMenuElement.StateType.Completed).ToList())
        {
            var button = row.collectRewardButton!;
            g.WaitUntilSettled(button.Owner, "a daily task's collect button");
            g.Press(button, "a daily task's collect button");
        }
        CloseWindow(g, ui.m_menuElementParent!.Parent!, "the daily tasks window");
    }

    // ---------------------------------------------------------------- hands shared with other tests

    /// <summary>Presses a window's close button and waits until the window is gone.</summary>
    public static void CloseWindow(GameSession g, SceneObject window, string what)
    {
        var close = window.SelfAndDescendants().FirstOrDefault(o => o.Name == "Close" && o.GetComponent<UiButton>() != null)?.GetComponent<UiButton>()
            ?? throw new Xunit.Sdk.XunitException($"{what} has no close button");
        g.WaitUntilSettled(close.Owner, what + "'s close button");
        g.Press(close, what + "'s close button");
        g.RunUntil(() => !window.ActiveInHierarchy, 60 * 3, what + " closed");
    }

    /// <summary>The village/site switch in the corner, pressed as the player does.</summary>
    public static void SwitchView(GameSession g, bool toVillage)
    {
        if (g.Village.isInVillage == toVillage) return;
        var toggle = g.Village.switchGameViewButton ?? throw new Xunit.Sdk.XunitException("no village/site switch button");
        var button = toggle.Owner.GetComponentInChildren<UiButton>() ?? throw new Xunit.Sdk.XunitException("the switch has no button");
        g.RunUntil(() => button.Owner.ActiveInHierarchy && button.Interactable, 60 * 5, "the village/site switch on screen");
        g.Press(button, toVillage ? "the village button" : "the resume-building button");
        g.RunUntil(() => g.Village.isInVillage == toVillage && (toVillage || g.Hub.playerIsAllowedToMove), 60 * 3,
            toVillage ? "the village view" : "back on the site, free to drive");
        g.StepSeconds(1.5f);
    }

    /// <summary>The village's cars, balloons and drone crates that wait to be tapped.</summary>
    public static List<VillageLootbox> WaitingBoxes(GameSession g) =>
        g.Village.villageLootboxControl?.m_lootboxParent?.Children.Select(c => c.GetComponent<VillageLootbox>())
            .Where(b => b != null && !b.IsCollected).Select(b => b!).ToList() ?? new List<VillageLootbox>();

    /// <summary>Taps each waiting box in sight (a flying one when it is clear of the interface); gives what the wallet gained.</summary>
    public static int CollectVillageBoxes(GameSession g)
    {
        int before = g.Wallet.rentMoney;
        foreach (var box in WaitingBoxes(g))
            for (int tries = 0; tries < 20 && !box.IsCollected && OpenOffer(g) == null; tries++)
                if (!g.TapWorldIfClear(box.ShownPosition)) g.Step(3);
        return g.Wallet.rentMoney - before;
    }

    /// <summary>Taps every house whose rent is ready and that is in sight; gives what the wallet gained.</summary>
    public static int CollectReadyRent(GameSession g)
    {
        int before = g.Wallet.rentMoney;
        foreach (var house in g.Village.villageBuildSpots.Where(s => s.IsRentReady).ToList())
            g.TapWorldIfClear(house.Owner.Position);
        return g.Wallet.rentMoney - before;
    }
}
