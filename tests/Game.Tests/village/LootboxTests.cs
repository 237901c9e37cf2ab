/*
 * Checks how cars, balloons and drone crates appear in the village, what they pay and how they
 * return after a cooldown or a restart. Most tests call StartVillage, bring a box in through
 * Control or a finished house, tap or collect it, then compare the wallet, the save and the list
 * from Waiting. Tests of restored state write save keys first and call Restart, so that the
 * village comes up with those values. Timing is driven by stepping frames at 60 a second, some of
 * it with the game clock stopped.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Input;
using Brickyard.Engine.UI;

namespace Brickyard.Game.Tests.Village;

/// <summary>The village's cars, balloon and drone crates: when they come, what they pay, taps, cooldowns and restarts.</summary>
public sealed class LootboxTests : IDisposable
{
    /// <summary>
    /// Twenty houses lie beyond the highest count at which a kind first appears (12, for the
    /// balloon), so the house count holds nothing back unless a test sets its own.
    /// </summary>
    private readonly VillageWorld w = new() { WithLootboxes = true, HousesBuilt = 20, Level = 0 };

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Read from w at each use, because a restart brings a new control.
    /// </summary>
    private VillageLootboxControl Control => w.Lootboxes;

    /// <summary>
    /// A collected box stays in the scene for a few seconds to show its money burst, so being alive
    /// is not enough to count as waiting.
    /// </summary>
    private List<VillageLootbox> Waiting(VillageLootbox.Type type) => w.Boxes(type).Where(b => !b.IsCollected && b.Owner.IsAlive).ToList();

    /// <summary>
    /// Goes through the world's tap handling at the place where the box is drawn, so interface
    /// elements in front can stop it, unlike a direct call to the control.
    /// </summary>
    private void Tap(VillageLootbox box) => w.TapWorld(box.ShownPosition);

    /// <summary>
    /// Direct spawns are not held to the population caps: with no people the cap is one car, yet
    /// two calls give two cars.
    /// </summary>
    private VillageLootbox? SpawnOne(VillageLootbox.Type type) => type switch
    {
        VillageLootbox.Type.Car => Control.SpawnCarLootbox(),
        VillageLootbox.Type.Baloon => Control.SpawnBalloon(),
        _ => Control.SpawnDrone(),
    };

    /// <summary>
    /// AddPopulation raises the caps on waiting cars and crates; left at 0, a village without
    /// people allows one of each.
    /// </summary>
    private VillageWorld StartVillage(int population = 0)
    {
        w.Start().StartGame();
        w.Village.ShowVillage(true);
        w.Village.CompleteTutorial();
        if (population > 0) w.Village.AddPopulation(population);
        return w;
    }

    /// <summary>
    /// The rows for 17 and 40 people give the same caps, which shows that growth stops at five cars
    /// and three crates.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(4, 2, 1)]
    [InlineData(9, 3, 2)]
    [InlineData(17, 5, 3)]
    [InlineData(40, 5, 3)]
    public void HowManyCarsAndCratesMayWaitGrowsWithThePopulation(int population, int cars, int crates)
    {
        StartVillage(population);
        Assert.Equal(cars, Control.GetMaxAllowedCars());
        Assert.Equal(crates, Control.GetMaxAllowedDrones());

        // Confirmed houses bring boxes only up to the caps (the houses add no people here).
        for (int i = 0; i < 6; i++) Control.ProcessHouseConstructionComplete();
        // Six confirmations are one more than the highest cap, so a missing limit would leave an
        // extra box here. The balloon stays at one whatever the population.
        Assert.Equal(cars, Waiting(VillageLootbox.Type.Car).Count);
        Assert.Equal(crates, Waiting(VillageLootbox.Type.Drone).Count);
        Assert.Single(Waiting(VillageLootbox.Type.Baloon));
    }

    /// <summary>
    /// The rows fit a base of 50 for a car and 200 for a balloon, times level + 1, with four times
    /// that for an ad box but at least 1000 or 1500. At level 5 a car gives 50 * 6 = 300 and its ad
    /// box 1200; at level 0 four times 50 is just 200, so the minimum of 1000 applies.
    /// </summary>
    [Theory]
    [InlineData(0, VillageLootbox.Type.Car, false, 50)]
    [InlineData(0, VillageLootbox.Type.Car, true, 1000)]
    [InlineData(5, VillageLootbox.Type.Car, false, 300)]
    [InlineData(5, VillageLootbox.Type.Car, true, 1200)]
    [InlineData(0, VillageLootbox.Type.Baloon, false, 200)]
    [InlineData(0, VillageLootbox.Type.Baloon, true, 1500)]
    [InlineData(5, VillageLootbox.Type.Baloon, false, 1200)]
    [InlineData(5, VillageLootbox.Type.Baloon, true, 4800)]
    public void MoneyBoxesPayByTheLevelAndAnAdBoxPaysMore(int level, VillageLootbox.Type type, bool rewarded, int pay)
    {
        w.Level = level;
        w.Start();
        // Past its tutorial, a kind's first box of the run is a rewarded-ad box.
        w.Save.SetValue(type == VillageLootbox.Type.Car ? VillageLootboxControl.CAR_TUTORIAL_COMPLETE : VillageLootboxControl.BALLOON_TUTORIAL_COMPLETE, rewarded);
        w.Restart();
        StartVillage();
        // Starting from 10 instead of 0 shows that the pay is added to the balance and does not
        // replace it.
        w.SetMoney(10);
        var box = SpawnOne(type)!;
        w.Step();
        Assert.Equal(rewarded, box.isRewardedAdLootbox);

        Tap(box);
        if (rewarded)
        {
            Assert.False(box.IsCollected, "an ad box waits for its ad");
            Assert.Equal(10, w.Wallet.rentMoney);
            // The tap only remembers the box; ProcessAdLootboxCollected, called here in place of a
            // watched ad, pays the one remembered.
            Assert.Same(box, Control.m_lastRewardedLootboxClicked);
            Control.ProcessAdLootboxCollected();
        }

        Assert.True(box.IsCollected);
        Assert.Equal(10 + pay, w.Wallet.rentMoney);
        var burst = box.Owner.GetComponentInChildren<MoneyExplosion>();
        Assert.Equal("+" + Tavrel_Utility.MakePrettyStringNumber(pay.ToString(System.Globalization.CultureInfo.InvariantCulture)), burst!.moneyText!.Text);
        // The box's visible part goes at once, while its owner lives on to carry the burst and is
        // gone within 5.5 seconds.
        Assert.False(box.lootboxObject!.IsAlive);
        w.StepSeconds(5.5f);
        Assert.False(box.Owner.IsAlive);
    }

    [Theory]
    [InlineData(VillageLootbox.Type.Car, VillageLootboxControl.CAR_TUTORIAL_COMPLETE)]
    [InlineData(VillageLootbox.Type.Baloon, VillageLootboxControl.BALLOON_TUTORIAL_COMPLETE)]
    [InlineData(VillageLootbox.Type.Drone, VillageLootboxControl.DRONE_TUTORIAL_COMPLETE)]
    public void AKindsFirstBoxIsRegularWithItsArrowThenRewardedAndRegularBoxesAlternate(VillageLootbox.Type type, string tutorialKey)
    {
        StartVillage();
        var drones = w.Hub.droneControl!;

        var first = SpawnOne(type)!;
        // Spawned before the first is tapped, while the tutorial is still open: it is regular too,
        // but gets no arrow, as the first already has one.
        var second = SpawnOne(type)!;
        w.Step();
        Assert.False(first.isRewardedAdLootbox);
        Assert.True(first.m_tutorialArrow!.ActiveSelf, "the first box points itself out");
        Assert.True(first.lootboxVisualRegular!.ActiveSelf && !first.lootboxVisualRewardedAd!.ActiveSelf);
        Assert.False(second.isRewardedAdLootbox);
        Assert.Null(second.m_tutorialArrow);

        // Collecting the first box completes the tutorial of its kind; from here on rewarded and
        // regular boxes take turns, beginning with a rewarded one.
        Tap(first);
        Assert.True(first.IsCollected);
        Assert.Null(first.m_tutorialArrow);
        Assert.True(w.Save.GetBoolValue(tutorialKey, false));

        var third = SpawnOne(type)!;
        var fourth = SpawnOne(type)!;
        w.Step();
        Assert.True(third.isRewardedAdLootbox);
        Assert.True(third.lootboxVisualRewardedAd!.ActiveSelf && !third.lootboxVisualRegular!.ActiveSelf);
        Assert.Null(third.m_tutorialArrow);
        Assert.False(fourth.isRewardedAdLootbox);

        if (type == VillageLootbox.Type.Drone)
        {
            // A regular crate gives one drone and an ad crate two, so the total goes from 1 to 3,
            // and the burst text must switch between singular and plural.
            Assert.Equal(1, drones.dronesPurchased);
            Tap(third);
            Control.ProcessAdLootboxCollected();
            Assert.Equal(3, drones.dronesPurchased);
            Assert.Equal("+2 drones", third.Owner.GetComponentInChildren<MoneyExplosion>()!.moneyText!.Text);
            Assert.Equal("+1 drone", first.Owner.GetComponentInChildren<MoneyExplosion>()!.moneyText!.Text);
        }

        // The tutorial is saved, the alternation is not: every run starts with a rewarded-ad box.
        w.Restart();
        StartVillage();
        var next = SpawnOne(type)!;
        w.Step();
        Assert.True(next.isRewardedAdLootbox);
        Assert.Null(next.m_tutorialArrow);
    }

    /// <summary>
    /// Built is the count set before the house lands. The rows place the car's start between 7 and
    /// 8 and the balloon's between 11 and 12; the crate is absent at 8 and present at 10.
    /// </summary>
    [Theory]
    [InlineData(7, false, false, false)]
    [InlineData(8, true, false, false)]
    [InlineData(10, true, false, true)]
    [InlineData(11, true, false, true)]
    [InlineData(12, true, true, true)]
    public void BoxesComeWithTheHousesBuiltAfterTheStory(int built, bool car, bool balloon, bool crate)
    {
        StartVillage();
        w.Hub.totalHousesBuilt = built;

        w.BuildAndLand(BuildingType.House0);

        Assert.Equal(car ? 1 : 0, Waiting(VillageLootbox.Type.Car).Count);
        Assert.Equal(balloon ? 1 : 0, Waiting(VillageLootbox.Type.Baloon).Count);
        Assert.Equal(crate ? 1 : 0, Waiting(VillageLootbox.Type.Drone).Count);
        Assert.Equal(car ? 1 : 0, w.Save.GetIntValue(VillageLootboxControl.CARS_ALIVE, 0));
    }

    [Theory]
    [InlineData(VillageLootbox.Type.Car, 20f, 60f)]
    [InlineData(VillageLootbox.Type.Baloon, 30f, 80f)]
    public void ACollectedBoxComesBackAfterItsCooldownOnTheGameClock(VillageLootbox.Type type, float min, float max)
    {
        w.Start();
        // A saved balloon is there as soon as the village starts, which gives the balloon row its
        // box to collect; the car row spawns its own.
        w.Save.SetValue(VillageLootboxControl.BALLOONS_ALIVE, 1);
        w.Restart();
        StartVillage();
        var box = type == VillageLootbox.Type.Car ? Control.SpawnCarLootbox()! : Waiting(type).Single();
        Control.CollectLootbox(box);
        Assert.Empty(Waiting(type));

        // A paused game does not count down.
        w.World.Time.TimeScale = 0f;
        // Longer than the longest cooldown, so a countdown on real time would have brought the box
        // back by now.
        w.StepSeconds(max + 5f);
        Assert.Empty(Waiting(type));
        w.World.Time.TimeScale = 1f;

        w.StepSeconds(min - 0.5f);
        Assert.Empty(Waiting(type));
        // The frame limit covers the rest of the range plus a second: for a car, 19.5 s have
        // passed and 41 s more end at 60.5, just beyond the maximum of 60.
        w.RunUntil(() => Waiting(type).Count == 1, (int)((max - min + 1f) * 60f), "the box back");
        // Another full cooldown must not add a second box.
        w.StepSeconds(max);
        Assert.Single(Waiting(type));
    }

    [Fact]
    public void SavedCarsComeBackFiveSecondsApartThenRespawnOnTheirOwn()
    {
        StartVillage(population: 16);
        for (int i = 0; i < 3; i++) Control.SpawnCarLootbox();
        Assert.Equal(3, w.Save.GetIntValue(VillageLootboxControl.CARS_ALIVE, 0));

        w.Restart().StartGame();
        w.Village.ShowVillage(true);
        var counts = new List<int>();
        foreach (var t in new[] { 4.9f, 5.2f, 10.2f, 15.2f, 21f })
        {
            // The list holds times since the start, so each step is the difference from the one
            // before: 4.9, 0.3, 5, 5 and 5.8 seconds. The samples fall just before and after the 5
            // s mark, after 10 and 15, and past 20, where a fourth car would have come.
            w.StepSeconds(t - (counts.Count == 0 ? 0f : new[] { 4.9f, 5.2f, 10.2f, 15.2f, 21f }[counts.Count - 1]));
            counts.Add(Waiting(VillageLootbox.Type.Car).Count);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 3 }, counts);
        Assert.Equal(3, w.Save.GetIntValue(VillageLootboxControl.CARS_ALIVE, 0));
        // Three different positions show that restored cars do not stand on top of each other.
        Assert.Equal(3, Waiting(VillageLootbox.Type.Car).Select(c => c.Owner.Position).Distinct().Count());

        Control.CollectLootbox(Waiting(VillageLootbox.Type.Car)[0]);
        w.RunUntil(() => Waiting(VillageLootbox.Type.Car).Count == 3, 61 * 60, "the collected car back");
    }

    [Fact]
    public void ASavedCountOfNoCarsBringsOneCarFiveSecondsAfterTheStart()
    {
        StartVillage();
        Control.CollectLootbox(Control.SpawnCarLootbox()!);
        // The default of -1 tells a stored 0 from a missing key, and it is the stored 0 that the
        // restart below depends on.
        Assert.Equal(0, w.Save.GetIntValue(VillageLootboxControl.CARS_ALIVE, -1));

        w.Restart().StartGame();
        w.StepSeconds(4.9f);
        Assert.Empty(Waiting(VillageLootbox.Type.Car));
        w.StepSeconds(0.3f);
        Assert.Single(Waiting(VillageLootbox.Type.Car));
    }

    /// <summary>Saved cars beyond the cap stopped the chain with timed respawning off: no car came back all run.</summary>
    [Fact]
    public void CarsComeBackAfterARestartThatBroughtBackFewerThanWereSaved()
    {
        StartVillage(population: 4);
        w.Village.AddPopulation(12);
        // Four cars are saved while 16 people live here; taking 12 away again leaves 4 people,
        // whose cap is two cars, so the save holds more than may return.
        for (int i = 0; i < 4; i++) Control.SpawnCarLootbox();
        w.Village.AddPopulation(-12);

        w.Restart().StartGame();
        w.Village.ShowVillage(true);
        // Four saved cars at five-second intervals would be back after 20 s, so by 25 s the
        // restoring has run its course and the cap alone explains the two.
        w.StepSeconds(25f);
        Assert.Equal(2, Waiting(VillageLootbox.Type.Car).Count);

        Control.CollectLootbox(Waiting(VillageLootbox.Type.Car)[0]);
        w.RunUntil(() => Waiting(VillageLootbox.Type.Car).Count == 2, 61 * 60, "a car back after its cooldown ");
    }

    /// <summary>
    /// Unlike the cooldown of a collected box, this wait runs on real time: with the time scale at
    /// 0 the balloon still comes between 29.8 and 30.2 seconds.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(0, 30f)]
    public void ASavedBalloonComesBackAtOnceOrAfterThirtySecondsEvenWhilePaused(int saved, float after)
    {
        w.Start();
        w.Save.SetValue(VillageLootboxControl.BALLOONS_ALIVE, saved);
        w.Restart();
        StartVillage();
        w.World.Time.TimeScale = 0f;

        if (after > 0f)
        {
            w.StepSeconds(after - 0.2f);
            Assert.Empty(Waiting(VillageLootbox.Type.Baloon));
            w.StepSeconds(0.4f);
        }
        Assert.Single(Waiting(VillageLootbox.Type.Baloon));
        Assert.True(Control.allowSpawnBalloons);
        // Another minute shows that the restored balloon is not followed by a second.
        w.StepSeconds(60f);
        Assert.Single(Waiting(VillageLootbox.Type.Baloon));
    }

    /// <summary>A balloon brought by a house before the saved one's 30 s were up got a second one on top of it.</summary>
    [Fact]
    public void ABalloonThatCameWithAHouseMeanwhileIsTheOnlyOne()
    {
        w.Start();
        w.Save.SetValue(VillageLootboxControl.BALLOONS_ALIVE, 0);
        w.Restart();
        StartVillage();
        w.StepSeconds(10f);
        Control.ProcessHouseConstructionComplete();
        Assert.Single(Waiting(VillageLootbox.Type.Baloon));

        // Now 40 seconds in, past the moment at which the saved balloon was due.
        w.StepSeconds(30f);
        Assert.Single(Waiting(VillageLootbox.Type.Baloon));
        Assert.Equal(1, w.Save.GetIntValue(VillageLootboxControl.BALLOONS_ALIVE, 0));
    }

    [Fact]
    public void NoBalloonComesWithoutASavedOneOrTheHousesForIt()
    {
        StartVillage();
        // Outlasts both the 30 s wait for a saved balloon and the longest cooldown of 80 s. A
        // saved 0 would bring one; here nothing was saved and no house was finished.
        w.StepSeconds(100f);
        Assert.Empty(Waiting(VillageLootbox.Type.Baloon));
    }

    [Fact]
    public void ABoxPaysOnceHoweverOftenItIsTappedOrItsAdPays()
    {
        StartVillage();
        w.SetMoney(0);
        var car = Control.SpawnCarLootbox()!;
        w.Step();
        // Kept before the tap, so the second one can aim at the spot where the box was.
        var at = car.ShownPosition;

        Tap(car);
        w.TapWorld(at);
        Control.ProcessLootboxClicked(car);
        Assert.Equal(50, w.Wallet.rentMoney);
        Assert.Equal(0, w.Save.GetIntValue(VillageLootboxControl.CARS_ALIVE, -1));

        // The next is an ad box: closing the offer leaves it; one ad pays it once.
        var adCar = Control.SpawnCarLootbox()!;
        w.Step();
        Tap(adCar);
        Assert.Same(adCar, Control.m_lastRewardedLootboxClicked);
        Assert.False(adCar.IsCollected);
        Assert.True(adCar.Owner.IsAlive);
        Tap(adCar);
        Control.ProcessAdLootboxCollected();
        Control.ProcessAdLootboxCollected();
        Tap(adCar);
        // 50 from the regular car and 1000 from the ad car, each paid once despite the repeated
        // taps and the second ad call.
        Assert.Equal(1050, w.Wallet.rentMoney);
        Assert.Equal(0, w.Save.GetIntValue(VillageLootboxControl.CARS_ALIVE, -1));
    }

    [Fact]
    public void ATapOnTheInterfaceDoesNotReachTheBoxBehindIt()
    {
        SceneObject blocker = null!;
        // Set before StartVillage, so that the panel is part of the scene when it is built;
        // blocker is filled in by that callback and may be used only afterwards.
        w.ExtraScene = (_, scene) =>
        {
            var canvas = scene.Create("Overlay");
            canvas.AddComponent<UiCanvas>();
            blocker = scene.Create("Panel", canvas);
            blocker.AddComponent<UiRect>(r => r.Stretch());
            blocker.AddComponent<UiImage>();
        };
        StartVillage();
        var car = Control.SpawnCarLootbox()!;
        w.Step();

        Tap(car);
        Assert.False(car.IsCollected);

        // The same car at the same place can be tapped once the panel is off, which proves that
        // the panel stopped the first tap.
        blocker.SetActive(false);
        Tap(car);
        Assert.True(car.IsCollected);
    }

    [Fact]
    public void TheBalloonSwingsOnItsCurveAndTheCrateCirclesItsDriftingCentre()
    {
        StartVillage();
        var balloon = Control.SpawnBalloon()!;
        var swing = balloon.GetComponent<VillageBalloon>()!;
        Vector3 a = swing.pointA!.Position, b = swing.pointB!.Position, c = swing.controlPoint!.Position;
        var path = new List<Vector3>();
        // Records 2.2 durations, enough for the way to B, an equally long way back and a little
        // more, so the last point lies near A.
        for (int frame = 0; frame < (int)(swing.duration * 2.2f * 60f); frame++)
        {
            w.Step();
            path.Add(swing.baloonTransform!.Position);
        }
        // Gives the frame at which the path comes closest to p, which serves as a time: B must be
        // reached one duration in, give or take three frames.
        int Nearest(Vector3 p) => path.IndexOf(path.MinBy(q => Vector3.Distance(p, q)));
        // The middle of a quadratic Bezier curve, at t = 0.5, is (a + 2c + b) / 4; the control
        // point pulls the path towards itself without lying on it.
        Assert.True(path.Min(p => Vector3.Distance((a + 2f * c + b) / 4f, p)) < 0.5f, "through the curve's middle");
        Assert.True(Vector3.Distance(b, path[Nearest(b)]) < 1e-3f, "reaches B");
        Assert.InRange(Nearest(b), (int)(swing.duration * 60f) - 3, (int)(swing.duration * 60f) + 3);
        // With both ends at height 15 and the control point at 25, the curve peaks at (15 + 2 * 25
        // + 15) / 4 = 20.
        Assert.InRange(path.Max(p => p.Y), 15f, (15f + 25f) / 2f + 0.1f);
        Assert.True(Vector3.Distance(a, path[^1]) < Vector3.Distance(a, b) / 3f, "on its way back to A");

        var crate = Control.SpawnDrone()!;
        var flight = crate.GetComponent<VillageDrone>()!;
        var start = flight.m_center!.Position;
        w.Step();
        w.StepSeconds(2f);
        var centre = flight.m_center.Position;
        var drone = flight.m_droneTransform!;
        // Compared to one decimal, as the single step before the two seconds adds a frame of
        // drift.
        Assert.Equal(flight.m_centerMoveSpeed * 2f, Vector3.Distance(start, centre), 1);
        Assert.Equal(flight.radius, Vector3.Distance(drone.Position, centre), 2);
        var outward = Vector3.Normalize(drone.Position - centre);
        Assert.True(Vector3.Dot(drone.Forward, outward) > 0.99f, "the crate faces away from the centre");
        Assert.True(w.World.Find("Drones") != null);
        w.StepSeconds(30f);
        // After half a minute more, the centre must still be near its A point and not have drifted
        // off for good.
        Assert.True(Vector3.Distance(flight.m_center.Position, flight.m_centerPointA!.Position) < 20f);

        // Tapped where it flies, it pays its drone.
        Tap(crate);
        Assert.True(crate.IsCollected);
        Assert.Equal(1, w.Hub.droneControl!.dronesPurchased);
    }

    /// <summary>
    /// Three presses give three crates although a village without people allows one, so the key
    /// passes over the cap. Each press is released and stepped to count as a new one.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void KeyOBringsADroneCrateOnlyForDevelopers(bool dev)
    {
        StartVillage();
        w.World.App.IsDevBuild = dev;
        for (int i = 0; i < 3; i++)
        {
            w.Input.SetKey(Keys.O, true);
            w.Step();
            w.Input.SetKey(Keys.O, false);
            w.Step();
        }
        Assert.Equal(dev ? 3 : 0, Waiting(VillageLootbox.Type.Drone).Count);
    }
}
