using Brickyard.Game;
using Brickyard.Engine.Cameras;
using Xunit.Abstractions;

namespace Brickyard.Content.Tests.Game;

public class ExploreTests(ITestOutputHelper output)
{
    [Fact]
    public void Explore()
    {
        using var g = GameSession.Boot();
        g.BuildStoryHouse(0);
        g.BuildStoryHouse(1);
        for (int i = 0; i < 40; i++)
        {
            g.StepSeconds(0.5f);
            var cam = Camera.Main(g.World)!;
            var plot = g.Village.villageBuildSpots.First(s => s.hasHouse);
            var p = cam.WorldToScreenPoint(plot.Obj.Position);
            output.WriteLine($"{g.Situation()} cam {cam.Owner.Name} {cam.Owner.Position} {cam.Owner.EulerAngles} plot {plot.Obj.Position} screen {p} blending {g.Hub.m_mainCamera?.IsBlending} active {Camera.Active(g.World)?.Owner.Name} tut {g.Village.isTutorialStarted} ready {plot.IsRentReady}");
        }
    }
}
