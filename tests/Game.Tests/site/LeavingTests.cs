/*
 * Takes a SiteWorld through a finished house, out of its construction site and into the next one,
 * and checks what the hub resets, what it carries over and what it destroys. Leaving clears the
 * hub's current site at once, while the old objects are checked for death only after a further
 * step. The last two tests stay with the hub: one counts its pause events, the other saves bonus
 * energy in one world and reads it in a second world built on the same preferences store.
 */
using Brickyard.Game;

namespace Brickyard.Game.Tests.Site;

public class LeavingTests
{
    [Fact]
    public void LeavingAFinishedSiteResetsEnergyAndTheNextHouseGetsAFreshSite()
    {
        using var w = new SiteWorld(houses: SiteWorld.SlotHouse(50)).Start();
        w.StartHouse(0);
        w.Builder.SetHouseForBuilding(50);
        w.StepSeconds(1.5f);
        w.Hub.AddEnergy(75);
        ConstructionSite? despawned = null;
        w.Hub.onConstructionSiteDespawned += s => despawned = s;
        w.LayBricks(50);
        w.StepSeconds(2f);

        var first = w.Site!;
        w.Hub.OnExitConstructionSite();
        Assert.Same(first, despawned);
        Assert.Null(w.Site);
        // Energy was raised by 75 before the exit, so an exact 200 shows a reset to a fixed amount
        // rather than a carry-over.
        Assert.Equal(200, w.Hub.energy);
        w.Step(1);
        Assert.False(first.Owner.IsAlive);

        w.StartHouse(1);
        Assert.NotNull(w.Site);
        Assert.NotSame(first, w.Site);
        Assert.Equal(0f, w.Builder.m_curBricksInHouse);
        Assert.True(w.Logged("Spawning construction site from TutorialSites collection"));
    }

    [Fact]
    public void OffersEarnedBetweenSitesReachTheNextSitesPads()
    {
        using var w = new SiteWorld(houses: SiteWorld.SlotHouse(50), withForklift: true).Start();
        w.StartHouse(0);
        w.Builder.SetHouseForBuilding(50);
        w.StepSeconds(1.5f);
        w.LayBricks(50);
        w.StepSeconds(2f);
        w.Hub.OnExitConstructionSite();
        w.Step(2);

        // In the village: a level-up adds an offer to the pads of the site just left, and energy still refreshes them.
        w.Hub.IncreasePermanentUpgradeCap(Upgrade.SPEED);
        w.Hub.AddEnergy(10);
        Assert.False(w.Logged("Upgrade not found"));
        // Copied to a new list because the hub's own list is empty once the next site has started,
        // and the same pads are checked again at the end.
        var kept = w.Hub.m_oldConstructionSiteUpgrades.ToList();
        Assert.Equal(4, kept.Count);
        // The pads must have no parent here: a pad still under the old site's object would go down
        // with it.
        Assert.All(kept, p => Assert.True(p.Owner.IsAlive && p.Owner.Parent == null));

        w.StartHouse(1);
        var pad = w.Site!.Upgrades!.upgrades.Single(p => p.Tag == Upgrade.SPEED);
        Assert.Single(pad.permanentUpgrades);
        Assert.Empty(w.Hub.m_oldConstructionSiteUpgrades);
        w.Step(1);
        Assert.All(kept, p => Assert.False(p.Owner.IsAlive));
    }

    [Fact]
    public void PauseStopsGameTimeAndRaisesItsEvents()
    {
        using var w = new SiteWorld().Start();
        int paused = 0, resumed = 0;
        w.Hub.OnGamePaused += () => paused++;
        w.Hub.OnGameUnpaused += () => resumed++;
        w.Hub.PauseGame(true);
        Assert.Equal(0f, w.World.Time.TimeScale);
        w.Hub.PauseGame(false);
        Assert.Equal(1f, w.World.Time.TimeScale);
        Assert.Equal((1, 1), (paused, resumed));
    }

    [Fact]
    public void BonusEnergyIsBankedAsOneTotalAndSpentOnce()
    {
        var prefs = new Brickyard.Engine.PreferencesStore(null);
        using (var w = new SiteWorld(prefs).Start())
        {
            w.Hub.AddBonusEnergy(100);
            w.Hub.AddBonusEnergy(50);
            Assert.Equal(150, w.Save.GetIntValue(GameController.BONUS_ENERGY, 0));
            Assert.Equal(150, w.Hub.ConsumeBonusEnergy());
            // The first world is closed before the second opens on the same store, so the 0 read
            // there shows that spending the 150 was saved too.
            w.Close();
        }
        using var again = new SiteWorld(prefs).Start();
        Assert.Equal(0, again.Hub.m_bonusEnergy);
        Assert.Equal(0, again.Hub.ConsumeBonusEnergy());
    }
}
