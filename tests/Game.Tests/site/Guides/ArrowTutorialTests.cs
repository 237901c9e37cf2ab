/*
 * Follows the tutorial arrow through its states, which Intro.arrowIndex holds: 0 waits for five
 * loaded bricks, 1 for a brick laid, 2 for the bought pad and 3 for five bricks again. The first
 * test drives a real forklift through the whole round in a ForkliftWorld. The others use
 * TutorialWorld, where the test writes the fields that Intro reads and then steps the world, since
 * a condition takes effect only when a frame runs. The last test leaves Intro out and checks the
 * flight of the Arrow alone.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Game.Tests.Site.Forklift;
using Brickyard.Platform.Feedback;

namespace Brickyard.Game.Tests.Site.Guides;

/// <summary>The first house's arrow: pile, house, "+80 bricks" pad, pile again, then it shrinks away.</summary>
public class ArrowTutorialTests
{
    [Fact]
    public void ANewPlayerIsLedFromThePileToTheHouseToThePadAndBackToThePile()
    {
        using var w = new ForkliftWorld(guides: true).Start();
        w.StartHouse(0);
        var intro = w.Hub.CurrentConstructionSite!.Owner.GetComponentsInChildren<Intro>().Single();
        var arrow = intro.overHeadArrow!;
        w.RunUntil(() => arrow.GetComponent<Arrow>()!.playerArrowVisuals!.ActiveSelf, 60 * 3, "the arrow shown");
        Assert.Equal(4, intro.arrowLocations.Count);
        Assert.True(Points(arrow, intro.arrowLocations[0]), "the arrow points at the pile");

        Assert.True(w.DriveTo(w.PileCentre, 0.5f, 60 * 30, () => w.Forklift.brickPickupIndex >= 5), "five bricks loaded");
        // DriveTo returns as soon as the fifth brick is aboard; this frame lets the tutorial take
        // note of it before the index is checked.
        w.Step();
        Assert.Equal(1, intro.arrowIndex);
        Assert.True(w.Logs.Contains("Player has 5 bricks111111111111111111"));
        // The index changes at once but the arrow turns over time, so its direction is checked a
        // second later.
        w.StepSeconds(1f);
        Assert.True(Points(arrow, intro.arrowLocations[1]), "the arrow turns to the house");

        Assert.True(w.DriveTo(w.DropZone, 1f, 60 * 30, () => w.Builder.bricksPlacedInHouse >= 1), "a brick laid");
        w.Step();
        Assert.Equal(2, intro.arrowIndex);

        var pad = w.Pad(Upgrade.MORE_BRICKS);
        // Keeps the forklift's own X and takes only Z from the pad, so it first leaves the house
        // in a straight line and turns toward the pad afterwards.
        Assert.True(w.DriveTo(w.Forklift.Owner.Position with { Z = pad.Owner.Position.Z }, 1f, 60 * 10), "the forklift backed out from the house");
        Assert.True(w.DriveTo(pad.Owner.Position, 0.4f, 60 * 30), "the forklift on the bricks pad");
        // Reaching the pad is not yet buying it, so the test waits up to 15 s for the purchase to
        // move the index on.
        w.RunUntil(() => intro.arrowIndex == 3, 60 * 15, "the bricks pad bought and the arrow back to the pile");
        Assert.Equal(1, pad.upgradeStep);

        Assert.True(w.DriveTo(w.PileCentre, 0.5f, 60 * 30, () => w.Forklift.brickPickupIndex >= 5), "five bricks loaded again");
        w.Step();
        Assert.False(intro.introMode, "the tutorial is over");
        Assert.True(w.Logs.Contains("Player has 5 bricks", LogLevel.Info));
        w.RunUntil(() => !arrow.ActiveSelf, 60, "the arrow shrunk away and switched off");
        Assert.Empty(w.Logs.Errors);
    }

    // Within 15 degrees, seen from above.
    private static bool Points(SceneObject arrow, SceneObject target)
    {
        // Height is dropped because the arrow hangs above its targets. The limit is cos 15°, about
        // 0.966. The two objects must be apart on the ground: straight above the target the
        // direction has no length, normalizing gives NaN and the comparison is false.
        var f = arrow.Forward;
        var d = target.Position - arrow.Position;
        var a = Vector2.Normalize(new Vector2(f.X, f.Z));
        var b = Vector2.Normalize(new Vector2(d.X, d.Z));
        return Vector2.Dot(a, b) > MathF.Cos(15f * MathF.PI / 180f);
    }

    /// <summary>The tutorial's parts without their own behaviour: the conditions are set by hand.</summary>
    private sealed class TutorialWorld : TestWorld
    {
        public readonly Player Forklift;
        public readonly HouseBuilder House;
        public readonly Upgrade Pad;
        public readonly Intro Intro;
        public readonly Arrow Arrow;

        /// <summary>
        /// The tutorial is created last because it takes references to the parts, the arrow and the
        /// places. The closing Step already runs its first frame, so a world made with five carried
        /// bricks comes back with arrowIndex at 1.
        /// </summary>
        public TutorialWorld(int locations, int carriedAtStart = 0)
        {
            // The parts sit on a switched-off object: only the fields the tutorial reads matter here.
            var parts = World.CreateObject("Parts");
            parts.SetActive(false);
            Forklift = parts.AddComponent<Player>(p => p.brickPickupIndex = carriedAtStart);
            House = parts.AddComponent<HouseBuilder>();
            Pad = parts.AddComponent<Upgrade>();

            var arrowObj = World.CreateObject("Arrow");
            arrowObj.Position = new Vector3(0f, 5f, 0f);
            var visuals = World.CreateObject("Visuals", arrowObj);
            var shrink = arrowObj.AddComponent<FeedbackPlayer>();
            // Shrinks the child that carries the visuals, not the arrow object itself. Tests that
            // wait for the end of the tutorial must step longer than these 0.4 s.
            shrink.Add(new ScaleFeedback { target = visuals, fromCurrent = true, to = Vector3.Zero, duration = 0.4f });
            Arrow = arrowObj.AddComponent<Arrow>(a =>
            {
                a.playerArrowVisuals = visuals;
                a.arrowScaleDownFeedback = shrink;
            });

            var places = new List<SceneObject>();
            for (int i = 0; i < locations; i++)
            {
                var o = World.CreateObject("Location" + i);
                // A circle of radius 10 around the arrow in steps of 1.7 radians, about 97°. Four
                // places lie at roughly 0°, 97°, 195° and 292°, at least 67° apart, so the 15°
                // check in Points cannot take one for another.
                o.Position = new Vector3(10f * MathF.Cos(i * 1.7f), 0f, 10f * MathF.Sin(i * 1.7f));
                places.Add(o);
            }
            Intro = World.CreateObject("Tutorial").AddComponent<Intro>(i =>
            {
                i.arrowLocations = places;
                i.introMode = true;
                i.Player = Forklift;
                i.overHeadArrow = arrowObj;
                i.houseBuilder = House;
                i.buyBricksUpgrade = Pad;
            });
            Step();
        }

        /// <summary>Meets the conditions of the middle states: a brick laid, then the pad bought.</summary>
        public void LayAndBuy()
        {
            // Expects arrowIndex at 1. Each condition gets its own frame, as the tutorial goes on
            // by one step per frame: the laid brick makes it 2, the bought pad 3.
            House.bricksPlacedInHouse = 1;
            Step();
            Pad.upgradeDone = true;
            Step();
        }
    }

    [Fact]
    public void WithFourLocationsTheTutorialEndsWhenFiveBricksAreLoadedAgain()
    {
        using var w = new TutorialWorld(4);
        Assert.False(w.Arrow.playerArrowVisuals!.ActiveSelf, "the arrow's visuals are off until the tutorial shows them");
        w.Intro.startIntro(true);
        Assert.True(w.Arrow.playerArrowVisuals.ActiveSelf);

        w.Step(5);
        Assert.Equal(0, w.Intro.arrowIndex);
        w.Forklift.brickPickupIndex = 5;
        w.Step();
        Assert.Equal(1, w.Intro.arrowIndex);
        // Empties the forks so that the second load is a separate event. With five still aboard,
        // the first frame at index 3 would end the tutorial before introMode could be checked in
        // the steps below.
        w.Forklift.brickPickupIndex = 0;
        w.LayAndBuy();
        Assert.Equal(3, w.Intro.arrowIndex);
        Assert.True(w.Intro.introMode);

        w.Forklift.brickPickupIndex = 5;
        w.Step();
        Assert.False(w.Intro.introMode);
        Assert.True(w.Arrow.Owner.ActiveSelf, "the arrow shrinks before it goes");
        // Half a second outlasts the 0.4 s shrinking, after which the whole arrow object is off.
        // The index stays at 3, as ending the tutorial does not count as a further step.
        w.StepSeconds(0.5f);
        Assert.False(w.Arrow.Owner.ActiveSelf);
        Assert.Equal(3, w.Intro.arrowIndex);
        Assert.Empty(w.Logs.Errors);
    }

    /// <summary>The same bricks count again only once the earlier steps are done: one step per frame, in order.</summary>
    [Fact]
    public void BricksLoadedBeforeTheStartAdvanceOnlyTheFirstStep()
    {
        using var w = new TutorialWorld(4, carriedAtStart: 5);
        // The frame inside the constructor has already used the carried bricks for the first step.
        // The ten frames that follow change nothing, since index 1 waits for a laid brick.
        Assert.Equal(1, w.Intro.arrowIndex);
        w.Step(10);
        Assert.Equal(1, w.Intro.arrowIndex);
        w.LayAndBuy();
        Assert.Equal(3, w.Intro.arrowIndex);
        w.Step();
        Assert.False(w.Intro.introMode, "the five bricks still on the forks end the tutorial at once");
    }

    [Fact]
    public void WithThreeLocationsTheTutorialStopsWhenItWouldPointAtAFourth()
    {
        using var w = new TutorialWorld(3);
        w.Forklift.brickPickupIndex = 5;
        w.Step();
        w.LayAndBuy();
        // With three places the last valid index is 2, so 3 already equals the count. The next
        // frame must end the tutorial without reading that entry, even though the five bricks
        // aboard would also meet the last condition.
        Assert.Equal(3, w.Intro.arrowIndex);
        w.Step();
        Assert.False(w.Intro.introMode);
        Assert.True(w.Logs.Contains("arrowIndex: 3==========arrowLocations.Count: 3"));
        Assert.True(w.Arrow.Owner.ActiveSelf, "stopped early, the arrow is not shrunk away");
        w.Step(10);
        Assert.Empty(w.Logs.Errors);
    }

    [Fact]
    public void TheArrowTurnsTowardItsLocationUnlessTheEntryIsEmpty()
    {
        using var w = new TutorialWorld(4);
        w.StepSeconds(2f);
        Assert.True(Points(w.Arrow.Owner, w.Intro.arrowLocations[0]));
        var before = w.Arrow.Owner.Rotation;
        // Emptied only after the arrow has settled on the place, so any later change of rotation
        // would come from the missing entry. The tutorial logs an error but goes on running.
        w.Intro.arrowLocations[0] = null!;
        w.Step(10);
        Assert.Equal(before, w.Arrow.Owner.Rotation);
        Assert.True(w.Logs.Contains("Arrow location is null", LogLevel.Error));
        Assert.True(w.Intro.introMode);
    }

    [Fact]
    public void PlacingTheArrowFliesItToItsNewPlaceWhereItSettlesExactly()
    {
        using var w = new TestWorld();
        var arrowObj = w.World.CreateObject("Arrow");
        arrowObj.Position = new Vector3(0f, 6f, -14f);
        var move = arrowObj.AddComponent<FeedbackPlayer>();
        var step = move.Add(new DestinationFeedback { target = arrowObj, matchRotation = false, duration = Arrow.MOVE_DURATION });
        var arrow = arrowObj.AddComponent<Arrow>(a => a.moveArrowFeedback = move);
        var forklift = w.World.CreateObject("Forklift");
        var anchor = w.World.CreateObject("Anchor", forklift);
        anchor.LocalPosition = new Vector3(0f, 5f, 0f);
        w.Step();

        // The arrow becomes a child of the anchor at once but keeps its world position, so the
        // flight starts from where it was seen.
        arrow.PlaceArrow(anchor);
        Assert.True(arrowObj.IsChildOf(anchor));
        Assert.Equal(new Vector3(0f, 6f, -14f), arrowObj.Position);
        w.StepSeconds(1f);
        Assert.True(arrow.isMoving);
        // The forklift drives off meanwhile: the arrow still lands on the anchor, where it now is.
        forklift.Position = new Vector3(4f, 0f, 0f);
        // 2.2 s have now passed in all. The arrow must be flying after 1 s and down by now, so
        // MOVE_DURATION has to stay between the two. The landing place is (4, 5, 0): the moved
        // forklift plus the anchor's offset.
        w.StepSeconds(1.2f);
        Assert.False(arrow.isMoving);
        Assert.Equal(anchor.Position, arrowObj.Position);
        // The flight must leave the step's own duration as it was set, ready for the next placing.
        Assert.Equal(Arrow.MOVE_DURATION, step.duration);
    }
}
