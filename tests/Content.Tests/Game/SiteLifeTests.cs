/*
 * Plays the first site through a booted GameSession and judges it from positions, events and brick
 * counts sampled step by step. One test follows each worker for 25 seconds of steps, then taps one
 * of them; the other boots with developer shortcuts and taps the ground three times. Both wait for
 * house 0 first, since the site, its workers and the pile are read only once that house is under
 * way. OnScreenAndClear picks a worker whose tap would not land on the interface.
 */
using System.Numerics;
using Brickyard.Content.Site;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>The people and machines of the first site as a new player finds them, and the developers' triple tap.</summary>
public class SiteLifeTests
{
    [Fact]
    public void OnTheFirstSiteWorkersStrollTheirLoopsHopWhenTappedAndTheTeaStandSteams()
    {
        using var g = GameSession.Boot();
        g.WaitForHouse(0, 30f);
        var site = g.Hub.CurrentConstructionSite!.Owner;
        var workers = site.GetComponentsInChildren<ThirdPersonControllerAI>().ToList();
        Assert.True(workers.Count >= 4, $"the first site has its workers, found {workers.Count}");
        int steams = 0;
        // The tag is checked inside the listener, so an object that is not a worker fails the test
        // during the step that raises the event.
        site.GetComponentInChildren<InteractionSpot>()!.onPlayerInteract.AddListener(o =>
        {
            Assert.True(o.HasTag(SiteWorkers.WORKER_TAG));
            steams++;
        });

        // Path length is summed step by step because workers walk loops: the distance from start
        // to end could be near zero after a full round.
        var walked = workers.ToDictionary(a => a, _ => 0f);
        var last = workers.ToDictionary(a => a, a => a.Owner.Position);
        var targets = workers.ToDictionary(a => a, _ => new HashSet<SceneObject>());
        var house = g.Hub.HouseBuilder!.Owner.Position;
        var parked = g.Forklift.Owner.Position;
        // Sixty steps make a second, so this is 1500 steps.
        for (int i = 0; i < 60 * 25; i++)
        {
            g.Step();
            foreach (var a in workers)
            {
                var p = a.Owner.Position;
                walked[a] += Vector3.Distance(p, last[a]);
                last[a] = p;
                if (a.Target != null) targets[a].Add(a.Target);
                Assert.True(MathF.Abs(p.Y) < 0.2f, $"{a.Name} walks on the ground, at {p}");
                // Being beyond the limit on one axis is enough to be outside: 8 m off in X and 0
                // in Z passes, while 7 m in X and 5 m in Z is inside and fails.
                Assert.True(MathF.Abs(p.X - house.X) > 7.4f || MathF.Abs(p.Z - house.Z) > 5.4f, $"{a.Name} keeps out of the house, at {p}");
            }
        }
        foreach (var a in workers)
        {
            Assert.True(walked[a] > 25f, $"{a.Name} strolled {walked[a]:0.0} m in 25 s");
            Assert.True(targets[a].Count >= 3, $"{a.Name} walked on from point to point ({targets[a].Count} points)");
        }
        Assert.True(steams >= 1, "a worker passing the tea stand made it steam");
        Assert.True(Vector3.Distance(parked, g.Forklift.Owner.Position) < 0.1f, "nobody shoved the parked forklift");

        // A tap on a worker the player can see makes him hop.
        var camera = Camera.Main(g.World)!;
        ThirdPersonControllerAI? tapped = null;
        // Workers keep moving, so the search runs again on each step and keeps its find in tapped.
        // The tap follows at once, while that worker is still where he was found clear. The 1.2 m
        // offset aims above his feet.
        g.RunUntil(() =>
        {
            tapped = workers.FirstOrDefault(a => OnScreenAndClear(g, camera, a.Owner.Position + new Vector3(0f, 1.2f, 0f)));
            return tapped != null;
        }, 60 * 40, "a worker on screen, clear of the interface");
        g.TapWorld(tapped!.Owner.Position + new Vector3(0f, 1.2f, 0f));
        float top = 0f;
        for (int i = 0; i < 40; i++)
        {
            // The highest point over 40 steps is kept, because he may already be down again when
            // the loop ends.
            g.Step();
            top = MathF.Max(top, tapped.Owner.Position.Y);
        }
        Assert.True(top > 0.8f, $"the tapped worker hops, {top:0.00} m");
        Assert.Empty(g.Logs.Errors);
    }

    private static bool OnScreenAndClear(GameSession g, Camera camera, Vector3 point)
    {
        var p = camera.ScreenPointOf(point);
        var size = g.Input.ScreenSize;
        // A positive Z means the point is in front of the camera. The 20 pixel margin keeps the
        // tap off the screen's edge, and a null hit means no interface element would take it.
        return p.Z > 0f && p.X > 20 && p.Y > 20 && p.X < size.X - 20 && p.Y < size.Y - 20 && UiLayout.HitTest(g.World, new Vector2(p.X, p.Y)) == null;
    }

    [Fact]
    public void WithDevShortcutsThreeQuickTapsOnTheYardLayThePileIntoTheHouse()
    {
        using var g = GameSession.BootDev();
        g.WaitForHouse(0, 30f);
        // Ten bricks must be waiting in the pile, because the test later expects at least ten more
        // in the house without a delivery.
        g.RunUntil(() => g.Builder.brickPile.Count >= 10, 60 * 20, "bricks in the pile");
        float before = g.Builder.m_curBricksInHouse;
        var parked = g.Forklift.Owner.Position;
        var yard = parked + new Vector3(4f, 0f, 0f);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(g.TapWorld(yard), "the yard beside the forklift is on screen");
            // Six steps are a tenth of a second, which keeps the three taps close enough to count
            // as quick.
            g.Step(6);
        }
        g.RunUntil(() => g.Builder.m_curBricksInHouse >= before + 10, 60 * 5, "pile bricks laid into the house by the demo");
        Assert.True(Vector3.Distance(parked, g.Forklift.Owner.Position) < 0.1f, "without the forklift driving");
        Assert.Empty(g.Logs.Errors);
    }
}
