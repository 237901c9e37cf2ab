using System.Numerics;
using Brickyard.Game;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.Input;
using Brickyard.Engine.UI;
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
        g.WaitForHouse(2, 60f);
        var toggle = g.Village.switchGameViewButton!;
        g.Press(toggle.Owner.GetComponentInChildren<UiButton>()!, "the village button");
        g.RunUntil(() => g.Village.isInVillage, 60 * 3, "the village view from the site");
        g.StepSeconds(1.5f);
        var cam = Camera.Main(g.World)!;
        foreach (var plot in g.Village.villageBuildSpots)
        {
            var p = cam.WorldToScreenPoint(plot.Obj.Position);
            var ui = UiLayout.HitTest(g.World, new Vector2(p.X, p.Y));
            g.Input.PointerPosition = new Vector2(p.X, 960 - p.Y);
            g.Input.RaycastFromPointer(out var hit);
            int before = g.Wallet.rentMoney;
            if (plot.hasHouse) g.TapWorld(plot.Obj.Position);
            output.WriteLine($"money {before} -> {g.Wallet.rentMoney} fin {g.Village.villageFinishedPopup?.Obj.ActiveInHierarchy} ren {g.Village.renamePopup?.ActiveInHierarchy} overui {UiSystem.Of(g.World).IsPointerOverUI} {UiSystem.Of(g.World).PressConsumed} {UiSystem.Of(g.World).HoveredObject?.Name}");
            output.WriteLine($"plot {plot.spotID} house {plot.hasHouse} ready {plot.IsRentReady} at {plot.Obj.Position} screen {p} ui {ui?.Name} ray {hit.Object?.Name} plotobj {plot.Obj.Name} tut {g.Village.isTutorialStarted} panning {g.Village.isCameraPanning}");
        }
    }
}
