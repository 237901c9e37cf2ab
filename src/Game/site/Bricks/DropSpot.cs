using Brickyard.Engine;
using Brickyard.Engine.Physics;

namespace Brickyard.Game;

/// <summary>
/// The zone in front of the house. The forklift lays bricks when it drives in; the zone itself takes only
/// bricks that roll in while a power-up lets the house take them.
/// </summary>
public sealed class DropSpot : Component
{
    public Collider? m_collider;

    protected override void OnWake() => m_collider = GetComponent<Collider>();

    public void SetIsTrigger(bool isTrigger)
    {
        if (m_collider != null) m_collider.IsTrigger = isTrigger;
    }

    protected override void OnZoneEnter(Collider other)
    {
        var hub = GameController.Instance;
        if (hub?.PowerupControl == null || !hub.PowerupControl.GetHouseTakesBricks()) return;
        if (!other.HasTag("Brick")) return;
        var brick = other.GetComponent<Brick>();
        var builder = hub.HouseBuilder;
        if (brick == null || builder == null) return;
        brick.locationIndex = 2;
        builder.AddBrickToHouse();
        builder.brickPile.Remove(brick);
        Destroy(brick.Owner);
    }
}
