/*
 * Exercises rules that show an object once a count of houses or bricks is reached. Site rules are
 * put on the templates before the game starts, so the live site carries them; HUD rules are added
 * straight to world objects. The tests then start a house, lay bricks and leave the site, reading
 * ActiveSelf after the steps that matter. Rules must be attached before Start, and a saved house
 * count must be written before it too.
 */
using Brickyard.Engine;

namespace Brickyard.Game.Tests.Site;

/// <summary>Unlock rules attached to objects: on a site by houses built, on the HUD by houses or by bricks laid; shown for good once met.</summary>
public class UnlockRuleTests
{
    private const string SITE_SIGN = "UnlockedSign";

    /// <summary>Every site template gets a sign shown from <paramref name="houses"/> houses built.</summary>
    private static Action<GameController> SiteSign(int houses) => h =>
    {
        // Both the tutorial and the regular collection are covered, so the sign is there whichever
        // of them supplies the house.
        foreach (var collection in new[] { h.m_tutorialConstructionSiteData!, h.m_constructionSiteData! })
            foreach (var data in collection.Data)
            {
                var sign = new SceneObject(SITE_SIGN);
                sign.SetParent(data.ConstructionSiteTemplate!, false);
                sign.AddComponent<UnlockRule>(r => { r.requirementType = UnlockableFeature.Requirement.HousesBuilt; r.requirement = houses; });
            }
    };

    /// <summary>
    /// Searches the live site and not the templates, which hold an object of the same name.
    /// </summary>
    private static SceneObject SignOf(SiteWorld w) => w.Site!.Owner.SelfAndDescendants().First(o => o.Name == SITE_SIGN);

    [Theory]
    [InlineData(2, 3, false)]
    [InlineData(3, 3, true)]
    [InlineData(6, 3, true)]
    [InlineData(0, 0, true)]
    public void ASiteObjectShowsFromItsNumberOfHousesBuilt(int built, int requirement, bool shown)
    {
        using var w = new SiteWorld(setup: SiteSign(requirement));
        w.Step();
        w.Save.SetValue(GameController.TOTAL_HOUSES_BUILT, built);
        w.Start();
        w.StartHouse(built);
        Assert.Equal(shown, SignOf(w).ActiveSelf);
        Assert.Contains(w.Hub.unlockableFeatures, f => f.objectsToUnlock.Contains(SignOf(w)));

        // Leaving the site must also empty the hub's list, or it would go on holding objects of a
        // site the player has left.
        w.Hub.OnExitConstructionSite();
        Assert.Empty(w.Hub.unlockableFeatures);
    }

    [Fact]
    public void AHudObjectShownByHousesBuiltAppearsWhenThePlayerLeavesTheSiteThatReachedIt()
    {
        using var w = new SiteWorld();
        var badge = w.World.CreateObject("LevelBar");
        badge.AddComponent<UnlockRule>(r =>
        {
            r.requirementType = UnlockableFeature.Requirement.HousesBuilt;
            r.requirement = 1;
            // Ties the check to leaving the site: the last brick alone leaves the badge hidden,
            // and the exit shows it.
            r.checkOnConstructionCompletion = true;
        });
        w.Start();
        Assert.False(badge.ActiveSelf, "hidden at the game start with no house built");

        w.StartHouse(0);
        w.LayBricks((int)w.Builder.MaxBricksInHouse);
        Assert.False(badge.ActiveSelf);
        w.Hub.OnExitConstructionSite();
        Assert.True(badge.ActiveSelf, "shown as the player leaves the first finished site");
    }

    [Fact]
    public void AHudObjectShownByBricksLaidStaysWhenTheNextHouseStartsEmpty()
    {
        // As many slots as the first house takes bricks: each brick reveals one.
        using var w = new SiteWorld(houses: SiteWorld.SlotHouse(118));
        var button = w.World.CreateObject("Button");
        button.AddComponent<UnlockRule>(r => { r.requirementType = UnlockableFeature.Requirement.BricksPlaced; r.requirement = 5; });
        w.Start();
        w.StartHouse(0);
        Assert.Equal(118f, w.Builder.MaxBricksInHouse);
        Assert.False(button.ActiveSelf);

        // Four bricks stop one short of the requirement, so the next single brick is the one that
        // must show the button.
        w.LayBricks(4);
        Assert.Equal(4, w.Builder.bricksPlacedInHouse);
        Assert.False(button.ActiveSelf);
        w.LayBricks(1);
        Assert.True(button.ActiveSelf, "shown by the brick that reveals the fifth slot");

        w.LayBricks((int)w.Builder.MaxBricksInHouse);
        w.Hub.OnExitConstructionSite();
        w.StartHouse(1);
        Assert.Equal(0, w.Builder.bricksPlacedInHouse);
        // The new house has one brick, below the five required. A rule that followed the current
        // count would hide the button again here.
        w.LayBricks(1);
        Assert.True(button.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALevelRuleNeverChangesItsObject(bool startsShown)
    {
        using var w = new SiteWorld();
        var badge = w.World.CreateObject("Badge");
        badge.SetActive(startsShown);
        // A requirement of 0 would be met at once if the rule were evaluated. Running both
        // starting states shows that the rule neither shows nor hides its object.
        badge.AddComponent<UnlockRule>(r => { r.requirementType = UnlockableFeature.Requirement.LevelReached; r.requirement = 0; });
        w.Start();
        w.StartHouse(0);
        w.LayBricks(10);
        w.Hub.CheckForNewCanvasElementsToUnlock(false);
        w.Hub.OnExitConstructionSite();
        Assert.Equal(startsShown, badge.ActiveSelf);
    }
}
