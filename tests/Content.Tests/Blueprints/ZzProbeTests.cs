/*
 * Plays a session through the story's houses until a blueprint arrives, then presses the
 * inventory's Close button and prints the window's state as it goes. Its result is the printed
 * trace, to be read by eye.
 */
using System.Reflection;
using Brickyard.Content.Tests.Game;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Xunit.Abstractions;

namespace Brickyard.Content.Tests.Blueprints;

public class ZzProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var g = GameSession.Boot();
        // The helper is private and found by its name as text, so renaming it still compiles and
        // fails only here, when the test runs.
        typeof(StoryRoadTests).GetMethod("BuildTheStorysHouses", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, new object[] { g });
        var bp = BlueprintControl.Instance!;
        g.RunUntil(() => bp.Inventory.Count > 0, 60 * 60, "gift");
        g.RunUntil(() => g.StepShowing == 0, 60 * 60, "words over");
        var inv = bp.inventoryPopup!;
        output.WriteLine($"inv active {inv.Obj.ActiveInHierarchy} pos {inv.m_myPopup!.popupTransform?.LocalPosition} scale {Time.TimeScale}");
        var close = inv.Obj.SelfAndDescendants().First(o => o.Name == "Close").GetComponent<UiButton>()!;
        g.Press(close, "close");
        // Eight samples a quarter of a second apart follow the window for 2 seconds after the
        // press.
        for (int i = 0; i < 8; i++)
        {
            g.StepSeconds(0.25f);
            output.WriteLine($"t{i} inv active {inv.Obj.ActiveInHierarchy} pos {inv.m_myPopup!.popupTransform?.LocalPosition} alpha {inv.m_myPopup.popupCanvasGroup?.Alpha}");
        }
        foreach (var l in g.Logs.Entries.TakeLast(30)) output.WriteLine(l.ToString());
    }
}
