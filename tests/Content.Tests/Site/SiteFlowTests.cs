using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Site;

/// <summary>The game scene as shipped: the first house is delivered, built brick by brick and left.</summary>
public class SiteFlowTests
{
    [Fact]
    public void FirstHouseGetsItsBricksRisesAndTheFinishedPopupTakesThePlayerOff()
    {
        using var log = Log.Capture();
        var world = new World(new WorldOptions { Prefs = new PreferencesStore(null) });
        GameContent.Register(world);
        GameContent.Start(world);
        // The player reads the opening words (a press a second for each line) and the first site comes.
        var input = Brickyard.Engine.Input.InputState.Of(world);
        world.RunUntil(() =>
        {
            input.SetKey(Brickyard.Content.Progression.StoryLinePager.CONTINUE_KEY, world.Time.FrameCount % 60 == 0);
            return GameController.Instance?.CurrentConstructionSite != null;
        }, 60 * 40, what: "first site");
        var hub = GameController.Instance!;
        var builder = hub.HouseBuilder!;

        world.RunUntil(() => builder.brickPile.Count >= Brickyard.Content.Site.SiteTemplates.BRICKS_PER_DELIVERY, 60 * 15, what: "first delivery in the pile");
        Assert.Equal(40f, builder.MaxBricksInHouse);

        for (int i = 0; i < 40; i++)
        {
            hub.ProcessBrickPlacedInHouse();
            world.Step(1f / 60f);
        }
        Assert.Equal(builder.getTotalBricksInHouse(), builder.bricksPlacedInHouse);
        Assert.Equal(1, hub.totalHousesBuilt);

        var popup = hub.houseFinishedPopup!;
        world.RunUntil(() => popup.Owner.ActiveInHierarchy, 60 * 5, what: "finished-house pop-up");
        popup.Owner.GetComponentInChildren<UiButton>()!.Clicked.Invoke();
        world.Step(2, 1f / 60f);
        Assert.Null(hub.CurrentConstructionSite);
        Assert.Equal(200, hub.energy);
        // A second press while the window closes does nothing more.
        popup.Owner.GetComponentInChildren<UiButton>(true)?.Clicked.Invoke();
        Assert.Empty(log.Errors);
    }
}
