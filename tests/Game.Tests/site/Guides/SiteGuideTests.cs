/*
 * Plays whole sites through ForkliftWorld with its guides switched on and reads what the player
 * would see from the live HUD, zones, truck and arrow. The small helpers look these objects up
 * anew on each call, and FirstHouse brings a test to the moment the first intro has ended. From
 * there the tests step time or drive the forklift, and check states on both sides of a delay or a
 * zone's completion. Time matters throughout: the marker's wait counts from the end of the intro,
 * and a zone hands over to the next one only after it has completed.
 */
using System.Numerics;
using Brickyard.Content.Site;
using Brickyard.Engine;
using Brickyard.Game.Tests.Site.Forklift;

namespace Brickyard.Game.Tests.Site.Guides;

/// <summary>The guides of a real site, driven with the arrow keys: the HUD marker, its zones, the delivery notice, the objects shown after the intro.</summary>
public class SiteGuideTests
{
    /// <summary>
    /// Throws when the HUD is missing, so a broken canvas fails with a clear message instead of a
    /// null reference later on.
    /// </summary>
    private static ConstructionSiteUI Hud(ForkliftWorld w) =>
        w.World.FindComponent<ConstructionSiteUI>() ?? throw new Xunit.Sdk.XunitException("the canvas has no site HUD");

    private static SceneObject Marker(ForkliftWorld w) => Hud(w).objectiveIcon!.Owner;

    /// <summary>
    /// Takes the first zone of that name in the site's list and throws if there is none, so a
    /// renamed zone fails here and not in a later assertion.
    /// </summary>
    private static TutorialObjectiveTrigger Zone(ForkliftWorld w, string name) =>
        w.Hub.CurrentConstructionSite!.TutorialObjectiveTriggers.First(z => z.Name == name);

    private static bool IntroRunning(ForkliftWorld w) => SiteIntro.IsRunning(w.Hub, w.Hub.m_mainCamera);

    /// <summary>Starts the first house and waits for the end of its intro (the forklift free, no camera blend).</summary>
    private static ForkliftWorld FirstHouse()
    {
        var w = new ForkliftWorld(guides: true).Start();
        w.Canvas.OnClickHouseCard(0);
        // The click does not promise a site at once, so its creation is awaited before the end of
        // its intro.
        w.RunUntil(() => w.Hub.CurrentConstructionSite != null, 10, "the first site");
        w.RunUntil(() => !IntroRunning(w), 60 * 10, "the end of the site intro");
        return w;
    }

    [Fact]
    public void TheMarkerWaitsFourSecondsAfterTheSiteIntroEvenIfACameraBlendStartsMeanwhile()
    {
        using var w = new ForkliftWorld(guides: true).Start();
        w.Canvas.OnClickHouseCard(0);
        // Throughout the intro (blueprint drop, forklift drop, camera cut) the marker stays away.
        for (int i = 0; i < 60 * 10 && IntroRunning(w); i++)
        {
            w.Step();
            Assert.False(Marker(w).ActiveSelf, $"the marker showed during the site intro. {w.Situation()}");
        }
        Assert.False(IntroRunning(w), "the site intro ended");

        w.StepSeconds(1f);
        // Raising the player camera's priority makes the main camera blend to it about 1 s into
        // the wait. Had the blend restarted the 4 s, the marker would come at 5 s or later and the
        // last assertion would fail.
        w.Hub.playerCamera!.Priority = 20;
        w.Step();
        Assert.True(w.Hub.m_mainCamera!.IsBlending, "a camera blend started during the wait");
        // 1 s, one step and 2.8 s make a little over 3.8 s, just short of the delay; the next 0.3
        // s takes the wait past 4.1 s.
        w.StepSeconds(2.8f);
        Assert.False(Marker(w).ActiveSelf);
        w.StepSeconds(0.3f);
        Assert.True(Marker(w).ActiveSelf, "the marker shows 4 s after the intro, the blend notwithstanding");
    }

    [Fact]
    public void TheMarkerFollowsTheFirstActiveZoneFromThePileToTheHouseToThePad()
    {
        using var w = FirstHouse();
        w.StepSeconds(ConstructionSiteUI.MARKER_DELAY + 0.1f);
        var pile = Zone(w, SiteGuides.PILE_ZONE);
        var house = Zone(w, SiteGuides.HOUSE_ZONE);
        var pad = Zone(w, SiteGuides.PAD_ZONE);
        Assert.True(pile.IsActive && !house.IsActive && !pad.IsActive, "a new site starts at the pile");
        Assert.True(Marker(w).ActiveSelf);

        // From the forklift's start the pile is off to the right and the house ahead in view: with both zones
        // active the arrow at the right edge still points at the pile, the earlier zone of the list.
        var icon = Hud(w).objectiveIcon!;
        Assert.Equal(UI_ObjectiveIcon.IconStateType.Offscreen, icon.CurrentPlacement);
        // Makes a second zone active by hand. If the marker took the latest zone instead of the
        // first in the list, it would turn Onscreen, since the house is in view.
        house.Activate();
        w.Step(2);
        Assert.Equal(UI_ObjectiveIcon.IconStateType.Offscreen, icon.CurrentPlacement);
        Assert.True(MarkerPixels(icon).X > w.Input.ScreenSize.X * 0.8f, $"the arrow stands at the right edge, toward the pile: {MarkerPixels(icon)}");
        // Sets both zones up afresh after the manual Activate, so that the house zone being active
        // after the drive speaks for the pile's completion.
        pile.Initialize();
        house.Initialize();

        Assert.True(w.DriveTo(pile.ObjectiveIconPosition, 1f, 60 * 20, () => !pile.IsActive), "driving into the pile completes its zone");
        Assert.True(house.IsActive);
        // On the way the house is ahead, in view: the badge bobs over it.
        w.StepSeconds(0.3f);
        Assert.Equal(UI_ObjectiveIcon.IconStateType.Onscreen, icon.CurrentPlacement);
        Assert.True(w.DriveTo(w.DropZone, 1f, 60 * 30, () => !house.IsActive), "driving to the house completes its zone");
        w.Step(2);
        Assert.True(pad.IsActive, "the house zone leads on to the pad");
        Assert.True(Marker(w).ActiveSelf);
        // Back out from the house first, then across the yard to the pads.
        var bricksPad = w.Pad(Upgrade.MORE_BRICKS).Owner.Position;
        // Keeps the forklift's own X and takes only the Z of the pad, so this leg runs straight
        // along Z, away from the house, before the turn across the yard.
        Assert.True(w.DriveTo(w.Forklift.Owner.Position with { Z = bricksPad.Z }, 1f, 60 * 10), "the forklift backed out from the house");
        Assert.True(w.DriveTo(bricksPad, 0.8f, 60 * 30, () => !pad.IsActive), "driving onto the pad completes its zone");
        w.Step(2);
        Assert.False(Marker(w).ActiveSelf, "no zone left: the marker is gone");
        Assert.Empty(w.Logs.Errors);
    }

    /// <summary>
    /// Turns the anchored position, which is in canvas units, into screen pixels: 100 units at a
    /// scale factor of 2 are 200 pixels. Comparing X with a share of the screen's width makes sense
    /// only while the icon's position is counted from the left edge.
    /// </summary>
    private static Vector2 MarkerPixels(UI_ObjectiveIcon icon) =>
        icon.Owner.GetComponent<Brickyard.Engine.UI.UiRect>()!.AnchoredPosition * Brickyard.Engine.UI.UiLayout.CanvasOf(icon.Owner)!.ScaleFactor;

    [Fact]
    public void TheDeliveryNoticeShowsWhileBricksAreOnTheWayAndGoesWithTheSite()
    {
        using var w = FirstHouse();
        var hud = Hud(w);
        var notice = hud.m_brickDeliveryNotification!;
        var truck = w.Hub.Truck!;
        w.RunUntil(() => truck.isTruckMoving, 60, "the site's first delivery");
        Assert.True(notice.ActiveSelf, "the notice shows from the delivery's start");
        // Taken while the notice is up, as the base for the check that at least 100 bricks have
        // arrived by the time it goes.
        int pile = w.Builder.brickPile.Count;
        w.RunUntil(() => !notice.ActiveSelf, 60 * 20, "the notice gone");
        Assert.False(truck.unloadingBricks);
        Assert.True(w.Builder.brickPile.Count >= pile + 100, "the notice went when the bricks were on the pile");

        // Waits for the truck to end its first run, so the notice seen next can only belong to the
        // delivery started by hand.
        w.RunUntil(() => !truck.isTruckMoving, 60 * 20, "the truck back");
        truck.StartBrickDeliverySequence(20);
        w.Step();
        Assert.True(notice.ActiveSelf);
        // Leaves one step after the second delivery began, while its bricks are still on the way,
        // so it is the exit that takes the notice down and not an unloaded truck.
        w.Hub.OnExitConstructionSite();
        w.Step();
        Assert.False(notice.ActiveSelf, "leaving the site hides the notice");
        Assert.False(Marker(w).ActiveSelf);
        Assert.False(hud.IsSiteSpawned);
    }

    [Fact]
    public void TheFirstHousesHintAndArrowComeOnlyAfterTheSiteIntro()
    {
        using var w = new ForkliftWorld(guides: true).Start();
        w.Canvas.OnClickHouseCard(0);
        w.Step();
        var site = w.Hub.CurrentConstructionSite!;
        var hint = site.Owner.SelfAndDescendants().First(o => o.Name == "MovementHint");
        var arrow = site.Owner.SelfAndDescendants().First(o => o.Name == "TutorialArrow").GetComponent<Arrow>()!;
        // Assert.Single also returns the item, so this both demands exactly one such entry and
        // fetches it.
        var afterIntro = Assert.Single(site.EnableAfterIntro);
        Assert.True(afterIntro.IsInitialized);
        while (IntroRunning(w))
        {
            Assert.False(hint.ActiveSelf, "the hint showed during the intro");
            Assert.False(arrow.playerArrowVisuals!.ActiveSelf, "the arrow showed during the intro");
            w.Step();
        }
        // The hint is due 0.3 s after the intro: it is still hidden at 0.2 s and shown at 0.4 s.
        // The arrow is checked at 0.8 s, when the tutorial has started.
        w.StepSeconds(0.2f);
        Assert.False(hint.ActiveSelf);
        w.StepSeconds(0.2f);
        Assert.True(hint.ActiveSelf, "the hint shows 0.3 s after the intro");
        w.StepSeconds(0.4f);
        Assert.True(arrow.playerArrowVisuals!.ActiveSelf, "the arrow shows once the tutorial starts");
        Assert.True(hint.GetComponent<MovementTutorialAnimation>()!.IsLooping, "the hint's finger swings");
        // The arrow is parented to the forklift by the time its movement is over, so the parent is
        // checked only then.
        w.RunUntil(() => !arrow.isMoving, 60 * 4, "the arrow settled");
        Assert.True(arrow.Owner.IsChildOf(w.Forklift.Owner), "the arrow rides on the forklift");
    }

    /// <summary>Every yard: the forklift starts outside the pile's zone and enters it to fetch its first bricks.</summary>
    [Theory]
    [InlineData(0, "TutorialYard")]
    [InlineData(1, "TutorialCorner")]
    [InlineData(7, "Hillside")]
    [InlineData(8, "Quarry")]
    public void TheForkliftEntersThePilesZoneToFetchItsFirstBricks(int housesBuilt, string yard)
    {
        using var w = new ForkliftWorld(guides: true).Start();
        // Must be set before the house starts, because the count decides the yard. Counts 0 and 7
        // both use card 0 (7 % 7), yet give TutorialYard and Hillside.
        w.Hub.totalHousesBuilt = housesBuilt;
        w.StartHouse(housesBuilt % 7);
        Assert.Equal("Site_" + yard, w.Hub.CurrentConstructionSite!.Name);
        var pile = Zone(w, SiteGuides.PILE_ZONE);
        // A second is far longer than the 0.1 s a zone takes to complete, so a forklift that had
        // entered the zone on arrival would have ended it by now.
        w.StepSeconds(1f);
        Assert.True(pile.IsActive, "the forklift does not start in the pile's zone");
        Assert.True(w.DriveTo(w.PileCentre, 0.5f, 60 * 30, () => w.Forklift.brickPickupIndex >= 5), "five bricks loaded");
        Assert.False(pile.IsActive, "loading bricks took the forklift into the pile's zone");
    }

    [Fact]
    public void OnlyTheFirstHouseHasTheArrowTutorial()
    {
        using var w = new ForkliftWorld(guides: true).Start();
        w.StartHouse(0);
        // SingleOrDefault throws on two or more and gives null on none, so the assertion holds for
        // exactly one Intro. Inactive objects are searched too, as a hidden tutorial would still
        // count.
        Assert.NotNull(w.Hub.CurrentConstructionSite!.Owner.GetComponentsInChildren<Intro>(includeInactive: true).SingleOrDefault());
        w.Hub.OnExitConstructionSite();
        w.Hub.totalHousesBuilt = 1;
        w.Step();
        w.StartHouse(1);
        var site = w.Hub.CurrentConstructionSite!;
        Assert.Empty(site.Owner.GetComponentsInChildren<Intro>(includeInactive: true));
        // Compares names and order at once: the second house goes from the pile to the house and
        // has no pad zone.
        Assert.Equal(new[] { SiteGuides.PILE_ZONE, SiteGuides.HOUSE_ZONE }, site.TutorialObjectiveTriggers.Select(z => z.Name));
    }
}
