using Brickyard.Engine;
using Brickyard.Game;
using static Brickyard.Content.Tests.Game.OfficeAndGarageRoad;

namespace Brickyard.Content.Tests.Game;

/// <summary>The office and the garage in the whole game, reached by driving and pressed with the pointer.</summary>
public class OfficeAndGarageGameTests
{
    /// <summary>
    /// A player at the office's level drives into the office, buys a permanent step, drives off, drives into the
    /// garage, rents a drone, buys and selects a hull; after a restart all of it is still theirs.
    /// </summary>
    [Fact]
    public void APlayerBuysInTheOfficeAndTheGarageAndKeepsItAfterARestart()
    {
        using var g = GameSession.Boot(OfficeOpen(money: 5000, energy: 400));
        var heard = SoundRecorder.On(g.World);
        g.WaitForHouse(1, 10f);
        Assert.True(OfficeSpot(g).Owner.ActiveInHierarchy, "the office is open at its level");
        Assert.True(GarageSpot(g).Owner.ActiveInHierarchy, "the garage is open at the office's level");

        OpenOffice(g);
        var speed = Card(g, Upgrade.Type.Speed);
        Assert.Equal("Speed 1", speed.upgradeTitle!.Text);
        int price = speed.myUpgrade!.price;
        g.Press(BuyButton(speed), "the speed card's buy button");
        Assert.Equal(5000 - price, g.Wallet.rentMoney);
        Assert.Equal(1, g.Hub.Upgrades!.GetUpgrade(Upgrade.SPEED)!.permanentUpgradeStep);
        DriveOff(g, OfficeSpot(g));
        Assert.False(Brickyard.Game.Office.Instance!.isInOffice);
        // The first speed step bolts on the exhaust when the office closes.
        var exhaust = ForkliftUpgrades.Instance!.forkliftAttachments.First(a => a.type == ForkliftPart.SimpleExhaust).gameObject!;
        Assert.True(exhaust.ActiveInHierarchy);

        OpenGarage(g);
        var garage = Garage(g);
        Assert.False(g.Hub.playerIsAllowedToMove);
        ShowEntry(g, "Drone");
        g.Press(garage.rentDroneButton!, "the rent button");
        Assert.Equal(1, g.Hub.droneControl!.dronesPurchased);
        Assert.Equal(400 - 120, g.Hub.energy);
        ShowEntry(g, "Zippy");
        g.Press(garage.buyForkliftButton!, "the buy button");
        Assert.Equal(5000 - price - 2500, g.Wallet.rentMoney);
        Assert.Equal("SELECT", garage.selectForkliftText!.Text);
        g.Press(garage.selectForkliftButton!, "the select button");
        Assert.False(garage.IsOpen);
        Assert.Equal(1, g.Forklift.currentForkliftHullIndex);
        g.Step();
        Assert.True(heard.Heard("garage_page") && heard.Heard("garage_buy") && heard.Heard("garage_select"),
            "the garage's page, purchase and selection sounds: " + string.Join(", ", heard.Started.Distinct()));
        g.RunUntil(() => g.Hub.playerIsAllowedToMove, 60 * 3, "the forklift free to drive after the swap");
        g.RunUntil(() => g.Hub.droneControl.activeDrones.Count == 1, 60 * 4, "the rented drone launched");
        Assert.Empty(g.Logs.Errors);

        g.Restart();
        g.WaitForHouse(1, 10f);
        Assert.Equal(5000 - price - 2500, g.Wallet.rentMoney);
        Assert.Equal(1, g.Forklift.currentForkliftHullIndex);
        Assert.Equal(1, g.Hub.Upgrades!.GetUpgrade(Upgrade.SPEED)!.permanentUpgradeStep);
        Assert.True(Garage(g).forklifts[1].owned);
        Assert.True(ForkliftUpgrades.Instance!.forkliftAttachments.First(a => a.type == ForkliftPart.SimpleExhaust).gameObject!.ActiveInHierarchy);
        Assert.Equal(1, g.Hub.droneControl!.dronesPurchased);
        // The page of the forklift in use says so; the other owned one can be selected.
        OpenGarage(g);
        ShowEntry(g, "Zippy");
        Assert.Equal("IN USE", Garage(g).selectForkliftText!.Text);
        ShowEntry(g, "Rusty");
        Assert.Equal("SELECT", Garage(g).selectForkliftText!.Text);
        Assert.Empty(g.Logs.Errors);
    }
}
