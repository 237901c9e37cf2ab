/*
 * Plays the real game headless through GameSession and checks which guides and features are
 * switched on at set points of the first three houses. One test drives the forklift through the
 * first loads and the purchase of a pad. The other reports bricks to finish houses quickly and
 * looks at what has appeared by then. Both run as one long sequence in a single session, so a step
 * relies on the state left by those before it.
 */
using Brickyard.Content.Site;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>What shows a new player the way: the marker and the arrow on the first house, and features that appear as houses are built.</summary>
public class GuideRoadTests
{
    private static ConstructionSiteUI Hud(GameSession g) =>
        g.World.FindComponent<ConstructionSiteUI>() ?? throw new Xunit.Sdk.XunitException("the in-game canvas has no site HUD");

    /// <summary>
    /// Looks the zone up again on each call, so it needs a current site; First throws if no trigger
    /// has that name.
    /// </summary>
    private static TutorialObjectiveTrigger Zone(GameSession g, string name) =>
        g.Hub.CurrentConstructionSite!.TutorialObjectiveTriggers.First(z => z.Name == name);

    [Fact]
    public void TheMarkerAndTheArrowLeadANewPlayerToThePileTheHouseAndThePad()
    {
        using var g = GameSession.Boot();
        g.WaitForHouse(0, 30f);
        var site = g.Hub.CurrentConstructionSite!;
        var intro = site.Owner.GetComponentsInChildren<Intro>().Single();
        var arrow = intro.overHeadArrow!.GetComponent<Arrow>()!;
        var marker = Hud(g).objectiveIcon!.Owner;
        // The reference is taken while the hint still exists, so that IsDestroyed can be asked of
        // it after the drive.
        var hint = site.Owner.SelfAndDescendants().First(o => o.Name == "MovementHint");

        g.RunUntil(() => arrow.playerArrowVisuals!.ActiveSelf && hint.ActiveSelf, 60 * 3, "the arrow and the drive hint after the site intro");
        g.RunUntil(() => marker.ActiveSelf, 60 * 6, "the objective marker");
        Assert.True(Zone(g, SiteGuides.PILE_ZONE).IsActive);

        g.DriveOneLoad();
        Assert.True(intro.arrowIndex >= 2, $"the arrow moved on past the house, at {intro.arrowIndex}");
        // One delivered load has to finish both the pile zone and the house zone, leaving the pad
        // zone active.
        Assert.False(Zone(g, SiteGuides.HOUSE_ZONE).IsActive);
        Assert.True(Zone(g, SiteGuides.PAD_ZONE).IsActive, "the marker now leads to the bricks pad");
        Assert.True(marker.ActiveSelf);

        // Back out from the house, then across the yard to the pads.
        var pad = g.Hub.Upgrades!.GetUpgrade(Upgrade.MORE_BRICKS)!;
        // Worked out once, before driving, so the target stays fixed while the forklift moves. It
        // keeps the forklift's own X and takes the pad's Z: from X 4, Z 9 with the pad at X 1, Z
        // 2, the target is X 4, Z 2.
        var clear = g.Forklift.Owner.Position with { Z = pad.Owner.Position.Z };
        Assert.True(g.DriveTo(() => clear, 1f, 60 * 10), $"the forklift backed out from the house. {g.Situation()}");
        Assert.True(g.DriveTo(() => pad.Owner.Position, 0.4f, 60 * 30), $"the forklift on the bricks pad. {g.Situation()}");
        Assert.True(hint.IsDestroyed, "a second of driving in all sent the hint away");
        g.RunUntil(() => pad.upgradeStep == 1, 60 * 15, "the bricks pad bought");
        Assert.Equal(3, intro.arrowIndex);
        g.RunUntil(() => !marker.ActiveSelf, 30, "the marker gone with the last zone");

        g.DriveOneLoad();
        Assert.False(intro.introMode);
        g.RunUntil(() => !intro.overHeadArrow!.ActiveSelf, 60, "the arrow gone");
        Assert.Empty(g.Logs.Errors);
    }

    /// <summary>
    /// ActiveInHierarchy also counts a pad as hidden when only a parent is switched off.
    /// </summary>
    private static bool Shown(GameSession g, string padTag) => g.Hub.Upgrades!.GetUpgrade(padTag)!.Owner.ActiveInHierarchy;

    /// <summary>
    /// Inactive spots are included because the first house must find them while they are still off.
    /// The list is read anew from whichever site is current.
    /// </summary>
    private static IReadOnlyList<MusicSpot> MusicSpots(GameSession g) =>
        g.Hub.CurrentConstructionSite!.Owner.GetComponentsInChildren<MusicSpot>(includeInactive: true).ToList();

    [Fact]
    public void PadsTheLevelBarAndTheStorysBubblesAndComicComeAsHousesAreBuilt()
    {
        using var g = GameSession.Boot();
        // The bar starts switched off, hence includeInactive; this one reference serves for all
        // three houses.
        var levelBar = g.World.FindComponents<UnlockRule>(includeInactive: true).Single(r => r.Name == "XpBar").Owner;

        g.WaitForHouse(0, 30f);
        Assert.True(Shown(g, Upgrade.MORE_BRICKS) && Shown(g, Upgrade.SPEED), "the first house has the bricks and speed pads");
        Assert.False(Shown(g, Upgrade.CAPACITY) || Shown(g, Upgrade.BRICK_INTERVAL), "capacity and laying rate come later");
        Assert.False(levelBar.ActiveSelf, "no level bar before bricks earn experience");
        // Assert.All passes on an empty list, so this makes the next check mean something.
        Assert.NotEmpty(MusicSpots(g));
        Assert.All(MusicSpots(g), m => Assert.False(m.Owner.ActiveInHierarchy, "the music spots come with the third house"));
        g.ReportBricksUntilHouseComplete();
        g.LeaveSiteThroughFinishedWindow();

        // The first house leaves for the village in the comic; a tap jumps it to its last frame.
        var comic = CanvasStuff.instance!.introAnimation!;
        g.RunUntil(() => comic.ActiveInHierarchy, 60 * 3, "the village intro comic");
        var timeline = comic.GetComponent<Brickyard.Platform.Timelines.TimelinePlayer>()!;
        g.StepSeconds(0.5f);
        g.PressAt(new System.Numerics.Vector2(270, 480));
        // Only about half a second was stepped since the comic appeared, so playing alone could
        // not have reached 3.5.
        Assert.True(timeline.CurrentTime > 3.5f, $"the tap jumped the comic to its end part, at {timeline.CurrentTime}");
        g.RunUntil(() => !comic.ActiveInHierarchy, 60 * 3, "the comic over");
        g.RunUntil(() => g.Village.villageBuildSpots.Any(s => s.houseDropped), 60 * 3, "the first house on its plot");

        // The story brings the next house in behind a "Loading" bubble.
        g.RunUntil(() => g.World.Find("LoadingBubble") != null, 60 * 40, "the loading bubble");
        g.WaitForHouse(1, 10f);
        Assert.True(Shown(g, Upgrade.CAPACITY), "the second house adds the capacity pad");
        Assert.False(Shown(g, Upgrade.BRICK_INTERVAL));
        g.ReportBricksUntilHouseComplete();
        g.LeaveSiteThroughFinishedWindow();

        g.WaitForHouse(2, 90f);
        Assert.True(Shown(g, Upgrade.BRICK_INTERVAL), "the third house has all four pads");
        Assert.All(MusicSpots(g), m => Assert.True(m.Owner.ActiveInHierarchy, "the third house has the music spots"));
        g.ReportBricksUntilHouseComplete();
        // Completing the third house is not enough; the bar must already be on when the leaving
        // call returns, with no further wait.
        Assert.False(levelBar.ActiveSelf);
        g.LeaveSiteThroughFinishedWindow();
        Assert.True(levelBar.ActiveSelf, "the level bar comes as the player leaves the third house, when bricks start to earn experience");
        Assert.Empty(g.Logs.Errors);
    }
}
