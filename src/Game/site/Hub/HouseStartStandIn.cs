using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>
/// Starts the next house through the canvas whenever the game runs without a site and nothing else (the
/// story, the blueprint inventory) has started one, so the scene can be played without those parts.
/// </summary>
public sealed class HouseStartStandIn : Component
{
    public float delay = 1f;
    public int houseTemplateCount = 7;

    private float waited;

    protected override void OnTick()
    {
        var hub = GameController.Instance;
        if (hub == null || !hub.HasGameStarted || hub.CurrentConstructionSite != null)
        {
            waited = 0f;
            return;
        }
        waited += Time.DeltaTime;
        if (waited < delay) return;
        waited = 0f;
        var canvas = hub.CanvasStuff ?? CanvasStuff.instance;
        canvas?.OnClickHouseCard(hub.totalHousesBuilt % Math.Max(1, houseTemplateCount), null, false);
    }
}
