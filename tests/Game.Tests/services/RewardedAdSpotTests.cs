/*
 * Checks when a building site's rewarded-ad spots are visible, when driving into one opens its
 * offer, and how much it offers. Each test builds its own world with OnSite at a chosen level
 * index, takes a spot from the current site, then steps the world or drives the forklift. Whether
 * an offer is open is read from the canvas's popup; how often a spot opened it is read from the
 * log. Visibility rests on two separate states, the rest (turnedOn) and the lock (isSpotUnlocked),
 * which the tests change independently.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game.Tests.Site.Forklift;

namespace Brickyard.Game.Tests.Services;

/// <summary>The site's rewarded-ad spots with the game's site templates and offer windows, the forklift driven by the keys.</summary>
public class RewardedAdSpotTests
{
    /// <summary>
    /// The level counts from zero, so 1 is the player's second level. It is set before StartHouse,
    /// so the site opens with its spots already locked or open for that level.
    /// </summary>
    private static ForkliftWorld OnSite(int level = 0) =>
        new ForkliftWorld(bricksPerDelivery: 0, offers: true, setupLevel: l => l.currXpLevel = level).Start().StartHouse(0, 200);

    private static RewardedAdPopup Offer(ForkliftWorld w) => w.Canvas.ConstructionSiteRewardedAdPopup!;

    private static bool Shown(RewardedAdSpot spot) => spot.spotVisuals!.ActiveInHierarchy;

    /// <summary>
    /// Compares the whole log text, so only openings by this spot with its own reward type count.
    /// The popup alone could not tell a second opening from the first.
    /// </summary>
    private static int Opened(ForkliftWorld w, RewardedAdSpot spot) => w.Logs.Entries.Count(e => e.Text == spot.Owner.Name + " offers " + spot.rewardType);

    /// <summary>Straight into the spot (the spots stand in a row along the yard's front, the energy one nearest the start).</summary>
    private static void DriveInto(ForkliftWorld w, RewardedAdSpot spot) =>
        // The offer may open (and stop the forklift) before it reaches the middle.
        Assert.True(w.DriveTo(spot.Owner.Position, 0.8f, 60 * 20, () => Offer(w).Owner.ActiveSelf), $"the forklift drove into {spot.Owner.Name}. {w.Situation()}");

    [Fact]
    public void AForkliftInASpotOpensItsOfferAfterASecondAndOncePerStay()
    {
        using var w = OnSite(level: 4);
        var spot = w.Hub.CurrentConstructionSite!.RewardedAdSpotEnergy!;
        var offer = Offer(w);
        Assert.Same(offer, spot.popup);
        Assert.True(Shown(spot), "the energy spot is open on every site");

        DriveInto(w, spot);
        // The delay is about a second; 90 frames leave half a second to spare.
        w.RunUntil(() => offer.Owner.ActiveSelf, 90, "the offer");
        Assert.Equal(RewardedAdPopup.Type.Energy, offer.ShownType);
        // Level 4 is two steps above index 2: 300 + 2 × 50 = 400.
        Assert.Equal("400", offer.rewardAmountTexts.First(t => t.Owner.ActiveInHierarchy).Text);
        Assert.All(offer.myButtons, b => Assert.Equal(400, b.rewardAmount));
        Assert.Equal(new[] { "OfferEnergy" }, offer.popupContents.Where(c => c.contentObject!.ActiveSelf).Select(c => c.contentObject!.Name));
        Assert.False(w.Hub.playerIsAllowedToMove, "the forklift waits while the offer is open");

        // Closed, the forklift may drive; staying in the spot does not open it again.
        offer.HideAdPopup();
        Assert.True(w.Hub.playerIsAllowedToMove);
        // Three seconds outlast the one-second delay several times, so an offer that came back
        // within the same stay would show in the count.
        w.StepSeconds(3f);
        Assert.Equal(1, Opened(w, spot));

        // Out and in again: a new stay, a new offer.
        Assert.True(w.DriveTo(spot.Owner.Position + new Vector3(0f, 0f, -8f), 1f, 60 * 10));
        w.StepSeconds(0.5f);
        DriveInto(w, spot);
        w.RunUntil(() => Opened(w, spot) == 2, 90, "the offer on the second stay");
    }

    [Fact]
    public void LockedAndRestingSpotsOpenNothingAndALockedSpotStaysHiddenAfterItsRest()
    {
        using var w = OnSite(level: 0);
        var site = w.Hub.CurrentConstructionSite!;
        var powerup = site.RewardedAdSpotPowerup!;
        var energy = site.RewardedAdSpotEnergy!;
        Assert.False(Shown(powerup), "the power-up spot waits for the second level");
        Assert.False(Shown(site.RewardedAdSpot!), "the level spot waits for its level");
        // No offer opens here to end the drive early, so the forklift must come within 0.8 of the
        // middle. The two seconds that follow outlast the opening delay.
        DriveInto(w, powerup);
        w.StepSeconds(2f);
        Assert.Equal(0, Opened(w, powerup));

        // Resting for a minute of real time: the game's clock may stand still meanwhile.
        energy.TempDisableSpot();
        Assert.False(Shown(energy));
        w.Hub.PauseGame(true);
        // 59 s and then 60.5 s in total bracket the minute from both sides, with the game paused
        // throughout.
        w.StepSeconds(59f);
        Assert.False(energy.turnedOn);
        w.StepSeconds(1.5f);
        Assert.True(energy.turnedOn);
        Assert.True(Shown(energy));
        w.Hub.PauseGame(false);

        // The rest ends while the lock still holds: turnedOn comes back, but the visuals need the
        // unlocked state too.
        energy.TempDisableSpot();
        energy.LockSpot(false);
        w.StepSeconds(61f);
        Assert.True(energy.turnedOn);
        Assert.False(Shown(energy), "a spot locked during its rest stays hidden");
        energy.UnlockSpot();
        Assert.True(Shown(energy));

        // Passing true makes the lock final, so the UnlockSpot after it has no effect; the false
        // used above could be undone.
        energy.LockSpot(true);
        energy.UnlockSpot();
        Assert.False(energy.isSpotUnlocked, "locked for the rest of the site");
    }

    [Fact]
    public void ARandomPowerUpSendsThePowerUpSpotToRestForAMinute()
    {
        using var w = OnSite(level: 1);
        var spot = w.Hub.CurrentConstructionSite!.RewardedAdSpotPowerup!;
        Assert.True(Shown(spot), "open from the second level");
        // Nothing drives the forklift here; the box itself has to start the power-up within 300
        // frames, and that start sends the spot to rest.
        w.Hub.PowerupControl!.SpawnMysteryBox(true);
        w.RunUntil(() => w.Hub.PowerupControl.HasActivePowerup(), 60 * 5, "the power-up started");
        Assert.False(spot.turnedOn);
        Assert.False(Shown(spot));
        w.StepSeconds(61f);
        Assert.True(Shown(spot));
    }

    /// <summary>
    /// The amount is 300 up to index 2 and 50 more for each level beyond it: index 3 gives 350,
    /// index 10 gives 300 + 8 × 50 = 700.
    /// </summary>
    [Theory]
    [InlineData(0, 300)]
    [InlineData(2, 300)]
    [InlineData(3, 350)]
    [InlineData(10, 700)]
    public void SpotsOfferMoreForEveryLevelAboveTheThird(int level, int offered)
    {
        using var w = OnSite(level);
        var site = w.Hub.CurrentConstructionSite!;
        Assert.Equal(offered, site.RewardedAdSpotEnergy!.GetLevelReward());
        Assert.Equal(offered.ToString(System.Globalization.CultureInfo.InvariantCulture), site.RewardedAdSpotEnergy.rewardText!.Text);
        // The level spot shows its base amount until a level reward refreshes it, yet offers the level's.
        var levelSpot = site.RewardedAdSpot!;
        Assert.Equal("300", levelSpot.rewardText!.Text);
        Assert.Equal(offered, levelSpot.GetLevelReward());
        levelSpot.UpdateRewardText();
        Assert.Equal(offered.ToString(System.Globalization.CultureInfo.InvariantCulture), levelSpot.rewardText.Text);
        // The level spot opens at index 2, one level before its amount starts to rise.
        Assert.Equal(level >= 2, Shown(levelSpot));
    }

    [Fact]
    public void TheAllUpgradesSpotGoesOnceThreePadsAreFullAndComesBackWithTheNextHouse()
    {
        using var w = OnSite();
        var spot = w.Hub.CurrentConstructionSite!.RewardedAdSpotAllUpgrades!;
        Assert.True(Shown(spot));
        // Its tiles show the site's pad pictures; the first keeps its own.
        Assert.Equal(new[] { "icon_speed", "icon_capacity", "icon_interval" }, spot.UpgradeIcons.Skip(1).Select(i => i!.Sprite));

        // Fills one pad through the rewarded-ad path, setting the flag before each upgrade. The
        // loop ends only because each doUpgrades call takes a free slot.
        void Fill(string tag)
        {
            var pad = w.Pad(tag);
            while (pad.FreeSlots > 0)
            {
                pad.rewardedAdUpgrade = true;
                pad.doUpgrades(false, false, false);
            }
        }
        Fill(Upgrade.SPEED);
        Fill(Upgrade.CAPACITY);
        Assert.True(Shown(spot), "two full pads leave it");
        Fill(Upgrade.BRICK_INTERVAL);
        Assert.False(Shown(spot));
        Assert.False(spot.isSpotUnlocked);

        // Resetting the upgrades empties the pads, and the same spot object must then unlock and
        // show itself again.
        w.Hub.ResetUpgrades();
        Assert.True(Shown(spot));
    }
}
