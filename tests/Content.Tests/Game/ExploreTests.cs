/*
 * Plays six story houses, waits for an inventory item and the end of the story's words, then logs
 * what lies at the popup's Close button and how the popup reacts to a press. Failures come from
 * the session's helpers.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Game;
using Brickyard.Engine.UI;
using Xunit.Abstractions;

namespace Brickyard.Content.Tests.Game;

public class ExploreTests(ITestOutputHelper output)
{
    [Fact]
    public void Explore()
    {
        using var g = GameSession.Boot();
        for (int h = 0; h < 6; h++) g.BuildStoryHouse(h);
        var inv = BlueprintControl.Instance!.inventoryPopup!;
        g.RunUntil(() => BlueprintControl.Instance.Inventory.Count > 0, 60 * 60, "gift");
        g.RunUntil(() => g.StepShowing == 0, 60 * 60, "words over");
        output.WriteLine($"inv active {inv.Obj.ActiveInHierarchy} {g.Situation()}");
        var close = inv.Obj.SelfAndDescendants().First(o => o.Name == "Close").GetComponent<UiButton>()!;
        var c = close.Owner.GetComponent<UiRect>()!.ScreenRect.Center;
        // Logged before the press, because Press throws when something else catches or covers the
        // button.
        output.WriteLine($"close at {c} hit {UiLayout.HitTest(g.World, c)?.Name} covered {g.CoveredBy(close.Owner)} interactable {close.Interactable} groups {UiLayout.GroupsAllowInteraction(close.Owner)}");
        g.Press(close, "close");
        // Ten samples 0.3 s apart follow the popup for three seconds.
        for (int i = 0; i < 10; i++) { g.StepSeconds(0.3f); output.WriteLine($"{i} inv active {inv.Obj.ActiveInHierarchy} "); }
    }
}
