/*
 * Checks when the power-up control drops its mystery boxes, how its countdown is shown and held,
 * and what happens when a power-up has no table entry. The number of houses built, saved before
 * the site spawns, picks the schedule: none below four, a fixed brick-rain box at four, random
 * boxes above. Tests read the planned time from m_spawnPowerUpTime and step the world up to or
 * past it, where float.MaxValue means that no random box is planned.
 */
using Brickyard.Engine.UI;

namespace Brickyard.Game.Tests.Site.Powerups;

public class PowerupScheduleTests
{
    /// <summary>
    /// The order matters: the count goes into the save before Start and StartHouse, so it is there
    /// when the site spawns and the schedule is chosen. The step before it lets the save object run
    /// a frame first.
    /// </summary>
    private static SiteWorld OnSite(int housesBuilt)
    {
        var w = new SiteWorld(bricksPerDelivery: 0, powerups: true);
        w.Step(1);
        w.Save.SetValue(GameController.TOTAL_HOUSES_BUILT, housesBuilt);
        w.Start();
        w.StartHouse(0);
        // Large enough that no rain of the test finishes it.
        w.Builder.SetHouseForBuilding(5000);
        w.Hub.AllowPlayerToMove(true);
        return w;
    }

    [Fact]
    public void BelowTheUnlockHouseNoBoxEverDrops()
    {
        using var w = OnSite(3);
        // 200 s is longer than the longest random wait of 160 s, so a box planned by mistake would
        // have shown up.
        w.StepSeconds(200f);
        Assert.Null(w.Powerups!.CurrentMysteryBox);
        Assert.False(w.Powerups.IsActive);
    }

    /// <summary>At the unlock house a brick-rain box lands 4 s after the spawn; random boxes wait until that rain ends.</summary>
    [Fact]
    public void AtTheUnlockHouseABrickRainBoxLandsAfterFourSecondsAndTheTimerWaitsForItsEnd()
    {
        using var w = OnSite(4);
        var p = w.Powerups!;
        // StartHouse has already run a step since the spawn, so this stops a little short of 4 s
        // and the next 0.3 s goes past it.
        w.StepSeconds(3.85f);
        Assert.Null(p.CurrentMysteryBox);
        w.StepSeconds(0.3f);
        var box = p.CurrentMysteryBox;
        Assert.NotNull(box);
        Assert.Equal("Brick Rain", box!.moneyExplodeControl!.moneyText!.Text);
        var spot = w.Site!.MysteryBoxLocation!.Position;
        Assert.Equal(spot.X, box.Owner.Position.X, 2);
        Assert.Equal(spot.Z, box.Owner.Position.Z, 2);
        Assert.False(p.IsActive);
        Assert.Equal(float.MaxValue, p.m_spawnPowerUpTime);

        p.DoPowerup();
        Assert.True(p.IsCurrentPowerupOfType(PowerupControl.PowerupType.BrickRain));
        // The rain lasts 20 s: at 19 s the random timer must still be off, and at 20.5 s the rain
        // is over and the timer set.
        w.StepSeconds(19f);
        Assert.Equal(float.MaxValue, p.m_spawnPowerUpTime);
        w.StepSeconds(1.5f);
        Assert.False(p.HasActivePowerup());
        float now = w.World.Time.Time;
        // The wait of 120 to 160 s counts from the end of the rain, up to about half a second
        // before now, so the lower bound is set a little under 120.
        Assert.InRange(p.m_spawnPowerUpTime, now + 118f, now + 160f);
    }

    /// <summary>Above the unlock house the first random box comes 120 to 160 s after the spawn, only while the forklift may move.</summary>
    [Fact]
    public void AboveTheUnlockHouseARandomBoxComesAfterTwoToThreeMinutesWhileTheForkliftMayMove()
    {
        using var w = OnSite(5);
        var p = w.Powerups!;
        Assert.True(p.IsActive);
        float spawnedAt = w.World.Time.Time;
        Assert.InRange(p.m_spawnPowerUpTime, spawnedAt + 119.9f, spawnedAt + 160.1f);

        w.Hub.AllowPlayerToMove(false);
        // 165 s goes past the latest possible time of 160 s, so only the movement flag holds the
        // box back. It then comes within two steps, which shows that the wait does not start over.
        w.StepSeconds(165f);
        Assert.Null(p.CurrentMysteryBox);
        w.Hub.AllowPlayerToMove(true);
        w.Step(2);
        Assert.NotNull(p.CurrentMysteryBox);
        Assert.True(p.HasSpawnedPowerup());
        // A random box keeps its contents to itself.
        Assert.Equal("?", p.CurrentMysteryBox!.moneyExplodeControl!.moneyText!.Text);
    }

    [Fact]
    public void ARandomBoxWaitsWhileTheTruckIsOut()
    {
        using var w = OnSite(5);
        var p = w.Powerups!;
        var truck = w.Hub.Truck!;
        w.StepSeconds(100f);
        // The 100 s before this stay under the shortest wait of 120 s. From there the truck is
        // sent out again whenever it is back, until 2 s past the planned time, so the box is
        // overdue when the truck finally stays home.
        while (w.World.Time.Time < p.m_spawnPowerUpTime + 2f)
        {
            if (!truck.isTruckMoving) truck.StartBrickDeliverySequence(10);
            w.Step();
        }
        Assert.Null(p.CurrentMysteryBox);
        w.RunUntil(() => !truck.isTruckMoving, 1200, "truck back");
        w.Step(2);
        Assert.NotNull(p.CurrentMysteryBox);
    }

    /// <summary>A 20 s countdown shows "20" for half a second, then 19 and down; the level-up window and the village hold it.</summary>
    [Fact]
    public void TheCountdownShowsRoundedSecondsAndWaitsForWindowsAndTheVillage()
    {
        // With no houses built nothing is scheduled, so no box can disturb the countdown.
        using var w = OnSite(0);
        var canvas = CanvasStuff.instance!;
        var display = w.World.CreateObject("Countdown");
        canvas.countdownObject = display;
        canvas.countDownText = w.World.CreateObject("Seconds", display).AddComponent<UiText>();
        var p = w.Powerups!;
        w.StartPowerup(PowerupControl.PowerupType.Magnet);

        w.Step(1);
        Assert.Equal("20", canvas.countDownText.Text);
        Assert.True(display.ActiveSelf);
        // The text is rounded to the nearest second: about 19.5 s left still reads 20, and 0.1 s
        // later about 19.4 s reads 19.
        w.StepSeconds(0.45f);
        Assert.Equal("20", canvas.countDownText.Text);
        w.StepSeconds(0.1f);
        Assert.Equal("19", canvas.countDownText.Text);

        p.popupOpen = true;
        float held = p.powerUpTimer;
        w.StepSeconds(3f);
        // An exact match is right here, since a held timer must not lose even one frame.
        Assert.Equal(held, p.powerUpTimer);
        p.popupOpen = false;

        var village = w.World.CreateObject("Village").AddComponent<VillageControl>();
        w.Step(1);
        village.isInVillage = true;
        held = p.powerUpTimer;
        w.StepSeconds(3f);
        Assert.Equal(held, p.powerUpTimer);
        Assert.False(display.ActiveSelf);
        village.isInVillage = false;

        // A rounded 0 shows while up to half a second is left, so the end of the power-up needs a
        // second wait.
        w.RunUntil(() => canvas.countDownText.Text == "0", 60 * 20, "the countdown at 0");
        w.RunUntil(() => !p.HasActivePowerup(), 60, "the power-up over");
        Assert.False(display.ActiveSelf);
    }

    [Fact]
    public void APowerUpMissingFromTheTableRaisesItsError()
    {
        using var w = OnSite(0);
        var p = w.Powerups!;
        p.m_powerupData.RemoveAll(d => d.Type == PowerupControl.PowerupType.Bulldozer);
        var ex = Assert.Throws<InvalidOperationException>(() => p.GetPowerup(PowerupControl.PowerupType.Bulldozer));
        Assert.Equal("Powerup data of type Bulldozer not found in PowerupControl.m_powerupData", ex.Message);

        // The same gap met through a spawn does not throw into the test: the error is logged and
        // no box appears.
        p.ForceSpawn(0f, PowerupControl.PowerupType.Bulldozer);
        w.Step(2);
        Assert.Null(p.CurrentMysteryBox);
        Assert.Contains(w.Logs.Errors, e => e.Text.Contains("Powerup data of type Bulldozer not found in PowerupControl.m_powerupData"));
    }
}
