/*
 * Tests how a TriggerEventHandler passes trigger contacts on as enter, stay and exit events. Relay
 * builds the zone and writes the events into one list, so the tests check their order as well as
 * their number. The stay event fires once per visit, when its conditions are met, and the
 * handler's invoked flag remembers this until a matching visitor leaves.
 */
using Brickyard.Engine;

namespace Brickyard.Game.Tests.Site.Interaction;

public class TriggerRelayTests
{
    private static (ZoneWorld w, TriggerEventHandler relay, List<string> events) Relay(string? tag, Action<SceneObject>? setup = null)
    {
        var w = new ZoneWorld();
        // Conditions go onto the zone before the relay does, so they are there from its first
        // step.
        setup?.Invoke(w.Zone);
        var relay = w.Zone.AddComponent<TriggerEventHandler>(t => t.tag = tag);
        var events = new List<string>();
        relay.onTriggerEnterEvent.AddListener(() => events.Add("enter"));
        relay.onTriggerExitEvent.AddListener(() => events.Add("exit"));
        relay.onTriggerStayConditionsMetEvent.AddListener(() => events.Add("stay"));
        w.Step();
        return (w, relay, events);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void WithoutATagEveryColliderIsRelayedAndEachStayFiresOnce(string? tag)
    {
        var (w, _, events) = Relay(tag);
        using var _ = w;
        var visitor = w.Visitor("Untagged");
        w.MoveTo(visitor, ZoneWorld.INSIDE);
        // A second holds many steps of contact, yet the list gains a single stay. Leaving re-arms
        // it, so the second visit gives the full set again.
        w.StepSeconds(1f);
        Assert.Equal(new[] { "enter", "stay" }, events);
        w.MoveTo(visitor, ZoneWorld.OUTSIDE);
        w.MoveTo(visitor, ZoneWorld.INSIDE);
        w.StepSeconds(1f);
        Assert.Equal(new[] { "enter", "stay", "exit", "enter", "stay" }, events);
    }

    /// <summary>Someone without the tag leaving does not end the tagged one's stay, so its event does not fire twice.</summary>
    [Fact]
    public void WithATagOthersChangeNothingAlsoWhenTheyLeave()
    {
        var (w, relay, events) = Relay("Worker");
        using var _ = w;
        var worker = w.Visitor("Worker");
        var other = w.Visitor("Untagged");
        w.MoveTo(worker, ZoneWorld.INSIDE);
        w.MoveTo(other, ZoneWorld.INSIDE);
        w.StepSeconds(0.5f);
        w.MoveTo(other, ZoneWorld.OUTSIDE);
        w.StepSeconds(0.5f);
        Assert.Equal(new[] { "enter", "stay" }, events);
        // Still set after the other visitor has left. Were it cleared by that exit, the worker,
        // still inside, would cause a second stay.
        Assert.True(relay.invoked);
        w.MoveTo(worker, ZoneWorld.OUTSIDE);
        Assert.Equal(new[] { "enter", "stay", "exit" }, events);
        Assert.False(relay.invoked);
    }

    [Fact]
    public void TheStayWaitsForItsConditions()
    {
        var (w, _, events) = Relay(null, zone => zone.AddComponent<NamedOnly>(c => c.name = "Ann"));
        using var _ = w;
        var bob = w.Visitor("Untagged", "Bob");
        w.MoveTo(bob, ZoneWorld.INSIDE);
        w.StepSeconds(1f);
        Assert.Equal(new[] { "enter" }, events);
        // The new name meets the condition while the visitor is already inside. The stay follows
        // without another enter, so conditions are tested again during the visit and hold back the
        // stay alone.
        bob.Name = "Ann";
        w.Step(2);
        Assert.Equal(new[] { "enter", "stay" }, events);
    }
}
