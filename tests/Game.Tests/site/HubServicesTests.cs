/*
 * Tests the hub's bookkeeping: unlock rules for canvas elements, energy, and upgrades that reach
 * the pads and the player. Most tests skip the play that would lead to a state and write the save
 * or the pad steps directly, then call the one hub method under test. Rules and startup pads have
 * to be handed to the hub before the world starts.
 */
using System.Numerics;
using Brickyard.Content.Forklift;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Game;

namespace Brickyard.Game.Tests.Site;

public class HubServicesTests
{
    [Fact]
    public void HousesBuiltRuleShowsOnceMetAndStaysShown()
    {
        var objs = new SceneObject("At3");
        var rule = new UnlockableFeature { requirementType = UnlockableFeature.Requirement.HousesBuilt, requirement = 3, objectsToUnlock = { objs } };
        using var w = new SiteWorld(setup: h => h.unlockableFeaturesCanvas.Add(rule)).Start();
        // The rule is judged by the saved count, so writing the save is enough and no house has to
        // be built.
        w.Save.SetValue(GameController.TOTAL_HOUSES_BUILT, 2);
        w.Hub.CheckForNewCanvasElementsToUnlock(false);
        Assert.False(objs.ActiveSelf);
        w.Save.SetValue(GameController.TOTAL_HOUSES_BUILT, 3);
        w.Hub.CheckForNewCanvasElementsToUnlock(false);
        Assert.True(objs.ActiveSelf);
        // Falls back below the requirement to show that a check does not hide again what has been
        // unlocked.
        w.Save.SetValue(GameController.TOTAL_HOUSES_BUILT, 0);
        w.Hub.CheckForNewCanvasElementsToUnlock(false);
        Assert.True(objs.ActiveSelf);
    }

    [Fact]
    public void LeavingASiteTestsOnlyTheRulesMarkedForIt()
    {
        var marked = new SceneObject("Marked");
        var plain = new SceneObject("Plain");
        using var w = new SiteWorld(setup: h =>
        {
            h.unlockableFeaturesCanvas.Add(new UnlockableFeature { requirement = 1, checkOnConstructionCompletion = true, objectsToUnlock = { marked } });
            h.unlockableFeaturesCanvas.Add(new UnlockableFeature { requirement = 1, objectsToUnlock = { plain } });
        }).Start();
        // Both are hidden by hand after the start, so an object that is active later was shown by
        // the check. Both rules are met by one house; the completion flag alone tells them apart.
        marked.SetActive(false);
        plain.SetActive(false);
        w.Save.SetValue(GameController.TOTAL_HOUSES_BUILT, 1);
        w.Hub.CheckForNewCanvasElementsToUnlock(true);
        Assert.True(marked.ActiveSelf);
        Assert.False(plain.ActiveSelf);
    }

    [Fact]
    public void EnergyChangesAreSavedAtOnce()
    {
        using var w = new SiteWorld().Start();
        // Adding nothing still writes the save, which makes the starting 200 readable there; -150
        // then leaves 50.
        w.Hub.AddEnergy(0);
        Assert.Equal(200, w.Save.GetIntValue(GameController.ENERGY, -1));
        w.Hub.AddEnergy(-150);
        Assert.Equal(50, w.Save.GetIntValue(GameController.ENERGY, -1));
        w.Hub.ResetEnergy(200);
        Assert.Equal(200, w.Hub.energy);
    }

    [Fact]
    public void UpgradeForAMissingPadOnlyLogs()
    {
        using var w = new SiteWorld().Start();
        w.StartHouse(0);
        // This world is made without withForklift and has no pad of that tag, so the call must end
        // in a logged error and not in an exception.
        w.Hub.IncreaseUpgrade("MoreBricks");
        Assert.True(w.Logs.Contains("Upgrade not found with tag: MoreBricks", LogLevel.Error));
    }

    /// <summary>Permanent steps restored before the first site of a run reach that site's pads.</summary>
    [Fact]
    public void StepsGivenBeforeTheFirstSiteReachItsPads()
    {
        Upgrades? startup = null;
        // The lambda reads the variable when it is run, not when it is written. The pads need a
        // world to stand in, so at that point it is still null.
        using var w = new SiteWorld(withForklift: true, setup: h => h.m_startupUpgrades = startup);
        var holder = w.World.CreateObject("StartupPads");
        startup = ForkliftContent.BuildPads(holder, null, null, Vector3.Zero);
        // The hub was made before the pads existed in this fixture: hand them over as the scene would.
        w.Hub.m_startupUpgrades = startup;
        w.Hub.Upgrades = startup;
        w.Start();

        // Both calls come before any site exists, so the step lands on the startup pads and has to
        // be carried over when the house starts.
        w.Hub.IncreasePermanentUpgradeCap(Upgrade.SPEED);
        w.Hub.IncreaseUpgrade(Upgrade.SPEED, true, true);
        w.StartHouse(0);

        var pad = w.Site!.Upgrades!.upgrades.First(p => p.Tag == Upgrade.SPEED);
        // One entry and a step of 1 show that the step was carried over exactly once.
        Assert.Single(pad.permanentUpgrades);
        Assert.Equal(1, pad.permanentUpgradeStep);
        Assert.False(w.Logs.Contains("Upgrade not found"));
    }

    [Fact]
    public void SpeedAndCapacityFollowTheBaseAndTwoPerStep()
    {
        using var w = new SiteWorld(withForklift: true).Start();
        w.StartHouse(0);
        var player = w.Hub.Player!;
        player.playerBaseSpeed = 6f;
        player.startingCapacity = 5;
        var speed = w.Hub.Upgrades!.upgrades.First(p => p.Tag == Upgrade.SPEED);
        // Setting the steps has no effect until the update call. Speed is the base plus 2 for each
        // step of either kind: 6 + 2 x (2 + 1) = 12. Capacity follows the same rule below: 5 + 2 x
        // (1 + 2) = 11.
        speed.upgradeStep = 2;
        speed.permanentUpgradeStep = 1;
        w.Hub.UpdatePlayerSpeed(speed);
        Assert.Equal(12f, player.thirdPersonController!.MoveSpeed);

        var capacity = w.Hub.Upgrades.upgrades.First(p => p.Tag == Upgrade.CAPACITY);
        capacity.upgradeStep = 1;
        capacity.permanentUpgradeStep = 2;
        Assert.Equal(11, w.Hub.UpdatePlayerCapacity(capacity));
        Assert.Equal(11, player.capacity);
    }
}
