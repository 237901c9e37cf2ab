/*
 * Covers buying upgrade steps, by parking the forklift on a pad or by calling the hub directly.
 * The parked route tests the circle that fills over about a second and pays when full; the direct
 * route tests prices, slots, caps, statistics and events without driving. Site steps cost energy
 * and share five slots per pad with permanent steps. Each test starts a house first, since the
 * pads are read from the site, and sets the energy before buying, so the differences in energy are
 * the prices paid.
 */
using System.Numerics;
using Brickyard.Game.Tests.Site.Forklift;

namespace Brickyard.Game.Tests.Site.UpgradePads;

public class PadPurchaseTests
{
    /// <summary>
    /// Returns a world with the forklift parked on the pad; the caller disposes it. Energy is set
    /// before the drive because a pad does not fill without enough of it. Arrival needs both the
    /// pad's own flag and closeness to its centre, so the timed waits that follow start well inside
    /// the pad.
    /// </summary>
    private static ForkliftWorld OnPad(string tag, int energy)
    {
        var w = new ForkliftWorld().Start().StartHouse(0, 50);
        w.Hub.ResetEnergy(energy);
        Assert.True(w.DriveTo(w.Pad(tag).Owner.Position, 0.4f, 1800, () => w.Pad(tag).fillUpgrade && Near(w, tag)), "reached the pad");
        return w;
    }

    /// <summary>
    /// Measures in the ground plane only, so a height difference between pad and forklift does not
    /// count.
    /// </summary>
    private static bool Near(ForkliftWorld w, string tag)
    {
        var d = w.Pad(tag).Owner.Position - w.Forklift.Owner.Position;
        return new Vector2(d.X, d.Z).Length() < 0.6f;
    }

    [Fact]
    public void StandingStillOnThePadBuysOneStepAfterASecond()
    {
        using var w = OnPad(Upgrade.SPEED, 1000);
        var pad = w.Pad(Upgrade.SPEED);
        // The circle's scale is its progress: half a second gives about 0.5. The next 0.6 s brings
        // the total to 1.1 s, past the full second.
        w.StepSeconds(0.5f);
        Assert.Equal(0, pad.upgradeStep);
        Assert.InRange(pad.fillDisc!.VisualScale.X, 0.4f, 0.6f);

        w.StepSeconds(0.6f);
        Assert.Equal(1, pad.upgradeStep);
        // The first step costs 200, so 1000 becomes 800. The price then rises to 250 and the speed
        // goes from 6 to 8.
        Assert.Equal(800, w.Hub.energy);
        Assert.Equal(250, pad.upgradePrice);
        Assert.Equal(8f, w.Forklift.GetCurrentForkliftSpeed());
        Assert.Equal(1, w.Save.GetIntValue(Upgrade.SPEED, -1));

        // Staying on the pad sells nothing more; the forklift must drive off and come back.
        w.StepSeconds(3f);
        Assert.Equal(1, pad.upgradeStep);
        // Driving off is what arms the pad again. The second purchase takes 250 from 800 and
        // leaves 550.
        w.DriveTo(pad.Owner.Position + new Vector3(0f, 0f, -8f), 0.5f);
        w.StepSeconds(1.2f);
        Assert.True(w.DriveTo(pad.Owner.Position, 0.4f, 1800, () => pad.fillUpgrade && Near(w, Upgrade.SPEED)));
        w.StepSeconds(1.2f);
        Assert.Equal(2, pad.upgradeStep);
        Assert.Equal(550, w.Hub.energy);
    }

    [Fact]
    public void SteeringOnThePadHoldsTheCircle()
    {
        using var w = OnPad(Upgrade.CAPACITY, 1000);
        var pad = w.Pad(Upgrade.CAPACITY);
        w.StepSeconds(0.5f);
        var held = pad.fillDisc!.VisualScale.X;
        // Steering input pauses the fill without draining it, so the scale must be exactly the
        // held value. After release another 0.6 s completes the second, which shows that the
        // earlier 0.5 s was kept.
        w.Hold(new Vector2(0f, 1f));
        w.Step(3);
        Assert.Equal(held, pad.fillDisc.VisualScale.X);
        Assert.Equal(0, pad.upgradeStep);
        w.Release();
        w.StepSeconds(0.6f);
        Assert.Equal(1, pad.upgradeStep);
        Assert.Equal(7, w.Forklift.capacity);
    }

    [Fact]
    public void LeavingThePadDrainsTheCircleAtTheFillRate()
    {
        using var w = OnPad(Upgrade.SPEED, 1000);
        var pad = w.Pad(Upgrade.SPEED);
        w.StepSeconds(0.8f);
        Assert.True(w.DriveTo(pad.Owner.Position + new Vector3(0f, 0f, -10f), 1f, 600, () => !pad.fillUpgrade));
        // Read at the moment the pad lets go, since the drive out can already have changed the
        // circle. From here it drains by 1 per second, so 0.2 s takes off about 0.2.
        float left = pad.fillDisc!.VisualScale.X;
        Assert.InRange(left, 0.3f, 0.8f);
        w.StepSeconds(0.2f);
        Assert.Equal(left - 0.2f, pad.fillDisc.VisualScale.X, 1);
        // One more second is longer than any remainder allowed above needs, so the circle must
        // stop at 0 and not go below. No energy was taken, because payment comes only with a full
        // circle.
        w.StepSeconds(1f);
        Assert.Equal(0f, pad.fillDisc.VisualScale.X);
        Assert.Equal(0, pad.upgradeStep);
        Assert.Equal(1000, w.Hub.energy);
    }

    [Fact]
    public void WithoutEnoughEnergyThePadDoesNotFill()
    {
        // 150 is below the first price of 200, so even three seconds of standing leave the circle
        // empty and the price in red.
        using var w = OnPad(Upgrade.SPEED, 150);
        var pad = w.Pad(Upgrade.SPEED);
        w.StepSeconds(3f);
        Assert.Equal(0, pad.upgradeStep);
        Assert.Equal(0f, pad.fillDisc!.VisualScale.X);
        Assert.Equal(150, w.Hub.energy);
        Assert.Equal(Upgrade.PriceRed, pad.upgradePriceText!.Color);
    }

    [Fact]
    public void SitePricesGrowAndAFullPadShowsMaxAndSellsNoMore()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 50);
        w.Hub.ResetEnergy(5000);
        var pad = w.Pad(Upgrade.SPEED);
        var paid = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            int before = w.Hub.energy;
            w.Hub.IncreaseUpgrade(Upgrade.SPEED, false, false);
            paid.Add(before - w.Hub.energy);
        }
        // Each rise is 50 larger than the last: +50, +100, +150, +200. The five steps cost 2000 of
        // the 5000, so the final 0 comes from the full slots and not from missing energy.
        Assert.Equal(new[] { 200, 250, 350, 500, 700, 0 }, paid);
        Assert.Equal(5, pad.upgradeStep);
        Assert.Equal("MAX", pad.upgradePriceText!.Text);
        Assert.Equal(16f, w.Forklift.GetCurrentForkliftSpeed());
    }

    [Fact]
    public void PermanentStepsShareTheSlots()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 50);
        w.Hub.ResetEnergy(5000);
        var pad = w.Pad(Upgrade.SPEED);
        for (int i = 0; i < 2; i++)
        {
            // The permanent cap is raised before each permanent step, giving that step an
            // allowance to use.
            w.Hub.IncreasePermanentUpgradeCap(Upgrade.SPEED);
            w.Hub.IncreaseUpgrade(Upgrade.SPEED, true, false);
        }
        Assert.Equal(2, w.Save.GetIntValue(Upgrade.SPEED + Upgrade.PERMANENT_SUFFIX, -1));
        var paid = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            int before = w.Hub.energy;
            w.Hub.IncreaseUpgrade(Upgrade.SPEED, false, false);
            paid.Add(before - w.Hub.energy);
        }
        // Two permanent steps leave three of the five slots for site steps. The site price still
        // starts at 200, so permanent steps take slots without raising it.
        Assert.Equal(new[] { 200, 250, 350, 0 }, paid);
        Assert.Equal("MAX", pad.upgradePriceText!.Text);
        Assert.Equal(6f + 2 * 5, w.Forklift.GetCurrentForkliftSpeed());
    }

    /// <summary>A paid step the energy does not cover (the testing menu, the office path) is refused, never leaving a negative balance.</summary>
    [Fact]
    public void AStepTheEnergyDoesNotCoverIsRefused()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 50);
        w.Hub.ResetEnergy(150);
        // Calls the hub directly, with no circle to hold the purchase back, so the refusal must
        // come from the purchase itself. The energy is 50 short of the price.
        w.Hub.IncreaseUpgrade(Upgrade.SPEED, false, false);
        Assert.Equal(150, w.Hub.energy);
        Assert.Equal(0, w.Pad(Upgrade.SPEED).upgradeStep);
        Assert.Equal(6f, w.Forklift.GetCurrentForkliftSpeed());
    }

    /// <summary>
    /// Pairs the three working values with both kinds of step, because site and permanent steps
    /// must add the same amount.
    /// </summary>
    public static TheoryData<string, bool> StepCases => new()
    {
        { Upgrade.SPEED, false }, { Upgrade.SPEED, true },
        { Upgrade.CAPACITY, false }, { Upgrade.CAPACITY, true },
        { Upgrade.BRICK_INTERVAL, false }, { Upgrade.BRICK_INTERVAL, true },
    };

    [Theory]
    [MemberData(nameof(StepCases))]
    public void EachStepRaisesItsWorkingValueByItsAmount(string tag, bool permanent)
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 50);
        w.Hub.ResetEnergy(5000);
        var f = w.Forklift;
        // Reads the forklift afresh on each call, so the loop compares the current value with the
        // one taken at the start.
        float Value() => tag switch
        {
            Upgrade.SPEED => f.GetCurrentForkliftSpeed(),
            Upgrade.CAPACITY => f.capacity,
            _ => f.bricksPerSecond,
        };
        float per = tag == Upgrade.BRICK_INTERVAL ? 1f : 2f;
        float start = Value();
        for (int n = 1; n <= 5; n++)
        {
            if (permanent) w.Hub.IncreasePermanentUpgradeCap(tag);
            w.Hub.IncreaseUpgrade(tag, permanent, false);
            Assert.Equal(start + per * n, Value());
        }
        // Five steps bring the laying rate from 5 to 10 bricks per second, and the interval is its
        // inverse: 1 / 10 = 0.1 s.
        if (tag == Upgrade.BRICK_INTERVAL) Assert.Equal(0.1f, f.brickPlacementInterval, 4);
    }

    [Fact]
    public void CapacityAndLayingRateStopAtTheirCaps()
    {
        // The starting values sit just under the caps so that four steps overshoot. Capacity goes
        // 28, 30 and stays there, where 34 would be the plain sum; the rate goes 9, 10 and stays,
        // where the sum would be 12.
        using var w = new ForkliftWorld(setup: h => h.forkliftData = Hulls(startCapacity: 26, startRate: 8)).Start().StartHouse(0, 50);
        w.Hub.ResetEnergy(5000);
        for (int i = 0; i < 4; i++)
        {
            w.Hub.IncreaseUpgrade(Upgrade.CAPACITY, false, false);
            w.Hub.IncreaseUpgrade(Upgrade.BRICK_INTERVAL, false, false);
        }
        Assert.Equal(30, w.Forklift.capacity);
        Assert.Equal(10, w.Forklift.bricksPerSecond);
        Assert.Equal(0.1f, w.Forklift.brickPlacementInterval, 4);
    }

    [Fact]
    public void TheMoreBricksPadOrdersADeliveryOf80()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 50);
        w.Hub.ResetEnergy(5000);
        // The truck must be at rest first; otherwise the movement checked below could belong to an
        // earlier delivery.
        w.RunUntil(() => !w.Hub.Truck!.isTruckMoving, 3000, "truck back");
        w.Hub.IncreaseUpgrade(Upgrade.MORE_BRICKS, false, false);
        Assert.True(w.Hub.Truck!.isTruckMoving);
        Assert.Equal(80, w.Hub.Truck.bricksInTruck.Count);
        // This purchase must leave no permanent trace, neither on the pad nor in the save.
        Assert.Equal(0, w.Pad(Upgrade.MORE_BRICKS).permanentUpgradeStep);
        Assert.False(w.Save.HasValue(Upgrade.MORE_BRICKS + Upgrade.PERMANENT_SUFFIX));
    }

    [Fact]
    public void EveryAppliedStepIsCountedAndSentOnce()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 50);
        w.Hub.ResetEnergy(5000);
        // The queue may already hold such events, so the test compares the growth: two capacity
        // steps add two, and the speed step adds none of this name.
        int sentBefore = AnalyticsQueue.Of(w.World).Pending.Count(e => e == "upgrade_bought_capacity");
        w.Hub.IncreaseUpgrade(Upgrade.CAPACITY, false, false);
        w.Hub.IncreaseUpgrade(Upgrade.CAPACITY, false, false);
        w.Hub.IncreaseUpgrade(Upgrade.SPEED, false, false);
        Assert.Equal(sentBefore + 2, AnalyticsQueue.Of(w.World).Pending.Count(e => e == "upgrade_bought_capacity"));
        var stats = GameController.GameStats!;
        Assert.Equal(3, stats.upgradesBought);
        Assert.Equal(2, stats.capacityUpgradesBought);
        Assert.Equal(1, stats.speedUpgradesBought);
    }

    /// <summary>The mega pack gives every pad but the first a free step, except a pad whose slots are all used.</summary>
    [Fact]
    public void TheMegaPackStepsEveryPadWithAFreeSlotForNothing()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 50);
        w.Hub.ResetEnergy(5000);
        // Fills all five speed slots first, making this the pad that the pack has to pass over.
        // Energy and event count are taken afterwards, so only the pack's own effect is compared.
        for (int i = 0; i < 5; i++) w.Hub.IncreaseUpgrade(Upgrade.SPEED, false, false);
        int energy = w.Hub.energy;
        int events = AnalyticsQueue.Of(w.World).Pending.Count;
        w.Pads.DoAllUpgrades();
        Assert.Equal(energy, w.Hub.energy);
        Assert.Equal(events, AnalyticsQueue.Of(w.World).Pending.Count);
        Assert.Equal(5, w.Pad(Upgrade.SPEED).upgradeStep);
        Assert.Equal(1, w.Pad(Upgrade.CAPACITY).upgradeStep);
        Assert.Equal(1, w.Pad(Upgrade.BRICK_INTERVAL).upgradeStep);
        Assert.Equal(0, w.Pad(Upgrade.MORE_BRICKS).upgradeStep);
        // The skipped pad must not keep its free-step flag set, although no step was applied to
        // it.
        Assert.False(w.Pad(Upgrade.SPEED).rewardedAdUpgrade);
    }

    /// <summary>
    /// Builds forklift data with two types: a default one set by the arguments and a fast one with
    /// fixed values. The argument defaults of 6, 5 and 5 equal the starting speed, capacity and
    /// laying rate the tests here expect, so a caller changes only what it tests.
    /// </summary>
    internal static ForkliftData Hulls(int startSpeed = 6, int startCapacity = 5, int startRate = 5)
    {
        var data = new ForkliftData { Name = "TestHulls" };
        data.m_upgradeTypeData.Add(new ForkliftData.UpgradeTypeData
        {
            forkliftType = ForkliftData.ForkliftType.Default,
            startingSpeedLevel = startSpeed,
            startingCapacityLevel = startCapacity,
            startingBrickIntervalLevel = startRate,
        });
        data.m_upgradeTypeData.Add(new ForkliftData.UpgradeTypeData
        {
            forkliftType = ForkliftData.ForkliftType.Fast,
            startingSpeedLevel = 10,
            startingCapacityLevel = 7,
            startingBrickIntervalLevel = 6,
        });
        return data;
    }
}
