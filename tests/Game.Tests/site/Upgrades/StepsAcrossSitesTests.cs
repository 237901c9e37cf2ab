/*
 * Checks which upgrade steps survive a restart or a change of site, and how prices are rebuilt
 * from step counts. Restart tests run two worlds one after the other over the same preferences
 * file; the first must be closed before the second opens it. Site steps return with an unfinished
 * house but end with a finished one, while permanent steps move on to the next site's pad. The
 * last tests push prices past the integer range, where they must stop at the largest value.
 */
using Brickyard.Engine;
using Brickyard.Game.Tests.Site.Forklift;

namespace Brickyard.Game.Tests.Site.UpgradePads;

public class StepsAcrossSitesTests
{
    /// <summary>
    /// A unique temporary folder keeps parallel tests apart. Declare it before the worlds that use
    /// it: using variables are disposed in reverse order, so the folder is deleted last.
    /// </summary>
    private sealed class Folder : IDisposable
    {
        public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "by-pads-" + Guid.NewGuid().ToString("N"));
        public Folder() => Directory.CreateDirectory(Path);
        /// <summary>
        /// Opens a new store on the same file at each call, so a second world knows only what the
        /// first one wrote to disk.
        /// </summary>
        public PreferencesStore Prefs() => new(System.IO.Path.Combine(Path, "prefs.json"));
        public void Dispose() => Directory.Delete(Path, true);
    }

    /// <summary>
    /// Ends a session as an app does, paused and then quit. Call it before the world is disposed,
    /// as the next world depends on what was saved.
    /// </summary>
    private static void Close(ForkliftWorld w)
    {
        w.World.SetApplicationPaused(true);
        w.World.Quit();
    }

    [Fact]
    public void SiteStepsOfAnUnfinishedHouseComeBackAfterARestart()
    {
        using var folder = new Folder();
        using (var w = new ForkliftWorld(folder.Prefs()).Start().StartHouse(0, 50))
        {
            w.Hub.ResetEnergy(5000);
            for (int i = 0; i < 3; i++) w.Hub.IncreaseUpgrade(Upgrade.CAPACITY, false, false);
            w.Hub.IncreaseUpgrade(Upgrade.BRICK_INTERVAL, false, false);
            Assert.Equal(11, w.Forklift.capacity);
            Assert.Equal(4, GameController.GameStats!.upgradesBought);
            Close(w);
        }

        using var again = new ForkliftWorld(folder.Prefs()).Start();
        // StartHouse is not called here, since the hub itself must rebuild the saved house. The
        // wait also needs the player to be free to move, as the site can exist before that.
        again.RunUntil(() => again.Hub.CurrentConstructionSite != null && again.Hub.playerIsAllowedToMove, 600, "house rebuilt");
        again.Step(2);
        var pad = again.Pad(Upgrade.CAPACITY);
        Assert.Equal(3, pad.upgradeStep);
        // The price follows from three steps: 200 + 50 × (1 + 2 + 3) = 500. Capacity gains 2 for
        // each step, giving 5 + 6 = 11.
        Assert.Equal(500, pad.upgradePrice);
        Assert.Equal("500", pad.upgradePriceText!.Text);
        Assert.Equal(5 + 6, again.Forklift.capacity);
        Assert.Equal(6, again.Forklift.bricksPerSecond);
        // A restore puts back what was bought; it is not a new purchase.
        Assert.Equal(4, GameController.GameStats!.upgradesBought);
    }

    /// <summary>The bricks pad is not restored by the hub, yet its price after a restart follows its saved steps too.</summary>
    [Fact]
    public void TheBricksPadPriceAfterARestartFollowsItsSavedSteps()
    {
        using var folder = new Folder();
        int priceBefore;
        using (var w = new ForkliftWorld(folder.Prefs()).Start().StartHouse(0, 50))
        {
            w.Hub.ResetEnergy(5000);
            w.Hub.IncreaseUpgrade(Upgrade.MORE_BRICKS, false, false);
            w.Hub.IncreaseUpgrade(Upgrade.MORE_BRICKS, false, false);
            priceBefore = w.Pad(Upgrade.MORE_BRICKS).upgradePrice;
            Close(w);
        }

        using var again = new ForkliftWorld(folder.Prefs()).Start();
        again.RunUntil(() => again.Hub.CurrentConstructionSite != null && again.Hub.playerIsAllowedToMove, 600, "house rebuilt");
        again.Step(2);
        var pad = again.Pad(Upgrade.MORE_BRICKS);
        Assert.Equal(2, pad.upgradeStep);
        // Step n raises the price by n increments, so two steps add 1 + 2 = 3 of them to the
        // initial price.
        Assert.Equal(pad.initialUpgradePrice + pad.upgradePriceIncrement * (1 + 2), pad.upgradePrice);
        Assert.Equal(priceBefore, pad.upgradePrice);
        Assert.Equal(priceBefore.ToString(System.Globalization.CultureInfo.InvariantCulture), pad.upgradePriceText!.Text);
    }

    [Fact]
    public void RestoringTheSameCountTwiceLeavesThePriceAlone()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 50);
        var pad = w.Pad(Upgrade.SPEED);
        pad.upgradeStep = 3;
        // Restoring must compute the price from the step count and not add to the current one.
        // Adding the 300 rise a second time would give 800 in place of 500, and the speed bonus
        // must not double either.
        pad.restoreUpgradeFromSave();
        pad.restoreUpgradeFromSave();
        Assert.Equal(500, pad.upgradePrice);
        Assert.Equal(12f, w.Forklift.GetCurrentForkliftSpeed());
    }

    [Fact]
    public void PermanentStepsAreHandedToTheNextSite()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 10);
        // The cap is raised twice but only one step is taken, so the steps used (1) and allowed
        // (2) differ and a mix-up between them would show on the next site.
        w.Hub.IncreasePermanentUpgradeCap(Upgrade.SPEED);
        w.Hub.IncreasePermanentUpgradeCap(Upgrade.SPEED);
        w.Hub.IncreaseUpgrade(Upgrade.SPEED, true, false);
        w.Hub.ResetEnergy(1000);
        w.Hub.IncreaseUpgrade(Upgrade.SPEED, false, false);
        var oldPad = w.Pad(Upgrade.SPEED);
        // Copies the list, so the comparison still has the old offers after the old pad is gone.
        var offers = oldPad.permanentUpgrades.ToList();

        // Ten bricks finish this ten-brick house, which is needed before moving to the next one.
        for (int i = 0; i < 10; i++) w.Hub.ProcessBrickPlacedInHouse();
        w.StepSeconds(3f);
        w.Hub.OnExitConstructionSite();
        w.Step(2);
        w.StartHouse(1, 10);

        var pad = w.Pad(Upgrade.SPEED);
        Assert.NotSame(oldPad, pad);
        Assert.False(oldPad.Owner.IsAlive);
        Assert.Equal(1, pad.permanentUpgradeStep);
        Assert.Equal(2, pad.allowedPermanentUpgradeSteps);
        Assert.Equal(offers, pad.permanentUpgrades);
        // The offers carry over, but each must now point to the new pad; a link to the old one
        // would lead to a destroyed object.
        Assert.All(pad.permanentUpgrades, o => Assert.Same(pad, o.upgrade));
        Assert.True(pad.permanentUpgrades[0].isBought);
        // The site step went with the old house; the permanent one stays.
        Assert.Equal(0, pad.upgradeStep);
        Assert.Equal(6f + 2f, w.Forklift.GetCurrentForkliftSpeed());
    }

    [Fact]
    public void StepsRestoredBeforeTheFirstSiteReachIt()
    {
        using var w = new ForkliftWorld().Start();
        Assert.Null(w.Hub.CurrentConstructionSite);
        w.Hub.IncreasePermanentUpgradeCap(Upgrade.CAPACITY);
        // No pad exists yet to take the step, so it has to be kept until the site is built.
        // Capacity then starts at 5 + 2 = 7.
        w.Hub.IncreaseUpgrade(Upgrade.CAPACITY, true, true);
        w.StartHouse(0, 10);
        Assert.Equal(1, w.Pad(Upgrade.CAPACITY).permanentUpgradeStep);
        Assert.Equal(7, w.Forklift.capacity);
    }

    /// <summary>
    /// Steps inside the list take its price as it stands: step 1 of 400, 800, 1500 costs 800. Past
    /// a list of one, step 1 costs 1000 × 1.5² = 2250 and step 2 costs 1000 × 1.5³ = 3375. Step 99
    /// exceeds an int, and step 5000 exceeds even a double, so infinity must saturate as well.
    /// </summary>
    public static TheoryData<int[], float, int, int> CostCases => new()
    {
        { new[] { 1000 }, 1.5f, 0, 1000 },
        { new[] { 1000 }, 1.5f, 1, 2250 },
        { new[] { 1000 }, 1.5f, 2, 3375 },
        { new[] { 400, 800, 1500 }, 1.5f, 1, 800 },
        { new[] { 1000 }, 1.5f, 99, int.MaxValue },
        { new[] { 1000 }, 1.5f, 5000, int.MaxValue },
    };

    /// <summary>Offers beyond the list grow by the multiplier; one that would overflow stays at the largest price, never negative.</summary>
    [Theory]
    [MemberData(nameof(CostCases))]
    public void PermanentPricesGrowPastTheListAndSaturate(int[] list, float multiplier, int step, int price)
    {
        var pad = new Upgrade { permanentUpgradePriceIncreases = list.ToList(), permanentUpgradePriceMultiplier = multiplier };
        Assert.Equal(price, pad.GetPermanentUpgradeCost(step));
    }

    [Fact]
    public void ASitePriceThatWouldOverflowSaturates()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 50);
        var pad = w.Pad(Upgrade.SPEED);
        pad.upgradePriceIncrement = int.MaxValue / 2;
        // Four steps add 1 + 2 + 3 + 4 = 10 increments of about a billion each, far above the
        // largest int.
        pad.upgradeStep = 4;
        pad.restoreUpgradeFromSave();
        Assert.Equal(int.MaxValue, pad.upgradePrice);
        w.Hub.ResetEnergy(int.MaxValue);
        // The energy exactly covers the saturated price, so the fifth step can be bought. Its own
        // price rise starts from the largest int and must not wrap to a negative number.
        w.Hub.IncreaseUpgrade(Upgrade.SPEED, false, false);
        Assert.True(pad.upgradePrice > 0);
    }
}
