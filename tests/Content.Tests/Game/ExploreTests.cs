using Brickyard.Game;
using Xunit.Abstractions;

namespace Brickyard.Content.Tests.Game;

public class ExploreTests(ITestOutputHelper output)
{
    [Fact]
    public void Explore()
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        using var g = GameSession.Boot();
        output.WriteLine("boot " + sw.ElapsedMilliseconds + " " + g.Situation());
        g.RunUntil(() => g.Hub.CurrentConstructionSite != null, 60 * 30, "site");
        output.WriteLine("site " + sw.ElapsedMilliseconds + " " + g.Situation());
        g.RunUntil(() => g.Hub.playerIsAllowedToMove, 60 * 30, "drive");
        output.WriteLine("drive " + sw.ElapsedMilliseconds + " " + g.Situation());
        g.DriveOneLoad();
        output.WriteLine("load1 " + sw.ElapsedMilliseconds + " " + g.Situation());
        g.DriveUntilHouseComplete();
        output.WriteLine("done " + sw.ElapsedMilliseconds + " " + g.Situation());
        var popup = g.Hub.houseFinishedPopup!;
        g.RunUntil(() => popup.Owner.ActiveInHierarchy, 600, "popup");
        g.StepSeconds(1);
        output.WriteLine("popup " + sw.ElapsedMilliseconds + " " + g.Situation());
        g.Press(popup.Owner.GetComponentInChildren<Brickyard.Engine.UI.UiButton>()!, "to village");
        g.StepSeconds(0.1f);
        output.WriteLine("left " + sw.ElapsedMilliseconds + " " + g.Situation());
        for (int i = 0; i < 40; i++)
        {
            g.StepSeconds(1);
            var spots = string.Join(",", g.Village.villageBuildSpots.Where(s => s.hasHouse).Select(s => $"{s.spotID}:{s.houseDropped}/{s.isRentSet}/{s.IsRentReady}"));
            output.WriteLine($"{i} {g.Situation()} spots {spots} rentunlock {g.Story.isCollectRentButtonUnlocked}");
        }
        foreach (var e in g.Logs.Entries.Where(e => e.Level != Brickyard.Engine.Logging.LogLevel.Info)) output.WriteLine(e.Level + " " + e.Text);
    }
}
