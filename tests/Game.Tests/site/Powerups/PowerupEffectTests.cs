/*
 * Starts each power-up on a site with a forklift and compares the state before, during and after
 * it: capacity, reach, steering, visible parts, truck load and drones. Start drops a box of the
 * wanted type and triggers it directly, and OfferBrick tests whether the forklift picks up a
 * brick. Numbers and flags change at once, but the forklift's parts switch a little later, so the
 * tests step time before they look at the parts. The end of a power-up is reached by letting its
 * time run out, or by StopPowerup.
 */
using System.Numerics;
using Brickyard.Engine.Physics;
using Brickyard.Game.Tests.Site.Forklift;

namespace Brickyard.Game.Tests.Site.Powerups;

/// <summary>What each power-up does to the forklift, the truck, the house and the drones, and what its end undoes.</summary>
public class PowerupEffectTests
{
    private static ForkliftWorld OnSite()
    {
        var w = new ForkliftWorld(bricksPerDelivery: 0).Start().StartHouse(0, 200);
        w.Hub.ResetEnergy(5000);
        return w;
    }

    /// <summary>
    /// The two steps between ForceSpawn and DoPowerup let the box appear before it is used. The
    /// control is returned so that the test can follow or stop the power-up.
    /// </summary>
    private static PowerupControl Start(ForkliftWorld w, PowerupControl.PowerupType type)
    {
        var p = w.Hub.PowerupControl!;
        p.ForceSpawn(0f, type);
        w.Step(2);
        p.DoPowerup();
        return p;
    }

    private static float PickupRadius(ForkliftWorld w) => w.Forklift.GetComponent<CollisionSphere>()!.Radius;

    /// <summary>A brick laid at the forks is taken on the next physics steps if the forklift takes bricks.</summary>
    private static Brick OfferBrick(ForkliftWorld w)
    {
        // A brick that is already carried would prove nothing, so the first living one outside the
        // load is taken; with none left, First throws.
        var brick = w.Builder.brickPile.First(b => b.Owner.IsAlive && !w.Forklift.playerBricks.Contains(b));
        brick.Owner.Position = w.ForkPoint + new Vector3(0f, 0.3f, 0f);
        w.Step(6);
        return brick;
    }

    [Fact]
    public void TheMagnetWidensTheReachAndDoublesTheCapacityAndItsEndKeepsAStepBoughtMeanwhile()
    {
        using var w = OnSite();
        Assert.Equal(5, w.Forklift.capacity);
        var p = Start(w, PowerupControl.PowerupType.Magnet);
        Assert.Equal(10, w.Forklift.capacity);
        Assert.Equal(4f, PickupRadius(w));
        w.Step(2);
        Assert.All(w.Forklift.magnetParts, part => Assert.True(part.ActiveSelf));

        // A capacity step bought while the magnet runs is not lost when it ends.
        w.Hub.IncreaseUpgrade(Upgrade.CAPACITY, false, false);
        w.StepSeconds(21f);
        Assert.False(p.HasActivePowerup());
        // The base of 5 plus the bought step of 2 gives 7. Going back to the 5 noted before the
        // magnet started would lose the step.
        Assert.Equal(7, w.Forklift.capacity);
        Assert.Equal(2f, PickupRadius(w));
        w.StepSeconds(1f);
        Assert.All(w.Forklift.magnetParts, part => Assert.False(part.ActiveSelf));
    }

    [Fact]
    public void TheMagnetDoublesNoFurtherThanThirty()
    {
        using var w = OnSite();
        // Doubling 20 would give 40, so this start value is high enough to reach the limit.
        w.Forklift.SetCapacity(20);
        Start(w, PowerupControl.PowerupType.Magnet);
        Assert.Equal(Player.MAX_CAPACITY, w.Forklift.capacity);
    }

    /// <summary>The bulldozer: tank steering, a blade instead of the pallet, no pick-ups, an 80-brick load, the zone takes loose bricks.</summary>
    [Fact]
    public void TheBulldozerPushesInsteadOfCarryingAndItsEndDropsTheLoadOnThePile()
    {
        using var w = OnSite();
        // Picked up before the power-up starts, for two reasons: it shows that the forklift
        // normally takes an offered brick, and it gives the end of the bulldozer a load to drop.
        var carried = OfferBrick(w);
        Assert.Contains(carried, w.Forklift.playerBricks);

        var p = Start(w, PowerupControl.PowerupType.Bulldozer);
        Assert.True(p.GetHouseTakesBricks());
        Assert.Equal(ThirdPersonController.MoveControlsType.Tank, w.Forklift.thirdPersonController!.m_moveControlsType);
        Assert.True(w.Forklift.bulldozerCollider!.Enabled);
        Assert.True(w.Hub.Truck!.isTruckMoving);
        // The world was built with a delivery size of 0, so this load can only come from the
        // power-up itself.
        Assert.Equal(PowerupControl.BULLDOZER_DELIVERY, w.Hub.Truck.bricksInTruck.Count);
        w.StepSeconds(1f);
        Assert.All(w.Forklift.bulldozerParts, part => Assert.True(part.ActiveSelf));
        Assert.False(w.Forklift.pallet!.ActiveSelf);

        var pushed = OfferBrick(w);
        Assert.DoesNotContain(pushed, w.Forklift.playerBricks);

        w.StepSeconds(20f);
        Assert.False(p.HasActivePowerup());
        Assert.Equal(ThirdPersonController.MoveControlsType.Directional, w.Forklift.thirdPersonController.m_moveControlsType);
        Assert.False(w.Forklift.bulldozerCollider.Enabled);
        Assert.Empty(w.Forklift.playerBricks);
        // The pick-up index must go back to 0 together with the emptied list, or the two would
        // disagree about the load.
        Assert.Equal(0, w.Forklift.brickPickupIndex);
        Assert.Contains(carried, w.Builder.brickPile);
        // Being in the pile list is not enough: the brick must also hang under the pile's spawn
        // point again, or it would still move with the forklift.
        Assert.Same(w.Hub.BrickPileSpawnPoint, carried.Owner.Parent);
        w.StepSeconds(1f);
        Assert.True(w.Forklift.pallet.ActiveSelf);
    }

    /// <summary>Brick rain: the umbrella, bricks falling from above, every drone gone; after it the drones come back one by one.</summary>
    [Fact]
    public void BrickRainStopsTheDronesAndTheyComeBackOneByOneAfterIt()
    {
        using var w = OnSite();
        var drones = w.Hub.droneControl!;
        drones.AddDroneToInventory(2);
        drones.LaunchAllDrones();
        w.RunUntil(() => drones.activeDrones.Count == 2, 60 * 6, "two drones out");
        // Copied because the live list is empty once the rain starts, and the old drones must
        // still be checked for death.
        var first = drones.activeDrones.ToList();

        var p = Start(w, PowerupControl.PowerupType.BrickRain);
        Assert.Empty(drones.activeDrones);
        w.Step(1);
        Assert.All(first, d => Assert.False(d.Owner.IsAlive));
        // The rain removes the flying drones but not the purchase count, so there are still two to
        // bring back afterwards.
        Assert.Equal(2, drones.dronesPurchased);
        w.StepSeconds(1f);
        Assert.All(w.Forklift.brickRainParts, part => Assert.True(part.ActiveSelf));
        Assert.Contains(w.Builder.brickPile, b => b.fromRain);
        w.StepSeconds(10f);
        Assert.Empty(drones.activeDrones);

        w.RunUntil(() => !p.HasActivePowerup(), 60 * 12, "the rain over");
        Assert.DoesNotContain(w.Builder.brickPile, b => b != null && b.fromRain);
        // The drones return about 2 s apart: one is out after 2.1 s, and the second by 4.1 s.
        w.StepSeconds(2.1f);
        Assert.Single(drones.activeDrones);
        w.StepSeconds(2f);
        Assert.Equal(2, drones.activeDrones.Count);
    }

    /// <summary>Each switch of the forklift's parts starts at once, however many came before.</summary>
    [Fact]
    public void APartSwitchStartsFromZeroEachTime()
    {
        // Each round allows the same 0.5 s for a switch. If the delays added up from one switch to
        // the next, a later round would find its parts still in the old state.
        using var w = OnSite();
        for (int i = 0; i < 3; i++)
        {
            var p = Start(w, PowerupControl.PowerupType.Bulldozer);
            w.StepSeconds(0.5f);
            Assert.All(w.Forklift.bulldozerParts, part => Assert.True(part.ActiveSelf));
            p.StopPowerup();
            w.StepSeconds(0.5f);
            Assert.All(w.Forklift.bulldozerParts, part => Assert.False(part.ActiveSelf));
        }
    }
}
