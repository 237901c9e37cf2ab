using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.Input;
using Brickyard.Engine.Physics;

namespace Brickyard.Game;

/// <summary>
/// A developer's shortcut for demonstrations (only with --dev): three quick taps on the site's ground, each
/// within 0.2 s of the one before, start the forklift's house-building demo, which lays the pile into the house.
/// A tap that misses the ground neither counts nor restarts the wait; a tap on a button or window is not a tap
/// on the ground.
/// </summary>
public sealed class CheatController : Component
{
    public const float m_hitTime = 0.2f;
    private const float MAX_RAY = 100f;

    public Camera? cam;
    public LayerSet hitLayers;
    public int m_clickCount;
    public float m_hitTimer;

    protected override void OnTick()
    {
        if (!World.App.IsDevBuild) return;
        var input = InputState.Of(World);
        if (input.WorldPointerDown && HitsGround(input))
        {
            int before = m_clickCount;
            m_clickCount++;
            m_hitTimer = 0f;
            if (before == 2) StartDemo();
        }
        m_hitTimer += Time.DeltaTime;
        if (m_hitTimer >= m_hitTime) m_clickCount = 0;
    }

    private bool HitsGround(InputState input)
    {
        var camera = cam != null && cam.Owner.IsAlive ? cam : Camera.Main(World);
        if (camera == null) return false;
        return World.Physics().Raycast(camera.RayThrough(input.PointerScreenPoint), out _, MAX_RAY, hitLayers);
    }

    private static void StartDemo()
    {
        var hub = GameController.Instance;
        // Between houses the hub still names the last site's forklift, which is gone.
        if (hub?.CurrentConstructionSite == null || hub.Player == null || !hub.Player.Owner.IsAlive) return;
        hub.Player.StartHouseBuildingDemo();
    }
}
