/*
 * Tests whom an InteractionSpot greets and how often. Spot builds a ZoneWorld with the spot on its
 * zone and returns a list that receives the name of whoever set it off. Visitors are moved in and
 * out with MoveTo, and the times used lie just around a cooldown of about 5 s that starts with
 * each greeting.
 */
using Brickyard.Engine;

namespace Brickyard.Game.Tests.Site.Interaction;

public class InteractionSpotTests
{
    private static (ZoneWorld w, InteractionSpot spot, List<string> who) Spot(Action<SceneObject>? setup = null)
    {
        var w = new ZoneWorld();
        // Runs before the spot is added, so a condition component is already on the zone when the
        // spot arrives.
        setup?.Invoke(w.Zone);
        var spot = w.Zone.AddComponent<InteractionSpot>();
        var who = new List<string>();
        spot.onPlayerInteract.AddListener(o => who.Add(o.Name));
        w.Step();
        return (w, spot, who);
    }

    [Theory]
    [InlineData("Player", 1)]
    [InlineData("Worker", 1)]
    [InlineData("Forklift", 0)]
    [InlineData("Untagged", 0)]
    public void OnlyAPlayerOrAWorkerComingInSetsItOff(string tag, int expected)
    {
        var (w, _, who) = Spot();
        // The underscore in the line above is a discard, so this one declares a real variable,
        // whose only job is to dispose the world at the end.
        using var _ = w;
        var visitor = w.Visitor(tag);
        w.MoveTo(visitor, ZoneWorld.INSIDE);
        w.StepSeconds(1f);
        Assert.Equal(expected, who.Count);
    }

    [Fact]
    public void SomeoneWhoStaysIsGreetedAgainOnceEachCooldownHasPassed()
    {
        var (w, spot, who) = Spot();
        using var _ = w;
        var player = w.Visitor("Player", "Pat");
        w.MoveTo(player, ZoneWorld.INSIDE);
        Assert.Equal(new[] { "Pat" }, who);
        Assert.True(spot.isCooldownActive);
        // Nothing new at 4.8 s, a second greeting by 5.2 s, and a third after 5.1 s more.
        w.StepSeconds(4.8f);
        Assert.Single(who);
        w.StepSeconds(0.4f);
        Assert.Equal(2, who.Count);
        w.StepSeconds(5.1f);
        Assert.Equal(3, who.Count);

        // Out and straight back in during the rest: nothing until it is over.
        w.MoveTo(player, ZoneWorld.OUTSIDE);
        w.MoveTo(player, ZoneWorld.INSIDE);
        Assert.Equal(3, who.Count);
    }

    [Fact]
    public void WithTwoInsideOnlyTheFirstHandledSetsItOffAndAConditionCanTurnAVisitorAway()
    {
        var (w, _, who) = Spot(zone => zone.AddComponent<NamedOnly>(c => c.name = "Ann"));
        using var _ = w;
        var bob = w.Visitor("Worker", "Bob");
        // Bob stays for longer than a whole cooldown without a greeting. Ann is then greeted on
        // entry, so the visits refused to him left no cooldown running.
        w.MoveTo(bob, ZoneWorld.INSIDE);
        w.StepSeconds(6f);
        Assert.Empty(who);

        var ann = w.Visitor("Worker", "Ann");
        w.MoveTo(ann, ZoneWorld.INSIDE);
        Assert.Equal(new[] { "Ann" }, who);
        w.StepSeconds(5.3f);
        Assert.Equal(new[] { "Ann", "Ann" }, who);
    }
}
