/*
 * Drives a single TutorialObjectiveTrigger in a small physics world with no site around it.
 * ZoneWorld puts a 4 m trigger box at the origin and gathers completions in a list, and the tests
 * move kinematic spheres by setting their Position. A body must be stepped once outside before it
 * is moved in, because the zone reacts to an entry and not to a collider already inside.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Physics;

namespace Brickyard.Game.Tests.Site.Guides;

/// <summary>Objective zones: completed once, a moment after a collider of their layers enters, and only while active.</summary>
public class ObjectiveZoneTests
{
    private const int FORKLIFT_LAYER = 10;
    private const int BRICK_LAYER = 11;
    /// <summary>
    /// Well clear of the box: it reaches 2 m from the origin, while a body here, 0.5 m in radius,
    /// comes no nearer than 19.5 m.
    /// </summary>
    private static readonly Vector3 outside = new(20f, 0f, 0f);

    private sealed class ZoneWorld : TestWorld
    {
        public readonly TutorialObjectiveTrigger Zone;
        public readonly List<TutorialObjectiveTrigger> Completed = new();

        public ZoneWorld(bool enableOnStart = true)
        {
            var obj = World.CreateObject("Zone");
            obj.AddComponent<CollisionBox>(c => { c.IsTrigger = true; c.Size = new Vector3(4f, 4f, 4f); });
            Zone = obj.AddComponent<TutorialObjectiveTrigger>(z =>
            {
                z.m_enableOnStart = enableOnStart;
                z.m_triggerLayers = LayerSet.Layer(FORKLIFT_LAYER);
            });
            // Listens before Initialize, so no completion can be missed.
            Zone.onObjectiveComplete.AddListener(Completed.Add);
            Zone.Initialize();
        }

        public SceneObject Body(string name, int layer)
        {
            var o = World.CreateObject(name);
            o.Layer = layer;
            o.Position = outside;
            o.AddComponent<CollisionSphere>(s => s.Radius = 0.5f);
            o.AddComponent<RigidBody>(b => b.IsKinematic = true);
            return o;
        }
    }

    [Fact]
    public void TheForkliftCompletesTheZoneATenthOfASecondAfterItEntersAndOnlyOnce()
    {
        using var w = new ZoneWorld();
        var forklift = w.Body("Forklift", FORKLIFT_LAYER);
        w.Step();

        forklift.Position = Vector3.Zero;
        w.Step();
        Assert.True(w.Zone.IsActive, "still the objective during the delay");
        // With the entry step this is still short of the 0.1 s delay; the next 0.05 s brings it to
        // at least 0.12 s and past it.
        w.StepSeconds(0.07f);
        Assert.Empty(w.Completed);
        w.StepSeconds(0.05f);
        Assert.Same(w.Zone, Assert.Single(w.Completed));
        Assert.False(w.Zone.IsActive);

        // Driving out and in again, even after the zone is made the objective once more, completes nothing.
        forklift.Position = outside;
        // Lets the exit register while the zone is inactive, so the move back in is a fresh entry.
        w.Step(2);
        w.Zone.Activate();
        forklift.Position = Vector3.Zero;
        w.StepSeconds(0.5f);
        Assert.Single(w.Completed);
        Assert.True(w.Zone.IsActive, "a completed zone made active again stays active: it cannot complete twice");
    }

    [Fact]
    public void CollidersOfOtherLayersAndVisitsBeforeTheZoneIsActiveDoNothing()
    {
        using var w = new ZoneWorld(enableOnStart: false);
        var brick = w.Body("Brick", BRICK_LAYER);
        var forklift = w.Body("Forklift", FORKLIFT_LAYER);
        w.Step();

        brick.Position = Vector3.Zero;
        forklift.Position = Vector3.Zero;
        w.StepSeconds(0.5f);
        Assert.Empty(w.Completed);

        // Made the objective while the forklift is already inside: only an entry counts.
        w.Zone.Activate();
        // Five times the completion delay, so an empty list means that no completion was pending.
        w.StepSeconds(0.5f);
        Assert.Empty(w.Completed);
        forklift.Position = outside;
        w.Step(2);
        forklift.Position = Vector3.Zero;
        w.StepSeconds(0.2f);
        Assert.Single(w.Completed);
    }
}
